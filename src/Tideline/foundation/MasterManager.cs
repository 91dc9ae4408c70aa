using Tideline.Platform;
using Tideline.Platform.Scene;
using Tideline.Platform.Storage;

namespace Tideline;

/// <summary>The boot screen: writes the first-launch defaults, then sends the player where they belong.</summary>
public class MasterManager : Behaviour
{
    public const int BootScreen = 0;
    public const int TitleScreen = 1;
    public const int GameScreen = 2;
    public const int SettlementScreen = 3;

    protected override void Start()
    {
        InitData();
        var store = Engine.Store;
        var screens = Engine.Loop.Screens;
        // A run in progress wins over unsettled stars: they are banked after that run ends.
        if (store.LoadBool(Const.ISPLAY)) screens.Load(GameScreen);
        else if (store.LoadInt(Const.STAR_MISEISAN) >= 1) screens.Load(SettlementScreen);
        else screens.Load(TitleScreen);
    }

    /// <summary>Gives every key that later screens read a value, leaving stored values alone.</summary>
    public void InitData()
    {
        var store = Engine.Store;
        using (store.Batch())
        {
            Default(store, Const.STAR_MISEISAN, 0);
            if (!store.Exists(Const.SOUND_VALUE)) store.Save(1.0f, Const.SOUND_VALUE);
            Default(store, Const.VIPSTAR, 0);
            Default(store, Const.HIGHSCORE, 0);
            Default(store, Const.PLAYERFACE, 0);
            Default(store, Const.UPG_BATLLEMASTER, 0);
            Default(store, Const.UPG_EXPLORER, 0);
            Default(store, Const.UPG_LUCKY, 0);
            Default(store, Const.UPG_STAR, 0);
            Default(store, Const.UPG_VITALITY, 0);
            Default(store, Const.DAY, 0);
            Default(store, Const.TIME, 0);
            Default(store, Const.IRON, 0);
            Default(store, Const.FIBER, 0);
            Default(store, Const.WOOD, 0);
            Default(store, Const.HIDE, 0);
            Default(store, Const.ACM_BEASTS, 0);
            Default(store, Const.ACM_Flotsam, 0);
            Default(store, Const.ACM_SumStars, 0);
            if (!store.Exists(Const.ISPLAY)) store.Save(false, Const.ISPLAY);
        }
    }

    private static void Default(SaveStore store, string key, int value)
    {
        if (!store.Exists(key)) store.Save(value, key);
    }
}
