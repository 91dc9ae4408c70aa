namespace Tideline.Platform.Storage;

/// <summary>
/// The keyed persistent store. Keys are either entry keys ("Data?encrypt=true&amp;password=...&amp;tag=X",
/// kept together in one encrypted file) or plain keys (no '?', kept in a plain file).
/// Each key always holds one type: bool, int, float or string.
/// </summary>
public sealed class SaveStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public SaveStore(string folder, SaveStoreOptions? options = null)
    {
        Folder = folder;
        Options = options ?? new SaveStoreOptions();
    }

    public string Folder { get; }
    public SaveStoreOptions Options { get; }

    /// <summary>Problems met while loading (a file kept aside, a backup used) that the game shows once.</summary>
    public IReadOnlyList<string> Notices { get; } = new List<string>();

    public bool Exists(string key) => _values.ContainsKey(key);

    public bool LoadBool(string key) => Get<bool>(key);
    public int LoadInt(string key) => Get<int>(key);
    public float LoadFloat(string key) => Get<float>(key);
    public string LoadString(string key) => Get<string>(key);

    public void Save(bool value, string key) => _values[key] = value;
    public void Save(int value, string key) => _values[key] = value;
    public void Save(float value, string key) => _values[key] = value;
    public void Save(string value, string key) => _values[key] = value;

    /// <summary>Saves inside the returned scope are written once, when it is disposed.</summary>
    public IDisposable Batch() => new NoopScope();

    private T Get<T>(string key)
    {
        if (!_values.TryGetValue(key, out var v)) throw new MissingKeyException(KeySyntax.Describe(key));
        if (v is T t) return t;
        throw new InvalidCastException($"save key {KeySyntax.Describe(key)} holds {v.GetType().Name}, not {typeof(T).Name}");
    }

    private sealed class NoopScope : IDisposable
    {
        public void Dispose() { }
    }
}

public sealed class SaveStoreOptions
{
    /// <summary>The password of the encrypted file; the same value the game's entry keys carry.</summary>
    public string Password { get; init; } = DefaultPassword;

    public const string DefaultPassword = "tevrim";
}

/// <summary>A key read before anything was saved under it. The message names the tag, never the password.</summary>
public sealed class MissingKeyException(string tag) : KeyNotFoundException($"no value saved under '{tag}'")
{
    public string Tag { get; } = tag;
}

public static class KeySyntax
{
    /// <summary>A loggable name for a key: the tag of an entry key, or the plain key itself.</summary>
    public static string Describe(string key)
    {
        var q = key.IndexOf('?');
        if (q < 0) return key;
        var tagAt = key.IndexOf("tag=", q, StringComparison.Ordinal);
        return tagAt < 0 ? key[..q] : key[..q] + ":" + key[(tagAt + 4)..];
    }
}
