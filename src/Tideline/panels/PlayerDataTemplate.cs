/*
 * Builds the player information page as a node tree under the given parent and returns its root
 * with the entry animation already started. PanelRoot supplies the dimmed full-screen root, and
 * UI_PlayerData on that root closes it when tapped. Row stacks the entries downward through a
 * shared y cursor, while the ribbon, face and hint sit at fixed positions. Row texts are looked up
 * once during the build; nothing here refreshes them.
 */
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The player information page: the castaway's face, then one row per value with its picture:
/// attack, chop, mine, the critical hit, hit points, food and water. A tap anywhere closes it.
/// </summary>
public static class PlayerDataTemplate
{
    public const float InSeconds = 0.2f;

    private static readonly Vector2 SheetSize = new(660, 1080);
    private const float RowHeight = 98f;

    private static readonly Color Dim = new(0.04f, 0.08f, 0.14f, 0.62f);
    private static readonly Color HintColour = Color.FromBytes(110, 96, 80);

    public static Node Build(Node parent)
    {
        var (root, group) = PanelRoot.Build(parent, "UI_PlayerData", Dim);
        var panel = root.AddComponent<UI_PlayerData>();
        PanelRoot.TapAnywhere(root, panel.Tap);

        var sheet = UiKit.Image(root, "Sheet", "panel_parchment", new Vector2(0, -10), SheetSize, UiKit.Parchment, sliced: true).Node;
        var ribbon = UiKit.Image(sheet, "Ribbon", "panel_titlebar", new Vector2(0, SheetSize.Y / 2 - 10), new Vector2(520, 96), sliced: true);
        UiKit.Text(ribbon.Node, "Title", Strings.Get("Info_Title"), new Vector2(0, 2), new Vector2(460, 60), 38, Color.White, FontFace.Bold);

        UiKit.Image(sheet, "FaceBack", "card_player", new Vector2(0, 340), new Vector2(150, 180), sliced: true);
        UiKit.Image(sheet, "Face", PlayerFace.SpriteName(), new Vector2(0, 346), new Vector2(124, 124)).PreserveAspect = true;

        // Top edge of the first row, measured up from the sheet's centre. Seven rows of 98 plus a
        // gap of 4 take it from 224 to -490; an eighth would end at -588, past the sheet's bottom
        // at -540.
        var y = 224f;
        Row(sheet, "Attack", "tool_sword", "Info_ATK", ref y);
        Row(sheet, "Chop", "tool_axe", "Info_ATK_F", ref y);
        Row(sheet, "Mine", "tool_pickaxe", "Info_ATK_R", ref y);
        Row(sheet, "Crit", "fx_star", "Info_Crit", ref y);
        Row(sheet, "HP", "i_hp", "Info_HP", ref y);
        Row(sheet, "Food", "r_meat", "Info_Food", ref y);
        Row(sheet, "Water", "r_water", "Info_Water", ref y);
        UiKit.Text(sheet, "Hint", Strings.Get("UI_TapToClose"), new Vector2(0, -500), new Vector2(500, 40), 26, HintColour, FontFace.Bold);

        PanelRoot.FadeIn(group, InSeconds);
        // Only the sheet scales, so the dim keeps covering the whole screen; OutBack briefly
        // overshoots full size before settling.
        sheet.Scale = new Vector2(0.85f, 0.85f);
        sheet.TweenScale(Vector2.One, InSeconds).SetEase(Ease.OutBack);
        return root;
    }

    /// <summary>
    /// y comes in as this row's top edge and leaves as the next one's: 224 centres the first row at
    /// 175 and becomes 122.
    /// </summary>
    private static void Row(Node sheet, string name, string icon, string term, ref float y)
    {
        var row = UiKit.Node(sheet, name, new Vector2(0, y - RowHeight / 2), new Vector2(SheetSize.X - 60, RowHeight));
        UiKit.Image(row, "Icon", icon, new Vector2(-250, 0), new Vector2(60, 60)).PreserveAspect = true;
        var text = UiKit.Text(row, "Text", Strings.Get(term), new Vector2(40, 0), new Vector2(500, RowHeight - 6), 26, UiKit.Ink);
        text.Wrap = true;
        text.HAlign = HAlign.Left;
        y -= RowHeight + 4;
    }
}
