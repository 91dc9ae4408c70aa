/*
 * Checks AmbientSoundscape, which mixes a looping day bed and night bed by the time of day, by
 * reading back the voices that a RecordingAudioDevice was told to play. A test adds the component
 * through NewSoundscape, advances the HeadlessHost by frames or seconds, then reads the volumes
 * through Bed. Volumes glide towards their targets, so tests that compare settled shares first run
 * the host for 8 seconds or more. The host and device belong to one test case and are replaced for
 * the next.
 */
using Tideline.Platform.Ambience;
using Tideline.Platform.Audio;
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Tests.Tweens;

namespace Tideline.Platform.Tests.Audio;

[Collection(EngineCollection.Name)]
public sealed class AmbientSoundscapeTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly RecordingAudioDevice _device;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a case starts with its own clock, no
    /// voices and empty counters.
    /// </summary>
    public AmbientSoundscapeTests()
    {
        Log.EchoToConsole = false;
        _device = new RecordingAudioDevice().AddClips("Loops", "AmbDay", "AmbNight").AddClips("SE", "wave0");
        _host = new HeadlessHost(audio: _device);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Full animal activity and no wind: the day bed at the master volume, the night bed at 3/4 of it, no gusts.</summary>
    private AmbientSoundscape NewSoundscape(float master, float timeOfDay)
    {
        // Adding the component does not start the beds at once. Settings made before the next
        // frame still count, which the test that clears AutoStart after this method returns relies
        // on.
        var s = _host.Loop.Screens.Current.AddChild("Ambience").AddComponent<AmbientSoundscape>();
        s.AnimalActivity = 1f;
        s.Wind = 0f;
        s.MasterVolume = master;
        s.TimeOfDay = timeOfDay;
        return s;
    }

    /// <summary>
    /// Single throws unless exactly one voice of the clip is playing, so each read also checks that
    /// the bed was not started twice. A bed at volume 0 must still be playing to be found.
    /// </summary>
    private RecordingAudioDevice.Voice Bed(string clip) => _device.Voices.Values.Single(v => v.Clip.Name == clip && v.Playing);

    /// <summary>
    /// Dawn runs from 0.2 to 0.25 and dusk from 0.75 to 0.8. At 0.7625 dusk is a quarter through: x
    /// = 0.25 gives 0.15625, and 1 - 0.15625 = 0.84375 of the day bed is left.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.2125f, 0.15625f)] // a quarter into dawn: 3x² - 2x³
    [InlineData(0.225f, 0.5f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 1f)]
    [InlineData(0.7625f, 0.84375f)]
    [InlineData(0.775f, 0.5f)]
    [InlineData(0.8f, 0f)]
    [InlineData(0.95f, 0f)]
    public void The_day_bed_share_follows_the_time_of_day(float timeOfDay, float dayShare) =>
        Assert.Equal(dayShare, AmbientSoundscape.DayWeight(timeOfDay), 1e-4f);

    [Theory]
    [InlineData(0.5f, 0.8f, 0f)]    // noon: day only
    [InlineData(0.1f, 0f, 0.6f)]    // night: crickets at 3/4 of 0.8
    [InlineData(0.225f, 0.4f, 0.3f)] // mid-dawn: half of each
    public void The_beds_settle_at_their_share_of_the_master_volume(float timeOfDay, float day, float night)
    {
        var s = NewSoundscape(0.8f, timeOfDay);

        _host.RunFor(8);

        Assert.True(s.IsRunning);
        Assert.Equal(day, Bed("AmbDay").Volume, 3);
        Assert.Equal(night, Bed("AmbNight").Volume, 3);
        Assert.True(Bed("AmbDay").Loop && Bed("AmbNight").Loop);
    }

    [Fact]
    public void Dusk_crossfades_gradually_rather_than_at_once()
    {
        var s = NewSoundscape(1f, 0.5f);
        _host.RunFor(8);

        // One frame after the jump the day bed must have moved, yet by no more than a tenth. The
        // night bed must already be above 0.
        s.TimeOfDay = 0.9f; // a jump across the whole dusk
        _host.Step();
        Assert.InRange(Bed("AmbDay").Volume, 0.9f, 0.99f);
        Assert.InRange(Bed("AmbNight").Volume, 0.005f, 0.1f);

        _host.RunFor(8);
        Assert.Equal(0f, Bed("AmbDay").Volume, 3);
        Assert.Equal(0.75f, Bed("AmbNight").Volume, 3);
    }

    [Theory]
    [InlineData(0f, 0)]    // still air: settled beds tell the device nothing
    [InlineData(1f, 200)]  // gusts: the night bed sways by steps of 1/256, not every frame (600 here)
    public void Settled_beds_set_a_volume_only_when_it_changes_audibly(float wind, int atMost)
    {
        var s = NewSoundscape(1f, 0.1f);
        s.Wind = wind;
        // Thirty seconds let the opening glide finish, so its volume changes are not counted among
        // those of the 600 frames measured below.
        _host.RunFor(30);
        var before = _device.VolumeSets;
        var night = Bed("AmbNight").Volume;
        _host.Step(600);
        Assert.InRange(_device.VolumeSets - before, 0, atMost);
        if (wind == 0f) Assert.Equal(night, Bed("AmbNight").Volume);
        else Assert.InRange(Bed("AmbNight").Volume, 0.7f * 0.75f, 1f);
    }

    [Fact]
    public void Master_volume_scales_both_beds_and_0_silences_them()
    {
        // Mid-dawn is chosen because both beds sound then, so both have a volume to lose.
        var s = NewSoundscape(1f, 0.225f);
        _host.RunFor(8);

        s.MasterVolume = 0f;
        _host.RunFor(8);

        Assert.Equal(0f, Bed("AmbDay").Volume, 3);
        Assert.Equal(0f, Bed("AmbNight").Volume, 3);
        // A master volume of 0 is not a Stop: the component keeps running and both voices go on
        // playing silently.
        Assert.True(s.IsRunning);
    }

    [Fact]
    public void Stop_silences_both_beds_for_good()
    {
        var s = NewSoundscape(1f, 0.5f);
        _host.RunFor(2);

        s.Stop();
        _host.RunFor(2);

        Assert.False(s.IsRunning);
        Assert.DoesNotContain(_device.Voices.Values, v => v.Playing);
        // Played keeps each start ever made, so 2 means one start per bed and no restart in the
        // two seconds after Stop.
        Assert.Equal(2, _device.Played.Count); // nothing started again
    }

    [Fact]
    public void Without_automatic_start_it_waits_for_Play()
    {
        var s = NewSoundscape(1f, 0.5f);
        s.AutoStart = false;
        _host.RunFor(1);
        Assert.Empty(_device.Played);

        s.Play();
        _host.RunFor(8);

        Assert.Equal(1f, Bed("AmbDay").Volume, 3);
    }

    [Fact]
    public void Wind_gusts_dip_the_night_bed_but_never_below_70_percent()
    {
        var s = NewSoundscape(1f, 0.1f);
        s.Wind = 1f;
        _host.RunFor(8);
        var seen = new List<float>();
        // Samples each frame for eight seconds so that both the trough and the crest of the gusts
        // are caught.
        for (var i = 0; i < 8 * 60; i++)
        {
            _host.Step();
            seen.Add(Bed("AmbNight").Volume);
        }

        // With wind at 1 the night bed swings between about 0.7 and 1, so its peak lies above the
        // 0.75 it settles at in still air.
        Assert.InRange(seen.Min(), 0.699f, 0.75f);
        Assert.InRange(seen.Max(), 0.99f, 1f);
    }

    [Fact]
    public void Effects_come_now_and_then_at_their_density()
    {
        var s = NewSoundscape(1f, 0.5f);
        s.EffectClips = new[] { "SE/wave0" };
        s.EffectDensity = 1f;

        _host.RunFor(600);

        // Ten seconds apart on average: about sixty in ten minutes.
        Assert.InRange(_device.Played.Count(p => p.Clip == "wave0"), 35, 90);
    }

    /// <summary>
    /// The range is half open: 1.25 becomes 0.25, -0.25 becomes 0.75, and 1 itself becomes 0. No
    /// frame runs here, so the wrapped value must be readable straight after it is set.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 0.25f)]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(1f, 0f)]
    public void Time_of_day_wraps_into_one_day(float set, float expected)
    {
        var s = NewSoundscape(1f, set);
        Assert.Equal(expected, s.TimeOfDay, 5);
    }

    [Fact]
    public void Without_a_ready_device_it_runs_silently()
    {
        // The device is swapped before the component exists, so the component starts out with the
        // silent one. An exception from any call below would fail the test.
        _host.Loop.Audio = new NullAudioDevice();
        var s = NewSoundscape(1f, 0.5f);

        _host.RunFor(1);
        s.TimeOfDay = 0.1f;
        s.Stop();
        s.Play();
        _host.RunFor(1);

        Assert.Empty(_device.Played);
    }
}
