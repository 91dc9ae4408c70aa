using Tideline.Platform;
using Tideline.Platform.Input;

namespace Tideline.Tests.Run;

/// <summary>
/// From the moment the hit points reach zero nothing acts on the run: no strike, no walk, no tick,
/// no food, water or star, whatever animation ends afterwards and whenever the player flicks.
/// </summary>
public sealed class AfterDeathTests : IDisposable
{
    private readonly TurnWorld _w = new();

    public void Dispose() => _w.Dispose();

    private const int NoCrit = 50;

    public enum Cause { CounterBlow, Thirst }

    public enum Input { Flick, Key }

    /// <summary>
    /// The player on (1,0) between a creature to the right, sea to the left and a forest above, all
    /// too sturdy to fall in one blow. The fatal blow is struck at the given tick of day 1.
    /// </summary>
    private void Layout(int time)
    {
        _w.Set(2, 0, TurnWorld.Creature((int)EnemyType.Hitsuji, hp: 9, atk: 4));
        _w.Set(0, 0, TurnWorld.Sea());
        _w.Set(1, 1, new MapData { Type = cardType.Forest, HP = 9, drop = new DropTable { wood = 3, p_wood = 100 } });
        _w.Run.Day = 1;
        _w.Run.Time = time;
        _w.Player.ATK = _w.Player.ATK_F = 1;
    }

    /// <summary>Strikes the blow that kills and returns once the hit points have reached zero.</summary>
    private void Die(Cause cause)
    {
        if (cause == Cause.CounterBlow)
        {
            _w.Player.CurrentHP = 4;
            TurnWorld.Script(NoCrit);
            _w.Flick(Velocity.RIGTH);
            Assert.True(_w.Host.RunUntil(() => _w.Player.CurrentHP == 0, 1), "the counter-blow lands");
        }
        else
        {
            _w.Player.CurrentHP = 1;
            _w.Player.CurrentWater = 0;
            TurnWorld.Script(NoCrit);
            _w.Flick(Velocity.UP);
            Assert.Equal(0, _w.Player.CurrentHP);
        }
    }

    private static int Stars => Engine.Store.Exists(Const.STAR_MISEISAN) ? Engine.Store.LoadInt(Const.STAR_MISEISAN) : 0;

    /// <summary>Everything an action could change, as plain values.</summary>
    private string Snapshot()
    {
        var p = _w.Player;
        var cells = string.Join(" ", Map.Cells.Select(c =>
        {
            var d = _w.Map.getMapData(c.X, c.Y);
            return $"{d.Type}:{d.HP}:{d.GetHashCode()}";
        }));
        return $"day {_w.Run.Day} tick {_w.Run.Time} at {p.MapPosition} hp {p.CurrentHP} food {p.CurrentFood} " +
            $"water {p.CurrentWater} pack {p.inventory.wood}/{p.inventory.fiber}/{p.inventory.hide}/{p.inventory.iron} " +
            $"atk {p.ATK}/{p.ATK_F}/{p.ATK_R} stars {Stars} | {cells}";
    }

    private void Act(Input input)
    {
        // Toward the creature, the sea and the forest in turn.
        if (input == Input.Flick)
        {
            _w.Flick(Velocity.RIGTH);
            _w.Flick(Velocity.LEFT);
            _w.Flick(Velocity.UP);
        }
        else
        {
            _w.Tap(Key.Right);
            _w.Tap(Key.A);
            _w.Tap(Key.Up);
        }
    }

    [Theory]
    [InlineData(Cause.CounterBlow, Input.Flick, 0.6)]
    [InlineData(Cause.CounterBlow, Input.Key, 0.6)]
    [InlineData(Cause.CounterBlow, Input.Flick, 1.0)]
    [InlineData(Cause.CounterBlow, Input.Key, 1.0)]
    [InlineData(Cause.CounterBlow, Input.Flick, 2.5)]
    [InlineData(Cause.CounterBlow, Input.Key, 2.5)]
    [InlineData(Cause.Thirst, Input.Flick, 0.6)]
    [InlineData(Cause.Thirst, Input.Key, 0.6)]
    [InlineData(Cause.Thirst, Input.Flick, 1.0)]
    [InlineData(Cause.Thirst, Input.Key, 1.0)]
    [InlineData(Cause.Thirst, Input.Flick, 2.5)]
    [InlineData(Cause.Thirst, Input.Key, 2.5)]
    public void Flicks_and_keys_after_death_act_on_nothing(Cause cause, Input input, double delay)
    {
        Layout(30);
        var starsBefore = Stars;
        Die(cause);
        // The blow itself took its one tick while the player was alive.
        Assert.Equal((1, 31), (_w.Run.Day, _w.Run.Time));
        var dead = Snapshot();

        _w.Host.RunFor(delay);
        Assert.Equal(dead, Snapshot());
        Act(input);
        _w.Host.RunFor(0.5);

        Assert.Equal(dead, Snapshot());
        Assert.Equal(starsBefore, Stars);
        Assert.True(_w.Run.isInSequence);
        Assert.Equal(GameScreens.Game, _w.Host.Loop.Screens.CurrentIndex);
        Assert.Equal(1, _w.Sounds.Count(s => s == "Death"));
        Assert.False(Engine.Store.LoadBool(Const.ISPLAY));
    }

    [Theory]
    // The blow at tick 71 ends day 1 before the hit points run out: its star is earned.
    [InlineData(Cause.Thirst, 71, 2, 0, 1)]
    [InlineData(Cause.CounterBlow, 71, 2, 0, 1)]
    // Dead at the day's last tick: the tick that would end the day never comes.
    [InlineData(Cause.Thirst, 70, 1, 71, 0)]
    [InlineData(Cause.CounterBlow, 70, 1, 71, 0)]
    public void Midnight_after_death_never_comes(Cause cause, int time, int day, int tick, int stars)
    {
        Layout(time);
        var starsBefore = Stars;
        Die(cause);
        Assert.Equal((day, tick), (_w.Run.Day, _w.Run.Time));
        Assert.Equal(starsBefore + stars, Stars);
        var dead = Snapshot();

        foreach (var delay in new[] { 0.6, 0.4, 1.5 })
        {
            _w.Host.RunFor(delay);
            _w.Flick(Velocity.LEFT);
            _w.Tap(Key.Left);
        }
        _w.Host.RunFor(0.5);

        Assert.Equal(dead, Snapshot());
        Assert.Equal((day, tick), (_w.Run.Day, _w.Run.Time));
        Assert.Equal(starsBefore + stars, Stars);
    }

    [Fact]
    public void A_counter_blow_on_its_way_when_thirst_kills_falls_on_nothing()
    {
        Layout(30);
        _w.Player.CurrentHP = 1;
        _w.Player.CurrentWater = 0;
        TurnWorld.Script(NoCrit);

        _w.Flick(Velocity.RIGTH); // the creature survives and strikes back 0.375 s later
        Assert.Equal(0, _w.Player.CurrentHP);
        _w.Host.RunFor(1.0);

        Assert.Equal(0, _w.Player.CurrentHP);
        Assert.Empty(_w.DamageNumbers(1, 0));
        Assert.Equal(new[] { "1" }, _w.DamageNumbers(2, 0));
    }

    [Fact]
    public void The_clock_stands_still_and_no_star_is_awarded_once_the_run_is_over()
    {
        _w.Run.Time = 71;
        var starsBefore = Stars;
        _w.Player.CurrentHP = 0;
        _w.Host.Step(); // the game-over check

        _w.Run.timePlus(1);
        UI_StarBoard.Instance!.getStars(5);

        Assert.Equal((1, 71), (_w.Run.Day, _w.Run.Time));
        Assert.Equal(starsBefore, Stars);
    }

    [Fact]
    public void An_event_card_stepped_on_with_the_last_drop_of_life_closes_without_its_outcome()
    {
        _w.Set(0, 0, new MapData { Type = cardType.Event, HP = 50 });
        _w.Run.Time = 30;
        _w.Player.CurrentHP = 1;
        _w.Player.CurrentWater = 0;
        var starsBefore = Stars;
        // A good roll, then the treasure of five stars.
        TurnWorld.Script(0, 3);

        _w.Flick(Velocity.LEFT);
        Assert.Equal(0, _w.Player.CurrentHP);
        _w.Host.RunFor(UI_Event.DoneSeconds + 0.5);

        var panels = UIManager.Instance!.PARENT.Children.Where(c => !c.IsDestroyed && c.GetComponent<UI_Event>() != null);
        Assert.Empty(panels);
        Assert.False(_w.Run.isEventing);
        Assert.Equal(starsBefore, Stars);
        Assert.Equal(0, _w.Player.CurrentHP);
        Assert.DoesNotContain("TreasureHant", _w.Sounds);
    }
}

/// <summary>A quit after the hit points reached zero never leaves a run to be continued.</summary>
public sealed class AfterDeathQuitTests : IDisposable
{
    private readonly LifecycleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A run saved alive on day 3 at one quit, continued at the next launch.</summary>
    private void ContinueARunSavedAlive()
    {
        _w.StartFromTitle();
        _w.RunThroughOpening();
        _w.Run.Day = 3;
        _w.Run.Time = 40;
        _w.Quit();
        _w.Relaunch();
        Assert.Equal(GameScreens.Game, _w.Boot());
        Assert.Equal((3, 40), (_w.Run.Day, _w.Run.Time));
    }

    /// <summary>Strikes a creature to the right that survives and hits back for all the hit points left.</summary>
    private void StrikeACreatureThatKills()
    {
        var map = _w.Map;
        map.ViewAt(2, 0)?.FastRemove();
        map.setMapData(2, 0, TurnWorld.Creature((int)EnemyType.Hitsuji, hp: 9, atk: 4));
        map.Refresh();
        _w.Host.Step();
        _w.Player.ATK = 1;
        _w.Player.CurrentHP = 4;
        _w.Host.Pointer.TapKey(Platform.Input.Key.Right);
        _w.Host.Step();
        Assert.Equal(41, _w.Run.Time);
    }

    private void AssertNoRunIsContinued()
    {
        _w.Relaunch();
        Assert.False(_w.Host.Store.LoadBool(Const.ISPLAY));
        Assert.Equal(GameScreens.Title, _w.Boot());
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void A_quit_in_the_very_frame_of_a_fatal_counter_blow_saves_nothing_and_ends_the_run()
    {
        ContinueARunSavedAlive();
        StrikeACreatureThatKills();

        Assert.True(_w.Host.RunUntil(() => _w.Player.CurrentHP == 0, 1));
        _w.Quit();

        AssertNoRunIsContinued();
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1.0)]
    [InlineData(4.0)]
    public void A_quit_during_the_game_over_fade_saves_nothing(double after)
    {
        ContinueARunSavedAlive();
        StrikeACreatureThatKills();
        Assert.True(_w.Host.RunUntil(() => _w.Player.CurrentHP == 0, 1));

        _w.Host.RunFor(after);
        Assert.Equal(GameScreens.Game, _w.Screen);
        _w.Quit();

        AssertNoRunIsContinued();
    }

    [Fact]
    public void A_quit_before_the_game_over_check_has_seen_the_death_still_ends_the_run()
    {
        ContinueARunSavedAlive();

        _w.Player.CurrentHP = 0; // as a tick run by a delayed call leaves it, before the next frame's check
        _w.Quit();

        AssertNoRunIsContinued();
    }
}
