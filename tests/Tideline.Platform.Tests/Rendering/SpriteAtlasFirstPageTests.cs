/*
 * Checks SpriteAtlas with two textures, 1 for the whole atlas and 2 for its small first page, so a
 * sprite's Texture tells which of them answered. Make builds the pair along with a list that gains
 * an entry whenever the atlas announces that the whole is needed. Tests call Get, Contains or
 * UseWhole, then compare WholeInUse and that list.
 */
using Tideline.Platform.Rendering;

namespace Tideline.Platform.Tests.Rendering;

/// <summary>
/// An atlas with a first page answers from it until a sprite only the whole atlas has is asked
/// for, then from the whole atlas for good, telling it to be ready exactly once.
/// </summary>
public sealed class SpriteAtlasFirstPageTests
{
    /// <summary>
    /// Sprites a and b are in both layouts at different places, and c is only here. Sprite a lies
    /// at (0,0) in this one and at (2,2) on the first page, so its position also shows the source.
    /// </summary>
    private const string Whole = """{"width": 64, "height": 64, "sprites": {"a": {"x": 0, "y": 0, "w": 8, "h": 8}, "b": {"x": 10, "y": 0, "w": 8, "h": 8, "border": {"l": 2, "t": 2, "r": 2, "b": 2}}, "c": {"x": 20, "y": 0, "w": 8, "h": 8}}}""";
    private const string First = """{"width": 16, "height": 32, "sprites": {"a": {"x": 2, "y": 2, "w": 8, "h": 8}, "b": {"x": 2, "y": 14, "w": 8, "h": 8, "border": {"l": 2, "t": 2, "r": 2, "b": 2}}}}""";

    private static (SpriteAtlas Atlas, List<string> Calls) Make()
    {
        var calls = new List<string>();
        var atlas = SpriteAtlas.FromJson(Whole, 1);
        // The callback runs later, when the atlas switches, so the returned list is empty at first
        // and fills as the test goes on.
        atlas.AddFirstPage(First, 2, () => calls.Add("whole"));
        return (atlas, calls);
    }

    [Fact]
    public void The_first_page_answers_until_a_sprite_only_the_whole_atlas_has_is_asked_for()
    {
        var (atlas, calls) = Make();
        var a = atlas.Get("a")!;
        Assert.Equal((2, 2f, 2f), (a.Texture, a.X, a.Y));
        Assert.Equal(2, atlas.Get("b")!.Texture);
        Assert.Equal(new System.Numerics.Vector4(2, 2, 2, 2), atlas.Get("b")!.Border);
        Assert.False(atlas.WholeInUse);
        Assert.Empty(calls);

        // The first Get of c makes the switch and the second finds it done, so the list checked
        // below must hold one entry, not two.
        Assert.Equal((1, 20f), (atlas.Get("c")!.Texture, atlas.Get("c")!.X));
        Assert.True(atlas.WholeInUse);
        Assert.Equal(["whole"], calls);

        // From then on the whole atlas answers for every sprite, and is not told twice.
        Assert.Equal((1, 0f), (atlas.Get("a")!.Texture, atlas.Get("a")!.X));
        Assert.Equal(1, atlas.Get("b")!.Texture);
        atlas.Get("c");
        Assert.Equal(["whole"], calls);
    }

    [Fact]
    public void Asking_for_a_missing_sprite_or_whether_one_is_there_leaves_the_first_page_answering()
    {
        var (atlas, calls) = Make();
        Assert.True(atlas.Contains("a"));
        Assert.True(atlas.Contains("c"));
        Assert.False(atlas.Contains("nope"));
        // The whole atlas has no such sprite either, so switching to it would gain nothing.
        // Contains finds c there without switching.
        Assert.Null(atlas.Get("nope"));
        Assert.False(atlas.WholeInUse);
        Assert.Empty(calls);
        // Sorted first, so the test does not depend on the order in which the names are kept.
        Assert.Equal(["a", "b"], atlas.FirstPageNames.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Using_the_whole_atlas_ahead_tells_it_once_and_an_atlas_without_a_first_page_is_whole_from_the_start()
    {
        var (atlas, calls) = Make();
        atlas.UseWhole();
        atlas.UseWhole();
        Assert.Equal(["whole"], calls);
        Assert.Equal(1, atlas.Get("a")!.Texture);

        // Without AddFirstPage there is nothing to switch from, so WholeInUse is true before any
        // sprite is asked for.
        var plain = SpriteAtlas.FromJson(Whole, 1);
        Assert.True(plain.WholeInUse);
        Assert.Empty(plain.FirstPageNames);
        Assert.Equal(1, plain.Get("a")!.Texture);
    }
}
