/*
 * Exercises the title through taps, keys and direct calls on its manager, in a world that seeds
 * the store before opening the screen. The manager keeps one current panel and a touchable flag: a
 * button starts a short animation, the flag is off while it runs, and the panel becomes current at
 * its end. Tests therefore settle the screen after a step unless the animation itself is being
 * checked. Choices such as volume and face go straight to the store and are read back by the game
 * screen. Starting a run locks the title until the game loads.
 */
using System.Numerics;
using Tideline.Platform.Input;
using Tideline.Platform.Random;
using Tideline.Platform.Ui;
using static Tideline.TitleManager;

namespace Tideline.Tests.Meta;

/// <summary>The title screen through its real layout: records, panels, volume, crowd and the start.</summary>
public sealed class TitleTests : IDisposable
{
    private readonly TitleWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("en", 0, " no data")]
    [InlineData("en", 1000, "<size=46>1</size>days 0hours")]
    [InlineData("en", 3040, "<size=46>3</size>days 13hours")]
    [InlineData("en", 7071, "<size=46>7</size>days 23hours")]
    [InlineData("ja", 0, " 記録なし")]
    [InlineData("ja", 3040, "<size=46>3</size>日 13時間")]
    public void The_best_time_reads_day_and_hours(string language, int highScore, string expected)
    {
        // Must be set before the screen opens, since the texts are built then; disposal at the end
        // of the test puts the language back.
        using var _ = new Localization.GameLanguage(language);
        var t = _w.With(Const.HIGHSCORE, highScore).With(Const.VIPSTAR, 57).Open();

        // Thousands are whole days, and the rows fit a third of the remainder as hours, rounded
        // down: 3040 gives 3 days and 40 / 3 = 13 hours, 7071 gives 7 days and 71 / 3 = 23.
        Assert.Equal(expected, t.txt_highScore.Text);
        Assert.Equal("57", t.txt_Stars.PlainText.ToString());
    }

    [Theory]
    [InlineData(6999, 0, "6/7", false, "6/30", false, "6/100", false, "0/10000", false)]
    [InlineData(7000, 0, "7/7", true, "7/30", false, "7/100", false, "0/10000", false)]
    [InlineData(30000, 9999, "7/7", true, "30/30", true, "30/100", false, "9999/10000", false)]
    [InlineData(100000, 10000, "7/7", true, "30/30", true, "100/100", true, "10000/10000", true)]
    [InlineData(0, 12345, "0/7", false, "0/30", false, "0/100", false, "12345/10000", true)]
    public void Achievement_rows_tick_at_their_thresholds(int highScore, int lifetime,
        string r0, bool t0, string r1, bool t1, string r2, bool t2, string r5, bool t5)
    {
        var t = _w.With(Const.HIGHSCORE, highScore).With(Const.ACM_SumStars, lifetime)
            .With(Const.ACM_BEASTS, 4).With(Const.ACM_Flotsam, 11).Open();

        _w.Click(TitleScreen.AchievementButtonAt);
        _w.Settle();

        // The first three rows count whole days, so 6999 is 6, and stop at their goal: 30000 reads
        // 7/7. The lifetime row has no such cap and shows 12345/10000.
        Assert.Equal(TitlePosition.AchievementPanel, t.position);
        Assert.Equal((r0, t0), (t.AchievementSubText[0].Text, t.AchievementCheck[0].ActiveSelf));
        Assert.Equal((r1, t1), (t.AchievementSubText[1].Text, t.AchievementCheck[1].ActiveSelf));
        Assert.Equal((r2, t2), (t.AchievementSubText[2].Text, t.AchievementCheck[2].ActiveSelf));
        Assert.Equal((r5, t5), (t.AchievementSubText[5].Text, t.AchievementCheck[5].ActiveSelf));
        // The two run counters only count.
        Assert.Equal("4", t.AchievementSubText[3].PlainText.ToString());
        Assert.Equal("11", t.AchievementSubText[4].PlainText.ToString());
    }

    /// <summary>
    /// Performs one named step and lets its animation finish, so the next step is not refused for
    /// coming too early. An unknown word throws, so a misspelt data row cannot pass unnoticed.
    /// </summary>
    private void Do(TitleManager t, string step)
    {
        switch (step)
        {
            case "sound": t.TapSettingButton(); break;
            case "achievements": t.AchievementButton(); break;
            case "upgrade": t.TapUpgradeButton(); break;
            case "changer": t.TapCharacterChanger(); break;
            case "face3": t.TapChara(3); break;
            default: throw new ArgumentException(step);
        }
        _w.Settle();
    }

    [Theory]
    [InlineData("sound", TitlePosition.SoundPanel, "S")]
    [InlineData("sound sound", TitlePosition.None, "")]
    [InlineData("sound upgrade", TitlePosition.Upgrade, "U")]
    [InlineData("sound achievements", TitlePosition.AchievementPanel, "A")]
    [InlineData("achievements sound", TitlePosition.SoundPanel, "S")]
    [InlineData("upgrade sound", TitlePosition.SoundPanel, "S")]
    [InlineData("upgrade achievements", TitlePosition.AchievementPanel, "A")]
    [InlineData("upgrade upgrade", TitlePosition.None, "")]
    [InlineData("upgrade changer", TitlePosition.CharaSelect, "UC")]
    [InlineData("upgrade changer face3", TitlePosition.Upgrade, "U")]
    // The upgrade toggle from the chooser opens the upgrade panel again; the chooser stays.
    [InlineData("upgrade changer upgrade", TitlePosition.Upgrade, "UC")]
    // The chooser opens only from the upgrade panel.
    [InlineData("changer", TitlePosition.None, "")]
    [InlineData("sound changer", TitlePosition.SoundPanel, "S")]
    public void Panels_follow_the_state_table(string steps, TitlePosition expected, string shown)
    {
        var t = _w.Open();
        foreach (var step in steps.Split(' ')) Do(t, step);

        Assert.Equal(expected, t.position);
        // Built from what is really visible and always in the order S, A, U, C. It is separate
        // from the position because both can differ: the chooser lies over the upgrade panel, so
        // UC goes with either position.
        var visible = (t.SoundPanel.ActiveSelf ? "S" : "") + (t.AchievementPanel.ActiveSelf ? "A" : "")
            + (t.UpgradePanel.ActiveSelf ? "U" : "") + (t.PlayerSelect.ActiveSelf ? "C" : "");
        Assert.Equal(shown, visible);
        Assert.True(t.isTouchable);
    }

    [Fact]
    public void A_panel_opens_after_a_tenth_of_a_second_and_taps_wait_for_it()
    {
        var t = _w.Open();
        _w.Click(TitleScreen.SoundButtonAt);
        var tapped = _w.Host.Now; // the click lands on the release, the last of its frames

        Assert.Equal(TitlePosition.None, t.position);
        Assert.False(t.isTouchable);
        // A second button during the animation is refused.
        t.AchievementButton();
        Assert.False(t.AchievementPanel.ActiveSelf);

        // A tenth of a second is six frames. Taking off one and a half aims between two frames, so
        // rounding cannot shift the stop; the single step below is then the sixth frame.
        _w.Host.RunFor(tapped + 0.1 - _w.Host.Now - 1.5 * TitleWorld.Frame); // one frame short
        Assert.Equal(TitlePosition.None, t.position);
        _w.Host.Step();
        Assert.Equal(TitlePosition.SoundPanel, t.position);
        Assert.True(t.isTouchable);
        Assert.Equal(0.8f, t.SoundPanel.Scale.Y, 1e-4f);
    }

    [Fact]
    public void Switching_from_achievements_to_upgrades_keeps_the_records_hidden()
    {
        var t = _w.Open();
        Do(t, "achievements");
        Assert.Equal(0f, t.HighScoreCanvasGroup.Alpha);

        // One tap starts two sequences, closing one panel and opening the other. Each handles the
        // same record texts, so the end state depends on the closing one not having the last word.
        _w.Click(TitleScreen.UpgradeButtonAt);
        _w.Host.RunFor(0.5);

        // Both sequences ran together; the achievements' fade-back must not uncover the best time.
        Assert.Equal(TitlePosition.Upgrade, t.position);
        Assert.Equal(0f, t.HighScoreCanvasGroup.Alpha);
        Assert.Equal(0f, t.StarsCanvasGroup.Alpha);

        // Closing the last panel is what brings both texts back.
        Do(t, "upgrade");
        _w.Host.RunFor(0.2);
        Assert.Equal(1f, t.HighScoreCanvasGroup.Alpha);
        Assert.Equal(1f, t.StarsCanvasGroup.Alpha);
    }

    [Fact]
    public void The_upgrade_panel_puts_the_menu_to_sleep_and_brings_its_own_close()
    {
        var t = _w.Open();
        _w.Click(TitleScreen.UpgradeButtonAt);
        _w.Settle();

        // Both the component state and the look are checked: the buttons refuse presses, and the
        // sound button shrinks from 0.8 to 0.7 until the panel closes.
        Assert.False(t.startBtn.GetComponent<Button>()!.Interactable);
        Assert.False(t.LevelBtn.GetComponent<Button>()!.Interactable);
        Assert.Equal(0.8f, t.startBtn.Scale.X, 1e-4f);
        Assert.Equal(0.7f, t.soundBtn.Scale.X, 1e-4f);
        Assert.False(t.PrivacyPolicyButton.ActiveSelf);

        // The close control is found by its node name, so renaming that child in the layout breaks
        // this lookup.
        _w.Click(t.UpgradePanel.Find("Close")!.WorldPosition);
        _w.Settle();
        Assert.Equal(TitlePosition.None, t.position);
        Assert.False(t.UpgradePanel.ActiveSelf);
        Assert.True(t.startBtn.GetComponent<Button>()!.Interactable);
        Assert.Equal(0.8f, t.soundBtn.Scale.X, 1e-4f);
        Assert.True(t.PrivacyPolicyButton.ActiveSelf);
        Assert.False(t.EEA_Button.ActiveSelf);
    }

    [Fact]
    public void The_slider_sets_the_volume_of_the_music_and_every_sound_at_once()
    {
        var t = _w.With(Const.SOUND_VALUE, 1f).Open();
        _w.Click(TitleScreen.SoundButtonAt);
        _w.Settle();
        Assert.Equal(1f, t.SoundSlider.Value);

        // A press a quarter of the way along the slider.
        var track = t.SoundSlider.Node;
        // The position is the middle of the track, so a quarter of its width to the left is a
        // quarter of the way from the left end, a value of about 0.25.
        _w.Click(track.WorldPosition + new Vector2(-TitleScreen.SliderSize.X / 4, 0));

        var v = t.SoundSlider.Value;
        Assert.InRange(v, 0.24f, 0.26f);
        // One change must reach the store, both running loops and the two effect sources together,
        // with no further step.
        Assert.Equal(v, _w.Host.Store.LoadFloat(Const.SOUND_VALUE));
        Assert.Equal(v, Assert.Single(_w.Sounding("BGM_Nord")).Volume, 1e-5f);
        Assert.Equal(v, Assert.Single(_w.Sounding("TitleWave")).Volume, 1e-5f);
        Assert.Equal(v, t.TapSound.Volume);
        Assert.Equal(v, t.DopnSound.Volume);

        // Left and Right step by tenths while the panel is open.
        _w.Key(Key.Right);
        // A key moves to the next tenth and does not add one: from about 0.25 it goes to 0.3, not
        // 0.35.
        Assert.Equal(0.3f, t.SoundSlider.Value, 1e-6f);
        Assert.Equal(0.3f, _w.Host.Store.LoadFloat(Const.SOUND_VALUE), 1e-6f);
        // Three presses bring 0.3 down to zero and the other two check that it stops there.
        for (var i = 0; i < 5; i++) _w.Key(Key.Left);
        Assert.Equal(0f, t.SoundSlider.Value);
        Assert.Equal(0f, Assert.Single(_w.Sounding("BGM_Nord")).Volume);

        // So does the mouse wheel, a tenth a notch.
        _w.Host.Pointer.Scroll(1);
        _w.Host.Step();
        _w.Host.Pointer.Scroll(1);
        _w.Host.Step();
        Assert.Equal(0.2f, t.SoundSlider.Value, 1e-6f);
        Assert.Equal(0.2f, _w.Host.Store.LoadFloat(Const.SOUND_VALUE), 1e-6f);
    }

    [Fact]
    public void The_volume_chosen_on_the_title_reaches_the_game_screens_effects_and_survives_a_relaunch()
    {
        var t = _w.Open();
        Do(t, "sound");
        t.SoundSlider.Value = 0.4f;
        // Reopening right after the change shows that the value was already written and is not
        // held only by the running screen.
        _w.Host.ReopenStores();

        var again = _w.Open();
        _w.Host.Step(3); // the music player takes the reopened title's track up
        Assert.Equal(0.4f, Assert.Single(_w.Sounding("BGM_Nord")).Volume, 1e-6f);
        Assert.Equal(0.4f, again.TapSound.Volume, 1e-6f);

        _w.Host.Loop.Screens.Load(GameScreens.Game);
        _w.Host.Step(2);
        Assert.Equal(0.4f, AudioManager.Instance!._audioSource.Volume, 1e-6f);
    }

    [Theory]
    [InlineData(0, 2640f)]
    [InlineData(1, -2640f)]
    [InlineData(9, -2640f)]
    public void The_crowd_crosses_once_in_two_hundred_seconds_from_the_side_the_draw_picks(int draw, float from)
    {
        // A draw of 0 starts the crowd at the right, and the other draws tested start it at the
        // left.
        var t = _w.Open(new ScriptedRandomSource().Int(draw));
        var crowd = t.Crowd;

        Assert.Equal(from, crowd.Node.Position.X, 1f);
        Assert.InRange(crowd.Color.A, 0.18f, 0.2f);
        _w.Host.RunFor(1.0);
        Assert.Equal(0.55f, crowd.Color.A, 1e-4f);
        // The whole way is 5280 in 200 s, about 26 a second, so after one second the crowd is
        // still on its starting side.
        Assert.True(Math.Sign(crowd.Node.Position.X) == Math.Sign(from));

        _w.Host.RunFor(199.0);
        Assert.Equal(-from, crowd.Node.Position.X, 1f);
        Assert.Equal(0.55f, crowd.Color.A, 1e-4f);
        // After the crossing it fades out and stays where it ended; it does not turn round for a
        // second trip.
        _w.Host.RunFor(4.1);
        Assert.Equal(0f, crowd.Color.A);
        Assert.Equal(-from, crowd.Node.Position.X, 1f);
    }

    [Fact]
    public void Start_fades_for_three_seconds_and_refuses_a_second_start()
    {
        var t = _w.Open();
        _w.Click(TitleScreen.StartAt);
        var started = _w.Host.Now;
        Assert.Equal(1, _w.Plays("TitleStart"));
        Assert.False(t.isTouchable);

        // Three ways to start again, by tap, direct call and key, are each refused; the start
        // sound's count would rise if one got through.
        _w.Click(TitleScreen.StartAt);
        Assert.Equal(1, _w.Plays("TitleStart"));
        t.TapGameStart();
        Assert.Equal(1, _w.Plays("TitleStart"));
        _w.Key(Key.Enter);
        Assert.Equal(1, _w.Plays("TitleStart"));

        // Clicks and keys use up frames of their own, so the waits are reckoned from the recorded
        // start and not added together.
        _w.Host.RunFor(started + 1.5 - _w.Host.Now);
        Assert.InRange(t.canvasGroup.Alpha, 0.05f, 0.95f);
        Assert.False(t.Loading.ActiveSelf);
        // Stops 1.5 frames early for the same reason as in the panel timing: the one step that
        // follows lands on the three-second mark whichever way the times round.
        _w.Host.RunFor(started + 3 - _w.Host.Now - 1.5 * TitleWorld.Frame); // one frame short
        Assert.Equal(GameScreens.Title, _w.Host.Loop.Screens.CurrentIndex);
        Assert.True(_w.Sounding("TitleWave").Single().Volume < 0.05f);

        _w.Host.Step();
        Assert.Equal(GameScreens.Game, _w.Host.Loop.Screens.CurrentIndex);
    }

    [Fact]
    public void Starting_with_a_panel_open_closes_it_and_nothing_wakes_during_the_fade()
    {
        var t = _w.Open();
        Do(t, "achievements");
        t.TapGameStart();
        // Long enough for the panel to finish closing. That normally makes the screen touchable
        // again, which must not happen once a start is under way.
        _w.Host.RunFor(0.5);

        // The panel's closing sequence has ended, yet the screen stays untouchable.
        Assert.Equal(TitlePosition.None, t.position);
        Assert.False(t.AchievementPanel.ActiveSelf);
        Assert.False(t.isTouchable);
        _w.Click(TitleScreen.SoundButtonAt);
        _w.Click(TitleScreen.StartAt);
        t.TapSettingButton();
        _w.Key(Key.Escape);
        _w.Host.RunFor(0.3);
        Assert.False(t.SoundPanel.ActiveSelf);
        Assert.Equal(1, _w.Plays("TitleStart"));
        // Some 0.8 s and a few input frames of the three seconds have gone, so 2.5 s is enough for
        // the rest.
        Assert.True(_w.Host.RunUntil(() => _w.Host.Loop.Screens.CurrentIndex == GameScreens.Game, 2.5));
    }

    [Fact]
    public void Enter_starts_only_from_the_bare_title()
    {
        var t = _w.Open();
        Do(t, "sound");
        // In a panel Enter presses the focused control (its close), never the start beneath.
        _w.Key(Key.Enter);
        _w.Settle();
        Assert.Equal(0, _w.Plays("TitleStart"));
        Assert.Equal(TitlePosition.None, t.position);
        Do(t, "achievements");
        _w.Key(Key.Escape);
        _w.Settle();
        Assert.Equal(TitlePosition.None, t.position);
        Assert.Equal(0, _w.Plays("TitleStart"));
        _w.Key(Key.Enter);
        Assert.Equal(1, _w.Plays("TitleStart"));
    }

    [Fact]
    public void Escape_closes_the_chooser_before_the_upgrade_panel()
    {
        var t = _w.With(Const.PLAYERFACE, 2).Open();
        Do(t, "upgrade");
        Do(t, "changer");

        // No settling follows, so the chooser has to close within the key press itself; the
        // upgrade panel below needs its closing animation. Backing out keeps the stored face.
        _w.Key(Key.Escape);
        Assert.Equal(TitlePosition.Upgrade, t.position);
        Assert.False(t.PlayerSelect.ActiveSelf);
        Assert.True(t.UpgradePanel.ActiveSelf);
        Assert.Equal(2, _w.Host.Store.LoadInt(Const.PLAYERFACE));

        _w.Key(Key.PadBack);
        _w.Settle();
        Assert.Equal(TitlePosition.None, t.position);
        Assert.False(t.UpgradePanel.ActiveSelf);
    }

    [Fact]
    public void A_chosen_face_is_stored_shown_and_worn_by_the_next_run()
    {
        var t = _w.Open();
        Do(t, "upgrade");
        _w.Click(t.UpgradePanel.Find("ChangeButton")!.WorldPosition);
        Assert.Equal(TitlePosition.CharaSelect, t.position);

        // The button's index is the face number that is stored and also the suffix of its sprite
        // name. Choosing closes the chooser and leaves the upgrade panel open.
        _w.Click(t.CharaButtons[4]);
        Assert.Equal(4, _w.Host.Store.LoadInt(Const.PLAYERFACE));
        Assert.Equal(TitlePosition.Upgrade, t.position);
        // Needed before the comparison below, which would also pass if both sprites were null.
        Assert.NotNull(t.PlayerFace.Sprite);
        Assert.Same(t.spriteAtlas.Get("Face_4"), t.PlayerFace.Sprite);

        _w.Host.Loop.Screens.Load(GameScreens.Game);
        _w.Host.Step(2);
        Assert.Same(t.spriteAtlas.Get("Face_4"), Player.Instance!.PlayerImage.Sprite);
    }

    [Fact]
    public void The_privacy_panel_opens_from_its_button_and_closes_by_a_tap_or_escape()
    {
        var t = _w.Open();
        _w.Click(TitleScreen.PrivacyButtonAt);
        // The privacy panel has a flag of its own and leaves the panel position at None, so the
        // start and Escape handling must look at both.
        Assert.True(t.isPrivacyOpen);
        // Enter closes it rather than starting a run under it.
        _w.Key(Key.Enter);
        Assert.False(t.isPrivacyOpen);
        Assert.Equal(0, _w.Plays("TitleStart"));

        _w.Click(TitleScreen.PrivacyButtonAt);
        // A spot on the open panel away from its button: any such tap closes it.
        _w.Click(new Vector2(200, 300));
        Assert.False(t.isPrivacyOpen);
        Assert.Equal(TitlePosition.None, t.position);

        _w.Click(TitleScreen.PrivacyButtonAt);
        _w.Key(Key.Escape);
        Assert.False(t.isPrivacyOpen);
    }

    [Fact]
    public void Keys_move_a_focus_over_the_menu_and_press_it()
    {
        var t = _w.Open();
        Assert.False(t.FocusRing.ActiveSelf);
        // The first key only reveals the ring on the start button without moving it, so the two
        // presses of Down end on the third menu button.
        _w.Key(Key.Tab); // shows the ring on the start button
        Assert.True(t.FocusRing.ActiveSelf);
        Assert.Same(t.startBtn.GetComponent<Button>(), t.Focused);
        _w.Key(Key.Down);
        _w.Key(Key.Down);
        Assert.Same(t.MenuButtons[2], t.Focused);
        // The gamepad's confirm presses the focused button, here the one for achievements, just as
        // a tap on it would.
        _w.Key(Key.PadConfirm);
        _w.Settle();
        Assert.Equal(TitlePosition.AchievementPanel, t.position);
    }
}
