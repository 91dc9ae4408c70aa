/*
 * Exercises the board of nine cells: the record and slot of each cell, the rule for entering one,
 * and the views drawn in the slots. Records and views change separately: setMapData swaps only the
 * record, and Refresh fills only slots that have no live view, so a new card shows once the old
 * view has been removed. The player's cell at (1,0) gets a record but no view. Delayed work runs
 * on the host's clock, about 1/60 s a step, so the timed tests assert shortly before and shortly
 * after the moment concerned. BoardWorld.Script supplies the rolls where a test needs a known
 * card.
 */
using System.Numerics;

namespace Tideline.Tests.Board;

public class MapTests : IDisposable
{
    private readonly BoardWorld _world = new();
    private Map Map => _world.Map;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The type alone makes the difference here, as the other fields keep their defaults. An empty
    /// cell (None) counts as enterable.
    /// </summary>
    [Theory]
    [InlineData(cardType.Sea, true)]
    [InlineData(cardType.Event, true)]
    [InlineData(cardType.Chest, true)]
    [InlineData(cardType.None, true)]
    [InlineData(cardType.Player, false)]
    [InlineData(cardType.Enemy, false)]
    [InlineData(cardType.Forest, false)]
    [InlineData(cardType.Rock, false)]
    [InlineData(cardType.Iseki, false)]
    [InlineData(cardType.Zeppeki, false)]
    public void OnlySeaEventsChestsAndEmptyCellsCanBeEntered(cardType type, bool expected)
    {
        Map.setMapData(2, 1, new MapData { Type = type });

        Assert.Equal(expected, Map.IsMovable(2, 1));
    }

    [Fact]
    public void EachCellHasItsOwnRecordAndSlot()
    {
        var records = new Dictionary<(int, int), MapData>();
        foreach (var (x, y) in Map.Cells)
        {
            // The number labels a record with its cell, 21 for (2,1). The check below goes by
            // reference, not by this value.
            records[(x, y)] = new MapData { HP = 10 * x + y };
            Map.setMapData(x, y, records[(x, y)]);
        }

        foreach (var (x, y) in Map.Cells)
        {
            Assert.Same(records[(x, y)], Map.getMapData(x, y));
            Assert.Equal($"pos{x}_{y}", Map.getMapRecttransform(x, y).Name);
        }
        // The named members and the coordinate lookups must lead to the same objects, with x first
        // in both.
        Assert.Same(records[(1, 2)], Map.m1_2);
        Assert.Same(Map.pos2_0, Map.getMapRecttransform(2, 0));
    }

    /// <summary>
    /// One case lies just past the upper edge of x and the other just below the lower edge of y.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, -1)]
    public void CellsOffTheBoardAreRefused(int x, int y)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Map.getMapData(x, y));
        Assert.Throws<ArgumentOutOfRangeException>(() => Map.setMapData(x, y, new MapData()));
        Assert.Throws<ArgumentOutOfRangeException>(() => Map.getMapRecttransform(x, y));
    }

    [Fact]
    public void RefreshMakesAViewForEveryCellButThePlayersDrawingTheBoardsOwnRecord()
    {
        _world.FillBoard((x, y) => new MapData { Type = cardType.Forest, HP = 3 });

        Map.Refresh();

        // Nine cells less the player's.
        Assert.Equal(8, _world.ViewCount());
        Assert.Null(Map.ViewAt(1, 0));
        // The slot has to be empty as well; a null ViewAt alone would not rule out a stray node.
        Assert.Empty(Map.pos1_0.Children);
        foreach (var (x, y) in Map.Cells)
            if ((x, y) != (1, 0)) Assert.Same(Map.getMapData(x, y), Map.ViewAt(x, y)!.data);
    }

    [Fact]
    public void RefreshNeverReplacesAView()
    {
        _world.FillBoard((x, y) => new MapData { Type = cardType.Sea });
        Map.Refresh();
        // The player's cell is left out because it has no view to compare.
        var before = Map.Cells.Where(c => c != (1, 0)).ToDictionary(c => c, c => Map.ViewAt(c.X, c.Y));
        Map.setMapData(0, 2, new MapData { Type = cardType.Rock, HP = 4 });

        Map.Refresh();
        // A frame passes before the children are counted, so a second view or a late destruction
        // would show.
        _world.Host.Step();

        foreach (var (cell, view) in before)
        {
            Assert.Same(view, Map.ViewAt(cell.X, cell.Y));
            Assert.Single(Map.getMapRecttransform(cell.X, cell.Y).Children);
        }
        // setMapData leaves the view as it was: it still draws the old record.
        Assert.Equal(cardType.Sea, Map.ViewAt(0, 2)!.data.Type);
    }

    [Fact]
    public void AViewOnItsWayOutIsReplacedByTheDelayedRefresh()
    {
        _world.FillBoard((x, y) => new MapData { Type = cardType.Forest, HP = 1 });
        Map.Refresh();
        var old = Map.ViewAt(2, 1)!;

        // Remove only starts the exit; the old view stays in its slot for a few frames. That is
        // why the new record is set at once but its drawing is put off.
        old.Remove();
        var chest = new MapData { Type = cardType.Chest, Chest_Wood = 4 };
        Map.setMapData(2, 1, chest);
        // 1/12 s is 0.083 s, or five steps. After four the old view is gone and the slot is still
        // empty; after six the chest is drawn.
        Map.DelayRefresh(1f / 12f);

        _world.Host.Step(4); // 0.067 s
        Assert.Null(Map.ViewAt(2, 1));
        Assert.True(old.Node.IsDestroyed);
        _world.Host.Step(2); // 0.1 s
        Assert.Same(chest, Map.ViewAt(2, 1)!.data);
        Assert.Single(Map.pos2_1.Children);
    }

    [Fact]
    public void AFastRemovedViewIsReplacedEvenInTheSameFrame()
    {
        _world.FillBoard((x, y) => new MapData { Type = cardType.Sea });
        Map.Refresh();
        var old = Map.ViewAt(0, 0)!;

        // No step runs between the removal and the refresh, so Refresh has to treat the slot as
        // free at once. The step afterwards lets the old node go before the children are counted.
        old.FastRemove();
        Map.Refresh();
        _world.Host.Step();

        Assert.NotSame(old, Map.ViewAt(0, 0));
        Assert.True(old.Node.IsDestroyed);
        Assert.Single(Map.pos0_0.Children);
    }

    [Fact]
    public void RefreshAtRedrawsTheBadgeAfterTheDelay()
    {
        _world.FillBoard((x, y) => new MapData { Type = cardType.Rock, HP = 5 });
        Map.Refresh();
        // The record is changed in place, so the view already holds the new HP, but its badge
        // keeps the old text until it is redrawn.
        Map.getMapData(1, 1).HP = 2;

        // 0.0625 s is 3.75 steps, so the third step comes too early and the fourth is the first
        // one past the delay.
        Map.RefreshAt(1, 1, 0.0625f);

        Assert.Equal("5", BadgeText(1, 1));
        _world.Host.Step(3); // 0.05 s
        Assert.Equal("5", BadgeText(1, 1));
        _world.Host.Step(1); // 0.067 s
        Assert.Equal("2", BadgeText(1, 1));
        // The redraw must replace the old badge, not stack a second one on it.
        Assert.Single(Map.ViewAt(1, 1)!.HPParent.Children);
    }

    [Fact]
    public void GenerateAtGivesTheVacatedCellANewCardAndShowsIt()
    {
        _world.FillBoard((x, y) => new MapData { Type = cardType.Sea });
        // A player record stands in the cell as if the player had just left it, so the test also
        // shows that GenerateAt overwrites what it finds.
        Map.setMapData(0, 1, new MapData { IsPlayer = true, Type = cardType.Player });
        BoardWorld.Script(12); // water or cliff at (0,1): sea without a roll

        Map.GenerateAt(0, 1);

        Assert.Equal(cardType.Sea, Map.getMapData(0, 1).Type);
        Assert.Same(Map.getMapData(0, 1), Map.ViewAt(0, 1)!.data);
        Assert.Equal(Vector2.Zero, Map.ViewAt(0, 1)!.Node.Scale); // popping in
    }

    [Fact]
    public void TheOpeningComesInThreeWavesAndLeavesTheStartCellAlone()
    {
        // Kept in a variable so that the reference check at the end can prove the deal never
        // replaced this record.
        var player = new MapData { IsPlayer = true, Type = cardType.Player };
        Map.setMapData(1, 0, player);
        // First wave in the order (0,0), (1,1), (2,0): sea; centre event (roll 10: 10 - 3 + 30); box.
        BoardWorld.Script(9, 0, 10, 0, 0, 0, 0, 0, 0, 0, 0, 0);

        Map.FirstInit();

        // The first wave is dealt inside FirstInit itself, before any step runs.
        Assert.Equal(3, _world.ViewCount());
        Assert.Equal(cardType.Sea, Map.m0_0.Type);
        Assert.Equal((cardType.Event, 37), (Map.m1_1.Type, Map.m1_1.HP));
        Assert.Equal(cardType.Iseki, Map.m2_0.Type);
        Assert.NotNull(Map.ViewAt(0, 0));
        Assert.NotNull(Map.ViewAt(1, 1));
        Assert.NotNull(Map.ViewAt(2, 0));

        // The second wave is due at 0.3 s, which is step 18, and the third at 0.6 s, step 36. The
        // checks fall at steps 17, 19, 35 and 37; the exact step is left open because rounding
        // could tip it either way.
        _world.Host.Step(17); // 0.3 s - dt
        Assert.Equal(3, _world.ViewCount());
        _world.Host.Step(2); // 0.3 s + dt
        Assert.Equal(6, _world.ViewCount());
        Assert.NotNull(Map.ViewAt(0, 1));
        Assert.NotNull(Map.ViewAt(1, 2));
        Assert.NotNull(Map.ViewAt(2, 1));
        _world.Host.Step(16); // 0.6 s - dt
        Assert.Equal(6, _world.ViewCount());
        _world.Host.Step(2); // 0.6 s + dt
        // The last wave adds two views, (0,2) and (2,2), because the start cell has none. The
        // further second below shows that no fourth wave follows.
        Assert.Equal(8, _world.ViewCount());

        _world.Host.RunFor(1);
        Assert.Equal(8, _world.ViewCount());
        Assert.Null(Map.ViewAt(1, 0));
        Assert.Same(player, Map.m1_0);
        foreach (var (x, y) in Map.Cells)
            if ((x, y) != (1, 0)) Assert.NotEqual(cardType.None, Map.getMapData(x, y).Type);
    }

    [Fact]
    public void ADealOverlappedByRefreshesLeavesEachSlotOneViewOfItsOwnRecord()
    {
        var player = new MapData { IsPlayer = true, Type = cardType.Player };
        Map.setMapData(1, 0, player);
        Map.FirstInit();
        // No rolls are scripted: whichever cards are dealt, only the match between record and view
        // is checked.
        _world.Host.Step(2); // the first wave is down, two more to come

        // Cells still to be dealt have no card, so a refresh now draws nothing for them.
        Map.Refresh();
        Assert.Equal(3, _world.ViewCount());
        Assert.Empty(Map.pos0_2.Children);

        // A cell that gets its card before its wave keeps it; a slot left showing a record its cell
        // no longer holds is redrawn by the wave.
        var rock = new MapData { Type = cardType.Rock, HP = 4 };
        // Both (2,2) and (0,2) belong to the last wave, so they can still be changed by hand here.
        Map.setMapData(2, 2, rock);
        Map.setMapData(0, 2, new MapData { Type = cardType.Sea });
        Map.Refresh();
        var stale = Map.ViewAt(0, 2)!;
        // The cell is blank again while its slot still shows the sea card. The wave must deal a
        // new record and also replace the view, which a plain Refresh would leave standing.
        Map.setMapData(0, 2, new MapData());
        _world.Host.RunFor(1);

        Assert.Same(rock, Map.m2_2);
        Assert.True(stale.Node.IsDestroyed);
        foreach (var (x, y) in Map.Cells)
        {
            // Destroyed nodes are filtered out, so only views still alive count towards the one
            // allowed per slot.
            var live = Map.getMapRecttransform(x, y).Children.Where(c => !c.IsDestroyed).ToList();
            if ((x, y) == (1, 0))
            {
                Assert.Empty(live);
                continue;
            }
            Assert.Single(live);
            Assert.Same(Map.getMapData(x, y), Map.ViewAt(x, y)!.data);
        }
    }

    /// <summary>
    /// Reads the first badge under HPParent. The cell must have a view with a badge, otherwise the
    /// lookup throws and the test fails.
    /// </summary>
    private string BadgeText(int x, int y) =>
        Map.ViewAt(x, y)!.HPParent.Children[0].GetComponent<UI_HPObject>()!.NumText.Text;
}
