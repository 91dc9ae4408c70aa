namespace Tideline.Platform.Routines;

/// <summary>What a routine waits for before its next step: seconds after the previous deadline, or the next frame.</summary>
public readonly struct Wait
{
    private Wait(double seconds, Func<bool>? until)
    {
        Duration = seconds;
        Until = until;
    }

    /// <summary>Seconds to wait; negative means "the next frame".</summary>
    public double Duration { get; }

    /// <summary>A condition polled once per frame instead of a time.</summary>
    public Func<bool>? Until { get; }

    public static Wait Seconds(double seconds) => new(seconds < 0 ? 0 : seconds, null);

    public static Wait NextFrame => new(-1, null);

    public static Wait UntilTrue(Func<bool> condition) => new(-1, condition);
}
