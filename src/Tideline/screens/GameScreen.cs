using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>Screen 2, also loaded by the name "Game": the run.</summary>
public sealed class GameScreen : Screen
{
    public const string Name = "Game";

    public override void Build(Node root)
    {
        UiKit.Sky(root, Color.FromBytes(96, 176, 224), Color.FromBytes(230, 240, 236));
        UiKit.Text(root, "ScreenName", "Game", new Vector2(0, 0), new Vector2(600, 120), 80, UiKit.SeaDeep, FontFace.Display);
    }
}
