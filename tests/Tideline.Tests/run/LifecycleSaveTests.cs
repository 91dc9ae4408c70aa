/*
 * Checks that a run survives the end of the process, and how much of it is kept. The usual path is
 * PlayIntoDayThree, Quit, which makes the game save, Relaunch, which puts a new host on the same
 * folder, and Boot, which should lead straight back into the game. Leaving out Quit stands for a
 * process that was killed. Other tests write the save by hand or read the folder through a fresh
 * SaveStore. Anything to be compared across launches must be read before Relaunch, because the
 * world's properties then point at the new launch.
 */
using System.Numerics;

namespace Tideline.Tests.Run;

/// <summary>Saving the run when the application quits, and continuing it at the next launch.</summary>
public sealed class LifecycleSaveTests : IDisposable
{
    private readonly LifecycleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Comparing cells as JSON covers every stored field at once, and the fixed order of Map.Cells
    /// lets two boards be compared position by position.
    /// </summary>
    private static string[] Cells(Map map) => Map.Cells.Select(c => GameJson.ToJson(map.getMapData(c.X, c.Y))).ToArray();

    /// <summary>A run three days in, changed the ways the game changes it.</summary>
    private void PlayIntoDayThree()
    {
        // The opening has to be over first: the run is not saved until its board is dealt, and a
        // quit before that keeps nothing.
        _w.StartFromTitle();
        _w.RunThroughOpening();
        var run = _w.Run;
        // The values differ from those of a new run, such as day 3 against 1, tick 40 against 18
        // and camp 2 against 0, so a field that is not restored cannot pass by chance.
        run.Day = 3;
        run.Time = 40;
        run.setCampLevel(2);
        run.BGM_Number = 4;
        run.KilledAnimal = 5;
        run.KilledBeast = 2;
        run.facility = new Facility { lv_Pulifer = 2, currentPuliferWater = 17, lv_Bed = 1, lv_Anvil = 3, lv_Deck = 1 };
        var p = _w.Player;
        p.inventory = new Inventory { wood = 7, fiber = 3, hide = 2, iron = 1 };
        (p.CurrentHP, p.CurrentFood, p.CurrentWater, p.ATK, p.ATK_F, p.ATK_R) = (6, 40, 22, 3, 2, 4);
        _w.Map.getMapData(0, 1).HP = 1; // a card worn down by a blow
    }

    [Fact]
    public void Quitting_and_launching_again_continues_the_same_board_clock_inventory_facility_and_camp_music()
    {
        PlayIntoDayThree();
        // Taken before the quit, while Map still belongs to this launch. The strings are copies
        // that the relaunch cannot change.
        var cells = Cells(_w.Map);
        var id = _w.Host.Store.LoadString(Const.RUN_ID);

        _w.Quit();
        _w.Relaunch();

        Assert.Equal(GameScreens.Game, _w.Boot());
        var run = _w.Run;
        Assert.Equal((3, 40, 2, 4, 5, 2), (run.Day, run.Time, run.BaseCamp, run.BGM_Number, run.KilledAnimal, run.KilledBeast));
        Assert.Equal("{\"lv_Pulifer\":2,\"currentPuliferWater\":17,\"lv_Bed\":1,\"lv_Anvil\":3,\"lv_Deck\":1}", GameJson.ToJson(run.facility));
        var p = _w.Player;
        Assert.Equal((7, 3, 2, 1), (p.inventory.wood, p.inventory.fiber, p.inventory.hide, p.inventory.iron));
        Assert.Equal((6, 40, 22, 3, 2, 4), (p.CurrentHP, p.CurrentFood, p.CurrentWater, p.ATK, p.ATK_F, p.ATK_R));
        Assert.Equal(cells, Cells(_w.Map));
        Assert.Equal(new Vector2(1, 0), p.MapPosition);
        Assert.Equal(_w.Map.pos1_0.Position, p.Node.Position);
        // An unchanged id shows that the run was continued; a replacement run would have drawn a
        // new one.
        Assert.Equal(id, _w.Host.Store.LoadString(Const.RUN_ID));

        // No opening: the camp music plays, the marker shows the camp, and the player may act at once.
        Assert.False(run.isInSequence);
        // Played covers only the current launch, so this music was started by the continued run
        // and not by the one before it.
        Assert.Contains("BGM_4", _w.Played);
        Assert.Equal("MapPatch2", UIManager.Instance!.mapPatch.Sprite!.Name);
        Assert.True(run.CampObj!.ActiveSelf);
        // A new run would have its opening panel here.
        Assert.Empty(UIManager.Instance!.PARENT.Children);
        Assert.Empty(_w.Warnings);
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void A_continued_run_is_saved_again_at_the_next_quit_and_continues_once_more()
    {
        PlayIntoDayThree();
        _w.Quit();
        _w.Relaunch();
        Assert.Equal(GameScreens.Game, _w.Boot());
        // Moves the tick from 40 to 41 and the wood from 7 to 8, so the second save has to replace
        // the first and not merely leave it in place.
        _w.Run.Time = 41;
        _w.Player.inventory.wood = 8;

        _w.Quit();
        _w.Relaunch();

        Assert.Equal(GameScreens.Game, _w.Boot());
        Assert.Equal((3, 41, 8), (_w.Run.Day, _w.Run.Time, _w.Player.inventory.wood));
        Assert.Empty(_w.Warnings);
    }

    [Fact]
    public void A_hand_written_save_in_the_stored_format_continues()
    {
        // No callback, so every key is written as it stands. This ties the key names and the JSON
        // layout to what the game reads: if the stored format changes, the hand-written save has
        // to change with it.
        LifecycleWorld.WriteSavedRun(_w.Host.Store, "00000000000000aa");

        Assert.Equal(GameScreens.Game, _w.Boot());

        var run = _w.Run;
        Assert.Equal((4, 30, 1, 3, 6, 1), (run.Day, run.Time, run.BaseCamp, run.BGM_Number, run.KilledAnimal, run.KilledBeast));
        Assert.Equal((1, 12, 2, 0, 1), (run.facility.lv_Pulifer, run.facility.currentPuliferWater, run.facility.lv_Bed, run.facility.lv_Anvil, run.facility.lv_Deck));
        Assert.Equal(new Vector2(2, 1), _w.Player.MapPosition);
        // Type 10 in the stored text must come back as Forest, so renumbering cardType would break
        // existing saves.
        Assert.Equal((cardType.Forest, 3), (_w.Map.getMapData(0, 0).Type, _w.Map.getMapData(0, 0).HP));
        Assert.True(_w.Map.getMapData(2, 1).IsPlayer);
        Assert.Contains("BGM_3", _w.Played);
        Assert.Empty(_w.Warnings);
    }

    [Fact]
    public void A_saved_camp_silence_continues_silent()
    {
        // Music number 0 is a valid saved value that means silence. It replaces the 3 of the
        // complete save, and the rest of the run stays as it was.
        LifecycleWorld.WriteSavedRun(_w.Host.Store, "00000000000000ab", key =>
        {
            if (key != Const.BGM_NUMBER) return true;
            _w.Host.Store.Save(0, key);
            return false;
        });

        Assert.Equal(GameScreens.Game, _w.Boot());

        Assert.Equal(0, _w.Run.BGM_Number);
        // Silence is itself played as a clip named 0, without the BGM_ prefix, so it must be found
        // like any other and leave no complaint in the log.
        Assert.Contains("0", _w.Played);
        Assert.DoesNotContain(_w.Lines, l => l.StartsWith("Could not find music", StringComparison.Ordinal));
    }

    [Fact]
    public void The_whole_run_goes_to_disk_in_the_quit_too()
    {
        PlayIntoDayThree();
        var store = _w.Host.Store;
        // Saved as it went: the dealt opening is on disk already; the changes made since, no frame has seen.
        Assert.True(store.Exists(Const.RUN_SAVED));
        // A second store on the same folder sees only what has reached the disk. It still finds
        // day 1, although the run in memory is on day 3.
        Assert.Equal(1, new Platform.Storage.SaveStore(_w.Folder).LoadInt(Const.DAY));

        _w.Quit();

        // What is on disk now, read by a fresh store, as the next launch will.
        var disk = new Platform.Storage.SaveStore(_w.Folder);
        // RUN_SAVED on disk must carry the id of the current run; a missing or different id would
        // make the next launch refuse these keys.
        Assert.Equal(store.LoadString(Const.RUN_ID), disk.LoadString(Const.RUN_SAVED));
        Assert.Equal((3, 40, 2), (disk.LoadInt(Const.DAY), disk.LoadInt(Const.TIME), disk.LoadInt(Const.BC)));
        Assert.Equal((4, 2, 5), (disk.LoadInt(Const.BGM_NUMBER), disk.LoadInt(Const.KB), disk.LoadInt(Const.KA)));
        Assert.Equal(6, disk.LoadInt(Const.CURRENT_HP));
        Assert.Equal(7, disk.LoadInt(Const.WOOD));
        // The card worn down to 1 hit point shows that board changes made after the deal are
        // written too.
        Assert.Equal(GameJson.ToJson(_w.Map.getMapData(0, 1)), disk.LoadString(Const.MapKey(0, 1)));
    }

    [Fact]
    public void A_quit_during_the_opening_keeps_nothing_and_the_next_launch_starts_a_new_run()
    {
        _w.StartFromTitle();
        // Three seconds is before the deal at five, so the run has its id and its flag but no save
        // yet.
        _w.Host.RunFor(3);
        var first = _w.Host.Store.LoadString(Const.RUN_ID);

        _w.Quit();
        _w.Relaunch();

        Assert.Equal(GameScreens.Game, _w.Boot()); // the flag says a run is on
        Assert.Equal((1, 18), (_w.Run.Day, _w.Run.Time));
        Assert.True(_w.Run.isInSequence); // a fresh opening
        Assert.NotEqual(first, _w.Host.Store.LoadString(Const.RUN_ID));
        Assert.Contains(_w.Warnings, w => w.Contains("never saved", StringComparison.Ordinal));
    }

    [Fact]
    public void Stars_and_upgrades_survive_a_process_that_dies_without_quitting()
    {
        // The quit and relaunch put day 3, tick 40 on disk, the save that the killed process has
        // to fall back to.
        PlayIntoDayThree();
        _w.Quit();
        _w.Relaunch();
        Assert.Equal(GameScreens.Game, _w.Boot());
        // The upgrade must be in the store before the stars are awarded, as it sets the bonus for
        // them.
        _w.Host.Store.Save(2, Const.UPG_STAR);
        UI_StarBoard.Instance!.getStars(3); // 3 + 2 x 0.3 = 3.6: 3 stars
        // No frame runs between this and the relaunch, so tick 60 is never saved. The stars and
        // the upgrade were stored in the same gap and must be found again, so they cannot wait for
        // a later frame or a quit.
        _w.Run.Time = 60;

        _w.Relaunch(); // no quit: the process was killed

        Assert.Equal(GameScreens.Game, _w.Boot());
        Assert.Equal(3, _w.Host.Store.LoadInt(Const.STAR_MISEISAN));
        Assert.Equal(2, _w.Host.Store.LoadInt(Const.UPG_STAR));
        // The run goes on from its last save, losing only what came after it.
        Assert.Equal((3, 40), (_w.Run.Day, _w.Run.Time));
        Assert.Empty(_w.Warnings);
    }
}
