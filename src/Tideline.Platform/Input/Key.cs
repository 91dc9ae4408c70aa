namespace Tideline.Platform.Input;

/// <summary>The keys and gamepad buttons the game listens to.</summary>
public enum Key
{
    Left, Right, Up, Down,
    W, A, S, D,
    Enter, Space, Escape, Backspace,
    PadLeft, PadRight, PadUp, PadDown, PadConfirm, PadBack,
    F1, F2,
    Tab, One, Two, Three, F11,
    LeftShift, RightShift, LeftAlt, RightAlt,
}
