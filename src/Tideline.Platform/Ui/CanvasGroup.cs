using Tideline.Platform.Scene;

namespace Tideline.Platform.Ui;

/// <summary>Multiplies the opacity of its subtree; can make the subtree transparent to input.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha = 1f;

    /// <summary>False: pointer hits pass through the subtree.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>False: buttons and sliders in the subtree ignore the pointer.</summary>
    public bool Interactable = true;
}
