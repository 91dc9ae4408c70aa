namespace Tideline.Platform.Routines;

/// <summary>A running routine; stopping it drops its remaining steps.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Scheduler scheduler, object? owner, IEnumerator<Wait> body)
    {
        Scheduler = scheduler;
        Owner = owner;
        Body = body;
    }

    internal Scheduler Scheduler { get; }
    internal object? Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    internal double ResumeAt;
    internal long ScheduledFrame;
    internal Func<bool>? Until;

    /// <summary>Inside its own step: disposing now would cut it off mid-statement.</summary>
    internal bool Stepping;
    internal bool Disposed;

    public bool IsRunning { get; internal set; } = true;

    /// <summary>Drops the remaining steps; the routine's finally blocks run now.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Scheduler.Release(this);
    }
}

/// <summary>A pending delayed call; cancelling before its time means it never runs.</summary>
public sealed class DelayHandle
{
    internal DelayHandle(object? owner, double dueAt, long scheduledFrame, Action action)
    {
        Owner = owner;
        DueAt = dueAt;
        ScheduledFrame = scheduledFrame;
        Action = action;
    }

    internal object? Owner { get; }
    internal double DueAt { get; }
    internal long ScheduledFrame { get; }
    internal Action Action { get; }

    public bool IsPending { get; internal set; } = true;

    public void Cancel() => IsPending = false;
}
