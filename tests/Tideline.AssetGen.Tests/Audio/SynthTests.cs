/*
 * Tests the synthesis building blocks from the bottom up: random numbers, math functions,
 * oscillators and noise, filters, envelopes, mixing and loop tools. Many of the tests measure a
 * property of the signal, such as gain, pitch, decay or the energy at one frequency, and compare
 * it with theory or with the standard library. Random input comes from fixed seeds, so a
 * measurement is repeatable and doesn't pass or fail by chance. Oscillators and filters carry
 * state from sample to sample, which is why tests build a new instance wherever a clean start
 * matters.
 */
using Tideline.AssetGen.Audio;

namespace Tideline.AssetGen.Tests.Audio;

public class XorShiftTests
{
    /// <summary>
    /// The last xor may be written as a sum because 8257 is below 2^17: the shifted copy shares no
    /// bits with it.
    /// </summary>
    [Fact]
    public void FirstOutputFromSeedOneIsTheXorShiftStep()
    {
        // x = 1; x ^= x << 13 -> 8193; x ^= x >> 7 -> 8257; x ^= x << 17 -> 8257 + 8257 * 131072
        Assert.Equal(1082269761UL, new XorShift(1).NextULong());
    }

    [Fact]
    public void SameNameSameStreamOtherNameOtherStream()
    {
        var a = XorShift.FromName("walk0");
        var b = XorShift.FromName("walk0");
        var c = XorShift.FromName("walk1");
        // ToArray fixes the five draws. Left lazy, the sequence would be drawn again in the second
        // comparison, from a generator that has moved on.
        var sa = Enumerable.Range(0, 5).Select(_ => a.NextULong()).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 5).Select(_ => b.NextULong()));
        Assert.NotEqual(sa, Enumerable.Range(0, 5).Select(_ => c.NextULong()));
    }

    [Fact]
    public void DrawsStayInTheirRangesAndCoverThem()
    {
        var r = new XorShift(99);
        var seen = new bool[7];
        for (var i = 0; i < 2000; i++)
        {
            var d = r.NextDouble();
            // The bound just under 1 makes the range half-open: a draw of exactly 1.0 fails.
            Assert.InRange(d, 0.0, 0.9999999999);
            var n = r.Next(7);
            Assert.InRange(n, 0, 6);
            seen[n] = true;
        }
        Assert.All(seen, Assert.True);
        // With a count of 0 there is no value to return, so the call has to throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Next(0));
    }
}

public class FMathTests
{
    /// <summary>
    /// Negative and large arguments are included because they must first be brought back into one
    /// period; 12345.678 is almost 1965 turns.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(-1.2)]
    [InlineData(3.0)]
    [InlineData(7.5)]
    [InlineData(-100.25)]
    [InlineData(12345.678)]
    public void SineAndCosineMatchTheLibrary(double x)
    {
        Assert.Equal(Math.Sin(x), FMath.Sin(x), 1e-11);
        Assert.Equal(Math.Cos(x), FMath.Cos(x), 1e-11);
    }

    /// <summary>
    /// Tests the ratio, that is the relative error: the results run from about 1e-130 to 5e8, so no
    /// single absolute tolerance would suit them.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    [InlineData(-3.5)]
    [InlineData(20.0)]
    [InlineData(-300.0)]
    public void ExpMatchesTheLibrary(double x) => Assert.Equal(1.0, FMath.Exp(x) / Math.Exp(x), 1e-13);

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.001)]
    [InlineData(2.718281828459045)]
    [InlineData(1e6)]
    public void LogMatchesTheLibrary(double x) => Assert.Equal(Math.Log(x), FMath.Log(x), 1e-12);

    /// <summary>
    /// Twelve notes double the frequency, from 440 at note 69 to 880 at 81. Note 60 is nine
    /// semitones lower: 440 x 2^(-9/12) = 261.63.
    /// </summary>
    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(81, 880.0)]
    [InlineData(57, 220.0)]
    [InlineData(60, 261.6255653005986)]
    public void MidiNotesHaveTheirEqualTemperedFrequencies(int note, double hz) => Assert.Equal(hz, FMath.MidiToHz(note), 1e-9);

    [Fact]
    public void TanhIsBoundedAndOdd()
    {
        // Exact equality is meant: at 50 the true value is closer to 1 than a double can tell
        // apart.
        Assert.Equal(1.0, FMath.Tanh(50));
        Assert.Equal(-1.0, FMath.Tanh(-50));
        Assert.Equal(Math.Tanh(0.7), FMath.Tanh(0.7), 1e-13);
        Assert.Equal(-FMath.Tanh(0.7), FMath.Tanh(-0.7));
    }
}

public class OscillatorTests
{
    /// <summary>
    /// Measures the amplitude of one frequency in x with the Goertzel recurrence, a single bin of a
    /// Fourier transform. The factor 2 / length scales a sine of amplitude A to about A, most
    /// accurately when x holds a whole number of cycles. x must not be empty.
    /// </summary>
    private static double Goertzel(double[] x, double hz, int rate)
    {
        double s1 = 0, s2 = 0, c = 2 * Math.Cos(2 * Math.PI * hz / rate);
        foreach (var v in x)
        {
            var s = v + c * s1 - s2;
            // s2 has to take the old s1 before s1 is overwritten, as the recurrence needs the last
            // two values.
            s2 = s1;
            s1 = s;
        }
        return Math.Sqrt(s1 * s1 + s2 * s2 - c * s1 * s2) * 2 / x.Length;
    }

    [Theory]
    [InlineData(Wave.Sine, 440.0)]
    [InlineData(Wave.Triangle, 440.0)]
    [InlineData(Wave.Saw, 220.0)]
    [InlineData(Wave.Square, 1000.0)]
    public void OneSecondHoldsTheRightNumberOfCycles(Wave wave, double hz)
    {
        var osc = new Osc(44100, wave, 0.1);
        var x = Enumerable.Range(0, 44100).Select(_ => osc.Next(hz)).ToArray();
        var ups = 0;
        // Counts upward zero crossings, one per cycle. The signal lasts one second, so the count
        // is the frequency, give or take a cycle cut at the ends.
        for (var i = 1; i < x.Length; i++)
            if (x[i - 1] < 0 && x[i] >= 0) ups++;
        Assert.InRange(ups, hz - 1, hz + 1);
        Assert.InRange(x.Max(Math.Abs), 0.9, 1.15);
    }

    [Fact]
    public void BandLimitedSawAliasesFarLessThanANaiveSaw()
    {
        // 3100 Hz at 44.1 kHz: harmonics from the 8th up fold back below Nyquist as inharmonic tones
        const int rate = 44100;
        const double f0 = 3100;
        var osc = new Osc(rate, Wave.Saw);
        var blep = new double[rate];
        var naive = new double[rate];
        for (var i = 0; i < rate; i++)
        {
            blep[i] = osc.Next(f0);
            naive[i] = Osc.NaiveSaw(f0 * i / rate);
        }
        double aliasBlep = 0, aliasNaive = 0;
        // The 7th harmonic, 21700 Hz, is still below Nyquist at 22050 Hz; the 8th, 24800 Hz, is
        // the first to fold.
        for (var k = 8; k <= 60; k++)
        {
            var f = k * f0 % rate;
            // Mirrors the frequency at half the sample rate: 24800 Hz shows up at 44100 - 24800 =
            // 19300 Hz, where no true harmonic of 3100 Hz lies.
            if (f > rate / 2) f = rate - f;
            if (f < 20) continue;
            aliasBlep += Math.Pow(Goertzel(blep, f, rate), 2);
            aliasNaive += Math.Pow(Goertzel(naive, f, rate), 2);
        }
        Assert.True(aliasBlep < 0.1 * aliasNaive, $"aliased energy {aliasBlep:E2} vs naive {aliasNaive:E2}");
        // A saw between -1 and 1 has a fundamental of amplitude 2/pi, about 0.637. Without this
        // check, an oscillator that merely came out quieter would pass the alias test.
        Assert.Equal(2 / Math.PI, Goertzel(blep, f0, rate), 0.02); // the fundamental is kept
    }

    [Fact]
    public void NoiseColoursTiltTowardsTheBass()
    {
        // Returns the part of the RMS level that survives a 300 Hz low-pass. The seed is the same
        // for all three colours, so the colouring makes the difference. For white noise theory
        // gives about sqrt(471 / 22050) = 0.15, hence the limit of 0.2 below.
        double LowShare(NoiseColor c)
        {
            var x = Noise.Render(new XorShift(5), c, 44100);
            var lp = new OnePole(44100, 300);
            var low = x.Select(lp.Low).ToArray();
            return AudioChecks.Rms(low) / AudioChecks.Rms(x);
        }
        var white = LowShare(NoiseColor.White);
        var pink = LowShare(NoiseColor.Pink);
        var brown = LowShare(NoiseColor.Brown);
        Assert.True(white < pink && pink < brown, $"white {white:0.00}, pink {pink:0.00}, brown {brown:0.00}");
        Assert.True(white < 0.2);
        Assert.True(brown > 0.8);
    }

    [Fact]
    public void PluckedStringsPlayInTune()
    {
        foreach (var hz in new[] { 110.0, 523.25, 1046.5 })
        {
            // Skips the first 2000 samples, about 0.09 s, to leave the noisy attack out and
            // measure the ringing string.
            var x = Voices.Pluck(22050, hz, 1.0, 0.1, 2, new XorShift(7)).Skip(2000).Take(8000).ToArray();
            // Autocorrelation: largest when the lag equals the string's period.
            double R(int lag)
            {
                var s = 0.0;
                for (var i = 0; i + lag < x.Length; i++) s += x[i] * x[i + lag];
                return s;
            }
            var expected = 22050 / hz;
            var lo = (int)(expected * 0.9);
            // Searches only about 10% either side of the expected period, since multiples of it
            // would correlate well too. For 110 Hz, a period of 200.5 samples, that means lags 180
            // to 221.
            var best = Enumerable.Range(lo, (int)(expected * 0.2) + 2).MaxBy(R);
            var (r0, r1, r2) = (R(best - 1), R(best), R(best + 1));
            // Fits a parabola through the peak and its neighbours to get a fraction of a sample.
            // At 1046.5 Hz the period is only 21 samples, so whole lags are almost 5% apart, far
            // coarser than the 0.3% (about 5 cents) allowed below.
            var period = best + 0.5 * (r0 - r2) / (r0 - 2 * r1 + r2);
            Assert.Equal(hz, 22050 / period, hz * 0.003);
        }
    }
}

public class FilterTests
{
    /// <summary>
    /// Feeds half a second of a unit sine through the filter and returns the peak of the second
    /// quarter second, when the start-up transient has died away; that peak is the gain at hz. The
    /// filter keeps its state, so each call needs a fresh one from Make.
    /// </summary>
    private static double SteadyGain(Func<double, double> filter, double hz, int rate = 44100)
    {
        var osc = new Osc(rate, Wave.Sine);
        var peak = 0.0;
        for (var i = 0; i < rate / 2; i++)
        {
            var y = filter(osc.Next(hz));
            if (i > rate / 4) peak = Math.Max(peak, Math.Abs(y));
        }
        return peak;
    }

    public static TheoryData<string> Designs => ["biquad", "svf"];

    /// <summary>
    /// Gives both designs the same shape, one sample in and one out. The biquad fixes cutoff and Q
    /// when built, while the state-variable filter takes them with each sample and offers all three
    /// outputs at once, so Next must run before one is read. Kinds other than low-pass and
    /// high-pass read the band output.
    /// </summary>
    private static Func<double, double> Make(string design, FilterKind kind, double hz, double q)
    {
        if (design == "biquad")
        {
            var b = new Biquad(44100, kind, hz, q);
            return b.Next;
        }
        var s = new Svf(44100);
        return x =>
        {
            s.Next(x, hz, q);
            return kind switch { FilterKind.LowPass => s.LowOut, FilterKind.HighPass => s.HighOut, _ => s.BandOut };
        };
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void LowPassKeepsTheBassAndCutsTheTreble(string design)
    {
        // second order: a decade above the cutoff is down about 40 dB
        Assert.InRange(SteadyGain(Make(design, FilterKind.LowPass, 1000, 0.7071), 100), 0.97, 1.02);
        // 40 dB down is a gain of 0.01; the limit leaves some room above it.
        Assert.InRange(SteadyGain(Make(design, FilterKind.LowPass, 1000, 0.7071), 10000), 0, 0.015);
        // At its cutoff a second-order low-pass has a gain equal to Q, here 0.7071.
        Assert.InRange(SteadyGain(Make(design, FilterKind.LowPass, 1000, 0.7071), 1000), 0.68, 0.74); // -3 dB
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void HighPassMirrorsTheLowPass(string design)
    {
        Assert.InRange(SteadyGain(Make(design, FilterKind.HighPass, 1000, 0.7071), 10000), 0.97, 1.02);
        Assert.InRange(SteadyGain(Make(design, FilterKind.HighPass, 1000, 0.7071), 100), 0, 0.015);
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void BandPassPeaksAtItsCentre(string design)
    {
        // Q = 2: unity at the centre; a decade below, |H| = 0.5 * 0.1 / sqrt(0.99^2 + 0.05^2), about 0.05
        Assert.InRange(SteadyGain(Make(design, FilterKind.BandPass, 1000, 2), 1000), 0.97, 1.03);
        Assert.InRange(SteadyGain(Make(design, FilterKind.BandPass, 1000, 2), 100), 0.04, 0.06);
        Assert.InRange(SteadyGain(Make(design, FilterKind.BandPass, 1000, 2), 10000), 0.04, 0.06);
    }

    [Fact]
    public void OnePoleIsThreeDecibelsDownAtItsCutoff()
    {
        var lp = new OnePole(44100, 500);
        Assert.InRange(SteadyGain(lp.Low, 500), 0.68, 0.74);
    }

    [Fact]
    public void SweptFilterFollowsItsCutoff()
    {
        // white noise through a low-pass sweeping 200 Hz -> 8 kHz: the second half is much brighter
        var noise = Noise.Render(new XorShift(3), NoiseColor.White, 44100);
        var y = Filter.Apply(noise, 44100, FilterKind.LowPass, Env.Glide(200, 8000, 1.0));
        // RMS of the sample-to-sample differences, which grows with treble and so serves as a
        // measure of brightness.
        double Steps(IEnumerable<double> v) { var a = v.ToArray(); return AudioChecks.Rms(a.Zip(a.Skip(1), (p, q) => q - p).ToArray()); }
        // Compares the last quarter second with the first. The cutoff is 200 x 40^t, so it stays
        // below about 500 Hz in the first and above about 3200 Hz in the last.
        Assert.True(Steps(y.Skip(33075)) > 5 * Steps(y.Take(11025)));
    }
}

public class EnvelopeTests
{
    // attack 0.1 s, decay 0.1 s to 0.5, gate closes at 0.5 s, release 0.2 s
    [Theory]
    [InlineData(-0.1, 0.0)]
    [InlineData(0.05, 0.5)]
    [InlineData(0.1, 1.0)]
    [InlineData(0.15, 0.75)]
    [InlineData(0.3, 0.5)]
    [InlineData(0.6, 0.25)]
    [InlineData(0.7, 0.0)]
    [InlineData(2.0, 0.0)]
    public void AdsrFollowsItsSegments(double t, double expected) =>
        Assert.Equal(expected, Env.Adsr(t, 0.1, 0.1, 0.5, 0.2, 0.5), 1e-12);

    [Fact]
    public void AdsrReleasedDuringTheAttackFallsFromWhereItWas()
    {
        // the gate closes at 0.05 s at level 0.5; half the release later it is at 0.25
        Assert.Equal(0.25, Env.Adsr(0.15, 0.1, 0.1, 0.5, 0.2, 0.05), 1e-12);
    }

    [Fact]
    public void PointsInterpolateAndHoldTheirEnds()
    {
        var f = Env.Points((0, 0), (1, 10), (3, 0));
        Assert.Equal(0, f(-5));
        Assert.Equal(5, f(0.5), 1e-12);
        Assert.Equal(5, f(2), 1e-12);
        Assert.Equal(0, f(9));
        // Points must come in order of time; going from 1 back to 0 is refused when the curve is
        // built, not when it is read.
        Assert.Throws<ArgumentException>(() => Env.Points((1, 0), (0, 1)));
    }

    [Fact]
    public void GlideIsExponential()
    {
        var g = Env.Glide(100, 400, 1);
        Assert.Equal(100, g(0), 1e-9);
        // 100 to 400 Hz is two octaves, so the midpoint is 200, where a straight line would give
        // 250.
        Assert.Equal(200, g(0.5), 1e-9); // halfway in time is halfway in octaves
        Assert.Equal(400, g(5), 1e-9);
    }
}

public class MixTests
{
    [Fact]
    public void WrappedAddRingsOnAtTheStart()
    {
        var s = new Sound(100, 10);
        // Samples 1 and 2 fill the last places, 8 and 9, and the third carries on at index 0.
        s.AddWrapped([1, 2, 3], 8);
        Assert.Equal(new double[] { 3, 0, 0, 0, 0, 0, 0, 0, 1, 2 }, s.Data);
    }

    [Fact]
    public void PlainAddDropsWhatFallsOutside()
    {
        var s = new Sound(100, 4);
        // Starting at -1 drops the first sample; the others, with gain 2, land as 4 and 6 at
        // indices 0 and 1. In the next call only the first 5 fits, at index 3.
        s.AddAt([1, 2, 3], -1, 2);
        s.AddAt([5, 5], 3);
        Assert.Equal(new double[] { 4, 6, 0, 5 }, s.Data);
    }

    [Fact]
    public void CircularProcessingStartsInTheSteadyState()
    {
        // a loop of exactly 10 cycles, low-passed: circularly it must equal the third pass of a long run
        const int n = 4410;
        var s = new Sound(44100, n);
        for (var i = 0; i < n; i++) s.Data[i] = Math.Sin(2 * Math.PI * 10 * i / n);
        var reference = new OnePole(44100, 300);
        var steady = new double[n];
        // Runs the loop three times without resetting the filter and keeps the last pass, by which
        // time the silent start has no effect left.
        for (var i = 0; i < 3 * n; i++)
        {
            var y = reference.Low(s.Data[i % n]);
            if (i >= 2 * n) steady[i - 2 * n] = y;
        }
        // Needs a new filter, as the reference one is already settled.
        var lp = new OnePole(44100, 300);
        s.ProcessCircular(lp.Low);
        for (var i = 0; i < n; i++) Assert.Equal(steady[i], s.Data[i], 1e-9);
    }

    [Fact]
    public void SoftClipRoundsPeaksWithoutReachingFullScale()
    {
        var s = new Sound(100, 201);
        for (var i = 0; i < 201; i++) s.Data[i] = (i - 100) / 100.0; // -1 .. 1
        s.SoftClip(1.5);
        Assert.All(s.Data, x => Assert.InRange(Math.Abs(x), 0, 0.999 + 1e-12));
        // Strictly rising output shows that the curve bends the peaks without flattening them.
        for (var i = 1; i < 201; i++) Assert.True(s.Data[i] > s.Data[i - 1]);
        // half scale comes out at tanh(0.75) / tanh(1.5), about 0.70 of the top: the peaks are squeezed
        Assert.Equal(0.7016, s.Data[150] / s.Data[200], 3);

        var hot = new Sound(100, 1);
        hot.Data[0] = 3;
        // An input beyond full scale: the curve alone would give tanh(4.5) / tanh(1.5), about 1.10
        // times the top, so the result has to be capped at 0.999.
        hot.SoftClip(1.5);
        Assert.Equal(0.999, hot.Data[0], 12);
    }

    [Fact]
    public void NormaliseSetsThePeak()
    {
        var s = new Sound(100, 3);
        s.AddAt([0.1, -0.4, 0.2], 0);
        // The peak is taken by magnitude: -0.4 becomes -0.8, so the factor is 2 and signs are
        // kept.
        s.Normalise(0.8);
        Assert.Equal(new[] { 0.2, -0.8, 0.4 }, s.Data.Select(x => Math.Round(x, 12)));
    }

    [Fact]
    public void ReverbTailDecays()
    {
        var r = new Reverb(44100, 0.6, 0.4);
        // A single 1 followed by zeros, so what comes out later is the reverb's own tail.
        var y = Enumerable.Range(0, 44100 * 2).Select(i => r.Next(i == 0 ? 1.0 : 0.0)).ToArray();
        var early = AudioChecks.Rms(y[..22050]);
        var late = AudioChecks.Rms(y[44100..66150]);
        Assert.True(early > 0);
        // Late covers 1.0 to 1.5 s against the first half second. It must be above zero as well,
        // so a tail that is cut off doesn't count as decay.
        Assert.True(late > 0 && late < early / 4, $"early {early:E2}, late {late:E2}");
    }
}

public class LoopToolTests
{
    [Fact]
    public void ModulatorsEndWhereTheyBegin()
    {
        var lfo = LoopTools.Lfo(12.5, new XorShift(4), 2, 9, 4);
        Assert.Equal(lfo(0), lfo(12.5), 1e-12);
        Assert.Equal(lfo(3.1), lfo(3.1 + 12.5), 1e-12);
        // 1000 steps of 0.0125 s cover exactly one loop of 12.5 s.
        Assert.All(Enumerable.Range(0, 1000).Select(i => lfo(i * 0.0125)), v => Assert.InRange(v, -1.0, 1.0));
    }

    [Fact]
    public void LoopNoiseAndFiltersAreInTheirSteadyState()
    {
        // a coloured, filtered loop must equal what the same white noise gives after repeating many times
        const int n = 20000;
        // The same seed as in the loop below, so w repeats the white noise that the loop is
        // coloured from.
        var white = new XorShift(21);
        var w = Enumerable.Range(0, n).Select(_ => white.Bipolar()).ToArray();
        var loop = LoopTools.FilterCircular(LoopTools.Noise(new XorShift(21), NoiseColor.Pink, n), 22050, FilterKind.LowPass, _ => 900, 0.9);

        var colour = new NoiseColorFilter(NoiseColor.Pink);
        var svf = new Svf(22050);
        var last = new double[n];
        // Neither filter is reset between passes, so the fourth pass, the one left in last, starts
        // from a settled state.
        for (var pass = 0; pass < 4; pass++)
            for (var i = 0; i < n; i++) last[i] = svf.Low(colour.Next(w[i]), 900, 0.9);

        for (var i = 0; i < n; i += 97) Assert.Equal(last[i], loop[i], 1e-9);
    }

    [Fact]
    public void ScatteredEventsSpreadOverTheWholeLoop()
    {
        var times = LoopTools.Scatter(30, new XorShift(8), 1, 3);
        Assert.All(times, t => Assert.InRange(t, 0, 30));
        Assert.True(times.Zip(times.Skip(1), (a, b) => b - a).All(g => g is >= 1 and <= 3));
        // With gaps of 3 s at most, a last event after 26 s shows that the series runs on to the
        // end of the 30 s loop.
        Assert.True(times[^1] > 26, "events stop well before the end of the loop");
    }
}
