/*
 * Fixes how GameLevel builds drop tables for forests, rocks, animals, beasts and boxes. Each test
 * sets the day or tick, scripts the random draws in the order the rule takes them, and compares
 * the finished table. Amounts and Chances list a table's fields in one shared order: wood, fiber,
 * hide, iron, water, meat. Where Pending is checked to be 0, the rule must have used up the whole
 * script, so an omitted draw fails too.
 */
namespace Tideline.Tests.Foundation;

public class GameLevelDropsTests : IDisposable
{
    private readonly FoundationWorld _world = new();
    private GameManager Run => _world.Manager;
    private GameLevel Level => _world.Level;

    public void Dispose() => _world.Dispose();

    private static int[] Amounts(DropTable t) => new[] { t.wood, t.fiber, t.hide, t.iron, t.water, t.meat };
    private static int[] Chances(DropTable t) => new[] { t.p_wood, t.p_fiber, t.p_hide, t.p_iron, t.p_water, t.p_meat };

    /// <summary>
    /// In the first row the fiber chance is 30 + 40 = 70, wood is 2 + 2 = 4 and water is 5 + 9 =
    /// 14. In the evening row wood is (2 + 1) × 0.9 = 2.7, cut to 2, while water stays 5 + 3 = 8,
    /// so the evening factor does not touch it.
    /// </summary>
    [Theory]
    //                 draws: p_fiber, p_water, wood, water
    [InlineData(1, 30, new[] { 40, 21, 2, 9 }, new[] { 4, 2, 0, 0, 14, 0 }, new[] { 100, 70, 0, 0, 57, 0 })]
    [InlineData(3, 60, new[] { 0, 0, 0, 0 }, new[] { 1, 1, 0, 0, 5, 0 }, new[] { 100, 30, 0, 0, 6, 0 })]
    [InlineData(2, 50, new[] { 10, 5, 1, 3 }, new[] { 2, 1, 0, 0, 8, 0 }, new[] { 100, 40, 0, 0, 41, 0 })]
    public void ForestYieldsLessAfterDark(int day, int tick, int[] draws, int[] amounts, int[] chances)
    {
        Run.Day = day;
        Run.Time = tick;
        var source = FoundationWorld.Script(draws);

        var t = Level.getForestDropTable();

        Assert.Equal(amounts, Amounts(t));
        Assert.Equal(chances, Chances(t));
        Assert.Equal(0, source.Pending);
    }

    /// <summary>
    /// Fiber chance is 20 plus the first draw in both rows. The water chance is 26 + 21 = 47 on day
    /// 5 but 5 + 15 = 20 in the night row of day 6.
    /// </summary>
    [Theory]
    //                 draws: p_fiber, p_water, iron, water
    [InlineData(5, 30, new[] { 30, 21, 1, 12 }, new[] { 0, 2, 0, 3, 17, 0 }, new[] { 0, 50, 0, 100, 47, 0 })]
    [InlineData(6, 60, new[] { 0, 15, 2, 0 }, new[] { 0, 1, 0, 3, 5, 0 }, new[] { 0, 20, 0, 100, 20, 0 })]
    public void RockWaterChanceDropsAfterDayFive(int day, int tick, int[] draws, int[] amounts, int[] chances)
    {
        Run.Day = day;
        Run.Time = tick;
        var source = FoundationWorld.Script(draws);

        var t = Level.getRocksDropTable();

        Assert.Equal(amounts, Amounts(t));
        Assert.Equal(chances, Chances(t));
        Assert.Equal(0, source.Pending);
    }

    /// <summary>
    /// Tick 60 is night, when a halved hide count would be 1 instead of 2. The draws give a hide
    /// chance of 30 + 30 and meat of 10 + 19.
    /// </summary>
    [Fact]
    public void AnimalHideIgnoresTheNight()
    {
        Run.Time = 60;
        FoundationWorld.Script(30, 19);

        var t = Level.getAnimalDropTabele();

        Assert.Equal(new[] { 0, 0, 2, 0, 0, 29 }, Amounts(t));
        Assert.Equal(new[] { 0, 0, 60, 0, 0, 100 }, Chances(t));
    }

    [Fact]
    public void BeastGivesFourHide()
    {
        Run.Time = 60;
        FoundationWorld.Script(20, 15);

        var t = Level.getBeastDropTabele();

        Assert.Equal(new[] { 0, 0, 4, 0, 0, 22 }, Amounts(t));
        Assert.Equal(new[] { 0, 0, 100, 0, 0, 100 }, Chances(t));
    }

    /// <summary>
    /// Chances are 50 plus the draw and amounts 10 plus the draw. The draws differ within each
    /// group of four, so swapping two of them would put a wrong number in a field. Night does not
    /// reduce the box.
    /// </summary>
    [Fact]
    public void BoxDrawsChancesThenAmountsInHideIronWoodFiberOrder()
    {
        Run.Time = 60;
        var source = FoundationWorld.Script(0, 1, 2, 44, 4, 3, 2, 0);

        var t = Level.getIsekiDropTable();

        Assert.Equal((50, 51, 52, 94), (t.p_hide, t.p_iron, t.p_wood, t.p_fiber));
        Assert.Equal((14, 13, 12, 10), (t.hide, t.iron, t.wood, t.fiber));
        Assert.Equal((0, 0, 0, 0), (t.water, t.meat, t.p_water, t.p_meat));
        Assert.Equal(0, source.Pending);
    }

    [Fact]
    public void EveryCallMakesANewTable()
    {
        // Eight zeros cover two forest tables at four draws each.
        FoundationWorld.Script(0, 0, 0, 0, 0, 0, 0, 0);
        Assert.NotSame(Level.getForestDropTable(), Level.getForestDropTable());
    }
}
