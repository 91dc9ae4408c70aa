using Tideline.Platform;
using Tideline.Platform.Tweens;

namespace Tideline;

public partial class TitleManager
{
    /// <summary>The privacy panel is open over the title.</summary>
    public bool isPrivacyOpen => PrivacyPolicy.ActiveSelf;

    /// <summary>Starts a run: everything fades out over the scene-change time, then the game screen loads.</summary>
    public void TapGameStart()
    {
        if (!isTouchable) return;
        if (position == TitlePosition.SoundPanel) StartRoutine(SoundPanelOff());
        if (position == TitlePosition.Upgrade) StartRoutine(UPGPanelOff());
        if (position == TitlePosition.AchievementPanel) StartRoutine(AchiPanelOff());
        BGM.play("0", SceneChangeTime, 0);
        TweenExtensions.TweenVolume(SeaWave, () => SeaWave.Volume, v => SeaWave.Volume = v, 0f, SceneChangeTime);
        DopnSound.Play();
        isTouchable = false;
        isStarting = true;
        // The pointer too: no button in the fading screen answers any more.
        canvasGroup.Interactable = false;
        HideFocus();
        canvasGroup.TweenFade(0f, SceneChangeTime);
        Invoke(SceneChangeTime, GoGameScene);
    }

    private void GoGameScene()
    {
        AdsManager.Ensure().DestroyBannerAd();
        Loading.SetActive(true);
        Engine.Loop.Screens.Load(GameScreen.Name);
    }

    /// <summary>What the game keeps and where; a tap anywhere or Esc closes it.</summary>
    public void TapPrivacyPolicy()
    {
        if (!isTouchable || isPrivacyOpen) return;
        TapSound.Play();
        PrivacyPolicy.SetActive(true);
        FocusLayerChanged();
    }

    public void ClosePrivacyPolicy()
    {
        if (!isPrivacyOpen) return;
        TapSound.Play();
        PrivacyPolicy.SetActive(false);
        FocusLayerChanged();
    }
}
