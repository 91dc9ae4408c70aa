/*
 * Searches the game's C# sources for quoted names that start with a picture prefix and checks that
 * the atlas description lists each one. It reads the source tree at run time, so the tests must
 * run from a folder inside the repository.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tideline.Tests.screens;

/// <summary>Every picture name the game's code asks for is in the committed atlas.</summary>
public sealed partial class SpriteNameTests
{
    private static readonly HashSet<string> Atlas = LoadAtlasNames();

    private static HashSet<string> LoadAtlasNames()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetPaths.Root, "sprites", "atlas.json")));
        return doc.RootElement.GetProperty("sprites").EnumerateObject().Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds the solution file, and throws
    /// when it reaches the drive's root without finding one.
    /// </summary>
    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tideline.slnx"))) return Path.Combine(dir.FullName, "src", "Tideline");
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>
    /// Group 1 is the name without its quotes. Only a whole plain literal matches: "ev_{n}" does
    /// not, because of the brace, while a bare "ev_" does and would be looked up as a name.
    /// </summary>
    [GeneratedRegex("\"((?:ani\\d|bea_|t_|i_|r_|ev_|p_face|m_|tool_|camp\\d|camp_|card_|badge_|btn_|panel_|bar_|fx_|title_|ach_|slider_|frame_)[A-Za-z0-9_]*)\"")]
    private static partial Regex PictureLiteral();

    [Fact]
    public void Every_picture_literal_in_the_code_is_in_the_atlas()
    {
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(SourceRoot(), "*.cs", SearchOption.AllDirectories))
            foreach (Match m in PictureLiteral().Matches(File.ReadAllText(file)))
                used.Add(m.Groups[1].Value);
        // With no names found, nothing could be missing, so a wrong folder or pattern would
        // otherwise pass.
        Assert.NotEmpty(used);
        // Sound effects share a prefix with the pictures ("card_meku0"); they are checked with the sounds.
        var sounds = Directory.EnumerateFiles(Path.Combine(AssetPaths.Root, "SE")).Select(Path.GetFileNameWithoutExtension).ToHashSet(StringComparer.Ordinal);
        var missing = used.Where(n => !Atlas.Contains(n) && !sounds.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "not in the atlas: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Covers names joined from a prefix and a number, which the literal search cannot see: "Face_"
    /// with 6 means Face_0 to Face_5.
    /// </summary>
    [Theory]
    [InlineData("Face_", 6)]
    [InlineData("MapPatch", 6)]
    public void Numbered_pictures_exist_for_every_number_the_game_uses(string prefix, int count)
    {
        for (var i = 0; i < count; i++) Assert.Contains(prefix + i, Atlas);
    }
}
