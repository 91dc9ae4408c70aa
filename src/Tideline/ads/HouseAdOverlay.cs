using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Input;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// A full-window house advertisement: it dims the game, takes every click and key while it is up,
/// fades in and out, and tells the provider once when it goes, however it goes.
/// </summary>
public abstract class HouseAdOverlay : Behaviour, IModal
{
    public const float FadeSeconds = 0.15f;
    public static readonly Vector2 CardSize = new(640, 1000);
    public static readonly Vector2 CardAt = new(0, 30);

    private static readonly Color Dim = new(0.04f, 0.07f, 0.12f, 0.86f);

    internal HouseAdsSdk Sdk = null!;
    public CanvasGroup Group = null!;
    public Node Card = null!;

    /// <summary>The clock time the overlay came up.</summary>
    public double OpenedAt;

    public bool IsClosing { get; private set; }

    /// <summary>"interstitial" or "rewarded", for the log.</summary>
    public abstract string Kind { get; }

    Node IModal.Root => Node;

    /// <summary>Seconds since the overlay came up, on the game's clock.</summary>
    public double Elapsed => Engine.Loop.Clock.Now - OpenedAt;

    public abstract void OnModalInput(InputState input);

    protected static bool Back(InputState input) => input.WasPressed(Key.Escape) || input.WasPressed(Key.PadBack);

    protected static bool Confirm(InputState input) =>
        input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(Key.PadConfirm);

    /// <summary>The dimmer over the whole canvas, the parchment card with its AD tag and ribbon.</summary>
    protected static T Build<T>(Node parent, HouseAdsSdk sdk, string name, string titleTerm) where T : HouseAdOverlay, new()
    {
        var dim = UiKit.Image(parent, name, null, Vector2.Zero, new Vector2(720, 1280), Dim);
        // The dimmer takes the pointer, so nothing beneath is ever pressed.
        dim.RaycastTarget = true;
        var n = dim.Node;
        var group = n.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var card = UiKit.Image(n, "Card", "panel_frame", CardAt, CardSize, sliced: true).Node;
        var ribbon = UiKit.Image(card, "Ribbon", "panel_titlebar", new Vector2(0, CardSize.Y / 2 - 60), new Vector2(500, 96), sliced: true);
        UiKit.Text(ribbon.Node, "Title", Strings.Get(titleTerm), new Vector2(0, 4), new Vector2(440, 72), 40, Color.White, FontFace.Display);
        var tag = UiKit.Image(card, "AdTag", "panel_dark", new Vector2(-CardSize.X / 2 + 70, CardSize.Y / 2 - 130), new Vector2(96, 44), sliced: true);
        UiKit.Text(tag.Node, "Text", Strings.Get("Ad_Tag"), Vector2.Zero, new Vector2(84, 36), 24, UiKit.Sand, FontFace.Bold);

        var overlay = n.AddComponent<T>();
        overlay.Sdk = sdk;
        overlay.Group = group;
        overlay.Card = card;
        overlay.OpenedAt = Engine.Loop.Clock.Now;
        group.TweenFade(1f, FadeSeconds);
        return overlay;
    }

    /// <summary>The picture and the words of one house advertisement, inside the card.</summary>
    protected static void Content(Node card, HouseAdContent.Card content, Vector2 pictureAt, float pictureSize, Vector2? headAt, Vector2 bodyAt, float bodyHeight)
    {
        var picture = UiKit.Image(card, "Picture", content.Sprite, pictureAt, new Vector2(pictureSize, pictureSize));
        picture.PreserveAspect = true;
        picture.Node.TweenScale(1.05f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (headAt is { } at) UiKit.Text(card, "Head", Strings.Get(content.TitleTerm), at, new Vector2(560, 56), 38, UiKit.SeaDeep, FontFace.Display);
        var body = UiKit.Text(card, "Body", Strings.Get(content.BodyTerm), bodyAt, new Vector2(540, bodyHeight), 30, UiKit.Ink);
        body.Wrap = true;
        body.Balance = true;
    }

    /// <summary>Goes away and reports how; only the first call counts.</summary>
    protected void Finish(bool completed)
    {
        if (IsClosing) return;
        IsClosing = true;
        Group.BlocksRaycasts = false;
        Group.Interactable = false;
        Sdk.Closed(this, completed);
        Group.TweenFade(0f, FadeSeconds);
        Invoke(FadeSeconds, Node.Destroy);
    }

    protected override void OnDestroy()
    {
        // Taken away some other way (the session ends): the input is let go all the same.
        if (IsClosing) return;
        IsClosing = true;
        Sdk.Closed(this, false);
    }

    /// <summary>Writes the pattern with its {0} filled by the number into the buffer, without allocating.</summary>
    protected static ReadOnlySpan<char> FillNumber(string pattern, int value, char[] buffer)
    {
        Span<char> digits = stackalloc char[12];
        value.TryFormat(digits, out var w, default, System.Globalization.CultureInfo.InvariantCulture);
        var n = UIManager.Fill(pattern, digits[..w], buffer);
        return buffer.AsSpan(0, n);
    }
}
