using System.Globalization;
using Tideline.Platform;
using Tideline.Platform.Audio;
using Tideline.Platform.Rendering;
using Tideline.Platform.Routines;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The base camp screen over the faded board: three tabs (crafting, facilities, sleep), the
/// player's face and vitals with counters that follow the real values, the attack values, the
/// unsettled stars, the rest gauge and the music buttons. While it exists the board is blocked.
/// Sleeping and leaving are in UI_BaseCamp.Sleep, the keys in UI_BaseCamp.Keys.
/// </summary>
public partial class UI_BaseCamp : Singleton<UI_BaseCamp>
{
    public const int TabUpgrade = 1;
    public const int TabFacility = 2;
    public const int TabSleep = 3;
    public const int MusicButtons = 7;

    public static readonly Color FlashColour = new(1f, 0.6f, 0f, 1f);
    public static readonly Color FlashRest = new(1f, 1f, 1f, 0f);
    public const float FlashSeconds = 0.5f;
    public const float FlashOutSeconds = 0.1f;

    public Label HpText = null!;
    public Label Pt_ATK = null!, Pt_ATK_F = null!, Pt_ATK_R = null!;
    public Label WaterText = null!, FoodText = null!;
    public Label Text_Stars = null!;
    public Image iCurrentHP = null!, iCurrentWater = null!, iCurrentFood = null!;
    public Image PlayerLight = null!;
    public Image PlayerImage = null!;
    public int DisplayHP, DisplayFood, DisplayWater;
    public AudioSource? audio_camp;
    public int timeLeft;
    public UI_MapReseter mapReseater = null!;
    public Button[] BgmButton = new Button[MusicButtons];
    public Node UpgradeTab = null!, FacilityTab = null!, SleepTab = null!;
    public Node ZzzTab = null!;
    public Button UpgradeBtn = null!, FacilityBtn = null!, SleepBtn = null!;
    public BC_Craft bc_craft = null!;
    public BC_Facility bc_facility = null!;
    public Label h1Wood = null!, h8Wood = null!;
    public Label h1HP = null!, h8HP = null!;
    public Button h1Button = null!, h8Button = null!;
    public Button ExitButton = null!;

    /// <summary>The underline of each tab button, shown under the tab whose page is up.</summary>
    public Node[] TabMarks = new Node[3];
    public bool isTouchable;

    /// <summary>The tab whose page is shown.</summary>
    public int ShownTab { get; private set; } = TabUpgrade;

    /// <summary>The screen has been made: block the board and show the player as they are.</summary>
    public void Open()
    {
        UIManager.Instance?.setReturnButtonActive(false);
        var run = GameManager.Instance!;
        run.isEventing = true;
        HideHudBand();
        // The first visit explains the camp, once per machine.
        UIManager.Instance?.runCampHelp();
        Text_Stars.SetNumber(Stored.Int(Const.STAR_MISEISAN, 0, 0));
        timeLeft = 0;

        var player = Player.Instance!;
        DisplayHP = player.CurrentHP;
        DisplayFood = player.CurrentFood;
        DisplayWater = player.CurrentWater;
        iCurrentHP.FillAmount = Ratio(player.CurrentHP, player.MaxHP);
        iCurrentFood.FillAmount = Ratio(player.CurrentFood, player.MaxFood);
        iCurrentWater.FillAmount = Ratio(player.CurrentWater, player.MaxWater);

        var face = Stored.Int(Const.PLAYERFACE, 0, 0);
        var atlas = run.GetSpriteAtlas();
        var name = "Face_" + face.ToString(CultureInfo.InvariantCulture);
        if (atlas.Contains(name)) PlayerImage.Sprite = atlas.Get(name);

        WaterText.SetNumber(player.CurrentWater);
        FoodText.SetNumber(player.CurrentFood);
        RefreshAll();
        BgmButtonRefresh();
        bc_craft.Refresh();
        bc_facility.Refresh();
        RefreshSleepPanel();
        isTouchable = true;
    }

    /// <summary>The counters walk one unit per frame toward the real values.</summary>
    protected override void Update()
    {
        if (Player.HasInstance)
        {
            var player = Player.Instance!;
            DisplayHP = Toward(DisplayHP, player.CurrentHP);
            DisplayFood = Toward(DisplayFood, player.CurrentFood);
            DisplayWater = Toward(DisplayWater, player.CurrentWater);
            Show(HpText, iCurrentHP, DisplayHP, player.MaxHP);
            Show(FoodText, iCurrentFood, DisplayFood, player.MaxFood);
            Show(WaterText, iCurrentWater, DisplayWater, player.MaxWater);
        }
        if (!_leaving && RunIsOver())
        {
            // The run ended here (thirst in a sleep or a craft): the camp makes way for the game over.
            LeaveForGameOver();
            return;
        }
        ReadKeys();
    }

    public void TapTab(int i)
    {
        if (!isTouchable) return;
        Sound("paper2", true);
        ZzzTab.SetActive(false);
        switch (i)
        {
            case TabUpgrade:
                ShowPage(UpgradeTab, UpgradeBtn);
                break;
            case TabFacility:
                ShowPage(FacilityTab, FacilityBtn);
                bc_facility.Refresh();
                break;
            case TabSleep:
                ShowPage(SleepTab, SleepBtn);
                RefreshSleepPanel();
                break;
            default:
                return;
        }
        ShownTab = i;
        OnPageChanged();
    }

    public void TapMusic(int i)
    {
        if (!isTouchable) return;
        GameManager.Instance!.BGM_Number = i;
        BGM.play(GameManager.TrackOf(i), MusicFadeOutSeconds, 0);
        BgmButtonRefresh();
    }

    public const float MusicFadeOutSeconds = 0.05f;

    /// <summary>Called by a crafting row after each build.</summary>
    public void PlayerFlash()
    {
        PlayerLight.KillTweens();
        PlayerLight.TweenColor(FlashColour, FlashSeconds)
            .OnComplete(() => PlayerLight.TweenColor(FlashRest, FlashOutSeconds));
    }

    /// <summary>Attack values as the screen opened; yellow while starving.</summary>
    private void RefreshAll()
    {
        var player = Player.Instance!;
        Pt_ATK.SetNumber(player.ATK);
        Pt_ATK_F.SetNumber(player.ATK_F);
        Pt_ATK_R.SetNumber(player.ATK_R);
        var c = player.CurrentFood != 0 ? Color.White : Color.Yellow;
        Pt_ATK.Color = Pt_ATK_F.Color = Pt_ATK_R.Color = c;
    }

    private void BgmButtonRefresh()
    {
        var current = GameManager.Instance!.BGM_Number;
        for (var i = 0; i < BgmButton.Length; i++) BgmButton[i].Interactable = i != current;
    }

    private void ShowPage(Node page, Button pressed)
    {
        UpgradeTab.SetActive(page == UpgradeTab);
        FacilityTab.SetActive(page == FacilityTab);
        SleepTab.SetActive(page == SleepTab);
        UpgradeBtn.Interactable = pressed != UpgradeBtn;
        FacilityBtn.Interactable = pressed != FacilityBtn;
        SleepBtn.Interactable = pressed != SleepBtn;
        TabMarks[0]?.SetActive(!UpgradeBtn.Interactable);
        TabMarks[1]?.SetActive(!FacilityBtn.Interactable);
        TabMarks[2]?.SetActive(!SleepBtn.Interactable);
    }

    /// <summary>Whether the run has ended: nothing in the camp may act on it any more.</summary>
    internal static bool RunIsOver()
    {
        if (!Player.HasInstance || !GameManager.HasInstance) return true;
        return Player.Instance!.CurrentHP <= 0 || GameManager.Instance!.IsGameover;
    }

    /// <summary>The camp accepts taps: open, not asleep and not leaving.</summary>
    internal static bool IsAwake() => HasInstance && Instance!.isTouchable;

    private static int Toward(int shown, int real) => shown > real ? shown - 1 : shown < real ? shown + 1 : shown;

    private static void Show(Label text, Image bar, int value, int max)
    {
        text.SetNumber(value);
        bar.FillAmount = Ratio(value, max);
        text.Color = value == 0 ? Color.Red : value < max / 3 ? Color.Yellow : Color.White;
    }

    private static float Ratio(int value, int max) => max > 0 ? value / (float)max : 0f;

    private static void Sound(string name, bool pitch)
    {
        if (AudioManager.HasInstance) AudioManager.Instance!.PlaySound(name, pitch);
    }
}
