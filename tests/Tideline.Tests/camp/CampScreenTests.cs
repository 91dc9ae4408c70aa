/*
 * Drives the base camp screen with taps and keys and checks what it shows, what it changes in the
 * run and how it gives the board back. OpenCamp returns the screen, and _w.Camp turns null once it
 * has closed. While it is open Run.isEventing is set and the board ignores the keys. Escape goes
 * to the panel on top first, so a help page closes before the camp does. Opening, closing and
 * sleeping take time, which is why the tests run the host between a key and its result.
 */
using Tideline.Platform;
using Tideline.Platform.Input;
using Tideline.Platform.Scene;

namespace Tideline.Tests.Camp;

/// <summary>The base camp screen itself: opening, tabs, facilities, drinking, music and the keys.</summary>
public sealed class CampScreenTests : IDisposable
{
    private readonly CampWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Opening_blocks_the_board_fades_it_and_shows_the_player_as_they_are()
    {
        // Both values are stored before the camp opens, because the screen is checked as it stands
        // right after opening.
        _w.Host.Store.Save(4, Const.STAR_MISEISAN);
        _w.Host.Store.Save(2, Const.PLAYERFACE);
        var p = _w.Player;
        (p.ATK, p.ATK_F, p.ATK_R, p.CurrentFood) = (5, 3, 2, 0);

        var camp = _w.OpenCamp();

        Assert.True(_w.Run.isEventing);
        Assert.Equal("4", camp.Text_Stars.Text);
        Assert.Equal("Face_2", camp.PlayerImage.Sprite!.Name);
        Assert.Equal(("5", "3", "2"), (camp.Pt_ATK.Text, camp.Pt_ATK_F.Text, camp.Pt_ATK_R.Text));
        Assert.Equal(Color.Yellow, camp.Pt_ATK.Color); // starving
        Assert.Equal(0f, _w.Ui.CardBoardCanvas!.Alpha);
        Assert.True(_w.Ui.campLight.ActiveSelf);
        Assert.True(camp.UpgradeTab.ActiveSelf);
        // The button of the open tab is disabled, which also serves as the mark of the current tab
        // in the tests below.
        Assert.False(camp.UpgradeBtn.Interactable);

        _w.Key(Key.Up); // the board ignores the keys while the camp is open
        Assert.Equal(new System.Numerics.Vector2(0, 0), p.MapPosition);
    }

    [Fact]
    public void The_camp_header_stands_in_for_the_hud_band_until_the_camp_is_left()
    {
        // Looked up before the camp opens and kept, so the same node can be checked while it is
        // hidden and after it returns.
        var band = _w.Host.Loop.Screens.Current.Find("Vitals")!;
        Assert.True(band.ActiveSelf);

        _w.OpenCamp();
        Assert.False(band.ActiveSelf);

        _w.Leave();
        Assert.True(band.ActiveSelf);

        // Also when the camp goes with a lost run.
        _w.OpenCamp();
        // With no HP left the run is lost and the camp closes without Leave, so the band has to
        // come back by this path too.
        _w.Player.CurrentHP = 0;
        _w.Host.RunFor(1.5);
        Assert.Null(_w.Camp);
        Assert.True(band.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.One, 1)]
    [InlineData(Key.Two, 2)]
    [InlineData(Key.Three, 3)]
    public void Keys_one_two_three_choose_the_tabs(Key key, int tab)
    {
        var camp = _w.OpenCamp();
        // The camp opens on the first tab, so another is chosen beforehand to give the key
        // something to change.
        if (tab == 1) _w.Key(Key.Two);
        _w.Key(key);

        Assert.Equal((tab == 1, tab == 2, tab == 3), (camp.UpgradeTab.ActiveSelf, camp.FacilityTab.ActiveSelf, camp.SleepTab.ActiveSelf));
        Assert.Equal((tab != 1, tab != 2, tab != 3), (camp.UpgradeBtn.Interactable, camp.FacilityBtn.Interactable, camp.SleepBtn.Interactable));
        Assert.Contains("paper2", _w.Played);
    }

    [Fact]
    public void The_facility_page_shows_what_is_built_and_its_bonuses()
    {
        // Each facility needs a level above 0 to be shown, so the deck stays hidden. The anvil
        // level drives the Toishi entry, which is visible at level 1 but has no bonus text until
        // level 2.
        _w.Run.facility = new Facility { lv_Pulifer = 2, currentPuliferWater = 30, lv_Bed = 2, lv_Anvil = 1, lv_Deck = 0 };
        var camp = _w.OpenCamp();
        _w.Key(Key.Two);
        var f = camp.bc_facility;

        Assert.Equal((true, true, true, false), (f.Pulifer.ActiveSelf, f.Bed.ActiveSelf, f.Toishi.ActiveSelf, f.Deck.ActiveSelf));
        Assert.Equal(("2 /h", "30/80", "+100%", ""), (f.PuliferAmount.Text, f.PuliferWaterAmount.Text, f.BedPercent.Text, f.ToishiPercent.Text));
        Assert.Equal(30f / 80f, f.PuliferWaterSlider.FillAmount, 5);
        Assert.True(f.DrinkButton.Interactable);

        // The level is changed directly in the run, so the tab is left and entered again to have
        // the page drawn afresh.
        _w.Run.facility.lv_Anvil = 2;
        _w.Key(Key.One);
        _w.Key(Key.Two);
        Assert.Equal("+200%", f.ToishiPercent.Text);
    }

    [Fact]
    public void Drinking_takes_all_the_stored_water_and_what_does_not_fit_is_lost()
    {
        // 90 + 50 would be 140. The player stops at the maximum of 100, the other 40 are lost, and
        // the store still drops to 0.
        _w.Run.facility = new Facility { lv_Pulifer = 1, currentPuliferWater = 50 };
        var p = _w.Player;
        (p.MaxWater, p.CurrentWater) = (100, 90);
        var camp = _w.OpenCamp();
        _w.Key(Key.Two);

        _w.Tap(camp.bc_facility.DrinkButton);

        Assert.Equal(100, p.CurrentWater);
        Assert.Equal(0, _w.Run.facility.currentPuliferWater);
        Assert.False(camp.bc_facility.DrinkButton.Interactable);
        Assert.Equal("0/50", camp.bc_facility.PuliferWaterAmount.Text);
        Assert.Contains("drink", _w.Played);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(3, "BGM_3")]
    [InlineData(6, "BGM_6")]
    public void A_music_button_plays_its_track_and_stays_pressed_until_another_is(int button, string track)
    {
        var camp = _w.OpenCamp();
        // Button 1 starts out pressed, so the cases use other buttons, which can be tapped.
        Assert.False(camp.BgmButton[1].Interactable); // a new run plays the first track

        _w.Tap(camp.BgmButton[button]);
        _w.Host.RunFor(0.2);

        Assert.Equal(button, _w.Run.BGM_Number);
        Assert.Contains(track, _w.Played);
        // Exactly one button is disabled afterwards, so the one pressed before must have been
        // released.
        for (var i = 0; i < UI_BaseCamp.MusicButtons; i++) Assert.Equal(i != button, camp.BgmButton[i].Interactable);
    }

    [Fact]
    public void The_first_visit_explains_the_camp_and_esc_closes_that_page_before_the_camp()
    {
        // With 0 under this key the camp page counts as not yet seen and opens by itself on the
        // visit.
        _w.Host.Settings.SetInt(UIManager.HelpKeyPrefix + UI_Help.CampPage, 0);
        var camp = _w.OpenCamp();
        _w.Host.RunFor(0.5);
        var help = _w.Ui.PARENT.GetComponentInChildren<UI_Help>();
        Assert.NotNull(help);
        Assert.True(_w.Ui.IsTopPanel(help!.Node));

        // Only the help page may take this key; the camp must still be the same screen afterwards,
        // with the board blocked.
        _w.Key(Key.Escape);
        _w.Host.RunFor(0.6);
        Assert.Null(_w.Ui.PARENT.GetComponentInChildren<UI_Help>());
        Assert.Same(camp, _w.Camp);
        Assert.True(_w.Run.isEventing);

        _w.Key(Key.Escape);
        _w.Host.RunFor(0.7);
        Assert.Null(_w.Camp);
        // Leaving by Esc is not also a pause: the exit panel stays shut.
        Assert.Null(_w.Ui.PARENT.GetComponentInChildren<UI_ExitPanel>());
        Assert.False(_w.Run.isEventing);
    }

    [Fact]
    public void Esc_on_the_dialog_is_no_and_opens_nothing_else()
    {
        _w.FlickIntoCamp();
        Assert.NotNull(_w.Dialog);
        _w.Key(Key.Escape);
        _w.Host.RunFor(0.7);
        Assert.Null(_w.Dialog);
        Assert.Null(_w.Camp);
        Assert.Null(_w.Ui.PARENT.GetComponentInChildren<UI_ExitPanel>());
        _w.Host.RunFor(0.5);
        Assert.False(_w.Run.isInSequence);
    }

    [Fact]
    public void Esc_leaves_the_camp_but_not_while_asleep()
    {
        // Two wood is the price of the one hour slept below.
        _w.Give(2);
        var camp = _w.OpenCamp();
        _w.Key(Key.Three);
        _w.Tap(camp.h1Button);

        // Neither leaving nor changing tabs may work during the sleep, so both keys are tried
        // while it runs.
        _w.Key(Key.Escape);
        _w.Key(Key.One);
        _w.Host.RunFor(0.1);
        Assert.NotNull(_w.Camp);
        Assert.True(camp.ZzzTab.ActiveSelf);

        _w.Host.RunFor(0.6);
        _w.Key(Key.Escape);
        // isTouchable falls at once, while the screen itself is gone only after the closing time
        // that follows.
        Assert.False(camp.isTouchable);
        _w.Host.RunFor(0.6);
        Assert.Null(_w.Camp);
        Assert.False(_w.Run.isEventing);
        Assert.Equal(1f, _w.Ui.CardBoardCanvas!.Alpha);
        Assert.Contains("walk1", _w.Played);

        // Puts open sea at (0,1) so the step up cannot be stopped by whatever card was there. The
        // old view goes first, since Refresh does not replace a standing one.
        _w.Map.ViewAt(0, 1)?.FastRemove();
        _w.Map.setMapData(0, 1, Tideline.Tests.Run.TurnWorld.Sea());
        _w.Map.Refresh();
        _w.Host.RunFor(0.3);
        _w.Key(Key.Up); // the board is free again
        _w.Host.RunFor(0.5);
        Assert.Equal(new System.Numerics.Vector2(0, 1), _w.Player.MapPosition);
    }

    [Fact]
    public void The_arrow_keys_walk_a_cursor_over_the_buttons_and_enter_presses_it()
    {
        _w.Run.facility = new Facility { lv_Anvil = 2 };
        _w.Give(20, 20, 20, 20);
        var camp = _w.OpenCamp();
        // No button is selected until an arrow key is pressed, so Enter has no target at first.
        Assert.Null(camp.Selected);

        _w.Key(Key.Down); // the ring appears on the first usable button: the facility tab
        Assert.Same(camp.FacilityBtn, camp.Selected);
        _w.Key(Key.Down);
        _w.Key(Key.Down);
        Assert.Same(camp.bc_craft.Rows[0].Btn, camp.Selected); // the weapon row
        var atk = _w.Player.ATK;
        _w.Key(Key.Enter);
        Assert.Equal(atk + 2, _w.Player.ATK);
        _w.Host.Step();
        // Buying rebuilds the rows, so Rows[0] is read again here: the cursor has to sit on the
        // new button, not on the one that was pressed.
        Assert.Same(camp.bc_craft.Rows[0].Btn, camp.Selected); // still on the rebuilt row

        // Two steps up undo the two steps down from the facility tab to the weapon row. From here
        // on the keypad keys take over from the arrows and Enter.
        _w.Key(Key.Up);
        _w.Key(Key.Up);
        _w.Key(Key.PadConfirm); // the facility tab
        Assert.True(camp.FacilityTab.ActiveSelf);
        _w.Key(Key.PadLeft);
        _w.Key(Key.PadLeft); // round to the leave button
        Assert.Same(camp.ExitButton, camp.Selected);
        _w.Key(Key.PadConfirm);
        _w.Host.RunFor(0.6);
        Assert.Null(_w.Camp);
    }
}
