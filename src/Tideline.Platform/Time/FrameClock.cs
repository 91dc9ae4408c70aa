namespace Tideline.Platform.Time;

/// <summary>Frame time: absolute seconds since the loop started and the step of the current frame.</summary>
public sealed class FrameClock
{
    /// <summary>Longest step the window may take: a stall must not teleport animations.</summary>
    public const double MaxStep = 0.1;

    public const double FixedStep = 1.0 / 60.0;

    public double Now { get; private set; }
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    public void Advance(double dt)
    {
        if (dt < 0) dt = 0;
        if (dt > MaxStep) dt = MaxStep;
        Now += dt;
        DeltaTime = (float)dt;
        FrameCount++;
    }
}
