using Tideline.Platform.Logging;
using Tideline.Platform.Rendering;
using Tideline.Platform.Storage;
using Tideline.Platform.Time;

namespace Tideline.Platform.Headless;

/// <summary>
/// The loop without a window: a fixed 1/60 s clock, a scripted pointer, recording audio and stores
/// in a temp folder. Dispose removes the folder unless it was given by the caller.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsFolder;

    public HeadlessHost(string? dataFolder = null, RecordingAudioDevice? audio = null)
    {
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tideline-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Audio = audio ?? new RecordingAudioDevice();
        Pointer = new ScriptedPointer();
        Loop = new GameLoop(Audio) { InputDevice = Pointer };
        Store = new SaveStore(DataFolder);
        Settings = new SettingsStore(DataFolder);
        Engine.Install(Loop, Store, Settings);
    }

    public string DataFolder { get; }
    public GameLoop Loop { get; }
    public ScriptedPointer Pointer { get; }
    public RecordingAudioDevice Audio { get; }
    public SaveStore Store { get; private set; }
    public SettingsStore Settings { get; private set; }

    public double Now => Loop.Clock.Now;

    /// <summary>Attach a renderer to have frames drawn (drawing is skipped otherwise).</summary>
    public IRenderer? Renderer
    {
        get => Loop.Renderer;
        set => Loop.Renderer = value;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Loop.Frame(FrameClock.FixedStep);
    }

    /// <summary>Runs whole frames until at least the given seconds have passed.</summary>
    public void RunFor(double seconds)
    {
        var end = Loop.Clock.Now + seconds - 1e-9;
        while (Loop.Clock.Now < end) Loop.Frame(FrameClock.FixedStep);
    }

    /// <summary>Runs until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = Loop.Clock.Now + maxSeconds;
        while (!condition())
        {
            if (Loop.Clock.Now >= end) return false;
            Loop.Frame(FrameClock.FixedStep);
        }
        return true;
    }

    /// <summary>Reopens the stores from disk, as a relaunch would.</summary>
    public void ReopenStores()
    {
        Store = new SaveStore(DataFolder);
        Settings = new SettingsStore(DataFolder);
        Engine.Install(Loop, Store, Settings);
    }

    public void Dispose()
    {
        if (!_ownsFolder) return;
        try { Directory.Delete(DataFolder, true); }
        catch (IOException e) { Log.Warn("could not remove test folder: " + e.Message); }
    }
}
