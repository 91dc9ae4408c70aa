using Tideline.AssetGen.Pictures;

namespace Tideline.AssetGen.Tests.Pictures;

internal static class TestImages
{
    private static readonly Lazy<IReadOnlyList<Sprite>> Built = new(UiSprites.BuildAll);

    /// <summary>One build of the UI pictures shared by the tests that only look at them.</summary>
    public static IReadOnlyList<Sprite> BuiltUi => Built.Value;

    /// <summary>A picture whose every channel varies, including partly and fully transparent pixels.</summary>
    public static RgbaImage Varied(int w, int h, int seed = 1)
    {
        var img = new RgbaImage(w, h);
        var state = (uint)seed * 2654435761u + 1;
        for (var i = 0; i < img.Data.Length; i++)
        {
            state = state * 1664525u + 1013904223u;
            img.Data[i] = (byte)(state >> 24);
        }
        return img;
    }

    public static RgbaImage Solid(int w, int h, byte r, byte g, byte b, byte a = 255)
    {
        var img = new RgbaImage(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) img.Set(x, y, r, g, b, a);
        return img;
    }

    /// <summary>A 256 x 256 picture, transparent except for a filled rectangle.</summary>
    public static RgbaImage Block(int x0, int y0, int w, int h, byte r, byte g, byte b)
    {
        var img = new RgbaImage(256, 256);
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++) img.Set(x, y, r, g, b, 255);
        return img;
    }
}
