using System.Globalization;
using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Audio;
using Tideline.Platform.Random;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The title screen: the wallet and the best time, three toggling panels (sound, achievements,
/// upgrades with the character chooser on top), the crowd crossing the background, and the start
/// of a run with its three-second fade into the game screen.
/// </summary>
public partial class TitleManager : Behaviour
{
    /// <summary>Which sub-panel of the title is open.</summary>
    public enum TitlePosition
    {
        None = 0,
        SoundPanel = 1,
        AchievementPanel = 2,
        Upgrade = 3,
        CharaSelect = 4,
    }

    public const float CrowdDistance = 2640f;
    public const float CrowdSeconds = 200f;
    public const float CrowdStartAlpha = 0.18f;
    public const float CrowdAlpha = 0.55f;
    public const float CrowdFadeIn = 1f;
    public const float CrowdFadeOut = 4f;

    public Image Crowd = null!;
    public AudioSource TapSound = null!;
    public AudioSource DopnSound = null!;
    public AudioSource SeaWave = null!;
    public CanvasGroup canvasGroup = null!;
    public Slider SoundSlider = null!;
    public Label txt_highScore = null!;
    public Label txt_Stars = null!;
    public Node SoundPanel = null!;
    public Node UpgradePanel = null!;
    public Node AchievementPanel = null!;
    public Node startBtn = null!;
    public Node soundBtn = null!;
    public Node LevelBtn = null!;
    public Node PlayerSelect = null!;
    public Image PlayerFace = null!;
    public Node Loading = null!;
    public Node EEA_CAUTION = null!;
    public Node EEA_Button = null!;
    public Node PrivacyPolicyButton = null!;
    public Node[] AchievementCheck = new Node[6];
    public Label[] AchievementSubText = new Label[6];
    public SpriteAtlas spriteAtlas = SpriteAtlas.Current;
    public CanvasGroup HighScoreCanvasGroup = null!;
    public CanvasGroup StarsCanvasGroup = null!;
    public Node PrivacyPolicy = null!;
    public bool isTouchable;
    public float SceneChangeTime = 3f;
    public TitlePosition position;

    protected override void Start()
    {
        AdsManager.Ensure().ShowBannerAd();
        position = TitlePosition.None;
        isTouchable = true;
        var volume = SoundValue.Read();
        SetScreenVolume(volume);
        SeaWave.Loop = true;
        SeaWave.Play();
        CallCrowd();
        refreshStarsText();
        refreshHighScoreText();
        CheckEEA();
        BuildFocus();
        ReopenSettingsIfAsked();
    }

    /// <summary>The title's music at the stored volume, from the frame the screen is built.</summary>
    public static void PlayMusic()
    {
        BGM.setVolume(SoundValue.Read(), 0);
        BGM.play("BGM_Nord", 0, 0);
    }

    private void SetScreenVolume(float volume)
    {
        TapSound.Volume = volume;
        DopnSound.Volume = volume;
        SeaWave.Volume = volume;
    }

    /// <summary>The slider moved: the volume is stored and heard at once.</summary>
    public void SoundChanged(float value)
    {
        Engine.Store.Save(value, Const.SOUND_VALUE);
        BGM.setVolume(value, 0);
        SetScreenVolume(value);
    }

    public void refreshStarsText() => txt_Stars.SetNumber(Stored.Int(Const.VIPSTAR));

    public void refreshHighScoreText() => txt_highScore.Text = HighScoreText(Stored.Int(Const.HIGHSCORE));

    /// <summary>The best time as the title shows it: day reached and hours, or " no data".</summary>
    public static string HighScoreText(int h)
    {
        if (h == 0) return Strings.Get("Title_NoData");
        var inv = CultureInfo.InvariantCulture;
        return "<size=46>" + (h / 1000).ToString(inv) + "</size>" + Strings.Get("Title_Days") + (h % 1000 / 3).ToString(inv) + Strings.Get("Title_Hours");
    }

    /// <summary>The achievement rows: the three survival goals, the two run counters and the lifetime stars.</summary>
    public void RefreshAchievement()
    {
        var store = Engine.Store;
        var h = Stored.Int(Const.HIGHSCORE);
        var d = h / 1000;
        var s = Stored.Int(Const.ACM_SumStars);
        var inv = CultureInfo.InvariantCulture;
        SetRow(0, h >= 7000, h >= 7000 ? "7/7" : d.ToString(inv) + "/7");
        SetRow(1, h >= 30000, h >= 30000 ? "30/30" : d.ToString(inv) + "/30");
        SetRow(2, h >= 100000, h >= 100000 ? "100/100" : d.ToString(inv) + "/100");
        SetRow(5, s >= 10000, s.ToString(inv) + "/10000");
        // The two counters have no goal: they only count.
        AchievementSubText[3].SetNumber(Stored.Int(Const.ACM_BEASTS));
        AchievementSubText[4].SetNumber(Stored.Int(Const.ACM_Flotsam));
    }

    private void SetRow(int row, bool done, string text)
    {
        AchievementCheck[row].SetActive(done);
        AchievementSubText[row].Text = text;
    }

    /// <summary>The crowd fades in, walks across the whole background once, then fades away.</summary>
    public void CallCrowd()
    {
        Crowd.Node.SetActive(true);
        Crowd.Color = Color.White.WithAlpha(CrowdStartAlpha);
        Crowd.TweenFade(CrowdAlpha, CrowdFadeIn);
        var d = GameRandom.RandomInt(0, 10);
        var from = d == 0 ? CrowdDistance : -CrowdDistance;
        Crowd.Node.Position = new Vector2(from, 0);
        Crowd.Node.TweenMoveX(-from, CrowdSeconds).OnComplete(() => Crowd.TweenFade(0f, CrowdFadeOut));
    }
}
