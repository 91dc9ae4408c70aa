using Tideline.Platform.Scene;

namespace Tideline;

public sealed partial class GameScreen
{
    /// <summary>The run's clock and rules, the board with the player on the start cell, and the opening deal.</summary>
    private static void BuildBoard(Node root)
    {
        var run = root.GetComponentInChildren<GameManager>() ?? root.AddChild("GameManager").AddComponent<GameManager>();
        if (run.Day == 0)
        {
            // A new run opens on day 1 at six in the morning.
            run.Day = 1;
            run.Time = 18;
        }
        if (root.GetComponentInChildren<GameLevel>() == null) root.AddChild("GameLevel").AddComponent<GameLevel>();

        var map = BoardLayout.Build(root);
        map.setMapData(1, 0, new MapData { IsPlayer = true, Type = cardType.Player });
        // Dealt from the first frame, once every manager of the screen exists.
        map.Invoke(0, map.FirstInit);
    }
}
