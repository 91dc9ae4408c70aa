/*
 * Packs sprites into one atlas image and describes it as JSON. Pack asks Layout for positions,
 * sizes the image from the height used, copies the sprites in and bleeds their edges; ToJson then
 * reads that finished Atlas, pixels included. Layout works on names and sizes alone, and sprite
 * names must be unique because they link positions, images and JSON entries.
 */
using System.Text;
using System.Text.Json;

namespace Tideline.AssetGen.Pictures;

/// <summary>Where one sprite sits in the atlas (pixels, origin top-left).</summary>
public readonly record struct AtlasRect(int X, int Y, int W, int H);

/// <summary>
/// Border is null for a sprite that is not sliced, and ToJson then writes neither "border" nor
/// "opaque".
/// </summary>
public sealed record AtlasEntry(string Name, AtlasRect Rect, NineSlice? Border);

public sealed record Atlas(RgbaImage Image, IReadOnlyList<AtlasEntry> Entries);

/// <summary>
/// Shelf packer: sprites sorted tallest first (ties by width, then name), laid left to right in
/// rows. The order is fixed by the data alone, so the same sprites always land in the same places.
/// </summary>
public static class AtlasPacker
{
    public const int DefaultWidth = 2048;
    /// <summary>
    /// Limits the height only, and is checked in Pack; Layout itself does not cap the height.
    /// </summary>
    public const int MaxSize = 4096;
    /// <summary>
    /// Pixels left between neighbours and between shelves, and also how far Pack lets edge colours
    /// bleed. No gap is added at the atlas's outer edges.
    /// </summary>
    public const int Padding = 2;

    /// <summary>
    /// With width 100 and padding 2, sprites of 60x50, 40x50 and 30x20 go to (0,0), (0,52) and
    /// (42,52): after the first, x is 62 and 62 + 40 exceeds 100, so a new shelf opens. The height
    /// is 52 + 50 = 102. An empty list gives height 0.
    /// </summary>
    public static IReadOnlyList<AtlasEntry> Layout(IEnumerable<(string Name, int W, int H, NineSlice? Border)> items,
        int width, int padding, out int height)
    {
        var sorted = items.ToList();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var it in sorted)
        {
            // Unique names also make the sort below a total order. List.Sort is not stable, so
            // full ties could otherwise land in varying places.
            if (!names.Add(it.Name)) throw new ArgumentException($"sprite '{it.Name}' is listed twice");
            if (it.W > width) throw new ArgumentException($"sprite '{it.Name}' ({it.W} px) is wider than the atlas ({width} px)");
        }
        sorted.Sort((a, b) =>
        {
            var c = b.H.CompareTo(a.H);
            if (c == 0) c = b.W.CompareTo(a.W);
            return c != 0 ? c : string.CompareOrdinal(a.Name, b.Name);
        });

        var result = new List<AtlasEntry>(sorted.Count);
        int x = 0, y = 0, shelfHeight = 0;
        foreach (var it in sorted)
        {
            // x already includes the gap after the previous sprite, so a sprite may end exactly on
            // the right edge. The x > 0 test stops a shelf from being closed while still empty.
            if (x > 0 && x + it.W > width)
            {
                y += shelfHeight + padding;
                x = 0;
                shelfHeight = 0;
            }
            result.Add(new AtlasEntry(it.Name, new AtlasRect(x, y, it.W, it.H), it.Border));
            x += it.W + padding;
            shelfHeight = Math.Max(shelfHeight, it.H);
        }
        height = y + shelfHeight;
        // Positions are settled by now; sorting by name only fixes the order of the entries, which
        // ToJson keeps.
        result.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return result;
    }

    /// <summary>
    /// The height used is rounded up to a multiple of 4: 101 becomes 104, and an empty list still
    /// gives 4.
    /// </summary>
    public static Atlas Pack(IReadOnlyList<Sprite> sprites, int width = DefaultWidth, int padding = Padding)
    {
        var entries = Layout(sprites.Select(s => (s.Name, s.Image.Width, s.Image.Height, s.Border)), width, padding, out var used);
        // Keep the height a multiple of 4, which some texture paths prefer.
        var height = Math.Max(4, (used + 3) / 4 * 4);
        // Tested after rounding and before the image is allocated.
        if (height > MaxSize) throw new InvalidOperationException($"atlas needs {height} px of height, more than {MaxSize}");
        var byName = sprites.ToDictionary(s => s.Name, StringComparer.Ordinal);
        var image = new RgbaImage(width, height);
        // Entries are in name order, not the order of the sprites passed in, so images are looked
        // up by name.
        foreach (var e in entries) image.Blit(byName[e.Name].Image, e.Rect.X, e.Rect.Y);
        Resample.BleedEdges(image, Padding);
        return new Atlas(image, entries);
    }

    /// <summary>
    /// atlas.json: sizes, then every sprite by name with its rectangle, nine-slice border and,
    /// for a sliced sprite mostly opaque, where it is opaque (see <see cref="OpaqueCrossFinder"/>).
    /// </summary>
    public static string ToJson(Atlas atlas, string imageFile)
    {
        using var ms = new MemoryStream();
        // This inner block disposes the writer, which flushes its buffer, before ms is read below.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("image", imageFile);
            w.WriteNumber("width", atlas.Image.Width);
            w.WriteNumber("height", atlas.Image.Height);
            w.WriteStartObject("sprites");
            foreach (var e in atlas.Entries)
            {
                w.WriteStartObject(e.Name);
                w.WriteNumber("x", e.Rect.X);
                w.WriteNumber("y", e.Rect.Y);
                w.WriteNumber("w", e.Rect.W);
                w.WriteNumber("h", e.Rect.H);
                if (e.Border is { } b)
                {
                    w.WriteStartObject("border");
                    w.WriteNumber("l", b.L);
                    w.WriteNumber("t", b.T);
                    w.WriteNumber("r", b.R);
                    w.WriteNumber("b", b.B);
                    w.WriteEndObject();
                    // Searches the packed atlas pixels at the sprite's rectangle, so the image
                    // must already be filled. A null result leaves "opaque" out.
                    if (OpaqueCrossFinder.Find(atlas.Image, e.Rect, b) is { } o)
                    {
                        w.WriteStartObject("opaque");
                        w.WriteNumber("edge", (int)o.Edge);
                        w.WriteNumber("corner", (int)o.Corner);
                        w.WriteEndObject();
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // The indented writer may use the platform's line ending; normalising it keeps the text
        // the same on Windows and Linux.
        return Encoding.UTF8.GetString(ms.ToArray()).Replace("\r\n", "\n") + "\n";
    }
}
