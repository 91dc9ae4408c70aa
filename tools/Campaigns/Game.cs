using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Tideline.Campaigns;

/// <summary>One launch of the real game window, its stderr lines timed as they arrive.</summary>
internal sealed partial class Game : IDisposable
{
    private readonly Process _process;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<(double At, string Line)> _lines = [];

    private Game(Process process)
    {
        _process = process;
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    private void Add(string? line)
    {
        if (line == null) return;
        lock (_lines) _lines.Add((_clock.Elapsed.TotalSeconds, line));
    }

    public double Elapsed => _clock.Elapsed.TotalSeconds;
    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;

    public List<(double At, string Line)> Lines()
    {
        lock (_lines) return [.. _lines];
    }

    /// <summary>The first line containing text, with its arrival time, or null.</summary>
    public (double At, string Line)? Find(Func<string, bool> match, int from = 0)
    {
        lock (_lines)
        {
            for (var i = from; i < _lines.Count; i++)
                if (match(_lines[i].Line)) return _lines[i];
        }
        return null;
    }

    public int Count
    {
        get { lock (_lines) return _lines.Count; }
    }

    public static Game Start(string exe, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        return new Game(Process.Start(info) ?? throw new InvalidOperationException("the game did not start"));
    }

    /// <summary>SIGKILL: no handler runs, no save is finished.</summary>
    public void Kill()
    {
        try { _process.Kill(entireProcessTree: false); } catch (InvalidOperationException) { }
        _process.WaitForExit();
    }

    public bool WaitForExit(int ms)
    {
        if (!_process.WaitForExit(ms)) return false;
        _process.WaitForExit(); // drains the redirected streams
        return true;
    }

    public void Dispose() => _process.Dispose();

    /// <summary>"screen 2 (Game) loaded" for one of the game's real screens.</summary>
    public static bool IsWorkingScreen(string line) => WorkingScreen().IsMatch(line);

    [GeneratedRegex(@"screen [123] \((Title|Game|Settlement)\) loaded")]
    private static partial Regex WorkingScreen();

    /// <summary>The built Release game, or the one named.</summary>
    public static string Exe(string? given)
    {
        if (given != null) return Path.GetFullPath(given);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var exe = Path.Combine(dir.FullName, "src", "Tideline", "bin", "Release", "net10.0", "Tideline");
            if (File.Exists(Path.Combine(dir.FullName, "Tideline.slnx")))
            {
                if (!File.Exists(exe)) throw new FileNotFoundException("build it first: dotnet build src/Tideline -c Release", exe);
                return exe;
            }
        }
        throw new FileNotFoundException("the repository root (Tideline.slnx) is not above the tool");
    }

    // Canvas points worth tapping: the title's and the settlement's buttons, the middle (help
    // pages and event cards close on a tap), the board's nine cells and the HUD bands.
    private static readonly (int X, int Y)[] Spots =
    [
        (360, 380), (360, 640), (360, 300), (360, 200), (360, 120), (200, 380), (520, 380), (360, 520),
        (132, 228), (360, 228), (588, 228), (132, 490), (360, 490), (588, 490), (132, 752), (360, 752), (588, 752),
        (80, 1220), (640, 1220), (360, 1100), (80, 60), (640, 60), (250, 640), (470, 640), (360, 900),
    ];

    private static readonly string[] MoveKeys = ["Left", "Right", "Up", "Down"];

    private static readonly string[] AnyKeys =
    [
        "Left", "Right", "Up", "Down", "W", "A", "S", "D", "Enter", "Space", "Escape", "Backspace", "Tab", "One", "Two", "Three",
        "PadLeft", "PadRight", "PadUp", "PadDown", "PadConfirm", "PadBack", "F1",
    ];

    /// <summary>
    /// The title's upgrade panel: open it, choose rows and press Upgrade again and again, now and
    /// then close it and open it again (script points are canvas points counted from the bottom).
    /// </summary>
    public static string ShopScript(Random rng, double seconds)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append("1.5 tap 590 240\n");
        for (var t = 3.0; t < seconds; t += 0.3 + rng.NextDouble() * 0.5)
        {
            var r = rng.NextDouble();
            if (r < 0.35) sb.Append(inv, $"{t:F2} tap 360 {822 - 90 * rng.Next(5)}\n");
            else if (r < 0.9) sb.Append(inv, $"{t:F2} tap 510 250\n");
            else if (r < 0.95) sb.Append(inv, $"{t:F2} key Escape\n");
            else sb.Append(inv, $"{t:F2} tap 590 240\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// The camp: continue the run, walk to the bottom-left cell and on below it (fighting or
    /// gathering whatever stands in the way), say yes to the camp, then build from the upgrade tab
    /// by keys, leave, and come back.
    /// </summary>
    public static string CampScript(Random rng, double seconds)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        var t = 2.0;
        void Key(string key, double gap = 0.4)
        {
            sb.Append(inv, $"{t:F2} key {key}\n");
            t += gap + rng.NextDouble() * 0.3;
        }
        void Tap(int x, int y, double gap = 0.5)
        {
            sb.Append(inv, $"{t:F2} tap {x} {y}\n");
            t += gap + rng.NextDouble() * 0.3;
        }
        while (t < seconds)
        {
            foreach (var k in new[] { "Left", "Left", "Down", "Down", "Down" }) Key(k);
            Key("Enter");
            Key("Enter", 1.2);
            Tap(360, 373); // the first visit's help page closes on a tap; an empty spot otherwise
            Key("One");
            // The craft buttons: the first row's (the only one at level 1), then any of four; or by
            // keys (the first press shows the ring on the first tab, three steps reach the first row).
            if (rng.NextDouble() < 0.7) Tap(641, 769);
            else foreach (var k in new[] { "Enter", "Tab", "Tab", "Tab", "Enter" }) Key(k);
            for (var n = rng.Next(2, 7); n > 0; n--)
            {
                if (rng.NextDouble() < 0.7) Tap(641, 769 - 70 * rng.Next(4));
                else Key("Enter");
            }
            Key("Escape", 1.5);
        }
        return sb.ToString();
    }

    /// <summary>
    /// A run played mostly as a player would: start, dismiss, move (by keys and by flicks from the
    /// player's cell towards a neighbour), confirm, now and then back out; with wild input mixed
    /// in at the rate given (0: none, 1: only wild input).
    /// </summary>
    public static string Script(Random rng, double seconds, double wild, double step, double giveUp = 0)
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append("1.5 tap 360 380\n");
        if (rng.NextDouble() < giveUp)
        {
            // Esc opens the leave panel; its Give up button ends the run: the way to the
            // settlement (banking, when stars are unsettled) and the title (upgrades) in one launch.
            var at = 4 + rng.NextDouble() * seconds * 0.4;
            sb.Append(inv, $"{at:F2} key Escape\n{at + 1:F2} tap 180 424\n");
        }
        for (var t = 2.0; t < seconds; t += step * (0.5 + rng.NextDouble()))
        {
            var at = t.ToString("F2", inv);
            if (rng.NextDouble() < wild)
            {
                switch (rng.Next(6))
                {
                    case 0: case 1: sb.Append(inv, $"{at} key {AnyKeys[rng.Next(AnyKeys.Length)]}\n"); break;
                    case 2: sb.Append(inv, $"{at} tap {rng.Next(0, 720)} {rng.Next(0, 1280)}\n"); break;
                    case 3:
                        sb.Append(inv, $"{at} flick {rng.Next(0, 720)} {rng.Next(0, 1280)} {rng.Next(0, 720)} {rng.Next(0, 1280)} {0.05 + rng.NextDouble() * 0.4:F2}\n");
                        break;
                    case 4: sb.Append(inv, $"{at} rclick {rng.Next(0, 720)} {rng.Next(0, 1280)}\n"); break;
                    default:
                        var s = Spots[rng.Next(Spots.Length)];
                        sb.Append(inv, $"{at} tap {s.X} {s.Y}\n");
                        break;
                }
                continue;
            }
            var r = rng.NextDouble();
            if (r < 0.5) sb.Append(inv, $"{at} key {MoveKeys[rng.Next(4)]}\n");
            else if (r < 0.62)
            {
                // From a cell to its neighbour: a real drag, wherever the player stands.
                var c = rng.Next(3); var row = rng.Next(3);
                var (dx, dy) = rng.Next(4) switch { 0 => (1, 0), 1 => (-1, 0), 2 => (0, 1), _ => (0, -1) };
                int x = 132 + c * 228, y = 228 + row * 262;
                sb.Append(inv, $"{at} flick {x} {y} {x + dx * 200} {y + dy * 200}\n");
            }
            else if (r < 0.8)
            {
                var s = Spots[rng.Next(8)];
                sb.Append(inv, $"{at} tap {s.X} {s.Y}\n");
            }
            else if (r < 0.83) sb.Append(inv, $"{at} flick 450 90 450 10\n"); // the camp strip
            else if (r < 0.93) sb.Append(inv, $"{at} key {(rng.Next(2) == 0 ? "Enter" : "Space")}\n");
            else if (r < 0.97) sb.Append(inv, $"{at} key Escape\n");
            else sb.Append(inv, $"{at} key {(rng.Next(3) switch { 0 => "One", 1 => "Two", _ => "Tab" })}\n");
        }
        return sb.ToString();
    }
}
