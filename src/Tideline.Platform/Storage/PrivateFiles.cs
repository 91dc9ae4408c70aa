namespace Tideline.Platform.Storage;

/// <summary>
/// Saves and logs are the player's own: new folders are rwx for the user only and new files rw for
/// the user only, on Linux and macOS, whatever the umask says (a umask of 000 would make them
/// world-writable). Windows keeps the folder's inherited rights, which are per-user already.
/// </summary>
public static class PrivateFiles
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, FolderMode);
    }

    /// <summary>Creates or truncates a file for writing; an existing file is made private too.</summary>
    public static FileStream Create(string path, FileShare share)
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write, Share = share, BufferSize = 1 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        var stream = new FileStream(path, options);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, FileMode);
        return stream;
    }

    /// <summary>Writes the whole file, private, and forces it to disk before returning.</summary>
    public static void WriteDurable(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = Create(path, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }
}
