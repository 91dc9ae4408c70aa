/*
 * Checks how tweens end before their time and in what order one frame writes values, completes
 * tweens and runs callbacks. Each test creates tweens on nodes, advances the headless host by
 * whole frames of 1/60 s, then compares the node's values and the tween's flags. The helper
 * creates tweens through the static Engine.Loop while the assertions read _host.Loop, so the host
 * has to exist first and the two must be the same loop. That shared static engine is why the class
 * belongs to a test collection, whose tests do not run in parallel with each other.
 */
using Tideline.Platform.Headless;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;

namespace Tideline.Platform.Tests.Tweens;

[Collection(EngineCollection.Name)]
public sealed class TweenKillAndOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Node _a = new("a");
    private readonly Node _b = new("b");

    public void Dispose() => _host.Dispose();

    private TweenEngine Tweens => _host.Loop.Tweens;

    /// <summary>
    /// The linear ease makes expected values plain proportions: from 0 to 10 in 1 s, 30 frames are
    /// 0.5 s and give 5.
    /// </summary>
    private static Tween<float> TweenX(Node n, float to, float duration) =>
        Engine.Loop.Tweens.To(n, () => n.X, v => n.X = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Kill_mid_way_leaves_the_value_where_it_stands()
    {
        var completions = 0;
        var t = TweenX(_a, 10, 1f).OnComplete(() => completions++);
        _host.Step(30);
        // Kill returns how many tweens it stopped. The tween then counts as neither active nor
        // complete, and 60 further frames must not move X from 5.
        Assert.Equal(1, Tweens.Kill(_a));
        Assert.False(t.IsActive);
        Assert.False(t.IsComplete);
        _host.Step(60);
        Assert.Equal(5f, _a.X, 3);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_calls_back_at_once()
    {
        var completions = 0;
        var move = TweenX(_a, 10, 1f).OnComplete(() => completions++);
        var yoyo = Tweens.To(_a, () => _a.Y, v => _a.Y = v, 4f, 1f).SetLoops(-1, LoopType.Yoyo);
        var other = TweenX(_b, 10, 1f);
        _host.Step(15);

        // Two tweens aim at _a, the move and the yoyo, so the count is 2 and the one on _b keeps
        // running. The callback count is checked without another step, so completion has to happen
        // inside Kill itself.
        Assert.Equal(2, Tweens.Kill(_a, complete: true));
        Assert.Equal(10f, _a.X);
        Assert.Equal(4f, _a.Y); // an endless tween ends as its first loop does
        Assert.Equal(1, completions);
        Assert.True(move.IsComplete);
        Assert.True(yoyo.IsComplete);
        Assert.True(other.IsActive);
        Assert.Equal(0, Tweens.Kill(_a));
    }

    [Fact]
    public void Kill_before_the_delay_is_over_with_complete_still_reaches_the_end()
    {
        _a.X = 3;
        TweenX(_a, 9, 1f).SetDelay(2f);
        _host.Step();
        // Only one frame of the 2 s delay has passed, so the tween has not begun. Moving X to 5
        // shows that the end value 9 is written whatever the node holds by then.
        _a.X = 5;
        Tweens.Kill(_a, complete: true);
        Assert.Equal(9f, _a.X);
    }

    [Fact]
    public void Destroying_a_node_stops_its_tweens_at_the_end_of_the_frame()
    {
        var root = _host.Loop.Screens.Current;
        var card = root.AddChild("card");
        var label = card.AddComponent<Tideline.Platform.Ui.Label>();
        var move = card.TweenMoveX(100, 1f).SetEase(Ease.Linear);
        var fade = label.TweenFade(0f, 1f);
        _host.Step(30);
        card.Destroy();
        Assert.True(move.IsActive); // deferred to the end of the frame
        _host.Step();
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        // Taken after the frame that carried out the destruction, so any write in the next 30
        // frames would show as a difference.
        var x = card.X;
        _host.Step(30);
        Assert.Equal(x, card.X);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Destroying_a_component_stops_the_tweens_aimed_at_it()
    {
        var node = _host.Loop.Screens.Current.AddChild("panel");
        var image = node.AddComponent<Tideline.Platform.Ui.Image>();
        var fade = image.TweenFade(0f, 1f);
        var move = node.TweenMoveY(50, 1f);
        _host.Step(10);
        // The fade is aimed at the image and the move at its node, so removing the component ends
        // only the fade.
        image.Destroy();
        _host.Step();
        Assert.False(fade.IsActive);
        Assert.True(move.IsActive);
    }

    [Fact]
    public void Of_two_tweens_on_one_property_the_later_wins()
    {
        // Fixed starts keep the two apart: without From, what one tween wrote could become the
        // other's start. Half way, the first writes 5 and the second then writes -5 over it.
        TweenX(_a, 10, 1f).From(0);
        TweenX(_a, -10, 1f).From(0);
        _host.Step(30); // the second, half way
        Assert.Equal(-5f, _a.X, 3);
        _host.Step(30);
        Assert.Equal(-10f, _a.X);
    }

    [Fact]
    public void Completion_callbacks_run_after_every_tween_of_the_frame_is_written()
    {
        // NaN equals no expected value, so the test also fails if the callback never runs. Seeing
        // 2 means that the tween on _b had written its end before the callback of _a ran.
        var seenB = float.NaN;
        TweenX(_a, 1, 0.5f).OnComplete(() => seenB = _b.X);
        TweenX(_b, 2, 0.5f); // made later, written later in the frame
        _host.Step(30);
        Assert.Equal(2f, seenB);
    }

    [Fact]
    public void A_tween_killed_in_another_ones_callback_does_not_run_again()
    {
        var bCompleted = false;
        Tween<float>? c = null;
        TweenX(_a, 1, 0.5f).OnComplete(() =>
        {
            // This reaches the second tween although it ends in this same frame, so its completion
            // callback must stay silent.
            Tweens.Kill(_b);
            c!.Kill();
        });
        TweenX(_b, 2, 0.5f).OnComplete(() => bCompleted = true); // ends in the same frame
        // SetTarget takes this tween out of reach of Kill(_b), so the callback has to stop it by
        // its own handle. The variable is filled before the first step, hence before the callback
        // can use it. Y stays at 5, the value written at 0.5 s before callbacks ran.
        c = Tweens.To(_b, () => _b.Y, v => _b.Y = v, 10f, 1f).SetEase(Ease.Linear).SetTarget(this);
        _host.Step(30);
        Assert.False(bCompleted);
        Assert.False(c.IsActive);
        _host.Step(30);
        Assert.Equal(5f, _b.Y, 3);
    }

    [Fact]
    public void A_tween_made_in_a_callback_starts_from_the_current_frame_time()
    {
        Tween<float>? next = null;
        var endedAt = 0.0;
        TweenX(_a, 10, 0.5f).OnComplete(() =>
        {
            endedAt = _host.Now;
            next = TweenX(_a, 20, 0.5f);
        });
        _host.Step(30);
        Assert.NotNull(next);
        Assert.Equal(endedAt, next.StartTime, 9);
        Assert.Equal(10f, _a.X); // not moved in the frame it was made
        // 15 frames are 0.25 s of the 0.5 s from 10 to 20, which gives 15. After 14 more the tween
        // is one frame short, and the 30th ends it.
        _host.Step(15);
        Assert.Equal(15f, _a.X, 3);
        _host.Step(14);
        Assert.True(next.IsActive);
        _host.Step();
        Assert.True(next.IsComplete);
        Assert.Equal(20f, _a.X);
    }

    [Fact]
    public void Clear_drops_everything_without_callbacks()
    {
        var calls = 0;
        TweenX(_a, 10, 0.1f).OnComplete(() => calls++);
        Tweens.Sequence().Append(TweenX(_b, 10, 0.1f)).AppendCallback(() => calls++);
        _host.Step();
        Tweens.Clear();
        _host.Step(30);
        Assert.Equal(0, calls);
        Assert.Equal(0, Tweens.ActiveCount);
        // One frame of a 0.1 s tween leaves X near 1.67, so a value still below 10 shows that
        // Clear did not jump to the end.
        Assert.True(_a.X < 10f);
    }

    [Fact]
    public void Static_front_door_uses_the_running_loop()
    {
        var t = Tween.To(_a, () => _a.X, v => _a.X = v, 6f, 0.5f).SetEase(Ease.Linear);
        Assert.True(Tweens.IsTweening(_a));
        _host.Step(15);
        Assert.Equal(3f, _a.X, 3);
        Assert.Equal(1, _a.KillTweens());
        Assert.False(t.IsActive);
    }
}
