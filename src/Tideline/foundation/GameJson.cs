using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tideline;

/// <summary>
/// The JSON form of stored records: public fields in declaration order, compact, enums as numbers.
/// Saved cells and the facility record go through here so every writer produces the same text.
/// The serialisers are generated at build time, so a trimmed build reads and writes the same text
/// without reflection.
/// </summary>
public static class GameJson
{
    public static JsonSerializerOptions Options => GameJsonContext.Default.Options;

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Info<T>());

    /// <summary>Reads a record back; text that holds no object (for example "null") is refused.</summary>
    public static T FromJson<T>(string json) where T : class =>
        JsonSerializer.Deserialize(json, Info<T>()) ?? throw new JsonException($"no {typeof(T).Name} in stored text");

    // One buffer and writer for the texts of the cells saved every turn (main thread only).
    [ThreadStatic] private static ArrayBufferWriter<byte>? _buffer;
    [ThreadStatic] private static Utf8JsonWriter? _writer;

    /// <summary>The record's JSON as UTF-8 in a reused buffer, valid until the next call; the same text <see cref="ToJson{T}"/> gives.</summary>
    internal static ReadOnlySpan<byte> ToUtf8<T>(T record)
    {
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = Options.Encoder, Indented = Options.WriteIndented });
        writer.Reset(buffer);
        JsonSerializer.Serialize(writer, record, Info<T>());
        writer.Flush();
        return buffer.WrittenSpan;
    }

    private static JsonTypeInfo<T> Info<T>() =>
        GameJsonContext.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException($"{typeof(T).Name} is not a stored record (add it to {nameof(GameJsonContext)})");
}

/// <summary>The stored records. The defaults already write enums as numbers and keep member order; only fields need asking for.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(MapData))]
[JsonSerializable(typeof(Facility))]
internal sealed partial class GameJsonContext : JsonSerializerContext
{
}

/// <summary>
/// A record's stored text that is made anew only when the record changed: saved every turn, an
/// unchanged cell then costs no new string (and the store sees the same value, nothing to write).
/// </summary>
public sealed class StoredJson<T>
{
    private byte[] _bytes = Array.Empty<byte>();
    private int _length;
    private string? _text;

    public string Of(T record)
    {
        var now = GameJson.ToUtf8(record);
        if (_text != null && now.SequenceEqual(_bytes.AsSpan(0, _length))) return _text;
        if (_bytes.Length < now.Length) _bytes = new byte[Math.Max(now.Length, _bytes.Length * 2)];
        now.CopyTo(_bytes);
        _length = now.Length;
        return _text = Encoding.UTF8.GetString(now);
    }
}
