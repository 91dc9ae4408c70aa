using System.Runtime.InteropServices;

namespace Tideline.Platform.RaylibHost.Baked;

/// <summary>
/// The few GL 1.1 entry points the baked uploads need and raylib has no call for, taken straight
/// from the system's GL library, which exports them on every platform and dispatches them to the
/// current context.
/// </summary>
internal static unsafe class Gl
{
    public const int Texture2D = 0x0DE1;
    public const int TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, TextureWrapS = 0x2802, TextureWrapT = 0x2803;
    public const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    public const int Repeat = 0x2901, Linear = 0x2601, LinearMipmapLinear = 0x2703;
    public const int UnpackAlignment = 0x0CF5, UnsignedByte = 0x1401;
    public const int One = 1, Red = 0x1903, Rgba = 0x1908, R8 = 0x8229, Rgba8 = 0x8058;

    public static readonly delegate* unmanaged<int, uint, void> BindTexture;
    public static readonly delegate* unmanaged<int, int, int, void> TexParameteri;
    public static readonly delegate* unmanaged<int, uint*, void> GenTextures;
    public static readonly delegate* unmanaged<int, uint*, void> DeleteTextures;
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D;
    public static readonly delegate* unmanaged<int, int, void> PixelStorei;
    public static readonly delegate* unmanaged<int> GetError;

    // Sampler objects (GL 3.3): not every system library exports them, so they are looked up
    // through the context's own loader when they are first wanted (a context must be current).
    private static delegate* unmanaged<int, uint*, void> _genSamplers;
    private static delegate* unmanaged<uint, int, int, void> _samplerParameteri;
    private static delegate* unmanaged<uint, uint, void> _bindSampler;
    private static IntPtr _lib;

    static Gl()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return;
        _lib = lib;
        IntPtr F(string n) => NativeLibrary.TryGetExport(lib, n, out var p) ? p : IntPtr.Zero;
        var bind = F("glBindTexture");
        var param = F("glTexParameteri");
        var gen = F("glGenTextures");
        var del = F("glDeleteTextures");
        var image = F("glTexImage2D");
        var sub = F("glTexSubImage2D");
        var store = F("glPixelStorei");
        var error = F("glGetError");
        if (bind == 0 || param == 0) return;
        BindTexture = (delegate* unmanaged<int, uint, void>)bind;
        TexParameteri = (delegate* unmanaged<int, int, int, void>)param;
        if (gen == 0 || del == 0 || image == 0 || sub == 0 || store == 0 || error == 0) return;
        GenTextures = (delegate* unmanaged<int, uint*, void>)gen;
        DeleteTextures = (delegate* unmanaged<int, uint*, void>)del;
        TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)image;
        TexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)sub;
        PixelStorei = (delegate* unmanaged<int, int, void>)store;
        GetError = (delegate* unmanaged<int>)error;
    }

    /// <summary>
    /// A sampler that filters bilinearly from the first level, or 0 where sampler objects are
    /// missing. Needs the window's context current.
    /// </summary>
    public static uint CreateBilinearSampler()
    {
        if (_lib == 0) return 0;
        _genSamplers = (delegate* unmanaged<int, uint*, void>)Proc("glGenSamplers");
        _samplerParameteri = (delegate* unmanaged<uint, int, int, void>)Proc("glSamplerParameteri");
        _bindSampler = (delegate* unmanaged<uint, uint, void>)Proc("glBindSampler");
        if (_genSamplers == null || _samplerParameteri == null || _bindSampler == null || GetError == null) return 0;
        GetError();
        uint sampler = 0;
        _genSamplers(1, &sampler);
        if (sampler == 0) return 0;
        // The same wrap as the textures it stands in for.
        _samplerParameteri(sampler, TextureMinFilter, Linear);
        _samplerParameteri(sampler, TextureMagFilter, Linear);
        _samplerParameteri(sampler, TextureWrapS, Repeat);
        _samplerParameteri(sampler, TextureWrapT, Repeat);
        return GetError() == 0 ? sampler : 0;
    }

    /// <summary>Puts a sampler on texture unit 0 (0: the texture's own filtering again).</summary>
    public static void BindSampler(uint sampler)
    {
        if (_bindSampler != null) _bindSampler(0, sampler);
    }

    private static IntPtr Proc(string name)
    {
        if (NativeLibrary.TryGetExport(_lib, name, out var p)) return p;
        var loader = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
        if (OperatingSystem.IsMacOS() || !NativeLibrary.TryGetExport(_lib, loader, out var get)) return 0;
        var bytes = stackalloc byte[64];
        var n = System.Text.Encoding.ASCII.GetBytes(name, new Span<byte>(bytes, 63));
        bytes[n] = 0;
        var found = ((delegate* unmanaged<byte*, IntPtr>)get)(bytes);
        // wglGetProcAddress answers small integers for "not found".
        return (long)found is > -2 and < 4 ? 0 : found;
    }

    /// <summary>Binding and parameters (enough for the swizzle).</summary>
    public static bool HasParameters => BindTexture != null && TexParameteri != null;

    /// <summary>Everything an upload of our own needs.</summary>
    public static bool HasUploads => HasParameters && TexImage2D != null;
}
