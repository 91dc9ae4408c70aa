using Tideline.Platform;
using Tideline.Platform.Ads;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>
/// The one way the game talks to the advertising provider. Made by the first screen that needs it
/// and kept for the whole session; a later screen's copy removes itself. Learns once whether the
/// device is in the consent region.
/// </summary>
public class AdsManager : Singleton<AdsManager>
{
    public const string SkippedLine = "リワード広告がスキップされました";

    private static readonly Func<Node, IAdsSdk> DefaultFactory = parent => new HouseAdsSdk(parent);

    /// <summary>Makes the provider the wrapper drives; the desktop's house ads unless a test swaps it.</summary>
    public static Func<Node, IAdsSdk> SdkFactory = DefaultFactory;

    /// <summary>The device is in the consent region; false until the region check answers.</summary>
    public bool mIsInEEARegion;

    /// <summary>The region check has answered (whatever it said).</summary>
    public bool RegionAnswered { get; private set; }

    /// <summary>Raised once, when the region check answers.</summary>
    public event Action? RegionKnown;

    public IAdsSdk Sdk { get; private set; } = null!;

    // A rewarded advertisement was asked for and has not ended yet: only its first outcome counts.
    private bool _rewardPending;
    private bool _subscribed;

    /// <summary>The wrapper of this session, made on a kept node when no screen has made it yet.</summary>
    public static AdsManager Ensure()
    {
        if (HasInstance) return Instance!;
        var found = Engine.Loop.Screens.FindObjectOfType<AdsManager>();
        if (found != null) return found;
        var node = new Node("AdsManager");
        Engine.Loop.Screens.DontDestroyOnLoad(node);
        return node.AddComponent<AdsManager>();
    }

    /// <summary>Puts the provider factory back (tests swap it).</summary>
    public static void ResetFactory() => SdkFactory = DefaultFactory;

    protected override void Awake()
    {
        if (!CheckInstance()) return;
        Engine.Loop.Screens.DontDestroyOnLoad(Node);
        Sdk = SdkFactory(Node);
        Sdk.CheckRegion(OnRegion);
        if (!Sdk.IsInitialized) Sdk.Initialize();
        Subscribe();
    }

    private void OnRegion(RegionStatus status)
    {
        if (IsDestroyed || RegionAnswered) return;
        RegionAnswered = true;
        mIsInEEARegion = status == RegionStatus.InRegion;
        Log.Info("ads: region check answered " + status);
        RegionKnown?.Invoke();
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Sdk.RewardedCompleted += RewardedAdCompletedHandler;
        Sdk.RewardedSkipped += RewardedAdSkippedHandler;
        Sdk.OverlayChanged += OnOverlay;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed || Sdk == null) return;
        _subscribed = false;
        Sdk.RewardedCompleted -= RewardedAdCompletedHandler;
        Sdk.RewardedSkipped -= RewardedAdSkippedHandler;
        Sdk.OverlayChanged -= OnOverlay;
    }

    // An advertisement over the game is the game losing focus, as it would be on a phone.
    private static void OnOverlay(bool shown) => Engine.Loop.BroadcastFocus(!shown);

    public void ShowBannerAd() => Sdk.ShowBanner(BannerPosition.Bottom);

    public void HideBannerAd() => Sdk.HideBanner();

    public void DestroyBannerAd() => Sdk.DestroyBanner();

    public bool isInterstitialAdsReady() => Sdk.IsInterstitialReady();

    public void showInterstitial()
    {
        var ready = isInterstitialAdsReady();
        Log.Info(ready ? "interstitial advertisement requested" : "interstitial advertisement requested; none is ready");
        if (ready) Sdk.ShowInterstitial();
    }

    public bool isRewardAdsReady() => Sdk.IsRewardedReady();

    public void showRewardAds()
    {
        if (!isRewardAdsReady()) return;
        _rewardPending = true;
        Sdk.ShowRewarded();
    }

    /// <summary>
    /// Banks the doubled stars on the settlement screen, once per advertisement asked for. A
    /// completion nobody asked for, a second one, or one that arrives after the settlement has
    /// gone banks nothing.
    /// </summary>
    public void RewardedAdCompletedHandler(string network, string location)
    {
        if (!_rewardPending)
        {
            Log.Warn("ads: a rewarded completion without a pending advertisement was ignored");
            return;
        }
        _rewardPending = false;
        var screens = Engine.Loop.Screens;
        var settlement = screens.CurrentIndex == GameScreens.Settlement ? screens.FindObjectOfType<SeisanManager>() : null;
        if (settlement == null)
        {
            Log.Warn("ads: a rewarded advertisement ended away from the settlement; nothing is banked");
            return;
        }
        settlement.EndRewardAds();
    }

    public void RewardedAdSkippedHandler(string network, string location)
    {
        _rewardPending = false;
        Log.Info(SkippedLine);
    }

    /// <summary>The title's consent answers, kept by the provider.</summary>
    public void GrantConsent() => Sdk.GrantConsent();

    public void RevokeConsent() => Sdk.RevokeConsent();
}
