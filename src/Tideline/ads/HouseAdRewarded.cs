using System.Numerics;
using Tideline.Platform.Input;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The rewarded house advertisement: a short feature that counts down with a bar; at the end the
/// reward is earned and the panel closes by itself. Skip (or Esc, Enter, Space, the pad) ends it
/// early without the reward.
/// </summary>
public sealed class HouseAdRewarded : HouseAdOverlay
{
    /// <summary>Seconds the advertisement runs before its reward is earned.</summary>
    public const double RewardAfter = 5.0;

    /// <summary>Seconds "Reward earned!" stays before the panel closes and the reward is reported.</summary>
    public const double DoneHold = 0.8;

    public Label Countdown = null!;
    public Image Bar = null!;
    public Node Warning = null!;
    public Button SkipButton = null!;

    private readonly char[] _buffer = new char[64];
    private string _countPattern = "";

    public override string Kind => "rewarded";

    /// <summary>The countdown has run out: the reward is earned.</summary>
    public bool Earned => Elapsed >= RewardAfter - 1e-9;

    internal static HouseAdRewarded Create(Node parent, HouseAdsSdk sdk, HouseAdContent.Card content)
    {
        var ad = Build<HouseAdRewarded>(parent, sdk, "HouseRewarded", "Ad_RewardTitle");
        var card = ad.Card;
        // The "video": a dark screen playing one of the game's own features.
        var screen = UiKit.Image(card, "Screen", "panel_dark", new Vector2(0, 110), new Vector2(560, 420), sliced: true).Node;
        Content(screen, content, new Vector2(0, 80), 200, new Vector2(0, -55), new Vector2(0, -145), 110);
        var body = screen.Find("Body")?.GetComponent<Label>();
        if (body != null) body.Color = UiKit.Parchment;
        if (screen.Find("Head")?.GetComponent<Label>() is { } head) head.Color = UiKit.Sand;

        UiKit.Image(card, "BarBack", "bar_bg", new Vector2(0, -140), new Vector2(520, 36), sliced: true);
        ad.Bar = UiKit.Image(card, "Bar", "bar_fill", new Vector2(0, -140), new Vector2(512, 28), UiKit.Sea, sliced: true);
        ad.Bar.FillAmount = 0f;
        ad._countPattern = Strings.Get("Ad_RewardCountdown");
        ad.Countdown = UiKit.Text(card, "Countdown", "", new Vector2(0, -200), new Vector2(560, 56), 38, UiKit.SeaDeep, FontFace.Display);
        var warning = UiKit.Text(card, "Warning", Strings.Get("Ad_SkipWarning"), new Vector2(0, -262), new Vector2(560, 44), 26, UiKit.Ink);
        ad.Warning = warning.Node;
        ad.SkipButton = UiKit.Button(card, "Skip", Strings.Get("Ad_Skip"), new Vector2(0, -380), new Vector2(320, 104), ad.TapSkip, 38);
        ad.Refresh();
        return ad;
    }

    protected override void Update()
    {
        if (IsClosing) return;
        Refresh();
        if (Elapsed >= RewardAfter + DoneHold - 1e-9) Finish(true);
    }

    private void Refresh()
    {
        var t = Elapsed;
        Bar.FillAmount = (float)Math.Clamp(t / RewardAfter, 0, 1);
        if (Earned)
        {
            Countdown.SetText(Strings.Get("Ad_RewardDone"));
            Warning.SetActive(false);
            SkipButton.Node.SetActive(false);
            return;
        }
        var left = (int)Math.Ceiling(RewardAfter - t - 1e-9);
        Countdown.SetText(FillNumber(_countPattern, Math.Max(1, left), _buffer));
    }

    /// <summary>Ends the advertisement before its reward; once it is earned, skipping is over.</summary>
    public void TapSkip()
    {
        if (IsClosing || Earned) return;
        PanelSound.Play("paper2");
        Finish(false);
    }

    public override void OnModalInput(InputState input)
    {
        if (IsClosing) return;
        if (Back(input) || Confirm(input)) TapSkip();
    }
}
