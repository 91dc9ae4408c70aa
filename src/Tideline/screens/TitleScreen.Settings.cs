/*
 * Fills the body of the settings panel with three rows and the credits. SettingRow makes each row
 * and returns its button and the label on it; BuildSettings keeps both in the TitleManager, and
 * BuildSoundPanel then reads SettingButtons.
 */
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

public sealed partial class TitleScreen
{
    /// <summary>Rows of the settings panel: a name on the left, a button showing the choice on the right.</summary>
    public static readonly Vector2 SettingButtonSize = new(250, 80);

    private static void BuildSettings(Node panel, TitleManager tm)
    {
        // The rows step down by 106 (70, -36, -142), which leaves 26 between buttons 80 high.
        tm.LanguageButton = SettingRow(panel, "Language", Strings.Get("Settings_Language"), 70, tm.TapLanguage, out tm.LanguageText);
        tm.FullscreenButton = SettingRow(panel, "Fullscreen", Strings.Get("Settings_Fullscreen"), -36, tm.TapFullscreen, out tm.FullscreenText);
        tm.AdsButton = SettingRow(panel, "HouseAds", Strings.Get("Settings_HouseAds"), -142, tm.TapHouseAds, out tm.AdsText);
        tm.SettingButtons = [tm.LanguageButton, tm.FullscreenButton, tm.AdsButton];

        var credits = UiKit.Text(panel, "Credits", Strings.Get("Title_Credits"), new Vector2(0, -282), new Vector2(580, 110), 22, UiKit.Ink);
        credits.Wrap = true;
        credits.Balance = true;
    }

    /// <summary>
    /// The button is made with an empty caption, and that caption's label goes out through value
    /// for the current choice to be written in. This relies on UiKit.Button adding a "Caption"
    /// child even for empty text; without one the lookup would throw.
    /// </summary>
    private static Button SettingRow(Node panel, string name, string caption, float y, Action onClick, out Label value)
    {
        var label = UiKit.Text(panel, name + "Name", caption, new Vector2(-140, y), new Vector2(300, 70), 32, UiKit.Ink, FontFace.Bold);
        label.HAlign = HAlign.Left;
        var b = UiKit.Button(panel, name + "Button", "", new Vector2(150, y), SettingButtonSize, onClick, 32);
        value = b.Node.Find("Caption")!.GetComponent<Label>()!;
        return b;
    }
}
