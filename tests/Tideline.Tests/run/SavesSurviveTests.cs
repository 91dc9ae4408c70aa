/*
 * Plays the game over a data folder and judges it mostly by what a second store, opened on the
 * same folder, reads back. The tests on play start a run and push its clock with timePlus; those
 * on routing and banking plant values in the live store first, since Boot picks the screen from
 * them. The screen tests register a screen that throws while it is built or started and follow
 * where the loader goes next. The password test stands apart and checks only how the settings are
 * read.
 */
using Tideline.Platform.Storage;

namespace Tideline.Tests.Run;

/// <summary>
/// Kills, hand-edited values and broken screens over one data folder: what the next launch finds
/// on disk, read by a fresh store as that launch would.
/// </summary>
public sealed class SavesSurviveTests : IDisposable
{
    private readonly LifecycleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Built anew at each call, so a check inside a loop reads the folder as that very turn left
    /// it.
    /// </summary>
    private SaveStore Disk() => new(_w.Folder);

    [Fact]
    public void A_day_end_puts_its_stars_and_the_run_on_disk_together_so_a_kill_never_awards_it_again()
    {
        _w.StartFromTitle();
        _w.RunThroughOpening();
        // 71 is the last tick of a day: one more turns day 1, time 71 into day 2, time 0, which is
        // the state expected on disk below.
        _w.Run.Time = 71;
        _w.Run.timePlus(1); // day 1 ends: 1 star
        _w.Host.Step();

        var disk = Disk();
        Assert.Equal((1, 2, 0), (disk.LoadInt(Const.STAR_MISEISAN), disk.LoadInt(Const.DAY), disk.LoadInt(Const.TIME)));

        _w.Relaunch(); // the process was killed: no quit, no save at exit
        Assert.Equal(GameScreens.Game, _w.Boot());
        Assert.Equal((2, 0), (_w.Run.Day, _w.Run.Time));
        // Had the disk held the star but still time 71, the resumed run would end day 1 a second
        // time and the count would reach 2.
        _w.Host.RunFor(1);
        Assert.Equal(1, _w.Host.Store.LoadInt(Const.STAR_MISEISAN));
    }

    [Fact]
    public void Saving_each_turn_costs_nothing_in_the_frames_between_turns()
    {
        _w.StartFromTitle();
        _w.RunThroughOpening();
        _w.Host.RunFor(3); // layouts, fades and JIT warm
        long idle = 0;
        for (var turn = 0; turn < 5; turn++)
        {
            _w.Run.timePlus(1); // the turn, with its save
            _w.Host.Step();
            // The turn, its save and the frame after it lie before this reading, and the disk
            // check comes after the closing one, so only the 60 idle frames are summed. The
            // counter covers this thread alone.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _w.Host.Step(60);
            idle += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(_w.Run.Time, Disk().LoadInt(Const.TIME));
        }
        Assert.Equal(0, idle);
    }

    public static TheoryData<string, string> Mistyped => new()
    {
        { "vSound", "string" },
        { "PLAYERALIVE", "int" },
        { "PLAYERALIVE", "string" },
        { "MISEISANSTAR", "bool" },
        { "HIGHSCORE", "string" },
        { "VIPSTAR", "string" },
        { "RUN_ID", "int" },
        { "UPG_LOVESTAR", "float" },
        { "PLAYERFACER", "string" },
    };

    [Theory]
    [MemberData(nameof(Mistyped))]
    public void A_value_of_another_type_reads_as_its_default_with_a_warning_and_the_game_goes_on(string tag, string type)
    {
        // Four tags are stored under their own name and the rest under the key that EntryKey
        // makes. The bare tag is kept as well, because the warnings are searched for it.
        var key = tag is "vSound" or "PLAYERALIVE" or "RUN_ID" or "PLAYERFACER" ? tag : Const.EntryKey(tag);
        var store = _w.Host.Store;
        switch (type)
        {
            case "string": store.Save("x", key); break;
            case "int": store.Save(1, key); break;
            case "bool": store.Save(true, key); break;
            default: store.Save(1.5f, key); break;
        }

        var screen = _w.Boot();
        // A mistyped PLAYERALIVE or MISEISANSTAR counts as no run and no stars, so every case is
        // routed to the title.
        Assert.Equal(GameScreens.Title, screen);
        _w.Host.Loop.Screens.Load(GameScreen.Name); // a run on top of it: it starts, ticks, awards and saves
        _w.Host.Step();
        _w.RunThroughOpening();
        _w.Run.Time = 71;
        // The first tick ends day 1 and awards its star, the other two go on into day 2, so
        // awarding and saving both run over the mistyped value.
        for (var i = 0; i < 3; i++) _w.Run.timePlus(1);
        _w.Host.RunFor(1);

        Assert.Equal(GameScreens.Game, _w.Screen);
        Assert.Equal(2, _w.Run.Day);
        Assert.Empty(_w.Errors);
        Assert.Contains(_w.Warnings, w => w.Contains(tag, StringComparison.Ordinal));
        Assert.True(_w.Warnings.Count(w => w.Contains(tag, StringComparison.Ordinal)) <= 2); // once, not per tick
    }

    [Fact]
    public void A_wallet_near_the_int_limit_banks_to_the_limit_instead_of_wrapping_round()
    {
        var store = _w.Host.Store;
        // Banking adds these to the wallet: int.MaxValue + 10 would wrap to a negative number. The
        // wallet must stop at int.MaxValue, the unsettled stars still go to 0, and the excess is
        // lost.
        store.Save(int.MaxValue, Const.STAR_MISEISAN);
        store.Save(10, Const.VIPSTAR);
        Assert.Equal(GameScreens.Settlement, _w.Boot());
        _w.Host.RunFor(3);
        SeisanManager.Instance!.TapNormal();
        Assert.Equal((int.MaxValue, 0), (store.LoadInt(Const.VIPSTAR), store.LoadInt(Const.STAR_MISEISAN)));
        Assert.True(store.LoadInt(Const.ACM_SumStars) >= 0);
    }

    [Fact]
    public void Banking_is_one_write_of_the_wallet_the_total_and_the_unsettled_stars()
    {
        var store = _w.Host.Store;
        store.Save(5, Const.STAR_MISEISAN);
        store.Save(100, Const.VIPSTAR);
        store.Save(7, Const.ACM_SumStars);
        Assert.Equal(GameScreens.Settlement, _w.Boot());
        _w.Host.RunFor(3);
        SeisanManager.Instance!.TapNormal();

        // The backup is the file as it was just before the last write: all three unbanked, so no
        // instant of the banking ever had some of them banked and some not.
        var before = Path.Combine(_w.Folder, "before");
        // The backup is copied to a folder of its own under the name a store opens, so it can be
        // read like a live save.
        Directory.CreateDirectory(before);
        File.Copy(Path.Combine(_w.Folder, "Data.sav.bak"), Path.Combine(before, "Data.sav"));
        var old = new SaveStore(before);
        Assert.Equal((5, 100, 7), (old.LoadInt(Const.STAR_MISEISAN), old.LoadInt(Const.VIPSTAR), old.LoadInt(Const.ACM_SumStars)));
        var now = Disk();
        // The 5 unsettled stars went to both sums: 100 + 5 = 105 in the wallet and 7 + 5 = 12 in
        // the total.
        Assert.Equal((0, 105, 12), (now.LoadInt(Const.STAR_MISEISAN), now.LoadInt(Const.VIPSTAR), now.LoadInt(Const.ACM_SumStars)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_screen_that_cannot_be_built_or_started_tells_the_player_and_goes_on_to_the_title(bool inBuild)
    {
        _w.Boot();
        var screens = _w.Host.Loop.Screens;
        // With true the exception comes out of Build; with false the build succeeds and the
        // component it added throws later, in Start. Both must end the same way.
        screens.Register(7, "Broken", () => new BrokenScreen(inBuild));
        screens.Load(7);
        _w.Host.RunFor(0.5);

        Assert.Equal(GameScreens.Title, _w.Screen);
        Assert.NotNull(screens.Persistent.Find("ScreenFailedNotice"));
        Assert.Contains(_w.Errors, e => e.Contains("screen 7 failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_title_that_cannot_be_built_leaves_a_plain_screen_with_a_way_out()
    {
        var screens = _w.Host.Loop.Screens;
        // The title is where a failed screen normally leads, so breaking it takes away that
        // fallback too and leaves only the trouble screen.
        screens.Register(GameScreens.Title, "Title", () => new BrokenScreen(true));
        _w.Host.Loop.Screens.Load(GameScreens.Boot);
        _w.Host.RunFor(0.5);
        Assert.Equal(ScreenFailure.TroubleIndex, _w.Screen);
        Assert.NotNull(screens.Current.Find("Quit"));
    }

    [Theory]
    [InlineData("pass?word")]
    [InlineData("a&b")]
    [InlineData("k=v")]
    public void A_save_password_with_key_syntax_is_a_bad_setting_with_its_exit_code(string password)
    {
        // The variable and the error stream belong to the whole process, so both are put back in
        // the finally block even when an assertion fails; otherwise later tests would inherit
        // them.
        var before = Environment.GetEnvironmentVariable(SaveStoreOptions.PasswordVariable);
        var err = Console.Error;
        try
        {
            Environment.SetEnvironmentVariable(SaveStoreOptions.PasswordVariable, password);
            var text = new StringWriter();
            Console.SetError(text);
            // No arguments are passed, so the password can only come from the environment
            // variable.
            Assert.Equal(2, Program.ReadSettings([], out _, out _));
            Assert.Contains("may not contain", text.ToString());
        }
        finally
        {
            Console.SetError(err);
            Environment.SetEnvironmentVariable(SaveStoreOptions.PasswordVariable, before);
        }
    }

    private sealed class BrokenScreen(bool inBuild) : Platform.Screens.Screen
    {
        public override void Build(Platform.Scene.Node root)
        {
            if (inBuild) throw new InvalidOperationException("a broken layout");
            root.AddChild("Broken").AddComponent<Breaks>();
        }
    }

    private sealed class Breaks : Platform.Scene.Behaviour
    {
        protected internal override void Start() => throw new InvalidOperationException("a broken start");
    }
}
