using Tideline.Platform.Audio;

namespace Tideline.Platform.Headless;

/// <summary>An audio device that plays nothing and remembers every call, for tests.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly Dictionary<string, List<string>> _folders = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<AudioClip> _clips = new();
    private int _nextVoice = 1;

    public sealed class Voice
    {
        public required AudioClip Clip { get; init; }
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Loop { get; init; }
        public bool Playing { get; set; }
        public bool Paused { get; set; }
        public double StartedAt { get; init; }
    }

    /// <summary>Every Play call in order.</summary>
    public List<(string Clip, float Volume, float Pitch, bool Loop)> Played { get; } = new();

    public IReadOnlyDictionary<int, Voice> Voices => _voices;

    public bool IsReady => true;

    /// <summary>Declare clips as if they were files: AddClips("SE", "paper", "paper2").</summary>
    public RecordingAudioDevice AddClips(string folder, params string[] names)
    {
        if (!_folders.TryGetValue(folder, out var list)) _folders[folder] = list = new List<string>();
        list.AddRange(names);
        list.Sort(StringComparer.Ordinal);
        return this;
    }

    /// <summary>Declare the clips found in a real assets folder (for tests that use the game's own sounds).</summary>
    public RecordingAudioDevice AddFolderFrom(string assetsRoot, string folder)
    {
        var dir = Path.Combine(assetsRoot, folder);
        if (Directory.Exists(dir))
            AddClips(folder, Directory.GetFiles(dir).Select(Path.GetFileNameWithoutExtension).OfType<string>().ToArray());
        return this;
    }

    public IReadOnlyList<string> List(string folder) =>
        _folders.TryGetValue(folder.TrimEnd('/'), out var l) ? l : Array.Empty<string>();

    public AudioClip? Load(string path)
    {
        var slash = path.LastIndexOf('/');
        var folder = slash < 0 ? "" : path[..slash];
        var name = path[(slash + 1)..];
        if (!_folders.TryGetValue(folder, out var l) || !l.Contains(name)) return null;
        var clip = new AudioClip(path, _clips.Count + 1, 1.0, folder.StartsWith("BGM", StringComparison.Ordinal));
        _clips.Add(clip);
        return clip;
    }

    /// <summary>
    /// Off: plays are counted in <see cref="Unrecorded"/> and forgotten at once (ended voices), so
    /// allocation tests see only what the game itself allocates.
    /// </summary>
    public bool Recording { get; set; } = true;

    /// <summary>Plays made while <see cref="Recording"/> was off.</summary>
    public int Unrecorded { get; private set; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var id = _nextVoice++;
        if (!Recording)
        {
            Unrecorded++;
            return id;
        }
        _voices[id] = new Voice { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, Playing = true, StartedAt = Engine.HasLoop ? Engine.Now : 0 };
        Played.Add((clip.Name, volume, pitch, loop));
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Playing = false;
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    /// <summary>How many volume changes reached the device (each one a lock on a real audio thread).</summary>
    public int VolumeSets { get; private set; }

    public void SetVolume(int voice, float volume)
    {
        VolumeSets++;
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing && !v.Paused;

    public void Update() { }
}
