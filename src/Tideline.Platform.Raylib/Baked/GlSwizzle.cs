using System.Runtime.InteropServices;

namespace Tideline.Platform.RaylibHost.Baked;

/// <summary>
/// Lets a one-channel texture sample as white with the channel as alpha: a glyph atlas then needs one
/// byte a pixel instead of raylib's two (grey always 255, and alpha), and samples exactly alike.
/// raylib has no call for it, so the two GL 1.1 entry points come from the system's GL library.
/// </summary>
internal static unsafe class GlSwizzle
{
    private const int Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int One = 1, Red = 0x1903;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri;

    static GlSwizzle()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var param))
        {
            BindTexture = (delegate* unmanaged<int, uint, void>)bind;
            TexParameteri = (delegate* unmanaged<int, int, int, void>)param;
        }
    }

    public static bool Available => BindTexture != null && TexParameteri != null;

    /// <summary>Samples the texture as (1, 1, 1, red). False when GL could not be reached.</summary>
    public static bool WhiteWithRedAsAlpha(uint texture)
    {
        if (!Available) return false;
        BindTexture(Texture2D, texture);
        TexParameteri(Texture2D, SwizzleR, One);
        TexParameteri(Texture2D, SwizzleG, One);
        TexParameteri(Texture2D, SwizzleB, One);
        TexParameteri(Texture2D, SwizzleA, Red);
        BindTexture(Texture2D, 0);
        return true;
    }
}
