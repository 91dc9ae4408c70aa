using Tideline.Platform.Random;
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>
/// The rule book for numbers: difficulty by day and time of day, new creatures and terrain, drop
/// tables, events, costs and sleep. All balance arithmetic is 32-bit float, truncated toward zero;
/// the casts keep every intermediate result a float.
/// </summary>
public partial class GameLevel : Singleton<GameLevel>
{
    private readonly float BASE;
    private readonly float UpValue;
    private readonly float BASE_ANIMAL_HP;
    private readonly float BASE_BEASTS_HP;
    private readonly float BASE_FOREST_HP;
    private readonly float BASE_ROCKS_HP;
    private readonly float BASE_ANIMAL_ATK;
    private readonly float BASE_BEAST_ATK;

    /// <summary>Wood spent to sleep eight hours.</summary>
    public int Hours8SleepWoods = 16;

    /// <summary>Wood spent to sleep one hour.</summary>
    public int Hour1SleepWoods = 2;

    public GameLevel()
    {
        BASE = 1.0f;
        UpValue = 1.1f;
        BASE_ANIMAL_HP = 2.0f;
        BASE_BEASTS_HP = 3.0f;
        BASE_FOREST_HP = 3.0f;
        BASE_ROCKS_HP = 3.0f;
        BASE_ANIMAL_ATK = 1.0f;
        BASE_BEAST_ATK = 2.0f;
    }

    private static GameManager Run =>
        GameManager.Instance ?? throw new InvalidOperationException("the balance rules need the game screen's GameManager");

    /// <summary>Grows by UpValue each day; evening counts 1.5 and night double when asked for.</summary>
    public float getGameLevel(bool isTimeZoneEffect)
    {
        var run = Run;
        var level = BASE;
        // Repeated multiplication, not a power: the rounding of each step is part of the balance.
        for (var i = 0; i < run.Day; i++) level = (float)(level * UpValue);
        if (isTimeZoneEffect)
        {
            var zone = run.GetTimeZone();
            if (zone == GameManager.TimeZone.Evening) level = (float)(level * 1.5f);
            if (zone == GameManager.TimeZone.Night) level = (float)(level * 2f);
        }
        return level;
    }

    /// <summary>Drops shrink in the evening and at night when asked for; the day has no effect.</summary>
    public float getDropMultiplur(bool isTimeZoneEffect)
    {
        var m = BASE;
        if (isTimeZoneEffect)
        {
            var zone = Run.GetTimeZone();
            if (zone == GameManager.TimeZone.Evening) m = (float)(m * 0.9f);
            if (zone == GameManager.TimeZone.Night) m = (float)(m * 0.5f);
        }
        return m;
    }

    public int getAnimalHP() => Rolled(BASE_ANIMAL_HP, getGameLevel(false));

    public int getAnimalATK()
    {
        var baseValue = (float)(BASE_ANIMAL_ATK * getGameLevel(false));
        var up = GameRandom.RandomInt(0, Run.Day / 2);
        var down = GameRandom.RandomInt(0, 4);
        var v = (float)((float)(baseValue + up) - down);
        return v < 1.0f ? 0 : (int)v;
    }

    public int getBeastHP()
    {
        var day = Run.Day;
        // Both numbers are drawn even when the early-day rule decides, so later draws do not shift.
        var up = GameRandom.RandomInt(0, day);
        var down = GameRandom.RandomInt(0, 2);
        if (day <= 2) return day + 1;
        var baseValue = (float)(BASE_BEASTS_HP * getGameLevel(true));
        return (int)(float)((float)(baseValue + up) - down);
    }

    public int getBeastATK()
    {
        var baseValue = (float)(BASE_BEAST_ATK * getGameLevel(true));
        var up = GameRandom.RandomInt(0, Run.Day);
        var down = GameRandom.RandomInt(0, 2);
        var v = (float)((float)(baseValue + up) - down);
        if (Run.Day <= 4) v = (float)(v * 0.5f);
        return (int)MathF.Max(v, 2.0f);
    }

    public int getForestHP() => Rolled(BASE_FOREST_HP, getGameLevel(false));

    public int getRockHP() => Rolled(BASE_ROCKS_HP, getGameLevel(false));

    /// <summary>Weak animals dominate early; the stronger groups take over as the days and kills add up.</summary>
    public int getAnimalID()
    {
        var run = Run;
        var p = 95 - run.Day - run.KilledAnimal;
        if (Culc.DetectFromPercent(p)) return GameRandom.RandomInt(0, 3);
        if (Culc.DetectFromPercent(p)) return GameRandom.RandomInt(3, 6);
        return GameRandom.RandomInt(6, 9);
    }

    public int getBeastID()
    {
        var run = Run;
        var p = 100 - run.Day - run.KilledBeast;
        int id;
        if (Culc.DetectFromPercent(p)) id = GameRandom.RandomInt(0, 2);
        else if (Culc.DetectFromPercent(p)) id = GameRandom.RandomInt(2, 4);
        else id = GameRandom.RandomInt(4, 7);
        return id + 10;
    }

    /// <summary>base × level + RandomInt(0, Day) − RandomInt(0, 2), truncated.</summary>
    private static int Rolled(float baseValue, float level)
    {
        var scaled = (float)(baseValue * level);
        var up = GameRandom.RandomInt(0, Run.Day);
        var down = GameRandom.RandomInt(0, 2);
        return (int)(float)((float)(scaled + up) - down);
    }
}
