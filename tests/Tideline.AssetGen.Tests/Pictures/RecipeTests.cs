/*
 * Checks how source pictures are recoloured, combined and resized. Most recolour tests feed a
 * single pixel through a recipe and hold the result to loose limits, which leaves room to tune the
 * recipe. Composer tests put plain blocks of clearly different colours together, then sample
 * pixels to tell which source shows where. The last tests record which sources PictureBuilder asks
 * for and compare small Resample results with values worked out by hand.
 */
using Tideline.AssetGen.Pictures;

namespace Tideline.AssetGen.Tests.Pictures;

public class RecipeTests
{
    /// <summary>
    /// The weights add up to 1, so a grey keeps its own value and the result stays within 0 to 255.
    /// </summary>
    private static float Luma(byte r, byte g, byte b) => 0.299f * r + 0.587f * g + 0.114f * b;

    private static RgbaImage One(byte r, byte g, byte b) => TestImages.Solid(1, 1, r, g, b);

    [Theory]
    [InlineData("grey")]
    [InlineData("gold")]
    [InlineData("dark")]
    [InlineData("white")]
    public void Recolours_keep_alpha_exactly(string recipe)
    {
        var src = TestImages.Varied(40, 30, 3);
        var result = Recolour.Apply(recipe, src);
        for (var i = 3; i < src.Data.Length; i += 4) Assert.Equal(src.Data[i], result.Data[i]);
    }

    [Fact]
    public void Grey_has_equal_channels_and_keeps_light_and_dark_apart()
    {
        var src = TestImages.Varied(40, 30, 5);
        var grey = Recolour.Grey(src);
        for (var y = 0; y < src.Height; y++)
        {
            for (var x = 0; x < src.Width; x++)
            {
                var (r, g, b, a) = grey.Get(x, y);
                if (a == 255) Assert.True(r == g && g == b, $"pixel {x},{y} is ({r},{g},{b})");
            }
        }
        var light = Recolour.Grey(One(240, 200, 150)).Get(0, 0).R;
        var dark = Recolour.Grey(One(90, 50, 20)).Get(0, 0).R;
        // The inputs are about 148 apart in luma (206 and 59), and more than 100 must survive.
        // Bytes are subtracted as int, so a reversed order gives a negative number and fails
        // instead of wrapping.
        Assert.True(light - dark > 100, $"light {light}, dark {dark}");
    }

    [Theory]
    [InlineData(40, 90, 220)]  // blue
    [InlineData(90, 200, 80)]  // green
    [InlineData(200, 120, 60)] // orange fur
    public void Gold_turns_any_colour_golden(byte r, byte g, byte b)
    {
        var (gr, gg, gb, _) = Recolour.Gold(One(r, g, b)).Get(0, 0);
        Assert.True(gr >= gg && gg > gb, $"({gr},{gg},{gb}) is not gold");
        Assert.True(gr - gb > 80, $"({gr},{gg},{gb}) is too pale to read as gold");
    }

    [Fact]
    public void Dark_blackens_the_mid_tones_and_spares_the_highlights()
    {
        // Mid orange (a mane): luma about 0.53, which the dark recipe scales by about 0.37.
        var (mr, mg, mb, _) = Recolour.Dark(One(200, 120, 40)).Get(0, 0);
        // The mane's luma is about 134.8, so the limit is about 60.7; a scale of 0.37 gives about
        // 50 and passes.
        Assert.True(Luma(mr, mg, mb) < 0.45f * Luma(200, 120, 40), $"mane came out ({mr},{mg},{mb})");
        // Pale yellow (a muzzle) stays almost as bright.
        var (lr, lg, lb, _) = Recolour.Dark(One(250, 230, 170)).Get(0, 0);
        Assert.True(Luma(lr, lg, lb) > 0.85f * Luma(250, 230, 170), $"muzzle came out ({lr},{lg},{lb})");
    }

    [Fact]
    public void White_makes_orange_fur_near_white_and_keeps_stripes_dark()
    {
        var (r, g, b, _) = Recolour.White(One(230, 140, 50)).Get(0, 0);
        Assert.True(Math.Min(r, Math.Min(g, b)) >= 190, $"fur came out ({r},{g},{b})");
        // Brightness alone would let a pale tint through, so the spread between the strongest and
        // weakest channel is limited too.
        Assert.True(Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) <= 16, $"fur ({r},{g},{b}) is not neutral");
        var (sr, sg, sb, _) = Recolour.White(One(20, 18, 16)).Get(0, 0);
        Assert.True(Math.Max(sr, Math.Max(sg, sb)) < 50, $"stripe came out ({sr},{sg},{sb})");
    }

    [Fact]
    public void Down_badge_turns_red_while_up_stays_blue()
    {
        var tool = TestImages.Block(0, 100, 120, 150, 120, 120, 120);
        var arrow = TestImages.Block(20, 20, 216, 216, 40, 110, 230);
        var up = Composer.Apply("up", tool, arrow);
        // Both pictures get the same blue arrow, so red at the sampled point has to come from the
        // down recipe itself.
        var down = Composer.Apply("down", tool, arrow);
        var (ur, _, ub, _) = up.Get(195, 60);
        var (dr, _, db, _) = down.Get(195, 60);
        Assert.True(ub > ur + 100, $"up badge ({ur},{ub})");
        Assert.True(dr > db + 100, $"down badge ({dr},{db})");
        // The tool fills the lower left, clear of the badge.
        Assert.Equal(255, up.Get(60, 200).A);
        Assert.Equal((120, 120), (up.Get(60, 200).R, up.Get(60, 200).B));
    }

    [Fact]
    public void Crown_sits_above_the_goat_and_is_not_tiny()
    {
        var goat = TestImages.Block(12, 30, 228, 210, 200, 140, 80);
        var crown = TestImages.Block(20, 55, 220, 180, 250, 200, 40);
        var king = Composer.Apply("crown", goat, crown);
        int crownPixels = 0, crownAboveGoat = 0;
        var goatTop = int.MaxValue;
        for (var y = 0; y < 256; y++)
        {
            for (var x = 0; x < 256; x++)
            {
                var (r, g, b, a) = king.Get(x, y);
                if (a < 250) continue;
                // The crown is 250, 200, 40 and the goat 200, 140, 80, so blue splits them at 60,
                // with green above 180 or below 160. No pixel can count as both, and a blended one
                // may count as neither.
                var isCrown = b < 60 && g > 180;
                var isGoat = b > 60 && g < 160;
                if (isGoat) goatTop = Math.Min(goatTop, y);
                if (isCrown) crownPixels++;
            }
        }
        // A second pass is needed because goatTop is known only once the whole picture has been
        // seen. Above it no pixel counts as goat, so low blue is enough to pick out the crown.
        for (var y = 0; y < goatTop; y++)
            for (var x = 0; x < 256; x++)
                if (king.Get(x, y).A >= 250 && king.Get(x, y).B < 60) crownAboveGoat++;
        // A quarter of the picture's width squared, at the least: clearly more than a small badge.
        Assert.True(crownPixels > 64 * 64, $"crown covers only {crownPixels} pixels");
        Assert.True(crownAboveGoat > crownPixels / 2, "most of the crown should rise above the goat");
    }

    [Fact]
    public void Night_keeps_the_scene_behind_and_the_face_in_front()
    {
        var scene = TestImages.Block(0, 0, 256, 256, 40, 40, 90);
        var face = TestImages.Block(0, 0, 256, 256, 250, 200, 40);
        var night = Composer.Apply("night", scene, face);
        // Both layers cover the full canvas, so the recipe alone decides which one shows. Blue
        // exceeds green in the scene (90 over 40) but not in the face (40 under 200).
        Assert.True(night.Get(40, 40).B > night.Get(40, 40).G, "upper left should show the scene");
        var (r, g, b, _) = night.Get(200, 200);
        Assert.True(r > 200 && b < 100, $"lower right should show the face, got ({r},{g},{b})");
    }

    [Fact]
    public void Built_picture_uses_each_named_source()
    {
        var row = new PictureRow("ev_test", "event", "Test", ["aaaa", "bbbb"], "up", "");
        var asked = new List<string>();
        var img = PictureBuilder.BuildPicture(row, cp =>
        {
            asked.Add(cp);
            return TestImages.Block(20, 20, 200, 200, 10, 10, 10);
        });
        // Comparing the whole list checks that each source is asked for once, in the row's order.
        Assert.Equal(["aaaa", "bbbb"], asked);
        Assert.Equal((256, 256), (img.Width, img.Height));
    }

    [Fact]
    public void Area_scaling_averages_and_never_darkens_edges()
    {
        var checker = new RgbaImage(4, 4);
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
            {
                var v = (byte)((x + y) % 2 == 0 ? 255 : 0);
                checker.Set(x, y, v, v, v, 255);
            }
        var half = Resample.Scale(checker, 2, 2);
        // Each 2 x 2 block holds two white and two black pixels, so the mean is 510 / 4 = 127.5,
        // rounded up to 128.
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal((128, 255), (half.Data[i * 4], half.Data[i * 4 + 3])));

        // Red beside clear: the mean keeps pure red at half cover, not a darker red.
        var edge = new RgbaImage(2, 1);
        edge.Set(0, 0, 255, 0, 0, 255);
        edge.Set(1, 0, 0, 255, 0, 0);
        // Colour is weighted by alpha: the clear pixel's green counts for nothing and red stays
        // 255, while alpha averages 127.5 and rounds to 128. A plain mean would give about 128,
        // 128, 0.
        Assert.Equal((255, 0, 0, 128), ToTuple(Resample.Scale(edge, 1, 1).Get(0, 0)));
    }

    [Fact]
    public void Bleeding_colours_clear_pixels_near_edges_and_clears_the_rest()
    {
        var img = new RgbaImage(12, 1);
        img.Set(0, 0, 10, 20, 200, 255);
        for (var x = 1; x < 12; x++) img.Set(x, 0, 99, 99, 99, 0);
        // Changes img in place. With a reach of 4, pixels 1 to 4 take the colour of pixel 0, and
        // those from 5 on lose their 99s; alpha stays 0 in both.
        Resample.BleedEdges(img, 4);
        Assert.Equal((10, 20, 200, 0), ToTuple(img.Get(1, 0)));
        Assert.Equal((10, 20, 200, 0), ToTuple(img.Get(4, 0)));
        Assert.Equal((0, 0, 0, 0), ToTuple(img.Get(5, 0)));
        Assert.Equal((0, 0, 0, 0), ToTuple(img.Get(11, 0)));
    }

    private static (int, int, int, int) ToTuple((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B, p.A);
}
