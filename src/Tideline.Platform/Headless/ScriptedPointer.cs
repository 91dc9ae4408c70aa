using System.Numerics;
using Tideline.Platform.Input;

namespace Tideline.Platform.Headless;

/// <summary>A pointer and keyboard driven by tests: presses, drags and flicks spread over frames.</summary>
public sealed class ScriptedPointer : IInputDevice
{
    private readonly Queue<(bool Held, Vector2 Position)> _frames = new();
    private readonly Queue<Key> _keyTaps = new();
    private readonly bool[] _keys = InputState.NewKeyArray();
    private Key? _releaseNext;
    private bool _held;
    private Vector2 _position = new(360, 640);

    public bool Idle => _frames.Count == 0 && _keyTaps.Count == 0 && _releaseNext == null;

    /// <summary>Press at from, move to to over the given frames, release at to (canvas pixels, origin bottom-left).</summary>
    public void Flick(Vector2 from, Vector2 to, int frames = 6)
    {
        frames = Math.Max(1, frames);
        _frames.Enqueue((true, from));
        for (var i = 1; i <= frames; i++) _frames.Enqueue((true, Vector2.Lerp(from, to, i / (float)frames)));
        _frames.Enqueue((false, to));
    }

    /// <summary>A press and release on one point.</summary>
    public void Tap(Vector2 at) => Flick(at, at, 1);

    /// <summary>A tap on a scene point (origin at the canvas centre).</summary>
    public void TapCanvas(Vector2 canvasPoint) =>
        Tap(canvasPoint + new Vector2(InputState.CanvasWidth / 2f, InputState.CanvasHeight / 2f));

    public void Press(Vector2 at) => _frames.Enqueue((true, at));

    public void Release(Vector2 at) => _frames.Enqueue((false, at));

    /// <summary>A key held for one frame.</summary>
    public void TapKey(Key key) => _keyTaps.Enqueue(key);

    public void Poll(ref RawInput raw)
    {
        if (_frames.Count > 0) (_held, _position) = _frames.Dequeue();
        if (_releaseNext is { } r)
        {
            _keys[(int)r] = false;
            _releaseNext = null;
        }
        else if (_keyTaps.Count > 0)
        {
            var k = _keyTaps.Dequeue();
            _keys[(int)k] = true;
            _releaseNext = k;
        }
        raw.PointerHeld = _held;
        raw.PointerPressed = false;
        raw.PointerReleased = false;
        raw.PointerPosition = _position;
        raw.Keys = _keys;
    }
}
