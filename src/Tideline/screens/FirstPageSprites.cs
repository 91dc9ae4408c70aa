namespace Tideline;

/// <summary>
/// The sprites the title looks up: its menu, the panels it builds ahead, the pictures they show
/// first and the house banner's. The asset tool copies them onto the atlas's small first page, so the
/// title shows as soon as that page is up and the whole atlas (a good deal of the start-up and
/// of the memory) waits until a screen asks for a sprite only it has: a run, or a picture a panel
/// shows later. A test opens the title in every state it starts in and checks the list still holds.
/// </summary>
public static class FirstPageSprites
{
    public static readonly string[] Names =
    [
        // the title and its menu
        "title_crowd", "panel_dark", "panel_parchment", "panel_frame", "panel_titlebar", "btn_normal", "focus_ring",
        "m_island", "m_star",
        // the house banner's pictures, one a line
        "r_water", "t_event", "m_sun",
        // the settings' slider, the achievements' rows, the upgrade panel's faces and goods
        "slider_knob", "ach_slot", "ach_tick", "bar_bg", "bar_fill", "frame_select",
        "Face_0", "Face_1", "Face_2", "Face_3", "Face_4", "Face_5", "t_box", "bea_lion1",
    ];
}
