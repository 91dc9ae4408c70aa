namespace Tideline.AssetGen.Audio;

/// <summary>
/// A small mono Schroeder-style reverb (eight damped combs into four all-passes), enough to put
/// a sound in a space: a beach, a forest, a room.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassTunings = [556, 441, 341, 225];

    private readonly double[][] _comb;
    private readonly int[] _combPos;
    private readonly double[] _combStore;
    private readonly double[][] _allPass;
    private readonly int[] _allPassPos;
    private readonly double _feedback;
    private readonly double _damp;

    /// <param name="room">0..1, longer tail when larger</param>
    /// <param name="damp">0..1, darker tail when larger</param>
    public Reverb(int rate, double room = 0.6, double damp = 0.4)
    {
        var scale = rate / 44100.0;
        _comb = CombTunings.Select(t => new double[Math.Max(1, (int)(t * scale))]).ToArray();
        _combPos = new int[_comb.Length];
        _combStore = new double[_comb.Length];
        _allPass = AllPassTunings.Select(t => new double[Math.Max(1, (int)(t * scale))]).ToArray();
        _allPassPos = new int[_allPass.Length];
        _feedback = 0.7 + 0.28 * FMath.Clamp01(room);
        _damp = FMath.Clamp01(damp) * 0.6;
    }

    /// <summary>The wet signal for one input sample.</summary>
    public double Next(double x)
    {
        var input = x * 0.03;
        var sum = 0.0;
        for (var c = 0; c < _comb.Length; c++)
        {
            var buf = _comb[c];
            var p = _combPos[c];
            var y = buf[p];
            _combStore[c] = y * (1 - _damp) + _combStore[c] * _damp;
            buf[p] = input + _combStore[c] * _feedback;
            if (++p == buf.Length) p = 0;
            _combPos[c] = p;
            sum += y;
        }
        for (var a = 0; a < _allPass.Length; a++)
        {
            var buf = _allPass[a];
            var p = _allPassPos[a];
            var b = buf[p];
            var y = b - sum;
            buf[p] = sum + b * 0.5;
            if (++p == buf.Length) p = 0;
            _allPassPos[a] = p;
            sum = y;
        }
        return sum;
    }

    /// <summary>Mixes a reverb into a one-shot; the buffer should already hold room for the tail.</summary>
    public static void Apply(Sound s, double wet, double room = 0.6, double damp = 0.4)
    {
        var r = new Reverb(s.Rate, room, damp);
        s.Process(x => x + wet * r.Next(x));
    }

    /// <summary>Mixes a reverb into a loop so the tail of the end rings on over its start.</summary>
    public static void ApplyCircular(Sound s, double wet, double room = 0.6, double damp = 0.4)
    {
        var r = new Reverb(s.Rate, room, damp);
        s.ProcessCircular(x => x + wet * r.Next(x));
    }
}

/// <summary>A feedback echo with a darkening repeat.</summary>
public sealed class Echo
{
    private readonly double[] _buf;
    private readonly double _feedback;
    private readonly OnePole _tone;
    private int _pos;

    public Echo(int rate, double seconds, double feedback, double toneHz = 3000)
    {
        _buf = new double[Math.Max(1, (int)Math.Round(seconds * rate))];
        _feedback = feedback;
        _tone = new OnePole(rate, toneHz);
    }

    /// <summary>The delayed signal for one input sample.</summary>
    public double Next(double x)
    {
        var y = _buf[_pos];
        _buf[_pos] = x + _tone.Low(y) * _feedback;
        if (++_pos == _buf.Length) _pos = 0;
        return y;
    }

    public static void Apply(Sound s, double seconds, double feedback, double wet, double toneHz = 3000)
    {
        var e = new Echo(s.Rate, seconds, feedback, toneHz);
        s.Process(x => x + wet * e.Next(x));
    }
}
