using System.Numerics;
using Tideline.Platform.Input;

namespace Tideline.Platform.Headless;

/// <summary>
/// A pointer and keyboard driven by tests: presses, drags and flicks spread over frames, and
/// bursts of events that all arrive within one frame, as a slow frame would see them.
/// </summary>
public sealed class ScriptedPointer : IInputDevice
{
    // Each entry is one frame: a pointer state to reach, or an exact list of events.
    private readonly Queue<(bool Held, Vector2 Position, InputEvent[]? Burst)> _frames = new();
    private readonly Queue<Key> _keyTaps = new();
    private Key? _releaseNext;
    private bool _held;
    private Vector2 _position = new(360, 640);

    public bool Idle => _frames.Count == 0 && _keyTaps.Count == 0 && _releaseNext == null;

    /// <summary>Press at from, move to to over the given frames, release at to (canvas pixels, origin bottom-left).</summary>
    public void Flick(Vector2 from, Vector2 to, int frames = 6)
    {
        frames = Math.Max(1, frames);
        _frames.Enqueue((true, from, null));
        for (var i = 1; i <= frames; i++) _frames.Enqueue((true, Vector2.Lerp(from, to, i / (float)frames), null));
        _frames.Enqueue((false, to, null));
    }

    /// <summary>A press and release on one point.</summary>
    public void Tap(Vector2 at) => Flick(at, at, 1);

    /// <summary>A tap on a scene point (origin at the canvas centre).</summary>
    public void TapCanvas(Vector2 canvasPoint) =>
        Tap(canvasPoint + new Vector2(InputState.CanvasWidth / 2f, InputState.CanvasHeight / 2f));

    public void Press(Vector2 at) => _frames.Enqueue((true, at, null));

    public void Release(Vector2 at) => _frames.Enqueue((false, at, null));

    /// <summary>Events delivered together in the next frame, in this order.</summary>
    public void Burst(params InputEvent[] events) => _frames.Enqueue((_held, _position, events));

    /// <summary>A press and release inside one frame, as a touchpad tap on a slow frame.</summary>
    public void QuickTap(Vector2 at) => Burst(InputEvent.Down(at), InputEvent.Up(at));

    /// <summary>Press, travel and release inside one frame.</summary>
    public void QuickFlick(Vector2 from, Vector2 to) =>
        Burst(InputEvent.Down(from), InputEvent.Move(Vector2.Lerp(from, to, 0.5f)), InputEvent.Up(to));

    /// <summary>A right click at a point (canvas pixels, origin bottom-left).</summary>
    public void RightClick(Vector2 at) => Burst(InputEvent.Move(at), InputEvent.SecondaryClick(at));

    /// <summary>The wheel turned by some notches in the next frame.</summary>
    public void Scroll(float notches) => Burst(InputEvent.Scroll(notches));

    /// <summary>A key held for one frame.</summary>
    public void TapKey(Key key) => _keyTaps.Enqueue(key);

    public void Poll(InputQueue queue)
    {
        if (_frames.Count > 0)
        {
            var (held, position, burst) = _frames.Dequeue();
            if (burst != null) Replay(queue, burst);
            else Reach(queue, held, position);
        }
        if (_releaseNext is { } r)
        {
            queue.Add(InputEvent.Released(r));
            _releaseNext = null;
        }
        else if (_keyTaps.Count > 0)
        {
            var k = _keyTaps.Dequeue();
            queue.Add(InputEvent.Pressed(k));
            _releaseNext = k;
        }
    }

    private void Reach(InputQueue queue, bool held, Vector2 position)
    {
        if (held && !_held) queue.Add(InputEvent.Down(position));
        else if (!held && _held) queue.Add(InputEvent.Up(position));
        else if (position != _position) queue.Add(InputEvent.Move(position));
        _held = held;
        _position = position;
    }

    private void Replay(InputQueue queue, InputEvent[] burst)
    {
        foreach (var e in burst)
        {
            queue.Add(e);
            switch (e.Type)
            {
                case InputEventType.PointerDown: _held = true; _position = e.Position; break;
                case InputEventType.PointerMove: _position = e.Position; break;
                case InputEventType.PointerUp: _held = false; _position = e.Position; break;
            }
        }
    }
}
