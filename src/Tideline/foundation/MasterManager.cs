using Tideline.Platform;
using Tideline.Platform.Logging;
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
        var screens = Engine.Loop.Screens;
        try
        {
            InitData();
        }
        catch (Exception e)
        {
            // The defaults could not all be written (a disk that refuses): route on what can be read.
            Log.Error("the start-up defaults could not be written: " + e.Message);
        }
        // A run in progress wins over unsettled stars: they are banked after that run ends.
        if (Stored.Bool(Const.ISPLAY)) screens.Load(GameScreen);
        else if (Stored.Int(Const.STAR_MISEISAN, 0, 0) >= 1) screens.Load(SettlementScreen);
        else screens.Load(TitleScreen);
    }

    /// <summary>Gives every key that later screens read a value, leaving stored values alone.</summary>
    public void InitData()
    {
        var store = Engine.Store;
        using (store.Batch())
        {
            Default(store, Const.STAR_MISEISAN, 0);
            Repair(store, Const.SOUND_VALUE, SaveKind.Float);
            if (!store.Exists(Const.SOUND_VALUE)) store.Save(1.0f, Const.SOUND_VALUE);
            Default(store, Const.VIPSTAR, 0);
            Default(store, Const.HIGHSCORE, 0);
            Default(store, Const.PLAYERFACE, 0);
            Default(store, Const.UPG_BATLLEMASTER, 0);
            Default(store, Const.UPG_EXPLORER, 0);
            Default(store, Const.UPG_LUCKY, 0);
            Default(store, Const.UPG_STAR, 0);
            Default(store, Const.UPG_VITALITY, 0);
            RunDefault(store, Const.DAY, 0);
            RunDefault(store, Const.TIME, 0);
            RunDefault(store, Const.IRON, 0);
            RunDefault(store, Const.FIBER, 0);
            RunDefault(store, Const.WOOD, 0);
            RunDefault(store, Const.HIDE, 0);
            Default(store, Const.ACM_BEASTS, 0);
            Default(store, Const.ACM_Flotsam, 0);
            Default(store, Const.ACM_SumStars, 0);
            Repair(store, Const.ISPLAY, SaveKind.Bool);
            if (!store.Exists(Const.ISPLAY)) store.Save(false, Const.ISPLAY);
        }
    }

    private static void Default(SaveStore store, string key, int value)
    {
        Repair(store, key, SaveKind.Int);
        if (!store.Exists(key)) store.Save(value, key);
    }

    // A run key of another type is the run's business: it refuses to continue that run and forgets
    // the key before the next one, so it is left alone here.
    private static void RunDefault(SaveStore store, string key, int value)
    {
        if (!store.Exists(key)) store.Save(value, key);
    }

    // A value of another type (edited by hand, or another version's) would refuse every later save
    // of its key: it is forgotten here, with a warning, and takes its default like a missing one.
    private static void Repair(SaveStore store, string key, SaveKind kind) => Stored.Clear(key, kind);
}
