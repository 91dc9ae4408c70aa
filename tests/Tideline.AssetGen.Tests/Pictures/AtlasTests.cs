/*
 * Checks the sprite atlas from two sides. AtlasTests reads the committed atlas.json through
 * ReadCommitted and compares it with atlas.png, then runs AtlasPacker on made-up sprites, some
 * with a layout that can be worked out by hand. OpaqueCrossTests reads the same JSON but takes its
 * pixels from the baked file, and tries OpaqueCrossFinder on a drawn image. The committed checks
 * need the files that RepoFiles locates; the others run in memory.
 */
using System.Text.Json;
using Tideline.AssetGen.Pictures;

namespace Tideline.AssetGen.Tests.Pictures;

/// <summary>Checks of the committed atlas, which the game reads, and of the packer that makes it.</summary>
public class AtlasTests
{
    private sealed record Entry(string Name, int X, int Y, int W, int H, JsonElement? Border);

    private static (int Width, int Height, List<Entry> Entries) ReadCommitted()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(RepoFiles.Path("assets", "sprites", "atlas.json")));
        var root = doc.RootElement;
        var entries = new List<Entry>();
        foreach (var p in root.GetProperty("sprites").EnumerateObject())
        {
            var v = p.Value;
            // The border is cloned because the document is disposed when the method returns, and
            // an element still tied to it could no longer be read. A sprite without a border gets
            // null.
            entries.Add(new Entry(p.Name, v.GetProperty("x").GetInt32(), v.GetProperty("y").GetInt32(),
                v.GetProperty("w").GetInt32(), v.GetProperty("h").GetInt32(),
                v.TryGetProperty("border", out var b) ? b.Clone() : null));
        }
        return (root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), entries);
    }

    [Fact]
    public void Atlas_lists_every_picture_and_every_name_the_game_looks_up()
    {
        var names = ReadCommitted().Entries.Select(e => e.Name).ToHashSet();
        var needed = PictureTable.Load().Select(r => r.Key)
            .Concat(Enumerable.Range(0, 6).Select(i => $"Face_{i}"))
            .Concat(Enumerable.Range(0, 6).Select(i => $"MapPatch{i}"))
            .Concat(TestImages.BuiltUi.Select(s => s.Name));
        var missing = needed.Where(n => !names.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "missing from the atlas: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_rectangle_lies_inside_the_atlas_picture()
    {
        var (width, height, entries) = ReadCommitted();
        var size = PngDecoder.ReadSize(RepoFiles.Path("assets", "sprites", "atlas.png"));
        Assert.Equal((width, height), size);
        Assert.True(width <= 4096 && height <= 4096);
        Assert.All(entries, e =>
        {
            Assert.True(e.W > 0 && e.H > 0, e.Name);
            Assert.True(e.X >= 0 && e.Y >= 0 && e.X + e.W <= width && e.Y + e.H <= height, $"{e.Name} leaves the atlas");
        });
    }

    [Fact]
    public void No_two_rectangles_overlap_or_touch()
    {
        var entries = ReadCommitted().Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never sets a sprite against itself. A
            // wide enough gap along one axis will do, which is why four alternatives are joined by
            // "or".
            for (var j = i + 1; j < entries.Count; j++)
            {
                var a = entries[i];
                var b = entries[j];
                // Grown by the padding, two sprites may touch but never share a pixel.
                var apart = a.X + a.W + AtlasPacker.Padding <= b.X || b.X + b.W + AtlasPacker.Padding <= a.X
                    || a.Y + a.H + AtlasPacker.Padding <= b.Y || b.Y + b.H + AtlasPacker.Padding <= a.Y;
                Assert.True(apart, $"{a.Name} and {b.Name} are closer than {AtlasPacker.Padding} px");
            }
        }
    }

    [Fact]
    public void Nine_slice_borders_fit_their_sprites()
    {
        var withBorder = ReadCommitted().Entries.Where(e => e.Border != null).ToList();
        Assert.Contains(withBorder, e => e.Name == "panel_parchment");
        Assert.All(withBorder, e =>
        {
            // The sums must be strictly smaller than the sprite, so at least one pixel is left
            // between opposite borders.
            var b = e.Border!.Value;
            Assert.True(b.GetProperty("l").GetInt32() + b.GetProperty("r").GetInt32() < e.W, e.Name);
            Assert.True(b.GetProperty("t").GetInt32() + b.GetProperty("b").GetInt32() < e.H, e.Name);
        });
    }

    [Fact]
    public void Faces_are_the_six_player_pictures_in_order()
    {
        var entries = ReadCommitted().Entries.ToDictionary(e => e.Name);
        var atlas = PngDecoder.Read(RepoFiles.Path("assets", "sprites", "atlas.png"));
        RgbaImage Cut(string name)
        {
            var e = entries[name];
            return atlas.Crop(e.X, e.Y, e.W, e.H);
        }
        for (var i = 0; i < 6; i++)
        {
            // The names count from different starts: p_face1 must equal Face_0, and p_face6 must
            // equal Face_5. The check against the neighbour catches one picture used for two faces
            // in a row.
            Assert.Equal(Cut($"p_face{i + 1}").Data, Cut($"Face_{i}").Data);
            if (i > 0) Assert.NotEqual(Cut($"Face_{i - 1}").Data, Cut($"Face_{i}").Data);
        }
    }

    [Fact]
    public void Shelf_packer_places_tallest_first_and_wraps_rows()
    {
        // Width 12, padding 2: C (5x5) at 0, A (4x4) at 7; B would end at 17, so it starts a new
        // shelf below C at 5 + 2.
        var layout = AtlasPacker.Layout([("A", 4, 4, null), ("B", 4, 3, null), ("C", 5, 5, null)], 12, 2, out var height);
        var byName = layout.ToDictionary(e => e.Name, e => e.Rect);
        Assert.Equal(new AtlasRect(0, 0, 5, 5), byName["C"]);
        Assert.Equal(new AtlasRect(7, 0, 4, 4), byName["A"]);
        Assert.Equal(new AtlasRect(0, 7, 4, 3), byName["B"]);
        // The second shelf starts at 7 and its only sprite is 3 high, so the height is 10; no
        // padding is added below the last shelf.
        Assert.Equal(10, height);
    }

    [Fact]
    public void Packing_does_not_depend_on_the_input_order()
    {
        // Widths run from 10 to 59. Heights take each value from 10 to 49 once, since 13 and 40
        // share no factor, so no two sprites here are equally tall.
        var items = Enumerable.Range(0, 40)
            .Select(i => ($"s{i:D2}", 10 + i * 7 % 50, 10 + i * 13 % 40, (NineSlice?)null)).ToList();
        var forward = AtlasPacker.Layout(items, 256, 2, out var h1);
        // Reverse changes the list in place, so the first layout has to be made before it. The
        // results are compared entry by entry, so their order must match too.
        items.Reverse();
        var backward = AtlasPacker.Layout(items, 256, 2, out var h2);
        Assert.Equal(forward, backward);
        Assert.Equal(h1, h2);
    }

    [Fact]
    public void Packed_atlas_holds_each_sprite_at_its_rectangle()
    {
        var sprites = new[]
        {
            new Sprite("red", TestImages.Solid(6, 4, 255, 0, 0)),
            new Sprite("blue", TestImages.Solid(3, 9, 0, 0, 255), new NineSlice(1, 2, 1, 2)),
        };
        var atlas = AtlasPacker.Pack(sprites, width: 16);
        var blue = atlas.Entries.Single(e => e.Name == "blue");
        var red = atlas.Entries.Single(e => e.Name == "red");
        // Blue is taller and goes first. Red follows at 3 + 2 = 5, so Pack leaves a gap of 2 when
        // no padding is given.
        Assert.Equal(new AtlasRect(0, 0, 3, 9), blue.Rect);
        Assert.Equal(new AtlasRect(5, 0, 6, 4), red.Rect);
        // These are the far corners of the two sprites: blue ends at 2,8 and red at 5 + 6 - 1 = 10
        // across and 3 down. Column 4 lies in the gap and must stay clear.
        Assert.Equal((0, 0, 255, 255), ToTuple(atlas.Image.Get(2, 8)));
        Assert.Equal((255, 0, 0, 255), ToTuple(atlas.Image.Get(10, 3)));
        Assert.Equal(0, atlas.Image.Get(4, 0).A);

        using var doc = JsonDocument.Parse(AtlasPacker.ToJson(atlas, "atlas.png"));
        var border = doc.RootElement.GetProperty("sprites").GetProperty("blue").GetProperty("border");
        Assert.Equal(2, border.GetProperty("t").GetInt32());
        Assert.False(doc.RootElement.GetProperty("sprites").GetProperty("red").TryGetProperty("border", out _));
    }

    private static (int, int, int, int) ToTuple((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B, p.A);
}

/// <summary>The opaque crosses the committed atlas declares, against its pixels.</summary>
public class OpaqueCrossTests
{
    [Fact]
    public void Every_declared_cross_is_opaque_and_the_card_faces_declare_one()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(RepoFiles.Path("assets", "sprites", "atlas.json")));
        // The baked atlas's first level holds atlas.png's pixels (its own tests check that), raw:
        // each sprite's rows are read from it without decoding the whole picture.
        var mips = RepoFiles.Path("assets", "sprites", Tideline.Platform.RaylibHost.Baked.AtlasBake.FileName);
        var header = Tideline.Platform.RaylibHost.Baked.AtlasBake.ReadHeader(mips)!;
        using var file = File.OpenRead(mips);
        var declared = new List<string>();
        foreach (var p in doc.RootElement.GetProperty("sprites").EnumerateObject())
        {
            if (!p.Value.TryGetProperty("opaque", out var o)) continue;
            declared.Add(p.Name);
            int x = p.Value.GetProperty("x").GetInt32(), y = p.Value.GetProperty("y").GetInt32();
            int w = p.Value.GetProperty("w").GetInt32(), h = p.Value.GetProperty("h").GetInt32();
            int e = o.GetProperty("edge").GetInt32(), c = o.GetProperty("corner").GetInt32();
            var row = new byte[w * 4];
            for (var j = 0; j < h; j++)
            {
                // Pixels lie row by row at 4 bytes each. With a width of 16, a sprite row at y + j
                // = 3 and x = 5 begins (3 * 16 + 5) * 4 = 212 bytes after the offset.
                file.Position = header.Offset + ((long)(y + j) * header.Width + x) * 4;
                file.ReadExactly(row);
                for (var i = 0; i < w; i++)
                {
                    // The cross is two overlapping bars: one leaves out e pixels at the sides and
                    // c at top and bottom, the other the reverse. For a 40 x 40 sprite with e = 1
                    // and c = 7, pixel 1,7 is inside, while 6,6 falls in a left-out corner and
                    // 0,20 on the left-out rim.
                    var inCross = (i >= e && i < w - e && j >= c && j < h - c) || (i >= c && i < w - c && j >= e && j < h - e);
                    if (inCross) Assert.True(row[i * 4 + 3] == 255, $"{p.Name} is not opaque at {i},{j}");
                }
            }
        }
        // Without these two names the test would still pass if no sprite declared a cross at all.
        Assert.Contains("card_forest", declared);
        Assert.Contains("card_player", declared);
    }

    [Fact]
    public void The_cross_found_is_the_tightest_and_a_picture_with_a_hole_has_none()
    {
        // 40 x 40 opaque with a clear 1-texel rim and a clear 6 x 6 corner inside the border of 10.
        var img = new RgbaImage(40, 40);
        for (var j = 1; j < 39; j++)
        for (var i = 1; i < 39; i++)
            if (!(i < 7 && j < 7)) img.Data[img.Offset(i, j) + 3] = 255;
        var border = new NineSlice(10, 10, 10, 10);
        // Edge 1 skips the rim. Corner 7 is the least that works, because at 6 the wide bar would
        // take in the clear pixel 1,6; the full border of 10 would fit but is not the tightest.
        Assert.Equal(new Tideline.Platform.Rendering.OpaqueCross(1, 7), OpaqueCrossFinder.Find(img, new AtlasRect(0, 0, 40, 40), border));

        // Pixel 20,20 lies in both bars even with the corner at 10, when they still share 10 to
        // 29, so no corner up to the border avoids it.
        img.Data[img.Offset(20, 20) + 3] = 0;
        Assert.Null(OpaqueCrossFinder.Find(img, new AtlasRect(0, 0, 40, 40), border));
    }
}
