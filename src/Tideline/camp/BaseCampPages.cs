/*
 * Builds the node trees of the craft, facility and sleep tabs and of the sleeping overlay, and
 * stores their handles on UI_BaseCamp. BaseCampTemplate.Build calls Build and then picks the page
 * that shows, because the page roots leave here active. BC_Craft keeps Row and End as delegates
 * and calls them on each Refresh, so those two run again whenever the craft list is rebuilt.
 * BC_Facility gets the cards, labels and drink button that its own Refresh fills. Positions are
 * offsets from the centre of the parent node.
 */
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>The three pages of the base camp and the sleeping overlay, each 680 by 560 on the sheet.</summary>
public static class BaseCampPages
{
    /// <summary>
    /// Rows step down from here by BC_Craft.RowPitch. The longest list has seven rows, at 245 down
    /// to -175, and puts the closing item at 245 - 7 * 70 = -245. With a height of 64 that item
    /// ends at -277, just inside the page's lower edge at -280, so a larger pitch or an eighth row
    /// would run off the page.
    /// </summary>
    public const float FirstRowY = 245f;
    /// <summary>
    /// The height must stay below the 70 of BC_Craft.RowPitch; at 64 it leaves a gap of 6 between
    /// rows.
    /// </summary>
    public static readonly Vector2 RowSize = new(672, 64);

    /// <summary>
    /// Slightly see-through, so a little of the parchment shows behind the rows and cards.
    /// </summary>
    private static readonly Color CardTint = Color.White.WithAlpha(0.94f);
    private static readonly Color Value = Color.FromBytes(250, 210, 96);
    private static readonly Color Night = Color.FromBytes(120, 140, 210);

    /// <summary>
    /// Fills the four page fields of the UI. The caller switches pages on and off through these
    /// fields, so it must do that after this call.
    /// </summary>
    public static void Build(Node page, UI_BaseCamp ui)
    {
        ui.UpgradeTab = BuildUpgrade(page, ui);
        ui.FacilityTab = BuildFacility(page, ui);
        ui.SleepTab = BuildSleep(page, ui);
        ui.ZzzTab = BuildZzz(page);
    }

    /// <summary>
    /// Wires the craft list but makes no rows; they appear when BC_Craft.Refresh runs, which needs
    /// Parent and both delegates to be set.
    /// </summary>
    private static Node BuildUpgrade(Node page, UI_BaseCamp ui)
    {
        var tab = UiKit.Node(page, "UpgradeTab", Vector2.Zero, BaseCampTemplate.PageSize);
        // The list has a node of its own because BC_Craft.Refresh destroys all children of its
        // Parent. Anything lasting on this tab belongs under the tab node, not in here.
        var list = UiKit.Node(tab, "List", Vector2.Zero, BaseCampTemplate.PageSize);
        var craft = tab.AddComponent<BC_Craft>();
        craft.Parent = list;
        craft.TopY = FirstRowY;
        craft.CraftObject = Row;
        craft.CraftEnd = End;
        ui.bc_craft = craft;
        return tab;
    }

    /// <summary>The crafting row template: every label hidden until Init shows the one it needs.</summary>
    public static Node Row(Node parent)
    {
        // The position is provisional: BC_Craft.Add keeps this X and replaces Y with the row's
        // place in the list. It also looks for the CraftObject component on this very node, so
        // that component must stay on the root of the row.
        var row = UiKit.Node(parent, "CraftObject", Vector2.Zero, RowSize);
        UiKit.Image(row, "Back", "panel_dark", Vector2.Zero, RowSize, CardTint, sliced: true);
        var c = row.AddComponent<CraftObject>();

        // The images under this holder are not drawn while it is off, so their tiny size does not
        // matter. They are reached through the component's fields; the picture the player sees is
        // Icon, which starts without a sprite.
        var icons = UiKit.Node(row, "Icons", Vector2.Zero, Vector2.Zero);
        icons.SetActive(false);
        c.i_Anvil = UiKit.Image(icons, "IconAnvil", "m_anvil", Vector2.Zero, Vector2.One);
        c.i_weapon = UiKit.Image(icons, "IconWeapon", "tool_sword", Vector2.Zero, Vector2.One);
        c.i_axe = UiKit.Image(icons, "IconAxe", "tool_axe", Vector2.Zero, Vector2.One);
        c.i_pickel = UiKit.Image(icons, "IconPickaxe", "tool_pickaxe", Vector2.Zero, Vector2.One);
        c.i_Pulifer = UiKit.Image(icons, "IconPurifier", "m_purifier", Vector2.Zero, Vector2.One);
        c.i_BaseCamp = UiKit.Image(icons, "IconCamp", "m_tent", Vector2.Zero, Vector2.One);
        c.Icon = UiKit.Image(row, "Icon", null, new Vector2(-300, 0), new Vector2(54, 54));
        c.Icon.PreserveAspect = true;

        // Shares its place at -176 with the three badges below, so just one of the four should be
        // on at a time or their texts overlap.
        c.obj_Text = UiKit.Node(row, "obj_Text", new Vector2(-176, 0), new Vector2(180, 56));
        // Between the row's icon and its first material: a long name ("Base camp Lv. 3") takes two even lines.
        var text = UiKit.Text(c.obj_Text, "Text", "", new Vector2(-38, 0), new Vector2(108, 58), 24, Color.White, FontFace.Bold);
        text.HAlign = HAlign.Left;
        text.Wrap = true;
        text.Balance = true;
        text.WordsOnly = true;
        c.obj_Text.SetActive(false);
        c.obj_ATK = Badge(row, "obj_ATK", "Craft_Weapon");
        c.obj_FATK = Badge(row, "obj_FATK", "Craft_Axe");
        c.obj_RATK = Badge(row, "obj_RATK", "Craft_Pickaxe");

        c.zairyoBar = ZairyoBar(row);
        // Tap is bound to this row's own component, so each button acts on its own row without
        // needing an index.
        c.Btn = UiKit.Button(row, "Btn", Strings.Get("Craft_Make"), new Vector2(282, 0), new Vector2(124, 56), c.Tap, 26);
        return row;
    }

    /// <summary>What a tool craft adds: a plus and the amount on the attack badge, and the tool's name.</summary>
    private static Node Badge(Node row, string name, string term)
    {
        // Same centre and size as obj_Text, since a badge takes the place of the plain name.
        var n = UiKit.Node(row, name, new Vector2(-176, 0), new Vector2(180, 56));
        // The badge's number first: it is the text the row fills in.
        var badge = UiKit.Image(n, "Badge", "badge_atk", new Vector2(-40, 0), new Vector2(50, 50));
        badge.PreserveAspect = true;
        UiKit.Text(badge.Node, "Value", "", new Vector2(0, 1), new Vector2(40, 34), 28, Color.White, FontFace.Display);
        UiKit.Text(n, "Plus", "+", new Vector2(-76, 0), new Vector2(26, 40), 30, Value, FontFace.Display);
        var label = UiKit.Text(n, "Name", Strings.Get(term), new Vector2(42, 0), new Vector2(106, 44), 22, Color.White, FontFace.Bold);
        label.HAlign = HAlign.Left;
        // Starts hidden like obj_Text; a fresh row shows neither a name nor a badge until one is
        // switched on.
        n.SetActive(false);
        return n;
    }

    /// <summary>
    /// Four entries of width 80, centred 80 apart, fill the 320 of the bar exactly. In the row the
    /// bar reaches from -120 to 200 and so stops short of the button, whose left edge is at 220; a
    /// fifth material would need narrower entries.
    /// </summary>
    private static UI_ZairyoBar ZairyoBar(Node row)
    {
        var bar = UiKit.Node(row, "ZairyoBar", new Vector2(40, 0), new Vector2(320, 56));
        var z = bar.AddComponent<UI_ZairyoBar>();
        (z.o_Wood, z.t_wood) = Entry(bar, "o_Wood", "r_wood", -120);
        (z.o_Fiber, z.t_fiber) = Entry(bar, "o_Fiber", "r_fiber", -40);
        (z.o_Hide, z.t_hide) = Entry(bar, "o_Hide", "r_hide", 40);
        (z.o_Iron, z.t_iron) = Entry(bar, "o_Iron", "r_iron", 120);
        return z;
    }

    /// <summary>
    /// Returns the entry's node together with its amount label, so the bar holds both the part that
    /// can be hidden and the text to write.
    /// </summary>
    private static (Node, Label) Entry(Node bar, string name, string icon, float x)
    {
        var n = UiKit.Node(bar, name, new Vector2(x, 0), new Vector2(80, 56));
        UiKit.Image(n, "Icon", icon, new Vector2(-20, 0), new Vector2(34, 34)).PreserveAspect = true;
        var t = UiKit.Text(n, "Amount", "", new Vector2(20, 0), new Vector2(44, 40), 26, Color.White, FontFace.Display);
        t.HAlign = HAlign.Left;
        return (n, t);
    }

    /// <summary>The closing item under the last row.</summary>
    public static Node End(Node parent)
    {
        // Built at the centre; BC_Craft.Refresh then moves it one pitch below the last row, or to
        // the first row's place when the list is empty.
        var end = UiKit.Node(parent, "CraftEnd", Vector2.Zero, RowSize);
        var text = UiKit.Text(end, "Text", Strings.Get("Craft_TakesTime"), Vector2.Zero, new Vector2(640, 40), 24, BaseCampTemplate.Caption, FontFace.Bold);
        text.Wrap = true;
        return end;
    }

    /// <summary>
    /// Builds all facility cards hidden and leaves it to BC_Facility.Refresh to reveal what has
    /// been built.
    /// </summary>
    private static Node BuildFacility(Node page, UI_BaseCamp ui)
    {
        var tab = UiKit.Node(page, "FacilityTab", Vector2.Zero, BaseCampTemplate.PageSize);
        var f = tab.AddComponent<BC_Facility>();
        ui.bc_facility = f;

        var nothing = UiKit.Text(tab, "Nothing", Strings.Get("Fac_None"), new Vector2(0, 0), new Vector2(560, 120), 28, BaseCampTemplate.Caption, FontFace.Bold);
        nothing.Wrap = true;
        // The node is stored rather than the label, because Refresh toggles the whole hint. It
        // lies in the middle of the tab, where the cards would cover it, so it is meant for the
        // moment when none of them is on.
        f.Nothing = nothing.Node;

        // The purifier across the top, with its store and the drink button.
        var p = UiKit.Image(tab, "Pulifer", "panel_dark", new Vector2(0, 150), new Vector2(660, 230), CardTint, sliced: true).Node;
        UiKit.Image(p, "Picture", "m_purifier", new Vector2(-246, 10), new Vector2(130, 130)).PreserveAspect = true;
        Left(p, "Name", Strings.Get("Fac_Purifier"), new Vector2(-60, 72), new Vector2(260, 44), 30, Color.White, FontFace.Bold);
        f.PuliferAmount = UiKit.Text(p, "PuliferAmount", "", new Vector2(236, 72), new Vector2(150, 48), 34, Value, FontFace.Display);
        Left(p, "Info", Strings.Get("Fac_PurifierInfo"), new Vector2(-30, 30), new Vector2(320, 34), 22, Color.White.WithAlpha(0.85f), FontFace.Body);
        Left(p, "Stored", Strings.Get("Fac_Stored"), new Vector2(-88, -22), new Vector2(204, 36), 24, Color.White, FontFace.Bold);
        f.PuliferWaterAmount = UiKit.Text(p, "PuliferWaterAmount", "", new Vector2(86, -22), new Vector2(130, 40), 30, Color.White, FontFace.Display);
        UiKit.Image(p, "SliderBack", "bar_bg", new Vector2(-20, -66), new Vector2(300, 30), sliced: true);
        // Refresh sets the fill to stored water over capacity, so 3 of 12 gives 0.25. The bar is
        // 288 wide on a back of 300, which leaves a rim of 6 at each end.
        f.PuliferWaterSlider = UiKit.Image(p, "PuliferWaterSlider", "bar_fill", new Vector2(-20, -66), new Vector2(288, 20), BaseCampTemplate.WaterFill);
        f.DrinkButton = UiKit.Button(p, "DrinkButton", Strings.Get("Fac_Drink"), new Vector2(236, -44), new Vector2(156, 76), f.TapDrink, 32);
        f.Pulifer = p;
        // Has to start hidden: Refresh turns the purifier on from level 1 but never turns it off,
        // so an active node here would show a purifier nobody has built.
        p.SetActive(false);

        f.Bed = Card(tab, "Bed", "m_bed", "Fac_Bed", -226, out f.BedPercent);
        f.Toishi = Card(tab, "Toishi", "m_anvil", "Fac_Anvil", 0, out f.ToishiPercent);
        // The deck has no bonus text in BC_Facility, so its value label is dropped and stays
        // empty.
        f.Deck = Card(tab, "Deck", "m_deck", "Fac_Deck", 226, out _);
        return tab;
    }

    /// <summary>
    /// Makes one of the three small cards and passes its empty value label out for Refresh to
    /// write. With centres 226 apart and a width of 212, neighbours keep a gap of 14.
    /// </summary>
    private static Node Card(Node tab, string name, string picture, string term, float x, out Label value)
    {
        var card = UiKit.Image(tab, name, "panel_dark", new Vector2(x, -128), new Vector2(212, 262), CardTint, sliced: true).Node;
        UiKit.Image(card, "Picture", picture, new Vector2(0, 52), new Vector2(112, 112)).PreserveAspect = true;
        UiKit.Text(card, "Name", Strings.Get(term), new Vector2(0, -24), new Vector2(190, 40), 28, Color.White, FontFace.Bold);
        value = UiKit.Text(card, "Value", "", new Vector2(0, -78), new Vector2(190, 50), 36, Value, FontFace.Display);
        // Hidden for the same reason as the purifier: Refresh has no step that hides the anvil or
        // deck card.
        card.SetActive(false);
        return card;
    }

    private static Node BuildSleep(Node page, UI_BaseCamp ui)
    {
        var tab = UiKit.Node(page, "SleepTab", Vector2.Zero, BaseCampTemplate.PageSize);
        // The page can be built with no GameLevel present; the cards then quote 2 and 16 wood.
        // These numbers go into the captions here and charge nothing.
        var level = GameLevel.Instance;
        var wood1 = level?.Hour1SleepWoods ?? 2;
        var wood8 = level?.Hours8SleepWoods ?? 16;
        (ui.h1Button, ui.h1Wood, ui.h1HP) = SleepCard(tab, "Sleep1", "Camp_Sleep1", "m_bed", -168, wood1, ui.TapH1);
        (ui.h8Button, ui.h8Wood, ui.h8HP) = SleepCard(tab, "Sleep8", "Camp_Sleep8", "m_moon", 168, wood8, ui.TapH8);
        var hint = UiKit.Text(tab, "RestHint", Strings.Get("Camp_RestHint"), new Vector2(0, -226), new Vector2(620, 80), 24, BaseCampTemplate.Caption, FontFace.Bold);
        hint.Wrap = true;
        return tab;
    }

    /// <summary>
    /// The result is the button, the wood label, then the heal label. Both labels have the same
    /// type, so swapping them would still compile and would put the heal amount in the wood line.
    /// </summary>
    private static (Button, Label, Label) SleepCard(Node tab, string name, string term, string picture, float x, int wood, Action tap)
    {
        var card = UiKit.Image(tab, name, "panel_dark", new Vector2(x, 50), new Vector2(320, 400), CardTint, sliced: true).Node;
        UiKit.Text(card, "Title", Strings.Get(term), new Vector2(0, 160), new Vector2(290, 48), 32, Color.White, FontFace.Bold);
        UiKit.Image(card, "Picture", picture, new Vector2(0, 72), new Vector2(116, 116)).PreserveAspect = true;
        UiKit.Image(card, "WoodIcon", "r_wood", new Vector2(-96, -22), new Vector2(44, 44)).PreserveAspect = true;
        var woodText = Left(card, "Wood", Strings.Format("Camp_WoodCost", wood), new Vector2(12, -22), new Vector2(170, 44), 30, Color.White, FontFace.Bold);
        UiKit.Image(card, "HealIcon", "i_hp", new Vector2(-96, -76), new Vector2(44, 44)).PreserveAspect = true;
        Left(card, "HealLabel", Strings.Get("Camp_Heal"), new Vector2(-14, -76), new Vector2(110, 40), 26, Color.White.WithAlpha(0.85f), FontFace.Body);
        // Left empty because the amount healed is not known here; UI_BaseCamp gets the label as
        // h1HP or h8HP.
        var heal = UiKit.Text(card, "Heal", "", new Vector2(96, -76), new Vector2(90, 48), 36, Value, FontFace.Display);
        var button = UiKit.Button(card, "Button", Strings.Get("Camp_TabSleep"), new Vector2(0, -148), new Vector2(240, 74), tap, 32);
        return (button, woodText, heal);
    }

    /// <summary>The night that covers the sleep page while the player sleeps.</summary>
    private static Node BuildZzz(Node page)
    {
        // Ten units smaller than the page on each side, yet larger than the sleep cards and hint
        // it has to cover.
        var zzz = UiKit.Image(page, "ZzzTab", "panel_dark", Vector2.Zero, new Vector2(660, 540), Night, sliced: true).Node;
        UiKit.Image(zzz, "Moon", "m_moon", new Vector2(-110, 50), new Vector2(170, 170)).PreserveAspect = true;
        var z = UiKit.Image(zzz, "Zzz", "fx_zzz", new Vector2(96, 110), new Vector2(170, 170));
        z.PreserveAspect = true;
        // Drift and fade both take 0.9 seconds each way and repeat without end, so they stay in
        // step over a cycle of 1.8 seconds. Changing one duration alone lets them slip apart.
        z.Node.TweenMoveY(140, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        z.TweenFade(0.55f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        UiKit.Text(zzz, "Text", Strings.Get("Camp_Sleeping"), new Vector2(0, -170), new Vector2(600, 90), 56, Color.White, FontFace.Display);
        return zzz;
    }

    /// <summary>
    /// The position is still the centre of the box, so the text begins at X minus half the width.
    /// The purifier's name, info and stored lines use this to share one left edge: -60 - 130, -30 -
    /// 160 and -88 - 102 all give -190.
    /// </summary>
    private static Label Left(Node parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color color, FontFace face)
    {
        var l = UiKit.Text(parent, name, text, at, size, fontSize, color, face);
        l.HAlign = HAlign.Left;
        return l;
    }
}
