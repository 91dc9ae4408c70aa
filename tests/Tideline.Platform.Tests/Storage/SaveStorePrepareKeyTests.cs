/*
 * Measures key derivation by comparing DerivedKeyCache.Count before and after a call. The cache is
 * static and outlives each store, so its absolute count means nothing here and the tests look at
 * the difference.
 */
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

/// <summary>The key of a new save file derived ahead, off the frame loop.</summary>
public sealed class SaveStorePrepareKeyTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_prepared_new_file_writes_nothing_until_saved_and_its_first_save_derives_no_key()
    {
        var store = new SaveStore(_dir.Path);
        var before = DerivedKeyCache.Count;
        store.PrepareKey(Keys.Entry("DAY"));
        // One key is derived and kept in memory, while neither the file nor the entry comes into
        // being.
        Assert.Equal(before + 1, DerivedKeyCache.Count);
        Assert.False(File.Exists(_dir.File("Data.sav")));
        Assert.False(store.Exists(Keys.Entry("DAY")));

        store.Save(3, Keys.Entry("DAY"));
        // The count has not moved, so the save used the prepared key and was spared the slow
        // derivation.
        Assert.Equal(before + 1, DerivedKeyCache.Count);
        Assert.Equal(3, new SaveStore(_dir.Path).LoadInt(Keys.Entry("DAY")));
    }

    [Fact]
    public void Preparing_a_file_read_at_start_up_derives_nothing_more()
    {
        new SaveStore(_dir.Path).Save(7, Keys.Entry("DAY"));
        var store = new SaveStore(_dir.Path);
        var before = DerivedKeyCache.Count;
        // The tag differs from the saved one, but the key belongs to the file, which was already
        // unlocked when the store opened.
        store.PrepareKey(Keys.Entry("TIME"));
        Assert.Equal(before, DerivedKeyCache.Count);
        Assert.Equal(7, store.LoadInt(Keys.Entry("DAY")));
    }

    /// <summary>
    /// PrepareKey ignores such keys without throwing, although a Save under another password would
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("vSound")] // a plain key
    [InlineData("Data?encrypt=true&password=other&tag=DAY")] // another password's key
    public void A_key_it_cannot_write_is_left_alone(string key)
    {
        var store = new SaveStore(_dir.Path);
        var before = DerivedKeyCache.Count;
        store.PrepareKey(key);
        Assert.Equal(before, DerivedKeyCache.Count);
        Assert.Empty(Directory.GetFiles(_dir.Path));
    }
}
