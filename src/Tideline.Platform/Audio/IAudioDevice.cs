namespace Tideline.Platform.Audio;

/// <summary>A loaded sound: an effect or a music track, by resource path ("SE/walk0", "BGM/BGM_1").</summary>
public sealed class AudioClip
{
    public AudioClip(string path, int handle, double length, bool streamed)
    {
        Path = path;
        Name = path[(path.LastIndexOf('/') + 1)..];
        Handle = handle;
        Length = length;
        Streamed = streamed;
    }

    public string Path { get; }

    /// <summary>The file name without folder or extension: what prefix lookups compare.</summary>
    public string Name { get; }

    public int Handle { get; }
    public double Length { get; }
    public bool Streamed { get; }
    public bool Loaded { get; internal set; } = true;

    public override string ToString() => Name;
}

/// <summary>
/// The sound hardware. Every call is safe without a device: it plays nothing. Voices are handles
/// returned by Play; a stale handle is ignored.
/// </summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    /// <summary>Clip names (without extension) under a resource folder, sorted.</summary>
    IReadOnlyList<string> List(string folder);

    /// <summary>Loads a clip by resource path without extension; null when there is none.</summary>
    AudioClip? Load(string path);

    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    bool IsPlaying(int voice);

    /// <summary>Feeds streamed music; called once per frame.</summary>
    void Update();
}
