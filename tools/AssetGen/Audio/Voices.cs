namespace Tideline.AssetGen.Audio;

/// <summary>A resonant mode of a struck object: frequency, level and decay time constant.</summary>
public readonly record struct Mode(double Hz, double Amp, double Tau);

/// <summary>The building blocks the effects, loops and instruments are made of.</summary>
public static class Voices
{
    /// <summary>An oscillator with frequency and level given as functions of time.</summary>
    public static double[] Tone(int rate, double seconds, Wave wave, Func<double, double> hz, Func<double, double> amp, double pulseWidth = 0.5)
    {
        var osc = new Osc(rate, wave, 0, pulseWidth);
        return FadeTail(Sound.Render(rate, seconds, t => osc.Next(hz(t)) * amp(t)), rate);
    }

    /// <summary>Damped sinusoids: the ring of wood, stone and metal (inharmonic ratios) after a strike.</summary>
    public static double[] Modes(int rate, double seconds, IReadOnlyList<Mode> modes, double attack = 0.0005)
    {
        var n = (int)Math.Round(seconds * rate);
        var d = new double[n];
        foreach (var m in modes)
        {
            if (m.Hz >= rate * 0.48) continue;
            var decay = FMath.Exp(-1.0 / (m.Tau * rate));
            var a = m.Amp;
            var osc = new Osc(rate, Wave.Sine);
            for (var i = 0; i < n; i++)
            {
                var t = (double)i / rate;
                var rise = t < attack ? t / attack : 1;
                d[i] += osc.Next(m.Hz) * a * rise;
                a *= decay;
                if (a < 1e-6) break;
            }
        }
        return FadeTail(d, rate);
    }

    /// <summary>Noise through a state-variable filter whose cutoff and level follow functions of time.</summary>
    public static double[] FilteredNoise(int rate, double seconds, XorShift rng, NoiseColor color, FilterKind kind,
        Func<double, double> hz, double q, Func<double, double> amp)
    {
        var noise = new Noise(rng, color);
        var svf = new Svf(rate);
        return FadeTail(Sound.Render(rate, seconds, t =>
        {
            svf.Next(noise.Next(), hz(t), q);
            var y = kind switch
            {
                FilterKind.LowPass => svf.LowOut,
                FilterKind.HighPass => svf.HighOut,
                _ => svf.BandOut,
            };
            return y * amp(t);
        }), rate);
    }

    /// <summary>Two-operator FM: a carrier modulated by a sine at 'ratio' times its frequency.</summary>
    public static double[] Fm(int rate, double seconds, Func<double, double> hz, double ratio, Func<double, double> index, Func<double, double> amp)
    {
        var car = new Osc(rate, Wave.Sine);
        var mod = new Osc(rate, Wave.Sine);
        return FadeTail(Sound.Render(rate, seconds, t =>
        {
            var f = hz(t);
            var m = mod.Next(f * ratio) * index(t);
            return car.Next(f, m / FMath.TwoPi) * amp(t);
        }), rate);
    }

    /// <summary>
    /// Scattered tiny filtered noise clicks: the crunch of sand, rustling paper, fire crackle, rain.
    /// 'density' is grains per second over time; grain levels follow a steep power law so a few
    /// loud grains stand out of many quiet ones, and fall with the density so the last stragglers
    /// of a thinning texture do not pop out of the silence.
    /// </summary>
    public static double[] Grains(int rate, double seconds, XorShift rng, Func<double, double> density, double maxDensity,
        double grainMin, double grainMax, double hzLo, double hzHi, double q, Func<double, double> amp, double sharpness = 2)
    {
        var n = (int)Math.Round(seconds * rate);
        var d = new double[n];
        var t = 0.0;
        while (true)
        {
            t += -FMath.Log(1 - rng.NextDouble()) / maxDensity;
            if (t >= seconds) break;
            var dens = density(t);
            if (rng.NextDouble() * maxDensity > dens) continue;
            var len = rng.Range(grainMin, grainMax);
            var hz = hzLo * FMath.Pow(hzHi / hzLo, rng.NextDouble());
            var level = FMath.Pow(rng.NextDouble(), sharpness) * amp(t) * Math.Min(1, dens / maxDensity);
            AddGrain(d, rate, (int)(t * rate), len, hz, q, level, rng);
        }
        return d;
    }

    /// <summary>One band-passed noise click with a fast exponential decay.</summary>
    public static void AddGrain(double[] d, int rate, int at, double seconds, double hz, double q, double level, XorShift rng, bool wrap = false)
    {
        var len = Math.Max(2, (int)(seconds * rate));
        var bp = new Biquad(rate, FilterKind.BandPass, hz, q);
        var decay = FMath.Exp(-5.0 / len);
        var a = level;
        for (var i = 0; i < len * 2; i++)
        {
            var j = at + i;
            if (wrap) j %= d.Length;
            else if (j >= d.Length) break;
            var excite = i < len ? rng.Bipolar() * a : 0;
            d[j] += bp.Next(excite);
            a *= decay;
        }
    }

    /// <summary>
    /// Karplus-Strong plucked string: a noise burst circulating in a tuned, damped delay line.
    /// An all-pass tunes the fractional part of the period so high notes stay in tune.
    /// </summary>
    public static double[] Pluck(int rate, double hz, double gate, double release, double t60, XorShift rng, double brightness = 0.5)
    {
        var period = rate / hz;
        var n = Math.Max(2, (int)Math.Floor(period - 0.6));
        var delta = period - 0.5 - n;
        var c = (1 - delta) / (1 + delta);
        var rho = FMath.Pow(0.001, 1 / (hz * Math.Max(0.05, t60)));
        var buf = new double[n];
        var lp = new OnePole(rate, 300 + brightness * 9000);
        for (var i = 0; i < n; i++) buf[i] = lp.Low(rng.Bipolar());
        var mean = 0.0;
        for (var i = 0; i < n; i++) mean += buf[i]; // a plain loop: library sums may vectorise and reorder
        mean /= n;
        for (var i = 0; i < n; i++) buf[i] -= mean;
        var total = (int)Math.Round((gate + release) * rate);
        var gateN = (int)Math.Round(gate * rate);
        var relN = Math.Max(1, (int)Math.Round(release * rate));
        var d = new double[total];
        double prev = 0, apX = 0, apY = 0;
        var p = 0;
        for (var i = 0; i < total; i++)
        {
            var y = buf[p];
            var avg = rho * 0.5 * (y + prev);
            prev = y;
            var ap = c * avg + apX - c * apY;
            apX = avg;
            apY = ap;
            buf[p] = ap;
            if (++p == n) p = 0;
            var g = i < gateN ? 1.0 : 1.0 - (double)(i - gateN) / relN;
            d[i] = y * g;
        }
        return d;
    }

    /// <summary>
    /// A voiced call: a buzzy source following a pitch contour, shaped by three formant band-passes.
    /// Jitter and an optional rough amplitude flutter make it sound animal rather than electronic.
    /// </summary>
    public static double[] Formant(int rate, double seconds, XorShift rng, Func<double, double> pitch, Func<double, double> amp,
        Func<double, (double F1, double F2, double F3)> formants, double q = 6, double breath = 0.05,
        double roughHz = 0, double roughDepth = 0, Wave source = Wave.Saw, double jitter = 0.01)
    {
        var osc = new Osc(rate, source, 0, 0.35);
        var rough = new Osc(rate, Wave.Sine);
        var f1 = new Svf(rate);
        var f2 = new Svf(rate);
        var f3 = new Svf(rate);
        var wander = 0.0;
        return Sound.Render(rate, seconds, t =>
        {
            wander = wander * 0.999 + rng.Bipolar() * 0.001 * 30;
            var hz = pitch(t) * (1 + jitter * Math.Clamp(wander, -1, 1));
            var x = osc.Next(hz) + breath * rng.Bipolar();
            if (roughHz > 0) x *= 1 - roughDepth * (0.5 + 0.5 * rough.Next(roughHz * (1 + 0.2 * rng.Bipolar())));
            var (a, b, c) = formants(t);
            var y = f1.Band(x, a, q) + 0.7 * f2.Band(x, b, q * 1.3) + 0.35 * f3.Band(x, c, q * 1.6);
            return y * amp(t);
        });
    }

    /// <summary>A low sine whose pitch drops fast: kick drums, thuds, heartbeats, body hits.</summary>
    public static double[] Thump(int rate, double seconds, double startHz, double endHz, double pitchTau, double ampTau, double click = 0.0, double attack = 0.001)
    {
        var osc = new Osc(rate, Wave.Sine);
        return FadeTail(Sound.Render(rate, seconds, t =>
        {
            var hz = endHz + (startHz - endHz) * FMath.Exp(-t / pitchTau);
            var a = Env.Perc(t, attack, ampTau);
            var k = click > 0 ? click * FMath.Exp(-t / 0.002) : 0;
            return osc.Next(hz) * a + k;
        }), rate);
    }

    /// <summary>Additive bell: partials at given ratios, higher ones decaying faster.</summary>
    public static double[] Bell(int rate, double hz, double seconds, double tau, IReadOnlyList<double> ratios, IReadOnlyList<double> amps)
    {
        var modes = new List<Mode>();
        for (var i = 0; i < ratios.Count; i++)
            modes.Add(new Mode(hz * ratios[i], amps[i], tau / (1 + 0.7 * i)));
        return Modes(rate, seconds, modes, 0.001);
    }

    /// <summary>A music-box or glockenspiel note: bright, pure and fading.</summary>
    public static double[] Chime(int rate, double hz, double seconds, double tau = 0.8) =>
        Bell(rate, hz, seconds, tau, [1, 2.0, 3.0, 4.16, 5.43], [1, 0.35, 0.16, 0.12, 0.06]);

    /// <summary>
    /// Fades the last few milliseconds to zero: a buffer cut while still ringing would click
    /// where it is mixed in.
    /// </summary>
    public static double[] FadeTail(double[] d, int rate, double seconds = 0.006)
    {
        var n = Math.Min(d.Length, Math.Max(1, (int)(seconds * rate)));
        for (var i = 0; i < n; i++) d[d.Length - 1 - i] *= (double)i / n;
        return d;
    }

    /// <summary>Scales in place.</summary>
    public static double[] Gain(this double[] d, double g)
    {
        for (var i = 0; i < d.Length; i++) d[i] *= g;
        return d;
    }

    /// <summary>Sums two buffers into a new one as long as the longer.</summary>
    public static double[] Plus(this double[] a, double[] b, double gainB = 1)
    {
        var d = new double[Math.Max(a.Length, b.Length)];
        for (var i = 0; i < a.Length; i++) d[i] = a[i];
        for (var i = 0; i < b.Length; i++) d[i] += b[i] * gainB;
        return d;
    }

    /// <summary>Multiplies by an envelope of time.</summary>
    public static double[] Shape(this double[] d, int rate, Func<double, double> env)
    {
        for (var i = 0; i < d.Length; i++) d[i] *= env((double)i / rate);
        return d;
    }
}
