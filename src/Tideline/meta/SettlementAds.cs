using Tideline.Platform.Logging;

namespace Tideline;

/// <summary>
/// What the settlement screen asks of the advertising side. No advertising is wired in yet, so no
/// rewarded advertisement is ever ready and the requests are only logged.
/// </summary>
internal static class SettlementAds
{
    public static Func<bool> IsRewardReady = () => false;
    public static Action ShowInterstitial = () => Log.Info("interstitial advertisement requested");
    public static Action ShowBanner = () => Log.Info("banner advertisement shown");
    public static Action HideBanner = () => Log.Info("banner advertisement hidden");
    public static Action ShowReward = () => Log.Info("rewarded advertisement requested");

    /// <summary>Back to the logging defaults (tests swap the members).</summary>
    public static void Reset()
    {
        IsRewardReady = () => false;
        ShowInterstitial = () => Log.Info("interstitial advertisement requested");
        ShowBanner = () => Log.Info("banner advertisement shown");
        HideBanner = () => Log.Info("banner advertisement hidden");
        ShowReward = () => Log.Info("rewarded advertisement requested");
    }
}
