using System.Globalization;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// One row of the crafting list: an icon, a label or an attack badge, the material bar and the
/// build button. A build pays its materials and one tick, counts toward the camp's rest, flashes
/// the portrait and rebuilds the whole list, which replaces this row.
/// </summary>
public class CraftObject : Behaviour
{
    public Image i_Anvil = null!, i_weapon = null!, i_axe = null!, i_pickel = null!, i_Pulifer = null!, i_BaseCamp = null!;
    public Image Icon = null!;
    public Button Btn = null!;
    public UI_ZairyoBar zairyoBar = null!;
    public Node obj_ATK = null!, obj_FATK = null!, obj_RATK = null!;
    public Node obj_Text = null!;
    public CraftType craftType;

    // A row acts once: the rebuild that follows a build removes it only at the end of the frame.
    private bool _built;

    public void Init(CraftType type)
    {
        craftType = type;
        var run = GameManager.Instance!;
        var f = run.facility;
        switch (type)
        {
            case CraftType.BaseCamp: Label(obj_Text, Strings.Get("UPB") + " " + Num(run.BaseCamp + 1), i_BaseCamp); break;
            case CraftType.ATK: Label(obj_ATK, Num(f.lv_Anvil), i_weapon); break;
            case CraftType.ATK_F: Label(obj_FATK, Num(f.lv_Anvil), i_axe); break;
            case CraftType.ATK_R: Label(obj_RATK, Num(f.lv_Anvil), i_pickel); break;
            case CraftType.Pulifer: Label(obj_Text, Strings.Get("Purifier") + " " + Num(f.lv_Pulifer + 1), i_Pulifer); break;
            case CraftType.Anvil: Label(obj_Text, Strings.Get("Anvil") + " " + Num(f.lv_Anvil + 1), i_Anvil); break;
            // The bed has no icon of its own; it shares the camp's.
            case CraftType.Bed: Label(obj_Text, Strings.Get("Bed") + " " + Num(f.lv_Bed + 1), i_BaseCamp); break;
            default: return;
        }
        var cost = CostOf(type);
        zairyoBar.Init(cost);
        if (!IsEnoughZairyo(cost)) Btn.Interactable = false;
    }

    /// <summary>Bound to the build button.</summary>
    public void Tap()
    {
        // A build is a turn: its tick (which may end a day), the materials and the result are saved together.
        if (GameManager.HasInstance)
        {
            using (GameManager.Instance!.BeginTurn()) Build();
            return;
        }
        Build();
    }

    private void Build()
    {
        if (_built || craftType == CraftType.None || UI_BaseCamp.RunIsOver()) return;
        var cost = CostOf(craftType);
        if (!IsEnoughZairyo(cost)) return;
        _built = true;
        var run = GameManager.Instance!;
        var player = Player.Instance!;

        run.timePlus(1);
        var camp = UI_BaseCamp.HasInstance ? UI_BaseCamp.Instance : null;
        if (camp != null)
        {
            camp.timeLeft += 1;
            camp.PlayerFlash();
        }
        switch (craftType)
        {
            case CraftType.Bed: Sound("CampNail", true); break;
            case CraftType.BaseCamp: Sound("CampNail", false); break;
            default: Sound("blacksmith", true); break;
        }

        // The cost was read before the effect: a facility is paid at the price of its current level.
        var inv = player.inventory;
        inv.wood -= cost.wood;
        inv.fiber -= cost.fiber;
        inv.hide -= cost.hide;
        inv.iron -= cost.iron;
        var f = run.facility;
        switch (craftType)
        {
            case CraftType.ATK: player.ATK += f.lv_Anvil; break;
            case CraftType.ATK_F: player.ATK_F += f.lv_Anvil; break;
            case CraftType.ATK_R: player.ATK_R += f.lv_Anvil; break;
            case CraftType.Pulifer: f.lv_Pulifer += 1; break;
            case CraftType.Anvil: f.lv_Anvil += 1; break;
            case CraftType.Bed: f.lv_Bed += 1; break;
            case CraftType.BaseCamp: run.setCampLevel(run.BaseCamp + 1); break;
        }
        Log.Info($"built {craftType}: camp level {run.BaseCamp}, purifier {f.lv_Pulifer}, anvil {f.lv_Anvil}, bed {f.lv_Bed}");
        camp?.mapReseater.setLevel(camp.timeLeft);
        var list = BC_Craft.Instance;
        if (list == null) return;
        var index = list.Rows.IndexOf(this);
        list.Refresh();
        camp?.RowsRebuilt(Btn, index);
    }

    /// <summary>What the row's build costs now; each call is a fresh list.</summary>
    public static Inventory CostOf(CraftType type)
    {
        var level = GameLevel.Instance!;
        return type switch
        {
            CraftType.BaseCamp => level.getBasecampUpgradeSozai(),
            CraftType.ATK => level.getWeaponZairyo(),
            CraftType.ATK_F => level.getWeapon_F_Zairyo(),
            CraftType.ATK_R => level.getWeapon_R_Zairyo(),
            CraftType.Pulifer => level.getPurifierSozai(),
            CraftType.Anvil => level.getAnvilSozai(),
            CraftType.Bed => level.getBedSozai(),
            _ => new Inventory(),
        };
    }

    private static bool IsEnoughZairyo(Inventory need)
    {
        var have = Player.Instance!.inventory;
        return have.wood >= need.wood && have.fiber >= need.fiber && have.hide >= need.hide && have.iron >= need.iron;
    }

    private void Label(Node shown, string text, Image icon)
    {
        shown.SetActive(true);
        var label = shown.GetComponentInChildren<Label>(includeInactive: true);
        if (label != null) label.Text = text;
        Icon.Sprite = icon.Sprite;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Sound(string name, bool pitch)
    {
        if (AudioManager.HasInstance) AudioManager.Instance!.PlaySound(name, pitch);
    }
}
