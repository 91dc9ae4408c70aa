using Tideline.Platform.Rendering;

namespace Tideline.AssetGen.Pictures;

/// <summary>
/// Finds where a sliced picture is fully opaque, as the game reads it (<see cref="OpaqueCross"/>):
/// the game skips what lies under that part of a picture drawn over it.
/// </summary>
public static class OpaqueCrossFinder
{
    /// <summary>
    /// The tightest cross inside the sprite's rectangle of the atlas, with both insets within the
    /// nine-slice border (where a drawn sprite keeps its texel size); null when none covers at
    /// least half of the sprite.
    /// </summary>
    public static OpaqueCross? Find(RgbaImage atlas, AtlasRect r, NineSlice border)
    {
        var maxInset = Math.Min(Math.Min(border.L, border.R), Math.Min(border.T, border.B));
        if (maxInset <= 0 || r.W <= 2 * maxInset || r.H <= 2 * maxInset) return null;
        // Clear texels counted over the sprite, for any rectangle in constant time.
        var sum = new int[(r.W + 1) * (r.H + 1)];
        for (var y = 0; y < r.H; y++)
        for (var x = 0; x < r.W; x++)
        {
            var clear = atlas.Data[atlas.Offset(r.X + x, r.Y + y) + 3] == 255 ? 0 : 1;
            sum[(y + 1) * (r.W + 1) + x + 1] = clear + sum[y * (r.W + 1) + x + 1] + sum[(y + 1) * (r.W + 1) + x] - sum[y * (r.W + 1) + x];
        }
        bool Opaque(int x0, int y0, int x1, int y1) =>
            sum[y1 * (r.W + 1) + x1] - sum[y0 * (r.W + 1) + x1] - sum[y1 * (r.W + 1) + x0] + sum[y0 * (r.W + 1) + x0] == 0;

        for (var e = 0; e <= maxInset; e++)
        for (var c = e; c <= maxInset; c++)
        {
            if (!Opaque(e, c, r.W - e, r.H - c) || !Opaque(c, e, r.W - c, r.H - e)) continue;
            var covered = (long)(r.W - 2 * e) * (r.H - 2 * c) + (long)(r.W - 2 * c) * (r.H - 2 * e) - (long)(r.W - 2 * c) * (r.H - 2 * c);
            return covered * 2 >= (long)r.W * r.H ? new OpaqueCross(e, c) : null;
        }
        return null;
    }
}
