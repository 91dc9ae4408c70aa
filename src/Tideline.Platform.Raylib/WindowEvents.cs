using System.Globalization;
using System.IO.MemoryMappedFiles;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tideline.Platform.RaylibHost;

/// <summary>
/// Takes mouse and key events from the window library's callbacks as they are delivered, ahead of
/// raylib's own handlers (which still run, chained). raylib only keeps the latest button state,
/// so a press and release that arrive in one frame (a touchpad tap, a slow frame) would be lost.
/// The hook needs the window library's setters, which the bundled raylib does not export; they are
/// found in the library's symbol table on Linux. Elsewhere, or when anything does not match, the
/// caller falls back to reading raylib's state once per frame.
/// </summary>
internal static unsafe class WindowEvents
{
    public enum Kind : byte { Down, Up, Move, KeyDown, KeyUp, SecondaryClick, Scroll }

    public struct Raw
    {
        public Kind Kind;
        public int Code;
        public float X, Y;

        /// <summary>Wheel notches of a scroll.</summary>
        public float Amount;
    }

    private const int Capacity = 512;
    private static readonly Raw[] Buffer = new Raw[Capacity];
    private static int _count;
    private static float _x, _y;
    private static nint _prevButton, _prevCursor, _prevKey, _prevScroll;

    public static bool Installed { get; private set; }

    /// <summary>Events lost because a frame took so long that the buffer filled.</summary>
    public static int Dropped { get; private set; }

    public static ReadOnlySpan<Raw> Pending => Buffer.AsSpan(0, _count);

    public static void Clear() => _count = 0;

    private const string GetWindowHandleName = "GetWindowHandle";
    private const string SetButtonName = "glfwSetMouseButtonCallback";
    private const string SetCursorName = "glfwSetCursorPosCallback";
    private const string SetKeyName = "glfwSetKeyCallback";
    private const string SetScrollName = "glfwSetScrollCallback";

    /// <summary>Where the window library's setters are in memory, or why they cannot be used.</summary>
    private sealed record Setters(nint Button, nint Cursor, nint Key, nint Scroll, string Why);

    private static Task<Setters>? _locating;

    /// <summary>
    /// Starts finding the setters on a worker: reading raylib's symbol table takes a while, and
    /// needs no window, so it runs while the window opens.
    /// </summary>
    public static void LocateAhead() => _locating ??= Task.Run(Locate);

    private static Setters Locate()
    {
        static Setters No(string why) => new(0, 0, 0, 0, why);
        try
        {
            if (!OperatingSystem.IsLinux()) return No("not available on this system");
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib))
                return No("raylib's library handle was not found");
            var export = NativeLibrary.GetExport(lib, GetWindowHandleName);
            if (!FindMapping(export, out var path, out var mappedBase)) return No("raylib's library file was not found");
            Dictionary<string, ulong> syms;
            // Mapped, not read into an array: nothing of the file stays in memory afterwards.
            using (var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read))
            using (var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read))
            {
                byte* at = null;
                view.SafeMemoryMappedViewHandle.AcquirePointer(ref at);
                try
                {
                    var length = (int)Math.Min(int.MaxValue, new FileInfo(path).Length);
                    syms = ElfSymbols.Find(new ReadOnlySpan<byte>(at + view.PointerOffset, length),
                        new[] { GetWindowHandleName, SetButtonName, SetCursorName, SetKeyName, SetScrollName });
                }
                finally
                {
                    view.SafeMemoryMappedViewHandle.ReleasePointer();
                }
            }
            if (syms.Count != 5) return No("the window library's functions are not in raylib's symbol table");
            var loadBase = export - (nint)syms[GetWindowHandleName];
            // The file read must be the very library loaded, or the addresses would be wrong.
            if (loadBase != mappedBase) return No("raylib's symbol table does not match the loaded library");
            return new Setters(loadBase + (nint)syms[SetButtonName], loadBase + (nint)syms[SetCursorName],
                loadBase + (nint)syms[SetKeyName], loadBase + (nint)syms[SetScrollName], "");
        }
        catch (Exception e)
        {
            return No(e.Message);
        }
    }

    /// <summary>Hooks the open window's callbacks; false with the reason when it cannot.</summary>
    public static bool TryInstall(out string why)
    {
        why = "";
        if (Installed) return true;
        try
        {
            LocateAhead();
            var found = _locating!.GetAwaiter().GetResult();
            if (found.Button == 0) return Fail(out why, found.Why);
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return Fail(out why, "no window");

            var m = Raylib.GetMousePosition();
            (_x, _y) = (m.X, m.Y);
            var setButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found.Button;
            var setCursor = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found.Cursor;
            var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found.Key;
            var setScroll = (delegate* unmanaged[Cdecl]<nint, nint, nint>)found.Scroll;
            _prevButton = setButton(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            _prevCursor = setCursor(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
            _prevKey = setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            _prevScroll = setScroll(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnScroll);
            Installed = true;
            return true;
        }
        catch (Exception e)
        {
            return Fail(out why, e.Message);
        }
    }

    private static bool Fail(out string why, string reason)
    {
        why = reason;
        return false;
    }

    /// <summary>The file that holds the address, and where its first page is mapped (from /proc/self/maps).</summary>
    private static bool FindMapping(nint address, out string path, out nint mappedBase)
    {
        path = "";
        mappedBase = 0;
        var a = (ulong)address;
        string? file = null;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            var lo = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var hi = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (a >= lo && a < hi) file = parts[5].Trim();
        }
        if (file == null || !file.StartsWith('/')) return false;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[5].Trim() != file) continue;
            if (ulong.Parse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture) != 0) continue;
            mappedBase = (nint)ulong.Parse(parts[0].Split('-')[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            path = file;
            return true;
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Push(Kind kind, int code, float amount = 0f)
    {
        // A run of moves keeps only the latest, so a fast mouse never fills the buffer.
        if (kind == Kind.Move && _count > 0 && Buffer[_count - 1].Kind == Kind.Move) _count--;
        if (_count == Capacity)
        {
            Dropped++;
            return;
        }
        Buffer[_count++] = new Raw { Kind = kind, Code = code, X = _x, Y = _y, Amount = amount };
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // The left button presses and releases; a press is 1, a release 0. The right one clicks on release.
        if (button == 0 && action is 0 or 1) Push(action == 1 ? Kind.Down : Kind.Up, 0);
        else if (button == 1 && action == 0) Push(Kind.SecondaryClick, 0);
        if (_prevButton != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)_prevButton)(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void OnCursor(nint window, double x, double y)
    {
        _x = (float)x;
        _y = (float)y;
        Push(Kind.Move, 0);
        if (_prevCursor != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)_prevCursor)(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // Auto-repeat (2) is not a new stroke.
        if (action is 0 or 1) Push(action == 1 ? Kind.KeyDown : Kind.KeyUp, key);
        if (_prevKey != 0) ((delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)_prevKey)(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void OnScroll(nint window, double x, double y)
    {
        // raylib keeps only the latest scroll of a frame; each one is counted here.
        if (y != 0) Push(Kind.Scroll, 0, (float)y);
        if (_prevScroll != 0) ((delegate* unmanaged[Cdecl]<nint, double, double, void>)_prevScroll)(window, x, y);
    }
}
