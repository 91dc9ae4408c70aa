using System.Globalization;
using Tideline.Platform;
using Tideline.Platform.Routines;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;

namespace Tideline;

public partial class UI_BaseCamp
{
    /// <summary>Real seconds per tick of sleep: eight hours pass in 4.8 seconds.</summary>
    public const double SleepTickSeconds = 0.2;

    public const int Hour1Ticks = 3;
    public const int Hours8Ticks = 24;

    /// <summary>What each sleep adds to the rest counter (eight hours count 8, not 24).</summary>
    public const int Hour1Rest = 3;
    public const int Hours8Rest = 8;

    public const float CampSoundInSeconds = 1f;
    public const float CampSoundOutSeconds = 0.1f;
    public const float ShrinkSeconds = 0.2f;
    public const double EndCampDelay = 0.2;
    public const double RemoveDelay = 0.3;

    /// <summary>Ticks of the current sleep still to pass; 0 while awake.</summary>
    private int _sleepTicksLeft;

    private RoutineHandle? _sleep;
    private bool _leaving;

    // A sleep is one turn over several seconds: everything it saves (its day's stars included)
    // reaches the disk together with the run when it ends. A kill in the middle loses the sleep
    // whole, wood and healing too, and never keeps its stars with the run from before it.
    private IDisposable? _sleepTurn;

    /// <summary>Whether a sleep is under way.</summary>
    public bool IsAsleep => _sleepTicksLeft > 0;

    public void TapH1() => Sleep(GameLevel.Instance!.Hour1SleepWoods, GameLevel.Instance!.get8HoursHealHPfromSLEEP() / 8, Hour1Ticks, Hour1Rest);

    public void TapH8() => Sleep(GameLevel.Instance!.Hours8SleepWoods, GameLevel.Instance!.get8HoursHealHPfromSLEEP(), Hours8Ticks, Hours8Rest);

    private void Sleep(int wood, int heal, int ticks, int rest)
    {
        var player = Player.Instance!;
        if (IsAsleep || _leaving || RunIsOver() || player.inventory.wood < wood) return;
        _sleepTurn = GameManager.HasInstance ? GameManager.Instance!.BeginTurn() : null;
        player.inventory.wood -= wood;
        isTouchable = false;
        Sound("Bedin", true);
        SleepTab.SetActive(false);
        ZzzTab.SetActive(true);
        player.Healed(heal);
        FadeCampSound(SoundValue.Read(), CampSoundInSeconds);
        _sleepTicksLeft = ticks;
        _sleep = StartRoutine(Sleeping());
        timeLeft += rest;
        mapReseater.setLevel(timeLeft);
        OnPageChanged();
    }

    /// <summary>One tick every 0.2 s. A death stops the clock where it happened: no day ends after it.</summary>
    private IEnumerator<Wait> Sleeping()
    {
        while (_sleepTicksLeft > 0)
        {
            if (RunIsOver())
            {
                EndSleepTurn();
                yield break;
            }
            _sleepTicksLeft--;
            GameManager.Instance!.timePlus(1);
            if (RunIsOver())
            {
                _sleepTicksLeft = 0;
                EndSleepTurn();
                yield break;
            }
            yield return Wait.Seconds(SleepTickSeconds);
        }
        WakeUp();
    }

    private void EndSleepTurn()
    {
        var turn = _sleepTurn;
        _sleepTurn = null;
        turn?.Dispose();
    }

    private void WakeUp()
    {
        _sleep = null;
        EndSleepTurn();
        ZzzTab.SetActive(false);
        RefreshSleepPanel();
        SleepTab.SetActive(true);
        isTouchable = true;
        OnPageChanged();
    }

    /// <summary>
    /// The application is quitting in the middle of a sleep: the rest of it passes now, so the
    /// saved run holds the whole sleep (wood, healing and every tick) and never half of one.
    /// </summary>
    internal void FinishSleepNow()
    {
        if (!IsAsleep) return;
        _sleep?.Stop();
        _sleep = null;
        while (_sleepTicksLeft > 0 && !RunIsOver())
        {
            _sleepTicksLeft--;
            GameManager.Instance!.timePlus(1);
        }
        _sleepTicksLeft = 0;
        if (!RunIsOver()) WakeUp();
        EndSleepTurn();
    }

    private void RefreshSleepPanel()
    {
        var level = GameLevel.Instance!;
        var heal = level.get8HoursHealHPfromSLEEP();
        h1HP.Text = "+" + (heal / 8).ToString(CultureInfo.InvariantCulture);
        h8HP.Text = "+" + heal.ToString(CultureInfo.InvariantCulture);
        mapReseater.setLevel(timeLeft);
        var wood = Player.Instance!.inventory.wood;
        var enough8 = wood >= level.Hours8SleepWoods;
        h8Button.Interactable = enough8;
        h8Wood.Color = enough8 ? Color.White : Color.Red;
        var enough1 = wood >= level.Hour1SleepWoods;
        h1Wood.Color = enough1 ? Color.White : Color.Red;
        h1Button.Interactable = enough1;
    }

    /// <summary>Leaves the camp; after a long enough rest the surroundings are new.</summary>
    public void TapExit()
    {
        if (!isTouchable || _leaving || RunIsOver()) return;
        if (timeLeft > 8) Map.Instance?.AnotherDay();
        FadeCampSound(0f, CampSoundOutSeconds);
        _leaving = true;
        StartRoutine(Leaving());
    }

    /// <summary>The run is over: the camp goes without renewing anything, and the board shows the end.</summary>
    private void LeaveForGameOver()
    {
        _leaving = true;
        isTouchable = false;
        _sleep?.Stop();
        _sleepTicksLeft = 0;
        EndSleepTurn();
        FadeCampSound(0f, CampSoundOutSeconds);
        StartRoutine(Leaving());
    }

    private IEnumerator<Wait> Leaving()
    {
        isTouchable = false;
        ShowHudBand();
        UIManager.Instance?.setReturnButtonActive(true);
        Node.TweenScale(0f, ShrinkSeconds);
        yield return Wait.Seconds(EndCampDelay);
        UIManager.Instance?.endCamp();
        yield return Wait.Seconds(RemoveDelay);
        Kill();
    }

    private void Kill()
    {
        if (GameManager.HasInstance) GameManager.Instance!.isEventing = false;
        Node.Destroy();
    }

    /// <summary>A panel removed with its screen still owes the board its flag.</summary>
    protected override void OnDestroy()
    {
        EndSleepTurn();
        if (GameManager.HasInstance) GameManager.Instance!.isEventing = false;
        ShowHudBand();
    }

    // The camp's header takes the place of the HUD's vitals band; the band showing through its
    // slightly see-through plate would double every number.
    private Node? _hiddenBand;

    private void HideHudBand()
    {
        var band = Engine.Loop.Screens.Current.Find("Vitals");
        if (band is not { ActiveSelf: true }) return;
        band.SetActive(false);
        _hiddenBand = band;
    }

    private void ShowHudBand()
    {
        if (_hiddenBand is { IsDestroyed: false } band) band.SetActive(true);
        _hiddenBand = null;
    }

    private void FadeCampSound(float to, float seconds)
    {
        if (audio_camp == null) return;
        var source = audio_camp;
        var tweens = Engine.Loop.Tweens;
        tweens.Kill(source);
        tweens.TweenVolume(source, () => source.Volume, v => source.Volume = v, to, seconds);
    }
}
