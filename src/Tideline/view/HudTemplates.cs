using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>The HUD's own overlays: the banner of a new day and the opening panel of a new run.</summary>
public static class HudTemplates
{
    public const float BannerInSeconds = 0.35f;
    public const float BannerHoldSeconds = 1.5f;
    public const float BannerOutSeconds = 0.5f;

    /// <summary>The banner is gone this long after it was made.</summary>
    public const float BannerLifetime = BannerInSeconds + BannerHoldSeconds + BannerOutSeconds;

    public const float SinkInSeconds = 0.45f;
    public const float SinkShownSeconds = 4f;
    public const float SinkOutSeconds = 0.45f;

    private static readonly Vector2 BannerAt = new(0, 110);
    private static readonly Color BannerSub = Color.FromBytes(255, 240, 200);

    /// <summary>
    /// A ribbon across the board with the day in large letters (its first label) and a line under
    /// it; it unfolds, holds, floats up as it fades and removes itself.
    /// </summary>
    public static Node NextDay(Node parent)
    {
        var root = UiKit.Node(parent, "NextDay", BannerAt, new Vector2(720, 240));
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        UiKit.Image(root, "Ribbon", "panel_titlebar", Vector2.Zero, new Vector2(640, 210), sliced: true);
        var day = UiKit.Text(root, "Day", "", new Vector2(0, 22), new Vector2(600, 170), 84, Color.White, FontFace.Display);
        day.ShrinkToFit = true;
        UiKit.Text(root, "Sub", Strings.Get("DayBanner_Sub"), new Vector2(0, -66), new Vector2(560, 40), 28, BannerSub, FontFace.Bold);

        root.Scale = new Vector2(1.2f, 0f);
        root.TweenScale(Vector2.One, BannerInSeconds).SetEase(Ease.OutBack);
        group.TweenFade(1f, BannerInSeconds * 0.6f);
        root.TweenMoveY(BannerAt.Y + 40, BannerOutSeconds).SetEase(Ease.InQuad).SetDelay(BannerInSeconds + BannerHoldSeconds);
        group.TweenFade(0f, BannerOutSeconds).SetEase(Ease.InQuad).SetDelay(BannerInSeconds + BannerHoldSeconds)
            .OnComplete(root.Destroy);
        return root;
    }

    /// <summary>
    /// The opening of a new run: the castaway's first words on parchment over a dimmed board. It
    /// leaves by itself before play begins, or earlier when tapped.
    /// </summary>
    public static Node Sink(Node parent)
    {
        var root = UiKit.Node(parent, "Sink", Vector2.Zero, new Vector2(720, 1280));
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var dim = root.AddComponent<Image>();
        dim.Color = new Color(0.05f, 0.1f, 0.18f, 0.45f);
        dim.RaycastTarget = true;

        var panel = UiKit.Image(root, "Panel", "panel_parchment", new Vector2(0, 120), new Vector2(600, 380), UiKit.Parchment, sliced: true);
        panel.RaycastTarget = true;
        var p = panel.Node;
        UiKit.Image(p, "Island", "m_island", new Vector2(0, 40), new Vector2(150, 150)).PreserveAspect = true;
        var body = UiKit.Text(p, "Body", Strings.Get("Sink_Body"), new Vector2(0, -110), new Vector2(540, 90), 32, UiKit.Ink);
        body.Wrap = true;
        var ribbon = UiKit.Image(p, "Ribbon", "panel_titlebar", new Vector2(0, 190), new Vector2(520, 96), sliced: true);
        UiKit.Text(ribbon.Node, "Title", Strings.Get("Sink_Title"), new Vector2(0, 2), new Vector2(460, 64), 40, Color.White, FontFace.Bold);

        p.Scale = new Vector2(0.7f, 0.7f);
        p.TweenScale(Vector2.One, SinkInSeconds).SetEase(Ease.OutBack);
        group.TweenFade(1f, SinkInSeconds);

        var closing = false;
        void Close()
        {
            if (closing) return;
            closing = true;
            group.BlocksRaycasts = false;
            p.TweenScale(0.9f, SinkOutSeconds).SetEase(Ease.InQuad);
            group.TweenFade(0f, SinkOutSeconds).SetEase(Ease.InQuad).OnComplete(root.Destroy);
        }
        var tap = root.AddComponent<Button>();
        tap.PressScale = false;
        tap.PressedTint = Color.White;
        tap.AddListener(Close);
        group.Invoke(SinkInSeconds + SinkShownSeconds, Close);
        return root;
    }
}
