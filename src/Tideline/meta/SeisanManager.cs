using Tideline.Platform;
using Tideline.Platform.Routines;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The settlement screen: banks the run's unsettled stars into the wallet, as they are or doubled
/// plus ten after a rewarded advertisement, counts the numbers over and hands over to the title.
/// </summary>
public class SeisanManager : Singleton<SeisanManager>
{
    /// <summary>Seconds before the buttons wake, so a tap carried over from the run banks nothing.</summary>
    public const double ActivateDelay = 2.5;
    public const float FadeOutSeconds = 0.5f;
    public const float MusicFadeOutSeconds = 0.5f;
    public const double LeaveWaitSeconds = 0.5;
    public const int AdBonus = 10;

    public CanvasGroup masterCanvasGroup = null!;
    public Button NormalButton = null!;
    public Button RewardButton = null!;
    public Node apoloText = null!;
    public Label miseisan = null!;
    public Label rewarded = null!;
    public Label normal = null!;
    public Label stars = null!;
    public int curValue;
    public int curMiseisan;
    public float duration = 1;
    public Node LoadObj = null!;

    private RoutineHandle? _walletCount;
    private RoutineHandle? _amountCount;
    private bool _leaving;

    // The stars have been banked, one way or the other: a second banking of any kind does nothing.
    private bool _banked;
    private bool _activated;

    private static AdsManager Ads => AdsManager.Ensure();

    protected override void Start()
    {
        var u = Stored.Int(Const.STAR_MISEISAN, 0, 0);
        var w = Stored.Int(Const.VIPSTAR, 0, 0);
        miseisan.SetNumber(u);
        rewarded.SetNumber(2 * u + AdBonus);
        normal.SetNumber(u);
        stars.SetNumber(w);
        curMiseisan = u;
        curValue = w;
        Invoke(ActivateDelay, ButtonActivate);
        Ads.ShowBannerAd();
    }

    /// <summary>An advertisement that becomes ready while the player chooses (after a skip) opens the reward way.</summary>
    protected override void Update()
    {
        if (_activated && !_banked && !RewardButton.Interactable && Ads.isRewardAdsReady()) ButtonActivate();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        // Back from an advertisement (or any switch away): the reward may have become ready.
        if (focused) ButtonActivate();
    }

    public void ButtonActivate()
    {
        _activated = true;
        NormalButton.Interactable = true;
        var ready = Ads.isRewardAdsReady();
        RewardButton.Interactable = ready;
        apoloText.SetActive(!ready);
    }

    public void TapNormal()
    {
        AudioManager.Instance?.PlaySound("button", true);
        if (_banked) return;
        _banked = true;
        var wallet = Bank(Stored.Int(Const.STAR_MISEISAN, 0, 0));
        CountTo(wallet);
        CountTo2();
    }

    public void TapRewardAdButton()
    {
        AudioManager.Instance?.PlaySound("button", true);
        if (_banked) return;
        var ads = Ads;
        if (ads.isRewardAdsReady()) ads.showRewardAds();
    }

    /// <summary>A rewarded advertisement was watched to the end: bank twice the stars plus ten, once.</summary>
    public void EndRewardAds()
    {
        if (_banked) return;
        _banked = true;
        AudioManager.Instance?.PlaySound("GoodEvent", true);
        var u = Stored.Int(Const.STAR_MISEISAN, 0, 0);
        var wallet = Bank(Stored.AddClamped(Stored.AddClamped(u, u, "twice the unsettled stars"), AdBonus, "the rewarded stars"));
        CountTo(wallet);
        CountTo3();
    }

    /// <summary>
    /// Moves the gain into the wallet and the lifetime total and clears the unsettled stars, in one
    /// write: a kill at any instant leaves either all three as they were or all three banked, so
    /// the next launch can neither bank them twice nor lose them. Sums are held at the int range.
    /// </summary>
    private static int Bank(int gain)
    {
        var store = Engine.Store;
        var wallet = Stored.AddClamped(Stored.Int(Const.VIPSTAR, 0, 0), gain, "the star wallet");
        using (store.Batch())
        {
            Stored.Put(wallet, Const.VIPSTAR);
            Stored.Put(Stored.AddClamped(Stored.Int(Const.ACM_SumStars, 0, 0), gain, "the banked star total"), Const.ACM_SumStars);
            Stored.Put(0, Const.STAR_MISEISAN);
        }
        return wallet;
    }

    /// <summary>The wallet counts up to the target, then the screen leaves.</summary>
    public void CountTo(int target)
    {
        _walletCount?.Stop();
        var start = curValue;
        _walletCount = StartRoutine(Count(start, target, v => { curValue = v; stars.SetNumber(v); }, () =>
        {
            curValue = target;
            stars.SetNumber(target);
            Ender();
        }));
    }

    /// <summary>The normal amount counts down to 0; an interstitial follows.</summary>
    public void CountTo2()
    {
        _amountCount?.Stop();
        _amountCount = StartRoutine(Count(curMiseisan, 0, v => { curMiseisan = v; normal.SetNumber(v); }, () =>
        {
            curMiseisan = 0;
            normal.SetText("0");
            Ads.showInterstitial();
        }));
    }

    /// <summary>The advertisement amount counts down; the ten extra stars drop at the first step.</summary>
    public void CountTo3()
    {
        _amountCount?.Stop();
        _amountCount = StartRoutine(Count(curMiseisan, 0, v => { curMiseisan = v; rewarded.SetNumber(2 * v); }, () =>
        {
            curMiseisan = 0;
            rewarded.SetText("0");
        }));
    }

    /// <summary>
    /// One count: a step now and one every frame after, the timer growing by the frame's length;
    /// the shown value is the truncated straight line from start to end.
    /// </summary>
    private IEnumerator<Wait> Count(int start, int end, Action<int> show, Action finish)
    {
        var timer = 0f;
        while (true)
        {
            if (timer >= duration)
            {
                finish();
                yield break;
            }
            var v = start + (end - start) * timer / duration;
            show((int)v);
            yield return Wait.NextFrame;
            timer += Engine.Loop.Clock.DeltaTime;
        }
    }

    public void Ender()
    {
        // A second banking while counting must not leave twice.
        if (_leaving) return;
        _leaving = true;
        masterCanvasGroup.TweenFade(0f, FadeOutSeconds);
        BGM.play("0", MusicFadeOutSeconds, 0);
        Ads.HideBannerAd();
        StartRoutine(Leave());
    }

    private IEnumerator<Wait> Leave()
    {
        yield return Wait.Seconds(LeaveWaitSeconds);
        LoadObj.SetActive(true);
        Engine.Loop.Screens.Load(MasterManager.TitleScreen);
    }
}
