using System.Numerics;
using Tideline.Platform.Input;

namespace Tideline.Tests.Run;

/// <summary>Flicks and taps measured in canvas pixels, and the desktop's keys and d-pad.</summary>
public sealed class InputTests : IDisposable
{
    private readonly TurnWorld _w = new();

    public InputTests()
    {
        // From the middle cell every direction leads onto sea.
        _w.Place(1, 1);
        _w.AllSea();
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(40, 10, 2, 1)]
    [InlineData(-40, 10, 0, 1)]
    [InlineData(10, 40, 1, 2)]
    [InlineData(10, -40, 1, 0)]
    [InlineData(31, 0, 2, 1)]
    [InlineData(0, -31, 1, 0)]
    [InlineData(30, 0, 1, 1)] // exactly the threshold is still a touch
    [InlineData(0, 30, 1, 1)]
    [InlineData(-30, 0, 1, 1)]
    [InlineData(25, 25, 1, 1)] // equal travel is a touch
    [InlineData(-50, 50, 1, 1)]
    [InlineData(20, 0, 1, 1)]
    public void TheReleasePointDecidesTheDirection(float dx, float dy, int x, int y)
    {
        var time = _w.Run.Time;

        _w.Drag(TurnWorld.CellCentre(1, 1), new Vector2(dx, dy));
        _w.Host.RunFor(0.3);

        Assert.Equal((x, y), _w.PlayerCell);
        Assert.Equal((x, y) == (1, 1) ? time : time + 1, _w.Run.Time);
    }

    [Fact]
    public void OnlyThePressAndReleasePointsCountNotThePath()
    {
        var from = TurnWorld.CellCentre(1, 1);
        _w.Host.Pointer.Press(from);
        _w.Host.Pointer.Press(from + new Vector2(0, 200));
        _w.Host.Pointer.Press(from + new Vector2(-200, 0));
        _w.Host.Pointer.Release(from + new Vector2(45, 5));
        _w.Host.Step(4);
        _w.Host.RunFor(0.3);

        Assert.Equal((2, 1), _w.PlayerCell);
    }

    [Theory]
    [InlineData(20, 0, true)]
    [InlineData(0, -20, true)]
    [InlineData(11, 0, true)]
    [InlineData(10, 0, false)]
    [InlineData(5, 0, false)]
    [InlineData(-5, 5, false)]
    public void ADragOfMoreThanTenPixelsCountsAsFlicking(float dx, float dy, bool flicking)
    {
        _w.Drag(TurnWorld.CellCentre(1, 1), new Vector2(dx, dy));

        Assert.Equal(flicking, _w.Run.isFlicking);
        Assert.Equal((1, 1), _w.PlayerCell);
    }

    [Fact]
    public void AfterADragACardIgnoresTapsUntilATurnEnds()
    {
        var forest = TurnWorld.CellCentre(0, 1);
        _w.Set(0, 1, new MapData { Type = cardType.Forest, HP = 3 });
        _w.Set(2, 1, new MapData { Type = cardType.Forest, HP = 3 });
        Assert.Equal(0, Viewers());

        _w.Drag(forest, new Vector2(20, 0));
        Assert.Equal(0, Viewers());
        _w.Drag(forest, Vector2.Zero);
        Assert.Equal(0, Viewers());

        // Chopping the other tree ends a turn, which clears the drag.
        _w.Flick(Velocity.RIGTH);
        _w.Host.RunFor(0.3);
        Assert.False(_w.Run.isFlicking);
        _w.Drag(forest, Vector2.Zero);
        Assert.Equal(1, Viewers());
    }

    [Fact]
    public void AShortWobbleOnACardIsATap()
    {
        _w.Set(0, 1, new MapData { Type = cardType.Forest, HP = 3 });
        Assert.Equal(0, Viewers());

        _w.Drag(TurnWorld.CellCentre(0, 1), new Vector2(5, -3));

        Assert.False(_w.Run.isFlicking);
        Assert.Equal(1, Viewers());
    }

    [Theory]
    [InlineData(Key.Left, 0, 1)]
    [InlineData(Key.A, 0, 1)]
    [InlineData(Key.PadLeft, 0, 1)]
    [InlineData(Key.Right, 2, 1)]
    [InlineData(Key.D, 2, 1)]
    [InlineData(Key.PadRight, 2, 1)]
    [InlineData(Key.Up, 1, 2)]
    [InlineData(Key.W, 1, 2)]
    [InlineData(Key.PadUp, 1, 2)]
    [InlineData(Key.Down, 1, 0)]
    [InlineData(Key.S, 1, 0)]
    [InlineData(Key.PadDown, 1, 0)]
    public void KeysAndTheDPadActLikeFlicks(Key key, int x, int y)
    {
        var time = _w.Run.Time;

        _w.Tap(key);
        Assert.True(_w.Run.isInSequence);
        _w.Host.RunFor(0.3);

        Assert.Equal((x, y), _w.PlayerCell);
        Assert.Equal(time + 1, _w.Run.Time);
    }

    [Theory]
    [InlineData(Key.Right)]
    [InlineData(Key.D)]
    [InlineData(Key.PadRight)]
    public void KeysAreRefusedByTheSameGuards(Key key)
    {
        // While a walk runs.
        _w.Tap(Key.Up);
        _w.Tap(key);
        _w.Host.RunFor(0.3);
        Assert.Equal((1, 2), _w.PlayerCell);

        // While a panel is open.
        _w.Run.isEventing = true;
        _w.Tap(key);
        _w.Host.RunFor(0.3);
        Assert.Equal((1, 2), _w.PlayerCell);
        _w.Run.isEventing = false;

        // At the board's edge.
        _w.Tap(key);
        _w.Host.RunFor(0.3);
        Assert.Equal((2, 2), _w.PlayerCell);
        var time = _w.Run.Time;
        _w.Tap(key);
        _w.Host.RunFor(0.3);
        Assert.Equal((2, 2), _w.PlayerCell);
        Assert.Equal(time, _w.Run.Time);
    }

    [Fact]
    public void DownKeysFromTheBottomLeftCellEnterTheCamp()
    {
        _w.Place(0, 0);
        _w.AllSea();

        _w.Tap(Key.S);

        Assert.True(_w.Run.isInSequence);
        Assert.NotNull(UIManager.Instance!.PARENT.GetComponentInChildren<UI_CampDialog>());
        _w.Host.RunFor(0.3);
        Assert.True(_w.Run.isInSequence); // the dialog holds the board after the lunge
        Assert.Equal((0, 0), _w.PlayerCell);
    }

    [Theory]
    [InlineData(45, 0, 2, 1)]
    [InlineData(-45, 0, 0, 1)]
    [InlineData(0, 45, 1, 2)]
    [InlineData(0, -45, 1, 0)]
    public void APressTravelAndReleaseInsideOneFrameIsStillAFlick(float dx, float dy, int x, int y)
    {
        var time = _w.Run.Time;
        var from = TurnWorld.CellCentre(1, 1);

        _w.Host.Pointer.QuickFlick(from, from + new Vector2(dx, dy));
        _w.Host.Step();

        Assert.True(_w.Run.isInSequence);
        _w.Host.RunFor(0.3);
        Assert.Equal((x, y), _w.PlayerCell);
        Assert.Equal(time + 1, _w.Run.Time);
    }

    [Fact]
    public void AOneFrameFlickAcrossACardDoesNotAlsoTapIt()
    {
        _w.Set(0, 1, new MapData { Type = cardType.Forest, HP = 3 });
        Assert.Equal(0, Viewers());
        var forest = TurnWorld.CellCentre(0, 1);

        // A flick that starts on the forest walks the player right; it is measured before the card
        // sees the release, so the card's tap stays quiet.
        _w.Host.Pointer.QuickFlick(forest, forest + new Vector2(60, 0));
        _w.Host.Step();
        _w.Host.RunFor(0.3);
        Assert.Equal(0, Viewers());
        Assert.Equal((2, 1), _w.PlayerCell);

        // A press and release in one frame on the card is a tap.
        _w.Host.Pointer.QuickTap(forest);
        _w.Host.Step();
        Assert.Equal(1, Viewers());
    }

    [Fact]
    public void TwoKeyStrokesInOneFrameActInTheOrderTheyCame()
    {
        _w.Host.Pointer.Burst(InputEvent.Pressed(Key.Up), InputEvent.Released(Key.Up), InputEvent.Pressed(Key.Left), InputEvent.Released(Key.Left));
        _w.Host.Step();
        _w.Host.RunFor(0.3);

        // The first stroke walks; the second arrives while the walk runs and is refused.
        Assert.Equal((1, 2), _w.PlayerCell);
    }

    /// <summary>Drop-rate viewers open over the board: each card tap that was taken opens one.</summary>
    private int Viewers() =>
        UIManager.Instance!.PARENT.Children.Count(c => !c.IsDestroyed && c.GetComponent<DataViewer>() != null);
}
