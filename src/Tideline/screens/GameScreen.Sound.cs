using Tideline.Platform.Ambience;
using Tideline.Platform.Scene;

namespace Tideline;

public sealed partial class GameScreen
{
    /// <summary>Effects, the sea and heartbeat, and the ambient beds; the run's opening sets their volumes and the music.</summary>
    private static void BuildSound(Node root)
    {
        AudioManager.Create(root);
        AmbientManager.Create(root);
        // Silent until the run opens: a new run fades it in after its opening, a continued run at once.
        root.AddChild("AmbientSoundscape").AddComponent<AmbientSoundscape>().MasterVolume = 0f;
    }
}
