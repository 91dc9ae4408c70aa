using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>Screen 3: banking the stars of a finished run.</summary>
public sealed class SettlementScreen : Screen
{
    public static readonly Vector2 NormalButtonAt = new(0, -150);
    public static readonly Vector2 RewardButtonAt = new(0, -330);
    public static readonly Vector2 ButtonSize = new(520, 130);

    private static readonly Color PanelTint = new(1f, 1f, 1f, 0.96f);
    private static readonly Color RewardTint = Color.FromBytes(96, 170, 120);
    private static readonly Color Caption = Color.FromBytes(120, 96, 70);

    public override void Build(Node root)
    {
        AdsManager.Ensure();
        BuildLayout(root);
        BuildSound(root);
    }

    /// <summary>
    /// The sky and a parchment sheet with the run's stars, the wallet and the two ways of banking;
    /// both buttons start asleep, and the loading text waits hidden outside the fading group.
    /// </summary>
    public static SeisanManager BuildLayout(Node root)
    {
        // The sky stays out of the fading group: its overlapping bands would show as stripes.
        UiKit.Sky(root, Color.FromBytes(250, 190, 130), Color.FromBytes(250, 234, 200));
        var master = UiKit.Node(root, "Master", Vector2.Zero, new Vector2(720, 1280));
        var group = master.AddComponent<CanvasGroup>();

        var panel = UiKit.Image(master, "Panel", "panel_parchment", new Vector2(0, 20), new Vector2(640, 1040), PanelTint, sliced: true).Node;
        var ribbon = UiKit.Image(panel, "Ribbon", "panel_titlebar", new Vector2(0, 450), new Vector2(540, 110), sliced: true);
        UiKit.Text(ribbon.Node, "Title", Strings.Get("Settle_Title"), new Vector2(0, 4), new Vector2(480, 80), 56, Color.White, FontFace.Display);

        UiKit.Text(panel, "EarnedCaption", Strings.Get("Settle_Earned"), new Vector2(0, 330), new Vector2(560, 50), 34, Caption, FontFace.Bold);
        var earned = StarNumber(panel, "Earned", new Vector2(0, 250), 84);

        UiKit.Image(panel, "Rule", null, new Vector2(0, 180), new Vector2(480, 4), UiKit.ParchmentDark);

        UiKit.Text(panel, "WalletCaption", Strings.Get("Settle_Wallet"), new Vector2(0, 120), new Vector2(560, 50), 34, Caption, FontFace.Bold);
        var wallet = StarNumber(panel, "Wallet", new Vector2(0, 40), 84);

        var sm = master.AddComponent<SeisanManager>();
        sm.masterCanvasGroup = group;

        sm.NormalButton = UiKit.Button(master, "NormalButton", Strings.Get("Settle_Bank"), NormalButtonAt, ButtonSize, sm.TapNormal, 40);
        sm.normal = ButtonAmount(sm.NormalButton, 0);

        sm.RewardButton = UiKit.Button(master, "RewardButton", Strings.Get("Settle_WatchAd"), RewardButtonAt, ButtonSize, sm.TapRewardAdButton, 34);
        var rewardImage = sm.RewardButton.Node.GetComponent<Image>()!;
        if (rewardImage.Sprite == null) rewardImage.Color = RewardTint;
        else rewardImage.Color = Color.Lerp(Color.White, RewardTint, 0.6f);
        sm.rewarded = ButtonAmount(sm.RewardButton, 14);
        UiKit.Text(sm.RewardButton.Node, "Bonus", Strings.Get("Settle_AdBonus"), new Vector2(-70, -32), new Vector2(320, 36), 26, Color.White, FontFace.Bold);

        var apology = UiKit.Text(master, "Apology", Strings.Get("Settle_NoAd"), new Vector2(0, -435), new Vector2(560, 60), 26, UiKit.Ink);
        apology.Wrap = true;
        sm.apoloText = apology.Node;
        apology.Node.SetActive(false);

        // Keys and pad: the bank button first; the focus skips a button that sleeps.
        var focus = UiKit.Focus(master, master, () => true, sm.NormalButton, sm.RewardButton);
        focus.Default = () => sm.NormalButton;

        // Nothing can be banked in the first seconds; the manager wakes the buttons.
        sm.NormalButton.Interactable = false;
        sm.RewardButton.Interactable = false;

        sm.miseisan = earned;
        sm.stars = wallet;

        var loading = UiKit.Text(root, "LoadObj", Strings.Get("UI_Loading") + "..", new Vector2(0, -560), new Vector2(400, 60), 36, UiKit.SeaDeep, FontFace.Bold);
        loading.Node.AddComponent<Loading>();
        loading.Node.SetActive(false);
        sm.LoadObj = loading.Node;
        return sm;
    }

    /// <summary>A star icon with a big number beside it; returns the number.</summary>
    private static Label StarNumber(Node parent, string name, Vector2 at, float size)
    {
        var row = UiKit.Node(parent, name, at, new Vector2(400, 110));
        UiKit.Image(row, "Icon", "m_star", new Vector2(-120, 0), new Vector2(84, 84)).PreserveAspect = true;
        return UiKit.Text(row, "Number", "0", new Vector2(40, 0), new Vector2(220, 110), size, UiKit.Ink, FontFace.Display);
    }

    /// <summary>The caption moves left and the amount with a star sits on the right of the button.</summary>
    private static Label ButtonAmount(Button button, float captionY)
    {
        var n = button.Node;
        var caption = n.Find("Caption");
        if (caption != null)
        {
            caption.Position = new Vector2(-70, captionY);
            caption.Size = new Vector2(330, 70);
        }
        UiKit.Image(n, "Icon", "m_star", new Vector2(130, 0), new Vector2(52, 52)).PreserveAspect = true;
        var amount = UiKit.Text(n, "Amount", "0", new Vector2(205, 0), new Vector2(100, 80), 48, Color.White, FontFace.Display);
        return amount;
    }

    private static void BuildSound(Node root)
    {
        AudioManager.Create(root);
        BGM.play("BGM_Miseisan", 0.1f, 10);
    }
}
