using Tideline.Platform;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The settings panel's choices besides the volume: the language (applied at once by rebuilding the
/// title, and remembered), fullscreen (remembered by the window) and the house ads. Quitting too.
/// </summary>
public partial class TitleManager
{
    public Button LanguageButton = null!, FullscreenButton = null!, AdsButton = null!;
    public Label LanguageText = null!, FullscreenText = null!, AdsText = null!;
    public Button[] SettingButtons = [];

    /// <summary>Set when the language changed: the rebuilt title opens its settings again.</summary>
    internal static bool ReopenSettings;

    private bool _shownFullscreen;

    public void RefreshSettings()
    {
        LanguageText.Text = Strings.Get(Strings.Localizer.CurrentLanguage == "ja" ? "Settings_Japanese" : "Settings_English");
        _shownFullscreen = Engine.Loop.Window.IsFullscreen;
        FullscreenText.Text = Strings.Get(_shownFullscreen ? "Settings_On" : "Settings_Off");
        AdsText.Text = Strings.Get(HouseAds.Enabled ? "Settings_On" : "Settings_Off");
    }

    /// <summary>English and Japanese in turn; the title is rebuilt in the new language with the settings open.</summary>
    public void TapLanguage()
    {
        if (!isTouchable || position != TitlePosition.SoundPanel) return;
        TapSound.Play();
        var ja = Strings.Localizer.CurrentLanguage == "ja";
        Strings.ChooseLanguage(Engine.Settings, ja ? 1 : 2);
        ReopenSettings = true;
        isTouchable = false;
        Engine.Loop.Screens.Load(GameScreens.Title);
    }

    public void TapFullscreen()
    {
        if (!isTouchable || position != TitlePosition.SoundPanel) return;
        TapSound.Play();
        var on = !Engine.Loop.Window.IsFullscreen;
        Engine.Loop.Window.SetFullscreen(on);
        // The window writes it too once it has settled; stored here as well so it holds without one.
        Engine.Settings.SetInt(WindowPlacement.KeyFullscreen, on ? 1 : 0);
        RefreshSettings();
    }

    public void TapHouseAds()
    {
        if (!isTouchable || position != TitlePosition.SoundPanel) return;
        TapSound.Play();
        // The player's choice also ends a --ads override for this launch.
        HouseAds.Enabled = !HouseAds.Enabled;
        RefreshSettings();
    }

    /// <summary>Quits as closing the window does: every part saves and stops in order.</summary>
    public void TapQuit()
    {
        if (!isTouchable) return;
        TapSound.Play();
        isTouchable = false;
        Engine.Loop.RequestQuit();
    }

    /// <summary>F11 may change the window under the open panel: keep its button honest.</summary>
    private void WatchFullscreen()
    {
        if (position == TitlePosition.SoundPanel && Engine.Loop.Window.IsFullscreen != _shownFullscreen) RefreshSettings();
    }

    /// <summary>After a language change the settings come back open, the focus on the language.</summary>
    private void ReopenSettingsIfAsked()
    {
        if (!ReopenSettings) return;
        ReopenSettings = false;
        StartRoutine(ReopenSoon());
    }

    private IEnumerator<Platform.Routines.Wait> ReopenSoon()
    {
        yield return Platform.Routines.Wait.Seconds(0);
        TapSettingButton();
        // After the panel's own opening has put the focus on its first button.
        yield return Platform.Routines.Wait.Seconds(PanelWait + 0.05);
        Focus.Focus(LanguageButton);
    }
}
