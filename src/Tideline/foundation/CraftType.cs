namespace Tideline;

/// <summary>What a craft button makes or upgrades.</summary>
public enum CraftType
{
    None = 0,
    BaseCamp = 1,
    ATK = 11,
    ATK_F = 12,
    ATK_R = 13,
    Pulifer = 20,
    Anvil = 21,
    Bed = 22,
}
