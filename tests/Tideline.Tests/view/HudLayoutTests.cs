/*
 * Checks HUD geometry by turning nodes into canvas rectangles with HudWorld.CanvasRect and
 * comparing them with fixed bands. The canvas has its origin in the middle and y pointing up,
 * running from -360 to 360 across and from -640 to 640 in height. HudWorld has already played the
 * opening, so the layout tests read positions without stepping. Only the allocation test runs
 * frames, with a counting renderer in place.
 */
using System.Numerics;
using Tideline.Platform.Headless;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline.Tests.View;

/// <summary>Where the HUD sits on the portrait canvas, and what it costs per frame.</summary>
public sealed class HudLayoutTests : IDisposable
{
    private readonly HudWorld _world = new();

    public void Dispose() => _world.Dispose();

    private UIManager Ui => _world.Ui;

    /// <summary>
    /// Edges are given as left, bottom, right, top. The 0.01 slack absorbs rounding from the matrix
    /// transforms, so a node may lie exactly on its band's edge.
    /// </summary>
    private static void AssertInside(Node node, float left, float bottom, float right, float top)
    {
        var (min, max) = HudWorld.CanvasRect(node);
        Assert.True(min.X >= left - 0.01f && max.X <= right + 0.01f && min.Y >= bottom - 0.01f && max.Y <= top + 0.01f,
            $"{node.Name} covers ({min.X}, {min.Y})..({max.X}, {max.Y}), outside ({left}, {bottom})..({right}, {top})");
    }

    [Fact]
    public void The_clock_sits_in_the_left_of_the_top_bar_leaving_the_right_for_the_stars()
    {
        var plate = Ui.txt_day.Node.Parent!.Parent!;
        AssertInside(plate, -360, 560, 60, 640);
        AssertInside(Ui.txt_day.Node, -360, 560, 60, 640);
        AssertInside(Ui.txt_time.Node, -360, 560, 60, 640);
        var (dayMin, dayMax) = HudWorld.CanvasRect(Ui.txt_day.Node);
        var (timeMin, _) = HudWorld.CanvasRect(Ui.txt_time.Node);
        // Comparing one element's right edge with the next one's left edge fixes the order icon,
        // day, clock. Touching edges are allowed here, unlike between the counters.
        Assert.True(dayMax.X <= timeMin.X, "the day and the clock do not overlap");
        Assert.True(dayMin.X >= HudWorld.CanvasRect(Ui.b_timeIcon!.Node).Max.X, "the icon comes first");
    }

    [Fact]
    public void The_four_counters_share_their_band_above_the_board_without_touching()
    {
        // Each plate is a sibling of its text, and their shared parent carries the material's
        // name, which the last assertion reads.
        var plates = new[] { Ui.txt_wood, Ui.txt_fiber, Ui.txt_hide, Ui.txt_iron }.Select(t => t.Node.Parent!.Find("Plate")!).ToList();
        foreach (var plate in plates) AssertInside(plate, -360, 280, 360, 360);
        for (var i = 1; i < plates.Count; i++)
            Assert.True(HudWorld.CanvasRect(plates[i - 1]).Max.X < HudWorld.CanvasRect(plates[i]).Min.X);
        // Left to right: wood, fiber, hide, iron.
        Assert.Equal(new[] { "Wood", "Fiber", "Hide", "Iron" }, plates.Select(p => p.Parent!.Name));
    }

    [Fact]
    public void Nothing_of_the_hud_enters_the_vitals_band_or_leaves_the_canvas()
    {
        var graphics = new List<Graphic>();
        // Inactive graphics are included, so something hidden now cannot break the layout when it
        // is switched on later.
        Ui.Node.GetComponentsInChildren(graphics, includeInactive: true);
        Assert.NotEmpty(graphics);
        foreach (var g in graphics)
        {
            var (min, max) = HudWorld.CanvasRect(g.Node);
            // The counters' glow may spill a little; pictures and texts keep to their bands.
            if (g.Node.Name is "Light" or "campLight" or "campLine") continue;
            // A rectangle overlaps the band from 380 to 540 only if it ends above 380 and also
            // starts below 540. One from 560 to 640 passes, as does one from 280 to 360, but 370
            // to 390 fails.
            Assert.False(max.Y > 380f && min.Y < 540f, $"{g.Node.Name} reaches into the vitals band: {min.Y}..{max.Y}");
            AssertInside(g.Node, -360, -640, 360, 640);
        }
    }

    [Fact]
    public void The_camp_marker_lies_under_the_bottom_left_cell_below_the_board()
    {
        var slot = Map.Instance!.getMapRecttransform(0, 0);
        var (min, max) = HudWorld.CanvasRect(Ui.mapPatch.Node);

        // The patch's centre is compared with the slot's, to one decimal place, so its width may
        // change freely.
        Assert.Equal(slot.WorldPosition.X, (min.X + max.X) / 2, 1);
        Assert.True(max.Y <= -543f, $"the patch reaches up to {max.Y}, into the board");
        Assert.True(min.Y >= -640f);
        Assert.Equal("CampObj", Ui.mapPatch.Node.Parent!.Name);
    }

    [Fact]
    public void Texts_of_the_hud_are_drawn_at_least_24_units_tall()
    {
        var labels = new List<Label>();
        Ui.Node.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var l in labels)
        {
            // M22 is the vertical scale of an unrotated node, so a font size of 80 under a scale
            // of 0.3 counts as 24 and just passes.
            var scale = l.Node.WorldMatrix.M22;
            Assert.True(l.FontSize * scale >= 24f - 0.01f, $"{l.Node.Name} is {l.FontSize * scale} units");
        }
    }

    [Fact]
    public void The_hud_allocates_nothing_per_frame_in_steady_state()
    {
        var renderer = new CountingRenderer();
        _world.Host.Renderer = renderer;
        // Set before the warm-up, so the counters' count-up and fade are over when measuring
        // starts.
        _world.Carried.wood = 4;
        _world.Carried.iron = 2;
        _world.Host.RunFor(6.5); // dealt, the player's entrance over, counted up, highlights faded; layouts and JIT warm
        // The counter is a running total for this thread, so only the difference counts.
        // Assertions stay outside the measured stretch because they may allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 300; i++)
        {
            // The clock moves on now and then; its text is rewritten in place.
            if (i % 30 == 0) _world.Run.Time = (_world.Run.Time + 1) % 72;
            // Over 300 frames the clock changes ten times, at i = 0, 30 and so on up to 270, so
            // rewriting its text falls under the zero limit too.
            _world.Step();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Shows that texts really were drawn; a screen that renders nothing would also allocate
        // nothing.
        Assert.True(renderer.Texts > 0);
        Assert.Equal("4", Ui.txt_wood.Text);
    }
}
