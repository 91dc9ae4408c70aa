/*
 * Pins down when a tween starts, which value it writes at a given time and when it ends, through
 * delays, loops, eases and uneven frames. A test sets up a tween on one probe node, steps the
 * headless host and compares the value with one worked out by hand; a default step is 1/60 s, so
 * 30 steps are half a second. Delay, loops and start value are set before the first step, because
 * the engine refuses timing changes once a tween has begun. Many tests stop one frame before the
 * expected end and then take that frame, to catch an end that comes too early or too late.
 */
using Tideline.Platform.Headless;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;

namespace Tideline.Platform.Tests.Tweens;

[Collection(EngineCollection.Name)]
public sealed class TweenTimingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Node _node = new("probe");

    public void Dispose() => _host.Dispose();

    private TweenEngine Tweens => _host.Loop.Tweens;

    /// <summary>
    /// No ease is set here, so tests that need proportional values ask for Linear themselves.
    /// </summary>
    private Tween<float> TweenX(float to, float duration) =>
        Tweens.To(_node, () => _node.X, v => _node.X = v, to, duration);

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var t = TweenX(10, 1f);
        Assert.Equal(Ease.OutQuad, t.Ease);
        _host.Step(30); // half way: OutQuad(0.5) = 0.75
        Assert.Equal(7.5f, _node.X, 3);
    }

    [Fact]
    public void Ends_on_the_frame_its_time_is_reached_and_not_before()
    {
        var completions = 0;
        var t = TweenX(10, 0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);

        _host.Step(29); // t - dt
        Assert.True(t.IsActive);
        Assert.False(t.IsComplete);
        Assert.Equal(10f * 29 / 30, _node.X, 3);
        Assert.Equal(0, completions);

        _host.Step(); // t
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        Assert.Equal(10f, _node.X);
        Assert.Equal(1, completions);

        _node.X = 3; // nothing writes after the end
        _host.Step(); // t + dt
        Assert.Equal(3f, _node.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Value_follows_the_clock_on_an_uneven_frame_rate()
    {
        var completed = -1.0;
        TweenX(40, 0.4f).SetEase(Ease.Linear).OnComplete(() => completed = _host.Now);
        var frames = 0;
        while (completed < 0)
        {
            // The post-increment gives frame 0 the long step of 1/30 s and frame 1 the short one
            // of 1/90 s. Completion is noticed through the callback, which sets the time from -1
            // to the clock of that frame.
            _host.Loop.Frame(frames++ % 2 == 0 ? 1.0 / 30 : 1.0 / 90);
            // Half the duration means half of 40, however the frames were cut. The completing
            // frame is left out because its exact end value is checked after the loop.
            if (completed < 0) Assert.Equal((float)(_host.Now / 0.4 * 40), _node.X, 3);
        }
        // Steps alternate 1/30 and 1/90: after 18 frames 0.4 s exactly (9 pairs of 2/45 s).
        Assert.Equal(18, frames);
        Assert.Equal(0.4, completed, 9);
        Assert.Equal(40f, _node.X);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_is_over()
    {
        _node.X = 0;
        var t = TweenX(200, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _host.Step(15); // 0.25 s: still waiting
        Assert.False(t.IsPlaying);
        Assert.Equal(0f, _node.X);
        _node.X = 100; // moved by something else during the delay

        _host.Step(15); // 0.5 s: begins from where the node now is
        Assert.True(t.IsPlaying);
        // The start is 100 rather than the 0 that X held when the tween was made, so the value is
        // read at the end of the delay.
        Assert.Equal(100f, t.StartValue);
        _host.Step(30); // 1.0 s: half way from 100 to 200
        Assert.Equal(150f, _node.X, 3);
        _host.Step(29);
        Assert.True(t.IsActive);
        _host.Step();
        Assert.True(t.IsComplete);
        Assert.Equal(200f, _node.X);
    }

    [Fact]
    public void From_gives_the_start_and_can_show_it_during_the_delay()
    {
        _node.X = 7;
        // From settles the start at -10 but leaves X at 7 while the delay runs. After 60 frames in
        // all, 0.5 s of delay and 0.5 s of the tween have passed. The default for applyNow is
        // therefore not to write.
        TweenX(10, 1f).SetEase(Ease.Linear).From(-10).SetDelay(0.5f);
        _host.Step(15);
        Assert.Equal(7f, _node.X); // not written before it begins
        _host.Step(45); // 0.5 s into the tween: -10 .. 10 half way
        Assert.Equal(0f, _node.X, 3);

        // With applyNow the value is written inside the From call, before any frame is stepped and
        // long before the 1 s delay is over.
        var shown = Tweens.To(_node, () => _node.Y, v => _node.Y = v, 1f, 0.2f).SetDelay(1f).From(0.25f, applyNow: true);
        Assert.Equal(0.25f, _node.Y);
        Assert.Equal(0.25f, shown.StartValue);
    }

    [Fact]
    public void Yoyo_comes_back_through_mirrored_values_and_ends_at_the_start()
    {
        _node.X = 0;
        var t = TweenX(10, 1f).SetLoops(2, LoopType.Yoyo);
        Assert.Equal(2.0, t.TotalDuration, 9);
        _host.Step(30); // 0.5 s: OutQuad(0.5) = 0.75
        Assert.Equal(7.5f, _node.X, 3);
        // The way back replays the eased curve in reverse instead of easing afresh. A fresh
        // OutQuad from 10 down to 0 would stand at 5.625 after a quarter of the way, not at 9.375.
        _host.Step(45); // 1.25 s: the way back at 0.75 s: OutQuad(0.75) = 0.9375
        Assert.Equal(9.375f, _node.X, 3);
        _host.Step(15); // 1.5 s mirrors 0.5 s
        Assert.Equal(7.5f, _node.X, 3);
        _host.Step(29);
        Assert.True(t.IsActive);
        _host.Step(); // 2 s
        Assert.True(t.IsComplete);
        Assert.Equal(0f, _node.X);
    }

    [Fact]
    public void Endless_yoyo_keeps_going()
    {
        var t = TweenX(10, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // An infinite total means that no elapsed time can complete the tween, so only a kill or a
        // clear ends it.
        Assert.True(double.IsPositiveInfinity(t.TotalDuration));
        _host.RunFor(10.25); // an even loop, a quarter in
        Assert.Equal(2.5f, _node.X, 3);
        _host.RunFor(1.0); // the odd loop mirrors it: 11.25 s is 0.75 s on the way back
        Assert.Equal(7.5f, _node.X, 3);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_and_end_at_the_end()
    {
        _node.X = 0;
        var completions = 0;
        // Without a loop type each loop starts again from 0. Three loops of 0.5 s make 1.5 s or 90
        // frames, and OnComplete runs once after the last loop, not once per loop.
        var t = TweenX(8, 0.5f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completions++);
        _host.Step(45); // 0.75 s: half way through the second loop
        Assert.Equal(4f, _node.X, 3);
        Assert.Equal(0, completions);
        _host.Step(44);
        Assert.True(t.IsActive);
        _host.Step(); // 1.5 s
        Assert.True(t.IsComplete);
        Assert.Equal(8f, _node.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void OnUpdate_sees_the_value_just_written_each_frame()
    {
        var seen = new List<float>();
        // 0.05 s is three frames, yet five are stepped. Exactly three entries show that the
        // callback also runs on the final frame and not after it.
        TweenX(3, 0.05f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(_node.X));
        _host.Step(5);
        Assert.Equal(new[] { 1f, 2f, 3f }, seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_in_the_next_update()
    {
        var done = false;
        TweenX(5, 0f).OnComplete(() => done = true);
        // Even with no duration, creating the tween neither writes nor completes; that waits for
        // the engine's next update.
        Assert.False(done);
        _host.Step();
        Assert.True(done);
        Assert.Equal(5f, _node.X);
    }

    [Fact]
    public void Timing_cannot_change_once_the_tween_has_begun()
    {
        var t = TweenX(5, 1f);
        _host.Step();
        Assert.Throws<InvalidOperationException>(() => t.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => t.SetLoops(2));
        // This tween is fresh, so the exception comes from the negative delay and not from the
        // rule about having begun.
        Assert.Throws<ArgumentOutOfRangeException>(() => TweenX(1, 1f).SetDelay(-1f));
    }

    [Fact]
    public void A_failing_setter_stops_only_its_own_tween()
    {
        var log = new List<string>();
        using var listen = Logging.Log.Listen((_, line) => log.Add(line));
        // The failing tween is made first on the same node, so the good one is updated after it in
        // the same frame. That X reaches 5 shows that the exception does not cut the engine's pass
        // short.
        var bad = Tweens.To(_node, () => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        var good = TweenX(10, 1f).SetEase(Ease.Linear);
        _host.Step(30);
        // A failed tween is dropped without counting as complete, and its exception text goes to
        // the log.
        Assert.False(bad.IsActive);
        Assert.False(bad.IsComplete);
        Assert.True(good.IsActive);
        Assert.Equal(5f, _node.X, 3);
        Assert.Contains(log, l => l.Contains("boom"));
    }
}
