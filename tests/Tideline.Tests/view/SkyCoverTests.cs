using Tideline.Platform.Scene;
using Tideline.Platform.Ui;
using Tideline.Tests.Run;

namespace Tideline.Tests.View;

/// <summary>The sky is not drawn where the opaque sea panel hides it, and is whole again whenever the panel does not hide it.</summary>
public sealed class SkyCoverTests : IDisposable
{
    private readonly TurnWorld _w = new();

    public void Dispose() => _w.Dispose();

    private SkyGradient Sky => _w.Root.GetComponentInChildren<SkyGradient>()!;
    private Image Haze => _w.Root.Find("Sky/Haze/Patch")!.GetComponent<Image>()!;
    private Node HazeEnd(string side) => _w.Root.Find("Sky/Haze/Patch" + side)!;
    private CanvasGroup BoardGroup => _w.Root.Find("Board")!.GetComponent<CanvasGroup>()!;

    [Fact]
    public void In_play_the_bands_and_the_haze_stop_at_the_sea_panels_opaque_middle()
    {
        // The sea panel spans y -552..252, opaque from y -512 to 212 clear of its 40-unit corners.
        // Band i spans 599.5 - 40i to 640.5 - 40i (40 units and one of overlap): bands 11 to 27
        // lie wholly in that stretch.
        Assert.Equal(17, Sky.CutBands);
        var left = _w.Root.Find("Sky/Gradient/Band20L")!;
        Assert.True(left.ActiveSelf);
        Assert.False(_w.Root.Find("Sky/Gradient/Band20")!.ActiveSelf);
        // From the canvas's left edge to 8 units inside the panel's edge (-352 + 8).
        Assert.Equal(-360f + (360f - 344f) / 2, left.Position.X, 3);
        Assert.Equal(16f, left.Size.X, 3);
        // The haze (y -30..530) stops at y 212, its ends beside the panel drawn on below.
        Assert.Equal((530f - 212f) / 560f, Haze.FillAmount, 4);
        Assert.True(HazeEnd("L").ActiveSelf && HazeEnd("R").ActiveSelf);
    }

    [Fact]
    public void A_fading_board_shows_the_whole_sky_behind_it()
    {
        BoardGroup.Alpha = 0.5f;
        _w.Host.Step();
        Assert.Equal(0, Sky.CutBands);
        Assert.Equal(1f, Haze.FillAmount);
        Assert.False(HazeEnd("L").ActiveSelf || HazeEnd("R").ActiveSelf);

        BoardGroup.Alpha = 1f;
        _w.Host.Step();
        Assert.Equal(17, Sky.CutBands);
    }
}
