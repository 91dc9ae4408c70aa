/*
 * Reads the character maps of the committed font files and checks them against the code points of
 * the game's texts and literals, so a missing glyph is named here by its number.
 */
using Tideline.Platform.Rendering;

namespace Tideline.Tests.screens;

public sealed class FontCoverageTests
{
    private static string Fonts => Path.Combine(AssetPaths.Root, "fonts");

    [Theory]
    [InlineData("Mplus1-Regular.otf")]
    [InlineData("Mplus1-Bold.otf")]
    public void The_body_fonts_have_every_glyph_the_game_draws(string file)
    {
        var has = OpenTypeCmap.Read(Path.Combine(Fonts, file));
        var missing = CodepointSet.From(GameTexts.All()).Where(c => !has.Contains(c)).Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'").ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_display_font_has_the_literals_it_is_used_for()
    {
        var has = OpenTypeCmap.Read(Path.Combine(Fonts, "RocknRollOne-Regular.ttf"));
        // Only the literals are required of this face; the full texts are checked against the body
        // fonts.
        foreach (var c in CodepointSet.From(GameTexts.Literals))
            Assert.True(has.Contains(c), $"display face lacks U+{c:X4}");
    }

    /// <summary>
    /// Guards the other tests: a reader that claimed every code point would let them pass whatever
    /// the fonts held.
    /// </summary>
    [Fact]
    public void The_glyph_map_reader_knows_what_a_font_lacks()
    {
        var has = OpenTypeCmap.Read(Path.Combine(Fonts, "Mplus1-Regular.otf"));
        Assert.Contains('A', has);
        Assert.Contains('漂', has);
        Assert.DoesNotContain(0xE000, has); // private use: no font of ours maps it
    }
}
