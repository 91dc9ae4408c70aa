using System.Numerics;

namespace Tideline.Tests.Run;

/// <summary>
/// A new run takes no action until the player's entrance walk onto the start cell has ended and the
/// opening board has been dealt.
/// </summary>
public sealed class LifecycleEntranceTests : IDisposable
{
    private static readonly Vector2 StartCell = new(360, 228);
    private static readonly Vector2 RightOfIt = new(480, 228);

    private readonly LifecycleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A flick to the right from the start cell whose release comes in the given frame after the opening.</summary>
    private void FlickRightReleasedAt(int frame)
    {
        // Press in the next frame, six frames of travel, release in the eighth.
        _w.Host.Step(frame - 8 - _frame);
        _w.Host.Pointer.Flick(StartCell, RightOfIt);
        _w.Host.Step(8);
        _frame = frame;
    }

    private int _frame;

    [Fact]
    public void Flicks_are_refused_until_the_entrance_walk_ends_and_the_board_is_dealt_and_taken_from_then_on()
    {
        LifecycleWorld.RequireFlickInput();
        _w.StartFromTitle(); // frame 0: the run opened as the screen was built

        FlickRightReleasedAt(180); // 3 s: the token is still rising
        Assert.Equal(18, _w.Run.Time);
        Assert.Equal(new Vector2(1, 0), _w.Player.MapPosition);

        _w.Host.Step(302 - _frame); // the first wave has been dealt
        _frame = 302;
        _w.Map.setMapData(2, 0, _w.Map.MakeSeaData()); // a cell that is walked onto, for one tick

        FlickRightReleasedAt(312); // 5.2 s: the walk onto (1,0) is under way
        Assert.Equal(18, _w.Run.Time);
        Assert.Equal(new Vector2(1, 0), _w.Player.MapPosition);

        FlickRightReleasedAt(320); // 5.33 s: the walk ended at 5.25 s, the last wave is still to come
        Assert.Equal(18, _w.Run.Time);
        Assert.Equal(new Vector2(1, 0), _w.Player.MapPosition);
        Assert.False(_w.Map.IsDealt);

        FlickRightReleasedAt(340); // 5.67 s: the last wave came at 5.6 s
        Assert.True(_w.Map.IsDealt);
        Assert.Equal(19, _w.Run.Time);
        Assert.Equal(new Vector2(2, 0), _w.Player.MapPosition);
    }
}
