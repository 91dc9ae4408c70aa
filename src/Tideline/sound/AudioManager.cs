using Tideline.Platform.Audio;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>
/// The screen's sound-effect player. Effects are asked for by name prefix, so a family of clips
/// ("walk0" to "walk5") gives variety without the caller knowing how many there are.
/// </summary>
public class AudioManager : Singleton<AudioManager>
{
    /// <summary>Every effect of the screen plays on this one source, as overlapping one-shots.</summary>
    public AudioSource _audioSource = null!;

    /// <summary>Every clip of "SE", loaded when the screen starts.</summary>
    public List<AudioClip> _clips = new();

    private readonly List<AudioClip> _matches = new(8);
    private bool _loaded;

    /// <summary>The manager's object with its source, as the screens lay it out.</summary>
    public static AudioManager Create(Node parent)
    {
        var node = parent.AddChild("AudioManager");
        node.AddComponent<AudioSource>();
        return node.AddComponent<AudioManager>();
    }

    protected override void Start()
    {
        if (!_loaded) Load();
    }

    /// <summary>Plays one clip whose name begins with the prefix, optionally with a slight pitch change.</summary>
    public void PlaySound(string soundNamePrefix, bool pitchRandomizer)
    {
        if (!_loaded) Load();
        // Without a device nothing could play: one notice, not an error per effect.
        if (!AudioOutput.CheckReady()) return;
        try
        {
            _matches.Clear();
            for (var i = 0; i < _clips.Count; i++)
                if (_clips[i].Name.StartsWith(soundNamePrefix, StringComparison.Ordinal)) _matches.Add(_clips[i]);
            if (_matches.Count == 0)
                throw new KeyNotFoundException($"no sound effect name starts with \"{soundNamePrefix}\"");
            var clip = _matches[GameRandom.RandomInt(0, _matches.Count)];
            _audioSource.Pitch = pitchRandomizer ? GameRandom.Range(0.85f, 1.1f) : 1f;
            if (clip.Loaded) _audioSource.PlayOneShot(clip);
        }
        catch (Exception e)
        {
            Log.Error("SE ERROR :" + soundNamePrefix);
            Log.Error(e.Message);
        }
    }

    private void Load()
    {
        _loaded = true;
        _clips = new List<AudioClip>();
        foreach (var clip in Resources.LoadAllAudio("SE")) _clips.Add(clip);
        _audioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        _audioSource.Volume = SoundValue.Read();
    }
}
