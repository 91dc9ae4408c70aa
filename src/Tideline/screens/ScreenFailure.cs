using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Logging;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// A screen that fails to build or start is never left blank: the player is told, and the game
/// goes on to a screen that works. The title is the way back from any other screen; if the title
/// itself fails, a plain screen with the message and a way to quit is all that is left.
/// </summary>
public static class ScreenFailure
{
    public const int TroubleIndex = 9;

    public static void Install(ScreenHost host)
    {
        host.Register(TroubleIndex, "Trouble", () => new TroubleScreen());
        host.Failed = (index, e) =>
        {
            var next = index is GameScreens.Title or TroubleIndex ? TroubleIndex : GameScreens.Title;
            Log.Error($"screen {index} failed ({e.GetType().Name}: {e.Message}); going on to screen {next}");
            if (index == TroubleIndex) return;
            if (next != TroubleIndex) ShowNotice();
            host.Load(next);
        };
    }

    private static void ShowNotice()
    {
        var loop = Engine.Loop;
        var node = new Node("ScreenFailedNotice");
        loop.Screens.DontDestroyOnLoad(node);
        node.Size = new Vector2(720, 1280);
        var dim = node.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.55f);
        dim.RaycastTarget = true;
        var panel = UiKit.Image(node, "Panel", "panel_parchment", new Vector2(0, 40), new Vector2(620, 460), UiKit.Parchment, sliced: true);
        panel.RaycastTarget = true;
        UiKit.Text(panel.Node, "Title", Strings.Get("Screen_FailedTitle"), new Vector2(0, 160), new Vector2(560, 70), 40, UiKit.Ink);
        var body = UiKit.Text(panel.Node, "Body", Strings.Get("Screen_FailedBody"), new Vector2(0, 20), new Vector2(560, 200), 28, UiKit.Ink);
        body.Wrap = true;
        UiKit.Button(panel.Node, "OK", Strings.Get("UI_OK"), new Vector2(0, -150), new Vector2(260, 90), () => node.Destroy());
    }

    /// <summary>The last resort: nothing but the message and a button that quits in order.</summary>
    private sealed class TroubleScreen : Screen
    {
        public override void Build(Node root)
        {
            UiKit.Sky(root, Color.FromBytes(250, 190, 130), Color.FromBytes(250, 234, 200));
            UiKit.Text(root, "Title", Strings.Get("Screen_FailedTitle"), new Vector2(0, 160), new Vector2(600, 70), 44, UiKit.Ink);
            var body = UiKit.Text(root, "Body", Strings.Get("Screen_FailedBody"), new Vector2(0, 20), new Vector2(600, 200), 28, UiKit.Ink);
            body.Wrap = true;
            UiKit.Button(root, "Quit", Strings.Get("UI_OK"), new Vector2(0, -150), new Vector2(260, 90), () => Engine.Loop.RequestQuit());
        }
    }
}
