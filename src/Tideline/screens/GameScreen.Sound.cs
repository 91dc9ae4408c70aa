using Tideline.Platform.Ambience;
using Tideline.Platform.Scene;

namespace Tideline;

public sealed partial class GameScreen
{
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
