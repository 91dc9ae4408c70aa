/*
 * Passes the stores' file operations straight to the platform and the folder's helpers, holding no
 * state, so one shared instance serves and exceptions reach the caller unhandled.
 */
namespace Tideline.Platform.Storage;

/// <summary>The real disk. Folders and files it creates are private to the user, whatever the umask.</summary>
internal sealed class DiskFileSystem : IStoreFileSystem
{
    public static readonly DiskFileSystem Instance = new();

    public void CreateFolder(string folder) => PrivateFiles.CreateFolder(folder);

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAll(string path) => File.ReadAllBytes(path);

    /// <summary>
    /// A missing folder gives an empty list instead of throwing; otherwise enumeration is lazy, so
    /// files moved while the caller iterates may or may not appear.
    /// </summary>
    public IEnumerable<string> List(string folder) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>() : [];

    public void WriteDurable(string path, ReadOnlySpan<byte> bytes) => PrivateFiles.WriteDurable(path, bytes);

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    /// <summary>
    /// Does nothing on Windows; elsewhere a failed sync throws IOException, after the rename has
    /// already happened.
    /// </summary>
    public void SyncFolder(string folder) => FolderSync.Sync(folder);

    public DateTime UtcNow => DateTime.UtcNow;
}
