using System.Numerics;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Tweens;

/// <summary>
/// Something animated over time: a value tween or a sequence of them. Its value is worked out from
/// the frame clock's absolute time, never from summed steps, so it ends on time at any frame rate.
/// Configure it with the fluent calls in <see cref="TweenSettings"/> right after creating it.
/// </summary>
public abstract class Tween
{
    /// <summary>Frame times are sums of float steps; this absorbs their rounding.</summary>
    internal const double Epsilon = 1e-7;

    private List<Action>? _onComplete;
    internal Action? UpdateCallback;
    internal TweenState State = TweenState.Active;
    internal double DelaySeconds;
    internal double DurationSeconds;

    /// <summary>Engine time at which the tween was made; its delay counts from here.</summary>
    internal double CreatedAt;

    /// <summary>Where the tween sits on its sequence's timeline (when it has one).</summary>
    internal double Placement;

    internal Sequence? Parent;

    /// <summary>Set once the delay is over and the start value has been taken.</summary>
    internal bool Begun;

    private protected Tween(TweenEngine engine, object? target, double duration)
    {
        Engine = engine;
        Target = target;
        DurationSeconds = duration < 0 ? 0 : duration;
        CreatedAt = engine.Clock.Now;
    }

    internal TweenEngine Engine { get; }

    /// <summary>
    /// Seconds given as a float, read as the decimal the caller wrote (0.1f is 0.1, not
    /// 0.100000001), so timelines add up to the frame times they are meant to meet.
    /// </summary>
    internal static double Seconds(float value) =>
        float.IsFinite(value) && MathF.Abs(value) < 1e7f ? (double)(decimal)value : value;

    /// <summary>What <see cref="TweenEngine.Kill"/> matches on (a node or a component, usually).</summary>
    public object? Target { get; internal set; }

    /// <summary>Length of one loop in seconds, delay excluded.</summary>
    public float Duration => (float)DurationSeconds;

    public float Delay => (float)DelaySeconds;

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>How many times it plays; -1 repeats for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; } = LoopType.Restart;

    /// <summary>
    /// Engine time at which it begins (after its delay). For a tween inside a sequence: the offset on
    /// the sequence's timeline.
    /// </summary>
    public double StartTime => (Parent == null ? CreatedAt : Placement) + DelaySeconds;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public double TotalDuration =>
        DelaySeconds + (DurationSeconds <= 0 ? 0 : Loops < 0 ? double.PositiveInfinity : DurationSeconds * Loops);

    /// <summary>Running or waiting out its delay: neither killed nor finished.</summary>
    public bool IsActive => State == TweenState.Active;

    /// <summary>Reached its end (naturally or through Kill with complete).</summary>
    public bool IsComplete => State is TweenState.Completing or TweenState.Completed;

    /// <summary>Whether the delay is over and values are being written.</summary>
    public bool IsPlaying => Begun && State == TweenState.Active;

    /// <summary>Stops here, leaving the value where it stands; with complete, jumps to the end and fires OnComplete.</summary>
    public void Kill(bool complete = false) => Engine.KillTween(this, complete);

    internal void AddCompletion(Action action) => (_onComplete ??= new List<Action>(1)).Add(action);

    internal void InvokeCompletions()
    {
        if (_onComplete == null) return;
        for (var i = 0; i < _onComplete.Count; i++)
        {
            try { _onComplete[i](); }
            catch (Exception e) { Log.Error($"tween completion on {Target} failed: {e}"); }
        }
    }

    /// <summary>
    /// Writes the value for the time since the tween was made (or placed in its sequence), delay
    /// included. atEnd writes the final state of the last loop.
    /// </summary>
    internal virtual void Render(double elapsed, bool atEnd)
    {
        var t = elapsed - DelaySeconds;
        if (!Begun)
        {
            if (t < -Epsilon && !atEnd) return;
            Begun = true;
            OnBegin();
        }
        ApplyProgress(LoopProgress(t, atEnd));
        UpdateCallback?.Invoke();
    }

    /// <summary>Puts the value back to its start, as when a looping sequence begins again.</summary>
    internal virtual void Rewind()
    {
        if (Begun) ApplyProgress(0f);
    }

    /// <summary>Takes the start value, once the delay is over.</summary>
    internal virtual void OnBegin() { }

    /// <summary>Writes the value at a progress 0..1 through one loop (before easing).</summary>
    internal virtual void ApplyProgress(float progress) { }

    internal virtual void SetStateDeep(TweenState state) => State = state;

    /// <summary>Progress through the current loop, mirrored on the way back of a yo-yo.</summary>
    private float LoopProgress(double t, bool atEnd)
    {
        long loop;
        double f;
        if (atEnd)
        {
            loop = (Loops < 0 ? 1 : Loops) - 1;
            f = 1;
        }
        else if (DurationSeconds <= 0)
        {
            loop = 0;
            f = 1;
        }
        else
        {
            if (t < 0) t = 0;
            loop = (long)Math.Floor(t / DurationSeconds);
            if (Loops > 0 && loop >= Loops)
            {
                loop = Loops - 1;
                f = 1;
            }
            else f = (t - loop * DurationSeconds) / DurationSeconds;
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) f = 1 - f;
        return (float)f;
    }

    // The front door for code that does not hold the engine: the running loop's tweens.

    public static Tween<float> To(object? target, Func<float> get, Action<float> set, float to, float duration) =>
        Platform.Engine.Loop.Tweens.To(target, get, set, to, duration);

    public static Tween<Vector2> To(object? target, Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) =>
        Platform.Engine.Loop.Tweens.To(target, get, set, to, duration);

    public static Tween<Color> To(object? target, Func<Color> get, Action<Color> set, Color to, float duration) =>
        Platform.Engine.Loop.Tweens.To(target, get, set, to, duration);

    public static Sequence Sequence() => Platform.Engine.Loop.Tweens.Sequence();
}

internal enum TweenState
{
    Active,

    /// <summary>Reached its end this frame; its callbacks are queued.</summary>
    Completing,
    Completed,
    Killed,
}
