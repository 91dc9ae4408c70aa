using System.Numerics;

namespace Tideline.Platform.Ui;

/// <summary>A component that takes pointer presses on its node (or a child graphic without a handler).</summary>
public interface IPointerHandler
{
    void OnPointerDown(Vector2 canvasPoint);

    /// <summary>The press ended; inside is true when it ended over the same handler.</summary>
    void OnPointerUp(Vector2 canvasPoint, bool inside);

    /// <summary>The pointer moved while the press lasts.</summary>
    void OnPointerDrag(Vector2 canvasPoint) { }

    /// <summary>A right click on the handler (a desktop shortcut; most handlers ignore it).</summary>
    void OnSecondaryClick(Vector2 canvasPoint) { }

    /// <summary>The pointer came over the handler or left it (a mouse hovering, no button needed).</summary>
    void OnPointerHover(bool over) { }

    /// <summary>Whether the handler takes presses now (a disabled button lets them fall through to nothing).</summary>
    bool Accepts => true;

    /// <summary>The pointer turns into a hand over this handler (a button that can be pressed).</summary>
    bool ShowsHand => false;
}

/// <summary>
/// Sees every pointer event before the handler under it does, wherever it lands: the board's
/// flicks are measured this way, so a card's tap already knows whether the finger travelled.
/// </summary>
public interface IPointerObserver
{
    void OnPointerEvent(in Input.InputEvent e);
}
