/*
 * Quits and relaunches the game around camp actions and compares the reloaded run with the outcome
 * each action should have had. The tests act through CampWorld, call Quit and then Relaunch, and
 * fetch Run and Player again afterwards instead of using the references taken before.
 */
using Tideline.Platform;

namespace Tideline.Tests.Camp;

/// <summary>What the camp leaves in a saved run: every act whole, after a quit at any moment.</summary>
public sealed class CampSaveTests : IDisposable
{
    private readonly CampWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_run_quit_after_pitching_building_and_sleeping_continues_with_the_same_camp_facilities_and_water()
    {
        _w.Give(40, 40, 40, 40);
        _w.PitchCamp();
        var ui = _w.OpenCamp(_w.Run.BaseCamp);
        _w.Tap(ui.bc_craft.Rows.Single(r => r.craftType == CraftType.BaseCamp).Btn); // to level 2, 9 6 6 8
        _w.Tap(ui.bc_craft.Rows.Single(r => r.craftType == CraftType.Pulifer).Btn); // 2 6 2 4
        _w.Key(Tideline.Platform.Input.Key.Three);
        _w.Tap(ui.h1Button);
        _w.Host.RunFor(1);
        var (day, time) = (_w.Run.Day, _w.Run.Time);
        var water = _w.Run.facility.currentPuliferWater;
        var inv = _w.Carried;
        // Wood pays for the upgrade, the Pulifer and one hour of sleep: 40 - 9 - 2 - 2 = 27. Fiber
        // is 40 - 6 - 6 = 28, hide 40 - 6 - 2 = 32 and iron 40 - 8 - 4 = 28, so pitching the camp
        // took nothing from the 40.
        Assert.Equal((27, 28, 32, 28), (inv.wood, inv.fiber, inv.hide, inv.iron));

        _w.Quit();
        _w.Relaunch();

        var run = _w.Run;
        Assert.Equal((2, 1, day, time, water), (run.BaseCamp, run.facility.lv_Pulifer, run.Day, run.Time, run.facility.currentPuliferWater));
        var p = _w.Player;
        Assert.Equal((27, 28, 32, 28), (p.inventory.wood, p.inventory.fiber, p.inventory.hide, p.inventory.iron));
        Assert.Equal("MapPatch2", _w.Ui.mapPatch.Sprite!.Name);
    }

    [Fact]
    public void A_quit_in_the_middle_of_a_sleep_saves_the_whole_sleep()
    {
        _w.Run.Time = 30;
        var p = _w.Player;
        (p.MaxHP, p.CurrentHP, p.CurrentFood, p.CurrentWater) = (20, 5, 80, 80);
        _w.Give(20);
        var ui = _w.OpenCamp(2);
        _w.Key(Tideline.Platform.Input.Key.Three);
        _w.Tap(ui.h8Button);
        _w.Host.RunFor(1); // five or six of the 24 ticks have passed
        // Proves that the quit really falls inside the sleep, which began at 30 and would end at
        // 54.
        Assert.InRange(_w.Run.Time, 34, 37);

        _w.Quit();
        _w.Relaunch();

        var run = _w.Run;
        Assert.Equal((1, 54), (run.Day, run.Time));
        // The result of all 24 ticks: 16 wood paid (20 to 4), 8 HP gained (5 to 13), and food and
        // water down by one a tick (80 to 56).
        Assert.Equal((4, 13, 56, 56), (_w.Player.inventory.wood, _w.Player.CurrentHP, _w.Player.CurrentFood, _w.Player.CurrentWater));
        Assert.Null(_w.Camp);
    }

    [Fact]
    public void A_quit_right_after_a_drink_saves_both_the_water_drunk_and_the_empty_store()
    {
        _w.Run.facility = new Facility { lv_Pulifer = 2, currentPuliferWater = 30 };
        var p = _w.Player;
        (p.MaxWater, p.CurrentWater) = (100, 40);
        var ui = _w.OpenCamp(2);
        _w.Key(Tideline.Platform.Input.Key.Two);
        _w.Tap(ui.bc_facility.DrinkButton);

        // No extra frame is run between the drink and the quit. Saving only one half would either
        // keep the 30 in store after it was drunk or lose it undrunk; both together give 40 + 30 =
        // 70 and 0.
        _w.Quit();
        _w.Relaunch();

        Assert.Equal((70, 0), (_w.Player.CurrentWater, _w.Run.facility.currentPuliferWater));
    }
}
