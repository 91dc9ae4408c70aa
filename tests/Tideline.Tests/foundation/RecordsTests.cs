/*
 * Guards the saved form of the game's records: MapData with its DropTable, Facility and the enums
 * stored as numbers. Records go through GameJson in both directions, and some tests compare the
 * complete text, so adding, renaming or reordering a field shows up at once. The last test covers
 * StoredJson, which keeps the text of a record between calls. No world or host is needed, because
 * nothing here touches a running loop.
 */
namespace Tideline.Tests.Foundation;

public class RecordsTests
{
    [Fact]
    public void NewMapDataIsAFreeCellWithAnEmptyDropTable()
    {
        var m = new MapData();

        Assert.Equal(cardType.None, m.Type);
        Assert.False(m.IsPlayer);
        Assert.NotNull(m.drop);
        var d = m.drop;
        Assert.All(new[] { d.wood, d.fiber, d.hide, d.iron, d.water, d.meat, d.p_wood, d.p_fiber, d.p_hide, d.p_iron, d.p_water, d.p_meat },
            v => Assert.Equal(0, v));
    }

    /// <summary>
    /// With a shared table, setting the drops of one cell would change those of another.
    /// </summary>
    [Fact]
    public void EachNewMapDataOwnsItsDropTable()
    {
        Assert.NotSame(new MapData().drop, new MapData().drop);
    }

    /// <summary>
    /// The text is compared character by character, so the order of the fields counts as well as
    /// their names and values.
    /// </summary>
    [Fact]
    public void MapDataJsonKeepsTheStoredKeyOrder()
    {
        var json = GameJson.ToJson(new MapData());

        Assert.Equal(
            "{\"IsPlayer\":false,\"Type\":0,\"drop\":{\"wood\":0,\"fiber\":0,\"hide\":0,\"iron\":0,\"water\":0,\"meat\":0," +
            "\"p_wood\":0,\"p_fiber\":0,\"p_hide\":0,\"p_iron\":0,\"p_water\":0,\"p_meat\":0}," +
            "\"HP\":0,\"ATK\":0,\"Chest_Wood\":0,\"Chest_Fiber\":0,\"Chest_hide\":0,\"Chest_Iron\":0," +
            "\"Chest_Water\":0,\"Chest_Food\":0,\"ID\":0}",
            json);
    }

    [Fact]
    public void FreshFacilityIsStoredAsTheKnownText()
    {
        Assert.Equal("{\"lv_Pulifer\":0,\"currentPuliferWater\":0,\"lv_Bed\":0,\"lv_Anvil\":0,\"lv_Deck\":0}",
            GameJson.ToJson(new Facility()));
    }

    /// <summary>
    /// The nested drop table must survive the round trip along with the card's own fields. Lion2
    /// comes back as the plain number 15, since ID is an int.
    /// </summary>
    [Fact]
    public void EnemyCardWritesItsKindAsANumberAndReadsBackWhole()
    {
        var m = new MapData { Type = cardType.Enemy, HP = 7, ATK = 3, ID = (int)EnemyType.Lion2 };
        m.drop.meat = 12;
        m.drop.p_hide = 85;

        var json = GameJson.ToJson(m);
        var back = GameJson.FromJson<MapData>(json);

        Assert.Contains("\"Type\":2,", json);
        Assert.Equal(cardType.Enemy, back.Type);
        Assert.Equal(7, back.HP);
        Assert.Equal(3, back.ATK);
        Assert.Equal(15, back.ID);
        Assert.Equal(12, back.drop.meat);
        Assert.Equal(85, back.drop.p_hide);
    }

    [Fact]
    public void StoredFacilityTextReadsBack()
    {
        var f = GameJson.FromJson<Facility>("{\"lv_Pulifer\":2,\"currentPuliferWater\":41,\"lv_Bed\":1,\"lv_Anvil\":3,\"lv_Deck\":0}");

        Assert.Equal(2, f.lv_Pulifer);
        Assert.Equal(41, f.currentPuliferWater);
        Assert.Equal(1, f.lv_Bed);
        Assert.Equal(3, f.lv_Anvil);
    }

    /// <summary>
    /// The JSON literal null is valid text, and System.Text.Json by itself would return a null
    /// reference for it. GameJson must throw instead, so that callers do not receive a missing
    /// record.
    /// </summary>
    [Fact]
    public void TextWithoutARecordIsRefused()
    {
        Assert.Throws<System.Text.Json.JsonException>(() => GameJson.FromJson<Facility>("null"));
    }

    // Saved cells hold these numbers; renumbering a member would misread every saved board.
    [Theory]
    [InlineData(cardType.None, 0)]
    [InlineData(cardType.Player, 1)]
    [InlineData(cardType.Enemy, 2)]
    [InlineData(cardType.Forest, 10)]
    [InlineData(cardType.Rock, 11)]
    [InlineData(cardType.Sea, 12)]
    [InlineData(cardType.Iseki, 14)]
    [InlineData(cardType.Zeppeki, 15)]
    [InlineData(cardType.Event, 20)]
    [InlineData(cardType.Chest, 30)]
    public void CardKindsKeepTheirStoredNumbers(cardType kind, int stored)
    {
        Assert.Equal(stored, (int)kind);
    }

    /// <summary>
    /// The number 9 lies between the animals, drawn as 0 to 8, and the beasts, which start at 10.
    /// </summary>
    [Fact]
    public void ThereIsNoSpeciesNineAndNoEventSeven()
    {
        Assert.False(Enum.IsDefined(typeof(EnemyType), 9));
        Assert.False(Enum.IsDefined(typeof(EventID), 7));
    }

    [Fact]
    public void A_stored_text_is_the_records_json_and_is_made_anew_only_when_the_record_changed()
    {
        var text = new StoredJson<MapData>();
        var m = new MapData { Type = cardType.Forest, HP = 3 };
        m.drop.wood = 4;

        var first = text.Of(m);
        Assert.Equal(GameJson.ToJson(m), first);
        // Assert.Same compares references: equal text in a new string would not be enough.
        Assert.Same(first, text.Of(m));
        // The unchanged path has already run once above, so one-time set-up costs fall outside the
        // measurement. The count is per thread, which keeps other threads' allocations out of it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        text.Of(m);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The same object is changed in place, so StoredJson has to notice the new content;
        // checking whether it got the same reference would return the old text.
        m.HP = 2;
        var changed = text.Of(m);
        Assert.NotSame(first, changed);
        Assert.Equal(GameJson.ToJson(m), changed);
        Assert.Equal(2, GameJson.FromJson<MapData>(changed).HP);
    }
}
