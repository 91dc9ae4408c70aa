using Tideline.Platform.Ui;
using Tideline.Tests.Run;

namespace Tideline.Tests.Desktop;

/// <summary>The ending in words: over the fading board, how long the run lasted and what ended it.</summary>
public sealed class GameOverCaptionTests : IDisposable
{
    public void Dispose() => Strings.Localizer.SetLanguage((string?)null);

    [Theory]
    // The first morning is 6:00 on day 1 (tick 18), three ticks an hour.
    [InlineData(1, 18, 0, 0)]
    [InlineData(1, 20, 0, 0)] // forty minutes: no whole hour yet
    [InlineData(1, 21, 0, 1)]
    [InlineData(1, 71, 0, 17)] // 23:40 on the first day
    [InlineData(2, 0, 0, 18)] // midnight
    [InlineData(2, 18, 1, 0)]
    [InlineData(3, 30, 2, 4)]
    [InlineData(11, 17, 9, 23)]
    public void Lasted_counts_whole_days_and_hours_from_the_first_morning(int day, int time, int days, int hours) =>
        Assert.Equal((days, hours), GameOverCaption.Lasted(day, time));

    [Theory]
    [InlineData("en", DeathCause.Thirst, "You survived 2 days and 4 hours.", "Thirst took the last of your strength.")]
    [InlineData("en", DeathCause.Creature, "You survived 2 days and 4 hours.", "A creature struck the last blow.")]
    [InlineData("en", DeathCause.Event, "You survived 2 days and 4 hours.", "A mishap took the last of your strength.")]
    [InlineData("en", DeathCause.Unknown, "You survived 2 days and 4 hours.", "")]
    [InlineData("ja", DeathCause.Thirst, "2日と4時間、生きのびた。", "のどの渇きで力尽きた。")]
    [InlineData("ja", DeathCause.Creature, "2日と4時間、生きのびた。", "生き物の一撃で倒れた。")]
    public void The_caption_says_it_is_over_how_long_and_why(string lang, DeathCause cause, string record, string why)
    {
        Strings.Localizer.SetLanguage(lang);
        var (title, rec, c) = GameOverCaption.Texts(3, 30, cause);
        Assert.Equal(lang == "ja" ? "力尽きた…" : "You collapsed...", title);
        Assert.Equal(record, rec);
        Assert.Equal(why, c);
    }
}

/// <summary>The caption and the vitals band in the real game-over sequence.</summary>
public sealed class GameOverCaptionSequenceTests : IDisposable
{
    private readonly LifecycleWorld _w = new();

    public GameOverCaptionSequenceTests()
    {
        _w.StartFromTitle();
        _w.RunThroughOpening();
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Thirst_shows_its_caption_while_the_board_fades_and_the_vitals_fade_with_the_hud()
    {
        _w.Run.Day = 2;
        _w.Run.Time = 27; // 9:00 on day 2: one day and three hours
        _w.Player.CurrentHP = 1;
        _w.Player.WaterDamaged(1);
        _w.Host.Step();
        Assert.True(_w.Run.IsGameover);
        var root = _w.Host.Loop.Screens.Current;
        Assert.Null(root.Find("GameOverCaption")); // not before the board fades

        _w.Host.RunFor(GameManager.GameoverHoldSeconds + 0.1);
        var caption = root.Find("GameOverCaption");
        Assert.NotNull(caption);
        Assert.Equal("You survived 1 days and 3 hours.", caption!.Find("Record")!.GetComponent<Label>()!.Text);
        Assert.Equal("Thirst took the last of your strength.", caption.Find("Cause")!.GetComponent<Label>()!.Text);

        _w.Host.RunFor(GameManager.BoardFadeWaitSeconds + GameManager.HudFadeOutSeconds - 0.15);
        var vitals = root.Find("Vitals")!.GetComponent<CanvasGroup>();
        Assert.NotNull(vitals);
        Assert.True(vitals!.Alpha < 0.5f);
        // The caption stays readable to the end.
        Assert.True(caption.GetComponent<CanvasGroup>()!.Alpha > 0.99f);
    }
}
