namespace Tideline.Platform.Random;

/// <summary>
/// The one random source of the game. Unseeded by default; the desktop flag --seed and tests seed it,
/// and tests can swap in a scripted source to force a branch.
/// </summary>
public static class GameRandom
{
    private static IRandomSource _source = new SystemRandomSource(null);

    public static IRandomSource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Seed(int seed) => _source = new SystemRandomSource(seed);

    public static void Unseed() => _source = new SystemRandomSource(null);

    /// <summary>A uniform integer with lo &lt;= n &lt; hi; returns lo when the range is empty.</summary>
    public static int RandomInt(int lo, int hi) => hi <= lo ? lo : _source.NextInt(lo, hi);

    /// <summary>A uniform float with both bounds inclusive.</summary>
    public static float Range(float lo, float hi) => _source.NextFloat(lo, hi);
}

public interface IRandomSource
{
    /// <summary>lo &lt;= n &lt; hi, hi &gt; lo.</summary>
    int NextInt(int lo, int hi);

    /// <summary>lo &lt;= x &lt;= hi.</summary>
    float NextFloat(float lo, float hi);
}

public sealed class SystemRandomSource : IRandomSource
{
    private readonly System.Random _rng;

    public SystemRandomSource(int? seed) => _rng = seed is { } s ? new System.Random(s) : new System.Random();

    public int NextInt(int lo, int hi) => _rng.Next(lo, hi);

    public float NextFloat(float lo, float hi)
    {
        // 2^24 + 1 steps so that both ends are reachable, as a closed range promises.
        var step = _rng.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return lo + (hi - lo) * step;
    }
}

/// <summary>A source that replays given values, for tests that force a branch; falls back to a seeded source.</summary>
public sealed class ScriptedRandomSource : IRandomSource
{
    private readonly Queue<double> _values = new();
    private readonly SystemRandomSource _fallback = new(12345);

    public int Draws { get; private set; }

    /// <summary>Queue an integer result for the next NextInt call.</summary>
    public ScriptedRandomSource Int(params int[] values)
    {
        foreach (var v in values) _values.Enqueue(v);
        return this;
    }

    /// <summary>Queue a float result for the next NextFloat call.</summary>
    public ScriptedRandomSource Float(params float[] values)
    {
        foreach (var v in values) _values.Enqueue(v);
        return this;
    }

    public int Pending => _values.Count;

    public int NextInt(int lo, int hi)
    {
        Draws++;
        if (_values.Count == 0) return _fallback.NextInt(lo, hi);
        var v = (int)_values.Dequeue();
        if (v < lo || v >= hi) throw new InvalidOperationException($"scripted int {v} outside [{lo},{hi})");
        return v;
    }

    public float NextFloat(float lo, float hi)
    {
        Draws++;
        if (_values.Count == 0) return _fallback.NextFloat(lo, hi);
        var v = (float)_values.Dequeue();
        if (v < lo || v > hi) throw new InvalidOperationException($"scripted float {v} outside [{lo},{hi}]");
        return v;
    }
}
