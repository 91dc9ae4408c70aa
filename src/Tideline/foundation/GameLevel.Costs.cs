namespace Tideline;

public partial class GameLevel
{
    // Every cost is a fresh list the caller owns; facility levels are read at the call, so each
    // cost is that of the next level.

    public Inventory getWeaponZairyo() => Cost(2, 3, 1, 7);

    public Inventory getWeapon_F_Zairyo() => Cost(2, 2, 0, 6);

    public Inventory getWeapon_R_Zairyo() => Cost(3, 4, 1, 4);

    public Inventory getBedSozai() => Cost(10, 10, 10, 10);

    public Inventory getAnvilSozai() => Cost(3, 3, 3, 30 * Run.facility.lv_Anvil + 10);

    public Inventory getPurifierSozai()
    {
        var next = Run.facility.lv_Pulifer + 1;
        var n = next * next;
        return Cost(2 * n, 6 * n, 2 * n, 4 * n);
    }

    /// <summary>Cost of raising the camp from its current level; nothing to pay below 1 or from 5 on.</summary>
    public Inventory getBasecampUpgradeSozai() => Run.BaseCamp switch
    {
        1 => Cost(9, 6, 6, 8),
        2 => Cost(18, 15, 30, 25),
        3 => Cost(36, 35, 40, 50),
        4 => Cost(120, 150, 200, 260),
        _ => new Inventory(),
    };

    /// <summary>Hit points healed by eight hours of sleep; one hour heals an eighth of it.</summary>
    public int get8HoursHealHPfromSLEEP() => 4 * Run.facility.lv_Bed + 8;

    /// <summary>The most purified water the purifier holds.</summary>
    public int getMaxPuriWater() => 30 * Run.facility.lv_Pulifer + 20;

    private static Inventory Cost(int wood, int fiber, int hide, int iron) =>
        new() { wood = wood, fiber = fiber, hide = hide, iron = iron };
}
