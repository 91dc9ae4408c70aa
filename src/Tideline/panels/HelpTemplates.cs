using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The help pages: a parchment sheet over the dimmed board with a ribbon title. Page 1 shows a
/// finger flicking the token onto a neighbouring card, then explains the flick, the clock, food and
/// water row by row; the others carry one picture and a few sentences. The whole screen is the
/// page's tap area.
/// </summary>
public static class HelpTemplates
{
    public const float InSeconds = 0.25f;

    public const float SheetWidth = 660f;
    private const float TextWidth = 500f;

    private static readonly Color Dim = new(0.04f, 0.08f, 0.14f, 0.62f);
    private static readonly Color HintColour = Color.FromBytes(110, 96, 80);

    /// <summary>The template of a page, by number; null for a number with no page.</summary>
    public static Func<Node, Node>? Page(int number) => number switch
    {
        UI_Help.FirstPage => FirstPage,
        UI_Help.NightPage => parent => TextPage(parent, UI_Help.NightPage, "m_moon"),
        UI_Help.EventPage => parent => TextPage(parent, UI_Help.EventPage, "t_event"),
        UI_Help.CampPage => parent => TextPage(parent, UI_Help.CampPage, "m_tent"),
        _ => null,
    };

    /// <summary>Every page in order: the HUD's list.</summary>
    public static List<Func<Node, Node>?> All()
    {
        var list = new List<Func<Node, Node>?>();
        for (var n = 1; n <= UI_Help.PageCount; n++) list.Add(Page(n));
        return list;
    }

    /// <summary>How to play: the flick shown, then four rows.</summary>
    public static Node FirstPage(Node parent)
    {
        var (root, sheet, help) = Sheet(parent, UI_Help.FirstPage, new Vector2(SheetWidth, 980), "Help1_Title");
        var stage = UiKit.Node(sheet, "Stage", new Vector2(0, 290), new Vector2(620, 250));
        UiKit.Image(stage, "Water", "panel_dark", Vector2.Zero, new Vector2(620, 240), Color.White.WithAlpha(0.85f), sliced: true);
        help.Obj3 = MiniCard(stage, "Obj3", -200, "card_sea", null);
        help.Obj4 = MiniCard(stage, "Obj4", 200, "card_sea", null);
        help.Obj2 = MiniCard(stage, "Obj2", 0, "card_player", PlayerFace.SpriteName());
        var marker = UiKit.Image(stage, "Obj1", "help_ring", new Vector2(0, -20), new Vector2(110, 110));
        help.Obj1 = marker.Node;
        // The finger rides over the marker and slides with it.
        help.Obj0 = UiKit.Node(stage, "Obj0", Vector2.Zero, new Vector2(120, 120));
        UiKit.Image(help.Obj0, "Hand", "help_hand", new Vector2(22, -62), new Vector2(104, 104)).PreserveAspect = true;
        help.Obj1.SetParent(help.Obj0);
        help.Obj1.Position = new Vector2(0, -20);

        var y = 150f;
        Row(sheet, "Flick", "help_hand", "Help1_Flick", ref y);
        Row(sheet, "Clock", "m_sun", "Help1_Clock", ref y);
        Row(sheet, "Food", "r_meat", "Help1_Food", ref y);
        Row(sheet, "Water", "r_water", "Help1_Water", ref y);
        Hint(sheet, "UI_TapToContinue", -440);
        help.Begin(null);
        return root;
    }

    /// <summary>A page of one picture and a few sentences, for page number n.</summary>
    public static Node TextPage(Node parent, int n, string picture)
    {
        var key = "Help" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var (root, sheet, help) = Sheet(parent, n, new Vector2(SheetWidth, 640), key + "_Title");
        UiKit.Image(sheet, "Picture", picture, new Vector2(0, 150), new Vector2(130, 130)).PreserveAspect = true;
        var body = UiKit.Text(sheet, "Body", Strings.Get(key + "_Body"), new Vector2(0, -70), new Vector2(580, 270), 28, UiKit.Ink);
        body.Wrap = true;
        Hint(sheet, "UI_TapToClose", -280);
        // Over the panel it explains, if the board is already held by one.
        var over = UIManager.Instance?.TopPanelBelow(root);
        help.Begin(GameManager.Instance is { isEventing: true } && over != null ? over : null);
        return root;
    }

    private static (Node Root, Node Sheet, UI_Help Help) Sheet(Node parent, int number, Vector2 size, string title)
    {
        var (root, group) = PanelRoot.Build(parent, "UI_Help" + number.ToString(System.Globalization.CultureInfo.InvariantCulture), Dim);
        var help = root.AddComponent<UI_Help>();
        help.HelpNumber = number;
        PanelRoot.TapAnywhere(root, help.Tap);

        var sheet = UiKit.Image(root, "Sheet", "panel_parchment", new Vector2(0, -20), size, UiKit.Parchment, sliced: true).Node;
        var ribbon = UiKit.Image(sheet, "Ribbon", "panel_titlebar", new Vector2(0, size.Y / 2 - 10), new Vector2(520, 96), sliced: true);
        UiKit.Text(ribbon.Node, "Title", Strings.Get(title), new Vector2(0, 2), new Vector2(460, 60), 38, Color.White, FontFace.Bold);

        PanelRoot.FadeIn(group, InSeconds);
        sheet.Scale = new Vector2(0.8f, 0.8f);
        sheet.TweenScale(Vector2.One, InSeconds).SetEase(Ease.OutBack);
        return (root, sheet, help);
    }

    private static Node MiniCard(Node stage, string name, float x, string face, string? picture)
    {
        var card = UiKit.Node(stage, name, new Vector2(x, 0), new Vector2(150, 180));
        UiKit.Image(card, "Face", face, Vector2.Zero, card.Size, sliced: true);
        if (picture != null) UiKit.Image(card, "Picture", picture, new Vector2(0, 6), new Vector2(112, 112)).PreserveAspect = true;
        return card;
    }

    /// <summary>An icon at the left and a wrapped sentence beside it; y moves down past the row.</summary>
    private static void Row(Node sheet, string name, string icon, string term, ref float y)
    {
        const float height = 124f;
        var row = UiKit.Node(sheet, name, new Vector2(0, y - height / 2), new Vector2(SheetWidth - 60, height));
        UiKit.Image(row, "Icon", icon, new Vector2(-250, 0), new Vector2(72, 72)).PreserveAspect = true;
        var text = UiKit.Text(row, "Text", Strings.Get(term), new Vector2(40, 0), new Vector2(TextWidth, height - 8), 26, UiKit.Ink);
        text.Wrap = true;
        text.HAlign = HAlign.Left;
        y -= height + 10;
    }

    private static void Hint(Node sheet, string term, float y) =>
        UiKit.Text(sheet, "Hint", Strings.Get(term), new Vector2(0, y), new Vector2(500, 40), 26, HintColour, FontFace.Bold);
}
