namespace Tideline;

/// <summary>
/// What the title asks of the advertising side. Nothing is wired in yet: the banner calls do
/// nothing and no device is in the consent region, so the consent button stays hidden.
/// </summary>
internal static class TitleAds
{
    public static Action ShowBanner = () => { };
    public static Action DestroyBanner = () => { };
    public static Func<bool> IsConsentRegion = () => false;

    /// <summary>Back to the defaults (tests swap the members).</summary>
    public static void Reset()
    {
        ShowBanner = () => { };
        DestroyBanner = () => { };
        IsConsentRegion = () => false;
    }
}
