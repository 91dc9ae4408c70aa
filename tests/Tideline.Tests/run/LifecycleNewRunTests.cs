/*
 * Checks the state a new run starts with and the timing of its opening. StartFromTitle builds the
 * game screen, and that frame counts as zero; the tests then step to just before and just after
 * each expected moment, at sixty frames a second. The board and the HUD, sound and camp marker
 * arrive from the fifth second on, and the hold on the player is released afterwards. Values the
 * run reads as it opens have to be in the store before StartFromTitle.
 */
using System.Numerics;
using Tideline.Platform.Ambience;

namespace Tideline.Tests.Run;

/// <summary>A run started from the title: its first values, then the two halves of its opening.</summary>
public sealed class LifecycleNewRunTests : IDisposable
{
    private readonly LifecycleWorld _w = new();

    public void Dispose() => _w.Dispose();

    private AmbientSoundscape Soundscape => _w.Host.Loop.Screens.FindObjectOfType<AmbientSoundscape>()!;

    /// <summary>
    /// Counts the cells that have a card on show. The player's start cell has none, so a full deal
    /// on the nine cells gives eight.
    /// </summary>
    private int Dealt()
    {
        var n = 0;
        foreach (var (x, y) in Map.Cells)
            if (_w.Map.ViewAt(x, y) != null) n++;
        return n;
    }

    [Fact]
    public void A_new_run_starts_on_day_one_at_six_with_no_camp_the_first_music_and_nothing_built()
    {
        // Has to be stored before the run opens. Level 2 raises the hit points from the usual 10
        // to 14.
        _w.Host.Store.Save(2, Const.UPG_VITALITY);
        _w.StartFromTitle();

        var run = _w.Run;
        // A day has 72 ticks, three to the hour, so tick 18 is six o'clock.
        Assert.Equal((1, 18, 0, 1), (run.Day, run.Time, run.BaseCamp, run.BGM_Number));
        Assert.Equal((0, 0), (run.KilledAnimal, run.KilledBeast));
        Assert.Equal("{\"lv_Pulifer\":0,\"currentPuliferWater\":0,\"lv_Bed\":0,\"lv_Anvil\":0,\"lv_Deck\":0}", GameJson.ToJson(run.facility));
        Assert.True(_w.Map.getMapData(1, 0).IsPlayer);
        Assert.Equal((14, 14, 100, 100), (_w.Player.MaxHP, _w.Player.CurrentHP, _w.Player.CurrentFood, _w.Player.CurrentWater));

        var store = _w.Host.Store;
        Assert.True(store.LoadBool(Const.ISPLAY));
        Assert.Matches("^[0-9a-f]{16}$", store.LoadString(Const.RUN_ID));
        // RUN_SAVED appears with the run's first save. Until then a relaunch finds a run in
        // progress that was never saved.
        Assert.False(store.Exists(Const.RUN_SAVED));

        // The opening holds the board: no HUD, no cloud, no camp marker, no sound bed, the opening panel.
        Assert.True(run.isInSequence);
        Assert.Equal(0f, UIManager.Instance!.canvasGroup.Alpha);
        Assert.False(BackgroundManager.Instance!.Crowd.ActiveSelf);
        Assert.False(run.CampObj!.ActiveSelf);
        Assert.Equal(0f, Soundscape.MasterVolume);
        Assert.Equal("Sink", Assert.Single(UIManager.Instance!.PARENT.Children).Name);
        Assert.Empty(_w.Warnings);
    }

    [Fact]
    public void Each_new_run_draws_its_own_id_whatever_the_seed()
    {
        _w.StartFromTitle();
        var first = _w.Host.Store.LoadString(Const.RUN_ID);

        // Reseeding makes the game's random source repeat the numbers of the first run, so an id
        // drawn from it would come out the same.
        Platform.Random.GameRandom.Seed(11); // the seed of the first run
        _w.Host.Loop.Screens.Load(GameScreen.Name);
        _w.Host.Step();

        Assert.NotEqual(first, _w.Host.Store.LoadString(Const.RUN_ID));
    }

    [Fact]
    public void The_eight_cells_come_five_seconds_after_the_opening_in_waves_over_six_tenths_of_a_second()
    {
        _w.StartFromTitle(); // the run opened in the frame that built the screen

        // The checks fall at frames 299, 301, 317, 319, 335 and 337, one on either side of the
        // waves due at 300, 318 and 336. The waves bring three, three and two cards.
        _w.Host.Step(299);
        Assert.Equal(0, Dealt());
        _w.Host.Step(2); // 5 s
        Assert.Equal(3, Dealt());
        _w.Host.Step(16);
        Assert.Equal(3, Dealt());
        _w.Host.Step(2); // 5.3 s
        Assert.Equal(6, Dealt());
        _w.Host.Step(16);
        Assert.Equal(6, Dealt());
        _w.Host.Step(2); // 5.6 s
        Assert.Equal(8, Dealt());
        Assert.Null(_w.Map.ViewAt(1, 0));
        Assert.True(_w.Map.getMapData(1, 0).IsPlayer);
    }

    [Fact]
    public void The_second_half_of_the_opening_brings_the_sound_the_hud_the_cloud_and_the_camp_marker()
    {
        // Stored before the run opens so the volumes below can be told from defaults: the music
        // takes the full 0.8, the soundscape three quarters of it, 0.6.
        _w.Host.Store.Save(0.8f, Const.SOUND_VALUE);
        _w.StartFromTitle();
        var ui = UIManager.Instance!;

        _w.Host.Step(299);
        Assert.DoesNotContain("walk_water", _w.Played);
        Assert.DoesNotContain("BGM_1", _w.Played);
        _w.Host.Step(2);

        Assert.Contains("walk_water", _w.Played);
        Assert.Contains("BGM_1", _w.Played);
        Assert.Equal(1, _w.Host.Store.LoadInt(Const.BGM_NUMBER));
        Assert.Equal(0.6f, Soundscape.MasterVolume, 1e-6f);
        Assert.Equal(0.8f, BGM.mp!.volume, 1e-6f);
        Assert.True(BackgroundManager.Instance!.Crowd.ActiveSelf);
        Assert.True(_w.Run.CampObj!.ActiveSelf);
        Assert.Equal("MapPatch0", ui.mapPatch.Sprite!.Name);

        // The HUD fades in over 2 s: three quarters of the way at half time with the default ease.
        _w.Host.Step(59);
        // Frame 360 is one second into the fade. An ease-out that gives 1 - 0.5 x 0.5 = 0.75 at
        // half time fits, and the tolerance allows for a frame more or less.
        Assert.Equal(0.75f, ui.canvasGroup.Alpha, 0.03f);
        _w.Host.Step(60);
        Assert.Equal(1f, ui.canvasGroup.Alpha);
    }

    [Fact]
    public void The_token_walks_onto_the_start_cell_and_the_opening_lets_go_at_seven_seconds_whatever_holds_it()
    {
        _w.StartFromTitle();

        _w.Host.Step(312); // 5.2 s
        Assert.True(_w.Run.isInSequence); // the entrance walk is under way
        _w.Host.Step(6);
        Assert.False(_w.Run.isInSequence);
        Assert.Equal(new Vector2(1, 0), _w.Player.MapPosition);
        // Compares the drawn token as well as the map position, since the walk must end exactly on
        // the cell's anchor.
        Assert.Equal(_w.Map.pos1_0.Position, _w.Player.Node.Position);

        // An animation holding the flag at 7 s loses it then.
        _w.Host.Step(92);
        // This is frame 410, long after the walk let go of the flag by itself. Setting it again
        // shows that the release at frame 420 does not depend on who holds it: still set at 419,
        // clear at 421.
        _w.Run.isInSequence = true;
        _w.Host.Step(9); // 6.98 s
        Assert.True(_w.Run.isInSequence);
        _w.Host.Step(2);
        Assert.False(_w.Run.isInSequence);
    }
}
