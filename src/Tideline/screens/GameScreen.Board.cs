using Tideline.Platform.Scene;

namespace Tideline;

public sealed partial class GameScreen
{
    /// <summary>The run's manager, the balance rules and the board; the run's opening fills it.</summary>
    private static void BuildBoard(Node root)
    {
        if (root.GetComponentInChildren<GameManager>() == null) root.AddChild("GameManager").AddComponent<GameManager>();
        if (root.GetComponentInChildren<GameLevel>() == null) root.AddChild("GameLevel").AddComponent<GameLevel>();
        BoardLayout.Build(root);
    }
}
