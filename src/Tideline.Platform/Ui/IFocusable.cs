using Tideline.Platform.Scene;

namespace Tideline.Platform.Ui;

/// <summary>Something the key focus can rest on and press: a button, or a card that opens its details.</summary>
public interface IFocusable
{
    Node Node { get; }

    /// <summary>It can be pressed now (interactable, shown, not destroyed).</summary>
    bool CanFocus { get; }

    /// <summary>Presses it as a click would.</summary>
    void Press();
}
