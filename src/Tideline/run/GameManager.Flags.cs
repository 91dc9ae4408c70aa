namespace Tideline;

public partial class GameManager
{
    /// <summary>A finger is travelling across the board; a card tap must not also open a viewer.</summary>
    public bool isFlicking;

    /// <summary>A move, bump, lunge or opening animation is running; actions and taps wait for it.</summary>
    public bool isInSequence;

    /// <summary>An event panel, help page or the base camp is open over the board.</summary>
    public bool isEventing;
}
