using System.Diagnostics;
using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Input;
using Tideline.Platform.RaylibHost;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// Shown instead of the game when another one holds the data folder: a note saying so and a
/// button to close. Nothing here opens the saves or the settings.
/// </summary>
public static class FolderInUse
{
    public static int Show(HostOptions options)
    {
        Strings.Localizer.SetLanguage(options.Language);
        using var window = new RaylibWindowHost(options);
        if (!window.Open("Tideline")) return 5;
        var sw = Stopwatch.StartNew();
        Program.LoadAssets(window, sw);
        var loop = new GameLoop();
        loop.Screens.Register(0, "FolderInUse", () => new NoteScreen(loop));
        loop.Screens.Load(0);
        window.Run(loop, sw);
        // Not a crash, but not a game either.
        return 5;
    }

    /// <summary>The note, over the title's sky.</summary>
    public sealed class NoteScreen(GameLoop loop) : Screen
    {
        public override void Build(Node root)
        {
            UiKit.Sky(root, Color.FromBytes(120, 196, 232), Color.FromBytes(246, 226, 180));
            loop.Backdrop = new Backdrop(Color.FromBytes(120, 196, 232), Color.FromBytes(246, 226, 180));
            var panel = UiKit.Image(root, "Panel", "panel_frame", new Vector2(0, 40), new Vector2(640, 620), sliced: true).Node;
            UiKit.Text(panel, "Title", Strings.Get("Lock_Title"), new Vector2(0, 200), new Vector2(560, 90), 42, UiKit.SeaDeep, FontFace.Display);
            var body = UiKit.Text(panel, "Body", Strings.Get("Lock_Body"), new Vector2(0, 10), new Vector2(540, 260), 30, UiKit.Ink);
            body.Wrap = true;
            var close = UiKit.Button(panel, "Close", Strings.Get("Lock_Close"), new Vector2(0, -210), new Vector2(300, 96), loop.RequestQuit);
            root.AddComponent<CloseKeys>().Loop = loop;
        }
    }

    /// <summary>Enter, Space, Esc and the pad's buttons close the note too.</summary>
    public sealed class CloseKeys : Behaviour
    {
        public GameLoop Loop = null!;

        protected override void Update()
        {
            var input = Loop.Input;
            if (FocusSystem.Press(input) || FocusSystem.Back(input)) Loop.RequestQuit();
        }
    }
}
