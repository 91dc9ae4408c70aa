using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Input;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

public partial class TitleManager
{
    /// <summary>How far one Left or Right press moves the volume.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>The buttons keys can reach on the bare title, in focus order (start first).</summary>
    public Button[] MenuButtons = [];
    public Button[] SoundButtons = [];
    public Button[] AchievementButtons = [];
    public Button[] UpgradeButtons = [];
    public Button[] CharaButtons = [];

    /// <summary>The gold ring around the button keys would press; shown once a key was used.</summary>
    public Node FocusRing = null!;

    private Button[] _layer = [];
    private int _focus;

    /// <summary>The button Space or the pad's confirm would press now.</summary>
    public Button? Focused => _layer.Length > 0 ? _layer[_focus] : null;

    private void BuildFocus()
    {
        FocusRing.SetActive(false);
        FocusLayerChanged();
    }

    /// <summary>A panel opened or closed: the keys now move among its buttons.</summary>
    private void FocusLayerChanged()
    {
        _layer = isConsentOpen ? ConsentButtons
            : isPrivacyOpen ? []
            : position switch
            {
                TitlePosition.SoundPanel => SoundButtons,
                TitlePosition.AchievementPanel => AchievementButtons,
                TitlePosition.Upgrade => UpgradeButtons,
                TitlePosition.CharaSelect => CharaButtons,
                _ => MenuButtons,
            };
        _focus = 0;
        if (position == TitlePosition.CharaSelect) _focus = Math.Clamp(StoredFace(), 0, Math.Max(0, _layer.Length - 1));
        if (_layer.Length == 0) FocusRing.SetActive(false);
    }

    private void HideFocus() => FocusRing.SetActive(false);

    private void MoveFocus(int by)
    {
        if (_layer.Length == 0) return;
        // The first key press only shows where the focus is.
        if (FocusRing.ActiveSelf) _focus = (_focus + by + _layer.Length) % _layer.Length;
        // Hidden buttons (Ad settings outside the consent region) are passed over.
        for (var i = 0; i < _layer.Length && !_layer[_focus].Node.ActiveInHierarchy; i++)
            _focus = (_focus + (by < 0 ? -1 : 1) + _layer.Length) % _layer.Length;
        FocusRing.SetActive(true);
    }

    /// <summary>
    /// The consent question: Esc puts it away unanswered; arrows and Tab move between the answers;
    /// Enter or Space presses the one the ring shows, never one the player has not seen chosen.
    /// </summary>
    private void ConsentKeys(bool back, bool press)
    {
        var input = Engine.Loop.Input;
        if (back)
        {
            DismissConsent();
            return;
        }
        if (press)
        {
            if (FocusRing.ActiveSelf) PressFocused();
            else MoveFocus(0);
            return;
        }
        if (input.WasPressed(Key.Left) || input.WasPressed(Key.Up) || input.WasPressed(Key.PadLeft) || input.WasPressed(Key.PadUp)) MoveFocus(-1);
        else if (input.WasPressed(Key.Right) || input.WasPressed(Key.Down) || input.WasPressed(Key.Tab)
            || input.WasPressed(Key.PadRight) || input.WasPressed(Key.PadDown)) MoveFocus(1);
    }

    private void PressFocused()
    {
        if (Focused is { } b && b.Node.ActiveInHierarchy) b.Click();
    }

    protected override void Update()
    {
        if (isStarting) return;
        HandleKeys();
        PlaceRing();
    }

    private void HandleKeys()
    {
        var input = Engine.Loop.Input;
        if (input.PointerDown) HideFocus();
        var back = input.WasPressed(Key.Escape) || input.WasPressed(Key.PadBack);
        var confirm = input.WasPressed(Key.Space) || input.WasPressed(Key.PadConfirm);
        var enter = input.WasPressed(Key.Enter);

        if (isConsentOpen)
        {
            ConsentKeys(back, confirm || enter);
            return;
        }
        if (isPrivacyOpen)
        {
            if (back || confirm || enter) ClosePrivacyPolicy();
            return;
        }
        if (back)
        {
            Back();
            return;
        }
        if (enter)
        {
            if (position == TitlePosition.None) TapGameStart();
            else PressFocused();
            return;
        }
        if (confirm)
        {
            PressFocused();
            return;
        }

        var left = input.WasPressed(Key.Left) || input.WasPressed(Key.PadLeft);
        var right = input.WasPressed(Key.Right) || input.WasPressed(Key.PadRight);
        if (position == TitlePosition.SoundPanel && (left || right))
        {
            if (isTouchable) StepVolume(right ? 1 : -1);
            return;
        }
        // The wheel turns the volume too, a tenth a notch, wherever the mouse rests.
        if (position == TitlePosition.SoundPanel && input.Wheel != 0f)
        {
            if (isTouchable) StepVolume(input.Wheel > 0f ? 1 : -1);
            return;
        }
        if (input.WasPressed(Key.Tab) || input.WasPressed(Key.Down) || input.WasPressed(Key.PadDown) || right) MoveFocus(1);
        else if (input.WasPressed(Key.Up) || input.WasPressed(Key.PadUp) || left) MoveFocus(-1);
    }

    /// <summary>Esc closes the topmost panel: the chooser before the upgrade panel under it.</summary>
    private void Back()
    {
        switch (position)
        {
            case TitlePosition.CharaSelect: CloseCharaSelect(); break;
            case TitlePosition.SoundPanel: TapSettingButton(); break;
            case TitlePosition.AchievementPanel: AchievementButton(); break;
            case TitlePosition.Upgrade: TapUpgradeButton(); break;
        }
    }

    /// <summary>Moves the volume to the next whole tenth that way, so repeated presses land on 0 and 1.</summary>
    public void StepVolume(int direction)
    {
        var tenths = SoundSlider.Value * 10f;
        var next = direction > 0 ? MathF.Floor(tenths + 1e-3f) + 1 : MathF.Ceiling(tenths - 1e-3f) - 1;
        SoundSlider.Value = Math.Clamp(next / 10f, 0f, 1f);
    }

    /// <summary>Keeps the ring on its button while panels scale in and out.</summary>
    private void PlaceRing()
    {
        if (!FocusRing.ActiveSelf || Focused is not { } b) return;
        var m = b.Node.WorldMatrix;
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        FocusRing.WorldPosition = b.Node.WorldPosition;
        FocusRing.Size = new Vector2(b.Node.Size.X * sx + 20, b.Node.Size.Y * sy + 20);
    }
}
