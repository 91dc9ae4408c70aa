using Tideline.Platform;
using Tideline.Platform.Ambience;

namespace Tideline;

public partial class GameManager
{
    /// <summary>Ticks in a day; one tick is twenty minutes.</summary>
    public const int TicksPerDay = 72;

    /// <summary>The nature ambience of the screen; it follows the clock toward night.</summary>
    public IAmbientSoundscape? Ambient;

    /// <summary>Raised with the number of the day that has just ended, right after its stars are awarded.</summary>
    internal event Action<int>? DayEnded;

    /// <summary>Awards the stars of a finished day; the star board supplies it.</summary>
    partial void AwardDayStars(int endedDay);

    /// <summary>
    /// Advances the clock and applies each consequence once: the day's end, the sky, the purifier,
    /// the day's sounds, the ambience, hunger and thirst, and the best score. Only one day's end is
    /// handled per call, which is all that a call of one tick can cause. Once the run is over the
    /// clock stands still: a dead player's day never ends and earns nothing.
    /// </summary>
    public void timePlus(int i)
    {
        if (IsRunOver) return;
        // A tick is a turn: its day's stars and the clock that passed that day are saved together.
        using (BeginTurn()) Tick(i);
    }

    private void Tick(int i)
    {
        Time += i;
        if (Time > TicksPerDay - 1)
        {
            Time -= TicksPerDay;
            AwardDayStars(Day);
            DayEnded?.Invoke(Day);
            Day += 1;
            if (UIManager.HasInstance) UIManager.Instance!.DayTextGunyon();
        }

        if (BackgroundManager.HasInstance) BackgroundManager.Instance!.ColorRefresh();

        if (Time % 3 == 0 && facility.lv_Pulifer > 0)
        {
            facility.currentPuliferWater += facility.lv_Pulifer;
            if (GameLevel.Instance is { } level && facility.currentPuliferWater > level.getMaxPuriWater())
                facility.currentPuliferWater = level.getMaxPuriWater();
        }

        switch (Time)
        {
            case 18: PlaySound("MorningChiken"); break;
            case 48: PlaySound("EveningCrow"); break;
            case 66: PlaySound("Owl"); break;
        }

        if (Ambient != null) Ambient.TimeOfDay = Time / (float)TicksPerDay;

        if (Player.HasInstance)
        {
            var player = Player.Instance!;
            player.CurrentFood -= 1;
            player.CurrentWater -= 1;
            if (player.CurrentWater < 0)
            {
                player.CurrentWater = 0;
                player.WaterDamaged(1);
            }
            // An empty stomach costs no hit points; it halves the attack values instead.
            if (player.CurrentFood < 0) player.CurrentFood = 0;
        }

        checkHighScore();
    }

    /// <summary>The best run so far as day × 1000 + tick, written the moment it is beaten.</summary>
    private void checkHighScore()
    {
        var score = Day * 1000 + Time;
        var best = Stored.Int(Const.HIGHSCORE, 0, 0);
        if (best < score) Stored.Put(score, Const.HIGHSCORE);
    }

    private static void PlaySound(string name)
    {
        if (AudioManager.HasInstance) AudioManager.Instance!.PlaySound(name, true);
    }
}
