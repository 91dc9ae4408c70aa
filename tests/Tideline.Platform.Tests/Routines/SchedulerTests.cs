/*
 * Checks the Scheduler, which drives routines (iterators that yield a Wait) and delayed calls, by
 * stepping a HeadlessHost and noting the frame or time at which each one resumes. Within a frame
 * the Update handlers run first, then the scheduler's pass, and destroyed nodes and components go
 * at the end; many expected frame numbers follow from that order. A frame lasts 1/60 s unless a
 * test passes its own step. Work started with a null owner runs on its own, while work tied to a
 * node or component stops when that is destroyed.
 */
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Routines;
using Tideline.Platform.Scene;
using Tideline.Platform.Tests.Tweens;
using Tideline.Platform.Tweens;

namespace Tideline.Platform.Tests.Routines;

[Collection(EngineCollection.Name)]
public sealed class SchedulerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Scheduler Scheduler => _host.Loop.Scheduler;

    /// <summary>
    /// Reads 0 before the first step and n during and after the n-th.
    /// </summary>
    private long Frame => _host.Loop.Clock.FrameCount;

    /// <summary>Runs its action in Update, so work it schedules is made during the frame's handlers.</summary>
    private sealed class Probe : Behaviour
    {
        public Action<Probe>? OnUpdate;
        /// <summary>
        /// A count rather than a flag, so a test can tell that OnDestroy ran exactly once.
        /// </summary>
        public int Destroyed;

        protected internal override void Update() => OnUpdate?.Invoke(this);

        protected internal override void OnDestroy() => Destroyed++;
    }

    private Probe AddProbe(Node? parent = null) =>
        (parent ?? _host.Loop.Screens.Current).AddChild("probe").AddComponent<Probe>();

    /// <summary>
    /// Each new wait is requested only after the last one resumed, usually a little past its
    /// deadline. The total stays exact only if the scheduler counts from the previous deadline and
    /// not from the current frame.
    /// </summary>
    private static IEnumerator<Wait> Chain(IReadOnlyList<double> waits, List<double> resumedAt, Func<double> now)
    {
        foreach (var w in waits)
        {
            yield return Wait.Seconds(w);
            resumedAt.Add(now());
        }
    }

    /// <summary>Runs a 17-step chain of waits and checks each step resumed at the first frame that reached its deadline.</summary>
    private double RunChain(double wait, Func<int, double> step)
    {
        var waits = Enumerable.Repeat(wait, 17).ToArray();
        var resumed = new List<double>();
        // The start time goes in first, so the frame before any resume, read as at - 1 below, is
        // in the list.
        var frameTimes = new List<double> { _host.Now };
        var h = Scheduler.Start(null, Chain(waits, resumed, () => _host.Now));
        // The cap turns a routine that never finishes into a failed assertion instead of a hang.
        for (var i = 0; h.IsRunning && i < 10_000; i++)
        {
            _host.Loop.Frame(step(i));
            frameTimes.Add(_host.Now);
        }
        Assert.False(h.IsRunning);
        Assert.Equal(17, resumed.Count);
        var deadline = 0.0;
        for (var k = 0; k < 17; k++)
        {
            deadline += waits[k];
            var at = frameTimes.IndexOf(resumed[k]);
            // Together the two checks pin each resume to the first frame at or past its deadline:
            // this frame has reached it, and the one before had not. The 1e-7 absorbs rounding in
            // the summed frame times.
            Assert.True(resumed[k] >= deadline - 1e-7, $"step {k} resumed early at {resumed[k]} (deadline {deadline})");
            Assert.True(frameTimes[at - 1] < deadline - 1e-7, $"step {k} resumed late at {resumed[k]} (deadline {deadline})");
        }
        return resumed[^1];
    }

    [Fact]
    public void A_chain_of_waits_ends_at_its_exact_total_at_60_fps()
    {
        // Each wait is six frames, and 17 x 6 = 102. Sums of 1/60 are not exact in binary, so a
        // strict comparison could slip a step by a frame.
        var end = RunChain(0.1, _ => 1.0 / 60);
        Assert.Equal(1.7, end, 9);
        Assert.Equal(102, Frame);
    }

    [Fact]
    public void Waits_that_are_not_whole_frames_do_not_drift()
    {
        // 17 x 0.11 s = 1.87 s, reached at frame 113 (112.2 frames); counting each wait from the
        // frame it resumed in would take 7 frames a step, 119 in all.
        var end = RunChain(0.11, _ => 1.0 / 60);
        Assert.Equal(113, Frame);
        Assert.Equal(113 / 60.0, end, 9);
    }

    [Fact]
    public void A_chain_of_waits_keeps_its_deadlines_on_an_uneven_frame_rate()
    {
        // Even indexes take the long step, so the 77th frame, index 76, is the one of 1/30 s that
        // crosses the total.
        var end = RunChain(0.1, i => i % 2 == 0 ? 1.0 / 30 : 1.0 / 90);
        // Pairs of steps are 2/45 s: 38 pairs make 1.6889 s, then 1/30 more passes 1.7.
        Assert.Equal(77, Frame);
        Assert.Equal(38 * 2.0 / 45 + 1.0 / 30, end, 9);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)] // the next frame
    public void A_wait_never_resumes_in_the_frame_it_was_scheduled(double seconds)
    {
        var resumedIn = new List<long>();
        IEnumerator<Wait> Body()
        {
            for (var i = 0; i < 3; i++)
            {
                // A negative number is this test's own mark for Wait.NextFrame and never reaches
                // Wait.Seconds.
                yield return seconds < 0 ? Wait.NextFrame : Wait.Seconds(seconds);
                resumedIn.Add(Frame);
            }
        }
        var startedIn = -1L;
        var probe = AddProbe();
        probe.OnUpdate = p =>
        {
            // Update runs in each of the five frames, and this guard lets only the first start the
            // routine.
            if (startedIn >= 0) return;
            startedIn = Frame;
            p.StartRoutine(Body()); // made during the handlers, before the scheduler runs this frame
        };
        _host.Step(5);
        // Three waits of zero seconds take three frames. They must not collapse into one pass.
        Assert.Equal(new[] { startedIn + 1, startedIn + 2, startedIn + 3 }, resumedIn);
    }

    [Fact]
    public void A_delayed_call_made_this_frame_waits_for_a_later_one()
    {
        var ranIn = new List<long>();
        var probe = AddProbe();
        probe.OnUpdate = p =>
        {
            if (Frame != 2) return;
            p.Invoke(0, () =>
            {
                ranIn.Add(Frame);
                Scheduler.Invoke(null, 0, () => ranIn.Add(Frame)); // made inside the scheduler's pass
            });
        };
        _host.Step(5);
        // The outer call is made in frame 2 and runs in frame 3. The inner one joins while that
        // pass is under way and waits for frame 4; otherwise a zero-delay call that schedules
        // itself again could keep a frame from ending.
        Assert.Equal(new long[] { 3, 4 }, ranIn);
    }

    [Fact]
    public void A_delayed_call_runs_on_both_sides_of_its_time_correctly_and_can_be_cancelled()
    {
        var ran = 0;
        var kept = Scheduler.Invoke(null, 0.5, () => ran++);
        // Adds 100 so that a cancelled call that ran anyway could not be mistaken for the kept
        // one.
        var cancelled = Scheduler.Invoke(null, 0.5, () => ran += 100);
        _host.Step(10);
        cancelled.Cancel();
        // Half a second is 30 frames, and 10 + 19 leaves the clock one frame short of it.
        _host.Step(19); // t - dt
        Assert.Equal(0, ran);
        Assert.True(kept.IsPending);
        _host.Step(); // t
        Assert.Equal(1, ran);
        Assert.False(kept.IsPending);
        Assert.False(cancelled.IsPending);
        _host.Step(30);
        Assert.Equal(1, ran);
        Assert.Equal(0, Scheduler.DelayCount);
    }

    [Fact]
    public void A_call_cancelled_by_an_earlier_call_of_the_same_frame_does_not_run()
    {
        var ran = new List<string>();
        // Declared ahead so the first call can capture it. It is assigned before any frame runs,
        // so it is not null when that call uses it.
        DelayHandle? second = null;
        Scheduler.Invoke(null, 0.1, () => { ran.Add("first"); second!.Cancel(); });
        // Both calls fall due in the same frame and the first runs first, so cancellation has to
        // be honoured right before each call, not just when the due calls are picked.
        second = Scheduler.Invoke(null, 0.1, () => ran.Add("second"));
        _host.RunFor(0.5);
        Assert.Equal(new[] { "first" }, ran);
    }

    [Fact]
    public void Routines_and_calls_stop_when_their_component_is_destroyed()
    {
        var ticks = new List<long>();
        IEnumerator<Wait> Tick()
        {
            while (true)
            {
                ticks.Add(Frame);
                yield return Wait.NextFrame;
            }
        }
        var probe = AddProbe();
        var late = false;
        probe.StartRoutine(Tick());
        // Due at frame 60, long after the component goes in frame 3 but well within the 120 frames
        // that run.
        probe.Invoke(1.0, () => late = true);
        probe.OnUpdate = p =>
        {
            if (Frame == 3) p.Destroy(); // deferred: this frame's scheduler pass still runs it
        };
        _host.Step(120);
        // The 0 comes from StartRoutine, which runs the body up to its first yield at once, before
        // any frame.
        Assert.Equal(new long[] { 0, 1, 2, 3 }, ticks);
        Assert.False(late);
        Assert.Equal(1, probe.Destroyed);
        Assert.True(probe.IsDestroyed);
        Assert.Equal(0, Scheduler.RoutineCount);
        Assert.Equal(0, Scheduler.DelayCount);
    }

    [Fact]
    public void Destroying_a_node_stops_the_routines_of_its_whole_subtree_at_the_end_of_the_frame()
    {
        var parent = _host.Loop.Screens.Current.AddChild("parent");
        var childProbe = AddProbe(parent);
        var nodeTicks = 0;
        var childTicks = 0;
        IEnumerator<Wait> Count(Action tick)
        {
            while (true)
            {
                yield return Wait.Seconds(0.1);
                tick();
            }
        }
        // One routine belongs to the parent node and the other to a component on its child, so the
        // test covers both kinds of owner in the subtree.
        Scheduler.Start(parent, Count(() => nodeTicks++));
        childProbe.StartRoutine(Count(() => childTicks++));
        // Ticks come at 0.1, 0.2 and 0.3 s. Stopping at 0.35 s keeps the next one clear of the
        // frame in which the parent is destroyed.
        _host.RunFor(0.35); // three ticks each
        parent.Destroy();
        // Destroy only marks the node. It counts as destroyed once the frame has ended.
        Assert.False(parent.IsDestroyed);
        _host.RunFor(1.0);
        Assert.True(parent.IsDestroyed);
        Assert.Equal(1, childProbe.Destroyed);
        // The extra second would have brought about ten more ticks if the routine had lived on.
        Assert.Equal(3, nodeTicks);
        Assert.Equal(3, childTicks);
    }

    [Fact]
    public void A_routine_can_wait_for_a_condition()
    {
        var open = false;
        var resumedIn = -1L;
        IEnumerator<Wait> Body()
        {
            yield return Wait.UntilTrue(() => open);
            resumedIn = Frame;
        }
        Scheduler.Start(null, Body());
        _host.Step(10);
        Assert.Equal(-1, resumedIn);
        // Changed between frames, so the condition is first seen true in the pass of frame 11.
        open = true;
        _host.Step();
        Assert.Equal(11, resumedIn);
    }

    [Fact]
    public void A_wait_after_a_condition_counts_from_when_it_came_true()
    {
        var open = false;
        var resumedAt = -1.0;
        IEnumerator<Wait> Body()
        {
            yield return Wait.UntilTrue(() => open);
            // A condition has no deadline of its own to count from, so this wait starts at the
            // frame that saw it true: 21 + 30 = 51. After 29 more steps, at frame 50, it must
            // still be waiting.
            yield return Wait.Seconds(0.5);
            resumedAt = _host.Now;
        }
        Scheduler.Start(null, Body());
        _host.Step(20);
        open = true;
        _host.Step(); // 21/60 s
        _host.Step(29);
        Assert.Equal(-1.0, resumedAt);
        _host.Step();
        Assert.Equal(51 / 60.0, resumedAt, 9);
    }

    [Fact]
    public void A_failing_routine_stops_alone()
    {
        var log = new List<string>();
        using var listen = Log.Listen((_, line) => log.Add(line));
        var steps = 0;
        IEnumerator<Wait> Bad()
        {
            yield return Wait.NextFrame;
            // Reached in frame 1, inside the scheduler's pass, where an uncaught exception would
            // take the other routine down as well.
            throw new InvalidOperationException("broken step");
        }
        IEnumerator<Wait> Good()
        {
            while (true)
            {
                steps++;
                yield return Wait.NextFrame;
            }
        }
        var bad = Scheduler.Start(null, Bad());
        Scheduler.Start(null, Good());
        _host.Step(3);
        Assert.False(bad.IsRunning);
        // One step runs inside Start and one in each of the three frames.
        Assert.Equal(4, steps);
        Assert.Contains(log, l => l.Contains("broken step"));
    }

    [Fact]
    public void A_failing_condition_stops_its_routine_without_breaking_the_frame()
    {
        var log = new List<string>();
        using var listen = Log.Listen((_, line) => log.Add(line));
        IEnumerator<Wait> Body()
        {
            // The exception comes from the condition that the scheduler evaluates and not from the
            // routine's own body, so catching errors around the body alone would not be enough.
            yield return Wait.UntilTrue(() => throw new InvalidOperationException("bad condition"));
        }
        // The node is not in any screen. The tween reaches it through the getter and setter alone,
        // so its X shows whether the tweens were updated.
        var node = new Node("n");
        node.X = 0;
        var h = Scheduler.Start(null, Body());
        var ranLater = false;
        // Due at frame 3, within the five that run and after the condition has failed.
        Scheduler.Invoke(null, 0.05, () => ranLater = true);
        _host.Loop.Tweens.To(node, () => node.X, v => node.X = v, 10f, 1f);

        _host.Step(5);

        Assert.False(h.IsRunning);
        Assert.True(ranLater);
        Assert.True(node.X > 0); // the tweens of the frame still ran
        Assert.Contains(log, l => l.Contains("bad condition"));
        Assert.Equal(0, Scheduler.RoutineCount);
    }

    [Fact]
    public void Stopping_a_routine_runs_its_finally_blocks()
    {
        var cleaned = 0;
        IEnumerator<Wait> Body()
        {
            try
            {
                while (true) yield return Wait.NextFrame;
            }
            finally
            {
                cleaned++;
            }
        }
        var byHandle = Scheduler.Start(null, Body());
        var probe = AddProbe();
        probe.StartRoutine(Body());
        _host.Step(3);
        byHandle.Stop();
        // Stopping through the handle disposes the iterator at once, which runs its finally block
        // without waiting for a frame.
        Assert.Equal(1, cleaned);
        probe.Destroy();
        // Destruction is deferred, so this routine's finally block needs the frame to end first.
        _host.Step();
        Assert.Equal(2, cleaned);
        // Further frames show that neither finally block runs a second time.
        _host.Step(3);
        Assert.Equal(2, cleaned);
    }

    [Fact]
    public void A_routine_that_stops_itself_ends_there()
    {
        var after = false;
        RoutineHandle? self = null;
        IEnumerator<Wait> Body()
        {
            // Start runs the body to its first yield before it returns the handle. Without this
            // wait, self would still be null on the next line.
            yield return Wait.NextFrame;
            // The iterator is still executing here, so the body carries on to its next yield.
            // Stopping means that it is not resumed from there.
            self!.Stop();
            yield return Wait.NextFrame;
            after = true;
        }
        self = Scheduler.Start(null, Body());
        _host.Step(5);
        Assert.False(self.IsRunning);
        Assert.False(after);
    }
}
