using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tideline.Platform.RaylibHost.Baked;

/// <summary>
/// The atlas's first page: copies of the sprites the first screen looks up, cut from the whole atlas
/// with the padding its filtering reads, packed into a small picture baked with its mip chain
/// (<see cref="FileName"/>) and described like the atlas (<see cref="Description"/>). The first
/// screen draws from it while the whole atlas waits until a sprite only it has is needed.
/// </summary>
public static class FirstPage
{
    public const string Description = "title.json";
    public const string FileName = "title.mips";

    /// <summary>Texels copied around each sprite: the atlas's padding between sprites.</summary>
    public const int Margin = 2;

    /// <summary>
    /// Each copy sits where the atlas has it, modulo this: the mip levels that average blocks this
    /// size or smaller come out the same within the copy.
    /// </summary>
    public const int Align = 4;

    public sealed record Cut(string Json, byte[] Rgba, int Width, int Height)
    {
        public byte[] Bake() => AtlasBake.Bake(Rgba, Width, Height, Json);
    }

    private sealed record Item(string Name, int X, int Y, int W, int H, JsonObject Entry);

    /// <summary>The first page holding <paramref name="names"/>, cut from the atlas picture and its description.</summary>
    public static Cut Make(ReadOnlySpan<byte> atlas, int atlasWidth, int atlasHeight, string atlasJson, IEnumerable<string> names)
    {
        if (atlas.Length != atlasWidth * atlasHeight * 4) throw new ArgumentException("the picture's size does not match its bytes", nameof(atlas));
        var root = JsonNode.Parse(atlasJson)?.AsObject() ?? throw new InvalidDataException("the atlas description is empty");
        var sprites = (root["sprites"] ?? root).AsObject();
        var items = new List<Item>();
        foreach (var name in names.Distinct(StringComparer.Ordinal))
        {
            if (sprites[name] is not JsonObject e) throw new InvalidDataException($"sprite '{name}' is not in the atlas");
            int I(string k) => e[k]?.GetValue<int>() ?? throw new InvalidDataException($"sprite '{name}' has no {k}");
            items.Add(new Item(name, I("x"), I("y"), I("w"), I("h"), e));
        }
        if (items.Count == 0) throw new ArgumentException("a first page needs sprites", nameof(names));
        // Tallest first, then widest, then by name: the same names always give the same page.
        items.Sort((a, b) =>
        {
            var c = b.H.CompareTo(a.H);
            if (c == 0) c = b.W.CompareTo(a.W);
            return c != 0 ? c : string.CompareOrdinal(a.Name, b.Name);
        });

        var width = RoundUp(items.Max(i => i.W) + 2 * Margin + Align, Align);
        var places = new Dictionary<string, (int X, int Y)>(StringComparer.Ordinal);
        int x = 0, y = 0, shelf = 0;
        foreach (var it in items)
        {
            var (cw, ch) = (it.W + 2 * Margin, it.H + 2 * Margin);
            var px = x + Shift(x, it.X - Margin);
            if (x > 0 && px + cw > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
                px = Shift(0, it.X - Margin);
            }
            var py = y + Shift(y, it.Y - Margin);
            places[it.Name] = (px + Margin, py + Margin);
            x = px + cw;
            shelf = Math.Max(shelf, py - y + ch);
        }
        var height = RoundUp(y + shelf, Align);

        var page = new byte[width * height * 4];
        foreach (var it in items)
        {
            var (tx, ty) = places[it.Name];
            for (var row = -Margin; row < it.H + Margin; row++)
            {
                var sy = it.Y + row;
                if (sy < 0 || sy >= atlasHeight) continue;
                var x0 = Math.Max(0, it.X - Margin);
                var x1 = Math.Min(atlasWidth, it.X + it.W + Margin);
                atlas.Slice((sy * atlasWidth + x0) * 4, (x1 - x0) * 4)
                    .CopyTo(page.AsSpan(((ty + row) * width + tx + (x0 - it.X)) * 4));
            }
        }

        var described = new JsonObject();
        foreach (var it in items.OrderBy(i => i.Name, StringComparer.Ordinal))
        {
            var e = (JsonObject)it.Entry.DeepClone();
            e["x"] = places[it.Name].X;
            e["y"] = places[it.Name].Y;
            described[it.Name] = e;
        }
        var json = new JsonObject
        {
            ["image"] = FileName,
            ["width"] = width,
            ["height"] = height,
            ["sprites"] = described,
        };
        var text = json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).Replace("\r\n", "\n") + "\n";
        return new Cut(text, page, width, height);
    }

    /// <summary>How far past <paramref name="at"/> a copy must start to sit where the atlas has it, modulo <see cref="Align"/>.</summary>
    private static int Shift(int at, int atlasAt) => (((atlasAt - at) % Align) + Align) % Align;

    private static int RoundUp(int n, int step) => (n + step - 1) / step * step;
}
