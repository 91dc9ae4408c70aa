namespace Tideline.Platform.Storage;

/// <summary>
/// Where the game keeps its data: the --data-dir value, else TIDELINE_DATA_DIR, else the user's local
/// application data ("~/.local/share/Tideline" or $XDG_DATA_HOME/Tideline on Linux,
/// "~/Library/Application Support/Tideline" on macOS, "%LOCALAPPDATA%\Tideline" on Windows).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TIDELINE_DATA_DIR";
    public const string AppFolderName = "Tideline";

    /// <summary>The full path of the data folder, created when missing. Blank values count as not given.</summary>
    public static string Resolve(string? cliDataDir, string? envValue)
    {
        var chosen = !string.IsNullOrWhiteSpace(cliDataDir) ? cliDataDir
            : !string.IsNullOrWhiteSpace(envValue) ? envValue
            : Default();
        var full = Path.GetFullPath(chosen);
        PrivateFiles.CreateFolder(full);
        return full;
    }

    /// <summary>As <see cref="Resolve(string?, string?)"/> with the environment variable read from this process.</summary>
    public static string Resolve(string? cliDataDir) =>
        Resolve(cliDataDir, Environment.GetEnvironmentVariable(EnvironmentVariable));

    /// <summary>The per-user folder, not created.</summary>
    public static string Default()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        // A user with no home folder at all (bare containers, some service accounts): keep data beside the game.
        if (string.IsNullOrEmpty(root)) root = Path.Combine(AppContext.BaseDirectory, "userdata");
        return Path.Combine(root, AppFolderName);
    }
}
