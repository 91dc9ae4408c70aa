/*
 * Exercises sequences, which lay tweens, pauses, callbacks and other sequences out on one
 * timeline. A headless host plays frames on demand, 60 to the second, so a test can stop at an
 * exact instant and compare positions with values worked out by hand. The tweens are linear, which
 * makes those values simple fractions. A sequence is laid out first and then driven by the host's
 * frames; once it has started, its layout is fixed.
 */
using System.Numerics;
using Tideline.Platform.Headless;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;

namespace Tideline.Platform.Tests.Tweens;

[Collection(EngineCollection.Name)]
public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Node _node = new("probe");

    public void Dispose() => _host.Dispose();

    private TweenEngine Tweens => _host.Loop.Tweens;

    /// <summary>
    /// The engine would run this tween by itself from the next frame; appending it to a sequence
    /// hands its timing over. The start value is read through the getter when the tween begins, not
    /// when it is made here.
    /// </summary>
    private Tween<float> X(float to, float duration) =>
        Tweens.To(_node, () => _node.X, v => _node.X = v, to, duration).SetEase(Ease.Linear);

    private Tween<float> Y(float to, float duration) =>
        Tweens.To(_node, () => _node.Y, v => _node.Y = v, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_chain_plays_step_after_step_and_ends_at_its_total()
    {
        var events = new List<(string What, double At)>();
        var seq = Tweens.Sequence()
            .Append(X(10, 0.5f).OnComplete(() => events.Add(("first", _host.Now))))
            .AppendInterval(0.25f)
            .AppendCallback(() => events.Add(("callback", _host.Now)))
            .Append(X(20, 0.5f))
            .OnComplete(() => events.Add(("done", _host.Now)));
        // 0.5 + 0.25 + 0.5 s; the callback takes no time.
        Assert.Equal(1.25f, seq.Duration, 6);

        _host.Step(15);
        Assert.Equal(5f, _node.X, 3);
        _host.Step(15); // 0.5 s
        Assert.Equal(10f, _node.X);
        _host.Step(14); // 0.733 s: the pause
        Assert.Equal(10f, _node.X);
        Assert.Equal(new[] { "first" }, events.Select(e => e.What));
        _host.Step(); // 0.75 s
        Assert.Equal(new[] { "first", "callback" }, events.Select(e => e.What));
        _host.Step(15); // 1.0 s: the second step starts from where the first ended
        Assert.Equal(15f, _node.X, 3);
        // This stops one frame short of 1.25 s, so finishing early would be caught as well as
        // finishing late.
        _host.Step(14);
        Assert.True(seq.IsActive);
        _host.Step(); // 1.25 s
        Assert.True(seq.IsComplete);
        Assert.Equal(20f, _node.X);
        Assert.Equal(new[] { 0.5, 0.75, 1.25 }, events.Select(e => Math.Round(e.At, 6)));
    }

    [Fact]
    public void Tweens_in_a_sequence_wait_for_their_place_instead_of_running_at_once()
    {
        _node.X = 1;
        // The tween is made at time 0 but begins at 0.5 s, from 1. Half a second later it is
        // halfway to 11: 1 + 10 * 0.5 = 6.
        var late = X(11, 1f);
        Tweens.Sequence().AppendInterval(0.5f).Append(late);
        _host.Step(30);
        Assert.Equal(1f, _node.X); // untouched while the interval plays
        Assert.Equal(1f, late.StartValue);
        _host.Step(30);
        Assert.Equal(6f, _node.X, 3);
    }

    [Fact]
    public void Join_plays_with_the_last_appended_and_Insert_at_a_time()
    {
        var scaled = new Node("s");
        var seq = Tweens.Sequence()
            .Append(X(10, 1f))
            .Join(scaled.TweenScale(3f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, Y(8, 0.5f));
        // The total is the latest end, not the sum: the items end at 1, 0.5 and 0.25 + 0.5 = 0.75
        // s.
        Assert.Equal(1f, seq.Duration, 6);
        _host.Step(15); // 0.25 s
        Assert.Equal(2.5f, _node.X, 3);
        Assert.Equal(2f, scaled.Scale.X, 3);
        Assert.Equal(0f, _node.Y);
        _host.Step(15); // 0.5 s
        Assert.Equal(new Vector2(3, 3), scaled.Scale);
        // The inserted tween has run 0.25 of its 0.5 s, so Y is half of 8.
        Assert.Equal(4f, _node.Y, 3);
        _host.Step(15); // 0.75 s
        Assert.Equal(8f, _node.Y);
        Assert.Equal(7.5f, _node.X, 3);
    }

    [Fact]
    public void Delays_and_loops_of_items_count_in_the_timeline()
    {
        var seq = Tweens.Sequence()
            .Append(X(4, 0.25f).SetLoops(2, LoopType.Yoyo).SetDelay(0.25f))
            .Append(Y(1, 0.25f));
        // The first item takes a 0.25 s delay plus two loops of 0.25 s, and the second adds 0.25
        // s.
        Assert.Equal(1f, seq.Duration, 6);
        _host.Step(15); // 0.25 s: the first item's delay is over
        Assert.Equal(0f, _node.X);
        _host.Step(15); // 0.5 s: at the far end of its first loop
        Assert.Equal(4f, _node.X, 3);
        _host.Step(15); // 0.75 s: back home; the next item begins
        Assert.Equal(0f, _node.X);
        Assert.Equal(0f, _node.Y, 5);
        _host.Step(15);
        Assert.True(seq.IsComplete);
        Assert.Equal(1f, _node.Y);
    }

    [Fact]
    public void Restart_loops_replay_from_the_start()
    {
        _node.X = 0;
        var callbacks = 0;
        var seq = Tweens.Sequence()
            .Append(X(10, 0.5f))
            .AppendCallback(() => callbacks++)
            .Append(Y(5, 0.5f))
            .SetLoops(2);
        // One loop lasts 1 s, so this is 0.25 s into the second. X has been rewound and is halfway
        // to 10 again, while the second callback is not due until 1.5 s.
        _host.Step(75); // 1.25 s: a quarter of the second loop
        Assert.Equal(5f, _node.X, 3);
        Assert.Equal(0f, _node.Y); // rewound, not yet played again
        Assert.Equal(1, callbacks);
        _host.Step(45); // 2.0 s
        Assert.True(seq.IsComplete);
        Assert.Equal(10f, _node.X);
        Assert.Equal(5f, _node.Y);
        Assert.Equal(2, callbacks);
    }

    [Fact]
    public void Yoyo_plays_the_timeline_back_to_its_start()
    {
        _node.X = 0;
        var seq = Tweens.Sequence()
            .Append(X(10, 0.5f))
            .Append(Y(6, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        _host.Step(60); // 1.0 s
        Assert.Equal(new Vector2(10, 6), _node.Position);
        // Going back, 1.25 s shows the same picture as 2 - 1.25 = 0.75 s: X is finished and Y is
        // halfway to 6.
        _host.Step(15); // 1.25 s mirrors 0.75 s
        Assert.Equal(10f, _node.X);
        Assert.Equal(3f, _node.Y, 3);
        _host.Step(30); // 1.75 s mirrors 0.25 s
        Assert.Equal(5f, _node.X, 3);
        Assert.Equal(0f, _node.Y);
        _host.Step(15);
        Assert.True(seq.IsComplete);
        Assert.Equal(Vector2.Zero, _node.Position);
    }

    [Fact]
    public void A_sequence_ends_on_the_frame_its_total_is_reached_on_an_uneven_frame_rate()
    {
        var seq = Tweens.Sequence();
        // Each step lasts 0.1 s, which these frames do not hit exactly: the fifth frame goes from
        // 0.089 to 0.122 s. The time left over must carry into the next step, or the sequence
        // would end late.
        for (var i = 1; i <= 4; i++) seq.Append(X(i * 10, 0.1f));
        var frames = 0;
        while (seq.IsActive)
        {
            _host.Loop.Frame(frames++ % 2 == 0 ? 1.0 / 30 : 1.0 / 90);
            // The small allowance absorbs the rounding error of adding many fractions of a second.
            if (seq.IsActive) Assert.True(_host.Now < 0.4 - 1e-9);
        }
        Assert.Equal(18, frames); // 9 pairs of 2/45 s = 0.4 s
        Assert.Equal(40f, _node.X);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        var inner = Tweens.Sequence().Append(X(2, 0.5f)).Append(X(4, 0.5f));
        var done = 0;
        // The inner sequence starts at 0.5 s in its parent and lasts 1 s. At 1.0 s its first step
        // has just ended, so X is 2.
        Tweens.Sequence().Append(Y(1, 0.5f)).Append(inner.OnComplete(() => done++));
        _host.Step(60); // 1.0 s: half of inner
        Assert.Equal(1f, _node.Y);
        Assert.Equal(2f, _node.X);
        _host.Step(30);
        Assert.Equal(4f, _node.X);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Kill_of_a_target_reaches_tweens_inside_sequences()
    {
        var other = new Node("o");
        var seq = Tweens.Sequence()
            .Append(X(10, 1f))
            .Join(Tweens.To(other, () => other.Y, v => other.Y = v, 10f, 1f).SetEase(Ease.Linear));
        _host.Step(30);
        // Kill counts the one tween that targets the node. X stays at the 5 it had reached, while
        // the joined tween on the other node goes on to 0.75 * 10 = 7.5.
        Assert.Equal(1, Tweens.Kill(_node));
        _host.Step(15);
        Assert.Equal(5f, _node.X, 3);
        Assert.Equal(7.5f, other.Y, 3);
        Assert.True(seq.IsActive);
    }

    [Fact]
    public void Kill_with_complete_finishes_the_whole_timeline()
    {
        var calls = new List<string>();
        var seq = Tweens.Sequence()
            .Append(X(10, 1f).OnComplete(() => calls.Add("x")))
            .AppendCallback(() => calls.Add("cb"))
            .Append(Y(3, 1f))
            .OnComplete(() => calls.Add("seq"));
        _host.Step(6);
        // Only 0.1 s has played, so the rest is completed in one go. Callbacks must still fire in
        // timeline order, with the sequence's own last.
        seq.Kill(complete: true);
        Assert.Equal(new Vector2(10, 3), _node.Position);
        Assert.Equal(new[] { "x", "cb", "seq" }, calls);
    }

    [Fact]
    public void Layout_is_checked()
    {
        var seq = Tweens.Sequence().Append(X(1, 1f));
        var inside = X(2, 1f);
        // From here the tween belongs to this sequence, so it can neither join another nor change
        // its delay, which would shift a timeline already laid out.
        seq.Append(inside);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(inside));
        Assert.Throws<InvalidOperationException>(() => inside.SetDelay(1f));
        // An endless item has no end, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(X(1, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        // One frame starts the sequence, and from then on it accepts no more items.
        _host.Step();
        Assert.Throws<InvalidOperationException>(() => seq.Append(X(3, 1f)));
        // A tween that has already played a frame on its own cannot be taken into a sequence.
        var running = X(4, 1f);
        _host.Step();
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running));
    }
}
