using Tideline.Platform;
using Tideline.Platform.Input;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The desktop's keys for the panels over the board. Esc (or the pad's back button) closes the
/// topmost panel, or opens the exit panel when none is open; Enter, Space or the pad's confirm
/// close a viewer, a help page, the player page or a tap-anywhere card as a tap would; F1 brings help page 1 back.
/// </summary>
public class UI_PanelKeys : Behaviour
{
    public UIManager Hud = null!;

    protected override void Update()
    {
        var input = Engine.Loop.Input;
        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.PadBack)) Back();
        else if (input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(Key.PadConfirm)) Confirm();
        else if (input.WasPressed(Key.F1)) Hud.ReopenHelp(UI_Help.FirstPage);
    }

    private void Back()
    {
        var panels = Hud.PARENT.Children;
        for (var i = panels.Count - 1; i >= 0; i--)
        {
            var panel = panels[i];
            if (panel.IsDestroyed || !panel.ActiveSelf) continue;
            if (panel.GetComponent<IKeyClosable>() is { } closable)
            {
                if (closable.CloseByKey()) return;
                continue; // already on its way out: the one beneath is next
            }
            if (panel.GetComponent<Button>() is { } tap)
            {
                // A panel that closes on a tap anywhere (the event card, the opening).
                if (panel.GetComponent<CanvasGroup>() is { BlocksRaycasts: false }) continue;
                tap.Click();
                return;
            }
            // Pointer-transparent overlays (the day banner) are not panels; anything else keeps its own keys.
            if (panel.GetComponent<CanvasGroup>() is { BlocksRaycasts: false }) continue;
            return;
        }
        Hud.RunExit();
    }

    private void Confirm()
    {
        var top = Hud.TopPanelBelow(null);
        if (top == null) return;
        if (top.GetComponent<DataViewer>() is { } viewer) viewer.Tap();
        else if (top.GetComponent<UI_Help>() is { } help) help.Tap();
        else if (top.GetComponent<UI_PlayerData>() is { } info) info.Tap();
        else if (top.GetComponent<FocusScope>() == null && top.GetComponent<Button>() is { } tap
            && top.GetComponent<CanvasGroup>() is not { BlocksRaycasts: false })
            tap.Click(); // a panel that closes on a tap anywhere (the event card, the opening)
    }
}
