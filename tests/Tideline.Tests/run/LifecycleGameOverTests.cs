/*
 * Follows a run from the moment its hit points reach zero to the screen the boot routing picks
 * afterwards. Every test begins in a run whose opening is over, sets the hit points and then steps
 * the host by counted frames, sixty to the second, because the sequence is checked by its timing.
 * Results are read from the run's flags, the store, the recorded audio and the log.
 */
using Tideline.Platform.Ambience;

namespace Tideline.Tests.Run;

/// <summary>The end of a run: the game-over sequence and the way back through the boot screen.</summary>
public sealed class LifecycleGameOverTests : IDisposable
{
    private readonly LifecycleWorld _w = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own world and its own run.
    /// </summary>
    public LifecycleGameOverTests()
    {
        _w.StartFromTitle();
        _w.RunThroughOpening();
    }

    public void Dispose() => _w.Dispose();

    private int Count(string clip) => _w.Played.Count(c => c == clip);

    /// <summary>
    /// The request is only seen through the log, so this depends on the word interstitial appearing
    /// in the logged line.
    /// </summary>
    private bool AdRequested => _w.Lines.Any(l => l.Contains("interstitial", StringComparison.Ordinal));

    [Fact]
    public void Game_over_starts_once_though_the_hit_points_stay_at_zero()
    {
        _w.Player.CurrentHP = 0;
        _w.Host.Step();

        Assert.True(_w.Run.IsGameover);
        Assert.True(_w.Run.isInSequence);
        Assert.False(_w.Host.Store.LoadBool(Const.ISPLAY));
        // 200 frames are about 3.3 s, inside the five seconds the sequence lasts, so the game
        // screen must still be up. Setting zero again before each frame gives a second start every
        // chance to show.
        for (var i = 0; i < 200; i++)
        {
            _w.Player.CurrentHP = 0;
            _w.Host.Step();
        }
        Assert.Equal(1, Count("Death"));
        Assert.Equal(GameScreens.Game, _w.Screen);
    }

    [Fact]
    public void Hit_points_below_zero_leave_the_run_without_the_sequence()
    {
        // The sequence starts at exactly zero. Six seconds is longer than the whole sequence, so a
        // late start would show as well.
        _w.Player.CurrentHP = -1;
        _w.Host.RunFor(6);

        Assert.False(_w.Run.IsGameover);
        Assert.Equal(0, Count("Death"));
        Assert.True(_w.Host.Store.LoadBool(Const.ISPLAY));
        Assert.Equal(GameScreens.Game, _w.Screen);
    }

    [Fact]
    public void The_sequence_silences_the_run_then_fades_the_board_at_three_seconds_and_the_hud_at_four_and_a_half()
    {
        var board = _w.Map.CanvasGroup;
        var hud = UIManager.Instance!.canvasGroup;
        var soundscape = _w.Host.Loop.Screens.FindObjectOfType<AmbientSoundscape>()!;
        _w.Player.CurrentHP = 0;
        _w.Host.Step();

        // Sea and soundscape stop at once, the music on the emitter's next frame.
        Assert.DoesNotContain(_w.Device.Voices.Values, v => v.Clip.Name == "Sea" && v.Playing);
        Assert.False(soundscape.IsRunning);
        _w.Host.Step();
        // The voice must exist first, or the check below that it is not playing would pass with no
        // music at all.
        Assert.Contains(_w.Device.Voices.Values, v => v.Clip.Name == "BGM_1");
        Assert.DoesNotContain(_w.Device.Voices.Values, v => v.Clip.Name == "BGM_1" && v.Playing);

        // Two frames have passed since the hit points were set, so this reaches frame 180, where
        // the board is still opaque; the fade shows by frame 182. The HUD is checked the same way
        // at 270 and 272, and the change of screen at 300 and 303.
        _w.Host.Step(178);
        Assert.Equal(1f, board.Alpha);
        _w.Host.Step(2); // 3 s
        Assert.True(board.Alpha < 1f);
        _w.Host.Step(88);
        Assert.Equal(1f, hud.Alpha);
        _w.Host.Step(2); // 4.5 s
        Assert.True(hud.Alpha < 1f);
        _w.Host.Step(28);
        Assert.Equal(GameScreens.Game, _w.Screen);
        Assert.True(hud.Alpha > 0f);
        _w.Host.Step(3); // 5 s: the boot screen, then where it routes
        Assert.NotEqual(GameScreens.Game, _w.Screen);
    }

    [Theory]
    [InlineData(0, true, GameScreens.Title)]
    [InlineData(3, false, GameScreens.Settlement)]
    public void Without_unsettled_stars_an_advertisement_is_asked_for_and_the_boot_screen_routes_on(int stars, bool ad, int next)
    {
        _w.Host.Store.Save(stars, Const.STAR_MISEISAN);
        _w.Player.CurrentHP = 0;

        // Stops just short of the five-second end to show that nothing is asked for early; the
        // next 0.2 s must bring the change of screen.
        _w.Host.RunFor(4.9);
        Assert.False(AdRequested);
        Assert.True(_w.Host.RunUntil(() => _w.Screen == next, 0.2));

        Assert.Equal(ad, AdRequested);
        Assert.Empty(_w.Errors);
    }
}
