using Tideline.Platform.Logging;

namespace Tideline.Tests.Board;

public class CardMakerTests : IDisposable
{
    private readonly BoardWorld _world = new();
    private Map Map => _world.Map;

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0, 1, 0, 27)]   // 0 + 3 x (0 - 1) + 30
    [InlineData(0, 1, 65, 92)]
    [InlineData(0, 1, 68, 95)]  // exactly the cap
    [InlineData(0, 1, 72, 95)]  // 99, capped
    [InlineData(0, 20, 40, 10)] // 40 - 60 + 30
    [InlineData(0, 20, 0, 5)]   // -30, raised to the floor
    [InlineData(3, 1, 0, 36)]   // lucky 3 on day 1: + 6
    public void EventChanceIsRolledAndClamped(int lucky, int day, int roll, int expected)
    {
        _world.Host.Store.Save(lucky, Const.UPG_LUCKY);
        _world.Manager.Day = day;
        var source = BoardWorld.Script(roll);

        var card = Map.MakeEventData();

        Assert.Equal(cardType.Event, card.Type);
        Assert.Equal(expected, card.HP);
        Assert.Equal(1, source.Draws);
    }

    [Theory]
    [InlineData(0, 0)] // Risu
    [InlineData(1, 0)] // Chiken
    [InlineData(2, 2)] // Shamo strikes back
    public void AnAnimalDrawsItsAttackEvenWhenItHasNone(int species, int expectedAtk)
    {
        // Day 4 by day: level 1.1^4 = 1.4641. Draws in order: species roll (0 < 91: weak group),
        // species, HP up 3 and down 0 (2.9282 + 3 -> 5), ATK up 1 and down 0 (2.4641 -> 2),
        // hide chance 30 + 10, meat 10 + 5.
        _world.Manager.Day = 4;
        var source = BoardWorld.Script(0, species, 3, 0, 1, 0, 10, 5);

        var card = Map.MakeAnimalData();

        Assert.Equal(cardType.Enemy, card.Type);
        Assert.Equal(species, card.ID);
        Assert.Equal(5, card.HP);
        Assert.Equal(expectedAtk, card.ATK);
        // Had the attack roll been skipped, its two numbers would have gone into the drop table.
        Assert.Equal(40, card.drop.p_hide);
        Assert.Equal(15, card.drop.meat);
        Assert.Equal(8, source.Draws);
        Assert.Equal(0, source.Pending);
    }

    [Fact]
    public void ABeastTakesItsNumbersInOrder()
    {
        // Day 1 by day: species roll 0 < 99 then 1 -> Bull (11); HP day + 1 = 2 after its two draws;
        // ATK 2.2 + 0 - 0 halved is 1.1, raised to 2; hide chance 80 + 20, meat 7 + 15.
        var source = BoardWorld.Script(0, 1, 0, 0, 0, 0, 20, 15);

        var card = Map.MakeBeastData();

        Assert.Equal(cardType.Enemy, card.Type);
        Assert.Equal((int)EnemyType.Bull, card.ID);
        Assert.Equal(2, card.HP);
        Assert.Equal(2, card.ATK);
        Assert.Equal(100, card.drop.p_hide);
        Assert.Equal(22, card.drop.meat);
        Assert.Equal(4, card.drop.hide);
        Assert.Equal(8, source.Draws);
    }

    [Fact]
    public void ForestAndRockCarryHitPointsAndTheirDropTable()
    {
        // Day 1: 3.3 + 0 - 1 = 2 hit points; the forest table then draws fiber, water chance, wood, water.
        BoardWorld.Script(0, 1, 10, 0, 2, 9, 0, 0, 5, 5, 1, 3);

        var forest = Map.MakeForestData();
        var rock = Map.MakeRockData();

        Assert.Equal((cardType.Forest, 2, 100, 40, 36, 4, 14), (forest.Type, forest.HP, forest.drop.p_wood, forest.drop.p_fiber, forest.drop.p_water, forest.drop.wood, forest.drop.water));
        Assert.Equal((cardType.Rock, 3, 100, 25, 31, 3, 8), (rock.Type, rock.HP, rock.drop.p_iron, rock.drop.p_fiber, rock.drop.p_water, rock.drop.iron, rock.drop.water));
    }

    [Fact]
    public void ABoxHasOneHitPointAndABoxTableAndNeedsNoSoundManagerInTests()
    {
        var errors = new List<string>();
        using var _ = Log.Listen((level, line) => { if (level == Log.Level.Error) errors.Add(line); });
        BoardWorld.Script(10, 20, 30, 40, 0, 1, 2, 3);

        var box = Map.MakeIsekiData();

        Assert.Equal(cardType.Iseki, box.Type);
        Assert.Equal(1, box.HP);
        Assert.Equal((60, 70, 80, 90), (box.drop.p_hide, box.drop.p_iron, box.drop.p_wood, box.drop.p_fiber));
        Assert.Equal((10, 11, 12, 13), (box.drop.hide, box.drop.iron, box.drop.wood, box.drop.fiber));
        Assert.Empty(errors);
    }

    [Fact]
    public void CliffAndSeaDrawNothingAndOnlyTheCliffIsRemembered()
    {
        var source = BoardWorld.Script();

        Assert.Equal(cardType.Sea, Map.MakeSeaData().Type);
        Assert.False(Map.isCriffed);
        Assert.Equal(cardType.Zeppeki, Map.MakeCriffData().Type);
        Assert.True(Map.isCriffed);
        Assert.Equal(0, source.Draws);
    }
}
