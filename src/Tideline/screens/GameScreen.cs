using Tideline.Platform.Scene;
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>
/// Screen 2, also loaded by the name "Game": the run. Each concern assembles its own part of the
/// screen in its own file, in drawing order: sky, board, player, effects, HUD, camp panels, sound, then the run itself (star
/// board, and the opening that starts or continues a run).
/// </summary>
public sealed partial class GameScreen : Screen
{
    public const string Name = "Game";

    public override void Build(Node root)
    {
        BuildSky(root);
        BuildBoard(root);
        BuildPlayer(root);
        BuildEffects(root);
        BuildHud(root);
        BuildPanels(root);
        BuildCamp(root);
        BuildSound(root);
        BuildRun(root);
    }

    partial void BuildSky(Node root);

    partial void BuildPlayer(Node root);

    partial void BuildEffects(Node root);

    partial void BuildHud(Node root);

    partial void BuildPanels(Node root);

    partial void BuildCamp(Node root);

    partial void BuildRun(Node root);
}
