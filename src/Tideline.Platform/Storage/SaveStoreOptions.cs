using Tideline.Platform.Logging;

namespace Tideline.Platform.Storage;

/// <summary>Settings of the save store.</summary>
public sealed class SaveStoreOptions
{
    /// <summary>The password the game's entry keys carry unless the build or the environment says otherwise.</summary>
    public const string DefaultPassword = "tevrim";

    /// <summary>Environment variable that overrides the password (for builds and testers with their own data).</summary>
    public const string PasswordVariable = "TIDELINE_SAVE_PASSWORD";

    /// <summary>The password of the encrypted files; entry keys must carry the same one to be readable.</summary>
    public string Password { get; init; } = DefaultPassword;

    /// <summary>
    /// Write files on a worker thread (the desktop game): saves return at once and the frame never
    /// waits for the disk. <see cref="SaveStore.Flush"/> and Dispose wait for the writes to land.
    /// </summary>
    public bool WriteBehind { get; init; }

    /// <summary>Options with the password from <see cref="PasswordVariable"/> when it is set and not empty.</summary>
    public static SaveStoreOptions FromEnvironment(bool writeBehind = false) => FromValue(Environment.GetEnvironmentVariable(PasswordVariable), writeBehind);

    internal static SaveStoreOptions FromValue(string? password, bool writeBehind = false)
    {
        var options = string.IsNullOrEmpty(password)
            ? new SaveStoreOptions { WriteBehind = writeBehind }
            : new SaveStoreOptions { Password = password, WriteBehind = writeBehind };
        // Key strings carry the password and may be logged before any store exists.
        Log.AddSecret(options.Password);
        return options;
    }
}
