using Tideline.Platform.Scene;

namespace Tideline;

public sealed partial class GameScreen
{
    /// <summary>The player token on the board and the vitals band.</summary>
    partial void BuildPlayer(Node root)
    {
        var map = root.GetComponentInChildren<Map>() ?? throw new InvalidOperationException("the player token stands on the board; build the board first");
        PlayerLayout.Build(root, map);
    }
}
