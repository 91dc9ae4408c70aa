/*
 * Lays an EffectManager over the board and gives it nine card-sized anchors, one for each cell of
 * the 3×3 grid, placed by BoardLayout.
 */
using System.Numerics;
using Tideline.Platform.Scene;

namespace Tideline;

public sealed partial class GameScreen
{
    /// <summary>The effect layer over the board and the player: one anchor on each cell.</summary>
    partial void BuildEffects(Node root)
    {
        var layer = UiKit.Node(root, "Effects", Vector2.Zero, new Vector2(720, 1280));
        var effects = layer.AddComponent<EffectManager>();
        effects.pos0_0 = Anchor(layer, 0, 0);
        effects.pos0_1 = Anchor(layer, 0, 1);
        effects.pos0_2 = Anchor(layer, 0, 2);
        effects.pos1_0 = Anchor(layer, 1, 0);
        effects.pos1_1 = Anchor(layer, 1, 1);
        effects.pos1_2 = Anchor(layer, 1, 2);
        effects.pos2_0 = Anchor(layer, 2, 0);
        effects.pos2_1 = Anchor(layer, 2, 1);
        effects.pos2_2 = Anchor(layer, 2, 2);
    }

    /// <summary>
    /// Column comes first, then row, in both node name and field: Anchor(layer, 1, 0) makes
    /// "pos1_0" at SlotPosition(1, 0), the cell where the player token starts.
    /// </summary>
    private static Node Anchor(Node layer, int x, int y) =>
        UiKit.Node(layer, $"pos{x}_{y}", BoardLayout.SlotPosition(x, y), CardTemplate.Size);
}
