/*
 * Deletes keys and opens a second store on the same folder to see whether the deletion reached the
 * disk. It covers both key forms, keys that are not there, and a deletion held back by an open
 * batch.
 */
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

public sealed class SaveStoreDeleteTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("KA")]
    [InlineData(Keys.Prefix + "TIME")]
    public void A_deleted_key_is_gone_after_a_restart_and_takes_another_type(string key)
    {
        var store = new SaveStore(_dir.Path);
        store.Save("30", key);
        store.Save(1, Keys.Entry("DAY"));

        Assert.True(store.Delete(key));
        Assert.False(store.Exists(key));
        // The key held the string "30" and now takes the int 30. Over a live entry this would
        // throw a type mismatch, so the delete has to forget the type along with the value.
        store.Save(30, key);

        var again = new SaveStore(_dir.Path);
        Assert.Equal(30, again.LoadInt(key));
        Assert.Equal(1, again.LoadInt(Keys.Entry("DAY")));
    }

    [Fact]
    public void Deleting_nothing_changes_nothing()
    {
        var store = new SaveStore(_dir.Path);
        Assert.False(store.Delete("KA"));
        Assert.False(store.Delete(Keys.Entry("TIME")));
        // For a key with another password Delete returns false, whereas Save and LoadInt throw.
        Assert.False(store.Delete(Keys.Entry("TIME", "other")));
    }

    [Fact]
    public void A_delete_inside_a_batch_reaches_the_disk_when_the_batch_ends()
    {
        var store = new SaveStore(_dir.Path);
        store.Save(5, "KB");
        using (store.Batch())
        {
            store.Delete("KB");
            // A separate store reads the disk here, where the key must remain until the batch
            // ends.
            Assert.True(new SaveStore(_dir.Path).Exists("KB"));
        }
        Assert.False(new SaveStore(_dir.Path).Exists("KB"));
    }
}
