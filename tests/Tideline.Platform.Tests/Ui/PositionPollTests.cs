using Tideline.Platform;

namespace Tideline.Platform.Tests.Ui;

/// <summary>The window's position is asked for a few times a second, and always at start and quit.</summary>
public sealed class PositionPollTests
{
    [Theory]
    // Times of the frames' looks (-1: a look without a time, at start or quit) and whether each asks.
    [InlineData(new[] { -1.0, 0.0, 0.1, 0.24, 0.26, 0.3 }, new[] { true, true, false, false, true, false })]
    // The untimed looks always ask and do not hold back the next timed one.
    [InlineData(new[] { 0.0, -1.0, 0.1, -1.0, 0.25 }, new[] { true, true, false, true, true })]
    // A long pause: the first look after it asks.
    [InlineData(new[] { 5.0, 60.0, 60.1 }, new[] { true, true, false })]
    public void A_frame_asks_at_most_every_quarter_second(double[] looks, bool[] asks)
    {
        var poll = new PositionPoll(0.25);
        Assert.Equal(asks, looks.Select(t => poll.Due(t < 0 ? null : t)).ToArray());
    }
}
