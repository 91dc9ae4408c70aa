using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The run's HUD on the portrait canvas: the clock plate at the top left (the right of that bar is
/// kept for the star board), the four material counters above the board (the band between them
/// belongs to the player's vitals), the camp marker under the bottom-left cell, and the panel
/// container over everything.
/// </summary>
public static class HudLayout
{
    public const float TopBarY = 600f;
    public const float CountersY = 320f;
    public static readonly Vector2 CampAt = new(-228, -594);

    private static readonly Vector2 ClockPlateAt = new(-152, TopBarY);
    private static readonly Vector2 ClockPlateSize = new(400, 76);

    /// <summary>Counters from left to right: wood, fiber, hide, iron.</summary>
    private static readonly float[] CounterX = { -264, -88, 88, 264 };
    private static readonly Vector2 CounterPlateSize = new(160, 72);

    /// <summary>The day and clock texts carry 80-unit numbers; their holders bring them down to the bar.</summary>
    private const float ClockTextScale = 0.6f;

    private static readonly Color PlateTint = new(1f, 1f, 1f, 0.92f);
    private static readonly Color CampLightTint = new(1f, 0.86f, 0.45f, 0.9f);

    public static UIManager Build(Node root)
    {
        var hud = UiKit.Node(root, "Hud", Vector2.Zero, new Vector2(720, 1280));
        var ui = hud.AddComponent<UIManager>();
        ui.canvasGroup = hud.AddComponent<CanvasGroup>();

        BuildClock(hud, ui);
        BuildCounters(hud, ui);
        BuildCamp(hud, ui);

        // Outside the HUD's group: the opening panel shows while the HUD itself is still faded out.
        ui.PARENT = UiKit.Node(root, "Panels", Vector2.Zero, new Vector2(720, 1280));
        ui.pref_Event = EventTemplate.Build;
        return ui;
    }

    private static void BuildClock(Node hud, UIManager ui)
    {
        var plate = UiKit.Image(hud, "ClockPlate", "panel_parchment", ClockPlateAt, ClockPlateSize, PlateTint, sliced: true).Node;
        ui.b_sun = UiKit.Sprite("m_sun");
        ui.b_moon = UiKit.Sprite("m_moon");
        ui.b_timeIcon = UiKit.Image(plate, "TimeIcon", "m_sun", new Vector2(-164, 0), new Vector2(54, 54));
        ui.b_timeIcon.PreserveAspect = true;
        ui.txt_day = ClockText(plate, "Day", new Vector2(-66, 0), new Vector2(200, 120));
        ui.txt_time = ClockText(plate, "Time", new Vector2(104, 0), new Vector2(300, 120));
    }

    /// <summary>A left-aligned text inside a holder that scales it down, so the text's own scale stays 1 for its animations.</summary>
    private static Label ClockText(Node plate, string name, Vector2 at, Vector2 size)
    {
        var holder = UiKit.Node(plate, name + "Holder", at, size);
        holder.UniformScale = ClockTextScale;
        var text = UiKit.Text(holder, name, "", Vector2.Zero, size, 40, UiKit.Ink, FontFace.Display);
        text.HAlign = HAlign.Left;
        return text;
    }

    private static void BuildCounters(Node hud, UIManager ui)
    {
        var row = UiKit.Node(hud, "Materials", new Vector2(0, CountersY), new Vector2(720, 80));
        (ui.txt_wood, ui.l_wood) = Counter(row, "Wood", "r_wood", CounterX[0]);
        (ui.txt_fiber, ui.l_fiber) = Counter(row, "Fiber", "r_fiber", CounterX[1]);
        (ui.txt_hide, ui.l_hide) = Counter(row, "Hide", "r_hide", CounterX[2]);
        (ui.txt_iron, ui.l_iron) = Counter(row, "Iron", "r_iron", CounterX[3]);
    }

    /// <summary>One counter: a small plate with the material's picture, its count, and the highlight between them.</summary>
    private static (Label Text, Image Light) Counter(Node row, string name, string icon, float x)
    {
        var counter = UiKit.Node(row, name, new Vector2(x, 0), CounterPlateSize);
        UiKit.Image(counter, "Plate", "panel_parchment", Vector2.Zero, CounterPlateSize, PlateTint, sliced: true);
        // Over the plate and behind the picture and number, spilling a little past the rim.
        var light = UiKit.Image(counter, "Light", "fx_glow", Vector2.Zero, new Vector2(210, 120), UIManager.HighlightFaded);
        UiKit.Image(counter, "Icon", icon, new Vector2(-44, 0), new Vector2(54, 54)).PreserveAspect = true;
        var text = UiKit.Text(counter, "Count", "0", new Vector2(24, -1), new Vector2(84, 60), 40, UiKit.Ink, FontFace.Display);
        return (text, light);
    }

    /// <summary>The camp's place: a halo (green while the spot is open), the patch, and the hint while no camp stands.</summary>
    private static void BuildCamp(Node hud, UIManager ui)
    {
        var camp = UiKit.Node(hud, "CampObj", CampAt, new Vector2(120, 96));

        var light = UiKit.Image(camp, "campLight", "fx_glow", Vector2.Zero, new Vector2(210, 150), CampLightTint);
        light.Node.TweenScale(1.15f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        ui.campLight = light.Node;
        ui.campLight.SetActive(false);

        ui.campLine = UiKit.Image(camp, "campLine", "fx_glow", Vector2.Zero, new Vector2(180, 124), Color.Green).Node;
        ui.mapPatch = UiKit.Image(camp, "mapPatch", "MapPatch0", Vector2.Zero, new Vector2(92, 92));
        ui.mapPatch.PreserveAspect = true;

        ui.campQ = UiKit.Node(camp, "campQ", Vector2.Zero, new Vector2(120, 96));
        var mark = UiKit.Image(ui.campQ, "Mark", "t_event", new Vector2(40, 30), new Vector2(36, 36));
        mark.PreserveAspect = true;
        mark.Node.TweenMoveY(40, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var hint = UiKit.Image(ui.campQ, "HintPlate", "panel_parchment", new Vector2(316, 0), new Vector2(480, 56), PlateTint, sliced: true);
        var text = UiKit.Text(hint.Node, "Hint", Strings.Get("HUD_CampHint"), Vector2.Zero, new Vector2(450, 40), 24, UiKit.Ink);
        text.HAlign = HAlign.Left;
    }
}
