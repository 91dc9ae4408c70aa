/*
 * Checks which rows the camp's crafting list offers, what they show, and what a build takes and
 * gives. A test sets the facility levels and materials on the run, opens the camp at a chosen
 * level, finds a row by its CraftType and taps its button. A build pays, applies its effect and
 * rebuilds the list within the frames of that tap, so most results are read straight after it, and
 * rows are looked up again rather than kept.
 */
namespace Tideline.Tests.Camp;

/// <summary>The crafting list of the camp's first tab: its rows, their bars and what a build does.</summary>
public sealed class CraftTests : IDisposable
{
    private readonly CampWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Keeps the order of the list on screen, which the test of the rows compares as well as their
    /// presence.
    /// </summary>
    private List<CraftType> Rows(UI_BaseCamp camp) => camp.bc_craft.Rows.Select(r => r.craftType).ToList();

    /// <summary>
    /// A facility's row stays while its level is no higher than the camp's: at camp 2 the purifier
    /// shows at level 2 and is gone at 3. At camp 1 no facility is offered. The three tools need an
    /// anvil of level 1 or more, and the camp's own row ends at level 5.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, "BaseCamp")]
    [InlineData(2, 0, 0, 0, "Pulifer Anvil Bed BaseCamp")]
    [InlineData(2, 0, 1, 0, "ATK ATK_F ATK_R Pulifer Anvil Bed BaseCamp")]
    [InlineData(2, 2, 1, 0, "ATK ATK_F ATK_R Pulifer Anvil Bed BaseCamp")]
    [InlineData(2, 3, 1, 0, "ATK ATK_F ATK_R Anvil Bed BaseCamp")]
    [InlineData(3, 3, 3, 4, "ATK ATK_F ATK_R Pulifer Anvil BaseCamp")]
    [InlineData(5, 0, 0, 0, "Pulifer Anvil Bed")]
    [InlineData(5, 6, 6, 6, "ATK ATK_F ATK_R")]
    public void The_rows_follow_the_camp_level_and_the_facility_levels(int camp, int purifier, int anvil, int bed, string rows)
    {
        _w.Run.facility = new Facility { lv_Pulifer = purifier, lv_Anvil = anvil, lv_Bed = bed };
        var ui = _w.OpenCamp(camp);

        Assert.Equal(rows, string.Join(" ", Rows(ui)));
        var list = ui.bc_craft.Parent.Children;
        // The list's node has one child more than there are rows: the closing CraftEnd, which must
        // stay last.
        Assert.Equal(ui.bc_craft.Rows.Count + 1, list.Count);
        Assert.Equal("CraftEnd", list[^1].Name);
    }

    [Fact]
    public void The_labels_name_the_next_level_and_the_tool_badges_show_the_anvil_level()
    {
        _w.Run.facility = new Facility { lv_Pulifer = 1, lv_Anvil = 3, lv_Bed = 0 };
        var ui = _w.OpenCamp(3);
        // Facilities and the camp carry a text label with the level a build would reach, one above
        // the current. Tools show a badge with the anvil's present level instead.
        string Label(CraftType t) => ui.bc_craft.Rows.Single(r => r.craftType == t).obj_Text.GetComponentInChildren<Tideline.Platform.Ui.Label>()!.Text;
        string Badge(Tideline.Platform.Scene.Node badge) => badge.Find("Badge/Value")!.GetComponent<Tideline.Platform.Ui.Label>()!.Text;

        Assert.Equal(Strings.Get("UPB") + " 4", Label(CraftType.BaseCamp));
        Assert.Equal(Strings.Get("Purifier") + " 2", Label(CraftType.Pulifer));
        Assert.Equal(Strings.Get("Anvil") + " 4", Label(CraftType.Anvil));
        Assert.Equal(Strings.Get("Bed") + " 1", Label(CraftType.Bed));
        // The tools come first, in the order ATK, ATK_F, ATK_R, so the indexes 0 to 2 pick them.
        var weapon = ui.bc_craft.Rows[0];
        Assert.True(weapon.obj_ATK.ActiveSelf);
        Assert.False(weapon.obj_Text.ActiveSelf);
        Assert.Equal("3", Badge(weapon.obj_ATK));
        Assert.Equal("3", Badge(ui.bc_craft.Rows[1].obj_FATK));
        Assert.Equal("3", Badge(ui.bc_craft.Rows[2].obj_RATK));
    }

    [Fact]
    public void A_weapon_craft_adds_the_anvil_level_and_costs_its_materials_one_tick_and_one_rest()
    {
        _w.Run.facility = new Facility { lv_Anvil = 3 };
        _w.Give(10, 10, 10, 10);
        var ui = _w.OpenCamp(2);
        var (atk, time) = (_w.Player.ATK, _w.Run.Time);

        _w.Tap(ui.bc_craft.Rows.Single(r => r.craftType == CraftType.ATK).Btn);

        Assert.Equal(atk + 3, _w.Player.ATK);
        // Out of ten each, the weapon took 2 wood, 3 fiber, 1 hide and 7 iron. The 3 iron left is
        // what switches its row off below.
        Assert.Equal((8, 7, 9, 3), (_w.Carried.wood, _w.Carried.fiber, _w.Carried.hide, _w.Carried.iron));
        Assert.Equal(time + 1, _w.Run.Time);
        Assert.Equal(1, ui.timeLeft);
        Assert.Contains("blacksmith", _w.Played);
        // The flash is timed from the tap: still bright after about 0.35 seconds, and fully out by
        // 0.75.
        _w.Host.RunFor(0.3);
        Assert.True(ui.PlayerLight.Color.A > 0.3f, "the portrait flashes orange");
        _w.Host.RunFor(0.4);
        Assert.Equal(0f, ui.PlayerLight.Color.A);
        // Not enough iron for a second weapon now: the rebuilt row is off.
        Assert.False(ui.bc_craft.Rows.Single(r => r.craftType == CraftType.ATK).Btn.Interactable);
    }

    [Fact]
    public void A_facility_is_paid_at_the_price_of_its_current_level()
    {
        _w.Run.facility = new Facility { lv_Pulifer = 1 };
        _w.Give(30, 30, 30, 30);
        var ui = _w.OpenCamp(2);

        _w.Tap(ui.bc_craft.Rows.Single(r => r.craftType == CraftType.Pulifer).Btn);

        // Level 1 to 2 costs 2, 6, 2, 4 times (1 + 1) squared.
        Assert.Equal((22, 6, 22, 14), (_w.Carried.wood, _w.Carried.fiber, _w.Carried.hide, _w.Carried.iron));
        Assert.Equal(2, _w.Run.facility.lv_Pulifer);
        // Found afresh, since the build rebuilt the list. The row is still offered because
        // purifier level 2 does not exceed camp level 2.
        var row = ui.bc_craft.Rows.Single(r => r.craftType == CraftType.Pulifer);
        Assert.Equal(Strings.Get("Purifier") + " 3", row.obj_Text.GetComponentInChildren<Tideline.Platform.Ui.Label>()!.Text);
    }

    [Fact]
    public void Upgrading_the_camp_to_level_five_removes_its_row_and_shows_the_level_on_the_map()
    {
        _w.Give(200, 200, 200, 300);
        var ui = _w.OpenCamp(4);

        _w.Tap(ui.bc_craft.Rows.Single(r => r.craftType == CraftType.BaseCamp).Btn);

        Assert.Equal(5, _w.Run.BaseCamp);
        // The step from 4 to 5 took 120 wood, 150 fiber, 200 hide and 260 iron. The hide is spent
        // to the last piece, so holding exactly the price is enough.
        Assert.Equal((80, 50, 0, 40), (_w.Carried.wood, _w.Carried.fiber, _w.Carried.hide, _w.Carried.iron));
        Assert.DoesNotContain(CraftType.BaseCamp, Rows(ui));
        Assert.Equal("MapPatch5", _w.Ui.mapPatch.Sprite!.Name);
        Assert.Contains("CampNail", _w.Played);
    }

    [Fact]
    public void The_bar_leaves_out_what_is_not_needed_and_shows_a_shortfall_in_red()
    {
        _w.Run.facility = new Facility { lv_Anvil = 1 };
        _w.Give(10, 10, 10, 5);
        var ui = _w.OpenCamp(2);
        var axe = ui.bc_craft.Rows.Single(r => r.craftType == CraftType.ATK_F);
        var bar = axe.zairyoBar;

        Assert.False(bar.o_Hide.ActiveSelf); // the axe needs no hide
        Assert.True(bar.o_Wood.ActiveSelf);
        Assert.Equal(("2", "2", "6"), (bar.t_wood.Text, bar.t_fiber.Text, bar.t_iron.Text));
        Assert.Equal(Tideline.Platform.Scene.Color.Red, bar.t_iron.Color); // 6 asked, 5 carried
        Assert.Equal(Tideline.Platform.Scene.Color.White, bar.t_wood.Color);
        Assert.False(axe.Btn.Interactable);

        // Calls the row directly instead of pressing the disabled button, so the refusal has to
        // come from the row itself.
        axe.Tap(); // refused without the iron
        Assert.Equal((10, 5), (_w.Carried.wood, _w.Carried.iron));
    }

    [Fact]
    public void Nine_builds_fill_the_rest_gauge()
    {
        _w.Give(100, 100, 100, 100);
        var ui = _w.OpenCamp(5);
        // Set after the camp is open, so the list was built without an anvil and has no tool rows
        // until Refresh.
        _w.Run.facility.lv_Anvil = 1;
        ui.bc_craft.Refresh();
        // The row is looked up on every pass because each build replaces the rows; one kept from
        // the first pass would be stale.
        for (var i = 0; i < 9; i++) _w.Tap(ui.bc_craft.Rows.First(r => r.craftType == CraftType.ATK_R).Btn);

        Assert.Equal(9, ui.timeLeft);
        // Each craft adds the anvil's level, here 1, to a starting value of 1.
        Assert.Equal(1 + 9, _w.Player.ATK_R);
        // Builds count one each, so the ninth reaches the last pip, index 8, and turns it red.
        Assert.Equal(Tideline.Platform.Scene.Color.Red, ui.mapReseater.poi[8].Color);
    }
}
