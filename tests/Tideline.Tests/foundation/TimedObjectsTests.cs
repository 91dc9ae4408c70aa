/*
 * Pins down, frame by frame, when timed components act, on a headless host whose clock moves 1/60
 * s per step. xUnit builds a new instance for each test, so each one runs on its own host. A
 * component added to a node starts in the next step rather than at once, so that first step is
 * time zero and the frame counts run from there.
 */
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Ui;

namespace Tideline.Tests.Foundation;

public class TimedObjectsTests : IDisposable
{
    private readonly HeadlessHost _host;

    public TimedObjectsTests()
    {
        Log.EchoToConsole = false;
        _host = new HeadlessHost();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void LoadingTextCyclesEveryHalfSecondWithAPeriodOfOneAndAHalf()
    {
        var node = _host.Loop.Screens.Current.AddChild("Loading");
        var label = node.AddComponent<Label>();
        node.AddComponent<Loading>();

        _host.Step(); // starts in this frame: the sequence's clock begins at 1/60 s
        Assert.Equal("Loading..", label.Text);

        // Each text holds for 30 frames; check one frame before and at each change.
        var expected = new[] { "Loading..", "Loading...", "Loading.", "Loading..", "Loading...", "Loading." };
        // Five changes of 30 frames, 2.5 s in all, carry the label through its three texts and
        // past the wrap into the next round.
        for (var change = 1; change < expected.Length; change++)
        {
            _host.Step(29);
            Assert.Equal(expected[change - 1], label.Text);
            _host.Step();
            Assert.Equal(expected[change], label.Text);
        }
    }

    [Fact]
    public void RemovedLoadingStopsCycling()
    {
        var node = _host.Loop.Screens.Current.AddChild("Loading");
        var label = node.AddComponent<Label>();
        var loading = node.AddComponent<Loading>();
        _host.Step();

        loading.Remove();
        _host.Step();
        Assert.True(node.IsDestroyed);

        // One second would hold two more changes, so an unchanged label shows that the cycle has
        // ended with its node.
        _host.RunFor(1.0);
        Assert.Equal("Loading..", label.Text);
        Assert.Equal(0, _host.Loop.Scheduler.RoutineCount);
    }

    [Fact]
    public void SelfDestructRemovesItsNodeAfterFourSeconds()
    {
        var node = _host.Loop.Screens.Current.AddChild("Effect");
        var self = node.AddComponent<SelfDestruct>();
        Assert.Equal(4.0f, self.selfdestruct_in);

        _host.Step(); // starts at 1/60 s
        _host.Step(239); // 4 s after the start minus one frame
        Assert.False(node.IsDestroyed);
        _host.Step();
        Assert.True(node.IsDestroyed);
        Assert.Empty(_host.Loop.Screens.Current.Children);
    }

    [Fact]
    public void SelfDestructUsesItsTemplateDelay()
    {
        var node = _host.Loop.Screens.Current.AddChild("Number");
        // Set before the first step, so the delay is already in place when the component starts.
        node.AddComponent<SelfDestruct>().selfdestruct_in = 0.5f;

        // The first of these steps starts the component, so only 29 frames (0.483 s) have passed;
        // the next step makes it 30, which is 0.5 s.
        _host.Step(30);
        Assert.False(node.IsDestroyed);
        _host.Step();
        Assert.True(node.IsDestroyed);
    }
}
