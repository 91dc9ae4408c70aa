/*
 * Pins the numbers GameLevel derives from the day, the tick, the kill counts and random draws:
 * growth of the level, hit points, attack and species. The tests write to Run and read from Level,
 * which looks at the same GameManager. Draws are scripted in the order the rules ask for them,
 * usually the bonus before the deduction, so the order inside a rule is part of what is tested.
 * Fractional results are cut down to whole numbers, not rounded.
 */
namespace Tideline.Tests.Foundation;

public class GameLevelTests : IDisposable
{
    private readonly FoundationWorld _world = new();
    private GameManager Run => _world.Manager;
    private GameLevel Level => _world.Level;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Rows sit on both sides of the borders at 18, 48 and 52. Night wraps around midnight,
    /// covering the low ticks as well as the high ones.
    /// </summary>
    [Theory]
    [InlineData(0, GameManager.TimeZone.Night)]
    [InlineData(17, GameManager.TimeZone.Night)]
    [InlineData(18, GameManager.TimeZone.DayTime)]
    [InlineData(47, GameManager.TimeZone.DayTime)]
    [InlineData(48, GameManager.TimeZone.Evening)]
    [InlineData(51, GameManager.TimeZone.Evening)]
    [InlineData(52, GameManager.TimeZone.Night)]
    [InlineData(71, GameManager.TimeZone.Night)]
    public void PartOfTheDayByTick(int tick, GameManager.TimeZone expected)
    {
        Run.Time = tick;
        Assert.Equal(expected, Run.GetTimeZone());
    }

    /// <summary>
    /// The comparison has no tolerance, so the way of computing matters. Ten multiplications by
    /// 1.1f end at 2.5937428, slightly above the exact 2.59374246; a single power in double
    /// precision could land on another float.
    /// </summary>
    [Theory]
    [InlineData(1, 1.1f)]
    [InlineData(5, 1.6105101f)]
    [InlineData(10, 2.5937428f)]
    public void LevelGrowsByATenthPerDayInFloatSteps(int day, float expected)
    {
        Run.Day = day;
        Run.Time = 60; // night, which must not count without the time-of-day flag

        Assert.Equal(expected, Level.getGameLevel(false));
    }

    /// <summary>
    /// The factor is 1 by day, 1.5 in the evening and 2 at night, so day 1 at night gives 1.1 × 2 =
    /// 2.2.
    /// </summary>
    [Theory]
    [InlineData(30, 1.1f)]
    // 1.1f × 1.5 falls exactly between two floats and rounds to the even one, above 1.65f.
    [InlineData(50, 1.6500001f)]
    [InlineData(60, 2.2f)]
    [InlineData(5, 2.2f)]
    public void TimeOfDayRaisesTheLevelWhenAskedFor(int tick, float expected)
    {
        Run.Day = 1;
        Run.Time = tick;

        Assert.Equal(expected, Level.getGameLevel(true));
    }

    [Theory]
    [InlineData(false, 50, 1.0f)]
    [InlineData(false, 60, 1.0f)]
    [InlineData(true, 30, 1.0f)]
    [InlineData(true, 50, 0.9f)]
    [InlineData(true, 60, 0.5f)]
    public void DropMultiplierShrinksInTheEveningAndAtNight(bool timeOfDay, int tick, float expected)
    {
        Run.Day = 7; // the day has no effect
        Run.Time = tick;

        Assert.Equal(expected, Level.getDropMultiplur(timeOfDay));
    }

    /// <summary>
    /// Twice the day's level, plus the first draw, minus the second, then cut: 2.9282 + 3 = 5.9282
    /// becomes 5.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 0, 0, 2)] // 2.2 + 0 - 0
    [InlineData(1, 30, 0, 1, 1)] // 2.2 + 0 - 1
    [InlineData(1, 60, 0, 0, 2)] // night does not harden animals
    [InlineData(4, 30, 3, 0, 5)] // 2 × 1.4641 = 2.9282, + 3
    public void AnimalHitPoints(int day, int tick, int up, int down, int expected)
    {
        Run.Day = day;
        Run.Time = tick;
        var draws = FoundationWorld.Script(up, down);

        Assert.Equal(expected, Level.getAnimalHP());
        Assert.Equal(2, draws.Draws);
    }

    [Theory]
    [InlineData(1, 0, 3)] // 3.3
    [InlineData(1, 1, 2)] // 2.3
    public void ForestAndRockHitPointsOnDayOne(int day, int down, int expected)
    {
        Run.Day = day;
        // Two pairs of draws, the first used up by the forest call and the second by the rock
        // call. The bonus is 0 in both.
        FoundationWorld.Script(0, down, 0, down);

        Assert.Equal(expected, Level.getForestHP());
        Assert.Equal(expected, Level.getRockHP());
    }

    [Fact]
    public void RockHitPointsOnDayFive()
    {
        Run.Day = 5;
        FoundationWorld.Script(4, 1);

        Assert.Equal(7, Level.getRockHP()); // 3 × 1.6105101 = 4.83, + 4 - 1
    }

    /// <summary>
    /// Cutting the fraction off -1.9 alone would give -1, so the last row shows that results below
    /// 1 are set to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]  // 1.1
    [InlineData(1, 0)]  // 0.1 is below 1
    [InlineData(3, 0)]  // -1.9
    public void AnimalAttackOnDayOneHasNoDayTerm(int down, int expected)
    {
        Run.Day = 1;
        var draws = FoundationWorld.Script(down);

        Assert.Equal(expected, Level.getAnimalATK());
        Assert.Equal(1, draws.Draws); // RandomInt(0, 0) is 0 without a draw
    }

    /// <summary>
    /// On day 6 the bonus can reach 3, so it takes a draw of its own ahead of the deduction, unlike
    /// on day 1.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 3)] // 1.771561 + 2
    [InlineData(0, 1, 0)] // 0.77 is below 1
    public void AnimalAttackLaterGainsUpToHalfTheDay(int up, int down, int expected)
    {
        Run.Day = 6;
        FoundationWorld.Script(up, down);

        Assert.Equal(expected, Level.getAnimalATK());
    }

    /// <summary>
    /// Days 1 and 2 expect 2 and 3 whatever the hour; the later formula would give 3 × 2.42 = 7.26
    /// on the second night. From day 3 it is three times the level, with the time of day counted,
    /// plus and minus the draws.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 0, 0, 2)]
    [InlineData(2, 30, 1, 1, 3)]
    [InlineData(2, 60, 0, 0, 3)]
    [InlineData(3, 60, 2, 0, 9)] // 3 × 2.662 = 7.986, + 2
    [InlineData(3, 60, 0, 1, 6)]
    [InlineData(3, 60, 0, 0, 7)]
    [InlineData(3, 30, 2, 0, 5)] // 3 × 1.331 = 3.993, + 2
    public void BeastHitPoints(int day, int tick, int up, int down, int expected)
    {
        Run.Day = day;
        Run.Time = tick;
        var draws = FoundationWorld.Script(up, down);

        Assert.Equal(expected, Level.getBeastHP());
        Assert.Equal(2, draws.Draws); // both numbers are drawn even in the first two days
    }

    /// <summary>
    /// The base is twice the level with the time of day counted. Until day 4 the sum is halved
    /// after the draws are applied, and a result under 2 is raised to 2.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 0, 0, 2)] // 2.2 halved is 1.1, raised to 2
    [InlineData(1, 30, 0, 1, 2)] // 1.2 halved
    [InlineData(1, 60, 0, 0, 2)] // 4.4 halved is 2.2
    [InlineData(4, 60, 3, 0, 4)] // (5.8564 + 3) halved is 4.43
    [InlineData(5, 30, 4, 0, 7)] // 3.221 + 4, no halving from day 5
    [InlineData(5, 60, 4, 1, 9)] // 6.442 + 4 - 1
    public void BeastAttack(int day, int tick, int up, int down, int expected)
    {
        Run.Day = day;
        Run.Time = tick;
        FoundationWorld.Script(up, down);

        Assert.Equal(expected, Level.getBeastATK());
    }

    /// <summary>
    /// Up to two rolls choose a group, and the last draw is the species number itself. The rows get
    /// 0 or 2 after a first win, 3 or 5 after a second, and 6 to 8 when both fail. A first win
    /// skips the second roll, which is why those scripts are one draw shorter.
    /// </summary>
    [Theory]
    // p = 95 - 1 = 94: first roll wins with a draw below 94, the second likewise
    [InlineData(1, 0, new[] { 0, 2 }, 2)]
    [InlineData(1, 0, new[] { 93, 0 }, 0)]
    [InlineData(1, 0, new[] { 94, 93, 5 }, 5)]
    [InlineData(1, 0, new[] { 94, 99, 8 }, 8)]
    [InlineData(1, 0, new[] { 99, 94, 6 }, 6)]
    // kills lower the chance too: p = 95 - 1 - 3 = 91
    [InlineData(1, 3, new[] { 91, 90, 3 }, 3)]
    // from day 95 the chance is 0, so even draws of 0 fail
    [InlineData(95, 0, new[] { 0, 0, 7 }, 7)]
    [InlineData(120, 0, new[] { 0, 0, 6 }, 6)]
    public void AnimalSpecies(int day, int killed, int[] draws, int expected)
    {
        Run.Day = day;
        Run.KilledAnimal = killed;
        var source = FoundationWorld.Script(draws);

        Assert.Equal(expected, Level.getAnimalID());
        Assert.Equal(0, source.Pending);
        Assert.Equal(draws.Length, source.Draws);
    }

    /// <summary>
    /// Works like the animal choice, but the chance starts from 100 and the species number is 10
    /// plus the last draw: 98 wins against 99, then 1 gives 11.
    /// </summary>
    [Theory]
    // p = 100 - 1 = 99
    [InlineData(1, 0, new[] { 98, 1 }, 11)]
    [InlineData(1, 0, new[] { 99, 0, 3 }, 13)]
    [InlineData(1, 0, new[] { 99, 99, 4 }, 14)]
    [InlineData(1, 0, new[] { 99, 99, 6 }, 16)]
    [InlineData(10, 2, new[] { 88, 87, 2 }, 12)] // p = 88
    [InlineData(95, 0, new[] { 4, 0 }, 10)] // p = 5 still succeeds
    [InlineData(100, 0, new[] { 0, 0, 5 }, 15)]
    public void BeastSpecies(int day, int killed, int[] draws, int expected)
    {
        Run.Day = day;
        Run.KilledBeast = killed;
        var source = FoundationWorld.Script(draws);

        Assert.Equal(expected, Level.getBeastID());
        Assert.Equal(0, source.Pending);
        Assert.Equal(draws.Length, source.Draws);
    }

    [Fact]
    public void RulesWithoutAGameManagerFailClearly()
    {
        // The level is asked only after a frame has passed since the destruction. The rule must
        // then throw instead of computing from a manager that is gone.
        Run.Node.Destroy();
        _world.Host.Step();

        Assert.Throws<InvalidOperationException>(() => Level.getGameLevel(false));
    }
}
