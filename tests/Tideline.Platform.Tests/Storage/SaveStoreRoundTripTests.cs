/*
 * Saves values of each type, opens a new store on the same folder and compares what comes back, so
 * that a value held in memory cannot hide a faulty file. The tests also fix the rules for keys:
 * which spellings mean the same entry, which are distinct, and what happens when the type or
 * password does not match. Encrypted entries go to a .sav file named by the part before the
 * question mark, and bare names go to plain.json.
 */
using System.Security.Cryptography;
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

public sealed class SaveStoreRoundTripTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Opens a second store without disposing the first, which works because a save outside a batch
    /// is on disk when it returns.
    /// </summary>
    private SaveStore Reopen() => new(_dir.Path);

    [Theory]
    [InlineData("Data?encrypt=true&password=tevrim&tag=PLAYERALIVE", true)]
    [InlineData("Data?encrypt=true&password=tevrim&tag=PLAYERALIVE", false)]
    [InlineData("PLAYERALIVE", true)]
    [InlineData("PLAYERALIVE", false)]
    public void Bools_survive_a_restart(string key, bool value)
    {
        new SaveStore(_dir.Path).Save(value, key);
        Assert.Equal(value, Reopen().LoadBool(key));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(57)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Ints_survive_a_restart_in_both_files(int value)
    {
        var store = new SaveStore(_dir.Path);
        store.Save(value, Keys.Entry("VIPSTAR"));
        store.Save(value, "KA");
        var again = Reopen();
        Assert.Equal(value, again.LoadInt(Keys.Entry("VIPSTAR")));
        Assert.Equal(value, again.LoadInt("KA"));
    }

    /// <summary>
    /// The bits are compared because -0.0f equals 0.0f, so a lost sign would pass an ordinary
    /// comparison. NaN and the infinities are included because JSON has no number form for them.
    /// </summary>
    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.1f)]
    [InlineData(0.7f)]
    [InlineData(-0.0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_survive_a_restart_bit_for_bit(float value)
    {
        var store = new SaveStore(_dir.Path);
        store.Save(value, "vSound");
        store.Save(value, Keys.Entry("F"));
        var again = Reopen();
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.LoadFloat("vSound")));
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.LoadFloat(Keys.Entry("F"))));
    }

    /// <summary>
    /// Covers the empty string, which must not turn into a missing entry, JSON inside a string with
    /// its nested escapes, characters outside ASCII including a surrogate pair, and control
    /// characters with a NUL in the middle.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Type\":3,\"HP\":12,\"Name\":\"a \\\"quoted\\\" \\\\ name\"}")]
    [InlineData("潮の満ち引き 🌊 <b>&amp;</b>")]
    [InlineData("line one\nline two\t\0end")]
    public void Strings_survive_a_restart_in_both_files(string value)
    {
        var store = new SaveStore(_dir.Path);
        store.Save(value, Keys.Entry("Facilitty"));
        store.Save(value, "NOTE");
        var again = Reopen();
        Assert.Equal(value, again.LoadString(Keys.Entry("Facilitty")));
        Assert.Equal(value, again.LoadString("NOTE"));
    }

    [Fact]
    public void Later_saves_replace_earlier_ones_and_Exists_follows()
    {
        var store = new SaveStore(_dir.Path);
        Assert.False(store.Exists(Keys.Entry("DAY")));
        store.Save(3, Keys.Entry("DAY"));
        store.Save(4, Keys.Entry("DAY"));
        Assert.True(store.Exists(Keys.Entry("DAY")));
        Assert.Equal(4, store.LoadInt(Keys.Entry("DAY")));
        Assert.Equal(4, Reopen().LoadInt(Keys.Entry("DAY")));
    }

    /// <summary>
    /// The last spelling has empty parts between and after the ampersands, which must be skipped.
    /// The third also writes the value of encrypt with a capital.
    /// </summary>
    [Theory]
    [InlineData("Data?tag=DAY&password=tevrim&encrypt=true")]
    [InlineData("Data?password=tevrim&tag=DAY&encrypt=true")]
    [InlineData("Data?ENCRYPT=True&Password=tevrim&TAG=DAY")]
    [InlineData("Data?encrypt=true&&password=tevrim&tag=DAY&")]
    public void Parameter_order_and_name_case_do_not_matter(string spelled)
    {
        new SaveStore(_dir.Path).Save(9, Keys.Entry("DAY"));
        var again = Reopen();
        Assert.True(again.Exists(spelled));
        Assert.Equal(9, again.LoadInt(spelled));
    }

    [Fact]
    public void Tags_differing_only_in_case_are_different_entries()
    {
        var store = new SaveStore(_dir.Path);
        store.Save(2, Keys.Entry("BaSeCamp"));
        // Runs the same checks on the live store and on a reopened one, so tag case must matter
        // both in memory and after loading.
        foreach (var s in new[] { store, Reopen() })
        {
            Assert.Equal(2, s.LoadInt(Keys.Entry("BaSeCamp")));
            Assert.False(s.Exists(Keys.Entry("BASECAMP")));
            Assert.Throws<MissingKeyException>(() => s.LoadInt(Keys.Entry("BASECAMP")));
        }
    }

    [Fact]
    public void A_plain_key_and_an_entry_tag_of_the_same_name_are_distinct()
    {
        var store = new SaveStore(_dir.Path);
        store.Save(1, "DAY");
        store.Save(2, Keys.Entry("DAY"));
        store.Save(3, "Data?encrypt=false&tag=DAY");
        var again = Reopen();
        Assert.Equal(1, again.LoadInt("DAY"));
        Assert.Equal(2, again.LoadInt(Keys.Entry("DAY")));
        // Saved with encrypt=false and read with the parameter left out: both mean the same
        // unencrypted entry.
        Assert.Equal(3, again.LoadInt("Data?tag=DAY"));
    }

    [Fact]
    public void Reading_a_missing_key_names_the_tag_and_not_the_password()
    {
        var store = new SaveStore(_dir.Path);
        var e = Assert.Throws<MissingKeyException>(() => store.LoadInt(Keys.Entry("HIGHSCORE")));
        // The tag in the exception joins the file name and the entry's tag with a colon, which
        // identifies the entry without the rest of the key.
        Assert.Equal("Data:HIGHSCORE", e.Tag);
        Assert.Contains("HIGHSCORE", e.Message);
        Assert.DoesNotContain("tevrim", e.Message);
        Assert.Throws<MissingKeyException>(() => store.LoadBool("PLAYERALIVE"));
    }

    /// <summary>
    /// The type is stored along with the value, so a restart does not blur it. An int is not
    /// converted even to float, where the number would fit.
    /// </summary>
    [Fact]
    public void Reading_with_another_type_is_a_typed_error_also_after_a_restart()
    {
        new SaveStore(_dir.Path).Save(5, Keys.Entry("DAY"));
        var again = Reopen();
        var e = Assert.Throws<SaveTypeMismatchException>(() => again.LoadString(Keys.Entry("DAY")));
        Assert.Equal(("int", "string"), (e.StoredType, e.RequestedType));
        Assert.DoesNotContain("tevrim", e.Message);
        Assert.Throws<SaveTypeMismatchException>(() => again.LoadFloat(Keys.Entry("DAY")));
        Assert.Throws<SaveTypeMismatchException>(() => again.LoadBool(Keys.Entry("DAY")));
    }

    [Fact]
    public void Saving_another_type_under_a_key_is_refused_and_keeps_the_value()
    {
        var store = new SaveStore(_dir.Path);
        store.Save(1.0f, "vSound");
        // The literal picks the overload: 1.0f was saved as a float, so the int 1 is refused
        // although the numbers are equal.
        Assert.Throws<SaveTypeMismatchException>(() => store.Save(1, "vSound"));
        Assert.Equal(1.0f, Reopen().LoadFloat("vSound"));
    }

    [Fact]
    public void A_key_carrying_another_password_cannot_read_or_write_the_file()
    {
        var store = new SaveStore(_dir.Path);
        store.Save(57, Keys.Entry("VIPSTAR"));
        var foreign = Keys.Entry("VIPSTAR", "guess");
        // Exists answers false for a key with the wrong password, while loading and saving throw.
        // A caller that checks Exists first therefore sees a missing entry rather than an error.
        Assert.False(store.Exists(foreign));
        var e = Assert.Throws<CryptographicException>(() => store.LoadInt(foreign));
        Assert.DoesNotContain("guess", e.Message);
        Assert.DoesNotContain("tevrim", e.Message);
        Assert.Throws<CryptographicException>(() => store.Save(0, foreign));
        Assert.Equal(57, Reopen().LoadInt(Keys.Entry("VIPSTAR")));
    }

    [Fact]
    public void The_password_is_a_setting_that_keys_must_match()
    {
        var options = new SaveStoreOptions { Password = "harbour" };
        new SaveStore(_dir.Path, options).Save(4, Keys.Entry("DAY", "harbour"));
        var again = new SaveStore(_dir.Path, options);
        Assert.Equal(4, again.LoadInt(Keys.Entry("DAY", "harbour")));
        // A key carrying the default password does not match this store's setting, so the saved
        // entry is not visible through it.
        Assert.False(again.Exists(Keys.Entry("DAY")));
    }

    [Fact]
    public void Each_file_name_gets_its_own_encrypted_file_and_all_are_loaded_at_start()
    {
        var store = new SaveStore(_dir.Path);
        store.Save(1, Keys.Entry("A"));
        store.Save(2, "Slot2?encrypt=true&password=tevrim&tag=A");
        store.Save(0.5f, "vSound");
        // Each file was saved once, so no .bak is in the list. The names are expected in ordinal
        // order, with capitals before lower case.
        Assert.Equal(["Data.sav", "Slot2.sav", "plain.json"], _dir.Names());
        var again = Reopen();
        Assert.Equal(1, again.LoadInt(Keys.Entry("A")));
        Assert.Equal(2, again.LoadInt("Slot2?encrypt=true&password=tevrim&tag=A"));
        Assert.Empty(again.Notices);
    }

    /// <summary>
    /// Reads are served from memory once a value is saved or loaded, so losing the files does not
    /// affect a running store.
    /// </summary>
    [Fact]
    public void Values_stay_readable_after_the_folder_is_gone()
    {
        var store = new SaveStore(_dir.Path);
        store.Save(8, Keys.Entry("DAY"));
        foreach (var f in Directory.GetFiles(_dir.Path)) File.Delete(f);
        Assert.Equal(8, store.LoadInt(Keys.Entry("DAY")));
    }
}
