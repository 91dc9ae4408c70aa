/*
 * Builds the viewer's node tree and wires it to a DataViewer, which receives the list node, two
 * factories and a layout callback. Line makes one picture-and-figure entry, and PercentBar makes
 * the single bar that an event card shows instead. The card's height depends on how many entries
 * there are, so Build leaves the final layout to the Fit callback. The callbacks capture the
 * title, hint and panel nodes and work on them after Build has returned.
 */
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The drop-rate viewer: a dark card over the middle of the board with a title, the lines (or the
/// bar) and a hint. The whole screen is its tap area, so any tap closes it and none reaches a card.
/// </summary>
public static class ViewerTemplate
{
    public const float InSeconds = 0.12f;

    public static readonly Vector2 PanelAt = new(0, -150);
    public const float PanelWidth = 440f;
    private const float TitleBand = 96f;
    private const float HintBand = 64f;

    private static readonly Color Dim = new(0.04f, 0.08f, 0.14f, 0.3f);
    private static readonly Color HintColour = Color.FromBytes(200, 212, 230);

    public static Node Build(Node parent)
    {
        var (root, group) = PanelRoot.Build(parent, "DataViewer", Dim);
        var viewer = root.AddComponent<DataViewer>();
        PanelRoot.TapAnywhere(root, viewer.Tap);

        var panel = UiKit.Image(root, "Panel", "panel_dark", PanelAt, new Vector2(PanelWidth, 300), Color.White.WithAlpha(0.96f), sliced: true);
        var p = panel.Node;
        // The title, list, empty notice and hint all start at the panel's centre, on top of one
        // another; Fit moves them apart.
        var title = UiKit.Text(p, "Title", "", Vector2.Zero, new Vector2(PanelWidth - 40, 48), 32, Color.White, FontFace.Bold);
        var list = UiKit.Node(p, "Parent", Vector2.Zero, new Vector2(PanelWidth - 40, 64));
        var nothing = UiKit.Text(p, "Nothing", Strings.Get("Viewer_Nothing"), Vector2.Zero, new Vector2(PanelWidth - 40, 48), 28, HintColour);
        var hint = UiKit.Text(p, "Hint", Strings.Get("UI_TapToClose"), Vector2.Zero, new Vector2(PanelWidth - 40, 36), 24, HintColour);

        viewer.Parent = list;
        viewer.Pref = Line;
        // Making the bar also switches the heading to the event title, and nothing in this builder
        // switches it back.
        viewer.Pref_Per = parentNode =>
        {
            title.Text = Strings.Get("Viewer_Event");
            return PercentBar(parentNode);
        };
        title.Text = Strings.Get("Viewer_Title");
        // Sizes the card to its entries and places its parts from the panel's centre. If LinePitch
        // were 64, three entries would give a body of 192 and a height of 352, with the title at
        // 124, the list at -16 and the hint at -138.
        viewer.Fit = count =>
        {
            nothing.Node.SetActive(count == 0);
            // An empty list still reserves one line, which the notice fills.
            var body = Math.Max(count, 1) * viewer.LinePitch;
            var height = TitleBand + body + HintBand;
            p.Size = new Vector2(PanelWidth, height);
            title.Node.Y = height / 2 - TitleBand / 2 - 4;
            list.Y = height / 2 - TitleBand - body / 2;
            nothing.Node.Y = list.Y;
            hint.Node.Y = -height / 2 + HintBand / 2 + 6;
        };

        PanelRoot.FadeIn(group, InSeconds);
        p.Scale = new Vector2(0.85f, 0.85f);
        p.TweenScale(Vector2.One, InSeconds).SetEase(Ease.OutBack);
        return root;
    }

    /// <summary>A resource's picture and its chance in large figures.</summary>
    public static UI_ChestItemLine Line(Node parent)
    {
        var node = UiKit.Node(parent, "UI_ChestItemLine", Vector2.Zero, new Vector2(280, 60));
        var line = node.AddComponent<UI_ChestItemLine>();
        line.Icon = UiKit.Image(node, "Icon", null, new Vector2(-80, 0), new Vector2(56, 56));
        line.Icon.PreserveAspect = true;
        line.txt_amount = UiKit.Text(node, "Amount", "", new Vector2(40, 0), new Vector2(170, 56), 44, Color.White, FontFace.Display);
        line.txt_amount.HAlign = HAlign.Left;
        // Called last, once the icon and amount label are both assigned.
        line.LoadSprites();
        return line;
    }

    /// <summary>The good-luck bar of an event card: a gold fill over a dark track, and the figure.</summary>
    public static UI_PercentBoard PercentBar(Node parent)
    {
        var node = UiKit.Node(parent, "UI_PercentBoard", Vector2.Zero, new Vector2(380, 60));
        var bar = node.AddComponent<UI_PercentBoard>();
        UiKit.Image(node, "Track", "bar_bg", new Vector2(-50, 0), new Vector2(260, 34), sliced: true);
        // Shares the track's centre and is 12 narrower and 10 lower, so a dark rim stays visible;
        // UI_PercentBoard.Init sets how much of it shows.
        bar.slider = UiKit.Image(node, "Fill", "bar_fill", new Vector2(-50, 0), new Vector2(248, 24), Color.FromBytes(250, 200, 60));
        bar.txt_per = UiKit.Text(node, "Per", "", new Vector2(136, 0), new Vector2(100, 56), 40, Color.White, FontFace.Display);
        return bar;
    }
}
