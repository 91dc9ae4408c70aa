namespace Tideline.Platform.Storage;

/// <summary>
/// An encrypted save file was locked with another password than the store's. Nothing was moved or
/// written: the files stay as they are for a launch with the right password.
/// </summary>
public sealed class WrongPasswordException(string file)
    : Exception($"{file} was saved with another password; nothing was changed. Start the game with the password it was saved with ({SaveStoreOptions.PasswordVariable}).")
{
    public string File { get; } = file;
}
