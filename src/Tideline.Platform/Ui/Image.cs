using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Ui;

public enum FillMethod { Horizontal, Vertical }

/// <summary>A sprite (or a solid rectangle when it has none) filling the node's rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    /// <summary>0..1: how much of the picture shows, from the fill origin.</summary>
    public float FillAmount = 1f;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>Fill from the right (horizontal) or the top (vertical) instead.</summary>
    public bool FillFromEnd;

    /// <summary>Draw the sprite's borders unscaled and stretch the middle (nine-slice).</summary>
    public bool Sliced;

    /// <summary>
    /// Sliced pictures drawn after this sliced one and lying over it (a card's faces over its
    /// shadow). While one of them is drawn fully opaque, the parts of this picture under its
    /// opaque cross are left out: pixels nobody sees are not filled.
    /// </summary>
    public Image[]? CoveredBy;

    /// <summary>Whether a sliced picture draws its middle at all; off when others draw it in pieces.</summary>
    public bool FillCentre = true;

    /// <summary>Fit the sprite inside the rectangle keeping its proportions.</summary>
    public bool PreserveAspect;

    internal override void Draw(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        var color = Effective(alpha);
        if (color.A <= 0.001f || FillAmount <= 0f) return;
        var (min, max) = Node.LocalRect;
        if (Sprite == null)
        {
            ApplyFill(ref min, ref max);
            renderer.DrawSolid(Quad.Transform(min, max, world), color);
            return;
        }
        if (PreserveAspect) FitAspect(ref min, ref max, Sprite.Width / Sprite.Height);
        if (Sliced && Sprite.HasBorder && FillAmount >= 1f)
        {
            DrawSliced(renderer, world, min, max, color, alpha);
            return;
        }
        float u0 = Sprite.X, u1 = Sprite.X + Sprite.Width;
        float v0 = Sprite.Y + Sprite.Height, v1 = Sprite.Y; // texture y runs down, ours up
        if (FillAmount < 1f)
        {
            var f = Math.Clamp(FillAmount, 0f, 1f);
            if (FillMethod == FillMethod.Horizontal)
            {
                if (FillFromEnd) { min.X = max.X - (max.X - min.X) * f; u0 = u1 - Sprite.Width * f; }
                else { max.X = min.X + (max.X - min.X) * f; u1 = u0 + Sprite.Width * f; }
            }
            else
            {
                if (FillFromEnd) { min.Y = max.Y - (max.Y - min.Y) * f; v0 = v1 + Sprite.Height * f; }
                else { max.Y = min.Y + (max.Y - min.Y) * f; v1 = v0 - Sprite.Height * f; }
            }
        }
        var uv = new Quad(new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
        renderer.DrawQuad(Sprite.Texture, Quad.Transform(min, max, world), uv, color);
    }

    private void ApplyFill(ref Vector2 min, ref Vector2 max)
    {
        if (FillAmount >= 1f) return;
        var f = Math.Clamp(FillAmount, 0f, 1f);
        if (FillMethod == FillMethod.Horizontal)
        {
            if (FillFromEnd) min.X = max.X - (max.X - min.X) * f; else max.X = min.X + (max.X - min.X) * f;
        }
        else if (FillFromEnd) min.Y = max.Y - (max.Y - min.Y) * f;
        else max.Y = min.Y + (max.Y - min.Y) * f;
    }

    private static void FitAspect(ref Vector2 min, ref Vector2 max, float aspect)
    {
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        if (w <= 0 || h <= 0) return;
        var c = (min + max) / 2;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        min = c - new Vector2(w, h) / 2;
        max = c + new Vector2(w, h) / 2;
    }

    private void DrawSliced(IRenderer renderer, in Matrix3x2 world, Vector2 min, Vector2 max, Color color, float alpha)
    {
        var s = Sprite!;
        // Border: x left, y bottom, z right, w top (texture pixels drawn as layout units).
        var b = s.Border;
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        var k = SliceScale(b, w, h);
        Span<float> xs = stackalloc float[] { min.X, min.X + b.X * k, max.X - b.Z * k, max.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + b.Y * k, max.Y - b.W * k, max.Y };
        Span<float> us = stackalloc float[] { s.X, s.X + b.X, s.X + s.Width - b.Z, s.X + s.Width };
        Span<float> vs = stackalloc float[] { s.Y + s.Height, s.Y + s.Height - b.Y, s.Y + b.W, s.Y };
        Span<Rect> holes = stackalloc Rect[2];
        var holeCount = !FillCentre ? 0 : CoverHoles(renderer, world, alpha, holes);
        for (var iy = 0; iy < 3; iy++)
        for (var ix = 0; ix < 3; ix++)
        {
            if (!FillCentre && ix == 1 && iy == 1) continue;
            if (xs[ix + 1] - xs[ix] <= 0.01f || ys[iy + 1] - ys[iy] <= 0.01f) continue;
            var cell = new Rect(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1]);
            var uv = new Rect(us[ix], vs[iy], us[ix + 1], vs[iy + 1]);
            DrawPiece(renderer, world, color, cell, uv, cell, holes[..holeCount]);
        }
    }

    private static float SliceScale(Vector4 b, float w, float h) =>
        MathF.Min(1f, MathF.Min(w / MathF.Max(1, b.X + b.Z), h / MathF.Max(1, b.Y + b.W)));

    /// <summary>An axis-aligned rectangle in local units (or texture pixels for uv).</summary>
    private readonly record struct Rect(float X0, float Y0, float X1, float Y1)
    {
        public bool IsEmpty => X1 - X0 <= 0.01f || Y1 - Y0 <= 0.01f;
    }

    /// <summary>
    /// Draws the part of a cell's piece outside the holes; uv maps the whole cell, so every piece
    /// samples the texture exactly where the whole cell would.
    /// </summary>
    private void DrawPiece(IRenderer renderer, in Matrix3x2 world, Color color, Rect cell, Rect uv, Rect piece, ReadOnlySpan<Rect> holes)
    {
        if (piece.IsEmpty) return;
        if (holes.Length > 0)
        {
            var o = holes[0];
            var rest = holes[1..];
            if (o.X1 <= piece.X0 || o.X0 >= piece.X1 || o.Y1 <= piece.Y0 || o.Y0 >= piece.Y1)
            {
                DrawPiece(renderer, world, color, cell, uv, piece, rest);
                return;
            }
            // Below and above the hole at full width, then beside it.
            float y0 = MathF.Max(piece.Y0, o.Y0), y1 = MathF.Min(piece.Y1, o.Y1);
            DrawPiece(renderer, world, color, cell, uv, piece with { Y1 = y0 }, rest);
            DrawPiece(renderer, world, color, cell, uv, piece with { Y0 = y1 }, rest);
            DrawPiece(renderer, world, color, cell, uv, new Rect(piece.X0, y0, MathF.Max(piece.X0, o.X0), y1), rest);
            DrawPiece(renderer, world, color, cell, uv, new Rect(MathF.Min(piece.X1, o.X1), y0, piece.X1, y1), rest);
            return;
        }
        float U(float x) => x == cell.X0 ? uv.X0 : x == cell.X1 ? uv.X1 : uv.X0 + (x - cell.X0) / (cell.X1 - cell.X0) * (uv.X1 - uv.X0);
        float V(float y) => y == cell.Y0 ? uv.Y0 : y == cell.Y1 ? uv.Y1 : uv.Y0 + (y - cell.Y0) / (cell.Y1 - cell.Y0) * (uv.Y1 - uv.Y0);
        float u0 = U(piece.X0), u1 = U(piece.X1), v0 = V(piece.Y0), v1 = V(piece.Y1);
        var quad = Quad.Transform(new Vector2(piece.X0, piece.Y0), new Vector2(piece.X1, piece.Y1), world);
        var tex = new Quad(new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
        renderer.DrawQuad(Sprite!.Texture, quad, tex, color);
    }

    /// <summary>
    /// The cover's opaque cross in this picture's local units, shrunk by how far the texture
    /// filtering reaches at the size it is drawn; none unless the cover is drawn fully opaque.
    /// </summary>
    private int CoverHoles(IRenderer renderer, in Matrix3x2 world, float alpha, Span<Rect> holes)
    {
        if (CoveredBy is not { } covers) return 0;
        for (var i = 0; i < covers.Length; i++)
        {
            var n = Holes(covers[i], renderer, world, alpha, holes);
            if (n > 0) return n;
        }
        return 0;
    }

    private int Holes(Image cover, IRenderer renderer, in Matrix3x2 world, float alpha, Span<Rect> holes)
    {
        if (cover.IsDestroyed || !cover.Enabled || cover.Node.IsDestroyed) return 0;
        if (cover.Sprite is not { Opaque: { } cross } face || !cover.Sliced || !face.HasBorder) return 0;
        if (cover.FillAmount < 1f || cover.PreserveAspect || !cover.FillCentre) return 0;
        // Where the cover sits against this picture, from the nearest node above both: only its
        // transform, group alpha and activity below that node differ from this picture's.
        if (!Relate(cover.Node, Node, out var rel, out var alphaRatio)) return 0;
        if (cover.Effective(alpha * alphaRatio).A < 0.999f) return 0;
        // Only moves and scales keep its cross a rectangle here.
        if (MathF.Abs(rel.M12) > 1e-4f || MathF.Abs(rel.M21) > 1e-4f) return 0;

        var (min, max) = cover.Node.LocalRect;
        var b = face.Border;
        var k = SliceScale(b, max.X - min.X, max.Y - min.Y);
        var reach = FilterReach(renderer, rel * world, k);
        var edge = cross.Edge + reach;
        var corner = cross.Corner + reach;
        if (corner > MathF.Min(MathF.Min(b.X, b.Y), MathF.Min(b.Z, b.W))) return 0;
        holes[0] = Mapped(rel, min.X + edge * k, min.Y + corner * k, max.X - edge * k, max.Y - corner * k);
        holes[1] = Mapped(rel, min.X + corner * k, min.Y + edge * k, max.X - corner * k, max.Y - edge * k);
        return 2;
    }

    /// <summary>
    /// Whether the cover is shown and drawn after this node's pictures; if so, the transform from
    /// its space into this node's and the ratio of its group alpha to this node's.
    /// </summary>
    private static bool Relate(Node cover, Node mine, out Matrix3x2 rel, out float alphaRatio)
    {
        rel = Matrix3x2.Identity;
        alphaRatio = 1f;
        var coverToCommon = Matrix3x2.Identity;
        var mineToCommon = Matrix3x2.Identity;
        float coverAlpha = 1f, mineAlpha = 1f;
        int dc = Depth(cover), dm = Depth(mine);
        Node x = cover, y = mine;
        // The cover below this node is drawn after it; this node below the cover, before.
        for (; dc > dm; dc--)
        {
            if (!Step(ref x, ref coverToCommon, ref coverAlpha)) return false;
        }
        for (; dm > dc; dm--)
        {
            if (y.Parent == x) return false;
            Step(ref y, ref mineToCommon, ref mineAlpha);
        }
        if (x == y) return false;
        while (x.Parent != y.Parent)
        {
            if (!Step(ref x, ref coverToCommon, ref coverAlpha)) return false;
            Step(ref y, ref mineToCommon, ref mineAlpha);
        }
        if (x.Parent == null || x.SiblingIndex <= y.SiblingIndex) return false;
        if (!Step(ref x, ref coverToCommon, ref coverAlpha)) return false;
        Step(ref y, ref mineToCommon, ref mineAlpha);
        if (mineAlpha <= 0.001f || !Matrix3x2.Invert(mineToCommon, out var commonToMine)) return false;
        rel = coverToCommon * commonToMine;
        alphaRatio = coverAlpha / mineAlpha;
        return true;
    }

    /// <summary>Folds a node into a path up the tree and moves to its parent; false for a hidden node.</summary>
    private static bool Step(ref Node n, ref Matrix3x2 toTop, ref float alpha)
    {
        if (!n.ActiveSelf || n.IsDestroyed) return false;
        toTop *= n.LocalMatrix;
        var comps = n.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed) alpha *= g.Alpha;
        n = n.Parent!;
        return true;
    }

    private static int Depth(Node n)
    {
        var d = 0;
        for (var p = n.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    private static Rect Mapped(in Matrix3x2 m, float x0, float y0, float x1, float y1)
    {
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var c = Vector2.Transform(new Vector2(x1, y1), m);
        return new Rect(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
    }

    /// <summary>
    /// How many texels (of the first level) around a pixel its colour can come from, one more
    /// against rounding: 1 + 1 for bilinear filtering of the first level, 2^(n+1) + 1 where mipmap
    /// level n is blended in. Texels per pixel are bounded from above (summed over both axes, taken
    /// along rows and columns alike), as the renderer's own sampler choice bounds them.
    /// </summary>
    internal static float FilterReach(IRenderer renderer, in Matrix3x2 coverToCanvas, float k)
    {
        var ppu = renderer.PixelsPerUnit;
        // Pixels per cover unit, then its inverse: cover units (k texels each) per pixel.
        float a = coverToCanvas.M11 * ppu, bb = coverToCanvas.M12 * ppu, c = coverToCanvas.M21 * ppu, d = coverToCanvas.M22 * ppu;
        var det = a * d - bb * c;
        if (MathF.Abs(det) < 1e-9f) return float.PositiveInfinity;
        var perPixel = MathF.Max(MathF.Abs(d) + MathF.Abs(bb), MathF.Abs(c) + MathF.Abs(a)) / MathF.Abs(det);
        perPixel = MathF.Max(perPixel, MathF.Max(MathF.Abs(d) + MathF.Abs(c), MathF.Abs(bb) + MathF.Abs(a)) / MathF.Abs(det));
        var texelsPerPixel = perPixel / k;
        if (texelsPerPixel <= 1f) return 2f;
        var level = MathF.Ceiling(MathF.Log2(texelsPerPixel));
        return MathF.Pow(2f, level + 1) + 1f;
    }
}
