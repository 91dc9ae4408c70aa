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
