using Tideline.Platform;
using Tideline.Platform.Input;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// Asks whether to pitch the base camp for 8 wood and 6 iron. Keeps the board blocked every frame
/// while it is open, because the lunge toward the camp clears the sequence flag when it ends.
/// Enter, Space or the pad's confirm button press the focused choice (yes at first); Esc or the pad's back button no.
/// </summary>
public class UI_CampDialog : Behaviour
{
    public const int WoodCost = 8;
    public const int IronCost = 6;
    public const float YesFadeSeconds = 0.06f;
    public const float NoFadeSeconds = 0.1f;
    public const double KillDelay = 0.06;

    public Button yesButton = null!;
    public bool isEnding;

    /// <summary>The dialog has been made.</summary>
    public void Open()
    {
        isEnding = false;
        var inv = Player.Instance!.inventory;
        if (inv.wood >= WoodCost && inv.iron >= IronCost) yesButton.Interactable = true;
        Sound("walk4", true);
    }

    protected override void Update()
    {
        if (isEnding) return;
        if (GameManager.HasInstance) GameManager.Instance!.isInSequence = true;
    }

    /// <summary>The shared focus takes the keys while the dialog is on top: yes first, Esc says no.</summary>
    public bool TakesKeys() => !isEnding && (UIManager.Instance is not { } hud || hud.IsTopPanel(Node));

    public void YES()
    {
        if (isEnding) return;
        var inv = Player.Instance!.inventory;
        // The button is off without the materials; nothing may go below zero either way.
        if (inv.wood < WoodCost || inv.iron < IronCost) return;
        inv.wood -= WoodCost;
        inv.iron -= IronCost;
        Sound("CampNail", true);
        GameManager.Instance!.setCampLevel(1);
        Log.Info("camp pitched");
        isEnding = true;
        GetComponent<CanvasGroup>()?.TweenFade(0f, YesFadeSeconds);
        Invoke(KillDelay, Kill);
    }

    public void NO()
    {
        if (isEnding) return;
        GetComponent<CanvasGroup>()?.TweenFade(0f, NoFadeSeconds);
        isEnding = true;
        Invoke(KillDelay, Kill);
    }

    private void Kill()
    {
        if (GameManager.HasInstance) GameManager.Instance!.isInSequence = false;
        Node.Destroy();
    }

    private static void Sound(string name, bool pitch)
    {
        if (AudioManager.HasInstance) AudioManager.Instance!.PlaySound(name, pitch);
    }
}
