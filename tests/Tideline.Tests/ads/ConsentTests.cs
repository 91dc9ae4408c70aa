/*
 * Drives the title screen's consent question through TitleWorld, with a ScriptedAdsSdk in place of
 * a real provider so that a test decides when and how the region is answered. OpenAnswered fixes
 * the stored answer and the region before the title opens; one test opens the title first and
 * answers later. Clicks and keys then act on the TitleManager, and results are read from the
 * settings, the ActiveSelf flags and the calls the SDK recorded.
 */
using Tideline.Platform.Ads;
using Tideline.Platform.Input;
using Tideline.Tests.Meta;

namespace Tideline.Tests.Ads;

/// <summary>The consent question on the title: when it is asked, what answering stores, the late region answer.</summary>
public sealed class ConsentTests : IDisposable
{
    private readonly TitleWorld _w = new();
    /// <summary>
    /// Installed before a test body runs, so the AdsManager made later in the test talks to this
    /// script.
    /// </summary>
    private readonly ScriptedAdsSdk _sdk = ScriptedAdsSdk.Install();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// 0 is unanswered, 1 is yes and 2 is no.
    /// </summary>
    private int Stored => _w.Host.Settings.GetInt(TitleManager.ConsentKey);

    /// <summary>The wrapper is made and its region answered before the title opens, as the boot screen does.</summary>
    private TitleManager OpenAnswered(RegionStatus region, int eea)
    {
        _w.Host.Settings.SetInt(TitleManager.ConsentKey, eea);
        AdsManager.Ensure();
        _sdk.AnswerRegion(region);
        return _w.Open();
    }

    [Fact]
    public void In_the_region_the_first_opening_asks_and_yes_grants_consent()
    {
        var t = OpenAnswered(RegionStatus.InRegion, 0);
        Assert.True(t.EEA_CAUTION.ActiveSelf);
        Assert.True(t.EEA_Button.ActiveSelf);

        _w.Click(t.ConsentButtons[0]);

        Assert.False(t.EEA_CAUTION.ActiveSelf);
        Assert.Equal(1, Stored);
        Assert.Equal(1, _sdk.Count("grant"));
        Assert.True(_w.Plays("TitleTap") >= 1);

        // Later openings show only the button.
        _w.Host.Loop.Screens.Load(GameScreens.Title);
        _w.Host.Step(2);
        // The reload builds a new title, so its manager must be looked up again; t belongs to the
        // screen that was left.
        var again = _w.Host.Loop.Screens.FindObjectOfType<TitleManager>()!;
        Assert.False(again.EEA_CAUTION.ActiveSelf);
        Assert.True(again.EEA_Button.ActiveSelf);
    }

    [Fact]
    public void No_refuses_and_the_button_asks_again()
    {
        var t = OpenAnswered(RegionStatus.InRegion, 1);
        Assert.False(t.EEA_CAUTION.ActiveSelf);

        _w.Click(t.EEA_Button.GetComponent<Platform.Ui.Button>()!);
        Assert.True(t.EEA_CAUTION.ActiveSelf);
        _w.Click(t.ConsentButtons[1]);

        Assert.Equal(2, Stored);
        Assert.Equal(1, _sdk.Count("revoke"));
        Assert.False(t.EEA_CAUTION.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Outside_the_region_nothing_is_shown_whatever_was_stored(int eea)
    {
        var t = OpenAnswered(RegionStatus.NotInRegion, eea);

        Assert.False(t.EEA_CAUTION.ActiveSelf);
        Assert.False(t.EEA_Button.ActiveSelf);
        // Without the consent button the privacy button takes its own place; in the region it
        // stands at PrivacyBesideAt.
        Assert.Equal(TitleScreen.PrivacyButtonAt, t.PrivacyPolicyButton.Position);
    }

    [Fact]
    public void A_region_answer_after_the_title_opened_brings_the_question()
    {
        // The title itself gets the region asked for here, and until an answer comes it must look
        // as it does outside the region.
        var t = _w.Open();
        Assert.True(_sdk.RegionAsked);
        Assert.False(t.EEA_Button.ActiveSelf);
        Assert.False(t.EEA_CAUTION.ActiveSelf);

        _sdk.AnswerRegion(RegionStatus.InRegion);

        Assert.True(t.EEA_Button.ActiveSelf);
        Assert.True(t.EEA_CAUTION.ActiveSelf);
    }

    [Fact]
    public void An_undetermined_answer_counts_as_outside()
    {
        var t = OpenAnswered(RegionStatus.Undetermined, 0);
        Assert.False(t.EEA_Button.ActiveSelf);
        Assert.False(AdsManager.Instance!.mIsInEEARegion);
    }

    [Fact]
    public void The_question_blocks_the_title_and_keys_answer_only_what_the_ring_shows()
    {
        var t = OpenAnswered(RegionStatus.InRegion, 0);

        // Enter neither starts the run nor answers unseen: it shows the ring on Yes.
        _w.Key(Key.Enter);
        Assert.False(t.isStarting);
        Assert.Equal(0, Stored);
        Assert.Same(t.ConsentButtons[0], t.Focused);
        Assert.True(t.FocusRing.ActiveSelf);

        _w.Key(Key.Right);
        Assert.Same(t.ConsentButtons[1], t.Focused);
        // The same key answers now because the ring is visible: it stands on the second button,
        // which stores 2.
        _w.Key(Key.Enter);
        Assert.Equal(2, Stored);
        Assert.False(t.EEA_CAUTION.ActiveSelf);
    }

    [Fact]
    public void Esc_puts_the_question_away_unanswered_and_a_click_beneath_does_nothing()
    {
        var t = OpenAnswered(RegionStatus.InRegion, 0);

        _w.Click(TitleScreen.StartAt);
        Assert.False(t.isStarting);

        _w.Key(Key.Escape);
        Assert.False(t.EEA_CAUTION.ActiveSelf);
        // The stored value stays 0, so the next opening in the region asks again.
        Assert.Equal(0, Stored);
        Assert.Equal(0, _sdk.Count("grant") + _sdk.Count("revoke"));
    }

    [Fact]
    public void The_upgrade_panel_hides_the_button_and_brings_it_back_in_the_region()
    {
        // A stored yes keeps the question out of the way. The same call opens the panel and, the
        // second time, closes it.
        var t = OpenAnswered(RegionStatus.InRegion, 1);
        t.TapUpgradeButton();
        _w.Settle();
        Assert.False(t.EEA_Button.ActiveSelf);

        t.TapUpgradeButton();
        _w.Settle();
        Assert.True(t.EEA_Button.ActiveSelf);
        Assert.Equal(TitleScreen.PrivacyBesideAt, t.PrivacyPolicyButton.Position);
    }

    [Fact]
    public void Starting_a_run_destroys_the_banner_the_title_showed()
    {
        var t = OpenAnswered(RegionStatus.NotInRegion, 0);
        Assert.Equal(new[] { "show" }, _sdk.Banner);

        t.TapGameStart();
        // The banner lives until the scene change: 0.05 s before it still shows, and the next 0.1
        // s ends 0.05 s past it.
        _w.Host.RunFor(t.SceneChangeTime - 0.05);
        Assert.Equal(new[] { "show" }, _sdk.Banner);
        _w.Host.RunFor(0.1);

        Assert.Equal(new[] { "show", "destroy" }, _sdk.Banner);
    }
}
