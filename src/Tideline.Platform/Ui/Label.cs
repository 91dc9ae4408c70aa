using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Ui;

public enum HAlign { Left, Center, Right }

public enum VAlign { Top, Middle, Bottom }

/// <summary>
/// Rich text laid out inside the node's rectangle. Layout is redone only when the text, size or
/// rectangle changes; numbers set through <see cref="SetNumber"/> need no new string.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private bool _textStale;
    private char[] _source = new char[64];
    private int _sourceLength;
    private char[] _chars = new char[64];
    private int _charCount;
    private readonly List<TextRun> _runs = new();
    private readonly List<Placed> _placed = new();
    private bool _dirty = true;
    private Vector2 _laidOutSize;
    private float _laidOutFontSize;

    public Label() => RaycastTarget = false;

    public float FontSize = 32f;
    public FontFace Face = FontFace.Body;
    public HAlign HAlign = HAlign.Center;
    public VAlign VAlign = VAlign.Middle;

    /// <summary>Wrap words at the rectangle's width.</summary>
    public bool Wrap;

    /// <summary>Shrink the text until it fits the rectangle (never below half size).</summary>
    public bool ShrinkToFit = true;

    /// <summary>
    /// With <see cref="Wrap"/>: lines of a wrapped text are made as even as the line count allows,
    /// so no word is left alone on the last line.
    /// </summary>
    public bool Balance;

    /// <summary>Break lines at spaces only, never between CJK glyphs (a name followed by "Lv. 2").</summary>
    public bool WordsOnly;


    public static ITextMeasurer Measurer { get; set; } = new FixedTextMeasurer();

    /// <summary>The smallest size any visible piece of the text is drawn at, in layout units, after shrinking to fit.</summary>
    public float SmallestDrawnSize
    {
        get
        {
            Layout();
            var min = float.MaxValue;
            for (var i = 0; i < _placed.Count; i++)
                if (_placed[i].Length > 0) min = MathF.Min(min, _placed[i].Size);
            return min == float.MaxValue ? FontSize : min;
        }
    }

    public string Text
    {
        get
        {
            if (_textStale)
            {
                _text = new string(_source, 0, _sourceLength);
                _textStale = false;
            }
            return _text;
        }
        set => SetText(value ?? "");
    }

    /// <summary>The visible characters without tags.</summary>
    public ReadOnlySpan<char> PlainText
    {
        get
        {
            Layout();
            return _chars.AsSpan(0, _charCount);
        }
    }

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Layout();
            return _runs;
        }
    }

    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(_source.AsSpan(0, _sourceLength))) return;
        if (text.Length > _source.Length) _source = new char[Math.Max(text.Length, _source.Length * 2)];
        text.CopyTo(_source);
        _sourceLength = text.Length;
        _textStale = true;
        _dirty = true;
    }

    public void SetText(string text)
    {
        SetText(text.AsSpan());
        if (!_textStale) return;
        _text = text;
        _textStale = false;
    }

    public void SetNumber(int value)
    {
        Span<char> buf = stackalloc char[12];
        value.TryFormat(buf, out var n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetText(buf[..n]);
    }

    private struct Placed
    {
        public int Start, Length;
        public float Size, X, Width;
        public Color Color;
        public bool HasColor;
    }

    private void Layout()
    {
        var size = Node?.Size ?? Vector2.Zero;
        if (!_dirty && size == _laidOutSize && FontSize == _laidOutFontSize) return;
        _dirty = false;
        _laidOutSize = size;
        _laidOutFontSize = FontSize;
        if (_chars.Length < _sourceLength) _chars = new char[_source.Length];
        _charCount = RichText.Parse(_source.AsSpan(0, _sourceLength), FontSize, _chars, _runs);
        var scale = 1f;
        var placedAt = scale;
        for (var attempt = 0; attempt < 6; attempt++)
        {
            var (w, h) = Place(scale, size.X);
            placedAt = scale;
            // A wrapped text only overflows downwards, unless a word that may not break is too wide.
            if (!ShrinkToFit || size.X <= 0 || ((w <= size.X + 0.5f || (Wrap && !WordsOnly)) && h <= size.Y + 0.5f) || scale <= 0.5f) break;
            scale = MathF.Max(0.5f, scale * MathF.Min(0.95f, MathF.Min(size.X / MathF.Max(w, 1), size.Y / MathF.Max(h, 1)) * (Wrap ? 1.05f : 1f)));
        }
        if (Balance && Wrap && size.X > 0 && _lines.Count > 1) BalanceLines(placedAt, size.X);
    }

    /// <summary>
    /// The narrowest wrapping width that keeps the line count, found by halving; the text is then
    /// placed at that width. Runs only when the layout changes.
    /// </summary>
    private void BalanceLines(float scale, float maxWidth)
    {
        var lines = _lines.Count;
        float narrow = 0, wide = maxWidth;
        for (var i = 0; i < 12 && wide - narrow > 1f; i++)
        {
            var mid = (narrow + wide) / 2;
            Place(scale, mid);
            if (_lines.Count <= lines && !Overflows(mid)) wide = mid;
            else narrow = mid;
        }
        Place(scale, wide);
    }

    /// <summary>Whether a placed line is wider than the width (a word that could not be broken).</summary>
    private bool Overflows(float width)
    {
        foreach (var l in _lines)
            if (l.Width > width + 0.5f) return true;
        return false;
    }

    /// <summary>Places runs on lines; returns the text block's width and height.</summary>
    private (float W, float H) Place(float scale, float maxWidth)
    {
        _placed.Clear();
        _lines.Clear();
        var m = Measurer;
        float x = 0, lineTop = 0, lineHeight = 0, blockW = 0;
        var lineFirst = 0;
        var wrapWidth = Wrap && maxWidth > 0 ? maxWidth : float.MaxValue;

        foreach (var run in _runs)
        {
            var sz = run.Size * scale;
            var pos = run.Start;
            var end = run.Start + run.Length;
            while (pos < end)
            {
                var nl = Array.IndexOf(_chars, '\n', pos, end - pos);
                var segEnd = nl < 0 ? end : nl;
                while (pos < segEnd)
                {
                    var take = FitChars(pos, segEnd, sz, wrapWidth - x, x == 0);
                    if (take == 0)
                    {
                        EndLine(ref x, ref lineTop, ref lineHeight, ref blockW, ref lineFirst);
                        while (pos < segEnd && _chars[pos] == ' ') pos++;
                        continue;
                    }
                    var w = m.Measure(_chars.AsSpan(pos, take), Face, sz);
                    _placed.Add(new Placed { Start = pos, Length = take, Size = sz, X = x, Width = w, Color = run.Color, HasColor = run.HasColor });
                    x += w;
                    lineHeight = MathF.Max(lineHeight, m.LineHeight(Face, sz));
                    pos += take;
                    if (pos < segEnd) EndLine(ref x, ref lineTop, ref lineHeight, ref blockW, ref lineFirst);
                    while (pos < segEnd && x == 0 && _chars[pos] == ' ') pos++;
                }
                if (nl >= 0)
                {
                    if (lineHeight == 0) lineHeight = m.LineHeight(Face, sz);
                    EndLine(ref x, ref lineTop, ref lineHeight, ref blockW, ref lineFirst);
                    pos = nl + 1;
                }
            }
        }
        if (lineHeight == 0 && _placed.Count > 0) lineHeight = m.LineHeight(Face, FontSize * scale);
        EndLine(ref x, ref lineTop, ref lineHeight, ref blockW, ref lineFirst);
        return (blockW, lineTop);
    }

    /// <summary>How many characters from pos fit in the room, breaking after a space or between CJK glyphs.</summary>
    private int FitChars(int pos, int end, float size, float room, bool lineEmpty)
    {
        var all = Measurer.Measure(_chars.AsSpan(pos, end - pos), Face, size);
        if (all <= room) return end - pos;
        int lastBreak = -1;
        for (var i = pos; i < end; i++)
        {
            if (Measurer.Measure(_chars.AsSpan(pos, i - pos + 1), Face, size) > room)
            {
                if (lastBreak > pos) return lastBreak - pos;
                if (!lineEmpty) return 0;
                if (!WordsOnly) return Math.Max(1, i - pos);
                // The word stays whole and overflows; shrinking or balancing sees it.
                var space = Array.IndexOf(_chars, ' ', i, end - i);
                return (space < 0 ? end : space) - pos;
            }
            if (_chars[i] == ' ' || (!WordsOnly && _chars[i] >= 0x2E80 && !(i + 1 < end && ClosesLine(_chars[i + 1])))) lastBreak = i + 1;
        }
        return end - pos;
    }

    /// <summary>Punctuation that never starts a line: it stays with the glyph before it.</summary>
    private static bool ClosesLine(char c) => c switch
    {
        '、' or '。' or '，' or '．' or '！' or '？' or '」' or '』' or '）' or '】' or '…' or 'ー' or '〜' or '・'
            or 'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ'
            or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or '!' or '?' or '.' or ',' => true,
        _ => false,
    };

    private void EndLine(ref float x, ref float lineTop, ref float lineHeight, ref float blockW, ref int lineFirst)
    {
        _lines.Add((lineFirst, _placed.Count, x, lineHeight));
        blockW = MathF.Max(blockW, x);
        lineTop += lineHeight;
        lineHeight = 0;
        x = 0;
        lineFirst = _placed.Count;
    }

    private readonly List<(int From, int To, float Width, float Height)> _lines = new();

    internal override void Draw(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        Layout();
        var color = Effective(alpha);
        if (color.A <= 0.001f || _placed.Count == 0) return;
        var (min, max) = Node.LocalRect;
        var blockH = 0f;
        foreach (var l in _lines) blockH += l.Height;
        var top = VAlign switch
        {
            VAlign.Top => max.Y,
            VAlign.Bottom => min.Y + blockH,
            _ => (min.Y + max.Y) / 2 + blockH / 2,
        };
        var rotation = MathF.Atan2(world.M12, world.M11) * (180f / MathF.PI);
        var sx = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        var sy = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        if (sy <= 0.0001f) return;
        var lineTop = top;
        foreach (var line in _lines)
        {
            var left = HAlign switch
            {
                HAlign.Left => min.X,
                HAlign.Right => max.X - line.Width,
                _ => (min.X + max.X) / 2 - line.Width / 2,
            };
            for (var i = line.From; i < line.To; i++)
            {
                var p = _placed[i];
                var lh = Measurer.LineHeight(Face, p.Size);
                // Runs of one line share its bottom; a smaller run sits on the same baseline.
                var local = new Vector2(left + p.X, lineTop - line.Height + lh);
                var at = Vector2.Transform(local, world);
                var c = p.HasColor ? p.Color.WithAlpha(p.Color.A * color.A) : color;
                renderer.DrawText(_chars.AsSpan(p.Start, p.Length), Face, p.Size * sy, at, rotation, sx / sy, c);
            }
            lineTop -= line.Height;
        }
    }
}
