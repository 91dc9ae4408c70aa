namespace Tideline;

/// <summary>The credits line the title shows; read once from the assets, with a built-in fallback.</summary>
public static class Credits
{
    private static string? _line;

    public static string Line => _line ??= Load();

    private static string Load()
    {
        var path = Path.Combine(AssetPaths.Root, "CREDITS.txt");
        try
        {
            if (File.Exists(path)) return File.ReadAllText(path).Trim();
        }
        catch (IOException) { }
        return "Pictures: Fluent Emoji (c) Microsoft, MIT · Fonts: M PLUS 1, RocknRoll One, OFL";
    }
}
