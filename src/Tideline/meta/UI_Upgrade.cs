namespace Tideline;

public partial class UI_Upgrade
{
    /// <summary>Rows of the upgrade panel; the star getter's row 4 has no member.</summary>
    public enum UpgWindowPos
    {
        Vitality = 0,
        Crit_Battle = 1,
        Crit_Explorer = 2,
        LuckyStar = 3,
    }
}
