using Tideline.Platform;
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>Star prices of the five permanent upgrades, from the levels in the save store.</summary>
public class UpgSettings : Singleton<UpgSettings>
{
    /// <summary>Returned for an upgrade number that does not exist.</summary>
    public const int UnknownPrice = 9999;

    /// <summary>Price of the next level of upgrade 0 (hit points) to 4 (star getter).</summary>
    public int getNeedStar(int UpgradeID) => UpgradeID switch
    {
        0 => getVitalityStar(),
        1 => getBattleStar(),
        2 => getExpStar(),
        3 => getLuckyEventer(),
        4 => getStarGetter(),
        _ => UnknownPrice,
    };

    /// <summary>A level never bought reads as 0, written by the boot screen or not.</summary>
    private static int Level(string key) => Stored.Int(key, 0, 0);

    private static int Cube(int n) => n * n * n;

    private int getVitalityStar()
    {
        var l = Level(Const.UPG_VITALITY);
        return (l * (l - 1) + 6) / 2;
    }

    private int getBattleStar() => (Cube(Level(Const.UPG_BATLLEMASTER) - 1) + 8) / 2;

    private int getExpStar() => (Cube(Level(Const.UPG_EXPLORER) - 1) + 8) / 2;

    private int getLuckyEventer() => (Cube(Level(Const.UPG_LUCKY) - 1) + 5) / 3;

    private int getStarGetter() => 200 * Level(Const.UPG_STAR) + 100;
}
