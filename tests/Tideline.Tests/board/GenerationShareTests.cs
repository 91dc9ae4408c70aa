using Tideline.Platform.Random;

namespace Tideline.Tests.Board;

/// <summary>The shares of the generation tables over many seeded draws, against the odds worked out by hand.</summary>
public class GenerationShareTests : IDisposable
{
    private readonly BoardWorld _world = new();
    private GameLevel Level => _world.Level;

    public void Dispose() => _world.Dispose();

    [Fact]
    public void TheCentreGetsACliffFortyFourPercentOfTheWaterOrCliffBranchOnDayOne()
    {
        var source = new FirstDrawForced(seed: 4242);
        GameRandom.Source = source;
        const int n = 20000;
        var cliffs = 0;
        for (var i = 0; i < n; i++)
        {
            _world.Map.isCriffed = false;
            source.ForceNext(10); // inside 5..27
            var card = Level.getGenerateMapData(1, 1);
            Assert.True(card.Type is cardType.Sea or cardType.Zeppeki);
            if (card.Type == cardType.Zeppeki) cliffs++;
        }

        Assert.InRange(cliffs / (double)n, 0.44 - 0.02, 0.44 + 0.02);
    }

    [Fact]
    public void AVacatedCornerCellFollowsTheTable()
    {
        // Day 1 by day at (0,0): box 2 %, event 3 %, sea 23 % (no cliff chance there), creature 20 %
        // of which a quarter are beasts, forest and rock 26 % each.
        GameRandom.Seed(777);
        var shares = Shares(() => Level.getGenerateMapData(0, 0), 40000);

        AssertShare(shares, "Iseki", 0.02, 0.004);
        AssertShare(shares, "Event", 0.03, 0.005);
        AssertShare(shares, "Sea", 0.23, 0.012);
        AssertShare(shares, "Beast", 0.05, 0.007);
        AssertShare(shares, "Animal", 0.15, 0.01);
        AssertShare(shares, "Forest", 0.26, 0.012);
        AssertShare(shares, "Rock", 0.26, 0.012);
        Assert.False(shares.ContainsKey("Cliff"));
    }

    [Fact]
    public void AFreshCentreCellFollowsTheTable()
    {
        // Day 1 by day at (1,1): event 1 + 8 %, sea 14 %; forest and rock each half of
        // 25 % + 35 % x 0.95 = 29.125 %; beasts 17 % x 0.23 + 35 % x 0.05 = 5.66 %, animals 13.09 %.
        GameRandom.Seed(4711);
        var shares = Shares(() => Level.getGenerateMapDataFirst(1, 1), 40000);

        AssertShare(shares, "Event", 0.09, 0.008);
        AssertShare(shares, "Sea", 0.14, 0.01);
        AssertShare(shares, "Forest", 0.29125, 0.012);
        AssertShare(shares, "Rock", 0.29125, 0.012);
        AssertShare(shares, "Beast", 0.0566, 0.007);
        AssertShare(shares, "Animal", 0.1309, 0.01);
        Assert.False(shares.ContainsKey("Cliff"));
        Assert.False(shares.ContainsKey("Iseki"));
    }

    private static Dictionary<string, double> Shares(Func<MapData> make, int n)
    {
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < n; i++)
        {
            var kind = Kinds.Of(make());
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
        }
        return counts.ToDictionary(p => p.Key, p => p.Value / (double)n);
    }

    private static void AssertShare(Dictionary<string, double> shares, string kind, double expected, double tolerance) =>
        Assert.InRange(shares.GetValueOrDefault(kind), expected - tolerance, expected + tolerance);

    /// <summary>A seeded source whose next integer draw can be fixed, to stay inside one row of a table.</summary>
    private sealed class FirstDrawForced(int seed) : IRandomSource
    {
        private readonly System.Random _rng = new(seed);
        private int? _forced;

        public void ForceNext(int value) => _forced = value;

        public int NextInt(int lo, int hi)
        {
            if (_forced is { } f)
            {
                _forced = null;
                return f;
            }
            return _rng.Next(lo, hi);
        }

        public float NextFloat(float lo, float hi) => throw new InvalidOperationException("no float draw expected");
    }
}
