/*
 * Rolls what a forest, rock, animal, beast or washed-up box yields, as a new DropTable on each
 * call. The p_ fields lie on a 0 to 100 scale; the fields without the prefix are amounts. Material
 * amounts have a share scaled by getDropMultiplur, which only forest and rock let shrink with the
 * time of day.
 */
using Tideline.Platform.Random;

namespace Tideline;

public partial class GameLevel
{
    // Numbers are drawn line by line in the order below; a forced sequence in a test relies on it.

    public DropTable getForestDropTable()
    {
        // The cast drops the fraction: 2 by day, but evening (1.8) and night (1.0) both give 1, so
        // fiber never falls to 0.
        var m2 = (int)(float)(2f * getDropMultiplur(true));
        var t = new DropTable { p_wood = 100 };
        t.p_fiber = 30 + GameRandom.RandomInt(0, 41);
        t.p_water = (Run.Day <= 2 ? 36 : 6) + GameRandom.RandomInt(0, 22);
        t.wood = GameRandom.RandomInt(0, 3) + m2;
        t.fiber = m2;
        t.water = 5 + GameRandom.RandomInt(0, 10);
        return t;
    }

    public DropTable getRocksDropTable()
    {
        var m2 = (int)(float)(2f * getDropMultiplur(true));
        var t = new DropTable { p_iron = 100 };
        t.p_fiber = 20 + GameRandom.RandomInt(0, 31);
        // Either branch makes exactly one draw, so the day changes the range but not the position
        // of later draws.
        t.p_water = Run.Day <= 5 ? 26 + GameRandom.RandomInt(0, 22) : 5 + GameRandom.RandomInt(0, 16);
        t.iron = GameRandom.RandomInt(0, 3) + m2;
        t.fiber = m2;
        t.water = 5 + GameRandom.RandomInt(0, 13);
        return t;
    }

    public DropTable getAnimalDropTabele()
    {
        var t = new DropTable { p_meat = 100 };
        t.p_hide = 30 + GameRandom.RandomInt(0, 31);
        t.meat = 10 + GameRandom.RandomInt(0, 20);
        // With false the multiplier stays at 1, so this is 2 hides at any hour.
        t.hide = (int)(float)(2f * getDropMultiplur(false));
        return t;
    }

    public DropTable getBeastDropTabele()
    {
        var t = new DropTable { p_meat = 100 };
        t.p_hide = 80 + GameRandom.RandomInt(0, 21);
        t.meat = 7 + GameRandom.RandomInt(0, 16);
        t.hide = (int)(float)(4f * getDropMultiplur(false));
        return t;
    }

    /// <summary>A washed-up box: building materials only, no water and no meat.</summary>
    public DropTable getIsekiDropTable()
    {
        var m10 = (int)(float)(10f * getDropMultiplur(false));
        var t = new DropTable();
        t.p_hide = 50 + GameRandom.RandomInt(0, 45);
        t.p_iron = 50 + GameRandom.RandomInt(0, 45);
        t.p_wood = 50 + GameRandom.RandomInt(0, 45);
        t.p_fiber = 50 + GameRandom.RandomInt(0, 45);
        t.hide = GameRandom.RandomInt(0, 5) + m10;
        t.iron = GameRandom.RandomInt(0, 5) + m10;
        t.wood = GameRandom.RandomInt(0, 5) + m10;
        t.fiber = GameRandom.RandomInt(0, 5) + m10;
        return t;
    }
}
