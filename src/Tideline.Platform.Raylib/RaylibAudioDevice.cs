using Raylib_cs;
using Tideline.Platform.Audio;
using Tideline.Platform.Logging;

namespace Tideline.Platform.RaylibHost;

/// <summary>
/// Sound through raylib. Effects are loaded whole, at their first play, and played on aliases so
/// one clip can overlap itself; music and loops ("BGM", "Loops") are streamed and fed every frame.
/// Without a device every call plays nothing, after one log line.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int VoicesPerClip = 6;
    private static readonly string[] Extensions = { ".wav", ".ogg", ".mp3" };

    private readonly string _assetsRoot;
    private readonly List<ClipData> _clips = new() { null! };
    private readonly Dictionary<string, int> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<int, VoiceData> _voices = new();
    private readonly List<int> _finished = new();
    // Voices that ended, kept for the next effects: a sound started in play allocates nothing.
    private readonly Stack<VoiceData> _spare = new();
    private int _nextVoice = 1;

    private sealed class ClipData
    {
        public Sound Sound;
        public Sound[] Aliases = Array.Empty<Sound>();
        public int NextAlias;
        public Music Music;
        public bool Streamed;
        /// <summary>An effect's file, until its first play loads it (or finds it cannot).</summary>
        public string? File;
    }

    private sealed class VoiceData
    {
        public int Clip;
        public Sound Sound;
        public bool Streamed;
        public bool Loop;
        public bool Paused;
    }

    public RaylibAudioDevice(string assetsRoot)
    {
        _assetsRoot = assetsRoot;
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) Log.Warn("no audio device: the game will play silently");
        else WarmEffects();
    }

    /// <summary>
    /// An effect is decoded at its first play: a device in the output's format holds a clip at four
    /// times its file's size, and a run plays only some of them. Their files are read once now, off
    /// the frame, so that first play copies from the system's file cache instead of waiting on the disk.
    /// </summary>
    private void WarmEffects() => ReadAhead.Files(EffectFiles(_assetsRoot));

    /// <summary>Every file of an effect folder (all but the streamed ones), listed as it is read.</summary>
    private static IEnumerable<string> EffectFiles(string root)
    {
        if (!Directory.Exists(root)) yield break;
        foreach (var dir in Directory.GetDirectories(root))
        {
            if (Path.GetFileName(dir) is "BGM" or "Loops") continue;
            foreach (var file in Directory.GetFiles(dir))
                if (Extensions.Contains(Path.GetExtension(file).ToLowerInvariant())) yield return file;
        }
    }

    public bool IsReady { get; }

    public IReadOnlyList<string> List(string folder)
    {
        var dir = Path.Combine(_assetsRoot, folder.TrimEnd('/'));
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir)
            .Where(f => Extensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .Distinct(StringComparer.Ordinal)
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToList();
    }

    public AudioClip? Load(string path)
    {
        var file = Extensions.Select(e => Path.Combine(_assetsRoot, path + e)).FirstOrDefault(File.Exists);
        if (file == null) return null;
        var streamed = path.StartsWith("BGM/", StringComparison.Ordinal) || path.StartsWith("Loops/", StringComparison.Ordinal);
        if (!_byPath.TryGetValue(path, out var handle))
        {
            var data = new ClipData { Streamed = streamed };
            if (IsReady)
            {
                if (streamed)
                {
                    data.Music = Raylib.LoadMusicStream(file);
                    if (!Raylib.IsMusicValid(data.Music)) return null;
                }
                else data.File = file;
            }
            _clips.Add(data);
            handle = _clips.Count - 1;
            _byPath[path] = handle;
        }
        var length = IsReady && streamed ? Raylib.GetMusicTimeLength(_clips[handle].Music) : 0;
        return new AudioClip(path, handle, length, streamed);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsReady || clip.Handle <= 0 || clip.Handle >= _clips.Count) return 0;
        var data = _clips[clip.Handle];
        var v = _spare.Count > 0 ? _spare.Pop() : new VoiceData();
        v.Clip = clip.Handle;
        v.Streamed = data.Streamed;
        v.Loop = loop;
        v.Paused = false;
        v.Sound = default;
        if (data.Streamed)
        {
            // One stream per clip: a new voice on it takes over the old one.
            foreach (var (id, other) in _voices)
                if (other.Clip == clip.Handle) _finished.Add(id);
            foreach (var id in _finished) Forget(id);
            _finished.Clear();
            var m = data.Music;
            m.Looping = loop;
            data.Music = m;
            Raylib.StopMusicStream(m);
            Raylib.SetMusicVolume(m, volume);
            Raylib.SetMusicPitch(m, pitch);
            Raylib.PlayMusicStream(m);
        }
        else
        {
            // Loaded at its first play; one that would not load plays nothing from then on.
            if ((data.File != null && !LoadEffect(data)) || data.Aliases.Length == 0)
            {
                _spare.Push(v);
                return 0;
            }
            var s = data.Aliases[data.NextAlias];
            data.NextAlias = (data.NextAlias + 1) % data.Aliases.Length;
            Raylib.SetSoundVolume(s, volume);
            Raylib.SetSoundPitch(s, pitch);
            Raylib.PlaySound(s);
            v.Sound = s;
        }
        var voice = _nextVoice++;
        _voices[voice] = v;
        return voice;
    }

    /// <summary>Loads an effect at its first play; false (said once) when its file will not load.</summary>
    private static bool LoadEffect(ClipData data)
    {
        var file = data.File!;
        data.File = null;
        var sound = Raylib.LoadSound(file);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warn($"the sound effect {Path.GetFileName(file)} cannot be loaded; it plays nothing");
            return false;
        }
        data.Sound = sound;
        data.Aliases = new Sound[VoicesPerClip];
        data.Aliases[0] = sound;
        for (var i = 1; i < VoicesPerClip; i++) data.Aliases[i] = Raylib.LoadSoundAlias(sound);
        return true;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        if (v.Streamed) Raylib.StopMusicStream(_clips[v.Clip].Music);
        else Raylib.StopSound(v.Sound);
        _spare.Push(v);
    }

    private void Forget(int voice)
    {
        if (_voices.Remove(voice, out var v)) _spare.Push(v);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        if (v.Streamed) Raylib.PauseMusicStream(_clips[v.Clip].Music);
        else Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        if (v.Streamed) Raylib.ResumeMusicStream(_clips[v.Clip].Music);
        else Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Streamed) Raylib.SetMusicVolume(_clips[v.Clip].Music, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.Streamed) Raylib.SetMusicPitch(_clips[v.Clip].Music, pitch);
        else Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        if (v.Paused) return false;
        return v.Streamed ? Raylib.IsMusicStreamPlaying(_clips[v.Clip].Music) : Raylib.IsSoundPlaying(v.Sound);
    }

    public void Update()
    {
        if (!IsReady) return;
        foreach (var (id, v) in _voices)
        {
            if (v.Streamed)
            {
                var m = _clips[v.Clip].Music;
                Raylib.UpdateMusicStream(m);
                if (!v.Loop && !v.Paused && !Raylib.IsMusicStreamPlaying(m)) _finished.Add(id);
            }
            else if (!v.Paused && !Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Loop) Raylib.PlaySound(v.Sound);
                else _finished.Add(id);
            }
        }
        if (_finished.Count == 0) return;
        foreach (var id in _finished) Forget(id);
        _finished.Clear();
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var c in _clips.Skip(1))
        {
            if (c.Streamed) Raylib.UnloadMusicStream(c.Music);
            else if (c.Aliases.Length > 0)
            {
                for (var i = 1; i < c.Aliases.Length; i++) Raylib.UnloadSoundAlias(c.Aliases[i]);
                Raylib.UnloadSound(c.Sound);
            }
        }
        Raylib.CloseAudioDevice();
    }
}
