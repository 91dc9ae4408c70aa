/*
 * Checks what one clock tick does, mostly by setting day, tick and supplies and then calling
 * timePlus directly. A day has 72 ticks, 0 to 71, so three make an hour. The constructor
 * subscribes a list to DayEnded, and tests read from it which days ended and how often. The last
 * test reaches the same clock through flicks on the board.
 */
using Tideline.Platform;
using Tideline.Platform.Ambience;

namespace Tideline.Tests.Run;

/// <summary>The tick: the day's end, the parts of the day, hunger and thirst, the purifier and the best score.</summary>
public sealed class ClockTests : IDisposable
{
    private readonly TurnWorld _w = new();
    private readonly List<int> _endedDays = new();

    /// <summary>
    /// The event passes the day that has just ended, not the new one: going from day 3 to day 4
    /// records 3.
    /// </summary>
    public ClockTests() => _w.Run.DayEnded += _endedDays.Add;

    public void Dispose() => _w.Dispose();

    private GameManager Run => _w.Run;
    private Tideline.Player P => _w.Player;

    [Fact]
    public void TheLastTickOfADayEndsItOnce()
    {
        (Run.Day, Run.Time) = (3, 71);
        // Level 1 adds one unit on ticks divisible by three, so the midnight tick takes the tank
        // from 5 to 6 as well as ending the day.
        Run.facility.lv_Pulifer = 1;
        Run.facility.currentPuliferWater = 5;
        (P.CurrentFood, P.CurrentWater) = (40, 60);

        Run.timePlus(1);

        Assert.Equal((4, 0), (Run.Day, Run.Time));
        Assert.Equal(new[] { 3 }, _endedDays);
        Assert.Equal(6, Run.facility.currentPuliferWater); // tick 0 is a multiple of 3
        Assert.Equal((39, 59), (P.CurrentFood, P.CurrentWater));

        // Tick 1 of the new day must not report the end again.
        Run.timePlus(1);
        Assert.Equal(new[] { 3 }, _endedDays);
    }

    [Fact]
    public void TheDayBannerShowsTheNewDay()
    {
        var ui = UIManager.Instance!;
        // The count is taken before the tick because the parent may already hold other children.
        // The banner is then the one added last.
        var before = ui.PARENT.Children.Count;
        (Run.Day, Run.Time) = (1, 71);

        Run.timePlus(1);

        Assert.Equal(before + 1, ui.PARENT.Children.Count);
        var banner = ui.PARENT.Children[^1].GetComponentInChildren<Tideline.Platform.Ui.Label>();
        Assert.Equal(UIManager.DayBannerText(2), banner!.Text);
    }

    [Theory]
    [InlineData(60, 1)] // across midnight
    [InlineData(18, 0)] // six in the morning to the evening's last light
    [InlineData(48, 1)]
    public void EightHoursOfSleepEndAtMostOneDay(int from, int ended)
    {
        (Run.Day, Run.Time) = (5, from);

        // Eight hours are 24 ticks. From 60 they end at tick 12 of the next day, from 18 at tick
        // 42 of the same day, and from 48 exactly on midnight, which counts as an ended day.
        for (var i = 0; i < 24; i++) Run.timePlus(1);

        Assert.Equal(ended, _endedDays.Count);
        Assert.All(_endedDays, d => Assert.Equal(5, d));
        Assert.Equal(5 + ended, Run.Day);
        Assert.Equal((from + 24) % 72, Run.Time);
    }

    /// <summary>
    /// Daytime starts at tick 18, evening at 48 and night at 52. The owl calls at tick 66 with no
    /// change of zone, and nightfall itself is silent.
    /// </summary>
    [Theory]
    [InlineData(17, "MorningChiken", GameManager.TimeZone.Night, GameManager.TimeZone.DayTime)]
    [InlineData(47, "EveningCrow", GameManager.TimeZone.DayTime, GameManager.TimeZone.Evening)]
    [InlineData(51, null, GameManager.TimeZone.Evening, GameManager.TimeZone.Night)]
    [InlineData(65, "Owl", GameManager.TimeZone.Night, GameManager.TimeZone.Night)]
    [InlineData(30, null, GameManager.TimeZone.DayTime, GameManager.TimeZone.DayTime)]
    [InlineData(71, null, GameManager.TimeZone.Night, GameManager.TimeZone.Night)]
    public void TheDayHasItsSoundsAtDawnDuskAndNight(int from, string? sound, GameManager.TimeZone before, GameManager.TimeZone after)
    {
        Run.Time = from;
        Assert.Equal(before, Run.GetTimeZone());

        Run.timePlus(1);

        Assert.Equal(after, Run.GetTimeZone());
        // Only the three day sounds are kept, so another sound played during the tick cannot fail
        // the test.
        var daySounds = _w.Sounds.Where(s => s is "MorningChiken" or "EveningCrow" or "Owl").ToList();
        Assert.Equal(sound == null ? Array.Empty<string>() : new[] { sound }, daySounds);
    }

    [Theory]
    [InlineData(17, 0.25f)]
    [InlineData(35, 0.5f)]
    [InlineData(71, 0f)]
    [InlineData(70, 71f / 72f)]
    public void TheAmbienceFollowsTheClock(int from, float timeOfDay)
    {
        var ambience = new FakeAmbience();
        Run.Ambient = ambience;
        Run.Time = from;

        Run.timePlus(1);

        // The value is the new tick divided by 72: tick 18 gives 0.25 and tick 36 gives 0.5.
        // Midnight gives 0, never 1.
        Assert.Equal(timeOfDay, ambience.TimeOfDay, 6);
    }

    [Fact]
    public void WithoutAnAmbienceTheClockStillRuns()
    {
        Run.Ambient = null;
        Run.Time = 20;
        Run.timePlus(1);
        Assert.Equal(21, Run.Time);
    }

    [Fact]
    public void AnEmptyWaterSupplyCostsAHitPointEveryTick()
    {
        // With the supply already empty, each tick takes one hit point and the water stays at 0
        // instead of going negative.
        P.CurrentWater = 0;
        var hp = P.CurrentHP;

        for (var i = 1; i <= 3; i++)
        {
            Run.timePlus(1);
            Assert.Equal(0, P.CurrentWater);
            Assert.Equal(hp - i, P.CurrentHP);
        }
    }

    [Fact]
    public void TheLastUnitOfWaterIsDrunkWithoutDamage()
    {
        // Damage depends on the water held before the tick. Going from 1 to 0 is free, and the
        // tick after that hurts.
        P.CurrentWater = 1;
        var hp = P.CurrentHP;

        Run.timePlus(1);
        Assert.Equal((0, hp), (P.CurrentWater, P.CurrentHP));

        Run.timePlus(1);
        Assert.Equal((0, hp - 1), (P.CurrentWater, P.CurrentHP));
    }

    [Fact]
    public void AnEmptyStomachCostsNoHitPointsButHalvesTheAttack()
    {
        (P.CurrentFood, P.ATK) = (1, 6);
        var hp = P.CurrentHP;

        // The first tick uses up the last food. The second runs on an empty stomach and still
        // costs no hit points, though attack 6 now counts as 3.
        Run.timePlus(1);
        Run.timePlus(1);

        Assert.Equal(0, P.CurrentFood);
        Assert.Equal(hp, P.CurrentHP);
        Assert.Equal(3, P.getATK());
    }

    [Fact]
    public void APurifierAtLevelTwoFillsTwoEveryThirdTickUpToEighty()
    {
        Run.facility.lv_Pulifer = 2;
        Run.facility.currentPuliferWater = 0;
        Run.Time = 17;

        // Ticks 18 to 26: 18, 21 and 24 are multiples of three.
        for (var i = 0; i < 9; i++) Run.timePlus(1);
        Assert.Equal(6, Run.facility.currentPuliferWater);

        // Tick 30 would add two to 79, but the tank stops at 80. The six ticks after it include 33
        // and 36, which add nothing more.
        Run.facility.currentPuliferWater = 79;
        Run.Time = 29;
        Run.timePlus(1);
        Assert.Equal(80, Run.facility.currentPuliferWater);
        for (var i = 0; i < 6; i++) Run.timePlus(1);
        Assert.Equal(80, Run.facility.currentPuliferWater);
    }

    [Fact]
    public void WithoutAPurifierNoWaterCollects()
    {
        Run.facility.lv_Pulifer = 0;
        // Ticks 18 to 23 include two multiples of three, when a purifier would have filled.
        Run.Time = 17;
        for (var i = 0; i < 6; i++) Run.timePlus(1);
        Assert.Equal(0, Run.facility.currentPuliferWater);
    }

    [Fact]
    public void TheBestScoreIsKeptAcrossAWorseLaterRun()
    {
        (Run.Day, Run.Time) = (2, 4);
        // The score is 1000 × day + tick, read after the tick: day 2, tick 5 gives 2005.
        Run.timePlus(1);
        Assert.Equal(2005, Engine.Store.LoadInt(Const.HIGHSCORE));

        // A later run that dies on its first day.
        (Run.Day, Run.Time) = (1, 18);
        // This run reaches only tick 48 of day 1, a score of 1048, so the stored 2005 must survive
        // all thirty ticks.
        for (var i = 0; i < 30; i++) Run.timePlus(1);
        Assert.Equal(2005, Engine.Store.LoadInt(Const.HIGHSCORE));

        (Run.Day, Run.Time) = (2, 5);
        Run.timePlus(1);
        Assert.Equal(2006, Engine.Store.LoadInt(Const.HIGHSCORE));
    }

    [Fact]
    public void ActionsOnTheBoardAdvanceTheClockByOneTick()
    {
        // With the player in the middle and sea all round, both flicks are walks, and each costs
        // one tick.
        _w.Place(1, 1);
        _w.AllSea();
        (Run.Day, Run.Time) = (2, 70);
        var (food, water) = (P.CurrentFood, P.CurrentWater);

        _w.Flick(Velocity.UP);
        // The walk has to finish first, since a flick made while it runs is refused.
        _w.Host.RunFor(0.3);
        _w.Set(1, 1, TurnWorld.Sea()); // the walk dealt the cell left behind a new card
        _w.Flick(Velocity.DOWN);
        _w.Host.RunFor(0.3);

        Assert.Equal((3, 0), (Run.Day, Run.Time));
        Assert.Equal(new[] { 2 }, _endedDays);
        Assert.Equal((food - 2, water - 2), (P.CurrentFood, P.CurrentWater));
        Assert.Equal(3000, Engine.Store.LoadInt(Const.HIGHSCORE));
    }

    private sealed class FakeAmbience : IAmbientSoundscape
    {
        public float MasterVolume { get; set; }
        /// <summary>
        /// The start value lies outside the clock's range, so the expected 0 at midnight can only
        /// come from a real write.
        /// </summary>
        public float TimeOfDay { get; set; } = -1f;
        public void Stop() { }
    }
}
