/*
 * Loads and checks the table that says which source emoji and which recipe make each picture. Load
 * reads the embedded resource and passes its text to Parse, which turns tab-separated lines into
 * PictureRow records in file order. Recipes is the list of accepted recipe names, and Parse uses
 * its counts to reject a row with the wrong number of sources.
 */
using System.Reflection;

namespace Tideline.AssetGen.Pictures;

/// <summary>One row of picture-sources.tsv: a picture the game needs and how to make it.</summary>
public sealed record PictureRow(string Key, string Group, string Label, IReadOnlyList<string> Sources, string Recipe, string Note);

/// <summary>The table of card and icon pictures, embedded in the tool so a build needs no outside file.</summary>
public static class PictureTable
{
    /// <summary>
    /// Must equal the name the resource is embedded under; otherwise the stream is null and Load
    /// throws.
    /// </summary>
    public const string ResourceName = "Tideline.AssetGen.Pictures.picture-sources.tsv";

    /// <summary>Recipe name and how many source emoji it takes.</summary>
    public static readonly IReadOnlyDictionary<string, int> Recipes = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["plain"] = 1,
        ["grey"] = 1,
        ["gold"] = 1,
        ["dark"] = 1,
        ["white"] = 1,
        ["crown"] = 2,
        ["up"] = 2,
        ["down"] = 2,
        ["night"] = 2,
    };

    /// <summary>
    /// Reads and parses the resource again on each call; nothing is cached.
    /// </summary>
    public static IReadOnlyList<PictureRow> Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"resource {ResourceName} is missing from the tool");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    public static IReadOnlyList<PictureRow> Parse(string tsv)
    {
        var lines = tsv.Replace("\r\n", "\n").Split('\n');
        // The check stops at "recipe", because the note column is optional in rows too.
        if (lines.Length == 0 || !lines[0].StartsWith("key\tgroup\tlabel\tsource\trecipe", StringComparison.Ordinal))
            throw new InvalidDataException("picture table must start with the header key, group, label, source, recipe, note");
        var rows = new List<PictureRow>();
        // Keys are compared with case, so "Fish" and "fish" would count as two pictures.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 1; i < lines.Length; i++)
        {
            if (lines[i].Trim().Length == 0) continue;
            var cells = lines[i].Split('\t');
            if (cells.Length < 5) throw new InvalidDataException($"picture table line {i + 1} has {cells.Length} columns, needs at least 5");
            var key = cells[0].Trim();
            var recipe = cells[4].Trim();
            // Sources are joined by "+", and their order is kept. "a + b" gives two names, which
            // fits "crown" but fails for "plain"; an empty cell gives none and fails for any
            // recipe.
            var sources = cells[3].Trim().Split('+', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (key.Length == 0) throw new InvalidDataException($"picture table line {i + 1} has no key");
            if (!keys.Add(key)) throw new InvalidDataException($"picture table lists '{key}' twice");
            if (!Recipes.TryGetValue(recipe, out var sourceCount))
                throw new InvalidDataException($"picture '{key}' has unknown recipe '{recipe}'");
            if (sources.Length != sourceCount)
                throw new InvalidDataException($"picture '{key}': recipe '{recipe}' takes {sourceCount} source(s), got {sources.Length}");
            rows.Add(new PictureRow(key, cells[1].Trim(), cells[2].Trim(), sources, recipe, cells.Length > 5 ? cells[5].Trim() : ""));
        }
        return rows;
    }
}
