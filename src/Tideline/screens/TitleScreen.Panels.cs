/*
 * Builds three hidden layers of the title: the settings sheet with its volume slider, the
 * achievement list and the privacy page. Each method hangs its nodes under the master node, binds
 * the controls to the TitleManager's handlers and stores in the manager whatever it must show,
 * hide or update later. The two framed sheets come from Panel and start flat and inactive, while
 * the privacy page is a plain dimmer switched off at the end. BuildSettings adds the choice rows
 * inside the settings body.
 */
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

public sealed partial class TitleScreen
{
    public static readonly Vector2 SoundPanelAt = new(0, 150);
    /// <summary>The panel opens to 0.8 of its height; its body is stretched back so nothing inside is squashed.</summary>
    public static readonly Vector2 SoundPanelSize = new(640, 740 / TitleManager.SoundPanelScale);
    /// <summary>
    /// Measured in the 640 by 740 body, not in the taller panel around it.
    /// </summary>
    public static readonly Vector2 SliderAt = new(0, 176);
    public static readonly Vector2 SliderSize = new(460, 44);
    public static readonly Vector2 AchievementPanelAt = new(0, 160);
    public static readonly Vector2 AchievementPanelSize = new(660, 700);

    private static readonly Color RowTint = new(0.87f, 0.78f, 0.63f, 0.45f);

    /// <summary>The settings: the volume, then language, fullscreen and house ads, and the credits at the foot.</summary>
    private static void BuildSoundPanel(Node master, TitleManager tm)
    {
        var panel = Panel(master, "SoundPanel", SoundPanelAt, SoundPanelSize, Strings.Get("Settings_Title"));
        tm.SoundPanel = panel;
        var close = CloseButton(panel, tm.TapSettingButton);
        var body = UiKit.Node(panel, "Body", Vector2.Zero, new Vector2(640, 740));
        // Cancels the panel's own scale. At 0.8 the panel is 740 / 0.8 = 925 high and shows as
        // 740; the body's 1 / 0.8 = 1.25 times 0.8 gives 1, so text and slider keep their shape.
        body.Scale = new Vector2(1, 1 / TitleManager.SoundPanelScale);
        UiKit.Text(body, "Volume", Strings.Get("Sound_Volume"), new Vector2(0, 236), new Vector2(500, 56), 38, UiKit.Ink, FontFace.Bold);

        var track = UiKit.Image(body, "SoundSlider", "bar_bg", SliderAt, SliderSize, sliced: true);
        track.RaycastTarget = true;
        var slider = track.Node.AddComponent<Slider>();
        // Eight less each way, 452 by 36, leaves a rim of 4 of the track visible around a full
        // bar.
        var fill = UiKit.Image(track.Node, "Fill", "bar_fill", Vector2.Zero, SliderSize - new Vector2(8, 8), UiKit.Sea, sliced: true);
        slider.Fill = fill;
        slider.Handle = UiKit.Image(track.Node, "Knob", "slider_knob", Vector2.Zero, new Vector2(64, 64)).Node;
        slider.AddListener(tm.SoundChanged);
        tm.SoundSlider = slider;

        // Must run before the next line, which copies the SettingButtons that this call fills in.
        BuildSettings(body, tm);
        tm.SoundButtons = [close, .. tm.SettingButtons];
    }

    /// <summary>
    /// The position of a term in the list is its index everywhere: row i fills AchievementCheck[i]
    /// and AchievementSubText[i]. Reordering the terms therefore also means changing the test for
    /// rows 3 and 4 and whatever reads those arrays.
    /// </summary>
    private static void BuildAchievementPanel(Node master, TitleManager tm)
    {
        var panel = Panel(master, "AchievementPanel", AchievementPanelAt, AchievementPanelSize, Strings.Get("Ach_Title"));
        tm.AchievementPanel = panel;
        var close = CloseButton(panel, tm.AchievementButton);
        string[] terms = ["Ach_Survive7", "Ach_Survive30", "Ach_Survive100", "Ach_Beasts", "Ach_Boxes", "Ach_Stars"];
        for (var i = 0; i < terms.Length; i++)
        {
            // Rows are 80 high at a step of 92, leaving gaps of 12. The last, i = 5, sits at 210 -
            // 460 = -250 and ends at -290, within the panel's lower edge at -350.
            var y = 210 - i * 92f;
            var row = UiKit.Image(panel, "Row" + i, null, new Vector2(0, y), new Vector2(600, 80), RowTint).Node;
            var counter = i is 3 or 4;
            if (counter)
            {
                // The two counters have no goal to tick: an icon says what they count.
                UiKit.Image(row, "Icon", i == 3 ? "bea_lion1" : "t_box", new Vector2(-256, 0), new Vector2(64, 64)).PreserveAspect = true;
            }
            else
            {
                UiKit.Image(row, "Slot", "ach_slot", new Vector2(-256, 0), new Vector2(60, 60));
                var tick = UiKit.Image(row, "Check", "ach_tick", new Vector2(-256, 0), new Vector2(60, 60));
                // Only the tick is hidden; the empty slot beneath it stays visible as the sign of
                // a goal not yet reached.
                tick.Node.SetActive(false);
                tm.AchievementCheck[i] = tick.Node;
            }
            var name = UiKit.Text(row, "Name", Strings.Get(terms[i]), new Vector2(-40, 0), new Vector2(360, 70), 30, UiKit.Ink, FontFace.Bold);
            name.HAlign = HAlign.Left;
            var sub = UiKit.Text(row, "Progress", "", new Vector2(212, 0), new Vector2(160, 70), 30, UiKit.SeaDeep, FontFace.Display);
            sub.HAlign = HAlign.Right;
            tm.AchievementSubText[i] = sub;
            // An empty node fills the place of the missing tick, so indexes 3 and 4 hold a node
            // like the rest and can be switched on or off without a null check.
            if (counter) tm.AchievementCheck[i] = row.AddChild("NoGoal");
        }
        tm.AchievementButtons = [close];
    }

    /// <summary>What the game stores and where; the whole screen is the close button.</summary>
    private static void BuildPrivacy(Node master, TitleManager tm)
    {
        var dim = UiKit.Image(master, "PrivacyPolicy", null, Vector2.Zero, new Vector2(720, 1280), new Color(0.05f, 0.08f, 0.14f, 0.6f));
        // The dimmer is made the pointer target and the sheet is not, unlike in the face chooser,
        // because here a tap on the text closes the page too.
        dim.RaycastTarget = true;
        dim.Node.AddComponent<Button>().AddListener(tm.ClosePrivacyPolicy);
        dim.Node.GetComponent<Button>()!.PressScale = false;
        var sheet = UiKit.Image(dim.Node, "Sheet", "panel_frame", new Vector2(0, 30), new Vector2(660, 780), sliced: true).Node;
        var ribbon = UiKit.Image(sheet, "Ribbon", "panel_titlebar", new Vector2(0, 344), new Vector2(520, 92), sliced: true);
        UiKit.Text(ribbon.Node, "Title", Strings.Get("Privacy_Title"), new Vector2(0, 4), new Vector2(470, 70), 40, Color.White, FontFace.Display);
        var body = UiKit.Text(sheet, "Body", Strings.Get("Privacy_Body"), new Vector2(0, -14), new Vector2(580, 560), 27, UiKit.Ink);
        body.Wrap = true;
        body.HAlign = HAlign.Left;
        body.VAlign = VAlign.Top;
        UiKit.Text(sheet, "Hint", Strings.Get("UI_TapToClose"), new Vector2(0, -334), new Vector2(560, 50), 26, UiKit.Sea, FontFace.Bold);
        tm.PrivacyPolicy = dim.Node;
        dim.Node.SetActive(false);
    }
}
