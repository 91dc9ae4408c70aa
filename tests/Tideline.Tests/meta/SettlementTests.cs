/*
 * Drives the screen that moves unsettled stars into the wallet, either plainly or doubled plus ten
 * after a rewarded advertisement. Each test seeds the store, loads the screen and then acts
 * through the manager, its buttons or the pointer, and compares three things: the store, the
 * labels and the recorded advertising and audio calls. The store changes at the moment of banking
 * while the labels count for about a second, so the two are checked separately. When the count
 * ends the banner is hidden, and half a second later the title loads. Times are measured in frames
 * of 1/60 s.
 */
using System.Numerics;
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Ui;

namespace Tideline.Tests.Meta;

/// <summary>
/// The settlement screen on the headless host with U unsettled stars and a wallet of W. The
/// advertising seam records what the screen asks for and is put back afterwards.
/// </summary>
public sealed class SettlementTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly RecordingAudioDevice _device;
    /// <summary>
    /// A field initializer runs before the constructor body, so the scripted advertising is in
    /// place before the host and its screens exist.
    /// </summary>
    private readonly Tideline.Tests.Ads.ScriptedAdsSdk _ads = Tideline.Tests.Ads.ScriptedAdsSdk.Install();

    /// <summary>
    /// These three read the recorder anew on each use, so a RunUntil condition built on them sees
    /// calls made while it is running.
    /// </summary>
    private int _interstitials => _ads.Count("interstitial");
    private int _rewardShows => _ads.Count("rewarded");
    private List<string> _banner => _ads.Banner;

    public SettlementTests()
    {
        Log.EchoToConsole = false;
        // The device is handed to the host with its clips already registered, and keeps a list of
        // what was played for the tests to read.
        _device = new RecordingAudioDevice()
            .AddClips("SE", "button", "GoodEvent")
            .AddClips("BGM", "BGM_Nord", "BGM_Miseisan", "0");
        _host = new HeadlessHost(audio: _device);
        GameScreens.Register(_host.Loop.Screens);
    }

    public void Dispose()
    {
        // The factory is shared beyond this instance, so it is put back here or the scripted
        // advertising would carry over into later tests.
        AdsManager.ResetFactory();
        _host.Dispose();
    }

    /// <summary>
    /// Seeds the store before loading, because the manager takes its amounts from there when it
    /// starts. The two steps are both needed: without the second one the manager would not have
    /// started and the labels would not be filled.
    /// </summary>
    private SeisanManager Open(int unsettled, int wallet, int lifetime = 0)
    {
        _host.Store.Save(unsettled, Const.STAR_MISEISAN);
        _host.Store.Save(wallet, Const.VIPSTAR);
        _host.Store.Save(lifetime, Const.ACM_SumStars);
        _host.Store.Save(false, Const.ISPLAY);
        _host.Loop.Screens.Load(GameScreens.Settlement);
        _host.Step(); // built at the end of this frame
        _host.Step(); // the manager starts
        return SeisanManager.Instance!;
    }

    private static string Shown(Label l) => l.PlainText.ToString();

    [Fact]
    public void OpeningShowsTheAmountsAndKeepsTheButtonsAsleep()
    {
        var sm = Open(5, 100);

        Assert.Equal("5", Shown(sm.miseisan));
        Assert.Equal("5", Shown(sm.normal));
        // The reward way offers twice the unsettled stars plus ten: 5 x 2 + 10 = 20.
        Assert.Equal("20", Shown(sm.rewarded));
        Assert.Equal("100", Shown(sm.stars));
        Assert.Equal(5, sm.curMiseisan);
        Assert.Equal(100, sm.curValue);
        Assert.False(sm.NormalButton.Interactable);
        Assert.False(sm.RewardButton.Interactable);
        Assert.False(sm.LoadObj.ActiveSelf);
        Assert.Equal(new[] { "show" }, _banner);
    }

    [Fact]
    public void ButtonsWakeAfterTwoAndAHalfSeconds()
    {
        var sm = Open(5, 100);
        var opened = _host.Now - 1.0 / 60; // the manager started one frame ago

        // Stops one frame before the 2.5 s mark, counted from the manager's start and not from the
        // return of Open; the two steps that follow cross the mark.
        _host.RunFor(opened + 2.5 - _host.Now - 1.0 / 60);
        Assert.False(sm.NormalButton.Interactable);

        _host.Step(2);
        Assert.True(sm.NormalButton.Interactable);
        // No advertisement is ready: the reward way stays shut and the notice says so.
        Assert.False(sm.RewardButton.Interactable);
        Assert.True(sm.apoloText.ActiveSelf);
    }

    [Fact]
    public void FocusRegainWakesTheButtonsEarly()
    {
        var sm = Open(5, 100);
        _host.RunFor(1.0);

        // Losing focus must not wake the buttons; only the return does, and it acts inside the
        // broadcast, with no step between.
        _host.Loop.BroadcastFocus(false);
        Assert.False(sm.NormalButton.Interactable);
        _host.Loop.BroadcastFocus(true);

        Assert.True(sm.NormalButton.Interactable);
    }

    [Fact]
    public void AReadyAdvertisementOpensTheRewardWay()
    {
        var sm = Open(5, 100);
        _host.RunFor(3);
        Assert.False(sm.RewardButton.Interactable);

        // Readiness alone changes nothing on the screen. The focus broadcast makes the manager
        // look again, and that opens the button and hides the notice.
        _ads.RewardedReady = true;
        _host.Loop.BroadcastFocus(true);

        Assert.True(sm.RewardButton.Interactable);
        Assert.False(sm.apoloText.ActiveSelf);
        sm.RewardButton.Click();
        Assert.Equal(1, _rewardShows);
        // Nothing is banked until the advertisement has been watched.
        Assert.Equal(5, _host.Store.LoadInt(Const.STAR_MISEISAN));
        Assert.Equal(100, _host.Store.LoadInt(Const.VIPSTAR));
    }

    [Fact]
    public void RewardTapWithoutAnAdvertisementOnlySounds()
    {
        var sm = Open(5, 100);
        // Drops whatever sounded while the screen opened, so the list holds this tap alone.
        _device.Played.Clear();

        // Called directly because the button is still asleep and would not pass a click on.
        sm.TapRewardAdButton();

        Assert.Equal(0, _rewardShows);
        Assert.Equal(new[] { "button" }, _device.Played.Select(p => p.Clip));
        Assert.Equal(5, _host.Store.LoadInt(Const.STAR_MISEISAN));
    }

    [Fact]
    public void NormalBankingStoresAtTheTapAndCountsOverOneSecond()
    {
        var sm = Open(5, 100, lifetime: 40);
        _host.RunFor(3);

        sm.TapNormal();

        // All three values are stored before any frame runs: 100 + 5, 40 + 5 and 0. Leaving during
        // the count therefore loses nothing.
        Assert.Equal(105, _host.Store.LoadInt(Const.VIPSTAR));
        Assert.Equal(45, _host.Store.LoadInt(Const.ACM_SumStars));
        Assert.Equal(0, _host.Store.LoadInt(Const.STAR_MISEISAN));
        Assert.Equal("100", Shown(sm.stars));
        Assert.Equal("5", Shown(sm.normal));

        // 0.1 s in: 100.5 and 4.5 shown truncated; 0.5 s: 102.5 and 2.5; 0.9 s: 104.5 and 0.5.
        _host.Step(6);
        Assert.Equal(("100", "4"), (Shown(sm.stars), Shown(sm.normal)));
        // 18 frames or 0.3 s in, the running values are 101.5 and 3.5, shown as 101 and 3.
        _host.Step(12);
        Assert.Equal(("101", "3"), (Shown(sm.stars), Shown(sm.normal)));
        _host.Step(12);
        Assert.Equal(("102", "2"), (Shown(sm.stars), Shown(sm.normal)));
        _host.Step(24);
        Assert.Equal(("104", "0"), (Shown(sm.stars), Shown(sm.normal)));
        Assert.Equal(0, _interstitials);

        Assert.True(_host.RunUntil(() => _interstitials > 0, 0.2));
        Assert.Equal(("105", "0"), (Shown(sm.stars), Shown(sm.normal)));
        Assert.Equal(1, _interstitials);
    }

    [Fact]
    public void BothCountsOfOneBankingEndInTheSameFrame()
    {
        var sm = Open(5, 100);
        _host.RunFor(3);
        sm.TapNormal();

        // The interstitial is asked for when the count ends, so this stops in that very frame; a
        // count lagging by one frame would still be short of its final value.
        Assert.True(_host.RunUntil(() => _interstitials > 0, 1.2));
        Assert.Equal(105, sm.curValue);
        Assert.Equal(0, sm.curMiseisan);
    }

    [Fact]
    public void TheTitleLoadsHalfASecondAfterTheWalletCount()
    {
        var sm = Open(5, 100);
        _host.RunFor(3);
        sm.TapNormal();
        // The wallet count's end starts the leaving, which hides the banner.
        Assert.True(_host.RunUntil(() => _banner.Contains("hide"), 1.2));
        Assert.Equal("105", Shown(sm.stars));
        var ended = _host.Now;
        Assert.Equal(new[] { "show", "hide" }, _banner);
        Assert.Contains(_device.Played, p => p.Clip == "button");

        // One frame short of half a second: still here, fading, loading text still hidden.
        _host.RunFor(0.5 - 1.0 / 60 - 1e-6);
        Assert.Equal(GameScreens.Settlement, _host.Loop.Screens.CurrentIndex);
        Assert.False(sm.LoadObj.ActiveSelf);
        Assert.InRange(sm.masterCanvasGroup.Alpha, 0f, 0.1f);

        _host.Step();
        Assert.Equal(GameScreens.Title, _host.Loop.Screens.CurrentIndex);
        Assert.InRange(_host.Now - ended, 0.5 - 1e-6, 0.5 + 1.0 / 60);
    }

    [Fact]
    public void AdvertisementBankingDoublesPlusTenAndCountsTheDoubledPart()
    {
        var sm = Open(5, 100, lifetime: 40);
        _ads.RewardedReady = true;
        _host.RunFor(3);
        _device.Played.Clear();
        Assert.Equal("20", Shown(sm.rewarded));

        var shown = new List<string>();
        // Stands for the end of a watched advertisement; the store gains 5 x 2 + 10 = 20 in both
        // the wallet and the lifetime total.
        sm.EndRewardAds();
        shown.Add(Shown(sm.rewarded));

        Assert.Equal(120, _host.Store.LoadInt(Const.VIPSTAR));
        Assert.Equal(60, _host.Store.LoadInt(Const.ACM_SumStars));
        Assert.Equal(0, _host.Store.LoadInt(Const.STAR_MISEISAN));
        Assert.Equal("GoodEvent", _device.Played.Single().Clip);

        // Records the label only when it changes. The limit of 10 s ends the loop if the banner is
        // never hidden.
        while (!_banner.Contains("hide") && _host.Now < 10)
        {
            _host.Step();
            if (shown[^1] != Shown(sm.rewarded)) shown.Add(Shown(sm.rewarded));
        }

        // Only even numbers appear because the running value is truncated before it is doubled:
        // 4.5 gives 4 and shows 8, never 9. The extra ten is not part of this count.
        Assert.Equal(new[] { "10", "8", "6", "4", "2", "0" }, shown);
        Assert.Equal("5", Shown(sm.normal));
        _host.RunFor(1);
        Assert.Equal(0, _interstitials);
        Assert.Equal(GameScreens.Title, _host.Loop.Screens.CurrentIndex);
    }

    [Fact]
    public void TheRealPointerBanksAfterTheButtonsWake()
    {
        var sm = Open(5, 100);

        // Goes through hit testing and the button's own state, unlike a direct call; a tap on the
        // sleeping button must leave the store alone.
        _host.Pointer.TapCanvas(SettlementScreen.NormalButtonAt);
        _host.Step(3);
        Assert.Equal(5, _host.Store.LoadInt(Const.STAR_MISEISAN));

        _host.RunFor(2.6);
        _host.Pointer.TapCanvas(SettlementScreen.NormalButtonAt);
        _host.Step(3);

        Assert.Equal(0, _host.Store.LoadInt(Const.STAR_MISEISAN));
        Assert.Equal(105, _host.Store.LoadInt(Const.VIPSTAR));
    }

    [Fact]
    public void RunEndsAtBootThenSettlementThenTitleAndTheNextBootGoesToTheTitle()
    {
        _host.Store.Save(false, Const.ISPLAY);
        _host.Store.Save(3, Const.STAR_MISEISAN);
        _host.Store.Save(7, Const.VIPSTAR);

        _host.Loop.Screens.Load(GameScreens.Boot);
        // Boot chooses the settlement because stars are unsettled; once they are banked, the same
        // boot leads to the title.
        Assert.True(_host.RunUntil(() => _host.Loop.Screens.CurrentIndex == GameScreens.Settlement, 1));
        _host.RunFor(2.6);
        _host.Pointer.TapCanvas(SettlementScreen.NormalButtonAt);
        Assert.True(_host.RunUntil(() => _host.Loop.Screens.CurrentIndex == GameScreens.Title, 3));
        Assert.Equal(10, _host.Store.LoadInt(Const.VIPSTAR));

        _host.ReopenStores();
        _host.Loop.Screens.Load(GameScreens.Boot);
        // The title is already current when Boot is requested, so the index alone could pass too
        // early. The fifth load is the second title: Boot, Settlement, Title, Boot, Title.
        Assert.True(_host.RunUntil(() => _host.Loop.Screens.CurrentIndex == GameScreens.Title && _host.Loop.Screens.LoadCount == 5, 1));
        Assert.Equal(GameScreens.Title, _host.Loop.Screens.CurrentIndex);
    }
}
