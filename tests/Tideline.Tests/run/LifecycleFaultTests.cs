/*
 * Checks what the boot screen does with stored keys that say a run is in progress but fail one of
 * the checks made on them. Most tests write a complete save with WriteSavedRun, spoil one key
 * through its callback, boot, and hand over to AssertANewRunStartedInstead, which looks for a
 * fresh run and one warning naming the cause. The last test gets its state by playing one run to
 * its end and dropping the next, so it makes its own assertions. All of them share one
 * LifecycleWorld, whose folder and log carry over from launch to launch.
 */
namespace Tideline.Tests.Run;

/// <summary>
/// A run flagged in progress whose keys cannot be continued: the game screen still opens, on a
/// new run, and the log says why.
/// </summary>
public sealed class LifecycleFaultTests : IDisposable
{
    /// <summary>
    /// Has the shape the game gives its own ids, sixteen lower-case hex digits, so the id itself is
    /// no reason for refusal.
    /// </summary>
    private const string Id = "0123456789abcdef";

    private readonly LifecycleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Call this once, straight after Boot: the opening must still hold the run, and the log must
    /// contain exactly one warning, the one containing why.
    /// </summary>
    private void AssertANewRunStartedInstead(string why)
    {
        Assert.Equal(GameScreens.Game, _w.Screen);
        var run = _w.Run;
        Assert.Equal((1, 18, 0), (run.Day, run.Time, run.BaseCamp));
        Assert.True(run.isInSequence); // the opening of a new run
        Assert.Equal((10, 100, 100), (_w.Player.CurrentHP, _w.Player.CurrentFood, _w.Player.CurrentWater));
        Assert.True(_w.Map.getMapData(1, 0).IsPlayer);
        Assert.NotEqual(Id, _w.Host.Store.LoadString(Const.RUN_ID));
        var warning = Assert.Single(_w.Warnings);
        Assert.StartsWith("the run in progress cannot be continued: ", warning, StringComparison.Ordinal);
        Assert.Contains(why, warning, StringComparison.Ordinal);
        Assert.Empty(_w.Errors);

        // And the new run is a run like any other: played into, quit and continued.
        _w.RunThroughOpening();
        // Tick 25 differs from the opening tick 18, so the check after the relaunch can only pass
        // if this run was saved and continued.
        _w.Run.Time = 25;
        _w.Quit();
        _w.Relaunch();
        Assert.Equal(GameScreens.Game, _w.Boot());
        Assert.Equal((1, 25), (_w.Run.Day, _w.Run.Time));
        // Warnings gathers the lines of every launch, so a single one here means the second launch
        // added none.
        Assert.Single(_w.Warnings);
    }

    [Theory]
    [InlineData("CHP", "'Data:CHP' is missing")]
    [InlineData("Facilitty", "'Data:Facilitty' is missing")]
    [InlineData("2_2", "'Data:2_2' is missing")]
    [InlineData("KA", "'KA' is missing")]
    [InlineData("RUN_SAVED", "it was never saved")]
    [InlineData("RUN_ID", "it has no run id")]
    public void A_missing_key_starts_a_new_run(string tag, string why)
    {
        // Drops the key that ends with the tag but keeps longer names where an underscore comes
        // before it. For CHP, Data:CHP is left out, while a key ending in _CHP would still be
        // written. ISPLAY never passes through this filter, so the run stays flagged as in
        // progress.
        LifecycleWorld.WriteSavedRun(_w.Host.Store, Id, key => !key.EndsWith(tag, StringComparison.Ordinal) || key.EndsWith("_" + tag, StringComparison.Ordinal));

        _w.Boot();

        AssertANewRunStartedInstead(why);
    }

    /// <summary>
    /// The first text breaks off in the middle of the object; the other two are valid JSON but not
    /// an object. All three must give the same reason.
    /// </summary>
    [Theory]
    [InlineData("{\"lv_Pulifer\":1,\"currentPuliferWater\":", "a saved record is not readable")]
    [InlineData("null", "a saved record is not readable")]
    [InlineData("[1,2,3]", "a saved record is not readable")]
    public void An_unreadable_facility_record_starts_a_new_run(string text, string why)
    {
        LifecycleWorld.WriteSavedRun(_w.Host.Store, Id, key =>
        {
            // Returning true lets WriteSavedRun store its own value. For the facility key the bad
            // text is stored here, and false keeps it from being overwritten.
            if (key != Const.FACILITY) return true;
            _w.Host.Store.Save(text, key);
            return false;
        });

        _w.Boot();

        AssertANewRunStartedInstead(why);
    }

    [Fact]
    public void A_cell_that_is_not_a_record_starts_a_new_run()
    {
        LifecycleWorld.WriteSavedRun(_w.Host.Store, Id, key =>
        {
            if (key != Const.MapKey(0, 2)) return true;
            _w.Host.Store.Save("forest", key);
            return false;
        });

        _w.Boot();

        AssertANewRunStartedInstead("a saved record is not readable");
    }

    [Fact]
    public void A_key_of_the_wrong_type_starts_a_new_run()
    {
        // The text 30 spells the same tick the complete save holds as a number, so only the stored
        // type can cause the refusal.
        LifecycleWorld.WriteSavedRun(_w.Host.Store, Id, key =>
        {
            if (key != Const.TIME) return true;
            _w.Host.Store.Save("30", key);
            return false;
        });

        _w.Boot();

        AssertANewRunStartedInstead("holds string, not int");
    }

    /// <summary>
    /// Each value lies one step outside its range: columns and rows run from 0 to 2, ticks from 0
    /// to 71, and days start at 1.
    /// </summary>
    [Theory]
    [InlineData("X", 3, "off the board")]
    [InlineData("Y", -1, "off the board")]
    [InlineData("TIME", 72, "not a tick of a day")]
    [InlineData("DAY", 0, "before the first")]
    public void A_value_no_run_can_have_starts_a_new_run(string tag, int value, string why)
    {
        LifecycleWorld.WriteSavedRun(_w.Host.Store, Id, key =>
        {
            if (key != Const.EntryKey(tag)) return true;
            _w.Host.Store.Save(value, key);
            return false;
        });

        _w.Boot();

        AssertANewRunStartedInstead(why);
    }

    [Fact]
    public void Keys_an_earlier_run_left_behind_are_not_taken_for_the_run_in_progress()
    {
        // Run A was saved at a quit; run B began later and the process died before B was ever saved.
        LifecycleWorld.WriteSavedRun(_w.Host.Store, "00000000000000aa");
        // WriteSavedRun stored the same id under RUN_ID and RUN_SAVED. Replacing only RUN_ID
        // leaves a full set of readable keys whose two ids disagree, and that mismatch is the only
        // sign that they belong to another run.
        _w.Host.Store.Save(Id, Const.RUN_ID);

        _w.Boot();

        AssertANewRunStartedInstead("the saved keys belong to an earlier run");
    }

    [Fact]
    public void A_run_that_died_unsaved_after_an_earlier_one_ended_does_not_bring_that_one_back()
    {
        // Run A: played, quit and saved on day 4; continued and lost at the next launch.
        LifecycleWorld.WriteSavedRun(_w.Host.Store, "00000000000000aa");
        Assert.Equal(GameScreens.Game, _w.Boot());
        Assert.Equal(4, _w.Run.Day);
        _w.Player.CurrentHP = 0;
        // The game-over sequence takes about five seconds before the boot screen routes on, so six
        // leave room to reach the title.
        Assert.True(_w.Host.RunUntil(() => _w.Screen == GameScreens.Title, 6));

        // Run B starts from the title and the process is killed in its opening.
        _w.Host.Loop.Screens.Load(GameScreen.Name);
        _w.Host.Step();
        var b = _w.Host.Store.LoadString(Const.RUN_ID);
        // Two seconds is well short of the deal at five, so run B has an id but no save of its own
        // when it is dropped.
        _w.Host.RunFor(2);
        _w.Relaunch();

        Assert.Equal(GameScreens.Game, _w.Boot());
        Assert.Equal((1, 18), (_w.Run.Day, _w.Run.Time));
        Assert.NotEqual(b, _w.Host.Store.LoadString(Const.RUN_ID));
        // Either reason will do: never saved if no RUN_SAVED is left, earlier run if it still
        // holds the id of run A.
        Assert.Contains(_w.Warnings, w => w.Contains("never saved", StringComparison.Ordinal) || w.Contains("earlier run", StringComparison.Ordinal));
        Assert.Empty(_w.Errors);
    }
}
