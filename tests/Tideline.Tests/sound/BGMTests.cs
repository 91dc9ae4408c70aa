/*
 * Follows the background music through its fades, frame by frame at 60 frames a second. Calls on
 * the static BGM class set a target volume, a next track or a stop, and the player on the music
 * emitter carries them out as frames pass. Tests therefore alternate such calls with Host.Step and
 * read the player's status, the source's volume and the recorded voices. Many check one frame
 * before a fade's end and again just after it, which pins its length. BGM keeps its emitter and
 * player in static members, so they outlast a single call.
 */
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;

namespace Tideline.Tests.Sound;

public sealed class BGMTests : IDisposable
{
    /// <summary>
    /// The default master volume of 1 lets a fade's fraction be read directly as a volume: half way
    /// is 0.5.
    /// </summary>
    private readonly SoundWorld _world = new();

    public void Dispose() => _world.Dispose();

    private HeadlessHost Host => _world.Host;
    /// <summary>
    /// BGM.mp is set by the first call to BGM, so a test must play or set a volume before it reads
    /// Player. Reading it anew each time also follows a player that has been replaced.
    /// </summary>
    private qqMusicPlayer Player => BGM.mp!;
    private float Volume => Player.Source.Volume;

    private RecordingAudioDevice.Voice Sounding(string clip) => Assert.Single(_world.Sounding(clip));

    /// <summary>A track playing at full target volume, its fades done.</summary>
    private void PlayNord()
    {
        // Even fades of zero length need frames to finish, hence the two steps before the status
        // is Playing. Tests that begin here have a track at volume 1 and no fade under way.
        BGM.play("BGM_Nord", 0, 0);
        Host.Step(2);
        Assert.Equal(qqMusicPlayerStatus.Playing, Player.status);
    }

    /// <summary>
    /// The arguments are time, start, change and length, so the third is a difference and not the
    /// end value. With t = 1, c = 1 and d = 4, time is half of the first half, giving 0.5 x 0.5
    /// cubed = 0.0625. The start 2 with change -1 falls to 1.5 at mid-time.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 4f, 0f)]
    [InlineData(1f, 0f, 1f, 4f, 0.0625f)]
    [InlineData(2f, 0f, 1f, 4f, 0.5f)]
    [InlineData(3f, 0f, 1f, 4f, 0.9375f)]
    [InlineData(4f, 0f, 1f, 4f, 1f)]
    [InlineData(1f, 2f, -1f, 2f, 1.5f)]
    [InlineData(0.5f, 0.2f, 0.8f, 2f, 0.25f)]
    [InlineData(0f, 0.3f, 0.5f, 0f, 0.8f)] // no length: already at the end
    public void The_in_out_cubic_runs_from_b_to_b_plus_c(float t, float b, float c, float d, float expected) =>
        Assert.Equal(expected, qqMusicPlayer.cubicInOut(t, b, c, d), 1e-6f);

    [Fact]
    public void The_first_call_makes_one_kept_emitter_with_a_looping_source_and_a_player()
    {
        // Setting the volume is enough to create the emitter, before a track has been chosen. Its
        // name gains the track's name with the first play.
        BGM.setVolume(1f, 0);

        var emitter = BGM.me!;
        Assert.Equal("Music Emitter", emitter.Name);
        Assert.Same(Host.Loop.Screens.Persistent, emitter.Parent);
        Assert.Same(emitter, BGM.mp!.Node);
        Assert.True(Player.Source.Loop);

        BGM.play("BGM_Nord", 0, 0);
        Assert.Same(emitter, BGM.me);
        Assert.Equal("Music Emitter - BGM_Nord", emitter.Name);
        Assert.Single(Host.Loop.Screens.Persistent.Children);
    }

    [Fact]
    public void A_fade_in_from_silence_is_at_half_the_target_half_way_and_at_the_target_at_its_end()
    {
        BGM.setVolume(0.8f, 0);
        // Ten seconds are 600 frames. Nothing is playing yet, so the 0.1 s fade-out is skipped and
        // the fade-in counts from this call; otherwise the half-way volume would come later than
        // frame 300.
        BGM.play("BGM_Miseisan", 0.1f, 10);
        Assert.Equal(0f, Sounding("BGM_Miseisan").Volume);
        Assert.Equal(qqMusicPlayerStatus.FadingIn, Player.status);

        Host.Step(299);
        // At frame 299 the curve gives 0.8 x 0.5 x (299/300) cubed, about 0.396, so the upper
        // limit shows that the middle has not been reached.
        Assert.InRange(Volume, 0.39f, 0.3999f);
        Host.Step(1);
        Assert.Equal(0.4f, Volume, 1e-4f);
        Host.Step(299);
        Assert.Equal(qqMusicPlayerStatus.FadingIn, Player.status); // the curve is flat here: only the state tells
        Assert.Equal(0.8f, Volume, 1e-5f);
        // This makes 601 frames, one past ten seconds. The last volume must equal the target
        // exactly, without a tolerance, so the end of the fade sets it outright.
        Host.Step(2);
        Assert.Equal(0.8f, Volume);
        Assert.Equal(0.8f, Sounding("BGM_Miseisan").Volume);
        Assert.Equal(qqMusicPlayerStatus.Playing, Player.status);
    }

    [Fact]
    public void A_new_track_waits_for_the_old_one_to_fade_out_then_fades_in()
    {
        PlayNord();
        // Three seconds of fade-out are 180 frames and the new track's own two seconds start after
        // them. The emitter takes the new name at once, while the old track is still heard, so the
        // name tells what was asked for and not what is sounding.
        BGM.play("BGM_1", 3, 2);
        Assert.Equal(qqMusicPlayerStatus.FadingOut, Player.status);
        Assert.Equal("Music Emitter - BGM_1", BGM.me!.Name);

        Host.Step(90);
        Assert.Equal(0.5f, Sounding("BGM_Nord").Volume, 1e-4f);
        Host.Step(89);
        Assert.True(Sounding("BGM_Nord").Volume > 0f); // one frame short of 3 s
        Assert.Empty(_world.Sounding("BGM_1"));

        Host.Step(2);
        Assert.Empty(_world.Sounding("BGM_Nord"));
        Assert.Equal(qqMusicPlayerStatus.FadingIn, Player.status);
        // The waiting clip is cleared when it starts; one left behind would look like another
        // track still to come.
        Assert.Null(Player.nextclip);
        Assert.True(Sounding("BGM_1").Volume < 0.001f);

        Host.Step(59); // one second into its two-second fade-in
        Assert.Equal(0.5f, Sounding("BGM_1").Volume, 1e-3f);
    }

    [Fact]
    public void The_same_track_again_fades_out_and_starts_over()
    {
        PlayNord();
        // Asking for the current track is not ignored. It fades out over 60 frames and starts
        // again, which is why the device records two starts but one voice is left sounding.
        BGM.play("BGM_Nord", 1, 0);
        Assert.Equal(qqMusicPlayerStatus.FadingOut, Player.status);

        Host.Step(61);

        Assert.Equal(2, _world.Device.Played.Count(p => p.Clip == "BGM_Nord"));
        Assert.Single(_world.Sounding("BGM_Nord"));
    }

    [Fact]
    public void A_new_play_during_a_fade_out_replaces_the_waiting_track_and_starts_the_fade_again_from_the_target()
    {
        PlayNord();
        BGM.play("BGM_1", 3, 0);
        Host.Step(60);
        // One of three seconds has gone, so the fade has lost 0.5 x (2/3) cubed = 4/27, leaving
        // about 0.852.
        Assert.Equal(1f - 0.5f * 8f / 27f, Volume, 1e-4f); // a third of the way through

        BGM.play("BGM_2", 3, 0);
        Host.Step();
        // The second play restarts the fade from the target 1 and not from 0.852, so the volume
        // jumps up for a moment. Its three seconds count from here: 179 frames later the old track
        // still sounds, and at 181 it is gone.
        Assert.True(Volume > 0.9999f);
        Host.Step(178);
        Assert.Single(_world.Sounding("BGM_Nord"));
        Host.Step(2);

        Assert.Empty(_world.Sounding("BGM_Nord"));
        Assert.Single(_world.Sounding("BGM_2"));
        Assert.DoesNotContain(_world.Device.Played, p => p.Clip == "BGM_1");
    }

    [Fact]
    public void Set_volume_during_a_fade_in_only_moves_the_target_the_fade_heads_for()
    {
        BGM.play("BGM_1", 0, 10);
        Host.Step(300);
        Assert.Equal(0.5f, Volume, 1e-4f);

        BGM.setVolume(0.4f, 0);
        // The stored target changes at once but the source waits for the next frame of the fade.
        // There the new target is multiplied by the curve at 301 of 600 frames, 0.4 x 0.505 =
        // 0.202, so the volume drops sharply from 0.5.
        Assert.Equal(0.5f, Volume, 1e-4f); // not applied while the fade runs
        Host.Step();
        Assert.Equal(0.20199f, Volume, 1e-4f); // 0.4 x the curve just past its middle

        // The fade's clock keeps running through the change: 300 + 1 + 298 frames are one short of
        // ten seconds, and the status is still FadingIn.
        Host.Step(298); // 10 s less a frame
        Assert.Equal(qqMusicPlayerStatus.FadingIn, Player.status);
        Host.Step(2);
        Assert.Equal(0.4f, Volume);
        Assert.Equal(qqMusicPlayerStatus.Playing, Player.status);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void Set_volume_stores_a_clamped_target_and_applies_it_at_once_when_no_fade_runs(float asked, float stored)
    {
        PlayNord();
        // No frame is run before the assertions, so the call itself must reach the sounding voice.
        // Values outside 0 to 1 are stored as the nearer limit, 1.7 as 1 and -0.3 as 0.
        BGM.setVolume(asked, 0);

        Assert.Equal(stored, Player.volume);
        Assert.Equal(stored, Sounding("BGM_Nord").Volume);
    }

    [Fact]
    public void A_gradual_volume_change_follows_the_curve_and_lands_on_the_target()
    {
        PlayNord();
        BGM.setVolume(0.2f, 2);

        Host.Step(60);
        // Two seconds are 120 frames; at 60 of them the volume is midway between 1 and 0.2. The
        // flag stays set through frame 119 and is cleared once the target has been reached.
        Assert.Equal(0.6f, Volume, 1e-3f);
        Host.Step(59);
        Assert.True(Volume > 0.2f && Player.smoothVolume);
        Host.Step(2);
        Assert.Equal(0.2f, Volume);
        Assert.False(Player.smoothVolume);
    }

    [Fact]
    public void A_fade_wins_over_a_gradual_volume_change()
    {
        PlayNord();
        BGM.setVolume(0.3f, 4);
        Host.Step(10);
        // The gradual change has already stored 0.3 as the target although the source is still
        // close to 1. The fade-out starts from that target and cancels the change, so 30 of its 60
        // frames give 0.15.
        BGM.stop(1);

        Host.Step(30);

        Assert.False(Player.smoothVolume);
        Assert.Equal(0.15f, Volume, 1e-4f); // half way down from the new target
    }

    [Fact]
    public void Stop_with_no_fade_stops_on_the_next_frame_with_volume_0()
    {
        PlayNord();
        BGM.stop(0);
        // The stop is a request that the next frame carries out; until then the track is still
        // heard.
        Assert.Single(_world.Sounding("BGM_Nord"));

        Host.Step();

        Assert.Empty(_world.Sounding("BGM_Nord"));
        Assert.Equal(0f, Volume);
        // Playing here means that no fade is under way, not that something can be heard.
        Assert.Equal(qqMusicPlayerStatus.Playing, Player.status);
    }

    [Fact]
    public void With_no_fades_a_track_switches_on_the_next_frame_and_then_plays_at_the_target()
    {
        PlayNord();
        BGM.setVolume(0.7f, 0);
        BGM.play("0", 0, 0);

        // The switch takes two frames: the first ends the old track and starts the new one at
        // volume 0, the second brings it to the target.
        Host.Step();
        Assert.Empty(_world.Sounding("BGM_Nord"));
        Assert.Equal(0f, Sounding("0").Volume);
        Host.Step();
        Assert.Equal(0.7f, Sounding("0").Volume);
    }

    private sealed class StopsOnItsFirstFrame : Behaviour
    {
        /// <summary>
        /// Makes the request once, from inside a frame, and then disables itself so that later
        /// frames do not ask again.
        /// </summary>
        protected internal override void Update()
        {
            if (Enabled) BGM.stop(0);
            Enabled = false;
        }
    }

    [Fact]
    public void A_stop_made_during_a_frame_is_carried_out_on_the_next_one()
    {
        PlayNord();
        // The screen is updated before the kept emitter, so its player runs later in the same frame.
        _world.Root.AddChild("Stopper").AddComponent<StopsOnItsFirstFrame>();

        // The player still runs after the request in this same frame, yet must leave the track
        // sounding. That keeps the delay at one frame whichever object is updated first.
        Host.Step();
        Assert.Single(_world.Sounding("BGM_Nord"));
        Host.Step();
        Assert.Empty(_world.Sounding("BGM_Nord"));
    }

    [Fact]
    public void A_name_without_a_track_logs_and_leaves_the_music_alone()
    {
        // The name is looked up before anything is changed. Sixty frames are twice the half-second
        // fade, so a fade-out started by mistake would have silenced the track by then.
        PlayNord();
        var lines = new List<(Log.Level Level, string Text)>();
        using (Log.Listen((level, text) => lines.Add((level, text))))
            BGM.play("BGM_9", 0.5f, 0.5f);
        Host.Step(60);

        Assert.Equal("Could not find music \"BGM_9\" in Resources folder.", Assert.Single(lines).Text);
        Assert.Equal("Music Emitter - BGM_Nord", BGM.me!.Name);
        Assert.Equal(1f, Sounding("BGM_Nord").Volume);
        Assert.Equal(qqMusicPlayerStatus.Playing, Player.status);
    }

    [Fact]
    public void The_emitter_and_each_track_start_are_logged()
    {
        var lines = new List<string>();
        using (Log.Listen((_, text) => lines.Add(text)))
        {
            PlayNord();
            BGM.play("BGM_1", 0.5f, 0);
            // Forty frames outlast the 30 of the fade-out, so the second track has started before
            // the listener is removed.
            Host.Step(40);
        }

        Assert.Equal(new[] { "music: emitter made", "music: BGM_Nord", "music: BGM_1" }, lines.Where(l => l.StartsWith("music:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_fresh_engine_gets_a_fresh_emitter()
    {
        PlayNord();
        var old = BGM.me!;

        // The emitter is held statically and would otherwise still be the one from the first
        // engine. The next call has to notice the new engine and build an emitter under its
        // persistent node.
        using var next = new SoundWorld();
        BGM.play("BGM_1", 0, 0);

        Assert.NotSame(old, BGM.me);
        Assert.Same(next.Host.Loop.Screens.Persistent, BGM.me!.Parent);
        Assert.Equal(qqMusicPlayerStatus.FadingIn, BGM.mp!.status); // nothing was playing on the new device
        Assert.Single(next.Sounding("BGM_1"));
    }

    [Fact]
    public void A_destroyed_emitter_is_made_again()
    {
        PlayNord();
        var old = BGM.me!;
        // BGM still holds a reference to the destroyed node, so a check for null alone would not
        // be enough: the next play must see that the node is gone and make another.
        old.Destroy();
        Host.Step();
        Assert.Empty(_world.Sounding("BGM_Nord")); // its source went with it

        BGM.play("BGM_1", 0, 0);

        Assert.NotSame(old, BGM.me);
        Assert.Single(_world.Sounding("BGM_1"));
    }
}
