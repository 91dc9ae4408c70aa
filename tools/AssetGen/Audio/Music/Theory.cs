namespace Tideline.AssetGen.Audio;

public enum ScaleKind
{
    Major,
    Minor,
    Dorian,
    Mixolydian,
    HarmonicMinor,
    Lydian,
}

/// <summary>
/// A key: tonic and scale. Pitches inside the key are counted in scale steps from the tonic
/// (0 = tonic, 7 = the octave above, -1 = the step below), so melodies can move by steps and
/// chords stack thirds without knowing the scale.
/// </summary>
public sealed class Key
{
    private readonly int[] _steps;

    public Key(int tonicMidi, ScaleKind scale)
    {
        Tonic = tonicMidi;
        Scale = scale;
        _steps = scale switch
        {
            ScaleKind.Major => [0, 2, 4, 5, 7, 9, 11],
            ScaleKind.Minor => [0, 2, 3, 5, 7, 8, 10],
            ScaleKind.Dorian => [0, 2, 3, 5, 7, 9, 10],
            ScaleKind.Mixolydian => [0, 2, 4, 5, 7, 9, 10],
            ScaleKind.HarmonicMinor => [0, 2, 3, 5, 7, 8, 11],
            _ => [0, 2, 4, 6, 7, 9, 11],
        };
    }

    public int Tonic { get; }
    public ScaleKind Scale { get; }

    /// <summary>MIDI note of a scale step counted from the tonic.</summary>
    public int Midi(int step)
    {
        var octave = (int)Math.Floor(step / 7.0);
        return Tonic + 12 * octave + _steps[step - 7 * octave];
    }

    /// <summary>True when the MIDI note belongs to the scale.</summary>
    public bool InScale(int midi)
    {
        var pc = ((midi - Tonic) % 12 + 12) % 12;
        return Array.IndexOf(_steps, pc) >= 0;
    }

    /// <summary>The scale step whose note is nearest to a MIDI note (ties go down).</summary>
    public int StepNear(int midi)
    {
        var s = (int)Math.Round((midi - Tonic) * 7 / 12.0);
        var best = s;
        for (var d = -2; d <= 2; d++)
            if (Math.Abs(Midi(s + d) - midi) < Math.Abs(Midi(best) - midi)) best = s + d;
        return best;
    }

    /// <summary>True when a scale step is a tone of the chord built on 'root' (a step, 0-based).</summary>
    public static bool IsChordTone(int step, Chord chord)
    {
        var d = ((step - chord.Root) % 7 + 7) % 7;
        return d is 0 or 2 or 4 || (chord.Seventh && d == 6);
    }
}

/// <summary>A chord of the key: stacked thirds on a scale step, optionally with the seventh.</summary>
public readonly record struct Chord(int Root, bool Seventh)
{
    public int[] Steps => Seventh ? [Root, Root + 2, Root + 4, Root + 6] : [Root, Root + 2, Root + 4];

    /// <summary>
    /// Parses a bar list such as "1 5 6+ 4|5": numbers are scale degrees (1 = tonic), "+" adds the
    /// seventh, "|" splits a bar into equal parts.
    /// </summary>
    public static List<(Chord Chord, double Beats)> ParseBars(string text, int beatsPerBar)
    {
        var list = new List<(Chord, double)>();
        foreach (var bar in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = bar.Split('|');
            foreach (var p in parts)
            {
                var seventh = p.EndsWith('+');
                var degree = int.Parse(seventh ? p[..^1] : p, System.Globalization.CultureInfo.InvariantCulture);
                if (degree < 1 || degree > 7) throw new FormatException($"bad chord degree '{p}'");
                list.Add((new Chord(degree - 1, seventh), (double)beatsPerBar / parts.Length));
            }
        }
        return list;
    }
}
