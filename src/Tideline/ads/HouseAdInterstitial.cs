using System.Numerics;
using Tideline.Platform.Input;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// A full-window house advertisement between runs. Its close button counts down and can be
/// pressed once the count is over; then Esc, Enter, Space or the pad close it too.
/// </summary>
public sealed class HouseAdInterstitial : HouseAdOverlay
{
    /// <summary>Seconds before the advertisement can be closed.</summary>
    public const double CloseAfter = 3.0;

    public Button CloseButton = null!;
    public Label CloseCaption = null!;

    private readonly char[] _buffer = new char[64];
    private string _countPattern = "";
    private string _closeText = "";

    public override string Kind => "interstitial";

    /// <summary>The advertisement may be closed now.</summary>
    public bool CanClose => Elapsed >= CloseAfter - 1e-9;

    internal static HouseAdInterstitial Create(Node parent, HouseAdsSdk sdk, HouseAdContent.Card content)
    {
        var ad = Build<HouseAdInterstitial>(parent, sdk, "HouseInterstitial", content.TitleTerm);
        Content(ad.Card, content, new Vector2(0, 150), 320, null, new Vector2(0, -130), 220);
        ad._countPattern = Strings.Get("Ad_CloseIn");
        ad._closeText = Strings.Get("Ad_Close");
        ad.CloseButton = UiKit.Button(ad.Card, "Close", "", new Vector2(0, -380), new Vector2(420, 110), ad.TapClose, 36);
        ad.CloseCaption = ad.CloseButton.Node.Find("Caption")!.GetComponent<Label>()!;
        ad.Refresh();
        return ad;
    }

    protected override void Update() => Refresh();

    /// <summary>The button's caption: the seconds left, then "Close" once it can be pressed.</summary>
    private void Refresh()
    {
        if (CanClose)
        {
            CloseButton.Interactable = true;
            CloseCaption.SetText(_closeText);
            return;
        }
        CloseButton.Interactable = false;
        var left = (int)Math.Ceiling(CloseAfter - Elapsed - 1e-9);
        CloseCaption.SetText(FillNumber(_countPattern, Math.Max(1, left), _buffer));
    }

    public void TapClose()
    {
        if (!CanClose) return;
        PanelSound.Play("paper2");
        Finish(false);
    }

    public override void OnModalInput(InputState input)
    {
        if (IsClosing) return;
        if (Back(input) || Confirm(input)) TapClose();
    }
}
