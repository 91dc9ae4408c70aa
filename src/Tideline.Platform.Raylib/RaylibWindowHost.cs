using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tideline.Platform.Input;
using Tideline.Platform.Logging;
using Tideline.Platform.RaylibHost.Baked;
using Tideline.Platform.Rendering;
using Tideline.Platform.Storage;
using Tideline.Platform.Time;
using Tideline.Platform.Ui;

namespace Tideline.Platform.RaylibHost;

/// <summary>
/// The desktop window: a portrait canvas letterboxed into a resizable window, the bars painted
/// with the screen's backdrop. F11 and Alt+Enter toggle borderless fullscreen. The window's size,
/// position, maximised and fullscreen states are remembered in the settings when they settle and
/// restored at launch onto a monitor that exists. Closing the window and SIGTERM, SIGINT and
/// SIGHUP all become the loop's orderly quit.
/// </summary>
public sealed class RaylibWindowHost : IDisposable, IWindowControl
{
    /// <summary>How long the window must rest before a change of its place is written.</summary>
    public const double SettleSeconds = 0.5;

    private readonly HostOptions _options;
    private SettingsStore? _settings;
    private readonly Func<SettingsStore?>? _settingsLater;
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private int _targetW, _targetH;
    private Vector2 _offset;
    private float _scale = 1f;
    private bool? _wantFullscreen;
    private bool _fullscreen;
    // The windowed rectangle to come back to from fullscreen (and to remember meanwhile).
    private int _winX = int.MinValue, _winY = int.MinValue, _winW, _winH;
    private WindowPlacement _saved;
    private WindowPlacement _seen;
    private double _changedAt = -1;
    private MouseCursor _cursor = MouseCursor.Default;

    public RaylibWindowHost(HostOptions options, SettingsStore? settings = null)
    {
        _options = options;
        _settings = settings;
    }

    /// <summary>
    /// A window whose settings are still being read elsewhere: the window opens meanwhile and asks
    /// for them (waiting if need be) only when it places itself.
    /// </summary>
    public RaylibWindowHost(HostOptions options, Func<SettingsStore?> settingsLater)
    {
        _options = options;
        _settingsLater = settingsLater;
    }

    public bool IsFullscreen => _wantFullscreen ?? _fullscreen;

    public void SetFullscreen(bool on) => _wantFullscreen = on;

    public RaylibRenderer? Renderer { get; private set; }
    public FontSet? Fonts { get; private set; }

    /// <summary>Called once, after the first screen past the boot is first presented.</summary>
    public Action? PastBoot { get; init; }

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
        // The input hook's search of raylib's symbol table runs beside the window's opening.
        if (_options.ScriptFile == null) WindowEvents.LocateAhead();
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
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        _settings ??= _settingsLater?.Invoke();
        var remembered = _settings != null ? WindowPlacement.Load(_settings) : null;
        if (_options.WindowWidth > 0)
        {
            // --window wins for this launch; centred on the monitor.
            Place(new WindowPlacement(int.MinValue, int.MinValue, w, h, false, false));
        }
        else if (remembered is { HasRect: true } r) Place(r with { Maximized = r.Maximized && !r.Fullscreen });
        else FitToMonitor();
        NoteWindowed();
        if (_options.Fullscreen || (_options.WindowWidth <= 0 && remembered?.Fullscreen == true)) ApplyFullscreen(true);
        _saved = _seen = Current();
        Raylib.SetTargetFPS(_options.Fps);
        // Signals were registered at start-up; a second registration here would be redundant.
        QuitSignals.Register();
        return true;
    }

    private static List<MonitorRect> Monitors()
    {
        var list = new List<MonitorRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var pos = Raylib.GetMonitorPosition(i);
            var mw = Raylib.GetMonitorWidth(i);
            var mh = Raylib.GetMonitorHeight(i);
            if (mw > 0 && mh > 0) list.Add(new MonitorRect((int)pos.X, (int)pos.Y, mw, mh));
        }
        return list;
    }

    /// <summary>Moves and sizes the window as remembered, brought back onto a monitor that exists.</summary>
    private static void Place(WindowPlacement p)
    {
        var c = WindowPlacement.Clamp(p, Monitors());
        Raylib.SetWindowSize(c.Width, c.Height);
        if (c.HasPosition) Raylib.SetWindowPosition(c.X, c.Y);
        if (c.Maximized) Raylib.MaximizeWindow();
    }

    // Asking where the window is waits for the display server's answer, a good part of a frame
    // while it is busy showing the last one: a few times a second is plenty for a placement that
    // is written only once it has rested.
    private readonly PositionPoll _positionPoll = new(0.25);

    /// <summary>Notes the window's size, and its position when asked without a time or not asked lately.</summary>
    private void NoteWindowed(double? now = null)
    {
        if (_positionPoll.Due(now))
        {
            var pos = Raylib.GetWindowPosition();
            (_winX, _winY) = ((int)pos.X, (int)pos.Y);
        }
        (_winW, _winH) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private WindowPlacement Current() =>
        new(_winX, _winY, _winW, _winH, !_fullscreen && Raylib.IsWindowMaximized(), _fullscreen);

    private void ApplyFullscreen(bool on)
    {
        _wantFullscreen = null;
        if (on == _fullscreen) return;
        if (on)
        {
            NoteWindowed();
            if (Raylib.IsWindowMaximized()) Raylib.RestoreWindow();
        }
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!_fullscreen && _winW > 0)
        {
            Raylib.SetWindowSize(_winW, _winH);
            if (_winX != int.MinValue) Raylib.SetWindowPosition(_winX, _winY);
        }
        var mon = Raylib.GetCurrentMonitor();
        Log.Info(_fullscreen ? $"borderless fullscreen at {Raylib.GetMonitorWidth(mon)}x{Raylib.GetMonitorHeight(mon)}" : $"windowed at {_winW}x{_winH}");
    }

    /// <summary>Notes where the window is; a change that has rested for a moment is written (by the store's worker).</summary>
    private void TrackPlacement(double now)
    {
        if (!_fullscreen && !Raylib.IsWindowMaximized() && !Raylib.IsWindowMinimized()) NoteWindowed(now);
        var seen = Current();
        if (seen != _seen)
        {
            _seen = seen;
            _changedAt = now;
        }
        if (_changedAt >= 0 && now - _changedAt >= SettleSeconds) SavePlacement();
    }

    private void SavePlacement()
    {
        _changedAt = -1;
        if (_settings == null || _seen == _saved) return;
        _saved = _seen;
        _seen.Save(_settings);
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

    public void LoadFonts(string fontsFolder, IEnumerable<string> texts) => LoadFonts(fontsFolder, CodepointSet.From(texts));

    public void LoadFonts(string fontsFolder, SortedSet<int> codepoints, Task<FontBake.Header?>? header = null)
    {
        Fonts = FontSet.Load(fontsFolder, codepoints, header);
        Renderer = new RaylibRenderer(Fonts) { MagnifySampler = Baked.Gl.CreateBilinearSampler(), FlatSolids = true };
        Label.Measurer = Renderer;
    }

    /// <summary>
    /// Uploads the sprite atlas described by <paramref name="descriptionJson"/>: the baked file with
    /// its mip chain when it was made beside this description, else the PNG decoded and mipmapped
    /// here. Id 0 when neither loads.
    /// </summary>
    public static Texture2D UploadAtlas(string spritesFolder, string pngName, string descriptionJson)
    {
        var tex = UploadBaked(Path.Combine(spritesFolder, AtlasBake.FileName), descriptionJson);
        if (!Raylib.IsTextureValid(tex))
        {
            Log.Warn("the baked atlas is missing or stale (rerun the asset tool); decoding the PNG");
            var png = Path.Combine(spritesFolder, pngName);
            if (!File.Exists(png)) return default;
            var img = Raylib.LoadImage(png);
            if (img.Width <= 0) return default;
            tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            if (!Raylib.IsTextureValid(tex)) return default;
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        return tex;
    }

    /// <summary>
    /// A baked atlas picture (the atlas or its first page) uploaded and filtered as the atlas is;
    /// a texture with id 0 when the file is missing, unreadable or made for another description.
    /// </summary>
    public static Texture2D UploadBaked(string bakedPath, string descriptionJson)
    {
        var tex = default(Texture2D);
        try
        {
            tex = AtlasBake.TryUpload(bakedPath, descriptionJson);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException)
        {
            Log.Warn($"the baked picture {Path.GetFileName(bakedPath)} cannot be read ({e.Message})");
        }
        if (Raylib.IsTextureValid(tex)) Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>The renderer's handle for an uploaded texture (0 for none).</summary>
    public int AddTexture(Texture2D tex)
    {
        if (Renderer == null) throw new InvalidOperationException("load fonts first");
        return tex.Id == 0 ? 0 : Renderer.AddTexture(tex);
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
        loop.Window = this;
        loop.InputHook = ReadWindowKeys;
        var clock = Stopwatch.StartNew();

        var first = true;
        var shownPastBoot = false;
        var focused = true;
        // Benchmarks: the frames after a moment of game time, counted and timed from end to end.
        var timedFrames = 0;
        var timedFrom = 0L;
        while (!loop.HasQuit)
        {
            if (_options.FrameTimesAfter is { } from && loop.Clock.Now >= from)
            {
                if (timedFrames++ == 0) timedFrom = Stopwatch.GetTimestamp();
            }
            if (Raylib.WindowShouldClose() || QuitSignals.Received || script?.QuitReached == true) loop.RequestQuit();
            if (_options.QuitAfter is { } qa && loop.Clock.Now >= qa) loop.RequestQuit();
            var f = Raylib.IsWindowFocused();
            if (f != focused)
            {
                focused = f;
                loop.BroadcastFocus(f);
            }
            if (_wantFullscreen is { } want) ApplyFullscreen(want);
            TrackPlacement(clock.Elapsed.TotalSeconds);
            UpdateTarget();
            var dt = _options.FixedDt ? FrameClock.FixedStep : Raylib.GetFrameTime();
            UpdateCursor(loop);
            // The canvas is drawn straight into its letterboxed rectangle of the window, pixel for
            // pixel: a canvas texture copied into the window would fill every pixel twice more.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(22, 48, 66, 255));
            DrawBars(loop.Backdrop);
            Rlgl.DrawRenderBatchActive();
            // Mirrored cards (a turned y angle) flip the winding; they must still draw.
            Rlgl.DisableBackfaceCulling();
            Raylib.BeginScissorMode((int)_offset.X, (int)_offset.Y, _targetW, _targetH);
            // Plain alpha blending would also blend the canvas's own alpha, leaving every
            // translucent stroke see-through in a screenshot: keep the canvas opaque.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            loop.Frame(dt);
            Renderer.EndFrame();
            Raylib.EndBlendMode();
            Raylib.EndScissorMode();
            while (screenshots.Count > 0 && loop.Clock.Now + 1e-9 >= screenshots.Peek().At)
                Capture(screenshots.Dequeue().File);
            Raylib.EndDrawing();
            Fonts?.ReleaseRetired();
            if (first)
            {
                first = false;
                FirstFrameMs = sinceStart.Elapsed.TotalMilliseconds;
                Log.Info($"first frame presented after {FirstFrameMs:F0} ms (managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB)");
            }
            // The first screen past the boot (the title, as a player sees it first).
            if (!shownPastBoot && loop.Screens.CurrentIndex > 0)
            {
                shownPastBoot = true;
                Log.Info($"screen {loop.Screens.CurrentIndex} first presented after {sinceStart.Elapsed.TotalMilliseconds:F0} ms");
                PastBoot?.Invoke();
            }
        }
        if (timedFrames > 1)
        {
            var ms = Stopwatch.GetElapsedTime(timedFrom).TotalMilliseconds;
            Log.Info($"frame times: {timedFrames - 1} frames after {_options.FrameTimesAfter:0.##} s, {ms / (timedFrames - 1):F3} ms each");
        }
        // Where the window is now, not at the last look.
        if (!_fullscreen && !Raylib.IsWindowMaximized() && !Raylib.IsWindowMinimized()) NoteWindowed();
        _seen = Current();
        SavePlacement();
        return 0;
    }

    /// <summary>F11 and Alt+Enter belong to the window, not the game.</summary>
    private void ReadWindowKeys(InputState input)
    {
        var altEnter = input.WasPressedWithAlt(Key.Enter);
        if (!altEnter && !input.WasPressed(Key.F11)) return;
        input.Consume(Key.F11);
        input.Consume(Key.Enter);
        SetFullscreen(!IsFullscreen);
    }

    /// <summary>
    /// The letterbox bars continue the screen's backdrop: its top colour above, its bottom colour
    /// below, the gradient between them beside the canvas. Only the bars are filled; the canvas
    /// covers the rest.
    /// </summary>
    private void DrawBars(Backdrop b)
    {
        var ww = Raylib.GetScreenWidth();
        var wh = Raylib.GetScreenHeight();
        var top = ToRaylib(b.Top);
        var bottom = ToRaylib(b.Bottom);
        var x0 = (int)_offset.X;
        var x1 = x0 + _targetW;
        var y0 = (int)_offset.Y;
        var y1 = y0 + _targetH;
        if (y0 <= 0 && x0 <= 0 && x1 >= ww && y1 >= wh) return;
        Renderer?.BeginSolids();
        if (y0 > 0) Raylib.DrawRectangle(0, 0, ww, y0, top);
        if (x0 > 0) Raylib.DrawRectangleGradientV(0, y0, x0, _targetH, top, bottom);
        if (x1 < ww) Raylib.DrawRectangleGradientV(x1, y0, ww - x1, _targetH, top, bottom);
        if (y1 < wh) Raylib.DrawRectangle(0, y1, ww, wh - y1, bottom);
        Renderer?.EndSolids();
    }

    private static Color ToRaylib(Scene.Color c) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)255);

    /// <summary>A hand over what can be pressed; the cursor is set only when it changes.</summary>
    private void UpdateCursor(GameLoop loop)
    {
        var want = loop.Ui.HandWanted ? MouseCursor.PointingHand : MouseCursor.Default;
        if (want == _cursor) return;
        _cursor = want;
        Raylib.SetMouseCursor(want);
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
        _targetW = tw;
        _targetH = th;
        Renderer!.Scale = _scale;
        Renderer.TargetWidth = tw;
        Renderer.TargetHeight = th;
        Renderer.TargetOffset = _offset;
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
        Fonts?.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
