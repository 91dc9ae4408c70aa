/*
 * Checks how a Localizer picks its language, falls back to English, reports missing terms and
 * announces changes. Tests take a fresh instance from Sample(), or build one on a table that does
 * not exist, steer it through SetLanguage or the UI culture, and read the result with Get, Format
 * or the text listings. CultureInfo.CurrentUICulture can outlive a test method, so tests that set
 * it save it first and restore it in a finally block. Warnings are gathered through Log.Listen,
 * filtered by text, and counted after the listener is disposed.
 */
using System.Globalization;
using System.Resources;
using Tideline.Platform.Localization;
using Tideline.Platform.Logging;

namespace Tideline.Tests.Localization;

/// <summary>
/// The localizer against a small sample table (Fixtures/Sample*.resx) whose Japanese side lacks
/// "OnlyEnglish", so fallback and missing terms can be seen.
/// </summary>
public class LocalizerTests
{
    /// <summary>
    /// Must equal the manifest name of the embedded table, without a culture or ".resources"
    /// suffix; a wrong name goes unnoticed until the first lookup.
    /// </summary>
    private const string SampleBaseName = "Tideline.Tests.Localization.Fixtures.Sample";

    private static ResourceManager SampleResources() => new(SampleBaseName, typeof(LocalizerTests).Assembly);

    private static Localizer Sample(params string[] languages) =>
        new(SampleResources(), languages.Length == 0 ? ["en", "ja"] : languages);

    /// <summary>
    /// A regional name is reduced to its language, so "ja-JP" reads the "ja" texts; "fr-FR" has
    /// none and reads English. The fallback works term by term: "OnlyEnglish" comes out in English
    /// while "Greeting" stays Japanese. Get hands back the raw pattern, with {0} unfilled.
    /// </summary>
    [Theory]
    [InlineData("en", "Greeting", "Hello")]
    [InlineData("ja", "Greeting", "こんにちは")]
    [InlineData("ja-JP", "Greeting", "こんにちは")]
    [InlineData("en-GB", "Greeting", "Hello")]
    [InlineData("fr-FR", "Greeting", "Hello")]
    [InlineData("ja", "OnlyEnglish", "Only in English")]
    [InlineData("ja", "Apples", "りんご{0}個")]
    public void A_chosen_language_answers_with_its_text_or_the_english_one(string language, string term, string expected)
    {
        var loc = Sample();
        loc.SetLanguage(language);
        Assert.Equal(expected, loc.Get(term));
    }

    [Fact]
    public void A_change_of_language_is_told_once_and_a_choice_of_the_same_one_not_at_all()
    {
        // The window swaps its glyphs on this: a missed change shows '?', a spurious one reloads fonts.
        var loc = Sample();
        // Fixing English before subscribing gives a known start whatever the machine's UI culture
        // is, and keeps this first switch out of the list.
        loc.SetLanguage("en");
        var told = new List<string>();
        loc.LanguageChanged += told.Add;
        // Starting from en, the five calls resolve to en, ja, ja, ja, en: two differ from the one
        // before, so two events arrive. "fr-FR" is announced as "en", the language that will be
        // read.
        loc.SetLanguage("en-GB");
        loc.SetLanguage("ja");
        loc.SetLanguage("ja-JP");
        loc.SetLanguage(2);
        loc.SetLanguage("fr-FR");
        Assert.Equal(new[] { "ja", "en" }, told);
    }

    [Fact]
    public void The_texts_of_one_language_are_its_own_with_the_gaps_filled_in_english()
    {
        var loc = Sample();
        // The fallback is merged per key: "Hello" gives way to its Japanese text, and English
        // fills in where Japanese has no entry.
        var ja = loc.TextsOf("ja").ToList();
        Assert.Contains("こんにちは", ja);
        Assert.Contains("Only in English", ja);
        Assert.DoesNotContain("Hello", ja);
        Assert.Contains("Hello", loc.TextsOf("en"));
    }

    [Fact]
    public void Switching_the_language_changes_what_get_returns()
    {
        var loc = Sample();
        loc.SetLanguage("en");
        Assert.Equal("Hello", loc.Get("Greeting"));
        loc.SetLanguage("ja");
        Assert.Equal("こんにちは", loc.Get("Greeting"));
        Assert.Equal("ja", loc.CurrentLanguage);
        loc.SetLanguage("en");
        Assert.Equal("Hello", loc.Get("Greeting"));
        Assert.Equal("en", loc.CurrentLanguage);
    }

    [Fact]
    public void Without_a_choice_the_language_follows_the_ui_culture_even_when_it_changes()
    {
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            // SetLanguage has not been called yet, so the same instance has to notice a new
            // culture at the next Get; a language fixed in the constructor would fail at the
            // second lookup.
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("ja-JP");
            var loc = Sample();
            Assert.Equal("こんにちは", loc.Get("Greeting"));

            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal("Hello", loc.Get("Greeting"));

            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("Hello", loc.Get("Greeting"));
            Assert.Equal("en", loc.CurrentLanguage);

            // A choice outranks the system until it is cleared.
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("ja-JP");
            loc.SetLanguage("en");
            Assert.Equal("Hello", loc.Get("Greeting"));
            loc.SetLanguage((string?)null);
            Assert.Equal("こんにちは", loc.Get("Greeting"));
            Assert.Null(loc.Override);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    /// <summary>
    /// Choice 0 follows the system, 1 is English and 2 Japanese. Values outside that range, here 3
    /// and -1, become 0 and are read back as 0, not as given.
    /// </summary>
    [Theory]
    [InlineData(0, "こんにちは", 0)]
    [InlineData(1, "Hello", 1)]
    [InlineData(2, "こんにちは", 2)]
    [InlineData(3, "こんにちは", 0)]
    [InlineData(-1, "こんにちは", 0)]
    public void A_settings_value_picks_the_language_and_reads_back(int choice, string expected, int storedChoice)
    {
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("ja-JP");
            var loc = Sample();
            // Starting from English shows that 0, 3 and -1 drop an earlier choice: were they
            // ignored, Get would still say "Hello" and LanguageChoice would be 1.
            loc.SetLanguage(1);
            loc.SetLanguage(choice);
            Assert.Equal(expected, loc.Get("Greeting"));
            Assert.Equal(storedChoice, loc.LanguageChoice);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void A_regional_culture_name_is_stored_as_its_shipped_language()
    {
        var loc = Sample();
        loc.SetLanguage("ja-JP");
        Assert.Equal("ja", loc.Override);
        Assert.Equal(2, loc.LanguageChoice);
    }

    [Fact]
    public void A_term_missing_everywhere_reads_as_its_name_and_is_logged_once()
    {
        // A random name cannot have been reported earlier in this process, so the count of one is
        // due to these lookups alone.
        var term = "Missing_" + Guid.NewGuid().ToString("N");
        var warnings = new List<string>();
        using (Log.Listen((level, line) =>
               {
                   if (level == Log.Level.Warning && line.Contains(term, StringComparison.Ordinal))
                       lock (warnings) warnings.Add(line);
               }))
        {
            var loc = Sample();
            loc.SetLanguage("ja");
            Assert.Equal(term, loc.Get(term));
            Assert.Equal(term, loc.Get(term));
            // The switch to English must not report the term a second time: three lookups in two
            // languages still give one warning.
            loc.SetLanguage("en");
            Assert.Equal(term, loc.Get(term));
        }

        Assert.Single(warnings);
    }

    [Fact]
    public void A_term_missing_only_in_japanese_is_not_reported()
    {
        var warnings = new List<string>();
        using (Log.Listen((level, line) =>
               {
                   if (line.Contains("OnlyEnglish", StringComparison.Ordinal)) lock (warnings) warnings.Add(line);
               }))
        {
            var loc = Sample();
            loc.SetLanguage("ja");
            Assert.Equal("Only in English", loc.Get("OnlyEnglish"));
        }

        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("fr", "Hello", true)]
    [InlineData("fr-FR", "Hello", true)]
    [InlineData("pt-BR", "Hello", true)]
    [InlineData("en-GB", "Hello", false)]
    [InlineData("ja-JP", "こんにちは", false)]
    public void A_chosen_language_without_texts_reads_english_and_warns_once(string language, string expected, bool warns)
    {
        var saved = CultureInfo.CurrentUICulture;
        var warnings = new List<string>();
        try
        {
            // The system would answer in Japanese: the fallback is English, not the system's language.
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("ja-JP");
            using (Log.Listen((level, line) =>
                   {
                       // The quotes keep the match exact: a line about "fr-FR" does not count for
                       // "fr".
                       if (level == Log.Level.Warning && line.Contains('"' + language + '"', StringComparison.Ordinal))
                           lock (warnings) warnings.Add(line);
                   }))
            {
                var loc = Sample();
                loc.SetLanguage(language);
                Assert.Equal(expected, loc.Get("Greeting"));
                loc.SetLanguage(language);
                Assert.Equal(expected, loc.Get("Greeting"));
            }
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }

        Assert.Equal(warns ? 1 : 0, warnings.Count);
    }

    [Fact]
    public void An_unknown_culture_name_is_ignored_without_throwing()
    {
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("ja-JP");
            var loc = Sample();
            loc.SetLanguage("en");
            // The unknown name also drops the earlier choice of English: Override becomes null and
            // the Japanese system culture decides. A known culture without texts, such as "fr",
            // reads English instead.
            loc.SetLanguage("no such culture, surely");
            Assert.Null(loc.Override);
            Assert.Equal("こんにちは", loc.Get("Greeting"));
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void A_shipped_language_without_texts_reads_english()
    {
        // "de" is on the shipped list but the sample table has no German, so CurrentLanguage stays
        // "de" while the text is taken from English.
        var loc = Sample("en", "ja", "de");
        loc.SetLanguage("de");
        Assert.Equal("de", loc.CurrentLanguage);
        Assert.Equal("Hello", loc.Get("Greeting"));
    }

    [Fact]
    public void Missing_resources_give_term_names_instead_of_an_exception()
    {
        // ResourceManager accepts an unknown base name and throws at the first lookup, so the
        // localizer has to absorb that and answer with the term.
        var loc = new Localizer(new ResourceManager("No.Such.Table", typeof(LocalizerTests).Assembly), "en", "ja");
        loc.SetLanguage("ja");
        Assert.Equal("Greeting", loc.Get("Greeting"));
        Assert.Empty(loc.AllTexts());
    }

    [Fact]
    public void All_texts_hold_the_texts_of_both_languages()
    {
        var texts = Sample().AllTexts().ToHashSet();

        Assert.Contains("Hello", texts);
        Assert.Contains("Only in English", texts);
        Assert.Contains("{0} apples", texts);
        Assert.Contains("こんにちは", texts);
        Assert.Contains("りんご{0}個", texts);
        Assert.DoesNotContain("Greeting", texts);
    }

    [Theory]
    [InlineData("en", "3 apples")]
    [InlineData("ja", "りんご3個")]
    public void Format_fills_placeholders_in_the_current_language(string language, string expected)
    {
        var loc = Sample();
        loc.SetLanguage(language);
        Assert.Equal(expected, loc.Format("Apples", 3));
    }

    [Fact]
    public void Format_shows_a_broken_pattern_as_it_is()
    {
        var loc = Sample();
        loc.SetLanguage("en");
        // The entry lacks its closing brace, on which string.Format throws a FormatException; the
        // pattern has to come back unfilled instead.
        Assert.Equal("{0 apples", loc.Format("Broken", 3));
    }

    [Fact]
    public void Repeated_lookups_allocate_nothing()
    {
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("ja-JP");
            var following = Sample();
            var chosen = Sample();
            chosen.SetLanguage("ja");
            const string missing = "Missing_in_the_allocation_test";
            // First lookups may load tables and log the missing term, both of which allocate, so
            // they are done before measuring.
            foreach (var loc in new[] { following, chosen })
            {
                loc.Get("Greeting");
                loc.Get("OnlyEnglish");
                loc.Get(missing);
            }

            // The counter covers this thread alone, so tests running in parallel do not disturb
            // it. Nothing that allocates may stand between the two readings.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var length = 0;
            for (var i = 0; i < 1000; i++)
            {
                length += following.Get("Greeting").Length;
                length += following.Get("OnlyEnglish").Length;
                length += chosen.Get("Greeting").Length;
                length += chosen.Get(missing).Length;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(length > 0);
            Assert.Equal(0, allocated);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }
}
