namespace Tideline;

/// <summary>Outcome of an event card: up to 14 good, 50 and above bad.</summary>
public enum EventID
{
    None = -1,
    TreasureLv1 = 0,
    TreasureLv2 = 1,
    TreasureLv3 = 2,
    Wood = 3,
    Hide = 4,
    Fiber = 5,
    Iron = 6,
    HappyRain = 8,
    Fruits = 9,
    ATKUP = 10,
    ATK_F_UP = 11,
    ATK_R_UP = 12,
    Eggs = 13,
    Cat = 14,
    Damage = 50,
    DamageF = 51,
    DamageW = 52,
    ATKDOWN = 53,
    ATK_F_DOWN = 54,
    ATK_R_DOWN = 55,
    BOUZEN = 56,
}
