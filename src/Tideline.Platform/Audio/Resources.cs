namespace Tideline.Platform.Audio;

/// <summary>
/// Clips by resource path ("SE/walk0", "BGM/BGM_1", "Loops/Sea"). A path is loaded once per device
/// and handed out again after, so asking twice gives the same clip.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    private static IAudioDevice? _cacheDevice;

    /// <summary>The clip at the path (no extension), or null when there is none.</summary>
    public static AudioClip? LoadAudio(string path)
    {
        if (string.IsNullOrEmpty(path) || !Engine.HasLoop) return null;
        var device = Engine.Loop.Audio;
        if (!ReferenceEquals(device, _cacheDevice))
        {
            Cache.Clear();
            _cacheDevice = device;
        }
        if (Cache.TryGetValue(path, out var clip)) return clip;
        clip = device.Load(path);
        if (clip != null) Cache[path] = clip;
        return clip;
    }

    /// <summary>Every clip of a folder whose data loaded, sorted by name (ordinal).</summary>
    public static List<AudioClip> LoadAllAudio(string folder)
    {
        var clips = new List<AudioClip>();
        if (!Engine.HasLoop) return clips;
        folder = folder.TrimEnd('/');
        foreach (var name in Engine.Loop.Audio.List(folder))
        {
            var clip = LoadAudio(folder + "/" + name);
            if (clip is { Loaded: true }) clips.Add(clip);
        }
        clips.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return clips;
    }
}
