using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The sky's gradient, drawn as horizontal bands over the backdrop and multiplied by the
/// backdrop's colour, so one tint of the backdrop turns the whole sky to dawn, dusk or night.
/// Where an opaque cover (the sea panel) hides the middle of a band, only the band's ends beside
/// it are drawn.
/// </summary>
public class SkyGradient : Behaviour
{
    private Image[] _bands = Array.Empty<Image>();
    // The two ends of each band, drawn instead of the whole band while the cover hides its middle.
    private Image[] _left = Array.Empty<Image>();
    private Image[] _right = Array.Empty<Image>();
    private Color[] _base = Array.Empty<Color>();
    private Color _applied;
    private bool _stale = true;
    private bool _holed;
    private float _holeMinX, _holeMaxX, _holeMinY, _holeMaxY;

    /// <summary>The picture whose colour tints the bands.</summary>
    public Image Tint = null!;

    /// <summary>An opaque picture drawn later over part of the sky; null when nothing covers it.</summary>
    public Image? Cover;

    /// <summary>How far inside the cover's rectangle it is surely opaque (its rounded corners and soft edge stay out).</summary>
    public Vector2 CoverInset;

    /// <summary>
    /// A plain picture drawn between the sky and the cover whose lower part the cover hides: while
    /// it does, the picture stops at the cover's opaque top and only its two ends beside the cover
    /// are drawn below that.
    /// </summary>
    public Image? Haze;

    private Image? _hazeLeft, _hazeRight;
    private float _hazeCutAt = float.NaN, _hazeLeftTo, _hazeRightFrom;

    /// <summary>Fills the node's rectangle with bands from the top colour to the bottom one.</summary>
    public void Build(Color top, Color bottom, int bands = 32)
    {
        var size = Node.Size;
        var h = size.Y / bands;
        _bands = new Image[bands];
        _left = new Image[bands];
        _right = new Image[bands];
        _base = new Color[bands];
        for (var i = 0; i < bands; i++)
        {
            var t = i / (float)(bands - 1);
            _base[i] = Color.Lerp(top, bottom, t);
            // One unit of overlap so no seam shows between bands at any window size.
            var at = new Vector2(0, size.Y / 2 - h * (i + 0.5f));
            _bands[i] = UiKit.Image(Node, "Band" + i, null, at, new Vector2(size.X, h + 1), _base[i]);
            _left[i] = UiKit.Image(Node, "Band" + i + "L", null, at, new Vector2(0, h + 1), _base[i]);
            _right[i] = UiKit.Image(Node, "Band" + i + "R", null, at, new Vector2(0, h + 1), _base[i]);
            _left[i].Node.SetActive(false);
            _right[i].Node.SetActive(false);
        }
        _stale = true;
        _holed = false;
        Refresh();
    }

    /// <summary>The colour a band shows now: its own colour under the tint.</summary>
    public Color BandColor(int index) => _bands[index].Color;

    public int BandCount => _bands.Length;

    /// <summary>How many bands are drawn only beside the cover now.</summary>
    public int CutBands
    {
        get
        {
            var n = 0;
            foreach (var b in _bands) n += b.Node.ActiveSelf ? 0 : 1;
            return n;
        }
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        UpdateHole();
        if (Tint == null) return;
        var tint = Tint.Color;
        if (!_stale && tint == _applied) return;
        _stale = false;
        _applied = tint;
        var rgb = tint.WithAlpha(1f);
        for (var i = 0; i < _bands.Length; i++)
        {
            var c = _base[i] * rgb;
            _bands[i].Color = c;
            _left[i].Color = c;
            _right[i].Color = c;
        }
        // The letterbox bars carry the sky on past the canvas, in the colour of the hour.
        if (Publish && _bands.Length > 0) Engine.Loop.Backdrop = new Backdrop(_bands[0].Color, _bands[^1].Color);
    }

    /// <summary>Cuts the bands around the part of the sky the cover hides this frame, or makes them whole again.</summary>
    private void UpdateHole()
    {
        if (_bands.Length == 0) return;
        var holed = HiddenRect(out var minX, out var maxX, out var minY, out var maxY);
        FollowHaze();
        if (holed == _holed && (!holed || (minX == _holeMinX && maxX == _holeMaxX && minY == _holeMinY && maxY == _holeMaxY))) return;
        (_holed, _holeMinX, _holeMaxX, _holeMinY, _holeMaxY) = (holed, minX, maxX, minY, maxY);
        CutHaze();
        var halfW = Node.Size.X / 2;
        for (var i = 0; i < _bands.Length; i++)
        {
            var band = _bands[i].Node;
            var bottom = band.Position.Y - band.Size.Y / 2;
            var top = band.Position.Y + band.Size.Y / 2;
            var cut = holed && bottom >= minY && top <= maxY && minX > -halfW && maxX < halfW;
            band.SetActive(!cut);
            Piece(_left[i].Node, cut, -halfW, minX, band);
            Piece(_right[i].Node, cut, maxX, halfW, band);
        }
    }

    // The haze's ends below the cut take its colour (it may be tweened) frame by frame.
    private void FollowHaze()
    {
        if (Haze == null || _hazeLeft == null || _hazeRight == null) return;
        _hazeLeft.Color = Haze.Color;
        _hazeRight.Color = Haze.Color;
    }

    /// <summary>Stops the haze at the hidden rectangle's top, its two ends beside it drawn on below; whole again without a hole.</summary>
    private void CutHaze()
    {
        if (Haze?.Sprite is not { } sprite) return;
        var node = Haze.Node;
        var m = node.WorldMatrix;
        var own = Node.WorldMatrix;
        var (lo, hi) = node.LocalRect;
        var cut = false;
        float at = 0, leftTo = 0, rightFrom = 0;
        if (_holed && AxisAligned(m) && AxisAligned(own) && m.M11 > 0 && m.M22 > 0 && !Haze.Sliced && !Haze.PreserveAspect)
        {
            // The hidden rectangle in the haze's own space.
            Vector2 ToHaze(Vector2 p) => (Vector2.Transform(p, own) - m.Translation) / new Vector2(m.M11, m.M22);
            var a = ToHaze(new Vector2(_holeMinX, _holeMinY));
            var b = ToHaze(new Vector2(_holeMaxX, _holeMaxY));
            // Only a hole that reaches below the haze and lies within its width is cut around.
            cut = a.Y <= lo.Y && b.Y > lo.Y && b.Y < hi.Y && a.X > lo.X && b.X < hi.X;
            (at, leftTo, rightFrom) = (b.Y, a.X, b.X);
        }
        if (!cut)
        {
            Haze.FillAmount = 1f;
            _hazeLeft?.Node.SetActive(false);
            _hazeRight?.Node.SetActive(false);
            return;
        }
        Haze.FillMethod = FillMethod.Vertical;
        Haze.FillFromEnd = true;
        Haze.FillAmount = (hi.Y - at) / (hi.Y - lo.Y);
        if (_hazeLeft == null || _hazeRight == null)
        {
            // Drawn right after the haze, under the same fade.
            _hazeLeft = UiKit.Image(node.Parent!, node.Name + "L", null, Vector2.Zero, Vector2.Zero, Haze.Color);
            _hazeRight = UiKit.Image(node.Parent!, node.Name + "R", null, Vector2.Zero, Vector2.Zero, Haze.Color);
        }
        if (at != _hazeCutAt || leftTo != _hazeLeftTo || rightFrom != _hazeRightFrom)
        {
            (_hazeCutAt, _hazeLeftTo, _hazeRightFrom) = (at, leftTo, rightFrom);
            End(_hazeLeft, sprite, node, lo.X, leftTo, lo.Y, at, lo, hi);
            End(_hazeRight, sprite, node, rightFrom, hi.X, lo.Y, at, lo, hi);
        }
        _hazeLeft.Node.SetActive(true);
        _hazeRight.Node.SetActive(true);
    }

    // One end of the haze below the cut: the same part of its picture on the same spot.
    private static void End(Image end, Platform.Rendering.Sprite sprite, Node haze, float x0, float x1, float y0, float y1, Vector2 lo, Vector2 hi)
    {
        var m = haze.LocalMatrix;
        end.Node.Position = Vector2.Transform(new Vector2((x0 + x1) / 2, (y0 + y1) / 2), m);
        end.Node.Size = new Vector2(x1 - x0, y1 - y0);
        end.Node.Scale = haze.Scale;
        float U(float x) => (x - lo.X) / (hi.X - lo.X) * sprite.Width;
        float V(float y) => (hi.Y - y) / (hi.Y - lo.Y) * sprite.Height; // texture rows run down
        end.Sprite = sprite.Sub(sprite.Name, U(x0), V(y1), U(x1) - U(x0), V(y0) - V(y1));
    }

    private static void Piece(Node piece, bool on, float from, float to, Node band)
    {
        piece.SetActive(on && to > from);
        if (!on) return;
        piece.Position = new Vector2((from + to) / 2, band.Position.Y);
        piece.Size = new Vector2(to - from, band.Size.Y);
    }

    /// <summary>
    /// The rectangle, in this node's space, that the cover surely hides this frame: false while
    /// the cover is off, see-through, turned, or anything above it fades.
    /// </summary>
    private bool HiddenRect(out float minX, out float maxX, out float minY, out float maxY)
    {
        minX = maxX = minY = maxY = 0;
        var cover = Cover;
        if (cover == null || !cover.Enabled || cover.IsDestroyed || cover.Color.A < 0.999f) return false;
        for (var n = cover.Node; n != null; n = n.Parent)
        {
            if (!n.ActiveSelf || n.IsDestroyed) return false;
            var comps = n.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Enabled: true } g && g.Alpha < 0.999f) return false;
        }
        var (lo, hi) = cover.Node.LocalRect;
        lo += CoverInset;
        hi -= CoverInset;
        if (hi.X <= lo.X || hi.Y <= lo.Y) return false;
        var m = cover.Node.WorldMatrix;
        var own = Node.WorldMatrix;
        if (!AxisAligned(m) || !AxisAligned(own)) return false;
        // Into this node's space: undo its own scale and offset.
        var a = (Vector2.Transform(lo, m) - own.Translation) / new Vector2(own.M11, own.M22);
        var b = (Vector2.Transform(hi, m) - own.Translation) / new Vector2(own.M11, own.M22);
        (minX, maxX, minY, maxY) = (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
        return true;
    }

    private static bool AxisAligned(in Matrix3x2 m) =>
        MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f && MathF.Abs(m.M11) > 1e-5f && MathF.Abs(m.M22) > 1e-5f;

    /// <summary>This sky is the screen's backdrop: the window's bars continue it.</summary>
    public bool Publish = true;
}
