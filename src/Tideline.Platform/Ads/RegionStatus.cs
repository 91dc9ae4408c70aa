namespace Tideline.Platform.Ads;

/// <summary>What the advertising provider's region check found.</summary>
public enum RegionStatus
{
    Undetermined = 0,
    InRegion = 1,
    NotInRegion = 2,
}
