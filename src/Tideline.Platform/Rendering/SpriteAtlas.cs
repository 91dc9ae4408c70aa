using System.Numerics;
using System.Text.Json;
using Tideline.Platform.Logging;

namespace Tideline.Platform.Rendering;

/// <summary>
/// The game's pictures by name. The atlas file maps names to rectangles of one texture
/// ({"name": {"x":..,"y":..,"w":..,"h":.., "border": {"l":..,"t":..,"r":..,"b":..},
/// "opaque": {"edge":..,"corner":..}}}).
/// <para>
/// An atlas may also have a small first page: copies of the sprites the first screen looks up, so
/// that screen can show before the whole atlas is uploaded. Look-ups answer from the first page
/// until a sprite only the whole atlas has is asked for; from then on they answer from the whole
/// atlas, which is told once to be ready (the callback given to <see cref="AddFirstPage(string, int, Action)"/>).
/// </para>
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Dictionary<string, Sprite>? _firstPage;
    private Action? _wholeNeeded;

    /// <summary>The whole atlas's sprites.</summary>
    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    /// <summary>Whether a look-up has needed the whole atlas (always, for an atlas without a first page).</summary>
    public bool WholeInUse { get; private set; } = true;

    /// <summary>The first page's sprites (empty without one).</summary>
    public IReadOnlyCollection<string> FirstPageNames => (IReadOnlyCollection<string>?)_firstPage?.Keys ?? Array.Empty<string>();

    /// <summary>
    /// Gives the atlas its first page, read from its description for the texture under the handle;
    /// <paramref name="wholeNeeded"/> runs once, at the first look-up the first page cannot answer.
    /// </summary>
    public void AddFirstPage(string json, int texture, Action wholeNeeded) => AddFirstPage(Describe(json), texture, wholeNeeded);

    /// <summary>The same, from a description read ahead (<see cref="Describe"/>).</summary>
    public void AddFirstPage(IReadOnlyList<Sprite> described, int texture, Action wholeNeeded)
    {
        _firstPage = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in described) _firstPage[s.Name] = On(s, texture);
        _wholeNeeded = wholeNeeded;
        WholeInUse = false;
    }

    /// <summary>Makes the whole atlas the one that answers, as the first look-up it alone can answer would.</summary>
    public void UseWhole()
    {
        if (WholeInUse) return;
        WholeInUse = true;
        var ready = _wholeNeeded;
        _wholeNeeded = null;
        ready?.Invoke();
    }

    /// <summary>The atlas in use; empty until a host loads one.</summary>
    public static SpriteAtlas Current { get; set; } = new();

    public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

    public bool Contains(string name) => _sprites.ContainsKey(name) || (_firstPage?.ContainsKey(name) ?? false);

    /// <summary>The named sprite, or null (logged once per name) when the atlas lacks it.</summary>
    public Sprite? Get(string name)
    {
        if (!WholeInUse && _firstPage!.TryGetValue(name, out var first)) return first;
        if (_sprites.TryGetValue(name, out var s))
        {
            UseWhole();
            return s;
        }
        if (_warned.Add(name)) Log.Warn($"sprite '{name}' is not in the atlas");
        return null;
    }

    /// <summary>Reads the atlas description for a texture already loaded under the handle.</summary>
    public static SpriteAtlas FromJson(string json, int texture) => FromDescription(Describe(json), texture);

    /// <summary>
    /// The sprites an atlas description names, on no texture yet: reading it is most of the cost of
    /// making an atlas, and needs no window, so it can be done ahead on any thread.
    /// </summary>
    public static IReadOnlyList<Sprite> Describe(string json) => Read(json, 0);

    /// <summary>An atlas of described sprites on the texture under the handle.</summary>
    public static SpriteAtlas FromDescription(IReadOnlyList<Sprite> described, int texture)
    {
        var atlas = new SpriteAtlas();
        foreach (var s in described) atlas.Add(On(s, texture));
        return atlas;
    }

    private static Sprite On(Sprite s, int texture) =>
        s.Texture == texture ? s : new Sprite(s.Name, texture, s.X, s.Y, s.Width, s.Height, s.Border, s.Opaque);

    private static List<Sprite> Read(string json, int texture)
    {
        var list = new List<Sprite>();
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
            list.Add(new Sprite(p.Name, texture, F("x", "left"), F("y", "top"), F("w", "width"), F("h", "height"), border, opaque));
        }
        return list;
    }
}
