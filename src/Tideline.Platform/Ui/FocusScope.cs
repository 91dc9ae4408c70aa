using System.Numerics;
using Tideline.Platform.Input;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Ui;

/// <summary>
/// Keyboard and pad focus over the buttons of one screen or panel. Tab / Shift+Tab (and, unless
/// turned off, the arrows and the d-pad) move it in the order the buttons are collected, skipping
/// those that cannot be pressed and wrapping at the ends; Enter, Space or the pad's confirm press
/// the focused one; Esc or the pad's back run <see cref="Back"/>. The ring around the focused button
/// shows only while keys are in use. The first movement key after the mouse was used only shows
/// where the focus is. A scope acts only while <see cref="Accepting"/> says it is the one on top.
/// </summary>
public sealed class FocusScope : Behaviour
{
    private readonly List<IFocusable> _buttons = new(32);
    private IFocusable? _focused;
    private int _index = -1;
    private bool _shown;
    private int _epoch = -1;

    /// <summary>Fills the list with the buttons the focus visits, in order (called whenever it is needed).</summary>
    public Action<List<IFocusable>> Collect = static _ => { };

    /// <summary>Whether this scope takes the keys now (it is the topmost and not busy).</summary>
    public Func<bool> Accepting = static () => true;

    /// <summary>What Esc or the pad's back does here; null leaves those keys to others.</summary>
    public Action? Back;

    /// <summary>Left or Right (-1 or +1) for a control that takes them (a slider); true when it did.</summary>
    public Func<int, bool>? Horizontal;

    /// <summary>The button focused when the scope opens or is reset; the first usable one when null.</summary>
    public Func<IFocusable?>? Default;

    /// <summary>The arrows and d-pad move the focus; off where they already mean something (the board).</summary>
    public bool Arrows = true;

    /// <summary>W A S D move it too.</summary>
    public bool Wasd;

    /// <summary>Enter, Space and the pad's confirm press the focused button.</summary>
    public bool PressKeys = true;

    /// <summary>While the ring is hidden, a press does nothing here: only Tab brings the ring (the board, where Enter closes cards).</summary>
    public bool PressNeedsRing;

    /// <summary>While the ring is hidden, a press only shows it (where pressing blind could cost something).</summary>
    public bool PressShowsFirst;

    /// <summary>With keys in use, the ring shows as soon as the scope opens (off for the board's own buttons).</summary>
    public bool ShowOnOpen = true;

    /// <summary>The ring drawn around the focused button; it is kept above its siblings.</summary>
    public Node? Ring;

    /// <summary>Room between the button's edge and the ring.</summary>
    public float RingMargin = 20f;

    /// <summary>The button keys would press now, once the ring has shown.</summary>
    public IFocusable? Focused => _shown ? _focused : null;

    /// <summary>The button the focus rests on, shown or not.</summary>
    public IFocusable? Current => _focused;

    public bool RingShown => _shown;

    /// <summary>Puts the focus on a button (it shows only when keys are in use).</summary>
    public void Focus(IFocusable? button)
    {
        _focused = button;
        _index = button == null ? -1 : IndexIn(button);
    }

    /// <summary>The panel or page changed: back to the default button; the ring shows only if keys are in use.</summary>
    public void Reset()
    {
        _focused = null;
        _index = -1;
        _shown = ShowOnOpen && Engine.Loop.Focus.KeysInUse;
        _epoch = Engine.Loop.Focus.MouseEpoch;
        if (_shown) EnsureFocus();
        PlaceRing();
    }

    /// <summary>While this scope lives, no other scope takes keys (a notice over every screen).</summary>
    public bool Modal;

    protected internal override void Start()
    {
        if (Modal) Engine.Loop.Focus.Modal = this;
        Reset();
    }

    protected internal override void OnDestroy()
    {
        if (Engine.HasLoop && ReferenceEquals(Engine.Loop.Focus.Modal, this)) Engine.Loop.Focus.Modal = null;
    }

    private bool Blocked => Engine.Loop.Focus.Modal is { } m && !ReferenceEquals(m, this) && !m.IsDestroyed;

    private bool Active => !Blocked && Accepting();

    protected internal override void Update()
    {
        var focus = Engine.Loop.Focus;
        if (_epoch != focus.MouseEpoch)
        {
            _epoch = focus.MouseEpoch;
            _shown = false;
        }
        // The focused button went away (a rebuilt row): the one now at its place takes over.
        if (_focused != null && IsGone(_focused)) EnsureFocus();
        if (Active) ReadKeys(Engine.Loop.Input, focus);
        PlaceRing();
    }

    private void ReadKeys(InputState input, FocusSystem focus)
    {
        if (Back != null && FocusSystem.Back(input))
        {
            Back();
            return;
        }
        if (Horizontal != null)
        {
            var dir = input.WasPressed(Key.Right) || input.WasPressed(Key.PadRight) ? 1
                : input.WasPressed(Key.Left) || input.WasPressed(Key.PadLeft) ? -1 : 0;
            if (dir != 0 && Horizontal(dir)) return;
        }
        if (!Arrows && _shown && ArrowUsed(input))
        {
            // The arrows act elsewhere (on the board): the ring steps aside until Tab brings it back.
            _shown = false;
            return;
        }
        var next = FocusSystem.Next(input, Arrows, Wasd);
        var previous = !next && FocusSystem.Previous(input, Arrows, Wasd);
        if (next || previous)
        {
            focus.NoteKeys();
            if (input.WasPressed(Key.Tab)) input.Consume(Key.Tab);
            if (!_shown)
            {
                // The first key only shows where the focus is.
                _shown = true;
                EnsureFocus();
                return;
            }
            if (IsGone(_focused))
            {
                if (EnsureFocus()) return;
            }
            Move(next ? 1 : -1);
            return;
        }
        if (PressKeys && FocusSystem.Press(input))
        {
            // Enter means something else here until Tab has shown the ring (closing a card, say).
            if (!_shown && PressNeedsRing) return;
            focus.NoteKeys();
            var wasShown = _shown;
            _shown = true;
            if (IsGone(_focused)) EnsureFocus();
            if (!wasShown && PressShowsFirst) return;
            if (!IsUsable(_focused)) return;
            input.Consume(Key.Enter);
            input.Consume(Key.Space);
            input.Consume(Key.PadConfirm);
            _focused!.Press();
        }
    }

    private static bool ArrowUsed(InputState input) =>
        input.WasPressed(Key.Up) || input.WasPressed(Key.Down) || input.WasPressed(Key.Left) || input.WasPressed(Key.Right)
        || input.WasPressed(Key.PadUp) || input.WasPressed(Key.PadDown) || input.WasPressed(Key.PadLeft) || input.WasPressed(Key.PadRight)
        || input.WasPressed(Key.W) || input.WasPressed(Key.A) || input.WasPressed(Key.S) || input.WasPressed(Key.D);

    /// <summary>Makes sure the focus rests on a usable button; true when it had to be moved there.</summary>
    private bool EnsureFocus()
    {
        Refresh();
        if (IsUsable(_focused)) return false;
        // A rebuilt list (a crafted row replaced by a new one): the button now at the same place.
        if (_focused != null && _index >= 0 && _index < _buttons.Count && IsUsable(_buttons[_index]))
        {
            _focused = _buttons[_index];
            return true;
        }
        var d = Default?.Invoke();
        if (IsUsable(d))
        {
            Focus(d);
            return true;
        }
        _index = -1;
        _focused = null;
        Move(1);
        return _focused != null;
    }

    private void Move(int step)
    {
        Refresh();
        var n = _buttons.Count;
        if (n == 0) return;
        var at = _focused != null ? _buttons.IndexOf(_focused) : -1;
        if (at < 0) at = _index >= 0 ? Math.Min(_index, n) - (step > 0 ? 1 : 0) : step > 0 ? -1 : 0;
        for (var tries = 0; tries < n; tries++)
        {
            at = ((at + step) % n + n) % n;
            if (!IsUsable(_buttons[at])) continue;
            _focused = _buttons[at];
            _index = at;
            return;
        }
    }

    private void Refresh()
    {
        _buttons.Clear();
        Collect(_buttons);
        if (_focused != null)
        {
            var i = _buttons.IndexOf(_focused);
            if (i >= 0) _index = i;
        }
    }

    private int IndexIn(IFocusable b)
    {
        Refresh();
        return _buttons.IndexOf(b);
    }

    private static bool IsUsable(IFocusable? b) => b != null && b.CanFocus;

    private static bool IsGone(IFocusable? b) => b == null || b.Node.IsDestroyed || !b.Node.ActiveInHierarchy;

    /// <summary>The buttons the focus visits now, in order (tests walk them).</summary>
    public IReadOnlyList<IFocusable> Order
    {
        get
        {
            Refresh();
            return _buttons;
        }
    }

    private void PlaceRing()
    {
        if (Ring == null) return;
        var target = _focused;
        var show = _shown && Node.ActiveInHierarchy && Active && target != null && !IsGone(target);
        Ring.SetActive(show);
        if (!show) return;
        var parent = Ring.Parent;
        if (parent != null && parent.Children[^1] != Ring) Ring.SetAsLastSibling();
        var m = target!.Node.WorldMatrix;
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        var pm = parent?.WorldMatrix ?? Matrix3x2.Identity;
        var px = MathF.Max(1e-4f, new Vector2(pm.M11, pm.M12).Length());
        var py = MathF.Max(1e-4f, new Vector2(pm.M21, pm.M22).Length());
        Ring.WorldPosition = target.Node.WorldPosition;
        Ring.Size = new Vector2((target.Node.Size.X * sx + RingMargin) / px, (target.Node.Size.Y * sy + RingMargin) / py);
    }
}
