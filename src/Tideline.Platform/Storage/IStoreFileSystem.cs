namespace Tideline.Platform.Storage;

/// <summary>
/// The few file operations the stores use. Every step of a write is one call here, so tests can
/// stop a write between any two steps and check what a fresh store makes of the folder.
/// </summary>
internal interface IStoreFileSystem
{
    void CreateFolder(string folder);

    bool Exists(string path);

    byte[] ReadAll(string path);

    /// <summary>File names (not paths) directly inside the folder.</summary>
    IEnumerable<string> List(string folder);

    /// <summary>Creates or truncates the file, writes the bytes and forces them to the disk.</summary>
    void WriteDurable(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames within one folder; without overwrite an existing target is an error.</summary>
    void Move(string from, string to, bool overwrite);

    /// <summary>Makes the folder's entries (the renames just done) durable.</summary>
    void SyncFolder(string folder);

    DateTime UtcNow { get; }

    /// <summary>Whether a folder stands at the path (where a file was expected).</summary>
    bool IsFolder(string path) => Directory.Exists(path);

    /// <summary>Renames a folder within its parent.</summary>
    void MoveFolder(string from, string to) => Directory.Move(from, to);
}
