using System.Security.Cryptography;
using Tideline.Platform.Logging;

namespace Tideline.Platform.Storage;

/// <summary>
/// The keyed persistent store. Keys are either entry keys ("Data?encrypt=true&amp;password=...&amp;tag=X",
/// all entries of one file name kept together in one encrypted file "Data.sav") or plain keys (no '?',
/// kept in "plain.json"). Each key always holds one type: bool, int, float or string.
/// Everything is read once at construction; reads never touch the disk. Every save is written
/// through at once, so a crash loses nothing, except inside <see cref="Batch"/>, whose saves are
/// written together when the outermost batch ends. With write-behind the same writes happen on a
/// worker thread, newest data first. Main thread only.
/// </summary>
public sealed class SaveStore : IDisposable
{
    internal const string PlainFileName = "plain.json";
    internal const string EncryptedExtension = ".sav";

    private readonly IStoreFileSystem _fs;
    private readonly List<string> _notices = new();
    private readonly Dictionary<string, ParsedKey> _keys = new(StringComparer.Ordinal);
    // Case-insensitive like the file systems of Windows and macOS, so "Data" and "DATA" never fight over one file.
    private readonly Dictionary<string, EntryFile> _encrypted = new(StringComparer.OrdinalIgnoreCase);
    private readonly EntryFile _plain;
    private readonly BackgroundWriter? _writer;
    // The batches open now, innermost last; a batch's token ends it once, however often it is disposed.
    private readonly List<int> _openBatches = new(8);
    private int _lastBatch;

    public SaveStore(string folder, SaveStoreOptions? options = null)
        : this(folder, options, DiskFileSystem.Instance)
    {
    }

    internal SaveStore(string folder, SaveStoreOptions? options, IStoreFileSystem fs)
    {
        Folder = folder;
        Options = options ?? new SaveStoreOptions();
        if (string.IsNullOrEmpty(Options.Password)) throw new ArgumentException("the save password cannot be empty", nameof(options));
        Log.AddSecret(Options.Password);
        _fs = fs;
        _fs.CreateFolder(folder);

        _plain = new EntryFile(new AtomicFile(fs, folder, PlainFileName, "Saved preferences"), new PlainCodec(), _notices, Health);
        _plain.Load();
        foreach (var stem in EncryptedStems()) OpenEncrypted(stem).Load();
        if (Options.WriteBehind)
        {
            _writer = new BackgroundWriter(_notices, Health);
            _plain.Writer = _writer;
            foreach (var f in _encrypted.Values) f.Writer = _writer;
        }
    }

    public string Folder { get; }
    public SaveStoreOptions Options { get; }

    /// <summary>Whether saves reach the disk now; watched by the game to tell the player at once.</summary>
    public WriteHealth Health { get; } = new();

    /// <summary>Problems met while loading (a file kept aside, a backup used) or saving, for the game to show once.</summary>
    public IReadOnlyList<string> Notices
    {
        get
        {
            lock (_notices) return _notices.ToArray();
        }
    }

    /// <summary>Whether a value is stored under the key. An entry key with the wrong password has nothing readable.</summary>
    public bool Exists(string key)
    {
        var k = Key(key);
        if (k.Encrypted && !PasswordFits(k)) return false;
        return FileOf(k, create: false)?.Entries.ContainsKey(k.EntryName) == true;
    }

    /// <summary>The type of the value stored under the key, or null when there is none. Never throws for a readable key.</summary>
    public SaveKind? KindOf(string key)
    {
        var k = Key(key);
        if (k.Encrypted && !PasswordFits(k)) return null;
        var file = FileOf(k, create: false);
        return file != null && file.Entries.TryGetValue(k.EntryName, out var v) ? v.Kind : null;
    }

    public bool LoadBool(string key) => Read(key, SaveKind.Bool).AsBool;
    public int LoadInt(string key) => Read(key, SaveKind.Int).AsInt;
    public float LoadFloat(string key) => Read(key, SaveKind.Float).AsFloat;
    public string LoadString(string key) => Read(key, SaveKind.String).AsString;

    public void Save(bool value, string key) => Write(key, SaveValue.Of(value));
    public void Save(int value, string key) => Write(key, SaveValue.Of(value));
    public void Save(float value, string key) => Write(key, SaveValue.Of(value));

    public void Save(string value, string key)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, SaveValue.Of(value));
    }

    /// <summary>
    /// Forgets the value under the key, so it may be saved again with any type; false when there was
    /// none. Written like a save: at once, or at the end of the batch.
    /// </summary>
    public bool Delete(string key)
    {
        var k = Key(key);
        if (k.Encrypted && !PasswordFits(k)) return false;
        var file = FileOf(k, create: false);
        if (file == null || !file.Remove(k.EntryName)) return false;
        if (_openBatches.Count == 0) file.Flush();
        return true;
    }

    /// <summary>
    /// Derives the key of the encrypted file behind an entry key now, on the calling thread, so the
    /// first save of a new file does not pay for it on the frame loop. A file read at start-up has its
    /// key already; a plain key or another password's key does nothing. Call it before the store is
    /// handed to the main thread.
    /// </summary>
    public void PrepareKey(string key)
    {
        var k = Key(key);
        if (!k.Encrypted || !PasswordFits(k)) return;
        FileOf(k, create: true)!.Prepare();
    }

    /// <summary>Saves inside the returned scope are written once, when the outermost scope is disposed.</summary>
    public SaveBatch Batch()
    {
        var token = ++_lastBatch;
        _openBatches.Add(token);
        return new SaveBatch(this, token);
    }

    /// <summary>
    /// Writes every pending change now and, with write-behind, waits until it is on disk. False when a
    /// file could not be written (logged, retried on the next save).
    /// </summary>
    public bool Flush()
    {
        var ok = _plain.Flush();
        foreach (var file in _encrypted.Values) ok &= file.Flush();
        if (_writer != null) ok &= _writer.Drain(TimeSpan.FromSeconds(10));
        return ok;
    }

    /// <summary>Writes what is still pending (an unfinished batch at quit) and stops the writer.</summary>
    public void Dispose()
    {
        Flush();
        _writer?.Dispose();
    }

    private SaveValue Read(string key, SaveKind kind)
    {
        var k = Key(key);
        if (k.Encrypted) RequirePassword(k);
        var file = FileOf(k, create: false);
        if (file == null || !file.Entries.TryGetValue(k.EntryName, out var value)) throw new MissingKeyException(k.Description);
        if (value.Kind != kind) throw new SaveTypeMismatchException(k.Description, value.Kind, kind);
        return value;
    }

    private void Write(string key, SaveValue value)
    {
        var k = Key(key);
        if (k.Encrypted) RequirePassword(k);
        var file = FileOf(k, create: true)!;
        if (file.Entries.TryGetValue(k.EntryName, out var old) && old.Kind != value.Kind)
            throw new SaveTypeMismatchException(k.Description, old.Kind, value.Kind);
        if (file.Set(k.EntryName, value) && _openBatches.Count == 0) file.Flush();
    }

    private ParsedKey Key(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_keys.TryGetValue(key, out var parsed)) return parsed;
        parsed = KeySyntax.Parse(key);
        _keys[key] = parsed;
        return parsed;
    }

    private bool PasswordFits(ParsedKey k) => string.Equals(k.Password, Options.Password, StringComparison.Ordinal);

    private void RequirePassword(ParsedKey k)
    {
        if (!PasswordFits(k))
            throw new CryptographicException($"cannot decrypt save entry '{k.Description}': its key carries another password than the save file");
    }

    private EntryFile? FileOf(ParsedKey k, bool create)
    {
        if (!k.Encrypted) return _plain;
        if (_encrypted.TryGetValue(k.File, out var file)) return file;
        return create ? OpenEncrypted(k.File) : null;
    }

    private EntryFile OpenEncrypted(string stem)
    {
        var file = new EntryFile(new AtomicFile(_fs, Folder, stem + EncryptedExtension, "Save data"), new EncryptedCodec(Options.Password), _notices, Health)
        {
            Writer = _writer,
        };
        _encrypted[stem] = file;
        return file;
    }

    // "Data.sav" and a lone "Data.sav.bak" (a save stopped between its renames) both name the file "Data".
    private IEnumerable<string> EncryptedStems()
    {
        var stems = new SortedSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in _fs.List(Folder))
        {
            var stem = name.EndsWith(EncryptedExtension, StringComparison.Ordinal) ? name[..^EncryptedExtension.Length]
                : name.EndsWith(EncryptedExtension + ".bak", StringComparison.Ordinal) ? name[..^(EncryptedExtension.Length + 4)]
                : null;
            if (stem != null && KeySyntax.IsFileName(stem)) stems.Add(stem);
        }
        return stems;
    }

    // The end of a batch hands its files over like a single save does; with write-behind it never
    // waits for the disk, so a frame may end a batch.
    internal void EndBatch(int token)
    {
        if (!_openBatches.Remove(token) || _openBatches.Count != 0) return;
        _plain.Flush();
        foreach (var file in _encrypted.Values) file.Flush();
    }
}

/// <summary>A scope of <see cref="SaveStore.Batch"/> (a value, so a save per turn allocates none); disposing it more than once ends it once.</summary>
public readonly struct SaveBatch : IDisposable
{
    private readonly SaveStore? _store;
    private readonly int _token;

    internal SaveBatch(SaveStore store, int token)
    {
        _store = store;
        _token = token;
    }

    public void Dispose() => _store?.EndBatch(_token);
}
