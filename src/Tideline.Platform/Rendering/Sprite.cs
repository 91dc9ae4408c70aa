using System.Numerics;

namespace Tideline.Platform.Rendering;

/// <summary>A rectangle of a texture, with optional nine-slice borders (pixels: left, bottom, right, top).</summary>
public sealed class Sprite
{
    public Sprite(string name, int texture, float x, float y, float width, float height, Vector4 border = default,
        OpaqueCross? opaque = null)
    {
        Opaque = opaque;
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Border = border;
    }

    public string Name { get; }

    /// <summary>The renderer's handle of the texture.</summary>
    public int Texture { get; }

    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    public Vector4 Border { get; }
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Where a sliced sprite is fully opaque, when the atlas says (texture pixels).</summary>
    public OpaqueCross? Opaque { get; }

    /// <summary>A sub-rectangle of this sprite's texture (texture pixels, y down).</summary>
    public Sprite Sub(string name, float x, float y, float width, float height) =>
        new(name, Texture, X + x, Y + y, width, height);

    public override string ToString() => Name;
}

/// <summary>
/// The fully opaque part of a sliced sprite: every texel at least Edge from all four sides and at
/// least Corner from two opposite sides (two bands crossing, the rounded corners left out).
/// </summary>
public readonly record struct OpaqueCross(float Edge, float Corner);
