using System.Diagnostics;
using Tideline.Platform.Rendering;
using Tideline.Platform.RaylibHost.Baked;

namespace Tideline.AssetGen;

/// <summary>
/// Bakes what the game would otherwise make at every start: its fonts rasterised for the texts it
/// draws (assets/fonts/glyphs.baked) and the sprite atlas decoded with its mip chain
/// (assets/sprites/atlas.mips). Runs after the pictures and fonts are in place.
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
        var atlas = AtlasBake.Bake(Path.Combine(sprites, PictureBuilder.AtlasImage), File.ReadAllText(Path.Combine(sprites, PictureBuilder.AtlasJson)));
        Write(Path.Combine(sprites, AtlasBake.FileName), atlas);
        Console.WriteLine($"baked: fonts {glyphs.Length / 1048576.0:0.0} MB, atlas {atlas.Length / 1048576.0:0.0} MB in {watch.Elapsed.TotalSeconds:0.0} s");
    }

    private static void Write(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        File.WriteAllBytes(path, bytes);
    }
}
