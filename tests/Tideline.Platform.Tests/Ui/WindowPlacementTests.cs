using Tideline.Platform;

namespace Tideline.Platform.Tests.Ui;

/// <summary>A remembered window comes back onto a monitor that exists.</summary>
public sealed class WindowPlacementTests
{
    private static readonly MonitorRect[] Two = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    [Theory]
    // Inside the first monitor: untouched.
    [InlineData(100, 100, 540, 960, 100, 100, 540, 960)]
    // On the second monitor, a monitor that is still there: untouched.
    [InlineData(2000, 40, 540, 960, 2000, 40, 540, 960)]
    // Far right of every monitor (a third one unplugged): pulled onto the nearest, the second.
    [InlineData(5000, 300, 540, 960, 2660, 64, 540, 960)]
    // Above and left of everything: onto the first, below its title bar room.
    [InlineData(-3000, -2000, 540, 960, 0, 32, 540, 960)]
    // Straddling both, mostly on the first: kept whole on the first.
    [InlineData(1500, 100, 540, 960, 1380, 100, 540, 960)]
    // Straddling both, mostly on the second: kept whole on the second, as low as it fits.
    [InlineData(1700, 100, 540, 960, 1920, 64, 540, 960)]
    // Taller than the monitor: shrunk to fit under the title bar room.
    [InlineData(0, 0, 800, 2000, 0, 32, 800, 1048)]
    public void Is_brought_back_onto_a_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var c = WindowPlacement.Clamp(new WindowPlacement(x, y, w, h, false, false), Two);
        Assert.Equal((ex, ey, ew, eh), (c.X, c.Y, c.Width, c.Height));
    }

    [Fact]
    public void Without_a_position_it_is_centred_on_the_first_monitor()
    {
        var c = WindowPlacement.Clamp(new WindowPlacement(int.MinValue, int.MinValue, 540, 960, false, false), Two);
        Assert.Equal((690, 76), (c.X, c.Y));
    }

    [Fact]
    public void With_no_monitor_known_it_is_left_alone()
    {
        var p = new WindowPlacement(-9000, 5, 540, 960, true, false);
        Assert.Equal(p, WindowPlacement.Clamp(p, Array.Empty<MonitorRect>()));
    }
}
