/*
 * Pins the timing of a card's flash, lunge, birth, removal and glow to single frames. A test
 * builds a card in one cell of a board world, starts an animation and steps the frame clock,
 * comparing colour, position or scale just before and just after the expected end. Durations that
 * do not fall on a whole frame finish on the next one: 0.125 s is 7.5 frames, so it ends on the
 * eighth.
 */
using System.Numerics;
using Tideline.Platform.Scene;
using Tideline.Tests.Board;

namespace Tideline.Tests.View;

/// <summary>The card's own animations on the frame clock (1/60 s per step).</summary>
public class CardMotionTests : IDisposable
{
    private readonly BoardWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Card Show(MapData d)
    {
        // The card is built first and then given its data. Init can start an animation by itself,
        // as the glow test shows, so the clock may matter from this point on.
        var card = CardTemplate.Build(_world.Map.pos1_1);
        card.Init(d);
        return card;
    }

    private void Step(int frames) => _world.Host.Step(frames);

    [Theory]
    [InlineData(FlashColor.Red, 1f, 0f, 0f, 1f)]
    [InlineData(FlashColor.Yellow, 1f, 0.92156863f, 0.015686275f, 1f)]
    [InlineData(FlashColor.Orange, 1f, 0.6f, 0f, 1f)]
    [InlineData(FlashColor.Green, 0f, 1f, 0f, 1f)]
    [InlineData(FlashColor.Blue, 0f, 0f, 1f, 1f)]
    [InlineData(FlashColor.Purple, 0.66f, 0.34f, 0.28f, 1f)]
    [InlineData(FlashColor.HeartBeat, 1f, 1f, 1f, 1f)]
    public void AFlashReachesItsColourInATenthAndFadesOverTheDuration(FlashColor flash, float r, float g, float b, float a)
    {
        var card = Show(new MapData { Type = cardType.Enemy, ID = 3, HP = 2 });
        var tint = new Color(r, g, b, a);

        // The duration covers the fading alone; the rise comes before it. With 1 s the colour is
        // reached at frame 6 and the light is clear at 67 frames, just past 1.1 s.
        card.Flash(flash, 1f);

        Step(5); // 0.083 s
        Assert.NotEqual(tint, card.Light.Color);
        Step(1); // 0.1 s
        AssertColor(tint, card.Light.Color);
        Step(59); // 1.083 s: nearly faded (the ease flattens out), not yet gone
        Assert.True(card.Light.Color.A > 0f);
        Step(2); // 1.117 s
        // The light ends as transparent white, so red, green and blue return to 1 along with the
        // alpha going to 0.
        AssertColor(new Color(1, 1, 1, 0), card.Light.Color);
    }

    [Fact]
    public void TheBlowFlashOfASixteenthIsAlmostInstantAndGoneSoon()
    {
        var card = Show(new MapData { Type = cardType.Forest, HP = 2 });

        // Here the colour is reached within one frame, against six for the one-second flash, so
        // the rise shrinks with the duration. A tenth of 0.0625 s fits both: the two phases then
        // take 0.069 s, after frame 4 and before frame 5.
        card.Flash(FlashColor.Green, 0.0625f);

        Step(1);
        AssertColor(new Color(0, 1, 0, 1), card.Light.Color);
        Step(3); // 0.0625 s after the colour was reached
        Assert.True(card.Light.Color.A > 0.001f);
        Step(1);
        AssertColor(new Color(1, 1, 1, 0), card.Light.Color);
    }

    /// <summary>A tween's end value passes through its interpolation, so allow float rounding.</summary>
    private static void AssertColor(Color expected, Color actual)
    {
        const float tolerance = 1e-5f;
        Assert.True(MathF.Abs(expected.R - actual.R) < tolerance && MathF.Abs(expected.G - actual.G) < tolerance
            && MathF.Abs(expected.B - actual.B) < tolerance && MathF.Abs(expected.A - actual.A) < tolerance,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(Velocity.LEFT, -20f, 0f)]
    [InlineData(Velocity.RIGTH, 20f, 0f)]
    [InlineData(Velocity.UP, 0f, 20f)]
    [InlineData(Velocity.DOWN, 0f, -20f)]
    public void TheCounterLungeGoesTwentyUnitsAndBackStartingAtOnce(Velocity velo, float dx, float dy)
    {
        var card = Show(new MapData { Type = cardType.Enemy, ID = 6, HP = 4, ATK = 2 });
        // A home away from zero shows that the lunge is relative to where the card stands and
        // returns there, not to the origin.
        var home = new Vector2(5, -3);
        card.Node.Position = home;
        var peak = home + new Vector2(dx, dy);

        card.AttackMove(velo, 0.25f);

        Step(1);
        Assert.True(Vector2.Distance(card.Node.Position, home) > 1f, "the delay argument must not hold the lunge back");
        // Seven frames are not enough to reach the peak but eight are, so the way out lasts
        // between 0.117 and 0.133 s.
        Step(6); // 0.117 s
        Assert.True(Vector2.Distance(card.Node.Position, peak) > 0.01f);
        Step(1); // 0.133 s: out
        Assert.True(Vector2.Distance(card.Node.Position, peak) < 0.001f);
        // The way back is counted from the frame that reached the peak, without carrying over
        // spare time: the card is not yet home at frame 15 and is there at frame 16.
        Step(7); // 0.117 s into the way back
        Assert.True(Vector2.Distance(card.Node.Position, home) > 0.01f);
        Step(1);
        Assert.True(Vector2.Distance(card.Node.Position, home) < 0.001f);
        // Half a second more shows that the lunge neither repeats nor drifts.
        Step(30);
        Assert.True(Vector2.Distance(card.Node.Position, home) < 0.001f);
    }

    [Fact]
    public void AnUnknownDirectionDoesNotMoveTheCard()
    {
        var card = Show(new MapData { Type = cardType.Enemy, ID = 6, HP = 4 });

        // An enum variable can hold a number that has no name, so the cast is legal. Such a value
        // must leave the card in place without an exception.
        card.AttackMove((Velocity)7, 0f);
        Step(20);

        Assert.Equal(Vector2.Zero, card.Node.Position);
    }

    [Fact]
    public void TheBirthPopScalesFromNothingToFullIn125Milliseconds()
    {
        var card = Show(new MapData { Type = cardType.Sea });

        card.Effect_BORN();

        // The scale is 0 before a frame has run, so the card is not seen at full size for a moment
        // before it grows.
        Assert.Equal(Vector2.Zero, card.Node.Scale);
        Step(7); // 0.117 s
        Assert.InRange(card.Node.Scale.X, 0.5f, 0.999f);
        Assert.Equal(card.Node.Scale.X, card.Node.Scale.Y);
        Step(1); // 0.133 s
        Assert.Equal(Vector2.One, card.Node.Scale);
    }

    [Fact]
    public void RemoveShrinksAndDestroysAfterFiftyMilliseconds()
    {
        var card = Show(new MapData { Type = cardType.Sea });

        card.Remove();

        // The card counts as leaving as soon as Remove is called, while its node lives on for the
        // shrinking. Code that looks at a cell in between has to check this mark, not just whether
        // the node exists.
        Assert.True(card.IsLeaving);
        Step(2); // 0.033 s
        Assert.False(card.Node.IsDestroyed);
        Assert.InRange(card.Node.Scale.X, 0.001f, 0.999f);
        // Four frames are 0.067 s, past the 0.05 s of shrinking, and the node is destroyed without
        // a further call.
        Step(2); // 0.067 s
        Assert.True(card.Node.IsDestroyed);
    }

    [Fact]
    public void FastRemoveDestroysAtTheEndOfTheFrame()
    {
        var card = Show(new MapData { Type = cardType.Sea });

        // There is no shrinking here: a single frame is enough for the node to be destroyed and
        // the cell to be empty again.
        card.FastRemove();
        Step(1);

        Assert.True(card.Node.IsDestroyed);
        Assert.Empty(_world.Map.pos1_1.Children);
    }

    [Fact]
    public void ABoxGlowsOrangeBackAndForthForEver()
    {
        var card = Show(new MapData { Type = cardType.Iseki, HP = 1 });

        // Building a card of this type starts the glow without a separate call. The light is
        // already orange but fully transparent.
        Assert.Equal(new Color(1, 0.6f, 0, 0), card.Light.Color);
        _world.Host.RunFor(1.5);
        // The range is wide because it just has to show that the light is between its two ends at
        // half of the 3 s rise.
        Assert.InRange(card.Light.Color.A, 0.2f, 0.58f);
        _world.Host.RunFor(1.5); // 3 s: brightest
        Assert.InRange(card.Light.Color.A, 0.59f, 0.6f);
        // A full cycle takes 6 s, 3 up to an alpha of 0.6 and 3 back to 0. The check at 9 s shows
        // that it goes on after the first cycle.
        _world.Host.RunFor(3); // 6 s: back to nothing
        Assert.InRange(card.Light.Color.A, 0f, 0.01f);
        _world.Host.RunFor(3); // 9 s: bright again
        Assert.InRange(card.Light.Color.A, 0.59f, 0.6f);
        Assert.Equal((1f, 0.6f, 0f), (card.Light.Color.R, card.Light.Color.G, card.Light.Color.B));
    }
}
