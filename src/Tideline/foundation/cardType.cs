namespace Tideline;

/// <summary>The kind of a card. Stored as its number in saved cells.</summary>
public enum cardType
{
    None = 0,
    Player = 1,
    Enemy = 2,
    Forest = 10,
    Rock = 11,
    Sea = 12,
    Iseki = 14,
    Zeppeki = 15,
    Event = 20,
    Chest = 30,
}
