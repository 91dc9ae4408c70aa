using Tideline.Platform.Storage;

namespace Tideline.Tests.Panels;

/// <summary>Test worlds that are not about the help pages start on a machine that has seen them all.</summary>
internal static class HelpPages
{
    public static void MarkAllSeen(SettingsStore settings)
    {
        for (var n = 1; n <= UI_Help.PageCount; n++) settings.SetInt(UI_Help.SeenKey(n), 1);
    }
}
