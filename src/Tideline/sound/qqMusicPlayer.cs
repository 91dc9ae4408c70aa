using Tideline.Platform;
using Tideline.Platform.Audio;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;

namespace Tideline;

/// <summary>
/// Runs the music fades frame by frame on the emitter's source: the old track fades out, the next
/// one fades in, both on an in-out cubic curve, and volume changes glide on the same curve.
/// </summary>
public class qqMusicPlayer : Behaviour
{
    public qqMusicPlayerStatus status;

    /// <summary>Track to start when the running fade-out ends.</summary>
    public AudioClip? nextclip;

    public float fadeOut;
    public float fadeIn;

    /// <summary>Game time at which the running fade began.</summary>
    public float fadeStart;

    /// <summary>Target music volume.</summary>
    public float volume = 1f;

    public bool smoothVolume;
    public float smoothVolumeBeginValue;
    public float smoothVolumeDuration;
    public float smoothVolumeStart;

    // Frame times are float sums; this keeps a fade from ending one frame late on rounding alone.
    private const double Epsilon = 1e-6;

    private AudioSource? _source;

    // A change is first stepped on the frame after it was made, wherever in a frame it came from.
    private long _changedOnFrame = -1;

    public AudioSource Source => _source is { IsDestroyed: false } ? _source : _source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();

    /// <summary>The standard in-out cubic: b at t = 0, b + c at t = d.</summary>
    public static float cubicInOut(float t, float b, float c, float d)
    {
        if (d <= 0f) return b + c;
        t = Math.Clamp(t, 0f, d);
        var u = t / (d / 2f);
        if (u < 1f) return c / 2f * u * u * u + b;
        u -= 2f;
        return c / 2f * (u * u * u + 2f) + b;
    }

    /// <summary>Starts a track: after a fade-out of what plays, or at once from silence.</summary>
    public void playMusic(AudioClip a, float fadeOut, float fadeIn)
    {
        Node.Name = "Music Emitter - " + a.Name;
        var source = Source;
        if (source.IsPlaying)
        {
            this.fadeOut = fadeOut;
            this.fadeIn = fadeIn;
            nextclip = a;
            status = qqMusicPlayerStatus.FadingOut;
        }
        else
        {
            this.fadeIn = fadeIn;
            source.Volume = 0f;
            StartTrack(source, a);
            status = qqMusicPlayerStatus.FadingIn;
        }
        fadeStart = Now();
        _changedOnFrame = Engine.Clock.FrameCount;
    }

    /// <summary>Fades out and stops; a track already waiting still starts after.</summary>
    public void stopMusic(float fadeOut)
    {
        this.fadeOut = fadeOut;
        status = qqMusicPlayerStatus.FadingOut;
        fadeStart = Now();
        _changedOnFrame = Engine.Clock.FrameCount;
    }

    /// <summary>Sets the target volume (clamped to 0..1), gliding there over the duration.</summary>
    public void setMusicVolume(float volume, float duration)
    {
        this.volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        var source = Source;
        smoothVolumeBeginValue = source.Volume;
        smoothVolumeDuration = duration;
        smoothVolumeStart = Now();
        if (duration > 0f) smoothVolume = true;
        // During a fade only the target changes; the fade takes it up on its next frame.
        else if (status == qqMusicPlayerStatus.Playing) source.Volume = this.volume;
        _changedOnFrame = Engine.Clock.FrameCount;
    }

    protected override void Update()
    {
        if (Engine.Clock.FrameCount == _changedOnFrame) return;
        var now = Engine.Now;
        var source = Source;

        if (smoothVolume)
        {
            if (status != qqMusicPlayerStatus.Playing) smoothVolume = false; // fades win
            else
            {
                source.Volume = smoothVolumeBeginValue + cubicInOut((float)(now - smoothVolumeStart), 0f, volume - smoothVolumeBeginValue, smoothVolumeDuration);
                if (Reached(now, smoothVolumeStart, smoothVolumeDuration))
                {
                    source.Volume = volume;
                    smoothVolume = false;
                }
            }
        }

        switch (status)
        {
            case qqMusicPlayerStatus.FadingIn:
                if (!Reached(now, fadeStart, fadeIn))
                    source.Volume = cubicInOut((float)(now - fadeStart), 0f, volume, fadeIn);
                else
                {
                    source.Volume = volume;
                    status = qqMusicPlayerStatus.Playing;
                }
                break;
            case qqMusicPlayerStatus.FadingOut:
                if (!Reached(now, fadeStart, fadeOut))
                    source.Volume = volume - cubicInOut((float)(now - fadeStart), 0f, volume, fadeOut);
                else
                {
                    source.Stop();
                    source.Volume = 0f;
                    status = qqMusicPlayerStatus.Playing;
                    if (nextclip != null)
                    {
                        StartTrack(source, nextclip);
                        nextclip = null;
                        fadeStart = (float)now;
                        status = qqMusicPlayerStatus.FadingIn;
                    }
                }
                break;
        }
    }

    private static void StartTrack(AudioSource source, AudioClip clip)
    {
        source.Clip = clip;
        source.Play();
        Log.Info("music: " + clip.Name);
    }

    private static float Now() => (float)Engine.Now;

    private static bool Reached(double now, float start, float length) => now + Epsilon >= (double)start + length;
}
