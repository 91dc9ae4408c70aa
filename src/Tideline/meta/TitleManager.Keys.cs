using Tideline.Platform;
using Tideline.Platform.Input;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The title by keyboard and pad, through the shared focus: Tab / Shift+Tab, the arrows and the
/// d-pad move it over the open panel's buttons and then the menu beside it, Enter,
/// Space or the pad's confirm press the focused one (Start, until the focus was moved), Esc or the
/// pad's back close the topmost panel. In the settings panel Left and Right turn the volume.
/// </summary>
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

    /// <summary>The title's focus, shared with every other screen's.</summary>
    public FocusScope Focus = null!;

    /// <summary>The button Space or the pad's confirm would press now (null until the ring shows).</summary>
    public Button? Focused => Focus.Focused as Button;

    private void BuildFocus()
    {
        Focus = Node.AddComponent<FocusScope>();
        Focus.Ring = FocusRing;
        Focus.Collect = CollectLayer;
        Focus.Accepting = () => !isStarting && !isPrivacyOpen;
        Focus.Back = Back;
        Focus.Horizontal = dir =>
        {
            if (position != TitlePosition.SoundPanel) return false;
            if (isTouchable) StepVolume(dir);
            return true;
        };
        Focus.Default = () => position == TitlePosition.CharaSelect && CharaButtons.Length > 0
            ? CharaButtons[Math.Clamp(StoredFace(), 0, CharaButtons.Length - 1)]
            : null;
        FocusRing.SetActive(false);
    }

    /// <summary>The buttons of the open panel, or of the bare title.</summary>
    private void CollectLayer(List<IFocusable> into)
    {
        // The consent question takes the keys alone: its two answers, nothing beneath.
        if (isConsentOpen)
        {
            foreach (var b in ConsentButtons) into.Add(b);
            return;
        }
        var layer = position switch
        {
            TitlePosition.SoundPanel => SoundButtons,
            TitlePosition.AchievementPanel => AchievementButtons,
            TitlePosition.Upgrade => UpgradeButtons,
            TitlePosition.CharaSelect => CharaButtons,
            _ => MenuButtons,
        };
        foreach (var b in layer) into.Add(b);
        // The menu stays clickable beside an open panel (it switches panels): the keys reach it after the panel's own.
        if (position is TitlePosition.SoundPanel or TitlePosition.AchievementPanel or TitlePosition.Upgrade)
            foreach (var b in MenuButtons) into.Add(b);
    }

    /// <summary>A panel opened or closed: the keys now move among its buttons, from its first.</summary>
    private void FocusLayerChanged()
    {
        if (Focus != null) Focus.Reset();
    }

    private void HideFocus() => FocusRing.SetActive(false);

    protected override void Update()
    {
        if (isStarting) return;
        WatchFullscreen();
        // Never a consent answer the player has not seen ringed: there a blind Enter only shows the ring.
        if (Focus != null) Focus.PressShowsFirst = isConsentOpen;
        var input = Engine.Loop.Input;
        if (isPrivacyOpen)
        {
            if (FocusSystem.Back(input) || FocusSystem.Press(input))
            {
                ClosePrivacyPolicy();
                // The same stroke must not also press the button under the focus.
                FocusSystem.ConsumeAll(input);
            }
            return;
        }
        // The wheel turns the volume too, a tenth a notch, wherever the mouse rests.
        if (position == TitlePosition.SoundPanel && input.Wheel != 0f && isTouchable) StepVolume(input.Wheel > 0f ? 1 : -1);
    }

    /// <summary>Esc closes the topmost panel: the chooser before the upgrade panel under it.</summary>
    private void Back()
    {
        if (isConsentOpen)
        {
            // Put away unanswered: it comes back next time.
            DismissConsent();
            return;
        }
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
}
