using Tideline.Platform.Scene;
using Tideline.Platform.Ui;
using Tideline.Tests.Run;

namespace Tideline.Tests.View;

/// <summary>
/// The sky is not drawn where the opaque sea panel hides it, nor the sea panel's middle where a
/// card or the token lies on it at rest; each is whole again wherever nothing hides it.
/// </summary>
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

    private SeaMiddle Sea => _w.Root.Find("Board/Sea")!.GetComponent<SeaMiddle>()!;

    [Fact]
    public void The_sea_middle_is_left_out_under_every_card_and_the_token_at_rest()
    {
        Assert.Equal(0b111_111_111, Sea.CoveredSlots);
        Assert.False(_w.Root.Find("Board/Sea/Middle3_3")!.ActiveSelf); // the middle slot's piece
        Assert.True(_w.Root.Find("Board/Sea/Middle2_3")!.ActiveSelf);  // the stretch beside it
    }

    [Fact]
    public void A_card_on_its_way_out_or_growing_in_lets_the_sea_show_under_it_again()
    {
        var (px, py) = _w.PlayerCell;
        var (x, y) = px == 0 ? (2, py) : (0, py);
        _w.Map.ViewAt(x, y)!.FastRemove();
        _w.Host.Step();
        Assert.Equal(0, Sea.CoveredSlots & (1 << (x * 3 + y)));
        Assert.True(_w.Root.Find($"Board/Sea/Middle{1 + 2 * x}_{1 + 2 * y}")!.ActiveSelf);

        _w.Set(x, y, new MapData { Type = cardType.Forest, HP = 2 });
        _w.Host.Step();
        Assert.NotEqual(0, Sea.CoveredSlots & (1 << (x * 3 + y)));
    }

    [Fact]
    public void A_fading_board_shows_the_whole_sea_middle()
    {
        BoardGroup.Alpha = 0.5f;
        _w.Host.Step();
        Assert.Equal(0, Sea.CoveredSlots);
    }
}
