using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>The paper sounds of the information panels, with pitch variation.</summary>
internal static class PanelSound
{
    public static void Play(string name)
    {
        if (AudioManager.HasInstance) AudioManager.Instance!.PlaySound(name, true);
    }

    /// <summary>
    /// Closes a panel the paper way: its sound, no more pointer at once, a fade, then the node goes.
    /// </summary>
    public static void FoldAway(Behaviour panel, float seconds)
    {
        Play("paper2");
        if (panel.GetComponent<CanvasGroup>() is { } group)
        {
            group.BlocksRaycasts = false;
            group.TweenFade(0f, seconds);
        }
        panel.Invoke(seconds, panel.Node.Destroy);
    }
}
