/*
 * Drives a whole headless game through LifecycleWorld and checks when a help page opens, how it
 * holds the board, and what the settings keep after it closes. Pages and the panels under them
 * share one flag, Run.isEventing; while a page holds it, a flick passes no turn. The tests reach a
 * running board through NewRun or StartFromTitle, act by pointer, key, Tap or HUD call, then step
 * the host before asserting, because pages open and fade over frames. An H_n setting of 1 records
 * a page that was tapped away.
 */
using System.Numerics;
using Tideline.Platform.Input;
using Tideline.Tests.Run;

namespace Tideline.Tests.Panels;

/// <summary>Help pages on a machine that has never dismissed one: when they come, what they hold, and how they go.</summary>
public sealed class HelpPageTests : IDisposable
{
    private readonly LifecycleWorld _w = new(helpSeen: false);

    public void Dispose() => _w.Dispose();

    private static UIManager Hud => UIManager.Instance!;

    /// <summary>
    /// Destroyed nodes can still be listed among the children, so they are dropped first; OfType
    /// then discards the nulls from children that carry no UI_Help.
    /// </summary>
    private static List<UI_Help> Pages() =>
        Hud.PARENT.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<UI_Help>()).OfType<UI_Help>().ToList();

    /// <summary>
    /// Pointer coordinates, y growing upward: 640 - 412 puts the point at (360, 228), and FlickUp
    /// ends at (360, 348).
    /// </summary>
    private static Vector2 PlayerCentre => new(360, 640 - 412);

    private void FlickUp()
    {
        _w.Host.Pointer.Flick(PlayerCentre, PlayerCentre + new Vector2(0, 120));
        _w.Host.Step(8);
    }

    /// <summary>
    /// On this machine the opening ends with page one up and the board held, so a test about
    /// anything later has to tap that page away first.
    /// </summary>
    private void NewRun()
    {
        _w.StartFromTitle();
        _w.RunThroughOpening();
    }

    [Fact]
    public void Page_one_holds_the_first_run_until_tapped_and_never_comes_back_in_later_runs()
    {
        NewRun();
        var page = Assert.Single(Pages());
        Assert.Equal(UI_Help.FirstPage, page.HelpNumber);
        Assert.True(_w.Run.isEventing);
        var time = _w.Run.Time;
        FlickUp();
        // The turn count stands still because the page holds the board; the same flick after the
        // page has gone adds exactly one.
        Assert.Equal(time, _w.Run.Time);

        _w.Host.Pointer.QuickTap(new Vector2(360, 300));
        _w.Host.Step();
        Assert.True(_w.Run.isEventing, "held while the page fades");
        // The extra 0.02 s is a little more than one frame at 60 per second, so the frame that
        // ends the fade is included.
        _w.Host.RunFor(UI_Help.FadeSeconds + 0.02);
        Assert.Empty(Pages());
        Assert.False(_w.Run.isEventing);
        Assert.Equal(1, _w.Host.Settings.GetInt("H_1"));
        FlickUp();
        // A walk lasts a quarter of a second, so 0.3 s lets the turn finish before Time is read.
        _w.Host.RunFor(0.3);
        Assert.Equal(time + 1, _w.Run.Time);

        // The process ends; the next one starts a new run on the same machine.
        _w.Quit();
        // With ISPLAY cleared the title begins a new run after the relaunch, which is the case
        // where an unseen page one would open again.
        _w.Host.Store.Save(false, Const.ISPLAY);
        _w.Host.Store.Flush();
        _w.Relaunch();
        NewRun();
        Assert.Empty(Pages());
        Assert.False(_w.Run.isEventing);
    }

    [Fact]
    public void Page_one_closed_by_esc_releases_the_board_and_shows_again_next_run()
    {
        NewRun();
        Assert.Single(Pages());

        _w.Host.Pointer.TapKey(Key.Escape);
        _w.Host.Step();
        _w.Host.RunFor(UI_Help.FadeSeconds + 0.02);
        Assert.Empty(Pages());
        Assert.False(_w.Run.isEventing);
        // The page uses up the Escape press: the same key must not open the exit panel as well.
        Assert.Null(_w.Host.Loop.Screens.Current.GetComponentInChildren<UI_ExitPanel>());
        // Only the tap writes the seen flag. Escape leaves it at 0, which is why the page returns
        // after the relaunch.
        Assert.Equal(0, _w.Host.Settings.GetInt("H_1"));

        _w.Quit();
        _w.Host.Store.Save(false, Const.ISPLAY);
        _w.Relaunch();
        NewRun();
        Assert.Single(Pages());
    }

    [Fact]
    public void F1_brings_page_one_back_after_it_was_dismissed()
    {
        NewRun();
        Pages()[0].Tap();
        _w.Host.RunFor(0.2);
        Assert.Empty(Pages());

        _w.Host.Pointer.TapKey(Key.F1);
        _w.Host.Step();
        Assert.Single(Pages());
        Assert.True(_w.Run.isEventing);
        // A second press while the page is up must not stack another one on top.
        _w.Host.Pointer.TapKey(Key.F1);
        _w.Host.Step();
        Assert.Single(Pages());
    }

    [Fact]
    public void Page_one_loops_its_flick_left_then_right_every_3_86_seconds()
    {
        _w.StartFromTitle();
        // The animation is timed from the page's opening, so the wait stops on the very frame the
        // page appears instead of running past it as NewRun may.
        Assert.True(_w.Host.RunUntil(() => Pages().Count == 1, 8), "page 1 comes at the end of the entrance");
        var page = Pages()[0];
        var opened = _w.Host.Now;
        // Steps to a moment counted from the page's opening.
        void At(double t) => _w.Host.RunFor(opened + t - _w.Host.Now);

        At(0.4);
        Assert.Equal(0f, page.Obj0.X, 1);
        At(1.3);
        Assert.Equal((-200f, -200f), (page.Obj0.X, page.Obj2.X));
        At(2.0);
        Assert.Equal((0f, 0f), (page.Obj0.X, page.Obj2.X));
        At(3.3);
        Assert.Equal((200f, 200f), (page.Obj0.X, page.Obj2.X));
        // One full loop later, at 5.16 s, the phase is again that of 1.3 s, so both objects must
        // be back at -200.
        At(3.86 + 1.3);
        Assert.Equal((-200f, -200f), (page.Obj0.X, page.Obj2.X));
        Assert.True(page.isAnimating);
    }

    [Fact]
    public void The_event_page_comes_over_the_first_event_card_and_leaves_the_board_to_it()
    {
        NewRun();
        Pages()[0].Tap();
        _w.Host.RunFor(0.2);

        Hud.RunEvent(60f);
        _w.Host.Step();
        var page = Assert.Single(Pages());
        Assert.Equal(UI_Help.EventPage, page.HelpNumber);
        page.Tap();
        _w.Host.RunFor(0.2);
        Assert.Empty(Pages());
        // Closing the page does not simply clear the flag; the card beneath still needs it and
        // gives it up only after its own two taps.
        Assert.True(_w.Run.isEventing, "the event card still holds the board");

        var ev = _w.Host.Loop.Screens.Current.GetComponentInChildren<UI_Event>()!;
        ev.Tap();
        _w.Host.RunFor(1.0);
        ev.Tap();
        _w.Host.RunFor(0.3);
        Assert.False(_w.Run.isEventing);

        Hud.RunEvent(60f);
        _w.Host.Step();
        Assert.Empty(Pages());
    }

    [Fact]
    public void A_page_whose_panel_goes_away_closes_with_it_and_frees_the_board()
    {
        NewRun();
        Pages()[0].Tap();
        _w.Host.RunFor(0.2);
        Hud.RunEvent(60f);
        _w.Host.Step();
        Assert.Single(Pages());

        // The panel under the page leaves by another way (its own Esc, a screen of its own closing).
        var ev = _w.Host.Loop.Screens.Current.GetComponentInChildren<UI_Event>()!;
        // Imitates a panel that lets go of the board and vanishes without the page being touched.
        // The page must follow it, and its flag stays 0 because nobody tapped it.
        _w.Run.isEventing = false;
        ev.Node.Destroy();
        _w.Host.Step(2);

        Assert.Empty(Pages());
        Assert.False(_w.Run.isEventing);
        Assert.Equal(0, _w.Host.Settings.GetInt("H_3"));
    }

    [Fact]
    public void A_page_keeps_the_board_held_if_the_panel_under_it_lets_go_first()
    {
        NewRun();
        Pages()[0].Tap();
        _w.Host.RunFor(0.2);
        // A camp screen opening its page: the camp holds the board, the page comes on top.
        _w.Run.isEventing = true;
        Hud.runCampHelp();
        _w.Host.Step();
        Assert.Equal(UI_Help.CampPage, Assert.Single(Pages()).HelpNumber);

        // The lower panel clears the shared flag while the page is still open. Within one frame
        // the page has to set it again, and after the tap nobody is left to hold it.
        _w.Run.isEventing = false;
        _w.Host.Step();
        Assert.True(_w.Run.isEventing, "the page still covers the board");
        Pages()[0].Tap();
        _w.Host.RunFor(0.2);
        Assert.False(_w.Run.isEventing);
        Assert.Equal(1, _w.Host.Settings.GetInt("H_4"));
    }

    [Fact]
    public void The_night_page_waits_for_a_free_board_and_a_game_over_takes_any_page_away()
    {
        NewRun();
        Pages()[0].Tap();
        _w.Host.RunFor(0.2);

        _w.Run.Time = 51;
        _w.Host.Step(3);
        Assert.Empty(Pages());
        // Time reaches 52 while a sequence is running, so the page is due but must wait. It
        // appears on the first frame after the sequence ends.
        _w.Run.isInSequence = true;
        _w.Run.Time = 52;
        _w.Host.Step(3);
        Assert.Empty(Pages());
        _w.Run.isInSequence = false;
        _w.Host.Step();
        Assert.Equal(UI_Help.NightPage, Assert.Single(Pages()).HelpNumber);

        _w.Player.CurrentHP = 0;
        _w.Host.Step(2);
        Assert.True(_w.Run.IsGameover);
        Assert.Empty(Pages());
        Assert.False(_w.Run.isEventing);
        // And none comes up while the run ends.
        Hud.runHelp(UI_Help.EventPage);
        _w.Host.Step();
        Assert.Empty(Pages());
    }
}
