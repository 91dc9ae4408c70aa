using Tideline.Platform.Scene;

namespace Tideline;

public sealed partial class GameScreen
{
    /// <summary>The player token on the board and the vitals band; then a new run starts.</summary>
    partial void BuildPlayer(Node root)
    {
        var map = root.GetComponentInChildren<Map>() ?? throw new InvalidOperationException("the player token stands on the board; build the board first");
        var player = PlayerLayout.Build(root, map);
        StartInterimRun(root, map, player);
    }

    /// <summary>
    /// Until the run lifecycle exists, every opening of the screen is a new run: the player's
    /// starting values and the entrance onto (1,0), while the board deals its opening (scheduled by
    /// the board's part). The sequence flag holds until the entrance walk ends.
    /// </summary>
    private static void StartInterimRun(Node root, Map map, Player player)
    {
        var run = root.GetComponentInChildren<GameManager>();
        map.PlayerArrived(1, 0);
        player.Initialize();
        if (run != null) run.isInSequence = true;
        player.NewGame();
    }
}
