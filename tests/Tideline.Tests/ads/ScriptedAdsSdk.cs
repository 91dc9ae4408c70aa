using Tideline.Platform.Ads;

namespace Tideline.Tests.Ads;

/// <summary>
/// A provider that records what the game asks of it and answers as the test says: readiness by
/// flags, the region question held until <see cref="AnswerRegion"/>, outcomes raised by hand.
/// </summary>
internal sealed class ScriptedAdsSdk : IAdsSdk
{
    private Action<RegionStatus>? _regionAnswer;

    public readonly List<string> Calls = new();

    /// <summary>"show" and "hide" of the banner, in order (destroying counts as hiding).</summary>
    public readonly List<string> Banner = new();

    public bool InterstitialReady = true;
    public bool RewardedReady;
    public bool IsInitialized { get; private set; }

    public event Action<string, string>? RewardedCompleted;
    public event Action<string, string>? RewardedSkipped;
    public event Action<bool>? OverlayChanged;

    /// <summary>Makes the next wrapper use a fresh scripted provider; <see cref="AdsManager.ResetFactory"/> undoes it.</summary>
    public static ScriptedAdsSdk Install()
    {
        var sdk = new ScriptedAdsSdk();
        AdsManager.SdkFactory = _ => sdk;
        return sdk;
    }

    public int Count(string call) => Calls.Count(c => c == call);

    public bool RegionAsked => _regionAnswer != null;

    public void AnswerRegion(RegionStatus status)
    {
        var answer = _regionAnswer ?? throw new InvalidOperationException("the region was never asked");
        _regionAnswer = null;
        answer(status);
    }

    public void CheckRegion(Action<RegionStatus> answer)
    {
        Calls.Add("region");
        _regionAnswer = answer;
    }

    public void Initialize()
    {
        Calls.Add("initialize");
        IsInitialized = true;
    }

    public void ShowBanner(BannerPosition position)
    {
        Calls.Add("banner show");
        Banner.Add("show");
    }

    public void HideBanner()
    {
        Calls.Add("banner hide");
        Banner.Add("hide");
    }

    public void DestroyBanner()
    {
        Calls.Add("banner destroy");
        Banner.Add("destroy");
    }

    public bool IsInterstitialReady() => InterstitialReady;

    public void ShowInterstitial() => Calls.Add("interstitial");

    public bool IsRewardedReady() => RewardedReady;

    public void ShowRewarded() => Calls.Add("rewarded");

    public void Complete() => RewardedCompleted?.Invoke("scripted", "settlement");

    public void Skip() => RewardedSkipped?.Invoke("scripted", "settlement");

    public void Overlay(bool shown) => OverlayChanged?.Invoke(shown);

    public void GrantConsent() => Calls.Add("grant");

    public void RevokeConsent() => Calls.Add("revoke");
}
