/*
 * Checks the percentage roll behind Culc.DetectFromPercent by fixing the random draw and looking
 * at both the verdict and the range requested. Each test goes through Roll, which installs a
 * recording source in the static GameRandom, makes one roll and hands back both. The rule that
 * emerges is that a roll succeeds when the draw is below the percentage scaled to the range.
 */
using Tideline.Platform.Random;

namespace Tideline.Tests.Foundation;

public class CulcTests : IDisposable
{
    /// <summary>
    /// GameRandom is static, so the forced source would otherwise stay in place for whichever test
    /// runs next.
    /// </summary>
    public void Dispose() => GameRandom.Seed(20240601);

    private static (bool Result, RecordingRandom Source) Roll(float percent, int draw)
    {
        var source = new RecordingRandom(draw);
        GameRandom.Source = source;
        return (Culc.DetectFromPercent(percent), source);
    }

    /// <summary>
    /// At 25 the winning draws are 0 to 24, exactly 25 out of 100. Values outside 0 to 100 act as
    /// the nearest end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, false)]
    [InlineData(0f, 99, false)]
    [InlineData(100f, 0, true)]
    [InlineData(100f, 99, true)]
    [InlineData(150f, 99, true)]
    [InlineData(-20f, 0, false)]
    [InlineData(25f, 0, true)]
    [InlineData(25f, 24, true)]
    [InlineData(25f, 25, false)]
    [InlineData(25f, 99, false)]
    [InlineData(94f, 93, true)]
    [InlineData(94f, 94, false)]
    public void WholePercentagesCompareOneDrawFromZeroToNinetyNine(float percent, int draw, bool expected)
    {
        var (result, source) = Roll(percent, draw);

        Assert.Equal(expected, result);
        Assert.Equal(new[] { (0, 100) }, source.Calls);
    }

    /// <summary>
    /// Each decimal place multiplies the range by ten: 33.5 draws from 1000 and wins below 335,
    /// 12.25 draws from 10000 and wins below 1225.
    /// </summary>
    [Theory]
    [InlineData(33.5f, 1000, 334, true)]
    [InlineData(33.5f, 1000, 335, false)]
    [InlineData(0.1f, 1000, 0, true)]
    [InlineData(0.1f, 1000, 1, false)]
    [InlineData(0.7f, 1000, 6, true)]
    [InlineData(0.7f, 1000, 7, false)]
    [InlineData(12.25f, 10000, 1224, true)]
    [InlineData(12.25f, 10000, 1225, false)]
    [InlineData(99.99f, 10000, 9998, true)]
    [InlineData(99.99f, 10000, 9999, false)]
    public void FractionalPercentagesKeepTheirDecimals(float percent, int range, int draw, bool expected)
    {
        var (result, source) = Roll(percent, draw);

        Assert.Equal(expected, result);
        Assert.Equal(new[] { (0, range) }, source.Calls);
    }

    [Fact]
    public void MoreThanSevenSignificantDigitsAreCutToSeven()
    {
        // 100/3 as a float needs eight digits to round-trip (33.333332); seven give 33.33333.
        var (below, source) = Roll(100f / 3f, 3333332);
        Assert.True(below);
        Assert.Equal(new[] { (0, 10_000_000) }, source.Calls);

        Assert.False(Roll(100f / 3f, 3333333).Result);
    }

    /// <summary>
    /// Without the early clamp, the half in 150.5 would widen the range to 1000.
    /// </summary>
    [Theory]
    [InlineData(150.5f)]
    [InlineData(-0.5f)]
    public void ClampingHappensBeforeTheDecimalsAreCounted(float percent)
    {
        var (_, source) = Roll(percent, 0);

        Assert.Equal(new[] { (0, 100) }, source.Calls);
    }

    [Fact]
    public void NotANumberNeverSucceeds()
    {
        var (result, source) = Roll(float.NaN, 0);

        Assert.False(result);
        Assert.Single(source.Calls);
    }
}
