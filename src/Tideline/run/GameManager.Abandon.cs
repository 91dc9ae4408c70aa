using Tideline.Platform;
using Tideline.Platform.Logging;

namespace Tideline;

public partial class GameManager
{
    /// <summary>
    /// The exit panel gives the run up. From here on it is over: nothing saves it at quit, no
    /// game-over sequence runs, and its keys can no longer be taken for a run in progress, even if
    /// the process dies before the next screen opens. Its unsettled stars stay where they are, so
    /// the boot screen sends the player to bank them.
    /// </summary>
    public void AbandonRun()
    {
        if (isGameover) return;
        isGameover = true;
        isInSequence = true;
        var store = Engine.Store;
        // Both keys live in the same file, so they land together; without a run id no saved run
        // matches, whatever the flag says. Handed to the store's writer like every save: every later
        // write of that file carries it too, so nothing can bring the run back, and the frame does
        // not wait for the disk.
        using (store.Batch())
        {
            store.Save(false, Const.ISPLAY);
            store.Delete(Const.RUN_ID);
        }
        Log.Info($"run abandoned on day {Day}, tick {Time}");
    }
}
