using Tideline.Platform.Logging;
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>Sound effects by name prefix. Until the sound set is wired in, requests are only logged.</summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public void PlaySound(string soundNamePrefix, bool pitchRandomizer) =>
        Log.Info($"sound {soundNamePrefix} (pitch variation {(pitchRandomizer ? "on" : "off")})");
}
