using Raylib_cs;
using Tideline.Platform.RaylibHost;
using Tideline.Platform.Rendering;
using Tideline.Platform.RaylibHost.Baked;

namespace Tideline.Tests.screens;

/// <summary>
/// The baked fonts and atlas are made by the asset tool from the committed fonts, texts and atlas;
/// a change to any of them without a rerun of the tool must fail here, not show up as '?' or a
/// wrong picture (the game would fall back on loading them the slow way).
/// </summary>
public sealed class BakedAssetsTests
{
    private static string Fonts => Path.Combine(AssetPaths.Root, "fonts");
    private static string Sprites => Path.Combine(AssetPaths.Root, "sprites");

    // Decoding the atlas's PNG is the slow part of these checks: once for all of them.
    private static readonly Lazy<(byte[] Rgba, int Width, int Height)> AtlasPixels = new(() => AtlasBake.Decode(Path.Combine(Sprites, "atlas.png")));
    private static readonly Lazy<FirstPage.Cut> FreshCut = new(() =>
    {
        var (rgba, w, h) = AtlasPixels.Value;
        return FirstPage.Make(rgba, w, h, File.ReadAllText(Path.Combine(Sprites, "atlas.json")), FirstPageSprites.Names);
    });

    [Fact]
    public void The_baked_fonts_are_exactly_what_the_tool_makes_of_todays_texts()
    {
        var fresh = FontBake.Bake(Fonts, GameTexts.GlyphSets());
        var committed = File.ReadAllBytes(Path.Combine(Fonts, FontBake.FileName));
        Assert.True(fresh.AsSpan().SequenceEqual(committed), $"{FontBake.FileName} differs from a fresh bake: rerun the asset tool (AssetGen assets baked)");
    }

    [Fact]
    public void The_baked_fonts_hold_each_languages_codepoints_and_no_other()
    {
        var header = FontBake.ReadHeader(Path.Combine(Fonts, FontBake.FileName))!;
        foreach (var language in Strings.Localizer.Languages)
        {
            var wanted = GameTexts.GlyphsFor(language).ToArray();
            var set = header.For(wanted);
            Assert.True(set != null, $"no glyph set baked for the texts of {language}");
            Assert.Equal(FontBake.Faces.Length * FontSet.BodySizes.Length, set.Fonts.Length);
            foreach (var f in set.Fonts)
            {
                var lacks = header.Missing[f.Face];
                Assert.Equal(wanted.Except(lacks), f.Glyphs.Select(g => g.Value));
            }
        }
        // One set per distinct language; none baked for texts the game no longer has.
        Assert.Equal(GameTexts.GlyphSets().Select(s => string.Join(",", s)).Distinct().Count(), header.Sets.Length);
        // The body faces draw every text; the display face only has to cover its literals.
        Assert.Empty(header.Missing[FontFace.Body]);
        Assert.Empty(header.Missing[FontFace.Bold]);
    }

    [Fact]
    public void The_baked_atlas_is_exactly_the_committed_picture_with_its_mip_chain()
    {
        var (rgba, w, h) = AtlasPixels.Value;
        var fresh = AtlasBake.Bake(rgba, w, h, File.ReadAllText(Path.Combine(Sprites, "atlas.json")));
        var committed = File.ReadAllBytes(Path.Combine(Sprites, AtlasBake.FileName));
        Assert.True(fresh.AsSpan().SequenceEqual(committed), $"{AtlasBake.FileName} differs from a fresh bake: rerun the asset tool (AssetGen assets baked)");
    }

    [Fact]
    public void The_first_page_is_exactly_what_the_tool_cuts_from_the_committed_atlas()
    {
        var cut = FreshCut.Value;
        const string rerun = "differs from a fresh cut: rerun the asset tool (AssetGen assets baked)";
        Assert.True(cut.Json == File.ReadAllText(Path.Combine(Sprites, FirstPage.Description)), $"{FirstPage.Description} {rerun}");
        Assert.True(cut.Bake().AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Sprites, FirstPage.FileName))), $"{FirstPage.FileName} {rerun}");
    }

    [Fact]
    public void Every_sprite_of_the_first_page_has_the_atlas_pixels_with_its_padding_where_the_atlas_has_them_modulo_four()
    {
        var (rgba, w, _) = AtlasPixels.Value;
        var atlas = SpriteAtlas.FromJson(File.ReadAllText(Path.Combine(Sprites, "atlas.json")), 1);
        var cut = FreshCut.Value;
        var page = SpriteAtlas.FromJson(cut.Json, 2);
        Assert.Equal(FirstPageSprites.Names.Length, page.Sprites.Count);
        foreach (var (name, p) in page.Sprites)
        {
            var a = atlas.Sprites[name];
            Assert.Equal((a.Width, a.Height, a.Border, a.Opaque), (p.Width, p.Height, p.Border, p.Opaque));
            Assert.Equal((0f, 0f), (((int)p.X - (int)a.X) % FirstPage.Align, ((int)p.Y - (int)a.Y) % FirstPage.Align));
            var m = FirstPage.Margin;
            for (var y = -m; y < a.Height + m; y++)
            {
                var from = rgba.AsSpan((int)(((a.Y + y) * w + a.X - m) * 4), (int)(a.Width + 2 * m) * 4);
                var to = cut.Rgba.AsSpan((int)(((p.Y + y) * cut.Width + p.X - m) * 4), (int)(a.Width + 2 * m) * 4);
                Assert.True(from.SequenceEqual(to), $"{name}: row {y} differs");
            }
        }
    }

    [Fact]
    public void A_first_page_of_a_sprite_the_atlas_lacks_is_refused()
    {
        var json = """{"width": 8, "height": 8, "sprites": {"a": {"x": 0, "y": 0, "w": 4, "h": 4}}}""";
        var ex = Assert.Throws<InvalidDataException>(() => FirstPage.Make(new byte[8 * 8 * 4], 8, 8, json, ["a", "b"]));
        Assert.Contains("'b'", ex.Message);
        // A sprite on the atlas's edge keeps the padding it has; the rest of its margin stays clear.
        var cut = FirstPage.Make(Enumerable.Repeat((byte)200, 8 * 8 * 4).ToArray(), 8, 8, json, ["a"]);
        var s = SpriteAtlas.FromJson(cut.Json, 1).Sprites["a"];
        int At(int x, int y) => cut.Rgba[((y + (int)s.Y) * cut.Width + x + (int)s.X) * 4 + 3];
        Assert.Equal((200, 200, 0, 0), (At(0, 0), At(5, 5), At(-1, 0), At(0, -2)));
    }

    [Fact]
    public void A_changed_atlas_description_makes_the_baked_atlas_stale()
    {
        var path = Path.Combine(Sprites, AtlasBake.FileName);
        var header = AtlasBake.ReadHeader(path)!;
        var json = File.ReadAllText(Path.Combine(Sprites, "atlas.json"));
        Assert.Equal(AtlasBake.Hash(json), header.DescriptionHash);
        Assert.NotEqual(AtlasBake.Hash(json + " "), header.DescriptionHash);
        // Stale: no texture is made (and no window is needed to find that out).
        Assert.Equal(0u, AtlasBake.TryUpload(path, json.Replace("\"x\"", "\"x \"")).Id);
    }

    [Fact]
    public unsafe void A_baked_glyph_is_what_raylibs_own_font_loading_makes()
    {
        // Without a window raylib loads a font's glyphs and metrics but no texture: enough to compare.
        var path = Path.Combine(Fonts, "Mplus1-Bold.otf");
        int[] cps = ['A', 'g', '0', '漂', 'ー'];
        var font = Raylib.LoadFontEx(path, 52, cps, cps.Length);
        try
        {
            var (w, _, glyphs, coverage) = FontBake.Rasterise(File.ReadAllBytes(path), 52, cps);
            Assert.Equal(font.GlyphCount, glyphs.Length);
            Assert.Equal(FontBake.Padding, font.GlyphPadding);
            for (var i = 0; i < glyphs.Length; i++)
            {
                var (mine, theirs) = (glyphs[i], font.Glyphs[i]);
                Assert.Equal((theirs.Value, theirs.OffsetX, theirs.OffsetY, theirs.AdvanceX), (mine.Value, mine.OffsetX, mine.OffsetY, mine.AdvanceX));
                Assert.Equal(font.Recs[i], mine.Rec);
                // raylib keeps each glyph's picture cut from its atlas: white, with the coverage as alpha.
                var img = theirs.Image;
                Assert.Equal(((int)mine.Rec.Width, (int)mine.Rec.Height), (img.Width, img.Height));
                var px = (byte*)img.Data;
                for (var y = 0; y < img.Height; y++)
                    for (var x = 0; x < img.Width; x++)
                        Assert.Equal(px[(y * img.Width + x) * 2 + 1], coverage[((int)mine.Rec.Y + y) * w + (int)mine.Rec.X + x]);
            }
        }
        finally
        {
            Raylib.UnloadFont(font);
        }
    }
}
