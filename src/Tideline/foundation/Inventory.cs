namespace Tideline;

/// <summary>The four building materials: what the player carries, or what a recipe costs.</summary>
[Serializable]
public class Inventory
{
    public int wood;
    public int fiber;
    public int hide;
    public int iron;
}
