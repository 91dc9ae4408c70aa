namespace Tideline.Platform;

/// <summary>What the game may ask of its window.</summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    /// <summary>Switches between the window and borderless fullscreen (takes effect by the next frame).</summary>
    void SetFullscreen(bool on);
}

/// <summary>The window of the headless host: remembers what was asked.</summary>
public sealed class HeadlessWindow : IWindowControl
{
    public bool IsFullscreen { get; private set; }

    public int Toggles { get; private set; }

    public void SetFullscreen(bool on)
    {
        if (on == IsFullscreen) return;
        IsFullscreen = on;
        Toggles++;
    }
}
