using Tideline.Platform;
using Tideline.Platform.Input;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The camp by keyboard and gamepad, through the shared focus: 1, 2, 3 choose a tab, Esc or the
/// pad's back button leave, Tab / Shift+Tab, the arrows, W A S D and the d-pad move the focus over
/// the camp's buttons in reading order, and Enter, Space or the pad's confirm press the one under
/// it (the first press only shows the ring, so a blind press never spends wood).
/// </summary>
public partial class UI_BaseCamp
{
    /// <summary>The ring drawn around the button under the key focus.</summary>
    public Node? Cursor;

    /// <summary>The camp's focus, shared with every other screen's.</summary>
    public FocusScope? Focus;

    /// <summary>The button under the key focus (null before any key showed it).</summary>
    public Button? Selected => Focus?.Focused as Button;

    private void BuildFocus()
    {
        Focus = Node.AddComponent<FocusScope>();
        Focus.Ring = Cursor;
        Focus.RingMargin = 18f;
        Focus.Wasd = true;
        Focus.PressShowsFirst = true;
        Focus.Collect = CollectKeyButtons;
        Focus.Accepting = () => isTouchable && !_leaving && (UIManager.Instance is not { } hud || hud.IsTopPanel(Node));
    }

    private void ReadKeys()
    {
        if (Focus == null) BuildFocus();
        // A help page over the camp takes the keys first (Esc closes it, not the camp).
        if (UIManager.Instance is { } hud && !hud.IsTopPanel(Node)) return;
        var input = Engine.Loop.Input;
        if (FocusSystem.Back(input))
        {
            TapExit();
            return;
        }
        if (input.WasPressed(Key.One)) TapTab(TabUpgrade);
        else if (input.WasPressed(Key.Two)) TapTab(TabFacility);
        else if (input.WasPressed(Key.Three)) TapTab(TabSleep);
    }

    /// <summary>The buttons the focus visits, in reading order: tabs, the page, music, leaving.</summary>
    private void CollectKeyButtons(List<IFocusable> into)
    {
        into.Add(UpgradeBtn);
        into.Add(FacilityBtn);
        into.Add(SleepBtn);
        if (UpgradeTab.ActiveSelf)
            foreach (var row in bc_craft.Rows) into.Add(row.Btn);
        if (FacilityTab.ActiveSelf && bc_facility.DrinkButton.Node.ActiveInHierarchy) into.Add(bc_facility.DrinkButton);
        if (SleepTab.ActiveSelf)
        {
            into.Add(h1Button);
            into.Add(h8Button);
        }
        foreach (var b in BgmButton) into.Add(b);
        into.Add(ExitButton);
    }

    /// <summary>The page changed or was rebuilt: a focus on a button that is gone moves to the tabs.</summary>
    private void OnPageChanged()
    {
        if (Focus?.Current is not { } current) return;
        if (current.Node.IsDestroyed || !current.Node.ActiveInHierarchy)
            Focus.Focus(ShownTab switch { TabFacility => FacilityBtn, TabSleep => SleepBtn, _ => UpgradeBtn });
    }

    /// <summary>A crafting row was rebuilt under the focus: keep it on the row at the same place.</summary>
    internal void RowsRebuilt(Button old, int index)
    {
        if (Focus == null || Focus.Current != old || index < 0) return;
        var rows = bc_craft.Rows;
        Focus.Focus(rows.Count == 0 ? UpgradeBtn : rows[Math.Min(index, rows.Count - 1)].Btn);
    }
}
