using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tideline.Benchmarks;

/// <summary>
/// The whole comparison in one run: the real game window, the floor (a bare window with one text)
/// and the reference scene (200 sprites, 50 strings) launched in turn, rotating who goes first, for
/// start-up and peak memory; the game in play beside the scene at two window sizes, uncapped, for
/// the frame total; then the in-process rows. Audio of every launch goes into a sink paced like a
/// sound card. Needs a display (xvfb-run on a server) large enough for a 1080 x 1920 window.
/// </summary>
public static partial class TableBenchmark
{
    private sealed record Launched(double FirstFrameMs, double PeakMb, double? FrameMs, string Log);

    private static readonly (int W, int H)[] FrameSizes = [(540, 960), (1080, 1920)];

    // Start and close the opening panel (the help pages were seen before): then the board is dealt and waits for a move.
    private const string PlayScript = "2.5 tap 360 384\n5.0 tap 360 640\n";
    private const double TimedFrom = 12, PlayQuit = 17;

    public static int Run(int launches, int frameRuns)
    {
        var inv = CultureInfo.InvariantCulture;
        var self = Environment.ProcessPath!;
        var work = Path.Combine(Path.GetTempPath(), "tideline-table-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        var game = PublishGame(work);
        var script = Path.Combine(work, "play.script");
        File.WriteAllText(script, PlayScript);
        using var audio = new PacedAudioSink();
        Console.WriteLine(audio.Paced
            ? $"audio: ALSA's file plugin into a FIFO drained at {PacedAudioSink.BytesPerSecond} bytes/s"
            : "audio: ALSA's null device (not paced)");
        try
        {
            var data = Path.Combine(work, "data");
            var kinds = new[] { "game", "floor", "scene" };
            var start = kinds.ToDictionary(k => k, _ => new List<Launched>());
            for (var i = 0; i < launches; i++)
            {
                // Rotate who goes first, so none always meets a warmer cache.
                for (var j = 0; j < kinds.Length; j++)
                {
                    var kind = kinds[(i + j) % kinds.Length];
                    var s = kind switch
                    {
                        "game" => Launch(audio, game, ["--data-dir", data, "--fixed-dt", "--quit-after", "0.5"], TitleFrame()),
                        "floor" => Launch(audio, self, ["floor", "0.5"], FirstFrame()),
                        _ => Launch(audio, self, ["scene", "--quit-after", "0.5"], FirstFrame()),
                    };
                    if (s == null) return 1;
                    start[kind].Add(s);
                    Console.WriteLine($"launch {i} {kind,-5}: first frame after {s.FirstFrameMs:F0} ms, peak {s.PeakMb:F0} MB");
                }
            }

            var frames = new Dictionary<(int, int), (List<double> Game, List<double> Scene)>();
            // The peak of a whole short session in play, not only of the launch to the title.
            var playPeaks = new Dictionary<(int, int), List<double>>();
            foreach (var (w, h) in FrameSizes)
            {
                var (g, sc) = (new List<double>(), new List<double>());
                frames[(w, h)] = (g, sc);
                var peaks = playPeaks[(w, h)] = new List<double>();
                for (var i = 0; i < frameRuns; i++)
                {
                    foreach (var isGame in i % 2 == 0 ? new[] { true, false } : [false, true])
                    {
                        var window = $"{w}x{h}";
                        var playData = Path.Combine(work, $"play-{w}-{i}");
                        if (isGame) SeenHelp(playData);
                        var s = isGame
                            ? Launch(audio, game, ["--data-dir", playData, "--seed", "3", "--window", window, "--fixed-dt", "--fps", "0",
                                "--script", script, "--frame-times-after", TimedFrom.ToString(inv), "--quit-after", PlayQuit.ToString(inv)], TitleFrame())
                            : Launch(audio, self, ["scene", "--window", window, "--fps", "0", "--frame-times-after", "1", "--quit-after", "11"], FirstFrame());
                        if (s?.FrameMs == null)
                        {
                            Console.Error.WriteLine($"no frame times from the {(isGame ? "game" : "scene")} at {window}:\n{s?.Log}");
                            return 1;
                        }
                        (isGame ? g : sc).Add(s.FrameMs.Value);
                        if (isGame) peaks.Add(s.PeakMb);
                        Console.WriteLine($"frames {window} {(isGame ? "game " : "scene")}: {s.FrameMs:F2} ms each");
                    }
                }
            }

            Console.WriteLine("in process: update + draw submission, allocation in play, save against write ...");
            // The headless host has no clips to play; its complaints are not the benchmark's output.
            Tideline.Platform.Logging.Log.EchoToConsole = false;
            var (gameUs, sceneUs) = InProcessMeasures.UpdateAndSubmit(5);
            var alloc = InProcessMeasures.AllocationInPlay();
            var (saveMs, writeMs, bytes) = InProcessMeasures.SaveVersusWrite(15);
            Tideline.Platform.Logging.Log.EchoToConsole = true;

            double M(string k, Func<Launched, double> f) => Stats.Median(start[k].Select(f));
            var (gf, ff, sf) = (M("game", s => s.FirstFrameMs), M("floor", s => s.FirstFrameMs), M("scene", s => s.FirstFrameMs));
            var (gm, fm, sm) = (M("game", s => s.PeakMb), M("floor", s => s.PeakMb), M("scene", s => s.PeakMb));
            Console.WriteLine();
            Console.WriteLine($"medians of {launches} interleaved launches each, {frameRuns} frame runs each ({PlayQuit - TimedFrom:0} s of play, uncapped); audio {(audio.Paced ? "paced" : "NOT paced")}, {audio.BytesDrained / 1048576.0:0.0} MB drained");
            Console.WriteLine("| metric | game | floor | reference scene | ratio |");
            Console.WriteLine("|---|---|---|---|---|");
            Console.WriteLine($"| launch to first presented title frame | {gf:F0} ms | {ff:F0} ms | {sf:F0} ms | {gf / ff:F2}x the floor |");
            Console.WriteLine($"| peak resident memory | {gm:F0} MB | {fm:F0} MB | {sm:F0} MB | {gm / fm:F2}x the floor |");
            var pm = Stats.Median(playPeaks[FrameSizes[0]]);
            Console.WriteLine($"| peak resident memory over {PlayQuit:0} s in play, {FrameSizes[0].W}x{FrameSizes[0].H} | {pm:F0} MB | | | {pm / fm:F2}x the floor's launch |");
            foreach (var (w, h) in FrameSizes)
            {
                var (g, sc) = frames[(w, h)];
                var (gmf, smf) = (Stats.Median(g), Stats.Median(sc));
                Console.WriteLine($"| frame total on the game screen in play, {w}x{h} | {gmf:F2} ms | | {smf:F2} ms | {gmf / smf:F2}x the scene |");
            }
            Console.WriteLine($"| update + draw submission, one frame (headless) | {gameUs / 1000:F3} ms | | {sceneUs / 1000:F3} ms | {gameUs / sceneUs:F2}x the scene |");
            Console.WriteLine($"| allocation per frame in play, one move every 2 s (headless) | {alloc:F0} B | | | - |");
            Console.WriteLine($"| one whole-run save vs one atomic write of the same {bytes / 1024.0:0.0} KB | {saveMs:F2} ms | | {writeMs:F2} ms (the write) | {saveMs / writeMs:F2}x the write |");
            return 0;
        }
        finally
        {
            Directory.Delete(work, true);
        }
    }

    /// <summary>
    /// The game as a player gets it: published (precompiled, ReadyToRun) into the work folder. Falls
    /// back on the copy built beside this program, with a warning, when no SDK can publish it.
    /// </summary>
    private static string PublishGame(string work)
    {
        var exeName = OperatingSystem.IsWindows() ? "Tideline.exe" : "Tideline";
        var built = Path.Combine(AppContext.BaseDirectory, exeName);
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tideline.slnx"))) dir = dir.Parent;
        if (dir == null)
        {
            Console.WriteLine("WARNING: not inside the repository; measuring the built (not precompiled) game");
            return built;
        }
        var output = Path.Combine(work, "game");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", Path.Combine(dir.FullName, "src", "Tideline", "Tideline.csproj"), "-c", "Release", "-o", output, "--nologo", "-v", "quiet" })
            psi.ArgumentList.Add(a);
        Console.WriteLine("publishing the game (ReadyToRun) ...");
        using var p = Process.Start(psi)!;
        var log = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var exe = Path.Combine(output, exeName);
        if (p.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.WriteLine($"WARNING: the publish failed (exit {p.ExitCode}); measuring the built (not precompiled) game\n{log.Result}{err.Result}");
        return built;
    }

    /// <summary>A data folder whose player has read the help pages, so the board is not covered by one.</summary>
    private static void SeenHelp(string folder)
    {
        Directory.CreateDirectory(folder);
        using var settings = new Tideline.Platform.Storage.SettingsStore(folder);
        for (var n = 1; n <= UI_Help.PageCount; n++) settings.SetInt(UI_Help.SeenKey(n), 1);
    }

    private static Launched? Launch(PacedAudioSink audio, string exe, string[] args, Regex firstFrame)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        audio.Apply(psi);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        // The kernel keeps the high-water mark; read it while the process lives.
        long peak = 0;
        while (!p.WaitForExit(10))
        {
            try
            {
                p.Refresh();
                peak = Math.Max(peak, p.PeakWorkingSet64);
            }
            catch (InvalidOperationException)
            {
                break;
            }
        }
        p.WaitForExit();
        var log = err.Result + outp.Result;
        var m = firstFrame.Match(log);
        if (p.ExitCode != 0 || !m.Success)
        {
            Console.Error.WriteLine($"{Path.GetFileName(exe)} {string.Join(' ', args)} failed (exit {p.ExitCode}):\n{log}");
            return null;
        }
        var f = FrameTimes().Match(log);
        double? frameMs = f.Success ? double.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture) : null;
        return new Launched(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), peak / (1024.0 * 1024.0), frameMs, log);
    }

    [GeneratedRegex(@"first frame presented after (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"screen 1 first presented after (\d+) ms")]
    private static partial Regex TitleFrame();

    [GeneratedRegex(@"frame times: \d+ frames after [\d.]+ s, ([\d.]+) ms each")]
    private static partial Regex FrameTimes();
}
