using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Tideline.AssetGen.Audio;

namespace Tideline.AssetGen;

/// <summary>Synthesises every sound effect, loop and music track into assets/SE, assets/Loops and assets/BGM.</summary>
public static class SoundBuilder
{
    public static void Run(string assetsRoot)
    {
        var watch = Stopwatch.StartNew();
        var clips = AudioCatalog.All;
        var encoded = new byte[clips.Count][];
        var sounds = new Sound[clips.Count];
        // Each clip has its own generators, so rendering in parallel gives the same bytes as in sequence.
        // Music and loops run for up to a minute against an effect's second: they start first and
        // each worker takes the next clip when it is free, so no worker is left with a queue of long ones.
        var order = Enumerable.Range(0, clips.Count).OrderBy(i => clips[i].Folder == AudioCatalog.EffectsFolder ? 1 : 0).ToList();
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), i =>
        {
            sounds[i] = clips[i].Render();
            // a NaN would be written as silence; a broken recipe should stop the build instead
            if (sounds[i].Data.Any(x => !double.IsFinite(x)))
                throw new InvalidOperationException($"{clips[i].RelativePath}: the recipe produced a non-finite sample");
            encoded[i] = Wav.Encode(sounds[i].Data, sounds[i].Rate);
        });

        var written = 0;
        foreach (var folder in clips.Select(c => c.Folder).Distinct())
        {
            var dir = Path.Combine(assetsRoot, folder);
            Directory.CreateDirectory(dir);
            var wanted = clips.Where(c => c.Folder == folder).Select(c => c.Name + ".wav").ToHashSet(StringComparer.Ordinal);
            foreach (var stale in Directory.GetFiles(dir, "*.wav").Where(f => !wanted.Contains(Path.GetFileName(f))))
            {
                File.Delete(stale);
                Console.WriteLine($"sounds: removed stale {Path.GetRelativePath(assetsRoot, stale)}");
            }
        }
        for (var i = 0; i < clips.Count; i++)
        {
            var path = Path.Combine(assetsRoot, clips[i].RelativePath);
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(encoded[i])) continue;
            File.WriteAllBytes(path, encoded[i]);
            written++;
        }

        var inv = CultureInfo.InvariantCulture;
        foreach (var group in clips.Select((c, i) => (c, i)).GroupBy(x => x.c.Folder))
        {
            var bytes = group.Sum(x => (long)encoded[x.i].Length);
            Console.WriteLine(string.Format(inv, "sounds: {0}/ {1} files, {2:0.0} MB", group.Key, group.Count(), bytes / 1048576.0));
            foreach (var (c, i) in group)
            {
                var s = sounds[i];
                Console.WriteLine(string.Format(inv, "  {0,-14} {1,6:0.00} s {2,5} Hz  peak {3:0.00}  rms {4:0.000}{5}",
                    c.Name, s.Seconds, s.Rate, s.Peak(), s.Rms(), c.IsLoop ? "  loop" : ""));
            }
        }
        Console.WriteLine(string.Format(inv, "sounds: {0} clips, {1} written, {2:0.0} s", clips.Count, written, watch.Elapsed.TotalSeconds));
    }
}
