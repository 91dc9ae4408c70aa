/*
 * Checks AudioSource against a RecordingAudioDevice: one main voice driven by Clip, Play, Pause
 * and Stop, plus overlapping one-shots that share the source's volume and pitch. A test makes a
 * source with NewSource, loads clips through Resources, and then looks at the device's voices,
 * which are numbered from 1 in the order they start. Play, Stop and volume changes reach the
 * device at once. Forgetting a finished one-shot, destroying the node and PlayOnAwake take effect
 * during a frame, so those tests call Step before they check.
 */
using Tideline.Platform.Audio;
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;
using Tideline.Platform.Tests.Tweens;

namespace Tideline.Platform.Tests.Audio;

[Collection(EngineCollection.Name)]
public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly RecordingAudioDevice _device;

    public AudioSourceTests()
    {
        Log.EchoToConsole = false;
        _device = new RecordingAudioDevice().AddClips("SE", "crit", "paper").AddClips("Loops", "Sea");
        _host = new HeadlessHost(audio: _device);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each source sits on a node of its own under the current screen, so a test can destroy that
    /// node without touching anything else.
    /// </summary>
    private AudioSource NewSource(string name = "Source") =>
        _host.Loop.Screens.Current.AddChild(name).AddComponent<AudioSource>();

    private RecordingAudioDevice.Voice LastVoice => _device.Voices[_device.Voices.Keys.Max()];

    /// <summary>
    /// Counts on the device rather than asking the source, so a voice that the source has forgotten
    /// but left sounding would still show up.
    /// </summary>
    private int SoundingVoices => _device.Voices.Values.Count(v => v.Playing && !v.Paused);

    [Fact]
    public void One_shots_of_one_clip_overlap_with_the_source_volume_and_pitch()
    {
        var source = NewSource();
        source.Volume = 0.8f;
        source.Pitch = 1.05f;
        var crit = Resources.LoadAudio("SE/crit")!;

        source.PlayOneShot(crit);
        source.PlayOneShot(crit, 0.5f);
        _host.Step();

        Assert.Equal(2, SoundingVoices);
        Assert.Equal(2, source.OneShotCount);
        // The second shot starts at 0.8 x 0.5 = 0.4. The scale given to PlayOneShot touches the
        // volume and leaves the pitch at 1.05.
        Assert.Equal(new[] { ("crit", 0.8f, 1.05f, false), ("crit", 0.4f, 1.05f, false) }, _device.Played);
        Assert.False(source.IsPlaying); // one-shots are not the main voice
    }

    [Fact]
    public void Volume_and_pitch_changes_reach_every_voice_already_playing()
    {
        var source = NewSource();
        source.Clip = Resources.LoadAudio("Loops/Sea");
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Resources.LoadAudio("SE/crit"), 0.5f);
        // Play came first and the one-shot second, so the main voice is 1 and the shot is 2.
        // Swapping those calls would swap the numbers.
        var main = _device.Voices[1];
        var shot = _device.Voices[2];

        source.Volume = 0.6f;
        source.Pitch = 0.9f;

        Assert.Equal(0.6f, main.Volume);
        // The shot keeps its own scale of 0.5 after it has started, so the new source volume gives
        // 0.6 x 0.5 = 0.3.
        Assert.Equal(0.3f, shot.Volume, 5);
        Assert.Equal(0.9f, main.Pitch);
        Assert.Equal(0.9f, shot.Pitch);
        Assert.True(main.Loop);
        Assert.False(shot.Loop);
    }

    /// <summary>
    /// NaN needs its own case because comparisons with it are false, so a plain clamp would let it
    /// through. It has to come out as 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Volume_stays_between_0_and_1(float set, float expected)
    {
        var source = NewSource();
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void Stop_ends_the_main_voice_and_lets_one_shots_finish_while_StopAll_ends_everything()
    {
        var source = NewSource();
        source.Clip = Resources.LoadAudio("Loops/Sea");
        source.Play();
        source.PlayOneShot(Resources.LoadAudio("SE/paper"));

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.False(_device.Voices[1].Playing);
        Assert.True(_device.Voices[2].Playing);

        source.StopAll();
        Assert.False(_device.Voices[2].Playing);
        // StopAll empties the count itself. No frame runs between the call and this check.
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void Play_starts_again_from_the_beginning_on_a_new_voice()
    {
        var source = NewSource();
        source.Clip = Resources.LoadAudio("Loops/Sea");
        source.Play();
        // Half a second passes so that the first voice's start time differs from the second's,
        // which makes the StartedAt check below meaningful.
        _host.Step(30);
        source.Play();

        Assert.Equal(2, _device.Played.Count);
        Assert.False(_device.Voices[1].Playing);
        Assert.True(_device.Voices[2].Playing);
        Assert.Equal(_host.Now, _device.Voices[2].StartedAt);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_every_voice_and_UnPause_lets_them_go_on()
    {
        var source = NewSource();
        source.Clip = Resources.LoadAudio("Loops/Sea");
        source.Play();
        source.PlayOneShot(Resources.LoadAudio("SE/crit"));

        source.Pause();
        // The frame gives the source a chance to clear out finished one-shots. A paused shot makes
        // no sound but must survive that.
        _host.Step();
        Assert.True(source.IsPaused);
        Assert.False(source.IsPlaying);
        Assert.All(_device.Voices.Values, v => Assert.True(v.Paused));
        Assert.Equal(1, source.OneShotCount); // paused, not finished

        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.All(_device.Voices.Values, v => Assert.False(v.Paused));
        Assert.Equal(1, _device.Played.Count(p => p.Clip == "Sea")); // resumed, not restarted
    }

    [Fact]
    public void A_one_shot_that_ended_is_forgotten()
    {
        var source = NewSource();
        source.PlayOneShot(Resources.LoadAudio("SE/crit"));
        source.PlayOneShot(Resources.LoadAudio("SE/crit"));
        // Stops the voice on the device behind the source's back, as when a clip reaches its end.
        // The source finds out during the next frame.
        _device.Stop(1); // the clip ran out
        _host.Step();

        Assert.Equal(1, source.OneShotCount);
        source.Volume = 0.2f;
        // Voice 1 keeps the volume it started with, since a volume change goes only to shots the
        // source still holds. Voice 2 follows to 0.2.
        Assert.Equal(1f, _device.Voices[1].Volume); // left alone once it ended
        Assert.Equal(0.2f, _device.Voices[2].Volume);
    }

    [Fact]
    public void Destroying_the_node_stops_the_main_voice_and_the_one_shots_at_the_end_of_the_frame()
    {
        var source = NewSource();
        source.Clip = Resources.LoadAudio("Loops/Sea");
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Resources.LoadAudio("SE/crit"));
        source.PlayOneShot(Resources.LoadAudio("SE/paper"));

        source.Node.Destroy();
        Assert.Equal(3, SoundingVoices); // deferred to the end of the frame
        _host.Step();

        Assert.Equal(0, SoundingVoices);
        // Sea, crit and paper make three starts, and this fourth request must not add another.
        source.PlayOneShot(Resources.LoadAudio("SE/crit"));
        Assert.Equal(3, _device.Played.Count); // a destroyed source stays silent
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_on_the_first_frame()
    {
        var source = NewSource();
        source.Clip = Resources.LoadAudio("Loops/Sea");
        // Setting this after AddComponent is still in time, because the clip starts in the first
        // frame and not when the component is added.
        source.PlayOnAwake = true;
        Assert.Empty(_device.Played);

        _host.Step();

        Assert.True(source.IsPlaying);
        Assert.Single(_device.Played);
    }

    [Fact]
    public void Without_a_ready_device_nothing_plays_nothing_throws_and_one_notice_is_logged()
    {
        _host.Loop.Audio = new NullAudioDevice();
        var lines = new List<string>();
        // Disposing the result of Listen at the end of the test ends the listening, so later tests
        // do not write to this list.
        using var _ = Log.Listen((_, line) => lines.Add(line));
        var source = NewSource();
        // Built directly instead of loaded, so the calls below have a real clip whatever the
        // silent device could offer.
        source.Clip = new AudioClip("Loops/Sea", 1, 1, true);
        source.PlayOnAwake = true;

        _host.Step();
        source.Play();
        source.PlayOneShot(source.Clip, 0.5f);
        source.Volume = 0.3f;
        source.Pitch = 1.2f;
        source.Pause();
        source.UnPause();
        source.Stop();
        source.StopAll();
        source.Node.Destroy();
        _host.Step();

        Assert.False(source.IsPlaying);
        Assert.Empty(_device.Played);
        // Playing is attempted three times, by PlayOnAwake, Play and PlayOneShot, yet exactly one
        // notice may appear. Single fails on none as well as on two.
        Assert.Single(lines, l => l.StartsWith("audio:", StringComparison.Ordinal));
    }
}
