using static Tideline.AssetGen.Pictures.Palette;

namespace Tideline.AssetGen.Pictures;

/// <summary>
/// The camp's place on the map, "MapPatch0" to "MapPatch5": an empty dashed spot, then the five
/// camp pictures each standing on a small patch of grassy sand.
/// </summary>
public static class MapPatches
{
    public const int Size = 256;
    private const int Ss = 4;
    private const float Cx = Size / 2f;
    private const float GroundY = 196;

    /// <summary>The empty spot, drawn without any emoji.</summary>
    public static RgbaImage Empty()
    {
        var c = new Canvas(Size, Size, Ss);
        c.Fill(Shapes.Ellipse(Cx, GroundY, 104, 38), Sand, 0.35f);
        // Rounded dashes around the spot.
        const int dashes = 18;
        var pieces = new Sdf[dashes];
        for (var k = 0; k < dashes; k++)
        {
            var a0 = (k + 0.18f) * MathF.PI * 2 / dashes;
            var a1 = (k + 0.62f) * MathF.PI * 2 / dashes;
            pieces[k] = Shapes.Capsule(Cx + 100 * MathF.Cos(a0), GroundY + 35 * MathF.Sin(a0),
                Cx + 100 * MathF.Cos(a1), GroundY + 35 * MathF.Sin(a1), 3.2f);
        }
        c.Fill(Shapes.Union(pieces), Navy, 0.8f);
        // A small cross where the first tent will stand.
        c.Fill(Shapes.Union(Shapes.Capsule(Cx - 12, GroundY - 5, Cx + 12, GroundY + 5, 2.6f),
            Shapes.Capsule(Cx - 12, GroundY + 5, Cx + 12, GroundY - 5, 2.6f)), Navy, 0.55f);
        return c.ToImage();
    }

    /// <summary>A camp picture on its ground patch.</summary>
    public static RgbaImage WithCamp(RgbaImage camp)
    {
        var c = new Canvas(Size, Size, Ss);
        Ground(c);
        var p = Composer.Fit(camp, 36, 14, 184, 192, alignBottom: true, ss: Ss);
        c.DrawImage(p.Image, p.X, p.Y, p.W, p.H);
        return c.ToImage();
    }

    private static void Ground(Canvas c)
    {
        c.FillSoft(Shapes.Ellipse(Cx + 4, GroundY + 8, 112, 38), 8, NavyDeep, 0.25f);
        var sand = Shapes.Ellipse(Cx, GroundY, 112, 40);
        c.Fill(sand, (x, y) => Rgba.Lerp(Sand, SandDark, Sm.Clamp01((y - GroundY + 40) / 80)).Shade((Noise.Fbm(x, y, 10, 51) - 0.5f) * 0.12f));
        var grass = Shapes.Ellipse(Cx - 4, GroundY - 6, 90, 28);
        c.Fill(grass, (x, y) => Rgba.Lerp(Rgba.FromBytes(150, 198, 108), Rgba.FromBytes(102, 158, 80), Sm.Clamp01((y - GroundY + 34) / 56))
            .Shade((Noise.Fbm(x, y, 7, 52) - 0.5f) * 0.18f));
        // Sunlit lip along the far edge of the patch.
        c.Fill(Shapes.Subtract(sand, Shapes.Translate(sand, 0, 3)), White, 0.3f);
        foreach (var (px, py, r) in new[] { (54f, 206f, 4f), (196f, 210f, 3.2f), (176f, 222f, 2.6f), (80f, 220f, 2.8f) })
        {
            c.Fill(Shapes.Ellipse(px, py, r * 1.4f, r), Rgba.FromBytes(150, 140, 126));
            c.Fill(Shapes.Ellipse(px - 0.6f, py - 0.8f, r * 0.8f, r * 0.5f), White, 0.45f);
        }
    }
}
