/*
 * Checks the pictures that UiSprites and MapPatches draw from code. Most tests look at
 * TestImages.BuiltUi, one build they share, and only read from it; a test that wrote to its images
 * could upset the others. The repeat tests draw again and compare encoded PNG bytes, while the
 * rest look at names, borders, alpha values and sizes.
 */
using Tideline.AssetGen.Pictures;

namespace Tideline.AssetGen.Tests.Pictures;

/// <summary>The pictures drawn by code need no download, so they are checked here in full.</summary>
public class GeneratedPictureTests
{
    [Fact]
    public void Ui_pictures_come_out_byte_for_byte_the_same_every_time()
    {
        // the build the other picture tests look at, against one more of its own
        var first = TestImages.BuiltUi;
        var second = UiSprites.BuildAll();
        // Names and their order are compared first because the loop pairs pictures by index; a
        // different count also fails here, before second[i] could run out of range.
        Assert.Equal(first.Select(s => s.Name), second.Select(s => s.Name));
        for (var i = 0; i < first.Count; i++)
            Assert.True(PngEncoder.Encode(first[i].Image).AsSpan().SequenceEqual(PngEncoder.Encode(second[i].Image)),
                $"{first[i].Name} differs between two builds");
    }

    [Fact]
    public void Empty_camp_spot_is_the_same_every_time()
    {
        Assert.Equal(PngEncoder.Encode(MapPatches.Empty()), PngEncoder.Encode(MapPatches.Empty()));
    }

    [Fact]
    public void Every_card_family_and_widget_is_drawn()
    {
        var names = TestImages.BuiltUi.Select(s => s.Name).ToHashSet();
        string[] expected =
        [
            "card_creature", "card_beast", "card_forest", "card_rock", "card_cliff", "card_sea", "card_box",
            "card_event", "card_chest", "card_player", "card_back", "card_light", "card_shadow",
            "badge_hp", "badge_atk", "badge_noentry", "btn_normal", "btn_pressed", "btn_disabled",
            "panel_parchment", "panel_dark", "panel_titlebar", "bar_bg", "bar_fill",
            "fx_glow", "fx_dot", "fx_slash", "fx_woodchip", "fx_rockshard", "fx_dust", "fx_cloud", "fx_star",
        ];
        // Except leaves the expected names that were not drawn, so extra pictures are allowed.
        Assert.Empty(expected.Except(names));
    }

    [Fact]
    public void Nine_slice_borders_leave_room_for_a_middle()
    {
        foreach (var s in TestImages.BuiltUi.Where(s => s.Border != null))
        {
            var b = s.Border!.Value;
            Assert.True(b.L > 0 && b.T > 0 && b.R > 0 && b.B > 0, s.Name);
            Assert.True(b.L + b.R < s.Image.Width, $"{s.Name}: left and right borders cover the whole width");
            Assert.True(b.T + b.B < s.Image.Height, $"{s.Name}: top and bottom borders cover the whole height");
        }
    }

    [Theory]
    [InlineData("card_forest")]
    [InlineData("btn_normal")]
    [InlineData("badge_hp")]
    public void Shapes_have_soft_edges_and_solid_middles(string name)
    {
        var img = TestImages.BuiltUi.Single(s => s.Name == name).Image;
        var alphas = new HashSet<byte>();
        // Pixels are four bytes with alpha last, so bytes 3, 7, 11 and so on are the alpha values.
        for (var i = 3; i < img.Data.Length; i += 4) alphas.Add(img.Data[i]);
        Assert.Contains((byte)255, alphas);
        Assert.Contains((byte)0, alphas);
        // Anti-aliased outlines leave many partial alpha levels, not just on and off.
        Assert.True(alphas.Count > 8, $"{name} has only {alphas.Count} alpha levels");
    }

    [Fact]
    public void Card_faces_share_one_size_so_they_swap_freely()
    {
        // card_shadow shares the prefix but is exempt from the common size; card_back and
        // card_light must keep to it.
        var cards = TestImages.BuiltUi.Where(s => s.Name.StartsWith("card_", StringComparison.Ordinal) && s.Name != "card_shadow").ToList();
        Assert.All(cards, c => Assert.Equal((UiSprites.CardW, UiSprites.CardH), (c.Image.Width, c.Image.Height)));
    }
}
