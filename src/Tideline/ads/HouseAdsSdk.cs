using Tideline.Platform;
using Tideline.Platform.Ads;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;

namespace Tideline;

/// <summary>
/// The desktop's offline advertising provider: house advertisements drawn by the game itself over
/// whatever screen is open. An interstitial and a rewarded advertisement each become ready a
/// moment after start-up and again a moment after each showing; with the house ads turned off
/// nothing is ever ready and no banner shows.
/// </summary>
public sealed class HouseAdsSdk : IAdsSdk
{
    /// <summary>Seconds after start-up, and after each showing, before the next advertisement is ready.</summary>
    public const double ReadyDelay = 2.0;

    public const string Network = "house";

    private readonly Node _root;
    private readonly Node _bannerLayer;
    private readonly Node _overlayLayer;
    private bool _wasEnabled;
    private HouseAdBanner? _banner;
    private bool _bannerWanted;
    private Action<RegionStatus>? _regionAnswer;
    private double _interstitialReadyAt = double.PositiveInfinity;
    private double _rewardedReadyAt = double.PositiveInfinity;
    private int _shown;

    public HouseAdsSdk(Node parent)
    {
        _root = parent.AddChild("HouseAds");
        // The banner stays below every full-window advertisement.
        _bannerLayer = _root.AddChild("Banners");
        _overlayLayer = _root.AddChild("Overlays");
        _root.AddComponent<HouseAdsRunner>().Sdk = this;
        _wasEnabled = HouseAds.Enabled;
    }

    public bool IsInitialized { get; private set; }

    /// <summary>The interstitial or rewarded overlay on screen, if any.</summary>
    public HouseAdOverlay? Showing { get; private set; }

    public HouseAdBanner? Banner => _banner;

    public event Action<string, string>? RewardedCompleted;
    public event Action<string, string>? RewardedSkipped;
    public event Action<bool>? OverlayChanged;

    /// <summary>The consent answer this provider keeps: 0 none yet, 1 granted, 2 refused.</summary>
    public static int Consent => Engine.Settings.GetInt(HouseAds.ConsentSettingKey);

    private static double Now => Engine.Loop.Clock.Now;

    public void CheckRegion(Action<RegionStatus> answer) => _regionAnswer = answer;

    /// <summary>A frame has begun: a region question asked earlier is answered now.</summary>
    internal void Tick()
    {
        var enabled = HouseAds.Enabled;
        if (enabled != _wasEnabled)
        {
            _wasEnabled = enabled;
            OnSwitch();
        }
        if (_regionAnswer is not { } answer) return;
        _regionAnswer = null;
        answer(ConsentRegion.Current());
    }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        _interstitialReadyAt = Now + ReadyDelay;
        _rewardedReadyAt = Now + ReadyDelay;
        Log.Info(HouseAds.Enabled ? "ads: house advertisements ready" : "ads: house advertisements are turned off");
    }

    private void OnSwitch()
    {
        if (!HouseAds.Enabled)
        {
            _banner?.Hide();
            return;
        }
        // Back on: the advertisements load again, and a banner the screen asked for comes back.
        _interstitialReadyAt = Math.Max(_interstitialReadyAt, Now + ReadyDelay);
        _rewardedReadyAt = Math.Max(_rewardedReadyAt, Now + ReadyDelay);
        if (_bannerWanted) ShowBanner(BannerPosition.Bottom);
    }

    public void ShowBanner(BannerPosition position)
    {
        _bannerWanted = true;
        if (!HouseAds.Enabled) return;
        if (_banner == null || _banner.IsDestroyed)
        {
            _banner = HouseAdBanner.Create(_bannerLayer, _shown);
        }
        _banner.Show();
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        _banner?.Hide();
    }

    public void DestroyBanner()
    {
        _bannerWanted = false;
        _banner?.Node.Destroy();
        _banner = null;
    }

    public bool IsInterstitialReady() => Ready(_interstitialReadyAt);

    public bool IsRewardedReady() => Ready(_rewardedReadyAt);

    private bool Ready(double at) => HouseAds.Enabled && IsInitialized && Showing == null && Now >= at;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady()) return;
        Open(HouseAdInterstitial.Create(_overlayLayer, this, HouseAdContent.Cards[_shown++ % HouseAdContent.Cards.Length]));
    }

    public void ShowRewarded()
    {
        if (!IsRewardedReady()) return;
        Open(HouseAdRewarded.Create(_overlayLayer, this, HouseAdContent.Cards[_shown++ % HouseAdContent.Cards.Length]));
    }

    private void Open(HouseAdOverlay overlay)
    {
        Showing = overlay;
        Engine.Loop.Ui.Modal = overlay;
        Log.Info("ads: " + overlay.Kind + " shown");
        OverlayChanged?.Invoke(true);
    }

    /// <summary>
    /// An overlay has gone (closed, skipped, finished or destroyed): the input is released, the
    /// next advertisement of its kind loads, and the outcome is reported once.
    /// </summary>
    internal void Closed(HouseAdOverlay overlay, bool completed)
    {
        if (!ReferenceEquals(Showing, overlay)) return;
        Showing = null;
        if (ReferenceEquals(Engine.Loop.Ui.Modal, overlay)) Engine.Loop.Ui.Modal = null;
        var again = Now + ReadyDelay;
        if (overlay is HouseAdRewarded) _rewardedReadyAt = again;
        else _interstitialReadyAt = again;
        Log.Info("ads: " + overlay.Kind + (completed ? " watched to the end" : " closed"));
        OverlayChanged?.Invoke(false);
        if (overlay is not HouseAdRewarded) return;
        if (completed) RewardedCompleted?.Invoke(Network, "settlement");
        else RewardedSkipped?.Invoke(Network, "settlement");
    }

    public void GrantConsent() => Engine.Settings.SetInt(HouseAds.ConsentSettingKey, 1);

    public void RevokeConsent() => Engine.Settings.SetInt(HouseAds.ConsentSettingKey, 2);
}
