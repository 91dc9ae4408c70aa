/*
 * Builds the consent question as one hidden layer of the title: a dimmer as large as the master
 * node, a sheet on it and two buttons bound to the manager's handlers. Build calls it after the
 * other panels, and the manager gets the dimmer and both buttons to work with later.
 */
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

public sealed partial class TitleScreen
{
    /// <summary>
    /// Offsets from the sheet's centre: with a width of 270 the buttons span -285 to -15 and 15 to
    /// 285, inside the 640-wide sheet.
    /// </summary>
    public static readonly Vector2 ConsentYesAt = new(-150, -190);
    public static readonly Vector2 ConsentNoAt = new(150, -190);
    public static readonly Vector2 ConsentButtonSize = new(270, 100);

    /// <summary>The consent question over the whole title, with two equal answers.</summary>
    private static void BuildConsent(Node master, TitleManager tm)
    {
        var dim = UiKit.Image(master, "EEA_CAUTION", null, Vector2.Zero, new Vector2(720, 1280), new Color(0.05f, 0.08f, 0.14f, 0.6f));
        // The dimmer takes the pointer: nothing beneath answers while the question is up.
        dim.RaycastTarget = true;
        var sheet = UiKit.Image(dim.Node, "Sheet", "panel_frame", new Vector2(0, 40), new Vector2(640, 600), sliced: true).Node;
        var ribbon = UiKit.Image(sheet, "Ribbon", "panel_titlebar", new Vector2(0, 254), new Vector2(540, 92), sliced: true);
        UiKit.Text(ribbon.Node, "Title", Strings.Get("Consent_Title"), new Vector2(0, 4), new Vector2(490, 70), 38, Color.White, FontFace.Display);
        var body = UiKit.Text(sheet, "Body", Strings.Get("Consent_Body"), new Vector2(0, 40), new Vector2(560, 300), 30, UiKit.Ink);
        body.Wrap = true;
        body.HAlign = HAlign.Left;
        var yes = UiKit.Button(sheet, "Yes", Strings.Get("Consent_Yes"), ConsentYesAt, ConsentButtonSize, tm.EEA_Button_YES, 34);
        var no = UiKit.Button(sheet, "No", Strings.Get("Consent_No"), ConsentNoAt, ConsentButtonSize, tm.EEA_Button_NO, 34);
        tm.ConsentButtons = [yes, no];
        tm.EEA_CAUTION = dim.Node;
        // Sheet, ribbon and buttons all hang under the dimmer, so this one switch hides them
        // together.
        dim.Node.SetActive(false);
    }
}
