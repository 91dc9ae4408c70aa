using System.Diagnostics;
using System.Globalization;
using Tideline.Platform.Storage;

namespace Tideline.Campaigns;

/// <summary>
/// Every persistent key of the game written once with a type it never has, each in a copy of a
/// folder holding a real saved run, then launched for real: the game must start, reach a working
/// screen, log no error and quit in order.
/// </summary>
internal static class MistypedCampaign
{
    // The tags of the encrypted file's entries and the plain keys, as the game spells them.
    private static readonly string[] EntryTags =
    [
        "DAY", "TIME", "BaSeCamp", "Facilitty", "WOOD", "FIBER", "IRON", "HIDE", "X", "Y", "CHP", "MHP", "CF", "MF", "CW", "MW",
        "ATK_", "ATK_F", "ATK_R", "VIPSTAR", "MISEISANSTAR", "HIGHSCORE", "UPG_VITALITY", "UPG_BATTLEMASTER", "UPG_EXPLo",
        "UPG_LOVESTAR", "UPG_LUCKY", "ACM0", "ACM1", "ACM2", "RUN_SAVED",
        "0_0", "0_1", "0_2", "1_0", "1_1", "1_2", "2_0", "2_1", "2_2",
    ];

    private static readonly string[] PlainKeys = ["vSound", "PLAYERALIVE", "PLAYERFACER", "KA", "KB", "BGM_NUMBER", "RUN_ID"];

    private static readonly string[] Bad = ["[ERROR]", "Unhandled", "Exception", "could not be built", "failed"];

    public static int Run(string exe, int lanes)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("mistyped: no DISPLAY; run it under xvfb-run");
            return 2;
        }
        var root = Path.Combine(Path.GetTempPath(), "tideline-mistyped-" + Guid.NewGuid().ToString("N"));
        var good = Path.Combine(root, "good");
        Directory.CreateDirectory(good);
        var sw = Stopwatch.StartNew();
        // A real run, a few turns in, saved by an ordered quit.
        var script = Path.Combine(root, "script.txt");
        File.WriteAllText(script, "1.5 tap 360 380\n11 tap 360 640\n12 key Up\n13 key Left\n14 key Right\n");
        using (var g = Game.Start(exe, ["--fixed-dt", "--data-dir", good, "--seed", "11", "--window", "360x640", "--fps", "240", "--script", script, "--quit-after", "16"]))
        {
            if (!g.WaitForExit(120_000) || g.ExitCode != 0 || g.Find(l => l.Contains("run saved", StringComparison.Ordinal)) == null)
            {
                Console.Error.WriteLine("mistyped: the first launch did not save a run");
                return 1;
            }
        }
        var keys = EntryTags.Select(t => Program.Prefix + t).Concat(PlainKeys).ToList();
        int faults = 0, present = 0, next = -1;
        var threads = Enumerable.Range(0, Math.Max(1, lanes)).Select(_ => new Thread(() =>
        {
            for (var i = Interlocked.Increment(ref next); i < keys.Count; i = Interlocked.Increment(ref next))
            {
                var key = keys[i];
                var name = key.Contains('?') ? key[(key.LastIndexOf('=') + 1)..] : key;
                var dir = Path.Combine(root, "key" + i);
                Directory.CreateDirectory(dir);
                foreach (var f in Directory.GetFiles(good)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
                string wrote;
                using (var store = new SaveStore(dir))
                {
                    var kind = store.KindOf(key);
                    if (kind != null) Interlocked.Increment(ref present);
                    store.Delete(key); // the store keeps a key's type; a hand edit does not
                    // A type the key never holds: text where a number or flag lives, a number where text lives.
                    if (kind == SaveKind.String) { store.Save(1.5f, key); wrote = "a float"; }
                    else if (kind == SaveKind.Bool) { store.Save("yes", key); wrote = "a string"; }
                    else if (kind == SaveKind.Float) { store.Save(true, key); wrote = "a bool"; }
                    else { store.Save("mistyped", key); wrote = "a string"; }
                }
                using var game = Game.Start(exe, ["--fixed-dt", "--data-dir", dir, "--seed", "5", "--window", "360x640", "--fps", "240", "--quit-after", "4"]);
                var ok = game.WaitForExit(90_000);
                if (!ok) game.Kill();
                var lines = game.Lines();
                var problems = new List<string>();
                if (!ok) problems.Add("did not quit");
                else if (game.ExitCode != 0) problems.Add($"exited with {game.ExitCode}");
                if (!lines.Any(l => Game.IsWorkingScreen(l.Line))) problems.Add("reached no working screen");
                problems.AddRange(lines.Where(l => Bad.Any(l.Line.Contains)).Select(l => l.Line));
                if (problems.Count > 0)
                {
                    Interlocked.Increment(ref faults);
                    Console.Error.WriteLine($"mistyped: {name} as {wrote}: {string.Join("; ", problems)}");
                }
                else Directory.Delete(dir, true);
            }
        })).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Console.WriteLine($"mistyped: {keys.Count} keys ({present} held by the saved run) each written once with a wrong type and launched, in {sw.Elapsed.TotalSeconds:F0} s: {faults} faults");
        if (faults == 0) Directory.Delete(root, true);
        else Console.WriteLine($"mistyped: the folders are kept in {root}");
        return faults == 0 ? 0 : 1;
    }
}
