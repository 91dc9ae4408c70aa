namespace Tideline;

public partial class UI_HPObject
{
    /// <summary>The badge drawn under a card.</summary>
    public enum IconBackType
    {
        HP = 0,
        Forest = 1,
        Rock = 2,
        ATK = 3,
        CANTWALK = 4,
    }
}
