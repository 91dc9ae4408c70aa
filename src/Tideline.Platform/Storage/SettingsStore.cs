namespace Tideline.Platform.Storage;

/// <summary>
/// The small unencrypted store of integer preferences ("EEA", "H_1", ...) in "settings.json". Read
/// once at construction, written through atomically on every change, damage handled like the save
/// store's: the file is kept aside and the preferences start from their defaults. Main thread only.
/// </summary>
public sealed class SettingsStore
{
    internal const string FileName = "settings.json";

    private readonly List<string> _notices = new();
    private readonly EntryFile _file;

    public SettingsStore(string folder)
        : this(folder, DiskFileSystem.Instance)
    {
    }

    internal SettingsStore(string folder, IStoreFileSystem fs)
    {
        Folder = folder;
        fs.CreateFolder(folder);
        _file = new EntryFile(new AtomicFile(fs, folder, FileName, "Settings"), new PlainCodec(), _notices, Health);
        _file.Load();
    }

    public string Folder { get; }

    /// <summary>Whether the preferences reach the disk now.</summary>
    public WriteHealth Health { get; } = new();

    /// <summary>Problems met while loading or saving, for the game to show once.</summary>
    public IReadOnlyList<string> Notices => _notices;

    /// <summary>The stored value, or the default when the key was never set.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _file.Entries.TryGetValue(key, out var v) && v.Kind == SaveKind.Int ? v.AsInt : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (_file.Set(key, SaveValue.Of(value))) _file.Flush();
    }

    /// <summary>Retries a write that failed earlier. False when it failed again.</summary>
    public bool Flush() => _file.Flush();
}
