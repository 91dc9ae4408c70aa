/*
 * Checks when the rewarded way on the settlement screen may bank stars. Each test opens the screen
 * through SettlementWorld, raises advertisement outcomes by hand on the scripted provider, and
 * reads the wallet, lifetime total and unsettled stars back from the host's store. An outcome
 * counts only while a request made on this screen is still open, so late, repeated and unrequested
 * completions must leave the three values as they were. Time moves only when a test runs or steps
 * the host.
 */
namespace Tideline.Tests.Ads;

/// <summary>The rewarded way of banking through the wrapper, with a scripted provider.</summary>
public sealed class RewardedBankingTests : IDisposable
{
    /// <summary>
    /// Creating the world installs the provider in the static factory, and disposing it resets that
    /// factory, so the scripted provider does not leak into other tests.
    /// </summary>
    private readonly SettlementWorld _w = new(scripted: true);

    public void Dispose() => _w.Dispose();

    private ScriptedAdsSdk Sdk => _w.Sdk!;

    /// <summary>Opened with U = 5 and W = 100, buttons awake, a rewarded advertisement requested.</summary>
    private SeisanManager Requested()
    {
        // The flag starts false, and without it the reward button would still be asleep after the
        // wait below.
        Sdk.RewardedReady = true;
        var sm = _w.Open(5, 100, lifetime: 40);
        // Three seconds pass the 2.5 seconds after which the buttons wake by themselves.
        _w.Host.RunFor(3);
        Assert.True(sm.RewardButton.Interactable);
        sm.RewardButton.Click();
        Assert.Equal(1, Sdk.Count("rewarded"));
        return sm;
    }

    [Fact]
    public void A_completed_advertisement_banks_twice_the_stars_plus_ten_once()
    {
        var sm = Requested();
        Assert.Equal(100, _w.Wallet);

        Sdk.Complete();
        // 2 x 5 + 10 = 20 into the wallet and the lifetime total.
        Assert.Equal((120, 60, 0), (_w.Wallet, _w.Lifetime, _w.Unsettled));

        Sdk.Complete();
        sm.EndRewardAds();
        sm.TapNormal();
        Assert.Equal((120, 60, 0), (_w.Wallet, _w.Lifetime, _w.Unsettled));
        // A tap that took the normal way would have shown an interstitial by now, so the count of
        // 0 proves it was ignored.
        _w.Host.RunFor(2);
        Assert.Equal(0, Sdk.Count("interstitial"));
        Assert.Equal(GameScreens.Title, _w.Host.Loop.Screens.CurrentIndex);
    }

    [Fact]
    public void A_skipped_advertisement_banks_nothing_and_says_so()
    {
        var sm = Requested();

        Sdk.Skip();
        Assert.Contains(AdsManager.SkippedLine, _w.Lines);
        // A completion arriving after the skip belongs to nothing.
        Sdk.Complete();
        _w.Host.RunFor(2);
        Assert.Equal((100, 40, 5), (_w.Wallet, _w.Lifetime, _w.Unsettled));
        Assert.Equal(GameScreens.Settlement, _w.Host.Loop.Screens.CurrentIndex);

        // The normal way still works.
        sm.TapNormal();
        Assert.Equal((105, 45, 0), (_w.Wallet, _w.Lifetime, _w.Unsettled));
    }

    [Fact]
    public void A_completion_after_the_settlement_has_gone_banks_nothing()
    {
        Requested();
        _w.Host.Loop.Screens.Load(GameScreens.Title);
        _w.Host.Step(2);

        Sdk.Complete();
        _w.Host.Step(2);

        // These are the opening values: the 5 stars stay unsettled and are not lost.
        Assert.Equal((100, 40, 5), (_w.Wallet, _w.Lifetime, _w.Unsettled));
        Assert.Contains(_w.Lines, l => l.Contains("away from the settlement", StringComparison.Ordinal));
    }

    [Fact]
    public void A_completion_nobody_asked_for_banks_nothing()
    {
        Sdk.RewardedReady = true;
        _w.Open(5, 100);
        _w.Host.RunFor(3);

        Sdk.Complete();

        Assert.Equal((100, 5), (_w.Wallet, _w.Unsettled));
    }

    [Fact]
    public void An_advertisement_over_the_screen_counts_as_leaving_focus()
    {
        Sdk.RewardedReady = true;
        var sm = _w.Open(5, 100);
        // One second is short of the 2.5, so only the overlay's closing can wake the buttons.
        _w.Host.RunFor(1);

        Sdk.Overlay(true);
        Assert.False(sm.NormalButton.Interactable);
        Sdk.Overlay(false);

        // Back from the advertisement: the buttons wake before their 2.5 seconds.
        Assert.True(sm.NormalButton.Interactable);
        Assert.True(sm.RewardButton.Interactable);
    }

    [Fact]
    public void An_advertisement_that_becomes_ready_while_choosing_opens_the_reward_way()
    {
        var sm = _w.Open(5, 100);
        _w.Host.RunFor(3);
        Assert.False(sm.RewardButton.Interactable);
        Assert.True(sm.apoloText.ActiveSelf);

        Sdk.RewardedReady = true;
        // The provider raises no event for readiness; one frame is enough for the screen to notice
        // the flag.
        _w.Host.Step();

        Assert.True(sm.RewardButton.Interactable);
        Assert.False(sm.apoloText.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_settlement_hides_the_banner_it_showed()
    {
        var sm = _w.Open(5, 100);
        Assert.Equal(new[] { "show" }, Sdk.Banner);
        _w.Host.RunFor(3);

        sm.TapNormal();
        Assert.True(_w.Host.RunUntil(() => Sdk.Banner.Count > 1, 1.2));

        Assert.Equal(new[] { "show", "hide" }, Sdk.Banner);
        // The interstitial of the normal way comes at the end of its count.
        Assert.Equal(1, Sdk.Count("interstitial"));
    }
}
