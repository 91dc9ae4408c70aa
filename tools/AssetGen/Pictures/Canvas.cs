namespace Tideline.AssetGen.Pictures;

/// <summary>A straight-alpha colour with float channels 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Rgba WithAlpha(float a) => this with { A = a };

    public static Rgba Lerp(Rgba x, Rgba y, float t) =>
        new(x.R + (y.R - x.R) * t, x.G + (y.G - x.G) * t, x.B + (y.B - x.B) * t, x.A + (y.A - x.A) * t);

    /// <summary>Lighter (t &gt; 0, towards white) or darker (t &lt; 0, towards black), alpha kept.</summary>
    public Rgba Shade(float t) => t >= 0
        ? new(R + (1 - R) * t, G + (1 - G) * t, B + (1 - B) * t, A)
        : new(R * (1 + t), G * (1 + t), B * (1 + t), A);
}

/// <summary>Signed distance in output pixels: negative inside the shape.</summary>
public delegate float Sdf(float x, float y);

/// <summary>The colour to paint at a point, in output pixels.</summary>
public delegate Rgba Paint(float x, float y);

/// <summary>
/// A drawing surface rendered at <c>ss</c> x <c>ss</c> samples per output pixel and averaged down,
/// so every hard edge comes out anti-aliased. Colours are kept premultiplied while drawing.
/// Rows are drawn in parallel; each sample depends only on its own position, so results are
/// the same on every run.
/// </summary>
public sealed class Canvas
{
    public int Width { get; }
    public int Height { get; }
    public int Ss { get; }

    private readonly int _sw;
    private readonly int _sh;
    private readonly float[] _p;

    public Canvas(int width, int height, int ss = 4)
    {
        Width = width;
        Height = height;
        Ss = ss;
        _sw = width * ss;
        _sh = height * ss;
        _p = new float[_sw * _sh * 4];
    }

    /// <summary>Paints where alpha(x, y) &gt; 0, source over what is there.</summary>
    public void Mask(Func<float, float, float> alpha, Paint paint, float opacity = 1f,
        float x0 = float.NegativeInfinity, float y0 = float.NegativeInfinity,
        float x1 = float.PositiveInfinity, float y1 = float.PositiveInfinity)
    {
        var sx0 = Math.Max(0, (int)MathF.Floor(Math.Max(x0, 0) * Ss));
        var sy0 = Math.Max(0, (int)MathF.Floor(Math.Max(y0, 0) * Ss));
        var sx1 = Math.Min(_sw, (int)MathF.Ceiling(Math.Min(x1, Width) * Ss));
        var sy1 = Math.Min(_sh, (int)MathF.Ceiling(Math.Min(y1, Height) * Ss));
        if (sx0 >= sx1 || sy0 >= sy1) return;
        var inv = 1f / Ss;
        Parallel.For(sy0, sy1, sy =>
        {
            var y = (sy + 0.5f) * inv;
            for (var sx = sx0; sx < sx1; sx++)
            {
                var x = (sx + 0.5f) * inv;
                var a = alpha(x, y);
                if (a <= 0f) continue;
                var c = paint(x, y);
                var sa = Math.Clamp(a * c.A * opacity, 0f, 1f);
                if (sa <= 0f) continue;
                var o = (sy * _sw + sx) * 4;
                var keep = 1f - sa;
                _p[o] = c.R * sa + _p[o] * keep;
                _p[o + 1] = c.G * sa + _p[o + 1] * keep;
                _p[o + 2] = c.B * sa + _p[o + 2] * keep;
                _p[o + 3] = sa + _p[o + 3] * keep;
            }
        });
    }

    /// <summary>Hard-edged fill; the supersampling does the anti-aliasing.</summary>
    public void Fill(Sdf shape, Paint paint, float opacity = 1f) =>
        Mask((x, y) => shape(x, y) <= 0f ? 1f : 0f, paint, opacity);

    public void Fill(Sdf shape, Rgba colour, float opacity = 1f) => Fill(shape, (_, _) => colour, opacity);

    /// <summary>Fill whose edge fades over <paramref name="soft"/> pixels each side (shadows, glows).</summary>
    public void FillSoft(Sdf shape, float soft, Paint paint, float opacity = 1f) =>
        Mask((x, y) => 1f - Sm.Smooth(-soft, soft, shape(x, y)), paint, opacity);

    public void FillSoft(Sdf shape, float soft, Rgba colour, float opacity = 1f) => FillSoft(shape, soft, (_, _) => colour, opacity);

    /// <summary>A line of the given width centred on the shape's outline.</summary>
    public void Stroke(Sdf shape, float width, Rgba colour, float opacity = 1f) =>
        Fill((x, y) => MathF.Abs(shape(x, y)) - width / 2, colour, opacity);

    /// <summary>
    /// Draws a picture into the rectangle (x, y, w, h), turned by <paramref name="angle"/> radians
    /// around the rectangle's centre, sampling bilinearly. Scale the picture near its final size
    /// first (<see cref="Resample.Scale"/>) so the sampling never skips source pixels.
    /// </summary>
    public void DrawImage(RgbaImage src, float x, float y, float w, float h, float angle = 0f, float opacity = 1f)
    {
        var pre = Resample.ToPremultiplied(src);
        var cx = x + w / 2;
        var cy = y + h / 2;
        var cos = MathF.Cos(-angle);
        var sin = MathF.Sin(-angle);
        var kx = src.Width / w;
        var ky = src.Height / h;
        var reach = MathF.Sqrt(w * w + h * h) / 2 + 1;
        var sw = src.Width;
        var sh = src.Height;
        var inv = 1f / Ss;
        var sx0 = Math.Max(0, (int)MathF.Floor((cx - reach) * Ss));
        var sx1 = Math.Min(_sw, (int)MathF.Ceiling((cx + reach) * Ss));
        var sy0 = Math.Max(0, (int)MathF.Floor((cy - reach) * Ss));
        var sy1 = Math.Min(_sh, (int)MathF.Ceiling((cy + reach) * Ss));
        if (sx0 >= sx1 || sy0 >= sy1) return;
        Parallel.For(sy0, sy1, sy =>
        {
            var py = (sy + 0.5f) * inv - cy;
            Span<float> s = stackalloc float[4];
            for (var sx = sx0; sx < sx1; sx++)
            {
                var px = (sx + 0.5f) * inv - cx;
                var u = (px * cos - py * sin + w / 2) * kx - 0.5f;
                var v = (px * sin + py * cos + h / 2) * ky - 0.5f;
                if (u < -1 || v < -1 || u > sw || v > sh) continue;
                Resample.SampleBilinear(pre, sw, sh, u, v, s);
                var sa = s[3] * opacity;
                if (sa <= 0f) continue;
                var o = (sy * _sw + sx) * 4;
                var keep = 1f - sa;
                _p[o] = s[0] * opacity + _p[o] * keep;
                _p[o + 1] = s[1] * opacity + _p[o + 1] * keep;
                _p[o + 2] = s[2] * opacity + _p[o + 2] * keep;
                _p[o + 3] = sa + _p[o + 3] * keep;
            }
        });
    }

    /// <summary>Averages each ss x ss block into one pixel and returns straight-alpha bytes.</summary>
    public RgbaImage ToImage()
    {
        var img = new RgbaImage(Width, Height);
        var n = 1f / (Ss * Ss);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var j = 0; j < Ss; j++)
                {
                    var o = ((y * Ss + j) * _sw + x * Ss) * 4;
                    for (var i = 0; i < Ss; i++, o += 4)
                    {
                        r += _p[o];
                        g += _p[o + 1];
                        b += _p[o + 2];
                        a += _p[o + 3];
                    }
                }
                Resample.StorePremultiplied(img, x, y, r * n, g * n, b * n, a * n);
            }
        }
        return img;
    }
}

/// <summary>Small maths helpers shared by the painters.</summary>
public static class Sm
{
    public static float Smooth(float e0, float e1, float x)
    {
        if (e1 == e0) return x < e0 ? 0f : 1f;
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
