namespace Tideline;

/// <summary>Six amounts, each given with its own chance in whole percent when the card is destroyed.</summary>
[Serializable]
public class DropTable
{
    public int wood;
    public int fiber;
    public int hide;
    public int iron;
    public int water;
    public int meat;
    public int p_wood;
    public int p_fiber;
    public int p_hide;
    public int p_iron;
    public int p_water;
    public int p_meat;
}
