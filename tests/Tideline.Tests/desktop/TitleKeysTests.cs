using Tideline.Platform;
using Tideline.Platform.Input;
using Tideline.Platform.Ui;
using Tideline.Tests.Meta;
using static Tideline.TitleManager;

namespace Tideline.Tests.Desktop;

/// <summary>The title's panels by keys: every button reachable, pressed by Enter, Esc closing the topmost.</summary>
public sealed class TitleKeysTests : IDisposable
{
    private readonly TitleWorld _w = new();

    public void Dispose() => _w.Dispose();

    private void Settle() => _w.Settle();

    [Theory]
    [InlineData("")]
    [InlineData("sound")]
    [InlineData("achievements")]
    [InlineData("upgrade")]
    [InlineData("upgrade changer")]
    public void Every_button_the_mouse_can_press_is_reached_by_tab(string steps)
    {
        var t = _w.With(Const.VIPSTAR, 500).Open();
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "sound": t.TapSettingButton(); break;
                case "achievements": t.AchievementButton(); break;
                case "upgrade": t.TapUpgradeButton(); break;
                case "changer": t.TapCharacterChanger(); break;
            }
            Settle();
        }
        KeyReach.AssertCovered(_w.Host.Loop, () => t.Focus, _w.Key);
    }

    [Fact]
    public void Tab_and_shift_tab_walk_the_menu_both_ways_and_skip_what_is_hidden()
    {
        var t = _w.Open();
        _w.Key(Key.Tab); // shows the ring on Start
        Assert.Same(t.MenuButtons[0], t.Focused);
        // Back from Start wraps round to Quit: the consent button between is hidden and skipped.
        _w.Host.Pointer.Burst(InputEvent.Pressed(Key.LeftShift), InputEvent.Pressed(Key.Tab));
        _w.Host.Step();
        _w.Host.Pointer.Burst(InputEvent.Released(Key.Tab), InputEvent.Released(Key.LeftShift));
        _w.Host.Step();
        Assert.Equal("QuitButton", t.Focused!.Node.Name);
        // A quick chord that lets go of Shift within the same frame is still Shift+Tab.
        _w.Host.Pointer.Burst(InputEvent.Pressed(Key.RightShift), InputEvent.Pressed(Key.Tab), InputEvent.Released(Key.Tab), InputEvent.Released(Key.RightShift));
        _w.Host.Step();
        Assert.Equal("PrivacyPolicyButton", t.Focused!.Node.Name);
        _w.Key(Key.Tab);
        _w.Key(Key.Tab);
        Assert.Same(t.MenuButtons[0], t.Focused);
    }

    [Fact]
    public void The_ring_shows_after_a_key_and_hides_when_the_mouse_moves()
    {
        var t = _w.Open();
        _w.Key(Key.Down);
        Assert.True(t.FocusRing.ActiveInHierarchy);
        _w.Host.Pointer.Burst(InputEvent.Move(new System.Numerics.Vector2(100, 100)));
        _w.Host.Step();
        _w.Host.Pointer.Burst(InputEvent.Move(new System.Numerics.Vector2(140, 160)));
        _w.Host.Step();
        Assert.False(t.FocusRing.ActiveInHierarchy);
        Assert.Null(t.Focused);
        // Back on the keys: the first only shows the ring again, where it was.
        _w.Key(Key.Down);
        Assert.True(t.FocusRing.ActiveInHierarchy);
        Assert.Same(t.MenuButtons[0], t.Focused);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_only_that_one()
    {
        var t = _w.Open();
        _w.Key(Key.Tab);
        _w.Key(Key.Tab); // settings
        var settings = t.MenuButtons[1];
        var before = settings.ClickCount;
        _w.Key(Key.Enter);
        Settle();
        Assert.Equal(before + 1, settings.ClickCount);
        Assert.Equal(TitlePosition.SoundPanel, t.position);
        Assert.Equal(0, _w.Plays("TitleStart"));
        // Keys in use: the open panel shows its ring at once, on its first button (the close).
        Assert.Same(t.SoundButtons[0], t.Focused);
    }

    [Fact]
    public void Escape_closes_only_the_topmost_panel_each_time()
    {
        var t = _w.With(Const.VIPSTAR, 10).Open();
        t.TapUpgradeButton();
        Settle();
        t.TapCharacterChanger();
        _w.Key(Key.PadBack);
        Assert.Equal(TitlePosition.Upgrade, t.position);
        Assert.True(t.UpgradePanel.ActiveSelf);
        _w.Key(Key.Escape);
        Settle();
        Assert.Equal(TitlePosition.None, t.position);
        // Nothing left to close: Esc on the bare title does nothing.
        _w.Key(Key.Escape);
        Settle();
        Assert.Equal(TitlePosition.None, t.position);
        Assert.False(_w.Host.Loop.QuitRequested);
    }

    [Fact]
    public void Quit_asks_the_loop_to_quit_in_order()
    {
        var t = _w.Open();
        var quit = t.MenuButtons.Single(b => b.Node.Name == "QuitButton");
        _w.Click(quit);
        Assert.True(_w.Host.Loop.QuitRequested);
        _w.Host.Step();
        Assert.True(_w.Host.Loop.HasQuit);
    }

    [Fact]
    public void The_pointer_becomes_a_hand_over_a_button_only_while_it_can_be_pressed()
    {
        var t = _w.Open();
        var at = t.startBtn.WorldPosition + new System.Numerics.Vector2(360, 640);
        _w.Host.Pointer.Burst(InputEvent.Move(at));
        _w.Host.Step();
        Assert.True(_w.Host.Loop.Ui.HandWanted);
        _w.Host.Pointer.Burst(InputEvent.Move(new System.Numerics.Vector2(360, 900)));
        _w.Host.Step();
        Assert.False(_w.Host.Loop.Ui.HandWanted);
    }

    [Fact]
    public void A_save_notice_over_the_title_takes_the_keys_alone()
    {
        var t = _w.Open();
        File.WriteAllText(Path.Combine(_w.Host.DataFolder, "settings.json"), "not json");
        var damaged = new Platform.Storage.SettingsStore(_w.Host.DataFolder);
        SaveNotice.ShowIfAny(_w.Host.Loop, _w.Host.Store, damaged);
        _w.Host.Step(2);
        var notice = _w.Host.Loop.Screens.Persistent.Find("SaveNotice");
        Assert.NotNull(notice);

        _w.Key(Key.Tab); // the title's focus does not move under the notice
        Assert.Null(t.Focused);
        _w.Key(Key.Enter); // presses the notice's OK, not Start
        _w.Host.Step();
        Assert.Equal(0, _w.Plays("TitleStart"));
        Assert.Null(_w.Host.Loop.Screens.Persistent.Find("SaveNotice"));

        _w.Key(Key.Enter); // the title has the keys again
        Assert.Equal(1, _w.Plays("TitleStart"));
    }
}
