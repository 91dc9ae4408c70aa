/*
 * Checks that the nine board cells survive being saved and loaded, both as exact stored text and
 * as field values. The board tests fill the cells of a PlayerWorld and call Map.Save, then either
 * read the raw string under Const.MapKey or overwrite the cells with blank records and call
 * Map.Load, so nothing left in memory can satisfy the asserts. ForestText and Forest() describe
 * one and the same record, as text and as object, and have to change together. xUnit builds the
 * class anew for each test, so no board carries over to the next.
 */
using Tideline.Tests.Players;

namespace Tideline.Tests.Board;

/// <summary>The nine stored cells: compact JSON in field order, one entry per cell.</summary>
public sealed class MapPersistenceTests : IDisposable
{
    /// <summary>
    /// Names, their order and the zero values are all part of the expectation, and the card type is
    /// written as its number. Renaming or reordering a field of MapData or DropTable therefore
    /// fails here.
    /// </summary>
    private const string ForestText =
        "{\"IsPlayer\":false,\"Type\":10,\"drop\":{\"wood\":2,\"fiber\":2,\"hide\":0,\"iron\":0,\"water\":9,\"meat\":0," +
        "\"p_wood\":100,\"p_fiber\":45,\"p_hide\":0,\"p_iron\":0,\"p_water\":40,\"p_meat\":0},\"HP\":3,\"ATK\":0," +
        "\"Chest_Wood\":0,\"Chest_Fiber\":0,\"Chest_hide\":0,\"Chest_Iron\":0,\"Chest_Water\":0,\"Chest_Food\":0,\"ID\":0}";

    private readonly PlayerWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Map Map => _world.Map;

    /// <summary>
    /// Builds a new record on each call, so cells filled from it share nothing. Fields not set here
    /// keep their defaults and appear as 0 in ForestText.
    /// </summary>
    private static MapData Forest() => new()
    {
        Type = cardType.Forest,
        HP = 3,
        drop = new DropTable { wood = 2, fiber = 2, water = 9, p_wood = 100, p_fiber = 45, p_water = 40 },
    };

    [Fact]
    public void AForestIsStoredAsTheExactCompactText()
    {
        _world.FillBoard((x, y) => Forest());

        Map.Save();

        Assert.Equal(ForestText, GameJson.ToJson(Forest()));
        Assert.Equal(ForestText, _world.Host.Store.LoadString(Const.MapKey(2, 1)));
        // The filler does not reach (1,0): that cell holds the player's record. Its drop table is
        // written out as zeros rather than null.
        Assert.Equal(
            "{\"IsPlayer\":true,\"Type\":1,\"drop\":{\"wood\":0,\"fiber\":0,\"hide\":0,\"iron\":0,\"water\":0,\"meat\":0," +
            "\"p_wood\":0,\"p_fiber\":0,\"p_hide\":0,\"p_iron\":0,\"p_water\":0,\"p_meat\":0},\"HP\":0,\"ATK\":0," +
            "\"Chest_Wood\":0,\"Chest_Fiber\":0,\"Chest_hide\":0,\"Chest_Iron\":0,\"Chest_Water\":0,\"Chest_Food\":0,\"ID\":0}",
            _world.Host.Store.LoadString(Const.MapKey(1, 0)));
    }

    [Fact]
    public void TheForestTextReadsBackIntoTheSameRecord()
    {
        var d = GameJson.FromJson<MapData>(ForestText);

        Assert.Equal((false, cardType.Forest, 3, 0, 0), (d.IsPlayer, d.Type, d.HP, d.ATK, d.ID));
        Assert.Equal((2, 2, 0, 0, 9, 0), (d.drop.wood, d.drop.fiber, d.drop.hide, d.drop.iron, d.drop.water, d.drop.meat));
        Assert.Equal((100, 45, 0, 0, 40, 0), (d.drop.p_wood, d.drop.p_fiber, d.drop.p_hide, d.drop.p_iron, d.drop.p_water, d.drop.p_meat));
    }

    [Fact]
    public void ABoardComesBackFieldForFieldAfterTheStoresAreReopened()
    {
        var damaged = Forest();
        damaged.HP = 1; // struck twice
        var board = new Dictionary<(int, int), MapData>
        {
            // Nine different records, so two cells swapped on the way through the store, such as
            // (0,1) and (1,0), would show.
            [(0, 0)] = damaged,
            [(0, 1)] = new() { Type = cardType.Enemy, ID = 12, HP = 7, ATK = 4, drop = new DropTable { hide = 3, meat = 20, p_hide = 80, p_meat = 90 } },
            [(0, 2)] = new() { Type = cardType.Chest, Chest_Wood = 1, Chest_Fiber = 2, Chest_hide = 3, Chest_Iron = 4, Chest_Water = 5, Chest_Food = 6 },
            [(1, 0)] = new() { Type = cardType.Sea },
            [(1, 1)] = new() { IsPlayer = true, Type = cardType.Player },
            [(1, 2)] = new() { Type = cardType.Event, HP = 61 },
            [(2, 0)] = new() { Type = cardType.Zeppeki },
            [(2, 1)] = new() { Type = cardType.Iseki, HP = 1, drop = new DropTable { iron = 2, p_iron = 55 } },
            [(2, 2)] = new() { Type = cardType.Rock, HP = 5, drop = new DropTable { iron = 1, p_iron = 30 } },
        };
        foreach (var ((x, y), d) in board) Map.setMapData(x, y, d);
        // The expected texts are taken before saving, so nothing Save or Load does to these
        // records can alter them.
        var texts = board.ToDictionary(kv => kv.Key, kv => GameJson.ToJson(kv.Value));

        Map.Save();
        _world.Host.ReopenStores();
        foreach (var (x, y) in Map.Cells) Map.setMapData(x, y, new MapData());
        Map.Load();

        foreach (var (x, y) in Map.Cells)
        {
            var d = Map.getMapData(x, y);
            // A different object proves that Load built the record from the store instead of
            // handing back the old one.
            Assert.NotSame(board[(x, y)], d);
            Assert.Equal(texts[(x, y)], GameJson.ToJson(d));
        }
        // The text comparison alone would still agree if a field were left out of the JSON both
        // times, so some values are also read directly.
        Assert.Equal(1, Map.getMapData(0, 0).HP);
        Assert.Equal((12, 7, 4, 90), (Map.m0_1.ID, Map.m0_1.HP, Map.m0_1.ATK, Map.m0_1.drop.p_meat));
        Assert.Equal((1, 2, 3, 4, 5, 6), (Map.m0_2.Chest_Wood, Map.m0_2.Chest_Fiber, Map.m0_2.Chest_hide, Map.m0_2.Chest_Iron, Map.m0_2.Chest_Water, Map.m0_2.Chest_Food));
        Assert.True(Map.m1_1.IsPlayer);
        Assert.Equal(cardType.Player, Map.m1_1.Type);
    }

    [Fact]
    public void LoadingShowsEveryCardButThePlayers()
    {
        _world.FillBoard((x, y) => Forest());
        Map.Save();
        foreach (var (x, y) in Map.Cells) Map.setMapData(x, y, new MapData());

        Map.Load();

        foreach (var (x, y) in Map.Cells)
        {
            // Load draws the views itself, with no Refresh call here, and each view holds the very
            // record the board holds.
            if ((x, y) == (1, 0)) Assert.Null(Map.ViewAt(x, y));
            else Assert.Same(Map.getMapData(x, y), Map.ViewAt(x, y)!.data);
        }
    }
}
