using System.Numerics;
using Tideline.Platform.Input;
using Tideline.Platform.Ui;
using Tideline.Tests.Run;

namespace Tideline.Tests.Panels;

/// <summary>The exit panel: giving a run up, where that leads, and what the next launch finds.</summary>
public sealed class ExitPanelTests : IDisposable
{
    private readonly LifecycleWorld _w = new();

    public void Dispose() => _w.Dispose();

    private static UIManager Hud => UIManager.Instance!;

    private UI_ExitPanel? Panel => _w.Host.Loop.Screens.Current.GetComponentInChildren<UI_ExitPanel>();

    private bool AdRequested => _w.Lines.Any(l => l.Contains("interstitial", StringComparison.Ordinal));

    /// <summary>A run continued from a save on day 4, as a player who came back to it would have.</summary>
    private void ContinueSavedRun(int unsettled)
    {
        _w.Host.Store.Save(unsettled, Const.STAR_MISEISAN);
        LifecycleWorld.WriteSavedRun(_w.Host.Store, "r-abandon");
        Assert.Equal(GameScreens.Game, _w.Boot());
        _w.Host.RunFor(0.5);
        Assert.Equal(4, _w.Run.Day);
    }

    private void Abandon()
    {
        Hud.RunExit();
        _w.Host.Step();
        Panel!.AbandonButton!.Click();
    }

    [Theory]
    [InlineData(0, GameScreens.Title, true)]
    [InlineData(5, GameScreens.Settlement, false)]
    public void Abandoning_leads_through_the_boot_screen_without_a_game_over(int unsettled, int next, bool ad)
    {
        ContinueSavedRun(unsettled);

        Abandon();
        Assert.Equal(-1, _w.Player.CurrentHP);
        Assert.True(_w.Host.RunUntil(() => _w.Screen == next, 1), "the boot screen routes on within a moment");

        Assert.Equal(ad, AdRequested);
        Assert.DoesNotContain("Death", _w.Played);
        Assert.Equal(unsettled, _w.Host.Store.LoadInt(Const.STAR_MISEISAN));
        Assert.False(_w.Host.Store.LoadBool(Const.ISPLAY));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_abandoning_the_next_launch_starts_afresh_even_if_the_process_ends_at_once(bool quits)
    {
        ContinueSavedRun(0);
        _w.Run.Time = 40;

        Abandon();
        // The window closes (or the process dies) before the next screen has opened.
        if (quits) _w.Quit();
        _w.Relaunch();

        Assert.Equal(GameScreens.Title, _w.Boot());
        Assert.Equal(0, _w.Host.Store.LoadInt(Const.STAR_MISEISAN));
        Assert.Contains(_w.Lines, l => l.Contains("run abandoned on day 4", StringComparison.Ordinal));
        Assert.DoesNotContain(_w.Lines, l => l.Contains("run saved on day 4, tick 40", StringComparison.Ordinal));

        // A run started from the title is a new one, and a later save belongs to it alone.
        _w.Host.Loop.Screens.Load(GameScreen.Name);
        _w.Host.Step();
        _w.RunThroughOpening();
        Assert.Equal((1, 18), (_w.Run.Day, _w.Run.Time));
        Assert.Equal(10, _w.Player.CurrentHP);
        _w.Quit();
        _w.Relaunch();
        Assert.Equal(GameScreens.Game, _w.Boot());
        _w.Host.RunFor(0.5);
        Assert.Equal(1, _w.Run.Day);
    }

    [Fact]
    public void Closing_keeps_the_run_and_a_second_choice_is_ignored()
    {
        ContinueSavedRun(0);
        Hud.RunExit();
        _w.Host.Step();
        Assert.True(_w.Run.isEventing, "the board is held while the panel is open");
        var panel = Panel!;

        panel.CloseButton!.Click();
        panel.AbandonButton!.Click();
        _w.Host.RunFor(0.1);

        Assert.Null(Panel);
        Assert.False(_w.Run.isEventing);
        Assert.Equal(GameScreens.Game, _w.Screen);
        Assert.True(_w.Host.Store.LoadBool(Const.ISPLAY));
        Assert.False(AdRequested);
    }

    [Fact]
    public void The_panel_shows_the_chosen_face()
    {
        _w.Host.Store.Save(3, Const.PLAYERFACE);
        ContinueSavedRun(0);
        Hud.RunExit();
        _w.Host.Step();

        Assert.Equal("Face_3", Panel!.PlayerImage.Sprite?.Name);
    }

    [Fact]
    public void Esc_opens_the_panel_on_a_free_board_and_closes_it_again_and_enter_presses_the_focused_choice()
    {
        ContinueSavedRun(0);

        _w.Host.Pointer.TapKey(Key.Escape);
        _w.Host.Step();
        Assert.NotNull(Panel);
        _w.Host.Pointer.TapKey(Key.PadBack);
        _w.Host.Step();
        _w.Host.RunFor(0.1);
        Assert.Null(Panel);

        // Close is where the keys start; one step to the side reaches Give up.
        _w.Host.Pointer.TapKey(Key.Escape);
        _w.Host.Step(2); // a key is down one frame and up the next
        _w.Host.Pointer.TapKey(Key.Right);
        _w.Host.Step(2); // a key is down one frame and up the next
        Assert.True(Panel!.FocusRing!.ActiveSelf);
        _w.Host.Pointer.TapKey(Key.Left);
        _w.Host.Step(2); // a key is down one frame and up the next
        _w.Host.Pointer.TapKey(Key.Enter);
        _w.Host.Step(2); // a key is down one frame and up the next
        Assert.True(_w.Host.RunUntil(() => _w.Screen == GameScreens.Title, 1));
    }

    [Fact]
    public void The_pause_button_and_esc_are_refused_while_a_move_animates()
    {
        ContinueSavedRun(0);
        var button = _w.Host.Loop.Screens.Current.Find("Hud/ExitButton")!.GetComponent<Button>()!;

        // The player stands on (2,1) among forests: a flick left chops, which animates.
        var from = new Vector2(360 + 228, 640 - 150);
        _w.Host.Pointer.Flick(from, from + new Vector2(-120, 0));
        _w.Host.Step(8);
        Assert.True(_w.Run.isInSequence);
        button.Click();
        _w.Host.Pointer.TapKey(Key.Escape);
        _w.Host.Step();
        Assert.Null(Panel);

        _w.Host.RunFor(0.4);
        Assert.False(_w.Run.isInSequence);
        button.Click();
        _w.Host.Step();
        Assert.NotNull(Panel);
    }

    [Fact]
    public void Esc_closes_the_viewer_and_the_player_page_before_it_opens_the_exit_panel()
    {
        ContinueSavedRun(0);
        Hud.ViewPlayerInfo();
        Hud.ViewData(new DropTable { p_wood = 20 });
        _w.Host.Step();

        _w.Host.Pointer.TapKey(Key.Escape);
        _w.Host.Step();
        _w.Host.RunFor(0.1);
        Assert.Null(_w.Host.Loop.Screens.Current.GetComponentInChildren<DataViewer>());
        Assert.NotNull(_w.Host.Loop.Screens.Current.GetComponentInChildren<UI_PlayerData>());

        _w.Host.Pointer.TapKey(Key.Escape);
        _w.Host.Step();
        _w.Host.RunFor(0.1);
        Assert.Null(_w.Host.Loop.Screens.Current.GetComponentInChildren<UI_PlayerData>());
        Assert.Null(Panel);

        _w.Host.Pointer.TapKey(Key.Escape);
        _w.Host.Step();
        Assert.NotNull(Panel);
    }
}
