using System.Numerics;
using System.Text.Json;
using Tideline.Platform.Logging;

namespace Tideline.Platform.Rendering;

/// <summary>
/// The game's pictures by name. The atlas file maps names to rectangles of one texture
/// ({"name": {"x":..,"y":..,"w":..,"h":.., "border": {"l":..,"t":..,"r":..,"b":..},
/// "opaque": {"edge":..,"corner":..}}}).
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    /// <summary>The atlas in use; empty until a host loads one.</summary>
    public static SpriteAtlas Current { get; set; } = new();

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>The named sprite, or null (logged once per name) when the atlas lacks it.</summary>
    public Sprite? Get(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        if (_warned.Add(name)) Log.Warn($"sprite '{name}' is not in the atlas");
        return null;
    }

    /// <summary>Reads the atlas description for a texture already loaded under the handle.</summary>
    public static SpriteAtlas FromJson(string json, int texture)
    {
        var atlas = new SpriteAtlas();
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.TryGetProperty("sprites", out var inner)) root = inner;
        foreach (var p in root.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object) continue;
            var e = p.Value;
            float F(string a, string b) => e.TryGetProperty(a, out var v) || e.TryGetProperty(b, out v) ? v.GetSingle() : 0f;
            var border = Vector4.Zero;
            if (e.TryGetProperty("border", out var bd) && bd.ValueKind == JsonValueKind.Object)
            {
                float B(string k) => bd.TryGetProperty(k, out var v) ? v.GetSingle() : 0f;
                border = new Vector4(B("l"), B("b"), B("r"), B("t"));
            }
            OpaqueCross? opaque = null;
            if (e.TryGetProperty("opaque", out var op) && op.ValueKind == JsonValueKind.Object
                && op.TryGetProperty("edge", out var edge) && op.TryGetProperty("corner", out var corner))
                opaque = new OpaqueCross(edge.GetSingle(), corner.GetSingle());
            atlas.Add(new Sprite(p.Name, texture, F("x", "left"), F("y", "top"), F("w", "width"), F("h", "height"), border, opaque));
        }
        return atlas;
    }
}
