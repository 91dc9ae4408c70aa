using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

public sealed partial class GameScreen
{
    /// <summary>The pause button sits in the top bar's gap between the clock plate and the star counter.</summary>
    public static readonly Vector2 ExitButtonAt = new(101, HudLayout.TopBarY);
    public static readonly Vector2 ExitButtonSize = new(84, 76);

    /// <summary>The player page opens from the attack values of the vitals band (in the band's own space), marked by a small badge.</summary>
    public static readonly Vector2 InfoButtonAt = new(246, 0);
    public static readonly Vector2 InfoButtonSize = new(196, 150);
    private static readonly Vector2 InfoBadgeAt = new(82, 54);

    /// <summary>The information panels' templates, the HUD's buttons that open them, and their keys.</summary>
    partial void BuildPanels(Node root)
    {
        var hud = root.GetComponentInChildren<UIManager>() ?? throw new InvalidOperationException("the panels open from the HUD; build it first");
        hud.pref_DataViewer = ViewerTemplate.Build;
        hud.pref_PlayerInfo = PlayerDataTemplate.Build;
        hud.pref_exit = ExitTemplate.Build;
        hud.Help_ = HelpTemplates.All();

        var exit = UiKit.Node(hud.Node, "ExitButton", ExitButtonAt, ExitButtonSize);
        var plate = exit.AddComponent<Image>();
        plate.Sprite = UiKit.Sprite("btn_normal");
        plate.Sliced = plate.Sprite?.HasBorder == true;
        plate.RaycastTarget = true;
        exit.AddComponent<Button>().AddListener(hud.RunExit);
        UiKit.Image(exit, "Icon", "i_pause", new Vector2(0, 3), new Vector2(44, 44)).PreserveAspect = true;

        // Part of the vitals band it explains, over the attack values.
        var band = root.Find("Vitals") ?? hud.Node;
        var info = UiKit.Node(band, "InfoButton", InfoButtonAt, InfoButtonSize);
        var area = info.AddComponent<Image>();
        // All but invisible: a fully clear picture takes no clicks.
        area.Color = new Color(1f, 1f, 1f, 0.01f);
        area.RaycastTarget = true;
        var button = info.AddComponent<Button>();
        button.PressScale = false;
        button.AddListener(hud.ViewPlayerInfo);
        var badge = UiKit.Image(info, "Badge", "i_info", InfoBadgeAt, new Vector2(40, 40));
        badge.PreserveAspect = true;
        // The badge lights up gold under the mouse.
        button.Target = badge;
        button.HoverTint = Color.FromBytes(255, 214, 110);

        // The board by Tab (the arrows stay the board's): pause, the player page, then the cards in
        // reading order, whose details Enter shows as a click does.
        var ringLayer = UiKit.Node(root, "HudFocus", Vector2.Zero, new Vector2(720, 1280));
        var focus = UiKit.Focus(hud.Node, ringLayer, () => hud.BoardIsFree(), exit.GetComponent<Button>()!, button);
        var pause = exit.GetComponent<Button>()!;
        focus.Collect = into =>
        {
            into.Add(pause);
            into.Add(button);
            if (!Map.HasInstance) return;
            var map = Map.Instance!;
            for (var y = 2; y >= 0; y--)
                for (var x = 0; x < 3; x++)
                    if (map.ViewAt(x, y) is { } card) into.Add(card);
        };
        focus.Arrows = false;
        focus.ShowOnOpen = false;
        focus.PressNeedsRing = true;
        hud.BoardFocus = focus;

        var keys = hud.PARENT.AddComponent<UI_PanelKeys>();
        keys.Hud = hud;
        hud.PARENT.AddComponent<UI_HelpTriggers>().Hud = hud;
    }
}
