using System.Numerics;
using Tideline.Platform.Audio;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// Screen 1: the title. The wallet and best time at the top, the island and the name, the start
/// button over a row of three menu buttons, the privacy and quit buttons; the panels
/// wait hidden above them.
/// </summary>
public sealed partial class TitleScreen : Screen
{
    public static readonly Vector2 StartAt = new(0, -260);
    public static readonly Vector2 StartSize = new(360, 110);
    public static readonly Vector2 SoundButtonAt = new(-230, -400);
    public static readonly Vector2 AchievementButtonAt = new(0, -400);
    public static readonly Vector2 UpgradeButtonAt = new(230, -400);
    public static readonly Vector2 MenuButtonSize = new(270, 100);
    // One row of links above the advertising banner: privacy, Ad settings (in the consent region), quit.
    public static readonly Vector2 PrivacyButtonAt = new(-120, -482);
    public static readonly Vector2 PrivacyBesideAt = new(-232, -482);
    public static readonly Vector2 AdSettingsAt = new(0, -482);
    public static readonly Vector2 QuitButtonAt = new(120, -482);
    public static readonly Vector2 QuitBesideAt = new(232, -482);
    public static readonly Vector2 LinkSize = new(216, 56);
    public static readonly Vector2 CrowdLaneAt = new(0, -128);

    private static readonly Color Caption = Color.FromBytes(200, 226, 236);
    private static readonly Color PlateTint = new(1f, 1f, 1f, 0.9f);
    private static readonly Color LinkTint = Color.FromBytes(70, 120, 150);

    public override void Build(Node root)
    {
        AdsManager.Ensure();
        // The sky stays out of the fading group: its overlapping bands would show as stripes.
        UiKit.Sky(root, Color.FromBytes(120, 196, 232), Color.FromBytes(246, 226, 180));
        var master = UiKit.Node(root, "Master", Vector2.Zero, new Vector2(720, 1280));
        var tm = master.AddComponent<TitleManager>();
        tm.canvasGroup = master.AddComponent<CanvasGroup>();
        root.AddChild("UpgSettings").AddComponent<UpgSettings>();

        TitleManager.PlayMusic();
        BuildSounds(master, tm);
        BuildBackground(master, tm);
        BuildHeader(master, tm);
        BuildMenu(master, tm);
        BuildSoundPanel(master, tm);
        BuildAchievementPanel(master, tm);
        BuildUpgradePanel(master, tm);
        BuildChooser(master, tm);
        BuildPrivacy(master, tm);
        BuildConsent(master, tm);

        tm.FocusRing = UiKit.FocusRing(master);

        // Outside the fading group, so it shows once everything else has gone.
        var loading = UiKit.Text(root, "Loading", Strings.Get("UI_Loading") + "..", new Vector2(0, -560), new Vector2(400, 60), 36, UiKit.SeaDeep, FontFace.Bold);
        loading.Node.AddComponent<Loading>();
        loading.Node.SetActive(false);
        tm.Loading = loading.Node;
    }

    private static AudioSource Source(Node parent, string name, string clip)
    {
        var n = parent.AddChild(name);
        var s = n.AddComponent<AudioSource>();
        s.Clip = Resources.LoadAudio(clip);
        return s;
    }

    private static void BuildSounds(Node master, TitleManager tm)
    {
        tm.TapSound = Source(master, "TapSound", "Loops/TitleTap");
        tm.DopnSound = Source(master, "DopnSound", "Loops/TitleStart");
        tm.SeaWave = Source(master, "SeaWave", "Loops/TitleWave");
    }

    private static void BuildBackground(Node master, TitleManager tm)
    {
        var lane = UiKit.Node(master, "CrowdLane", CrowdLaneAt, new Vector2(720, 168));
        tm.Crowd = UiKit.Image(lane, "Crowd", "title_crowd", Vector2.Zero, new Vector2(1024, 168), Color.White.WithAlpha(0));
        UiKit.Image(master, "Island", "m_island", new Vector2(0, 120), new Vector2(340, 340));
        UiKit.Text(master, "Title", "Tideline", new Vector2(0, 460), new Vector2(640, 150), 120, UiKit.SeaDeep, FontFace.Display);
        UiKit.Text(master, "TitleKana", "タイドライン", new Vector2(0, 375), new Vector2(640, 50), 36, UiKit.Sea, FontFace.Display);
        UiKit.Text(master, "Subtitle", Strings.Get("Title_Subtitle"), new Vector2(0, 318), new Vector2(640, 56), 34, UiKit.Ink);
    }

    /// <summary>The wallet on the left and the best time on the right, each on a dark plate.</summary>
    private static void BuildHeader(Node master, TitleManager tm)
    {
        var stars = UiKit.Image(master, "Stars", "panel_dark", new Vector2(-186, 584), new Vector2(300, 104), PlateTint, sliced: true).Node;
        tm.StarsCanvasGroup = stars.AddComponent<CanvasGroup>();
        UiKit.Text(stars, "Caption", Strings.Get("Title_Stars"), new Vector2(0, 28), new Vector2(260, 34), 24, Caption, FontFace.Bold);
        UiKit.Image(stars, "Icon", "m_star", new Vector2(-80, -14), new Vector2(52, 52)).PreserveAspect = true;
        tm.txt_Stars = UiKit.Text(stars, "Number", "0", new Vector2(30, -14), new Vector2(180, 60), 46, Color.White, FontFace.Display);

        var best = UiKit.Image(master, "BestTime", "panel_dark", new Vector2(170, 584), new Vector2(330, 104), PlateTint, sliced: true).Node;
        tm.HighScoreCanvasGroup = best.AddComponent<CanvasGroup>();
        UiKit.Text(best, "Caption", Strings.Get("Title_BestTime"), new Vector2(0, 28), new Vector2(300, 34), 24, Caption, FontFace.Bold);
        tm.txt_highScore = UiKit.Text(best, "Value", Strings.Get("Title_NoData"), new Vector2(0, -14), new Vector2(300, 60), 30, Color.White, FontFace.Bold);
    }

    private static void BuildMenu(Node master, TitleManager tm)
    {
        var start = UiKit.Button(master, "StartButton", Strings.Get("UI_Start"), StartAt, StartSize, tm.TapGameStart, 48);
        tm.startBtn = start.Node;
        var sound = MenuButton(master, "SoundButton", Strings.Get("Title_Settings"), SoundButtonAt, tm.TapSettingButton);
        tm.soundBtn = sound.Node;
        var achievements = MenuButton(master, "AchievementButton", Strings.Get("Title_Achievements"), AchievementButtonAt, tm.AchievementButton);
        var upgrades = MenuButton(master, "UpgradeButton", Strings.Get("Title_Upgrades"), UpgradeButtonAt, tm.TapUpgradeButton);
        tm.LevelBtn = upgrades.Node;

        // The links and the credits stay above the advertising banner along the bottom.
        var privacy = LinkButton(master, "PrivacyPolicyButton", Strings.Get("Title_Privacy"), PrivacyButtonAt, LinkSize, tm.TapPrivacyPolicy);
        tm.PrivacyPolicyButton = privacy.Node;
        tm.PrivacyAloneAt = PrivacyButtonAt;
        tm.PrivacyBesideAt = PrivacyBesideAt;
        var eea = LinkButton(master, "EEA_Button", Strings.Get("Title_AdSettings"), AdSettingsAt, LinkSize, tm.TapEEA);
        tm.EEA_Button = eea.Node;
        eea.Node.SetActive(false);

        // Quitting is a button too, not only the window's close; the credits moved to the settings.
        var quit = LinkButton(master, "QuitButton", Strings.Get("Title_Quit"), QuitButtonAt, LinkSize, tm.TapQuit);
        tm.QuitButton = quit.Node;
        tm.QuitAloneAt = QuitButtonAt;
        tm.QuitBesideAt = QuitBesideAt;
        tm.MenuButtons = [start, sound, achievements, upgrades, privacy, eea, quit];
    }

    private static Button MenuButton(Node parent, string name, string caption, Vector2 at, Action onClick)
    {
        var b = UiKit.Button(parent, name, caption, at, MenuButtonSize, onClick, 40);
        b.Node.UniformScale = TitleManager.MenuScale;
        return b;
    }

    /// <summary>A quiet text button on a pale plate, for the links under the menu.</summary>
    private static Button LinkButton(Node parent, string name, string caption, Vector2 at, Vector2 size, Action onClick)
    {
        var n = UiKit.Node(parent, name, at, size);
        var img = n.AddComponent<Image>();
        img.Sprite = UiKit.Sprite("panel_parchment");
        img.Sliced = img.Sprite?.HasBorder == true;
        img.Color = new Color(1f, 1f, 1f, 0.7f);
        var b = n.AddComponent<Button>();
        b.AddListener(onClick);
        UiKit.Text(n, "Caption", caption, Vector2.Zero, size - new Vector2(24, 8), 24, LinkTint, FontFace.Bold);
        return b;
    }

    /// <summary>A framed panel that opens by scaling up from a flat line.</summary>
    private static Node Panel(Node parent, string name, Vector2 at, Vector2 size, string title)
    {
        var panel = UiKit.Image(parent, name, "panel_frame", at, size, sliced: true);
        // The sheet takes the pointer, so taps on it never reach the title beneath.
        panel.RaycastTarget = true;
        var n = panel.Node;
        n.Scale = new Vector2(1, 0);
        n.SetActive(false);
        var ribbon = UiKit.Image(n, "Ribbon", "panel_titlebar", new Vector2(0, size.Y / 2 - 46), new Vector2(400, 92), sliced: true);
        UiKit.Text(ribbon.Node, "Title", title, new Vector2(0, 4), new Vector2(350, 70), 44, Color.White, FontFace.Display);
        return n;
    }

    /// <summary>The round close control in a panel's top-right corner.</summary>
    private static Button CloseButton(Node panel, Action onClick)
    {
        var at = new Vector2(panel.Size.X / 2 - 52, panel.Size.Y / 2 - 46);
        return UiKit.Button(panel, "Close", "×", at, new Vector2(76, 76), onClick, 48);
    }
}
