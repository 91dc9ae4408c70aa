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
        var width = RoundUp(items.Max(i => i.W) + 2 * Margin + Align, Align);
        // A few orders, each the same for the same names, and the lowest page wins.
        Comparison<Item> byName = (a, b) => string.CompareOrdinal(a.Name, b.Name);
        Comparison<Item>[] orders =
        [
            (a, b) => Then(b.H.CompareTo(a.H), b.W.CompareTo(a.W), byName(a, b)),
            (a, b) => Then(b.W.CompareTo(a.W), b.H.CompareTo(a.H), byName(a, b)),
            (a, b) => Then((b.W * b.H).CompareTo(a.W * a.H), b.H.CompareTo(a.H), byName(a, b)),
            (a, b) => Then(Math.Max(b.W, b.H).CompareTo(Math.Max(a.W, a.H)), b.H.CompareTo(a.H), byName(a, b)),
        ];
        Dictionary<string, (int X, int Y)>? places = null;
        var height = int.MaxValue;
        foreach (var order in orders)
        {
            items.Sort(order);
            var tried = Pack(items, width, out var h);
            if (h < height) (places, height) = (tried, h);
        }

        var page = new byte[width * height * 4];
        foreach (var it in items)
        {
            var (tx, ty) = places![it.Name];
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
            e["x"] = places![it.Name].X;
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

    private static int Then(int first, int second, int third) => first != 0 ? first : second != 0 ? second : third;

    /// <summary>
    /// Bottom-left on a skyline: each copy, in order, goes where its top edge comes lowest (then
    /// leftmost), so short copies fill the room beside tall ones instead of opening rows of their own.
    /// </summary>
    private static Dictionary<string, (int X, int Y)> Pack(List<Item> items, int width, out int height)
    {
        // The skyline: runs of columns, left to right, each with the height filled below it.
        var sky = new List<(int X, int W, int Y)> { (0, width, 0) };
        var places = new Dictionary<string, (int X, int Y)>(StringComparer.Ordinal);
        foreach (var it in items)
        {
            var (cw, ch) = (it.W + 2 * Margin, it.H + 2 * Margin);
            int bestX = -1, bestY = 0, bestTop = int.MaxValue;
            for (var i = 0; i < sky.Count; i++)
            {
                var px = sky[i].X + Shift(sky[i].X, it.X - Margin);
                if (px + cw > width) break;
                var y = 0;
                for (var j = i; j < sky.Count && sky[j].X < px + cw; j++) y = Math.Max(y, sky[j].Y);
                var py = y + Shift(y, it.Y - Margin);
                if (py + ch < bestTop || (py + ch == bestTop && px < bestX))
                    (bestX, bestY, bestTop) = (px, py, py + ch);
            }
            places[it.Name] = (bestX + Margin, bestY + Margin);
            Raise(sky, bestX, cw, bestTop);
        }
        height = RoundUp(sky.Max(s => s.Y), Align);
        return places;
    }

    /// <summary>Sets the skyline to <paramref name="y"/> over [x, x + w), splitting the runs it cuts.</summary>
    private static void Raise(List<(int X, int W, int Y)> sky, int x, int w, int y)
    {
        var next = new List<(int X, int W, int Y)>(sky.Count + 2);
        foreach (var s in sky)
        {
            var end = s.X + s.W;
            if (end <= x || s.X >= x + w)
            {
                next.Add(s);
                continue;
            }
            if (s.X < x) next.Add((s.X, x - s.X, s.Y));
            if (end > x + w) next.Add((x + w, end - (x + w), s.Y));
        }
        next.Add((x, w, y));
        next.Sort((a, b) => a.X.CompareTo(b.X));
        sky.Clear();
        // Neighbouring runs at one height are one run.
        foreach (var s in next)
        {
            if (sky.Count > 0 && sky[^1].Y == s.Y && sky[^1].X + sky[^1].W == s.X) sky[^1] = (sky[^1].X, sky[^1].W + s.W, s.Y);
            else sky.Add(s);
        }
    }

    /// <summary>How far past <paramref name="at"/> a copy must start to sit where the atlas has it, modulo <see cref="Align"/>.</summary>
    private static int Shift(int at, int atlasAt) => (((atlasAt - at) % Align) + Align) % Align;

    private static int RoundUp(int n, int step) => (n + step - 1) / step * step;
}
