using System.Globalization;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>A bar filled to a percentage, with the number beside it.</summary>
public class UI_PercentBoard : Behaviour
{
    public Image slider = null!;

    /// <summary>The percentage in figures; optional.</summary>
    public Label? txt_per;

    public void Init(float per)
    {
        slider.FillAmount = per / 100f;
        txt_per?.SetText(((int)per).ToString(CultureInfo.InvariantCulture) + "%");
    }
}
