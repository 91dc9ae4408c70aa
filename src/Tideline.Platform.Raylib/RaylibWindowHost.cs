using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tideline.Platform.Input;
using Tideline.Platform.Logging;
using Tideline.Platform.Rendering;
using Tideline.Platform.Time;
using Tideline.Platform.Ui;

namespace Tideline.Platform.RaylibHost;

/// <summary>
/// The desktop window: a portrait canvas letterboxed into a resizable window. Closing the window
/// and SIGTERM, SIGINT and SIGHUP all become the loop's orderly quit.
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    private readonly HostOptions _options;
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private RenderTexture2D _target;
    private int _targetW, _targetH;
    private Vector2 _offset;
    private float _scale = 1f;

    public RaylibWindowHost(HostOptions options) => _options = options;

    public RaylibRenderer? Renderer { get; private set; }
    public FontSet? Fonts { get; private set; }

    /// <summary>Milliseconds from start to the first presented frame.</summary>
    public double FirstFrameMs { get; private set; }

    /// <summary>Whether a display can be opened; raylib would abort without one.</summary>
    public static bool HasDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        reason = "no display found (DISPLAY and WAYLAND_DISPLAY are unset); run it on a desktop or under xvfb-run";
        return false;
    }

    /// <summary>Opens the window; false (with a logged reason) when it cannot.</summary>
    public bool Open(string title)
    {
        if (!HasDisplay(out var why))
        {
            Log.Error(why);
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: everything is drawn into the canvas target, which is never multisampled,
        // so the hint only made window creation and the final copy dearer.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (w, h) = (_options.WindowWidth > 0 ? _options.WindowWidth : 540, _options.WindowHeight > 0 ? _options.WindowHeight : 960);
        Raylib.InitWindow(w, h, title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("the window could not be opened");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(270, 480);
        if (_options.WindowWidth <= 0) FitToMonitor();
        if (_options.Fullscreen) Raylib.ToggleFullscreen();
        Raylib.SetTargetFPS(_options.Fps);
        // Signals were registered at start-up; a second registration here would be redundant.
        QuitSignals.Register();
        return true;
    }

    private static void FitToMonitor()
    {
        var mon = Raylib.GetCurrentMonitor();
        var mh = Raylib.GetMonitorHeight(mon);
        var mw = Raylib.GetMonitorWidth(mon);
        if (mh <= 0 || mw <= 0) return;
        // Leave room for panels and the title bar; keep the portrait shape.
        var h = Math.Min(960, (int)(mh * 0.85));
        var w = h * 9 / 16;
        if (w > mw) { w = mw; h = w * 16 / 9; }
        Raylib.SetWindowSize(w, h);
    }

    public void LoadFonts(string fontsFolder, IEnumerable<string> texts)
    {
        Fonts = FontSet.Load(fontsFolder, texts);
        Renderer = new RaylibRenderer(Fonts);
        Label.Measurer = Renderer;
    }

    /// <summary>Starts decoding a picture on a worker thread (decoding needs no GPU), to overlap other start-up work.</summary>
    public static Task<Raylib_cs.Image?> DecodeAsync(string path) => Task.Run(() =>
    {
        if (!File.Exists(path)) return (Raylib_cs.Image?)null;
        var img = Raylib.LoadImage(path);
        return img.Width > 0 ? img : null;
    });

    /// <summary>Uploads a decoded picture as a sprite texture; returns its renderer handle (0 when it failed).</summary>
    public int UploadTexture(Task<Raylib_cs.Image?> decoding)
    {
        if (Renderer == null) throw new InvalidOperationException("load fonts first");
        if (decoding.Result is not { } img) return 0;
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        if (!Raylib.IsTextureValid(tex)) return 0;
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return Renderer.AddTexture(tex);
    }

    public (Vector2 Offset, float Scale) Viewport => (_offset, _scale);

    /// <summary>Runs frames until the loop has quit. Returns the process exit code.</summary>
    public int Run(GameLoop loop, Stopwatch sinceStart)
    {
        if (Renderer == null) throw new InvalidOperationException("load fonts first");
        loop.Renderer = Renderer;
        var screenshots = new Queue<(double At, string File)>(_options.Screenshots);
        InputScript? script = null;
        if (_options.ScriptFile != null)
        {
            script = InputScript.Parse(File.ReadAllText(_options.ScriptFile), () => loop.Clock.Now);
            loop.InputDevice = script;
        }
        else loop.InputDevice = new RaylibInput(() => Viewport);

        var first = true;
        var focused = true;
        while (!loop.HasQuit)
        {
            if (Raylib.WindowShouldClose() || QuitSignals.Received || script?.QuitReached == true) loop.RequestQuit();
            if (_options.QuitAfter is { } qa && loop.Clock.Now >= qa) loop.RequestQuit();
            var f = Raylib.IsWindowFocused();
            if (f != focused)
            {
                focused = f;
                loop.BroadcastFocus(f);
            }
            UpdateTarget();
            var dt = _options.FixedDt ? FrameClock.FixedStep : Raylib.GetFrameTime();
            Raylib.BeginTextureMode(_target);
            // Mirrored cards (a turned y angle) flip the winding; they must still draw.
            Rlgl.DisableBackfaceCulling();
            Raylib.ClearBackground(new Color(22, 48, 66, 255));
            // Plain alpha blending would also blend the target's own alpha, leaving every
            // translucent stroke see-through to the black window behind: keep the target opaque.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            loop.Frame(dt);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            var src = new Rectangle(0, 0, _targetW, -_targetH);
            var dst = new Rectangle(_offset.X, _offset.Y, _targetW, _targetH);
            Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0, Color.White);
            while (screenshots.Count > 0 && loop.Clock.Now + 1e-9 >= screenshots.Peek().At)
                Capture(screenshots.Dequeue().File);
            Raylib.EndDrawing();
            if (first)
            {
                first = false;
                FirstFrameMs = sinceStart.Elapsed.TotalMilliseconds;
                Log.Info($"first frame presented after {FirstFrameMs:F0} ms");
            }
        }
        return 0;
    }

    private void UpdateTarget()
    {
        var ww = Raylib.GetScreenWidth();
        var wh = Raylib.GetScreenHeight();
        var scale = MathF.Min(ww / (float)InputState.CanvasWidth, wh / (float)InputState.CanvasHeight);
        var tw = Math.Max(1, (int)MathF.Round(InputState.CanvasWidth * scale));
        var th = Math.Max(1, (int)MathF.Round(InputState.CanvasHeight * scale));
        _offset = new Vector2((ww - tw) / 2, (wh - th) / 2);
        _scale = tw / (float)InputState.CanvasWidth;
        if (tw == _targetW && th == _targetH && _target.Id != 0) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(tw, th);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _targetW = tw;
        _targetH = th;
        Renderer!.Scale = _scale;
        Renderer.TargetWidth = tw;
        Renderer.TargetHeight = th;
    }

    private static void Capture(string file)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var ok = Raylib.ExportImage(img, file);
        Raylib.UnloadImage(img);
        if (ok) Log.Info($"screenshot written: {file}");
        else Log.Error($"screenshot failed: {file}");
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        Fonts?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
