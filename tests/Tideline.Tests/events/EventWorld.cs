using Tideline.Platform.Random;
using Tideline.Tests.Run;

namespace Tideline.Tests.Events;

/// <summary>A game screen after its opening, with helpers to open an event card on chosen draws.</summary>
internal sealed class EventWorld : IDisposable
{
    public const double Frame = 1.0 / 60;

    public EventWorld()
    {
        W = new TurnWorld();
        // The opening leaves the turn loop free; nothing else may hold the board.
        W.Run.isInSequence = false;
    }

    public TurnWorld W { get; }
    public UIManager Ui => UIManager.Instance!;

    /// <summary>
    /// Opens an event card of the given percentage with the next draws scripted: the good/bad roll
    /// first, then the draws of the event itself. Later draws (sounds) come from a seeded source.
    /// </summary>
    public UI_Event Open(float percent, params int[] draws)
    {
        TurnWorld.Script(draws);
        Ui.RunEvent(percent);
        return Panels().Single();
    }

    public List<UI_Event> Panels() =>
        Ui.PARENT.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<UI_Event>()).OfType<UI_Event>().ToList();

    /// <summary>Waits until the card has turned and the outcome is shown.</summary>
    public void WaitTurn() => W.Host.RunFor(UI_Event.DoneSeconds + 2 * Frame);

    public void Dispose()
    {
        GameRandom.Seed(20240601);
        W.Dispose();
    }
}
