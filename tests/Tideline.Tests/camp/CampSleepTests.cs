/*
 * Presses the camp's sleep buttons on the headless host and checks what a sleep does to the run. A
 * test first sets wood and vitals, then opens the tab through OpenSleepTab, taps a button and lets
 * the host's clock run. Wood and healing are settled at the tap, while the hours pass afterwards
 * as ticks of 0.2 seconds, three to the hour and 72 to the day, so assertions stand both before
 * and after RunFor. Cells snapshots the board to tell whether leaving the camp renewed it.
 */
using Tideline.Platform;
using Tideline.Platform.Scene;

namespace Tideline.Tests.Camp;

/// <summary>Sleeping at the camp: the wood it costs, what it heals, the hours it lets pass and the rest it counts.</summary>
public sealed class CampSleepTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no run, data folder or clock
    /// carries over from one case to the next.
    /// </summary>
    private readonly CampWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Callers give the wood and set the vitals before this, so the tab comes up with the button
    /// states and labels they go on to check.
    /// </summary>
    private UI_BaseCamp OpenSleepTab()
    {
        var camp = _w.OpenCamp();
        _w.Tap(camp.SleepBtn);
        Assert.True(camp.SleepTab.ActiveSelf);
        return camp;
    }

    /// <summary>
    /// Read from the host's store, not from the run, so it sees only stars that were really saved;
    /// a key not yet written counts as 0.
    /// </summary>
    private int Stars => _w.Host.Store.Exists(Const.STAR_MISEISAN) ? _w.Host.Store.LoadInt(Const.STAR_MISEISAN) : 0;

    /// <summary>
    /// The wood amounts stand on both sides of the two prices, 2 for one hour and 16 for eight.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(15, true, false)]
    [InlineData(16, true, true)]
    public void The_sleeps_are_offered_from_their_wood_cost(int wood, bool oneHour, bool eightHours)
    {
        _w.Give(wood);
        var camp = OpenSleepTab();

        Assert.Equal((oneHour, eightHours), (camp.h1Button.Interactable, camp.h8Button.Interactable));
        Assert.Equal(oneHour ? Color.White : Color.Red, camp.h1Wood.Color);
        Assert.Equal(eightHours ? Color.White : Color.Red, camp.h8Wood.Color);
    }

    [Fact]
    public void One_hour_on_two_wood_leaves_none_and_passes_three_ticks_in_six_tenths_of_a_second()
    {
        _w.Give(2);
        var camp = OpenSleepTab();
        var time = _w.Run.Time;

        _w.Tap(camp.h1Button);
        Assert.Equal(0, _w.Carried.wood);
        Assert.True(camp.ZzzTab.ActiveSelf);
        Assert.False(camp.SleepTab.ActiveSelf);
        Assert.False(camp.isTouchable);
        Assert.Contains("Bedin", _w.Played);

        // Tap has already stepped three frames, which at 60 a second is 0.05 of the 0.6 seconds.
        // Running 0.54 more stops at 0.59: all three ticks are in, but the sleep has not ended.
        // The 0.1 after it crosses the end.
        _w.Host.RunFor(0.6 - 3.0 / 60 - 0.01);
        Assert.Equal(time + 3, _w.Run.Time);
        Assert.True(camp.ZzzTab.ActiveSelf);
        _w.Host.RunFor(0.1);
        Assert.False(camp.ZzzTab.ActiveSelf);
        Assert.True(camp.SleepTab.ActiveSelf);
        Assert.True(camp.isTouchable);
        Assert.False(camp.h1Button.Interactable); // no wood left for another
        Assert.Equal(time + 3, _w.Run.Time);
    }

    [Theory]
    [InlineData(0, "+1", "+8")]
    [InlineData(3, "+2", "+20")]
    [InlineData(4, "+3", "+24")]
    public void The_bed_sets_what_a_sleep_heals(int bed, string oneHour, string eightHours)
    {
        _w.Run.facility.lv_Bed = bed;
        _w.Give(40);
        // The maximum leaves room for the largest heal, 5 + 24 = 29, so the cap cannot hide a
        // wrong amount.
        _w.Player.MaxHP = 40;
        _w.Player.CurrentHP = 5;
        var camp = OpenSleepTab();
        Assert.Equal((oneHour, eightHours), (camp.h1HP.Text, camp.h8HP.Text));

        _w.Tap(camp.h8Button);
        // Checked right after the tap, 0.05 seconds in and before the first tick at 0.2, so only
        // the heal itself has touched the hit points.
        Assert.Equal(5 + int.Parse(eightHours), _w.Player.CurrentHP);
        Assert.Equal(40 - 16, _w.Carried.wood);
    }

    [Fact]
    public void Eight_hours_from_tick_sixty_pass_midnight_award_the_day_drain_to_zero_and_fill_the_purifier_to_its_top()
    {
        // Eight hours are 24 ticks: 60 + 24 = 84, which is 12 ticks past the midnight at 72.
        _w.Run.Time = 60;
        _w.Run.facility.lv_Pulifer = 1;
        _w.Run.facility.currentPuliferWater = 45; // of 50
        var p = _w.Player;
        (p.MaxHP, p.CurrentHP, p.CurrentFood, p.CurrentWater) = (10, 10, 30, 20);
        _w.Give(16);
        var stars = Stars;
        var camp = OpenSleepTab();

        _w.Tap(camp.h8Button);
        // 24 ticks of 0.2 seconds make 4.8; as with one hour, this stops 0.01 short of the end,
        // with the tap's three frames taken off.
        _w.Host.RunFor(4.8 - 3.0 / 60 - 0.01);
        Assert.False(camp.isTouchable);
        _w.Host.RunFor(0.1);

        Assert.True(camp.isTouchable);
        Assert.Equal((2, 12), (_w.Run.Day, _w.Run.Time));
        Assert.Equal(stars + 1, Stars);
        // Food 30 - 24; water runs out after 20 ticks and the last 4 cost a hit point each.
        Assert.Equal((6, 0, 6), (p.CurrentFood, p.CurrentWater, p.CurrentHP));
        Assert.Equal(50, _w.Run.facility.currentPuliferWater);
        Assert.Equal(8, camp.timeLeft);
    }

    [Fact]
    public void The_counters_follow_the_vitals_one_unit_a_frame()
    {
        var p = _w.Player;
        (p.MaxFood, p.CurrentFood) = (100, 90);
        var camp = _w.OpenCamp();
        Assert.Equal("90", camp.FoodText.Text);

        p.CurrentFood = 20;
        // The shown number falls by one each frame, 90 to 87 in three. The 70 frames that follow
        // cover the remaining 67 and show that it stops at 20.
        _w.Host.Step(3);
        Assert.Equal("87", camp.FoodText.Text);
        _w.Host.Step(70);
        Assert.Equal("20", camp.FoodText.Text);
        Assert.Equal(Color.Yellow, camp.FoodText.Color); // below a third
        Assert.Equal(0.2f, camp.iCurrentFood.FillAmount, 4);
    }

    [Fact]
    public void Eight_hours_fill_eight_pips_and_leaving_keeps_the_board()
    {
        _w.Give(16);
        var camp = OpenSleepTab();
        var before = Cells();

        _w.Tap(camp.h8Button);
        _w.Host.RunFor(5);
        var pips = camp.mapReseater.poi;
        Assert.All(pips.Take(8), pip => Assert.Equal(Color.Green, pip.Color));
        // The ninth pip is the one that turns red at a count of nine, so after eight it must be
        // neither colour.
        Assert.NotEqual(Color.Green, pips[8].Color);
        Assert.NotEqual(Color.Red, pips[8].Color);

        _w.Leave();
        Assert.Equal(before, Cells());
        Assert.False(_w.Run.isEventing);
    }

    [Fact]
    public void One_more_hour_after_eight_turns_the_last_pip_red_and_leaving_renews_the_surroundings()
    {
        _w.Give(18);
        var camp = OpenSleepTab();
        var before = Cells();

        _w.Tap(camp.h8Button);
        _w.Host.RunFor(5);
        _w.Tap(camp.h1Button);
        _w.Host.RunFor(1);
        // The one-hour sleep adds its three ticks to the count, while the eight-hour one added 8,
        // hence 8 + 3 = 11.
        Assert.Equal(11, camp.timeLeft);
        Assert.All(camp.mapReseater.poi.Take(8), pip => Assert.Equal(Color.Green, pip.Color));
        Assert.Equal(Color.Red, camp.mapReseater.poi[8].Color);

        _w.Leave();
        var after = Cells();
        foreach (var (x, y) in Map.Cells)
        {
            // Only the cell the player stands on keeps its data object. The others are compared by
            // reference, so a renewed cell counts as new even if it drew the same content.
            if ((x, y) == (0, 0)) Assert.Same(before[(x, y)], after[(x, y)]);
            else Assert.NotSame(before[(x, y)], after[(x, y)]);
        }
    }

    [Fact]
    public void A_sleep_that_kills_stops_the_clock_at_the_death_and_nothing_is_saved_after_it()
    {
        _w.Run.Time = 60;
        var p = _w.Player;
        (p.MaxHP, p.CurrentHP, p.CurrentWater) = (10, 1, 0);
        _w.Give(16);
        var stars = Stars;
        var camp = OpenSleepTab();

        _w.Tap(camp.h8Button); // heals to 9, then thirst takes one a tick
        // Longer than the 4.8 seconds a full sleep takes, so ticks still running after the death
        // would show in the time below.
        _w.Host.RunFor(6);

        Assert.Equal(0, p.CurrentHP);
        Assert.Equal((1, 69), (_w.Run.Day, _w.Run.Time)); // nine ticks, then no more: midnight never came
        Assert.Equal(stars, Stars);
        Assert.True(_w.Run.IsGameover);
        Assert.Null(_w.Camp); // the camp made way for the game over
        Assert.True(_w.Run.isInSequence);

        _w.Quit();
        // Whatever the run saved while alive, the quit saves nothing of it as alive.
        Assert.True(_w.Host.Store.LoadInt(Const.CURRENT_HP) > 0 || !_w.Host.Store.Exists(Const.CURRENT_HP));
        Assert.False(_w.Host.Store.LoadBool(Const.ISPLAY));
    }

    /// <summary>
    /// Holds the data objects themselves, so a snapshot taken before leaving can be compared with
    /// one taken after.
    /// </summary>
    private Dictionary<(int, int), MapData> Cells() => Map.Cells.ToDictionary(c => c, c => _w.Map.getMapData(c.X, c.Y));
}
