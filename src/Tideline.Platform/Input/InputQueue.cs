namespace Tideline.Platform.Input;

/// <summary>
/// The events a device delivered since the last frame, in order. Fixed capacity, so filling it
/// never allocates; consecutive moves collapse into the latest, so a fast mouse cannot crowd out
/// a press or a release.
/// </summary>
public sealed class InputQueue
{
    public const int Capacity = 256;

    private readonly InputEvent[] _events = new InputEvent[Capacity];

    public int Count { get; private set; }

    /// <summary>Events dropped because the queue was full (moves are never counted: they merge).</summary>
    public int Dropped { get; private set; }

    public InputEvent this[int i] => (uint)i < (uint)Count ? _events[i] : throw new ArgumentOutOfRangeException(nameof(i));

    public ReadOnlySpan<InputEvent> Events => _events.AsSpan(0, Count);

    public void Add(in InputEvent e)
    {
        if (e.Type == InputEventType.PointerMove && Count > 0 && _events[Count - 1].Type == InputEventType.PointerMove)
        {
            _events[Count - 1] = e;
            return;
        }
        if (Count == Capacity)
        {
            Dropped++;
            return;
        }
        _events[Count++] = e;
    }

    public void Clear() => Count = 0;
}
