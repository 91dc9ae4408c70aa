/*
 * Drives AmbientManager on a headless host and reads the recording audio device to check the sea
 * loop and the two heartbeat loops. The master volume is 0.5 throughout. The sea fades to silence
 * at cell (1, 1) and to 0.3 on the other cells tried, over half a second, so the tests step an
 * exact number of frames and compare volumes just before and just after the end.
 */
using Tideline.Platform.Headless;

namespace Tideline.Tests.Sound;

public sealed class AmbientManagerTests : IDisposable
{
    private const int HalfSecond = 30; // frames

    private readonly SoundWorld _world = new(soundValue: 0.5f);
    private readonly AmbientManager _ambient;

    public AmbientManagerTests()
    {
        _ambient = AmbientManager.Create(_world.Root);
        // One frame for the new manager to start in before a test looks at its voices.
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Fails when the sea is not sounding or sounds twice, so a fade to zero must leave the voice
    /// playing at volume 0.
    /// </summary>
    private RecordingAudioDevice.Voice SeaVoice => Assert.Single(_world.Sounding("Sea"));

    [Fact]
    public void The_sea_loops_from_the_start_at_the_master_volume_and_the_heartbeats_wait()
    {
        Assert.Equal(0.5f, _ambient.SeaSound!.Volume);
        Assert.Equal(0.5f, SeaVoice.Volume);
        Assert.True(SeaVoice.Loop);
        Assert.Empty(_world.Sounding("HB0"));
        Assert.Empty(_world.Sounding("HB1"));
        Assert.True(_ambient.HB0!.Loop && _ambient.HB1!.Loop);
    }

    [Fact]
    public void Moving_to_the_centre_silences_the_sea_within_half_a_second()
    {
        _ambient.seaSound(1, 1);

        _world.Host.Step(HalfSecond / 2);
        // 0.5 * (1 - 0.75) = 0.125.
        Assert.Equal(0.125f, SeaVoice.Volume, 3); // out-quad at half time: three quarters of the way
        _world.Host.Step(HalfSecond / 2 - 1);
        // After 29 of 30 frames (1/30)² of the way is left: 0.5 / 900, about 0.00056.
        Assert.InRange(SeaVoice.Volume, 0.0001f, 0.01f); // one frame short: not yet silent
        _world.Host.Step(2);
        Assert.Equal(0f, SeaVoice.Volume);
    }

    /// <summary>
    /// (1, 0) and (1, 2) share a coordinate with the centre, so a check of x alone would fail here.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(1, 2)]
    public void Moving_off_the_centre_brings_the_sea_to_60_percent_of_the_master_volume(int x, int y)
    {
        _ambient.seaSound(1, 1);
        _world.Host.Step(HalfSecond + 1);

        _ambient.seaSound(x, y);
        _world.Host.Step(HalfSecond - 1);
        // Rising from 0, frame 29 stands at 0.3 * (1 - 1/900), about 0.2997, just under the upper
        // bound.
        Assert.InRange(SeaVoice.Volume, 0.29f, 0.2999f);
        _world.Host.Step(2);
        Assert.Equal(0.3f, SeaVoice.Volume, 5);
    }

    [Fact]
    public void A_move_during_a_fade_takes_over_from_where_the_volume_stands()
    {
        _ambient.seaSound(1, 1);
        _world.Host.Step(HalfSecond / 2); // at 0.125
        _ambient.seaSound(0, 1);

        _world.Host.Step(HalfSecond + 1);

        Assert.Equal(0.3f, SeaVoice.Volume, 5);
        // Runs well past the time the first fade would have ended; were it still alive, it would
        // have pulled the volume to 0.
        _world.Host.Step(HalfSecond);
        Assert.Equal(0.3f, SeaVoice.Volume, 5); // the first fade does not come back
    }

    [Fact]
    public void The_heartbeat_switches_between_slow_and_fast_each_from_its_start()
    {
        _ambient.StartHeartBeat(0);
        Assert.Single(_world.Sounding("HB0"));
        Assert.Empty(_world.Sounding("HB1"));

        _ambient.StartHeartBeat(1);
        Assert.Empty(_world.Sounding("HB0"));
        Assert.Single(_world.Sounding("HB1"));

        // Moves the clock on, so that a voice left running would show an earlier start time than a
        // restarted one.
        _world.Host.Step(20);
        _ambient.StartHeartBeat(1);
        var fast = Assert.Single(_world.Sounding("HB1"));
        Assert.Equal(_world.Host.Now, fast.StartedAt); // started again, not left running
        Assert.Equal(2, _world.Device.Played.Count(p => p.Clip == "HB1"));
        Assert.Equal(0.5f, fast.Volume);
        Assert.True(fast.Loop);
    }

    /// <summary>
    /// The numbers just outside the valid 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Other_heartbeat_numbers_change_nothing(int i)
    {
        // A beat must already be running, or a wrong number that stopped it would go unnoticed.
        _ambient.StartHeartBeat(0);
        _ambient.StartHeartBeat(i);

        Assert.Single(_world.Sounding("HB0"));
        Assert.Empty(_world.Sounding("HB1"));
    }

    [Fact]
    public void Stopping_the_heartbeat_stops_both_and_game_over_stops_the_sea_as_well()
    {
        _ambient.StartHeartBeat(1);
        _ambient.StopHeartBeating();
        Assert.Empty(_world.Sounding("HB0"));
        Assert.Empty(_world.Sounding("HB1"));
        Assert.Single(_world.Sounding("Sea"));

        // Started again so that Gameover has both a heartbeat and the sea to stop.
        _ambient.StartHeartBeat(0);
        _ambient.Gameover();
        Assert.Empty(_world.Sounding("HB0"));
        Assert.Empty(_world.Sounding("Sea"));
    }
}
