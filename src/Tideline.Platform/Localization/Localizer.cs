using System.Collections;
using System.Globalization;
using System.Resources;
using Tideline.Platform.Logging;

namespace Tideline.Platform.Localization;

/// <summary>
/// Looks up player-facing texts by term in a <see cref="ResourceManager"/>. The language follows
/// <see cref="CultureInfo.CurrentUICulture"/> until the player picks one. A term missing from the
/// chosen language falls back to the first (default) language; a term missing everywhere comes back
/// as its own name and is logged once. Nothing here throws at the caller.
/// </summary>
/// <remarks>
/// Each language's table is read once into a dictionary, so asking for the same term every frame
/// allocates nothing.
/// </remarks>
public sealed class Localizer
{
    private readonly ResourceManager _resources;
    private readonly string[] _languages;
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reportedTerms = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedLanguages = new(StringComparer.OrdinalIgnoreCase);

    private string? _override;
    private CultureInfo? _seenUiCulture;
    private string _language;
    private Dictionary<string, string> _table;

    /// <param name="resources">The texts; its neutral resources are the default language's.</param>
    /// <param name="languages">Culture names the game ships, the default (neutral) one first.</param>
    public Localizer(ResourceManager resources, params string[] languages)
    {
        ArgumentNullException.ThrowIfNull(resources);
        if (languages is null || languages.Length == 0) throw new ArgumentException("at least one language is needed", nameof(languages));
        _resources = resources;
        _languages = (string[])languages.Clone();
        _language = _languages[0];
        _table = TableFor(_language);
        SyncWithSystem();
    }

    /// <summary>The culture names this localizer serves; the first is the default language.</summary>
    public IReadOnlyList<string> Languages => _languages;

    /// <summary>The default language, whose texts stand in for missing ones.</summary>
    public string DefaultLanguage => _languages[0];

    /// <summary>The language <see cref="Get"/> answers in right now.</summary>
    public string CurrentLanguage
    {
        get
        {
            SyncWithSystem();
            return _language;
        }
    }

    /// <summary>The player's chosen language, or null while the system's is followed.</summary>
    public string? Override => _override;

    /// <summary>
    /// The choice as a settings value: 0 follows the system, n picks <see cref="Languages"/>[n - 1].
    /// </summary>
    public int LanguageChoice => _override is null ? 0 : Array.FindIndex(_languages, l => string.Equals(l, _override, StringComparison.OrdinalIgnoreCase)) + 1;

    /// <summary>
    /// Picks a language by culture name ("ja", "en-GB"); null or empty goes back to following the
    /// system. A culture without texts of its own resolves to its nearest shipped parent, else to the
    /// default language, and that fallback is logged (once per name) so a mistyped choice shows.
    /// </summary>
    public void SetLanguage(string? cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName))
        {
            _override = null;
            _seenUiCulture = null;
            SyncWithSystem();
            return;
        }

        CultureInfo culture;
        try
        {
            culture = CultureInfo.GetCultureInfo(cultureName.Trim());
        }
        catch (CultureNotFoundException)
        {
            Log.Warn($"[loc] unknown language \"{cultureName}\"; following the system language");
            SetLanguage(null);
            return;
        }

        if (!TryResolve(culture, out var language) && _reportedLanguages.Add("choice:" + culture.Name))
            Log.Warn($"[loc] no texts for language \"{cultureName.Trim()}\"; using {language}");
        _override = language;
        Activate(_override);
    }

    /// <summary>Picks a language by its settings value (see <see cref="LanguageChoice"/>).</summary>
    public void SetLanguage(int choice)
    {
        if (choice >= 1 && choice <= _languages.Length)
        {
            SetLanguage(_languages[choice - 1]);
            return;
        }
        if (choice != 0) Log.Warn($"[loc] language choice {choice} is out of range; following the system language");
        SetLanguage(null);
    }

    /// <summary>The text of a term in the current language.</summary>
    public string Get(string term)
    {
        if (term is null) return string.Empty;
        SyncWithSystem();
        if (_table.TryGetValue(term, out var text)) return text;
        ReportMissing(term);
        return term;
    }

    /// <summary>
    /// The text of a term with its {0}, {1}... placeholders filled. Numbers come out as plain digits
    /// whatever the language. A broken pattern is logged and shown unfilled.
    /// </summary>
    public string Format(string term, params object?[] args)
    {
        var pattern = Get(term);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            if (_reportedTerms.Add("format:" + term)) Log.Warn($"[loc] text of \"{term}\" in {_language} does not take {args.Length} value(s)");
            return pattern;
        }
    }

    /// <summary>Whether the term has a text in the default language.</summary>
    public bool Has(string term) => term is not null && TableFor(_languages[0]).ContainsKey(term);

    /// <summary>Every term of the default language.</summary>
    public IEnumerable<string> Terms => TableFor(_languages[0]).Keys;

    /// <summary>
    /// Every text of every shipped language (missing ones filled from the default language), for
    /// building the set of glyphs the fonts must hold.
    /// </summary>
    public IEnumerable<string> AllTexts()
    {
        foreach (var language in _languages)
            foreach (var text in TableFor(language).Values)
                yield return text;
    }

    /// <summary>Every text of one shipped language (missing ones filled from the default language).</summary>
    public IEnumerable<string> TextsOf(string language) => TableFor(Resolve(CultureInfo.GetCultureInfo(language))).Values;

    /// <summary>Raised with the new language whenever the current one changes.</summary>
    public event Action<string>? LanguageChanged;

    private void SyncWithSystem()
    {
        if (_override is not null) return;
        var ui = CultureInfo.CurrentUICulture;
        if (ReferenceEquals(ui, _seenUiCulture)) return;
        _seenUiCulture = ui;
        Activate(Resolve(ui));
    }

    private void Activate(string language)
    {
        var changed = !string.Equals(_language, language, StringComparison.OrdinalIgnoreCase);
        _language = language;
        _table = TableFor(language);
        if (changed) LanguageChanged?.Invoke(language);
    }

    /// <summary>The shipped language nearest to a culture: itself, a parent, else the default.</summary>
    private string Resolve(CultureInfo culture)
    {
        TryResolve(culture, out var language);
        return language;
    }

    /// <summary>Whether the culture or a parent is shipped; the language is the default when not.</summary>
    private bool TryResolve(CultureInfo culture, out string language)
    {
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            foreach (var shipped in _languages)
            {
                if (!string.Equals(shipped, c.Name, StringComparison.OrdinalIgnoreCase)) continue;
                language = shipped;
                return true;
            }
        }
        language = _languages[0];
        return false;
    }

    private Dictionary<string, string> TableFor(string language)
    {
        if (_tables.TryGetValue(language, out var table)) return table;

        table = new Dictionary<string, string>(StringComparer.Ordinal);
        // The neutral resources are the default language; every other language lays its own texts
        // over them, so a term it lacks still reads in the default language.
        AddTexts(table, CultureInfo.InvariantCulture, language);
        if (!string.Equals(language, _languages[0], StringComparison.OrdinalIgnoreCase))
            AddTexts(table, CultureInfo.GetCultureInfo(language), language);
        _tables[language] = table;
        return table;
    }

    private void AddTexts(Dictionary<string, string> table, CultureInfo culture, string language)
    {
        ResourceSet? set;
        try
        {
            set = _resources.GetResourceSet(culture, createIfNotExists: true, tryParents: false);
        }
        catch (Exception e) when (e is MissingManifestResourceException or MissingSatelliteAssemblyException or IOException or BadImageFormatException)
        {
            set = null;
            if (_reportedLanguages.Add(language + "/" + culture.Name)) Log.Error($"[loc] texts of {DescribeCulture(culture)} cannot be read: {e.Message}");
        }

        if (set is null)
        {
            if (_reportedLanguages.Add(language + "/" + culture.Name)) Log.Warn($"[loc] no texts for {DescribeCulture(culture)} in {_resources.BaseName}");
            return;
        }

        foreach (DictionaryEntry entry in set)
        {
            if (entry.Key is string key && entry.Value is string text) table[key] = text;
        }
    }

    private string DescribeCulture(CultureInfo culture) => string.IsNullOrEmpty(culture.Name) ? _languages[0] + " (neutral)" : culture.Name;

    private void ReportMissing(string term)
    {
        if (!_reportedTerms.Add(term)) return;
        Log.Warn($"[loc] missing text for term \"{term}\"");
    }
}
