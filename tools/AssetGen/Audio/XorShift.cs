namespace Tideline.AssetGen.Audio;

/// <summary>
/// Marsaglia's xorshift64 (13, 7, 17). Our own generator rather than System.Random, whose
/// sequence is not promised to stay the same between runtime versions.
/// </summary>
public sealed class XorShift
{
    private ulong _state;

    public XorShift(ulong seed) => _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    /// <summary>A generator seeded from a name (FNV-1a), so each sound has its own stream.</summary>
    public static XorShift FromName(string name)
    {
        var h = 14695981039346656037UL;
        foreach (var c in name)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return new XorShift(h);
    }

    public ulong NextULong()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 7;
        x ^= x << 17;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / 9007199254740992.0);

    /// <summary>Uniform in [-1, 1).</summary>
    public double Bipolar() => NextDouble() * 2 - 1;

    public double Range(double lo, double hi) => lo + (hi - lo) * NextDouble();

    /// <summary>Uniform integer in [0, n).</summary>
    public int Next(int n)
    {
        if (n <= 0) throw new ArgumentOutOfRangeException(nameof(n));
        return (int)((NextULong() >> 32) * (ulong)n >> 32);
    }

    public bool Chance(double p) => NextDouble() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    /// <summary>An independent generator for a sub-part, so adding a part does not shift the others.</summary>
    public XorShift Fork() => new(NextULong() ^ 0xD1B54A32D192ED03UL);
}
