using Tideline.Platform.Random;

namespace Tideline;

public partial class Map
{
    /// <summary>A destroyed card's chest appears this long after the blow (1/12 s).</summary>
    public const float ChestDelay = 1f / 12f;

    /// <summary>After a long rest the eight new cards pop in together after this delay.</summary>
    public const float AnotherDayDelay = 0.02f;

    /// <summary>
    /// The player steps onto a sea, event or chest cell: the card is used up and its view leaves.
    /// The record stays until the turn puts the player's record in its place.
    /// </summary>
    public void ActionTo(int x, int y)
    {
        var d = getMapData(x, y);
        switch (d.Type)
        {
            case cardType.Sea:
                PlaySound("wave" + GameRandom.RandomInt(0, 3));
                ViewAt(x, y)?.Remove();
                break;
            case cardType.Event:
                OpenEventPanel(Level.getEventPercentFrom(d));
                ViewAt(x, y)?.Remove();
                break;
            case cardType.Chest:
                TakeChest(d);
                PlaySound("pickup");
                ViewAt(x, y)?.Remove();
                break;
        }
    }

    /// <summary>Wood, hide, fiber and iron into the pack, then food and water; each emptied as it is taken.</summary>
    private static void TakeChest(MapData d)
    {
        var player = Player.Instance ?? throw new InvalidOperationException("opening a chest needs the game screen's Player");
        var pack = player.inventory;
        if (d.Chest_Wood > 0)
        {
            pack.wood += d.Chest_Wood;
            d.Chest_Wood = 0;
        }
        if (d.Chest_hide > 0)
        {
            pack.hide += d.Chest_hide;
            d.Chest_hide = 0;
        }
        if (d.Chest_Fiber > 0)
        {
            pack.fiber += d.Chest_Fiber;
            d.Chest_Fiber = 0;
        }
        if (d.Chest_Iron > 0)
        {
            pack.iron += d.Chest_Iron;
            d.Chest_Iron = 0;
        }
        if (d.Chest_Food > 0)
        {
            player.EatFood(d.Chest_Food);
            d.Chest_Food = 0;
        }
        if (d.Chest_Water > 0)
        {
            player.DrinkWater(d.Chest_Water);
            d.Chest_Water = 0;
        }
    }

    /// <summary>Marks the cell as the player's; it gets no card view.</summary>
    public void PlayerArrived(int x, int y) => setMapData(x, y, new MapData { IsPlayer = true, Type = cardType.Player });

    /// <summary>
    /// A chest from a drop table: each amount is rolled once against its own chance, in the order
    /// wood, fiber, hide, iron, meat, water. A chest whose rolls all fail is still a chest.
    /// </summary>
    public MapData MakeChestByDropTable(DropTable drop)
    {
        var chest = new MapData { Type = cardType.Chest };
        if (Culc.DetectFromPercent(drop.p_wood)) chest.Chest_Wood = drop.wood;
        if (Culc.DetectFromPercent(drop.p_fiber)) chest.Chest_Fiber = drop.fiber;
        if (Culc.DetectFromPercent(drop.p_hide)) chest.Chest_hide = drop.hide;
        if (Culc.DetectFromPercent(drop.p_iron)) chest.Chest_Iron = drop.iron;
        if (Culc.DetectFromPercent(drop.p_meat)) chest.Chest_Food = drop.meat;
        if (Culc.DetectFromPercent(drop.p_water)) chest.Chest_Water = drop.water;
        return chest;
    }

    /// <summary>
    /// A destroyed creature, tree, rock or box leaves a chest: the old view shrinks away and the
    /// chest's view appears 1/12 s later.
    /// </summary>
    public void ReplaceWithChest(int x, int y, DropTable drop)
    {
        ViewAt(x, y)?.Remove();
        var chest = MakeChestByDropTable(drop);
        setMapData(x, y, chest);
        Invoke(ChestDelay, () => ShowChest(x, y, chest));
    }

    /// <summary>
    /// The chest gets its own view even if the old one is somehow still in the slot: a leaving view
    /// does not count as the cell's view.
    /// </summary>
    private void ShowChest(int x, int y, MapData chest)
    {
        if (ReferenceEquals(getMapData(x, y), chest) && ViewAt(x, y) == null) MakeView(x, y);
        Refresh();
    }

    /// <summary>After a long rest: every cell but the player's gets a fresh opening card.</summary>
    public void AnotherDay()
    {
        var player = Player.Instance ?? throw new InvalidOperationException("a new day needs the game screen's Player");
        var px = (int)player.MapPosition.X;
        var py = (int)player.MapPosition.Y;
        foreach (var (x, y) in Cells)
        {
            if (x == px && y == py) continue;
            ViewAt(x, y)?.FastRemove();
            setMapData(x, y, Level.getGenerateMapDataFirst(x, y));
        }
        DelayRefresh(AnotherDayDelay);
        // The board does not wait for the advertisement.
        ShowInterstitial();
    }

    /// <summary>Opens the event panel with the card's good-event chance; the HUD supplies it.</summary>
    partial void OpenEventPanel(float goodPercent);

    /// <summary>Asks the advertising wrapper for an interstitial; supplied with the advertising.</summary>
    partial void ShowInterstitial();

    private static void PlaySound(string name)
    {
        if (AudioManager.HasInstance) AudioManager.Instance!.PlaySound(name, true);
    }
}
