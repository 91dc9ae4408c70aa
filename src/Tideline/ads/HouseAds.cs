using Tideline.Platform;

namespace Tideline;

/// <summary>
/// The desktop's house-advertisement preferences in settings.json. "ads": 1 shows them (the
/// default), 0 turns them off. "ads_region": 0 takes the region from the system, 1 answers in the
/// consent region, 2 outside it. "ads_consent" is the provider's own record of the consent answer.
/// </summary>
public static class HouseAds
{
    public const string SettingKey = "ads";
    public const string RegionSettingKey = "ads_region";
    public const string ConsentSettingKey = "ads_consent";

    public const int RegionFromSystem = 0;
    public const int RegionInside = 1;
    public const int RegionOutside = 2;

    /// <summary>This session's choice from the command line (--ads on|off); null follows the setting.</summary>
    public static bool? SessionOverride;

    /// <summary>This session's country code from the command line (--region CODE); null follows the setting.</summary>
    public static string? RegionOverride;

    /// <summary>House advertisements are shown. Setting it stores the choice and ends the session's override.</summary>
    public static bool Enabled
    {
        get => SessionOverride ?? Engine.Settings.GetInt(SettingKey, 1) != 0;
        set
        {
            SessionOverride = null;
            Engine.Settings.SetInt(SettingKey, value ? 1 : 0);
        }
    }

    /// <summary>Back to the setting alone (tests).</summary>
    public static void Reset()
    {
        SessionOverride = null;
        RegionOverride = null;
    }
}
