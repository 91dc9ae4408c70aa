using System.Numerics;

namespace Tideline.Platform.Input;

/// <summary>
/// The input of the current frame. Pointer positions are canvas pixels with the origin at the
/// bottom-left corner and y up (0..720, 0..1280), as the game's flick code measures them.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];

    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer in scene coordinates (origin at the canvas centre, y up).</summary>
    public Vector2 PointerCanvas => PointerPosition - new Vector2(CanvasWidth / 2f, CanvasHeight / 2f);

    public const int CanvasWidth = 720;
    public const int CanvasHeight = 1280;

    public bool IsHeld(Key k) => _held[(int)k];
    public bool WasPressed(Key k) => _pressed[(int)k];
    public bool WasReleased(Key k) => _released[(int)k];

    /// <summary>Takes a device's raw state for this frame; edges are derived from the previous frame.</summary>
    public void Apply(in RawInput raw)
    {
        // Devices may report edges too, so a click shorter than a frame is not lost.
        PointerDown = raw.PointerPressed || (raw.PointerHeld && !PointerHeld);
        PointerUp = raw.PointerReleased || (!raw.PointerHeld && PointerHeld);
        PointerHeld = raw.PointerHeld;
        PointerPosition = raw.PointerPosition;
        for (var i = 0; i < KeyCount; i++)
        {
            var now = raw.Keys != null && raw.Keys[i];
            _pressed[i] = now && !_held[i];
            _released[i] = !now && _held[i];
            _held[i] = now;
        }
    }

    public static bool[] NewKeyArray() => new bool[KeyCount];
}

/// <summary>What a device reports for one frame.</summary>
public struct RawInput
{
    public bool PointerHeld;
    public bool PointerPressed;
    public bool PointerReleased;
    public Vector2 PointerPosition;

    /// <summary>Held state by <see cref="Key"/> index; the device owns and reuses the array.</summary>
    public bool[]? Keys;
}

/// <summary>A source of raw input polled once per frame.</summary>
public interface IInputDevice
{
    void Poll(ref RawInput raw);
}
