/*
 * Saves with one store, damages the bytes on disk, then opens another store on the same folder and
 * checks what it loads, which files it renames and what its notices say. The number of saves
 * matters: after one save there is no backup and a damaged file means an empty start, while a
 * second save leaves the previous state in a .bak file to fall back on. A wrong password is
 * treated apart from damage: the constructor throws and the folder stays as it was.
 */
using System.Text;
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

/// <summary>Unreadable files are kept aside byte for byte, the store starts empty and says why, and nothing throws.</summary>
public sealed class SaveStoreCorruptionTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Pairs a file with a kind of damage that Damaged understands. Flips at fixed header offsets
    /// are listed for the binary Data.sav, and those that search for JSON text for plain.json.
    /// </summary>
    public static TheoryData<string, string> Damage() => new()
    {
        { "Data.sav", "truncated-half" },
        { "Data.sav", "truncated-to-header" },
        { "Data.sav", "empty" },
        { "Data.sav", "flip-magic" },
        { "Data.sav", "flip-version" },
        { "Data.sav", "flip-salt" },
        { "Data.sav", "flip-nonce" },
        { "Data.sav", "flip-body" },
        { "Data.sav", "flip-tag" },
        { "Data.sav", "appended" },
        { "Data.sav", "random-bytes" },
        { "Data.sav", "text" },
        { "plain.json", "truncated-half" },
        { "plain.json", "empty" },
        { "plain.json", "flip-value" },
        { "plain.json", "flip-checksum" },
        { "plain.json", "flip-tag" },
        { "plain.json", "random-bytes" },
        { "plain.json", "text" },
        { "plain.json", "other-json" },
    };

    /// <summary>
    /// Returns a damaged copy and leaves the caller's bytes alone. An unlisted name falls through
    /// to the default, a well-formed JSON document without a checksum, so a misspelt name in Damage
    /// would quietly test that case.
    /// </summary>
    private static byte[] Damaged(byte[] good, string how)
    {
        var b = (byte[])good.Clone();
        switch (how)
        {
            case "truncated-half": return b[..(b.Length / 2)];
            case "truncated-to-header": return b[..33];
            case "empty": return [];
            case "flip-magic": b[0] ^= 0x01; return b;
            case "flip-version": b[4] ^= 0x01; return b;
            case "flip-salt": b[8] ^= 0x01; return b;
            case "flip-nonce": b[25] ^= 0x01; return b;
            // Eight bytes ahead of the last 16, so that in a file ending in a 16-byte tag the flip
            // lands before the tag.
            case "flip-body": b[b.Length - 24] ^= 0x01; return b;
            case "flip-tag": b[^3] ^= 0x01; return b;
            case "flip-value": b[IndexOf(b, "\"int\":57") + 6] ^= 0x01; return b; // 57 becomes 47: valid JSON, wrong value
            // The search text is ten characters long, so 12 further on is the third character of
            // the checksum itself.
            case "flip-checksum": b[IndexOf(b, "\"sha256\":\"") + 12] ^= 0x01; return b;
            case "appended": return [.. b, 0];
            // The fixed seed gives the same 400 bytes on every run, so a failure can be repeated.
            case "random-bytes": return new System.Random(7).GetItems(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 400);
            case "text": return Encoding.UTF8.GetBytes("These are my notes, not a save file.\n");
            default: return Encoding.UTF8.GetBytes("{\"format\":1,\"entries\":{}}");
        }
    }

    /// <summary>
    /// Fails the test when the text is missing. Otherwise -1 plus an offset would point at some
    /// unrelated byte, and the test would damage something other than what its name says.
    /// </summary>
    private static int IndexOf(byte[] bytes, string text)
    {
        var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text));
        Assert.True(at >= 0, text + " not found");
        return at;
    }

    /// <summary>
    /// Picks the key form that lands in the given file: an encrypted entry goes to Data.sav, a bare
    /// name to plain.json.
    /// </summary>
    private static string KeyIn(string file) => file == "Data.sav" ? Keys.Entry("VIPSTAR") : "VIPSTAR";

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty(string file, string how)
    {
        // The value must be 57, because flip-value searches for exactly that number. One save
        // leaves no backup, so the store has nothing to restore from.
        new SaveStore(_dir.Path).Save(57, KeyIn(file));
        var bad = Damaged(File.ReadAllBytes(_dir.File(file)), how);
        File.WriteAllBytes(_dir.File(file), bad);

        var store = new SaveStore(_dir.Path);

        Assert.False(store.Exists(KeyIn(file)));
        Assert.Equal(bad, File.ReadAllBytes(_dir.SetAside(file)));
        // The damaged file is moved, not copied, which frees its name for the save below.
        Assert.False(File.Exists(_dir.File(file)));
        var notice = Assert.Single(store.Notices);
        Assert.Contains(file, notice);
        Assert.Contains("defaults", notice);

        store.Save(3, KeyIn(file));
        var again = new SaveStore(_dir.Path);
        Assert.Equal(3, again.LoadInt(KeyIn(file)));
        Assert.Empty(again.Notices);
    }

    [Fact]
    public void A_file_locked_with_another_password_is_refused_and_left_as_it_is()
    {
        var first = new SaveStore(_dir.Path, new SaveStoreOptions { Password = "alpha" });
        first.Save(57, Keys.Entry("VIPSTAR", "alpha"));
        first.Save(58, Keys.Entry("VIPSTAR", "alpha")); // a backup too
        var main = File.ReadAllBytes(_dir.File("Data.sav"));
        var backup = File.ReadAllBytes(_dir.File("Data.sav.bak"));

        // The refusal comes from the constructor, so no store exists that could overwrite a file
        // it cannot read.
        var e = Assert.Throws<WrongPasswordException>(() => new SaveStore(_dir.Path, new SaveStoreOptions { Password = "beta" }));

        Assert.Contains("another password", e.Message);
        Assert.Equal(main, File.ReadAllBytes(_dir.File("Data.sav")));
        Assert.Equal(backup, File.ReadAllBytes(_dir.File("Data.sav.bak")));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
        // The right password still finds everything.
        Assert.Equal(58, new SaveStore(_dir.Path, new SaveStoreOptions { Password = "alpha" }).LoadInt(Keys.Entry("VIPSTAR", "alpha")));
    }

    /// <summary>
    /// The second save moves the first state into the backup, so the main file holds 20 and the
    /// backup 10. Getting 10 back therefore proves that the value came from the backup.
    /// </summary>
    [Fact]
    public void A_damaged_main_file_falls_back_to_the_backup()
    {
        var first = new SaveStore(_dir.Path);
        first.Save(10, Keys.Entry("VIPSTAR"));
        first.Save(20, Keys.Entry("VIPSTAR"));
        var bad = Damaged(File.ReadAllBytes(_dir.File("Data.sav")), "flip-body");
        File.WriteAllBytes(_dir.File("Data.sav"), bad);

        var store = new SaveStore(_dir.Path);

        Assert.Equal(10, store.LoadInt(Keys.Entry("VIPSTAR")));
        Assert.Equal(bad, File.ReadAllBytes(_dir.SetAside("Data.sav")));
        Assert.True(File.Exists(_dir.File("Data.sav.bak")));
        var notice = Assert.Single(store.Notices);
        Assert.Contains("restored", notice);
        Assert.Contains("Data.sav.bak", notice);

        // The next save must not turn the damaged file into the backup.
        store.Save(30, Keys.Entry("VIPSTAR"));
        // The main file now holds 30. Damaging it again forces the next store onto the backup,
        // which must still be the good one with 10.
        File.WriteAllBytes(_dir.File("Data.sav"), Damaged(File.ReadAllBytes(_dir.File("Data.sav")), "flip-tag"));
        Assert.Equal(10, new SaveStore(_dir.Path).LoadInt(Keys.Entry("VIPSTAR")));
    }

    /// <summary>
    /// The two files get different damage, so their bytes differ and a mix-up between the two kept
    /// files would show. One notice covers the pair.
    /// </summary>
    [Fact]
    public void When_main_and_backup_are_both_damaged_both_are_kept_aside()
    {
        var first = new SaveStore(_dir.Path);
        first.Save(10, "VIPSTAR");
        first.Save(20, "VIPSTAR");
        var badMain = Damaged(File.ReadAllBytes(_dir.File("plain.json")), "truncated-half");
        var badBackup = Damaged(File.ReadAllBytes(_dir.File("plain.json.bak")), "flip-body");
        File.WriteAllBytes(_dir.File("plain.json"), badMain);
        File.WriteAllBytes(_dir.File("plain.json.bak"), badBackup);

        var store = new SaveStore(_dir.Path);

        Assert.False(store.Exists("VIPSTAR"));
        Assert.Equal(badMain, File.ReadAllBytes(_dir.SetAside("plain.json")));
        Assert.Equal(badBackup, File.ReadAllBytes(_dir.SetAside("plain.json.bak")));
        Assert.Single(store.Notices);
    }

    [Fact]
    public void A_second_damage_in_the_same_second_never_overwrites_the_first_kept_file()
    {
        // Each turn starts without a plain.json, since the turn before had it moved aside. The
        // turns can fall within the same second, where names built from the time alone would
        // collide.
        for (var i = 0; i < 3; i++)
        {
            new SaveStore(_dir.Path).Save(i, "VIPSTAR");
            File.WriteAllText(_dir.File("plain.json"), "garbage " + i);
            _ = new SaveStore(_dir.Path);
        }
        var kept = _dir.Names().Where(n => n.StartsWith("plain.json.corrupt-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, kept.Length);
        Assert.Equal(["garbage 0", "garbage 1", "garbage 2"], kept.Select(k => File.ReadAllText(_dir.File(k))).Order());
    }

    [Fact]
    public void The_kept_file_is_named_after_the_utc_time()
    {
        File.WriteAllText(_dir.File("Data.sav"), "nope");
        var before = DateTime.UtcNow.AddSeconds(-1);
        _ = new SaveStore(_dir.Path);
        var name = Path.GetFileName(_dir.SetAside("Data.sav"));
        // ParseExact accepts nothing after the stamp, so the first file kept in a folder must
        // carry no extra suffix.
        var stamp = DateTime.ParseExact(name["Data.sav.corrupt-".Length..], "yyyyMMdd'T'HHmmss'Z'",
            System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        // The stamp has whole seconds: a file kept at 12:00:05.9 reads as 12:00:05, earlier than
        // the real moment. The slack on both sides allows for that.
        Assert.InRange(stamp, before.AddSeconds(-1), DateTime.UtcNow.AddSeconds(1));
    }

    /// <summary>
    /// The second name ends in .sav like a real save, so the extension alone must not make the
    /// store claim a file.
    /// </summary>
    [Fact]
    public void Files_that_are_not_ours_are_left_alone()
    {
        File.WriteAllText(_dir.File("notes.txt"), "hello");
        File.WriteAllText(_dir.File("my save.sav"), "not a store file name");
        var store = new SaveStore(_dir.Path);
        Assert.Empty(store.Notices);
        Assert.Equal(["my save.sav", "notes.txt"], _dir.Names());
    }
}
