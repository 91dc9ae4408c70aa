using System.Numerics;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Rendering;

public enum FontFace { Body, Bold, Display }

/// <summary>
/// What the scene draws through. Coordinates are canvas units, origin at the centre, y up; the
/// backend maps them to pixels. Corners go bottom-left, bottom-right, top-right, top-left.
/// </summary>
public interface IRenderer
{
    /// <summary>A textured quad; uv in texture pixels (y down) for the same corners.</summary>
    void DrawQuad(int texture, in Quad corners, in Quad uv, Color tint);

    /// <summary>A solid quad.</summary>
    void DrawSolid(in Quad corners, Color color);

    /// <summary>Text whose baseline-top-left sits at origin, rotated by degrees, drawn at the given pixel size.</summary>
    void DrawText(ReadOnlySpan<char> text, FontFace face, float size, Vector2 topLeft, float rotationDegrees, float scaleX, Color color);

    /// <summary>Target pixels per canvas unit (how far textures are magnified or minified).</summary>
    float PixelsPerUnit => 1f;
}

/// <summary>Measures text for layout; the headless host uses a fixed-width approximation.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of the text at the pixel size.</summary>
    float Measure(ReadOnlySpan<char> text, FontFace face, float size);

    /// <summary>Line height for the pixel size.</summary>
    float LineHeight(FontFace face, float size);
}

/// <summary>Four points of a quad.</summary>
public struct Quad
{
    public Vector2 A, B, C, D;

    public Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        A = a; B = b; C = c; D = d;
    }

    public static Quad FromRect(Vector2 min, Vector2 max) =>
        new(min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y));

    public static Quad Transform(Vector2 min, Vector2 max, in Matrix3x2 m) =>
        new(Vector2.Transform(min, m), Vector2.Transform(new Vector2(max.X, min.Y), m),
            Vector2.Transform(max, m), Vector2.Transform(new Vector2(min.X, max.Y), m));
}

/// <summary>Approximate measurer: every glyph is 0.55 em wide (CJK glyphs a full em).</summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public float Measure(ReadOnlySpan<char> text, FontFace face, float size)
    {
        var w = 0f;
        foreach (var ch in text) w += ch >= 0x2E80 ? size : size * 0.55f;
        return w;
    }

    public float LineHeight(FontFace face, float size) => size * 1.2f;
}
