/*
 * Puts files on disk in states that the store did not leave there itself, such as an older format,
 * flipped bytes, a folder in place of a file or edited text, and checks how the next store opened
 * on that folder copes. Other tests check the permissions of what is written and how a failing
 * disk is reported through Health and the log. Where a test expects a fallback or a refusal based
 * on the backup, it saves twice first, because the second save is what creates the .bak file.
 */
using System.Security.Cryptography;
using System.Text;
using Tideline.Platform.Logging;
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

/// <summary>Files the way players, editors, other versions and bad disks leave them.</summary>
public sealed class SaveStoreHardeningTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_format_1_file_written_by_earlier_versions_still_loads_and_is_rewritten_as_format_2()
    {
        // Format 1 by hand: "TDLS", 1, salt, nonce, AES-256-GCM of the entries with the header as data.
        var salt = Enumerable.Range(1, 16).Select(i => (byte)i).ToArray();
        var nonce = Enumerable.Range(40, 12).Select(i => (byte)i).ToArray();
        // The header is 4 + 1 + 16 + 12 = 33 bytes. It is both written to the file and passed to
        // the cipher as associated data, so the tag covers it and the two uses must be the same
        // bytes.
        var header = "TDLS"u8.ToArray().Append((byte)1).Concat(salt).Concat(nonce).ToArray();
        var plain = Encoding.UTF8.GetBytes("{\"VIPSTAR\":{\"int\":57}}");
        // The derivation must match the reader's in password, iteration count, hash and length, or
        // the tag check fails. Its 32 bytes make the cipher AES-256.
        var key = Rfc2898DeriveBytes.Pbkdf2("tevrim", salt, 100_000, HashAlgorithmName.SHA256, 32);
        var cipher = new byte[plain.Length];
        var tag = new byte[16];
        using (var aes = new AesGcm(key, 16)) aes.Encrypt(nonce, plain, cipher, tag, header);
        File.WriteAllBytes(_dir.File("Data.sav"), header.Concat(cipher).Concat(tag).ToArray());

        var store = new SaveStore(_dir.Path);
        Assert.Equal(57, store.LoadInt(Keys.Entry("VIPSTAR")));
        Assert.Empty(store.Notices);
        // The value has to differ from 57, because saving an unchanged value writes nothing and
        // the file would stay in format 1.
        store.Save(58, Keys.Entry("VIPSTAR"));
        // Index 4 is the version byte, right after the four letters at the start.
        Assert.Equal(2, File.ReadAllBytes(_dir.File("Data.sav"))[4]);
        Assert.Equal(58, new SaveStore(_dir.Path).LoadInt(Keys.Entry("VIPSTAR")));
    }

    /// <summary>
    /// A changed salt derives a different key, just as a wrong password would. The store must still
    /// tell them apart: here it opens empty and keeps the file aside instead of throwing
    /// WrongPasswordException.
    /// </summary>
    [Theory]
    [InlineData(10)] // in the salt
    [InlineData(25)] // in the key check
    public void A_damaged_key_check_or_salt_is_damage_not_a_wrong_password(int at)
    {
        new SaveStore(_dir.Path).Save(57, Keys.Entry("VIPSTAR"));
        var bytes = File.ReadAllBytes(_dir.File("Data.sav"));
        bytes[at] ^= 0x10;
        File.WriteAllBytes(_dir.File("Data.sav"), bytes);

        var store = new SaveStore(_dir.Path);
        Assert.False(store.Exists(Keys.Entry("VIPSTAR")));
        Assert.Equal(bytes, File.ReadAllBytes(_dir.SetAside("Data.sav")));
    }

    [Fact]
    public void A_wrong_password_over_a_damaged_main_file_is_still_refused_without_touching_anything()
    {
        var first = new SaveStore(_dir.Path, new SaveStoreOptions { Password = "alpha" });
        first.Save(1, Keys.Entry("DAY", "alpha"));
        first.Save(2, Keys.Entry("DAY", "alpha"));
        // Three bytes say nothing about the password, so the refusal has to come from the backup
        // that the second save left.
        File.WriteAllBytes(_dir.File("Data.sav"), [1, 2, 3]);

        Assert.Throws<WrongPasswordException>(() => new SaveStore(_dir.Path, new SaveStoreOptions { Password = "beta" }));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void The_notice_of_a_file_kept_aside_says_how_to_put_it_back()
    {
        new SaveStore(_dir.Path).Save(57, Keys.Entry("VIPSTAR"));
        File.WriteAllBytes(_dir.File("Data.sav"), [1, 2, 3]);
        var notice = Assert.Single(new SaveStore(_dir.Path).Notices);
        var kept = Path.GetFileName(_dir.SetAside("Data.sav"));
        Assert.Contains($"rename {kept} back to Data.sav", notice);
    }

    [Fact]
    public void A_folder_where_the_save_file_belongs_is_moved_aside_and_not_called_an_unfinished_save()
    {
        var first = new SaveStore(_dir.Path);
        first.Save(10, Keys.Entry("VIPSTAR"));
        first.Save(20, Keys.Entry("VIPSTAR"));
        // The backup with 10 stays while the main file gives way to a folder. A missing main file
        // beside a backup could pass for an interrupted save, which is why the notice's wording is
        // checked too.
        File.Delete(_dir.File("Data.sav"));
        Directory.CreateDirectory(_dir.File("Data.sav"));

        var store = new SaveStore(_dir.Path);

        Assert.Equal(10, store.LoadInt(Keys.Entry("VIPSTAR")));
        var notice = Assert.Single(store.Notices);
        Assert.Contains("was a folder", notice);
        Assert.DoesNotContain("did not finish", notice);
        store.Save(30, Keys.Entry("VIPSTAR")); // the path is free again
        Assert.Equal(30, new SaveStore(_dir.Path).LoadInt(Keys.Entry("VIPSTAR")));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_plain_file_with_a_byte_order_mark_or_an_upper_case_checksum_loads(bool bom, bool upper)
    {
        new SaveStore(_dir.Path).Save(0.5f, "vSound");
        var text = File.ReadAllText(_dir.File("plain.json"));
        if (upper)
        {
            var at = text.IndexOf("\"sha256\":\"", StringComparison.Ordinal) + 10;
            // Changes just the 64 hex digits of the checksum, which start ten characters after the
            // beginning of the search text. The rest of the file must stay as it is, since the
            // checksum guards its content.
            text = text[..at] + text.Substring(at, 64).ToUpperInvariant() + text[(at + 64)..];
        }
        // The encoding object writes the byte order mark when bom is true and leaves it out when
        // false.
        File.WriteAllText(_dir.File("plain.json"), text, new UTF8Encoding(bom));

        var store = new SaveStore(_dir.Path);
        Assert.Equal(0.5f, store.LoadFloat("vSound"));
        Assert.Empty(store.Notices);
    }

    [Fact]
    public void Files_and_folders_are_private_to_the_user_whatever_the_umask()
    {
        // Unix file modes cannot be read on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var folder = Path.Combine(_dir.Path, "new", "data");
        DataFolder.Resolve(folder, null);
        var store = new SaveStore(folder);
        store.Save(1, Keys.Entry("DAY"));
        store.Save(true, "PLAYERALIVE");
        // The second save of this key creates Data.sav.bak, which the loop below expects to find.
        store.Save(2, Keys.Entry("DAY"));
        new SettingsStore(folder).SetInt("H_1", 1);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        foreach (var f in new[] { "Data.sav", "Data.sav.bak", "plain.json", "settings.json" })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, f)));
    }

    [Fact]
    public void A_failing_disk_is_reported_at_once_until_a_write_lands_and_logged_once_per_change()
    {
        var lines = new List<string>();
        // The listener takes the lock because log lines may arrive from other threads while the
        // list is in use.
        using var _ = Log.Listen((level, line) => { lock (lines) lines.Add(line); });
        var fs = new FaultyFileSystem();
        var store = new SaveStore(_dir.Path, null, fs);
        var seen = store.Health.Version;
        for (var i = 0; i < 5; i++)
        {
            // Armed anew in each turn so that all five saves fail at their first step. The value
            // changes with i, since an unchanged one would not be written and could not fail.
            fs.Arm(0);
            store.Save(i, Keys.Entry("IRON"));
            Assert.NotNull(store.Health.Problem);
            Assert.Contains("Data.sav", store.Health.Problem);
        }
        // The version moves when the state changes, so a caller can compare it with the last one
        // seen.
        Assert.NotEqual(seen, store.Health.Version);
        fs.Disarm();
        store.Save(99, Keys.Entry("IRON"));
        Assert.Null(store.Health.Problem);
        Assert.Equal(WriteFailure.None, store.Health.Cause);
        lock (lines)
        {
            // Five failed saves in a row give one line, and the recovery gives one more.
            Assert.Single(lines, l => l.Contains("stopped working"));
            Assert.Single(lines, l => l.Contains("works again"));
        }
    }
}
