/*
 * Runs the campaign named by the first argument and turns its result into the process exit code.
 * Main reads the count and options, then hands them to KillCampaign, SoakCampaign or the
 * in-process Fuzz, which MistypedCampaign can follow. Fuzz builds one good folder, copies it for
 * each case, has Damage spoil a single file and opens a SaveStore on the result. A single seeded
 * Random passes through Fuzz and Damage, so the order of draws decides what every case of a seed
 * looks like.
 */
using System.Diagnostics;
using System.Text;
using Tideline.Platform.Logging;
using Tideline.Platform.Storage;

namespace Tideline.Campaigns;

/// <summary>
/// Campaigns against the game. "fuzz [N] [--seed S]" feeds the loaders damaged and mistyped
/// folders in process: every load must end in a store (never an exception other than a refused
/// password), a damaged file must be kept aside byte for byte, and a good backup must be used.
/// "kill" plays the real window and kills it at random instants; "soak" plays it for a long time
/// with random input (see <see cref="KillCampaign"/> and <see cref="SoakCampaign"/>).
/// </summary>
public static class Program
{
    /// <summary>
    /// Leading part of each encrypted key; the tag is appended to it. MistypedCampaign builds its
    /// keys from it too, so a change here alters what both campaigns read and write.
    /// </summary>
    internal const string Prefix = "Data?encrypt=true&password=tevrim&tag=";

    /// <summary>
    /// Returns 2 for an unknown verb, otherwise the campaign's own code. The count must come
    /// straight after the verb: in "fuzz --seed 5" the second argument is not a number, so count
    /// becomes -1 and the default of 2000 is used. A non-numeric --seed or --lanes value throws
    /// from int.Parse.
    /// </summary>
    public static int Main(string[] args)
    {
        var verb = args.Length > 0 ? args[0] : "";
        if (verb is not ("fuzz" or "kill" or "soak"))
        {
            Console.Error.WriteLine("usage: Campaigns fuzz [COUNT] [--seed N] [--mistyped [--lanes L] [--exe PATH]]");
            Console.Error.WriteLine("       Campaigns kill [KILLS] [--seed N] [--lanes L] [--exe PATH] [--keep]");
            Console.Error.WriteLine("       Campaigns soak [GAME-SECONDS] [--seed N] [--exe PATH]");
            return 2;
        }
        var count = args.Length > 1 && int.TryParse(args[1], out var c) ? c : -1;
        var seed = Option(args, "--seed") is { } s ? int.Parse(s) : 1;
        Log.EchoToConsole = false;
        // Fuzz finishes before MistypedCampaign starts, because arguments are evaluated left to
        // right, and Math.Max keeps the worse of the two exit codes.
        return verb switch
        {
            "kill" => KillCampaign.Run(count < 0 ? 25 : count, seed, Option(args, "--lanes") is { } l ? int.Parse(l) : 3, Game.Exe(Option(args, "--exe")), args.Contains("--keep")),
            "soak" => SoakCampaign.Run(count < 0 ? 120 : count, seed, Game.Exe(Option(args, "--exe"))),
            _ => Math.Max(Fuzz(count < 0 ? 2000 : count, seed),
                args.Contains("--mistyped") ? MistypedCampaign.Run(Game.Exe(Option(args, "--exe")), Option(args, "--lanes") is { } m ? int.Parse(m) : 4) : 0),
        };
    }

    /// <summary>
    /// Gives the argument after the first occurrence of name, or null when name is absent or comes
    /// last. Index 0 is excluded because it holds the verb.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at > 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static int Fuzz(int count, int seed)
    {
        var rng = new Random(seed);
        var root = Path.Combine(Path.GetTempPath(), "tideline-fuzz-" + Guid.NewGuid().ToString("N"));
        var sw = Stopwatch.StartNew();
        int crashes = 0, lost = 0, accepted = 0, refused = 0;
        try
        {
            // A good folder to damage: both files with a main and a backup.
            var good = Path.Combine(root, "good");
            // The saves must leave all four files on disk, since ReadAllBytes throws on a missing
            // one. VIPSTAR is saved as 57 and then 58, the two values the check in the loop
            // accepts.
            var store = new SaveStore(good);
            store.Save(57, Prefix + "VIPSTAR");
            store.Save(3, Prefix + "DAY");
            store.Save(0.5f, "vSound");
            store.Save(58, Prefix + "VIPSTAR");
            store.Save(true, "PLAYERALIVE");
            var files = new[] { "Data.sav", "Data.sav.bak", "plain.json", "plain.json.bak" };
            var bytes = files.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(good, f)));
            // The same saves under another password: a whole, undamaged file this one cannot read.
            var other = Path.Combine(root, "other");
            var otherStore = new SaveStore(other, new SaveStoreOptions { Password = "another" });
            var otherPrefix = Prefix.Replace("tevrim", "another", StringComparison.Ordinal);
            otherStore.Save(57, otherPrefix + "VIPSTAR");
            otherStore.Save(58, otherPrefix + "VIPSTAR");
            var otherBytes = new[] { "Data.sav", "Data.sav.bak" }.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(other, f)));

            for (var i = 0; i < count; i++)
            {
                var dir = Path.Combine(root, "case" + i);
                Directory.CreateDirectory(dir);
                foreach (var f in files) File.WriteAllBytes(Path.Combine(dir, f), bytes[f]);
                var victim = files[rng.Next(files.Length)];
                string how;
                byte[] damaged;
                // The second draw happens only when the victim is one of the encrypted files,
                // about one time in eight. Reordering the condition would change every later case
                // of the same seed.
                if (otherBytes.ContainsKey(victim) && rng.Next(8) == 0)
                {
                    how = "another password";
                    damaged = otherBytes[victim];
                }
                else damaged = Damage(bytes[victim], rng, out how);
                File.WriteAllBytes(Path.Combine(dir, victim), damaged);
                try
                {
                    var s = new SaveStore(dir);
                    // Damage can leave the bytes as they were, for instance when two flips hit the
                    // same bit, and such a case must not count as a lost save.
                    var changed = !damaged.AsSpan().SequenceEqual(bytes[victim]);
                    // What survives: the backup's or the main's value, never a made-up one.
                    if (s.Exists(Prefix + "VIPSTAR"))
                    {
                        var v = s.LoadInt(Prefix + "VIPSTAR");
                        if (v != 57 && v != 58) { accepted++; Console.Error.WriteLine($"case {i}: {how} on {victim} read VIPSTAR {v}"); }
                    }
                    else if (victim.StartsWith("Data.sav", StringComparison.Ordinal) && changed)
                    {
                        lost++; // one damaged file of two must never lose the store
                        Console.Error.WriteLine($"case {i}: {how} on {victim} lost the save");
                    }
                    var kept = Directory.GetFiles(dir, victim + ".corrupt-*");
                    if (kept.Length == 1 && !File.ReadAllBytes(kept[0]).AsSpan().SequenceEqual(damaged))
                    {
                        // Shares the counter of wrong values, so a differing copy also fails the
                        // run.
                        accepted++;
                        Console.Error.WriteLine($"case {i}: the kept copy of {victim} is not the damaged bytes");
                    }
                }
                catch (WrongPasswordException)
                {
                    // A refusal is an allowed outcome: it is reported in the summary but left out
                    // of the exit code.
                    refused++;
                }
                catch (Exception e)
                {
                    crashes++;
                    Console.Error.WriteLine($"case {i}: {how} on {victim} threw {e.GetType().Name}: {e.Message}");
                }
                Directory.Delete(dir, true);
            }
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
        Console.WriteLine($"fuzz: {count} damaged folders in {sw.Elapsed.TotalSeconds:F1} s: {crashes} crashes, {lost} lost, {accepted} wrong values accepted, {refused} refused as another password");
        return crashes + lost + accepted == 0 ? 0 : 1;
    }

    private static byte[] Damage(byte[] b, Random rng, out string how)
    {
        // Works on a clone because the caller reuses the good bytes for later cases and compares
        // against them.
        var copy = (byte[])b.Clone();
        switch (rng.Next(7))
        {
            // Next excludes its upper bound, so at least one byte is cut and the result may be
            // empty.
            case 0: how = "truncation"; return copy[..rng.Next(copy.Length)];
            case 1:
                how = "bit flips";
                for (var n = rng.Next(1, 4); n > 0; n--) copy[rng.Next(copy.Length)] ^= (byte)(1 << rng.Next(8));
                return copy;
            case 2: how = "random bytes"; var r = new byte[rng.Next(0, 4096)]; rng.NextBytes(r); return r;
            case 3: how = "empty"; return [];
            case 4: how = "huge"; var h = new byte[1 << 20]; rng.NextBytes(h); return h;
            // The brackets balance, so this is well-formed JSON of 10000 bytes that tests depth
            // rather than syntax.
            case 5: how = "deep nesting"; return Encoding.UTF8.GetBytes(new string('[', 5000) + new string(']', 5000));
            default: how = "appended"; return copy.Concat(new byte[] { 1, 2, 3 }).ToArray();
        }
    }
}
