/*
 * Pins the price and capacity rules of GameLevel that depend on camp and facility levels. Each
 * test sets a level on the run's GameManager, then asks Level for a cost, which Of flattens into a
 * tuple so that one assertion covers four materials. No random draws are scripted here. xUnit
 * builds a new instance, and so a new world, for each row.
 */
namespace Tideline.Tests.Foundation;

public class GameLevelCostsTests : IDisposable
{
    private readonly FoundationWorld _world = new();
    private GameManager Run => _world.Manager;
    private GameLevel Level => _world.Level;

    public void Dispose() => _world.Dispose();

    private static (int, int, int, int) Of(Inventory i) => (i.wood, i.fiber, i.hide, i.iron);

    /// <summary>
    /// With n as the current level plus one, the cost is 2n², 6n², 2n² and 4n². Level 2 gives n =
    /// 3, hence 18, 54, 18 and 36.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 6, 2, 4)]
    [InlineData(1, 8, 24, 8, 16)]
    [InlineData(2, 18, 54, 18, 36)]
    public void PurifierCostGrowsWithTheSquareOfTheNextLevel(int level, int wood, int fiber, int hide, int iron)
    {
        Run.facility.lv_Pulifer = level;
        Assert.Equal((wood, fiber, hide, iron), Of(Level.getPurifierSozai()));
    }

    /// <summary>
    /// Camp levels 0 and 5 lie outside the priced steps 1 to 4 and cost nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(1, 9, 6, 6, 8)]
    [InlineData(2, 18, 15, 30, 25)]
    [InlineData(3, 36, 35, 40, 50)]
    [InlineData(4, 120, 150, 200, 260)]
    [InlineData(5, 0, 0, 0, 0)]
    public void CampUpgradeCostByCurrentLevel(int camp, int wood, int fiber, int hide, int iron)
    {
        Run.BaseCamp = camp;
        Assert.Equal((wood, fiber, hide, iron), Of(Level.getBasecampUpgradeSozai()));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 70)]
    public void AnvilIronGrowsByThirtyPerLevel(int level, int iron)
    {
        Run.facility.lv_Anvil = level;
        Assert.Equal((3, 3, 3, iron), Of(Level.getAnvilSozai()));
    }

    /// <summary>
    /// Changing a returned inventory must not leak into later answers, and replacing the whole
    /// Facility object must be noticed, so Level cannot hold on to either between calls.
    /// </summary>
    [Fact]
    public void CostsFollowTheFacilityOfTheMomentAndAreTheCallersOwn()
    {
        var first = Level.getPurifierSozai();
        first.wood = 999;
        Run.facility = new Facility { lv_Pulifer = 1 };

        Assert.Equal((8, 24, 8, 16), Of(Level.getPurifierSozai()));
        Assert.Equal(2, Level.getWeaponZairyo().wood);
        Assert.NotSame(Level.getBedSozai(), Level.getBedSozai());
    }

    /// <summary>
    /// Healing goes from 8 to 20 over three bed levels, while the water limit stays at 20 because
    /// the purifier is still at level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 20)]
    [InlineData(3, 20, 20)]
    public void SleepHealingFollowsTheBed(int bed, int heal, int maxWater)
    {
        Run.facility.lv_Bed = bed;
        Assert.Equal(heal, Level.get8HoursHealHPfromSLEEP());
        Assert.Equal(maxWater, Level.getMaxPuriWater());
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(2, 80)]
    public void PurifierHoldsThirtyMorePerLevel(int level, int max)
    {
        Run.facility.lv_Pulifer = level;
        Assert.Equal(max, Level.getMaxPuriWater());
    }
}
