/*
 * Checks that the English and Japanese text tables agree with each other and with what the game
 * and the repository expect of them. Both tables are read once from the built resources into
 * static dictionaries, and most tests compare these by term. Problems are usually gathered in a
 * list and reported together, so one run names all the terms a check objects to. Two tests also
 * read files from the source tree, so they need to run from a folder below the repository root.
 */
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Tideline.Platform.Localization;

namespace Tideline.Tests.Localization;

/// <summary>The shipped English and Japanese tables, read from the built resources.</summary>
public partial class GameStringsTests
{
    /// <summary>
    /// The invariant culture selects the neutral resources built into the main assembly, which hold
    /// the English texts.
    /// </summary>
    private static readonly Dictionary<string, string> English = Read(CultureInfo.InvariantCulture);
    private static readonly Dictionary<string, string> Japanese = Read(CultureInfo.GetCultureInfo("ja"));

    private static Dictionary<string, string> Read(CultureInfo culture)
    {
        // Without parents, a missing Japanese set comes back as null and fails the assertion;
        // otherwise the English set could stand in for it and the comparisons would prove nothing.
        var set = Strings.ResourceManager.GetResourceSet(culture, createIfNotExists: true, tryParents: false);
        Assert.NotNull(set);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        // A value that is not a string stops the reading with its key named. As this runs while
        // the static fields are set up, it fails the tests that use the tables.
        foreach (DictionaryEntry e in set)
            table[(string)e.Key] = e.Value as string ?? throw new InvalidDataException($"{e.Key} is not a text");
        return table;
    }

    /// <summary>
    /// Captures the slot number and ignores alignment and format, so {0}, {0,5} and {0:N0} all
    /// count as slot 0.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Takes the whole tag with its value, so a size of 50 in one language and 60 in the other
    /// counts as a difference.
    /// </summary>
    [GeneratedRegex(@"<[^<>]+>")]
    private static partial Regex RichTextTag();

    [Fact]
    public void Resources_carry_the_manifest_names_the_accessor_uses()
    {
        var game = typeof(Strings).Assembly;
        Assert.Contains(Strings.BaseName + ".resources", game.GetManifestResourceNames());
        // Throws if the Japanese satellite assembly was not built or not copied beside the tests.
        var satellite = game.GetSatelliteAssembly(CultureInfo.GetCultureInfo("ja"));
        Assert.Contains(Strings.BaseName + ".ja.resources", satellite.GetManifestResourceNames());
    }

    [Fact]
    public void Both_languages_have_the_same_terms()
    {
        var onlyEnglish = English.Keys.Except(Japanese.Keys).Order().ToList();
        var onlyJapanese = Japanese.Keys.Except(English.Keys).Order().ToList();
        Assert.True(onlyEnglish.Count == 0, "missing in Japanese: " + string.Join(", ", onlyEnglish));
        Assert.True(onlyJapanese.Count == 0, "missing in English: " + string.Join(", ", onlyJapanese));
        // Two empty tables would agree perfectly, so a minimum count guards against a read that
        // found next to nothing.
        Assert.True(English.Count > 100, $"only {English.Count} terms were read");
    }

    [Fact]
    public void No_text_is_empty()
    {
        var empty = English.Where(p => string.IsNullOrWhiteSpace(p.Value)).Select(p => "en:" + p.Key)
            .Concat(Japanese.Where(p => string.IsNullOrWhiteSpace(p.Value)).Select(p => "ja:" + p.Key))
            .ToList();
        Assert.True(empty.Count == 0, "empty: " + string.Join(", ", empty));
    }

    [Theory]
    [InlineData("E_Tlv1")]
    [InlineData("E_Hakken")]
    [InlineData("E_Rain")]
    [InlineData("E_Fruits")]
    [InlineData("E_Egg")]
    [InlineData("E_Cat")]
    [InlineData("E_Hornet")]
    [InlineData("E_Outo")]
    [InlineData("E_Geri")]
    [InlineData("E_Damage")]
    [InlineData("E_Bozen")]
    [InlineData("UPB")]
    [InlineData("Purifier")]
    [InlineData("Anvil")]
    [InlineData("Bed")]
    [InlineData("BattleCrit")]
    [InlineData("ExCrit")]
    [InlineData("GER")]
    [InlineData("STARKAKUTOKU")]
    public void Terms_the_game_looks_up_by_name_are_translated(string term)
    {
        Assert.True(English.TryGetValue(term, out var en), $"{term} is missing in English");
        Assert.True(Japanese.TryGetValue(term, out var ja), $"{term} is missing in Japanese");
        // Catches an English text copied into the Japanese table. The next check asks for at least
        // one character in the range of kana and common kanji, so Latin letters may still appear
        // beside them.
        Assert.NotEqual(en, ja);
        Assert.Contains(ja!, c => c >= '\u3040' && c <= '\u9fff');
    }

    [Fact]
    public void Placeholders_agree_between_languages_and_every_pattern_formats()
    {
        var problems = new List<string>();
        // Ten arguments fill slots 0 to 9. A pattern that uses {10} would throw and be reported as
        // invalid.
        var args = Enumerable.Range(0, 10).Select(i => (object)i).ToArray();
        foreach (var (term, en) in English)
        {
            // A term without a counterpart is skipped here because the test for equal terms
            // already reports it.
            if (!Japanese.TryGetValue(term, out var ja)) continue;
            var enSlots = Slots(en);
            var jaSlots = Slots(ja);
            // Sets ignore order and repetition, so "{1} of {0}" agrees with "{0}, {1}, {0}"; word
            // order may differ between languages.
            if (!enSlots.SetEquals(jaSlots))
                problems.Add($"{term}: en {{{string.Join(",", enSlots)}}} vs ja {{{string.Join(",", jaSlots)}}}");
            foreach (var text in new[] { en, ja })
            {
                try
                {
                    // The result does not matter, only whether formatting throws, for instance on
                    // a lone brace.
                    _ = string.Format(CultureInfo.InvariantCulture, text, args);
                }
                catch (FormatException)
                {
                    problems.Add($"{term}: \"{text}\" is not a valid pattern");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Rich_text_tags_agree_between_languages()
    {
        var problems = new List<string>();
        foreach (var (term, en) in English)
        {
            if (!Japanese.TryGetValue(term, out var ja)) continue;
            // Sorted lists, unlike sets, keep repeats: a tag used twice in English must also
            // appear twice in Japanese, though its place in the sentence is free.
            var enTags = RichTextTag().Matches(en).Select(m => m.Value).Order().ToList();
            var jaTags = RichTextTag().Matches(ja).Select(m => m.Value).Order().ToList();
            if (!enTags.SequenceEqual(jaTags)) problems.Add(term);
        }
        Assert.True(problems.Count == 0, "tags differ: " + string.Join(", ", problems));
    }

    [Fact]
    public void The_game_localizer_switches_between_the_shipped_tables()
    {
        // A separate localizer keeps the switching away from the shared Strings.Localizer, whose
        // language other tests rely on.
        var loc = new Localizer(Strings.ResourceManager, [.. Strings.Languages]);
        loc.SetLanguage("ja");
        Assert.Equal(Japanese["E_Cat"], loc.Get("E_Cat"));
        Assert.Equal(Japanese["UPB"], loc.Get("UPB"));
        loc.SetLanguage("en");
        Assert.Equal(English["E_Cat"], loc.Get("E_Cat"));
        Assert.Equal(English["UPB"], loc.Get("UPB"));
    }

    [Fact]
    public void All_texts_cover_every_english_and_japanese_text()
    {
        var all = Strings.Localizer.AllTexts().ToHashSet(StringComparer.Ordinal);
        // Only missing texts count; AllTexts may return more than the two tables hold.
        var missing = English.Values.Concat(Japanese.Values).Where(t => !all.Contains(t)).ToList();
        Assert.True(missing.Count == 0, "not enumerated: " + string.Join(" | ", missing));
    }

    [Fact]
    public void Every_term_is_listed_in_the_key_table_for_screen_builders()
    {
        var doc = File.ReadAllText(Path.Combine(RepoRoot(), "docs", "strings.md"));
        // Counts only names in backticks made of letters, digits and underscores, so a term
        // mentioned in plain prose is still unlisted.
        var listed = new HashSet<string>(Regex.Matches(doc, "`([A-Za-z0-9_]+)`").Select(m => m.Groups[1].Value), StringComparer.Ordinal);
        var unlisted = English.Keys.Where(k => !listed.Contains(k)).Order().ToList();
        Assert.True(unlisted.Count == 0, "not in docs/strings.md: " + string.Join(", ", unlisted));
    }

    [Fact]
    public void The_english_credits_line_is_the_committed_one_word_for_word()
    {
        // Only the file is trimmed, so its final newline does not matter, but stray space around
        // the table's text would fail the comparison.
        var committed = File.ReadAllText(Path.Combine(RepoRoot(), "assets", "CREDITS.txt")).Trim();
        Assert.Equal(committed, English["Title_Credits"]);
    }

    private static HashSet<int> Slots(string text) =>
        Placeholder().Matches(text).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToHashSet();

    private static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until one holds the solution file. Above the
        // drive's root Parent is null, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tideline.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
