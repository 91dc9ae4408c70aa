using Tideline.Platform.Scene;

namespace Tideline;

public sealed partial class GameScreen
{
    /// <summary>The run's manager, the balance rules and the board; the run's opening fills it.</summary>
    private static void BuildBoard(Node root)
    {
        if (root.GetComponentInChildren<GameManager>() == null) root.AddChild("GameManager").AddComponent<GameManager>();
        if (root.GetComponentInChildren<GameLevel>() == null) root.AddChild("GameLevel").AddComponent<GameLevel>();
        var map = BoardLayout.Build(root);
        // The sea panel is opaque inside its rounded rim: the sky behind it need not be drawn.
        if (root.GetComponentInChildren<SkyGradient>() is { } sky)
        {
            sky.Cover = map.Node.Find("Sea")!.GetComponent<Platform.Ui.Image>();
            sky.CoverInset = BoardLayout.SeaOpaqueInset;
        }
    }
}
