namespace Tideline;

/// <summary>Board effects played over a cell.</summary>
public enum EffectType
{
    None = 0,
    Rock = 1,
    RockEnd = 2,
    Forest = 3,
    ForestEnd = 4,
    Enemy = 5,
    EnemyDown = 6,
    PlayerDamaged = 7,
    Tanken = 8,
}
