/*
 * Loads the registered game screen on a headless host and checks the board it builds: the starting
 * state, the slot positions and the timing of the opening deal. The constructor seeds the random
 * source before loading, so the deal repeats from run to run, and each test then advances the host
 * itself.
 */
using System.Numerics;
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;

namespace Tideline.Tests.Board;

public class GameScreenBoardTests : IDisposable
{
    private readonly HeadlessHost _host;

    public GameScreenBoardTests()
    {
        Log.EchoToConsole = false;
        _host = new HeadlessHost();
        Panels.HelpPages.MarkAllSeen(_host.Settings);
        GameRandom.Seed(99);
        GameScreens.Register(_host.Loop.Screens);
        _host.Loop.Screens.Load(GameScreens.Game);
        _host.Step(); // the screen is built at the end of this frame
    }

    public void Dispose()
    {
        // The random source is static and outlives the host, so it is seeded again for later
        // tests.
        GameRandom.Seed(20240601);
        _host.Dispose();
    }

    [Fact]
    public void TheScreenHoldsTheRunsManagersAndThePlayerOnTheStartCell()
    {
        var run = GameManager.Instance!;
        Assert.Equal((1, 18), (run.Day, run.Time));
        Assert.NotNull(GameLevel.Instance);
        var start = Map.Instance!.getMapData(1, 0);
        Assert.True(start.IsPlayer);
        Assert.Equal(cardType.Player, start.Type);
    }

    [Fact]
    public void TheSlotsSitOnTheBoardGrid()
    {
        var map = Map.Instance!;
        foreach (var (x, y) in Map.Cells)
        {
            // Columns are 228 apart and rows 262, so (0,0) lies at (-228, -412) and (2,2) at (228,
            // 112).
            var expected = new Vector2(-228 + 228 * x, -150 - 262 + 262 * y);
            var at = map.getMapRecttransform(x, y).WorldPosition;
            Assert.True(Vector2.Distance(expected, at) < 0.01f, $"slot ({x},{y}) at {at}, expected {expected}");
        }
    }

    [Fact]
    public void TheOpeningIsDealtWithTheSecondHalfOfTheRunsOpening()
    {
        var map = Map.Instance!;
        // This stops 0.05 s before the deal; the next run ends 0.05 s after it.
        _host.RunFor(GameManager.OpeningSeconds - 0.05);
        Assert.Null(map.ViewAt(0, 0));

        _host.RunFor(0.1); // the first wave
        Assert.NotNull(map.ViewAt(0, 0));
        _host.RunFor(0.7);

        foreach (var (x, y) in Map.Cells)
        {
            // The player's cell has a record but no card view.
            if ((x, y) == (1, 0)) Assert.Null(map.ViewAt(x, y));
            else Assert.Same(map.getMapData(x, y), map.ViewAt(x, y)!.data);
        }
        Assert.True(map.getMapData(1, 0).IsPlayer);
    }
}
