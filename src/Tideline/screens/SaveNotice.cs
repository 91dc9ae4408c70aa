using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Scene;
using Tideline.Platform.Storage;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// Tells the player, once, that a save file could not be read and was kept aside. It lives above
/// every screen until dismissed.
/// </summary>
public static class SaveNotice
{
    public static void ShowIfAny(GameLoop loop, SaveStore store, SettingsStore settings)
    {
        var notices = store.Notices.Concat(settings.Notices).ToList();
        if (notices.Count == 0) return;
        var node = new Node("SaveNotice");
        loop.Screens.DontDestroyOnLoad(node);
        node.Size = new Vector2(720, 1280);
        var dim = node.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.55f);
        dim.RaycastTarget = true;
        var panel = UiKit.Image(node, "Panel", "panel_parchment", new Vector2(0, 40), new Vector2(620, 520), UiKit.Parchment, sliced: true);
        panel.RaycastTarget = true;
        UiKit.Text(panel.Node, "Title", Strings.Get("Save_CorruptTitle"), new Vector2(0, 190), new Vector2(560, 70), 40, UiKit.Ink);
        var body = UiKit.Text(panel.Node, "Body", Strings.Get("Save_CorruptBody"), new Vector2(0, 30), new Vector2(560, 240), 28, UiKit.Ink);
        body.Wrap = true;
        var ok = UiKit.Button(panel.Node, "OK", Strings.Get("UI_OK"), new Vector2(0, -180), new Vector2(260, 90), () => node.Destroy());
        // It lies over every screen: while it shows, it takes the keys (Enter, Space, Esc, the pad).
        var focus = UiKit.Focus(node, panel.Node, () => !node.IsDestroyed, ok);
        focus.Back = ok.Click;
        focus.ShowOnOpen = true;
        focus.Modal = true;
    }
}
