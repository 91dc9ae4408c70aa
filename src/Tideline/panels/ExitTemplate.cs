/*
 * Builds the exit panel's node tree under a given parent and wires it to the UI_ExitPanel
 * component on its root. Build creates the root and component first, because the buttons and the
 * focus take the component's methods as callbacks, then hands the picture, buttons and focus ring
 * back through its fields. It starts the opening animation, calls Begin and returns the root.
 */
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>The exit panel: the castaway's face, the question, and the two choices side by side.</summary>
public static class ExitTemplate
{
    public const float InSeconds = 0.2f;

    private static readonly Vector2 SheetSize = new(600, 660);
    private static readonly Vector2 ButtonSize = new(250, 96);
    /// <summary>
    /// The centres lie 280 apart and each button is 250 wide, which leaves a gap of 30; widening
    /// ButtonSize past 280 would make them overlap.
    /// </summary>
    private static readonly Vector2 AbandonAt = new(-140, -220);
    private static readonly Vector2 CloseAt = new(140, -220);

    private static readonly Color Dim = new(0.04f, 0.08f, 0.14f, 0.62f);

    /// <summary>The give-up button: the grey button warmed to coral, set apart from the teal one.</summary>
    private static readonly Color AbandonTint = Color.FromBytes(255, 150, 118);

    public static Node Build(Node parent)
    {
        var (root, group) = PanelRoot.Build(parent, "UI_ExitPanel", Dim);
        var panel = root.AddComponent<UI_ExitPanel>();

        var sheet = UiKit.Image(root, "Sheet", "panel_parchment", new Vector2(0, 0), SheetSize, UiKit.Parchment, sliced: true).Node;
        var ribbon = UiKit.Image(sheet, "Ribbon", "panel_titlebar", new Vector2(0, SheetSize.Y / 2 - 10), new Vector2(540, 96), sliced: true);
        UiKit.Text(ribbon.Node, "Title", Strings.Get("Exit_Title"), new Vector2(0, 2), new Vector2(480, 60), 36, Color.White, FontFace.Bold);

        UiKit.Image(sheet, "FaceBack", "card_player", new Vector2(0, 120), new Vector2(170, 204), sliced: true);
        // Created with no sprite name; the component holds the reference through which a face can
        // be set.
        panel.PlayerImage = UiKit.Image(sheet, "PlayerImage", null, new Vector2(0, 126), new Vector2(140, 140));
        panel.PlayerImage.PreserveAspect = true;
        var body = UiKit.Text(sheet, "Body", Strings.Get("Exit_Body"), new Vector2(0, -78), new Vector2(520, 120), 28, UiKit.Ink);
        body.Wrap = true;

        panel.AbandonButton = UiKit.Button(sheet, "Abandon", Strings.Get("Exit_Abandon"), AbandonAt, ButtonSize, panel.TapDeleteCharacter, 34);
        var abandonPlate = panel.AbandonButton.Node.GetComponent<Image>()!;
        // If the sprite lookup gives null, the button keeps its current plate, and the tint below
        // applies either way.
        abandonPlate.Sprite = UiKit.Sprite("btn_disabled") ?? abandonPlate.Sprite;
        abandonPlate.Color = AbandonTint;
        panel.CloseButton = UiKit.Button(sheet, "Close", Strings.Get("Exit_Keep"), CloseAt, ButtonSize, panel.TapClose, 34);
        var focus = UiKit.Focus(panel.Node, sheet, panel.TakesKeys, panel.AbandonButton, panel.CloseButton);
        // The default is the button that closes the panel, not the one bound to
        // TapDeleteCharacter.
        focus.Default = () => panel.CloseButton;
        focus.Wasd = true;
        panel.FocusRing = focus.Ring;

        PanelRoot.FadeIn(group, InSeconds);
        // The small scale must be set before the tween, which grows the sheet from 0.85 to 1
        // during the fade; OutBack briefly overshoots full size.
        sheet.Scale = new Vector2(0.85f, 0.85f);
        sheet.TweenScale(Vector2.One, InSeconds).SetEase(Ease.OutBack);
        // Comes last, once the picture, both buttons and the focus ring are assigned.
        panel.Begin();
        return root;
    }
}
