namespace Tideline.AssetGen.Audio;

/// <summary>The one-shot effects the game plays by name. Each method returns the finished clip.</summary>
public static class SoundEffects
{
    public const int Hi = 44100;
    public const int Lo = 22050;

    private static Sound Finish(Sound s, double peak, double fadeOut = 0.01)
    {
        // a high-pass rather than subtracting the mean, which would leave the silent tail offset
        var dc = new DcBlocker();
        s.Process(dc.Next);
        s.Normalise(peak);
        // recipes leave room for their tails; drop what is left below hearing
        s = s.TrimTail(2e-4, 0.01);
        s.FadeEdges(0.0005, Math.Min(fadeOut, s.Seconds * 0.3));
        s.Normalise(peak);
        return s;
    }

    // ----- steps and water -----

    /// <summary>A footstep on sand or grass: a heel crunch and a softer rolling toe, never a tone.</summary>
    public static Sound Walk(int variant)
    {
        var rng = XorShift.FromName("walk" + variant);
        var grassy = variant % 2 == 1;
        var len = 0.26 + 0.03 * (variant % 3);
        var s = new Sound(Hi, len);
        var heel = 0.004 + 0.003 * rng.NextDouble();
        var toe = 0.05 + 0.025 * rng.NextDouble();
        var bright = 1 + 0.15 * (variant - 2.5) / 2.5;
        Func<double, double> env = t => 0.9 * Env.Bump(t, heel - 0.003, 0.07) + 0.55 * Env.Bump(t, toe, 0.11 + 0.02 * rng.NextDouble());
        // crunch: dense grains of sand or snapping grass blades
        var crunch = Voices.Grains(Hi, len, rng.Fork(), t => 9000 * env(t), 9000,
            0.0003, grassy ? 0.0025 : 0.0012, grassy ? 1200 : 700, (grassy ? 7000 : 5500) * bright, grassy ? 2.5 : 1.2, _ => 1, 2.5);
        s.Add(crunch, 0, 1.0);
        // swish of the sole (grass brushes the foot)
        var swishLevel = grassy ? 0.35 : 0.12;
        s.Add(Voices.FilteredNoise(Hi, len, rng.Fork(), NoiseColor.Pink, FilterKind.BandPass,
            t => (grassy ? 3500 : 1800) * bright, 0.8, env), 0, swishLevel);
        // the weight of the body: a dull low thud under the heel
        s.Add(Voices.FilteredNoise(Hi, 0.09, rng.Fork(), NoiseColor.Brown, FilterKind.LowPass,
            _ => 140 + 40 * variant / 5.0, 0.9, t => Env.Perc(t, 0.004, 0.025)), heel, 0.9);
        return Finish(s, 0.65, 0.03);
    }

    /// <summary>A step into shallow water: a splash, a few bubbles and falling droplets.</summary>
    public static Sound WalkWater()
    {
        var rng = XorShift.FromName("walk_water");
        var s = new Sound(Hi, 0.7);
        s.Add(Voices.FilteredNoise(Hi, 0.5, rng.Fork(), NoiseColor.White, FilterKind.BandPass,
            Env.Points((0, 500), (0.06, 2200), (0.35, 900)), 1.2, t => Env.Perc(t, 0.012, 0.09)), 0, 0.8);
        s.Add(Voices.FilteredNoise(Hi, 0.3, rng.Fork(), NoiseColor.Brown, FilterKind.LowPass,
            _ => 250, 0.8, t => Env.Perc(t, 0.006, 0.05)), 0, 0.8);
        AddBubbles(s, rng.Fork(), 0.03, 0.35, 7, 350, 1100, 0.35);
        AddBubbles(s, rng.Fork(), 0.25, 0.65, 6, 1800, 3500, 0.15); // droplets falling back
        Reverb.Apply(s, 0.2, 0.3, 0.5);
        return Finish(s, 0.75, 0.05);
    }

    /// <summary>Bubbles: short sines whose pitch rises as they close, the signature of water.</summary>
    private static void AddBubbles(Sound s, XorShift rng, double from, double to, int count, double loHz, double hiHz, double level)
    {
        for (var i = 0; i < count; i++)
        {
            var f0 = rng.Range(loHz, hiHz);
            var dur = rng.Range(0.02, 0.06);
            var rise = rng.Range(1.3, 2.2);
            var b = Voices.Tone(s.Rate, dur * 1.6, Wave.Sine, t => f0 * (1 + (rise - 1) * t / dur), t => Env.Perc(t, 0.002, dur / 2.5));
            s.Add(b, rng.Range(from, to), level * rng.Range(0.4, 1));
        }
    }

    /// <summary>A wave washing up the beach: a swell of rising filtered noise, a soft break, foam receding.</summary>
    public static Sound Surf(int variant)
    {
        var rng = XorShift.FromName("wave" + variant);
        var len = 3.2 + 0.4 * variant;
        var s = new Sound(Lo, len);
        AddWave(s, rng, 0, len, 0.9 + 0.15 * variant, wrap: false);
        return Finish(s, 0.7, 0.3);
    }

    /// <summary>One wave into a buffer; shared with the sea loops (wrap = place it around the loop).</summary>
    public static void AddWave(Sound s, XorShift rng, double start, double len, double brightness, bool wrap, double level = 1)
    {
        var crest = len * rng.Range(0.3, 0.4);
        // the body: brown noise opening up as the wave rises, closing as it draws back
        Func<double, double> body = t => t < crest ? FMath.Smooth(t / crest) : FMath.Exp(-(t - crest) / (len * 0.28));
        var rumble = Voices.FilteredNoise(s.Rate, len, rng.Fork(), NoiseColor.Brown, FilterKind.LowPass,
            t => 200 + 1400 * brightness * body(t), 0.7, t => body(t) * Fade(t, len));
        // the break: a bright burst of pink noise at the crest
        var brk = Voices.FilteredNoise(s.Rate, len, rng.Fork(), NoiseColor.Pink, FilterKind.BandPass,
            t => 1200 + 1800 * brightness * body(t), 0.6, t => Env.Bump(t, crest - 0.35, 1.4) * Fade(t, len));
        // foam: fizzing grains that thin out as the water sinks into the sand
        Func<double, double> froth = t => FMath.Smooth((t - crest + 0.5) / 0.8) * (t < crest ? 1 : FMath.Exp(-(t - crest) / (len * 0.3)));
        var foam = Voices.Grains(s.Rate, len, rng.Fork(), t => 2500 * froth(t), 2500,
            0.0005, 0.002, 2500, 9000, 1.5, t => Fade(t, len) * froth(t), 1.5);
        var all = rumble.Plus(brk, 0.55).Plus(foam, 0.4).Gain(level);
        if (wrap) s.AddWrapped(all, s.At(start));
        else s.AddAt(all, s.At(start));
    }

    private static double Fade(double t, double len) => FMath.Clamp01((len - t) / (len * 0.2));

    // ----- combat -----

    /// <summary>A blade: a quick whoosh through the air, then the hit.</summary>
    public static Sound Attack(int variant)
    {
        var rng = XorShift.FromName("Attack" + variant);
        var s = new Sound(Hi, 0.5);
        var swing = 0.1 + 0.02 * variant;
        double[] sweep = variant switch
        {
            0 => [700, 3200, 1400],
            1 => [1100, 4200, 2000],
            _ => [500, 2600, 900],
        };
        s.Add(Voices.FilteredNoise(Hi, swing + 0.05, rng.Fork(), NoiseColor.White, FilterKind.BandPass,
            Env.Points((0, sweep[0]), (swing * 0.6, sweep[1]), (swing + 0.05, sweep[2])), 1.8,
            t => Env.Bump(t, 0, swing + 0.03)), 0, 0.7);
        var hit = swing - 0.005;
        s.Add(Voices.Thump(Hi, 0.25, 220 - 30 * variant, 70, 0.02, 0.06), hit, 0.9);
        s.Add(Voices.FilteredNoise(Hi, 0.12, rng.Fork(), NoiseColor.White, FilterKind.BandPass,
            _ => 1500 + 500 * variant, 0.9, t => Env.Perc(t, 0.001, 0.018)), hit, 0.9);
        // the edge rings a little on the strike
        var ring = 2300 + 400 * variant;
        s.Add(Voices.Modes(Hi, 0.3, [new(ring, 0.2, 0.05), new(ring * 1.52, 0.14, 0.035), new(ring * 2.23, 0.08, 0.02)]), hit, 1);
        return Finish(s, 0.85);
    }

    /// <summary>An axe biting into wood: a click, a hollow wooden knock and a few chips.</summary>
    public static Sound ForestAttack(int variant)
    {
        var rng = XorShift.FromName("ForestAttack" + variant);
        var s = new Sound(Hi, 0.45);
        var f0 = 210 + 45 * variant;
        s.Add(Voices.FilteredNoise(Hi, 0.02, rng.Fork(), NoiseColor.White, FilterKind.HighPass,
            _ => 2500, 0.7, t => Env.Perc(t, 0.0005, 0.003)), 0, 0.6);
        s.Add(Voices.Modes(Hi, 0.4, [new(f0, 1, 0.07), new(f0 * 2.57, 0.55, 0.04), new(f0 * 4.1, 0.3, 0.025), new(f0 * 6.3, 0.15, 0.015)]), 0.001, 0.8);
        s.Add(Voices.FilteredNoise(Hi, 0.12, rng.Fork(), NoiseColor.Pink, FilterKind.BandPass,
            _ => 700 + 100 * variant, 1.5, t => Env.Perc(t, 0.001, 0.03)), 0, 0.8);
        s.Add(Voices.Grains(Hi, 0.4, rng.Fork(), t => t < 0.03 ? 0 : 300 * FMath.Exp(-t / 0.08), 300,
            0.0008, 0.003, 1500, 4500, 3, _ => 0.5), 0, 1);
        Reverb.Apply(s, 0.25, 0.35, 0.5);
        return Finish(s, 0.85);
    }

    /// <summary>A pick on stone: a hard bright clack, a short stony ring and trickling grit.</summary>
    public static Sound RockAttack(int variant)
    {
        var rng = XorShift.FromName("RockAttack" + variant);
        var s = new Sound(Hi, 0.55);
        var f0 = variant switch { 0 => 1150.0, 1 => 1380.0, _ => 960.0 };
        s.Add(Voices.FilteredNoise(Hi, 0.03, rng.Fork(), NoiseColor.White, FilterKind.HighPass,
            _ => 3000, 0.7, t => Env.Perc(t, 0.0003, 0.004)), 0, 0.5);
        s.Add(Voices.Modes(Hi, 0.35, [new(f0, 1, 0.045), new(f0 * 1.73, 0.7, 0.033), new(f0 * 2.61, 0.5, 0.022), new(f0 * 3.9, 0.3, 0.015), new(f0 * 5.2, 0.2, 0.01)]), 0, 0.9);
        s.Add(Voices.FilteredNoise(Hi, 0.1, rng.Fork(), NoiseColor.Pink, FilterKind.BandPass, _ => f0 * 1.2, 1.2, t => Env.Perc(t, 0.0005, 0.02)), 0, 0.6);
        s.Add(Voices.Thump(Hi, 0.12, 180, 90, 0.01, 0.025), 0, 0.6);
        s.Add(Voices.Grains(Hi, 0.55, rng.Fork(), t => t < 0.04 ? 0 : 120 * FMath.Exp(-(t - 0.04) / 0.15), 120,
            0.001, 0.004, 2000, 7000, 6, _ => 0.6, 1.5), 0, 1);
        Reverb.Apply(s, 0.2, 0.3, 0.3);
        return Finish(s, 0.85);
    }

    /// <summary>A creature goes down: a heavy hit, a puff and a falling tone.</summary>
    public static Sound AttackDefeat()
    {
        var rng = XorShift.FromName("AttackDefeat");
        var s = new Sound(Hi, 1.0);
        s.Add(Voices.Thump(Hi, 0.5, 160, 42, 0.03, 0.14, 0.3), 0, 1);
        s.Add(Voices.FilteredNoise(Hi, 0.2, rng.Fork(), NoiseColor.White, FilterKind.BandPass,
            _ => 1200, 0.8, t => Env.Perc(t, 0.001, 0.03)), 0, 0.7);
        s.Add(Voices.FilteredNoise(Hi, 0.8, rng.Fork(), NoiseColor.Pink, FilterKind.LowPass,
            Env.Glide(3000, 300, 0.7), 0.9, t => Env.Bump(t, 0, 0.75)), 0.05, 0.6);
        var osc = new Osc(Hi, Wave.Square, 0, 0.3);
        var lp = new OnePole(Hi, 1800);
        s.Add(Sound.Render(Hi, 0.55, t => lp.Low(osc.Next(440 * FMath.Pow(0.3, t / 0.5))) * Env.Adsr(t, 0.01, 0.1, 0.6, 0.15, 0.38)), 0.12, 0.22);
        return Finish(s, 0.9, 0.05);
    }

    /// <summary>A tree is felled: its trunk creaks, it rushes down through the air and crashes.</summary>
    public static Sound FrestDefeat()
    {
        var rng = XorShift.FromName("FrestDefeat");
        var s = new Sound(Hi, 2.9);
        // creak: stick-slip pulses speeding up, ringing wooden resonances
        var creak = new double[s.At(1.25)];
        var t = 0.0;
        while (t < 1.15)
        {
            var gap = FMath.Lerp(0.016, 0.0045, FMath.Smooth(t / 1.1)) * rng.Range(0.85, 1.15);
            var i = (int)(t * Hi);
            creak[i] += (0.5 + t) * rng.Range(0.6, 1);
            t += gap;
        }
        var r1 = new Biquad(Hi, FilterKind.BandPass, 380, 9);
        var r2 = new Biquad(Hi, FilterKind.BandPass, 920, 10);
        var r3 = new Biquad(Hi, FilterKind.BandPass, 1750, 12);
        var creaked = creak.Select(x => r1.Next(x) + 0.8 * r2.Next(x) + 0.4 * r3.Next(x)).ToArray()
            .Shape(Hi, u => Env.Adsr(u, 0.3, 0.2, 1, 0.2, 1.05));
        s.Add(creaked, 0, 3);
        // the fall: air rushing and leaves thrashing
        s.Add(Voices.FilteredNoise(Hi, 0.8, rng.Fork(), NoiseColor.Pink, FilterKind.BandPass,
            Env.Glide(400, 2500, 0.7), 0.8, u => FMath.Smooth(u / 0.65) * FMath.Clamp01((0.8 - u) / 0.1)), 0.95, 0.5);
        s.Add(Voices.Grains(Hi, 0.7, rng.Fork(), u => 2000 * FMath.Smooth(u / 0.6), 2000,
            0.0005, 0.003, 2000, 8000, 2, _ => 0.5), 1.0, 0.6);
        // the crash: a deep thud, splintering branches, a settling rustle
        var crash = 1.7;
        s.Add(Voices.Thump(Hi, 1.0, 95, 34, 0.05, 0.3, 0.2), crash, 1.2);
        s.Add(Voices.FilteredNoise(Hi, 1.0, rng.Fork(), NoiseColor.Brown, FilterKind.LowPass,
            _ => 700, 0.7, u => Env.Perc(u, 0.004, 0.18)), crash, 0.9);
        s.Add(Voices.Grains(Hi, 1.1, rng.Fork(), u => 1500 * FMath.Exp(-u / 0.25), 1500,
            0.0008, 0.006, 600, 5000, 4, _ => 1, 2), crash, 1.0);
        s.Add(Voices.Grains(Hi, 1.0, rng.Fork(), u => 600 * FMath.Exp(-u / 0.4), 600,
            0.0005, 0.002, 3000, 9000, 1.5, _ => 0.4), crash + 0.1, 0.7);
        Reverb.Apply(s, 0.35, 0.6, 0.5);
        return Finish(s, 0.9, 0.15);
    }

    /// <summary>A boulder breaks: a sharp crack, a dull boom and rubble tumbling.</summary>
    public static Sound RockDefeat()
    {
        var rng = XorShift.FromName("RockDefeat");
        var s = new Sound(Hi, 1.6);
        s.Add(Voices.FilteredNoise(Hi, 0.05, rng.Fork(), NoiseColor.White, FilterKind.HighPass,
            _ => 1800, 0.7, t => Env.Perc(t, 0.0003, 0.008)), 0, 1);
        s.Add(Voices.Modes(Hi, 0.3, [new(820, 1, 0.04), new(1420, 0.7, 0.03), new(2150, 0.5, 0.02), new(3300, 0.3, 0.012)]), 0, 0.6);
        s.Add(Voices.Thump(Hi, 0.8, 110, 38, 0.04, 0.2, 0.2), 0.005, 1.1);
        // rubble: many small stones, each its own little clack
        var t = 0.05;
        while (t < 1.3)
        {
            var f = rng.Range(900, 3200);
            var level = 0.5 * FMath.Exp(-(t - 0.05) / 0.4) * rng.Range(0.2, 1);
            s.Add(Voices.Modes(Hi, 0.06, [new(f, 1, 0.008), new(f * 1.7, 0.6, 0.005), new(f * 2.7, 0.3, 0.003)]), t, level);
            t += rng.Range(0.008, 0.06) * (1 + 2 * t);
        }
        s.Add(Voices.FilteredNoise(Hi, 1.2, rng.Fork(), NoiseColor.Pink, FilterKind.BandPass,
            _ => 1500, 0.7, u => 0.3 * Env.Perc(u, 0.01, 0.3)), 0.03, 0.6);
        Reverb.Apply(s, 0.25, 0.5, 0.4);
        return Finish(s, 0.9, 0.1);
    }

    /// <summary>A washed-up crate smashed open: a crack, a few planks knocking, splinters, a thud.</summary>
    public static Sound BoxBreak()
    {
        var rng = XorShift.FromName("BoxBreak");
        var s = new Sound(Hi, 1.0);
        s.Add(Voices.FilteredNoise(Hi, 0.06, rng.Fork(), NoiseColor.White, FilterKind.HighPass,
            _ => 1500, 0.7, t => Env.Perc(t, 0.0003, 0.01)), 0, 1);
        double[] planks = [340, 460, 295, 520, 410];
        var at = 0.0;
        for (var i = 0; i < planks.Length; i++)
        {
            var f = planks[i];
            s.Add(Voices.Modes(Hi, 0.3, [new(f, 1, 0.06), new(f * 2.3, 0.5, 0.035), new(f * 3.9, 0.25, 0.02)]), at, 0.8 - 0.12 * i);
            at += rng.Range(0.025, 0.07);
        }
        s.Add(Voices.Grains(Hi, 0.6, rng.Fork(), t => 2500 * FMath.Exp(-t / 0.1), 2500,
            0.0005, 0.004, 1000, 6000, 3, _ => 1), 0, 0.9);
        s.Add(Voices.Thump(Hi, 0.4, 130, 55, 0.02, 0.08), 0.01, 0.8);
        s.Add(Voices.Thump(Hi, 0.3, 150, 70, 0.02, 0.05), 0.32, 0.35); // a board falls flat
        Reverb.Apply(s, 0.2, 0.3, 0.4);
        return Finish(s, 0.9, 0.08);
    }

    /// <summary>A ruin appears: a soft low swell under three rising open chimes.</summary>
    public static Sound BoxEncount()
    {
        var rng = XorShift.FromName("BoxEncount");
        var s = new Sound(Hi, 1.9);
        s.Add(Voices.Tone(Hi, 1.4, Wave.Sine, _ => 110, t => Env.Bump(t, 0, 1.4)), 0, 0.5);
        s.Add(Voices.FilteredNoise(Hi, 1.2, rng.Fork(), NoiseColor.Pink, FilterKind.LowPass,
            Env.Glide(200, 900, 1.0), 0.9, t => Env.Bump(t, 0, 1.2)), 0, 0.35);
        double[] notes = [62, 69, 76]; // D, A, E: open fifths, neither happy nor sad
        for (var i = 0; i < notes.Length; i++)
            s.Add(Voices.Chime(Hi, FMath.MidiToHz(notes[i]), 1.2, 0.6), 0.15 + 0.16 * i, 0.35);
        Reverb.Apply(s, 0.6, 0.75, 0.4);
        return Finish(s, 0.5, 0.3);
    }

    // ----- events and jingles -----

    /// <summary>A short bright jingle rising through a major chord.</summary>
    public static Sound GoodEvent()
    {
        var s = new Sound(Hi, 1.6);
        double[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            s.Add(Instrument.Mallet(Hi, FMath.MidiToHz(notes[i]), last ? 0.9 : 0.3), 0.09 * i, last ? 0.8 : 0.6);
        }
        foreach (var n in new double[] { 64, 67, 72 })
            s.Add(Instrument.Mallet(Hi, FMath.MidiToHz(n), 0.9), 0.27, 0.3);
        s.Add(Voices.Chime(Hi, FMath.MidiToHz(96), 0.8, 0.3), 0.3, 0.15);
        Reverb.Apply(s, 0.3, 0.5, 0.4);
        return Finish(s, 0.6, 0.2);
    }

    /// <summary>A dull jingle falling through a minor chord onto a low, slightly sour note.</summary>
    public static Sound BadEvent()
    {
        var s = new Sound(Hi, 1.8);
        double[] notes = [64, 60, 57];
        for (var i = 0; i < notes.Length; i++)
            s.Add(Instrument.SoftSquare(Hi, FMath.MidiToHz(notes[i]), 0.14, 0.12), 0.16 * i, 0.6);
        var end = 0.5;
        s.Add(Instrument.SoftSquare(Hi, FMath.MidiToHz(51), 0.7, 0.5, bendDown: 0.03), end, 0.6); // the flat fifth below
        s.Add(Instrument.SoftSquare(Hi, FMath.MidiToHz(45), 0.7, 0.5, bendDown: 0.03), end, 0.6);
        s.Add(Voices.Thump(Hi, 0.4, 90, 50, 0.03, 0.12), end, 0.5);
        Reverb.Apply(s, 0.25, 0.5, 0.5);
        return Finish(s, 0.75, 0.2);
    }

    /// <summary>A treasure found: a brassy call and an answering chord with a shimmer of sparkles.</summary>
    public static Sound TreasureHant()
    {
        var rng = XorShift.FromName("TreasureHant");
        var s = new Sound(Hi, 2.4);
        (double Note, double At, double Len)[] call = [(67, 0, 0.09), (67, 0.11, 0.09), (67, 0.22, 0.09), (72, 0.34, 0.9)];
        foreach (var (n, at, len) in call) s.Add(Instrument.Brass(Hi, FMath.MidiToHz(n), len, 0.25), at, 0.5);
        foreach (var n in new double[] { 64, 60, 55 }) s.Add(Instrument.Brass(Hi, FMath.MidiToHz(n), 0.9, 0.3), 0.34, 0.3);
        s.Add(Voices.FilteredNoise(Hi, 1.6, rng.Fork(), NoiseColor.White, FilterKind.HighPass,
            _ => 6000, 0.7, t => Env.Perc(t, 0.002, 0.35)), 0.34, 0.05);
        for (var i = 0; i < 8; i++)
            s.Add(Voices.Chime(Hi, FMath.MidiToHz(84 + rng.Pick(new[] { 0, 4, 7, 12, 16 })), 0.6, 0.25), 0.45 + 0.07 * i + rng.Range(0, 0.03), 0.12);
        Reverb.Apply(s, 0.35, 0.6, 0.4);
        return Finish(s, 0.6, 0.25);
    }

    /// <summary>A cheerful shower: raindrops pattering, with a rising arpeggio through it.</summary>
    public static Sound HappyRain()
    {
        var rng = XorShift.FromName("HappyRain");
        var len = 2.8;
        var s = new Sound(Hi, len);
        Func<double, double> shower = t => Env.Points((0, 0), (0.5, 1), (2.0, 1), (2.8, 0))(t);
        s.Add(Voices.Grains(Hi, len, rng.Fork(), t => 900 * shower(t), 900, 0.0005, 0.002, 1500, 8000, 2, _ => 1, 2), 0, 0.5);
        var drop = 0.0;
        while (drop < len - 0.2)
        {
            var f = rng.Range(1200, 3200);
            var d = Voices.Tone(Hi, 0.05, Wave.Sine, t => f * (1 + 8 * t), t => Env.Perc(t, 0.001, 0.01));
            s.Add(d, drop, 0.25 * shower(drop) * rng.Range(0.3, 1));
            drop += rng.Range(0.01, 0.05);
        }
        s.Add(Voices.FilteredNoise(Hi, len, rng.Fork(), NoiseColor.Pink, FilterKind.LowPass, _ => 2500, 0.7, shower), 0, 0.12);
        double[] arp = [72, 76, 79, 84, 88, 84, 91];
        for (var i = 0; i < arp.Length; i++) s.Add(Instrument.Mallet(Hi, FMath.MidiToHz(arp[i]), 0.6), 0.35 + 0.17 * i, 0.35);
        Reverb.Apply(s, 0.3, 0.6, 0.4);
        return Finish(s, 0.6, 0.3);
    }

    /// <summary>The player's end: a tone sinking slowly with a widening waver over a dark chord.</summary>
    public static Sound Death()
    {
        var s = new Sound(Hi, 2.6);
        var vib = new Osc(Hi, Wave.Sine);
        var tri = new Osc(Hi, Wave.Triangle);
        var sine = new Osc(Hi, Wave.Sine);
        s.Add(Sound.Render(Hi, 2.0, t =>
        {
            var hz = 440 * FMath.Pow(0.33, t / 1.8) * (1 + 0.012 * FMath.Clamp01(t / 1.2) * vib.Next(5.5));
            return (0.6 * tri.Next(hz) + 0.5 * sine.Next(hz)) * Env.Adsr(t, 0.03, 0.4, 0.7, 0.6, 1.4);
        }), 0, 0.5);
        foreach (var n in new double[] { 50, 53, 57 }) // D minor
            s.Add(Instrument.Pad(Hi, FMath.MidiToHz(n), 1.4, 0.8, 700), 0.2, 0.18);
        Reverb.Apply(s, 0.4, 0.7, 0.5);
        return Finish(s, 0.45, 0.3);
    }

    /// <summary>A small lullaby on a music box, for going to sleep.</summary>
    public static Sound Bedin()
    {
        var s = new Sound(Hi, 3.4);
        (double N, double At)[] tune = [(79, 0), (76, 0.34), (72, 0.68), (76, 1.02), (74, 1.36), (67, 1.7), (72, 2.04)];
        foreach (var (n, at) in tune) s.Add(Voices.Chime(Hi, FMath.MidiToHz(n), 1.3, 0.7), at, 0.5);
        foreach (var (n, at) in new (double, double)[] { (48, 0), (55, 0.68), (53, 1.36), (48, 2.04) })
            s.Add(Voices.Chime(Hi, FMath.MidiToHz(n + 12), 1.2, 0.6), at, 0.22);
        Reverb.Apply(s, 0.45, 0.7, 0.5);
        return Finish(s, 0.5, 0.4);
    }

    // ----- animals -----

    /// <summary>Evening crow: three harsh nasal caws, each falling slightly, with a rough flutter.</summary>
    public static Sound EveningCrow()
    {
        var rng = XorShift.FromName("EveningCrow");
        var s = new Sound(Hi, 2.3);
        (double At, double Len, double Hz)[] caws = [(0.0, 0.28, 640), (0.42, 0.3, 610), (0.88, 0.38, 570)];
        foreach (var (at, len, hz) in caws)
        {
            var vib = new Osc(Hi, Wave.Sine);
            var caw = Voices.Formant(Hi, len + 0.05, rng.Fork(),
                t => hz * (1.04 - 0.12 * t / len) * (1 + 0.025 * vib.Next(22)),
                t => Env.Adsr(t, 0.02, 0.05, 0.8, 0.07, len - 0.07),
                t => (1050 - 150 * t / len, 1650, 2700), q: 5, breath: 0.25, roughHz: 75, roughDepth: 0.55,
                source: Audio.Wave.Square, jitter: 0.03);
            s.Add(caw, at, 1);
        }
        Echo.Apply(s, 0.26, 0.3, 0.25, 2000); // thrown back by the trees across the clearing
        Reverb.Apply(s, 0.5, 0.6, 0.6);
        return Finish(s, 0.6, 0.3);
    }

    /// <summary>A rooster: cock-a-doodle-doo, short low syllables climbing to a long held, falling cry.</summary>
    public static Sound MorningChiken()
    {
        var rng = XorShift.FromName("MorningChiken");
        var s = new Sound(Hi, 2.2);
        (double T, double V)[] pitch = [(0, 480), (0.1, 520), (0.16, 640), (0.3, 660), (0.36, 780), (0.5, 790), (0.54, 700), (0.64, 720),
            (0.7, 820), (1.05, 880), (1.45, 760), (1.7, 600)];
        (double T, double V)[] level = [(0, 0), (0.02, 0.8), (0.1, 0.7), (0.13, 0.15), (0.17, 0.9), (0.29, 0.8), (0.33, 0.2), (0.37, 1),
            (0.5, 0.9), (0.53, 0.35), (0.56, 0.8), (0.63, 0.7), (0.67, 0.3), (0.72, 1), (1.4, 0.9), (1.72, 0)];
        var vib = new Osc(Hi, Wave.Sine);
        var p = Env.Points(pitch);
        var crow = Voices.Formant(Hi, 1.8, rng.Fork(),
            t => p(t) * (1 + (t > 0.75 ? 0.02 : 0.005) * vib.Next(9)),
            Env.Points(level),
            t => t < 0.7 ? (900, 1700, 2900) : (800 + 200 * FMath.Clamp01((t - 0.7) / 0.4), 1900, 3100),
            q: 4, breath: 0.2, roughHz: 45, roughDepth: 0.4, jitter: 0.03);
        s.Add(crow, 0, 1);
        Reverb.Apply(s, 0.35, 0.55, 0.5);
        return Finish(s, 0.5, 0.25);
    }

    /// <summary>An owl in the dark: hoo ... hoo-hoo ... hoooo, soft breathy sines in a wide space.</summary>
    public static Sound Owl()
    {
        var rng = XorShift.FromName("Owl");
        var s = new Sound(Hi, 3.0);
        (double At, double Len, double Hz)[] hoots = [(0, 0.34, 385), (0.62, 0.13, 400), (0.8, 0.16, 395), (1.12, 0.62, 380)];
        foreach (var (at, len, hz) in hoots)
        {
            var sine = new Osc(Hi, Wave.Sine);
            var h2 = new Osc(Hi, Wave.Sine);
            var hoot = Sound.Render(Hi, len + 0.1, t =>
            {
                var f = hz * (1 + 0.05 * Env.Bump(t, 0, len) - 0.04 * FMath.Clamp01(t / len));
                return (sine.Next(f) + 0.12 * h2.Next(2 * f)) * Env.Adsr(t, 0.05, 0.05, 0.9, 0.09, len - 0.05);
            });
            var breath = Voices.FilteredNoise(Hi, len + 0.1, rng.Fork(), NoiseColor.White, FilterKind.BandPass,
                _ => hz * 1.1, 3, t => Env.Adsr(t, 0.04, 0.05, 0.8, 0.08, len - 0.05));
            s.Add(hoot.Plus(breath, 0.35), at, 1);
        }
        Reverb.Apply(s, 0.35, 0.7, 0.6);
        return Finish(s, 0.4, 0.4);
    }

    /// <summary>A meow: a rising then falling pitch while the mouth opens from "m" through "e-a" to "ow".</summary>
    public static Sound Cat()
    {
        var rng = XorShift.FromName("Cat");
        var s = new Sound(Hi, 1.0);
        var pitch = Env.Points((0, 520), (0.18, 780), (0.42, 760), (0.8, 470));
        var f1 = Env.Points((0, 380), (0.12, 700), (0.35, 950), (0.6, 800), (0.8, 550));
        var f2 = Env.Points((0, 1200), (0.12, 2100), (0.35, 1700), (0.6, 1200), (0.8, 950));
        var vib = new Osc(Hi, Wave.Sine);
        var meow = Voices.Formant(Hi, 0.85, rng.Fork(),
            t => pitch(t) * (1 + 0.01 * vib.Next(6)),
            t => Env.Adsr(t, 0.06, 0.1, 0.85, 0.15, 0.65),
            t => (f1(t), f2(t), 3400), q: 7, breath: 0.12, jitter: 0.015);
        s.Add(meow, 0.01, 1);
        var lp = new OnePole(Hi, 4500);
        s.Process(lp.Low);
        Reverb.Apply(s, 0.15, 0.3, 0.5);
        return Finish(s, 0.4, 0.1);
    }

    /// <summary>A hornet flying past: a buzzing wing tone that swells and dips in pitch as it passes.</summary>
    public static Sound Hornet()
    {
        var rng = XorShift.FromName("Hornet");
        var len = 2.0;
        var s = new Sound(Hi, len);
        var wobble = new Osc(Hi, Wave.Sine);
        var wobble2 = new Osc(Hi, Wave.Sine);
        var a = new Osc(Hi, Wave.Saw);
        var b = new Osc(Hi, Wave.Saw);
        var bp = new Svf(Hi);
        var lp = new OnePole(Hi, 5000);
        var wander = 0.0;
        s.Add(Sound.Render(Hi, len, t =>
        {
            wander = wander * 0.9995 + rng.Bipolar() * 0.0015;
            var doppler = 1.07 - 0.13 * FMath.Smooth((t - 0.6) / 0.6);
            var hz = 185 * doppler * (1 + 0.035 * wobble.Next(6.5) + 0.02 * wobble2.Next(2.3) + wander);
            var x = a.Next(hz) + 0.6 * b.Next(hz * 1.006);
            x *= 0.75 + 0.25 * FMath.SinCycles(t * hz * 0.5); // wing-beat flutter
            var y = 0.6 * bp.Band(x, 1100 + 500 * doppler, 1.3) + 0.4 * lp.Low(x);
            var near = FMath.Exp(-(t - 0.9) * (t - 0.9) / 0.18);
            return y * (0.15 + 0.85 * near) * FMath.Smooth(t / 0.15) * FMath.Smooth((len - t) / 0.25);
        }), 0, 1);
        return Finish(s, 0.75, 0.1);
    }

    // ----- crafting -----

    /// <summary>A hammer on an anvil: a bright clang of inharmonic partials, then a lighter bounce.</summary>
    public static Sound Blacksmith()
    {
        var rng = XorShift.FromName("blacksmith");
        var s = new Sound(Hi, 2.0);
        s.Add(AnvilStrike(rng.Fork(), 850, 1.0), 0, 1);
        s.Add(AnvilStrike(rng.Fork(), 850, 0.35), 0.32, 1);
        Reverb.Apply(s, 0.25, 0.5, 0.3);
        return Finish(s, 0.65, 0.3);
    }

    private static double[] AnvilStrike(XorShift rng, double f0, double level)
    {
        // partials of a free bar (1, 2.76, 5.40, 8.93) plus a plate-like 13.3
        var ring = Voices.Modes(Hi, 1.6, [new(f0, 1, 0.9), new(f0 * 2.76, 0.6, 0.5), new(f0 * 5.40, 0.4, 0.3), new(f0 * 8.93, 0.25, 0.18), new(f0 * 13.3, 0.12, 0.08)]);
        var clang = Voices.Fm(Hi, 0.5, _ => f0 * 1.5, 1.41, t => 4 * FMath.Exp(-t / 0.06), t => Env.Perc(t, 0.0005, 0.12));
        var click = Voices.FilteredNoise(Hi, 0.03, rng, NoiseColor.White, FilterKind.HighPass, _ => 3000, 0.7, t => Env.Perc(t, 0.0002, 0.003));
        return ring.Plus(clang, 0.5).Plus(click, 0.8).Gain(level);
    }

    /// <summary>Hammering a nail into wood: three blows, the pitch of the nail climbing as it goes in.</summary>
    public static Sound CampNail()
    {
        var rng = XorShift.FromName("CampNail");
        var s = new Sound(Hi, 1.2);
        double[] pings = [2600, 2900, 3300];
        for (var i = 0; i < 3; i++)
        {
            var at = 0.27 * i;
            var f = pings[i];
            s.Add(Voices.Modes(Hi, 0.3, [new(f, 1, 0.06), new(f * 2.1, 0.4, 0.03), new(f * 3.4, 0.2, 0.015)]), at, 0.45);
            s.Add(Voices.Modes(Hi, 0.25, [new(190, 1, 0.05), new(190 * 2.6, 0.5, 0.03), new(190 * 4.3, 0.2, 0.015)]), at, 0.7 + 0.1 * i);
            s.Add(Voices.FilteredNoise(Hi, 0.02, rng.Fork(), NoiseColor.White, FilterKind.HighPass, _ => 2000, 0.7, t => Env.Perc(t, 0.0003, 0.003)), at, 0.6);
        }
        Reverb.Apply(s, 0.2, 0.4, 0.4);
        return Finish(s, 0.85, 0.1);
    }

    // ----- interface -----

    /// <summary>A short negative buzz: two falling soft-square notes.</summary>
    public static Sound Boo()
    {
        var s = new Sound(Hi, 0.45);
        s.Add(Instrument.SoftSquare(Hi, 220, 0.1, 0.03), 0, 0.6);
        s.Add(Instrument.SoftSquare(Hi, 156, 0.2, 0.08, bendDown: 0.06), 0.12, 0.7);
        return Finish(s, 0.4, 0.03);
    }

    /// <summary>A crisp button click.</summary>
    public static Sound Button()
    {
        var rng = XorShift.FromName("button");
        var s = new Sound(Hi, 0.09);
        s.Add(Voices.FilteredNoise(Hi, 0.01, rng, NoiseColor.White, FilterKind.HighPass, _ => 3000, 0.7, t => Env.Perc(t, 0.0002, 0.0015)), 0, 0.7);
        s.Add(Voices.Tone(Hi, 0.05, Audio.Wave.Sine, _ => 1850, t => Env.Perc(t, 0.0005, 0.008)), 0, 0.6);
        s.Add(Voices.Tone(Hi, 0.05, Audio.Wave.Sine, _ => 320, t => Env.Perc(t, 0.001, 0.01)), 0, 0.5);
        return Finish(s, 0.7, 0.01);
    }

    /// <summary>A card turned over: a quick swish and a light snap as it lands.</summary>
    public static Sound CardMeku()
    {
        var rng = XorShift.FromName("card_meku0");
        var s = new Sound(Hi, 0.32);
        s.Add(Voices.FilteredNoise(Hi, 0.18, rng.Fork(), NoiseColor.White, FilterKind.BandPass,
            Env.Glide(1400, 5500, 0.14), 1.2, t => Env.Bump(t, 0, 0.16)), 0, 0.6);
        s.Add(Voices.FilteredNoise(Hi, 0.03, rng.Fork(), NoiseColor.White, FilterKind.BandPass, _ => 3200, 1.5, t => Env.Perc(t, 0.0003, 0.004)), 0.14, 0.9);
        s.Add(Voices.Thump(Hi, 0.06, 500, 250, 0.005, 0.01), 0.14, 0.3);
        return Finish(s, 0.7, 0.02);
    }

    /// <summary>A critical hit: a deep slam with a bright crack and a metallic shimmer on top.</summary>
    public static Sound Crit()
    {
        var rng = XorShift.FromName("crit");
        var s = new Sound(Hi, 0.85);
        s.Add(Voices.Thump(Hi, 0.5, 240, 48, 0.02, 0.12, 0.4), 0, 1);
        s.Add(Voices.FilteredNoise(Hi, 0.05, rng.Fork(), NoiseColor.White, FilterKind.HighPass, _ => 2000, 0.7, t => Env.Perc(t, 0.0002, 0.007)), 0, 1);
        s.Add(Voices.FilteredNoise(Hi, 0.3, rng.Fork(), NoiseColor.White, FilterKind.BandPass, _ => 2500, 0.7, t => Env.Perc(t, 0.001, 0.05)), 0, 0.5);
        s.Add(Voices.Modes(Hi, 0.7, [new(2100, 0.3, 0.15), new(3330, 0.25, 0.12), new(4870, 0.2, 0.09), new(6710, 0.15, 0.06)]), 0.002, 1);
        s.Add(Voices.Fm(Hi, 0.5, Env.Glide(1800, 2600, 0.3), 2.7, t => 2 * FMath.Exp(-t / 0.1), t => Env.Perc(t, 0.002, 0.1)), 0.01, 0.25);
        Reverb.Apply(s, 0.2, 0.4, 0.3);
        return Finish(s, 0.95, 0.05);
    }

    /// <summary>The player is hurt: a dull punch, a crunch and a small falling "ouch" of a tone.</summary>
    public static Sound Damage()
    {
        var rng = XorShift.FromName("damage");
        var s = new Sound(Hi, 0.5);
        s.Add(Voices.Thump(Hi, 0.35, 150, 55, 0.015, 0.08, 0.2), 0, 1);
        s.Add(Voices.FilteredNoise(Hi, 0.12, rng.Fork(), NoiseColor.Pink, FilterKind.BandPass, _ => 800, 1, t => Env.Perc(t, 0.001, 0.03)), 0, 0.8);
        s.Add(Instrument.SoftSquare(Hi, 330, 0.1, 0.06, bendDown: 0.5), 0.02, 0.3);
        return Finish(s, 0.85, 0.03);
    }

    /// <summary>Three gulps: a throat thump and a rising bubble of liquid each.</summary>
    public static Sound Drink()
    {
        var rng = XorShift.FromName("drink");
        var s = new Sound(Hi, 1.1);
        for (var i = 0; i < 3; i++)
        {
            var at = 0.05 + 0.3 * i + rng.Range(-0.02, 0.02);
            var f = rng.Range(230, 300);
            s.Add(Voices.Tone(Hi, 0.1, Audio.Wave.Sine, t => f * (1 + 12 * t), t => Env.Perc(t, 0.004, 0.025)), at, 0.8);
            s.Add(Voices.Thump(Hi, 0.08, 130, 80, 0.01, 0.02), at - 0.01, 0.5);
            AddBubbles(s, rng.Fork(), at + 0.02, at + 0.12, 3, 600, 1400, 0.2);
        }
        return Finish(s, 0.75, 0.05);
    }

    /// <summary>Paper: a page lifted and laid down, crinkles riding on a swish.</summary>
    public static Sound Paper(bool second)
    {
        var rng = XorShift.FromName(second ? "paper2" : "paper");
        var len = second ? 0.32 : 0.5;
        var s = new Sound(Hi, len);
        Func<double, double> env = second
            ? t => Env.Bump(t, 0, 0.22) + 0.5 * Env.Bump(t, 0.12, 0.15)
            : t => Env.Bump(t, 0, 0.35) + 0.6 * Env.Bump(t, 0.22, 0.2);
        s.Add(Voices.Grains(Hi, len, rng.Fork(), t => 4000 * env(t), 6000, 0.0002, 0.0015, second ? 2500 : 1800, 8000, 1.5, _ => 1, 2.5), 0, 0.9);
        s.Add(Voices.FilteredNoise(Hi, len, rng.Fork(), NoiseColor.White, FilterKind.BandPass,
            second ? Env.Glide(5000, 2500, len) : Env.Glide(2000, 4500, len), 0.9, env), 0, 0.35);
        if (!second) s.Add(Voices.FilteredNoise(Hi, 0.1, rng.Fork(), NoiseColor.Pink, FilterKind.LowPass, _ => 500, 0.7, t => Env.Perc(t, 0.005, 0.02)), 0.38, 0.5);
        return Finish(s, 0.6, 0.03);
    }

    /// <summary>A pleasant pick-up blip: two quick rising notes.</summary>
    public static Sound Pickup()
    {
        var s = new Sound(Hi, 0.3);
        s.Add(Instrument.Blip(Hi, FMath.MidiToHz(79), 0.06), 0, 0.6);
        s.Add(Instrument.Blip(Hi, FMath.MidiToHz(86), 0.15), 0.065, 0.7);
        return Finish(s, 0.7, 0.03);
    }

    /// <summary>A glittering swell: sparkles thickening over a soft bright chord, then fading.</summary>
    public static Sound Shine()
    {
        var rng = XorShift.FromName("shine");
        var s = new Sound(Hi, 2.0);
        Func<double, double> swell = t => Env.Points((0, 0), (0.9, 1), (1.5, 0.2), (2.0, 0))(t);
        int[] pent = [0, 2, 4, 7, 9];
        var t0 = 0.0;
        while (t0 < 1.6)
        {
            var note = 84 + pent[rng.Next(5)] + 12 * rng.Next(2);
            s.Add(Voices.Chime(Hi, FMath.MidiToHz(note), 0.5, 0.15), t0, 0.25 * (0.2 + swell(t0)));
            t0 += 0.015 + 0.08 * (1 - swell(t0));
        }
        foreach (var n in new double[] { 76, 79, 84, 88 })
            s.Add(Voices.Tone(Hi, 1.8, Audio.Wave.Sine, _ => FMath.MidiToHz(n), swell), 0, 0.12);
        s.Add(Voices.FilteredNoise(Hi, 1.8, rng.Fork(), NoiseColor.White, FilterKind.HighPass, _ => 7000, 0.7, swell), 0, 0.05);
        Reverb.Apply(s, 0.4, 0.7, 0.3);
        return Finish(s, 0.75, 0.3);
    }

    /// <summary>A star collected: a quick sparkling arpeggio of chimes.</summary>
    public static Sound Star()
    {
        var rng = XorShift.FromName("star");
        var s = new Sound(Hi, 1.2);
        double[] notes = [84, 88, 91, 96, 100];
        for (var i = 0; i < notes.Length; i++) s.Add(Voices.Chime(Hi, FMath.MidiToHz(notes[i]), 0.8, 0.35), 0.045 * i, 0.4);
        s.Add(Voices.Grains(Hi, 0.8, rng.Fork(), t => 400 * FMath.Exp(-t / 0.3), 400, 0.001, 0.004, 5000, 12000, 8, _ => 1), 0.05, 0.3);
        Reverb.Apply(s, 0.35, 0.6, 0.3);
        return Finish(s, 0.6, 0.2);
    }
}
