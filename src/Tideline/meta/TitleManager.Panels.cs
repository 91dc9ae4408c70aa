using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Routines;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

public partial class TitleManager
{
    /// <summary>Length of every panel animation; the title ignores taps meanwhile.</summary>
    public const float PanelSeconds = 0.1f;

    // The waits in double: 0.1f lies a hair above a tenth and would end a frame late.
    private const double PanelWait = 0.1;

    public const float SoundPanelScale = 0.8f;
    public const float MenuScale = 0.8f;
    public const float MenuScaleUnderUpgrade = 0.7f;
    public const float StartScaleUnderUpgrade = 0.8f;

    /// <summary>The upgrade panel's controller, set by the layout.</summary>
    public UI_Upgrade upgradeView = null!;

    /// <summary>The frame around the face chosen now, on the chooser.</summary>
    public Node? ChosenMark;

    /// <summary>
    /// Set by the first start and never cleared: from then on no panel sequence makes the
    /// screen touchable again, so nothing acts while the game screen loads.
    /// </summary>
    public bool isStarting { get; private set; }

    public void TapSettingButton()
    {
        if (!isTouchable) return;
        TapSound.Play();
        if (position == TitlePosition.Upgrade) StartRoutine(UPGPanelOff());
        if (position == TitlePosition.AchievementPanel) StartRoutine(AchiPanelOff());
        StartRoutine(position == TitlePosition.SoundPanel ? SoundPanelOff() : SoundPanelOn());
    }

    public void AchievementButton()
    {
        if (!isTouchable) return;
        TapSound.Play();
        if (position == TitlePosition.SoundPanel) StartRoutine(SoundPanelOff());
        if (position == TitlePosition.Upgrade) StartRoutine(UPGPanelOff());
        StartRoutine(position == TitlePosition.AchievementPanel ? AchiPanelOff() : AchiPanelOn());
    }

    public void TapUpgradeButton()
    {
        if (!isTouchable) return;
        TapSound.Play();
        if (position == TitlePosition.SoundPanel) StartRoutine(SoundPanelOff());
        if (position == TitlePosition.AchievementPanel) StartRoutine(AchiPanelOff());
        // From the chooser this opens the upgrade panel again rather than closing it.
        StartRoutine(position == TitlePosition.Upgrade ? UPGPanelOff() : UPGPanelOn());
    }

    /// <summary>The end of every panel animation: touchable again unless a run is starting.</summary>
    private void AnimationDone() => isTouchable = !isStarting;

    private static void ScaleY(Node panel, float y) =>
        panel.TweenScale(new Vector2(panel.Scale.X, y), PanelSeconds);

    private IEnumerator<Wait> SoundPanelOn()
    {
        isTouchable = false;
        SoundPanel.SetActive(true);
        SoundSlider.SetValueWithoutNotify(SoundValue.Read());
        RefreshSettings();
        ScaleY(SoundPanel, SoundPanelScale);
        yield return Wait.Seconds(PanelWait);
        AnimationDone();
        position = TitlePosition.SoundPanel;
        FocusLayerChanged();
    }

    private IEnumerator<Wait> SoundPanelOff()
    {
        isTouchable = false;
        position = TitlePosition.None;
        ScaleY(SoundPanel, 0);
        yield return Wait.Seconds(PanelWait);
        AnimationDone();
        SoundPanel.SetActive(false);
        FocusLayerChanged();
    }

    private IEnumerator<Wait> AchiPanelOn()
    {
        isTouchable = false;
        RefreshAchievement();
        HighScoreCanvasGroup.TweenFade(0f, PanelSeconds);
        AchievementPanel.SetActive(true);
        ScaleY(AchievementPanel, 1);
        yield return Wait.Seconds(PanelWait);
        AnimationDone();
        position = TitlePosition.AchievementPanel;
        FocusLayerChanged();
    }

    private IEnumerator<Wait> AchiPanelOff()
    {
        isTouchable = false;
        position = TitlePosition.None;
        ScaleY(AchievementPanel, 0);
        yield return Wait.Seconds(PanelWait);
        AnimationDone();
        AchievementPanel.SetActive(false);
        FadeHeader();
        FocusLayerChanged();
    }

    private IEnumerator<Wait> UPGPanelOn()
    {
        isTouchable = false;
        EEA_Button.SetActive(false);
        PrivacyPolicyButton.SetActive(false);
        UpgradePanel.SetActive(true);
        ScaleY(UpgradePanel, 1);
        HighScoreCanvasGroup.TweenFade(0f, PanelSeconds);
        StarsCanvasGroup.TweenFade(0f, PanelSeconds);
        SetMenuButtons(false);
        startBtn.TweenScale(StartScaleUnderUpgrade, PanelSeconds);
        soundBtn.TweenScale(MenuScaleUnderUpgrade, PanelSeconds);
        LevelBtn.TweenScale(MenuScaleUnderUpgrade, PanelSeconds);
        RefreshFace();
        yield return Wait.Seconds(PanelWait);
        AnimationDone();
        position = TitlePosition.Upgrade;
        FocusLayerChanged();
    }

    private IEnumerator<Wait> UPGPanelOff()
    {
        isTouchable = false;
        position = TitlePosition.None;
        ScaleY(UpgradePanel, 0);
        SetMenuButtons(true);
        startBtn.TweenScale(1f, PanelSeconds);
        soundBtn.TweenScale(MenuScale, PanelSeconds);
        LevelBtn.TweenScale(MenuScale, PanelSeconds);
        yield return Wait.Seconds(PanelWait);
        AnimationDone();
        UpgradePanel.SetActive(false);
        // Purchases lowered the wallet: the title's own figure must not come back stale.
        refreshStarsText();
        FadeHeader();
        PrivacyPolicyButton.SetActive(true);
        SetConsentButton(AdsManager.Ensure().mIsInEEARegion);
        FocusLayerChanged();
    }

    /// <summary>
    /// Brings back what no open panel hides. Switching straight from one panel to another runs
    /// both sequences at once; fading back blindly would show the best time over the upgrades.
    /// </summary>
    private void FadeHeader()
    {
        var upgrade = UpgradePanel.ActiveSelf;
        if (!upgrade && !AchievementPanel.ActiveSelf) HighScoreCanvasGroup.TweenFade(1f, PanelSeconds);
        if (!upgrade) StarsCanvasGroup.TweenFade(1f, PanelSeconds);
    }

    private void SetMenuButtons(bool enabled)
    {
        foreach (var n in new[] { startBtn, soundBtn, LevelBtn })
            if (n.GetComponent<Button>() is { } b) b.Interactable = enabled;
    }

    // ---- the character chooser ---------------------------------------------------------------

    /// <summary>Opens the chooser; only from the open upgrade panel, whatever the animations do.</summary>
    public void TapCharacterChanger()
    {
        if (position != TitlePosition.Upgrade || isStarting) return;
        TapSound.Play();
        position = TitlePosition.CharaSelect;
        PlayerSelect.SetActive(true);
        var face = StoredFace();
        if (ChosenMark != null && face >= 0 && face < CharaButtons.Length) ChosenMark.Position = CharaButtons[face].Node.Position;
        FocusLayerChanged();
    }

    public void TapChara(int i)
    {
        if (isStarting) return;
        Engine.Store.Save(i, Const.PLAYERFACE);
        TapSound.Play();
        position = TitlePosition.Upgrade;
        PlayerSelect.SetActive(false);
        RefreshFace();
        FocusLayerChanged();
    }

    /// <summary>Esc on the chooser: back to the upgrade panel with the face unchanged.</summary>
    public void CloseCharaSelect()
    {
        if (position != TitlePosition.CharaSelect) return;
        TapSound.Play();
        position = TitlePosition.Upgrade;
        PlayerSelect.SetActive(false);
        FocusLayerChanged();
    }

    public void RefreshFace()
    {
        var name = "Face_" + StoredFace().ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (spriteAtlas.Contains(name)) PlayerFace.Sprite = spriteAtlas.Get(name);
    }

    public static int StoredFace() => Stored.Int(Const.PLAYERFACE, 0, 0);
}
