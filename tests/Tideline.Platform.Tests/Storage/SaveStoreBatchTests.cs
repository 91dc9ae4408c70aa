/*
 * Checks when the store's saves reach the disk, by counting the temp files that a fault-injecting
 * file system records. The store under test writes through that file system, while a second store
 * opened on the same folder reads back what a restart would find. The kill tests seed a wallet and
 * a level, arm a failure at a numbered step of the next write, run a purchase and then read both
 * values from disk. Seeding has to come before arming, or its own write would use up the counted
 * steps.
 */
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

public sealed class SaveStoreBatchTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly FaultyFileSystem _fs = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each write of a file shows up as one entry named after it with .tmp added, so counting those
    /// names counts the writes, including several to the same file.
    /// </summary>
    private int WritesOf(string file) => _fs.TempWrites.Count(n => n == file + ".tmp");

    [Fact]
    public void Forty_saves_in_a_batch_are_one_write_at_its_end()
    {
        var store = new SaveStore(_dir.Path, null, _fs);
        using (store.Batch())
        {
            for (var i = 0; i < 40; i++) store.Save(i, Keys.Entry("T" + i));
            Assert.Equal(0, WritesOf("Data.sav"));
        }
        Assert.Equal(1, WritesOf("Data.sav"));
        Assert.Equal(39, new SaveStore(_dir.Path).LoadInt(Keys.Entry("T39")));
    }

    [Fact]
    public void A_batch_over_both_files_writes_each_once()
    {
        var store = new SaveStore(_dir.Path, null, _fs);
        using (store.Batch())
        {
            store.Save(1, Keys.Entry("DAY"));
            store.Save(2, "KA");
            store.Save(3, Keys.Entry("TIME"));
            store.Save(4, "KB");
        }
        // The saves alternate between the two files, so a store that wrote whenever the file
        // changed would count more than one each.
        Assert.Equal((1, 1), (WritesOf("Data.sav"), WritesOf("plain.json")));
    }

    [Fact]
    public void Nested_batches_write_once_when_the_outermost_ends()
    {
        var store = new SaveStore(_dir.Path, null, _fs);
        using (store.Batch())
        {
            store.Save(1, Keys.Entry("DAY"));
            var inner = store.Batch();
            store.Save(2, Keys.Entry("TIME"));
            inner.Dispose();
            inner.Dispose(); // a second dispose must not end the outer batch
            store.Save(3, Keys.Entry("BaSeCamp"));
            Assert.Equal(0, WritesOf("Data.sav"));
        }
        Assert.Equal(1, WritesOf("Data.sav"));
    }

    [Fact]
    public void Without_a_batch_every_save_is_on_disk_before_it_returns()
    {
        var store = new SaveStore(_dir.Path, null, _fs);
        for (var day = 1; day <= 3; day++)
        {
            store.Save(day, Keys.Entry("DAY"));
            // No flush, no dispose: as if the game died right here.
            Assert.Equal(day, new SaveStore(_dir.Path).LoadInt(Keys.Entry("DAY")));
        }
        Assert.Equal(3, WritesOf("Data.sav"));
    }

    [Fact]
    public void Saving_an_unchanged_value_writes_nothing()
    {
        var store = new SaveStore(_dir.Path, null, _fs);
        store.Save(5, Keys.Entry("DAY"));
        store.Save("a", "NOTE");
        store.Save(5, Keys.Entry("DAY"));
        store.Save("a", "NOTE");
        // A batch that changes no value has nothing to write when it ends, so both counts stay at
        // one.
        using (store.Batch()) store.Save(5, Keys.Entry("DAY"));
        Assert.Equal((1, 1), (WritesOf("Data.sav"), WritesOf("plain.json")));
    }

    [Fact]
    public void Disposing_the_store_writes_an_unfinished_batch()
    {
        var store = new SaveStore(_dir.Path, null, _fs);
        // The handle is dropped on purpose: nothing but the store's own Dispose is left to end
        // this batch.
        _ = store.Batch();
        store.Save(6, Keys.Entry("DAY"));
        Assert.False(File.Exists(_dir.File("Data.sav")));
        store.Dispose();
        Assert.Equal(6, new SaveStore(_dir.Path).LoadInt(Keys.Entry("DAY")));
    }

    private static readonly string Wallet = Keys.Entry("VIPSTAR");
    private static readonly string Level = Keys.Entry("UPG_LUCKY");

    private (int Wallet, int Level) Reopened()
    {
        var store = new SaveStore(_dir.Path);
        return (store.LoadInt(Wallet), store.LoadInt(Level));
    }

    /// <summary>
    /// Takes 4 from the wallet and adds 1 to the level, so (10, 3) becomes (6, 4). Without a batch
    /// each Save is a write of its own, which leaves a moment between them when the disk holds (6,
    /// 3).
    /// </summary>
    private void Purchase(SaveStore store, bool batched)
    {
        IDisposable? batch = batched ? store.Batch() : null;
        try
        {
            store.Save(store.LoadInt(Wallet) - 4, Wallet);
            store.Save(store.LoadInt(Level) + 1, Level);
        }
        finally
        {
            batch?.Dispose();
        }
    }

    /// <summary>
    /// One write has four steps, numbered 0 to 3, and each is made to fail in turn.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_kill_at_any_step_of_a_batched_purchase_keeps_neither_change_or_both(int step)
    {
        var store = new SaveStore(_dir.Path, null, _fs);
        using (store.Batch())
        {
            store.Save(10, Wallet);
            store.Save(3, Level);
        }

        _fs.Arm(step);
        Purchase(store, batched: true);
        // Without this check, a step number beyond the end of the write would kill nothing and the
        // test would still pass with (6, 4).
        Assert.True(_fs.Fired);

        // A relaunch after the kill: the stars are gone only together with the level they bought.
        Assert.Contains(Reopened(), new[] { (10, 3), (6, 4) });
    }

    [Fact]
    public void Two_separate_saves_killed_between_them_lose_the_stars_without_the_level()
    {
        var store = new SaveStore(_dir.Path, null, _fs);
        using (store.Batch())
        {
            store.Save(10, Wallet);
            store.Save(3, Level);
        }

        // The first save's write completes (four steps); the second dies at its first step.
        _fs.Arm(4);
        // Steps 0 to 3 belong to the wallet's write, so the failure armed at 4 hits the level's:
        // 10 - 4 = 6 is on disk and the level is still 3.
        Purchase(store, batched: false);

        Assert.True(_fs.Fired);
        Assert.Equal((6, 3), Reopened());
    }
}
