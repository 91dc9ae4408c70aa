using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tideline.Benchmarks;

/// <summary>
/// Start-up to the first presented frame of the real window, as each program logs it, and its peak
/// resident memory, for the game and for the bare floor program, launched in turn so both see the
/// same machine. Needs a display (run under xvfb-run on a server). Reports medians.
/// </summary>
public static partial class StartupBenchmark
{
    private sealed record Sample(double FirstFrameMs, double PeakMb);

    public static int Run(int launches)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Tideline");
        if (!File.Exists(exe)) exe = Path.Combine(AppContext.BaseDirectory, "Tideline.exe");
        var self = Environment.ProcessPath!;
        var game = new List<Sample>();
        var floor = new List<Sample>();
        var data = Path.Combine(Path.GetTempPath(), "tideline-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var i = 0; i < launches; i++)
            {
                // Alternate which goes first, so neither always meets a warmer cache.
                var order = i % 2 == 0 ? new[] { true, false } : new[] { false, true };
                foreach (var isGame in order)
                {
                    var s = isGame
                        ? Launch(exe, ["--data-dir", data, "--fixed-dt", "--quit-after", "0.5"])
                        : Launch(self, ["floor", "0.5"]);
                    if (s == null) return 1;
                    (isGame ? game : floor).Add(s);
                    Console.WriteLine($"launch {i} {(isGame ? "game " : "floor")}: first frame after {s.FirstFrameMs:F0} ms, peak {s.PeakMb:F0} MB");
                }
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
        var gf = Median(game.Select(s => s.FirstFrameMs));
        var ff = Median(floor.Select(s => s.FirstFrameMs));
        var gm = Median(game.Select(s => s.PeakMb));
        var fm = Median(floor.Select(s => s.PeakMb));
        Console.WriteLine($"medians over {launches} interleaved launches each:");
        Console.WriteLine("| metric | game | floor | ratio |");
        Console.WriteLine("|---|---|---|---|");
        Console.WriteLine($"| launch to first presented frame | {gf:F0} ms | {ff:F0} ms | {gf / ff:F2}x |");
        Console.WriteLine($"| peak resident memory | {gm:F0} MB | {fm:F0} MB | {gm / fm:F2}x |");
        return 0;
    }

    private static Sample? Launch(string exe, string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var outp = p.StandardOutput.ReadToEndAsync();
        // The peak is read while the process lives; the kernel keeps its high-water mark.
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
        var m = FirstFrame().Match(err.Result);
        _ = outp.Result;
        if (p.ExitCode != 0 || !m.Success)
        {
            Console.Error.WriteLine($"{Path.GetFileName(exe)} failed (exit {p.ExitCode}):\n{err.Result}");
            return null;
        }
        return new Sample(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), peak / (1024.0 * 1024.0));
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    [GeneratedRegex(@"first frame presented after (\d+) ms")]
    private static partial Regex FirstFrame();
}
