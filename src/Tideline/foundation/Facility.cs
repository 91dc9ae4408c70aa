namespace Tideline;

/// <summary>Camp facility levels of the current run; stored as JSON in this field order.</summary>
[Serializable]
public class Facility
{
    public int lv_Pulifer;
    public int currentPuliferWater;
    public int lv_Bed;
    public int lv_Anvil;
    public int lv_Deck;
}
