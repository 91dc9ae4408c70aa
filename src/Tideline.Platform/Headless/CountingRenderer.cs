using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Headless;

/// <summary>A renderer that draws nothing and counts what it was asked to draw.</summary>
public sealed class CountingRenderer : IRenderer
{
    public int Quads { get; private set; }
    public int Solids { get; private set; }
    public int Texts { get; private set; }

    /// <summary>Every text drawn since the last Reset, when recording is on (tests read what the screen says).</summary>
    public List<string>? Recorded { get; set; }

    public void Reset()
    {
        Quads = Solids = Texts = 0;
        Recorded?.Clear();
    }

    public void DrawQuad(int texture, in Quad corners, in Quad uv, Color tint) => Quads++;

    public void DrawSolid(in Quad corners, Color color) => Solids++;

    public void DrawText(ReadOnlySpan<char> text, FontFace face, float size, Vector2 topLeft, float rotationDegrees, float scaleX, Color color)
    {
        Texts++;
        Recorded?.Add(text.ToString());
    }
}
