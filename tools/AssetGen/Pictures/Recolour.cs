namespace Tideline.AssetGen.Pictures;

/// <summary>
/// The one-source recipes of the picture table. Each works on colour only: alpha is left exactly as
/// it was, so the outline of the emoji does not change.
/// </summary>
public static class Recolour
{
    public static RgbaImage Apply(string recipe, RgbaImage src) => recipe switch
    {
        "plain" => src.Clone(),
        "grey" => Grey(src),
        "gold" => Gold(src),
        "dark" => Dark(src),
        "white" => White(src),
        _ => throw new ArgumentException($"'{recipe}' is not a recolour recipe", nameof(recipe)),
    };

    private static float Luma(float r, float g, float b) => 0.299f * r + 0.587f * g + 0.114f * b;

    private static RgbaImage Map(RgbaImage src, Func<float, float, float, (float R, float G, float B)> f)
    {
        var img = src.Clone();
        var d = img.Data;
        for (var i = 0; i < d.Length; i += 4)
        {
            var (r, g, b) = f(d[i] / 255f, d[i + 1] / 255f, d[i + 2] / 255f);
            d[i] = Resample.ToByte(r);
            d[i + 1] = Resample.ToByte(g);
            d[i + 2] = Resample.ToByte(b);
        }
        return img;
    }

    /// <summary>Neutral grey with a little extra contrast, so the grey goat keeps its shading.</summary>
    public static RgbaImage Grey(RgbaImage src) => Map(src, (r, g, b) =>
    {
        var l = Luma(r, g, b);
        var v = Sm.Clamp01((l - 0.5f) * 1.15f + 0.47f);
        return (v, v, v);
    });

    /// <summary>Gradient map from dark bronze through gold to pale yellow, driven by brightness.</summary>
    public static RgbaImage Gold(RgbaImage src) => GradientMap(src,
        (0.00f, Rgba.FromBytes(58, 34, 8)),
        (0.35f, Rgba.FromBytes(150, 96, 22)),
        (0.65f, Rgba.FromBytes(226, 172, 52)),
        (0.88f, Rgba.FromBytes(252, 222, 120)),
        (1.00f, Rgba.FromBytes(255, 246, 204)));

    /// <summary>
    /// Darkens dark parts much more than light ones: a lion's mane goes near black while the
    /// lighter muzzle keeps some warmth.
    /// </summary>
    public static RgbaImage Dark(RgbaImage src) => Map(src, (r, g, b) =>
    {
        var l = Luma(r, g, b);
        var t = Sm.Smooth(0.42f, 0.74f, l);
        var k = Sm.Lerp(0.16f, 0.94f, t);
        // Dark parts also lose colour so they read as black, not muddy brown.
        var grey = l * k;
        var desaturate = Sm.Lerp(0.55f, 0.08f, t);
        return (Sm.Lerp(r * k, grey, desaturate), Sm.Lerp(g * k, grey, desaturate), Sm.Lerp(b * k, grey, desaturate));
    });

    /// <summary>White fur with dark stripes: brightness mapped onto cool greys up to white.</summary>
    public static RgbaImage White(RgbaImage src) => GradientMap(src,
        (0.00f, Rgba.FromBytes(22, 24, 32)),
        (0.30f, Rgba.FromBytes(70, 74, 88)),
        (0.55f, Rgba.FromBytes(196, 200, 212)),
        (0.75f, Rgba.FromBytes(236, 238, 244)),
        (1.00f, Rgba.FromBytes(255, 255, 255)));

    public static RgbaImage GradientMap(RgbaImage src, params (float At, Rgba Colour)[] stops) => Map(src, (r, g, b) =>
    {
        var l = Luma(r, g, b);
        var c = stops[^1].Colour;
        for (var i = 1; i < stops.Length; i++)
        {
            if (l > stops[i].At) continue;
            var (a0, c0) = stops[i - 1];
            var (a1, c1) = stops[i];
            c = Rgba.Lerp(c0, c1, a1 > a0 ? (l - a0) / (a1 - a0) : 0);
            break;
        }
        return (c.R, c.G, c.B);
    });

    /// <summary>Turns hue by whole colour wheel fractions while keeping lightness (the red down arrow).</summary>
    public static RgbaImage HueShift(RgbaImage src, float turns, float saturationScale = 1f) => Map(src, (r, g, b) =>
    {
        var (h, s, l) = ToHsl(r, g, b);
        h = (h + turns) % 1f;
        if (h < 0) h += 1;
        return FromHsl(h, Sm.Clamp01(s * saturationScale), l);
    });

    private static (float H, float S, float L) ToHsl(float r, float g, float b)
    {
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var l = (max + min) / 2;
        if (max - min < 1e-6f) return (0, 0, l);
        var d = max - min;
        var s = l > 0.5f ? d / (2 - max - min) : d / (max + min);
        float h;
        if (max == r) h = (g - b) / d + (g < b ? 6 : 0);
        else if (max == g) h = (b - r) / d + 2;
        else h = (r - g) / d + 4;
        return (h / 6, s, l);
    }

    private static (float R, float G, float B) FromHsl(float h, float s, float l)
    {
        if (s < 1e-6f) return (l, l, l);
        var q = l < 0.5f ? l * (1 + s) : l + s - l * s;
        var p = 2 * l - q;
        return (HueToRgb(p, q, h + 1f / 3), HueToRgb(p, q, h), HueToRgb(p, q, h - 1f / 3));
    }

    private static float HueToRgb(float p, float q, float t)
    {
        if (t < 0) t += 1;
        if (t > 1) t -= 1;
        if (t < 1f / 6) return p + (q - p) * 6 * t;
        if (t < 0.5f) return q;
        if (t < 2f / 3) return p + (q - p) * (2f / 3 - t) * 6;
        return p;
    }
}
