/*
 * Checks the texts the HUD makes from Run.Day and Run.Time, in English and Japanese, and the
 * banner that DayTextGunyon puts under PARENT. The plate tests set a counter, step one frame so
 * that the labels are rewritten, and compare the full markup. The banner needs no step, as it
 * exists when the call returns. Its lifetime and the shrinking of the day text are then followed
 * frame by frame at 1/60 s.
 */
using Tideline.Platform.Ui;
using Tideline.Tests.Localization;

namespace Tideline.Tests.View;

/// <summary>The day and clock texts, and the banner at the turn of a day.</summary>
public sealed class HudTextTests : IDisposable
{
    private readonly HudWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A tick is 20 minutes and a day has 72. Tick 37 is one past noon at 36, so it reads 0:20 PM;
    /// tick 35 is 11 hours and two steps, 11:40 AM.
    /// </summary>
    [Theory]
    [InlineData(0, "<size=80>0:00</size> AM")]
    [InlineData(18, "<size=80>6:00</size> AM")]
    [InlineData(35, "<size=80>11:40</size> AM")]
    [InlineData(36, "<size=80>0:00</size> PM")]
    [InlineData(37, "<size=80>0:20</size> PM")]
    [InlineData(71, "<size=80>11:40</size> PM")]
    public void The_clock_writes_hours_and_twenty_minute_steps_with_noon_as_hour_zero(int tick, string expected)
    {
        // The formatter is checked alone first, then through the label, so a failure tells wrong
        // formatting from a HUD that did not update.
        Assert.Equal(expected, UIManager.makeTimeText(tick));

        _world.Run.Time = tick;
        _world.Step();
        Assert.Equal(expected, _world.Ui.txt_time.Text);
    }

    [Theory]
    [InlineData(1, "Day<size=80>1</size>")]
    [InlineData(12, "Day<size=80>12</size>")]
    [InlineData(105, "Day<size=80>105</size>")]
    public void The_day_text_follows_the_day_counter(int day, string expected)
    {
        _world.Run.Day = day;
        _world.Step();

        Assert.Equal(expected, _world.Ui.txt_day.Text);
    }

    [Theory]
    [InlineData(4, 0, "<size=80>4</size>日目", "午前<size=80>0:00</size>")]
    [InlineData(12, 35, "<size=80>12</size>日目", "午前<size=80>11:40</size>")]
    [InlineData(105, 37, "<size=80>105</size>日目", "午後<size=80>0:20</size>")]
    public void In_japanese_the_day_plate_and_the_banner_read_japanese(int day, int tick, string dayText, string clock)
    {
        using var japanese = new GameLanguage("ja");
        _world.Run.Day = day;
        _world.Run.Time = tick;
        _world.Step();

        Assert.Equal(dayText, _world.Ui.txt_day.Text);
        Assert.Equal(clock, _world.Ui.txt_time.Text);
        _world.Ui.DayTextGunyon();
        var banner = Assert.Single(_world.Ui.PARENT.Children).GetComponentInChildren<Label>()!;
        Assert.Equal($"<size=\"130\">{day}</size><size=\"130\">日目</size>", banner.Text);
        // PlainText is used because the markup in Text contains Latin letters of its own, in the
        // word size.
        foreach (var shown in new[] { _world.Ui.txt_day, _world.Ui.txt_time, banner })
            Assert.DoesNotContain(shown.PlainText.ToString(), char.IsAsciiLetter);
    }

    [Fact]
    public void The_banner_shows_the_new_day_with_its_quoted_sizes_and_removes_itself()
    {
        _world.Run.Day = 4;
        _world.Ui.DayTextGunyon();

        var banner = Assert.Single(_world.Ui.PARENT.Children);
        var first = banner.GetComponentInChildren<Label>()!;
        // Only the D and the number are enlarged. The quotes around 130 belong to the expected
        // markup, and PlainText must drop the tags but keep both spaces.
        Assert.Equal("<size=\"130\">D</size>AY  <size=\"130\">4</size>", first.Text);
        Assert.Equal("DAY  4", first.PlainText.ToString());

        // The limit is exact to the frame: still there one frame before the lifetime ends, gone on
        // the next.
        _world.Step(HudWorld.Frames(HudTemplates.BannerLifetime) - 1);
        Assert.Single(_world.Ui.PARENT.Children);
        _world.Step();
        Assert.Empty(_world.Ui.PARENT.Children);
    }

    [Fact]
    public void The_day_text_ducks_to_nothing_in_seven_tenths_and_is_back_three_tenths_later()
    {
        var day = _world.Ui.txt_day.Node;
        _world.Ui.DayTextGunyon();

        // At 60 frames per second 0.7 s is frame 42 and 1.0 s is frame 60, so the steps 41 + 1 +
        // 17 + 1 look just before and exactly at each turning point.
        _world.Step(41);
        Assert.True(day.Scale.X > 0f);
        _world.Step(); // 0.7 s
        Assert.Equal(0f, day.Scale.X);
        _world.Step(17);
        Assert.True(day.Scale.X < 1f);
        _world.Step(); // 1.0 s
        Assert.Equal(1f, day.Scale.X);
        Assert.Equal(day.Scale.X, day.Scale.Y);
    }

    [Fact]
    public void Two_days_turning_quickly_leave_two_banners()
    {
        _world.Ui.DayTextGunyon();
        _world.Step();
        // The second call comes while the first banner is still alive and must neither replace nor
        // remove it.
        _world.Ui.DayTextGunyon();

        Assert.Equal(2, _world.Ui.PARENT.Children.Count);
    }
}
