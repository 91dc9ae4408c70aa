using System.Globalization;
using Tideline.Platform;
using Tideline.Platform.Ads;
using Tideline.Platform.Logging;

namespace Tideline;

/// <summary>Whether a country is one where personal-data consent must be asked: the European Economic Area.</summary>
public static class ConsentRegion
{
    /// <summary>The EU members, Iceland, Liechtenstein and Norway, by ISO 3166 code.</summary>
    public static readonly IReadOnlySet<string> Countries = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV",
        "LT", "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO",
    };

    public static RegionStatus Of(string? country) =>
        string.IsNullOrWhiteSpace(country) ? RegionStatus.Undetermined
        : Countries.Contains(country.Trim()) ? RegionStatus.InRegion : RegionStatus.NotInRegion;

    /// <summary>The answer for this session: the command line, else the setting, else the system's region.</summary>
    public static RegionStatus Current()
    {
        if (HouseAds.RegionOverride is { } code) return Of(code);
        switch (Engine.Settings.GetInt(HouseAds.RegionSettingKey))
        {
            case HouseAds.RegionInside: return RegionStatus.InRegion;
            case HouseAds.RegionOutside: return RegionStatus.NotInRegion;
        }
        try
        {
            return Of(RegionInfo.CurrentRegion.TwoLetterISORegionName);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or CultureNotFoundException)
        {
            Log.Warn("ads: the system's region is unknown: " + e.Message);
            return RegionStatus.Undetermined;
        }
    }
}
