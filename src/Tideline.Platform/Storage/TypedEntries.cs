using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Tideline.Platform.Storage;

/// <summary>
/// The entries of a store file as JSON, each value tagged with its type:
/// {"DAY":{"int":3},"vSound":{"float":1},"PLAYERALIVE":{"bool":true},"0_0":{"string":"..."}}.
/// Reading is strict: anything off that shape makes the whole file unreadable rather than half-read.
/// </summary>
internal static class TypedEntries
{
    // One buffer and writer per thread, reused by every save: a whole-run save would otherwise
    // grow a fresh buffer by doubling each time.
    [ThreadStatic] private static ArrayBufferWriter<byte>? _buffer;
    [ThreadStatic] private static Utf8JsonWriter? _writer;

    public static byte[] ToBytes(IReadOnlyDictionary<string, SaveValue> entries)
    {
        var written = Write(entries);
        try
        {
            return written.ToArray();
        }
        finally
        {
            Release();
        }
    }

    /// <summary>
    /// The entries' JSON in the thread's reused buffer, valid until <see cref="Release"/>, which
    /// clears it (the text may be a save's plaintext).
    /// </summary>
    public static ReadOnlySpan<byte> Write(IReadOnlyDictionary<string, SaveValue> entries)
    {
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.Clear();
        var w = _writer ??= new Utf8JsonWriter(buffer);
        w.Reset(buffer);
        try
        {
            w.WriteStartObject();
            // The store's own dictionaries are walked without boxing their enumerator.
            if (entries is Dictionary<string, SaveValue> own)
                foreach (var (name, value) in own) WriteEntry(w, name, value);
            else
                foreach (var (name, value) in entries) WriteEntry(w, name, value);
            w.WriteEndObject();
            w.Flush();
        }
        catch
        {
            Release();
            throw;
        }
        return buffer.WrittenSpan;
    }

    private static void WriteEntry(Utf8JsonWriter w, string name, SaveValue value)
    {
        w.WriteStartObject(name);
        switch (value.Kind)
        {
            case SaveKind.Bool: w.WriteBoolean("bool", value.AsBool); break;
            case SaveKind.Int: w.WriteNumber("int", value.AsInt); break;
            case SaveKind.Float when float.IsFinite(value.AsFloat): w.WriteNumber("float", value.AsFloat); break;
            case SaveKind.Float: w.WriteString("float", value.AsFloat.ToString(CultureInfo.InvariantCulture)); break;
            default: w.WriteString("string", value.AsString); break;
        }
        w.WriteEndObject();
    }

    public static void Release()
    {
        _writer?.Reset();
        _buffer?.Clear();
    }

    public static Dictionary<string, SaveValue> Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new StoreFormatException("its entries are not a JSON object");
        var entries = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        foreach (var entry in root.EnumerateObject())
            entries[entry.Name] = ReadValue(entry.Name, entry.Value);
        return entries;
    }

    private static SaveValue ReadValue(string name, JsonElement holder)
    {
        if (holder.ValueKind != JsonValueKind.Object) throw Malformed(name);
        using var props = holder.EnumerateObject();
        if (!props.MoveNext()) throw Malformed(name);
        var (type, v) = (props.Current.Name, props.Current.Value);
        if (props.MoveNext()) throw Malformed(name);
        switch (type)
        {
            case "bool" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                return SaveValue.Of(v.GetBoolean());
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                return SaveValue.Of(i);
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f):
                return SaveValue.Of(f);
            case "float" when v.ValueKind == JsonValueKind.String && NonFinite(v.GetString(), out var nf):
                return SaveValue.Of(nf);
            case "string" when v.ValueKind == JsonValueKind.String:
                return SaveValue.Of(v.GetString()!);
            default:
                throw Malformed(name);
        }
    }

    private static bool NonFinite(string? text, out float value)
    {
        value = text switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0 };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static StoreFormatException Malformed(string name) => new($"the entry '{name}' is malformed");
}
