/*
 * Holds an immutable colour with its arithmetic and a text parser. Nothing here clamps a channel,
 * so blends and out-of-range inputs can leave 0..1. TryParse packs hex digits into one integer and
 * passes its bytes to FromBytes, while names are matched directly.
 */
namespace Tideline.Platform.Scene;

/// <summary>An RGBA colour with float channels 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    /// <summary>
    /// White with zero alpha, so a Lerp from here to White changes alpha only and does not darken
    /// on the way.
    /// </summary>
    public static readonly Color Clear = new(1, 1, 1, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// t is not limited: 0 gives a, and 1.5 between channels 0 and 1 gives 1.5.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>From 0..255 channels, as layouts usually write them.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or a few named colours; false when unknown.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // Set before any check, so every false return leaves White in color.
        color = White;
        if (text.Length > 0 && text[0] == '#')
        {
            var hex = text[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
            // Six digits gain an opaque low byte to match the eight-digit layout: FF8000 becomes
            // FF8000FF.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = FromBytes((int)(v >> 24) & 0xFF, (int)(v >> 16) & 0xFF, (int)(v >> 8) & 0xFF, (int)v & 0xFF);
            return true;
        }
        // Matching is case-sensitive, so "Red" fails, as does empty text.
        switch (text)
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            case "yellow": color = Yellow; return true;
            case "green": color = Green; return true;
            case "blue": color = Blue; return true;
            case "orange": color = new Color(1, 0.5f, 0, 1); return true;
            case "grey" or "gray": color = new Color(0.5f, 0.5f, 0.5f, 1); return true;
            default: return false;
        }
    }
}
