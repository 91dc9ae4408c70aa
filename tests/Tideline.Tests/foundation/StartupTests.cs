/*
 * Covers what MasterManager does at launch: filling the store with defaults and choosing the first
 * screen. The default tests call InitData directly on a component in the current screen. The
 * routing tests register four screens, load the boot screen and step frames, so that the manager
 * starts by itself, reads the store and switches. Everything is kept in the host's own store,
 * which is new for each test.
 */
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;

namespace Tideline.Tests.Foundation;

public class StartupTests : IDisposable
{
    private readonly HeadlessHost _host;

    public StartupTests()
    {
        Log.EchoToConsole = false;
        _host = new HeadlessHost();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Integer keys that must hold 0 after a first launch. A new start-up default of 0 belongs in
    /// this list to be checked.
    /// </summary>
    private static readonly string[] IntDefaults =
    {
        Const.STAR_MISEISAN, Const.VIPSTAR, Const.HIGHSCORE, Const.PLAYERFACE,
        Const.UPG_BATLLEMASTER, Const.UPG_EXPLORER, Const.UPG_LUCKY, Const.UPG_STAR, Const.UPG_VITALITY,
        Const.DAY, Const.TIME, Const.IRON, Const.FIBER, Const.WOOD, Const.HIDE,
        Const.ACM_BEASTS, Const.ACM_Flotsam, Const.ACM_SumStars,
    };

    /// <summary>
    /// The tests using this step no frames, so they decide when InitData runs and no routing gets
    /// in the way.
    /// </summary>
    private MasterManager NewMaster() => _host.Loop.Screens.Current.AddChild("Master").AddComponent<MasterManager>();

    [Fact]
    public void FirstLaunchWritesTheDefaults()
    {
        NewMaster().InitData();

        var store = _host.Store;
        Assert.Equal(1.0f, store.LoadFloat(Const.SOUND_VALUE));
        Assert.False(store.LoadBool(Const.ISPLAY));
        Assert.All(IntDefaults, key => Assert.Equal(0, store.LoadInt(key)));
    }

    [Fact]
    public void OnlyTheStartUpKeysGetDefaults()
    {
        NewMaster().InitData();

        // Run keys are written by saving a run, never at start-up.
        foreach (var key in new[] { Const.BC, Const.FACILITY, Const.PLAYER_X, Const.CURRENT_HP, Const.MAX_HP, Const.ATK, Const.KA, Const.MapKey(1, 0) })
            Assert.False(_host.Store.Exists(key), key);
    }

    /// <summary>
    /// InitData runs at each launch, so it may only fill keys that are missing. The values saved in
    /// between all differ from the defaults; otherwise an overwrite would go unnoticed.
    /// </summary>
    [Fact]
    public void ALaterLaunchKeepsEveryStoredValue()
    {
        var master = NewMaster();
        master.InitData();
        var store = _host.Store;
        store.Save(57, Const.VIPSTAR);
        store.Save(0.25f, Const.SOUND_VALUE);
        store.Save(true, Const.ISPLAY);
        store.Save(4, Const.DAY);
        store.Save(2, Const.UPG_LUCKY);

        master.InitData();

        Assert.Equal(57, store.LoadInt(Const.VIPSTAR));
        Assert.Equal(0.25f, store.LoadFloat(Const.SOUND_VALUE));
        Assert.True(store.LoadBool(Const.ISPLAY));
        Assert.Equal(4, store.LoadInt(Const.DAY));
        Assert.Equal(2, store.LoadInt(Const.UPG_LUCKY));
    }

    /// <summary>
    /// The odd capitals are part of the key under which the camp level is stored. Tidying them up
    /// would make existing saves unreadable, since the same word in capitals finds nothing.
    /// </summary>
    [Fact]
    public void TheCampTagIsCaseSensitive()
    {
        _host.Store.Save(3, Const.BC);

        Assert.EndsWith("&tag=BaSeCamp", Const.BC);
        Assert.False(_host.Store.Exists(Const.EntryKey("BASECAMP")));
        Assert.Equal(3, _host.Store.LoadInt(Const.EntryKey("BaSeCamp")));
    }

    private sealed class Blank : Screen
    {
        public override void Build(Node root) => root.AddChild("Content");
    }

    private sealed class Boot : Screen
    {
        public override void Build(Node root) => root.AddChild("Master").AddComponent<MasterManager>();
    }

    /// <summary>
    /// The numbers are what the routing refers to. Apart from Boot the screens are blank, so a
    /// switch brings no further game logic into the test.
    /// </summary>
    private void RegisterScreens()
    {
        var screens = _host.Loop.Screens;
        screens.Register(0, "Boot", () => new Boot());
        screens.Register(1, "Title", () => new Blank());
        screens.Register(2, "Game", () => new Blank());
        screens.Register(3, "Seisan", () => new Blank());
    }

    /// <summary>
    /// A run in progress goes to the game even with unsettled stars. Otherwise a count above 0
    /// opens screen 3, while 0 or a negative count opens the title.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 2)]
    [InlineData(true, 0, 2)]
    [InlineData(false, 0, 1)]
    [InlineData(false, 1, 3)]
    [InlineData(false, 12, 3)]
    [InlineData(false, -1, 1)]
    public void BootRoutesByRunAndUnsettledStars(bool isPlaying, int unsettled, int expectedScreen)
    {
        RegisterScreens();
        // The store has to be filled before the boot screen loads, because the manager reads it
        // when it starts.
        _host.Store.Save(isPlaying, Const.ISPLAY);
        _host.Store.Save(unsettled, Const.STAR_MISEISAN);

        _host.Loop.Screens.Load(0);
        _host.Step(); // the boot screen is built at the end of this frame
        Assert.Equal(0, _host.Loop.Screens.CurrentIndex);
        _host.Step(); // it starts, routes, and the switch happens at the end of the frame

        Assert.Equal(expectedScreen, _host.Loop.Screens.CurrentIndex);
        // One load for the boot screen and one for its target: routing must happen exactly once.
        Assert.Equal(2, _host.Loop.Screens.LoadCount);
    }

    [Fact]
    public void FirstLaunchOpensTheTitle()
    {
        RegisterScreens();

        _host.Loop.Screens.Load(0);
        _host.Step(2);

        Assert.Equal(1, _host.Loop.Screens.CurrentIndex);
        // InitData is not called here, so the default volume shows that booting fills in the
        // defaults by itself.
        Assert.Equal(1.0f, _host.Store.LoadFloat(Const.SOUND_VALUE));
    }
}
