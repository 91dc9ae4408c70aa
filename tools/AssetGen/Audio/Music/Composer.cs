namespace Tideline.AssetGen.Audio;

/// <summary>One note or drum hit of a part, in beats from the start of the loop.</summary>
public readonly record struct NoteEvent(double Beat, double Beats, int Midi, double Vel);

/// <summary>Renders one event: the note, how long it is held in seconds, and a generator for its noise.</summary>
public delegate double[] NoteRenderer(NoteEvent note, double gateSeconds, XorShift rng);

/// <summary>A voice of the arrangement: its notes, how it sounds, its level and its reverb send.</summary>
public sealed class Part(string name, NoteRenderer render, double gain, double send)
{
    public string Name { get; } = name;
    public NoteRenderer Render { get; } = render;
    public double Gain { get; } = gain;
    public double Send { get; } = send;
    public List<NoteEvent> Notes { get; } = [];
}

/// <summary>How a melody is written: its range, phrase form and the rhythm cells it may use.</summary>
public sealed record MelodyStyle(
    int LowMidi,
    int HighMidi,
    string Form,
    int PhraseBars,
    double[][] Cells,
    double[][] EndCells,
    double LeapChance = 0.15,
    double Velocity = 0.8,
    double Legato = 0.92);

/// <summary>
/// A small composer for looping tracks: a key, a tempo and a chord per bar; parts get chords,
/// arpeggios, bass lines, drum patterns and a generated melody; the render wraps every tail
/// around the loop so the end flows into the start.
/// </summary>
public sealed class SongBuilder
{
    private readonly List<(Chord Chord, double Start, double Beats)> _chords = [];
    private readonly List<Part> _parts = [];

    public SongBuilder(string name, Key key, double bpm, int beatsPerBar, string progression, int rate = 22050)
    {
        Name = name;
        Key = key;
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        Rate = rate;
        Rng = XorShift.FromName(name);
        var beat = 0.0;
        foreach (var (c, beats) in Chord.ParseBars(progression, beatsPerBar))
        {
            _chords.Add((c, beat, beats));
            beat += beats;
        }
        TotalBeats = beat;
        Bars = (int)Math.Round(TotalBeats / beatsPerBar);
    }

    public string Name { get; }
    public Key Key { get; }
    public double Bpm { get; }
    public int BeatsPerBar { get; }
    public int Rate { get; }
    public XorShift Rng { get; }
    public double TotalBeats { get; }
    public int Bars { get; }
    public double SecondsPerBeat => 60.0 / Bpm;
    public double LoopSeconds => TotalBeats * SecondsPerBeat;
    public IReadOnlyList<Part> Parts => _parts;

    public Chord ChordAt(double beat)
    {
        beat = ((beat % TotalBeats) + TotalBeats) % TotalBeats;
        foreach (var c in _chords)
            if (beat < c.Start + c.Beats - 1e-9) return c.Chord;
        return _chords[^1].Chord;
    }

    private IEnumerable<(Chord Chord, double Start, double Beats)> ChordSpans => _chords;

    public Part AddPart(string name, NoteRenderer render, double gain, double send = 0.2)
    {
        var p = new Part(name, render, gain, send);
        _parts.Add(p);
        return p;
    }

    // ----- harmony -----

    /// <summary>Voices a chord between low and high, as close as possible to the previous voicing.</summary>
    public int[] Voice(Chord chord, int low, int high, int[]? previous)
    {
        var pcs = chord.Steps.Select(s => Key.Midi(s)).ToArray();
        var candidates = new List<int[]>();
        for (var inv = 0; inv < pcs.Length; inv++)
        {
            for (var oct = -3; oct <= 3; oct++)
            {
                var notes = new int[pcs.Length];
                var prev = int.MinValue;
                for (var i = 0; i < pcs.Length; i++)
                {
                    var n = pcs[(inv + i) % pcs.Length] + 12 * oct;
                    while (n <= prev) n += 12;
                    notes[i] = n;
                    prev = n;
                }
                if (notes[0] >= low && notes[^1] <= high) candidates.Add(notes);
            }
        }
        if (candidates.Count == 0) throw new InvalidOperationException($"{Name}: no voicing of a chord fits {low}..{high}");
        var centre = (low + high) / 2.0;
        int[] best = candidates[0];
        var bestCost = double.MaxValue;
        foreach (var c in candidates)
        {
            var cost = previous == null
                ? Math.Abs(c.Average() - centre)
                : c.Zip(previous, (a, b) => (double)Math.Abs(a - b)).Sum() + Math.Abs(c.Length - previous.Length) * 6;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = c;
            }
        }
        return best;
    }

    /// <summary>Voiced chords for every chord span, voice-led through the loop (and around it).</summary>
    private List<(int[] Notes, double Start, double Beats)> Voicings(int low, int high)
    {
        int[]? prev = null;
        // one pass to settle the voicing the loop ends on, so the first chord leads on from it
        foreach (var c in _chords) prev = Voice(c.Chord, low, high, prev);
        var list = new List<(int[], double, double)>();
        foreach (var c in _chords)
        {
            prev = Voice(c.Chord, low, high, prev);
            list.Add((prev, c.Start, c.Beats));
        }
        return list;
    }

    /// <summary>Plays the voiced chord at hit positions (beat offset, length) inside each chord span.</summary>
    public void Block(Part p, int low, int high, (double At, double Len)[] hits, double vel = 0.7, Func<int, bool>? bars = null)
    {
        foreach (var (notes, start, beats) in Voicings(low, high))
        {
            if (!BarOn(start, bars)) continue;
            foreach (var (at, len) in hits)
            {
                if (at >= beats) continue;
                foreach (var n in notes) p.Notes.Add(new NoteEvent(start + at, Math.Min(len, beats - at), n, vel));
            }
        }
    }

    /// <summary>Arpeggiates each voiced chord (plus its top octave) with a pattern of tone indices.</summary>
    public void Arpeggio(Part p, int low, int high, double step, int[] pattern, double vel = 0.6, double gate = 0.9, Func<int, bool>? bars = null)
    {
        foreach (var (notes, start, beats) in Voicings(low, high))
        {
            if (!BarOn(start, bars)) continue;
            var tones = notes.Append(notes[0] + 12).ToArray();
            var k = 0;
            for (var b = 0.0; b < beats - 1e-9; b += step, k++)
            {
                var accent = Math.Abs(b - Math.Round(b)) < 1e-9 ? 1.0 : 0.8;
                p.Notes.Add(new NoteEvent(start + b, step * gate, tones[pattern[k % pattern.Length] % tones.Length], vel * accent));
            }
        }
    }

    /// <summary>Strums each chord like a guitar: notes spread a few milliseconds apart, down or up.</summary>
    public void Strum(Part p, int low, int high, (double At, bool Down, double Vel)[] strokes, double spreadBeats = 0.03, Func<int, bool>? bars = null)
    {
        foreach (var (notes, start, beats) in Voicings(low, high))
        {
            if (!BarOn(start, bars)) continue;
            // a guitar adds the chord's root below the voicing
            var bassNote = Key.Midi(ChordAt(start).Root);
            while (bassNote >= notes[0]) bassNote -= 12;
            var voiced = notes.Prepend(bassNote).ToArray();
            foreach (var (at, down, v) in strokes)
            {
                if (at >= beats) continue;
                var order = down ? voiced : voiced.Reverse().ToArray();
                var next = strokes.Where(s => s.At > at).Select(s => s.At).DefaultIfEmpty(beats).Min();
                for (var i = 0; i < order.Length; i++)
                    p.Notes.Add(new NoteEvent(start + at + i * spreadBeats, next - at, order[i], v * (1 - 0.05 * i)));
            }
        }
    }

    /// <summary>
    /// A bass line from a per-bar pattern of (beat, length, tone): tone 0 root, 4 fifth, 7 octave,
    /// 2 third; -1 means the scale step leading into the next chord's root.
    /// </summary>
    public void Bass(Part p, int rootLow, (double At, double Len, int Tone)[] pattern, double vel = 0.8, Func<int, bool>? bars = null)
    {
        foreach (var (chord, start, beats) in ChordSpans)
        {
            if (!BarOn(start, bars)) continue;
            var root = BassRoot(chord, rootLow);
            foreach (var (at, len, tone) in pattern)
            {
                if (at >= beats) continue;
                int n;
                if (tone < 0)
                {
                    // a scale step next to where the next root will actually sound, from this side
                    var target = BassRoot(ChordAt(start + beats), rootLow);
                    var step = Key.StepNear(target);
                    n = Key.Midi(target >= root ? step - 1 : step + 1);
                }
                else
                {
                    n = tone switch
                    {
                        0 => root,
                        7 => root + 12,
                        _ => root + (Key.Midi(chord.Root + tone) - Key.Midi(chord.Root)),
                    };
                }
                p.Notes.Add(new NoteEvent(start + at, Math.Min(len, beats - at), n, vel * (at == 0 ? 1 : 0.85)));
            }
        }
    }

    private int BassRoot(Chord chord, int rootLow)
    {
        var root = Key.Midi(chord.Root);
        while (root >= rootLow + 12) root -= 12;
        while (root < rootLow) root += 12;
        return root;
    }

    /// <summary>
    /// A drum pattern, one character per step across one bar ('x' full, 'o' soft, '.' rest);
    /// 'bars' chooses which bars play it.
    /// </summary>
    public void Drum(Part p, string pattern, int midi = 0, double vel = 0.8, Func<int, bool>? bars = null)
    {
        var step = (double)BeatsPerBar / pattern.Length;
        for (var bar = 0; bar < Bars; bar++)
        {
            if (bars != null && !bars(bar)) continue;
            for (var i = 0; i < pattern.Length; i++)
            {
                var c = pattern[i];
                if (c == '.') continue;
                var v = c == 'x' ? vel : vel * 0.55;
                p.Notes.Add(new NoteEvent(bar * BeatsPerBar + i * step, step, midi, v));
            }
        }
    }

    /// <summary>Copies the notes of one part into another, transposed and softer (doublings).</summary>
    public static void Double(Part from, Part to, int transpose, double velScale)
    {
        foreach (var n in from.Notes) to.Notes.Add(n with { Midi = n.Midi + transpose, Vel = n.Vel * velScale });
    }

    private bool BarOn(double beat, Func<int, bool>? bars) => bars == null || bars((int)Math.Floor(beat / BeatsPerBar + 1e-9));

    // ----- melody -----

    /// <summary>
    /// Writes a melody: phrases follow the form (repeated letters repeat rhythm and contour),
    /// notes on strong beats and long notes land on chord tones, the rest move by step,
    /// and each phrase ends on a long chord tone.
    /// </summary>
    public void Melody(Part p, MelodyStyle style)
    {
        var rng = Rng.Fork();
        var lowStep = Key.StepNear(style.LowMidi);
        if (Key.Midi(lowStep) < style.LowMidi) lowStep++;
        var highStep = Key.StepNear(style.HighMidi);
        if (Key.Midi(highStep) > style.HighMidi) highStep--;
        var centre = (lowStep + highStep) / 2;
        var memory = new Dictionary<char, List<(double At, double Len, int Delta, bool IsRest)>>();
        var phrases = Math.Max(1, Bars / style.PhraseBars);
        var cur = SnapToChord(centre, ChordAt(0), 0, lowStep, highStep);
        var dir = 1;
        var first = true;
        for (var ph = 0; ph < phrases; ph++)
        {
            var letter = style.Form[ph % style.Form.Length];
            var phraseStart = ph * style.PhraseBars * BeatsPerBar;
            if (!memory.TryGetValue(letter, out var shape))
            {
                shape = [];
                var local = 0.0;
                for (var bar = 0; bar < style.PhraseBars; bar++)
                {
                    var cells = bar == style.PhraseBars - 1 ? style.EndCells : style.Cells;
                    var cell = cells[rng.Next(cells.Length)];
                    foreach (var d in cell)
                    {
                        var len = Math.Abs(d);
                        if (d < 0)
                        {
                            shape.Add((local, len, 0, true));
                            local += len;
                            continue;
                        }
                        int delta;
                        if (rng.Chance(style.LeapChance)) delta = (2 + rng.Next(3)) * (rng.Chance(0.5) ? 1 : -1);
                        else
                        {
                            var r = rng.NextDouble();
                            delta = r < 0.12 ? 0 : r < 0.8 ? 1 : 2;
                            if (rng.Chance(0.3)) dir = -dir;
                            delta *= dir;
                        }
                        shape.Add((local, len, delta, false));
                        local += len;
                    }
                }
                memory[letter] = shape;
            }
            for (var i = 0; i < shape.Count; i++)
            {
                var (at, len, delta, rest) = shape[i];
                if (rest) continue;
                var beat = phraseStart + at;
                var chord = ChordAt(beat);
                var next = first ? cur : cur + delta;
                first = false;
                // keep inside the range, drifting back towards the middle
                if (next > highStep || (next > centre + 4 && delta > 0)) next = cur - Math.Abs(delta);
                if (next < lowStep || (next < centre - 4 && delta < 0)) next = cur + Math.Abs(delta);
                next = Math.Clamp(next, lowStep, highStep);
                var inBar = beat % BeatsPerBar;
                var strong = Math.Abs(inBar - Math.Round(inBar)) < 1e-9 && ((int)Math.Round(inBar) % (BeatsPerBar == 3 ? 3 : 2) == 0);
                var lastOfPhrase = i == shape.Count - 1 || shape.Skip(i + 1).All(s => s.IsRest);
                if (strong || len >= 1.5 || lastOfPhrase) next = SnapToChord(next, chord, delta, lowStep, highStep);
                dir = next > cur ? 1 : next < cur ? -1 : dir;
                cur = next;
                var accent = strong ? 1.0 : 0.85;
                p.Notes.Add(new NoteEvent(beat, len * style.Legato, Key.Midi(cur), style.Velocity * accent));
            }
        }
    }

    private static int SnapToChord(int step, Chord chord, int motion, int low, int high)
    {
        if (Key.IsChordTone(step, chord)) return step;
        // prefer continuing the way the line was going
        int[] order = motion >= 0 ? [1, -1, 2, -2, 3, -3] : [-1, 1, -2, 2, -3, 3];
        foreach (var d in order)
        {
            var s = step + d;
            if (s >= low && s <= high && Key.IsChordTone(s, chord)) return s;
        }
        return step;
    }

    // ----- rendering -----

    public double ReverbWet { get; set; } = 0.3;
    public double Room { get; set; } = 0.7;
    public double Damp { get; set; } = 0.5;

    /// <summary>After rendering: each part's RMS level in the final mix, for checking the balance.</summary>
    public Dictionary<string, double> PartRms { get; } = [];

    /// <summary>
    /// The file begins this long before the first downbeat, so the point where the loop wraps lies
    /// between notes rather than on an attack.
    /// </summary>
    public const double LeadIn = 0.025;

    /// <summary>
    /// Renders the loop: every note wrapped around, a shared circular reverb, gentle mastering to a
    /// common loudness (RMS) so tracks sit alike under the effects, with a ceiling on the peaks.
    /// </summary>
    public Sound Render(double rms = 0.13, double maxPeak = 0.7)
    {
        var spb = SecondsPerBeat;
        var n = (int)Math.Round(LoopSeconds * Rate);
        var master = new Sound(Rate, n);
        var send = new Sound(Rate, n);
        var busRms = new List<(string, double)>();
        foreach (var part in _parts)
        {
            var bus = new Sound(Rate, n);
            var rng = XorShift.FromName(Name + "/" + part.Name);
            foreach (var note in part.Notes)
            {
                var jitter = rng.Range(-0.004, 0.004);
                var vel = note.Vel * rng.Range(0.94, 1.06);
                var ev = note with { Vel = vel };
                var samples = part.Render(ev, note.Beats * spb, rng.Fork());
                bus.AddWrapped(samples, (int)Math.Round((LeadIn + note.Beat * spb + jitter) * Rate), vel);
            }
            master.AddWrapped(bus.Data, 0, part.Gain);
            busRms.Add((part.Name, bus.Rms() * part.Gain));
            send.AddWrapped(bus.Data, 0, part.Gain * part.Send);
        }
        var reverb = new Reverb(Rate, Room, Damp);
        send.ProcessCircular(reverb.Next);
        master.AddWrapped(send.Data, 0, ReverbWet * 3);
        master.RemoveDc();
        var scale = 0.95 / Math.Max(1e-9, master.Peak());
        foreach (var (name, level) in busRms) PartRms[name] = level * scale;
        PartRms["(reverb)"] = send.Rms() * ReverbWet * 3 * scale;
        master.Scale(scale);
        master.SoftClip(1.4);
        master.Scale(rms / Math.Max(1e-9, master.Rms()));
        if (master.Peak() > maxPeak) master.Normalise(maxPeak);
        return master;
    }
}
