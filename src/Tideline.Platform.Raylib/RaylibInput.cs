/*
 * Each frame's mouse, key and pad activity becomes events appended to an InputQueue. The
 * constructor tries the window hook once, and its result decides for the object's lifetime whether
 * Poll goes through Drain, which empties the buffer held by WindowEvents, or PollState, which asks
 * raylib what changed this frame. PollPad follows either one and finds changes by comparing with
 * the state it kept. KeyMap serves both key paths, directly in PollState and inverted into
 * KeyByCode for Drain, so an entry added there reaches both.
 */
using System.Numerics;
using Raylib_cs;
using Tideline.Platform.Input;
using Tideline.Platform.Logging;

namespace Tideline.Platform.RaylibHost;

/// <summary>
/// Mouse, keyboard and the first gamepad, as events in canvas pixels (origin bottom-left, y up).
/// Mouse and keys come from the window's own event callbacks when they can be hooked, so nothing
/// is lost however long a frame takes; the gamepad is polled once per frame (its library offers
/// no events).
/// </summary>
public sealed class RaylibInput : IInputDevice
{
    /// <summary>
    /// Asked again on each Poll, so a resized canvas takes effect without rebuilding this object.
    /// </summary>
    private readonly Func<(Vector2 Offset, float Scale)> _viewport;
    private readonly bool _hooked;
    /// <summary>
    /// Parallel to PadMap by index; holds the last state queued for each button.
    /// </summary>
    private readonly bool[] _pad = new bool[PadMap.Length];
    /// <summary>
    /// NaN is unequal to everything, itself included, so the first comparison with a real position
    /// always counts as a move.
    /// </summary>
    private Vector2 _lastPosition = new(float.NaN, float.NaN);
    private int _reportedDrops;

    /// <summary>
    /// Must stay declared above KeyByCode: static initialisers run in textual order, and
    /// BuildKeyByCode loops over this array. Two raylib keys may share one Key, as both Enter keys
    /// do.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    {
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape),
        (Key.Backspace, KeyboardKey.Backspace), (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2),
        (Key.Tab, KeyboardKey.Tab), (Key.One, KeyboardKey.One), (Key.Two, KeyboardKey.Two), (Key.Three, KeyboardKey.Three),
        (Key.F11, KeyboardKey.F11), (Key.Enter, KeyboardKey.KpEnter),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
    };

    private static readonly (Key Key, GamepadButton Button)[] PadMap =
    {
        (Key.PadLeft, GamepadButton.LeftFaceLeft), (Key.PadRight, GamepadButton.LeftFaceRight),
        (Key.PadUp, GamepadButton.LeftFaceUp), (Key.PadDown, GamepadButton.LeftFaceDown),
        (Key.PadConfirm, GamepadButton.RightFaceDown), (Key.PadBack, GamepadButton.RightFaceRight),
    };

    // raylib's key numbers are the window library's; this maps them back to ours (-1: not ours).
    private static readonly int[] KeyByCode = BuildKeyByCode();

    public RaylibInput(Func<(Vector2 Offset, float Scale)> viewport)
    {
        _viewport = viewport;
        _hooked = WindowEvents.TryInstall(out var why);
        if (_hooked) Log.Info("input: taking mouse and key events as the window delivers them");
        else Log.Warn($"input: window events could not be hooked ({why}); reading the mouse and keys once per frame");
    }

    public void Poll(InputQueue queue)
    {
        var (offset, scale) = _viewport();
        if (_hooked) Drain(queue, offset, scale);
        else PollState(queue, offset, scale);
        PollPad(queue);
        if (WindowEvents.Dropped != _reportedDrops)
        {
            _reportedDrops = WindowEvents.Dropped;
            Log.Warn($"input: {_reportedDrops} window events dropped (a frame took very long)");
        }
    }

    /// <summary>
    /// Window y grows downward, so the scaled distance from the canvas top is taken from the canvas
    /// height. With offset (90, 0) and scale 0.75, window point (465, 150) becomes x = 375 / 0.75 =
    /// 500 and y = CanvasHeight - 200. Nothing is clamped: a pointer over the letterbox bars gives
    /// coordinates outside the canvas.
    /// </summary>
    private static Vector2 ToCanvas(float x, float y, Vector2 offset, float scale) =>
        new((x - offset.X) / scale, InputState.CanvasHeight - (y - offset.Y) / scale);

    private void Drain(InputQueue queue, Vector2 offset, float scale)
    {
        var pending = WindowEvents.Pending;
        for (var i = 0; i < pending.Length; i++)
        {
            var e = pending[i];
            var at = ToCanvas(e.X, e.Y, offset, scale);
            switch (e.Kind)
            {
                case WindowEvents.Kind.Down: queue.Add(InputEvent.Down(at)); break;
                case WindowEvents.Kind.Up: queue.Add(InputEvent.Up(at)); break;
                case WindowEvents.Kind.Move: queue.Add(InputEvent.Move(at)); break;
                case WindowEvents.Kind.SecondaryClick: queue.Add(InputEvent.SecondaryClick(at)); break;
                case WindowEvents.Kind.Scroll: queue.Add(InputEvent.Scroll(e.Amount)); break;
                case WindowEvents.Kind.KeyDown or WindowEvents.Kind.KeyUp:
                    // The unsigned cast turns a negative code into a huge number, so one
                    // comparison rejects both ends: -1 becomes 4294967295, far past the table's
                    // 512 entries.
                    var k = (uint)e.Code < (uint)KeyByCode.Length ? KeyByCode[e.Code] : -1;
                    // Leaves only the switch; the loop goes on with the next event.
                    if (k < 0) break;
                    queue.Add(e.Kind == WindowEvents.Kind.KeyDown ? InputEvent.Pressed((Key)k) : InputEvent.Released((Key)k));
                    break;
            }
        }
        // Comes after the loop has read the buffer; without it the next Poll would queue the same
        // events again.
        WindowEvents.Clear();
        // A resize moves the canvas under a still mouse: report where it now points.
        var m = Raylib.GetMousePosition();
        var now = ToCanvas(m.X, m.Y, offset, scale);
        if (pending.Length == 0 && now != _lastPosition) queue.Add(InputEvent.Move(now));
        _lastPosition = now;
    }

    /// <summary>Without the hook: raylib's state once per frame (a click inside one frame is lost).</summary>
    private void PollState(InputQueue queue, Vector2 offset, float scale)
    {
        var m = Raylib.GetMousePosition();
        var at = ToCanvas(m.X, m.Y, offset, scale);
        // Queued ahead of the buttons, so a consumer sees the pointer arrive before the press.
        if (at != _lastPosition) queue.Add(InputEvent.Move(at));
        _lastPosition = at;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) queue.Add(InputEvent.Down(at));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) queue.Add(InputEvent.Up(at));
        if (Raylib.IsMouseButtonReleased(MouseButton.Right)) queue.Add(InputEvent.SecondaryClick(at));
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) queue.Add(InputEvent.Scroll(wheel));
        foreach (var (k, rk) in KeyMap)
        {
            // True only on the frame the key goes down, so holding it queues no repeats.
            if (Raylib.IsKeyPressed(rk)) queue.Add(InputEvent.Pressed(k));
            if (Raylib.IsKeyReleased(rk)) queue.Add(InputEvent.Released(k));
        }
    }

    private void PollPad(InputQueue queue)
    {
        var available = Raylib.IsGamepadAvailable(0);
        for (var i = 0; i < PadMap.Length; i++)
        {
            // A missing pad reads as all buttons up, so unplugging it with a button held still
            // queues that button's Released.
            var down = available && Raylib.IsGamepadButtonDown(0, PadMap[i].Button);
            if (down == _pad[i]) continue;
            _pad[i] = down;
            queue.Add(down ? InputEvent.Pressed(PadMap[i].Key) : InputEvent.Released(PadMap[i].Key));
        }
    }

    private static int[] BuildKeyByCode()
    {
        var table = new int[512];
        // A slot left at zero would pass Drain's k < 0 test and be queued as the Key whose value
        // is 0.
        Array.Fill(table, -1);
        foreach (var (k, rk) in KeyMap)
            if ((int)rk >= 0 && (int)rk < table.Length) table[(int)rk] = (int)k;
        return table;
    }
}
