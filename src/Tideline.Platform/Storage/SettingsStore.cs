namespace Tideline.Platform.Storage;

/// <summary>The small unencrypted store of integer preferences ("EEA", "H_1", ...).</summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);

    public SettingsStore(string folder) => Folder = folder;

    public string Folder { get; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => _ints[key] = value;
}
