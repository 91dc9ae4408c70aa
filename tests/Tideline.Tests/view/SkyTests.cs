/*
 * Drives the sky of a `HudWorld` frame by frame and compares its colours and the cloud's place and
 * opacity with exact values. Tint tests set the run's `Time`, call `ColorRefresh` and step through
 * the one-second change, 60 steps to a second. Cloud tests first replace `GameRandom.Source`,
 * because `CallCrowd` takes its draws when called, and then follow the drift and its fades. The
 * last test lets both effects settle before game over starts.
 */
using Tideline.Platform.Random;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;
using Tideline.Tests.Sound;

namespace Tideline.Tests.View;

/// <summary>The sky's tint by the clock, the drifting cloud and the game-over wash.</summary>
public sealed class SkyTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each case, so no tint or drift carries over and each
    /// case begins from the layout's white.
    /// </summary>
    private readonly HudWorld _world = new();

    public void Dispose() => _world.Dispose();

    private BackgroundManager Sky => _world.Sky;

    private Image Cloud => Sky.Crowd.GetComponent<Image>()!;

    /// <summary>
    /// Compares to four decimal places and also requires full opacity, so a tint that touched alpha
    /// would fail here.
    /// </summary>
    private static void AssertRgb(float r, float g, float b, Color actual)
    {
        Assert.Equal(r, actual.R, 4);
        Assert.Equal(g, actual.G, 4);
        Assert.Equal(b, actual.B, 4);
        Assert.Equal(1f, actual.A, 4);
    }

    // From the layout's white; half-way through the default ease-out a tween has covered three quarters.
    [Theory]
    [InlineData(13, 0.2f, 0.2f, 0.5f, 0.4f, 0.4f, 0.625f)]
    [InlineData(14, 0.4f, 0.4f, 0.65f, 0.55f, 0.55f, 0.7375f)]
    [InlineData(17, 0.95f, 0.95f, 0.95f, 0.9625f, 0.9625f, 0.9625f)]
    [InlineData(47, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(51, 0.9f, 0.5f, 0f, 0.925f, 0.625f, 0.25f)]
    [InlineData(52, 0.3f, 0.3f, 0.6f, 0.475f, 0.475f, 0.7f)]
    [InlineData(71, 0.3f, 0.3f, 0.6f, 0.475f, 0.475f, 0.7f)]
    public void The_sky_tints_to_the_colour_of_the_tick_over_one_second(int tick, float r, float g, float b, float midR, float midG, float midB)
    {
        AssertRgb(1, 1, 1, Sky.background.Color);
        _world.Run.Time = tick;

        Sky.ColorRefresh();
        // Half of the second. For tick 13, red has gone from 1 to 1 + 0.75 * (0.2 - 1) = 0.4.
        _world.Step(30);
        AssertRgb(midR, midG, midB, Sky.background.Color);
        AssertRgb(midR, midG, midB, Sky.patch.Color);
        _world.Step(30);
        AssertRgb(r, g, b, Sky.background.Color);
        AssertRgb(r, g, b, Sky.patch.Color);
    }

    [Fact]
    public void Passing_midnight_darkens_the_evening_night_to_the_small_hours()
    {
        _world.Run.Time = 71;
        Sky.ColorRefresh();
        // The evening tint has to finish first, as the half-way values below are measured from
        // (0.3, 0.3, 0.6): red is 0.3 - 0.75 * 0.1 = 0.225.
        _world.Host.RunFor(1);
        _world.Run.Time = 0;

        Sky.ColorRefresh();
        _world.Step(30);
        AssertRgb(0.225f, 0.225f, 0.525f, Sky.background.Color);
        _world.Step(30);
        AssertRgb(0.2f, 0.2f, 0.5f, Sky.background.Color);
        AssertRgb(0.2f, 0.2f, 0.5f, Sky.patch.Color);
    }

    [Fact]
    public void The_whole_gradient_takes_up_the_backdrops_tint()
    {
        var gradient = Sky.Node.GetComponentInChildren<SkyGradient>()!;
        // Read while the backdrop is still white, so these are the bands' own colours, which the
        // tint later multiplies channel by channel.
        var top = gradient.BandColor(0);
        var bottom = gradient.BandColor(gradient.BandCount - 1);
        _world.Run.Time = 5;

        Sky.ColorRefresh();
        _world.Host.RunFor(1.1);

        var night = BackgroundManager.SkyColor(5);
        AssertRgb(top.R * night.R, top.G * night.G, top.B * night.B, gradient.BandColor(0));
        AssertRgb(bottom.R * night.R, bottom.G * night.G, bottom.B * night.B, gradient.BandColor(gradient.BandCount - 1));
    }

    [Fact]
    public void A_tick_during_a_tint_takes_over_toward_the_new_colour()
    {
        _world.Run.Time = 13;
        Sky.ColorRefresh();
        // Stops a third of the way through the first tint, so the second refresh starts from a
        // colour between the two.
        _world.Step(20);
        _world.Run.Time = 14;
        Sky.ColorRefresh();
        _world.Host.RunFor(1.1);

        AssertRgb(0.4f, 0.4f, 0.65f, Sky.background.Color);
    }

    /// <summary>
    /// The rows pin the split on both sides of its boundary: a draw of 4 starts the cloud at the
    /// right, 5 at the left.
    /// </summary>
    [Theory]
    [InlineData(5, -2640f)]
    [InlineData(9, -2640f)]
    [InlineData(4, 2640f)]
    [InlineData(0, 2640f)]
    public void The_cloud_crosses_once_from_the_side_its_draw_gives_and_fades_out(int draw, float from)
    {
        GameRandom.Source = new ScriptedRandomSource().Float(0.4f).Int(draw);
        // Switched off first, so that the active check below shows `CallCrowd` turning it on.
        Sky.HideCloud();

        Sky.CallCrowd();
        Assert.True(Sky.Crowd.ActiveSelf);
        Assert.Equal(from, Sky.Crowd.X);
        Assert.Equal(new Color(1, 1, 1, 0.25f), Cloud.Color);
        _world.Host.RunFor(1);
        Assert.Equal(0.4f, Cloud.Color.A, 4);

        _world.Host.RunFor(198);
        // The drift ends at -from, so X + from is the distance still to go.
        Assert.True(MathF.Abs(Sky.Crowd.X + from) > 0.1f, "still on its way a second before the end");
        _world.Step(59); // a frame before 200 s: the fade-out waits for the end of the move
        Assert.Equal(0.4f, Cloud.Color.A, 4);
        _world.Step();
        Assert.Equal(-from, Sky.Crowd.X);
        _world.Step();
        Assert.True(Cloud.Color.A is > 0f and < 0.4f);
        // With the step before it, this makes 239 of the fade's 240 frames, so a trace of the
        // cloud must remain.
        _world.Step(238);
        Assert.True(Cloud.Color.A > 0f);
        _world.Step(); // four seconds after the end of the move
        Assert.Equal(0f, Cloud.Color.A);
        Assert.Equal(-from, Sky.Crowd.X);
    }

    [Fact]
    public void The_drift_draws_its_opacity_between_a_tenth_and_seven_tenths_and_its_side_from_ten()
    {
        // Records the ranges asked for; the comparisons below also require exactly one float and
        // one integer draw per drift.
        var draws = new RangeRecorder();
        GameRandom.Source = draws;

        Sky.CallCrowd();

        Assert.Equal(new[] { (0.1f, 0.7f) }, draws.Floats);
        Assert.Equal(new[] { (0, 10) }, draws.Ints);
    }

    [Fact]
    public void Both_ends_of_the_drift_lie_beyond_the_edges_of_the_canvas()
    {
        GameRandom.Source = new ScriptedRandomSource().Float(0.4f).Int(5);
        Sky.CallCrowd();
        // The canvas spans -360 to 360, so at the left start it is the cloud's right edge that
        // must stay outside.
        var (_, leftStartMax) = HudWorld.CanvasRect(Sky.Crowd);
        Assert.True(leftStartMax.X < -360f, $"the cloud's left start reaches {leftStartMax.X}, inside the canvas");

        Sky.Crowd.X = BackgroundManager.CloudReach;
        var (rightStartMin, _) = HudWorld.CanvasRect(Sky.Crowd);
        Assert.True(rightStartMin.X > 360f, $"the cloud's right start reaches {rightStartMin.X}, inside the canvas");
    }

    [Fact]
    public void Hiding_the_cloud_switches_it_off_until_the_next_drift()
    {
        // Two drifts' worth of draws: 2 starts the first at the right, 7 the second at the left,
        // so the final position shows that the second drift took a fresh draw.
        GameRandom.Source = new ScriptedRandomSource().Float(0.5f).Int(2).Float(0.5f).Int(7);
        Sky.CallCrowd();

        Sky.HideCloud();
        Assert.False(Sky.Crowd.ActiveSelf);

        Sky.CallCrowd();
        Assert.True(Sky.Crowd.ActiveSelf);
        Assert.Equal(-2640f, Sky.Crowd.X);
    }

    [Fact]
    public void Game_over_washes_the_backdrop_white_and_fades_the_cloud_but_leaves_the_patch()
    {
        GameRandom.Source = new ScriptedRandomSource().Float(0.6f).Int(3);
        _world.Run.Time = 60;
        Sky.ColorRefresh();
        Sky.CallCrowd();
        // Long enough for the one-second tint to end, so the patch holds tick 60's colour before
        // the wash.
        _world.Host.RunFor(1.5);

        Sky.Gameover();
        // One frame short of the end, where neither the wash nor the cloud's fade may be complete.
        _world.Step(HudWorld.Frames(BackgroundManager.GameoverSeconds) - 1);
        Assert.True(Sky.background.Color.R < 1f);
        Assert.True(Cloud.Color.A > 0f);
        _world.Step();
        AssertRgb(1, 1, 1, Sky.background.Color);
        Assert.Equal(0f, Cloud.Color.A);
        AssertRgb(0.3f, 0.3f, 0.6f, Sky.patch.Color);
    }
}
