/*
 * Steps the token's movements and flashes frame by frame at 60 frames per second and checks
 * position, turn lock, sounds and colour on both sides of each deadline. StandOn sets the starting
 * cell, a Player method starts the motion, and _world.Step advances it. Run.isInSequence is the
 * turn lock: a motion takes it when it starts and gives it back when it ends. Deadlines such as
 * 0.25 s fall between two frames, so tests look one frame before and one after, as with 14 frames
 * (0.233 s) and 16 (0.267 s). A second class checks the token's face.
 */
using System.Numerics;
using Tideline.Platform.Random;
using Tideline.Platform.Scene;
using Tideline.Tests.Board;

namespace Tideline.Tests.Players;

/// <summary>The token's walk, bump, lunge and exchange, each holding the turn lock for its whole length.</summary>
public sealed class PlayerMotionTests : IDisposable
{
    private readonly PlayerWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Tideline.Player P => _world.Player;
    private GameManager Run => _world.Manager;

    private Vector2 Slot(int x, int y) => _world.Map.getMapRecttransform(x, y).Position;

    /// <summary>Puts the token on a cell at rest.</summary>
    private void StandOn(int x, int y)
    {
        // The logical cell and the drawn position are separate values, and both must be set for
        // the token to be at rest.
        P.MapPosition = new Vector2(x, y);
        P.Node.Position = Slot(x, y);
    }

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.001f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void AWalkTakesAQuarterSecondAndTheBoardHearsOfTheArrivalAtItsEnd()
    {
        StandOn(1, 0);
        _world.Map.setMapData(2, 0, new MapData { Type = cardType.Sea });
        // MoveTo is called directly, without a real flick, so the flag is raised by hand to show
        // that the arrival clears it.
        Run.isFlicking = true;

        P.MoveTo(2, 0);

        Assert.True(Run.isInSequence);
        // The player's own cell changes at once, while the board marks the target cell as occupied
        // only when the walk ends.
        Assert.Equal(new Vector2(2, 0), P.MapPosition);
        _world.Step(14); // 0.233 s
        Assert.True(Run.isInSequence);
        Assert.False(_world.Map.getMapData(2, 0).IsPlayer);
        Assert.True(P.Node.Position.X < Slot(2, 0).X);
        _world.Step(2); // 0.267 s
        Assert.False(Run.isInSequence);
        Assert.False(Run.isFlicking);
        Assert.True(_world.Map.getMapData(2, 0).IsPlayer);
        Near(Slot(2, 0), P.Node.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void EveryStepPlaysAWalkSoundWithAFreshDigitFromZeroToFive(int digit)
    {
        StandOn(1, 1);
        // The script supplies the next integer drawn, so the digit in the sound's name is known in
        // advance.
        var source = new ScriptedRandomSource().Int(digit);
        GameRandom.Source = source;

        P.MoveTo(1, 2);

        Assert.Equal(new[] { "walk" + digit }, _world.Played);
    }

    [Fact]
    public void TheWalkSoundDigitIsDrawnFromZeroToSixHalfOpen()
    {
        StandOn(1, 1);
        var recorder = new Tideline.Tests.Sound.RangeRecorder();
        GameRandom.Source = recorder;

        P.MoveTo(0, 1);

        // The upper bound is exclusive, so the digits run from 0 to 5. Index 0 also means that the
        // walk sound is the first integer a move draws.
        Assert.Equal((0, 6), recorder.Ints[0]);
    }

    [Theory]
    [InlineData(1, 1, 0f)]
    [InlineData(0, 1, 0.6f)]
    public void EveryMoveTellsTheSeaWhereThePlayerIs(int x, int y, float seaVolume)
    {
        StandOn(1, 0);
        P.MoveTo(x, y);

        // Leaves time for the volume to settle after the quarter-second walk: silent on the middle
        // column, 0.6 on the left one.
        _world.Host.RunFor(0.6);

        Assert.Equal(seaVolume, _world.Ambient.SeaSound!.Volume, 4);
    }

    [Fact]
    public void ABumpDownGoesTwentyUnitsDownAndBackGrumblesAndFreesTheTurnAfterAnEighth()
    {
        StandOn(1, 1);
        var home = Slot(1, 1);

        P.canNotMove(Velocity.DOWN);

        Assert.True(Run.isInSequence);
        Assert.Equal(new[] { "boo" }, _world.Played);
        // Each half of the bump takes 0.0625 s: 4 frames (0.067 s) reach the far point, 7 (0.117
        // s) are still returning and 8 (0.133 s) are past the end at 0.125 s.
        _world.Step(4); // 0.067 s: out
        Near(home + new Vector2(0, -20), P.Node.Position);
        _world.Step(3); // 0.117 s
        Assert.True(Run.isInSequence);
        Assert.True(P.Node.Position.Y < home.Y);
        _world.Step(1); // 0.133 s
        Assert.False(Run.isInSequence);
        Near(home, P.Node.Position);
        // A bump moves only the picture; the logical cell stays the same.
        Assert.Equal(new Vector2(1, 1), P.MapPosition);
    }

    [Theory]
    [InlineData(Velocity.LEFT, -20f, 0f)]
    [InlineData(Velocity.RIGTH, 20f, 0f)]
    [InlineData(Velocity.UP, 0f, 20f)]
    [InlineData(Velocity.DOWN, 0f, -20f)]
    public void ALungeGoesTwentyUnitsTowardTheCellAndBackInAQuarterSecondSilently(Velocity v, float dx, float dy)
    {
        StandOn(1, 1);
        var home = Slot(1, 1);

        P.AttackMove(v);

        // Out and back take 0.125 s each. After 7 frames the far point is not reached yet, after 8
        // it is, and the lock holds until 0.25 s.
        _world.Step(7); // 0.117 s
        Assert.True(Vector2.Distance(home + new Vector2(dx, dy), P.Node.Position) > 0.001f);
        _world.Step(1); // 0.133 s: out, only along the direction
        Near(home + new Vector2(dx, dy), P.Node.Position);
        _world.Step(6); // 0.233 s
        Assert.True(Run.isInSequence);
        _world.Step(2); // 0.267 s
        Assert.False(Run.isInSequence);
        Near(home, P.Node.Position);
        Assert.Empty(_world.Played);
    }

    [Fact]
    public void ALungeStartsFromTheHomeCellEvenWhenTheTokenIsElsewhere()
    {
        StandOn(1, 1);
        // The lunge sets only the coordinate along its direction. Going up, the stray 5 in y is
        // replaced by home plus 20 and later by home, while the stray 7 in x stays.
        P.Node.Position = Slot(1, 1) + new Vector2(7, 5);

        P.AttackMove(Velocity.UP);
        _world.Step(8);

        Near(Slot(1, 1) + new Vector2(7, 20), P.Node.Position);
        _world.Step(8);
        Near(Slot(1, 1) + new Vector2(7, 0), P.Node.Position);
    }

    [Fact]
    public void AnExchangeLetsTheCreatureLungeBackFromAQuarterSecondAndEndsAtHalfASecond()
    {
        StandOn(1, 0);
        var creature = new MapData { Type = cardType.Enemy, ID = 6, HP = 4, ATK = 2 };
        _world.Map.setMapData(0, 0, creature);
        // The creature needs both its map data and a built card, since it is the card that lunges
        // back. Cell (0, 0) is the left neighbour of the token's (1, 0).
        var card = CardTemplate.Build(_world.Map.pos0_0);
        card.Init(creature);
        var cardHome = card.Node.Position;
        var home = Slot(1, 0);

        P.AttackAndDamageMove(Velocity.LEFT, 0, 0);

        Assert.True(Run.isInSequence);
        _world.Step(7); // 0.117 s: nearly out, along x only
        Assert.InRange(P.Node.Position.X, home.X - 20f, home.X - 19f);
        Assert.Equal(home.Y, P.Node.Position.Y);
        // Unlike the plain lunge, this one does not rest a frame at the full 20 units: by the
        // eighth frame it is already returning, so a range is checked instead of a point.
        _world.Step(1); // 0.133 s: on the way back
        Assert.InRange(P.Node.Position.X, home.X - 19f, home.X - 1f);
        _world.Step(6); // 0.233 s: the creature has not moved yet
        Near(cardHome, card.Node.Position);
        _world.Step(2); // 0.267 s: player home, creature lunging toward the player (to its right)
        Near(home, P.Node.Position);
        Assert.True(card.Node.Position.X > cardHome.X + 0.5f);
        Assert.Equal(cardHome.Y, card.Node.Position.Y);
        // That makes 29 frames since the start, just short of half a second; the two that follow
        // pass it and free the turn.
        _world.Step(13); // 0.483 s
        Assert.True(Run.isInSequence);
        _world.Step(2); // 0.517 s
        Assert.False(Run.isInSequence);
        Near(cardHome, card.Node.Position);
    }

    /// <summary>
    /// HeartBeat is the one row that is not opaque; its 0.7 alpha is what the heartbeat test looks
    /// for. Purple is expected as plain white.
    /// </summary>
    [Theory]
    [InlineData(FlashColor.Red, 1f, 0f, 0f, 1f)]
    [InlineData(FlashColor.Yellow, 1f, 0.92156863f, 0.015686275f, 1f)]
    [InlineData(FlashColor.Orange, 1f, 0.6f, 0f, 1f)]
    [InlineData(FlashColor.Green, 0f, 1f, 0f, 1f)]
    [InlineData(FlashColor.Blue, 0f, 0f, 1f, 1f)]
    [InlineData(FlashColor.HeartBeat, 1f, 0f, 0f, 0.7f)]
    [InlineData(FlashColor.Purple, 1f, 1f, 1f, 1f)]
    public void AFlashReachesItsColourInATenthLinearlyThenFadesToClearOverTheDuration(FlashColor flash, float r, float g, float b, float a)
    {
        var tint = new Color(r, g, b, a);

        P.Flash(flash, 1.2f);

        _world.Step(3); // 0.05 s: linear, so 5/12 of the way to the colour reached at 0.12 s
        AssertColor(Color.Lerp(new Color(1, 1, 1, 0), tint, 0.05f / 0.12f), P.FrameLight.Color, 1e-3f);
        _world.Step(4); // 0.117 s
        Assert.NotEqual(tint, P.FrameLight.Color);
        _world.Step(1); // 0.133 s: reached; the fade starts from here
        AssertColor(tint, P.FrameLight.Color);
        _world.Step(1);
        Assert.True(P.FrameLight.Color.A < tint.A, "fading has begun");
        // The fade began at frame 8. After 71 frames of it (1.183 s) a trace of colour is left,
        // and the 72nd completes the 1.2 s and leaves clear white.
        _world.Step(70); // 1.317 s: 1.183 s into the 1.2 s fade
        Assert.True(P.FrameLight.Color.A > 0f);
        _world.Step(1); // 1.333 s
        AssertColor(new Color(1, 1, 1, 0), P.FrameLight.Color);
    }

    [Fact]
    public void TheHeartbeatFlashesEveryOnePointTwoSecondsAndOverridesADamageFlash()
    {
        var peaks = new List<int>();
        P.CurrentHP = 2; // below a half of 10: the slow beat
        P.HeartBeatCheck();
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            // The damage flash starts between two beats, so the next beat has to take over the
            // same light without losing its rhythm.
            if (frame == 135) P.Damaged(0); // red, still fading when the next beat comes
            _world.Step();
            var c = P.FrameLight.Color;
            // Flashes blend from and to clear white, so green and blue are both 0 only at a red
            // peak. The alpha of 0.7 then tells a beat from the opaque damage flash.
            if (Math.Abs(c.A - 0.7f) < 1e-4f && c.G == 0f && c.B == 0f) peaks.Add(frame);
        }

        Assert.True(peaks.Count >= 4, string.Join(",", peaks));
        // 1.2 s at 60 frames per second is 72 frames. Each gap must match exactly, including the
        // one across the damage flash.
        for (var i = 1; i < peaks.Count; i++) Assert.Equal(72, peaks[i] - peaks[i - 1]);
    }

    [Fact]
    public void WithoutTheWarningTheHeartbeatLoopDoesNothing()
    {
        _world.Host.RunFor(4);

        Assert.Equal(new Color(1, 1, 1, 0), P.FrameLight.Color);
    }

    [Fact]
    public void ANewRunsTokenWaitsUnseenRisesWhileFadingInAndWalksOntoTheBottomMiddleCell()
    {
        P.NewGame();

        Assert.Equal((0f, new Vector2(0, -600)), (P.Group.Alpha, P.Node.Position));
        // The token stays hidden for two seconds: nothing has changed after 119 frames, and after
        // 121 it is fading in and rising.
        _world.Step(119); // 1.983 s
        Assert.Equal((0f, new Vector2(0, -600)), (P.Group.Alpha, P.Node.Position));
        _world.Step(2); // 2.017 s
        Assert.InRange(P.Group.Alpha, 0.001f, 0.1f);
        Assert.True(P.Node.Position.Y > -600f);

        // 121 frames have passed, and 149 more make 270, or 4.5 s. The fade is complete by then,
        // but the rise has not quite reached -460.
        _world.Step(PlayerWorld.Frames(2.5) - 1); // 4.5 s: fully shown, still rising
        Assert.Equal(1f, P.Group.Alpha);
        Assert.InRange(P.Node.Position.Y, -470f, -460.001f);
        Assert.Equal(0f, P.Node.Position.X);
        // The rise does not take the turn lock itself; the lock comes with the walk that starts at
        // 5 s.
        Assert.False(Run.isInSequence);
        Assert.Empty(_world.Played);

        _world.Step(PlayerWorld.Frames(0.5) - 1); // 4.983 s
        Assert.Empty(_world.Played);
        _world.Step(2); // 5.017 s: the walk has begun
        Assert.True(Run.isInSequence);
        Assert.StartsWith("walk", Assert.Single(_world.Played));
        Assert.Equal(new Vector2(1, 0), P.MapPosition);

        // 316 frames in all, or 5.267 s: the walk that began at 5 s has used its quarter second.
        _world.Step(15); // 5.267 s
        Assert.False(Run.isInSequence);
        Near(Slot(1, 0), P.Node.Position);
        Assert.True(_world.Map.getMapData(1, 0).IsPlayer);
    }

    /// <summary>
    /// Compares channel by channel, so a wrong alpha cannot hide behind a matching colour.
    /// </summary>
    private static void AssertColor(Color expected, Color actual, float tolerance = 1e-5f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < tolerance && MathF.Abs(expected.G - actual.G) < tolerance
            && MathF.Abs(expected.B - actual.B) < tolerance && MathF.Abs(expected.A - actual.A) < tolerance,
            $"expected {expected}, got {actual}");
}

/// <summary>The face the player chose on the title shows on the token.</summary>
public sealed class PlayerFaceTests
{
    [Theory]
    [InlineData(null, "Face_0")]
    [InlineData(0, "Face_0")]
    [InlineData(3, "Face_3")]
    [InlineData(5, "Face_5")]
    public void TheTokenShowsTheStoredFace(int? stored, string sprite)
    {
        using var world = new PlayerWorld(beforeBuild: h =>
        {
            // A null row leaves the key unwritten and so covers a machine without a stored choice,
            // which gets Face_0. The save comes before the build because the token picks its
            // sprite while being built.
            if (stored is { } f) h.Store.Save(f, Const.PLAYERFACE);
        });

        Assert.Equal(sprite, world.Player.PlayerImage.Sprite?.Name);
        Assert.Same(BoardWorld.Atlas.Get(sprite), world.Player.PlayerImage.Sprite);
    }
}
