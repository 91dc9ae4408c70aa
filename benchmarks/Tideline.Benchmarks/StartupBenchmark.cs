using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Tideline.Benchmarks;

/// <summary>
/// Start-up to the first presented frame of the real window, as the game itself logs it. Needs a
/// display (run under xvfb-run on a server). Reports the median of several launches.
/// </summary>
public static partial class StartupBenchmark
{
    public static int Run(int launches)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "Tideline");
        if (!File.Exists(exe)) exe = Path.Combine(AppContext.BaseDirectory, "Tideline.exe");
        var times = new List<double>();
        var data = Path.Combine(Path.GetTempPath(), "tideline-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var i = 0; i < launches; i++)
            {
                var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var a in new[] { "--data-dir", data, "--fixed-dt", "--quit-after", "0.5" }) psi.ArgumentList.Add(a);
                var sw = Stopwatch.StartNew();
                using var p = Process.Start(psi)!;
                var err = p.StandardError.ReadToEnd();
                p.WaitForExit();
                var m = FirstFrame().Match(err);
                if (p.ExitCode != 0 || !m.Success)
                {
                    Console.Error.WriteLine($"launch {i} failed (exit {p.ExitCode}):\n{err}");
                    return 1;
                }
                times.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                Console.WriteLine($"launch {i}: first frame after {times[^1]:F0} ms (process {sw.ElapsedMilliseconds} ms)");
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
        times.Sort();
        Console.WriteLine($"start-up to first frame: median {times[times.Count / 2]:F0} ms, best {times[0]:F0} ms over {launches} launches");
        return 0;
    }

    [GeneratedRegex(@"first frame presented after (\d+) ms")]
    private static partial Regex FirstFrame();
}
