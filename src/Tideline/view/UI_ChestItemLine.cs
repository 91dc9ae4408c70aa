namespace Tideline;

public partial class UI_ChestItemLine
{
    /// <summary>The resource shown on one line of a chest or drop view.</summary>
    public enum DropType
    {
        Wood = 0,
        Fiber = 1,
        Hide = 2,
        Iron = 3,
        Meat = 4,
        Water = 5,
    }
}
