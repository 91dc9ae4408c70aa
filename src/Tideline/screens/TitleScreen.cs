using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>Screen 1: the title. Starts a run by opening the game screen by name.</summary>
public sealed class TitleScreen : Screen
{
    /// <summary>Seconds the title music takes to fade out when a run starts.</summary>
    public const float SceneChangeTime = 3f;

    public override void Build(Node root)
    {
        UiKit.Sky(root, Color.FromBytes(120, 196, 232), Color.FromBytes(246, 226, 180));
        UiKit.Image(root, "Island", "m_island", new Vector2(0, 120), new Vector2(360, 360));
        UiKit.Text(root, "Title", "Tideline", new Vector2(0, 460), new Vector2(640, 150), 120, UiKit.SeaDeep, FontFace.Display);
        UiKit.Text(root, "TitleKana", "タイドライン", new Vector2(0, 375), new Vector2(640, 50), 36, UiKit.Sea, FontFace.Display);
        UiKit.Text(root, "Subtitle", Strings.Get("Title_Subtitle"), new Vector2(0, 315), new Vector2(640, 60), 36, UiKit.Ink);
        UiKit.Button(root, "StartButton", Strings.Get("UI_Start"), new Vector2(0, -260), new Vector2(360, 110),
            TapStart, 48);
        UiKit.Text(root, "Credits", Strings.Get("Title_Credits"), new Vector2(0, -600), new Vector2(680, 60), 20, UiKit.Ink);
        BuildSound();
    }

    private static void BuildSound()
    {
        BGM.setVolume(SoundValue.Read(), 0);
        BGM.play("BGM_Nord", 0, 0);
    }

    private static void TapStart()
    {
        BGM.play("0", SceneChangeTime, 0);
        Engine.Loop.Screens.Load("Game");
    }
}
