using System.Numerics;
using System.Text;
using Raylib_cs;
using Tideline.Platform.Logging;
using Tideline.Platform.Rendering;
using PColor = Tideline.Platform.Scene.Color;

namespace Tideline.Platform.RaylibHost;

/// <summary>
/// Draws the scene straight into the window's letterboxed canvas rectangle, in window pixels, so
/// text and pictures stay sharp at any window size; canvas units are scaled by Scale.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, ITextMeasurer
{
    private readonly List<Texture2D> _textures = new() { default };
    private readonly FontSet _fonts;
    private byte[] _utf8 = new byte[1024];

    public RaylibRenderer(FontSet fonts) => _fonts = fonts;

    /// <summary>Target pixels per canvas unit.</summary>
    public float Scale { get; set; } = 1f;

    public float PixelsPerUnit => Scale;

    public int TargetWidth { get; set; } = 720;
    public int TargetHeight { get; set; } = 1280;

    /// <summary>Where the canvas rectangle's top-left corner sits in the window, in pixels.</summary>
    public Vector2 TargetOffset { get; set; }

    private readonly Dictionary<int, Func<Texture2D>> _later = new();

    public int AddTexture(Texture2D texture)
    {
        _textures.Add(texture);
        return _textures.Count - 1;
    }

    /// <summary>
    /// A handle for a texture uploaded by <paramref name="upload"/> when it is first drawn or
    /// <see cref="Ensure"/>d, whichever comes first.
    /// </summary>
    public int AddTextureLater(Func<Texture2D> upload)
    {
        _textures.Add(default);
        _later[_textures.Count - 1] = upload;
        return _textures.Count - 1;
    }

    /// <summary>Uploads the handle's texture now if it waits; false when it is still not there.</summary>
    public bool Ensure(int handle)
    {
        if (_later.Remove(handle, out var upload))
        {
            // An upload may draw (to have the driver finish the texture): what is batched goes
            // first, and it draws as a frame starts, blended and with the textures' own filtering.
            Rlgl.DrawRenderBatchActive();
            SetOpaque(false);
            SetMagnifying(false);
            SetFlat(false);
            _textures[handle] = upload();
        }
        return _textures[handle].Id != 0;
    }

    public Texture2D GetTexture(int handle) => _textures[handle];

    // Opaque solids (the sky's bands, above all) replace what lies under them: blending them is
    // work for nothing, so a run of them is drawn with blending off. Each switch flushes the batch.
    private bool _opaque;

    private void SetOpaque(bool on)
    {
        if (on == _opaque) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
        _opaque = on;
    }

    /// <summary>
    /// A bilinear sampler (0 for none) for quads the canvas magnifies. Where every texel covers
    /// more than a pixel, a mipmapped texture samples its first level bilinearly anyway, but
    /// software GL still runs its mipmapping sampler for it, a good part of a large window's
    /// frame; the plain sampler draws the same pixels for less. Each switch flushes the batch.
    /// </summary>
    public uint MagnifySampler { get; init; }

    private bool _magnifying;

    private void SetMagnifying(bool on)
    {
        if (on == _magnifying || MagnifySampler == 0) return;
        Rlgl.DrawRenderBatchActive();
        Baked.Gl.BindSampler(on ? MagnifySampler : 0);
        _magnifying = on;
    }

    /// <summary>
    /// Whether solids draw through a shader that colours a fragment from its vertex colour alone.
    /// A solid drawn through the default shader samples raylib's white texel and multiplies by it:
    /// the same colour for a good deal more work per pixel in software GL, and the sky's bands and
    /// the window's bars are large. Every solid takes it, small ones too, so the default shader
    /// never needs its own driver variants for the white texel; each switch flushes the batch.
    /// The shader is compiled when the first solid is drawn.
    /// </summary>
    public bool FlatSolids { get; init; }

    private Shader _flatShader;
    private bool _flatTried;
    private bool _flat;

    private bool HasFlatShader()
    {
        if (!_flatTried && FlatSolids)
        {
            _flatTried = true;
            // What is batched goes first, under the shader it was batched for.
            Rlgl.DrawRenderBatchActive();
            _flatShader = LoadFlatShader();
            if (_flatShader.Id == 0) Log.Warn("the flat shader did not compile; solids sample the white texel");
        }
        return _flatShader.Id != 0;
    }

    private void SetFlat(bool on)
    {
        if (on == _flat || (on && !HasFlatShader())) return;
        // Changing the shader flushes what is batched under the other.
        if (on) Raylib.BeginShaderMode(_flatShader);
        else Raylib.EndShaderMode();
        _flat = on;
    }

    /// <summary>Solids drawn by the host itself (the window's bars), through the flat shader when there is one.</summary>
    public void BeginSolids() => SetFlat(true);

    public void EndSolids() => SetFlat(false);

    /// <summary>Leaves blending on, the textures' own filtering and the default shader, as the frame found them.</summary>
    public void EndFrame()
    {
        SetOpaque(false);
        SetMagnifying(false);
        SetFlat(false);
    }

    /// <summary>
    /// Whether the quad shows every texel larger than a pixel in both directions, with a margin
    /// for rounding: texels per pixel along each pixel axis, summed over the texture's axes, a
    /// bound on every way a driver measures the footprint.
    /// </summary>
    public static bool Magnifies(in Quad pixels, in Quad texels)
    {
        float e1x = pixels.B.X - pixels.A.X, e1y = pixels.B.Y - pixels.A.Y;
        float e2x = pixels.D.X - pixels.A.X, e2y = pixels.D.Y - pixels.A.Y;
        var det = e1x * e2y - e2x * e1y;
        if (MathF.Abs(det) < 1e-6f) return false;
        float t1x = texels.B.X - texels.A.X, t1y = texels.B.Y - texels.A.Y;
        float t2x = texels.D.X - texels.A.X, t2y = texels.D.Y - texels.A.Y;
        // Texels per pixel: the texel edges times the inverse of the pixel edges.
        var sx = MathF.Abs(t1x * e2y - t2x * e1y) + MathF.Abs(t1y * e2y - t2y * e1y);
        var sy = MathF.Abs(t2x * e1x - t1x * e2x) + MathF.Abs(t2y * e1x - t1y * e2x);
        return MathF.Max(sx, sy) <= MagnifyLimit * MathF.Abs(det);
    }

    private const float MagnifyLimit = 0.98f;

    // A switch costs a flush: small quads are not worth one, and they sample the same either way.
    private const float SwitchArea = 64 * 64;

    private void ChooseSampler(in Quad px, in Quad uv)
    {
        if (!Magnifies(px, uv)) SetMagnifying(false);
        else if (!_magnifying && Area(px) >= SwitchArea) SetMagnifying(true);
    }

    private static float Area(in Quad q) =>
        MathF.Abs((q.B.X - q.A.X) * (q.D.Y - q.A.Y) - (q.D.X - q.A.X) * (q.B.Y - q.A.Y));

    private Vector2 ToPixels(Vector2 canvas) =>
        new(TargetOffset.X + TargetWidth / 2f + canvas.X * Scale, TargetOffset.Y + TargetHeight / 2f - canvas.Y * Scale);

    public void DrawQuad(int texture, in Quad corners, in Quad uv, PColor tint)
    {
        var tex = _textures[texture];
        if (tex.Id == 0)
        {
            if (_later.Count == 0 || !Ensure(texture)) return;
            tex = _textures[texture];
        }
        SetOpaque(false);
        SetFlat(false);
        var px = new Quad(ToPixels(corners.A), ToPixels(corners.B), ToPixels(corners.C), ToPixels(corners.D));
        if (MagnifySampler != 0) ChooseSampler(px, uv);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4f(tint.R, tint.G, tint.B, tint.A);
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        // Top-left, bottom-left, bottom-right, top-right: raylib's own winding.
        Vertex(px.D, uv.D, iw, ih);
        Vertex(px.A, uv.A, iw, ih);
        Vertex(px.B, uv.B, iw, ih);
        Vertex(px.C, uv.C, iw, ih);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 px, Vector2 uv, float iw, float ih)
    {
        Rlgl.TexCoord2f(uv.X * iw, uv.Y * ih);
        Rlgl.Vertex2f(px.X, px.Y);
    }

    public void DrawSolid(in Quad corners, PColor color)
    {
        var white = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        SetOpaque(color.A >= 1f);
        SetFlat(true);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4f(color.R, color.G, color.B, color.A);
        float u = (rect.X + rect.Width / 2) / white.Width, v = (rect.Y + rect.Height / 2) / white.Height;
        SolidVertex(corners.D, u, v);
        SolidVertex(corners.A, u, v);
        SolidVertex(corners.B, u, v);
        SolidVertex(corners.C, u, v);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void SolidVertex(Vector2 p, float u, float v)
    {
        var px = ToPixels(p);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(px.X, px.Y);
    }

    public void DrawText(ReadOnlySpan<char> text, FontFace face, float size, Vector2 topLeft, float rotationDegrees, float scaleX, PColor color)
    {
        SetOpaque(false);
        SetFlat(false);
        // Glyphs are baked at sizes they are drawn smaller than: their own mipmapped filtering.
        SetMagnifying(false);
        var px = size * Scale;
        var font = _fonts.PickForDrawing(face, px);
        var at = ToPixels(topLeft);
        fixed (byte* p = Encode(text))
        {
            var c = ToRaylib(color);
            Raylib.DrawTextPro(font, (sbyte*)p, at, Vector2.Zero, -rotationDegrees, px, Spacing(px), c);
        }
    }

    public float Measure(ReadOnlySpan<char> text, FontFace face, float size)
    {
        // Layout works in canvas units; measure at the drawn pixel size for the right font, then scale back.
        var px = size * Scale;
        var font = _fonts.Pick(face, px);
        fixed (byte* p = Encode(text))
            return Raylib.MeasureTextEx(font, (sbyte*)p, px, Spacing(px)).X / Scale;
    }

    public float LineHeight(FontFace face, float size) => size * 1.25f;

    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>The flat shader, or id 0 when the driver refuses it (solids then sample the white texel).</summary>
    public static Shader LoadFlatShader()
    {
        var shader = Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
        return shader.Id == Rlgl.GetShaderIdDefault() ? default : shader;
    }

    private static float Spacing(float px) => px * 0.02f;

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (need > _utf8.Length) _utf8 = new byte[Math.Max(need, _utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    public static Color ToRaylib(PColor c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * 255f + 0.5f, 0, 255));
}
