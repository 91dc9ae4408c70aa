namespace Tideline.AssetGen.Audio;

public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
}

/// <summary>
/// A phase-accumulating oscillator whose frequency may change every sample (sweeps, vibrato, FM).
/// Saw and square use polyBLEP corrections at their jumps and the triangle polyBLAMP corrections
/// at its corners, so none of them alias harshly.
/// </summary>
public sealed class Osc
{
    private readonly int _rate;
    private readonly Wave _wave;
    private double _phase;

    public Osc(int rate, Wave wave, double phase = 0, double pulseWidth = 0.5)
    {
        _rate = rate;
        _wave = wave;
        _phase = phase - Math.Floor(phase);
        PulseWidth = pulseWidth;
    }

    public double PulseWidth { get; set; }
    public double Phase => _phase;

    /// <summary>One sample at 'hz', with an optional phase offset in cycles (phase modulation).</summary>
    public double Next(double hz, double phaseOffset = 0)
    {
        var dt = Math.Abs(hz) / _rate;
        if (dt > 0.5) dt = 0.5;
        var p = _phase;
        double y;
        switch (_wave)
        {
            case Wave.Sine:
                y = FMath.SinCycles(p + phaseOffset);
                break;
            case Wave.Saw:
                y = 2 * p - 1 - PolyBlep(p, dt);
                break;
            case Wave.Square:
                y = Square(p, dt);
                break;
            default:
                // rising from -1 at phase 0 to +1 at 0.5; each corner changes the slope by 8 dt per sample
                y = p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
                var q = p - 0.5;
                if (q < 0) q += 1;
                y += 8 * dt * (PolyBlamp(p, dt) - PolyBlamp(q, dt));
                break;
        }
        _phase += dt;
        if (_phase >= 1) _phase -= Math.Floor(_phase);
        return y;
    }

    private double Square(double p, double dt)
    {
        var pw = PulseWidth;
        var y = p < pw ? 1.0 : -1.0;
        y += PolyBlep(p, dt);
        var q = p - pw;
        if (q < 0) q += 1;
        y -= PolyBlep(q, dt);
        return y;
    }

    // Two-sample polynomial correction of a unit step at phase 0.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    // The integral of the step correction: rounds a corner where the slope changes by one per sample.
    private static double PolyBlamp(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            var u = 1 - t / dt;
            return u * u * u / 6;
        }
        if (t > 1 - dt)
        {
            var u = 1 - (1 - t) / dt;
            return u * u * u / 6;
        }
        return 0;
    }

    /// <summary>A naive saw without correction, kept for comparison in tests.</summary>
    public static double NaiveSaw(double phase) => 2 * (phase - Math.Floor(phase)) - 1;
}

public enum NoiseColor
{
    White,
    Pink,
    Brown,
}

/// <summary>Turns white noise into pink (Kellet's filter) or brown (leaky integral) noise.</summary>
public sealed class NoiseColorFilter
{
    private readonly NoiseColor _color;
    private double _b0, _b1, _b2, _b3, _b4, _b5, _b6;

    public NoiseColorFilter(NoiseColor color) => _color = color;

    public double Next(double w)
    {
        switch (_color)
        {
            case NoiseColor.White:
                return w;
            case NoiseColor.Pink:
                _b0 = 0.99886 * _b0 + w * 0.0555179;
                _b1 = 0.99332 * _b1 + w * 0.0750759;
                _b2 = 0.96900 * _b2 + w * 0.1538520;
                _b3 = 0.86650 * _b3 + w * 0.3104856;
                _b4 = 0.55000 * _b4 + w * 0.5329522;
                _b5 = -0.7616 * _b5 - w * 0.0168980;
                var pink = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + w * 0.5362;
                _b6 = w * 0.115926;
                return pink * 0.11;
            default:
                _b0 = (_b0 + 0.02 * w) / 1.02;
                return _b0 * 3.5;
        }
    }
}

/// <summary>Seeded noise of a colour.</summary>
public sealed class Noise
{
    private readonly XorShift _rng;
    private readonly NoiseColorFilter _filter;

    public Noise(XorShift rng, NoiseColor color)
    {
        _rng = rng;
        _filter = new NoiseColorFilter(color);
    }

    public double Next() => _filter.Next(_rng.Bipolar());

    public static double[] Render(XorShift rng, NoiseColor color, int length)
    {
        var n = new Noise(rng, color);
        var d = new double[length];
        for (var i = 0; i < length; i++) d[i] = n.Next();
        return d;
    }
}
