using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Tideline.Platform;
using Tideline.Platform.Logging;
using Tideline.Platform.Rendering;
using Tideline.Platform.Routines;
using Tideline.Platform.Scene;
using Tideline.Platform.Storage;
using Tideline.Platform.Tweens;

namespace Tideline;

/// <summary>
/// Starting, continuing, saving and ending a run. The run is saved only when the application
/// quits with the game screen open; a launch continues it only when the saved keys are complete
/// and were written for the run that is flagged in progress.
/// </summary>
public partial class GameManager
{
    /// <summary>Seconds from a new run's opening to the second half of it (music, board, HUD).</summary>
    public const float OpeningSeconds = 5f;

    /// <summary>Seconds after the second half of the opening at which the sequence flag is cleared.</summary>
    public const float OpeningLockSeconds = 2f;

    public const float HudFadeInSeconds = 2f;
    public const float GameoverHoldSeconds = 3f;
    public const float BoardFadeSeconds = 2f;
    public const float BoardFadeWaitSeconds = 1.5f;
    public const float HudFadeOutSeconds = 0.5f;

    /// <summary>Number of the camp music chosen; 1 in a new run.</summary>
    public int BGM_Number;

    /// <summary>The camp marker below the board.</summary>
    public Node? CampObj;

    /// <summary>Pictures of the faces and the camp marker.</summary>
    public SpriteAtlas? spriteAtlas;

    private bool isGameover;

    // This screen has started or continued a run; before that there is nothing to check or save.
    private bool _runOpened;

    // The id of the run on this screen, saved with its keys so a later launch can tell them apart.
    private string _runId = "";

    public SpriteAtlas GetSpriteAtlas() => spriteAtlas ?? SpriteAtlas.Current;

    internal bool IsGameover => isGameover;

    /// <summary>
    /// The run is over: the game-over sequence has started, or the hit points have reached zero (below
    /// zero when the run is abandoned) and this frame's check has yet to see it. From that moment
    /// nothing acts, ticks, earns or is saved as alive, whatever animation or delayed call ends later.
    /// </summary>
    internal bool IsRunOver =>
        isGameover || (_runOpened && Player.Instance is { } player && player.CurrentHP <= 0);

    internal string RunId => _runId;

    /// <summary>
    /// The opening of the game screen, called once every part of it is built (before the first
    /// frame, so the vitals start counting from the run's own values): continue the saved run when
    /// it can be continued, else start a new one.
    /// </summary>
    internal void OpenRun()
    {
        // The boot screen writes the flag's default; a screen opened without it has no run to continue.
        if (!Stored.Bool(Const.ISPLAY))
        {
            // Keys of another type from an earlier run or version would refuse this run's saves.
            ForgetMistypedRunKeys(warn: true);
            NewGame();
            return;
        }
        var why = WhyNotContinuable();
        if (why == null)
        {
            LoadGame();
            return;
        }
        Log.Warn("the run in progress cannot be continued: " + why + "; a new run starts");
        ForgetMistypedRunKeys();
        NewGame();
    }

    public void NewGame()
    {
        CampObj?.SetActive(false);
        InitGame();
        if (Ambient != null) Ambient.MasterVolume = 0f;
        var hud = UIManager.Instance;
        if (hud != null) hud.canvasGroup.Alpha = 0f;
        BackgroundManager.Instance?.HideCloud();
        isInSequence = true;
        hud?.runSink();
        Player.Instance?.NewGame();
        facility = new Facility();
        Invoke(OpeningSeconds, GameStart);
        _runOpened = true;
    }

    public void InitGame()
    {
        Day = 1;
        Time = 18;
        BaseCamp = 0;
        BGM_Number = 1;
        KilledAnimal = 0;
        KilledBeast = 0;
        if (Ambient != null) Ambient.TimeOfDay = Time / 72f;
        _runId = NewRunId();
        var store = Engine.Store;
        using (store.Batch())
        {
            Stored.Put(true, Const.ISPLAY);
            Stored.Put(_runId, Const.RUN_ID);
        }
        Player.Instance?.Initialize();
        Map.Instance?.PlayerArrived(1, 0);
    }

    private void GameStart()
    {
        AudioManager.Instance?.PlaySound("walk_water", true);
        UIManager.Instance?.canvasGroup.TweenFade(1f, HudFadeInSeconds);
        var volume = SoundValue.Read();
        if (Ambient != null) Ambient.MasterVolume = 0.75f * volume;
        BGM.setVolume(volume, 0);
        BGM.play("BGM_1", 0, 2);
        Stored.Put(1, Const.BGM_NUMBER);
        isInSequence = true;
        BackgroundManager.Instance?.CallCrowd();
        Map.Instance?.FirstInit();
        ShowCamp();
        Invoke(OpeningLockSeconds, SequenceEnd);
    }

    private void LoadGame()
    {
        var store = Engine.Store;
        _runId = store.LoadString(Const.RUN_ID);
        Map.Instance?.Load();
        Player.Instance?.Load();
        Day = store.LoadInt(Const.DAY);
        Time = store.LoadInt(Const.TIME);
        if (Ambient != null) Ambient.TimeOfDay = Time / 72f;

        var volume = SoundValue.Read();
        if (Ambient != null) Ambient.MasterVolume = 0.75f * volume;
        BGM.setVolume(volume, 0);
        BGM_Number = store.LoadInt(Const.BGM_NUMBER);
        BGM.play(TrackOf(BGM_Number), 0, 2);

        BackgroundManager.Instance?.CallCrowd();
        BaseCamp = store.LoadInt(Const.BC);
        ShowCamp();
        KilledBeast = store.LoadInt(Const.KB);
        KilledAnimal = store.LoadInt(Const.KA);
        facility = GameJson.FromJson<Facility>(store.LoadString(Const.FACILITY));
        _runOpened = true;
        Log.Info($"run continued on day {Day}, tick {Time}");
    }

    /// <summary>The camp's silence button stores 0; a continued run stays silent rather than asking for a missing track.</summary>
    internal static string TrackOf(int number) =>
        number == 0 ? "0" : "BGM_" + number.ToString(CultureInfo.InvariantCulture);

    private void ShowCamp()
    {
        CampObj?.SetActive(true);
        UIManager.Instance?.setCampTexturePatch(BaseCamp);
    }

    // Everything of the run in one batch, so it reaches the disk together, the run's id last.
    private void SaveGame()
    {
        if (!_runOpened) return;
        if (IsRunOver)
        {
            // Dead before the game-over sequence could say so: the run must not be continued either.
            if (Stored.Bool(Const.ISPLAY, true)) Stored.Put(false, Const.ISPLAY);
            Log.Info("the run has ended; nothing to save");
            return;
        }
        var map = Map.Instance;
        if (map is { IsDealt: false })
        {
            // The board is still being dealt: nothing worth keeping yet, and the next launch starts afresh.
            Log.Info("the opening of the run is still running; nothing to save");
            return;
        }
        if (SaveRunNow()) Log.Info($"run saved on day {Day}, tick {Time}");
    }

    /// <summary>
    /// Writes the whole run in one batch (inside an outer batch it joins that one's write): after
    /// every completed turn and at quit. False when there is no run to save: not opened yet, over,
    /// or its opening board still being dealt.
    /// </summary>
    private readonly StoredJson<Facility> _storedFacility = new();

    internal bool SaveRunNow()
    {
        if (!_runOpened || IsRunOver) return false;
        var map = Map.Instance;
        var player = Player.Instance;
        if (map == null || player == null || !map.IsDealt) return false;
        var store = Engine.Store;
        using (store.Batch())
        {
            player.Save();
            map.Save();
            store.Save(Day, Const.DAY);
            store.Save(Time, Const.TIME);
            store.Save(BaseCamp, Const.BC);
            store.Save(BGM_Number, Const.BGM_NUMBER);
            store.Save(KilledBeast, Const.KB);
            store.Save(KilledAnimal, Const.KA);
            store.Save(_storedFacility.Of(facility), Const.FACILITY);
            store.Save(_runId, Const.RUN_SAVED);
        }
        _savedFingerprint = RunFingerprint();
        return true;
    }

    protected override void OnApplicationQuit()
    {
        FinishActInProgress();
        SaveGame();
    }

    /// <summary>An act that spans frames (a sleep at the camp) ends now, so the save holds all of it.</summary>
    partial void FinishActInProgress();

    public void setCampLevel(int level)
    {
        BaseCamp = level;
        UIManager.Instance?.setCampTexturePatch(level);
    }

    partial void GameOverCheck()
    {
        if (!_runOpened || isGameover) return;
        var player = Player.Instance;
        // Below zero is the exit panel's way out of the run without this sequence.
        if (player == null || player.CurrentHP != 0) return;
        isGameover = true;
        isInSequence = true;
        StartRoutine(Gameover());
    }

    partial void AwardDayStars(int endedDay)
    {
        var board = UI_StarBoard.HasInstance ? UI_StarBoard.Instance : Engine.Loop.Screens.FindObjectOfType<UI_StarBoard>();
        board?.getStars(endedDay, endedDay);
    }

    private IEnumerator<Wait> Gameover()
    {
        isInSequence = true;
        // A dead player is owed nothing: an event still turning over closes without its outcome.
        UIManager.Instance?.CloseEventPanels();
        BGM.stop(0);
        Player.Instance?.Dead();
        BackgroundManager.Instance?.Gameover();
        AmbientManager.Instance?.Gameover();
        Ambient?.Stop();
        yield return Wait.Seconds(GameoverHoldSeconds);

        Map.Instance?.CanvasGroup.TweenFade(0f, BoardFadeSeconds);
        GameOverCaption.Show(Engine.Loop.Screens.Current, Day, Time, Player.Instance?.LastHarm ?? DeathCause.Unknown);
        yield return Wait.Seconds(BoardFadeWaitSeconds);

        UIManager.Instance?.canvasGroup.TweenFade(0f, HudFadeOutSeconds);
        FadeVitals();
        yield return Wait.Seconds(HudFadeOutSeconds);

        if (Stored.Int(Const.STAR_MISEISAN, 0, 0) == 0) RequestInterstitial();
        // The boot screen sends the player on to the settlement or the title.
        Engine.Loop.Screens.Load(MasterManager.BootScreen);
    }

    /// <summary>The vitals band lives outside the HUD's group; it goes with it.</summary>
    private static void FadeVitals()
    {
        if (Engine.Loop.Screens.Current.Find("Vitals") is not { } band) return;
        var group = band.GetComponent<Platform.Ui.CanvasGroup>() ?? band.AddComponent<Platform.Ui.CanvasGroup>();
        group.TweenFade(0f, HudFadeOutSeconds);
    }

    /// <summary>A run without stars to bank: its interstitial comes at once, over the next screen.</summary>
    internal static void RequestInterstitial()
    {
        Log.Info("game over with no stars to bank");
        AdsManager.Ensure().showInterstitial();
    }

    // The int keys a saved run consists of, beside the nine cells and the facility text.
    private static string[] RunIntKeys() =>
    [
        Const.CURRENT_HP, Const.CURRENT_FOOD, Const.CURRENT_WATER, Const.MAX_HP, Const.MAX_FOOD, Const.MAX_WATER,
        Const.ATK, Const.ATK_F, Const.ATK_R, Const.PLAYER_X, Const.PLAYER_Y,
        Const.WOOD, Const.FIBER, Const.HIDE, Const.IRON,
        Const.DAY, Const.TIME, Const.BC, Const.BGM_NUMBER, Const.KB, Const.KA,
    ];

    /// <summary>
    /// Null when the flagged run can be continued; otherwise why not. Its keys must have been saved
    /// for this very run (a run that ended without its quit leaves an earlier run's keys behind),
    /// and every one must be there, of its type and readable, before anything is loaded.
    /// </summary>
    internal static string? WhyNotContinuable()
    {
        var store = Engine.Store;
        try
        {
            if (!store.Exists(Const.RUN_ID)) return "it has no run id";
            if (!store.Exists(Const.RUN_SAVED)) return "it was never saved";
            var id = store.LoadString(Const.RUN_ID);
            var saved = store.LoadString(Const.RUN_SAVED);
            if (!string.Equals(id, saved, StringComparison.Ordinal))
                return $"the saved keys belong to an earlier run ({saved}, not {id})";

            foreach (var key in RunIntKeys()) store.LoadInt(key);
            var x = store.LoadInt(Const.PLAYER_X);
            var y = store.LoadInt(Const.PLAYER_Y);
            if ((uint)x > 2 || (uint)y > 2) return $"the saved player cell ({x},{y}) is off the board";
            var time = store.LoadInt(Const.TIME);
            if ((uint)time > 71) return $"the saved tick {time} is not a tick of a day";
            if (store.LoadInt(Const.DAY) < 1) return "the saved day is before the first";

            GameJson.FromJson<Facility>(store.LoadString(Const.FACILITY));
            foreach (var (cx, cy) in Map.Cells) GameJson.FromJson<MapData>(store.LoadString(Const.MapKey(cx, cy)));
            return null;
        }
        catch (MissingKeyException e)
        {
            return $"'{e.Tag}' is missing";
        }
        catch (SaveTypeMismatchException e)
        {
            return e.Message;
        }
        catch (JsonException e)
        {
            return "a saved record is not readable: " + e.Message;
        }
        catch (CryptographicException e)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// A key keeps its type for good, so a run key holding another type would refuse every later
    /// save of the run; such keys are forgotten before the new run begins.
    /// </summary>
    private static void ForgetMistypedRunKeys(bool warn = false)
    {
        var store = Engine.Store;
        foreach (var key in RunIntKeys()) Forget(key, k => store.LoadInt(k));
        Forget(Const.FACILITY, k => store.LoadString(k));
        Forget(Const.RUN_ID, k => store.LoadString(k));
        Forget(Const.RUN_SAVED, k => store.LoadString(k));
        foreach (var (x, y) in Map.Cells) Forget(Const.MapKey(x, y), k => store.LoadString(k));

        void Forget(string key, Action<string> load)
        {
            if (!store.Exists(key)) return;
            try
            {
                load(key);
            }
            catch (SaveTypeMismatchException e)
            {
                store.Delete(key);
                (warn ? (Action<string>)Log.Warn : Log.Info)($"forgot '{e.Tag}', which held {e.StoredType} instead of {e.RequestedType}");
            }
        }
    }

    private static string NewRunId()
    {
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return BitConverter.ToUInt64(bytes).ToString("x16", CultureInfo.InvariantCulture);
    }
}
