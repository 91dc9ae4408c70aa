/*
 * Plays event cards from the roll to the closed panel and checks what each one shows and what it
 * does to the player, the star store and the clock. Every test opens its card through
 * EventWorld.Open, whose numbers are consumed in order: the good or bad roll, then the draws that
 * pick the event. WaitTurn runs the clock until the outcome is in, and a tap during the turn
 * brings it forward instead. Player values have to be set before the outcome is applied, and one
 * card must be closed before the next can open.
 */
using Tideline.Platform.Ui;
using Tideline.Tests.Localization;
using Tideline.Tests.Run;

namespace Tideline.Tests.Events;

public sealed class EventTests : IDisposable
{
    private readonly EventWorld _e = new();
    private TurnWorld W => _e.W;
    private Tideline.Player P => W.Player;

    public void Dispose() => _e.Dispose();

    /// <summary>
    /// The event is good when the roll is below the percentage: at 50 a roll of 49 is good and 50
    /// is bad, at 100 even 99 is good, and at 0 even 0 is bad. The first draw after the roll picks
    /// the group, and a second, where there is one, picks within it.
    /// </summary>
    [Theory]
    // percent, roll, event draws..., expected event, caption term, face picture, shine
    [InlineData(50f, 10, new[] { 70, 3 }, EventID.Wood, "E_Hakken", "ev_wood", true)]
    [InlineData(50f, 49, new[] { 20, 1 }, EventID.ATK_F_UP, "E_Hakken", "ev_axeup", true)]
    [InlineData(50f, 0, new[] { 3 }, EventID.TreasureLv2, "E_Tlv1", "ev_treasure2", true)]
    [InlineData(50f, 0, new[] { 40, 0 }, EventID.Cat, "E_Cat", "ev_cat", true)]
    [InlineData(100f, 99, new[] { 12 }, EventID.Fruits, "E_Fruits", "ev_fruits", true)]
    [InlineData(50f, 50, new[] { 50, 0 }, EventID.Damage, "E_Hornet", "ev_hornet", false)]
    [InlineData(50f, 99, new[] { 10, 2 }, EventID.ATK_R_DOWN, "E_Damage", "ev_pickdown", false)]
    [InlineData(0f, 0, new[] { 4 }, EventID.BOUZEN, "E_Bozen", "ev_stunned", false)]
    [InlineData(0f, 0, new[] { 90, 2 }, EventID.DamageW, "E_Geri", "ev_waterloss", false)]
    public void The_roll_decides_good_or_bad_and_the_card_shows_the_drawn_event(
        float percent, int roll, int[] draws, EventID expected, string term, string face, bool shine)
    {
        var ui = _e.Open(percent, new[] { roll }.Concat(draws).ToArray());

        Assert.Equal(expected, ui.thisEvent);
        Assert.Equal(Strings.Get(term), ui.CardText.Text);
        Assert.Equal(face, ui.backSys.OmoteImage.Sprite?.Name);
        // The picture and caption are set on opening, but the window and shine wait for the turn,
        // so nothing of the outcome shows early.
        Assert.False(ui.window.ActiveSelf);
        Assert.False(ui.Shine.ActiveSelf);

        _e.WaitTurn();
        Assert.True(ui.window.ActiveSelf);
        Assert.Equal(shine, ui.Shine.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "FrestDefeat", false)]
    [InlineData(1, "RockDefeat", false)]
    [InlineData(2, "GoodEvent", false)]
    [InlineData(3, "GoodEvent", false)]
    [InlineData(0, "FrestDefeat", true)]
    [InlineData(1, "RockDefeat", true)]
    public void A_material_find_adds_fifteen_once_whether_waited_for_or_tapped(int kind, string sound, bool tap)
    {
        // b = 3 wood, 0 iron, 1 fiber, 2 hide
        var b = new[] { 3, 0, 1, 2 }[kind];
        // Four different amounts, so that a find credited to the wrong material cannot pass.
        P.inventory = new Inventory { wood = 4, iron = 5, fiber = 6, hide = 7 };
        var ui = _e.Open(50f, 0, 80, b);

        // The tap cuts the turn short and applies the find at once. The waits below then run past
        // the moment the full turn would have ended, where a second 15 would show up.
        if (tap)
        {
            W.Host.RunFor(0.1);
            ui.Tap();
        }
        _e.WaitTurn();
        W.Host.RunFor(1.0);

        var inv = P.inventory;
        var expected = new[] { (19, 5, 6, 7), (4, 20, 6, 7), (4, 5, 21, 7), (4, 5, 6, 22) }[kind];
        Assert.Equal(expected, (inv.wood, inv.iron, inv.fiber, inv.hide));
        var shown = new[] { ui.txt_Wood, ui.txt_Iron, ui.txt_Fiber, ui.txt_Hide }[kind];
        Assert.Equal("15", shown.Text);
        Assert.True(shown.Node.Parent!.ActiveSelf);
        // Matched by prefix, so a sound name with a suffix counts too; exactly one means the
        // outcome ran once.
        Assert.Equal(1, W.Sounds.Count(s => s.StartsWith(sound, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(3, 5, "5")]
    [InlineData(0, 10, "10")]
    public void A_treasure_stores_its_stars_as_soon_as_the_window_shows(int a, int stars, string text)
    {
        W.Host.Store.Save(0, Const.UPG_STAR);
        W.Host.Store.Save(7, Const.STAR_MISEISAN);
        var ui = _e.Open(50f, 0, a);
        // Half a second in, the card is still turning and the stored stars must be untouched; they
        // change only with the window.
        W.Host.RunFor(0.5);
        Assert.Equal(7, W.Host.Store.LoadInt(Const.STAR_MISEISAN));

        _e.WaitTurn();
        Assert.Equal(7 + stars, W.Host.Store.LoadInt(Const.STAR_MISEISAN));
        Assert.Equal(text, ui.txt_Star.Text);
        Assert.True(ui.w_Stars.ActiveSelf);
        Assert.Contains("TreasureHant", W.Sounds);

        // This tap closes the panel, and closing must not store the stars again.
        ui.Tap();
        W.Host.RunFor(0.5);
        Assert.Equal(7 + stars, W.Host.Store.LoadInt(Const.STAR_MISEISAN));
    }

    [Fact]
    public void Rain_eggs_fruit_and_cat_give_their_amounts_clamped_at_the_maximum()
    {
        // With the maxima at 100, rain takes water from 30 to 50, eggs stop food at 100 when it
        // starts from 90, and the cat takes HP from 55 to 65. Each card is closed before the next
        // opens, because an open panel refuses another event.
        P.MaxHP = 100; P.MaxFood = 100; P.MaxWater = 100;

        P.CurrentWater = 30;
        Close(_e.Open(50f, 0, 40, 2)); // rain
        Assert.Equal(50, P.CurrentWater);

        P.CurrentFood = 90;
        Close(_e.Open(50f, 0, 40, 1)); // eggs
        Assert.Equal(100, P.CurrentFood);

        P.CurrentHP = 55;
        Close(_e.Open(50f, 0, 40, 0)); // cat
        Assert.Equal(65, P.CurrentHP);

        // Water already full: it stays there and food still rises.
        P.CurrentWater = 100;
        P.CurrentFood = 20;
        var fruit = _e.Open(50f, 0, 12);
        Close(fruit);
        Assert.Equal((100, 70), (P.CurrentWater, P.CurrentFood));
        Assert.True(fruit.w_Fruit.ActiveSelf);
    }

    /// <summary>
    /// The text reports the gain after clamping, not the nominal amount: rain gives 20, but water
    /// at 91 has room for 9, so it reads +9. Fruit reports its two vitals separately, so one can be
    /// full while the other still rises.
    /// </summary>
    [Theory]
    // draws after the good roll: cat (40, 0), eggs (40, 1), rain (40, 2), fruit (12); vitals of 100 at most
    [InlineData(new[] { 40, 0 }, 55, 50, 50, "Recovered 10 HP")]
    [InlineData(new[] { 40, 0 }, 95, 50, 50, "Recovered 5 HP")]
    [InlineData(new[] { 40, 0 }, 100, 50, 50, "HP is already full")]
    [InlineData(new[] { 40, 1 }, 50, 100, 50, "Food is already full")]
    [InlineData(new[] { 40, 2 }, 50, 50, 91, "Water +9")]
    [InlineData(new[] { 12 }, 50, 90, 70, "Food +10  Water +30")]
    [InlineData(new[] { 12 }, 50, 20, 100, "Food +50\nWater is already full")]
    public void A_gain_says_how_much_really_went_in_or_that_there_was_no_room(int[] draws, int hp, int food, int water, string text)
    {
        // The expected texts are English, so the language is set for this test and released when
        // it ends.
        using var english = new GameLanguage("en");
        P.MaxHP = P.MaxFood = P.MaxWater = 100;
        (P.CurrentHP, P.CurrentFood, P.CurrentWater) = (hp, food, water);

        var ui = _e.Open(50f, new[] { 0 }.Concat(draws).ToArray());
        _e.WaitTurn();

        // Single also checks that exactly one of the four gain widgets is active.
        var shown = new[] { ui.w_HpUp, ui.w_FoodUp, ui.w_WaterUp, ui.w_Fruit }.Single(w => w.ActiveSelf);
        Assert.Equal(text, shown.Find("Text")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_popped_card_leaves_the_four_material_counters_and_the_window_clear()
    {
        var ui = _e.Open(50f, 0, 40, 0);
        _e.WaitTurn();
        W.Host.RunFor(0.2); // the pop has ended
        Assert.Equal(UI_CardBackSystem.PopScale, ui.backSys.MasterCard.Scale.X, 3);

        var card = View.HudWorld.CanvasRect(ui.backSys.MasterCard);
        var hud = _e.Ui;
        foreach (var other in new[] { hud.txt_wood, hud.txt_fiber, hud.txt_hide, hud.txt_iron }.Select(t => t.Node.Parent!).Append(ui.window))
        {
            var r = View.HudWorld.CanvasRect(other);
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so edges that merely touch are allowed.
            var overlaps = card.Min.X < r.Max.X && r.Min.X < card.Max.X && card.Min.Y < r.Max.Y && r.Min.Y < card.Max.Y;
            Assert.False(overlaps, $"the card {card} covers {other.Name} {r}");
        }
    }

    /// <summary>
    /// The loss is the whole-number third of the current value, not of the maximum: 31 loses 10 and
    /// keeps 21, 5 loses 1 and keeps 4. Values below 3 lose nothing, and the text still reads -0.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 20, "-10")]
    [InlineData(0, 2, 2, "-0")]
    [InlineData(1, 0, 0, "-0")]
    [InlineData(1, 31, 21, "-10")]
    [InlineData(2, 1, 1, "-0")]
    [InlineData(2, 5, 4, "-1")]
    public void A_loss_takes_a_third_rounded_down(int kind, int before, int after, string text)
    {
        // The two vitals not under test stay at 40, which shows that a loss touches only its own.
        P.CurrentHP = P.CurrentFood = P.CurrentWater = 40;
        if (kind == 0) P.CurrentHP = before;
        if (kind == 1) P.CurrentFood = before;
        if (kind == 2) P.CurrentWater = before;

        var ui = _e.Open(50f, 99, 60, kind);
        _e.WaitTurn();

        var values = new[] { P.CurrentHP, P.CurrentFood, P.CurrentWater };
        Assert.Equal(after, values[kind]);
        for (var i = 0; i < 3; i++)
            if (i != kind) Assert.Equal(40, values[i]);
        Assert.Equal(text, new[] { ui.txt_Damage, ui.txt_DamageF, ui.txt_DamageW }[kind].Text);
        Assert.Equal(new[] { "Hornet", "BadEvent", "shine" }[kind], W.Sounds.Last());
    }

    /// <summary>
    /// Each change is one point, and lowering stops at 1: an attack of 1 stays 1 and the card shows
    /// the same number before and after.
    /// </summary>
    [Theory]
    // a: 20 raises, 10 lowers; b: 0 weapon, 1 axe, 2 pickaxe
    [InlineData(50f, 0, 20, 0, 4, 5, "4", "5")]
    [InlineData(50f, 0, 20, 2, 1, 2, "1", "2")]
    [InlineData(50f, 99, 10, 0, 4, 3, "4", "3")]
    [InlineData(50f, 99, 10, 0, 1, 1, "1", "1")]
    [InlineData(50f, 99, 10, 1, 2, 1, "2", "1")]
    [InlineData(50f, 99, 10, 2, 1, 1, "1", "1")]
    public void Attack_changes_show_before_and_after(float pc, int roll, int a, int b, int value, int next, string be, string af)
    {
        // 6 marks the attacks that must not change; the one under test is overwritten just below.
        P.ATK = P.ATK_F = P.ATK_R = 6;
        if (b == 0) P.ATK = value;
        if (b == 1) P.ATK_F = value;
        if (b == 2) P.ATK_R = value;

        var ui = _e.Open(pc, roll, a, b);
        _e.WaitTurn();

        var values = new[] { P.ATK, P.ATK_F, P.ATK_R };
        Assert.Equal(next, values[b]);
        for (var i = 0; i < 3; i++)
            if (i != b) Assert.Equal(6, values[i]);
        var (before, after, widget) = b switch
        {
            0 => (ui.txt_ATK_be, ui.txt_ATK_af, ui.w_ATK),
            1 => (ui.txt_ATK_Fbe, ui.txt_ATK_Faf, ui.w_ATKF),
            _ => (ui.txt_ATK_Rbe, ui.txt_ATK_Raf, ui.w_ATKR),
        };
        Assert.Equal((be, af), (before.Text, after.Text));
        Assert.True(widget.ActiveSelf);
    }

    /// <summary>
    /// Tick 71 is the day's last. Starting at 10 skips 61 ticks and starting at 71 skips none, yet
    /// both cost one food and one water, so the drain does not grow with the time lost.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(71)]
    public void Dazed_ends_on_the_last_tick_of_the_day_with_one_drain(int tick)
    {
        W.Run.Time = tick;
        var day = W.Run.Day;
        P.CurrentFood = 30;
        P.CurrentWater = 30;

        var ui = _e.Open(0f, 0, 2);
        _e.WaitTurn();

        Assert.Equal(71, W.Run.Time);
        Assert.Equal(day, W.Run.Day);
        Assert.Equal((29, 29), (P.CurrentFood, P.CurrentWater));
        Assert.True(ui.w_Bouzen.ActiveSelf);

        // One more tick rolls over to 0 of the next day, which proves the daze stopped short of
        // the change of day.
        W.Run.timePlus(1);
        Assert.Equal((0, day + 1), (W.Run.Time, W.Run.Day));
    }

    [Fact]
    public void The_board_waits_while_the_panel_is_open_and_taps_close_it_once()
    {
        W.AllSea();
        var ui = _e.Open(50f, 0, 80, 3);
        Assert.True(W.Run.isEventing);

        // Read while the card is still turning, before the find is added.
        var wood = P.inventory.wood;

        // A flick under the panel is refused, and so is a second event card. The flick lands
        // on the panel as a tap, which cuts the turn short: the window at once, the outcome once.
        W.Flick(Velocity.UP);
        Assert.Equal((1, 0), W.PlayerCell);
        // Scripts a valid second card, so that only the open panel can be what refuses it.
        TurnWorld.Script(0, 80, 3);
        _e.Ui.RunEvent(50f);
        Assert.Single(_e.Panels());
        Assert.True(ui.window.ActiveSelf);
        Assert.False(ui.backSys.isMekuring);
        Assert.Equal(wood + 15, P.inventory.wood);
        Assert.False(ui.isEnding);

        // Second tap closes; a third during the fade does nothing.
        ui.Tap();
        Assert.True(ui.isEnding);
        // Two frames put the third tap inside the fade, while the board must still be held.
        W.Host.Step(2);
        ui.Tap();
        Assert.Equal(wood + 15, P.inventory.wood);
        Assert.True(W.Run.isEventing);

        // Once the fade has run, the panel is gone and isEventing is released, so the same flick
        // that was refused above now moves the player.
        W.Host.RunFor(UI_Event.FadeSeconds + 2 * EventWorld.Frame);
        Assert.Empty(_e.Panels());
        Assert.False(W.Run.isEventing);

        W.Flick(Velocity.UP);
        Assert.Equal((1, 1), W.PlayerCell);
    }

    [Fact]
    public void A_tap_on_the_panel_reaches_its_tap_handler()
    {
        var ui = _e.Open(50f, 0, 80, 3);
        // Keeps the tap inside the turn, so its effect is visible as a turn cut short. It goes
        // through the pointer rather than a direct call to Tap, which tests the routing as well.
        W.Host.RunFor(0.1);
        W.Host.Pointer.Tap(new System.Numerics.Vector2(100, 1200));
        W.Host.Step(3);
        Assert.True(ui.window.ActiveSelf);
        Assert.False(ui.backSys.isMekuring);
    }

    /// <summary>
    /// Waits for the turn first, since a tap during it would only bring up the window and leave the
    /// panel open. The final check guarantees the board is free for the caller's next Open.
    /// </summary>
    private void Close(UI_Event ui)
    {
        _e.WaitTurn();
        ui.Tap();
        W.Host.RunFor(0.2);
        Assert.False(W.Run.isEventing);
    }
}
