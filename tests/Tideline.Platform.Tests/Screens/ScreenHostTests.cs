/*
 * Drives a headless game loop one frame at a time to check screen switching, kept nodes, singleton
 * components and quitting. Each test attaches small recording behaviours to nodes under the
 * current screen, calls Step, and then reads the counters and flags they kept. xUnit builds a new
 * instance of the class for each test, so the host is not shared between tests and Dispose ends
 * it.
 */
using Tideline.Platform.Headless;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;

namespace Tideline.Platform.Tests.Screens;

public sealed class ScreenHostTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Behaviour
    {
        public int Updates;
        public bool Destroyed;
        protected internal override void Update() => Updates++;
        protected internal override void OnDestroy() => Destroyed = true;
    }

    private sealed class Manager : Singleton<Manager>;

    private sealed class NamedScreen(string child) : Screen
    {
        public override void Build(Node root) => root.AddChild(child).AddComponent<Probe>();
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        /// <summary>
        /// Becomes true only if Load returns to its caller, so a Load that threw would leave it
        /// false.
        /// </summary>
        public bool RanAfterLoad;
        protected internal override void Update()
        {
            Engine.Loop.Screens.Load("B");
            RanAfterLoad = true; // the switch waits for the end of the frame
        }
    }

    [Fact]
    public void A_switch_happens_at_the_end_of_the_frame_and_kept_nodes_survive()
    {
        var screens = _host.Loop.Screens;
        screens.Register(0, "A", () => new NamedScreen("a"));
        screens.Register(1, "B", () => new NamedScreen("b"));
        screens.Load(0);
        // Load only asks for the switch, so this frame has to pass before Current is the root that
        // holds node "a".
        _host.Step();
        var probeA = screens.Current.Find("a")!.GetComponent<Probe>()!;
        var kept = new Node("music");
        var keptProbe = kept.AddComponent<Probe>();
        screens.DontDestroyOnLoad(kept);
        var loader = screens.Current.AddChild("loader").AddComponent<LoadOnUpdate>();

        _host.Step();
        Assert.True(loader.RanAfterLoad);
        Assert.Equal("B", screens.CurrentName);
        Assert.True(probeA.Destroyed);
        Assert.NotNull(screens.Current.Find("b"));
        Assert.False(keptProbe.Destroyed);
        // Counted after the switch, so the +1 below shows the kept node is updated once per frame
        // under screen B, neither skipped nor doubled.
        var before = keptProbe.Updates;
        _host.Step();
        Assert.Equal(before + 1, keptProbe.Updates);
    }

    [Fact]
    public void Loading_by_an_unknown_number_or_name_is_an_error()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _host.Loop.Screens.Load(9));
        Assert.Throws<ArgumentException>(() => _host.Loop.Screens.Load("Nope"));
    }

    [Fact]
    public void A_duplicate_singleton_removes_itself_while_its_node_stays()
    {
        var root = _host.Loop.Screens.Current;
        var first = root.AddChild("first").AddComponent<Manager>();
        var secondNode = root.AddChild("second");
        var second = secondNode.AddComponent<Manager>();
        _host.Step();
        // The component added first keeps Instance. Only the later component is destroyed, and its
        // node then answers null for that type.
        Assert.Same(first, Manager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.False(secondNode.IsDestroyed);
        Assert.Null(secondNode.GetComponent<Manager>());
    }

    [Fact]
    public void A_missing_singleton_logs_its_type_and_reads_empty()
    {
        var lines = new List<string>();
        // Instance is static, so this test relies on no Manager being left over from another test.
        // The listener lasts until the method ends.
        using var _ = Logging.Log.Listen((_, l) => lines.Add(l));
        Assert.Null(Manager.Instance);
        Assert.Contains(lines, l => l.Contains(nameof(Manager)));
    }

    [Fact]
    public void Quit_reaches_every_behaviour_once()
    {
        var quits = 0;
        var q = _host.Loop.Screens.Current.AddChild("q").AddComponent<QuitCounter>();
        q.OnQuit = () => quits++;
        _host.Loop.RequestQuit();
        // Stepping on past the request matters: a quit message sent again on a later frame would
        // push the count above 1.
        _host.Step(3);
        Assert.True(_host.Loop.HasQuit);
        Assert.Equal(1, quits);
    }

    private sealed class QuitCounter : Behaviour
    {
        public Action? OnQuit;
        protected internal override void OnApplicationQuit() => OnQuit?.Invoke();
    }
}
