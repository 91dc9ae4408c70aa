/*
 * Follows awarded stars from the store to the counter on the game screen. An award is added to the
 * unsettled total in the store at once, then one flying star is made for each star won, and the
 * counter rises by one as each lands. The store is thus ahead of the counter while stars are in
 * the air, and many tests check both before and after the flight. Random draws are replaced by a
 * recorder or a script where ranges or exact arrival times matter. A step is 1/60 s.
 */
using System.Numerics;
using Tideline.Platform.Random;
using Tideline.Platform.Scene;
using Tideline.Tests.Run;

namespace Tideline.Tests.Meta;

/// <summary>Daily star awards: banked at once, shown as stars that fly to the player and are counted.</summary>
public sealed class StarsTests : IDisposable
{
    private readonly LifecycleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Looked up on each use, so after a screen is reloaded it gives the new board and not the one
    /// that went with the old screen.
    /// </summary>
    private UI_StarBoard Board => UI_StarBoard.Instance!;

    /// <summary>
    /// Returns a snapshot of the stars still alive under the board's parent; a star that lands
    /// later stays in a list taken earlier, so call it again for a new count.
    /// </summary>
    private List<UI_Star> Flying()
    {
        var stars = new List<UI_Star>();
        Board.parent.GetComponentsInChildren(stars);
        return stars.Where(s => !s.IsDestroyed).ToList();
    }

    /// <summary>
    /// The store must be seeded before the screen opens, because the counter starts from the
    /// unsettled total found there. Returns once the opening has run and play is under way.
    /// </summary>
    private void OpenInPlay(int unsettled = 0, int starLevel = 0)
    {
        _w.Host.Store.Save(unsettled, Const.STAR_MISEISAN);
        _w.Host.Store.Save(starLevel, Const.UPG_STAR);
        _w.OpenGameAfterBoot();
        _w.RunThroughOpening();
    }

    // Worked by hand in single precision: p x 0.1 x L + p, rounded down.
    [Theory]
    [InlineData(7, new[] { 7, 7, 8, 9, 9, 10, 11, 11, 12, 13, 14 })]
    [InlineData(10, new[] { 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 })]
    [InlineData(1, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 2 })]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Each_upgrade_level_adds_a_tenth_of_the_base_rounded_down_as_a_whole(int p, int[] byLevel)
    {
        // For a base of 7, level 3 gives 7 x 0.3 + 7 = 9.1, so 9. Rounding the bonus and the base
        // together matters for a base of 1: level 9 gives 1.9, still 1, and only level 10 reaches
        // 2.
        for (var level = 0; level <= 10; level++) Assert.Equal(byLevel[level], UI_StarBoard.StarsFor(p, level));
    }

    [Fact]
    public void The_counter_shows_the_unsettled_stars_when_the_screen_opens()
    {
        _w.Host.Store.Save(7, Const.STAR_MISEISAN);
        _w.OpenGameAfterBoot();
        _w.Host.Step();

        Assert.Equal(7, Board.CurrentStars);
        Assert.Equal("7", Board.text.Text);
        Assert.Equal(1f, Board.canvasGroup.Alpha);
    }

    [Fact]
    public void Stars_fly_over_everything_in_the_same_space_as_the_player_token()
    {
        OpenInPlay();

        var root = _w.Host.Loop.Screens.Current;
        // Being the last child puts the stars over the rest of the screen. The equal matrices
        // below let a star fly to the player's position without converting coordinates.
        Assert.Same(root.Children[^1], Board.parent);
        Assert.Equal(_w.Player.Node.Parent!.WorldMatrix, Board.parent.WorldMatrix);
        // The counter sits at the right of the top bar, inside the HUD that the run fades.
        Assert.Same(UIManager.Instance!.Node, Board.Node.Parent);
        Assert.True(Board.Node.WorldPosition.X > 150 && Board.Node.WorldPosition.Y > 560);
        Assert.True(Board.text.FontSize >= 28);
    }

    [Fact]
    public void The_first_days_end_at_level_zero_banks_one_star_and_flies_one_to_the_player()
    {
        OpenInPlay();

        Board.getStars(1);

        Assert.Equal(1, _w.Host.Store.LoadInt(Const.STAR_MISEISAN));
        var star = Assert.Single(Flying());
        Assert.Equal(Vector2.Zero, star.Node.Scale);
        Assert.Equal(0, Board.CurrentStars);
        // The draw's upper bound is exclusive, so a range of -310 to 310 yields at most 309.
        Assert.InRange(star.Node.Position.X, -310, 309);
        Assert.InRange(star.Node.Position.Y, -420, 419);

        // Kept in a local because the star's node is destroyed just after landing, and its last
        // position is read afterwards.
        var node = star.Node;
        Assert.True(_w.Host.RunUntil(() => Board.CurrentStars == 1, 2.2));
        _w.Host.Step();
        Assert.True(node.IsDestroyed);
        // It lands on the token (within the last frame's step of its hop).
        var target = _w.Player.GetRect();
        Assert.True(Vector2.Distance(new Vector2(target.X, target.Y), node.Position) < 1f, $"landed at {node.Position}");
        Assert.Equal("1", Board.text.Text);
        Assert.Equal(1, _w.Played.Count(c => c.StartsWith("star", StringComparison.Ordinal)));
        // Landing moves only the counter; were it to bank as well, the store would hold 2.
        Assert.Equal(1, _w.Host.Store.LoadInt(Const.STAR_MISEISAN));
    }

    [Fact]
    public void The_tenth_days_end_at_level_three_banks_thirteen_stars_before_any_arrives()
    {
        OpenInPlay(unsettled: 4, starLevel: 3);

        Board.getStars(10);

        // Day 10 at level 3 gives 10 x 0.3 + 10 = 13, on top of the 4 already unsettled.
        Assert.Equal(17, _w.Host.Store.LoadInt(Const.STAR_MISEISAN));
        Assert.Equal(13, Flying().Count);
        Assert.Equal(4, Board.CurrentStars);

        Assert.True(_w.Host.RunUntil(() => Flying().Count == 0, 2.3));
        Assert.Equal(17, Board.CurrentStars);
        Assert.Equal(13, _w.Played.Count(c => c.StartsWith("star", StringComparison.Ordinal)));
    }

    [Fact]
    public void Stars_awarded_under_an_open_panel_wait_unseen_until_it_closes()
    {
        OpenInPlay();
        _w.Run.isEventing = true;

        Board.getStars(2);
        // Five seconds is well beyond the time a flight takes, so stars still at scale zero are
        // waiting and not merely slow.
        _w.Host.RunFor(5);

        Assert.Equal(2, _w.Host.Store.LoadInt(Const.STAR_MISEISAN));
        Assert.All(Flying(), s =>
        {
            Assert.False(s.isMoving);
            Assert.Equal(Vector2.Zero, s.Node.Scale);
        });
        // Assert.All passes on an empty list, so this count is what proves that two stars were
        // really there.
        Assert.Equal(2, Flying().Count);
        Assert.Equal(0, Board.CurrentStars);

        _w.Run.isEventing = false;
        _w.Host.Step();
        Assert.All(Flying(), s => Assert.True(s.isMoving));
        Assert.True(_w.Host.RunUntil(() => Board.CurrentStars == 2, 2.2));
    }

    [Fact]
    public void A_star_draws_its_grow_time_size_and_flight_time_in_their_ranges_and_starts_at_scale_zero()
    {
        OpenInPlay();
        var draws = new Tideline.Tests.Sound.RangeRecorder();
        // Swapped in after the opening, so draws made by the rest of the game before this point
        // are not in the record.
        GameRandom.Source = draws;

        Board.getStars(1);

        // The order counts as well as the ranges: grow time, size, flight time, then the two
        // coordinates. The scripts in the other tests feed their values in this order.
        Assert.Equal(new[] { (0.3f, 1.1f), (1.2f, 1.8f), (0.15f, 0.35f) }, draws.Floats);
        Assert.Equal(new[] { (-310, 310), (-420, 420) }, draws.Ints);
        var star = Assert.Single(Flying());
        Assert.InRange(star.bornTime, 0.3f, 1.1f);
        Assert.InRange(star.starSize, 1.2f, 1.8f);
        Assert.InRange(star.moveTime, 0.15f, 0.35f);
    }

    [Fact]
    public void Close_arrivals_restart_the_pulse_and_the_board_fades_a_second_after_the_last_one()
    {
        OpenInPlay();
        // Two stars alike but for their start delay: they arrive 0.05 s apart.
        GameRandom.Source = new ScriptedRandomSource()
            .Float(0.5f, 1.5f, 0.2f).Int(100, 100)
            .Float(0.5f, 1.5f, 0.2f).Int(-100, -100)
            .Float(0f, 0.05f).Int(90, 90);
        Board.getStars(2);
        var counter = Board.text.Node;

        Assert.True(_w.Host.RunUntil(() => Board.CurrentStars == 1, 1));
        _w.Host.Step(2);
        var rising = counter.Scale.X;
        Assert.True(rising > 1.05f, $"the first pulse is under way ({rising})");
        Assert.True(_w.Host.RunUntil(() => Board.CurrentStars == 2, 0.1));
        Assert.Equal(1f, counter.Scale.X); // the second arrival starts the pulse again from 1
        _w.Host.Step(3); // 0.05 s
        Assert.Equal(1.15f, counter.Scale.X, 0.001f);
        _w.Host.Step(6); // 0.15 s
        Assert.Equal(1f, counter.Scale.X, 0.001f);

        var group = Board.canvasGroup;
        Assert.Equal(1f, group.Alpha);
        // 3 + 6 + 50 = 59 frames since the second arrival, one short of the full second; the next
        // two steps pass it.
        _w.Host.Step(50); // 0.98 s after the last arrival
        Assert.Equal(1f, group.Alpha);
        _w.Host.Step(2);
        Assert.True(group.Alpha < 1f);
        // 120 frames or 2 s after the arrival, one second into a two-second fade. The ease leaves
        // (1 - 0.5)^2 = 0.25.
        _w.Host.Step(59); // half way through the fade-out: a quarter left with the default ease
        Assert.Equal(0.25f, group.Alpha, 0.03f);
        _w.Host.Step(61);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_new_arrival_during_the_fade_shows_the_board_again_at_once()
    {
        OpenInPlay();
        Board.getStars(1);
        Assert.True(_w.Host.RunUntil(() => Board.CurrentStars == 1, 2.2));
        _w.Host.RunFor(2);
        Assert.InRange(Board.canvasGroup.Alpha, 0.01f, 0.99f);

        // Calls the arrival directly, without a star. The check 0.9 s later shows that the old
        // fade was dropped and the one-second wait began again.
        Board.AddStar();

        Assert.Equal(1f, Board.canvasGroup.Alpha);
        _w.Host.RunFor(0.9);
        Assert.Equal(1f, Board.canvasGroup.Alpha);
    }

    [Fact]
    public void An_award_of_no_stars_rewrites_the_count_and_sends_none()
    {
        OpenInPlay(unsettled: 5);

        Board.getStars(0);

        Assert.Equal(5, _w.Host.Store.LoadInt(Const.STAR_MISEISAN));
        Assert.Empty(Flying());
    }

    [Fact]
    public void Leaving_the_screen_with_stars_in_flight_keeps_them_all_and_the_next_counter_starts_from_them()
    {
        OpenInPlay();
        Board.getStars(5);
        // The shortest grow time is 0.3 s, so no star can have landed yet and the new counter must
        // get its 5 from the store.
        _w.Host.RunFor(0.2);

        _w.Host.Loop.Screens.Load(GameScreens.Boot);
        _w.Host.RunFor(0.2);
        _w.Host.Loop.Screens.Load(GameScreen.Name);
        _w.Host.Step(2);

        Assert.Equal(5, _w.Host.Store.LoadInt(Const.STAR_MISEISAN));
        Assert.Equal("5", Board.text.Text);
    }

    [Fact]
    public void The_clocks_day_end_awards_the_ended_days_number_through_the_board()
    {
        OpenInPlay(starLevel: 1);

        AwardDayStars(_w.Run, 10);

        // Day 10 at level 1: 10 x 0.1 + 10 = 11.
        Assert.Equal(11, _w.Host.Store.LoadInt(Const.STAR_MISEISAN));
        Assert.Equal(11, Flying().Count);
    }

    [Fact]
    public void A_day_end_without_a_star_board_on_the_screen_is_quiet()
    {
        // A manager placed alone on the current screen, with no game screen opened, so there is no
        // board to pass the award to and nothing is banked.
        var run = _w.Host.Loop.Screens.Current.AddChild("GameManager").AddComponent<GameManager>();

        AwardDayStars(run, 1);

        Assert.Empty(_w.Errors);
        Assert.False(_w.Host.Store.Exists(Const.STAR_MISEISAN));
    }

    /// <summary>
    /// Reaches a private method by its name in a string, so renaming it breaks these tests at run
    /// time and not at compile time. An exception inside it comes out wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private static void AwardDayStars(GameManager run, int endedDay) =>
        typeof(GameManager).GetMethod("AwardDayStars", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(run, new object[] { endedDay });

    [Theory]
    [InlineData(0f, 300f, -60f)]
    [InlineData(0f, -300f, 60f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, -360f, 0f)]
    public void A_star_turns_the_short_way_round(float from, float to, float end)
    {
        // Angles are brought into the range above -180 up to and including 180: 300 becomes -60,
        // and both half turns become 180. With from at 0 in each row, the turn and the end angle
        // are the same number.
        Assert.Equal(end, UI_Star.ShortestTurn(from, to), 3);
    }
}
