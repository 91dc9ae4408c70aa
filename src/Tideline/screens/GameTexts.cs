using Tideline.Platform.Rendering;

namespace Tideline;

/// <summary>Every text the game may draw: the localised strings and the literals of the code.</summary>
public static class GameTexts
{
    /// <summary>Literals drawn as they stand in every language.</summary>
    public static readonly string[] Literals =
    {
        "Tideline", "タイドライン", "<size=46>", "LV <size=50>", "HP+", "Game", "Settlement",
        "0123456789", "+-×÷%/:.,!?()[]\"'", "…・「」『』ー〜",
    };

    public static IEnumerable<string> All()
    {
        foreach (var l in Literals) yield return l;
        foreach (var t in Strings.Localizer.AllTexts()) yield return t;
    }

    /// <summary>Every text the game may draw while in one language: the literals and that language's strings.</summary>
    public static IEnumerable<string> For(string language)
    {
        foreach (var l in Literals) yield return l;
        foreach (var t in Strings.Localizer.TextsOf(language)) yield return t;
    }

    /// <summary>The glyphs the game may draw while in one language.</summary>
    public static SortedSet<int> GlyphsFor(string language) => CodepointSet.From(For(language));

    /// <summary>The glyphs each language needs, in the order of the languages (the fonts are baked for each).</summary>
    public static IReadOnlyList<SortedSet<int>> GlyphSets() => Strings.Localizer.Languages.Select(GlyphsFor).ToList();
}
