using Tideline.Platform.Storage;

namespace Tideline.Platform;

/// <summary>A monitor's rectangle on the desktop, in screen pixels.</summary>
public readonly record struct MonitorRect(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window was and how: its windowed rectangle (kept while fullscreen, to come back to),
/// maximised and fullscreen. Remembered in settings.json.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Maximized, bool Fullscreen)
{
    public const string KeyX = "WIN_X", KeyY = "WIN_Y", KeyWidth = "WIN_W", KeyHeight = "WIN_H";
    public const string KeyMaximized = "WIN_MAX", KeyFullscreen = "FULLSCREEN";

    /// <summary>Room left above the window for its title bar, when the monitor has it.</summary>
    public const int TitleBarRoom = 32;

    /// <summary>The smallest window the game opens.</summary>
    public const int MinWidth = 270, MinHeight = 480;

    /// <summary>The remembered placement, or null when none (or a damaged one) was stored.</summary>
    public static WindowPlacement? Load(SettingsStore settings)
    {
        var w = settings.GetInt(KeyWidth);
        var h = settings.GetInt(KeyHeight);
        var fullscreen = settings.GetInt(KeyFullscreen) == 1;
        if (w < MinWidth || h < MinHeight || w > 16384 || h > 16384)
            return fullscreen ? new WindowPlacement(int.MinValue, int.MinValue, 0, 0, false, true) : null;
        return new WindowPlacement(settings.GetInt(KeyX, int.MinValue), settings.GetInt(KeyY, int.MinValue), w, h,
            settings.GetInt(KeyMaximized) == 1, fullscreen);
    }

    /// <summary>Whether the stored placement has a windowed rectangle (not only a fullscreen flag).</summary>
    public bool HasRect => Width > 0 && Height > 0;

    public bool HasPosition => X != int.MinValue && Y != int.MinValue;

    /// <summary>Writes the placement as one change.</summary>
    public void Save(SettingsStore settings)
    {
        using (settings.Batch())
        {
            if (HasRect)
            {
                settings.SetInt(KeyWidth, Width);
                settings.SetInt(KeyHeight, Height);
                if (HasPosition)
                {
                    settings.SetInt(KeyX, X);
                    settings.SetInt(KeyY, Y);
                }
            }
            settings.SetInt(KeyMaximized, Maximized ? 1 : 0);
            settings.SetInt(KeyFullscreen, Fullscreen ? 1 : 0);
        }
    }

    /// <summary>
    /// Brings a window back onto a monitor that exists: the one it overlaps most, else the one
    /// nearest to it (a monitor unplugged since). It is shrunk to fit that monitor and moved fully
    /// inside it, leaving room for the title bar. With no monitors known it is left as it is.
    /// </summary>
    public static WindowPlacement Clamp(WindowPlacement p, IReadOnlyList<MonitorRect> monitors)
    {
        if (monitors.Count == 0 || !p.HasRect) return p;
        var x = p.HasPosition ? p.X : int.MinValue;
        var y = p.HasPosition ? p.Y : int.MinValue;
        var m = p.HasPosition ? Pick(x, y, p.Width, p.Height, monitors) : monitors[0];
        var w = Math.Clamp(p.Width, Math.Min(MinWidth, m.Width), m.Width);
        var top = m.Height - TitleBarRoom >= MinHeight ? TitleBarRoom : 0;
        var h = Math.Clamp(p.Height, Math.Min(MinHeight, m.Height - top), m.Height - top);
        if (!p.HasPosition)
        {
            // No remembered position: centred.
            x = m.X + (m.Width - w) / 2;
            y = m.Y + top + (m.Height - top - h) / 2;
        }
        x = Math.Clamp(x, m.X, m.X + m.Width - w);
        y = Math.Clamp(y, m.Y + top, m.Y + m.Height - h);
        return p with { X = x, Y = y, Width = w, Height = h };
    }

    private static MonitorRect Pick(int x, int y, int w, int h, IReadOnlyList<MonitorRect> monitors)
    {
        MonitorRect best = monitors[0];
        long bestArea = -1;
        double bestDistance = double.MaxValue;
        foreach (var m in monitors)
        {
            long ox = Math.Max(0L, Math.Min((long)x + w, (long)m.X + m.Width) - Math.Max(x, m.X));
            long oy = Math.Max(0L, Math.Min((long)y + h, (long)m.Y + m.Height) - Math.Max(y, m.Y));
            var area = ox * oy;
            var dx = (x + w / 2.0) - (m.X + m.Width / 2.0);
            var dy = (y + h / 2.0) - (m.Y + m.Height / 2.0);
            var distance = dx * dx + dy * dy;
            if (area > bestArea || (area == bestArea && area == 0 && distance < bestDistance))
            {
                best = m;
                bestArea = area;
                bestDistance = distance;
            }
        }
        return best;
    }
}

/// <summary>
/// When to ask the display server where the window is: each answer is a round trip, so a frame
/// asks at most every Interval seconds, while a look without a time (start, quit) always asks.
/// </summary>
public sealed class PositionPoll(double interval)
{
    private double _last = double.NegativeInfinity;

    public bool Due(double? now)
    {
        if (now is not { } at) return true;
        if (at - _last < interval) return false;
        _last = at;
        return true;
    }
}
