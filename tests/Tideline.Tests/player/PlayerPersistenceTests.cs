/*
 * Saves a run in progress, resets or restarts the player, and checks what Load brings back.
 * PlayFourOfTwenty supplies the run, Save writes it to the host's store, and Initialize or NewGame
 * overwrites the live values so that leftovers cannot pass for loaded ones. Load then restores
 * numbers, cell, token position and shown vitals in one call, without easing and without starting
 * the heartbeat.
 */
using System.Numerics;

namespace Tideline.Tests.Players;

/// <summary>The player's fifteen stored integers and what resuming a run does with them.</summary>
public sealed class PlayerPersistenceTests : IDisposable
{
    private readonly PlayerWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Tideline.Player P => _world.Player;

    /// <summary>
    /// Values differ within each group (vitals, attacks, materials), so two swapped keys would be
    /// noticed. 4 of 20 is also low enough for the heartbeat warning.
    /// </summary>
    private void PlayFourOfTwenty()
    {
        P.MaxHP = 20;
        P.CurrentHP = 4;
        P.CurrentFood = 37;
        P.CurrentWater = 12;
        P.ATK = 5;
        P.ATK_F = 3;
        P.ATK_R = 7;
        P.MapPosition = new Vector2(2, 1);
        P.inventory = new Inventory { wood = 11, fiber = 6, hide = 2, iron = 9 };
    }

    [Fact]
    public void ARunSurvivesReopeningTheStores()
    {
        PlayFourOfTwenty();
        P.Save();

        _world.Host.ReopenStores();
        // Fetched after the reopening, so the numbers are read from what was really stored.
        var store = _world.Host.Store;
        Assert.Equal((4, 20, 37, 12), (store.LoadInt(Const.CURRENT_HP), store.LoadInt(Const.MAX_HP), store.LoadInt(Const.CURRENT_FOOD), store.LoadInt(Const.CURRENT_WATER)));
        Assert.Equal((2, 1), (store.LoadInt(Const.PLAYER_X), store.LoadInt(Const.PLAYER_Y)));
        P.Initialize();
        P.MapPosition = new Vector2(1, 0);

        P.Load();

        Assert.Equal((4, 37, 12), (P.CurrentHP, P.CurrentFood, P.CurrentWater));
        Assert.Equal((20, 100, 100), (P.MaxHP, P.MaxFood, P.MaxWater));
        Assert.Equal((5, 3, 7), (P.ATK, P.ATK_F, P.ATK_R));
        Assert.Equal((11, 6, 2, 9), (P.inventory.wood, P.inventory.fiber, P.inventory.hide, P.inventory.iron));
        Assert.Equal(new Vector2(2, 1), P.MapPosition);
    }

    [Fact]
    public void AResumedRunShowsItsVitalsAtOnceWithTheTokenOnItsCell()
    {
        PlayFourOfTwenty();
        P.Save();
        P.Initialize();
        // With the display at rest on other values, the Shown numbers can match right after Load
        // only if it sets them directly; easing would need many frames.
        _world.Step(80); // the display has settled on a new run's values

        P.Load();

        Assert.Equal((4, 37, 12), (P.ShownHP, P.ShownFood, P.ShownWater));
        Assert.Equal(_world.Map.getMapRecttransform(2, 1).Position, P.Node.Position);
        var cell = _world.Map.getMapData(2, 1);
        Assert.True(cell.IsPlayer);
        Assert.Equal(cardType.Player, cell.Type);
        // Load sets the Shown values at once, but the texts and bars are checked after the next
        // frame has drawn them. 4 of 20 fills 0.2 of the bar.
        _world.Step();
        Assert.Equal(("4", "37", "12"), (P.txt_CHP.Text, P.txt_CFOOD.Text, P.txt_CWATER.Text));
        Assert.Equal(0.2f, P.slider_CHP.FillAmount, 5);
    }

    [Fact]
    public void AResumedRunAtFourOfTwentyHasNoHeartbeatUntilTheNextDamage()
    {
        PlayFourOfTwenty();
        P.Save();
        P.Initialize();

        P.Load();
        _world.Host.RunFor(3);

        Assert.False(P.IsHeartBeating);
        Assert.False(_world.Sounding("HB0") || _world.Sounding("HB1"));
        Assert.Equal(new Platform.Scene.Color(1, 1, 1, 0), P.FrameLight.Color);

        // Even damage of 0 runs the heartbeat check, which loading leaves out.
        P.Damaged(0);
        Assert.True(P.IsHeartBeating);
        Assert.True(_world.Sounding("HB0"));
    }

    [Fact]
    public void LoadingMovesTheTokenEvenWhileTheEntranceIsRunning()
    {
        PlayFourOfTwenty();
        P.Save();
        P.NewGame();
        _world.Host.RunFor(3); // rising

        P.Load();
        // This passes the 5 s mark, where the entrance would walk the token to (1, 0). Staying on
        // (2, 1) shows that Load has ended the entrance for good.
        _world.Host.RunFor(3);

        Assert.Equal(_world.Map.getMapRecttransform(2, 1).Position, P.Node.Position);
    }
}
