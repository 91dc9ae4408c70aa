using System.Numerics;

namespace Tideline.Platform.Input;

/// <summary>
/// The input of the current frame: the events in the order they arrived, and what they add up to.
/// Pointer positions are canvas pixels with the origin at the bottom-left corner and y up
/// (0..720, 0..1280), as the game's flick code measures them.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _pressedShift = new bool[KeyCount];
    private readonly bool[] _pressedAlt = new bool[KeyCount];
    private readonly InputEvent[] _events = new InputEvent[InputQueue.Capacity];

    /// <summary>A press happened this frame (perhaps released again within it).</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The button is down at the end of the frame.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>A release happened this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Where the pointer is at the end of the frame.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer in scene coordinates (origin at the canvas centre, y up).</summary>
    public Vector2 PointerCanvas => ToScene(PointerPosition);

    public const int CanvasWidth = 720;
    public const int CanvasHeight = 1280;

    public int EventCount { get; private set; }

    /// <summary>This frame's events, oldest first.</summary>
    public ReadOnlySpan<InputEvent> Events => _events.AsSpan(0, EventCount);

    public static Vector2 ToScene(Vector2 canvasPixels) => canvasPixels - new Vector2(CanvasWidth / 2f, CanvasHeight / 2f);

    public bool IsHeld(Key k) => _held[(int)k];

    /// <summary>The key went down this frame (even when it came up again within the frame).</summary>
    public bool WasPressed(Key k) => _pressed[(int)k];

    public bool WasReleased(Key k) => _released[(int)k];

    /// <summary>The key went down this frame while Shift was held (Shift+Tab).</summary>
    public bool WasPressedWithShift(Key k) => _pressed[(int)k] && _pressedShift[(int)k];

    /// <summary>The key went down this frame while Alt was held (Alt+Enter).</summary>
    public bool WasPressedWithAlt(Key k) => _pressed[(int)k] && _pressedAlt[(int)k];

    /// <summary>Either Shift key is held (for Shift+Tab).</summary>
    public bool Shift => _held[(int)Key.LeftShift] || _held[(int)Key.RightShift];

    /// <summary>Either Alt key is held (for Alt+Enter).</summary>
    public bool Alt => _held[(int)Key.LeftAlt] || _held[(int)Key.RightAlt];

    /// <summary>
    /// Forgets this frame's press of the key, so whatever reads it later in the frame does not act
    /// on it again (Alt+Enter toggling fullscreen must not also press a button).
    /// </summary>
    public void Consume(Key k) => _pressed[(int)k] = false;

    /// <summary>The mouse was used this frame (a press, a wheel turn or a move of a few pixels).</summary>
    public bool PointerUsed { get; private set; }

    /// <summary>Wheel notches turned this frame (positive away from the player).</summary>
    public float Wheel { get; private set; }

    /// <summary>
    /// Hides this frame's input from everything that reads it from now on (a modal overlay has
    /// taken it): no presses, releases, wheel or events. What is held stays held.
    /// </summary>
    public void Withhold()
    {
        PointerDown = false;
        PointerUp = false;
        Wheel = 0f;
        Array.Clear(_pressed);
        Array.Clear(_released);
        EventCount = 0;
    }

    /// <summary>Takes the events the device delivered since the last frame.</summary>
    public void Apply(InputQueue queue)
    {
        PointerDown = false;
        PointerUp = false;
        PointerUsed = false;
        var before = PointerPosition;
        Wheel = 0f;
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_pressedShift);
        Array.Clear(_pressedAlt);
        var events = queue.Events;
        EventCount = events.Length;
        events.CopyTo(_events);
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i];
            switch (e.Type)
            {
                case InputEventType.PointerDown:
                    PointerDown = true;
                    PointerHeld = true;
                    PointerPosition = e.Position;
                    break;
                case InputEventType.PointerMove:
                    PointerPosition = e.Position;
                    break;
                case InputEventType.PointerUp:
                    PointerUp = true;
                    PointerHeld = false;
                    PointerPosition = e.Position;
                    break;
                case InputEventType.SecondaryClick:
                    PointerPosition = e.Position;
                    break;
                case InputEventType.KeyDown:
                    // The modifiers as they were at this stroke: a quick chord may let go within the frame.
                    _pressedShift[(int)e.Key] = Shift;
                    _pressedAlt[(int)e.Key] = Alt;
                    _pressed[(int)e.Key] = true;
                    _held[(int)e.Key] = true;
                    break;
                case InputEventType.KeyUp:
                    _released[(int)e.Key] = true;
                    _held[(int)e.Key] = false;
                    break;
                case InputEventType.Wheel:
                    Wheel += e.Amount;
                    PointerUsed = true;
                    break;
            }
        }
        // A shaking hand on a resting mouse is not use; a press or a real move is.
        if (PointerDown || PointerUp || Vector2.DistanceSquared(before, PointerPosition) > 16f) PointerUsed = true;
    }
}

/// <summary>A source of input events, drained once per frame.</summary>
public interface IInputDevice
{
    /// <summary>Adds everything that happened since the last call, in order.</summary>
    void Poll(InputQueue queue);
}
