using System.Resources;
using Tideline.Platform.Localization;
using Tideline.Platform.Storage;

namespace Tideline;

/// <summary>
/// The game's localised texts (Resources/Strings.resx and its Japanese sibling). Screens ask for a
/// term with <see cref="Get"/>; the term keys are listed in docs/strings.md.
/// </summary>
public static class Strings
{
    /// <summary>Manifest name of the embedded texts (fixed in the project file).</summary>
    public const string BaseName = "Tideline.Resources.Strings";

    /// <summary>Settings-store key of the player's language choice: 0 follows the system, 1 English, 2 Japanese.</summary>
    public const string LanguageSettingKey = "LANG";

    /// <summary>The shipped languages; English is the neutral one and stands in for missing texts.</summary>
    public static IReadOnlyList<string> Languages { get; } = ["en", "ja"];

    public static ResourceManager ResourceManager { get; } = new(BaseName, typeof(Strings).Assembly);

    public static Localizer Localizer { get; } = new(ResourceManager, [.. Languages]);

    public static string Get(string term) => Localizer.Get(term);

    /// <summary>A text with its {0}, {1}... filled; allocates, so not for per-frame labels.</summary>
    public static string Format(string term, params object?[] args) => Localizer.Format(term, args);

    /// <summary>Applies the language stored in the settings (called once at start-up).</summary>
    public static void LoadLanguage(SettingsStore settings) => Localizer.SetLanguage(settings.GetInt(LanguageSettingKey));

    /// <summary>Switches the language and remembers the choice.</summary>
    public static void ChooseLanguage(SettingsStore settings, int choice)
    {
        Localizer.SetLanguage(choice);
        settings.SetInt(LanguageSettingKey, Localizer.LanguageChoice);
    }
}
