/*
 * Resizes pictures, samples them between pixels, and sets the colour hidden under transparent
 * ones. Scale turns the bytes into floats with colour multiplied by alpha, averages along x and
 * then along y with a weight table for each axis, and divides the alpha out again when storing.
 * SampleBilinear reads the same float layout, four values per pixel in row order. BleedEdges works
 * in place on straight-alpha bytes and belongs after a resize, because a trip through
 * premultiplied form multiplies hidden colour by zero and loses it.
 */
namespace Tideline.AssetGen.Pictures;

/// <summary>Scaling and sampling in premultiplied space, so transparent pixels never darken edges.</summary>
public static class Resample
{
    public static float[] ToPremultiplied(RgbaImage img)
    {
        var p = new float[img.Width * img.Height * 4];
        var d = img.Data;
        for (var i = 0; i < d.Length; i += 4)
        {
            var a = d[i + 3] / 255f;
            p[i] = d[i] / 255f * a;
            p[i + 1] = d[i + 1] / 255f * a;
            p[i + 2] = d[i + 2] / 255f * a;
            p[i + 3] = a;
        }
        return p;
    }

    public static void StorePremultiplied(RgbaImage img, int x, int y, float r, float g, float b, float a)
    {
        var o = img.Offset(x, y);
        var ab = ToByte(a);
        // The test uses the rounded alpha, so an alpha below about 0.002 clears the whole pixel
        // and the divisions below cannot meet a zero.
        if (ab == 0)
        {
            img.Data[o] = img.Data[o + 1] = img.Data[o + 2] = img.Data[o + 3] = 0;
            return;
        }
        // Dividing by alpha undoes the premultiplication: r 0.25 at a 0.5 gives 0.5, stored as
        // 128.
        img.Data[o] = ToByte(r / a);
        img.Data[o + 1] = ToByte(g / a);
        img.Data[o + 2] = ToByte(b / a);
        img.Data[o + 3] = ab;
    }

    /// <summary>
    /// Clamping after rounding keeps small overshoots from wrapping round in the byte cast: 1.02
    /// becomes 260 and is stored as 255.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static RgbaImage FromPremultiplied(float[] p, int w, int h)
    {
        var img = new RgbaImage(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var o = (y * w + x) * 4;
                StorePremultiplied(img, x, y, p[o], p[o + 1], p[o + 2], p[o + 3]);
            }
        return img;
    }

    /// <summary>Bilinear sample of a premultiplied buffer at pixel-centre coordinates; outside is transparent.</summary>
    public static void SampleBilinear(float[] p, int w, int h, float u, float v, Span<float> result)
    {
        var x0 = (int)MathF.Floor(u);
        var y0 = (int)MathF.Floor(v);
        // Whole coordinates are pixel centres, so u 2.25 gives pixel 2 a weight of 0.75 and pixel
        // 3 a weight of 0.25.
        var fx = u - x0;
        var fy = v - y0;
        result.Clear();
        for (var j = 0; j < 2; j++)
        {
            var yy = y0 + j;
            // The weight of a skipped neighbour is not shared out among the others, so a sample
            // half a pixel beyond the border has half the edge pixel's alpha and the picture fades
            // out smoothly.
            if (yy < 0 || yy >= h) continue;
            var wy = j == 0 ? 1 - fy : fy;
            for (var i = 0; i < 2; i++)
            {
                var xx = x0 + i;
                if (xx < 0 || xx >= w) continue;
                var wgt = wy * (i == 0 ? 1 - fx : fx);
                if (wgt == 0) continue;
                var o = (yy * w + xx) * 4;
                result[0] += p[o] * wgt;
                result[1] += p[o + 1] * wgt;
                result[2] += p[o + 2] * wgt;
                result[3] += p[o + 3] * wgt;
            }
        }
    }

    /// <summary>
    /// Resizes by area averaging (each output pixel is the mean of the source area it covers);
    /// enlarging falls back to a tent filter. Premultiplied, so colours stay clean at edges.
    /// </summary>
    public static RgbaImage Scale(RgbaImage src, int newWidth, int newHeight)
    {
        // The caller still gets its own copy here, and the exact bytes survive, including colour
        // under zero alpha.
        if (newWidth == src.Width && newHeight == src.Height) return src.Clone();
        var p = ToPremultiplied(src);
        var horizontal = ScaleAxis(p, src.Width, src.Height, newWidth, true);
        // The buffer already has the new width, so this pass must be given newWidth as its row
        // length.
        var both = ScaleAxis(horizontal, newWidth, src.Height, newHeight, false);
        return FromPremultiplied(both, newWidth, newHeight);
    }

    private static float[] ScaleAxis(float[] p, int w, int h, int newLen, bool alongX)
    {
        var oldLen = alongX ? w : h;
        // The weights depend only on the position along the axis, so one table serves all the
        // lines.
        var weights = Weights(oldLen, newLen);
        var outW = alongX ? newLen : w;
        var outH = alongX ? h : newLen;
        var result = new float[outW * outH * 4];
        var lines = alongX ? h : w;
        for (var line = 0; line < lines; line++)
        {
            for (var k = 0; k < newLen; k++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (index, weight) in weights[k])
                {
                    // Along x, line is a row and index a column; along y they swap roles.
                    var o = alongX ? (line * w + index) * 4 : (index * w + line) * 4;
                    r += p[o] * weight;
                    g += p[o + 1] * weight;
                    b += p[o + 2] * weight;
                    a += p[o + 3] * weight;
                }
                var t = alongX ? (line * outW + k) * 4 : (k * outW + line) * 4;
                result[t] = r;
                result[t + 1] = g;
                result[t + 2] = b;
                result[t + 3] = a;
            }
        }
        return result;
    }

    /// <summary>
    /// The weights of one output pixel add up to 1, apart from float rounding, so flat areas keep
    /// their colour and alpha.
    /// </summary>
    private static List<(int Index, float Weight)>[] Weights(int oldLen, int newLen)
    {
        var table = new List<(int, float)>[newLen];
        var scale = (double)oldLen / newLen;
        for (var k = 0; k < newLen; k++)
        {
            var list = new List<(int, float)>();
            if (scale >= 1)
            {
                // Output pixel k covers the source span from start to end. From 5 pixels to 2 the
                // scale is 2.5: output 0 takes pixels 0 and 1 at 0.4 each and half of pixel 2 at
                // 0.2.
                var start = k * scale;
                var end = (k + 1) * scale;
                for (var i = (int)Math.Floor(start); i < Math.Min(oldLen, (int)Math.Ceiling(end)); i++)
                {
                    var overlap = Math.Min(end, i + 1) - Math.Max(start, i);
                    if (overlap > 0) list.Add((i, (float)(overlap / scale)));
                }
            }
            else
            {
                // The output pixel's centre is mapped into source coordinates. From 2 pixels to 4,
                // k 1 lands on 0.25 and mixes pixels 0 and 1 as 0.75 and 0.25, while k 0 lands on
                // -0.25, where clamping makes both entries pixel 0.
                var centre = (k + 0.5) * scale - 0.5;
                var i0 = (int)Math.Floor(centre);
                var f = centre - i0;
                var a = Math.Clamp(i0, 0, oldLen - 1);
                var b = Math.Clamp(i0 + 1, 0, oldLen - 1);
                list.Add((a, (float)(1 - f)));
                list.Add((b, (float)f));
            }
            table[k] = list;
        }
        return table;
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their nearest visible neighbours (a few pixels
    /// deep), so a renderer that filters straight-alpha textures shows no dark fringe; further out
    /// the colour is cleared, which keeps the files small.
    /// </summary>
    public static void BleedEdges(RgbaImage img, int depth = 4)
    {
        var w = img.Width;
        var h = img.Height;
        var d = img.Data;
        var known = new bool[w * h];
        for (var i = 0; i < w * h; i++) known[i] = d[i * 4 + 3] > 0;
        // New colours wait here until the pass ends, so each pass reads only earlier results and
        // grows by one pixel, whatever the scan order.
        var next = new List<(int Index, byte R, byte G, byte B)>();
        for (var pass = 0; pass < depth; pass++)
        {
            next.Clear();
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var i = y * w + x;
                    if (known[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        var yy = y + dy;
                        if (yy < 0 || yy >= h) continue;
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var xx = x + dx;
                            if (xx < 0 || xx >= w || !known[yy * w + xx]) continue;
                            var o = (yy * w + xx) * 4;
                            r += d[o];
                            g += d[o + 1];
                            b += d[o + 2];
                            n++;
                        }
                    }
                    // Adding n / 2 rounds the mean to nearest: a sum of 101 over 3 neighbours
                    // gives 34, not 33.
                    if (n > 0) next.Add((i, (byte)((r + n / 2) / n), (byte)((g + n / 2) / n), (byte)((b + n / 2) / n)));
                }
            }
            if (next.Count == 0) break;
            foreach (var (i, r, g, b) in next)
            {
                d[i * 4] = r;
                d[i * 4 + 1] = g;
                d[i * 4 + 2] = b;
                known[i] = true;
            }
        }
        // Filled pixels count as known and keep their colour, though their alpha is still 0; only
        // those no pass reached are cleared.
        for (var i = 0; i < w * h; i++)
        {
            if (known[i] || d[i * 4 + 3] != 0) continue;
            d[i * 4] = d[i * 4 + 1] = d[i * 4 + 2] = 0;
        }
    }
}
