namespace Tideline;

public partial class Map
{
    // After a long rest renews the board.
    partial void ShowInterstitial() => AdsManager.Ensure().showInterstitial();
}
