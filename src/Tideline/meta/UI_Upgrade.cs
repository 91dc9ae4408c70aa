using System.Globalization;
using Tideline.Platform;
using Tideline.Platform.Audio;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;
using Tideline.Platform.Storage;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The upgrade panel of the title: five permanent upgrades with their levels; the selected row
/// shows what its next level does and costs, and banked stars buy it.
/// </summary>
public partial class UI_Upgrade : Behaviour
{
    /// <summary>Rows of the upgrade panel; the star getter's row 4 has no member.</summary>
    public enum UpgWindowPos
    {
        Vitality = 0,
        Crit_Battle = 1,
        Crit_Explorer = 2,
        LuckyStar = 3,
    }

    public const int Rows = 5;

    /// <summary>The localised description under the explanation of each row.</summary>
    public static readonly string[] DescTerms =
        ["Upg_Vitality_Desc", "Upg_BattleCrit_Desc", "Upg_ExplorerCrit_Desc", "Upg_LuckyStar_Desc", "Upg_StarGetter_Desc"];

    public AudioSource Tapsound = null!;
    public AudioSource UpgradeSound = null!;
    public Label t_0 = null!;
    public Label t_1 = null!;
    public Label t_2 = null!;
    public Label t_3 = null!;
    public Label t_4 = null!;
    public Label needAmount = null!;
    public Label CurStar = null!;
    public Label Explain = null!;
    public Button btn_Upgrade = null!;
    public Button[] upBtns = new Button[Rows];
    public int currentPos;

    /// <summary>What the selected upgrade is for, in a sentence.</summary>
    public Label Description = null!;

    /// <summary>The gold frame around the selected row.</summary>
    public Node Selection = null!;

    // Keys are read through the static fields, which a test may re-key after this class loads.
    private static string LevelKey(int row) => row switch
    {
        0 => Const.UPG_VITALITY,
        1 => Const.UPG_BATLLEMASTER,
        2 => Const.UPG_EXPLORER,
        3 => Const.UPG_LUCKY,
        _ => Const.UPG_STAR,
    };

    private Label LevelText(int row) => row switch
    {
        0 => t_0,
        1 => t_1,
        2 => t_2,
        3 => t_3,
        _ => t_4,
    };

    private static int Price(int row) => UpgSettings.Instance?.getNeedStar(row) ?? UpgSettings.UnknownPrice;

    protected override void Start()
    {
        currentPos = 0;
        Select(0);
        setExplain(0);
        UpgButtonRefresh(0);
        RefreshSkillLevels();
        RefreshCurStar();
    }

    public void Tap(int i)
    {
        Tapsound.Play();
        Select(i);
        setExplain(i);
        UpgButtonRefresh(i);
    }

    /// <summary>The selected row's button is the disabled one.</summary>
    private void Select(int i)
    {
        for (var r = 0; r < upBtns.Length; r++) upBtns[r].Interactable = true;
        currentPos = i;
        upBtns[i].Interactable = false;
        if (Selection != null) Selection.Position = upBtns[i].Node.Position;
    }

    public void TapUpgradeButton()
    {
        var store = Engine.Store;
        var c = Price(currentPos);
        if (Stored.Int(Const.VIPSTAR) < c) return;
        UpgradeSound.Volume = SoundValue.Read();
        UpgradeSound.Play();
        var key = LevelKey(currentPos);
        // One write: a quit between the two saves must not take the stars without the level.
        using (store.Batch())
        {
            Stored.Put(Stored.Int(Const.VIPSTAR) - c, Const.VIPSTAR);
            Stored.Put(Stored.AddClamped(Stored.Int(key, 0, 0), 1, KeySyntax.Describe(key)), key);
        }
        Log.Info($"upgrade bought: row {currentPos} to level {Stored.Int(key, 0, 0)} for {c} stars, wallet {Stored.Int(Const.VIPSTAR)}");
        RefreshCurStar();
        RefreshSkillLevels();
        UpgButtonRefresh(currentPos);
        setExplain(currentPos);
    }

    public void RefreshSkillLevels()
    {
        for (var r = 0; r < Rows; r++) LevelText(r).Text = LevelLabel(Stored.Int(LevelKey(r)));
    }

    /// <summary>A stored level as the panel shows it, counting from 1.</summary>
    public static string LevelLabel(int level) =>
        "LV <size=50>" + (level + 1).ToString(CultureInfo.InvariantCulture) + "</size>";

    public void RefreshCurStar() => CurStar.SetNumber(Stored.Int(Const.VIPSTAR));

    public void setExplain(int i)
    {
        Explain.Text = ExplainText(i, i >= 0 && i < Rows ? Stored.Int(LevelKey(i)) : 0);
        Description.Text = i >= 0 && i < Rows ? Strings.Get(DescTerms[i]) : "";
    }

    /// <summary>What the next purchase of row i gives, from its stored level.</summary>
    public static string ExplainText(int i, int level)
    {
        var inv = CultureInfo.InvariantCulture;
        return i switch
        {
            0 => "HP+" + (2 * level + 2).ToString(inv),
            1 => Strings.Get("BattleCrit") + " +" + (3 * level + 3).ToString(inv) + "%",
            2 => Strings.Get("ExCrit") + " +" + (3 * level + 3).ToString(inv) + "%",
            3 => Strings.Get("GER") + " +" + (3 * level + 3).ToString(inv) + "%",
            4 => Strings.Get("STARKAKUTOKU") + " +" + (10 * level + 10).ToString(inv) + "%",
            _ => "",
        };
    }

    public void UpgButtonRefresh(int i)
    {
        var c = Price(i);
        var tooPoor = Stored.Int(Const.VIPSTAR) < c;
        btn_Upgrade.Interactable = !tooPoor;
        needAmount.Color = tooPoor ? Color.Red : Color.White;
        needAmount.SetNumber(c);
    }
}
