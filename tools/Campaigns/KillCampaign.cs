/*
 * Tests that saved progress survives sudden death of the game process. Each lane is a thread with
 * its own folder, which it seeds once and then reuses: prepare the folder, launch the game on a
 * random script, kill it, scan its output, reopen the stores and compare them with the previous
 * snapshot. That order matters, because the stores are read or changed only while no game runs on
 * the folder. Lanes share one tally, updated through interlocked counters and a locked fault list,
 * and any fault makes the result 1 and keeps the folders.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Tideline.Platform.Storage;

namespace Tideline.Campaigns;

/// <summary>
/// Plays the real window by a script and SIGKILLs it, at a random instant or shortly after
/// something worth hitting (a day's stars, the settlement where stars are banked, the title where
/// upgrades are bought, the camp, a run's end), then relaunches on the same folder. After every
/// kill the stores must open without a loss, no lifetime value may go back, the stars spent must
/// match the upgrades bought, no day's stars may be awarded twice, and every launch must reach a
/// real screen. Lanes are independent folders played side by side.
/// </summary>
internal static partial class KillCampaign
{
    private const double ScreenDeadline = 60; // real seconds; the window is slow under a software renderer, more so on a small CI machine

    /// <summary>
    /// The position in this list is also the index into State.Levels, so Read and Compare must both
    /// walk it in this order.
    /// </summary>
    private static readonly string[] Upgrades = ["UPG_VITALITY", "UPG_BATTLEMASTER", "UPG_EXPLo", "UPG_LOVESTAR", "UPG_LUCKY"];

    /// <summary>
    /// Matched as case-sensitive substrings of the game's output. A line holding several of these
    /// still counts as one loss.
    /// </summary>
    private static readonly string[] Loss = ["[ERROR]", "is unreadable", "does not open", "kept as", "left in place", "could not be built", "Unhandled", "Exception"];

    /// <summary>What a targeted kill waits for, by the launch's script: play, the upgrade panel, the camp.</summary>
    private static readonly string[][] Targets =
    [
        ["stars awarded", "(Settlement) loaded", "(Title) loaded", "RefreshForBasecamp", "run abandoned", "game over"],
        ["upgrade bought"],
        ["] built ", "camp pitched"],
    ];

    /// <summary>Every lane starts rich, so the upgrade panel has something to sell.</summary>
    private const int SeedStars = 20000;

    /// <summary>
    /// Store keys without the prefix, topped up by GiveMaterials before a camp launch.
    /// </summary>
    private static readonly string[] Materials = ["WOOD", "IRON", "FIBER", "HIDE"];

    /// <summary>
    /// What one folder holds between two launches. Record equality is not used; Compare checks the
    /// fields one by one, since some may fall in normal play and others may not.
    /// </summary>
    private sealed record State(int Wallet, int Unsettled, int Banked, int Best, int[] Levels, int Day, string RunSaved)
    {
        /// <summary>
        /// Derived, not stored: a wallet of 19500 against a banked total of 20000 means 500 spent.
        /// It holds only while banking raises both numbers by the same amount.
        /// </summary>
        public int Spent => Banked - Wallet;
        public int LevelSum => Levels.Sum();
    }

    /// <summary>
    /// Counts for the whole campaign, written by the lane threads at the same time. The counters
    /// are plain fields because Interlocked needs a reference to them, which a property cannot
    /// give.
    /// </summary>
    private sealed class Tally
    {
        public int Kills, Targeted, Lost, Backwards, Duplicated, Stranded, Crashes, Awards, Banks, Purchases, Continued, Settlements, Camps, Builds, Pitches, Shops, Profiles;
        public readonly List<string> Faults = [];

        public void Fault(string text)
        {
            // Lanes report faults concurrently and List is not thread-safe. Run reads the list
            // without the lock, but only after it has joined the threads.
            lock (Faults) Faults.Add(text);
            Console.Error.WriteLine(text);
        }
    }

    /// <summary>
    /// Returns 0 when no fault was recorded, 1 when there was one, and 2 when there is no display
    /// to open a window on.
    /// </summary>
    public static int Run(int kills, int seed, int lanes, string exe, bool keepFolders = false)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("kill: no DISPLAY; run it under xvfb-run");
            return 2;
        }
        var root = Path.Combine(Path.GetTempPath(), "tideline-kill-" + Guid.NewGuid().ToString("N"));
        var sw = Stopwatch.StartNew();
        var tally = new Tally();
        // No more lanes than kills, so each lane has at least one: 8 lanes for 3 kills become 3.
        // With zero kills one lane remains, and it only makes the final launch.
        lanes = Math.Clamp(lanes, 1, Math.Max(1, kills));
        var threads = new List<Thread>();
        for (var lane = 0; lane < lanes; lane++)
        {
            // Spreads the remainder over the first lanes: 10 kills in 4 lanes give 3, 3, 2 and 2.
            var n = kills / lanes + (lane < kills % lanes ? 1 : 0);
            // A for loop has one variable shared by every closure, so the thread needs its own
            // copy or it could start with a later lane's number.
            var id = lane;
            // Gives each lane its own random sequence: seed 7 makes lane 2 start from 7002.
            var t = new Thread(() => Lane(exe, Path.Combine(root, "lane" + id), n, seed * 1000 + id, tally));
            threads.Add(t);
            t.Start();
        }
        foreach (var t in threads) t.Join();
        // After a fault the folders hold the evidence: the stores, the last script and a log for
        // each launch.
        var keep = tally.Faults.Count > 0 || keepFolders;
        if (!keep && Directory.Exists(root)) Directory.Delete(root, true);
        Console.WriteLine($"kill: {tally.Kills} kills ({tally.Targeted} targeted) in {lanes} lanes in {sw.Elapsed.TotalSeconds:F0} s: " +
                          $"{tally.Lost} lost, {tally.Backwards} gone backwards, {tally.Duplicated} duplicated, {tally.Crashes} crashes, {tally.Stranded} stranded; " +
                          $"seen: {tally.Awards} star awards, {tally.Banks} bankings, {tally.Purchases} upgrade purchases, {tally.Settlements} settlements, " +
                          $"{tally.Camps} camp visits, {tally.Pitches} camps pitched, {tally.Builds} builds, {tally.Shops} launches at the upgrade panel, {tally.Continued} runs continued, " +
                          $"{tally.Profiles} launches on a damaged start-up profile");
        if (keep) Console.WriteLine($"kill: the folders are kept in {root}");
        return tally.Faults.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Runs one folder through its kills, carrying the last snapshot and the confirmed awards from
    /// launch to launch.
    /// </summary>
    private static void Lane(string exe, string dir, int kills, int seed, Tally tally)
    {
        // The same seed need not repeat the same kills: some draws happen only when a target line
        // is seen, so the sequence also depends on the game's timing.
        var rng = new Random(seed);
        Directory.CreateDirectory(dir);
        // Wallet and banked total start equal, so the stars spent start at 0. The batch and the
        // store are both closed before the first launch opens the folder.
        using (var seedStore = new SaveStore(dir))
        using (seedStore.Batch())
        {
            seedStore.Save(SeedStars, Program.Prefix + "VIPSTAR");
            seedStore.Save(SeedStars, Program.Prefix + "ACM2");
        }
        var before = Read(dir, tally, "the seeded folder");
        // Awards the stores have moved past. Day 3 of a run enters once the folder holds that run
        // at day 4 or later; a kill before that may rightly let day 3 be played and awarded again.
        var durable = new HashSet<(string Run, int Day)>();
        // One launch more than there are kills: the extra one is left to quit by itself, which
        // shows that the folder still works after the last kill.
        for (var i = 0; i <= kills; i++)
        {
            var last = i == kills;
            var script = Path.Combine(dir, "script.txt");
            // Most launches play; some go to the upgrade panel, some to the camp with materials to build.
            var mode = last ? 0 : rng.NextDouble() switch { < 0.15 => 1, < 0.45 => 2, _ => 0 };
            // Must come before the launch, as it writes to the store. A lane's first launch has no
            // saved run yet, so a camp choice there turns into ordinary play.
            if (mode == 2 && !GiveMaterials(dir)) mode = 0;
            if (mode == 1) Interlocked.Increment(ref tally.Shops);
            // A kill while the runtime rewrote the start-up profile leaves it cut short: some
            // launches start on one cut or garbled, which must cost nothing but speed.
            if (!last && rng.NextDouble() < 0.25 && DamageProfile(dir, rng)) Interlocked.Increment(ref tally.Profiles);
            File.WriteAllText(script, mode switch
            {
                1 => Game.ShopScript(rng, 60),
                2 => Game.CampScript(rng, 90),
                _ => Game.Script(rng, 90, 0.1, 0.3, giveUp: 0.15),
            });
            var tag = $"lane {dir[^1]} launch {i} ({(mode switch { 1 => "upgrades", 2 => "camp", _ => "play" })})";
            // The process handle is released at the end of each pass. Only the last launch is told
            // to quit on its own.
            using var game = Game.Start(exe, ["--fixed-dt", "--data-dir", dir, "--seed", rng.Next(1, 1 << 30).ToString(CultureInfo.InvariantCulture),
                "--script", script, "--window", "360x640", "--fps", "240", .. last ? new[] { "--quit-after", "4" } : []]);
            var stranded = false;
            // Polls the captured output, and also stops when the process ends, so a crash at
            // start-up does not wait out the deadline.
            while (game.Find(Game.IsWorkingScreen) == null && !game.HasExited)
            {
                if (game.Elapsed > ScreenDeadline) { stranded = true; break; }
                Thread.Sleep(20);
            }
            // Searches again because the loop also ends when the game exits, and its last lines
            // may have shown a screen. An exit without one counts as stranded too.
            if (stranded || game.Find(Game.IsWorkingScreen) == null)
            {
                Interlocked.Increment(ref tally.Stranded);
                tally.Fault($"{tag}: no working screen within {ScreenDeadline} s{(game.HasExited ? $" (exited with {game.ExitCode})" : "")}");
            }
            // A stranded launch has no screen time, so the kill is timed from now and the folder
            // is still checked.
            var screenAt = game.Find(Game.IsWorkingScreen)?.At ?? game.Elapsed;
            if (last)
            {
                // A game that hangs is killed before going on, because the stores are read next.
                if (!game.WaitForExit(60_000)) { game.Kill(); tally.Fault($"{tag}: --quit-after 4 did not quit"); }
                else if (game.ExitCode != 0) { Interlocked.Increment(ref tally.Crashes); tally.Fault($"{tag}: exited with {game.ExitCode}"); }
            }
            else
            {
                // Half the kills wait for a target line, the rest fall at a random time. With a
                // screen at 3.0 s, a random kill is due between 3.2 and 28.2 s, and a targeted one
                // that sees nothing comes at 38 s.
                var targeted = rng.NextDouble() < 0.5;
                var killAt = screenAt + 0.2 + rng.NextDouble() * 25;
                // Targets are searched only from here on, so start-up lines, such as the title
                // screen that ended the wait above, do not set off the kill.
                var seen = game.Count;
                var deadline = screenAt + 35;
                while (!game.HasExited)
                {
                    var now = game.Elapsed;
                    if (!targeted && now >= killAt) break;
                    if (targeted && game.Find(l => Targets[mode].Any(l.Contains), seen) is { } hit)
                    {
                        // Shortly after: the write it starts, or the taps that follow it.
                        var after = hit.At + rng.NextDouble() * 2.5;
                        while (game.Elapsed < after && !game.HasExited) Thread.Sleep(5);
                        break;
                    }
                    // A targeted launch that reaches the deadline is killed anyway and still
                    // counted as targeted.
                    if (now >= deadline) break;
                    Thread.Sleep(5);
                }
                // An exit before the kill is no kill and is not counted as one; it is a fault only
                // when the exit code is not 0.
                if (game.HasExited)
                {
                    game.WaitForExit(1000);
                    if (game.ExitCode != 0) { Interlocked.Increment(ref tally.Crashes); tally.Fault($"{tag}: exited on its own with {game.ExitCode}"); }
                }
                else
                {
                    // Returns only when the process is gone and its redirected output has been
                    // read, so the lines and the folder below are final.
                    game.Kill();
                    Interlocked.Increment(ref tally.Kills);
                    if (targeted) Interlocked.Increment(ref tally.Targeted);
                }
            }
            var lines = game.Lines();
            File.WriteAllLines(Path.Combine(dir, $"launch-{i}.log"), lines.Select(l => $"{l.At:F2} {l.Line}"));
            // Must run before this launch's awards join the confirmed set, or each of them would
            // be reported as its own duplicate.
            Check(tag, lines, durable, tally);
            var after2 = Read(dir, tally, tag);
            Compare(tag, before, after2, tally);
            // The awards this launch made that the folder now holds: a later one for the same day is a second award.
            foreach (var (run, day, _) in Awards(lines))
                if (after2.RunSaved == run && after2.Day > day) durable.Add((run, day));
            // Each launch is judged against the one before it, so a value that fell is reported
            // once and not again on every later launch.
            before = after2;
        }
    }

    /// <summary>
    /// Returns false, leaving the folder untouched, when there is no profile yet or it is empty;
    /// the caller then does not count the launch.
    /// </summary>
    private static bool DamageProfile(string dir, Random rng)
    {
        var path = Path.Combine(dir, "cache", "startup.jitprofile"); // the game's StartupProfile
        if (!File.Exists(path)) return false;
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length == 0) return false;
        // The cut keeps from 0 to Length - 1 bytes, so it removes at least one. The other branch
        // keeps the length and overwrites up to 15 random positions.
        if (rng.Next(2) == 0) bytes = bytes[..rng.Next(bytes.Length)];
        else for (var k = rng.Next(1, 16); k > 0; k--) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
        File.WriteAllBytes(path, bytes);
        return true;
    }

    /// <summary>
    /// Parses lazily, so each enumeration goes through the lines again; lines that do not match are
    /// skipped.
    /// </summary>
    private static IEnumerable<(string Run, int Day, int Stars)> Awards(List<(double At, string Line)> lines)
    {
        foreach (var (_, line) in lines)
        {
            var m = Award().Match(line);
            // Groups are returned in another order than they are printed: 3 stars for day 12 of
            // run ab gives (ab, 12, 3).
            if (m.Success) yield return (m.Groups[4].Value, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
    }

    [GeneratedRegex(@"stars awarded: (\d+) for day (\d+), unsettled (\d+), run (\S+)")]
    private static partial Regex Award();

    /// <summary>
    /// Judges one launch by its output alone. Loss lines and repeated awards are faults; the other
    /// counters only show that the campaign reached those parts of the game.
    /// </summary>
    private static void Check(string tag, List<(double At, string Line)> lines, HashSet<(string, int)> durable, Tally tally)
    {
        foreach (var (_, line) in lines)
        {
            if (Loss.Any(line.Contains))
            {
                Interlocked.Increment(ref tally.Lost);
                tally.Fault($"{tag}: {line}");
            }
            if (line.Contains("run continued", StringComparison.Ordinal)) Interlocked.Increment(ref tally.Continued);
            if (line.Contains("(Settlement) loaded", StringComparison.Ordinal)) Interlocked.Increment(ref tally.Settlements);
            if (line.Contains("RefreshForBasecamp", StringComparison.Ordinal)) Interlocked.Increment(ref tally.Camps);
            if (line.Contains("] built ", StringComparison.Ordinal)) Interlocked.Increment(ref tally.Builds);
            if (line.Contains("camp pitched", StringComparison.Ordinal)) Interlocked.Increment(ref tally.Pitches);
        }
        // Catches a day awarded twice within one launch, which the confirmed set cannot show
        // because it is filled only after this check.
        var thisLaunch = new HashSet<(string, int)>();
        foreach (var (run, day, stars) in Awards(lines))
        {
            Interlocked.Increment(ref tally.Awards);
            if (durable.Contains((run, day)) || !thisLaunch.Add((run, day)))
            {
                Interlocked.Increment(ref tally.Duplicated);
                tally.Fault($"{tag}: day {day} of run {run} awarded {stars} stars a second time");
            }
        }
    }

    /// <summary>
    /// Compares the snapshots before (a) and after (b) a launch. Wallet and unsettled stars may
    /// fall in normal play, so they are only checked for being negative.
    /// </summary>
    private static void Compare(string tag, State a, State b, Tally tally)
    {
        void Back(string what, int from, int to)
        {
            Interlocked.Increment(ref tally.Backwards);
            tally.Fault($"{tag}: {what} went from {from} to {to}");
        }
        if (b.Banked < a.Banked) Back("the banked total", a.Banked, b.Banked);
        if (b.Best < a.Best) Back("the best score", a.Best, b.Best);
        for (var k = 0; k < Upgrades.Length; k++)
            if (b.Levels[k] < a.Levels[k]) Back(Upgrades[k], a.Levels[k], b.Levels[k]);
        // Reports the lower of the two: a wallet of -5 with 3 unsettled reads as going from 0 to
        // -5.
        if (b.Wallet < 0 || b.Unsettled < 0) Back("a star count below zero", 0, Math.Min(b.Wallet, b.Unsettled));
        // Stars leave the wallet only for an upgrade, in the same write as its level.
        if (b.Spent < a.Spent) Back("the stars spent", a.Spent, b.Spent);
        // Both must rise or neither. Spent going from 0 to 500 while the level sum goes from 0 to
        // 1 passes; the same spending with the sum still at 0 is torn. The price itself is not
        // checked.
        if ((b.Spent > a.Spent) != (b.LevelSum > a.LevelSum))
        {
            Interlocked.Increment(ref tally.Backwards);
            tally.Fault($"{tag}: torn purchase: spent {a.Spent} -> {b.Spent} but levels {a.LevelSum} -> {b.LevelSum}");
        }
        // Taken from the stores and not from the log, so these count what survived the kill.
        // Several bankings in one launch add 1, while each upgrade level gained adds 1.
        if (b.Banked > a.Banked) Interlocked.Increment(ref tally.Banks);
        if (b.LevelSum > a.LevelSum) Interlocked.Add(ref tally.Purchases, b.LevelSum - a.LevelSum);
    }

    /// <summary>
    /// Tops up the saved run's materials (between launches, the game not running), so the camp can
    /// be pitched and built on. False when the folder holds no saved run.
    /// </summary>
    private static bool GiveMaterials(string dir)
    {
        using var store = new SaveStore(dir);
        // Checks the kinds before any load, and leaves without writing when the folder has no run
        // to top up.
        if (store.KindOf(Program.Prefix + "WOOD") != SaveKind.Int || store.KindOf(Program.Prefix + "RUN_SAVED") != SaveKind.String) return false;
        using (store.Batch())
        {
            // Raises without lowering: 12 becomes 80, 130 stays 130.
            foreach (var m in Materials)
                store.Save(Math.Max(store.LoadInt(Program.Prefix + m), 80), Program.Prefix + m);
        }
        return true;
    }

    /// <summary>
    /// Takes the snapshot and counts as lost whatever the reopened store complains about. The game
    /// must not be running on the folder.
    /// </summary>
    private static State Read(string dir, Tally tally, string tag)
    {
        foreach (var f in Directory.GetFiles(dir, "*.corrupt-*"))
        {
            Interlocked.Increment(ref tally.Lost);
            tally.Fault($"{tag}: a store was set aside: {Path.GetFileName(f)}");
            File.Move(f, f + ".seen");
        }
        using var store = new SaveStore(dir);
        foreach (var n in store.Notices)
        {
            Interlocked.Increment(ref tally.Lost);
            tally.Fault($"{tag}: the store says: {n}");
        }
        // A missing key, or one of another kind, reads as 0. That suits values not yet written in
        // a new folder, and a lifetime value that vanished shows up in Compare as having gone
        // back.
        int Int(string key) => store.KindOf(key) == SaveKind.Int ? store.LoadInt(key) : 0;
        var runSaved = store.KindOf(Program.Prefix + "RUN_SAVED") == SaveKind.String ? store.LoadString(Program.Prefix + "RUN_SAVED") : "";
        // Arguments go by position and the first four are all ints, so the compiler would not
        // notice two of them swapped.
        return new State(Int(Program.Prefix + "VIPSTAR"), Int(Program.Prefix + "MISEISANSTAR"), Int(Program.Prefix + "ACM2"),
            Int(Program.Prefix + "HIGHSCORE"), [.. Upgrades.Select(u => Int(Program.Prefix + u))], Int(Program.Prefix + "DAY"), runSaved);
    }
}
