using System.Numerics;
using Raylib_cs;
using Tideline.Platform.Input;

namespace Tideline.Platform.RaylibHost;

/// <summary>Mouse, keyboard and the first gamepad, mapped into canvas pixels (origin bottom-left, y up).</summary>
public sealed class RaylibInput : IInputDevice
{
    private readonly bool[] _keys = InputState.NewKeyArray();
    private readonly Func<(Vector2 Offset, float Scale)> _viewport;

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    {
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape),
        (Key.Backspace, KeyboardKey.Backspace), (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2),
        (Key.Tab, KeyboardKey.Tab), (Key.One, KeyboardKey.One), (Key.Two, KeyboardKey.Two), (Key.Three, KeyboardKey.Three),
        (Key.F11, KeyboardKey.F11),
    };

    private static readonly (Key Key, GamepadButton Button)[] PadMap =
    {
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadConfirm, GamepadButton.RightFaceDown), (Key.PadBack, GamepadButton.RightFaceRight),
    };

    public RaylibInput(Func<(Vector2 Offset, float Scale)> viewport) => _viewport = viewport;

    public void Poll(ref RawInput raw)
    {
        var (offset, scale) = _viewport();
        var m = Raylib.GetMousePosition();
        var cx = (m.X - offset.X) / scale;
        var cy = (m.Y - offset.Y) / scale;
        raw.PointerPosition = new Vector2(cx, InputState.CanvasHeight - cy);
        raw.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        raw.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        foreach (var (k, rk) in KeyMap) _keys[(int)k] = Raylib.IsKeyDown(rk);
        var pad = Raylib.IsGamepadAvailable(0);
        foreach (var (k, b) in PadMap) _keys[(int)k] = pad && Raylib.IsGamepadButtonDown(0, b);
        raw.Keys = _keys;
    }
}
