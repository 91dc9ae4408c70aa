namespace Tideline.Platform.RaylibHost.Baked;

/// <summary>
/// A full mip chain built on the CPU the way a GL driver's mipmap generation does it: each level is
/// the level above sampled bilinearly at its own texel centres (an exact 2x2 average where the level
/// above has even sides), halved down to 1 x 1. Levels follow each other in one buffer, the layout
/// raylib uploads in one call.
/// </summary>
public static class MipChain
{
    /// <summary>Levels a full chain has for a picture of this size (raylib's own count).</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    public static (int Width, int Height) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    public static long ByteCount(int width, int height, int channels)
    {
        long total = 0;
        for (var i = 0; i < LevelCount(width, height); i++)
        {
            var (w, h) = LevelSize(width, height, i);
            total += (long)w * h * channels;
        }
        return total;
    }

    /// <summary>Where a level starts in a chain laid out level after level.</summary>
    public static long LevelOffset(int width, int height, int channels, int level)
    {
        if (level < 0 || level >= LevelCount(width, height)) throw new ArgumentOutOfRangeException(nameof(level));
        long at = 0;
        for (var i = 0; i < level; i++)
        {
            var (w, h) = LevelSize(width, height, i);
            at += (long)w * h * channels;
        }
        return at;
    }

    /// <summary>Every level, the first a copy of <paramref name="level0"/>.</summary>
    public static byte[] Build(ReadOnlySpan<byte> level0, int width, int height, int channels)
    {
        if (level0.Length != width * height * channels) throw new ArgumentException("the picture's size does not match its bytes", nameof(level0));
        var all = new byte[ByteCount(width, height, channels)];
        level0.CopyTo(all);
        var srcAt = 0;
        var (sw, sh) = (width, height);
        var dstAt = level0.Length;
        for (var i = 1; i < LevelCount(width, height); i++)
        {
            var (dw, dh) = LevelSize(width, height, i);
            Reduce(all.AsSpan(srcAt, sw * sh * channels), sw, sh, all.AsSpan(dstAt, dw * dh * channels), dw, dh, channels);
            srcAt = dstAt;
            dstAt += dw * dh * channels;
            (sw, sh) = (dw, dh);
        }
        return all;
    }

    private static void Reduce(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        var sx = sw / (double)dw;
        var sy = sh / (double)dh;
        for (var y = 0; y < dh; y++)
        {
            var fy = Math.Clamp((y + 0.5) * sy - 0.5, 0, sh - 1);
            var y0 = (int)fy;
            var y1 = Math.Min(y0 + 1, sh - 1);
            var ty = fy - y0;
            for (var x = 0; x < dw; x++)
            {
                var fx = Math.Clamp((x + 0.5) * sx - 0.5, 0, sw - 1);
                var x0 = (int)fx;
                var x1 = Math.Min(x0 + 1, sw - 1);
                var tx = fx - x0;
                for (var c = 0; c < channels; c++)
                {
                    double a = src[(y0 * sw + x0) * channels + c], b = src[(y0 * sw + x1) * channels + c];
                    double d = src[(y1 * sw + x0) * channels + c], e = src[(y1 * sw + x1) * channels + c];
                    var v = (a * (1 - tx) + b * tx) * (1 - ty) + (d * (1 - tx) + e * tx) * ty;
                    dst[(y * dw + x) * channels + c] = (byte)Math.Clamp((int)Math.Round(v, MidpointRounding.AwayFromZero), 0, 255);
                }
            }
        }
    }
}
