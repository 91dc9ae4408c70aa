using Tideline.Platform;
using Tideline.Platform.Random;

namespace Tideline;

public partial class Map
{
    // Each maker fills its record in a fixed order, which is also the order of its random draws.

    public MapData MakeForestData()
    {
        var d = new MapData { Type = cardType.Forest };
        d.HP = Level.getForestHP();
        d.drop = Level.getForestDropTable();
        return d;
    }

    public MapData MakeRockData()
    {
        var d = new MapData { Type = cardType.Rock };
        d.HP = Level.getRockHP();
        d.drop = Level.getRocksDropTable();
        return d;
    }

    public MapData MakeCriffData()
    {
        isCriffed = true;
        return new MapData { Type = cardType.Zeppeki };
    }

    public MapData MakeSeaData() => new() { Type = cardType.Sea };

    /// <summary>A washed-up box; its arrival is announced with a sound.</summary>
    public MapData MakeIsekiData()
    {
        var d = new MapData { Type = cardType.Iseki, HP = 1 };
        d.drop = Level.getIsekiDropTable();
        if (AudioManager.HasInstance) AudioManager.Instance!.PlaySound("BoxEncount", true);
        return d;
    }

    /// <summary>The good-event chance of the card, in percent: better with the lucky upgrade, worse as the days pass.</summary>
    public MapData MakeEventData()
    {
        var d = new MapData { Type = cardType.Event };
        var roll = GameRandom.RandomInt(0, 73);
        var hp = roll + 3 * (LuckyLevel() - Run.Day) + 30;
        d.HP = Math.Clamp(hp, 5, 95);
        return d;
    }

    /// <summary>The two weakest species never strike back, but their attack is rolled all the same.</summary>
    public MapData MakeAnimalData()
    {
        var d = new MapData { Type = cardType.Enemy };
        d.ID = Level.getAnimalID();
        d.HP = Level.getAnimalHP();
        var atk = Level.getAnimalATK();
        d.ATK = d.ID >= (int)EnemyType.Shamo ? atk : 0;
        d.drop = Level.getAnimalDropTabele();
        return d;
    }

    public MapData MakeBeastData()
    {
        var d = new MapData { Type = cardType.Enemy };
        d.ID = Level.getBeastID();
        d.HP = Level.getBeastHP();
        d.ATK = Level.getBeastATK();
        d.drop = Level.getBeastDropTabele();
        return d;
    }

    /// <summary>The boot screen writes every upgrade level; a store without one counts as level 0.</summary>
    private static int LuckyLevel()
    {
        return Stored.Int(Const.UPG_LUCKY, 0, 0);
    }

    private static GameLevel Level =>
        GameLevel.Instance ?? throw new InvalidOperationException("the card makers need the game screen's GameLevel");

    private static GameManager Run =>
        GameManager.Instance ?? throw new InvalidOperationException("the card makers need the game screen's GameManager");
}
