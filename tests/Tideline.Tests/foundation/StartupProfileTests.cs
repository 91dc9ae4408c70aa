/*
 * Tests the seal that decides whether a start-up record may be used. Seal writes a second file
 * next to the record, tied to its content and to a build text, and IsSealed later compares both.
 * The tests write a record, seal it, then disturb the record, the seal or the build text and
 * expect a refusal. Each test works in a temporary folder of its own, deleted afterwards.
 */
namespace Tideline.Tests.Foundation;

/// <summary>
/// The runtime reads its start-up record without checking it (a garbled one can bring the game
/// down), so only a record exactly as its seal describes it, made by this build, is played back.
/// </summary>
public class StartupProfileTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps tests that run at the same time, or leftovers of a broken
    /// run, out of each other's folders.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tideline-profile-" + Guid.NewGuid().ToString("N"));
    private const string Build = "runtime 10.0; build a b c";

    public StartupProfileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    private string Record => Path.Combine(_folder, StartupProfile.FileName);
    private string SealFile => Path.Combine(_folder, StartupProfile.SealName);

    private void WriteRecord(int length = 3000)
    {
        var bytes = new byte[length];
        // Seeding with the length makes the bytes the same on each run, so a failure can be
        // repeated.
        new Random(length).NextBytes(bytes);
        File.WriteAllBytes(Record, bytes);
    }

    [Fact]
    public void ARecordAsSealedIsPlayedBack()
    {
        WriteRecord();
        StartupProfile.Seal(_folder, Build);

        Assert.True(StartupProfile.IsSealed(_folder, Build));
        // A leftover temporary file would mean the seal was not moved fully into place.
        Assert.False(File.Exists(SealFile + ".tmp"));
    }

    public static TheoryData<string> Damage => new() { "cut short", "one byte changed", "grown", "emptied" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ARecordChangedAfterItsSealIsNot(string damage)
    {
        WriteRecord();
        StartupProfile.Seal(_folder, Build);
        var bytes = File.ReadAllBytes(Record);
        // Changing one bit at index 1234 keeps the length at 3000, so comparing sizes alone would
        // miss it. The other three cases change the length; the last arm stands for "emptied".
        bytes = damage switch
        {
            "cut short" => bytes[..^1],
            "one byte changed" => bytes.Select((b, i) => i == 1234 ? (byte)(b ^ 0x10) : b).ToArray(),
            "grown" => [.. bytes, 0],
            _ => [],
        };
        File.WriteAllBytes(Record, bytes);

        Assert.False(StartupProfile.IsSealed(_folder, Build));
    }

    [Fact]
    public void AnotherBuildsRecordIsNot()
    {
        WriteRecord();
        StartupProfile.Seal(_folder, Build);

        // The two build texts have the same length and differ only in the final letter, so the
        // whole text has to match.
        Assert.False(StartupProfile.IsSealed(_folder, "runtime 10.0; build a b d"));
    }

    /// <summary>
    /// Goes from nothing at all, to a record without a seal, to a seal of stray bytes and one of
    /// 100,000 characters. Each must give a plain false; an exception would fail the test.
    /// </summary>
    [Fact]
    public void NoSealNoRecordOrAGarbledSealIsNot()
    {
        Assert.False(StartupProfile.IsSealed(_folder, Build));
        WriteRecord();
        Assert.False(StartupProfile.IsSealed(_folder, Build));

        File.WriteAllBytes(SealFile, [0xff, 0xfe, 0x00, 0x41]);
        Assert.False(StartupProfile.IsSealed(_folder, Build));
        File.WriteAllText(SealFile, new string('x', 100_000));
        Assert.False(StartupProfile.IsSealed(_folder, Build));
    }

    [Fact]
    public void AnEmptyRecordIsNeverSealed()
    {
        // Seal must decline to write anything here, as a valid seal on an empty file would let it
        // be played back.
        File.WriteAllBytes(Record, []);
        StartupProfile.Seal(_folder, Build);

        Assert.False(File.Exists(SealFile));
        Assert.False(StartupProfile.IsSealed(_folder, Build));
    }

    [Fact]
    public void TheIdentityNamesThisBuildsAssemblies()
    {
        var identity = StartupProfile.Identity();

        // The module version id changes when the assembly's content does, so a record made by
        // other code does not match.
        Assert.Contains(typeof(StartupProfile).Assembly.ManifestModule.ModuleVersionId.ToString(), identity);
        Assert.Contains(Environment.Version.ToString(), identity);
    }
}
