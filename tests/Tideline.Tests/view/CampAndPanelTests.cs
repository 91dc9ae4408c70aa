/*
 * Checks the camp marker and how the interface manager opens its panels: events, exit, help, base
 * camp and the opening text. Most panel tests put a counting template in the manager's template
 * slot, call the method that opens the panel and look at which nodes were made and where. Flags on
 * the run and marks in the settings decide whether a panel opens, so tests set these first. Timed
 * fades are checked by stepping to the frame before their end and then one further.
 */
using Tideline.Platform;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline.Tests.View;

/// <summary>The camp marker and the openers of the panels over the board.</summary>
public sealed class CampAndPanelTests : IDisposable
{
    private readonly HudWorld _world = new();

    public void Dispose() => _world.Dispose();

    private UIManager Ui => _world.Ui;

    private Image CampLine => Ui.campLine.GetComponent<Image>()!;

    /// <summary>A stand-in template: an empty panel under the container, counted.</summary>
    private Func<Node, Node> Template(string name, List<Node> made) => parent =>
    {
        // The outer call just fixes the name and the list. The node is made when the manager calls
        // the returned function, so the list stays empty until a panel really opens and its length
        // counts the openings.
        var n = parent.AddChild(name);
        made.Add(n);
        return n;
    };

    [Fact]
    public void With_no_camp_the_marker_shows_the_open_spot_with_a_green_outline()
    {
        // Level 2 is set first so that the marker, outline and picture all have to change back.
        // Otherwise the assertions could pass on the state the interface starts in.
        Ui.setCampTexturePatch(2);
        Ui.setCampTexturePatch(0);

        Assert.True(Ui.campQ.ActiveSelf);
        Assert.Equal(new Color(0, 1, 0, 1), CampLine.Color);
        Assert.Equal("MapPatch0", Ui.mapPatch.Sprite?.Name);
    }

    [Fact]
    public void A_level_two_camp_hides_the_marker_and_tints_the_outline_translucent_orange()
    {
        // Level 2 is the opposite case: the marker node is switched off, while the outline stays
        // in use with a different colour and an alpha of 0.35.
        Ui.setCampTexturePatch(2);

        Assert.False(Ui.campQ.ActiveSelf);
        Assert.Equal(new Color(1f, 0.42f, 0f, 0.35f), CampLine.Color);
        Assert.Equal("MapPatch2", Ui.mapPatch.Sprite?.Name);
    }

    [Fact]
    public void The_hud_offers_a_button_for_the_exit_panel_and_the_vitals_one_for_the_player_page()
    {
        var buttons = new List<Button>();
        // Inactive buttons are included, so a hidden extra one would fail the test too. The info
        // button is missing from this list because the vitals band is not below the interface's
        // own node, and it is searched separately.
        Ui.Node.GetComponentsInChildren(buttons, includeInactive: true);
        Assert.Equal("ExitButton", Assert.Single(buttons).Node.Name);
        var inBand = new List<Button>();
        _world.Root.Find("Vitals")!.GetComponentsInChildren(inBand, includeInactive: true);
        Assert.Equal("InfoButton", Assert.Single(inBand).Node.Name);
        Assert.Null(Ui.ReturnButton);
        Ui.setReturnButtonActive(false); // nothing to hide, nothing breaks
    }

    [Fact]
    public void The_return_button_is_shown_and_hidden_on_request()
    {
        // The interface has no return button of its own, so the test supplies a plain node for the
        // method to switch.
        Ui.ReturnButton = Ui.Node.AddChild("ReturnButton");

        Ui.setReturnButtonActive(false);
        Assert.False(Ui.ReturnButton.ActiveSelf);
        Ui.setReturnButtonActive(true);
        Assert.True(Ui.ReturnButton.ActiveSelf);
    }

    [Fact]
    public void An_event_card_raises_the_event_flag_and_a_second_one_waits_for_it()
    {
        var made = new List<Node>();
        Ui.pref_Event = Template("Event", made);

        // The first call raises isEventing and the second finds it raised, so one card is made.
        // Nothing in this test lowers the flag again.
        Ui.RunEvent(60f);
        Ui.RunEvent(60f);

        Assert.True(_world.Run.isEventing);
        Assert.Single(made);
        Assert.Same(Ui.PARENT, made[0].Parent);
    }

    [Fact]
    public void The_exit_panel_waits_while_an_animation_runs()
    {
        var made = new List<Node>();
        Ui.pref_exit = Template("Exit", made);

        _world.Run.isInSequence = true;
        // A request made during an animation is dropped and not kept for later: three calls in
        // total give two panels, both from after the flag was cleared.
        Ui.RunExit();
        Assert.Empty(made);

        _world.Run.isInSequence = false;
        Ui.RunExit();
        Ui.RunExit();
        Assert.Equal(2, made.Count); // only the event card is guarded against copies
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_help_page_opens_until_it_has_been_dismissed_once(int stored, bool opens)
    {
        var made = new List<Node>();
        // The world's own pages are removed first. Pages are numbered from 1, so page 2 is at
        // index 1 and an empty entry fills the place of page 1.
        Ui.Help_.Clear();
        Ui.Help_.Add(null);
        Ui.Help_.Add(Template("Help2", made));
        // The world's machine has seen every page; this one's mark is the test's.
        Engine.Settings.SetInt("H_2", stored);

        // The mark is stored under "H_" and the page number. Exactly 1 means dismissed; a stored 2
        // still opens the page, so the test is for equality and not for a value above 0.
        Ui.runHelp(2);

        Assert.Equal(opens ? 1 : 0, made.Count);
    }

    [Fact]
    public void A_dismissed_help_page_stays_closed_after_a_relaunch()
    {
        var made = new List<Node>();
        Ui.Help_.Clear();
        Ui.Help_.Add(Template("Help1", made));
        Engine.Settings.SetInt("H_1", 1);
        // The mark is written out and the stores are opened again, so the page must stay closed
        // because of the saved value and not one left in memory.
        Engine.Settings.Flush();
        _world.Host.ReopenStores();

        Ui.runHelp(1);

        Assert.Empty(made);
        Assert.Equal(1, _world.Host.Settings.GetInt("H_1"));
    }

    [Fact]
    public void The_base_camp_fades_the_board_out_and_leaving_it_fades_the_board_back()
    {
        var made = new List<Node>();
        Ui.pref_BaseCamp = Template("BaseCamp", made);
        var board = Ui.CardBoardCanvas!;
        // The board's canvas group is the very object the map uses, so fading it here fades the
        // map's cards.
        Assert.Same(Map.Instance!.CanvasGroup, board);

        Ui.ViewBaseCampDialog();
        Assert.Single(made);
        Assert.True(Ui.campLight.ActiveSelf);
        Assert.False(Ui.campLine.ActiveSelf);
        // At 60 frames a second the fade-out of 0.4 s takes 24 frames: after 23 the board is still
        // faintly visible, and one more brings it to 0.
        _world.Step(23);
        Assert.True(board.Alpha > 0f);
        _world.Step(); // 0.4 s
        Assert.Equal(0f, board.Alpha);

        Ui.endCamp();
        Assert.False(Ui.campLight.ActiveSelf);
        Assert.True(Ui.campLine.ActiveSelf);
        Assert.Contains("walk1", _world.Sounds);
        // The way back is shorter, 0.3 s or 18 frames. The light and the outline, by contrast,
        // swap as soon as endCamp is called.
        _world.Step(17);
        Assert.True(board.Alpha < 1f);
        _world.Step(); // 0.3 s
        Assert.Equal(1f, board.Alpha);
    }

    [Fact]
    public void The_camp_dialog_opens_under_the_panel_container()
    {
        var made = new List<Node>();
        Ui.pref_BaseCampMaker = Template("CampDialog", made);

        Ui.ViewMakeBaseCampDialog();

        Assert.Same(Ui.PARENT, Assert.Single(made).Parent);
    }

    [Fact]
    public void The_opening_panel_shows_its_texts_and_leaves_on_its_own_before_play()
    {
        // The real opening panel is used here and not a counting template, because its texts and
        // timing are what is checked.
        Ui.runSink();
        var sink = Assert.Single(Ui.PARENT.Children);
        var texts = new List<Label>();
        sink.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Text == Strings.Get("Sink_Title"));
        Assert.Contains(texts, t => t.Text == Strings.Get("Sink_Body"));

        var gone = HudTemplates.SinkInSeconds + HudTemplates.SinkShownSeconds + HudTemplates.SinkOutSeconds;
        // The panel must still exist one frame before the sum of its three phases and be gone on
        // the next, so it removes itself without a tap.
        _world.Step(HudWorld.Frames(gone) - 1);
        Assert.Single(Ui.PARENT.Children);
        _world.Step();
        Assert.Empty(Ui.PARENT.Children);
        Assert.True(gone < 5f, "gone before the run's play begins five seconds in");
    }

    [Fact]
    public void A_tap_sends_the_opening_panel_away_early()
    {
        Ui.runSink();
        // Half a second passes before the tap.
        _world.Step(30);
        Ui.PARENT.Children[0].GetComponent<Button>()!.Click();

        // Time is run for the fade-out alone, so the tap must cut short whatever was left of the
        // time the panel is shown. The button is on the panel's top node, so a tap anywhere on it
        // can count.
        _world.Host.RunFor(HudTemplates.SinkOutSeconds);
        Assert.Empty(Ui.PARENT.Children);
    }

    [Fact]
    public void Panels_draw_over_the_board_and_outside_the_huds_own_fade()
    {
        var root = _world.Root;
        var board = root.Find("Board")!;
        var hud = Ui.Node;

        // Among siblings a higher index is drawn later and so on top. The container must come
        // after both the board and the interface.
        Assert.True(Ui.PARENT.SiblingIndex > board.SiblingIndex);
        Assert.True(Ui.PARENT.SiblingIndex > hud.SiblingIndex);
        // A canvas group's alpha also affects the nodes below it. Walking up from the container to
        // the top shows that the interface is not among its parents, so fading the interface
        // leaves an open panel visible.
        for (var n = Ui.PARENT; n != null; n = n.Parent) Assert.NotSame(hud, n);
        Assert.Same(hud.GetComponent<CanvasGroup>(), Ui.canvasGroup);
        Assert.Equal(new System.Numerics.Vector2(720, 1280), Ui.PARENT.Size);
    }
}
