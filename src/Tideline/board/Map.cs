using Tideline.Platform.Scene;
using Tideline.Platform.Screens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The three-by-three board: one record and one slot per cell. Cell (x, y) counts columns from the
/// left and rows from the bottom; a card view lives as a child of its cell's slot and draws the very
/// record held here, so a change of hit points shows at its next redraw.
/// </summary>
public partial class Map : Singleton<Map>
{
    /// <summary>Opacity of the whole board; faded out at game over.</summary>
    public CanvasGroup CanvasGroup = null!;

    /// <summary>Builds a card view under the given slot and returns its component.</summary>
    public Func<Node, Card> PREF_CARD = null!;

    public Node pos0_0 = null!;
    public Node pos0_1 = null!;
    public Node pos0_2 = null!;
    public Node pos1_0 = null!;
    public Node pos1_1 = null!;
    public Node pos1_2 = null!;
    public Node pos2_0 = null!;
    public Node pos2_1 = null!;
    public Node pos2_2 = null!;

    public MapData m0_0 = new();
    public MapData m0_1 = new();
    public MapData m0_2 = new();
    public MapData m1_0 = new();
    public MapData m1_1 = new();
    public MapData m1_2 = new();
    public MapData m2_0 = new();
    public MapData m2_1 = new();
    public MapData m2_2 = new();

    /// <summary>A cliff has been made since the screen opened; from then on water-or-cliff gives water.</summary>
    public bool isCriffed;

    /// <summary>Every cell in the board's visiting order: up each column, columns left to right.</summary>
    public static readonly (int X, int Y)[] Cells =
    {
        (0, 0), (0, 1), (0, 2), (1, 0), (1, 1), (1, 2), (2, 0), (2, 1), (2, 2),
    };

    public MapData getMapData(int x, int y) => (x, y) switch
    {
        (0, 0) => m0_0,
        (0, 1) => m0_1,
        (0, 2) => m0_2,
        (1, 0) => m1_0,
        (1, 1) => m1_1,
        (1, 2) => m1_2,
        (2, 0) => m2_0,
        (2, 1) => m2_1,
        (2, 2) => m2_2,
        _ => throw OffBoard(x, y),
    };

    /// <summary>Replaces the record of a cell; its card view is left alone.</summary>
    public void setMapData(int x, int y, MapData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        switch (x, y)
        {
            case (0, 0): m0_0 = data; break;
            case (0, 1): m0_1 = data; break;
            case (0, 2): m0_2 = data; break;
            case (1, 0): m1_0 = data; break;
            case (1, 1): m1_1 = data; break;
            case (1, 2): m1_2 = data; break;
            case (2, 0): m2_0 = data; break;
            case (2, 1): m2_1 = data; break;
            case (2, 2): m2_2 = data; break;
            default: throw OffBoard(x, y);
        }
    }

    /// <summary>The slot of a cell: its card view's parent and the place the player token stands.</summary>
    public Node getMapRecttransform(int x, int y) => (x, y) switch
    {
        (0, 0) => pos0_0,
        (0, 1) => pos0_1,
        (0, 2) => pos0_2,
        (1, 0) => pos1_0,
        (1, 1) => pos1_1,
        (1, 2) => pos1_2,
        (2, 0) => pos2_0,
        (2, 1) => pos2_1,
        (2, 2) => pos2_2,
        _ => throw OffBoard(x, y),
    };

    /// <summary>Sea, events, chests (and empty cells) are walked onto; everything else is struck or blocks.</summary>
    public bool IsMovable(int x, int y) => getMapData(x, y).Type switch
    {
        cardType.Player or cardType.Enemy or cardType.Forest or cardType.Rock or cardType.Iseki or cardType.Zeppeki => false,
        _ => true,
    };

    private static ArgumentOutOfRangeException OffBoard(int x, int y) =>
        new(nameof(x), $"cell ({x},{y}) is off the board; both coordinates run 0 to 2");
}
