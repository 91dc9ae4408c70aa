namespace Tideline;

/// <summary>One board cell. The field order is the key order of the stored JSON text.</summary>
[Serializable]
public class MapData
{
    public bool IsPlayer;
    public cardType Type = cardType.None;
    public DropTable drop = new();
    public int HP;
    public int ATK;
    public int Chest_Wood;
    public int Chest_Fiber;
    public int Chest_hide;
    public int Chest_Iron;
    public int Chest_Water;
    public int Chest_Food;
    public int ID;
}
