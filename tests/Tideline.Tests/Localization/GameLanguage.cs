namespace Tideline.Tests.Localization;

/// <summary>Puts the game's texts in one language for a test and back to the earlier choice afterwards.</summary>
internal sealed class GameLanguage : IDisposable
{
    private readonly string? _before = Strings.Localizer.Override;

    public GameLanguage(string language) => Strings.Localizer.SetLanguage(language);

    public void Dispose() => Strings.Localizer.SetLanguage(_before);
}
