/*
 * Pins down how music is composed: scale steps become MIDI notes, chord text becomes chords with
 * lengths, and a SongBuilder writes voicings, bass, arpeggios, drums and melodies as note events.
 * The builder tests that inspect notes add a part, call one writing method and read the part's
 * Notes; nothing is rendered, so their instrument is a stub returning no samples. Only the last
 * test gives a part a sounding voice and calls Render, to check loop length and wrapping.
 */
using Tideline.AssetGen.Audio;

namespace Tideline.AssetGen.Tests.Audio;

/// <summary>
/// Steps and chord roots count from zero here, while the chord text counts from one: "5" in a bar
/// is root 4.
/// </summary>
public class TheoryTests
{
    /// <summary>
    /// Seven steps make an octave, and negative steps go down through it: -8 is an octave and one
    /// step below the tonic, 60 - 12 - 1 = 47.
    /// </summary>
    [Theory]
    [InlineData(ScaleKind.Major, 0, 60)]
    [InlineData(ScaleKind.Major, 2, 64)]
    [InlineData(ScaleKind.Major, 7, 72)]
    [InlineData(ScaleKind.Major, -1, 59)]
    [InlineData(ScaleKind.Major, -8, 47)]
    [InlineData(ScaleKind.Minor, 2, 63)]
    [InlineData(ScaleKind.HarmonicMinor, 6, 71)]
    [InlineData(ScaleKind.Mixolydian, 6, 70)]
    [InlineData(ScaleKind.Dorian, 5, 69)]
    public void ScaleStepsCountFromTheTonic(ScaleKind scale, int step, int midi) => Assert.Equal(midi, new Key(60, scale).Midi(step));

    [Fact]
    public void BarsParseIntoChordsAndBeats()
    {
        // A plus sign adds the seventh, and a bar line inside an entry splits the bar evenly, so
        // "6|4" yields two chords of 2 beats each.
        var bars = Chord.ParseBars("1 5+ 6|4", 4);
        Assert.Equal([(new Chord(0, false), 4.0), (new Chord(4, true), 4.0), (new Chord(5, false), 2.0), (new Chord(3, false), 2.0)], bars);
        Assert.Throws<FormatException>(() => Chord.ParseBars("1 8", 4));
    }

    /// <summary>
    /// The distance from the root, taken modulo 7, decides: 0, 2 and 4 are in the triad and 6 only
    /// counts with a seventh. So 11 over root 0 gives 4, 10 over root 4 gives 6, and -3 over root 4
    /// gives -7, which wraps to 0, the root itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true)]   // C in the C triad
    [InlineData(2, 0, false, true)]   // E
    [InlineData(11, 0, false, true)]  // G an octave up still counts
    [InlineData(1, 0, false, false)]  // D does not
    [InlineData(10, 4, false, false)] // F over G without its seventh
    [InlineData(10, 4, true, true)]   // F is the seventh of G7
    [InlineData(-3, 4, false, true)]  // D below the tonic is the fifth of G
    public void ChordTonesAreStackedThirds(int step, int root, bool seventh, bool expected) =>
        Assert.Equal(expected, Key.IsChordTone(step, new Chord(root, seventh)));
}

public class SongBuilderTests
{
    /// <summary>
    /// Each row adds up to 4 beats in absolute value, one full bar of the 4-beat songs below; a new
    /// row has to do the same.
    /// </summary>
    private static readonly double[][] Cells = [[1, 1, 1, 1], [2, 1, 1], [1.5, 0.5, 2], [0.5, 0.5, 1, 2]];
    private static readonly double[][] Ends = [[2, -2], [3, 1]];

    [Fact]
    public void ChordsAreVoiceLedToTheNearestInversion()
    {
        // For comparison, F A C in root position (65 69 72) would move each voice by 5 semitones,
        // 15 in all instead of 3.
        var s = new SongBuilder("test", new Key(60, ScaleKind.Major), 120, 4, "1 4");
        // from C E G, the F chord closest by total movement is C F A (0 + 1 + 2 semitones)
        Assert.Equal([60, 65, 69], s.Voice(new Chord(3, false), 55, 76, [60, 64, 67]));
    }

    [Fact]
    public void BassPlaysRootsAndStepsIntoTheNextRoot()
    {
        var s = new SongBuilder("test", new Key(60, ScaleKind.Major), 120, 4, "1 5");
        var p = s.AddPart("bass", (_, _, _) => [], 1);
        // The first number of an entry is its beat within the bar. The last one selects the chord
        // root with 0 and, with -1, a scale step next to the coming root; after the final bar the
        // coming root is that of bar one.
        s.Bass(p, 36, [(0, 3, 0), (3, 1, -1)]);
        // C2, then F2 below the coming G2; G2, then D2 above the C2 the loop returns to
        Assert.Equal([36, 41, 43, 38], p.Notes.Select(n => n.Midi));
        Assert.Equal([0.0, 3, 4, 7], p.Notes.Select(n => n.Beat));
    }

    [Fact]
    public void ArpeggioWalksTheChordAndItsOctave()
    {
        var s = new SongBuilder("test", new Key(60, ScaleKind.Major), 120, 4, "1");
        var p = s.AddPart("arp", (_, _, _) => [], 1);
        // Indices 0 to 2 pick the chord's three notes and index 3 the lowest one an octave up, 64
        // + 12 = 76. The limit of 72 therefore binds the voicing but not the octave note.
        s.Arpeggio(p, 60, 72, 1, [0, 1, 2, 3]);
        // of the voicings inside 60..72, E G C (mean 67.7) sits closest to the middle, 66; then its octave
        Assert.Equal([64, 67, 72, 76], p.Notes.Select(n => n.Midi));
    }

    [Fact]
    public void DrumPatternsPlaceStepsAcrossTheBar()
    {
        var s = new SongBuilder("test", new Key(60, ScaleKind.Major), 120, 4, "1 1");
        var p = s.AddPart("kick", (_, _, _) => [], 1);
        // Four characters share a 4-beat bar, so each stands for one beat. The bar filter counts
        // from zero, which makes b == 1 the second bar, starting at beat 4: "x" lands on 4 at full
        // velocity and "o" on 6 at 0.55.
        s.Drum(p, "x.o.", vel: 1, bars: b => b == 1);
        Assert.Equal([4.0, 6.0], p.Notes.Select(n => n.Beat));
        Assert.Equal([1.0, 0.55], p.Notes.Select(n => n.Vel));
    }

    [Theory]
    [InlineData("melody-a", ScaleKind.Major)]
    [InlineData("melody-b", ScaleKind.HarmonicMinor)]
    [InlineData("melody-c", ScaleKind.Mixolydian)]
    public void MelodiesStayInKeyInRangeAndOnChordTonesWhereItCounts(string seed, ScaleKind scale)
    {
        var s = new SongBuilder(seed, new Key(62, scale), 100, 4, "1 4 5 1 6 4 5 5");
        var p = s.AddPart("melody", (_, _, _) => [], 1);
        s.Melody(p, new MelodyStyle(67, 84, "AB", 4, Cells, Ends));

        Assert.NotEmpty(p.Notes);
        var previousEnd = 0.0;
        foreach (var n in p.Notes)
        {
            Assert.InRange(n.Midi, 67, 84);
            Assert.True(s.Key.InScale(n.Midi), $"note {n.Midi} at beat {n.Beat} is outside the key");
            // A note may not start before the previous one ends, so the melody stays in order and
            // has a single voice. The 1e-9 only absorbs floating-point error.
            Assert.InRange(n.Beat, previousEnd - 1e-9, s.TotalBeats);
            previousEnd = n.Beat + n.Beats;
            var inBar = n.Beat % 4;
            // The exact comparison with 0 and 2 works because the cell lengths are multiples of
            // 0.5, which doubles add without error.
            if (inBar is 0 or 2)
            {
                var step = s.Key.StepNear(n.Midi);
                Assert.True(Key.IsChordTone(step, s.ChordAt(n.Beat)), $"note {n.Midi} on a strong beat {n.Beat} is not a chord tone");
            }
        }
        Assert.True(previousEnd <= s.TotalBeats + 1e-9);
    }

    [Fact]
    public void RepeatedPhraseLettersRepeatTheRhythm()
    {
        var s = new SongBuilder("repeat", new Key(60, ScaleKind.Major), 100, 4, "1 4 5 1 1 4 5 1");
        var p = s.AddPart("melody", (_, _, _) => [], 1);
        s.Melody(p, new MelodyStyle(67, 84, "AA", 4, Cells, Ends));
        // Two phrases of four 4-beat bars put the boundary at beat 16. Only start and length are
        // compared, so the pitches of the repeat are free to differ.
        var first = p.Notes.Where(n => n.Beat < 16).Select(n => (n.Beat, n.Beats)).ToList();
        var second = p.Notes.Where(n => n.Beat >= 16).Select(n => (n.Beat - 16, n.Beats)).ToList();
        Assert.Equal(first, second);
    }

    [Fact]
    public void RenderedLoopHasTheExactLengthAndWrapsTails()
    {
        // one long note in the last beat of a two-bar loop must ring on at the start
        var s = new SongBuilder("wrap", new Key(60, ScaleKind.Major), 120, 4, "1 1");
        var p = s.AddPart("tone", (n, _, _) => Voices.Tone(22050, 1.0, Wave.Sine, _ => 440, _ => 1), 1, 0);
        // Beat 7.5 is 3.75 s into a 4 s loop, so a tone of 1 s has about 0.75 s left to ring at
        // the start.
        p.Notes.Add(new NoteEvent(7.5, 2, 69, 1));
        var sound = s.Render();
        Assert.Equal(88200, sound.Length); // 8 beats at 120 bpm = 4 s
        // Looks 0.1 s into the loop, at two neighbouring samples, so that a zero crossing at one
        // of them doesn't fail the test.
        Assert.True(Math.Abs(sound.Data[2205]) > 0.1 || Math.Abs(sound.Data[2206]) > 0.1, "the tail did not wrap to the start");
        // This stretch, 2.0 to 2.7 s, lies after the wrapped tail and before the note begins at
        // 3.75 s.
        Assert.True(AudioChecks.Rms(sound.Data[44100..60000]) < 1e-3, "the middle should be silent");
    }
}
