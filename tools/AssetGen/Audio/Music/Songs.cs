/*
 * Describes the game's looping tracks as data plus render callbacks, and leaves the arranging to
 * SongBuilder. Render picks a track method through Build, which creates a builder from a key,
 * tempo, beats per bar and chord list, then adds parts and fills them with chords, figures, bass,
 * melody and drum patterns. Each part's callback turns a note event, a held time and a random
 * source into samples from Instrument, Voices or Drums. The rhythm tables, chord lists and drum
 * patterns of a track must agree on its beats per bar: four, or three in Campfire.
 */
namespace Tideline.AssetGen.Audio;

/// <summary>
/// The music: eight looping tracks, each with its own key, tempo, instruments and mood, plus the
/// silent clip "0". Every track is written by <see cref="SongBuilder"/> from a chord list and
/// a few arrangement choices; the melodies are generated from each track's name as seed.
/// </summary>
public static class Songs
{
    /// <summary>
    /// Passed to every voice and to Silence. Partials must stay under half of it, 11025 Hz: the
    /// tambourine's 9400 Hz mode needs a rate above 18800, and the electric piano drops its tine
    /// once four times the pitch reaches 0.45 of the rate, 9922.5 Hz.
    /// </summary>
    public const int Rate = 22050;

    /// <summary>
    /// Each entry needs a matching case in Build, so a new track is added in both places. The
    /// silent clip "0" is in neither; it comes from Silence.
    /// </summary>
    public static readonly string[] Names = ["BGM_Nord", "BGM_Miseisan", "BGM_1", "BGM_2", "BGM_3", "BGM_4", "BGM_5", "BGM_6"];

    // rhythm cells in beats; negative = rest
    private static readonly double[][] Calm = [[2, 2], [1, 1, 2], [1.5, 0.5, 2], [2, 1, 1], [1, 1, 1, 1], [3, 1], [1.5, 0.5, 1, 1]];
    /// <summary>
    /// Cells that go with a four-beat bar have absolute values adding up to 4, rests included: [3,
    /// -1] is a three-beat note and one beat of rest. A cell with another sum would not fill its
    /// bar.
    /// </summary>
    private static readonly double[][] CalmEnd = [[3, -1], [2, -2], [1, 1, 2], [4]];
    /// <summary>
    /// Half-beat pairs supply the motion, yet the sum stays 4: 0.5 + 0.5 + 1 + 1 + 1.
    /// </summary>
    private static readonly double[][] Busy = [[1, 1, 1, 1], [0.5, 0.5, 1, 1, 1], [1, 0.5, 0.5, 1, 1], [1.5, 0.5, 1, 1], [0.5, 0.5, 0.5, 0.5, 1, 1], [1, 1, 0.5, 0.5, 1]];
    /// <summary>
    /// Each cell closes on a two-beat value, sounding or silent, which gives the quick phrases room
    /// to breathe.
    /// </summary>
    private static readonly double[][] BusyEnd = [[1, 1, 2], [1.5, 0.5, 2], [2, -2], [1, 0.5, 0.5, 2]];
    private static readonly double[][] Sparse = [[4], [2, 2], [3, 1], [-1, 1, 2], [2, -2], [-2, 2]];
    private static readonly double[][] SparseEnd = [[4], [3, -1], [2, -2]];
    /// <summary>
    /// Three-beat counterpart of the tables above, as in 1.5 + 0.5 + 1 = 3, so it suits only a
    /// track built with 3 beats per bar.
    /// </summary>
    private static readonly double[][] Waltz = [[1, 1, 1], [2, 1], [1.5, 0.5, 1], [1, 0.5, 0.5, 1], [0.5, 0.5, 1, 1]];
    private static readonly double[][] WaltzEnd = [[3], [2, -1], [2, 1]];

    /// <summary>
    /// Note events carry MIDI numbers while the voices take hertz, so pitched callbacks convert
    /// here.
    /// </summary>
    private static double Hz(NoteEvent n) => FMath.MidiToHz(n.Midi);

    /// <summary>
    /// Builds the arrangement afresh on each call. An unknown name, "0" included, throws
    /// ArgumentException in Build before anything is rendered.
    /// </summary>
    public static Sound Render(string name) => Build(name).Render();

    /// <summary>The arranged track, ready to render.</summary>
    public static SongBuilder Build(string name) => name switch
    {
        "BGM_Nord" => Nord(),
        "BGM_Miseisan" => Miseisan(),
        "BGM_1" => IslandMorning(),
        "BGM_2" => Afternoon(),
        "BGM_3" => Adventure(),
        "BGM_4" => NightCalm(),
        "BGM_5" => Campfire(),
        "BGM_6" => Mystery(),
        _ => throw new ArgumentException($"no track named {name}"),
    };

    /// <summary>The game's name for silence: half a second of nothing.</summary>
    public static Sound Silence() => new(Rate, 0.5);

    // ---- shared parts ----

    private static Part Kick(SongBuilder s, double gain) => s.AddPart("kick", (_, _, _) => Drums.Kick(Rate, 1), gain, 0.05);
    /// <summary>
    /// The callback ignores note and held time, as a hit has its own length, and renders at
    /// strength 1; the balance within a track is set by the gain argument.
    /// </summary>
    private static Part Snare(SongBuilder s, double gain) => s.AddPart("snare", (_, _, r) => Drums.Snare(Rate, 1, r), gain, 0.25);
    private static Part Brush(SongBuilder s, double gain) => s.AddPart("brush", (_, _, r) => Drums.Brush(Rate, 1, r), gain, 0.2);
    /// <summary>
    /// Leaves the open argument at false, so each hit is the 0.08-second closed hat, whichever
    /// letter marks it in a pattern.
    /// </summary>
    private static Part Hat(SongBuilder s, double gain) => s.AddPart("hat", (_, _, r) => Drums.Hat(Rate, 1, r), gain, 0.1);
    private static Part Shaker(SongBuilder s, double gain) => s.AddPart("shaker", (_, _, r) => Drums.Shaker(Rate, 1, r), gain, 0.15);
    private static Part Rim(SongBuilder s, double gain) => s.AddPart("rim", (_, _, r) => Drums.Rim(Rate, 1, r), gain, 0.2);
    private static Part Tamb(SongBuilder s, double gain) => s.AddPart("tambourine", (_, _, r) => Drums.Tambourine(Rate, 1, r), gain, 0.2);
    /// <summary>
    /// Unlike the other drum helpers, this one reads the note's pitch, so one part can play several
    /// drums when its patterns are given different notes.
    /// </summary>
    private static Part Toms(SongBuilder s, double gain) => s.AddPart("toms", (n, _, r) => Drums.Tom(Rate, Hz(n), 1, r), gain, 0.2);

    // ---- the tracks ----

    /// <summary>Title: bright and open, D major at a brisk walk; mallets, keys and a square-wave song.</summary>
    private static SongBuilder Nord()
    {
        // Sixteen bars. "1|4" splits its bar into two chords of 4 / 2 = 2 beats. Degree 4 has root
        // step 3, so its steps 3, 5, 7 give MIDI 67, 71, 74, a G major chord. The closing 5 leads
        // back to the 1 at the loop start.
        var s = new SongBuilder("BGM_Nord", new Key(62, ScaleKind.Major), 112, 4, "1 5 6 4 1 5 4 5 6 4 1 5 2 4 1|4 5");
        var keys = s.AddPart("keys", (n, g, _) => Instrument.EPiano(Rate, Hz(n), g, 0.25), 0.35, 0.25);
        // Pairs are start and length in beats. Each chord stops a tenth of a beat before the next
        // starts: 0 + 1.4 against 1.5, and 1.5 + 0.9 against 2.5.
        s.Block(keys, 57, 74, [(0, 1.4), (1.5, 0.9), (2.5, 1.4)]);
        // The held time is ignored: a mallet note rings for a fixed 0.7 seconds, with a decay
        // constant falling from 0.45 at note 69 to about 0.31 at note 88.
        var mallet = s.AddPart("mallet", (n, _, _) => Instrument.Mallet(Rate, Hz(n), 0.7), 0.3, 0.3);
        // Eight steps of half a beat fill exactly one four-beat bar.
        s.Arpeggio(mallet, 69, 88, 0.5, [0, 1, 2, 3, 2, 1, 2, 3]);
        // The picked form runs a saw through a low-pass that closes from 1650 Hz towards 250 Hz,
        // so each note has an audible attack.
        var bass = s.AddPart("bass", (n, g, _) => Instrument.Bass(Rate, Hz(n), g, 0.06, picked: true), 0.35, 0.05);
        s.Bass(bass, 38, [(0, 0.9, 0), (1.5, 0.4, 0), (2, 0.9, 4), (3, 0.45, 7), (3.5, 0.4, -1)]);
        var lead = s.AddPart("lead", (n, g, _) => Instrument.SoftSquare(Rate, Hz(n), g, 0.12), 0.3, 0.3);
        s.Melody(lead, new MelodyStyle(69, 86, "ABAC", 4, Busy, BusyEnd));
        var sparkle = s.AddPart("sparkle", (n, _, _) => Voices.Chime(Rate, Hz(n), 0.8, 0.35), 0.12, 0.4);
        // Takes its notes from the lead, so it follows the Melody call that fills that part; 12
        // semitones put the chime an octave higher.
        SongBuilder.Double(lead, sparkle, 12, 0.8);
        // Sixteen characters over four beats make each one a quarter of a beat, so these hits fall
        // at beats 0, 2 and 2.5.
        s.Drum(Kick(s, 0.5), "x.......x.x.....");
        s.Drum(Rim(s, 0.6), "....x.......x...");
        s.Drum(Hat(s, 0.5), "x.o.x.o.x.o.x.o.");
        s.Drum(Shaker(s, 0.45), "..o...o...o...ox");
        s.ReverbWet = 0.25;
        s.Room = 0.6;
        return s;
    }

    /// <summary>Settlement: warm and unhurried, F major sevenths on electric piano with a flute.</summary>
    private static SongBuilder Miseisan()
    {
        // Every chord has its seventh and so four notes: "2+" is steps 1, 3, 5, 7, or MIDI 67, 70,
        // 74, 77.
        var s = new SongBuilder("BGM_Miseisan", new Key(65, ScaleKind.Major), 80, 4, "1+ 6+ 2+ 5+ 1+ 3+ 4+ 5+ 4+ 3+ 2+ 5+");
        var keys = s.AddPart("keys", (n, g, _) => Instrument.EPiano(Rate, Hz(n), g, 0.4), 0.4, 0.3);
        s.Block(keys, 53, 72, [(0, 2.4), (2.5, 1.5)]);
        // The release is added after the held time, so a full-bar chord fades for a second beneath
        // the swell of the next one.
        var pad = s.AddPart("pad", (n, g, _) => Instrument.Pad(Rate, Hz(n), g, 1.0, 800), 0.25, 0.4);
        s.Block(pad, 48, 67, [(0, 4)]);
        var bass = s.AddPart("bass", (n, g, _) => Instrument.Bass(Rate, Hz(n), g, 0.15, picked: false), 0.32, 0.05);
        s.Bass(bass, 36, [(0, 1.8, 0), (2, 1.4, 4), (3.5, 0.45, -1)]);
        var flute = s.AddPart("flute", (n, g, r) => Instrument.Flute(Rate, Hz(n), g, 0.2, r), 0.4, 0.35);
        s.Melody(flute, new MelodyStyle(65, 81, "ABA", 4, Calm, CalmEnd, LeapChance: 0.1));
        s.Drum(Brush(s, 0.6), "....x.......x...");
        s.Drum(Kick(s, 0.3), "x.......o.......");
        s.Drum(Shaker(s, 0.35), "..o...o...o...o.");
        s.ReverbWet = 0.35;
        s.Room = 0.75;
        return s;
    }

    /// <summary>A calm island morning: G major, plucked guitar arpeggios, a flute tune, a shaker.</summary>
    private static SongBuilder IslandMorning()
    {
        var s = new SongBuilder("BGM_1", new Key(67, ScaleKind.Major), 92, 4, "1 4 1 5 6 4 1 5 1 3 4 1 2 5 1 5");
        var guitar = s.AddPart("guitar", (n, g, r) => Instrument.Guitar(Rate, Hz(n), g, r), 1.0, 0.25);
        // The long gate holds each string past the start of the next, so the figure blurs into a
        // chord. Low notes ring longer: the decay constant is 1.6 at note 55 and about 1.03 at
        // note 74.
        s.Arpeggio(guitar, 55, 74, 0.5, [0, 2, 1, 3, 2, 1, 3, 2], gate: 1.9);
        var flute = s.AddPart("flute", (n, g, r) => Instrument.Flute(Rate, Hz(n), g, 0.18, r), 0.35, 0.3);
        s.Melody(flute, new MelodyStyle(67, 84, "AABA", 4, Calm, CalmEnd));
        var bass = s.AddPart("bass", (n, g, _) => Instrument.Bass(Rate, Hz(n), g, 0.12, picked: false), 0.28, 0.05);
        s.Bass(bass, 40, [(0, 1.8, 0), (2, 0.9, 4), (3, 0.9, 7)]);
        var pad = s.AddPart("pad", (n, g, _) => Instrument.Pad(Rate, Hz(n), g, 0.8, 1000), 0.12, 0.4);
        s.Block(pad, 55, 72, [(0, 4)]);
        s.Drum(Shaker(s, 0.45), "o.x.o.x.o.x.o.x.");
        s.Drum(Kick(s, 0.3), "x.......x.......");
        s.Drum(Rim(s, 0.4), "............x...");
        s.ReverbWet = 0.3;
        s.Room = 0.65;
        return s;
    }

    /// <summary>A gentle afternoon: C major sevenths, rolling marimba, a soft pad and keys singing.</summary>
    private static SongBuilder Afternoon()
    {
        var s = new SongBuilder("BGM_2", new Key(60, ScaleKind.Major), 76, 4, "1+ 4+ 3+ 6+ 2+ 5+ 1+ 4+ 3+ 6+ 2+ 5+");
        var marimba = s.AddPart("marimba", (n, _, _) => Instrument.Mallet(Rate, Hz(n), 0.8), 0.35, 0.3);
        s.Arpeggio(marimba, 60, 79, 0.5, [0, 1, 2, 3, 4, 3, 2, 1]);
        var pad = s.AddPart("pad", (n, g, _) => Instrument.Pad(Rate, Hz(n), g, 1.2, 1200), 0.25, 0.4);
        s.Block(pad, 52, 71, [(0, 4)]);
        var keys = s.AddPart("keys", (n, g, _) => Instrument.EPiano(Rate, Hz(n), g, 0.3), 0.4, 0.35);
        s.Melody(keys, new MelodyStyle(67, 84, "ABA", 4, Calm, CalmEnd, Legato: 0.95));
        var bass = s.AddPart("bass", (n, g, _) => Instrument.Bass(Rate, Hz(n), g, 0.2, picked: false), 0.3, 0.05);
        s.Bass(bass, 36, [(0, 2.8, 0), (3, 0.9, 4)]);
        s.Drum(Brush(s, 0.6), "........x.......");
        s.Drum(Shaker(s, 0.35), "....o.......o..o");
        s.ReverbWet = 0.35;
        s.Room = 0.7;
        return s;
    }

    /// <summary>Adventurous: E minor at a run, string ostinato, brass tune, driving bass and drums.</summary>
    private static SongBuilder Adventure()
    {
        // In natural minor, degree 7 is a major chord a whole tone below the tonic, here D, so the
        // last two bars lead back to E minor without a raised seventh.
        var s = new SongBuilder("BGM_3", new Key(64, ScaleKind.Minor), 132, 4, "1 6 3 7 1 6 7 7 4 6 3 7 1 6 3 7 4 4 6 6 4 6 7 7");
        // Strings shortens its attack to 40 percent of the held time below 0.3 seconds, which lets
        // short ostinato notes still speak.
        var ost = s.AddPart("ostinato", (n, g, _) => Instrument.Strings(Rate, Hz(n), g, 0.08), 0.9, 0.2);
        s.Arpeggio(ost, 52, 71, 0.5, [0, 1, 2, 1, 0, 1, 2, 3], gate: 0.85);
        var pad = s.AddPart("strings", (n, g, _) => Instrument.Strings(Rate, Hz(n), g, 0.5), 0.18, 0.35);
        s.Block(pad, 47, 64, [(0, 4)]);
        var brass = s.AddPart("brass", (n, g, _) => Instrument.Brass(Rate, Hz(n), g, 0.12), 0.3, 0.3);
        s.Melody(brass, new MelodyStyle(64, 83, "AABC", 4, Busy, BusyEnd, LeapChance: 0.2));
        var bass = s.AddPart("bass", (n, g, _) => Instrument.Bass(Rate, Hz(n), g, 0.04, picked: true), 0.45, 0.03);
        s.Bass(bass, 35, [(0, 0.45, 0), (0.5, 0.45, 0), (1, 0.45, 7), (1.5, 0.45, 0), (2, 0.45, 0), (2.5, 0.45, 4), (3, 0.45, 0), (3.5, 0.45, -1)]);
        s.Drum(Kick(s, 0.55), "x.....x...x.....");
        s.Drum(Snare(s, 0.5), "....x.......x...");
        // The hat rests where b is 3, 7, 11 and so on, exactly the bars Fill selects for the toms;
        // change both conditions together.
        s.Drum(Hat(s, 0.5), "x.o.x.o.x.o.x.o.", bars: b => b % 4 != 3);
        s.Drum(Tamb(s, 0.35), "..x...x...x...x.");
        var toms = Toms(s, 0.35);
        bool Fill(int b) => b % 4 == 3;
        // The three patterns share one part and take slots 8-9, 10-11 and 12-15, so together they
        // run through the second half of the bar without colliding while the pitch drops from 52
        // to 47 to 42.
        s.Drum(toms, "........xx......", 52, bars: Fill);
        s.Drum(toms, "..........xx....", 47, bars: Fill);
        s.Drum(toms, "............xxox", 42, bars: Fill);
        s.ReverbWet = 0.25;
        s.Room = 0.6;
        return s;
    }

    /// <summary>Night calm: B minor, very slow; a soft pad, a music box and a low sine bass.</summary>
    private static SongBuilder NightCalm()
    {
        var s = new SongBuilder("BGM_4", new Key(59, ScaleKind.Minor), 62, 4, "1+ 6+ 3+ 7 4+ 1 6+ 7 4+ 1 4 5");
        var pad = s.AddPart("pad", (n, g, _) => Instrument.Pad(Rate, Hz(n), g, 1.5, 700), 0.4, 0.45);
        s.Block(pad, 47, 66, [(0, 4)]);
        var box = s.AddPart("musicbox", (n, _, _) => Voices.Chime(Rate, Hz(n), 2.0, 0.9), 0.35, 0.5);
        s.Melody(box, new MelodyStyle(71, 88, "ABA", 4, Sparse, SparseEnd, LeapChance: 0.2, Velocity: 0.7));
        var harp = s.AddPart("harp", (n, g, r) => Instrument.Guitar(Rate, Hz(n), g, r, 0.15), 0.8, 0.5);
        s.Arpeggio(harp, 59, 78, 1, [0, 1, 2, 3], gate: 2);
        var bass = s.AddPart("bass", (n, g, _) => Instrument.Bass(Rate, Hz(n), g, 0.5, picked: false), 0.25, 0.05);
        // The half-second release covers the 0.2-beat gap before the next bar, about 0.19 seconds
        // at this tempo, so the bass line does not break.
        s.Bass(bass, 35, [(0, 3.8, 0)]);
        s.Drum(Shaker(s, 0.3), "........o.......");
        s.Drum(Rim(s, 0.25), "....o.......o...", bars: b => b >= 4);
        s.ReverbWet = 0.45;
        s.Room = 0.85;
        s.Damp = 0.6;
        return s;
    }

    /// <summary>Campfire folk: A mixolydian in three, strummed guitar, a whistle tune, hand drums.</summary>
    private static SongBuilder Campfire()
    {
        // With three beats per bar, drum patterns have 12 characters and chord hits start before
        // beat 3. Degree 7 is G major, because the Mixolydian seventh is 10 semitones above the
        // tonic: 57 + 10 = 67.
        var s = new SongBuilder("BGM_5", new Key(57, ScaleKind.Mixolydian), 126, 3,
            "1 1 7 7 4 4 1 1 1 1 7 7 4 4 1 1 4 4 1 1 7 7 4 7");
        var guitar = s.AddPart("guitar", (n, g, r) => Instrument.Guitar(Rate, Hz(n), g, r, 0.55), 0.55, 0.2);
        // The flag is true on whole beats and false on the half beats between them, which also
        // have the lowest strength.
        s.Strum(guitar, 52, 69, [(0, true, 0.9), (1, true, 0.6), (1.5, false, 0.45), (2, true, 0.6), (2.5, false, 0.45)]);
        var whistle = s.AddPart("whistle", (n, g, r) => Instrument.Flute(Rate, Hz(n), g, 0.12, r), 0.32, 0.3);
        s.Melody(whistle, new MelodyStyle(69, 86, "AABC", 4, Waltz, WaltzEnd));
        var mandolin = s.AddPart("mandolin", (n, g, r) => Instrument.Guitar(Rate, Hz(n), g, r, 0.8), 0.4, 0.3);
        // An offset of 0 doubles the whistle in unison, once Melody has given it notes.
        SongBuilder.Double(whistle, mandolin, 0, 0.9);
        var bass = s.AddPart("bass", (n, g, _) => Instrument.Bass(Rate, Hz(n), g, 0.1, picked: false), 0.3, 0.05);
        s.Bass(bass, 38, [(0, 1.8, 0), (2, 0.9, 4)]);
        var drums = Toms(s, 0.4);
        s.Drum(drums, "x.....o.....", 45);
        // Hits at slots 4, 8 and 11 fit between those of the lower drum at 0 and 6, so the two
        // never strike together.
        s.Drum(drums, "....o...o..o", 52, 0.6);
        s.Drum(Tamb(s, 0.4), "....x...x...");
        s.Drum(Shaker(s, 0.35), "o.o.o.o.o.o.");
        s.ReverbWet = 0.28;
        s.Room = 0.55;
        return s;
    }

    /// <summary>Mysterious: C sharp harmonic minor, a low drone, glassy bells and a slow heartbeat drum.</summary>
    private static SongBuilder Mystery()
    {
        // The harmonic minor scale raises the seventh, so degree 5 is a major chord, MIDI 68, 72,
        // 75, whose 72 pulls up a semitone to the tonic when the loop restarts.
        var s = new SongBuilder("BGM_6", new Key(61, ScaleKind.HarmonicMinor), 84, 4, "1 1 6 6 4 4 5 5 1 1 6 6 2 2 5 5");
        var drone = s.AddPart("drone", (n, g, _) => Instrument.Pad(Rate, Hz(n), g, 1.5, 500), 0.4, 0.45);
        s.Block(drone, 37, 56, [(0, 4)]);
        var bells = s.AddPart("bells", (n, _, _) => Instrument.GlassBell(Rate, Hz(n), 2.2), 0.3, 0.55);
        s.Melody(bells, new MelodyStyle(68, 85, "ABAC", 4, Sparse, SparseEnd, LeapChance: 0.3, Velocity: 0.7));
        var glass = s.AddPart("glass", (n, _, _) => Voices.Chime(Rate, Hz(n), 0.9, 0.4), 0.15, 0.6);
        // Eight quarter-beat steps last two beats, so the figure fits twice into a bar. The
        // condition keeps it out while b is below 4, on each pass of the loop.
        s.Arpeggio(glass, 61, 80, 0.25, [0, 2, 1, 3, 2, 3, 1, 2], bars: b => b >= 4);
        var bass = s.AddPart("bass", (n, g, _) => Instrument.Bass(Rate, Hz(n), g, 0.6, picked: false), 0.3, 0.05);
        s.Bass(bass, 30, [(0, 3.9, 0)]);
        s.Drum(Toms(s, 0.4), "x.........x.....", 38, 0.6);
        s.Drum(Rim(s, 0.4), "......o.......o.");
        s.Drum(Shaker(s, 0.3), "..o...o...o...o.", bars: b => b % 2 == 1);
        s.ReverbWet = 0.45;
        s.Room = 0.85;
        s.Damp = 0.55;
        return s;
    }
}
