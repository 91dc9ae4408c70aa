using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;
using Tideline.Platform.Rendering;
using Tideline.Tests.Board;

namespace Tideline.Tests.Run;

/// <summary>
/// The whole game on the headless host over one data folder that outlives each launch, so a test
/// can quit, launch again and find what the last launch left on disk. Every launch starts at the
/// boot screen like the real program. Log lines of all launches are kept; the random source, the
/// atlas and the folder are put back or removed afterwards.
/// </summary>
internal sealed class LifecycleWorld : IDisposable
{
    public const double Dt = 1.0 / 60.0;

    private readonly SpriteAtlas _atlasBefore;
    private readonly IDisposable _listening;
    private readonly List<(Log.Level Level, string Line)> _log = new();

    private readonly bool _helpSeen;

    /// <summary>With <paramref name="helpSeen"/> the machine has dismissed every help page before the first launch.</summary>
    public LifecycleWorld(int seed = 11, bool helpSeen = true)
    {
        _helpSeen = helpSeen;
        Log.EchoToConsole = false;
        _listening = Log.Listen((level, line) => _log.Add((level, line)));
        GameRandom.Seed(seed);
        _atlasBefore = SpriteAtlas.Current;
        SpriteAtlas.Current = BoardWorld.Atlas;
        Folder = Path.Combine(Path.GetTempPath(), "tideline-life-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = NewHost();
    }

    public string Folder { get; }
    public HeadlessHost Host { get; private set; }
    public RecordingAudioDevice Device { get; private set; } = null!;
    public int Launches { get; private set; } = 1;

    public IEnumerable<string> Warnings => _log.Where(l => l.Level == Log.Level.Warning).Select(l => l.Line);
    public IEnumerable<string> Errors => _log.Where(l => l.Level == Log.Level.Error).Select(l => l.Line);
    public IEnumerable<string> Lines => _log.Select(l => l.Line);

    public int Screen => Host.Loop.Screens.CurrentIndex;
    public GameManager Run => GameManager.Instance!;
    public Map Map => Map.Instance!;
    public Player Player => Player.Instance!;

    /// <summary>Tests that play by flicks say so plainly when the game has no flick handling.</summary>
    public static void RequireFlickInput() =>
        Assert.True(typeof(GameManager).GetMethod("Flick", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance) != null,
            "this test plays by flicks and needs the turn loop's input handling");

    /// <summary>Boots and follows the boot screen's routing; returns the screen it leads to.</summary>
    public int Boot()
    {
        Host.Loop.Screens.Load(GameScreens.Boot);
        Host.Step(); // the boot screen is built
        Assert.True(Host.RunUntil(() => Screen != GameScreens.Boot && Host.Loop.Screens.PendingIndex == null, 1), "the boot screen routes on");
        return Screen;
    }

    /// <summary>Boots to the title, then opens the game screen as its start button does.</summary>
    public void StartFromTitle()
    {
        Assert.Equal(GameScreens.Title, Boot());
        Host.Loop.Screens.Load(GameScreen.Name);
        Host.Step();
        Assert.Equal(GameScreens.Game, Screen);
    }

    /// <summary>Boots (to the title or the settlement), then opens the game screen.</summary>
    public void OpenGameAfterBoot()
    {
        Boot();
        Host.Loop.Screens.Load(GameScreen.Name);
        Host.Step();
        Assert.Equal(GameScreens.Game, Screen);
    }

    /// <summary>Runs until the new run's opening is over: the board dealt and its lock released.</summary>
    public void RunThroughOpening() =>
        Host.RunFor(GameManager.OpeningSeconds + GameManager.OpeningLockSeconds + 0.1);

    /// <summary>The window closes: every behaviour hears of the quit. Nothing runs after it.</summary>
    public void Quit() => Host.Loop.BroadcastQuit();

    /// <summary>A new process on the same folder (after a quit, or after the old one simply died).</summary>
    public HeadlessHost Relaunch()
    {
        Host = NewHost();
        Launches++;
        return Host;
    }

    private HeadlessHost NewHost()
    {
        Device = new RecordingAudioDevice()
            .AddFolderFrom(AssetPaths.Root, "SE")
            .AddFolderFrom(AssetPaths.Root, "BGM")
            .AddFolderFrom(AssetPaths.Root, "Loops");
        var host = new HeadlessHost(Folder, Device);
        if (_helpSeen && Launches == 1)
        {
            Panels.HelpPages.MarkAllSeen(host.Settings);
            host.Settings.Flush();
        }
        GameScreens.Register(host.Loop.Screens);
        return host;
    }

    /// <summary>
    /// Writes a complete saved run by hand, as the game stores one: day 4 tick 30, the player on
    /// (2,1) among forests, a camp at level 1. Each key goes through <paramref name="write"/>, which
    /// may leave a key out or write it differently; it returns false to skip the key.
    /// </summary>
    public static void WriteSavedRun(Platform.Storage.SaveStore store, string id, Func<string, bool>? write = null)
    {
        write ??= _ => true;
        void Int(string key, int v)
        {
            if (write(key)) store.Save(v, key);
        }
        void Text(string key, string v)
        {
            if (write(key)) store.Save(v, key);
        }
        using (store.Batch())
        {
            store.Save(true, Const.ISPLAY);
            Text(Const.RUN_ID, id);
            Int(Const.CURRENT_HP, 8); Int(Const.MAX_HP, 12);
            Int(Const.CURRENT_FOOD, 61); Int(Const.MAX_FOOD, 100);
            Int(Const.CURRENT_WATER, 47); Int(Const.MAX_WATER, 100);
            Int(Const.ATK, 3); Int(Const.ATK_F, 2); Int(Const.ATK_R, 1);
            Int(Const.PLAYER_X, 2); Int(Const.PLAYER_Y, 1);
            Int(Const.WOOD, 9); Int(Const.FIBER, 4); Int(Const.HIDE, 2); Int(Const.IRON, 1);
            foreach (var (x, y) in Map.Cells)
                Text(Const.MapKey(x, y), (x, y) == (2, 1) ? PlayerCell : ForestCell);
            Int(Const.DAY, 4); Int(Const.TIME, 30); Int(Const.BC, 1);
            Int(Const.BGM_NUMBER, 3); Int(Const.KB, 1); Int(Const.KA, 6);
            Text(Const.FACILITY, "{\"lv_Pulifer\":1,\"currentPuliferWater\":12,\"lv_Bed\":2,\"lv_Anvil\":0,\"lv_Deck\":1}");
            Text(Const.RUN_SAVED, id);
        }
    }

    /// <summary>A forest with 3 hit points, as stored.</summary>
    public const string ForestCell = "{\"IsPlayer\":false,\"Type\":10,\"drop\":{\"wood\":2,\"fiber\":2,\"hide\":0,\"iron\":0,\"water\":9,\"meat\":0,\"p_wood\":100,\"p_fiber\":45,\"p_hide\":0,\"p_iron\":0,\"p_water\":40,\"p_meat\":0},\"HP\":3,\"ATK\":0,\"Chest_Wood\":0,\"Chest_Fiber\":0,\"Chest_hide\":0,\"Chest_Iron\":0,\"Chest_Water\":0,\"Chest_Food\":0,\"ID\":0}";

    public const string PlayerCell = "{\"IsPlayer\":true,\"Type\":1,\"drop\":{\"wood\":0,\"fiber\":0,\"hide\":0,\"iron\":0,\"water\":0,\"meat\":0,\"p_wood\":0,\"p_fiber\":0,\"p_hide\":0,\"p_iron\":0,\"p_water\":0,\"p_meat\":0},\"HP\":0,\"ATK\":0,\"Chest_Wood\":0,\"Chest_Fiber\":0,\"Chest_hide\":0,\"Chest_Iron\":0,\"Chest_Water\":0,\"Chest_Food\":0,\"ID\":0}";

    /// <summary>Names of the clips played in this launch, in order.</summary>
    public List<string> Played => Device.Played.Select(p => p.Clip).ToList();

    public void Dispose()
    {
        _listening.Dispose();
        GameRandom.Seed(20240601);
        SpriteAtlas.Current = _atlasBefore;
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}
