using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Tweens;

namespace Tideline;

public partial class Player
{
    /// <summary>The run's player state, fifteen integers, in one write.</summary>
    public void Save()
    {
        var store = Engine.Store;
        using (store.Batch())
        {
            store.Save(CurrentHP, Const.CURRENT_HP);
            store.Save(CurrentFood, Const.CURRENT_FOOD);
            store.Save(CurrentWater, Const.CURRENT_WATER);
            store.Save(MaxHP, Const.MAX_HP);
            store.Save(MaxFood, Const.MAX_FOOD);
            store.Save(MaxWater, Const.MAX_WATER);
            store.Save(ATK, Const.ATK);
            store.Save(ATK_F, Const.ATK_F);
            store.Save(ATK_R, Const.ATK_R);
            store.Save((int)MapPosition.X, Const.PLAYER_X);
            store.Save((int)MapPosition.Y, Const.PLAYER_Y);
            store.Save(inventory.wood, Const.WOOD);
            store.Save(inventory.fiber, Const.FIBER);
            store.Save(inventory.hide, Const.HIDE);
            store.Save(inventory.iron, Const.IRON);
        }
    }

    /// <summary>
    /// Resumes a saved run: the display shows the stored vitals at once and the token stands on its
    /// cell. The heartbeat stays off until the next damage or healing.
    /// </summary>
    public void Load()
    {
        var store = Engine.Store;
        CurrentHP = store.LoadInt(Const.CURRENT_HP);
        CurrentFood = store.LoadInt(Const.CURRENT_FOOD);
        CurrentWater = store.LoadInt(Const.CURRENT_WATER);
        MaxHP = store.LoadInt(Const.MAX_HP);
        MaxFood = store.LoadInt(Const.MAX_FOOD);
        MaxWater = store.LoadInt(Const.MAX_WATER);
        ATK = store.LoadInt(Const.ATK);
        ATK_F = store.LoadInt(Const.ATK_F);
        ATK_R = store.LoadInt(Const.ATK_R);
        var x = store.LoadInt(Const.PLAYER_X);
        var y = store.LoadInt(Const.PLAYER_Y);
        inventory.wood = store.LoadInt(Const.WOOD);
        inventory.fiber = store.LoadInt(Const.FIBER);
        inventory.hide = store.LoadInt(Const.HIDE);
        inventory.iron = store.LoadInt(Const.IRON);

        DisplayHP = CurrentHP;
        DisplayFood = CurrentFood;
        DisplayWater = CurrentWater;
        MapPosition = new Vector2(x, y);
        var map = Map.Instance;
        if (map == null) return;
        // A zero-length move: nothing still running may pull the token off its cell.
        Node.KillTweens();
        Node.Position = map.getMapRecttransform(x, y).Position;
        map.PlayerArrived(x, y);
    }
}
