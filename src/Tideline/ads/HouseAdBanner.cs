using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The house banner: a strip along the bottom of the canvas with a small picture and one line of
/// the game's own news, changing every few seconds. The screens keep their controls above it.
/// </summary>
public sealed class HouseAdBanner : Behaviour
{
    /// <summary>Height of the strip in layout units; the title and settlement leave this much free.</summary>
    public const float BannerHeight = 92f;

    /// <summary>Seconds each line stays before the next.</summary>
    public const double LineSeconds = 8.0;

    public static readonly Vector2 At = new(0, -640 + BannerHeight / 2);

    private static readonly Color Strip = Color.FromBytes(22, 72, 102);

    public Label Line = null!;
    public Image Picture = null!;
    public CanvasGroup Group = null!;

    private string[] _lines = [];
    private int _index;
    private double _nextAt;

    /// <summary>The banner is showing.</summary>
    public bool IsShown => Node.ActiveSelf;

    internal static HouseAdBanner Create(Node parent, int first)
    {
        var strip = UiKit.Image(parent, "HouseBanner", "panel_dark", At, new Vector2(720, BannerHeight), Strip, sliced: true);
        // The strip takes its own clicks, so nothing under it is pressed by accident.
        strip.RaycastTarget = true;
        var n = strip.Node;
        var b = n.AddComponent<HouseAdBanner>();
        b.Group = n.AddComponent<CanvasGroup>();
        var tag = UiKit.Image(n, "AdTag", "panel_parchment", new Vector2(-316, 0), new Vector2(68, 40), sliced: true);
        UiKit.Text(tag.Node, "Text", Strings.Get("Ad_Tag"), Vector2.Zero, new Vector2(60, 32), 22, UiKit.SeaDeep, FontFace.Bold);
        b.Picture = UiKit.Image(n, "Picture", null, new Vector2(-236, 0), new Vector2(64, 64));
        b.Picture.PreserveAspect = true;
        b.Line = UiKit.Text(n, "Line", "", new Vector2(66, 0), new Vector2(520, 76), 26, UiKit.Parchment, FontFace.Bold);
        b.Line.Wrap = true;
        b.Line.Balance = true;
        b._lines = new string[HouseAdContent.BannerTerms.Length];
        for (var i = 0; i < b._lines.Length; i++)
        {
            b._lines[i] = Strings.Get(HouseAdContent.BannerTerms[i]);
            // Laid out once now, so the label's buffers have grown for every line before the
            // first frame: the change of line every few seconds then allocates nothing.
            b.Line.SetText(b._lines[i]);
            _ = b.Line.PlainText;
        }
        b._index = first % b._lines.Length;
        b.ShowLine();
        n.SetActive(false);
        return b;
    }

    public void Show()
    {
        if (Node.ActiveSelf) return;
        Node.SetActive(true);
        _nextAt = Engine.Loop.Clock.Now + LineSeconds;
        Group.Alpha = 0f;
        Group.TweenFade(1f, HouseAdOverlay.FadeSeconds);
    }

    public void Hide()
    {
        Group.KillTweens();
        Node.SetActive(false);
    }

    protected override void Update()
    {
        if (Engine.Loop.Clock.Now < _nextAt) return;
        _nextAt += LineSeconds;
        _index = (_index + 1) % _lines.Length;
        ShowLine();
    }

    private void ShowLine()
    {
        Line.SetText(_lines[_index]);
        var sprite = HouseAdContent.BannerSprites[_index % HouseAdContent.BannerSprites.Length];
        Picture.Sprite = UiKit.Sprite(sprite);
    }
}
