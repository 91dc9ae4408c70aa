using Tideline.Platform;
using Tideline.Platform.Input;
using Tideline.Tests.Meta;
using static Tideline.TitleManager;

namespace Tideline.Tests.Desktop;

/// <summary>The settings panel's choices survive a relaunch, and the window's place with them.</summary>
public sealed class SettingsRoundTripTests : IDisposable
{
    private readonly TitleWorld _w = new();

    public void Dispose() => _w.Dispose();

    private TitleManager OpenSettings()
    {
        var t = _w.Open();
        t.TapSettingButton();
        _w.Settle();
        Assert.Equal(TitlePosition.SoundPanel, t.position);
        return t;
    }

    [Fact]
    public void A_relaunch_restores_language_volume_fullscreen_ads_and_the_window()
    {
        var t = OpenSettings();
        Assert.Equal("English", t.LanguageText.Text);
        Assert.Equal("Off", t.FullscreenText.Text);
        Assert.Equal("On", t.AdsText.Text);

        _w.Key(Key.Left); // volume 1.0 -> 0.9
        _w.Click(t.FullscreenButton);
        Assert.True(_w.Host.Loop.Window.IsFullscreen);
        Assert.Equal("On", t.FullscreenText.Text);
        _w.Click(t.AdsButton);
        Assert.Equal("Off", t.AdsText.Text);
        // The window host writes where the window stands once it has settled.
        new WindowPlacement(120, 80, 700, 900, false, true).Save(_w.Host.Settings);

        _w.Click(t.LanguageButton);
        _w.Host.Step(2); // the title is rebuilt in Japanese at once...
        t = _w.Host.Loop.Screens.FindObjectOfType<TitleManager>()!;
        _w.Host.RunFor(0.3);
        // ...and comes back with the settings open.
        Assert.Equal(TitlePosition.SoundPanel, t.position);
        Assert.Equal("日本語", t.LanguageText.Text);
        // The focus is back on the language, so another press switches back.
        Assert.Same(t.LanguageButton, t.Focus.Current);
        Assert.Equal("設定", t.SoundPanel.Find("Ribbon/Title")!.GetComponent<Platform.Ui.Label>()!.Text);

        // Relaunch: fresh stores from disk, the language read as the game does at start.
        _w.Host.ReopenStores();
        Strings.Localizer.SetLanguage((string?)null);
        Strings.LoadLanguage(_w.Host.Settings);
        Assert.Equal("ja", Strings.Localizer.CurrentLanguage);
        Assert.Equal(0.9f, _w.Host.Store.LoadFloat(Const.SOUND_VALUE), 1e-6f);
        Assert.False(HouseAds.Enabled);
        Assert.Equal(0, _w.Host.Settings.GetInt(HouseAds.SettingKey, 1));
        Assert.Equal(new WindowPlacement(120, 80, 700, 900, false, true), WindowPlacement.Load(_w.Host.Settings));
    }

    [Fact]
    public void House_ads_are_on_and_the_window_unknown_on_a_first_launch()
    {
        Assert.True(HouseAds.Enabled);
        Assert.Null(WindowPlacement.Load(_w.Host.Settings));
        var t = OpenSettings();
        _w.Click(t.AdsButton);
        _w.Click(t.AdsButton);
        Assert.Equal(1, _w.Host.Settings.GetInt(HouseAds.SettingKey));
    }

    [Fact]
    public void Fullscreen_alone_is_remembered_without_a_window_size()
    {
        var t = OpenSettings();
        _w.Click(t.FullscreenButton);
        _w.Host.ReopenStores();
        var p = WindowPlacement.Load(_w.Host.Settings);
        Assert.NotNull(p);
        Assert.True(p!.Value.Fullscreen);
        Assert.False(p.Value.HasRect);
    }
}
