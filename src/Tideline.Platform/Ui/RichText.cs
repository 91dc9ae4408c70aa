/*
 * Turns tagged text into plain characters plus a list of styled runs, so that layout can measure
 * and draw each stretch with one size and colour. Parse makes one pass over the source, asks
 * TryTag about each '<', and closes the current run before a tag changes the style. Two fixed
 * stacks, one for sizes and one for colours, let nested tags restore the outer style. The caller
 * owns both buffers, and runs index into the character buffer, not the source.
 */
using Tideline.Platform.Scene;

namespace Tideline.Platform.Ui;

/// <summary>A stretch of visible text with one size and colour.</summary>
public struct TextRun
{
    public int Start;
    public int Length;
    public float Size;
    public Color Color;
    /// <summary>
    /// False means no colour tag applies; Label then draws the run in its own colour.
    /// </summary>
    public bool HasColor;
}

/// <summary>
/// Strips the rich-text tags the game uses (&lt;size=N&gt;, &lt;size="N"&gt;, &lt;/size&gt;, &lt;color=..&gt;,
/// &lt;/color&gt;) into plain characters and runs. Anything that is not a known tag stays as text.
/// </summary>
public static class RichText
{
    private const int MaxDepth = 8;

    /// <summary>Parses into reusable buffers; returns the visible character count.</summary>
    public static int Parse(ReadOnlySpan<char> source, float baseSize, char[] chars, List<TextRun> runs)
    {
        runs.Clear();
        Span<float> sizes = stackalloc float[MaxDepth];
        Span<Color> colors = stackalloc Color[MaxDepth];
        int sizeDepth = 0, colorDepth = 0, n = 0;
        var size = baseSize;
        var color = Color.White;
        var hasColor = false;
        var runStart = 0;

        void Flush(List<TextRun> into, int end, float sz, Color col, bool has)
        {
            // Adjacent tags leave nothing between them, so an empty stretch adds no run.
            if (end > runStart) into.Add(new TextRun { Start = runStart, Length = end - runStart, Size = sz, Color = col, HasColor = has });
            runStart = end;
        }

        var i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<' && TryTag(source[i..], out var len, out var kind, out var value))
            {
                Flush(runs, n, size, color, hasColor);
                // An opening tag beyond MaxDepth or a closing tag with nothing open changes no
                // style, yet is still cut from the text.
                switch (kind)
                {
                    case TagKind.Size when sizeDepth < MaxDepth:
                        sizes[sizeDepth++] = size;
                        size = value;
                        break;
                    case TagKind.EndSize when sizeDepth > 0:
                        size = sizes[--sizeDepth];
                        break;
                    case TagKind.Color when colorDepth < MaxDepth:
                        // Clear on the stack marks that no colour was in force outside this tag.
                        colors[colorDepth++] = hasColor ? color : Color.Clear;
                        ParseColor(source.Slice(i, len), out color);
                        hasColor = true;
                        break;
                    case TagKind.EndColor when colorDepth > 0:
                        color = colors[--colorDepth];
                        hasColor = color.A > 0 || colorDepth > 0;
                        if (color == Color.Clear) { color = Color.White; hasColor = false; }
                        break;
                }
                i += len;
                continue;
            }
            // Characters beyond the buffer's end are dropped; Label avoids this by making the
            // buffer at least as long as the source.
            if (n < chars.Length) chars[n++] = source[i];
            i++;
        }
        Flush(runs, n, size, color, hasColor);
        return n;
    }

    private enum TagKind { Size, EndSize, Color, EndColor }

    private static bool TryTag(ReadOnlySpan<char> s, out int length, out TagKind kind, out float value)
    {
        length = 0;
        kind = TagKind.Size;
        value = 0;
        // The tag ends at the first '>'. An unknown body fails, so only its '<' is copied and
        // scanning resumes one character later, where a real tag can still be found.
        var close = s.IndexOf('>');
        if (close < 0) return false;
        var body = s[1..close];
        length = close + 1;
        if (body.SequenceEqual("/size")) { kind = TagKind.EndSize; return true; }
        if (body.SequenceEqual("/color")) { kind = TagKind.EndColor; return true; }
        if (body.StartsWith("size="))
        {
            var v = Unquote(body[5..]);
            if (!float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value)) return false;
            kind = TagKind.Size;
            return true;
        }
        if (body.StartsWith("color="))
        {
            if (!Color.TryParse(Unquote(body[6..]), out _)) return false;
            kind = TagKind.Color;
            return true;
        }
        return false;
    }

    private static void ParseColor(ReadOnlySpan<char> tag, out Color color)
    {
        // Skips the seven characters of "<color=" and the final '>'; TryTag has already parsed the
        // same value successfully.
        var body = tag[7..^1];
        Color.TryParse(Unquote(body), out color);
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && v[0] == '"' && v[^1] == '"' ? v[1..^1] : v;
}
