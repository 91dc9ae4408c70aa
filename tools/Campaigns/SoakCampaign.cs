using System.Diagnostics;
using System.Globalization;

namespace Tideline.Campaigns;

/// <summary>
/// Plays the real window with random pointer, key and pad input for a given span of game time
/// (--fixed-dt, so the span is frames, not wall time). Fails on an error or exception in the log,
/// an exit other than the ordered one, and a stranded screen: the window pictured every
/// <see cref="ShotEvery"/> game seconds must not stay the same for <see cref="StillShots"/>
/// pictures in a row while input keeps arriving, and the game must keep producing frames (the
/// wall-clock watchdog). A launch that ends early in order (a quit chosen on screen) is followed
/// by another on the same folder until the span is played.
/// </summary>
internal static class SoakCampaign
{
    private const int ShotEvery = 10;
    private const int StillShots = 4;

    private static readonly string[] Bad = ["[ERROR]", "failed", "Unhandled", "Exception", "exception"];

    public static int Run(int seconds, int seed, string exe)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("soak: no DISPLAY; run it under xvfb-run");
            return 2;
        }
        var root = Path.Combine(Path.GetTempPath(), "tideline-soak-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        var shots = Path.Combine(root, "shots");
        Directory.CreateDirectory(shots);
        var rng = new Random(seed);
        var sw = Stopwatch.StartNew();
        int faults = 0, played = 0, launches = 0, still = 0, longestStill = 0, screens = 0, awards = 0, continued = 0;
        var visited = new HashSet<string>();
        byte[]? previous = null;
        while (played < seconds && faults == 0)
        {
            var span = seconds - played;
            launches++;
            var script = Path.Combine(root, "script.txt");
            File.WriteAllText(script, Game.Script(rng, span, 0.6, 0.25));
            var args = new List<string>
            {
                "--fixed-dt", "--fps", "240", "--window", "360x640", "--data-dir", data, "--seed", rng.Next(1, 1 << 30).ToString(CultureInfo.InvariantCulture),
                "--script", script, "--quit-after", span.ToString(CultureInfo.InvariantCulture),
            };
            for (var s = ShotEvery; s <= span; s += ShotEvery) args.AddRange(["--screenshot-at", $"{s}:{Path.Combine(shots, $"{launches}-{s:D6}.png")}"]);
            using var game = Game.Start(exe, args);
            // A frame takes far less than 0.25 s of wall time even under a software renderer.
            if (!game.WaitForExit((int)((span * 4 + 60) * 1000)))
            {
                game.Kill();
                faults++;
                Console.Error.WriteLine($"soak: launch {launches} stopped making frames (still running after {span * 4 + 60} s for {span} s of game time)");
            }
            else if (game.ExitCode != 0)
            {
                faults++;
                Console.Error.WriteLine($"soak: launch {launches} exited with {game.ExitCode}");
            }
            foreach (var (_, line) in game.Lines())
            {
                if (Bad.Any(line.Contains)) { faults++; Console.Error.WriteLine($"soak: launch {launches}: {line}"); }
                if (Game.IsWorkingScreen(line)) { screens++; visited.Add(line[(line.IndexOf('(') + 1)..line.IndexOf(')')]); }
                if (line.Contains("stars awarded", StringComparison.Ordinal)) awards++;
                if (line.Contains("RefreshForBasecamp", StringComparison.Ordinal)) visited.Add("Camp");
                if (line.Contains("run continued", StringComparison.Ordinal)) continued++;
            }
            var taken = Directory.GetFiles(shots, $"{launches}-*.png").Order(StringComparer.Ordinal).ToList();
            foreach (var shot in taken)
            {
                var bytes = File.ReadAllBytes(shot);
                still = previous != null && bytes.AsSpan().SequenceEqual(previous) ? still + 1 : 0;
                longestStill = Math.Max(longestStill, still);
                if (still + 1 == StillShots)
                {
                    faults++;
                    Console.Error.WriteLine($"soak: launch {launches}: the window did not change for {StillShots * ShotEvery} s of game time up to {Path.GetFileName(shot)}");
                }
                previous = bytes;
            }
            // An early ordered exit: carry on with what is left, pictures telling how far it got.
            var reached = taken.Count * ShotEvery;
            played += game.ExitCode == 0 && reached < span ? Math.Max(reached, ShotEvery) : span;
        }
        Console.WriteLine($"soak: {played} s of game time in {launches} launch(es), {sw.Elapsed.TotalSeconds:F0} s of wall time: {faults} faults; " +
                          $"{screens} screens loaded ({string.Join(", ", visited.Order(StringComparer.Ordinal))}), {awards} star awards, {continued} runs continued, " +
                          $"longest unchanged picture run {longestStill + 1} of {ShotEvery} s");
        if (faults == 0) Directory.Delete(root, true);
        else Console.WriteLine($"soak: the folder is kept in {root}");
        return faults == 0 ? 0 : 1;
    }
}
