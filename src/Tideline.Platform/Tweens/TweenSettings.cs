namespace Tideline.Platform.Tweens;

/// <summary>
/// Fluent settings for any tween or sequence; each returns the tween itself with its own type, so
/// calls chain: <c>node.TweenMove(to, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(Done)</c>.
/// Timing (delay, loops) is fixed once the tween has begun or joined a sequence.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before beginning; the start value is read when the wait is over.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        CheckTimingOpen(tween);
        if (delay < 0 || float.IsNaN(delay)) throw new ArgumentOutOfRangeException(nameof(delay), delay, "a delay is never negative");
        tween.DelaySeconds = Tween.Seconds(delay);
        return tween;
    }

    /// <summary>Plays loops times in all (-1: for ever); a yo-yo plays every other loop backwards.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        CheckTimingOpen(tween);
        if (loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops are -1 (for ever) or a count");
        tween.Loops = loops == 0 ? 1 : loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Adds a callback for when it finishes (after every tween of that frame has been written).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddCompletion(action);
        return tween;
    }

    /// <summary>Called each frame right after the tween writes its value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.UpdateCallback = action;
        return tween;
    }

    /// <summary>What Kill(target) matches this tween by.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    private static void CheckTimingOpen(Tween tween)
    {
        if (tween.Parent != null) throw new InvalidOperationException("a tween's timing is fixed once it is in a sequence");
        if (tween.Begun) throw new InvalidOperationException("a tween's timing is fixed once it has begun");
    }
}
