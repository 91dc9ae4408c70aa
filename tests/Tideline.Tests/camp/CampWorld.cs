using System.Numerics;
using Tideline.Platform.Headless;
using Tideline.Platform.Input;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;
using Tideline.Tests.Board;
using Tideline.Tests.Run;

namespace Tideline.Tests.Camp;

/// <summary>
/// The game screen on the headless host over a data folder of its own, left until a new run's
/// opening is over, with the player standing on the bottom-left cell beside the camp. Tests give
/// the player what they need, enter the camp with a real flick down and press the camp's real
/// buttons. The folder outlives a quit, so a test can launch again and continue the run.
/// </summary>
internal sealed class CampWorld : IDisposable
{
    private readonly SpriteAtlas _atlasBefore;
    private readonly List<string> _log = new();
    private readonly IDisposable _listening;

    public CampWorld()
    {
        Log.EchoToConsole = false;
        _listening = Log.Listen((_, line) => _log.Add(line));
        GameRandom.Seed(11);
        _atlasBefore = SpriteAtlas.Current;
        SpriteAtlas.Current = BoardWorld.Atlas;
        Folder = Path.Combine(Path.GetTempPath(), "tideline-camp-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = NewHost();
        Host.Loop.Screens.Load(GameScreens.Game);
        Host.Step();
        Host.RunFor(GameManager.OpeningSeconds + GameManager.OpeningLockSeconds + 0.5);
        Stand(0, 0);
        Device.Played.Clear();
    }

    public string Folder { get; }
    public HeadlessHost Host { get; private set; }
    public RecordingAudioDevice Device { get; private set; } = null!;
    public GameManager Run => GameManager.Instance!;
    public Map Map => Map.Instance!;
    public Tideline.Player Player => Tideline.Player.Instance!;
    public UIManager Ui => UIManager.Instance!;
    public Inventory Carried => Player.inventory;
    public IReadOnlyList<string> LogLines => _log;

    /// <summary>Sound effects and music started since the world was handed out, in order.</summary>
    public List<string> Played => Device.Played.Select(p => p.Clip).ToList();

    public UI_CampDialog? Dialog => Ui.PARENT.GetComponentInChildren<UI_CampDialog>();
    public UI_BaseCamp? Camp => Ui.PARENT.GetComponentInChildren<UI_BaseCamp>();

    public void Give(int wood, int fiber = 0, int hide = 0, int iron = 0) =>
        Player.inventory = new Inventory { wood = wood, fiber = fiber, hide = hide, iron = iron };

    /// <summary>Stands the player on a cell with the board quiet.</summary>
    public void Stand(int x, int y)
    {
        Map.ViewAt(x, y)?.FastRemove();
        Player.MapPosition = new Vector2(x, y);
        Player.Node.Position = Map.getMapRecttransform(x, y).Position;
        Map.PlayerArrived(x, y);
        Host.RunFor(0.5);
        Run.isInSequence = false;
    }

    /// <summary>A flick down from the bottom-left cell, as a player enters the camp.</summary>
    public void FlickIntoCamp()
    {
        var from = TurnWorld.CellCentre(0, 0);
        Host.Pointer.Flick(from, from + new Vector2(0, -TurnWorld.FlickReach), TurnWorld.FlickFrames);
        Host.Step(TurnWorld.FlickFrames + 2);
    }

    /// <summary>Pitches a level-1 camp through the dialog, paying for it, and waits for the board to be free.</summary>
    public void PitchCamp()
    {
        var inv = Player.inventory;
        inv.wood += UI_CampDialog.WoodCost;
        inv.iron += UI_CampDialog.IronCost;
        FlickIntoCamp();
        Assert.NotNull(Dialog);
        Dialog!.yesButton.Click();
        Host.RunFor(0.5);
    }

    /// <summary>Enters a camp of the given level (set directly) and waits until the screen has popped in.</summary>
    public UI_BaseCamp OpenCamp(int level = 2)
    {
        Run.setCampLevel(level);
        FlickIntoCamp();
        Host.RunFor(0.4);
        return Assert.IsType<UI_BaseCamp>(Camp);
    }

    /// <summary>Closes the camp with its exit button and waits until it is gone.</summary>
    public void Leave()
    {
        Camp!.ExitButton.Click();
        Host.RunFor(0.7);
        Assert.Null(Camp);
    }

    /// <summary>A key held for one frame; the frame after it lets it go, so the next key is pressed afresh.</summary>
    public void Key(Key key)
    {
        Host.Pointer.TapKey(key);
        Host.Step(2);
    }

    /// <summary>Presses a button where it is drawn, as the mouse does.</summary>
    public void Tap(Button button)
    {
        Host.Pointer.Tap(CanvasPixel(button.Node));
        Host.Step(3);
    }

    /// <summary>A node's centre in canvas pixels (origin bottom-left, y up).</summary>
    public static Vector2 CanvasPixel(Node node) => node.WorldPosition + new Vector2(360, 640);

    /// <summary>The quit: every behaviour hears of it, then the process is gone.</summary>
    public void Quit() => Host.Loop.BroadcastQuit();

    /// <summary>A new process on the same folder; it boots like the real program and continues the run.</summary>
    public void Relaunch()
    {
        Host.Dispose();
        Host = NewHost();
        Host.Loop.Screens.Load(GameScreens.Boot);
        Host.Step();
        Assert.True(Host.RunUntil(() => Host.Loop.Screens.CurrentIndex == GameScreens.Game && Host.Loop.Screens.PendingIndex == null, 2));
        Host.RunFor(0.2);
    }

    private HeadlessHost NewHost()
    {
        Device = new RecordingAudioDevice()
            .AddFolderFrom(AssetPaths.Root, "SE")
            .AddFolderFrom(AssetPaths.Root, "BGM")
            .AddFolderFrom(AssetPaths.Root, "Loops");
        var host = new HeadlessHost(Folder, Device);
        Panels.HelpPages.MarkAllSeen(host.Settings);
        GameScreens.Register(host.Loop.Screens);
        return host;
    }

    public void Dispose()
    {
        _listening.Dispose();
        GameRandom.Seed(20240601);
        SpriteAtlas.Current = _atlasBefore;
        Host.Dispose();
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}

internal static class CampNodes
{
    /// <summary>The button on the descendant node of that name.</summary>
    public static Tideline.Platform.Ui.Button ButtonNamed(this Tideline.Platform.Scene.Behaviour panel, string name)
    {
        var buttons = new List<Tideline.Platform.Ui.Button>();
        panel.Node.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Single(b => b.Node.Name == name);
    }
}
