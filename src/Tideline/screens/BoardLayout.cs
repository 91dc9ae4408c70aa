using System.Numerics;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>The board on the portrait canvas: nine slots around a centre below the middle, over a sea panel.</summary>
public static class BoardLayout
{
    /// <summary>Centre of cell (1,1); the space above is left for the run's counters.</summary>
    public static readonly Vector2 Centre = new(0, -150);

    /// <summary>Distance between neighbouring cells: the card plus a gap for its shadow.</summary>
    public static readonly Vector2 Pitch = new(228, 262);

    private static readonly Vector2 PanelSize = new(704, 804);

    /// <summary>How far inside the sea panel it is opaque: clear of its rounded corners (40) and its soft rim (a few units).</summary>
    public static readonly Vector2 SeaOpaqueInset = new(8, 40);
    /// <summary>Tints the parchment panel to open sea: its pale middle turns sea blue, its rim deep water.</summary>
    private static readonly Color PanelTint = Color.FromBytes(48, 136, 196);

    /// <summary>The canvas position of cell (x,y).</summary>
    public static Vector2 SlotPosition(int x, int y) => Centre + new Vector2(Pitch.X * (x - 1), Pitch.Y * (y - 1));

    /// <summary>Builds the board under the parent and returns its manager, records still empty.</summary>
    public static Map Build(Node parent)
    {
        var board = UiKit.Node(parent, "Board", Vector2.Zero, new Vector2(720, 1280));
        var group = board.AddComponent<CanvasGroup>();
        var sea = UiKit.Image(board, "Sea", "panel_parchment", Centre, PanelSize, PanelTint, sliced: true);

        var map = board.AddComponent<Map>();
        // Its middle is drawn in pieces, so the cards lying on it at rest do not fill it twice.
        if (sea.Sprite is { HasBorder: true }) SeaMiddle.Build(sea, map);
        map.CanvasGroup = group;
        map.PREF_CARD = CardTemplate.Build;
        map.pos0_0 = Slot(board, 0, 0);
        map.pos0_1 = Slot(board, 0, 1);
        map.pos0_2 = Slot(board, 0, 2);
        map.pos1_0 = Slot(board, 1, 0);
        map.pos1_1 = Slot(board, 1, 1);
        map.pos1_2 = Slot(board, 1, 2);
        map.pos2_0 = Slot(board, 2, 0);
        map.pos2_1 = Slot(board, 2, 1);
        map.pos2_2 = Slot(board, 2, 2);
        return map;
    }

    private static Node Slot(Node board, int x, int y) =>
        UiKit.Node(board, $"pos{x}_{y}", SlotPosition(x, y), CardTemplate.Size);
}
