namespace Tideline.AssetGen.Audio;

/// <summary>One-pole low-pass (and its complement as high-pass): a gentle 6 dB per octave.</summary>
public sealed class OnePole
{
    private readonly int _rate;
    private double _a;
    private double _y;

    public OnePole(int rate, double cutoff)
    {
        _rate = rate;
        SetCutoff(cutoff);
    }

    public void SetCutoff(double hz) => _a = 1 - FMath.Exp(-FMath.TwoPi * Math.Min(hz, _rate * 0.49) / _rate);

    public double Low(double x) => _y += _a * (x - _y);

    public double High(double x) => x - Low(x);
}

public enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// Second-order filter after the usual cookbook formulas (direct form I). Coefficients can be
/// recomputed while running for slow sweeps; fast sweeps are better done with <see cref="Svf"/>.
/// </summary>
public sealed class Biquad
{
    private readonly int _rate;
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public Biquad(int rate, FilterKind kind, double hz, double q = 0.7071)
    {
        _rate = rate;
        Set(kind, hz, q);
    }

    public void Set(FilterKind kind, double hz, double q)
    {
        hz = Math.Clamp(hz, 1, _rate * 0.49);
        var w = hz / _rate; // cycles per sample
        var cos = FMath.CosCycles(w);
        var alpha = FMath.SinCycles(w) / (2 * q);
        double b0, b1, b2;
        switch (kind)
        {
            case FilterKind.LowPass:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = b0;
                break;
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = b0;
                break;
            default: // band-pass with 0 dB at the centre
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
        }
        var a0 = 1 + alpha;
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    public double Next(double x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}

/// <summary>
/// Trapezoidal state-variable filter: low, band and high outputs at once, and stable when the
/// cutoff moves every sample, which is what sweeps, formants and wind need.
/// </summary>
public sealed class Svf
{
    private readonly int _rate;
    private double _ic1, _ic2;
    private double _g = -1, _k, _a1, _a2, _a3, _lastHz = -1, _lastQ = -1;

    public Svf(int rate) => _rate = rate;

    public double LowOut { get; private set; }
    public double BandOut { get; private set; }
    public double HighOut { get; private set; }

    /// <summary>Filters one sample; read the outputs after. Band is normalised to 0 dB at the centre.</summary>
    public void Next(double x, double hz, double q)
    {
        if (hz != _lastHz || q != _lastQ)
        {
            _lastHz = hz;
            _lastQ = q;
            var f = Math.Clamp(hz, 1, _rate * 0.48);
            _g = FMath.Tan(FMath.Pi * f / _rate);
            _k = 1 / q;
            _a1 = 1 / (1 + _g * (_g + _k));
            _a2 = _g * _a1;
            _a3 = _g * _a2;
        }
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        LowOut = v2;
        BandOut = _k * v1;
        HighOut = x - _k * v1 - v2;
    }

    public double Low(double x, double hz, double q = 0.7071)
    {
        Next(x, hz, q);
        return LowOut;
    }

    public double Band(double x, double hz, double q)
    {
        Next(x, hz, q);
        return BandOut;
    }

    public double High(double x, double hz, double q = 0.7071)
    {
        Next(x, hz, q);
        return HighOut;
    }
}

/// <summary>Removes DC with a very low high-pass (y = x - x1 + r y1).</summary>
public sealed class DcBlocker
{
    private double _x1, _y1;

    public double Next(double x)
    {
        var y = x - _x1 + 0.995 * _y1;
        _x1 = x;
        _y1 = y;
        return y;
    }
}

/// <summary>Applies a filter kind over a whole buffer, with the cutoff given as a function of time.</summary>
public static class Filter
{
    public static double[] Apply(double[] input, int rate, FilterKind kind, Func<double, double> hz, double q = 0.7071)
    {
        var svf = new Svf(rate);
        var output = new double[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            svf.Next(input[i], hz((double)i / rate), q);
            output[i] = kind switch
            {
                FilterKind.LowPass => svf.LowOut,
                FilterKind.HighPass => svf.HighOut,
                _ => svf.BandOut,
            };
        }
        return output;
    }

    public static double[] Apply(double[] input, int rate, FilterKind kind, double hz, double q = 0.7071) =>
        Apply(input, rate, kind, _ => hz, q);
}
