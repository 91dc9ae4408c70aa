namespace Tideline.AssetGen.Audio;

/// <summary>
/// Loops (heartbeats, sea, camp, day and night beds) and the title and upgrade screens' own
/// sounds. Loops are built periodic: events wrap around the end, modulators complete whole
/// cycles, filters and reverbs run as if the loop had already been playing.
/// </summary>
public static class Ambience
{
    public const int Hi = 44100;
    public const int Lo = 22050;

    // ----- heartbeats -----

    /// <summary>A lub-dub heartbeat: slow (60 a minute) or fast (120), a few beats per loop.</summary>
    public static Sound Heartbeat(bool fast)
    {
        var rng = XorShift.FromName(fast ? "HB1" : "HB0");
        var period = fast ? 0.5 : 1.0;
        var beats = fast ? 8 : 4;
        var s = new Sound(Lo, (int)Math.Round(period * beats * Lo));
        for (var k = 0; k < beats; k++)
        {
            // the first beat starts a little in, so the loop wraps in the quiet before it
            var at = 0.05 + k * period + rng.Range(-0.004, 0.004);
            var level = rng.Range(0.93, 1.0);
            s.AddWrapped(Beat(rng.Fork(), 62, fast ? 0.07 : 0.09), s.At(at), level);
            s.AddWrapped(Beat(rng.Fork(), 80, 0.06), s.At(at + (fast ? 0.2 : 0.29)), level * 0.6);
        }
        s.RemoveDc();
        s.Normalise(0.8);
        return s;
    }

    private static double[] Beat(XorShift rng, double hz, double tau)
    {
        // a soft onset: a heart is felt through the chest, it does not click
        var body = Voices.Thump(Lo, 0.3, hz * 1.4, hz * 0.7, 0.03, tau, attack: 0.012);
        var overtone = Voices.Thump(Lo, 0.2, hz * 2.8, hz * 1.6, 0.02, tau * 0.6, attack: 0.01);
        var thud = Voices.FilteredNoise(Lo, 0.15, rng, NoiseColor.Brown, FilterKind.LowPass, _ => 220, 0.8, t => Env.Perc(t, 0.004, tau * 0.5));
        var d = body.Plus(overtone, 0.3).Plus(thud, 0.5);
        // fade the very end so a beat never leaves a step behind
        return d.Shape(Lo, t => FMath.Clamp01((0.3 - t) / 0.05));
    }

    // ----- sea -----

    /// <summary>The board's sea: a soft surf bed with waves rolling in at uneven intervals.</summary>
    public static Sound Sea()
    {
        var rng = XorShift.FromName("Sea");
        var len = 24.0;
        var s = new Sound(Lo, len);
        AddSurfBed(s, rng.Fork(), 1.0);
        double[] starts = [0.4, 6.3, 11.6, 17.9];
        for (var i = 0; i < starts.Length; i++)
            SoundEffects.AddWave(s, rng.Fork(), starts[i], rng.Range(5.4, 6.8), rng.Range(0.65, 0.95), wrap: true, level: rng.Range(0.6, 0.9));
        Reverb.ApplyCircular(s, 0.15, 0.7, 0.6);
        s.RemoveDc();
        s.Normalise(0.6);
        return s;
    }

    /// <summary>A constant low wash of water, breathing slowly; periodic in the buffer's length.</summary>
    private static void AddSurfBed(Sound s, XorShift rng, double level)
    {
        var n = s.Length;
        var lfo = LoopTools.Lfo(s.Seconds, rng, 2, 5);
        var lfo2 = LoopTools.Lfo(s.Seconds, rng, 3, 7);
        var low = LoopTools.FilterCircular(LoopTools.Noise(rng, NoiseColor.Brown, n), s.Rate, FilterKind.LowPass, t => 380 + 160 * lfo(t), 0.7);
        var hiss = LoopTools.FilterCircular(LoopTools.Noise(rng, NoiseColor.Pink, n), s.Rate, FilterKind.BandPass, t => 1300 + 500 * lfo2(t), 0.6);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / s.Rate;
            s.Data[i] += level * (0.5 * low[i] * (0.75 + 0.25 * lfo(t)) + 0.25 * hiss[i] * (0.6 + 0.4 * lfo2(t)));
        }
    }

    /// <summary>The title's wave: one wave rolling in and drawing back, from silence to silence.</summary>
    public static Sound TitleWave()
    {
        var rng = XorShift.FromName("TitleWave");
        var s = new Sound(Lo, 6.6);
        SoundEffects.AddWave(s, rng, 0.05, 6.4, 1.0, wrap: false);
        s.RemoveDc();
        s.FadeEdges(0.05, 0.3);
        s.Normalise(0.7);
        return s;
    }

    // ----- camp -----

    /// <summary>The camp at night: a low fire roar, crackles and pops, a cricket far off, a breath of wind.</summary>
    public static Sound Camp()
    {
        var rng = XorShift.FromName("Camp");
        var len = 20.0;
        var s = new Sound(Lo, len);
        var n = s.Length;
        var flicker = LoopTools.Lfo(len, rng, 20, 60, 4);
        var slow = LoopTools.Lfo(len, rng, 2, 6);
        var roar = LoopTools.FilterCircular(LoopTools.Noise(rng, NoiseColor.Brown, n), Lo, FilterKind.LowPass, t => 260 + 80 * slow(t), 0.8);
        var hiss = LoopTools.FilterCircular(LoopTools.Noise(rng, NoiseColor.White, n), Lo, FilterKind.BandPass, t => 2800 + 600 * flicker(t), 0.5);
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Lo;
            s.Data[i] += 0.5 * roar[i] * (0.75 + 0.25 * flicker(t)) + 0.035 * hiss[i] * (0.8 + 0.2 * slow(t));
        }
        // crackles: little clusters of sharp clicks, now and then a louder pop of sap
        foreach (var at in LoopTools.Scatter(len, rng, 0.03, 0.6))
        {
            var clicks = 1 + rng.Next(6);
            var t = at;
            var big = rng.Chance(0.1);
            for (var c = 0; c < clicks; c++)
            {
                var level = (big ? 0.9 : 0.4) * FMath.Pow(rng.NextDouble(), 2.5);
                var hz = big ? rng.Range(700, 1500) : rng.Range(1500, 6000);
                Voices.AddGrain(s.Data, Lo, s.At(t), rng.Range(0.0004, big ? 0.004 : 0.0015), hz, rng.Range(1, 3), level, rng, wrap: true);
                t += rng.Range(0.004, 0.03);
            }
        }
        AddCricket(s, rng.Fork(), 4400, 0.8, 0.05);
        AddWind(s, rng.Fork(), 0.12);
        Reverb.ApplyCircular(s, 0.12, 0.6, 0.6);
        s.RemoveDc();
        s.Normalise(0.6);
        return s;
    }

    // ----- day and night beds -----

    /// <summary>Day bed: surf far off, leaves, and birds of several kinds calling now and then.</summary>
    public static Sound AmbDay()
    {
        var rng = XorShift.FromName("AmbDay");
        var len = 30.0;
        var s = new Sound(Lo, len);
        AddSurfBed(s, rng.Fork(), 0.5);
        foreach (var at in new[] { 3.0, 13.5, 22.0 })
            SoundEffects.AddWave(s, rng.Fork(), at, rng.Range(5.5, 7), 0.6, wrap: true, level: 0.3);
        var leaves = LoopTools.Lfo(len, rng, 3, 9);
        var rustle = LoopTools.FilterCircular(LoopTools.Noise(rng, NoiseColor.Pink, s.Length), Lo, FilterKind.BandPass, t => 3500 + 800 * leaves(t), 0.7);
        for (var i = 0; i < s.Length; i++) s.Data[i] += 0.04 * rustle[i] * (0.5 + 0.5 * leaves((double)i / Lo));
        foreach (var at in LoopTools.Scatter(len, rng, 0.8, 3.2))
        {
            var kind = rng.Next(5);
            var distance = rng.Range(0.3, 1.0);
            s.AddWrapped(BirdCall(rng.Fork(), kind), s.At(at), 0.35 * distance);
        }
        Reverb.ApplyCircular(s, 0.2, 0.55, 0.5);
        s.RemoveDc();
        s.Normalise(0.4);
        return s;
    }

    /// <summary>One bird call: a whistle, a trill, a warble, a chip-chip or a distant dove.</summary>
    public static double[] BirdCall(XorShift rng, int kind)
    {
        var shift = rng.Range(0.85, 1.2);
        switch (kind)
        {
            case 0:
            {
                // two-note whistle, up then down
                var a = Voices.Tone(Lo, 0.16, Wave.Sine, Env.Glide(2800 * shift, 3400 * shift, 0.12), t => Env.Adsr(t, 0.02, 0.02, 0.9, 0.03, 0.12));
                var b = Voices.Tone(Lo, 0.24, Wave.Sine, Env.Glide(3400 * shift, 2500 * shift, 0.2), t => Env.Adsr(t, 0.02, 0.02, 0.9, 0.04, 0.19));
                var d = new double[a.Length + b.Length + (int)(0.05 * Lo)];
                Array.Copy(a, d, a.Length);
                for (var i = 0; i < b.Length; i++) d[a.Length + (int)(0.05 * Lo) + i] = b[i];
                return d;
            }
            case 1:
            {
                // a fast descending trill
                var count = 8 + rng.Next(7);
                var step = rng.Range(0.055, 0.07);
                var d = new double[(int)((count * step + 0.1) * Lo)];
                for (var k = 0; k < count; k++)
                {
                    var f0 = (5000 - 60 * k) * shift;
                    var c = Voices.Tone(Lo, 0.04, Wave.Sine, Env.Glide(f0, f0 * 0.75, 0.035), t => Env.Bump(t, 0, 0.04));
                    var at = (int)(k * step * Lo);
                    for (var i = 0; i < c.Length && at + i < d.Length; i++) d[at + i] += c[i] * (1 - 0.03 * k);
                }
                return d;
            }
            case 2:
            {
                // a warble: fast vibrato around a wandering pitch
                var vib = new Osc(Lo, Wave.Sine);
                var osc = new Osc(Lo, Wave.Sine);
                var len = rng.Range(0.5, 0.8);
                return Sound.Render(Lo, len, t =>
                    osc.Next(3000 * shift * (1 + 0.15 * FMath.SinCycles(t * 2.5)) + 500 * vib.Next(18)) *
                    Env.Bump(t, 0, len) * (0.6 + 0.4 * FMath.SinCycles(t * 9)));
            }
            case 3:
            {
                // chip-chip-chip
                var count = 2 + rng.Next(3);
                var d = new double[(int)((count * 0.14 + 0.1) * Lo)];
                for (var k = 0; k < count; k++)
                {
                    var c = Voices.Tone(Lo, 0.06, Wave.Sine, Env.Glide(2500 * shift, 4200 * shift, 0.05), t => Env.Bump(t, 0, 0.06));
                    var at = (int)(k * 0.14 * Lo);
                    for (var i = 0; i < c.Length; i++) d[at + i] += c[i];
                }
                return d;
            }
            default:
            {
                // a dove far off: coo-COO-coo
                var d = new double[(int)(1.4 * Lo)];
                (double At, double Len, double Hz, double Level)[] coos = [(0, 0.25, 500, 0.6), (0.35, 0.45, 560, 1), (0.9, 0.35, 470, 0.7)];
                foreach (var (at, len, hz, level) in coos)
                {
                    var c = Voices.Tone(Lo, len, Wave.Sine, t => hz * shift * 0.9 * (1 + 0.04 * Env.Bump(t, 0, len)), t => Env.Bump(t, 0, len));
                    var o = (int)(at * Lo);
                    for (var i = 0; i < c.Length; i++) d[o + i] += c[i] * level * 0.8;
                }
                return d;
            }
        }
    }

    /// <summary>Night bed: crickets at different distances and a soft wind rising and falling.</summary>
    public static Sound AmbNight()
    {
        var rng = XorShift.FromName("AmbNight");
        var len = 30.0;
        var s = new Sound(Lo, len);
        AddCricket(s, rng.Fork(), 4300, 0.62, 0.35);
        AddCricket(s, rng.Fork(), 4800, 0.78, 0.22);
        AddCricket(s, rng.Fork(), 3900, 0.9, 0.14);
        AddTrill(s, rng.Fork(), 5200, 0.08);
        AddWind(s, rng.Fork(), 0.5);
        var far = LoopTools.FilterCircular(LoopTools.Noise(rng, NoiseColor.Brown, s.Length), Lo, FilterKind.LowPass, _ => 250, 0.7);
        for (var i = 0; i < s.Length; i++) s.Data[i] += 0.1 * far[i];
        Reverb.ApplyCircular(s, 0.25, 0.7, 0.5);
        s.RemoveDc();
        s.Normalise(0.5);
        return s;
    }

    /// <summary>
    /// A cricket: chirps of three or four pulses of a pure high tone, repeating at a period that
    /// fits the loop a whole number of times; it falls silent for a while now and then.
    /// </summary>
    private static void AddCricket(Sound s, XorShift rng, double hz, double period, double level)
    {
        var count = (int)Math.Round(s.Seconds / period);
        var p = s.Seconds / count;
        var offset = rng.Range(0, p);
        var restStart = rng.Next(count);
        var restLen = count / 5;
        for (var k = 0; k < count; k++)
        {
            if ((k - restStart + count) % count < restLen) continue;
            var pulses = 3 + rng.Next(2);
            var f = hz * rng.Range(0.995, 1.005);
            var chirp = Sound.Render(s.Rate, pulses * 0.035 + 0.02, t =>
            {
                var u = t / 0.035;
                var inPulse = u - Math.Floor(u);
                var shape = u < pulses && inPulse < 0.6 ? FMath.SinCycles(inPulse / 1.2) : 0;
                return FMath.SinCycles(f * t) * shape * shape;
            });
            s.AddWrapped(chirp, s.At(offset + k * p), level * rng.Range(0.8, 1));
        }
    }

    /// <summary>A distant insect trill that swells in and out in whole cycles of the loop.</summary>
    private static void AddTrill(Sound s, XorShift rng, double hz, double level)
    {
        var swell = LoopTools.Lfo(s.Seconds, rng, 3, 5, 2);
        var cycles = Math.Round(hz * s.Seconds);
        var am = Math.Round(48 * s.Seconds);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / s.Rate;
            var gate = FMath.Clamp01(swell(t) * 2);
            var pulse = 0.5 + 0.5 * FMath.SinCycles(am * t / s.Seconds);
            s.Data[i] += level * gate * pulse * pulse * FMath.SinCycles(cycles * t / s.Seconds);
        }
    }

    /// <summary>Wind: pink noise through a slowly moving band-pass, in gusts, periodic in the loop.</summary>
    private static void AddWind(Sound s, XorShift rng, double level)
    {
        var move = LoopTools.Lfo(s.Seconds, rng, 2, 6);
        var gust = LoopTools.Lfo(s.Seconds, rng, 2, 5);
        var w = LoopTools.FilterCircular(LoopTools.Noise(rng, NoiseColor.Pink, s.Length), s.Rate, FilterKind.BandPass, t => 600 + 350 * move(t), 1.2);
        for (var i = 0; i < s.Length; i++)
        {
            var g = 0.55 + 0.45 * gust((double)i / s.Rate);
            s.Data[i] += level * w[i] * g * g;
        }
    }

    // ----- title and upgrade screens -----

    /// <summary>The title's tap: a small wooden knock.</summary>
    public static Sound TitleTap()
    {
        var rng = XorShift.FromName("TitleTap");
        var s = new Sound(Hi, 0.1);
        s.Add(Voices.Modes(Hi, 0.1, [new(1400, 1, 0.012), new(3100, 0.4, 0.006), new(5200, 0.15, 0.003)]), 0, 0.8);
        s.Add(Voices.FilteredNoise(Hi, 0.01, rng, NoiseColor.White, FilterKind.HighPass, _ => 3000, 0.7, t => Env.Perc(t, 0.0002, 0.0015)), 0, 0.5);
        return Finish(s, 0.7, 0.01);
    }

    /// <summary>The run begins: air rushing upwards, a rising arpeggio and a bright open chord.</summary>
    public static Sound TitleStart()
    {
        var rng = XorShift.FromName("TitleStart");
        var s = new Sound(Hi, 2.2);
        s.Add(Voices.FilteredNoise(Hi, 0.9, rng.Fork(), NoiseColor.Pink, FilterKind.BandPass, Env.Glide(300, 4000, 0.8), 1.2, t => Env.Bump(t, 0, 0.9)), 0, 0.5);
        double[] arp = [62, 66, 69, 74, 78];
        for (var i = 0; i < arp.Length; i++) s.Add(Instrument.Mallet(Hi, FMath.MidiToHz(arp[i]), 0.6), 0.08 * i, 0.5);
        foreach (var n in new double[] { 62, 69, 74, 78, 81 }) s.Add(Instrument.EPiano(Hi, FMath.MidiToHz(n), 0.9, 0.4), 0.45, 0.25);
        s.Add(Voices.Chime(Hi, FMath.MidiToHz(93), 1.0, 0.4), 0.45, 0.2);
        Reverb.Apply(s, 0.35, 0.6, 0.4);
        return Finish(s, 0.8, 0.3);
    }

    /// <summary>The upgrade panel's tap: a lighter, higher tick than the title's.</summary>
    public static Sound UpgTap()
    {
        var rng = XorShift.FromName("UpgTap");
        var s = new Sound(Hi, 0.07);
        s.Add(Voices.Modes(Hi, 0.07, [new(2300, 1, 0.008), new(5200, 0.3, 0.004)]), 0, 0.8);
        s.Add(Voices.FilteredNoise(Hi, 0.008, rng, NoiseColor.White, FilterKind.HighPass, _ => 4000, 0.7, t => Env.Perc(t, 0.0002, 0.001)), 0, 0.5);
        return Finish(s, 0.65, 0.01);
    }

    /// <summary>An upgrade bought: a two-note coin chime, a rising sparkle and a warm thump.</summary>
    public static Sound UpgBuy()
    {
        var rng = XorShift.FromName("UpgBuy");
        var s = new Sound(Hi, 1.4);
        s.Add(Voices.Chime(Hi, FMath.MidiToHz(83), 0.3, 0.1), 0, 0.5);
        s.Add(Voices.Chime(Hi, FMath.MidiToHz(88), 0.9, 0.4), 0.08, 0.6);
        double[] up = [76, 79, 83, 88, 91, 95];
        for (var i = 0; i < up.Length; i++) s.Add(Voices.Chime(Hi, FMath.MidiToHz(up[i]), 0.5, 0.2), 0.2 + 0.05 * i, 0.2);
        s.Add(Voices.Thump(Hi, 0.3, 160, 80, 0.03, 0.08), 0.08, 0.4);
        s.Add(Voices.FilteredNoise(Hi, 0.8, rng, NoiseColor.White, FilterKind.HighPass, _ => 7000, 0.7, t => Env.Bump(t, 0, 0.7)), 0.15, 0.03);
        Reverb.Apply(s, 0.3, 0.5, 0.3);
        return Finish(s, 0.6, 0.2);
    }

    private static Sound Finish(Sound s, double peak, double fadeOut)
    {
        var dc = new DcBlocker();
        s.Process(dc.Next);
        s.Normalise(peak);
        s = s.TrimTail(2e-4, 0.01);
        s.FadeEdges(0.0005, Math.Min(fadeOut, s.Seconds * 0.3));
        s.Normalise(peak);
        return s;
    }
}
