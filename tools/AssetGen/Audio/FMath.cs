namespace Tideline.AssetGen.Audio;

/// <summary>
/// Transcendental functions built only from +, -, *, / and exact scaling, so every platform and
/// runtime produces the same bits (the C runtime's sin/exp differ between systems, which would
/// make the committed sounds change depending on who rebuilds them).
/// </summary>
public static class FMath
{
    public const double Pi = 3.14159265358979323846;
    public const double TwoPi = 2 * Pi;
    public const double HalfPi = Pi / 2;
    public const double Ln2 = 0.69314718055994530942;
    private const double InvLn2 = 1.0 / Ln2;
    private const double Sqrt2 = 1.41421356237309504880;

    /// <summary>sin(2 pi x) for x in cycles; the usual call for oscillators.</summary>
    public static double SinCycles(double cycles)
    {
        var r = cycles - Math.Round(cycles); // [-0.5, 0.5]
        // Fold to [-0.25, 0.25] cycles, where the series converges fast.
        if (r > 0.25) r = 0.5 - r;
        else if (r < -0.25) r = -0.5 - r;
        return SinReduced(r * TwoPi);
    }

    public static double CosCycles(double cycles) => SinCycles(cycles + 0.25);

    public static double Sin(double x) => SinCycles(x / TwoPi);

    public static double Cos(double x) => SinCycles(x / TwoPi + 0.25);

    public static double Tan(double x) => Sin(x) / Cos(x);

    // Taylor series to x^19 on [-pi/2, pi/2]; the first omitted term is below 1e-15.
    private static double SinReduced(double x)
    {
        var x2 = x * x;
        var p = 1.0 / 121645100408832000.0;             // 1/19!
        p = p * -x2 + 1.0 / 355687428096000.0;          // 1/17!
        p = p * -x2 + 1.0 / 1307674368000.0;            // 1/15!
        p = p * -x2 + 1.0 / 6227020800.0;               // 1/13!
        p = p * -x2 + 1.0 / 39916800.0;                 // 1/11!
        p = p * -x2 + 1.0 / 362880.0;                   // 1/9!
        p = p * -x2 + 1.0 / 5040.0;                     // 1/7!
        p = p * -x2 + 1.0 / 120.0;                      // 1/5!
        p = p * -x2 + 1.0 / 6.0;                        // 1/3!
        p = p * -x2 + 1.0;
        return x * p;
    }

    public static double Exp(double x)
    {
        if (double.IsNaN(x)) return x;
        if (x < -745) return 0;
        if (x > 709) return double.PositiveInfinity;
        var k = Math.Round(x * InvLn2);
        var r = x - k * Ln2; // |r| <= ln2 / 2
        // Taylor series to r^14: the first omitted term is below 1e-17.
        var p = 1.0 / 87178291200.0;   // 1/14!
        p = p * r + 1.0 / 6227020800.0;
        p = p * r + 1.0 / 479001600.0;
        p = p * r + 1.0 / 39916800.0;
        p = p * r + 1.0 / 3628800.0;
        p = p * r + 1.0 / 362880.0;
        p = p * r + 1.0 / 40320.0;
        p = p * r + 1.0 / 5040.0;
        p = p * r + 1.0 / 720.0;
        p = p * r + 1.0 / 120.0;
        p = p * r + 1.0 / 24.0;
        p = p * r + 1.0 / 6.0;
        p = p * r + 0.5;
        p = p * r + 1.0;
        p = p * r + 1.0;
        return Math.ScaleB(p, (int)k);
    }

    /// <summary>Natural logarithm for x &gt; 0.</summary>
    public static double Log(double x)
    {
        if (!(x > 0)) return x == 0 ? double.NegativeInfinity : double.NaN;
        if (double.IsPositiveInfinity(x)) return x;
        var e = Math.ILogB(x);
        var m = Math.ScaleB(x, -e); // [1, 2)
        if (m > Sqrt2)
        {
            m *= 0.5;
            e++;
        }
        // log m = 2 atanh(s), |s| <= 0.172; series to s^23.
        var s = (m - 1) / (m + 1);
        var s2 = s * s;
        var p = 1.0 / 23;
        for (var n = 21; n >= 1; n -= 2) p = p * s2 + 1.0 / n;
        return e * Ln2 + 2 * s * p;
    }

    public static double Pow(double x, double y)
    {
        if (y == 0) return 1;
        if (x == 0) return 0;
        return Exp(y * Log(x));
    }

    public static double Pow2(double x) => Exp(x * Ln2);

    public static double Tanh(double x)
    {
        if (x > 20) return 1;
        if (x < -20) return -1;
        if (Math.Abs(x) < 1e-4) return x - x * x * x / 3;
        var e = Exp(2 * x);
        return (e - 1) / (e + 1);
    }

    /// <summary>Equal-tempered frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double MidiToHz(double note) => 440.0 * Pow2((note - 69) / 12.0);

    /// <summary>Linear gain of a level in decibels.</summary>
    public static double Db(double db) => Exp(db * (Log(10) / 20));

    public static double Clamp01(double x) => x < 0 ? 0 : x > 1 ? 1 : x;

    public static double Lerp(double a, double b, double t) => a + (b - a) * t;

    /// <summary>Smooth 0..1 step (3t^2 - 2t^3) for crossfades and swells.</summary>
    public static double Smooth(double t)
    {
        t = Clamp01(t);
        return t * t * (3 - 2 * t);
    }
}
