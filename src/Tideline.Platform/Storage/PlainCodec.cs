using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;

namespace Tideline.Platform.Storage;

/// <summary>
/// Readable JSON with a SHA-256 of its entries: {"format":1,"sha256":"...","entries":{...}}. The
/// checksum is not a secret; it only lets a flipped bit or a torn file show as damage instead of
/// loading as a plausible wrong value.
/// </summary>
internal sealed class PlainCodec : IEntryCodec
{
    private const int Format = 1;

    public byte[] Encode(IReadOnlyDictionary<string, SaveValue> entries)
    {
        var body = TypedEntries.ToBytes(entries);
        using var stream = new MemoryStream(body.Length + 120);
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteString("sha256", Convert.ToHexStringLower(SHA256.HashData(body)));
            w.WritePropertyName("entries");
            w.WriteRawValue(body, skipInputValidation: true);
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    public Dictionary<string, SaveValue> Decode(byte[] bytes)
    {
        using var doc = ParseOrThrow(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new StoreFormatException("it is not a store file");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
            || !root.TryGetProperty("sha256", out var sum) || sum.ValueKind != JsonValueKind.String
            || !root.TryGetProperty("entries", out var entries))
            throw new StoreFormatException("it is not a store file");
        if (!format.TryGetInt32(out var version) || version != Format)
            throw new StoreFormatException($"its format {format.GetRawText()} is not supported");
        var actual = SHA256.HashData(JsonMarshal.GetRawUtf8Value(entries));
        if (!string.Equals(sum.GetString(), Convert.ToHexStringLower(actual), StringComparison.OrdinalIgnoreCase))
            throw new StoreFormatException("its checksum does not match (the file is damaged)");
        return TypedEntries.Read(entries);
    }

    private static JsonDocument ParseOrThrow(byte[] bytes)
    {
        // An editor may have put a byte-order mark in front; it is no damage.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            throw new StoreFormatException("it is not valid JSON (damaged or not a store file)");
        }
    }
}
