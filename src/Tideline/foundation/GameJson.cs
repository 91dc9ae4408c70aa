using System.Text.Json;

namespace Tideline;

/// <summary>
/// The JSON form of stored records: public fields in declaration order, compact, enums as numbers.
/// Saved cells and the facility record go through here so every writer produces the same text.
/// </summary>
public static class GameJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads a record back; text that holds no object (for example "null") is refused.</summary>
    public static T FromJson<T>(string json) where T : class =>
        JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException($"no {typeof(T).Name} in stored text");

    private static JsonSerializerOptions CreateOptions()
    {
        // The defaults already write enums as numbers and keep member order; only fields need asking for.
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
