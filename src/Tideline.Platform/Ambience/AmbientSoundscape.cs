using Tideline.Platform.Audio;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Ambience;

/// <summary>
/// A small mixer of two looping beds: the day bed (birdsong and surf) and the night bed (crickets
/// and wind). Their balance follows the time of day with smooth crossfades at dawn and dusk, and
/// every level glides rather than steps, because the game moves the time in whole ticks. Optional
/// effect clips play now and then on top.
/// </summary>
public sealed class AmbientSoundscape : Behaviour, IAmbientSoundscape
{
    /// <summary>Night gives way to day between these two fractions of the day...</summary>
    public const float DawnStart = 0.2f;
    public const float DawnEnd = 0.25f;

    /// <summary>...and day to night between these.</summary>
    public const float DuskStart = 0.75f;
    public const float DuskEnd = 0.8f;

    private const double GustPeriod = 8.0;

    public string DayBed = "Loops/AmbDay";
    public string NightBed = "Loops/AmbNight";

    /// <summary>0 to 1: how loud the night wind is and how deep its gusts.</summary>
    public float Wind = 0.5f;

    /// <summary>0 to 1: how busy the birds (by day) and the crickets (by night) are.</summary>
    public float AnimalActivity = 0.5f;

    /// <summary>0 to 1: how often one of <see cref="EffectClips"/> plays; 1 is about six a minute.</summary>
    public float EffectDensity = 0.3f;

    /// <summary>Resource paths of occasional one-shots over the beds; none by default.</summary>
    public string[] EffectClips = Array.Empty<string>();

    /// <summary>Follow the machine's clock instead of the time the game sets.</summary>
    public bool UseDeviceClock;

    /// <summary>Begin playing on the first frame; otherwise wait for <see cref="Play"/>.</summary>
    public bool AutoStart = true;

    /// <summary>Seconds for a level change to cover about two thirds of its way.</summary>
    public float Response = 0.6f;

    // Its own generator: occasional effects must not take draws from the game's random source.
    private readonly System.Random _rng = new(7919);
    private AudioSource? _day;
    private AudioSource? _night;
    private AudioSource? _effects;
    private AudioClip?[] _effectPool = Array.Empty<AudioClip?>();
    private float _master = 1f;
    private float _time = 0.5f;
    private float _dayLevel;
    private float _nightLevel;
    private double _nextEffectAt = double.PositiveInfinity;

    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float TimeOfDay
    {
        get => _time;
        set
        {
            if (!float.IsFinite(value)) return;
            var t = value - MathF.Floor(value);
            _time = t >= 1f ? 0f : t;
        }
    }

    public bool IsRunning { get; private set; }

    /// <summary>The volume the day bed plays at now.</summary>
    public float DayVolume => _day?.Volume ?? 0f;

    /// <summary>The volume the night bed plays at now.</summary>
    public float NightVolume => _night?.Volume ?? 0f;

    /// <summary>How much of the mix is the day bed at a time of day: 0 at night, 1 by day, smooth between.</summary>
    public static float DayWeight(float timeOfDay)
    {
        if (timeOfDay <= DawnStart || timeOfDay >= DuskEnd) return 0f;
        if (timeOfDay >= DawnEnd && timeOfDay <= DuskStart) return 1f;
        return timeOfDay < DawnEnd
            ? SmoothStep((timeOfDay - DawnStart) / (DawnEnd - DawnStart))
            : 1f - SmoothStep((timeOfDay - DuskStart) / (DuskEnd - DuskStart));
    }

    /// <summary>Starts both beds from silence; they rise to their levels.</summary>
    public void Play()
    {
        if (IsRunning) return;
        EnsureSources();
        StartBed(_day!, DayBed);
        StartBed(_night!, NightBed);
        _effectPool = new AudioClip?[EffectClips.Length];
        for (var i = 0; i < EffectClips.Length; i++) _effectPool[i] = Resources.LoadAudio(EffectClips[i]);
        _dayLevel = 0f;
        _nightLevel = 0f;
        IsRunning = true;
        ScheduleEffect(Engine.Now);
    }

    public void Stop()
    {
        IsRunning = false;
        _day?.StopAll();
        _night?.StopAll();
        _effects?.StopAll();
        _dayLevel = 0f;
        _nightLevel = 0f;
        _nextEffectAt = double.PositiveInfinity;
    }

    protected internal override void Start()
    {
        if (AutoStart) Play();
    }

    protected internal override void Update()
    {
        if (!IsRunning) return;
        if (UseDeviceClock) TimeOfDay = (float)(DateTime.Now.TimeOfDay.TotalSeconds / 86400.0);

        var w = DayWeight(_time);
        var animals = Math.Clamp(AnimalActivity, 0f, 1f);
        var wind = Math.Clamp(Wind, 0f, 1f);
        var dayTarget = _master * w * (0.5f + 0.5f * animals);
        var nightTarget = _master * (1f - w) * (0.5f + 0.25f * animals + 0.25f * wind);

        var k = Response <= 0f ? 1f : 1f - MathF.Exp(-Engine.DeltaTime / Response);
        var dayWas = _dayLevel;
        var nightWas = _nightLevel;
        _dayLevel = Approach(_dayLevel, dayTarget, k);
        _nightLevel = Approach(_nightLevel, nightTarget, k);

        var now = Engine.Now;
        var gust = 1f - 0.3f * wind * (float)(0.5 - 0.5 * Math.Cos(2.0 * Math.PI * now / GustPeriod));
        Apply(_day!, _dayLevel, dayWas != dayTarget && _dayLevel == dayTarget);
        Apply(_night!, _nightLevel * gust, nightWas != nightTarget && _nightLevel == nightTarget);

        if (now >= _nextEffectAt) PlayEffect(now);
    }

    /// <summary>Smallest change of a bed's volume worth telling the device while it still travels (inaudible).</summary>
    public const float VolumeStep = 1f / 256;

    private static float Approach(float level, float target, float k)
    {
        var next = level + (target - level) * k;
        // Land on the target instead of creeping toward it for ever.
        return MathF.Abs(target - next) < 1e-4f ? target : next;
    }

    // Each volume set takes the audio thread's lock; a bed at rest sets nothing, and one on its way
    // (or swaying with the gusts) sets a new volume only once it has moved by a step. The frame a
    // level lands on its target sets it exactly.
    private static void Apply(AudioSource source, float volume, bool landed)
    {
        var was = source.Volume;
        if (volume == was) return;
        if (MathF.Abs(volume - was) < VolumeStep && !landed) return;
        source.Volume = volume;
    }

    private void EnsureSources()
    {
        _day ??= Node.AddChild("DayBed").AddComponent<AudioSource>();
        _night ??= Node.AddChild("NightBed").AddComponent<AudioSource>();
        _effects ??= Node.AddChild("Effects").AddComponent<AudioSource>();
    }

    private static void StartBed(AudioSource source, string path)
    {
        source.Clip = Resources.LoadAudio(path);
        source.Loop = true;
        source.Volume = 0f;
        source.Play();
    }

    private void ScheduleEffect(double now)
    {
        var density = Math.Clamp(EffectDensity, 0f, 1f);
        if (_effectPool.Length == 0 || density <= 0f)
        {
            _nextEffectAt = double.PositiveInfinity;
            return;
        }
        // Exponential gaps: effects come at random, on average ten seconds apart at density 1.
        var mean = 10.0 / density;
        _nextEffectAt = now - Math.Log(1.0 - _rng.NextDouble()) * mean;
    }

    private void PlayEffect(double now)
    {
        var clip = _effectPool[_rng.Next(_effectPool.Length)];
        if (clip != null && _effects != null)
        {
            _effects.Pitch = 0.9f + 0.2f * (float)_rng.NextDouble();
            _effects.PlayOneShot(clip, _master * (0.3f + 0.3f * (float)_rng.NextDouble()));
        }
        ScheduleEffect(now);
    }

    private static float SmoothStep(float x) => x * x * (3f - 2f * x);
}
