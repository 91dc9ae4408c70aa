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
    /// An opaque picture drawn after this sliced one always covers its middle: while this one is
    /// drawn fully opaque, the middle is skipped (pixels nobody sees are not filled).
    /// </summary>
    public bool CentreCovered;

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
            DrawSliced(renderer, world, min, max, color);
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

    private void DrawSliced(IRenderer renderer, in Matrix3x2 world, Vector2 min, Vector2 max, Color color)
    {
        var s = Sprite!;
        // Border: x left, y bottom, z right, w top (texture pixels drawn as layout units).
        var b = s.Border;
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        var k = MathF.Min(1f, MathF.Min(w / MathF.Max(1, b.X + b.Z), h / MathF.Max(1, b.Y + b.W)));
        Span<float> xs = stackalloc float[] { min.X, min.X + b.X * k, max.X - b.Z * k, max.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + b.Y * k, max.Y - b.W * k, max.Y };
        Span<float> us = stackalloc float[] { s.X, s.X + b.X, s.X + s.Width - b.Z, s.X + s.Width };
        Span<float> vs = stackalloc float[] { s.Y + s.Height, s.Y + s.Height - b.Y, s.Y + b.W, s.Y };
        var skipCentre = !FillCentre || (CentreCovered && color.A >= 0.999f);
        for (var iy = 0; iy < 3; iy++)
        for (var ix = 0; ix < 3; ix++)
        {
            if (skipCentre && ix == 1 && iy == 1) continue;
            if (xs[ix + 1] - xs[ix] <= 0.01f || ys[iy + 1] - ys[iy] <= 0.01f) continue;
            var quad = Quad.Transform(new Vector2(xs[ix], ys[iy]), new Vector2(xs[ix + 1], ys[iy + 1]), world);
            var uv = new Quad(new Vector2(us[ix], vs[iy]), new Vector2(us[ix + 1], vs[iy]),
                new Vector2(us[ix + 1], vs[iy + 1]), new Vector2(us[ix], vs[iy + 1]));
            renderer.DrawQuad(s.Texture, quad, uv, color);
        }
    }
}
