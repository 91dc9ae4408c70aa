/*
 * Holds the WAV files under assets/ to three references: the name prefixes listed here, the audio
 * catalogue, and a fresh render by the tool. AudioChecks finds the assets by walking up from the
 * test binaries to Tideline.slnx, so the tests need a checkout around them. The static TheoryData
 * methods turn the prefix list and the catalogue into theory rows, and Load decodes one file for
 * the tests that measure sound. Because the last test compares bytes, a change to the synthesis
 * code or the catalogue must be followed by a run of the tool, with its output committed.
 */
using Tideline.AssetGen.Audio;

namespace Tideline.AssetGen.Tests.Audio;

/// <summary>Checks on the WAV files committed under assets/, as the game will load them.</summary>
public class CommittedAssetsTests
{
    /// <summary>
    /// These are matched as case-sensitive prefixes, not whole names, so an entry passes as soon as
    /// one clip in SE starts with it.
    /// </summary>
    private static readonly string[] Singles =
    [
        "AttackDefeat", "BadEvent", "Bedin", "BoxBreak", "BoxEncount", "CampNail", "Cat", "Death", "EveningCrow",
        "FrestDefeat", "GoodEvent", "HappyRain", "Hornet", "MorningChiken", "Owl", "RockDefeat", "TreasureHant",
        "blacksmith", "boo", "button", "card_meku0", "crit", "damage", "drink", "pickup", "shine", "star", "walk_water",
        "paper", "paper2",
    ];

    /// <summary>
    /// Every name the game passes to its effect player, with the numbered families spelled out (so
    /// "walk1" and "walk4", which the game also plays by their own names, come from the walk family).
    /// </summary>
    public static TheoryData<string> PlayedPrefixes()
    {
        // The loops below add 3 x 4 + 6 = 18 numbered names to the single ones.
        var data = new TheoryData<string>();
        foreach (var s in Singles) data.Add(s);
        for (var i = 0; i < 3; i++)
        {
            data.Add("Attack" + i);
            data.Add("ForestAttack" + i);
            data.Add("RockAttack" + i);
            data.Add("wave" + i);
        }
        // The walk family has six variants where the others have three; the same counts are
        // written out again in the tests that go through the families.
        for (var i = 0; i < 6; i++) data.Add("walk" + i);
        return data;
    }

    public static TheoryData<string, string> AllClips()
    {
        var data = new TheoryData<string, string>();
        foreach (var c in AudioCatalog.All) data.Add(c.Folder, c.Name);
        return data;
    }

    public static TheoryData<string, string> Loops()
    {
        var data = new TheoryData<string, string>();
        foreach (var c in AudioCatalog.All.Where(c => c.IsLoop)) data.Add(c.Folder, c.Name);
        return data;
    }

    private static WavData Load(string folder, string name) => Wav.Read(Path.Combine(AudioChecks.AssetsRoot(), folder, name + ".wav"));

    [Theory]
    [MemberData(nameof(PlayedPrefixes))]
    public void EveryPlayedPrefixFindsAClip(string prefix) =>
        Assert.NotEmpty(AudioChecks.Matching(AudioChecks.ClipNames("SE"), prefix));

    [Theory]
    [InlineData("Attack")]
    [InlineData("ForestAttack")]
    [InlineData("RockAttack")]
    [InlineData("wave")]
    [InlineData("walk")]
    public void EachNumberedVariantSelectsExactlyItsOwnClip(string family)
    {
        // The comparison is with a one-element list, so a new clip called "walk10" would fail
        // here: the prefix "walk1" would then select two clips.
        var names = AudioChecks.ClipNames("SE");
        var count = family == "walk" ? 6 : 3;
        for (var i = 0; i < count; i++) Assert.Equal([family + i], AudioChecks.Matching(names, family + i));
    }

    [Fact]
    public void PaperSelectsBothPaperClipsAndPaper2OnlyOne()
    {
        var names = AudioChecks.ClipNames("SE");
        // ClipNames sorts ordinally, which puts "paper" before "paper2" whatever order the file
        // system lists them in.
        Assert.Equal(["paper", "paper2"], AudioChecks.Matching(names, "paper"));
        Assert.Equal(["paper2"], AudioChecks.Matching(names, "paper2"));
    }

    [Fact]
    public void TheFoldersHoldExactlyTheCatalogue()
    {
        foreach (var folder in new[] { "SE", "Loops", "BGM" })
        {
            // Both sides are in ordinal order and compared as sequences, so a missing file, an
            // extra file and a name listed twice in the catalogue all fail.
            var expected = AudioCatalog.All.Where(c => c.Folder == folder).Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal);
            Assert.Equal(expected, AudioChecks.ClipNames(folder));
        }
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void ClipsAreAudibleAndNotClipped(string folder, string name)
    {
        var w = Load(folder, name);
        Assert.Equal(1, w.Channels);
        Assert.Contains(w.SampleRate, new[] { 22050, 44100 });
        if (name == "0") return; // the silent clip is checked on its own
        var x = AudioChecks.Samples(w);
        // Samples are scaled by 1/32768, so the upper limit of 0.98 keeps the loudest sample below
        // about 32113 of 32767.
        Assert.InRange(AudioChecks.Peak(x), 0.1, 0.98);
        // The peak alone would accept a single click in an otherwise empty clip; the RMS needs
        // energy over its whole length.
        Assert.True(AudioChecks.Rms(x) > 0.01, $"{name} is nearly silent");
        Assert.InRange(w.Seconds, 0.05, folder == "SE" ? 5.0 : 60.0);
    }

    [Fact]
    public void SilenceIsShortAndSilent()
    {
        var w = Load("BGM", "0");
        Assert.InRange(w.Seconds, 0.1, 1.0);
        // Compared as raw integers with no tolerance, so even the faintest dither would fail.
        Assert.All(w.Samples, s => Assert.Equal(0, s));
    }

    [Fact]
    public void MusicTracksLoopForHalfAMinuteToAMinuteAndStaySmall()
    {
        // Adds up file sizes on disk, headers included. At two bytes a sample a 60 s mono track at
        // 22050 Hz takes about 2.6 million bytes, so the 25 MB limit leaves room for nearly ten of
        // that length.
        long bytes = 0;
        foreach (var name in Songs.Names)
        {
            var w = Load("BGM", name);
            Assert.Equal(22050, w.SampleRate);
            Assert.InRange(w.Seconds, 30, 60);
            bytes += new FileInfo(Path.Combine(AudioChecks.AssetsRoot(), "BGM", name + ".wav")).Length;
        }
        Assert.True(bytes < 25L * 1024 * 1024, $"music takes {bytes / 1048576.0:0.0} MB");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsJoinWithoutASeam(string folder, string name)
    {
        var x = AudioChecks.Samples(Load(folder, name));
        var score = AudioChecks.SeamScore(x);
        // The score is relative to the clip's own motion: with a typical step of 0.01, a jump of
        // up to 0.04 from end to start still passes.
        Assert.True(score < 4, $"{name}: the jump from end to start is {score:0.0} times a typical step");
    }

    [Fact]
    public void TheSeamCheckCatchesACutWaveform()
    {
        // a quarter cycle short of whole: the loop would jump from the crest back to zero
        var sine = Enumerable.Range(0, 22050).Select(i => Math.Sin(2 * Math.PI * 440.25 * i / 22050)).ToArray();
        // The last sample is close to 1 and the first is 0, while the RMS step is about 0.089, so
        // the score is near 11.
        Assert.True(AudioChecks.SeamScore(sine) > 4);
        // and low-passed noise filtered once rather than as a loop
        var noise = Filter.Apply(Noise.Render(new XorShift(11), NoiseColor.Brown, 22050), 22050, FilterKind.LowPass, 400);
        Assert.True(AudioChecks.SeamScore(noise) > 4);
    }

    [Theory]
    [InlineData("HB0", 60)]
    [InlineData("HB1", 120)]
    public void HeartbeatsBeatAtTheirTempo(string name, double bpm)
    {
        // the loudness envelope in 10 ms steps repeats once per beat: the shortest lag between
        // 0.3 and 1.2 s at which it matches itself (circularly) is the beat period
        var w = Load("Loops", name);
        var x = AudioChecks.Samples(w);
        // Integer division gives 220 samples a step at 22050 Hz and 441 at 44100 Hz; samples left
        // over after the last full step are ignored.
        var win = w.SampleRate / 100;
        var env = Enumerable.Range(0, x.Length / win).Select(k => AudioChecks.Rms(x[(k * win)..((k + 1) * win)])).ToArray();
        double Match(int lag) => Enumerable.Range(0, env.Length).Sum(k => env[k] * env[(k + lag) % env.Length]);
        // Lags 30 to 120 in 10 ms steps, both ends included.
        var lags = Enumerable.Range(30, 91).ToList();
        var best = lags.Max(Match);
        // Multiples of the beat match about as well as the beat itself: at 120 bpm both 50 and 100
        // steps lie in the range. Taking the first lag within 90% of the best, not the best one,
        // picks the single beat.
        var period = lags.First(l => Match(l) >= 0.9 * best) / 100.0;
        Assert.Equal(60 / bpm, period, 0.02);
        Assert.Equal(0, w.Seconds * bpm / 60 % 1, 6); // a whole number of beats per loop
    }

    [Fact]
    public void TheCommittedFilesAreExactlyWhatTheToolRenders()
    {
        // The random suffix keeps test runs on the same machine out of each other's folder.
        var temp = Path.Combine(Path.GetTempPath(), "tideline-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Plants a clip the catalogue doesn't know and a file that isn't a WAV before the run:
            // the tool has to delete the first and leave the second alone.
            Directory.CreateDirectory(Path.Combine(temp, "SE"));
            File.WriteAllBytes(Path.Combine(temp, "SE", "Removed.wav"), Wav.Encode([0.5], 44100));
            File.WriteAllText(Path.Combine(temp, "SE", "notes.txt"), "kept");

            SoundBuilder.Run(temp);

            Assert.False(File.Exists(Path.Combine(temp, "SE", "Removed.wav")), "a clip no longer in the catalogue stays behind");
            Assert.True(File.Exists(Path.Combine(temp, "SE", "notes.txt")));
            foreach (var clip in AudioCatalog.All)
            {
                var fresh = File.ReadAllBytes(Path.Combine(temp, clip.RelativePath));
                var committed = File.ReadAllBytes(Path.Combine(AudioChecks.AssetsRoot(), clip.RelativePath));
                Assert.True(fresh.AsSpan().SequenceEqual(committed), $"{clip.RelativePath} differs from a fresh render: rerun the tool");
            }
        }
        finally
        {
            // Runs after a failed assertion too, so no rendered clips pile up in the temp folder.
            Directory.Delete(temp, recursive: true);
        }
    }
}
