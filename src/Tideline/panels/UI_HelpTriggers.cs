using Tideline.Platform;
using Tideline.Platform.Scene;

namespace Tideline;

/// <summary>
/// Brings up the first-night page once the night has come and the board is free (no panel, no
/// animation), so it never lands on top of a move, an event or the camp.
/// </summary>
public class UI_HelpTriggers : Behaviour
{
    public UIManager Hud = null!;

    private static readonly string NightKey = UI_Help.SeenKey(UI_Help.NightPage);

    // Asked once per night on this screen; a page closed without its tap comes back the next night.
    private bool _askedThisNight;

    protected override void Update()
    {
        var run = GameManager.Instance;
        if (run == null || run.IsGameover) return;
        if (run.GetTimeZone() != GameManager.TimeZone.Night)
        {
            _askedThisNight = false;
            return;
        }
        if (_askedThisNight || run.isEventing || run.isInSequence) return;
        _askedThisNight = true;
        if (Engine.Settings.GetInt(NightKey) == 1) return;
        Hud.runHelp(UI_Help.NightPage);
    }
}
