using Tideline.Platform.Logging;

namespace Tideline.Platform.Audio;

/// <summary>
/// The running loop's audio device when it can play. Without one the game goes on silently, and
/// says so once per device rather than on every sound.
/// </summary>
public static class AudioOutput
{
    private static object? _reportedDevice;
    private static bool _reportedNoLoop;

    /// <summary>Whether sounds can play now; no log line.</summary>
    public static bool IsReady => Engine.HasLoop && Engine.Loop.Audio.IsReady;

    /// <summary>Whether sounds can play now; the first time they cannot, one notice.</summary>
    public static bool CheckReady() => Device != null;

    /// <summary>The device when it is ready; null (after one notice per device) when it is not.</summary>
    public static IAudioDevice? Device
    {
        get
        {
            if (!Engine.HasLoop)
            {
                if (!_reportedNoLoop)
                {
                    _reportedNoLoop = true;
                    Log.Warn("audio: no game loop yet, sounds are silent");
                }
                return null;
            }
            var device = Engine.Loop.Audio;
            if (device.IsReady) return device;
            if (!ReferenceEquals(_reportedDevice, device))
            {
                _reportedDevice = device;
                Log.Warn("audio: the device is not ready, sounds are silent");
            }
            return null;
        }
    }
}
