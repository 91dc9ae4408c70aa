/*
 * Checks that a save store with write-behind turned on moves disk work off the saving thread
 * without losing, reordering or hiding anything. Each test saves through one store, drains it with
 * Flush or Dispose, then opens a second, plain store on the same folder, so the asserted values
 * come from disk and not from the first store's memory. A watching file system records which
 * threads write, and a faulty one makes a chosen step fail.
 */
using Tideline.Platform.Storage;

namespace Tideline.Platform.Tests.Storage;

public sealed class SaveStoreWriteBehindTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees files left by
    /// another.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    private static SaveStoreOptions Behind => new() { WriteBehind = true };

    /// <summary>Remembers which threads touched the disk.</summary>
    private sealed class ThreadWatchingFileSystem : IStoreFileSystem
    {
        private readonly DiskFileSystem _disk = DiskFileSystem.Instance;
        public readonly HashSet<int> WriterThreads = new();
        public void CreateFolder(string folder) => _disk.CreateFolder(folder);
        public bool Exists(string path) => _disk.Exists(path);
        public byte[] ReadAll(string path) => _disk.ReadAll(path);
        public IEnumerable<string> List(string folder) => _disk.List(folder);
        public DateTime UtcNow => _disk.UtcNow;

        /// <summary>
        /// The thread id is noted before the bytes are passed on, so even a write that throws is
        /// counted. The lock is needed because this can run on a thread other than the test's.
        /// </summary>
        public void WriteDurable(string path, ReadOnlySpan<byte> bytes)
        {
            lock (WriterThreads) WriterThreads.Add(Environment.CurrentManagedThreadId);
            _disk.WriteDurable(path, bytes);
        }

        public void Move(string from, string to, bool overwrite) => _disk.Move(from, to, overwrite);
        public void SyncFolder(string folder) => _disk.SyncFolder(folder);
    }

    [Fact]
    public void Saves_land_on_disk_from_another_thread_and_the_newest_value_wins()
    {
        var fs = new ThreadWatchingFileSystem();
        var store = new SaveStore(_dir.Path, Behind, fs);
        // The same key is saved 201 times, so the last value, 200, must win however the writes are
        // merged.
        for (var i = 0; i <= 200; i++) store.Save(i, Keys.Entry("WOOD"));
        store.Save(true, "PLAYERALIVE");
        Assert.True(store.Flush());

        Assert.DoesNotContain(Environment.CurrentManagedThreadId, fs.WriterThreads);
        // The first store is still open here, which makes Flush alone responsible for the data
        // being readable.
        var reopened = new SaveStore(_dir.Path);
        Assert.Equal(200, reopened.LoadInt(Keys.Entry("WOOD")));
        Assert.True(reopened.LoadBool("PLAYERALIVE"));
        store.Dispose();
    }

    [Fact]
    public void A_batched_save_with_write_behind_allocates_nothing_on_the_saving_thread_once_warm()
    {
        var store = new SaveStore(_dir.Path, Behind);
        var cells = new string[9];
        for (var c = 0; c < cells.Length; c++) cells[c] = "{\"IsPlayer\":false,\"Type\":" + c + ",\"HP\":3}" + new string(' ', 300);
        // Keys and cell strings are built up front, so the string work of the test itself stays
        // out of the measured turns.
        var keys = Enumerable.Range(0, 20).Select(k => Keys.Entry("K" + k)).ToArray();
        var cellKeys = Enumerable.Range(0, 9).Select(c => Keys.Entry(c / 3 + "_" + c % 3)).ToArray();
        void Turn(int t)
        {
            using (store.Batch())
            {
                // Adding t shifts the strings by one cell per turn, so each cell gets a different
                // text from the turn before and the save cannot be skipped as unchanged.
                for (var c = 0; c < cells.Length; c++) store.Save(cells[(c + t) % cells.Length], cellKeys[c]);
                for (var k = 0; k < keys.Length; k++) store.Save(t * 100 + k, keys[k]);
            }
        }
        for (var t = 0; t < 10; t++)
        {
            Turn(t);
            store.Flush();
        }
        long allocated = 0;
        for (var t = 10; t < 30; t++)
        {
            // This counter covers the calling thread alone, so what a worker allocates is not
            // included. Flush stays outside the measured span.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Turn(t);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(store.Flush());
        }
        Assert.Equal(0, allocated);
        store.Dispose();
        var reopened = new SaveStore(_dir.Path);
        // The last turn is t = 29 and the last key k = 19, so 29 * 100 + 19 = 2919. Cell 0 then
        // holds string 29 % 9 = 2.
        Assert.Equal(2919, reopened.LoadInt(keys[19]));
        Assert.Equal(cells[(0 + 29) % 9], reopened.LoadString(cellKeys[0]));
    }

    [Fact]
    public void Disposing_waits_for_the_last_writes()
    {
        var store = new SaveStore(_dir.Path, Behind);
        using (store.Batch())
            for (var i = 0; i < 40; i++) store.Save(i, Keys.Entry("T" + i));
        // There is no Flush before this, so Dispose itself has to drain the batch. T39 is the last
        // key saved.
        store.Dispose();
        Assert.Equal(39, new SaveStore(_dir.Path).LoadInt(Keys.Entry("T39")));
    }

    [Fact]
    public void A_failed_write_is_reported_and_retried_until_it_lands()
    {
        var fs = new FaultyFileSystem();
        var store = new SaveStore(_dir.Path, Behind, fs);
        fs.Arm(0); // the first step of the first write fails, as a full disk would
        store.Save(5, Keys.Entry("IRON"));
        Assert.True(store.Flush()); // the retry wrote it
        Assert.True(fs.Fired);
        Assert.Contains(store.Notices, n => n.Contains("could not be saved"));
        Assert.Equal(5, new SaveStore(_dir.Path).LoadInt(Keys.Entry("IRON")));

        // A second save shows that the earlier failure did not leave the store stuck.
        store.Save(6, Keys.Entry("IRON"));
        Assert.True(store.Flush());
        Assert.Equal(6, new SaveStore(_dir.Path).LoadInt(Keys.Entry("IRON")));
        store.Dispose();
    }
}
