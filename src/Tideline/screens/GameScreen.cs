using System.Numerics;
using Tideline.Platform.Ambience;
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
        BuildSound(root);
    }

    /// <summary>Effects, the sea and heartbeat, the ambient beds, and the run's music.</summary>
    private static void BuildSound(Node root)
    {
        AudioManager.Create(root);
        AmbientManager.Create(root);
        var ambience = root.AddChild("AmbientSoundscape").AddComponent<AmbientSoundscape>();
        var master = SoundValue.Read();
        // The run's opening sets these once it exists; until then the screen starts them itself.
        ambience.MasterVolume = 0.75f * master;
        BGM.setVolume(master, 0);
        BGM.play("BGM_1", 0, 2);
    }
}
