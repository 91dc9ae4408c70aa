/*
 * Guards the frame loop against garbage: once warm, neither running tweens nor finishing ones may
 * allocate on the updating thread. Both tests set everything up first, play some frames
 * unmeasured, then compare the thread's allocation counter before and after a long run. The
 * closing counts prove that the tweens really ran or ended, so a zero cannot come from an idle
 * engine.
 */
using System.Numerics;
using Tideline.Platform.Headless;
using Tideline.Platform.Scene;
using Tideline.Platform.Time;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline.Platform.Tests.Tweens;

[Collection(EngineCollection.Name)]
public sealed class TweenAllocationTests
{
    [Fact]
    public void Running_yoyo_tweens_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var root = host.Loop.Screens.Current;
        for (var i = 0; i < 50; i++)
        {
            var n = root.AddChild("n" + i);
            // The five kinds rotate with i, so different value types and setters are mixed. The
            // cast on the first arm gives the switch its common type, Tween.
            var tween = (i % 5) switch
            {
                0 => (Tween)n.TweenMove(new Vector2(i, -i), 0.3f + i * 0.01f),
                1 => n.TweenScale(2f, 0.5f),
                2 => n.TweenRotateY(180f, 0.4f),
                3 => n.AddComponent<Image>().TweenColor(Color.Red, 0.7f),
                _ => n.TweenJump(new Vector2(30, 0), 20f, 2, 0.6f),
            };
            // The eases run through values 0 to 30, and the delays are 0, 0.1 or 0.2 s. Endless
            // loops keep the tweens from ending during the measurement.
            tween.SetEase((Ease)(i % 31)).SetLoops(-1, LoopType.Yoyo).SetDelay(i % 3 * 0.1f);
        }
        var probe = root.AddChild("seq");
        host.Loop.Tweens.Sequence()
            .Append(probe.TweenMoveX(10, 0.2f))
            .AppendCallback(static () => { })
            .Append(probe.TweenMoveY(10, 0.2f))
            .SetLoops(-1, LoopType.Yoyo);

        host.Step(120); // warm-up: every tween has begun and every path has run
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The 50 tweens plus the sequence, which counts as one; its two inner tweens are not
        // counted separately.
        Assert.Equal(51, host.Loop.Tweens.ActiveCount);
    }

    [Fact]
    public void Finishing_tweens_are_dropped_without_allocating()
    {
        var clock = new FrameClock();
        var engine = new TweenEngine(clock);
        var node = new Node();
        var done = 0;
        // One delegate is shared by the 200 tweens and is made before measuring starts.
        Action onDone = () => done++;
        // Durations run from 0.05 to 0.05 + 199 * 0.005 = 1.045 s, so the tweens finish on many
        // different frames.
        for (var i = 0; i < 200; i++)
            engine.To(node, () => node.X, v => node.X = v, i, 0.05f + i * 0.005f).OnComplete(onDone);
        // This first frame begins the tweens outside the measured span.
        clock.Advance(FrameClock.FixedStep);
        engine.Update();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 120; f++)
        {
            clock.Advance(FrameClock.FixedStep);
            engine.Update();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(200, done);
        Assert.Equal(0, engine.ActiveCount);
    }
}
