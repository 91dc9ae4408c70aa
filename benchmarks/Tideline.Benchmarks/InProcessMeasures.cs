using System.Diagnostics;
using Tideline.Platform.Input;

namespace Tideline.Benchmarks;

/// <summary>
/// The rows measured inside this process on the headless host: one frame's update and draw
/// submission (the game screen and the reference scene, the same setups as the BenchmarkDotNet
/// classes, timed in turn), the bytes a run in play allocates per frame, and a whole-run save against
/// one atomic write of the same bytes.
/// </summary>
public static class InProcessMeasures
{
    /// <summary>Median microseconds per frame of each, over <paramref name="rounds"/> interleaved rounds.</summary>
    public static (double GameUs, double SceneUs) UpdateAndSubmit(int rounds)
    {
        var game = new GameScreenBenchmarks();
        var scene = new FrameBenchmarks();
        var g = new List<double>();
        var s = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            // Each setup installs its own engine, so they take turns whole.
            game.Setup();
            g.Add(TimeFrames(game.GameScreenFrame));
            game.Cleanup();
            scene.Setup();
            s.Add(TimeFrames(scene.IdleFrame));
            scene.Cleanup();
        }
        return (Stats.Median(g), Stats.Median(s));
    }

    private static double TimeFrames(Action frame)
    {
        for (var i = 0; i < 300; i++) frame();
        const int n = 2000;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < n; i++) frame();
        return sw.Elapsed.TotalMicroseconds / n;
    }

    /// <summary>Bytes allocated per frame by a run in play: one move every 2 s, for 60 s of game time.</summary>
    public static double AllocationInPlay()
    {
        var bench = new GameScreenBenchmarks();
        bench.Setup();
        try
        {
            var host = bench.Host;
            var keys = new[] { Key.Up, Key.Right, Key.Down, Key.Left, Key.Up, Key.Left };
            host.RunFor(4); // first moves' JIT and pools warm
            var before = GC.GetAllocatedBytesForCurrentThread();
            var frames = 0;
            for (var turn = 0; turn < 30; turn++)
            {
                if (GameManager.Instance is { isEventing: true }) host.Pointer.TapKey(Key.Escape);
                host.Pointer.TapKey(keys[turn % keys.Length]);
                host.Step(120);
                frames += 120;
            }
            return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        }
        finally
        {
            bench.Cleanup();
        }
    }

    /// <summary>
    /// Median milliseconds of a whole-run save (the store's own batch: encode, encrypt, atomic write)
    /// and of writing the bytes it wrote atomically by hand (temp file, flush to disk, rename, folder sync).
    /// </summary>
    public static (double SaveMs, double WriteMs, long Bytes) SaveVersusWrite(int rounds)
    {
        var bench = new GameScreenBenchmarks();
        bench.Setup();
        try
        {
            var host = bench.Host;
            var gm = GameManager.Instance ?? throw new InvalidOperationException("no run on the game screen");
            if (!gm.SaveRunNow()) throw new InvalidOperationException("the run cannot be saved yet");
            var folder = host.Store.Folder;
            var saves = new List<double>();
            var writes = new List<double>();
            long bytes = 0;
            var reference = Path.Combine(Path.GetTempPath(), "tideline-write-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(reference);
            try
            {
                for (var r = 0; r < rounds; r++)
                {
                    // The store writes only what changed; after a turn the clock always has.
                    gm.Time++;
                    var stamp = Snapshot(folder);
                    var sw = Stopwatch.StartNew();
                    gm.SaveRunNow();
                    saves.Add(sw.Elapsed.TotalMilliseconds);
                    // The files this save replaced, written again as one plain atomic write each.
                    var written = Snapshot(folder).Where(f => !stamp.TryGetValue(f.Key, out var t) || t != f.Value)
                        .Select(f => f.Key).Where(f => !f.EndsWith(".bak", StringComparison.Ordinal) && !f.EndsWith(".tmp", StringComparison.Ordinal))
                        .Select(f => (Name: Path.GetFileName(f), Bytes: File.ReadAllBytes(f))).ToList();
                    bytes = written.Sum(f => (long)f.Bytes.Length);
                    sw.Restart();
                    foreach (var (name, data) in written) AtomicWrite(reference, name, data);
                    writes.Add(sw.Elapsed.TotalMilliseconds);
                }
            }
            finally
            {
                Directory.Delete(reference, true);
            }
            return (Stats.Median(saves), Stats.Median(writes), bytes);
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static Dictionary<string, DateTime> Snapshot(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => f, File.GetLastWriteTimeUtc);

    private static void AtomicWrite(string folder, string name, byte[] data)
    {
        var path = Path.Combine(folder, name);
        var temp = path + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096))
        {
            f.Write(data);
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        Tideline.Platform.Storage.FolderSync.Sync(folder);
    }
}

public static class Stats
{
    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        if (v.Count == 0) return double.NaN;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }
}
