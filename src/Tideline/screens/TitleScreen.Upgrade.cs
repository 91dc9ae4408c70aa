/*
 * Builds the upgrade panel and the face chooser that opens over it. The panel carries a UI_Upgrade
 * component, which receives the rows, labels, sounds and buy button and handles taps on them,
 * while the TitleManager handles closing and changing the character. The chooser is a separate
 * layer under the master node, built after the panel, and reports the tapped face to the manager
 * by its index. Both are hidden once built, so the starting texts and marks here only hold until
 * the components update them.
 */
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

public sealed partial class TitleScreen
{
    public static readonly Vector2 UpgradePanelAt = new(0, 60);
    public static readonly Vector2 UpgradePanelSize = new(680, 1080);
    public static readonly Vector2 RowSize = new(600, 82);
    /// <summary>
    /// Level with the cost plate, whose own y of -450 is written out in BuildUpgradePanel; move
    /// both together.
    /// </summary>
    public static readonly Vector2 BuyAt = new(150, -450);
    /// <summary>
    /// Touches the portrait frame: the frame ends at 318 - 70 = 248, and this button, 66 high,
    /// begins at 215 + 33 = 248.
    /// </summary>
    public static readonly Vector2 ChangeAt = new(-220, 215);
    public static readonly Vector2 ChooserAt = new(0, 80);
    /// <summary>
    /// Needs a picture Face_0 to Face_5 for each index and fills both rows of the sheet. A seventh
    /// face would land at y = 70 - 400 = -330, below the sheet's edge at -300.
    /// </summary>
    public const int Faces = 6;

    /// <summary>Row i of the upgrade panel, in the panel's own coordinates.</summary>
    public static Vector2 RowAt(int i) => new(0, 120 - i * 90);

    /// <summary>Face i of the chooser, in the chooser's own coordinates (three across, two down).</summary>
    public static Vector2 FaceAt(int i) => new(-190 + i % 3 * 190, 70 - i / 3 * 200);

    /// <summary>
    /// Indexed by row number, the same number that goes to up.Tap. The loop below needs a term for
    /// every one of UI_Upgrade.Rows, and the level labels are read up to index 4, so that constant
    /// has to be 5 to match.
    /// </summary>
    private static readonly string[] RowTerms = ["Upg_Vitality", "Upg_BattleCrit", "Upg_ExplorerCrit", "Upg_LuckyStar", "Upg_StarGetter"];
    /// <summary>
    /// For captions lying straight on the sheet; those on dark plates use the paler Caption.
    /// </summary>
    private static readonly Color CaptionInk = Color.FromBytes(120, 96, 70);

    private static void BuildUpgradePanel(Node master, TitleManager tm)
    {
        var panel = Panel(master, "UpgradePanel", UpgradePanelAt, UpgradePanelSize, Strings.Get("Upg_Title"));
        tm.UpgradePanel = panel;
        var up = panel.AddComponent<UI_Upgrade>();
        tm.upgradeView = up;
        up.Tapsound = Source(panel, "Tapsound", "Loops/UpgTap");
        up.UpgradeSound = Source(panel, "UpgradeSound", "Loops/UpgBuy");
        // The menu buttons sleep under this panel, so it brings its own way out.
        var close = CloseButton(panel, tm.TapUpgradeButton);

        // The chosen castaway on the left, the wallet on the right.
        UiKit.Text(panel, "CharaCaption", Strings.Get("Upg_Character"), new Vector2(-220, 408), new Vector2(220, 36), 24, CaptionInk, FontFace.Bold);
        var frame = UiKit.Image(panel, "FaceFrame", "panel_parchment", new Vector2(-220, 318), new Vector2(140, 140), sliced: true).Node;
        tm.PlayerFace = UiKit.Image(frame, "PlayerFace", "Face_0", Vector2.Zero, new Vector2(120, 120));
        tm.PlayerFace.PreserveAspect = true;
        var change = UiKit.Button(panel, "ChangeButton", Strings.Get("Upg_ChangeCharacter"), ChangeAt, new Vector2(190, 66), tm.TapCharacterChanger, 30);

        UiKit.Text(panel, "WalletCaption", Strings.Get("Upg_Wallet"), new Vector2(120, 370), new Vector2(300, 40), 28, CaptionInk, FontFace.Bold);
        var wallet = UiKit.Image(panel, "Wallet", "panel_dark", new Vector2(120, 290), new Vector2(280, 96), sliced: true).Node;
        UiKit.Image(wallet, "Icon", "m_star", new Vector2(-90, 0), new Vector2(58, 58)).PreserveAspect = true;
        up.CurStar = UiKit.Text(wallet, "CurStar", "0", new Vector2(30, 0), new Vector2(180, 80), 54, Color.White, FontFace.Display);

        var rows = new Button[UI_Upgrade.Rows];
        var levels = new Label[UI_Upgrade.Rows];
        for (var i = 0; i < rows.Length; i++)
        {
            // A for loop shares one i among all its lambdas, so without this copy every row would
            // report the final value, 5, when tapped.
            var row = i;
            // Row 4 is centred at 120 - 360 = -240 and ends at -281, just above the Explain line
            // that starts at -293. A larger step or a sixth row would run into it.
            var b = UiKit.Button(panel, "Row" + i, Strings.Get(RowTerms[i]), RowAt(i), RowSize, () => up.Tap(row), 34);
            // The selected row's button is the disabled one: it keeps its colour, the frame marks it.
            b.DisabledTint = Color.White;
            var caption = b.Node.Find("Caption")!;
            caption.Position = new Vector2(-90, 0);
            // The caption now covers -280 to 100 and the level label 115 to 285, so the two stay
            // apart within the 600-wide row.
            caption.Size = new Vector2(380, 66);
            var name = caption.GetComponent<Label>()!;
            name.HAlign = HAlign.Left;
            levels[i] = UiKit.Text(b.Node, "Level", "LV 1", new Vector2(200, 0), new Vector2(170, 66), 30, Color.White, FontFace.Display);
            levels[i].HAlign = HAlign.Right;
            rows[i] = b;
        }
        up.upBtns = rows;
        (up.t_0, up.t_1, up.t_2, up.t_3, up.t_4) = (levels[0], levels[1], levels[2], levels[3], levels[4]);
        // Starts around row 0 and is 11 larger on each side, so the frame shows outside the button
        // it marks.
        up.Selection = UiKit.Image(panel, "Selection", "frame_select", RowAt(0), RowSize + new Vector2(22, 22), sliced: true).Node;

        up.Explain = UiKit.Text(panel, "Explain", "", new Vector2(0, -318), new Vector2(600, 50), 36, UiKit.SeaDeep, FontFace.Bold);
        up.Description = UiKit.Text(panel, "Description", "", new Vector2(0, -372), new Vector2(600, 60), 24, UiKit.Ink);
        up.Description.Wrap = true;

        var cost = UiKit.Image(panel, "Cost", "panel_dark", new Vector2(-150, -450), new Vector2(270, 90), sliced: true).Node;
        UiKit.Text(cost, "Caption", Strings.Get("Upg_Cost"), new Vector2(-50, 0), new Vector2(140, 60), 24, Caption, FontFace.Bold);
        UiKit.Image(cost, "Icon", "m_star", new Vector2(30, 0), new Vector2(44, 44)).PreserveAspect = true;
        up.needAmount = UiKit.Text(cost, "needAmount", "0", new Vector2(90, 0), new Vector2(90, 70), 44, Color.White, FontFace.Display);
        up.btn_Upgrade = UiKit.Button(panel, "BuyButton", Strings.Get("Upg_Buy"), BuyAt, new Vector2(280, 96), up.TapUpgradeButton, 38);

        // The rows come first, so indexes 0 to 4 equal the row numbers; buy, change and close
        // follow as 5, 6 and 7.
        tm.UpgradeButtons = [.. rows, up.btn_Upgrade, change, close];
    }

    /// <summary>Six faces over the upgrade panel; a tap on the dimmed rest closes it unchanged.</summary>
    private static void BuildChooser(Node master, TitleManager tm)
    {
        var dim = UiKit.Image(master, "PlayerSelect", null, Vector2.Zero, new Vector2(720, 1280), new Color(0.05f, 0.08f, 0.14f, 0.5f));
        dim.RaycastTarget = true;
        var back = dim.Node.AddComponent<Button>();
        back.PressScale = false;
        back.AddListener(tm.CloseCharaSelect);
        tm.PlayerSelect = dim.Node;

        var sheet = UiKit.Image(dim.Node, "Sheet", "panel_frame", ChooserAt, new Vector2(640, 600), sliced: true);
        // Makes a tap between the faces land on the sheet and not on the dimmer, whose button
        // would close the chooser.
        sheet.RaycastTarget = true;
        var ribbon = UiKit.Image(sheet.Node, "Ribbon", "panel_titlebar", new Vector2(0, 254), new Vector2(540, 92), sliced: true);
        UiKit.Text(ribbon.Node, "Title", Strings.Get("Chara_Title"), new Vector2(0, 4), new Vector2(490, 70), 38, Color.White, FontFace.Display);
        var faces = new Button[Faces];
        for (var i = 0; i < Faces; i++)
        {
            var face = i;
            // Faces run across, then down, by integer division: face 4 has 4 % 3 = 1 and 4 / 3 =
            // 1, which puts it at (0, -130).
            var n = UiKit.Node(sheet.Node, "Face" + i, FaceAt(i), new Vector2(170, 170));
            var img = n.AddComponent<Image>();
            img.Sprite = UiKit.Sprite("panel_parchment");
            // A missing sprite makes the comparison null == true, which is false, so slicing is on
            // only for a loaded sprite with a border.
            img.Sliced = img.Sprite?.HasBorder == true;
            var b = n.AddComponent<Button>();
            b.AddListener(() => tm.TapChara(face));
            UiKit.Image(n, "Picture", "Face_" + i, Vector2.Zero, new Vector2(146, 146)).PreserveAspect = true;
            faces[i] = b;
        }
        tm.CharaButtons = faces;
        // Begins on face 0 with a margin of 13 around the 170-wide tile; the manager holds the
        // node so that the mark can follow the choice.
        tm.ChosenMark = UiKit.Image(sheet.Node, "Chosen", "frame_select", FaceAt(0), new Vector2(196, 196), sliced: true).Node;
        dim.Node.SetActive(false);
    }
}
