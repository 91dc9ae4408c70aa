namespace Tideline.AssetGen.Audio;

/// <summary>
/// Pitched instruments: each renders one note (frequency, held time, release) to a buffer that
/// includes its own ringing tail. Used by the music and by the jingles.
/// </summary>
public static class Instrument
{
    /// <summary>Marimba-like mallet: a woody fundamental with the bar's high partials dying fast.</summary>
    public static double[] Mallet(int rate, double hz, double seconds)
    {
        var tau = 0.45 * FMath.Pow(440 / hz, 0.35);
        return Voices.Modes(rate, seconds, [new(hz, 1, tau), new(hz * 3.93, 0.22, tau * 0.18), new(hz * 9.2, 0.05, tau * 0.06)], 0.0015);
    }

    /// <summary>A square wave rounded by a low-pass: game-like but not harsh; optionally bending down.</summary>
    public static double[] SoftSquare(int rate, double hz, double gate, double release, double bendDown = 0)
    {
        var osc = new Osc(rate, Wave.Square);
        var lp = new OnePole(rate, Math.Min(2400, hz * 6));
        var lp2 = new OnePole(rate, Math.Min(4000, hz * 10));
        var total = gate + release;
        return Sound.Render(rate, total, t =>
            lp2.Low(lp.Low(osc.Next(hz * (1 - bendDown * t / total)))) * Env.Adsr(t, 0.005, 0.05, 0.8, release, gate));
    }

    /// <summary>Brass-like: two saws whose low-pass opens on the attack, with a small scoop and late vibrato.</summary>
    public static double[] Brass(int rate, double hz, double gate, double release)
    {
        var a = new Osc(rate, Wave.Saw);
        var b = new Osc(rate, Wave.Saw, 0.3);
        var vib = new Osc(rate, Wave.Sine);
        var svf = new Svf(rate);
        return Sound.Render(rate, gate + release, t =>
        {
            var scoop = 1 - 0.03 * FMath.Exp(-t / 0.03);
            var v = 1 + 0.004 * FMath.Clamp01((t - 0.2) / 0.3) * vib.Next(5.2);
            var f = hz * scoop * v;
            var x = a.Next(f) + b.Next(f * 1.004);
            var bright = 1.5 + 4 * FMath.Exp(-t / 0.08) * FMath.Clamp01(t / 0.02) + 1.5;
            return svf.Low(x, Math.Min(hz * bright, rate * 0.45), 0.9) * Env.Adsr(t, 0.025, 0.12, 0.8, release, gate);
        });
    }

    /// <summary>A soft pad: three detuned saws through a gentle low-pass, slow to swell and fade.</summary>
    public static double[] Pad(int rate, double hz, double gate, double release, double cutoff)
    {
        var oscs = new[] { new Osc(rate, Wave.Saw, 0), new Osc(rate, Wave.Saw, 0.33), new Osc(rate, Wave.Saw, 0.71) };
        double[] detune = [0.9954, 1.0, 1.0046];
        var svf = new Svf(rate);
        var attack = Math.Min(0.5, gate * 0.5);
        return Sound.Render(rate, gate + release, t =>
        {
            var x = 0.0;
            for (var i = 0; i < 3; i++) x += oscs[i].Next(hz * detune[i]);
            return svf.Low(x / 3, cutoff, 0.6) * Env.Adsr(t, attack, 0.3, 0.85, release, gate);
        });
    }

    /// <summary>Strings: brighter pad with vibrato and a firmer bow.</summary>
    public static double[] Strings(int rate, double hz, double gate, double release)
    {
        var a = new Osc(rate, Wave.Saw);
        var b = new Osc(rate, Wave.Saw, 0.5);
        var c = new Osc(rate, Wave.Triangle);
        var vib = new Osc(rate, Wave.Sine);
        var svf = new Svf(rate);
        var attack = Math.Min(0.12, gate * 0.4);
        return Sound.Render(rate, gate + release, t =>
        {
            var f = hz * (1 + 0.003 * vib.Next(5.5));
            var x = a.Next(f * 0.997) + b.Next(f * 1.003) + 0.8 * c.Next(f);
            return svf.Low(x / 2.8, Math.Min(2600, hz * 8), 0.7) * Env.Adsr(t, attack, 0.2, 0.85, release, gate);
        });
    }

    /// <summary>A breathy flute or whistle: near-sine with a chiff of breath and vibrato that grows in.</summary>
    public static double[] Flute(int rate, double hz, double gate, double release, XorShift rng)
    {
        var o1 = new Osc(rate, Wave.Sine);
        var vib = new Osc(rate, Wave.Sine);
        var noise = new Noise(rng, NoiseColor.White);
        var bp = new Svf(rate);
        return Sound.Render(rate, gate + release, t =>
        {
            var depth = 0.006 * FMath.Clamp01((t - 0.15) / 0.3);
            var f = hz * (1 + depth * vib.Next(5));
            var p = o1.Phase;
            var tone = FMath.SinCycles(p) + 0.18 * FMath.SinCycles(2 * p + 0.1) + 0.06 * FMath.SinCycles(3 * p + 0.2);
            o1.Next(f);
            var chiff = 0.5 * FMath.Exp(-t / 0.04) + 0.08;
            var breath = bp.Band(noise.Next(), Math.Min(hz * 2, rate * 0.45), 2.5) * chiff;
            return (tone * 0.8 + breath) * Env.Adsr(t, 0.045, 0.1, 0.85, release, gate);
        });
    }

    /// <summary>Electric piano: FM with ratio 1 whose brightness fades, and a faint bell-like tine.</summary>
    public static double[] EPiano(int rate, double hz, double gate, double release)
    {
        var car = new Osc(rate, Wave.Sine);
        var mod = new Osc(rate, Wave.Sine);
        var tine = new Osc(rate, Wave.Sine);
        var tineOn = hz * 4 < rate * 0.45;
        var tau = 1.3 * FMath.Pow(262 / hz, 0.3);
        return Sound.Render(rate, gate + release, t =>
        {
            var index = 1.4 * FMath.Exp(-t / 0.35) + 0.25;
            var y = car.Next(hz, mod.Next(hz) * index / FMath.TwoPi);
            if (tineOn) y += 0.12 * tine.Next(hz * 4) * FMath.Exp(-t / 0.06);
            var env = Env.Perc(t, 0.002, tau);
            if (t > gate) env *= FMath.Clamp01(1 - (t - gate) / release);
            return y * env;
        });
    }

    /// <summary>A plucked nylon-like string (Karplus-Strong).</summary>
    public static double[] Guitar(int rate, double hz, double gate, XorShift rng, double brightness = 0.45) =>
        Voices.Pluck(rate, hz, gate, 0.12, 1.6 * FMath.Pow(196 / hz, 0.4), rng, brightness);

    /// <summary>Bass: a rounded sine-triangle, or a picked saw whose filter closes after the attack.</summary>
    public static double[] Bass(int rate, double hz, double gate, double release, bool picked)
    {
        var saw = new Osc(rate, Wave.Saw);
        var tri = new Osc(rate, Wave.Triangle);
        var sine = new Osc(rate, Wave.Sine);
        var svf = new Svf(rate);
        return Sound.Render(rate, gate + release, t =>
        {
            double y;
            if (picked)
                y = svf.Low(saw.Next(hz), 250 + 1400 * FMath.Exp(-t / 0.07), 1.1) * 0.9 + 0.4 * sine.Next(hz);
            else
                y = 0.8 * sine.Next(hz) + 0.35 * tri.Next(hz);
            return y * Env.Adsr(t, 0.006, 0.25, 0.7, release, gate);
        });
    }

    /// <summary>A bright short blip for pick-ups and menus.</summary>
    public static double[] Blip(int rate, double hz, double gate)
    {
        var tri = new Osc(rate, Wave.Triangle);
        var sq = new Osc(rate, Wave.Square, 0, 0.25);
        var lp = new OnePole(rate, 2500);
        return Sound.Render(rate, gate + 0.08, t =>
        {
            var f = hz * (1 + 0.02 * FMath.Clamp01(t / 0.02));
            return (tri.Next(f) + 0.12 * lp.Low(sq.Next(f))) * Env.Adsr(t, 0.002, 0.03, 0.7, 0.08, gate);
        });
    }

    /// <summary>A glassy FM bell for mysterious melodies.</summary>
    public static double[] GlassBell(int rate, double hz, double seconds) =>
        Voices.Fm(rate, seconds, _ => hz, 3.5, t => 2.2 * FMath.Exp(-t / 0.4), t => Env.Perc(t, 0.002, 1.1))
            .Plus(Voices.Chime(rate, hz, seconds, 1.2), 0.4);
}

/// <summary>Light percussion, rendered per hit; 'vel' is 0..1.</summary>
public static class Drums
{
    public static double[] Kick(int rate, double vel) => Voices.Thump(rate, 0.45, 140, 48, 0.03, 0.13, 0.15).Gain(vel);

    public static double[] Snare(int rate, double vel, XorShift rng)
    {
        var tone = Voices.Thump(rate, 0.2, 230, 180, 0.03, 0.05);
        var noise = Voices.FilteredNoise(rate, 0.3, rng, NoiseColor.White, FilterKind.HighPass, _ => 1600, 0.7, t => Env.Perc(t, 0.001, 0.07));
        return tone.Plus(noise, 0.8).Gain(vel * 0.8);
    }

    public static double[] Brush(int rate, double vel, XorShift rng) =>
        Voices.FilteredNoise(rate, 0.25, rng, NoiseColor.White, FilterKind.BandPass, Env.Glide(2500, 4500, 0.2), 0.7,
            t => Env.Perc(t, 0.012, 0.06)).Gain(vel * 0.8);

    public static double[] Hat(int rate, double vel, XorShift rng, bool open = false) =>
        Voices.FilteredNoise(rate, open ? 0.35 : 0.08, rng, NoiseColor.White, FilterKind.HighPass, _ => 7000, 0.7,
            t => Env.Perc(t, 0.0005, open ? 0.09 : 0.018)).Gain(vel * 0.6);

    public static double[] Shaker(int rate, double vel, XorShift rng) =>
        Voices.FilteredNoise(rate, 0.12, rng, NoiseColor.White, FilterKind.BandPass, _ => 6000, 0.9,
            t => Env.Adsr(t, 0.018, 0.04, 0.2, 0.04, 0.03)).Gain(vel * 0.7);

    public static double[] Rim(int rate, double vel, XorShift rng) =>
        Voices.FilteredNoise(rate, 0.06, rng, NoiseColor.White, FilterKind.BandPass, _ => 1900, 4, t => Env.Perc(t, 0.0003, 0.01))
            .Plus(Voices.Tone(rate, 0.05, Wave.Sine, _ => 820, t => Env.Perc(t, 0.0003, 0.008)), 0.5).Gain(vel);

    /// <summary>A hand drum or tom: a sine dropping a little onto its pitch, with the slap of a palm.</summary>
    public static double[] Tom(int rate, double hz, double vel, XorShift rng) =>
        Voices.Thump(rate, 0.5, hz * 1.5, hz, 0.03, 0.16)
            .Plus(Voices.FilteredNoise(rate, 0.05, rng, NoiseColor.Pink, FilterKind.BandPass, _ => hz * 6, 1, t => Env.Perc(t, 0.0005, 0.01)), 0.5)
            .Gain(vel);

    public static double[] Tambourine(int rate, double vel, XorShift rng)
    {
        var jingles = Voices.Modes(rate, 0.25, [new(5300, 0.4, 0.05), new(6900, 0.35, 0.04), new(8100, 0.3, 0.035), new(9400, 0.2, 0.03)]);
        var hiss = Voices.FilteredNoise(rate, 0.2, rng, NoiseColor.White, FilterKind.HighPass, _ => 6000, 0.7, t => Env.Perc(t, 0.002, 0.04));
        return jingles.Plus(hiss, 0.8).Gain(vel * 0.6);
    }
}
