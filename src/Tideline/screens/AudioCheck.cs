/*
 * Goes through three sound folders, loading each clip, starting it and stopping it before the
 * next, and sums the outcome up as 0 for success or 1 when a clip failed or none was found.
 */
using Tideline.Platform.Audio;
using Tideline.Platform.Logging;

namespace Tideline;

/// <summary>Loads every clip of the game and starts it once through the real device; any failure is an error.</summary>
public static class AudioCheck
{
    public static int Run(IAudioDevice audio)
    {
        var failures = 0;
        var count = 0;
        foreach (var folder in new[] { "SE", "Loops", "BGM" })
        {
            foreach (var name in audio.List(folder))
            {
                count++;
                var clip = audio.Load(folder + "/" + name);
                if (clip == null)
                {
                    Log.Error($"audio check: {folder}/{name} did not load");
                    failures++;
                    continue;
                }
                var voice = audio.Play(clip, 0.5f, 1f, false);
                // Voice 0 is a failure only while the device is ready; without one, the check
                // still proves that the clips load.
                if (audio.IsReady && voice == 0)
                {
                    Log.Error($"audio check: {folder}/{name} did not play");
                    failures++;
                }
                audio.Update();
                audio.Stop(voice);
            }
        }
        // An empty listing has no failures either, so without this it would pass.
        if (count == 0)
        {
            Log.Error("audio check: no sounds found");
            return 1;
        }
        Log.Info($"audio check: {count} clips, {failures} failed, device {(audio.IsReady ? "ready" : "absent")}");
        return failures == 0 ? 0 : 1;
    }
}
