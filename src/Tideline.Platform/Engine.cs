using Tideline.Platform.Screens;
using Tideline.Platform.Storage;
using Tideline.Platform.Time;

namespace Tideline.Platform;

/// <summary>
/// The services of the running loop, reached from anywhere on the main thread. A host (desktop or
/// headless) installs them before the first frame; tests install a fresh set per test.
/// </summary>
public static class Engine
{
    private static GameLoop? _loop;
    private static SaveStore? _store;
    private static SettingsStore? _settings;

    public static GameLoop Loop => _loop ?? throw new InvalidOperationException("no game loop installed");

    public static bool HasLoop => _loop != null;

    /// <summary>Makes the loop current and forgets every manager instance of an earlier one.</summary>
    public static void Install(GameLoop loop, SaveStore store, SettingsStore settings)
    {
        SingletonRegistry.ResetAll();
        _loop = loop;
        _store = store;
        _settings = settings;
    }

    public static SaveStore Store => _store ?? throw new InvalidOperationException("no save store installed");

    public static SettingsStore Settings => _settings ?? throw new InvalidOperationException("no settings store installed");

    public static FrameClock Clock => Loop.Clock;
    public static double Now => Loop.Clock.Now;
    public static float DeltaTime => Loop.Clock.DeltaTime;
}
