namespace Tideline.AssetGen.Pictures;

/// <summary>
/// The two-emoji recipes of the picture table (crown, up, down, night) and the placing helpers
/// they share. Output pictures are <see cref="Size"/> square, like the emoji themselves.
/// </summary>
public static class Composer
{
    public const int Size = 256;
    private const int Ss = 2;

    public static RgbaImage Apply(string recipe, RgbaImage first, RgbaImage second) => recipe switch
    {
        "crown" => Crown(first, second),
        "up" => Badge(first, second),
        // A falling modifier reads as bad news: the arrow badge turns from blue to red.
        "down" => Badge(first, Recolour.HueShift(second, 0.43f, 1.1f)),
        "night" => Night(first, second),
        _ => throw new ArgumentException($"'{recipe}' is not a composite recipe", nameof(recipe)),
    };

    /// <summary>
    /// The goat king: the goat a little smaller and lower, and a crown about half the goat's
    /// width sitting tilted on top of its head, clear of the face, so it still reads at card size.
    /// </summary>
    public static RgbaImage Crown(RgbaImage goat, RgbaImage crown)
    {
        var c = new Canvas(Size, Size, Ss);
        var g = Fit(goat, 30, 90, 218, 162, alignBottom: true);
        c.DrawImage(g.Image, g.X, g.Y, g.W, g.H);

        // The emoji goat faces left; the top of its head, just in front of the horns, is at about a fifth
        // of its width and an eighth of its height.
        var gb = goat.ContentBounds()!.Value;
        var s = g.W / goat.Width;
        var headX = g.X + (gb.X + gb.W * 0.21f) * s;
        var headTop = g.Y + (gb.Y + gb.H * 0.12f) * s;

        var cr = Fit(crown, 0, 0, 108, 108, alignBottom: false);
        var cb = crown.ContentBounds()!.Value;
        var cs = cr.W / crown.Width;
        // Where the middle of the crown's base lies, measured from the middle of its picture.
        var ox = (cb.X + cb.W / 2f) * cs - cr.W / 2;
        var oy = (cb.Y + cb.H * 0.94f) * cs - cr.H / 2;
        const float tilt = 0.14f;
        var rx = ox * MathF.Cos(tilt) - oy * MathF.Sin(tilt);
        var ry = ox * MathF.Sin(tilt) + oy * MathF.Cos(tilt);
        var centreX = headX - rx;
        var centreY = headTop + 2 - ry;
        var x = centreX - cr.W / 2;
        var y = centreY - cr.H / 2;
        DropShadow(c, cr.Image, x, y, cr.W, cr.H, tilt, 1, 3, 0.25f);
        c.DrawImage(cr.Image, x, y, cr.W, cr.H, tilt);
        return c.ToImage();
    }

    /// <summary>A tool with an arrow badge in its upper-right corner.</summary>
    public static RgbaImage Badge(RgbaImage tool, RgbaImage arrow)
    {
        var c = new Canvas(Size, Size, Ss);
        var t = Fit(tool, 6, 40, 206, 210, alignBottom: false);
        c.DrawImage(t.Image, t.X, t.Y, t.W, t.H);
        var a = Fit(arrow, 140, 6, 110, 110, alignBottom: false);
        DropShadow(c, a.Image, a.X, a.Y, a.W, a.H, 0, 2, 4, 0.3f);
        c.DrawImage(a.Image, a.X, a.Y, a.W, a.H);
        return c.ToImage();
    }

    /// <summary>Nightfall behind, the dizzy face in front at the lower right.</summary>
    public static RgbaImage Night(RgbaImage scene, RgbaImage face)
    {
        var c = new Canvas(Size, Size, Ss);
        var s = Fit(scene, 4, 4, 214, 214, alignBottom: false);
        c.DrawImage(s.Image, s.X, s.Y, s.W, s.H);
        var f = Fit(face, 110, 110, 142, 142, alignBottom: false);
        DropShadow(c, f.Image, f.X, f.Y, f.W, f.H, 0, 3, 5, 0.35f);
        c.DrawImage(f.Image, f.X, f.Y, f.W, f.H);
        return c.ToImage();
    }

    /// <summary>A picture scaled (area averaged, at the canvas' sample density) and where it goes.</summary>
    public readonly record struct Placed(RgbaImage Image, float X, float Y, float W, float H);

    /// <summary>
    /// Scales <paramref name="src"/> so its visible part fits the box, centred across and either
    /// centred or standing on the box's bottom edge.
    /// </summary>
    public static Placed Fit(RgbaImage src, float boxX, float boxY, float boxW, float boxH, bool alignBottom, int ss = Ss)
    {
        var b = src.ContentBounds() ?? (0, 0, src.Width, src.Height);
        var scale = MathF.Min(boxW / b.W, boxH / b.H);
        var w = src.Width * scale;
        var h = src.Height * scale;
        var x = boxX + (boxW - b.W * scale) / 2 - b.X * scale;
        var y = alignBottom ? boxY + boxH - (b.Y + b.H) * scale : boxY + (boxH - b.H * scale) / 2 - b.Y * scale;
        var scaled = Resample.Scale(src, Math.Max(1, (int)MathF.Round(w * ss)), Math.Max(1, (int)MathF.Round(h * ss)));
        return new Placed(scaled, x, y, w, h);
    }

    /// <summary>A soft dark copy of the picture's outline, offset down-right, to lift it off what is behind.</summary>
    public static void DropShadow(Canvas c, RgbaImage img, float x, float y, float w, float h, float angle, float dx, float dy, float opacity)
    {
        var shadow = img.Clone();
        for (var i = 0; i < shadow.Data.Length; i += 4) shadow.Data[i] = shadow.Data[i + 1] = shadow.Data[i + 2] = 0;
        // A few offset copies make a cheap blur.
        const int taps = 8;
        for (var k = 0; k < taps; k++)
        {
            var a = k * MathF.PI * 2 / taps;
            c.DrawImage(shadow, x + dx + MathF.Cos(a) * 2.5f, y + dy + MathF.Sin(a) * 2.5f, w, h, angle, opacity / 3);
        }
    }
}
