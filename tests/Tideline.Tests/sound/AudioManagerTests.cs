/*
 * Checks how a sound effect is chosen by name prefix and played on one shared audio source. The
 * constructor builds a world with a recording device, creates the manager and runs one frame, so a
 * test starts with clips loaded. Tests then swap the static random source for a scripted, seeded
 * or recording one, call PlaySound and compare what the device recorded. Because that random
 * source is shared by the whole process, Dispose has to run after each test: the world's Dispose
 * seeds it afresh.
 */
using Tideline.Platform.Audio;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;

namespace Tideline.Tests.Sound;

public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// The stored volume is 0.4 and not the default 1, so an assertion on 0.4 shows that the
    /// manager read the stored setting.
    /// </summary>
    private readonly SoundWorld _world = new(soundValue: 0.4f);
    private readonly AudioManager _manager;

    public AudioManagerTests()
    {
        // The world has to exist first: the manager takes its clips from the world's device and
        // its volume from the world's store.
        _manager = AudioManager.Create(_world.Root);
        _world.Host.Step(); // started: the clips are loaded
    }

    public void Dispose() => _world.Dispose();

    private List<(string Clip, float Volume, float Pitch, bool Loop)> Played => _world.Device.Played;

    [Fact]
    public void Every_effect_clip_is_loaded_at_start_in_name_order_on_a_source_at_the_master_volume()
    {
        // The world registers these clips in another order, with paper first and Attack0 last, so
        // this list passes only if the manager sorts them. The draw tests depend on the order,
        // since a drawn number is an index into the matches as they stand here.
        Assert.Equal(new[] { "Attack0", "crit", "paper", "paper2", "walk0", "walk1", "walk_water" }, _manager._clips.Select(c => c.Name));
        Assert.Same(_manager.Node.GetComponent<AudioSource>(), _manager._audioSource);
        Assert.Equal(0.4f, _manager._audioSource.Volume);
        Assert.Same(_manager, AudioManager.Instance);
    }

    [Theory]
    [InlineData("paper", 0, "paper")]
    [InlineData("paper", 1, "paper2")]
    [InlineData("paper2", 0, "paper2")]
    [InlineData("walk", 2, "walk_water")]
    [InlineData("walk1", 0, "walk1")]
    [InlineData("Attack" + "0", 0, "Attack0")]
    public void The_draw_picks_among_the_prefix_matches_in_list_order(string prefix, int draw, string expected)
    {
        // The scripted number is the index among the clips that start with the prefix. For "walk"
        // these are walk0, walk1 and walk_water, so a draw of 2 gives walk_water.
        GameRandom.Source = new ScriptedRandomSource().Int(draw);

        _manager.PlaySound(prefix, false);

        Assert.Equal(expected, Assert.Single(Played).Clip);
    }

    [Theory]
    [InlineData("paper", 2)]
    [InlineData("paper2", 1)]
    [InlineData("walk", 3)]
    [InlineData("c", 1)]
    public void The_index_is_drawn_from_0_to_the_number_of_matches(string prefix, int matches)
    {
        // The recorder notes the requested range and still answers from a seeded generator, so the
        // sound plays normally. The upper bound equals the number of matches, one more than the
        // last index: "walk" has three matches and asks for (0, 3). A single match is drawn for as
        // well, as (0, 1).
        var random = new RangeRecorder();
        GameRandom.Source = random;

        _manager.PlaySound(prefix, false);

        Assert.Equal(new[] { (0, matches) }, random.Ints);
    }

    [Fact]
    public void Paper_picks_both_clips_equally_often_and_paper2_only_the_second()
    {
        GameRandom.Seed(77);
        // A fixed seed makes the counts repeatable. The allowed 200 either way is more than six
        // standard deviations, the square root of 4000 x 0.5 x 0.5 being about 32.
        for (var i = 0; i < 4000; i++) _manager.PlaySound("paper", true);
        var first = Played.Count(p => p.Clip == "paper");
        var second = Played.Count(p => p.Clip == "paper2");

        Assert.Equal(4000, first + second);
        Assert.InRange(first, 1800, 2200); // 2000 expected, standard deviation about 32

        // The list is emptied so that the count of 500 below covers just the second loop. "paper"
        // does not start with "paper2", so the shorter name cannot match here.
        Played.Clear();
        for (var i = 0; i < 500; i++) _manager.PlaySound("paper2", true);
        Assert.All(Played, p => Assert.Equal("paper2", p.Clip));
        Assert.Equal(500, Played.Count);
    }

    [Fact]
    public void Without_variation_the_pitch_is_reset_to_exactly_1()
    {
        // Two plays share one scripted float, because the second one asks for no variation and
        // must draw an index but no pitch.
        GameRandom.Source = new ScriptedRandomSource().Int(0).Float(0.9f).Int(0);
        _manager.PlaySound("crit", true);

        _manager.PlaySound("crit", false);

        Assert.Equal(1f, _manager._audioSource.Pitch);
        // The record keeps the pitch at which a sound was started, so the first entry still shows
        // 0.9 after the source went back to 1.
        Assert.Equal(0.9f, Played[0].Pitch);
        Assert.Equal(1f, Played[1].Pitch);
    }

    [Fact]
    public void With_variation_the_pitch_is_drawn_between_0_85_and_1_1()
    {
        var random = new RangeRecorder();
        GameRandom.Source = random;

        for (var i = 0; i < 300; i++) _manager.PlaySound("walk", true);

        Assert.All(random.Floats, r => Assert.Equal((0.85f, 1.1f), r));
        Assert.Equal(300, random.Floats.Count);
        Assert.All(Played, p => Assert.InRange(p.Pitch, 0.85f, 1.1f));
        // The range checks alone would also pass with one constant pitch; more than 100 different
        // values among 300 plays rule that out.
        Assert.True(Played.Select(p => p.Pitch).Distinct().Count() > 100);
    }

    [Fact]
    public void Effects_overlap_as_one_shots_and_a_new_pitch_reaches_the_whole_source()
    {
        // The first sound starts at 1.1 and the second resets the source to 1, so the first voice
        // has a pitch to lose.
        GameRandom.Source = new ScriptedRandomSource().Int(0).Float(1.1f).Int(0);

        _manager.PlaySound("crit", true);
        _manager.PlaySound("crit", false);
        _world.Host.Step();

        var voices = _world.Sounding("crit");
        Assert.Equal(2, voices.Count);
        // Both voices share the source, so the reset also changes the one that started at 1.1 and
        // is still sounding. A caller cannot keep a separate pitch for an earlier effect.
        Assert.All(voices, v => Assert.Equal(1f, v.Pitch));
        Assert.All(Played, p => Assert.Equal((0.4f, false), (p.Volume, p.Loop)));
    }

    [Theory]
    [InlineData("nope")]
    [InlineData("Paper")] // the prefix test is case-sensitive
    [InlineData("paper3")]
    public void A_prefix_without_a_clip_logs_two_error_lines_and_plays_nothing(string prefix)
    {
        // The recorder shows that the search for a match comes before the draw: with no match, no
        // index is asked for.
        var random = new RangeRecorder();
        GameRandom.Source = random;
        var lines = new List<(Log.Level Level, string Text)>();
        using (Log.Listen((level, text) => lines.Add((level, text))))
            _manager.PlaySound(prefix, true);

        Assert.Equal(2, lines.Count);
        Assert.Equal((Log.Level.Error, "SE ERROR :" + prefix), lines[0]);
        Assert.Equal(Log.Level.Error, lines[1].Level);
        Assert.Contains(prefix, lines[1].Text);
        Assert.Empty(Played);
        Assert.Empty(random.Ints);
        Assert.Equal(1f, _manager._audioSource.Pitch); // nothing was touched
    }

    [Fact]
    public void A_sound_asked_for_before_the_manager_started_still_plays()
    {
        // No frame is run between creating this manager and playing, unlike the one from the
        // constructor. The right clip at volume 0.4 therefore means that PlaySound itself must
        // find the clips and the volume ready.
        var early = AudioManager.Create(_world.Root.AddChild("Early"));
        early.PlaySound("paper2", false);

        Assert.Equal("paper2", Assert.Single(Played).Clip);
        Assert.Equal(0.4f, Played[0].Volume);
    }

    [Fact]
    public void Without_a_ready_device_effects_are_silent_and_raise_no_errors()
    {
        // The device is replaced before the second manager is created, so that manager starts
        // without a working one. "nope" would log errors on the recording device but must stay
        // quiet here. Played still reads the recording device and would show a sound sent there by
        // mistake.
        _world.Host.Loop.Audio = new NullAudioDevice();
        var lines = new List<(Log.Level Level, string Text)>();
        using (Log.Listen((level, text) => lines.Add((level, text))))
        {
            var manager = AudioManager.Create(_world.Root.AddChild("Other"));
            _world.Host.Step();
            manager.PlaySound("paper", true);
            manager.PlaySound("nope", false);
        }

        Assert.Empty(Played);
        Assert.DoesNotContain(lines, l => l.Level == Log.Level.Error);
    }
}
