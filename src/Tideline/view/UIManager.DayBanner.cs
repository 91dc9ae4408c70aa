using System.Globalization;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

public partial class UIManager
{
    public const float DayShrinkSeconds = 0.7f;
    public const float DayGrowSeconds = 0.3f;

    /// <summary>The turn of a day: the day text ducks away and back, and the banner of the new day sweeps in.</summary>
    public void DayTextGunyon()
    {
        var d = GameManager.Instance?.Day ?? 0;
        var day = txt_day.Node;
        day.TweenScale(0f, DayShrinkSeconds).OnComplete(() => day.TweenScale(1f, DayGrowSeconds));

        var banner = pref_NextDay(PARENT);
        banner.GetComponentInChildren<Label>()?.SetText(DayBannerText(d));
    }

    /// <summary>The banner's text in the current language; in English a large D and day number around "AY" and two spaces.</summary>
    public static string DayBannerText(int day) =>
        Strings.Format("DayBanner_Day", day.ToString(CultureInfo.InvariantCulture));
}
