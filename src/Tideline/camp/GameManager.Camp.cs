namespace Tideline;

public partial class GameManager
{
    // A sleep runs over several seconds; quitting in the middle of one finishes it first, so a saved
    // run never holds the wood paid and the healing without the hours slept.
    partial void FinishActInProgress()
    {
        if (UI_BaseCamp.HasInstance) UI_BaseCamp.Instance!.FinishSleepNow();
    }
}
