/*
 * Exercises HouseAdsSdk and its two overlays by stepping a headless host in small fixed frames, so
 * limits can be checked to the frame without real waiting. SettlementWorld is built with scripted:
 * false, which leaves the house provider behind AdsManager; Sdk.Showing holds the overlay on
 * screen, or null. Overlay tests wait until advertisements are ready, open one through AdsManager
 * or the settlement's reward button, then step up to a limit and look on either side of it. The
 * wallet and the unsettled stars tell whether a reward was banked.
 */
using Tideline.Platform.Ads;
using Tideline.Platform.Input;
using Tideline.Platform.Headless;
using Tideline.Tests.Meta;

namespace Tideline.Tests.Ads;

/// <summary>The desktop's house provider on the headless clock: readiness, the two overlays, the switch and the region.</summary>
public sealed class HouseAdsTests : IDisposable
{
    private const double Frame = 1.0 / 60;

    private readonly SettlementWorld _w = new(scripted: false);

    public void Dispose() => _w.Dispose();

    private HeadlessHost Host => _w.Host;

    private static HouseAdsSdk Sdk => (HouseAdsSdk)AdsManager.Instance!.Sdk;

    /// <summary>
    /// IsType wants the exact class and fails on null, so this also checks that an overlay is up.
    /// </summary>
    private T Overlay<T>() where T : HouseAdOverlay => Assert.IsType<T>(Sdk.Showing);

    /// <summary>
    /// Two frames let the tap be read and acted on. Inside this class the name Key means this
    /// method, so in expressions the enum's members have to be written with Platform.Input in
    /// front.
    /// </summary>
    private void Key(Key k)
    {
        Host.Pointer.TapKey(k);
        Host.Step(2);
    }

    [Fact]
    public void Advertisements_become_ready_a_moment_after_start_up_and_after_each_showing()
    {
        var made = Host.Now;
        AdsManager.Ensure();
        // Ends about two frames short of the delay; the three steps below then end about one frame
        // past it.
        Host.RunFor(HouseAdsSdk.ReadyDelay - 2 * Frame);
        Assert.False(AdsManager.Instance!.isInterstitialAdsReady());
        Assert.False(AdsManager.Instance.isRewardAdsReady());
        Host.Step(3);
        Assert.True(AdsManager.Instance.isInterstitialAdsReady());
        Assert.True(AdsManager.Instance.isRewardAdsReady());
        Assert.InRange(Host.Now - made, HouseAdsSdk.ReadyDelay, HouseAdsSdk.ReadyDelay + 2 * Frame);

        AdsManager.Instance.showInterstitial();
        // While one is up nothing else is ready.
        Assert.False(AdsManager.Instance.isRewardAdsReady());
        Host.RunFor(HouseAdInterstitial.CloseAfter + Frame);
        Key(Platform.Input.Key.Escape);
        Assert.Null(Sdk.Showing);
        var closed = Host.Now;

        // The rewarded one was merely held back by the open interstitial, so it is ready at once;
        // the kind that was shown has to wait for ReadyDelay again after its closing.
        Assert.True(AdsManager.Instance.isRewardAdsReady());
        Assert.False(AdsManager.Instance.isInterstitialAdsReady());
        Host.RunFor(HouseAdsSdk.ReadyDelay - (Host.Now - closed) + 2 * Frame);
        Assert.True(AdsManager.Instance.isInterstitialAdsReady());
    }

    [Fact]
    public void The_interstitial_can_be_closed_only_after_its_count()
    {
        AdsManager.Ensure();
        Host.RunFor(HouseAdsSdk.ReadyDelay + Frame);
        AdsManager.Instance!.showInterstitial();
        var ad = Overlay<HouseAdInterstitial>();
        Assert.Equal("Close in 3", ad.CloseCaption.PlainText.ToString());
        Assert.False(ad.CloseButton.Interactable);

        // The caption rounds the seconds left up: just over one second in, a little under two are
        // left and it reads 2.
        Host.RunFor(1.0 + Frame);
        Assert.Equal("Close in 2", ad.CloseCaption.PlainText.ToString());

        // One frame short of the count: neither Esc nor the button closes it.
        Host.RunFor(HouseAdInterstitial.CloseAfter - ad.Elapsed - 2.5 * Frame);
        Host.Pointer.TapKey(Platform.Input.Key.Escape);
        Host.Step();
        // Pins the moment to the last frame that refuses. The half frames in the margins keep
        // rounding from tipping the check over by one step.
        Assert.InRange(ad.Elapsed, HouseAdInterstitial.CloseAfter - 1.5 * Frame, HouseAdInterstitial.CloseAfter - 0.5 * Frame);
        // Called directly, past the button's Interactable flag, so the method itself has to
        // refuse.
        ad.TapClose();
        Assert.Same(ad, Sdk.Showing);
        Assert.Equal("Close in 1", ad.CloseCaption.PlainText.ToString());

        Host.Step(2);
        Assert.True(ad.CloseButton.Interactable);
        Assert.Equal("Close", ad.CloseCaption.PlainText.ToString());
        Host.Pointer.TapCanvas(ad.CloseButton.Node.WorldPosition);
        Host.Step(3);
        // Showing and Modal are released at once, while the node lives on for FadeSeconds before
        // it is destroyed.
        Assert.Null(Sdk.Showing);
        Assert.Null(Host.Loop.Ui.Modal);
        Host.RunFor(HouseAdOverlay.FadeSeconds + Frame);
        Assert.True(ad.IsDestroyed);
    }

    [Theory]
    [InlineData(Platform.Input.Key.Enter)]
    [InlineData(Platform.Input.Key.Space)]
    [InlineData(Platform.Input.Key.PadConfirm)]
    [InlineData(Platform.Input.Key.PadBack)]
    public void Keys_close_the_interstitial_once_it_may_close(Key key)
    {
        AdsManager.Ensure();
        Host.RunFor(HouseAdsSdk.ReadyDelay + Frame);
        AdsManager.Instance!.showInterstitial();
        Host.RunFor(HouseAdInterstitial.CloseAfter + Frame);

        Key(key);

        Assert.Null(Sdk.Showing);
    }

    [Fact]
    public void The_rewarded_panel_counts_down_then_banks_twice_the_stars_plus_ten()
    {
        // Five unsettled stars, 100 in the wallet and 40 over a lifetime. The reward is 5 * 2 + 10
        // = 20, which gives the 120 and 60 checked below.
        var sm = _w.Open(5, 100, lifetime: 40);
        Host.RunFor(3);
        Assert.True(sm.RewardButton.Interactable);
        Host.Pointer.TapCanvas(SettlementScreen.RewardButtonAt);
        Host.Step(3);
        var ad = Overlay<HouseAdRewarded>();
        Assert.Equal("Reward in 5", ad.Countdown.PlainText.ToString());

        // One frame short of five seconds: still counting, nothing banked.
        Host.RunFor(HouseAdRewarded.RewardAfter - ad.Elapsed - 1.5 * Frame);
        Assert.False(ad.Earned);
        Assert.Equal("Reward in 1", ad.Countdown.PlainText.ToString());
        Assert.True(ad.SkipButton.Node.ActiveSelf);
        // This step reaches the limit: the reward is earned and the Skip button disappears, though
        // nothing is banked yet.
        Host.Step();
        Assert.True(ad.Earned);
        Assert.Equal("Reward earned!", ad.Countdown.PlainText.ToString());
        Assert.False(ad.SkipButton.Node.ActiveSelf);
        Assert.Equal(100, _w.Wallet);

        // The panel closes after its moment, and only then is the reward reported.
        Host.RunFor(HouseAdRewarded.RewardAfter + HouseAdRewarded.DoneHold - ad.Elapsed - 1.5 * Frame);
        Assert.Same(ad, Sdk.Showing);
        Assert.Equal(100, _w.Wallet);
        Host.Step();
        Assert.Null(Sdk.Showing);
        Assert.Equal((120, 60, 0), (_w.Wallet, _w.Lifetime, _w.Unsettled));
        Assert.True(Host.RunUntil(() => Host.Loop.Screens.CurrentIndex == GameScreens.Title, 3));
        Assert.Equal(120, _w.Wallet);
    }

    [Fact]
    public void Skip_ends_the_rewarded_panel_without_the_reward()
    {
        var sm = _w.Open(5, 100);
        Host.RunFor(3);
        sm.RewardButton.Click();
        var ad = Overlay<HouseAdRewarded>();
        Host.RunFor(2);

        Host.Pointer.TapCanvas(ad.SkipButton.Node.WorldPosition);
        Host.Step(3);

        Assert.Null(Sdk.Showing);
        Assert.Contains(AdsManager.SkippedLine, _w.Lines);
        // Runs past the moment at which the reward would have been earned: the skipped panel must
        // not pay late, and the five stars stay unsettled.
        Host.RunFor(HouseAdRewarded.RewardAfter);
        Assert.Equal((100, 5), (_w.Wallet, _w.Unsettled));
        // Back on the settlement, the buttons answer again; the next advertisement comes a moment later.
        Assert.True(sm.NormalButton.Interactable);
        Assert.True(sm.RewardButton.Interactable);
    }

    [Fact]
    public void Nothing_beneath_an_overlay_reacts_to_clicks_or_keys()
    {
        var sm = _w.Open(5, 100);
        Host.RunFor(3);
        sm.RewardButton.Click();
        var ad = Overlay<HouseAdRewarded>();
        Host.Step();

        // The click lands where the normal button lies, which would settle the five stars if it
        // got through the overlay.
        Host.Pointer.TapCanvas(SettlementScreen.NormalButtonAt);
        Host.Step(3);
        Assert.Equal(5, _w.Unsettled);
        Assert.Same(ad, Sdk.Showing);

        // Esc skips, as Skip does; no key reached the screen.
        Key(Platform.Input.Key.Escape);
        Assert.Null(Sdk.Showing);
        Assert.Equal(5, _w.Unsettled);
    }

    [Fact]
    public void With_the_house_ads_off_nothing_is_ready_and_the_reward_way_stays_shut()
    {
        Host.Settings.SetInt(HouseAds.SettingKey, 0);
        var sm = _w.Open(5, 100);
        Host.RunFor(3);

        Assert.False(HouseAds.Enabled);
        Assert.False(sm.RewardButton.Interactable);
        Assert.True(sm.apoloText.ActiveSelf);
        Assert.Null(Sdk.Banner);
        AdsManager.Instance!.showInterstitial();
        Assert.Null(Sdk.Showing);

        sm.TapNormal();
        Host.RunFor(1.2);
        Assert.Null(Sdk.Showing);
    }

    [Fact]
    public void The_session_switch_wins_over_the_setting_until_the_setting_is_changed()
    {
        HouseAds.SessionOverride = false;
        Assert.False(HouseAds.Enabled);
        // Assigning Enabled clears the override and writes the setting, so the latest deliberate
        // change counts.
        HouseAds.Enabled = true;
        Assert.Null(HouseAds.SessionOverride);
        Assert.Equal(1, Host.Settings.GetInt(HouseAds.SettingKey));

        AdsManager.Ensure().ShowBannerAd();
        Assert.True(Sdk.Banner!.IsShown);
        // The banner is kept and hidden: switching back on shows it again with no new ShowBannerAd
        // call, one step later.
        HouseAds.Enabled = false;
        Host.Step();
        Assert.False(Sdk.Banner.IsShown);
        HouseAds.Enabled = true;
        Host.Step();
        Assert.True(Sdk.Banner.IsShown);
    }

    [Theory]
    [InlineData(null, HouseAds.RegionInside, RegionStatus.InRegion)]
    [InlineData(null, HouseAds.RegionOutside, RegionStatus.NotInRegion)]
    [InlineData("DE", HouseAds.RegionOutside, RegionStatus.InRegion)]
    [InlineData("no", HouseAds.RegionOutside, RegionStatus.InRegion)]
    [InlineData("JP", HouseAds.RegionInside, RegionStatus.NotInRegion)]
    [InlineData("GB", HouseAds.RegionInside, RegionStatus.NotInRegion)]
    public void The_region_answer_comes_from_the_command_line_else_the_setting_on_a_later_frame(string? code, int setting, RegionStatus expected)
    {
        // A code outranks the setting: "DE" is inside although the setting says outside, and "GB"
        // outside although it says inside. Lower case is accepted, as "no" shows. Null leaves the
        // answer to the setting.
        HouseAds.RegionOverride = code;
        Host.Settings.SetInt(HouseAds.RegionSettingKey, setting);
        var ads = AdsManager.Ensure();
        Assert.False(ads.RegionAnswered);

        Host.Step();

        Assert.True(ads.RegionAnswered);
        Assert.Equal(expected == RegionStatus.InRegion, ads.mIsInEEARegion);
    }

    [Fact]
    public void The_consent_answer_is_kept_by_the_provider()
    {
        var ads = AdsManager.Ensure();
        ads.GrantConsent();
        Assert.Equal(1, HouseAdsSdk.Consent);
        ads.RevokeConsent();
        Assert.Equal(2, HouseAdsSdk.Consent);
    }

    [Fact]
    public void The_wrapper_outlives_screen_changes_and_a_screen_makes_no_second_one()
    {
        var ads = AdsManager.Ensure();
        _w.Open(5, 100);
        Host.Loop.Screens.Load(GameScreens.Title);
        Host.Step(2);

        Assert.Same(ads, AdsManager.Instance);
        Assert.Single(AllWrappers());
    }

    /// <summary>
    /// Walks the whole node tree, because Instance names one wrapper and would hide a duplicate.
    /// Destroyed wrappers are skipped.
    /// </summary>
    private List<AdsManager> AllWrappers()
    {
        var found = new List<AdsManager>();
        foreach (var root in Host.Loop.Screens.Roots) Collect(root, found);
        return found;

        static void Collect(Platform.Scene.Node n, List<AdsManager> into)
        {
            if (n.GetComponent<AdsManager>() is { IsDestroyed: false } a) into.Add(a);
            foreach (var c in n.Children) Collect(c, into);
        }
    }

    [Fact]
    public void Counting_down_allocates_nothing_per_frame()
    {
        var renderer = new CountingRenderer();
        var sm = _w.Open(5, 100);
        Host.RunFor(3);
        sm.RewardButton.Click();
        Host.Renderer = renderer;
        Host.RunFor(1.1); // layouts and JIT warm, the first whole second passed

        // The window runs from about 1.1 s to 3.6 s on the panel, so the caption changes inside
        // it, from 4 to 3 and from 3 to 2. At the end about 1.4 s are left, which rounds up to the
        // expected 2; another window length can change that text.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunFor(2.5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Reward in 2", Overlay<HouseAdRewarded>().Countdown.PlainText.ToString());
    }
}
