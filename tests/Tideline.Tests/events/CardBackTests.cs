/*
 * Checks the timing of the card's turn: back up until TurnTime, face up from there, flat at twice
 * that, then enlarged. Open deals a fresh card that is already turning, and each test runs the
 * host's clock and reads the angle, the visible side and the scale. The waits stop a few frames
 * either side of a threshold, so none is checked on its exact frame.
 */
namespace Tideline.Tests.Events;

public sealed class CardBackTests : IDisposable
{
    private const double Frame = EventWorld.Frame;
    private readonly EventWorld _e = new();

    public void Dispose() => _e.Dispose();

    private UI_CardBackSystem Open() => _e.Open(50f, 0, 80, 3).backSys;

    [Fact]
    public void The_face_shows_at_the_half_and_the_turn_ends_at_twice_the_turn_time()
    {
        var card = Open();
        Assert.True(card.isMekuring);
        Assert.Equal(0.4f, card.TurnTime);
        Assert.Contains("card_meku0", _e.W.Sounds);

        _e.W.Host.RunFor(0.4 - 2 * Frame);
        Assert.False(card.omote.ActiveSelf);
        Assert.True(card.ura.ActiveSelf);
        Assert.InRange(card.MasterCard.AngleY, 80f, 90f);

        _e.W.Host.RunFor(3 * Frame);
        Assert.True(card.omote.ActiveSelf);
        Assert.False(card.ura.ActiveSelf);

        // The waits so far add up to 0.8 s less two frames, just short of the end; the next three
        // frames cross it.
        _e.W.Host.RunFor(0.4 - 3 * Frame);
        Assert.True(card.isMekuring);

        _e.W.Host.RunFor(3 * Frame);
        Assert.False(card.isMekuring);
        Assert.Equal(0f, card.MasterCard.AngleY, 3);

        _e.W.Host.RunFor(0.1);
        Assert.Equal(1.5f, card.MasterCard.Scale.X, 3);
    }

    [Fact]
    public void Stopping_in_the_first_half_lays_the_face_flat_and_nothing_of_the_turn_follows()
    {
        var card = Open();
        _e.W.Host.RunFor(0.2);
        Assert.True(card.MasterCard.AngleY > 20f);

        card.TapStop();
        Assert.False(card.isMekuring);
        Assert.True(card.omote.ActiveSelf);
        Assert.False(card.ura.ActiveSelf);

        _e.W.Host.RunFor(0.02 + 2 * Frame);
        Assert.Equal(0f, card.MasterCard.AngleY, 3);
        _e.W.Host.RunFor(0.03 + 2 * Frame);
        Assert.Equal(1.5f, card.MasterCard.Scale.X, 3);

        // Where the interrupted turn would have flipped and rotated again.
        _e.W.Host.RunFor(1.0);
        Assert.True(card.omote.ActiveSelf);
        Assert.False(card.ura.ActiveSelf);
        Assert.Equal(0f, card.MasterCard.AngleY, 3);
        Assert.Equal(1.5f, card.MasterCard.Scale.X, 3);
    }

    [Fact]
    public void Stopping_after_the_turn_changes_nothing()
    {
        var card = Open();
        _e.W.Host.RunFor(1.0);
        // 1.2 is a marker: a stop that still popped the card would bring the scale back to 1.5.
        card.MasterCard.Scale = new System.Numerics.Vector2(1.2f, 1.2f);

        card.TapStop();
        _e.W.Host.RunFor(0.2);

        Assert.Equal(1.2f, card.MasterCard.Scale.X, 3);
        Assert.True(card.omote.ActiveSelf);
    }
}
