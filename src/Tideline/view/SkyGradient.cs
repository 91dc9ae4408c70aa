using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The sky's gradient, drawn as horizontal bands over the backdrop and multiplied by the
/// backdrop's colour, so one tint of the backdrop turns the whole sky to dawn, dusk or night.
/// </summary>
public class SkyGradient : Behaviour
{
    private Image[] _bands = Array.Empty<Image>();
    private Color[] _base = Array.Empty<Color>();
    private Color _applied;
    private bool _stale = true;

    /// <summary>The picture whose colour tints the bands.</summary>
    public Image Tint = null!;

    /// <summary>Fills the node's rectangle with bands from the top colour to the bottom one.</summary>
    public void Build(Color top, Color bottom, int bands = 32)
    {
        var size = Node.Size;
        var h = size.Y / bands;
        _bands = new Image[bands];
        _base = new Color[bands];
        for (var i = 0; i < bands; i++)
        {
            var t = i / (float)(bands - 1);
            _base[i] = Color.Lerp(top, bottom, t);
            // One unit of overlap so no seam shows between bands at any window size.
            _bands[i] = UiKit.Image(Node, "Band" + i, null, new Vector2(0, size.Y / 2 - h * (i + 0.5f)), new Vector2(size.X, h + 1), _base[i]);
        }
        _stale = true;
        Refresh();
    }

    /// <summary>The colour a band shows now: its own colour under the tint.</summary>
    public Color BandColor(int index) => _bands[index].Color;

    public int BandCount => _bands.Length;

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Tint == null) return;
        var tint = Tint.Color;
        if (!_stale && tint == _applied) return;
        _stale = false;
        _applied = tint;
        var rgb = tint.WithAlpha(1f);
        for (var i = 0; i < _bands.Length; i++) _bands[i].Color = _base[i] * rgb;
        // The letterbox bars carry the sky on past the canvas, in the colour of the hour.
        if (Publish && _bands.Length > 0) Engine.Loop.Backdrop = new Backdrop(_bands[0].Color, _bands[^1].Color);
    }

    /// <summary>This sky is the screen's backdrop: the window's bars continue it.</summary>
    public bool Publish = true;
}
