using Tideline.Platform;
using Tideline.Platform.Input;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The camp by keyboard and gamepad: 1, 2, 3 choose a tab, Esc or the pad's back button leaves,
/// the arrows, W A S D and the d-pad move a cursor over the camp's buttons in reading order, and
/// Enter, Space or the pad's confirm button press the one under it. The cursor ring appears with
/// the first key that moves it.
/// </summary>
public partial class UI_BaseCamp
{
    /// <summary>The ring drawn around the button under the key cursor.</summary>
    public Node? Cursor;

    private readonly List<Button> _keyButtons = new(24);
    private Button? _selected;
    private bool _cursorShown;

    /// <summary>The button under the key cursor (null before any key moved it).</summary>
    public Button? Selected => _cursorShown ? _selected : null;

    private void ReadKeys()
    {
        // A help page over the camp takes the keys first (Esc closes it, not the camp).
        if (UIManager.Instance is { } hud && !hud.IsTopPanel(Node)) return;
        var input = Engine.Loop.Input;
        if (input.WasPressed(Key.Escape) || input.WasPressed(Key.PadBack))
        {
            TapExit();
            return;
        }
        if (input.WasPressed(Key.One)) TapTab(TabUpgrade);
        else if (input.WasPressed(Key.Two)) TapTab(TabFacility);
        else if (input.WasPressed(Key.Three)) TapTab(TabSleep);
        else if (input.WasPressed(Key.Tab)) TapTab(ShownTab % 3 + 1);

        if (!isTouchable)
        {
            PlaceCursor();
            return;
        }
        var back = input.WasPressed(Key.Up) || input.WasPressed(Key.W) || input.WasPressed(Key.PadUp)
            || input.WasPressed(Key.Left) || input.WasPressed(Key.A) || input.WasPressed(Key.PadLeft);
        var forward = input.WasPressed(Key.Down) || input.WasPressed(Key.S) || input.WasPressed(Key.PadDown)
            || input.WasPressed(Key.Right) || input.WasPressed(Key.D) || input.WasPressed(Key.PadRight);
        if (back) Step(-1);
        else if (forward) Step(1);
        else if (input.WasPressed(Key.Enter) || input.WasPressed(Key.Space) || input.WasPressed(Key.PadConfirm))
        {
            if (!_cursorShown) Step(0);
            else _selected?.Click();
        }
        PlaceCursor();
    }

    /// <summary>The buttons the cursor visits, in reading order: tabs, the page, music, leaving.</summary>
    private void CollectKeyButtons()
    {
        _keyButtons.Clear();
        _keyButtons.Add(UpgradeBtn);
        _keyButtons.Add(FacilityBtn);
        _keyButtons.Add(SleepBtn);
        if (UpgradeTab.ActiveSelf)
            foreach (var row in bc_craft.Rows) _keyButtons.Add(row.Btn);
        if (FacilityTab.ActiveSelf && bc_facility.DrinkButton.Node.ActiveInHierarchy) _keyButtons.Add(bc_facility.DrinkButton);
        if (SleepTab.ActiveSelf)
        {
            _keyButtons.Add(h1Button);
            _keyButtons.Add(h8Button);
        }
        foreach (var b in BgmButton) _keyButtons.Add(b);
        _keyButtons.Add(ExitButton);
    }

    /// <summary>Moves to the next usable button in the direction; 0 only shows the ring where it is.</summary>
    private void Step(int direction)
    {
        CollectKeyButtons();
        _cursorShown = true;
        var at = _selected != null ? _keyButtons.IndexOf(_selected) : -1;
        if (direction == 0 && at >= 0) return;
        var n = _keyButtons.Count;
        if (at < 0) at = direction < 0 ? 0 : -1;
        var step = direction == 0 ? 1 : direction;
        for (var tries = 0; tries < n; tries++)
        {
            at = ((at + step) % n + n) % n;
            if (_keyButtons[at].Interactable && _keyButtons[at].Node.ActiveInHierarchy)
            {
                _selected = _keyButtons[at];
                return;
            }
        }
    }

    /// <summary>The page changed or was rebuilt: a cursor on a button that is gone moves to the tabs.</summary>
    private void OnPageChanged()
    {
        if (_selected == null) return;
        if (_selected.IsDestroyed || !_selected.Node.ActiveInHierarchy)
            _selected = ShownTab switch { TabFacility => FacilityBtn, TabSleep => SleepBtn, _ => UpgradeBtn };
    }

    /// <summary>A crafting row was rebuilt under the cursor: keep it on the row at the same place.</summary>
    internal void RowsRebuilt(Button old, int index)
    {
        if (_selected != old || index < 0) return;
        var rows = bc_craft.Rows;
        _selected = rows.Count == 0 ? UpgradeBtn : rows[Math.Min(index, rows.Count - 1)].Btn;
    }

    private void PlaceCursor()
    {
        if (Cursor == null) return;
        var show = _cursorShown && isTouchable && _selected is { IsDestroyed: false } && _selected.Node.ActiveInHierarchy;
        Cursor.SetActive(show);
        if (!show) return;
        var target = _selected!.Node;
        Cursor.Position = target.WorldPosition - Node.WorldPosition;
        Cursor.Size = target.Size * target.Scale + new System.Numerics.Vector2(18, 18);
    }
}
