namespace Tideline;

/// <summary>
/// What the house advertisements say: tips for play, the game's own features and the credits,
/// all from the game's texts and pictures; nothing is fetched.
/// </summary>
public static class HouseAdContent
{
    /// <summary>One full-window card: its title and body terms and the picture beside them.</summary>
    public readonly record struct Card(string TitleTerm, string BodyTerm, string Sprite);

    public static readonly Card[] Cards =
    [
        new("Ad_InterstitialTitle", "Ad_InterstitialBody", "m_purifier"),
        new("Ad_FeatureCampTitle", "Ad_FeatureCampBody", "camp3"),
        new("Ad_FeatureUpgradeTitle", "Ad_FeatureUpgradeBody", "m_star"),
        new("Ad_TipNightTitle", "Ad_TipNightBody", "m_moon"),
        new("About_Title", "Ad_CreditsBody", "m_island"),
    ];

    /// <summary>The banner's lines, shown in turn.</summary>
    public static readonly string[] BannerTerms =
    [
        "Ad_Banner", "Ad_BannerTipWater", "Ad_BannerFeatureEvents", "Ad_BannerTipStars", "Ad_BannerCredits",
    ];

    /// <summary>The banner's small pictures, one per line.</summary>
    public static readonly string[] BannerSprites = ["m_island", "r_water", "t_event", "m_star", "m_sun"];
}
