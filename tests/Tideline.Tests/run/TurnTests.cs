/*
 * Plays single turns on a board of three by three cells, with the player at (1,0) unless a test
 * places it elsewhere. A test sets up the neighbouring cell, scripts the critical roll where a
 * blow needs one, flicks, and then reads the records, the player and the clock. The order matters,
 * as the flick resolves the action at once: records and time have changed when it returns.
 * Counter-blows, new card views and the end of a walk come some frames later, so those checks step
 * the host first.
 */
using Tideline.Platform;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline.Tests.Run;

/// <summary>One action on a neighbouring cell, played by flicks from the player's cell.</summary>
public sealed class TurnTests : IDisposable
{
    private readonly TurnWorld _w = new();

    public void Dispose() => _w.Dispose();

    private const int Hitsuji = (int)EnemyType.Hitsuji;

    /// <summary>Roll of the critical chance: 3 % at upgrade level 0 is a draw below 3 of 0..99.</summary>
    private const int NoCrit = 50;
    private const int Crit = 0;

    [Fact]
    public void ACreatureThatSurvivesStrikesBackAtThreeEighthsOfASecond()
    {
        _w.Player.ATK = 2;
        var hp = _w.Player.CurrentHP;
        var creature = _w.Set(2, 0, TurnWorld.Creature(Hitsuji, hp: 3, atk: 2));
        TurnWorld.Script(NoCrit);

        _w.Flick(Velocity.RIGTH);

        Assert.Equal(1, creature.HP);
        Assert.Same(creature, _w.Map.getMapData(2, 0));
        Assert.Equal(new[] { "2" }, _w.DamageNumbers(2, 0));
        // The blow is at the release frame; the counter-blow lands 0.375 s (22.5 frames) later.
        _w.Host.Step(22);
        Assert.Equal(hp, _w.Player.CurrentHP);
        // Frame 23 falls at 0.383 s, the first one past the delay. The damage number appears over
        // (1,0) because the player did not leave its cell to strike.
        _w.Host.Step(1);
        Assert.Equal(hp - 2, _w.Player.CurrentHP);
        Assert.Equal(new[] { "2" }, _w.DamageNumbers(1, 0));
        Assert.Equal((1, 0), _w.PlayerCell);
    }

    [Fact]
    public void ACreatureWithoutAttackNeverStrikesBack()
    {
        _w.Player.ATK = 2;
        var hp = _w.Player.CurrentHP;
        var creature = _w.Set(2, 0, TurnWorld.Creature((int)EnemyType.Risu, hp: 3, atk: 0));
        TurnWorld.Script(NoCrit);

        _w.Flick(Velocity.RIGTH);
        // A full second is well past the 0.375 s at which a counter-blow would land.
        _w.Host.RunFor(1.0);

        Assert.Equal(1, creature.HP);
        Assert.Equal(hp, _w.Player.CurrentHP);
        Assert.Empty(_w.DamageNumbers(1, 0));
    }

    [Fact]
    public void ACriticalKillsTheCreatureAndItsChestFollowsATwelfthOfASecondLater()
    {
        _w.Player.ATK = 2;
        var hp = _w.Player.CurrentHP;
        _w.Set(2, 0, TurnWorld.Creature(Hitsuji, hp: 3, atk: 2));
        TurnWorld.Script(Crit);

        _w.Flick(Velocity.RIGTH);

        // A critical deals three times the attack: 3 * 2 = 6 against 3 hp.
        Assert.Equal(new[] { "6" }, _w.DamageNumbers(2, 0));
        // The record becomes a chest at once while its view is dealt later, so for a few frames
        // the cell has a record and no view.
        var chest = _w.Map.getMapData(2, 0);
        Assert.Equal(cardType.Chest, chest.Type);
        Assert.Equal(12, chest.Chest_Food);
        Assert.Null(_w.Map.ViewAt(2, 0)); // the creature's view is on its way out
        _w.Host.Step(4); // 1/12 s is 5 frames
        Assert.Null(_w.Map.ViewAt(2, 0));
        _w.Host.Step(2);
        Assert.Same(chest, _w.Map.ViewAt(2, 0)!.data);

        // The creature had an attack of 2, so unchanged hp after this second shows that a killed
        // creature does not strike back.
        _w.Host.RunFor(1.0);
        Assert.Equal(hp, _w.Player.CurrentHP);
    }

    [Theory]
    [InlineData((int)EnemyType.Cow, 1)]
    [InlineData((int)EnemyType.Tiger2, 1)]
    [InlineData((int)EnemyType.GoatKing, 0)]
    [InlineData((int)EnemyType.Risu, 0)]
    public void OnlyABeastKillCountsTowardTheBeastAchievement(int id, int counted)
    {
        // Starting from 4 tells adding to the stored count apart from overwriting it: a beast
        // makes it 5, another kill leaves it at 4.
        Engine.Store.Save(4, Const.ACM_BEASTS);
        _w.Set(2, 0, TurnWorld.Creature(id, hp: 1, atk: 3));
        TurnWorld.Script(NoCrit);

        _w.Flick(Velocity.RIGTH);

        Assert.Equal(cardType.Chest, _w.Map.getMapData(2, 0).Type);
        Assert.Equal(4 + counted, Engine.Store.LoadInt(Const.ACM_BEASTS));
    }

    [Fact]
    public void OneStrikeOpensABoxAndCountsTheFind()
    {
        Engine.Store.Save(2, Const.ACM_Flotsam);
        // With p_iron at 100 the chest holds the table's 4 iron, so the result does not hang on a
        // draw.
        _w.Set(2, 0, new MapData { Type = cardType.Iseki, HP = 1, drop = new DropTable { iron = 4, p_iron = 100 } });
        var time = _w.Run.Time;

        _w.Flick(Velocity.RIGTH);

        var chest = _w.Map.getMapData(2, 0);
        Assert.Equal(cardType.Chest, chest.Type);
        Assert.Equal(4, chest.Chest_Iron);
        Assert.Equal(3, Engine.Store.LoadInt(Const.ACM_Flotsam));
        Assert.Equal(time + 1, _w.Run.Time);
        Assert.Empty(_w.DamageNumbers(2, 0));
        // Opening takes the turn but not the cell: the chest is left lying there for a later step.
        Assert.Equal((1, 0), _w.PlayerCell);
    }

    [Fact]
    public void TheFirstBoxOpenedCountsOneWhenNothingWasStoredYet()
    {
        // Guards the premise: with the key absent the count has to start from zero, not fail or be
        // skipped.
        Assert.False(Engine.Store.Exists(Const.ACM_Flotsam));
        _w.Set(2, 0, new MapData { Type = cardType.Iseki, HP = 1 });

        _w.Flick(Velocity.RIGTH);

        Assert.Equal(1, Engine.Store.LoadInt(Const.ACM_Flotsam));
    }

    /// <summary>
    /// The cases in numbers: 3 - 2 leaves 1 and the tree stands; a critical gives 3 - 6 = -3, so hp
    /// is not held at zero; 2 - 2 = 0 already breaks the rock; 5 - 3 = 2 leaves it standing.
    /// </summary>
    [Theory]
    [InlineData(cardType.Forest, 3, 2, NoCrit, 1, cardType.Forest)]
    [InlineData(cardType.Forest, 3, 2, Crit, -3, cardType.Chest)]
    [InlineData(cardType.Rock, 2, 2, NoCrit, 0, cardType.Chest)]
    [InlineData(cardType.Rock, 5, 1, Crit, 2, cardType.Rock)]
    public void ChoppingAndMiningUseTheirOwnAttackValue(cardType kind, int hp, int tool, int roll, int left, cardType after)
    {
        _w.Player.ATK = 7; // never used on terrain
        // The tool that does not fit the card gets 9, so using the wrong one would change both the
        // hp left and the number shown.
        _w.Player.ATK_F = kind == cardType.Forest ? tool : 9;
        _w.Player.ATK_R = kind == cardType.Rock ? tool : 9;
        var card = _w.Set(1, 1, new MapData { Type = kind, HP = hp, drop = new DropTable { wood = 2, p_wood = 100 } });
        var time = _w.Run.Time;
        TurnWorld.Script(roll);

        _w.Flick(Velocity.UP);

        // This reads the record that was struck; when the card breaks, the cell already holds
        // another one, the chest.
        Assert.Equal(left, card.HP);
        Assert.Equal(after, _w.Map.getMapData(1, 1).Type);
        Assert.Equal(new[] { (roll == Crit ? 3 * tool : tool).ToString() }, _w.DamageNumbers(1, 1));
        Assert.Equal(time + 1, _w.Run.Time);
    }

    [Fact]
    public void ABumpAgainstACliffCostsNoTime()
    {
        var cliff = _w.Set(2, 0, new MapData { Type = cardType.Zeppeki });
        var (day, time) = (_w.Run.Day, _w.Run.Time);
        var (food, water, hp) = (_w.Player.CurrentFood, _w.Player.CurrentWater, _w.Player.CurrentHP);

        _w.Flick(Velocity.RIGTH);

        // A bump still locks the board while it is animated, although it costs neither time nor
        // supplies.
        Assert.True(_w.Run.isInSequence);
        Assert.Contains("boo", _w.Sounds);
        _w.Host.RunFor(0.2);
        Assert.False(_w.Run.isInSequence);
        Assert.Equal((day, time), (_w.Run.Day, _w.Run.Time));
        Assert.Equal((food, water, hp), (_w.Player.CurrentFood, _w.Player.CurrentWater, _w.Player.CurrentHP));
        Assert.Same(cliff, _w.Map.getMapData(2, 0));
        Assert.Equal((1, 0), _w.PlayerCell);
    }

    [Fact]
    public void SteppingOntoAChestTakesItFlashesOrangeAndDealsTheCellBehind()
    {
        var wood = _w.Player.inventory.wood;
        _w.Set(2, 0, new MapData { Type = cardType.Chest, Chest_Wood = 3 });
        var time = _w.Run.Time;

        _w.Flick(Velocity.RIGTH);

        // The wood, the tick and the player's new cell are all settled when the flick returns,
        // before the walk has been drawn to its end.
        Assert.Equal(wood + 3, _w.Player.inventory.wood);
        Assert.Equal(time + 1, _w.Run.Time);
        Assert.True(_w.Map.getMapData(2, 0).IsPlayer);
        var behind = _w.Map.getMapData(1, 0);
        // The cell left behind gets a new card in the same turn, record and view together, so no
        // slot stays empty.
        Assert.False(behind.IsPlayer);
        Assert.NotEqual(cardType.None, behind.Type);
        Assert.Same(behind, _w.Map.ViewAt(1, 0)!.data);

        // The flash reaches orange within a tenth of its 0.25 s, then fades.
        var light = _w.Player.FrameLight;
        // The brightest frame is kept by its alpha. A tenth of 0.25 s is 1.5 frames, so four steps
        // are enough to pass the peak.
        var peak = light.Color;
        for (var i = 0; i < 4; i++)
        {
            _w.Host.Step();
            if (light.Color.A > peak.A) peak = light.Color;
        }
        Assert.True(peak.A > 0.8f, $"flash alpha {peak.A}");
        Assert.Equal(1f, peak.R, 2);
        Assert.InRange(peak.G, 0.55f, 0.7f);
        Assert.InRange(peak.B, 0f, 0.15f);

        _w.Host.RunFor(0.3);
        Assert.Equal((2, 0), _w.PlayerCell);
        Assert.False(_w.Run.isInSequence);
    }

    [Fact]
    public void AWalkOntoSeaCostsATickAndTheNextFlickWaitsForItsEnd()
    {
        // Sea all round makes each step on the board a legal one, so only the running walk can be
        // what stops the second flick.
        _w.AllSea();
        var time = _w.Run.Time;

        _w.Flick(Velocity.RIGTH);
        Assert.Equal(time + 1, _w.Run.Time);
        // Eight frames later the walk (0.25 s) still runs: this flick is dropped, not queued.
        _w.Flick(Velocity.UP);
        Assert.True(_w.Run.isInSequence);
        _w.Host.RunFor(0.5);

        Assert.Equal((2, 0), _w.PlayerCell);
        Assert.Equal(time + 1, _w.Run.Time);
        Assert.True(_w.Map.getMapData(2, 0).IsPlayer);
        Assert.False(_w.Map.getMapData(2, 1).IsPlayer);

        // The same flick as the dropped one now succeeds, since the walk is over and the lock
        // released.
        _w.Flick(Velocity.UP);
        _w.Host.RunFor(0.3);
        Assert.Equal((2, 1), _w.PlayerCell);
        Assert.Equal(time + 2, _w.Run.Time);
    }

    [Fact]
    public void AnEventCardIsWalkedOntoForATick()
    {
        _w.Set(1, 1, new MapData { Type = cardType.Event, HP = 50 });
        var time = _w.Run.Time;

        _w.Flick(Velocity.UP);
        _w.Host.RunFor(0.3);

        Assert.Equal((1, 1), _w.PlayerCell);
        Assert.Equal(time + 1, _w.Run.Time);
        Assert.False(_w.Map.getMapData(1, 0).IsPlayer);
    }

    /// <summary>
    /// Each case steps outside 0..2 on one axis, with y growing upwards. Down from (0,0) is left
    /// out because that flick opens the camp.
    /// </summary>
    [Theory]
    [InlineData(1, 0, Velocity.DOWN)]
    [InlineData(2, 0, Velocity.DOWN)]
    [InlineData(0, 1, Velocity.LEFT)]
    [InlineData(2, 2, Velocity.RIGTH)]
    [InlineData(1, 2, Velocity.UP)]
    public void AFlickOffTheBoardDoesNothing(int x, int y, Velocity v)
    {
        _w.Place(x, y);
        _w.AllSea();
        var time = _w.Run.Time;

        _w.Flick(v);

        Assert.False(_w.Run.isInSequence);
        Assert.Equal(time, _w.Run.Time);
        Assert.Equal((x, y), _w.PlayerCell);
        // Silence sets this apart from a bump against a cliff, which plays a sound and locks the
        // board for a moment.
        Assert.Empty(_w.Sounds);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void DownFromTheBottomLeftCellEntersTheCampWithoutTakingTime(int camp)
    {
        _w.Run.BaseCamp = camp;
        _w.Place(0, 0);
        _w.AllSea();
        var time = _w.Run.Time;

        _w.Flick(Velocity.DOWN);

        Assert.True(_w.Run.isInSequence);
        var panels = UIManager.Instance!.PARENT;
        // Camp 0 opens the dialog, and a camp of 2 opens the camp itself.
        if (camp == 0) Assert.NotNull(panels.GetComponentInChildren<UI_CampDialog>());
        else Assert.NotNull(panels.GetComponentInChildren<UI_BaseCamp>());
        Assert.Equal(time, _w.Run.Time);
        // The lunge down ends after 0.25 s; the panel still holds the board.
        _w.Host.Step(16);
        // Sixteen frames are 0.267 s, just past the lunge. The dialog keeps the board through
        // isInSequence and the open camp through isEventing, so code that asks whether the board
        // is free has to look at both.
        Assert.True(camp == 0 ? _w.Run.isInSequence : _w.Run.isEventing);
        Assert.Equal((0, 0), _w.PlayerCell);

        // The cell to the right is sea and could be walked onto, so staying at (0,0) shows that
        // the panel refused the flick.
        _w.Flick(Velocity.RIGTH);
        _w.Host.RunFor(0.3);
        Assert.Equal((0, 0), _w.PlayerCell);
    }

    [Fact]
    public void NothingIsTakenWhileAPanelHoldsTheBoard()
    {
        _w.AllSea();
        // The flag is set by hand with no panel open, which shows that it alone is enough to
        // refuse input.
        _w.Run.isEventing = true;
        var time = _w.Run.Time;

        _w.Flick(Velocity.RIGTH);
        _w.Host.RunFor(0.3);

        Assert.Equal((1, 0), _w.PlayerCell);
        Assert.Equal(time, _w.Run.Time);
    }

    [Fact]
    public void TheCardOfAStruckCreatureFlashesRed()
    {
        _w.Set(2, 0, TurnWorld.Creature(Hitsuji, hp: 9, atk: 0));
        // The light is taken before the blow, so the test goes on watching this view's light
        // whatever happens to the cell afterwards.
        var light = _w.Map.ViewAt(2, 0)!.Light;
        TurnWorld.Script(NoCrit);

        _w.Flick(Velocity.RIGTH);

        var peak = PeakOver(light, 3);
        Assert.True(peak.A > 0.8f && peak.R > 0.9f && peak.G < 0.1f && peak.B < 0.1f, $"flash {peak}");
    }

    /// <summary>
    /// Steps the host itself, so the world is later by that many frames on return. It starts from
    /// the colour of the present frame and replaces it only by one with a higher alpha; of equal
    /// peaks the earliest is returned.
    /// </summary>
    private Color PeakOver(Image light, int frames)
    {
        var peak = light.Color;
        for (var i = 0; i < frames; i++)
        {
            _w.Host.Step();
            if (light.Color.A > peak.A) peak = light.Color;
        }
        return peak;
    }
}
