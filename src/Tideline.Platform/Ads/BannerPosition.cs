namespace Tideline.Platform.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition
{
    Bottom = 0,
    Top = 1,
}
