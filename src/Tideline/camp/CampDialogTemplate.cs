/*
 * Builds the dialog that asks whether to pitch a camp and opens it. Build puts a dimmed
 * full-screen layer under the card, compares the player's wood and iron with the costs in
 * UI_CampDialog, and wires the two buttons and the keyboard focus to that component. Amount draws
 * one cost entry and makes the same comparison for its colour. The amounts are read once, so a
 * change in the inventory while the dialog is open does not alter them.
 */
using System.Globalization;
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The camp placement dialog: a parchment card over a dimmed board with the tent, what it costs
/// (short amounts in red) and the two choices. The whole screen takes the pointer while it is open.
/// </summary>
public static class CampDialogTemplate
{
    public static readonly Vector2 PanelAt = new(0, 40);
    public static readonly Vector2 PanelSize = new(620, 560);
    /// <summary>
    /// Offsets from the panel's centre, like YesAt. With buttons 260 wide, the two leave 40 between
    /// them.
    /// </summary>
    public static readonly Vector2 NoAt = new(-150, -170);
    public static readonly Vector2 YesAt = new(150, -170);
    public static readonly Vector2 ButtonSize = new(260, 96);

    public const float PopSeconds = 0.25f;

    private static readonly Color Dim = new(0.04f, 0.08f, 0.14f, 0.55f);
    private static readonly Color NoTint = Color.FromBytes(150, 140, 128);
    private static readonly Color Short = Color.FromBytes(200, 40, 30);

    public static Node Build(Node parent)
    {
        var root = UiKit.Node(parent, "CampDialog", Vector2.Zero, new Vector2(720, 1280));
        root.AddComponent<CanvasGroup>();
        var dim = root.AddComponent<Image>();
        dim.Color = Dim;
        // Takes presses that miss the card, so the board below does not react.
        dim.RaycastTarget = true;
        var ui = root.AddComponent<UI_CampDialog>();

        var panel = UiKit.Image(root, "Panel", "panel_parchment", PanelAt, PanelSize, UiKit.Parchment, sliced: true);
        panel.RaycastTarget = true;
        var p = panel.Node;
        var ribbon = UiKit.Image(p, "Ribbon", "panel_titlebar", new Vector2(0, 250), new Vector2(560, 100), sliced: true);
        UiKit.Text(ribbon.Node, "Title", Strings.Get("CampDialog_Title"), new Vector2(0, 2), new Vector2(500, 60), 36, Color.White, FontFace.Bold);

        UiKit.Image(p, "Tent", "m_tent", new Vector2(0, 120), new Vector2(140, 140)).PreserveAspect = true;
        var body = UiKit.Text(p, "Body", Strings.Get("CampDialog_Body"), new Vector2(0, 10), new Vector2(540, 76), 26, UiKit.Ink);
        body.Wrap = true;

        // Without a player a new Inventory is compared instead, so the dialog can still be built.
        var inv = Player.HasInstance ? Player.Instance!.inventory : new Inventory();
        var cost = UiKit.Node(p, "Cost", new Vector2(0, -70), new Vector2(560, 64));
        Amount(cost, "Wood", "r_wood", -90, UI_CampDialog.WoodCost, inv.wood);
        Amount(cost, "Iron", "r_iron", 90, UI_CampDialog.IronCost, inv.iron);
        // Both materials must suffice, and an exact amount counts as enough. This mirrors the test
        // in Amount, so the notice appears exactly when at least one number is red.
        var enough = inv.wood >= UI_CampDialog.WoodCost && inv.iron >= UI_CampDialog.IronCost;
        var shortText = UiKit.Text(p, "NotEnough", Strings.Get("CampDialog_NotEnough"), new Vector2(0, -114), new Vector2(540, 34), 24, Short, FontFace.Bold);
        shortText.Node.SetActive(!enough);

        var no = UiKit.Button(p, "No", Strings.Get("CampDialog_No"), NoAt, ButtonSize, ui.NO, 34);
        // Without a sprite the button takes the flat tint. With one, the tint multiplies the
        // picture, so it is mixed 70 percent from white to keep the art bright: red goes from 255
        // to about 182 rather than 150.
        no.Node.GetComponent<Image>()!.Color = no.Node.GetComponent<Image>()!.Sprite == null ? NoTint : Color.Lerp(Color.White, NoTint, 0.7f);
        ui.yesButton = UiKit.Button(p, "Yes", Strings.Get("CampDialog_Yes"), YesAt, ButtonSize, ui.YES, 34);
        // Starts off even when the player has enough; the component holds the button so that it
        // can be enabled later.
        ui.yesButton.Interactable = false;
        // Left to right as drawn; the focus starts on pitching.
        var focus = UiKit.Focus(ui.Node, p, ui.TakesKeys, no, ui.yesButton);
        focus.Default = () => ui.yesButton;
        // Going back counts as declining, through the same method as the No button.
        focus.Back = ui.NO;

        p.Scale = new Vector2(0.8f, 0.8f);
        p.TweenScale(Vector2.One, PopSeconds).SetEase(Ease.OutBack);
        // Runs last, when the button and focus are in place.
        ui.Open();
        return root;
    }

    /// <summary>A material's picture and the amount asked, in red when the player carries less.</summary>
    private static void Amount(Node row, string name, string icon, float x, int needed, int carried)
    {
        var n = UiKit.Node(row, name, new Vector2(x, 0), new Vector2(160, 64));
        UiKit.Image(n, "Icon", icon, new Vector2(-34, 0), new Vector2(56, 56)).PreserveAspect = true;
        // Shows the amount needed, not the amount carried: with 5 needed and 3 carried it reads 5
        // in red.
        var amount = UiKit.Text(n, "Amount", needed.ToString(CultureInfo.InvariantCulture), new Vector2(34, 0), new Vector2(70, 60), 44,
            carried < needed ? Short : UiKit.Ink, FontFace.Display);
        amount.HAlign = HAlign.Left;
    }
}
