namespace Tideline.Platform.Storage;

/// <summary>
/// The small unencrypted store of integer preferences ("EEA", "H_1", ...) in "settings.json". Read
/// once at construction, written through atomically on every change (by a worker thread with
/// write-behind, so the frame never waits on the disk), damage handled like the save store's: the
/// file is kept aside and the preferences start from their defaults. Main thread only.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    internal const string FileName = "settings.json";

    private readonly List<string> _notices = new();
    private readonly EntryFile _file;
    private readonly BackgroundWriter? _writer;
    private int _batchDepth;

    public SettingsStore(string folder, bool writeBehind = false)
        : this(folder, DiskFileSystem.Instance, writeBehind)
    {
    }

    internal SettingsStore(string folder, IStoreFileSystem fs, bool writeBehind = false)
    {
        Folder = folder;
        fs.CreateFolder(folder);
        _file = new EntryFile(new AtomicFile(fs, folder, FileName, "Settings"), new PlainCodec(), _notices, Health);
        _file.Load();
        if (writeBehind)
        {
            _writer = new BackgroundWriter(_notices, Health);
            _file.Writer = _writer;
        }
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
        if (_file.Set(key, SaveValue.Of(value)) && _batchDepth == 0) _file.Flush();
    }

    /// <summary>Changes inside the returned scope are written once, when the outermost scope ends.</summary>
    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    /// <summary>Retries a write that failed earlier (and, with write-behind, waits for it). False when it failed again.</summary>
    public bool Flush()
    {
        var ok = _file.Flush();
        if (_writer != null) ok &= _writer.Drain(TimeSpan.FromSeconds(10));
        return ok;
    }

    /// <summary>Writes what is pending and stops the worker.</summary>
    public void Dispose()
    {
        Flush();
        _writer?.Dispose();
    }

    private sealed class BatchScope(SettingsStore store) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            if (--store._batchDepth == 0) store._file.Flush();
        }
    }
}
