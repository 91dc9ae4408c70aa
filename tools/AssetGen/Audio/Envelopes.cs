namespace Tideline.AssetGen.Audio;

/// <summary>Amplitude and parameter envelopes as functions of time in seconds.</summary>
public static class Env
{
    /// <summary>
    /// Linear ADSR: rises to 1 over 'attack', falls to 'sustain' over 'decay', holds until the gate
    /// closes at 'gate' seconds, then falls to 0 over 'release' from wherever it was.
    /// </summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double gate)
    {
        if (t < 0) return 0;
        var held = Held(Math.Min(t, gate), attack, decay, sustain);
        if (t <= gate) return held;
        if (release <= 0) return 0;
        var r = (t - gate) / release;
        return r >= 1 ? 0 : held * (1 - r);
    }

    private static double Held(double t, double attack, double decay, double sustain)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (t < decay) return 1 - (1 - sustain) * (t / decay);
        return sustain;
    }

    /// <summary>Percussive: linear rise over 'attack', then exponential decay with time constant 'tau'.</summary>
    public static double Perc(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return FMath.Exp(-(t - attack) / tau);
    }

    /// <summary>Piecewise-linear curve through (time, value) points, flat outside them.</summary>
    public static Func<double, double> Points(params (double T, double V)[] points)
    {
        if (points.Length == 0) throw new ArgumentException("no points");
        for (var i = 1; i < points.Length; i++)
            if (points[i].T < points[i - 1].T) throw new ArgumentException("points must be in time order");
        return t =>
        {
            if (t <= points[0].T) return points[0].V;
            for (var i = 1; i < points.Length; i++)
            {
                if (t <= points[i].T)
                {
                    var (t0, v0) = points[i - 1];
                    var (t1, v1) = points[i];
                    return t1 == t0 ? v1 : v0 + (v1 - v0) * (t - t0) / (t1 - t0);
                }
            }
            return points[^1].V;
        };
    }

    /// <summary>Exponential glide from a to b (both &gt; 0) over 'seconds', for pitch sweeps.</summary>
    public static Func<double, double> Glide(double a, double b, double seconds) =>
        t => t <= 0 ? a : t >= seconds ? b : a * FMath.Pow(b / a, t / seconds);

    /// <summary>A raised-cosine bump from 'start' lasting 'length' (0 outside): swells and recessions.</summary>
    public static double Bump(double t, double start, double length)
    {
        var u = (t - start) / length;
        if (u <= 0 || u >= 1) return 0;
        return 0.5 - 0.5 * FMath.CosCycles(u);
    }
}
