/*
 * Assembles the whole base camp screen under one root node and starts it. Build adds the
 * UI_BaseCamp component first, then the header, sheet, tabs, pages, music row and rest gauge each
 * store their controls in its fields. After that it sets the first tab's state, starts the opening
 * pop and calls Open, which therefore finds the fields filled. Layout constants are given in
 * canvas coordinates, and parts placed on the sheet subtract SheetAt to become local to it.
 */
using System.Globalization;
using System.Numerics;
using Tideline.Platform.Audio;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The base camp screen on the portrait canvas. Its header lies over the vitals band (face,
/// stars, bars and attack values); the HUD's material counters and clock stay in sight; the
/// sheet over the faded board holds the tabs, the page, the music buttons and the rest gauge;
/// the leave button sits beside the camp marker. The pages are built in BaseCampPages.
/// </summary>
public static class BaseCampTemplate
{
    /// <summary>
    /// Midway between the band's edges, so the header stays over the vitals if PlayerLayout moves
    /// the band.
    /// </summary>
    public const float HeaderY = (PlayerLayout.BandBottom + PlayerLayout.BandTop) / 2;
    public static readonly Vector2 SheetAt = BoardLayout.Centre;
    public static readonly Vector2 SheetSize = new(704, 804);
    /// <summary>
    /// Measured on the canvas like MusicY and GaugeY, not on the sheet; BuildTabs subtracts the
    /// sheet's own Y.
    /// </summary>
    public const float TabsY = 206f;
    public static readonly Vector2 TabSize = new(212, 74);
    /// <summary>
    /// Indexed by tab slot, in step with UI_BaseCamp.TabMarks. Steps of 226 leave 14 between
    /// buttons 212 wide.
    /// </summary>
    public static readonly float[] TabX = { -226, 0, 226 };

    /// <summary>The pages' common frame on the sheet.</summary>
    public static readonly Vector2 PageAt = new(0, -118);
    /// <summary>
    /// Around PageAt this height reaches from 162 down to -398 on the canvas. The music row starts
    /// at -408, so there are only 10 units to spare below.
    /// </summary>
    public static readonly Vector2 PageSize = new(680, 560);

    public const float MusicY = -440f;
    public const float GaugeY = -508f;
    /// <summary>
    /// Placed on the root rather than the sheet, so it needs no conversion and does not scale with
    /// the opening pop.
    /// </summary>
    public static readonly Vector2 ExitAt = new(206, -598);
    public static readonly Vector2 ExitSize = new(272, 76);

    public const float PopSeconds = 0.3f;

    public static readonly Color HpFill = Color.FromBytes(232, 84, 84);
    public static readonly Color FoodFill = Color.FromBytes(240, 164, 64);
    public static readonly Color WaterFill = Color.FromBytes(72, 168, 236);
    public static readonly Color PipOff = Color.FromBytes(84, 96, 120);
    public static readonly Color Caption = Color.FromBytes(120, 96, 70);
    public static readonly Color TabMark = Color.FromBytes(250, 200, 80);

    /// <summary>
    /// Returns the finished root with the camp already opened; the caller need not call Open.
    /// </summary>
    public static Node Build(Node parent)
    {
        var root = UiKit.Node(parent, "BaseCamp", Vector2.Zero, new Vector2(720, 1280));
        root.AddComponent<CanvasGroup>();
        // Invisible, but it takes every press: nothing under the camp hears the pointer.
        var blocker = root.AddComponent<Image>();
        // A fully clear picture takes no press at all: the faintest tint keeps it a blocker.
        blocker.Color = new Color(0, 0, 0, 1f / 255f);
        blocker.RaycastTarget = true;
        var ui = root.AddComponent<UI_BaseCamp>();

        var source = root.AddChild("CampSound").AddComponent<AudioSource>();
        source.Clip = Resources.LoadAudio("Loops/Camp");
        source.Loop = true;
        // The loop starts silent and is heard only once the volume is raised through
        // ui.audio_camp.
        source.Volume = 0f;
        source.PlayOnAwake = true;
        ui.audio_camp = source;

        BuildHeader(root, ui);
        var sheet = UiKit.Image(root, "Sheet", "panel_parchment", SheetAt, SheetSize, UiKit.Parchment, sliced: true).Node;
        BuildTabs(sheet, ui);
        // Subtracting the sheet's position keeps the page at PageAt on the canvas wherever
        // BoardLayout puts the sheet.
        var page = UiKit.Node(sheet, "Pages", PageAt - SheetAt, PageSize);
        BaseCampPages.Build(page, ui);
        BuildMusic(sheet, ui);
        BuildGauge(sheet, ui);
        ui.ExitButton = UiKit.Button(root, "Exit", Strings.Get("Camp_Leave"), ExitAt, ExitSize, ui.TapExit, 32);

        // Added to the root after the header, sheet and leave button so that it can lie over any
        // of them. It starts hidden and without a useful place.
        var cursor = UiKit.Image(root, "Cursor", "focus_ring", Vector2.Zero, new Vector2(100, 100), TabMark, sliced: true);
        ui.Cursor = cursor.Node;
        ui.Cursor.SetActive(false);

        // The first page; the others wait hidden.
        ui.UpgradeTab.SetActive(true);
        // The pages come out of BaseCampPages active, so each one that is not first must be
        // switched off here or they would all lie on top of each other.
        ui.FacilityTab.SetActive(false);
        ui.SleepTab.SetActive(false);
        ui.ZzzTab.SetActive(false);
        // The shown tab is the one whose button is off and whose mark is on. Page, button and mark
        // must agree, so change all three together when another page is to come first.
        ui.UpgradeBtn.Interactable = false;
        ui.TabMarks[0].SetActive(true);

        // The sheet starts at 92 percent and grows to full size; the OutBack ease carries it
        // slightly past that before it settles.
        sheet.Scale = new Vector2(0.92f, 0.92f);
        sheet.TweenScale(Vector2.One, PopSeconds).SetEase(Ease.OutBack);
        // Comes last because the component's controls are assigned throughout the steps above.
        ui.Open();
        return root;
    }

    private static void BuildHeader(Node root, UI_BaseCamp ui)
    {
        var header = UiKit.Image(root, "Header", "panel_dark", new Vector2(0, HeaderY), new Vector2(696, 150), Color.White, sliced: true).Node;
        header.GetComponent<Image>()!.RaycastTarget = true;

        // Glow, backdrop and face share this centre and are added from back to front, in sizes
        // 190, 108 and 98, so each leaves a rim of the one behind it.
        var faceAt = new Vector2(-282, 16);
        ui.PlayerLight = UiKit.Image(header, "PlayerLight", "fx_glow", faceAt, new Vector2(190, 190), UI_BaseCamp.FlashRest);
        UiKit.Image(header, "Backdrop", "fx_dot", faceAt, new Vector2(108, 108), UiKit.Sea.WithAlpha(0.5f)).PreserveAspect = true;
        ui.PlayerImage = UiKit.Image(header, "PlayerImage", "Face_0", faceAt, new Vector2(98, 98));
        ui.PlayerImage.PreserveAspect = true;
        UiKit.Image(header, "StarIcon", "m_star", new Vector2(-306, -52), new Vector2(34, 34)).PreserveAspect = true;
        ui.Text_Stars = UiKit.Text(header, "Stars", "0", new Vector2(-254, -52), new Vector2(70, 36), 30, Color.White, FontFace.Display);
        ui.Text_Stars.HAlign = HAlign.Left;

        (ui.iCurrentHP, ui.HpText) = Vital(header, "HP", "i_hp", 45, HpFill);
        (ui.iCurrentFood, ui.FoodText) = Vital(header, "Food", "r_meat", 0, FoodFill);
        (ui.iCurrentWater, ui.WaterText) = Vital(header, "Water", "r_water", -45, WaterFill);

        // Separates the vitals, whose numbers end at 166, from the attack icons, which begin at
        // 195.
        UiKit.Image(header, "Divider", null, new Vector2(172, 0), new Vector2(2, 114), Color.White.WithAlpha(0.25f));
        ui.Pt_ATK = Attack(header, "ATK", "tool_sword", 45);
        ui.Pt_ATK_F = Attack(header, "ATK_F", "tool_axe", 0);
        ui.Pt_ATK_R = Attack(header, "ATK_R", "tool_pickaxe", -45);
    }

    /// <summary>
    /// The row is as wide as the header, so X offsets inside it read as header positions. Returns
    /// the fill image and the number label, both still to be set by the UI.
    /// </summary>
    private static (Image Fill, Label Number) Vital(Node header, string name, string icon, float y, Color fill)
    {
        var row = UiKit.Node(header, name, new Vector2(0, y), new Vector2(696, 45));
        UiKit.Image(row, "Icon", icon, new Vector2(-190, 0), new Vector2(38, 38)).PreserveAspect = true;
        UiKit.Image(row, "Bar", "bar_bg", new Vector2(-34, 0), new Vector2(252, 28), sliced: true);
        var bar = UiKit.Image(row, "Fill", "bar_fill", new Vector2(-34, 0), new Vector2(240, 18), fill);
        var number = UiKit.Text(row, "Number", "", new Vector2(124, 0), new Vector2(84, 46), 36, Color.White, FontFace.Display);
        return (bar, number);
    }

    /// <summary>
    /// Uses the same three heights as the vitals, 45, 0 and -45, so each attack value lines up with
    /// a bar across the divider.
    /// </summary>
    private static Label Attack(Node header, string name, string icon, float y)
    {
        var row = UiKit.Node(header, name, new Vector2(0, y), new Vector2(696, 45));
        UiKit.Image(row, "Icon", icon, new Vector2(214, 0), new Vector2(38, 38)).PreserveAspect = true;
        return UiKit.Text(row, "Number", "", new Vector2(282, 0), new Vector2(84, 46), 36, Color.White, FontFace.Display);
    }

    private static void BuildTabs(Node sheet, UI_BaseCamp ui)
    {
        var row = UiKit.Node(sheet, "Tabs", new Vector2(0, TabsY - SheetAt.Y), new Vector2(700, 90));
        ui.UpgradeBtn = Tab(row, ui, "UpgradeBtn", "Camp_TabCraft", 0, UI_BaseCamp.TabUpgrade);
        ui.FacilityBtn = Tab(row, ui, "FacilityBtn", "Camp_TabFacility", 1, UI_BaseCamp.TabFacility);
        ui.SleepBtn = Tab(row, ui, "SleepBtn", "Camp_TabSleep", 2, UI_BaseCamp.TabSleep);
    }

    /// <summary>A tab button with its key number; the shown tab's button is off and underlined.</summary>
    private static Button Tab(Node row, UI_BaseCamp ui, string name, string term, int index, int tab)
    {
        // Index is the slot on the row and picks the position, key number and mark; tab is the
        // value handed to TapTab. They are separate so that the order on screen need not follow
        // the UI's numbering.
        var b = UiKit.Button(row, name, Strings.Get(term), new Vector2(TabX[index], 0), TabSize, () => ui.TapTab(tab), 30);
        // The shown tab keeps its colour: the underline tells it apart.
        b.DisabledTint = Color.White;
        var caption = b.Node.Find("Caption");
        if (caption != null)
        {
            // Makes room for the key number on the left. The caption becomes 212 - 64 = 148 wide
            // and starts at 10 - 74 = -64, clear of the key's box, which ends at -69.
            caption.Position = new Vector2(10, 0);
            caption.Size = new Vector2(TabSize.X - 64, TabSize.Y - 16);
        }
        UiKit.Text(b.Node, "Key", (index + 1).ToString(CultureInfo.InvariantCulture), new Vector2(-84, 0), new Vector2(30, 40), 24,
            Color.White.WithAlpha(0.75f), FontFace.Bold);
        // Hangs just under the button: its top is at -39, while the button ends at -37.
        var mark = UiKit.Image(b.Node, "Mark", "bar_fill", new Vector2(0, -44), new Vector2(TabSize.X - 40, 10), TabMark).Node;
        mark.SetActive(false);
        ui.TabMarks[index] = mark;
        return b;
    }

    private static void BuildMusic(Node sheet, UI_BaseCamp ui)
    {
        var row = UiKit.Node(sheet, "Music", new Vector2(0, MusicY - SheetAt.Y), new Vector2(680, 64));
        var caption = UiKit.Text(row, "Caption", Strings.Get("Camp_Music"), new Vector2(-272, 0), new Vector2(116, 44), 26, Caption, FontFace.Bold);
        caption.HAlign = HAlign.Left;
        for (var i = 0; i < UI_BaseCamp.MusicButtons; i++)
        {
            // The handler needs its own copy. A for loop has one variable for all passes, so
            // capturing i would make every button send the final count.
            var track = i;
            var text = i == 0 ? Strings.Get("Camp_MusicOff") : i.ToString(CultureInfo.InvariantCulture);
            // Button 0 turns the music off and carries a word, hence the smaller type. Centres are
            // 74 apart, so the row of 680 has room for seven buttons; the seventh ends at 327.
            ui.BgmButton[i] = UiKit.Button(row, "Bgm" + i.ToString(CultureInfo.InvariantCulture), text,
                new Vector2(-150 + 74 * i, 0), new Vector2(66, 58), () => ui.TapMusic(track), i == 0 ? 22 : 30);
        }
    }

    private static void BuildGauge(Node sheet, UI_BaseCamp ui)
    {
        var row = UiKit.Node(sheet, "Rest", new Vector2(0, GaugeY - SheetAt.Y), new Vector2(680, 48));
        var caption = UiKit.Text(row, "Caption", Strings.Get("Camp_Rest"), new Vector2(-272, 0), new Vector2(116, 40), 26, Caption, FontFace.Bold);
        caption.HAlign = HAlign.Left;
        var gauge = row.AddComponent<UI_MapReseter>();
        // One slot for each step of a full gauge; the array must exist before the loop, which
        // takes its length from it.
        gauge.poi = new Image[UI_MapReseter.Full];
        for (var i = 0; i < gauge.poi.Length; i++)
            gauge.poi[i] = UiKit.Image(row, "Pip" + i.ToString(CultureInfo.InvariantCulture), "bar_fill",
                new Vector2(-150 + 56 * i, 0), new Vector2(46, 24), PipOff);
        // Handed over with all pips in the off colour; lighting them is left to the gauge.
        ui.mapReseater = gauge;
    }
}
