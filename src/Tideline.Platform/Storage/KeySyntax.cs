namespace Tideline.Platform.Storage;

/// <summary>
/// The key strings of the save store. A plain key has no '?'. An entry key is
/// "FILE?encrypt=true&amp;password=PW&amp;tag=TAG"; its parameters may come in any order, their names
/// ignore case, their values do not (tags "BaSeCamp" and "BASECAMP" are different entries).
/// </summary>
public static class KeySyntax
{
    /// <summary>A loggable name for a key: "FILE:TAG" for an entry key, or the plain key itself. Never the password.</summary>
    public static string Describe(string key)
    {
        var q = key.IndexOf('?');
        if (q < 0) return key;
        var file = key[..q];
        foreach (var (name, value) in Parameters(key, q + 1))
            if (name.Equals("tag", StringComparison.OrdinalIgnoreCase)) return file + ":" + value;
        return file + ":?";
    }

    /// <summary>Splits a key into its parts; a malformed key is a caller bug and throws <see cref="ArgumentException"/>.</summary>
    internal static ParsedKey Parse(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0) throw new ArgumentException("a save key cannot be empty", nameof(key));
        var q = key.IndexOf('?');
        if (q < 0) return new ParsedKey("", false, null, key, key);

        var described = Describe(key);
        var file = key[..q];
        if (!IsFileName(file)) throw Bad(described, "the file name may hold only letters, digits, '_' and '-'");
        string? encrypt = null, password = null, tag = null;
        foreach (var (name, value) in Parameters(key, q + 1))
        {
            if (value == null)
            {
                if (name.Length == 0) continue;
                throw Bad(described, $"the parameter '{name}' has no value");
            }
            ref var slot = ref Slot(name, ref encrypt, ref password, ref tag, described);
            if (slot != null) throw Bad(described, $"the parameter '{name}' is given twice");
            slot = value;
        }
        if (string.IsNullOrEmpty(tag)) throw Bad(described, "it names no tag");
        var encrypted = false;
        if (encrypt != null && !bool.TryParse(encrypt, out encrypted)) throw Bad(described, "encrypt must be true or false");
        if (!encrypted) return new ParsedKey(file, false, null, file + "?tag=" + tag, described);
        if (string.IsNullOrEmpty(password)) throw Bad(described, "an encrypted entry needs a password");
        return new ParsedKey(file, true, password, tag, described);
    }

    internal static bool IsFileName(string name)
    {
        if (name.Length == 0) return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return false;
        return true;
    }

    private static ref string? Slot(string name, ref string? encrypt, ref string? password, ref string? tag, string described)
    {
        if (name.Equals("encrypt", StringComparison.OrdinalIgnoreCase)) return ref encrypt;
        if (name.Equals("password", StringComparison.OrdinalIgnoreCase)) return ref password;
        if (name.Equals("tag", StringComparison.OrdinalIgnoreCase)) return ref tag;
        throw Bad(described, $"unknown parameter '{name}'");
    }

    // Splits "a=b&c=d" at '&' and each part at its first '=' (a tag may itself hold '='). Empty parts
    // from "&&" or a trailing '&' come back as ("", null) and are skipped by the caller.
    private static IEnumerable<(string Name, string? Value)> Parameters(string key, int start)
    {
        var at = start;
        while (at <= key.Length)
        {
            var end = key.IndexOf('&', at);
            if (end < 0) end = key.Length;
            var eq = key.IndexOf('=', at, end - at);
            yield return eq < 0 ? (key[at..end], null) : (key[at..eq], key[(eq + 1)..end]);
            at = end + 1;
        }
    }

    private static ArgumentException Bad(string described, string why) =>
        new($"bad save key '{described}': {why}", "key");
}
