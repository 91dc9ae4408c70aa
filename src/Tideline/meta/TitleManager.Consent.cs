using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The consent question of the advertising side. Asked on the title in the consent region until
/// it is answered; the Ad settings button asks it again. The provider keeps the decision; the
/// settings key "EEA" only records that (and how) it was answered: 0 not yet, 1 yes, 2 no.
/// </summary>
public partial class TitleManager
{
    public const string ConsentKey = "EEA";

    /// <summary>Yes and No, for the keys.</summary>
    public Button[] ConsentButtons = [];

    /// <summary>Where the privacy button sits beside the Ad settings button, and alone.</summary>
    public Vector2 PrivacyBesideAt, PrivacyAloneAt;

    /// <summary>The quit link shares the row and moves with it.</summary>
    public Node? QuitButton;
    public Vector2 QuitBesideAt, QuitAloneAt;

    private AdsManager? _regionWait;

    public bool isConsentOpen => EEA_CAUTION.ActiveSelf;

    private static AdsManager Ads => AdsManager.Ensure();

    /// <summary>The end of the title's opening: the button in the region, and the question while unanswered.</summary>
    public void CheckEEA()
    {
        var ads = Ads;
        if (!ads.RegionAnswered && _regionWait == null)
        {
            // The answer may come after the title opened: the check then runs again.
            _regionWait = ads;
            ads.RegionKnown += RegionAnsweredLate;
        }
        if (!ads.mIsInEEARegion)
        {
            SetConsentButton(false);
            return;
        }
        SetConsentButton(!IsUpgradeOpen);
        if (Engine.Settings.GetInt(ConsentKey) == 0) OpenConsent();
    }

    private bool IsUpgradeOpen => position is TitlePosition.Upgrade or TitlePosition.CharaSelect || UpgradePanel.ActiveSelf;

    private void RegionAnsweredLate()
    {
        StopWaitingForRegion();
        if (IsDestroyed || isStarting) return;
        CheckEEA();
    }

    private void StopWaitingForRegion()
    {
        if (_regionWait == null) return;
        _regionWait.RegionKnown -= RegionAnsweredLate;
        _regionWait = null;
    }

    protected override void OnDestroy() => StopWaitingForRegion();

    /// <summary>Shows or hides Ad settings; the privacy button moves to make room or closes the gap.</summary>
    private void SetConsentButton(bool shown)
    {
        EEA_Button.SetActive(shown);
        PrivacyPolicyButton.Position = shown ? PrivacyBesideAt : PrivacyAloneAt;
        if (QuitButton != null) QuitButton.Position = shown ? QuitBesideAt : QuitAloneAt;
    }

    public void TapEEA()
    {
        if (!isTouchable || isConsentOpen) return;
        TapSound.Play();
        OpenConsent();
    }

    public void EEA_Button_YES() => Answer(1);

    public void EEA_Button_NO() => Answer(2);

    private void Answer(int value)
    {
        if (!isConsentOpen || isStarting) return;
        TapSound.Play();
        CloseConsent();
        Engine.Settings.SetInt(ConsentKey, value);
        if (value == 1) Ads.GrantConsent();
        else Ads.RevokeConsent();
    }

    /// <summary>Esc: the question goes away unanswered and is asked again at the next opening.</summary>
    public void DismissConsent()
    {
        if (!isConsentOpen) return;
        TapSound.Play();
        CloseConsent();
    }

    private void OpenConsent()
    {
        if (isConsentOpen) return;
        EEA_CAUTION.SetActive(true);
        FocusLayerChanged();
    }

    private void CloseConsent()
    {
        EEA_CAUTION.SetActive(false);
        FocusLayerChanged();
    }
}
