/*
 * Checks what SaveStore puts on disk by reading the raw files instead of loading values back
 * through the store. Keys built by Keys.Entry end up in the encrypted Data.sav, bare keys in
 * plain.json. One test calls DerivedKeyCache directly.
 */
using System.Text;
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

public sealed class EncryptedFileTests : IDisposable
{
    /// <summary>
    /// Offsets count from the start of the file. Magic (4) and version (1) put the salt at 5; its
    /// 16 bytes end at 21, which leaves 16 for the check before the nonce at 37; its 12 bytes end
    /// at 49, which leaves 8 for the sum before the body at 57.
    /// </summary>
    private const int SaltAt = 5;
    private const int NonceAt = 37;
    private const int HeaderSize = 57;
    private const int TagSize = 16;

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Neither_tags_nor_values_nor_the_password_appear_in_the_file()
    {
        var store = new SaveStore(_dir.Path);
        store.Save("{\"Bed\":2,\"Anvil\":1}", Keys.Entry("Facilitty"));
        store.Save(123456, Keys.Entry("HIGHSCORE"));
        // Latin1 turns each byte into exactly one character, so the encrypted bytes can be
        // searched as text without loss.
        var text = Encoding.Latin1.GetString(File.ReadAllBytes(_dir.File("Data.sav")));
        foreach (var visible in new[] { "Facilitty", "Anvil", "HIGHSCORE", "123456", "tevrim", "\"int\":", "{\"Bed" })
            Assert.DoesNotContain(visible, text);
    }

    [Fact]
    public void The_header_is_magic_version_salt_check_nonce_sum_and_the_body_is_json_plus_a_tag()
    {
        var store = new SaveStore(_dir.Path);
        store.Save(7, Keys.Entry("DAY"));
        var bytes = File.ReadAllBytes(_dir.File("Data.sav"));
        Assert.Equal("TDLS"u8.ToArray(), bytes[..4]);
        Assert.Equal(2, bytes[4]);
        // {"DAY":{"int":7}} is 17 bytes of JSON; GCM adds no padding.
        Assert.Equal(HeaderSize + 17 + TagSize, bytes.Length);
    }

    [Fact]
    public void Every_write_uses_a_fresh_nonce_and_keeps_the_file_salt()
    {
        var store = new SaveStore(_dir.Path);
        var seen = new List<byte[]>();
        for (var day = 1; day <= 4; day++)
        {
            store.Save(day, Keys.Entry("DAY"));
            seen.Add(File.ReadAllBytes(_dir.File("Data.sav")));
        }
        // A new instance reads the salt from the file and keeps it too.
        new SaveStore(_dir.Path).Save(5, Keys.Entry("DAY"));
        seen.Add(File.ReadAllBytes(_dir.File("Data.sav")));

        // Distinct compares arrays by reference, so the bytes are turned into hex strings to be
        // compared by value.
        var salts = seen.Select(b => Convert.ToHexString(b, SaltAt, 16)).Distinct().ToArray();
        var nonces = seen.Select(b => Convert.ToHexString(b, NonceAt, 12)).Distinct().ToArray();
        Assert.Single(salts);
        // The salt stays, so the same password gives the same key for all five writes, and GCM
        // must not see a nonce twice under one key.
        Assert.Equal(seen.Count, nonces.Length);
    }

    [Fact]
    public void Two_new_files_get_different_salts()
    {
        using var other = new TempFolder();
        new SaveStore(_dir.Path).Save(1, Keys.Entry("DAY"));
        new SaveStore(other.Path).Save(1, Keys.Entry("DAY"));
        var a = File.ReadAllBytes(_dir.File("Data.sav"));
        var b = File.ReadAllBytes(other.File("Data.sav"));
        Assert.NotEqual(a.AsSpan(SaltAt, 16).ToArray(), b.AsSpan(SaltAt, 16).ToArray());
    }

    [Fact]
    public void The_derived_key_is_cached_per_password_and_salt()
    {
        var salt = new byte[16];
        salt[0] = 42;
        var first = DerivedKeyCache.Get("cache-check", salt);
        Assert.Same(first, DerivedKeyCache.Get("cache-check", salt));
        Assert.NotEqual(first, DerivedKeyCache.Get("cache-check2", salt));
        // Changes the very array passed in before: a cache that looked up the array instance
        // instead of its contents would hand back the first key.
        salt[1] = 1;
        Assert.NotEqual(first, DerivedKeyCache.Get("cache-check", salt));
        Assert.Equal(32, first.Length);
    }

    [Fact]
    public void The_plain_file_is_readable_json_with_typed_values()
    {
        var store = new SaveStore(_dir.Path);
        store.Save(true, "PLAYERALIVE");
        store.Save(3, "PLAYERFACER");
        var text = File.ReadAllText(_dir.File("plain.json"));
        Assert.Contains("\"entries\":{\"PLAYERALIVE\":{\"bool\":true},\"PLAYERFACER\":{\"int\":3}}", text);
        Assert.DoesNotContain("tevrim", text);
    }
}
