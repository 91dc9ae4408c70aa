namespace Tideline;

public partial class TitleManager
{
    /// <summary>Which sub-panel of the title is open.</summary>
    public enum TitlePosition
    {
        None = 0,
        SoundPanel = 1,
        AchievementPanel = 2,
        Upgrade = 3,
        CharaSelect = 4,
    }
}
