using System.Numerics;

namespace Tideline.Platform.Input;

public enum InputEventType : byte
{
    PointerDown,
    PointerMove,
    PointerUp,

    /// <summary>The secondary (right) button was clicked; it never starts a press or a flick.</summary>
    SecondaryClick,
    KeyDown,
    KeyUp,

    /// <summary>The mouse wheel turned by Amount notches (positive away from the player).</summary>
    Wheel,
}

/// <summary>
/// One press, release, move or key stroke as the device delivered it. Pointer positions are canvas
/// pixels (origin bottom-left, y up).
/// </summary>
public readonly record struct InputEvent(InputEventType Type, Vector2 Position, Key Key, float Amount = 0f)
{
    public bool IsPointer => Type <= InputEventType.SecondaryClick;

    public static InputEvent Down(Vector2 at) => new(InputEventType.PointerDown, at, default);
    public static InputEvent Move(Vector2 at) => new(InputEventType.PointerMove, at, default);
    public static InputEvent Up(Vector2 at) => new(InputEventType.PointerUp, at, default);
    public static InputEvent SecondaryClick(Vector2 at) => new(InputEventType.SecondaryClick, at, default);
    public static InputEvent Pressed(Key k) => new(InputEventType.KeyDown, default, k);
    public static InputEvent Released(Key k) => new(InputEventType.KeyUp, default, k);
    public static InputEvent Scroll(float notches) => new(InputEventType.Wheel, default, default, notches);
}
