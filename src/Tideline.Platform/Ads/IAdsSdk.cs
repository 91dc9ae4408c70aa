namespace Tideline.Platform.Ads;

/// <summary>
/// An advertising and consent provider. Everything is called and answered on the frame loop; the
/// region check answers later, never inside the call. The provider keeps the consent decision.
/// </summary>
public interface IAdsSdk
{
    /// <summary>Starts the region check; the answer comes on a later frame.</summary>
    void CheckRegion(Action<RegionStatus> answer);

    bool IsInitialized { get; }

    void Initialize();

    void ShowBanner(BannerPosition position);

    void HideBanner();

    void DestroyBanner();

    bool IsInterstitialReady();

    void ShowInterstitial();

    bool IsRewardedReady();

    void ShowRewarded();

    /// <summary>A rewarded advertisement was watched to the end (ad network, placement).</summary>
    event Action<string, string>? RewardedCompleted;

    /// <summary>A rewarded advertisement was closed before its end (ad network, placement).</summary>
    event Action<string, string>? RewardedSkipped;

    /// <summary>An advertisement covers the game (true) or has gone (false).</summary>
    event Action<bool>? OverlayChanged;

    void GrantConsent();

    void RevokeConsent();
}
