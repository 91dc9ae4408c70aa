/*
 * Stops a save at a chosen disk step and checks what can be read afterwards. FaultyFileSystem
 * works on a real temp folder and throws at the armed step; SaveSet writes three linked entries
 * and ReadSet asserts that they belong together. A new SaveStore on the same folder plays the
 * restarted game, while the first store shows that a failed change is not lost.
 */
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

/// <summary>A write killed at any step leaves a folder from which a fresh store reads the whole old or the whole new data.</summary>
public sealed class SaveStoreAtomicWriteTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly FaultyFileSystem _fs = new();

    public void Dispose() => _dir.Dispose();

    private static string KeyFor(bool plain, string tag) => plain ? tag : Keys.Entry(tag);

    private static void SaveSet(SaveStore store, bool plain, int n)
    {
        // The batch turns three saves into one disk write when it ends. Without it each Save would
        // write on its own, and a stop in between could leave entries of different versions.
        using (store.Batch())
        {
            store.Save(n, KeyFor(plain, "DAY"));
            store.Save(n * 10, KeyFor(plain, "TIME"));
            store.Save("version " + n, KeyFor(plain, "Facilitty"));
        }
    }

    private static int? ReadSet(SaveStore store, bool plain)
    {
        var day = store.LoadInt(KeyFor(plain, "DAY"));
        // Both other entries follow from DAY: version 3 is 3, 30 and "version 3", so DAY 3 beside
        // TIME 20 fails here.
        Assert.Equal(day * 10, store.LoadInt(KeyFor(plain, "TIME")));
        Assert.Equal("version " + day, store.LoadString(KeyFor(plain, "Facilitty")));
        return day;
    }

    [Fact]
    public void A_write_over_an_existing_file_has_exactly_the_four_steps_the_theory_breaks()
    {
        var store = new SaveStore(_dir.Path, null, _fs);
        SaveSet(store, false, 1);
        // The first save had no old file to move to a backup, so only the second goes through all
        // four steps.
        _fs.Steps.Clear();
        SaveSet(store, false, 2);
        Assert.Equal(["write Data.sav.tmp", "move Data.sav -> Data.sav.bak", "move Data.sav.tmp -> Data.sav", "sync folder"], _fs.Steps);
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    [InlineData(2, false, false)]
    [InlineData(3, false, false)]
    [InlineData(0, false, true)]
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    [InlineData(2, false, true)]
    [InlineData(3, false, true)]
    public void A_write_stopped_at_any_step_leaves_old_or_new_never_a_mix(int step, bool torn, bool plain)
    {
        var store = new SaveStore(_dir.Path, null, _fs);
        SaveSet(store, plain, 1);
        SaveSet(store, plain, 2); // now there is a backup as well

        // Arming restarts the step count, so step 0 is the temp write of version 3. The fault
        // disarms itself once it fires, which lets the later Flush through.
        _fs.Arm(step, torn);
        SaveSet(store, plain, 3);
        // Without this check a step index the write never reached would let the test pass with
        // nothing broken.
        Assert.True(_fs.Fired);

        var afterCrash = new SaveStore(_dir.Path);
        // Both are allowed because the step decides: at step 3 the new file already has its final
        // name, before that it does not.
        Assert.Contains(ReadSet(afterCrash, plain), new int?[] { 2, 3 });
        Assert.DoesNotContain(_dir.Names(), n => n.Contains(".corrupt-", StringComparison.Ordinal));

        // The store that saw the failure keeps the change pending and gets it out on the next flush.
        Assert.True(store.Flush());
        Assert.Equal(3, ReadSet(new SaveStore(_dir.Path), plain));
    }

    [Fact]
    public void A_store_opened_between_the_two_renames_uses_the_backup_and_says_so()
    {
        var store = new SaveStore(_dir.Path, null, _fs);
        SaveSet(store, false, 1);
        SaveSet(store, false, 2);
        _fs.Arm(2); // after the old file became the backup, before the new one took its place
        SaveSet(store, false, 3);

        var afterCrash = new SaveStore(_dir.Path);
        Assert.Equal(2, ReadSet(afterCrash, false));
        var notice = Assert.Single(afterCrash.Notices);
        Assert.Contains("backup", notice);

        afterCrash.Save(4, Keys.Entry("DAY"));
        // Reads DAY alone, since ReadSet would fail: DAY is now 4 while TIME is still 20 from
        // version 2.
        Assert.Equal(4, new SaveStore(_dir.Path).LoadInt(Keys.Entry("DAY")));
    }

    [Fact]
    public void A_failed_write_is_reported_once_and_the_store_keeps_working()
    {
        var store = new SaveStore(_dir.Path, null, _fs);
        _fs.Arm(0);
        store.Save(1, Keys.Entry("DAY"));
        // Nothing has reached the disk yet, so this value comes from the store's memory.
        Assert.Equal(1, store.LoadInt(Keys.Entry("DAY")));
        Assert.Contains(store.Notices, n => n.Contains("could not be saved", StringComparison.Ordinal));
        store.Save(2, Keys.Entry("DAY"));
        Assert.Equal(2, new SaveStore(_dir.Path).LoadInt(Keys.Entry("DAY")));
        Assert.Single(store.Notices);
    }
}
