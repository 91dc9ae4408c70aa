/*
 * Opens a window, prepares one texture and the labels, then redraws the same scene until the
 * window closes or a simulated clock reaches the quit time. The results leave as lines on standard
 * error, which TableBenchmark matches by pattern, so a change of wording there must be made in its
 * expressions too.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Tideline.Benchmarks;

/// <summary>
/// The reference scene in a real window: a bare Raylib-cs program that draws 200 rotated sprites
/// (a mipmapped texture, sampled trilinear, as the game samples its atlas) and 50 strings every
/// frame, laid out on the game's 720 x 1280 canvas scaled into the window. It takes the game's
/// flags that the benchmark uses and logs in the game's words, so both are read alike.
/// </summary>
public static class SceneProgram
{
    public const int Sprites = 200, Strings = 50;

    public static int Run(string[] args)
    {
        // Started before the flags are read and the window opens, so the first-frame time includes
        // both.
        var sinceStart = Stopwatch.StartNew();
        int w = 540, h = 960, fps = 60;
        double quitAfter = 0.5;
        double? timesAfter = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var v = args[i + 1];
            switch (args[i])
            {
                case "--window":
                    var x = v.IndexOf('x');
                    w = int.Parse(v[..x], CultureInfo.InvariantCulture);
                    h = int.Parse(v[(x + 1)..], CultureInfo.InvariantCulture);
                    break;
                case "--fps": fps = int.Parse(v, CultureInfo.InvariantCulture); break;
                case "--quit-after": quitAfter = double.Parse(v, CultureInfo.InvariantCulture); break;
                case "--frame-times-after": timesAfter = double.Parse(v, CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"unknown flag {args[i]}");
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(w, h, "scene");
        Raylib.SetTargetFPS(fps);

        var img = Raylib.GenImageChecked(64, 64, 8, 8, new Color(230, 190, 120, 255), new Color(60, 120, 160, 255));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        // The trilinear filter below blends between mipmap levels, so they have to exist first.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        var font = Raylib.GetFontDefault();
        var labels = new string[Strings];
        for (var i = 0; i < Strings; i++) labels[i] = i % 2 == 0 ? $"Day {i}  {i * 3}" : "Wood 12  Fiber 4  Hide 0  Iron 7";

        // The smaller ratio keeps the whole canvas visible: 540 x 960 gives 0.75, 1080 x 1920
        // gives 1.5.
        var scale = MathF.Min(w / 720f, h / 1280f);
        var origin = new Vector2(w / 2f, h / 2f);
        var clock = 0.0;
        var first = true;
        var timed = 0;
        var timedFrom = 0L;
        while (!Raylib.WindowShouldClose() && clock < quitAfter)
        {
            // The order of the tests matters: frames are counted only once the clock reaches the
            // mark, and only the first one counted takes the timestamp.
            if (timesAfter is { } from && clock >= from && timed++ == 0) timedFrom = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(22, 48, 66, 255));
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            // Ten rows of twenty, measured from the window's centre, the first row lowest because
            // y grows downwards. At 540 x 960, sprite 25 is column 5 of row 1: canvas offset
            // (-160, 540), times 0.75, lands at (150, 885).
            for (var i = 0; i < Sprites; i++)
            {
                // The headless reference scene's layout, in window pixels.
                var p = origin + new Vector2(-330 + i % 20 * 34, 600 - i / 20 * 60) * scale;
                var size = 60 * scale;
                // The half-size origin makes p the sprite's centre and the pivot of its rotation.
                Raylib.DrawTexturePro(tex, src, new Rectangle(p.X, p.Y, size, size), new Vector2(size / 2, size / 2), i % 7 * 5 + (float)clock * 10, Color.White);
            }
            for (var i = 0; i < Strings; i++)
            {
                var p = origin + new Vector2(-300, 600 - i * 24) * scale;
                Raylib.DrawTextEx(font, labels[i], p, 30 * scale, 30 * scale * 0.1f, Color.White);
            }
            Raylib.EndDrawing();
            // Advances by frames, not by elapsed time: a quit time of 11 means about 660 frames,
            // however fast an uncapped run draws them.
            clock += 1 / 60.0;
            if (first)
            {
                first = false;
                Console.Error.WriteLine($"first frame presented after {sinceStart.Elapsed.TotalMilliseconds:F0} ms");
            }
        }
        // Without this line TableBenchmark gets no frame time and ends its run with exit code 1.
        if (timed > 1)
        {
            var ms = Stopwatch.GetElapsedTime(timedFrom).TotalMilliseconds;
            Console.Error.WriteLine($"frame times: {timed - 1} frames after {timesAfter:0.##} s, {ms / (timed - 1):F3} ms each");
        }
        // The texture lives in the window's graphics context, so it is released before the window
        // closes.
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
        return 0;
    }
}
