using Tideline.Platform.Input;
using Tideline.Platform.Ui;
using Tideline.Tests.Camp;

namespace Tideline.Tests.Desktop;

/// <summary>The board, its panels and the camp by keys alone: everything the mouse reaches, Esc from the top down.</summary>
public sealed class BoardKeysTests : IDisposable
{
    private readonly CampWorld _w = new();

    public void Dispose() => _w.Dispose();

    private FocusScope Board => _w.Ui.BoardFocus!;

    private void CloseHelpIfAny()
    {
        // Help pages come up on a first visit; only they are closed here.
        for (var i = 0; i < 3 && _w.Ui.TopPanelBelow(null)?.GetComponent<UI_Help>() != null; i++)
        {
            _w.Key(Key.Escape);
            _w.Host.RunFor(0.5);
        }
    }

    [Fact]
    public void Tab_reaches_the_pause_button_the_player_page_and_every_card()
    {
        CloseHelpIfAny();
        Assert.Null(_w.Ui.TopPanelBelow(null));
        KeyReach.AssertCovered(_w.Host.Loop, () => Board, _w.Key);
    }

    [Fact]
    public void The_arrows_stay_the_boards_even_with_the_ring_shown()
    {
        CloseHelpIfAny();
        _w.Key(Key.Tab);
        Assert.NotNull(Board.Focused);
        var focused = Board.Current;
        _w.Key(Key.Up); // the player walks or acts; the ring steps aside, resting where it was
        Assert.True(_w.Run.isInSequence || _w.Player.MapPosition != new System.Numerics.Vector2(0, 0));
        Assert.Null(Board.Focused);
        Assert.Same(focused, Board.Current);
        _w.Host.RunFor(1);
        _w.Key(Key.Enter); // Enter with the ring hidden is not the board's: it neither shows nor presses
        _w.Key(Key.Enter);
        Assert.Null(Board.Focused);
        Assert.Null(_w.Host.Loop.Screens.Current.GetComponentInChildren<UI_ExitPanel>());
    }

    [Fact]
    public void Enter_on_a_card_shows_its_details_and_esc_closes_them_before_anything_else()
    {
        CloseHelpIfAny();
        // Pause, the player page, then the first card in reading order.
        _w.Key(Key.Tab);
        _w.Key(Key.Tab);
        _w.Key(Key.Tab);
        var card = Assert.IsType<Card>(Board.Focused);
        _w.Key(Key.Enter);
        _w.Host.RunFor(0.3);
        var top = _w.Ui.TopPanelBelow(null);
        Assert.NotNull(top);
        Assert.NotNull(top!.GetComponent<DataViewer>());
        // The focus on the board does not act while the viewer is on top.
        _w.Key(Key.Tab);
        Assert.Same(card, Board.Current);

        _w.Key(Key.Escape);
        _w.Host.RunFor(0.5);
        Assert.Null(_w.Ui.TopPanelBelow(null));
        // Nothing open: Esc now brings the pause menu.
        _w.Key(Key.PadBack);
        _w.Host.RunFor(0.3);
        Assert.NotNull(_w.Host.Loop.Screens.Current.GetComponentInChildren<UI_ExitPanel>());
    }

    [Fact]
    public void The_pause_menu_takes_the_keys_with_close_first()
    {
        CloseHelpIfAny();
        _w.Key(Key.Tab);
        Assert.Same(_w.Ui.Node.Find("ExitButton")!.GetComponent<Button>(), Board.Focused);
        _w.Key(Key.Enter); // the focus is on the pause button: it opens the menu
        _w.Host.RunFor(0.3);
        var panel = _w.Host.Loop.Screens.Current.GetComponentInChildren<UI_ExitPanel>()!;
        Assert.NotNull(panel);
        var scope = panel.Node.GetComponent<FocusScope>()!;
        // Keys were in use, so the ring is there at once, on Keep going.
        Assert.Same(panel.CloseButton, scope.Focused);
        KeyReach.AssertCovered(_w.Host.Loop, () => scope, _w.Key);
    }

    [Theory]
    [InlineData(Key.One)]
    [InlineData(Key.Two)]
    [InlineData(Key.Three)]
    public void Every_camp_button_of_every_tab_is_reached(Key tab)
    {
        _w.Run.facility = new Facility { lv_Anvil = 1, lv_Pulifer = 1, currentPuliferWater = 5 };
        _w.Give(40, 40, 40, 40);
        var camp = _w.OpenCamp(3);
        CloseHelpIfAny();
        _w.Key(tab);
        KeyReach.AssertCovered(_w.Host.Loop, () => camp.Focus!, _w.Key);
    }

    [Fact]
    public void The_camp_dialog_reaches_both_choices_and_esc_says_no()
    {
        _w.Give(8, iron: 6);
        _w.FlickIntoCamp();
        var dialog = Assert.IsType<UI_CampDialog>(_w.Dialog);
        var scope = dialog.Node.GetComponent<FocusScope>()!;
        KeyReach.AssertCovered(_w.Host.Loop, () => scope, _w.Key);
        _w.Key(Key.Escape);
        _w.Host.RunFor(0.5);
        Assert.Null(_w.Dialog);
        Assert.Equal(0, _w.Run.BaseCamp);
    }
}
