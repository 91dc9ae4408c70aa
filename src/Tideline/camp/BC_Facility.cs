using System.Globalization;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>The camp's facility tab: what has been built, its bonuses, and the purifier's water to drink.</summary>
public class BC_Facility : Behaviour
{
    public Node Pulifer = null!, Bed = null!, Toishi = null!, Deck = null!;
    public Label PuliferAmount = null!;
    public Label BedPercent = null!;
    public Label ToishiPercent = null!;
    public Label PuliferWaterAmount = null!;
    public Image PuliferWaterSlider = null!;
    public Button DrinkButton = null!;

    /// <summary>The hint shown while no facility picture is.</summary>
    public Node? Nothing;

    public void Refresh()
    {
        var run = GameManager.Instance!;
        var f = run.facility;
        // Only ever shown here, never hidden, except the bed.
        if (f.lv_Pulifer >= 1) Pulifer.SetActive(true);
        if (f.lv_Anvil >= 1) Toishi.SetActive(true);
        if (f.lv_Deck >= 1) Deck.SetActive(true);
        Bed.SetActive(f.lv_Bed >= 1);
        Nothing?.SetActive(!Pulifer.ActiveSelf && !Toishi.ActiveSelf && !Deck.ActiveSelf && !Bed.ActiveSelf);

        DrinkButton.Interactable = f.currentPuliferWater > 0;
        PuliferAmount.Text = Num(f.lv_Pulifer) + " /h";
        var capacity = GameLevel.Instance!.getMaxPuriWater();
        PuliferWaterAmount.Text = Num(f.currentPuliferWater) + "/" + Num(capacity);
        PuliferWaterSlider.FillAmount = f.currentPuliferWater / (float)capacity;
        BedPercent.Text = "+" + Num(50 * f.lv_Bed) + "%";
        ToishiPercent.Text = f.lv_Anvil == 1 ? "" : "+" + Num(100 * f.lv_Anvil) + "%";
    }

    /// <summary>Drinks all the stored water; what the player cannot hold is lost.</summary>
    public void TapDrink()
    {
        if (UI_BaseCamp.RunIsOver() || !UI_BaseCamp.IsAwake()) return;
        var f = GameManager.Instance!.facility;
        if (f.currentPuliferWater <= 0) return;
        Player.Instance!.DrinkWater(f.currentPuliferWater);
        f.currentPuliferWater = 0;
        Refresh();
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
