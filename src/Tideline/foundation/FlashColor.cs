namespace Tideline;

/// <summary>Tint of a short flash of the player or of a card.</summary>
public enum FlashColor
{
    Red = 0,
    Yellow = 1,
    Orange = 2,
    Green = 3,
    Blue = 4,
    Purple = 5,
    HeartBeat = 6,
}
