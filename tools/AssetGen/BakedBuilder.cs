using System.Diagnostics;
using Tideline.Platform.Rendering;
using Tideline.Platform.RaylibHost.Baked;

namespace Tideline.AssetGen;

/// <summary>
/// Bakes what the game would otherwise make at every start: its fonts rasterised for the texts it
/// draws (assets/fonts/glyphs.baked) and the sprite atlas decoded with its mip chain
/// (assets/sprites/atlas.mips), and the atlas's first page, the title's sprites cut from it
/// (assets/sprites/title.json and title.mips). Runs after the pictures and fonts are in place.
/// </summary>
public static class BakedBuilder
{
    public static void Run(string assetsRoot)
    {
        var watch = Stopwatch.StartNew();
        var fonts = Path.Combine(assetsRoot, "fonts");
        var glyphs = FontBake.Bake(fonts, GameTexts.GlyphSets());
        Write(Path.Combine(fonts, FontBake.FileName), glyphs);
        var sprites = Path.Combine(assetsRoot, "sprites");
        var (rgba, w, h) = AtlasBake.Decode(Path.Combine(sprites, PictureBuilder.AtlasImage));
        var json = File.ReadAllText(Path.Combine(sprites, PictureBuilder.AtlasJson));
        var atlas = AtlasBake.Bake(rgba, w, h, json);
        Write(Path.Combine(sprites, AtlasBake.FileName), atlas);
        // The title's sprites again on a small page of their own, cut from the atlas just baked.
        var first = FirstPage.Make(rgba, w, h, json, FirstPageSprites.Names);
        var firstBaked = first.Bake();
        Write(Path.Combine(sprites, FirstPage.Description), System.Text.Encoding.UTF8.GetBytes(first.Json));
        Write(Path.Combine(sprites, FirstPage.FileName), firstBaked);
        Console.WriteLine($"baked: fonts {glyphs.Length / 1048576.0:0.0} MB, atlas {atlas.Length / 1048576.0:0.0} MB, "
            + $"first page {first.Width}x{first.Height} ({firstBaked.Length / 1048576.0:0.0} MB) in {watch.Elapsed.TotalSeconds:0.0} s");
    }

    private static void Write(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }
}
