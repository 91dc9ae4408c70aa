using Tideline.Platform.Logging;
using Tideline.Platform.Time;

namespace Tideline.Platform.Routines;

/// <summary>
/// Timed routines and delayed calls. A wait's deadline is the previous deadline plus its seconds, so a
/// long chain ends at its exact total on any frame rate. Nothing resumes in the frame it was scheduled.
/// A routine that ends or is stopped is disposed, so its finally blocks run.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Frame times are sums of float steps; this absorbs their rounding.</summary>
    private const double Epsilon = 1e-7;

    private readonly FrameClock _clock;
    private readonly List<RoutineHandle> _routines = new(64);
    private readonly List<DelayHandle> _delays = new(64);

    public Scheduler(FrameClock clock) => _clock = clock;

    public int RoutineCount => _routines.Count;
    public int DelayCount => _delays.Count;

    public RoutineHandle Start(object? owner, IEnumerator<Wait> body)
    {
        var h = new RoutineHandle(this, owner, body) { ResumeAt = _clock.Now };
        _routines.Add(h);
        Step(h);
        return h;
    }

    public DelayHandle Invoke(object? owner, double delay, Action action)
    {
        var h = new DelayHandle(owner, _clock.Now + Math.Max(0, delay), _clock.FrameCount, action);
        _delays.Add(h);
        return h;
    }

    /// <summary>Stops every routine and delayed call that the owner started.</summary>
    public void StopOwner(object owner)
    {
        // Indexed: a finally block may start another routine while this runs.
        for (var i = 0; i < _routines.Count; i++)
            if (ReferenceEquals(_routines[i].Owner, owner)) _routines[i].Stop();
        for (var i = 0; i < _delays.Count; i++)
            if (ReferenceEquals(_delays[i].Owner, owner)) _delays[i].IsPending = false;
    }

    /// <summary>Runs whatever has come due at the current frame time.</summary>
    public void Update()
    {
        var now = _clock.Now;
        var frame = _clock.FrameCount;

        // Delayed calls first, in the order they were made; calls made now wait for a later frame.
        var count = _delays.Count;
        for (var i = 0; i < count && i < _delays.Count; i++)
        {
            var d = _delays[i];
            if (!d.IsPending || d.ScheduledFrame >= frame || now + Epsilon < d.DueAt) continue;
            d.IsPending = false;
            try { d.Action(); }
            catch (Exception e) { Log.Error($"delayed call failed: {e}"); }
        }
        _delays.RemoveAll(static d => !d.IsPending);

        count = _routines.Count;
        for (var i = 0; i < count && i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.ScheduledFrame >= frame) continue;
            if (r.Until != null)
            {
                bool ready;
                try { ready = r.Until(); }
                catch (Exception e)
                {
                    // A broken condition would otherwise throw out of every frame from now on.
                    Log.Error($"routine condition failed: {e}");
                    r.Stop();
                    continue;
                }
                if (!ready) continue;
                r.ResumeAt = now;
            }
            else if (now + Epsilon < r.ResumeAt) continue;
            Step(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    public void Clear()
    {
        for (var i = 0; i < _routines.Count; i++) _routines[i].Stop();
        for (var i = 0; i < _delays.Count; i++) _delays[i].IsPending = false;
        _routines.Clear();
        _delays.Clear();
    }

    /// <summary>Disposes a routine that has ended or been stopped, unless it is in the middle of its own step.</summary>
    internal void Release(RoutineHandle r)
    {
        if (r.Disposed || r.Stepping) return;
        r.Disposed = true;
        try { r.Body.Dispose(); }
        catch (Exception e) { Log.Error($"routine cleanup failed: {e}"); }
    }

    private void Step(RoutineHandle r)
    {
        bool more;
        r.Stepping = true;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            Log.Error($"routine failed: {e}");
            more = false;
        }
        finally { r.Stepping = false; }
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            Release(r);
            return;
        }
        var w = r.Body.Current;
        r.ScheduledFrame = _clock.FrameCount;
        r.Until = w.Until;
        if (w.Until == null)
            r.ResumeAt = w.Duration < 0 ? _clock.Now : r.ResumeAt + w.Duration;
    }
}
