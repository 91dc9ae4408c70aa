namespace Tideline;

public partial class GameManager
{
    /// <summary>The running animation is over: the next flick may act.</summary>
    public void SequenceEnd()
    {
        isInSequence = false;
        isFlicking = false;
    }
}
