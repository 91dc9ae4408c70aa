using Tideline.Platform.Scene;

namespace Tideline.Platform.Audio;

/// <summary>
/// Plays clips from a node. One main voice (Play, Stop, Pause) plus any number of one-shot voices
/// that overlap and finish on their own. Volume and pitch are the source's: changing them reaches
/// every voice it is playing. Destroying the source or its node silences it. Without a ready
/// device every call plays nothing.
/// </summary>
public class AudioSource : Behaviour
{
    private readonly List<OneShot> _oneShots = new(8);
    private IAudioDevice? _device;
    private int _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _paused;

    private struct OneShot
    {
        public int Voice;
        public float Scale;
    }

    /// <summary>The clip of the main voice.</summary>
    public AudioClip? Clip;

    /// <summary>Whether the main voice starts over at its end (set before Play).</summary>
    public bool Loop;

    /// <summary>Start the clip by itself before the first frame of the source.</summary>
    public bool PlayOnAwake;

    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            // A device call takes the audio thread's lock: none for a volume that does not change.
            if (v == _volume) return;
            _volume = v;
            if (_device == null) return;
            if (_voice != 0) _device.SetVolume(_voice, _volume);
            for (var i = 0; i < _oneShots.Count; i++) _device.SetVolume(_oneShots[i].Voice, ShotVolume(_oneShots[i].Scale));
        }
    }

    /// <summary>Playback speed and pitch together; 1 is as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (_device == null) return;
            if (_voice != 0) _device.SetPitch(_voice, _pitch);
            for (var i = 0; i < _oneShots.Count; i++) _device.SetPitch(_oneShots[i].Voice, _pitch);
        }
    }

    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    /// <summary>The main voice is sounding (not paused, not finished). One-shots do not count.</summary>
    public bool IsPlaying => _voice != 0 && _device != null && !_paused && _device.IsPlaying(_voice);

    public bool IsPaused => _paused;

    /// <summary>One-shot voices still sounding or paused.</summary>
    public int OneShotCount
    {
        get
        {
            PruneOneShots();
            return _oneShots.Count;
        }
    }

    /// <summary>Starts the clip from its beginning on the main voice, replacing what it played.</summary>
    public void Play()
    {
        StopMain();
        ResumeOneShots();
        if (Clip == null || IsDestroyed) return;
        var device = Take();
        if (device == null) return;
        _voice = device.Play(Clip, _volume, _pitch, Loop);
    }

    /// <summary>Plays a clip once on a voice of its own, beside whatever else the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || IsDestroyed) return;
        var device = Take();
        if (device == null) return;
        PruneOneShots();
        if (float.IsNaN(volumeScale) || volumeScale < 0) volumeScale = 0;
        var voice = device.Play(clip, ShotVolume(volumeScale), _pitch, false);
        if (voice != 0) _oneShots.Add(new OneShot { Voice = voice, Scale = volumeScale });
    }

    /// <summary>Holds every voice where it is.</summary>
    public void Pause()
    {
        if (_paused || _device == null) return;
        _paused = true;
        if (_voice != 0) _device.Pause(_voice);
        for (var i = 0; i < _oneShots.Count; i++) _device.Pause(_oneShots[i].Voice);
    }

    public void UnPause()
    {
        if (!_paused) return;
        ResumeOneShots();
        if (_voice != 0) _device?.Resume(_voice);
    }

    /// <summary>Stops the main voice; one-shots play to their end.</summary>
    public void Stop() => StopMain();

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void StopAll()
    {
        StopMain();
        if (_device != null)
            for (var i = 0; i < _oneShots.Count; i++) _device.Stop(_oneShots[i].Voice);
        _oneShots.Clear();
        _paused = false;
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && Clip != null && _voice == 0) Play();
    }

    protected internal override void Update() => PruneOneShots();

    protected internal override void OnDestroy() => StopAll();

    private float ShotVolume(float scale) => Math.Clamp(_volume * scale, 0f, 1f);

    /// <summary>
    /// The device for a new voice. Voices stay with the device they were made on; when a new loop
    /// brings another device, the old voices are let go.
    /// </summary>
    private IAudioDevice? Take()
    {
        var device = AudioOutput.Device;
        if (device == null) return null;
        if (!ReferenceEquals(device, _device))
        {
            StopAll();
            _device = device;
        }
        return device;
    }

    private void StopMain()
    {
        if (_voice != 0) _device?.Stop(_voice);
        _voice = 0;
    }

    private void ResumeOneShots()
    {
        if (!_paused) return;
        _paused = false;
        if (_device == null) return;
        for (var i = 0; i < _oneShots.Count; i++) _device.Resume(_oneShots[i].Voice);
    }

    private void PruneOneShots()
    {
        // A paused voice reports silence but has not finished.
        if (_paused || _device == null) return;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (!_device.IsPlaying(_oneShots[i].Voice)) _oneShots.RemoveAt(i);
    }
}
