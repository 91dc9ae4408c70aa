using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

public partial class Player
{
    public Label txt_ATK = null!;
    public Label txt_F_ATK = null!;
    public Label txt_R_ATK = null!;
    public Label txt_CHP = null!;
    public Label txt_CFOOD = null!;
    public Label txt_CWATER = null!;
    public Image slider_CHP = null!;
    public Image slider_CFOOD = null!;
    public Image slider_CWATER = null!;

    /// <summary>
    /// The vitals display, every frame: the shown values step one unit toward the real ones, so a
    /// change of 30 takes 30 frames whatever the frame time. Numbers go through SetNumber, which
    /// formats into a reused buffer.
    /// </summary>
    protected override void Update()
    {
        DisplayHP = StepToward(DisplayHP, CurrentHP);
        DisplayFood = StepToward(DisplayFood, CurrentFood);
        DisplayWater = StepToward(DisplayWater, CurrentWater);

        txt_CHP.SetNumber(DisplayHP);
        txt_CFOOD.SetNumber(DisplayFood);
        txt_CWATER.SetNumber(DisplayWater);

        slider_CHP.FillAmount = Fill(DisplayHP, MaxHP);
        slider_CFOOD.FillAmount = Fill(DisplayFood, MaxFood);
        slider_CWATER.FillAmount = Fill(DisplayWater, MaxWater);

        txt_ATK.SetNumber(getATK());
        txt_F_ATK.SetNumber(getATK_F());
        txt_R_ATK.SetNumber(getATK_R());

        // Starvation marks the attack values until the next meal; nothing here clears it.
        if (CurrentFood == 0) SetAttackTextColor(Color.Yellow);

        txt_CWATER.Color = VitalColor(DisplayWater, MaxWater);
        txt_CFOOD.Color = VitalColor(DisplayFood, MaxFood);
        txt_CHP.Color = VitalColor(DisplayHP, MaxHP);
    }

    /// <summary>Red when empty, yellow below a third of the maximum, white otherwise.</summary>
    public static Color VitalColor(int shown, int max)
    {
        if (shown == 0) return Color.Red;
        if (shown < max / 3) return Color.Yellow;
        return Color.White;
    }

    private static int StepToward(int shown, int current) =>
        shown < current ? shown + 1 : shown > current ? shown - 1 : shown;

    /// <summary>Before the first run values arrive the maximum is 0; the bar then shows empty, not NaN.</summary>
    private static float Fill(int shown, int max) => max == 0 ? 0f : shown / (float)max;

    private void SetAttackTextColor(Color color)
    {
        txt_ATK.Color = color;
        txt_F_ATK.Color = color;
        txt_R_ATK.Color = color;
    }
}
