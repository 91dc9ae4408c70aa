/*
 * Exercises what the map does when the player steps on a card, when a destroyed card becomes a
 * chest, and when a new day deals the board again. A cell has two halves that change at different
 * times: its record, which is replaced or emptied at once, and its view, which leaves or appears
 * over later frames. Tests place a record, call the map, then compare the player's stock, the
 * sounds played and both halves of the cell. Draws are scripted wherever an exact result matters.
 */
using Tideline.Platform.Random;
using Tideline.Tests.Players;

namespace Tideline.Tests.Board;

/// <summary>Stepping onto cards, chests from drop tables, the chest replacement and the new day.</summary>
public sealed class MapInteractionTests : IDisposable
{
    private readonly PlayerWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Map Map => _world.Map;
    private Tideline.Player P => _world.Player;

    /// <summary>
    /// Stores the record first, because Refresh builds the view from it. For a player record no
    /// view is made, so the result can be null despite the non-null return type.
    /// </summary>
    private Card ShowAt(int x, int y, MapData d)
    {
        Map.setMapData(x, y, d);
        Map.Refresh();
        return Map.ViewAt(x, y)!;
    }

    [Fact]
    public void AChestGivesItsMaterialsAndWaterEmptiesItselfAndIsPickedUp()
    {
        P.CurrentWater = 60;
        P.CurrentFood = 70;
        // Four different starting amounts make a material credited to the wrong counter show up: 1
        // + 5 = 6 wood, 2 + 3 = 5 fiber, while hide and iron stay at 3 and 4.
        P.inventory = new Inventory { wood = 1, fiber = 2, hide = 3, iron = 4 };
        var chest = new MapData { Type = cardType.Chest, Chest_Wood = 5, Chest_hide = 0, Chest_Fiber = 3, Chest_Water = 10 };
        // The view is kept from before the action, since ViewAt no longer returns it once it is
        // leaving.
        var view = ShowAt(2, 0, chest);

        Map.ActionTo(2, 0);

        Assert.Equal((6, 5, 3, 4), (P.inventory.wood, P.inventory.fiber, P.inventory.hide, P.inventory.iron));
        Assert.Equal((70, 70), (P.CurrentFood, P.CurrentWater));
        Assert.Equal(new[] { "drink", "pickup" }, _world.Played);
        Assert.Equal((0, 0, 0, 0, 0, 0), (chest.Chest_Wood, chest.Chest_Fiber, chest.Chest_hide, chest.Chest_Iron, chest.Chest_Food, chest.Chest_Water));
        // The chest is emptied in place: the same record stays in the cell although its view is
        // already on its way out.
        Assert.Same(chest, Map.getMapData(2, 0));
        Assert.True(view.IsLeaving);
        Assert.Null(Map.ViewAt(2, 0));
    }

    [Fact]
    public void AFullChestFeedsThePlayerBeforeTheWaterAndEndsWithThePickup()
    {
        P.CurrentFood = 0;
        P.CurrentWater = 0;
        // The frame must run after food and water reach 0, so that the colour has really changed
        // before the meal turns it back to white.
        _world.Step(); // starving: the attack values turn yellow
        var chest = new MapData { Type = cardType.Chest, Chest_Wood = 1, Chest_Fiber = 1, Chest_hide = 2, Chest_Iron = 3, Chest_Food = 20, Chest_Water = 30 };
        ShowAt(0, 1, chest);

        Map.ActionTo(0, 1);

        Assert.Equal((20, 30), (P.CurrentFood, P.CurrentWater));
        Assert.Equal((1, 1, 2, 3), (P.inventory.wood, P.inventory.fiber, P.inventory.hide, P.inventory.iron));
        // Food and water each play "drink", food first, and the pickup closes the sequence.
        Assert.Equal(new[] { "drink", "drink", "pickup" }, _world.Played);
        Assert.Equal(Platform.Scene.Color.White, P.txt_ATK.Color); // a real meal
    }

    [Fact]
    public void AnEmptyChestOnlyPlaysThePickup()
    {
        P.CurrentFood = 50;
        ShowAt(1, 1, new MapData { Type = cardType.Chest });

        Map.ActionTo(1, 1);

        // Amounts of 0 neither feed the player nor play "drink".
        Assert.Equal(new[] { "pickup" }, _world.Played);
        Assert.Equal((0, 0, 0, 0), (P.inventory.wood, P.inventory.fiber, P.inventory.hide, P.inventory.iron));
        Assert.Equal(50, P.CurrentFood);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheSeaWashesWithOneOfThreeWavesAndItsCardLeaves(int digit)
    {
        var view = ShowAt(2, 2, new MapData { Type = cardType.Sea });
        // The single scripted draw picks the wave, and the cases cover the lowest and highest of
        // the three.
        GameRandom.Source = new ScriptedRandomSource().Int(digit);

        Map.ActionTo(2, 2);

        Assert.Equal(new[] { "wave" + digit }, _world.Played);
        Assert.True(view.IsLeaving);
        _world.Step(4); // 0.067 s: shrunk and gone
        Assert.True(view.Node.IsDestroyed);
        // The record outlives the destroyed view.
        Assert.Equal(cardType.Sea, Map.getMapData(2, 2).Type);
    }

    [Fact]
    public void AnEventCardLeavesItsCellAndKeepsItsRecordForTheTurn()
    {
        // For an event card HP holds its rolled chance, so it must survive the card's leaving.
        var card = new MapData { Type = cardType.Event, HP = 55 };
        var view = ShowAt(0, 2, card);

        Map.ActionTo(0, 2);

        Assert.True(view.IsLeaving);
        Assert.Same(card, Map.getMapData(0, 2));
        Assert.Equal(55, card.HP);
    }

    [Theory]
    [InlineData(cardType.Forest)]
    [InlineData(cardType.Enemy)]
    [InlineData(cardType.Zeppeki)]
    [InlineData(cardType.Player)]
    public void OtherKindsAreLeftAlone(cardType type)
    {
        var view = ShowAt(2, 1, new MapData { Type = type, HP = 3, IsPlayer = type == cardType.Player });

        Map.ActionTo(2, 1);

        Assert.Empty(_world.Played);
        // The player case has no view to look at.
        if (view != null) Assert.False(view.IsLeaving);
    }

    [Fact]
    public void ThePlayersArrivalPutsAFreshPlayerRecordInTheCell()
    {
        // The wood is there to show that nothing of the old record is carried over into the
        // player's.
        var old = new MapData { Type = cardType.Chest, Chest_Wood = 4 };
        Map.setMapData(0, 0, old);

        Map.PlayerArrived(0, 0);

        var d = Map.getMapData(0, 0);
        Assert.NotSame(old, d);
        Assert.True(d.IsPlayer);
        Assert.Equal((cardType.Player, 0, 0, 0), (d.Type, d.HP, d.Chest_Wood, d.drop.p_wood));
    }

    [Fact]
    public void EachPairOfTheTableIsRolledOnceInFieldOrder()
    {
        // Every amount and chance differs, so a mixed-up pair would change the result. The table
        // lists water before meat, but meat is rolled first.
        var table = new DropTable
        {
            wood = 4, fiber = 5, hide = 6, iron = 7, water = 8, meat = 9,
            p_wood = 10, p_fiber = 20, p_hide = 30, p_iron = 40, p_water = 50, p_meat = 60,
        };
        // wood 5 < 10, fiber 25 >= 20, hide 25 < 30, iron 45 >= 40, meat 55 < 60, water 45 < 50
        var source = BoardWorld.Script(5, 25, 25, 45, 55, 45);

        var chest = Map.MakeChestByDropTable(table);

        Assert.Equal(cardType.Chest, chest.Type);
        Assert.False(chest.IsPlayer);
        Assert.Equal((4, 0, 6, 0), (chest.Chest_Wood, chest.Chest_Fiber, chest.Chest_hide, chest.Chest_Iron));
        Assert.Equal((9, 8), (chest.Chest_Food, chest.Chest_Water));
        // A miss uses up its draw as well, so six pairs take six numbers whatever the outcome.
        Assert.Equal(6, source.Draws);
        Assert.Equal(0, source.Pending);
    }

    [Fact]
    public void WaterIsRolledAfterMeat()
    {
        // The four chances left unset are 0, and even a roll of 0 misses them, because a roll must
        // lie below the chance to hit.
        var table = new DropTable { water = 8, meat = 9, p_water = 50, p_meat = 60 };
        // Four misses at 0 %, then meat with 55 (hit at 60 %) and water with 52 (miss at 50 %).
        BoardWorld.Script(0, 0, 0, 0, 55, 52);

        var chest = Map.MakeChestByDropTable(table);

        Assert.Equal((9, 0), (chest.Chest_Food, chest.Chest_Water));
    }

    [Fact]
    public void NoChanceGivesAnEmptyChestAndAForestAlwaysLeavesItsWood()
    {
        // The amounts are all 3 but the chances are 0, so the chest is empty whatever is drawn and
        // no script is needed.
        var empty = Map.MakeChestByDropTable(new DropTable { wood = 3, fiber = 3, hide = 3, iron = 3, water = 3, meat = 3 });
        Assert.Equal(cardType.Chest, empty.Type);
        Assert.Equal((0, 0, 0, 0, 0, 0), (empty.Chest_Wood, empty.Chest_Fiber, empty.Chest_hide, empty.Chest_Iron, empty.Chest_Food, empty.Chest_Water));

        GameRandom.Seed(7);
        // A forest's wood chance is 100, so its wood must come through on each of the fifty
        // rounds, however the seeded amounts and rolls vary.
        for (var i = 0; i < 50; i++)
        {
            var forest = Map.MakeForestData();
            Assert.Equal(forest.drop.wood, Map.MakeChestByDropTable(forest.drop).Chest_Wood);
        }
    }

    [Fact]
    public void ADestroyedCardLeavesAChestWhoseViewAppearsATwelfthOfASecondLater()
    {
        // Chances of 100 for wood and water and 0 for the rest fix the chest's contents without
        // scripted draws.
        var forest = new MapData { Type = cardType.Forest, HP = 0, drop = new DropTable { wood = 3, p_wood = 100, water = 6, p_water = 100 } };
        var old = ShowAt(0, 0, forest);

        Map.ReplaceWithChest(0, 0, forest.drop);

        Assert.True(old.IsLeaving);
        // The chest's record is in the cell at once; only its view waits.
        var chest = Map.getMapData(0, 0);
        Assert.Equal((cardType.Chest, 3, 6), (chest.Type, chest.Chest_Wood, chest.Chest_Water));
        // Four frames stay below 1/12 s (0.083 s), and the two after them pass it.
        _world.Step(4); // 0.067 s
        Assert.Null(Map.ViewAt(0, 0));
        _world.Step(2); // 0.1 s
        var view = Map.ViewAt(0, 0);
        Assert.NotNull(view);
        Assert.Same(chest, view.data);
        Assert.True(view.ChestPanel.ActiveSelf);
    }

    [Fact]
    public void TheChestViewIsMadeEvenWhenTheOldViewIsStillInTheSlot()
    {
        var forest = new MapData { Type = cardType.Forest, drop = new DropTable { iron = 2, p_iron = 100 } };
        var old = ShowAt(2, 2, forest);

        Map.ReplaceWithChest(2, 2, forest.drop);
        old.StopAllRoutines(); // the old view lingers, leaving but never gone
        _world.Step(6);

        // The slot holds the old view and the new one together, and ViewAt must pick the one that
        // is not leaving.
        Assert.Equal(2, Map.pos2_2.Children.Count);
        var view = Map.ViewAt(2, 2);
        Assert.NotNull(view);
        Assert.NotSame(old, view);
        Assert.Same(Map.getMapData(2, 2), view.data);
    }

    [Fact]
    public void AnotherDayRedealsEveryCellButThePlayersAndTheCardsPopInTogether()
    {
        _world.FillBoard((x, y) => new MapData { Type = cardType.Sea });
        // FillBoard put the player on (1,0). Moving it takes three steps: a player record in the
        // new cell, an ordinary one in the old cell, and the player's own position. Without the
        // second step two cells would hold a player record.
        Map.PlayerArrived(2, 1);
        Map.setMapData(1, 0, new MapData { Type = cardType.Sea });
        P.MapPosition = new System.Numerics.Vector2(2, 1);
        var playerCell = Map.getMapData(2, 1);
        Map.Refresh();
        var before = new Dictionary<(int, int), MapData>();
        var oldViews = new List<Card>();
        foreach (var (x, y) in Map.Cells)
        {
            before[(x, y)] = Map.getMapData(x, y);
            if (Map.ViewAt(x, y) is { } v) oldViews.Add(v);
        }
        // Nine cells less the player's.
        Assert.Equal(8, oldViews.Count);

        Map.AnotherDay();

        Assert.Same(playerCell, Map.getMapData(2, 1));
        foreach (var (x, y) in Map.Cells)
        {
            if ((x, y) == (2, 1)) continue;
            // Identity is compared, not kind, because a new deal may well put another sea card in
            // the same cell.
            Assert.NotSame(before[(x, y)], Map.getMapData(x, y));
            Assert.False(Map.getMapData(x, y).IsPlayer);
            Assert.Null(Map.ViewAt(x, y));
        }
        _world.Step(1); // 0.017 s: the old views are gone, the new not yet here
        Assert.All(oldViews, v => Assert.True(v.Node.IsDestroyed));
        Assert.Null(Map.ViewAt(0, 0));
        _world.Step(1); // 0.033 s
        // All eight new views arrive in this one frame, unlike the run's opening, which deals in
        // waves.
        foreach (var (x, y) in Map.Cells)
        {
            if ((x, y) == (2, 1)) Assert.Null(Map.ViewAt(x, y));
            else Assert.Same(Map.getMapData(x, y), Map.ViewAt(x, y)!.data);
        }
    }

    [Fact]
    public void AnotherDayDrawsTheOpeningCardsInCellOrder()
    {
        // Forest is a kind the scripted draws cannot produce, so a cell that was skipped would
        // stand out.
        _world.FillBoard((x, y) => new MapData { Type = cardType.Forest });
        P.MapPosition = new System.Numerics.Vector2(1, 0);
        // A draw from 9 to 22 makes a sea card; below 9 an event, whose chance comes from one more
        // draw: 40 + 3 * (0 lucky - day 1) + 30 = 67. The second cell visited is (0,1).
        BoardWorld.Script(10, 5, 40, 11, 12, 13, 14, 15, 16);

        Map.AnotherDay();

        Assert.Equal((cardType.Event, 67), (Map.getMapData(0, 1).Type, Map.getMapData(0, 1).HP));
        foreach (var (x, y) in Map.Cells)
        {
            if ((x, y) is (1, 0) or (0, 1)) continue;
            Assert.Equal(cardType.Sea, Map.getMapData(x, y).Type);
        }
        Assert.True(Map.getMapData(1, 0).IsPlayer);
    }
}
