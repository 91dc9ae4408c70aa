using Tideline.Platform;

namespace Tideline;

public partial class Map
{
    private readonly StoredJson<MapData>[] _storedCells = NewStoredCells();

    private static StoredJson<MapData>[] NewStoredCells()
    {
        var cells = new StoredJson<MapData>[9];
        for (var i = 0; i < cells.Length; i++) cells[i] = new StoredJson<MapData>();
        return cells;
    }

    /// <summary>Each cell's record as compact JSON under its own tag, "0_0" first and "2_2" last, in one write.</summary>
    public void Save()
    {
        var store = Engine.Store;
        using (store.Batch())
        {
            foreach (var (x, y) in Cells) store.Save(_storedCells[x * 3 + y].Of(getMapData(x, y)), Const.MapKey(x, y));
        }
    }

    /// <summary>Reads the nine stored cells back and shows every card but the player's.</summary>
    public void Load()
    {
        var store = Engine.Store;
        foreach (var (x, y) in Cells) setMapData(x, y, GameJson.FromJson<MapData>(store.LoadString(Const.MapKey(x, y))));
        Refresh();
    }
}
