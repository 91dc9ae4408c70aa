using Tideline.Platform.Storage;

namespace Tideline;

/// <summary>The player's switch for the house advertisements, in settings.json ("ads": 1 on, 0 off; on by default).</summary>
public static class HouseAdsSetting
{
    public const string Key = "ads";

    public static bool Enabled(SettingsStore settings) => settings.GetInt(Key, 1) != 0;

    public static void Set(SettingsStore settings, bool on) => settings.SetInt(Key, on ? 1 : 0);
}
