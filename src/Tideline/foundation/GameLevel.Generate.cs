using Tideline.Platform.Random;

namespace Tideline;

public partial class GameLevel
{
    // The first draw picks the row of the table; the makers then draw in their own fixed order.

    /// <summary>The card for a cell the player has just left.</summary>
    public MapData getGenerateMapData(int x, int y)
    {
        var map = Board;
        var a = GameRandom.RandomInt(0, 100);
        if (a < 2) return IsCentre(x, y) ? map.MakeEventData() : map.MakeIsekiData();
        if (a < 5) return map.MakeEventData();
        if (a < 28) return WaterOrCliff(map, x, y);
        var zone = Run.GetTimeZone();
        if (a < 48)
        {
            var c = 5 * Run.Day + zone switch
            {
                GameManager.TimeZone.Night => 70,
                GameManager.TimeZone.Evening => 30,
                _ => 20,
            };
            return Culc.DetectFromPercent(Math.Min(c, 95)) ? map.MakeBeastData() : map.MakeAnimalData();
        }
        if (zone != GameManager.TimeZone.Night) return getForestOrRock();
        return Culc.DetectFromPercent(4 * Run.Day + 6) ? map.MakeBeastData() : getForestOrRock();
    }

    /// <summary>The card for a fresh board: the opening and every regeneration after a long rest. Never a cliff.</summary>
    public MapData getGenerateMapDataFirst(int x, int y)
    {
        var map = Board;
        var a = GameRandom.RandomInt(0, 100);
        if (a < 1) return IsCentre(x, y) ? map.MakeEventData() : map.MakeIsekiData();
        if (a < 9) return map.MakeEventData();
        if (a < 23) return map.MakeSeaData();
        if (a < 48) return getForestOrRock();
        if (a < 65)
        {
            var c = 3 * Run.Day + Run.GetTimeZone() switch
            {
                GameManager.TimeZone.Night => 35,
                GameManager.TimeZone.Evening => 25,
                _ => 20,
            };
            return Culc.DetectFromPercent(Math.Min(c, 95)) ? map.MakeBeastData() : map.MakeAnimalData();
        }
        return Culc.DetectFromPercent(5) ? map.MakeBeastData() : getForestOrRock();
    }

    private MapData getForestOrRock()
    {
        var map = Board;
        return GameRandom.RandomInt(0, 10) < 5 ? map.MakeForestData() : map.MakeRockData();
    }

    /// <summary>
    /// Only the centre (likeliest) and the corners other than the camp corner can hold a cliff; the
    /// other cells turn to sea without a roll. One cliff per opening of the screen at most.
    /// </summary>
    private MapData WaterOrCliff(Map map, int x, int y)
    {
        int p;
        if (IsCentre(x, y)) p = 4 * Run.Day + 40;
        else if ((x, y) is (2, 0) or (0, 2) or (2, 2)) p = 4 * Run.Day;
        else return map.MakeSeaData();
        // The roll is made even once a cliff exists, so the draws that follow do not shift.
        var hit = Culc.DetectFromPercent(p);
        return hit && !map.isCriffed ? map.MakeCriffData() : map.MakeSeaData();
    }

    private static bool IsCentre(int x, int y) => x == 1 && y == 1;

    private static Map Board =>
        Map.Instance ?? throw new InvalidOperationException("card generation needs the game screen's Map");
}
