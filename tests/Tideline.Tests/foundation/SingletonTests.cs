/*
 * Checks how long single-instance components live, using UpgSettings, which belongs to a screen,
 * and DataManager, which outlives screens. Each test adds components or loads screens on a
 * headless host, steps frames so the loop can act, and then reads the static Instance. In both
 * cases the first instance wins and a later copy removes only its own component.
 */
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;

namespace Tideline.Tests.Foundation;

public class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host;

    public SingletonTests()
    {
        Log.EchoToConsole = false;
        _host = new HeadlessHost();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ASecondManagerOnOneScreenRemovesItselfButNotItsNode()
    {
        var root = _host.Loop.Screens.Current;
        var first = root.AddChild("A").AddComponent<UpgSettings>();
        var secondNode = root.AddChild("B");
        secondNode.AddComponent<UpgSettings>();

        _host.Step();

        Assert.Same(first, UpgSettings.Instance);
        // Only the component may go. Its node can carry other things, so it has to stay alive
        // under the same parent.
        Assert.Null(secondNode.GetComponent<UpgSettings>());
        Assert.False(secondNode.IsDestroyed);
        Assert.Same(root, secondNode.Parent);
        Assert.NotNull(first.Node.GetComponent<UpgSettings>());
    }

    private sealed class WithDataManager : Screen
    {
        public override void Build(Node root) => root.AddChild("DataManager").AddComponent<DataManager>();
    }

    /// <summary>
    /// Both screens build their own DataManager, as happens when each can be opened first. The
    /// first one is moved under the persistent root, so replacing its screen does not destroy it,
    /// and the copy from the second screen gives way.
    /// </summary>
    [Fact]
    public void DataManagerSurvivesScreenChangesAndALaterCopyIsRemoved()
    {
        var screens = _host.Loop.Screens;
        screens.Register(1, "Title", () => new WithDataManager());
        screens.Register(2, "Game", () => new WithDataManager());

        screens.Load(1);
        _host.Step(2); // built, then started
        var first = DataManager.Instance!;
        Assert.Same(screens.Persistent, first.Node.Parent);

        screens.Load(2);
        _host.Step(2);

        Assert.Equal(2, screens.CurrentIndex);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, DataManager.Instance);
        var copyNode = screens.Current.Find("DataManager")!;
        Assert.NotNull(copyNode);
        Assert.Null(copyNode.GetComponent<DataManager>());
        Assert.Same(screens.Current, copyNode.Parent);
        // A single child shows that the copy was not moved to the persistent root before it was
        // removed.
        Assert.Single(screens.Persistent.Children);
    }

    /// <summary>
    /// The counterpart to DataManager: a screen-bound manager must clear Instance when it goes, or
    /// callers would reach a destroyed component.
    /// </summary>
    [Fact]
    public void AManagerOfAReplacedScreenIsGone()
    {
        var screens = _host.Loop.Screens;
        screens.Register(1, "Title", () => new UpgScreen());
        screens.Register(3, "Seisan", () => new EmptyScreen());
        screens.Load(1);
        _host.Step();
        Assert.NotNull(UpgSettings.Instance);

        screens.Load(3);
        _host.Step();

        Assert.Null(UpgSettings.Instance);
    }

    private sealed class UpgScreen : Screen
    {
        public override void Build(Node root) => root.AddChild("Upg").AddComponent<UpgSettings>();
    }

    private sealed class EmptyScreen : Screen
    {
        public override void Build(Node root) { }
    }
}
