using System.Numerics;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;
using Tideline.Platform.Time;

namespace Tideline.Platform.Tweens;

/// <summary>
/// Runs tweens against the frame clock, once per frame after the routines. Tweens update in the
/// order they were made, so of two on one property the later wins; completion callbacks run after
/// every tween of the frame has been written. Running tweens allocate nothing per frame.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<Tween> _tweens = new(128);

    /// <summary>Callbacks waiting for the end of the update: whole tweens finishing, or items of a sequence passed.</summary>
    private readonly List<(Tween Tween, bool Finishes)> _callbacks = new(32);
    private bool _updating;
    private bool _flushing;

    public TweenEngine(FrameClock clock) => Clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public FrameClock Clock { get; }

    /// <summary>Tweens and sequences not yet finished or killed (items of sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (_tweens[i].State == TweenState.Active && _tweens[i].Parent == null) n++;
            return n;
        }
    }

    public Tween<float> To(object? target, Func<float> get, Action<float> set, float to, float duration) =>
        Add(new Tween<float>(this, target, get, set, to, Tween.Seconds(duration), Lerps.Float));

    public Tween<Vector2> To(object? target, Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) =>
        Add(new Tween<Vector2>(this, target, get, set, to, Tween.Seconds(duration), Lerps.Vector2));

    public Tween<Color> To(object? target, Func<Color> get, Action<Color> set, Color to, float duration) =>
        Add(new Tween<Color>(this, target, get, set, to, Tween.Seconds(duration), Lerps.Color));

    /// <summary>A volume fade: a float tween, named for what it does.</summary>
    public Tween<float> TweenVolume(object? target, Func<float> get, Action<float> set, float to, float duration) =>
        To(target, get, set, to, duration);

    /// <summary>A position tween that hops: see <see cref="TweenExtensions.TweenJump"/>.</summary>
    public Tween<Vector2> Jump(object? target, Func<Vector2> get, Action<Vector2> set, Vector2 to, float jumpPower, int numJumps, float duration) =>
        Add(new Tween<Vector2>(this, target, get, set, to, Tween.Seconds(duration), Lerps.Jump(jumpPower, Math.Max(1, numJumps))));

    /// <summary>An empty sequence starting now; fill it in the same frame.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    private T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Writes every running tween for the current frame time, then runs the callbacks that came due.</summary>
    public void Update()
    {
        if (_updating) return;
        _updating = true;
        var now = Clock.Now;
        var kept = 0;
        try
        {
            // Tweens made by an OnUpdate during this pass are appended and run in it too.
            for (var i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.State != TweenState.Active || t.Parent != null) continue;
                var elapsed = now - t.CreatedAt;
                var total = t.TotalDuration;
                var done = elapsed + Tween.Epsilon >= total;
                try { t.Render(done ? total : elapsed, done); }
                catch (Exception e)
                {
                    Log.Error($"tween on {t.Target} failed and was stopped: {e}");
                    t.SetStateDeep(TweenState.Killed);
                }
                if (t.State != TweenState.Active) continue;
                if (done)
                {
                    t.State = TweenState.Completing;
                    _callbacks.Add((t, true));
                }
                else _tweens[kept++] = t;
            }
        }
        finally
        {
            _tweens.RemoveRange(kept, _tweens.Count - kept);
            _updating = false;
        }
        FlushCallbacks();
    }

    /// <summary>Stops every tween aimed at the target (and such tweens inside sequences); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Parent != null || t.State != TweenState.Active) continue;
            if (ReferenceEquals(t.Target, target))
            {
                if (KillTween(t, complete)) killed++;
            }
            else if (t is Sequence s) killed += s.KillItemsOf(target, complete);
        }
        // Finished this frame and left the list, callbacks not yet run: a plain kill still cancels them.
        for (var i = 0; i < _callbacks.Count; i++)
        {
            var (t, finishes) = _callbacks[i];
            if (finishes && t.State == TweenState.Completing && ReferenceEquals(t.Target, target) && KillTween(t, complete)) killed++;
        }
        return killed;
    }

    /// <summary>Whether anything still running is aimed at the target.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.State == TweenState.Active && t.Parent == null && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    /// <summary>Kills everything without callbacks (a screen being torn down).</summary>
    public void Clear()
    {
        for (var i = 0; i < _tweens.Count; i++)
            if (_tweens[i].State is TweenState.Active or TweenState.Completing) _tweens[i].SetStateDeep(TweenState.Killed);
        for (var i = 0; i < _callbacks.Count; i++) _callbacks[i].Tween.SetStateDeep(TweenState.Killed);
        // Mid-update the pass compacts the list itself.
        if (!_updating) _tweens.Clear();
    }

    internal bool KillTween(Tween t, bool complete)
    {
        switch (t.State)
        {
            case TweenState.Completed or TweenState.Killed:
                return false;
            case TweenState.Completing:
                // Already at its end with callbacks queued: a plain kill cancels them.
                if (!complete) t.State = TweenState.Killed;
                return true;
        }
        if (!complete)
        {
            t.SetStateDeep(TweenState.Killed);
            return true;
        }
        try
        {
            var total = t.TotalDuration;
            // An endless tween ends as its first loop does.
            if (double.IsInfinity(total)) total = t.DelaySeconds + t.DurationSeconds;
            t.Render(total, true);
        }
        catch (Exception e)
        {
            Log.Error($"tween on {t.Target} failed while completing: {e}");
        }
        t.State = TweenState.Completing;
        _callbacks.Add((t, true));
        if (!_updating) FlushCallbacks();
        return true;
    }

    internal void QueueCallbacks(Tween t, bool finishes) => _callbacks.Add((t, finishes));

    private void FlushCallbacks()
    {
        if (_flushing) return;
        _flushing = true;
        try
        {
            // Callbacks may finish or kill more tweens; those queue behind and run in this pass.
            for (var i = 0; i < _callbacks.Count; i++)
            {
                var (t, finishes) = _callbacks[i];
                if (finishes)
                {
                    if (t.State != TweenState.Completing) continue;
                    t.SetStateDeep(TweenState.Completed);
                }
                else if (t.State != TweenState.Active || !InPlay(t)) continue;
                t.InvokeCompletions();
            }
        }
        finally
        {
            _callbacks.Clear();
            _flushing = false;
        }
    }

    /// <summary>An item of a sequence counts only while every sequence above it still plays.</summary>
    private static bool InPlay(Tween t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p.State is TweenState.Killed) return false;
        return true;
    }
}
