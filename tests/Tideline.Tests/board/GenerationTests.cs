namespace Tideline.Tests.Board;

/// <summary>Each row of the two generation tables, forced by scripted draws, at both ends of its range.</summary>
public class GenerationTests : IDisposable
{
    private readonly BoardWorld _world = new();
    private GameLevel Level => _world.Level;
    private Map Map => _world.Map;

    public void Dispose() => _world.Dispose();

    private const int Day = 30;     // tick: day-time
    private const int Evening = 50;
    private const int Night = 60;

    [Theory]
    // a 0..1: the centre gets an event, every other cell a box.
    [InlineData(1, Day, 1, 1, new[] { 0 }, "Event")]
    [InlineData(1, Day, 1, 1, new[] { 1 }, "Event")]
    [InlineData(1, Day, 0, 0, new[] { 0 }, "Iseki")]
    [InlineData(1, Day, 2, 2, new[] { 1 }, "Iseki")]
    // a 2..4: event anywhere.
    [InlineData(1, Day, 0, 0, new[] { 2 }, "Event")]
    [InlineData(1, Day, 2, 1, new[] { 4 }, "Event")]
    // a 5..27, water or cliff. The centre: 4 x day + 40 = 44 on day 1, 60 on day 5.
    [InlineData(1, Day, 1, 1, new[] { 5, 43 }, "Cliff")]
    [InlineData(1, Day, 1, 1, new[] { 27, 44 }, "Sea")]
    [InlineData(5, Night, 1, 1, new[] { 10, 59 }, "Cliff")]
    [InlineData(5, Night, 1, 1, new[] { 10, 60 }, "Sea")]
    // Three corners: 4 x day.
    [InlineData(1, Day, 2, 0, new[] { 10, 3 }, "Cliff")]
    [InlineData(1, Day, 2, 0, new[] { 10, 4 }, "Sea")]
    [InlineData(1, Day, 0, 2, new[] { 10, 3 }, "Cliff")]
    [InlineData(5, Day, 2, 2, new[] { 10, 19 }, "Cliff")]
    [InlineData(5, Day, 2, 2, new[] { 10, 20 }, "Sea")]
    // a 28..47, creature: beast chance 5 x day + 20 by day, + 30 in the evening, + 70 at night, at most 95.
    [InlineData(1, Day, 0, 0, new[] { 28, 24 }, "Beast")]
    [InlineData(1, Day, 0, 0, new[] { 47, 25 }, "Animal")]
    [InlineData(1, Evening, 0, 0, new[] { 30, 34 }, "Beast")]
    [InlineData(1, Evening, 0, 0, new[] { 30, 35 }, "Animal")]
    [InlineData(1, Night, 0, 0, new[] { 30, 74 }, "Beast")]
    [InlineData(1, Night, 0, 0, new[] { 30, 75 }, "Animal")]
    [InlineData(10, Night, 0, 0, new[] { 30, 94 }, "Beast")]
    [InlineData(10, Night, 0, 0, new[] { 30, 95 }, "Animal")] // 120 capped to 95
    // a 48..99: forest or rock by day and evening; at night first a beast with 4 x day + 6.
    [InlineData(1, Day, 0, 0, new[] { 48, 4 }, "Forest")]
    [InlineData(1, Day, 0, 0, new[] { 99, 5 }, "Rock")]
    [InlineData(1, Evening, 0, 0, new[] { 60, 0 }, "Forest")]
    [InlineData(1, Evening, 0, 0, new[] { 60, 9 }, "Rock")]
    [InlineData(1, Night, 0, 0, new[] { 48, 9 }, "Beast")]
    [InlineData(1, Night, 0, 0, new[] { 99, 10, 4 }, "Forest")]
    [InlineData(3, Night, 0, 0, new[] { 48, 17 }, "Beast")]
    [InlineData(3, Night, 0, 0, new[] { 48, 18, 5 }, "Rock")]
    public void CardForAVacatedCell(int day, int tick, int x, int y, int[] draws, string expected)
    {
        _world.Manager.Day = day;
        _world.Manager.Time = tick;
        BoardWorld.Script(draws);

        var card = Level.getGenerateMapData(x, y);

        Assert.Equal(expected, Kinds.Of(card));
        Assert.Equal(expected == "Cliff", Map.isCriffed);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void CellsWithoutACliffChanceAreSeaWithoutARoll(int x, int y)
    {
        var source = BoardWorld.Script(5);

        var card = Level.getGenerateMapData(x, y);

        Assert.Equal(cardType.Sea, card.Type);
        Assert.Equal(1, source.Draws);
    }

    [Fact]
    public void AfterOneCliffEveryLaterCliffRollGivesSeaButIsStillDrawn()
    {
        var source = BoardWorld.Script(10, 0, 10, 0, 10, 0);

        Assert.Equal(cardType.Zeppeki, Level.getGenerateMapData(1, 1).Type);
        Assert.True(Map.isCriffed);
        Assert.Equal(cardType.Sea, Level.getGenerateMapData(1, 1).Type);
        Assert.Equal(cardType.Sea, Level.getGenerateMapData(2, 2).Type);
        Assert.Equal(6, source.Draws);
        Assert.True(Map.isCriffed);
    }

    [Theory]
    // a 0: the centre gets an event, every other cell a box.
    [InlineData(1, Day, 1, 1, new[] { 0 }, "Event")]
    [InlineData(1, Day, 0, 0, new[] { 0 }, "Iseki")]
    // a 1..8 event, 9..22 sea (even in the centre: a fresh board has no cliff).
    [InlineData(1, Day, 0, 0, new[] { 1 }, "Event")]
    [InlineData(1, Day, 1, 1, new[] { 8 }, "Event")]
    [InlineData(1, Day, 1, 1, new[] { 9 }, "Sea")]
    [InlineData(1, Day, 2, 2, new[] { 22 }, "Sea")]
    // a 23..47 forest or rock.
    [InlineData(1, Day, 0, 0, new[] { 23, 4 }, "Forest")]
    [InlineData(1, Day, 0, 0, new[] { 47, 5 }, "Rock")]
    // a 48..64 creature: beast chance 3 x day + 20 by day, + 25 in the evening, + 35 at night, at most 95.
    [InlineData(1, Day, 0, 0, new[] { 48, 22 }, "Beast")]
    [InlineData(1, Day, 0, 0, new[] { 64, 23 }, "Animal")]
    [InlineData(1, Evening, 0, 0, new[] { 50, 27 }, "Beast")]
    [InlineData(1, Evening, 0, 0, new[] { 50, 28 }, "Animal")]
    [InlineData(1, Night, 0, 0, new[] { 50, 37 }, "Beast")]
    [InlineData(1, Night, 0, 0, new[] { 50, 38 }, "Animal")]
    [InlineData(25, Night, 0, 0, new[] { 50, 94 }, "Beast")]
    [InlineData(25, Night, 0, 0, new[] { 50, 95 }, "Animal")] // 110 capped to 95
    // a 65..99: a beast with 5 %, else forest or rock.
    [InlineData(1, Day, 0, 0, new[] { 65, 4 }, "Beast")]
    [InlineData(1, Night, 0, 0, new[] { 99, 5, 4 }, "Forest")]
    [InlineData(1, Day, 0, 0, new[] { 80, 5, 5 }, "Rock")]
    public void CardForAFreshBoard(int day, int tick, int x, int y, int[] draws, string expected)
    {
        _world.Manager.Day = day;
        _world.Manager.Time = tick;
        BoardWorld.Script(draws);

        var card = Level.getGenerateMapDataFirst(x, y);

        Assert.Equal(expected, Kinds.Of(card));
        Assert.False(Map.isCriffed);
    }

    [Fact]
    public void SeaOnAFreshBoardTakesOneDraw()
    {
        var source = BoardWorld.Script(15);

        Assert.Equal(cardType.Sea, Level.getGenerateMapDataFirst(1, 1).Type);
        Assert.Equal(1, source.Draws);
    }
}
