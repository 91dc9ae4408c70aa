using Tideline.Platform.Storage;
using Tideline.Platform.Time;

namespace Tideline.Platform;

/// <summary>
/// The services of the running loop, reached from anywhere on the main thread. A host (desktop or
/// headless) installs them before the first frame; tests install a fresh set per test.
/// </summary>
public static class Engine
{
    public static FrameClock Clock { get; set; } = new();

    private static SaveStore? _store;
    private static SettingsStore? _settings;

    public static SaveStore Store
    {
        get => _store ?? throw new InvalidOperationException("no save store installed");
        set => _store = value;
    }

    public static SettingsStore Settings
    {
        get => _settings ?? throw new InvalidOperationException("no settings store installed");
        set => _settings = value;
    }

    public static double Now => Clock.Now;
    public static float DeltaTime => Clock.DeltaTime;
}
