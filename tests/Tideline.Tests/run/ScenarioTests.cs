using System.Numerics;

namespace Tideline.Tests.Run;

/// <summary>
/// A whole seeded run played by flicks alone: from the boot screen's routing through the title
/// into the game, across a few days and their stars, to a game over and the settlement screen.
/// </summary>
public sealed class ScenarioTests : IDisposable
{
    private const int MaxActions = 3000;

    // The title's crowd takes the first draw of the seeded source; this seed still plays some days.
    private readonly LifecycleWorld _w = new(seed: 3);

    public void Dispose() => _w.Dispose();

    /// <summary>Where a cell's centre is for the pointer: canvas pixels, origin bottom-left.</summary>
    private static Vector2 CellCentre(int x, int y) => new(360 - 228 + 228 * x, 640 - 412 + 262 * y);

    private static readonly (Velocity V, int Dx, int Dy)[] Directions =
    {
        (Velocity.UP, 0, 1), (Velocity.RIGTH, 1, 0), (Velocity.DOWN, 0, -1), (Velocity.LEFT, -1, 0),
    };

    /// <summary>
    /// While the run should go on, take chests and make new ones from trees, rocks and boxes, walk
    /// over the sea, and fight only when nothing else is left; once it has lasted, stop eating and
    /// drinking so thirst ends it. Never the camp (down from (0,0)), never a cliff.
    /// </summary>
    private (int Dx, int Dy)? Choose(bool keepAlive, int turn)
    {
        var p = _w.Player.MapPosition;
        var (px, py) = ((int)p.X, (int)p.Y);
        (int, int)? best = null;
        var bestScore = int.MinValue;
        for (var i = 0; i < Directions.Length; i++)
        {
            var (_, dx, dy) = Directions[(i + turn) % Directions.Length];
            var (x, y) = (px + dx, py + dy);
            if (x < 0 || x > 2 || y < 0 || y > 2) continue;
            var cell = _w.Map.getMapData(x, y);
            var score = cell.Type switch
            {
                cardType.Chest => keepAlive ? 50 : -10,
                cardType.Forest or cardType.Rock or cardType.Iseki => 30,
                cardType.Sea or cardType.Event => 20,
                cardType.Enemy => keepAlive ? (cell.ATK <= 0 ? 25 : -5) : 10, // fights that strike back only when nothing else is left
                _ => int.MinValue, // cliffs block and cost nothing; the player's own cell
            };
            if (score > bestScore)
            {
                bestScore = score;
                best = (dx, dy);
            }
        }
        return best;
    }

    private void FlickFromPlayer(int dx, int dy)
    {
        var p = _w.Player.MapPosition;
        var from = CellCentre((int)p.X, (int)p.Y);
        _w.Host.Pointer.Flick(from, from + new Vector2(100 * dx, 100 * dy));
    }

    [Fact]
    public void A_seeded_run_played_by_flicks_lasts_some_days_and_ends_at_the_settlement()
    {
        LifecycleWorld.RequireFlickInput();
        // A first launch: the boot screen sends a player without a run or stars to the title.
        Assert.Equal(GameScreens.Title, _w.Boot());
        _w.Host.Pointer.TapCanvas(new Vector2(0, -260)); // the start button
        // The title fades out for three seconds before the game screen loads.
        Assert.True(_w.Host.RunUntil(() => _w.Screen == GameScreens.Game, 3.5));
        var loaded = _w.Host.Now;
        Assert.True(_w.Host.RunUntil(() => _w.Host.Now > loaded + 7.05 && !_w.Run.isInSequence, 9));

        var run = _w.Run;
        var daysEnded = new List<int>();
        var actions = 0;
        var gameOver = false;
        var events = 0;
        while (!gameOver && actions < MaxActions)
        {
            var keepAlive = run.Day < 4;
            var choice = Choose(keepAlive, actions);
            Assert.True(choice.HasValue, "the player is walled in by cliffs");
            var (day, time) = (run.Day, run.Time);
            FlickFromPlayer(choice.Value.Dx, choice.Value.Dy);
            actions++;
            // Play on once the action's animation and a counter-blow have had their time.
            Assert.True(_w.Host.RunUntil(() => _w.Host.Pointer.Idle && !run.isInSequence || run.IsGameover, 3));
            _w.Host.RunFor(0.5);
            // An event card's panel holds the board until it is tapped away.
            if (run.isEventing) events++;
            for (var taps = 0; run.isEventing && taps < 3; taps++)
            {
                _w.Host.RunFor(1.0);
                _w.Host.Pointer.TapCanvas(Vector2.Zero);
                _w.Host.RunFor(0.3);
            }
            Assert.False(run.isEventing, "the event panel did not close");
            if (run.Day != day) daysEnded.Add(day);
            gameOver = run.IsGameover;
            if (!gameOver) Assert.True((run.Day, run.Time) != (day, time), $"flick {actions} cost no time");
        }

        Assert.True(gameOver, $"still alive after {actions} flicks");
        Assert.True(daysEnded.Count >= 2, $"only {daysEnded.Count} days ended after {actions} flicks, events {events}, day {run.Day} time {run.Time} hp {_w.Player.CurrentHP} food {_w.Player.CurrentFood} water {_w.Player.CurrentWater}");
        Assert.Equal(Enumerable.Range(1, daysEnded.Count), daysEnded);
        // Each day's end banked the number of the day (no upgrade): 1 + 2 + ... at once; a treasure
        // event may have added its own stars on top.
        var banked = daysEnded.Sum();
        var stored = _w.Host.Store.LoadInt(Const.STAR_MISEISAN);
        Assert.True(stored >= banked, $"stored {stored} < {banked}");
        Assert.Equal(stored, UI_StarBoard.Instance!.CurrentStars);
        Assert.False(_w.Host.Store.LoadBool(Const.ISPLAY));

        // Five seconds after the fall, the boot screen routes the unsettled stars to their settlement.
        Assert.True(_w.Host.RunUntil(() => _w.Screen == GameScreens.Settlement, 5.5));
        Assert.DoesNotContain(_w.Lines, l => l.Contains("interstitial", StringComparison.Ordinal));
        Assert.Empty(_w.Errors);
    }
}
