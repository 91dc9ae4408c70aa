namespace Tideline.Platform.Storage;

/// <summary>The entries of one store file held in memory, with the codec and the atomic file behind them.</summary>
internal sealed class EntryFile(AtomicFile file, IEntryCodec codec, List<string> notices, WriteHealth health)
{
    private bool _writeFailureShown;

    private Func<int, byte[]>? _rent;
    private BackgroundWriter? _writer;

    /// <summary>When set, encoded bytes are handed to this writer instead of being written here.</summary>
    public BackgroundWriter? Writer
    {
        get => _writer;
        set
        {
            _writer = value;
            _rent = value == null ? null : value.Rent;
        }
    }

    public Dictionary<string, SaveValue> Entries { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Changes not yet on disk.</summary>
    public bool Dirty { get; private set; }

    public string Name => file.Name;

    public void Load()
    {
        var loaded = file.Load(codec.Decode, notices);
        if (loaded != null) Entries = loaded;
    }

    /// <summary>Readies the codec for the next write (see <see cref="IEntryCodec.Prepare"/>).</summary>
    public void Prepare() => codec.Prepare();

    /// <summary>Stores the value; false when it was already there, so there is nothing to write.</summary>
    public bool Set(string name, SaveValue value)
    {
        if (Entries.TryGetValue(name, out var old) && old == value) return false;
        Entries[name] = value;
        Dirty = true;
        return true;
    }

    /// <summary>Forgets the entry; false when there was none.</summary>
    public bool Remove(string name)
    {
        if (!Entries.Remove(name)) return false;
        Dirty = true;
        return true;
    }

    /// <summary>Writes pending changes. A failed write is logged and stays pending for the next try.</summary>
    public bool Flush()
    {
        if (!Dirty) return true;
        try
        {
            if (_writer != null)
            {
                // Into one of the writer's spare buffers: it takes them back once written.
                var n = codec.Encode(Entries, _rent!, out var buffer);
                _writer.Enqueue(file, buffer, n);
            }
            else
            {
                file.Write(codec.Encode(Entries));
                health.Succeeded(file.Name);
            }
            Dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            health.Failed(file.Name, e);
            if (!_writeFailureShown)
            {
                _writeFailureShown = true;
                lock (notices) notices.Add($"Progress could not be saved to {file.Name} ({e.Message}); it will be retried on the next save.");
            }
            return false;
        }
    }
}
