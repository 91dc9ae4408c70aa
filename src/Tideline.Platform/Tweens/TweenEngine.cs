namespace Tideline.Platform.Tweens;

/// <summary>Runs tweens against the frame clock. (Filled in by the tween work.)</summary>
public sealed class TweenEngine
{
    public TweenEngine(Time.FrameClock clock) => Clock = clock;

    public Time.FrameClock Clock { get; }

    public void Update() { }

    public int Kill(object target, bool complete = false) => 0;

    public void Clear() { }
}
