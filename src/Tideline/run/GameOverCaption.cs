using System.Globalization;
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>What ended a run, where the game knows it.</summary>
public enum DeathCause
{
    Unknown = 0,
    Thirst = 1,
    Creature = 2,
    Event = 3,
}

/// <summary>
/// The ending of a run in words, shown over the fading board: that it is over, how long it
/// lasted in days and hours from the first morning, and what ended it.
/// </summary>
public static class GameOverCaption
{
    public const float FadeInSeconds = 1f;

    /// <summary>A run starts on day 1 at six in the morning (tick 18), three ticks an hour.</summary>
    public const int StartTick = 18;

    public const int TicksPerHour = 3;

    /// <summary>Whole days and hours from the first morning to the day and tick the run ended on.</summary>
    public static (int Days, int Hours) Lasted(int day, int time)
    {
        var ticks = Math.Max(0, (day - 1) * GameManager.TicksPerDay + time - StartTick);
        var hours = ticks / TicksPerHour;
        return (hours / 24, hours % 24);
    }

    /// <summary>The caption's three lines; the last is empty when the cause is not known.</summary>
    public static (string Title, string Record, string Cause) Texts(int day, int time, DeathCause cause)
    {
        var (d, h) = Lasted(day, time);
        var record = Strings.Format("GameOver_Record", d.ToString(CultureInfo.InvariantCulture), h.ToString(CultureInfo.InvariantCulture));
        var why = cause switch
        {
            DeathCause.Thirst => Strings.Get("GameOver_Thirst"),
            DeathCause.Creature => Strings.Get("GameOver_Creature"),
            DeathCause.Event => Strings.Get("GameOver_Event"),
            _ => "",
        };
        return (Strings.Get("GameOver_Title"), record, why);
    }

    /// <summary>Puts the caption over the screen, fading in; it stays until the screen changes.</summary>
    public static Node Show(Node screenRoot, int day, int time, DeathCause cause)
    {
        var (title, record, why) = Texts(day, time, cause);
        var node = UiKit.Node(screenRoot, "GameOverCaption", new Vector2(0, 80), new Vector2(720, 420));
        var group = node.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        UiKit.Image(node, "Shade", "panel_dark", Vector2.Zero, new Vector2(640, 360), new Color(1f, 1f, 1f, 0.85f), sliced: true);
        UiKit.Text(node, "Title", title, new Vector2(0, 100), new Vector2(580, 100), 64, Color.White, FontFace.Display);
        var rec = UiKit.Text(node, "Record", record, new Vector2(0, -10), new Vector2(580, 90), 36, Color.FromBytes(250, 234, 200), FontFace.Bold);
        rec.Wrap = true;
        var c = UiKit.Text(node, "Cause", why, new Vector2(0, -108), new Vector2(580, 80), 32, Color.FromBytes(200, 226, 236));
        c.Wrap = true;
        c.Node.SetActive(why.Length > 0);
        group.TweenFade(1f, FadeInSeconds);
        return node;
    }
}
