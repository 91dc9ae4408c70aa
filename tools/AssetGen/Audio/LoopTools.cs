namespace Tideline.AssetGen.Audio;

/// <summary>
/// Helpers for seamless loops: everything is either periodic in the loop length (modulators with
/// a whole number of cycles, events added with wrap-around) or processed as if the loop repeated.
/// </summary>
public static class LoopTools
{
    /// <summary>
    /// A slow wandering modulator in about [-1, 1] made of a few sines, each completing a whole
    /// number of cycles per loop, so it ends exactly where it began.
    /// </summary>
    public static Func<double, double> Lfo(double loopSeconds, XorShift rng, int minCycles, int maxCycles, int terms = 3)
    {
        var cycles = new int[terms];
        var phases = new double[terms];
        var amps = new double[terms];
        var sum = 0.0;
        for (var i = 0; i < terms; i++)
        {
            cycles[i] = minCycles + rng.Next(maxCycles - minCycles + 1);
            phases[i] = rng.NextDouble();
            amps[i] = 1.0 / (1 + i);
            sum += amps[i];
        }
        return t =>
        {
            var v = 0.0;
            for (var i = 0; i < terms; i++) v += amps[i] * FMath.SinCycles(cycles[i] * t / loopSeconds + phases[i]);
            return v / sum;
        };
    }

    /// <summary>Coloured noise that joins its own start: white noise coloured as if it repeated.</summary>
    public static double[] Noise(XorShift rng, NoiseColor color, int length)
    {
        var w = new double[length];
        for (var i = 0; i < length; i++) w[i] = rng.Bipolar();
        var f = new NoiseColorFilter(color);
        foreach (var x in w) f.Next(x);
        for (var i = 0; i < length; i++) w[i] = f.Next(w[i]);
        return w;
    }

    /// <summary>A filter with a time-varying cutoff run as if the buffer repeated (two passes, keep the second).</summary>
    public static double[] FilterCircular(double[] x, int rate, FilterKind kind, Func<double, double> hz, double q = 0.7071)
    {
        var svf = new Svf(rate);
        var y = new double[x.Length];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < x.Length; i++)
            {
                svf.Next(x[i], hz((double)i / rate), q);
                y[i] = kind switch
                {
                    FilterKind.LowPass => svf.LowOut,
                    FilterKind.HighPass => svf.HighOut,
                    _ => svf.BandOut,
                };
            }
        }
        return y;
    }

    /// <summary>Places events at random times with gaps in [minGap, maxGap], spread over the whole loop.</summary>
    public static List<double> Scatter(double loopSeconds, XorShift rng, double minGap, double maxGap)
    {
        var times = new List<double>();
        var t = rng.Range(0, minGap);
        while (t < loopSeconds)
        {
            times.Add(t);
            t += rng.Range(minGap, maxGap);
        }
        return times;
    }
}
