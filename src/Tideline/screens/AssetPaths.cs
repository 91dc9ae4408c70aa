namespace Tideline;

/// <summary>Where the game's assets are: beside the executable, or in the repository when run from source.</summary>
public static class AssetPaths
{
    private static string? _root;

    public static string Root
    {
        get => _root ??= Find();
        set => _root = value;
    }

    private static string Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(dir.FullName, "Tideline.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }
}
