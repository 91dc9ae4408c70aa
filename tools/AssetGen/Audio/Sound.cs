namespace Tideline.AssetGen.Audio;

/// <summary>A mono buffer of samples in [-1, 1] with its sample rate, plus the mixing helpers.</summary>
public sealed class Sound
{
    public Sound(int rate, int length)
    {
        Rate = rate;
        Data = new double[length];
    }

    public Sound(int rate, double seconds) : this(rate, (int)Math.Round(seconds * rate)) { }

    public int Rate { get; }
    public double[] Data { get; }
    public int Length => Data.Length;
    public double Seconds => (double)Length / Rate;

    public int At(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Adds src starting at sample 'at'; whatever falls outside is dropped.</summary>
    public void AddAt(ReadOnlySpan<double> src, int at, double gain = 1)
    {
        for (var i = 0; i < src.Length; i++)
        {
            var j = at + i;
            if ((uint)j < (uint)Data.Length) Data[j] += src[i] * gain;
        }
    }

    public void Add(double[] src, double atSeconds, double gain = 1) => AddAt(src, At(atSeconds), gain);

    /// <summary>Adds src with wrap-around, for loops: a tail past the end rings on at the start.</summary>
    public void AddWrapped(ReadOnlySpan<double> src, int at, double gain = 1)
    {
        var n = Data.Length;
        var j = ((at % n) + n) % n;
        for (var i = 0; i < src.Length; i++)
        {
            Data[j] += src[i] * gain;
            if (++j == n) j = 0;
        }
    }

    public void Scale(double gain)
    {
        for (var i = 0; i < Data.Length; i++) Data[i] *= gain;
    }

    public double Peak()
    {
        var p = 0.0;
        foreach (var x in Data) p = Math.Max(p, Math.Abs(x));
        return p;
    }

    public double Rms()
    {
        if (Data.Length == 0) return 0;
        var s = 0.0;
        foreach (var x in Data) s += x * x;
        return Math.Sqrt(s / Data.Length);
    }

    /// <summary>Scales so the largest sample reaches 'peak'.</summary>
    public void Normalise(double peak)
    {
        var p = Peak();
        if (p > 0) Scale(peak / p);
    }

    /// <summary>
    /// Gentle saturation for a signal within [-1, 1]: near-linear when quiet, rounding the peaks,
    /// with full scale mapped just below full scale (anything beyond is held there).
    /// </summary>
    public void SoftClip(double drive = 1)
    {
        var norm = 0.999 / FMath.Tanh(drive);
        for (var i = 0; i < Data.Length; i++)
        {
            var x = Math.Clamp(Data[i], -1, 1);
            Data[i] = FMath.Tanh(x * drive) * norm;
        }
    }

    /// <summary>Short fades at both ends so one-shots start and stop without a click.</summary>
    public void FadeEdges(double inSeconds, double outSeconds)
    {
        var a = Math.Min(At(inSeconds), Length);
        for (var i = 0; i < a; i++) Data[i] *= (double)i / a;
        var b = Math.Min(At(outSeconds), Length);
        for (var i = 0; i < b; i++) Data[Length - 1 - i] *= (double)i / b;
    }

    /// <summary>Removes the mean (noise sums and asymmetric shapes drift off zero).</summary>
    public void RemoveDc()
    {
        if (Data.Length == 0) return;
        var m = 0.0;
        foreach (var x in Data) m += x;
        m /= Data.Length;
        for (var i = 0; i < Data.Length; i++) Data[i] -= m;
    }

    /// <summary>Cuts trailing near-silence (keeping a short tail), for one-shots rendered long.</summary>
    public Sound TrimTail(double threshold = 1e-4, double keepSeconds = 0.02)
    {
        var last = Data.Length - 1;
        while (last > 0 && Math.Abs(Data[last]) < threshold) last--;
        var len = Math.Min(Data.Length, last + 1 + At(keepSeconds));
        var s = new Sound(Rate, len);
        Array.Copy(Data, s.Data, len);
        return s;
    }

    /// <summary>Runs a stateful per-sample process over the buffer in place.</summary>
    public void Process(Func<double, double> f)
    {
        for (var i = 0; i < Data.Length; i++) Data[i] = f(Data[i]);
    }

    /// <summary>
    /// Runs a stateful process as if the buffer repeated forever: a first pass warms the state up,
    /// the second pass is kept, so the output joins its own start without a seam.
    /// </summary>
    public void ProcessCircular(Func<double, double> f)
    {
        foreach (var x in Data) f(x);
        Process(f);
    }

    /// <summary>Fills by calling f with the time in seconds of each sample.</summary>
    public static double[] Render(int rate, double seconds, Func<double, double> f)
    {
        var n = (int)Math.Round(seconds * rate);
        var d = new double[n];
        for (var i = 0; i < n; i++) d[i] = f((double)i / rate);
        return d;
    }
}
