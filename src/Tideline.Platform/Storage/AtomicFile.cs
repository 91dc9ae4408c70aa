using System.Security.Cryptography;
using System.Text.Json;
using Tideline.Platform.Logging;

namespace Tideline.Platform.Storage;

/// <summary>
/// One store file with its backup. A write goes to a temp file that is forced to disk, the previous
/// file becomes the backup, the temp file is renamed over, and the folder is synced; at every moment
/// the main file or the backup holds a complete version. A file that cannot be read is moved aside,
/// never overwritten or deleted, so nothing the player had is destroyed by a bug or a bad disk.
/// </summary>
internal sealed class AtomicFile
{
    private readonly IStoreFileSystem _fs;
    private readonly string _folder;
    private readonly string _what;
    private bool _syncFailed;

    public AtomicFile(IStoreFileSystem fs, string folder, string name, string what)
    {
        _fs = fs;
        _folder = folder;
        _what = what;
        Name = name;
        Path = System.IO.Path.Combine(folder, name);
    }

    public string Name { get; }
    public string Path { get; }
    public string BackupPath => Path + ".bak";
    public string TempPath => Path + ".tmp";

    /// <summary>Set when an unreadable file could not be moved aside: it stays untouched, so no write may replace it.</summary>
    public bool Blocked { get; private set; }

    /// <summary>
    /// The decoded main file, else the decoded backup, else null (nothing saved yet, or both unreadable).
    /// Throws <see cref="WrongPasswordException"/>, touching nothing, when the files were locked with
    /// another password.
    /// </summary>
    public T? Load<T>(Func<byte[], T> decode, List<string> notices) where T : class
    {
        // A folder where the file belongs is no save; it goes aside like a damaged file.
        string? folderKept = null;
        if (_fs.IsFolder(Path)) folderKept = SetAside(Path, folder: true) ?? "left in place";
        var hasMain = _fs.Exists(Path);
        var hasBackup = _fs.Exists(BackupPath);
        if (!hasMain && !hasBackup && folderKept == null) return null;

        string? mainFault = null;
        var mainLocked = false;
        if (hasMain && TryDecode(Path, decode, out var fromMain, out mainFault, out mainLocked)) return fromMain;

        string? backupFault = null;
        var backupLocked = false;
        if (hasBackup && TryDecode(BackupPath, decode, out var fromBackup, out backupFault, out backupLocked))
        {
            if (folderKept != null)
            {
                Notify(notices, $"{_what}: {Name} was a folder, not a file; it was {KeptText(folderKept)} and the previous copy was restored from {Name}.bak.");
                return fromBackup;
            }
            if (!hasMain)
            {
                Notify(notices, $"{_what} was restored from its backup {Name}.bak (the last save did not finish).");
                return fromBackup;
            }
            // The backup opens with this password, so the main file's failure is damage, whatever it says.
            var kept = SetAside(Path);
            Notify(notices, $"{_what} in {Name} could not be read ({mainFault}); it was {KeptText(kept)} and the previous copy was restored from {Name}.bak.{RestoreHint(kept)}");
            return fromBackup;
        }

        // Nothing opens and a file says it was locked with another password: a wrong password, not
        // damage. Setting the files aside would lose the save for the launch with the right one.
        if (mainLocked || backupLocked) throw new WrongPasswordException(Name);

        if (folderKept != null && !hasMain && !hasBackup)
        {
            Notify(notices, $"{_what}: {Name} was a folder, not a file; it was {KeptText(folderKept)}; starting from defaults.");
            return null;
        }
        var keptMain = hasMain ? SetAside(Path) : null;
        var keptBackup = hasBackup ? SetAside(BackupPath) : null;
        var keptAll = string.Join(" and ", new[] { keptMain, keptBackup }.OfType<string>());
        var fault = mainFault ?? backupFault;
        Notify(notices, $"{_what} could not be read ({fault}) and " +
                        (Blocked ? "could not be moved aside; it is left in place and will not be saved over" : $"was kept aside as {keptAll}") +
                        $"; starting from defaults.{RestoreHint(keptMain ?? keptBackup)}");
        return null;
    }

    // How to put a kept file back: the game never deletes it, so renaming it restores the save as it was.
    private string RestoreHint(string? kept) =>
        kept == null ? "" : $" To try it again, quit the game and rename {kept} back to {Name}.";

    /// <summary>Replaces the file atomically. Throws IOException when the data did not reach its place.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (Blocked) throw new IOException($"{Name} is an unreadable file left in place; it is not saved over");
        _fs.WriteDurable(TempPath, bytes);
        if (_fs.Exists(Path)) _fs.Move(Path, BackupPath, overwrite: true);
        _fs.Move(TempPath, Path, overwrite: true);
        try
        {
            _fs.SyncFolder(_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // The data is in place; only its survival of a power cut is less certain. Say so once.
            if (_syncFailed) return;
            _syncFailed = true;
            Log.Warn($"cannot sync the save folder after writing {Name}: {e.Message}");
        }
    }

    private bool TryDecode<T>(string path, Func<byte[], T> decode, out T value, out string fault, out bool locked)
    {
        locked = false;
        try
        {
            value = decode(_fs.ReadAll(path));
            fault = "";
            return true;
        }
        catch (KeyCheckMismatchException e)
        {
            value = default!;
            fault = e.Message;
            locked = true;
            Log.Warn($"{System.IO.Path.GetFileName(path)} does not open with this password");
            return false;
        }
        catch (Exception e) when (e is StoreFormatException or JsonException or CryptographicException
                                      or IOException or UnauthorizedAccessException or FormatException
                                      or InvalidOperationException or ArgumentException or OverflowException)
        {
            value = default!;
            fault = e is StoreFormatException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            Log.Warn($"{System.IO.Path.GetFileName(path)} is unreadable: {fault}");
            return false;
        }
    }

    // Moves an unreadable file to "<name>.corrupt-<UTC time>" and returns the new name, or null when
    // even that failed, in which case the file stays where it is and this slot stops writing.
    private string? SetAside(string path, bool folder = false)
    {
        var name = System.IO.Path.GetFileName(path);
        var stamp = _fs.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{name}.corrupt-{stamp}";
        for (var n = 2; _fs.Exists(System.IO.Path.Combine(_folder, target)); n++) target = $"{name}.corrupt-{stamp}-{n}";
        try
        {
            if (folder) _fs.MoveFolder(path, System.IO.Path.Combine(_folder, target));
            else _fs.Move(path, System.IO.Path.Combine(_folder, target), overwrite: false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Blocked = true;
            Log.Error($"cannot move the unreadable {name} aside: {e.Message}");
            return null;
        }
    }

    private static string KeptText(string? kept) => kept == null ? "left in place" : $"kept as {kept}";

    private static void Notify(List<string> notices, string text)
    {
        lock (notices) notices.Add(text);
        Log.Warn(text);
    }
}
