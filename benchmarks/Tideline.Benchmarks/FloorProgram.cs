using System.Diagnostics;
using Raylib_cs;

namespace Tideline.Benchmarks;

/// <summary>
/// The floor: the least a Raylib-cs program does to show something, a window that draws one text.
/// It logs its first presented frame in the game's words, so the start-up benchmark reads both alike.
/// </summary>
public static class FloorProgram
{
    public static int Run(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        var quitAfter = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var q) ? q : 0.5;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "floor");
        Raylib.SetTargetFPS(60);
        var first = true;
        var clock = 0.0;
        while (!Raylib.WindowShouldClose() && clock < quitAfter)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(22, 48, 66, 255));
            Raylib.DrawText("Tideline", 40, 40, 40, Color.White);
            Raylib.EndDrawing();
            clock += 1 / 60.0;
            if (first)
            {
                first = false;
                Console.Error.WriteLine($"first frame presented after {sinceStart.Elapsed.TotalMilliseconds:F0} ms");
            }
        }
        Raylib.CloseWindow();
        return 0;
    }
}
