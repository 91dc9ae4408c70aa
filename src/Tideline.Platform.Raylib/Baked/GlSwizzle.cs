namespace Tideline.Platform.RaylibHost.Baked;

/// <summary>
/// Lets a one-channel texture sample as white with the channel as alpha: a glyph atlas then needs one
/// byte a pixel instead of raylib's two (grey always 255, and alpha), and samples exactly alike.
/// </summary>
internal static unsafe class GlSwizzle
{
    public static bool Available => Gl.HasParameters;

    /// <summary>Samples the texture as (1, 1, 1, red). False when GL could not be reached.</summary>
    public static bool WhiteWithRedAsAlpha(uint texture)
    {
        if (!Available) return false;
        Gl.BindTexture(Gl.Texture2D, texture);
        Gl.TexParameteri(Gl.Texture2D, Gl.SwizzleR, Gl.One);
        Gl.TexParameteri(Gl.Texture2D, Gl.SwizzleG, Gl.One);
        Gl.TexParameteri(Gl.Texture2D, Gl.SwizzleB, Gl.One);
        Gl.TexParameteri(Gl.Texture2D, Gl.SwizzleA, Gl.Red);
        Gl.BindTexture(Gl.Texture2D, 0);
        return true;
    }
}
