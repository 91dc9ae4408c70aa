using Tideline.AssetGen.Pictures;

namespace Tideline.AssetGen.Tests.Pictures;

/// <summary>The title screen's pictures: what the screen relies on when it stretches or tints them.</summary>
public class TitleSpriteTests
{
    private static Sprite Get(string name) => TestImages.BuiltUi.Single(s => s.Name == name);

    private static float Coverage(RgbaImage img, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (img.Get(x, y).A > 128) n++;
        return n / (float)((x1 - x0) * (y1 - y0));
    }

    [Fact]
    public void The_crowd_is_a_wide_strip_of_figures_on_the_ground_with_sky_between_them()
    {
        var crowd = Get("title_crowd").Image;
        Assert.Equal((TitleSprites.CrowdW, TitleSprites.CrowdH), (crowd.Width, crowd.Height));
        // Figures stand along the whole strip: every eighth of it holds some of them...
        for (var k = 0; k < 8; k++)
            Assert.True(Coverage(crowd, k * 128, 60, (k + 1) * 128, 150) > 0.03f, $"eighth {k} is empty");
        // ...but it stays a line of people, not a wall: most of the strip is see-through.
        Assert.InRange(Coverage(crowd, 0, 0, crowd.Width, crowd.Height), 0.05f, 0.35f);
    }

    [Theory]
    [InlineData("panel_frame")]
    [InlineData("frame_select")]
    public void Frames_carry_a_nine_slice_border(string name)
    {
        var s = Get(name);
        Assert.NotNull(s.Border);
        Assert.True(s.Border!.Value.L * 2 < s.Image.Width && s.Border.Value.T * 2 < s.Image.Height);
    }

    [Fact]
    public void The_selection_frame_is_empty_inside_and_the_panel_is_solid()
    {
        var ring = Get("frame_select").Image;
        Assert.Equal(0, ring.Get(48, 48).A);
        Assert.Equal(255, ring.Get(5, 48).A);
        Assert.Equal(255, Get("panel_frame").Image.Get(80, 80).A);
    }

    [Fact]
    public void A_tick_and_an_empty_slot_differ_at_the_check()
    {
        var tick = Get("ach_tick").Image.Get(31, 49);
        var slot = Get("ach_slot").Image.Get(31, 49);
        Assert.Equal((255, 255, 255), (tick.R, tick.G, tick.B));
        Assert.NotEqual((255, 255, 255), (slot.R, slot.G, slot.B));
    }
}
