using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>The run's clock and counters; the turn loop lives in the other partial files.</summary>
public partial class GameManager : Singleton<GameManager>
{
    /// <summary>Part of the day, by tick.</summary>
    public enum TimeZone
    {
        DayTime = 0,
        Evening = 1,
        Night = 2,
    }

    /// <summary>Day of the run, 1 for the first.</summary>
    public int Day;

    /// <summary>Tick of the day, 0 to 71; tick 0 is midnight, 18 six in the morning.</summary>
    public int Time;

    public int KilledAnimal;
    public int KilledBeast;

    /// <summary>Camp level, 0 while no camp is pitched.</summary>
    public int BaseCamp;

    public Facility facility = new();

    public TimeZone GetTimeZone()
    {
        if (Time < 18) return TimeZone.Night;
        if (Time < 48) return TimeZone.DayTime;
        if (Time < 52) return TimeZone.Evening;
        return TimeZone.Night;
    }
}
