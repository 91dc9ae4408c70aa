/*
 * Checks HostOptions.Parse, which turns command-line flags into typed options and throws
 * ArgumentException for input it cannot accept.
 */
namespace Tideline.Platform.Tests.Input;

public sealed class HostOptionsTests
{
    [Fact]
    public void Flags_are_read()
    {
        var o = HostOptions.Parse(new[] { "--data-dir", "d", "--seed", "7", "--window", "540x960", "--fixed-dt",
            "--screenshot-at", "3:b.png", "--screenshot-at", "1.5:a.png", "--quit-after", "4", "--script", "s.txt", "--fps", "12" });
        Assert.Equal("d", o.DataDir);
        Assert.Equal(7, o.Seed);
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.FixedDt);
        // The flags name 3 s before 1.5 s, and the list comes back sorted by time.
        Assert.Equal(new[] { (1.5, "a.png"), (3.0, "b.png") }, o.Screenshots);
        Assert.Equal(4.0, o.QuitAfter);
        Assert.Equal("s.txt", o.ScriptFile);
        Assert.Equal(12, o.Fps);
    }

    [Fact]
    public void Benchmark_flags_are_read()
    {
        var o = HostOptions.Parse(new[] { "--fps", "0", "--frame-times-after", "15" });
        Assert.Equal(0, o.Fps);
        Assert.Equal(15.0, o.FrameTimesAfter);
        // An absent flag gives null, which keeps it apart from an explicit 0.
        Assert.Null(HostOptions.Parse(Array.Empty<string>()).FrameTimesAfter);
    }

    /// <summary>
    /// Covers an unknown flag, malformed or missing values, a window that is too small, and numbers
    /// out of range. The accepted frame rates are not one unbroken range: 0 and 12 parse in the
    /// tests above, while -1, 5 and 241 are refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed", "x")]
    [InlineData("--window", "540")]
    [InlineData("--window", "10x10")]
    [InlineData("--screenshot-at", "nofile")]
    [InlineData("--quit-after", "-1")]
    [InlineData("--data-dir")]
    [InlineData("--fps", "5")]
    [InlineData("--fps", "-1")]
    [InlineData("--frame-times-after", "-2")]
    [InlineData("--fps", "241")]
    public void Bad_flags_are_refused_with_a_message(params string[] args) =>
        Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
}
