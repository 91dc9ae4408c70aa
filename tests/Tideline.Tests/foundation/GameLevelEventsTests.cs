/*
 * Covers the event rules of GameLevel: how likely a card is to turn out well, and which event
 * follows in the good and the bad case. The chance comes from the card's HP and the time of day,
 * without scripted draws. The outcome tests script a first draw that picks a band and, in some
 * bands, a second that picks the event inside it. Counting the draws proves that the single-event
 * bands stop after one.
 */
namespace Tideline.Tests.Foundation;

public class GameLevelEventsTests : IDisposable
{
    private readonly FoundationWorld _world = new();
    private GameManager Run => _world.Manager;
    private GameLevel Level => _world.Level;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Night takes 30 off the HP before the limits of 10 and 90 apply. HP 95 at night gives 65;
    /// limiting to 90 first would give 60.
    /// </summary>
    [Theory]
    [InlineData(40, 60, 10f)]
    [InlineData(40, 30, 40f)]
    [InlineData(95, 30, 90f)]
    [InlineData(5, 30, 10f)]
    [InlineData(40, 17, 10f)]
    [InlineData(40, 18, 40f)]
    [InlineData(40, 50, 40f)] // the evening is no night
    [InlineData(40, 52, 10f)]
    [InlineData(95, 60, 65f)]
    [InlineData(50, 0, 20f)]
    public void GoodEventChanceIsLowerAtNightAndKeptWithinTenToNinety(int hp, int tick, float expected)
    {
        Run.Time = tick;
        Assert.Equal(expected, Level.getEventPercentFrom(new MapData { Type = cardType.Event, HP = hp }));
    }

    [Fact]
    public void ReadingTheChanceLeavesTheCardAlone()
    {
        Run.Time = 60;
        var card = new MapData { Type = cardType.Event, HP = 40 };

        Assert.Equal(10f, Level.getEventPercentFrom(card));
        Assert.Equal(10f, Level.getEventPercentFrom(card));
        // This is the check that catches a changed card: had the first call stored 10 in HP, the
        // second would still answer 10 because of the lower limit.
        Assert.Equal(40, card.HP);
    }

    /// <summary>
    /// A b of -1 marks a row with no second draw. The bands start at 0, 2, 5, 10, 15, 35 and 65;
    /// the treasure level goes 3, 2, 3 across the first three, so they cannot be merged into two.
    /// </summary>
    [Theory]
    [InlineData(0, -1, EventID.TreasureLv3)]
    [InlineData(1, -1, EventID.TreasureLv3)]
    [InlineData(2, -1, EventID.TreasureLv2)]
    [InlineData(4, -1, EventID.TreasureLv2)]
    [InlineData(5, -1, EventID.TreasureLv3)]
    [InlineData(9, -1, EventID.TreasureLv3)]
    [InlineData(10, -1, EventID.Fruits)]
    [InlineData(14, -1, EventID.Fruits)]
    [InlineData(15, 0, EventID.ATKUP)]
    [InlineData(20, 1, EventID.ATK_F_UP)]
    [InlineData(34, 2, EventID.ATK_R_UP)]
    [InlineData(35, 0, EventID.Cat)]
    [InlineData(50, 1, EventID.Eggs)]
    [InlineData(64, 2, EventID.HappyRain)]
    [InlineData(65, 0, EventID.Iron)]
    [InlineData(70, 1, EventID.Fiber)]
    [InlineData(80, 2, EventID.Hide)]
    [InlineData(99, 3, EventID.Wood)]
    public void GoodEventOutcome(int a, int b, EventID expected)
    {
        var source = b < 0 ? FoundationWorld.Script(a) : FoundationWorld.Script(a, b);

        Assert.Equal(expected, Level.getGoodEventID());
        Assert.Equal(b < 0 ? 1 : 2, source.Draws);
    }

    /// <summary>
    /// Bands start at 0, 5 and 25. From 25 up, three quarters of the draws, the result is one of
    /// the damage events.
    /// </summary>
    [Theory]
    [InlineData(0, -1, EventID.BOUZEN)]
    [InlineData(4, -1, EventID.BOUZEN)]
    [InlineData(5, 0, EventID.ATKDOWN)]
    [InlineData(14, 1, EventID.ATK_F_DOWN)]
    [InlineData(24, 2, EventID.ATK_R_DOWN)]
    [InlineData(25, 0, EventID.Damage)]
    [InlineData(64, 1, EventID.DamageF)]
    [InlineData(99, 2, EventID.DamageW)]
    public void BadEventOutcome(int a, int b, EventID expected)
    {
        var source = b < 0 ? FoundationWorld.Script(a) : FoundationWorld.Script(a, b);

        Assert.Equal(expected, Level.getBadEventID());
        Assert.Equal(b < 0 ? 1 : 2, source.Draws);
    }
}
