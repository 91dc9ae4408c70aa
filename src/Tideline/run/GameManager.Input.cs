using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Input;
using Tideline.Platform.Ui;

namespace Tideline;

public partial class GameManager : IPointerObserver
{
    /// <summary>Travel in canvas pixels beyond which a release is a flick; exactly this much is still a touch.</summary>
    private const float SENSITIVITY = 30f;

    /// <summary>Travel beyond which a press counts as a drag, so the card under it ignores the tap.</summary>
    private const float FLICKSENSI = 10f;

    /// <summary>A press is being followed.</summary>
    private bool isFlickHantei;

    private Vector3 touchStartPos;
    private Vector3 touchEndPos;

    /// <summary>Where the pointer was at its latest event while held.</summary>
    private Vector3 currentPos;

    /// <summary>Keys first, then the game-over check, so a fatal blow of this frame is seen at once.</summary>
    protected override void Update()
    {
        KeyDirections(Engine.Loop.Input);
        GameOverCheck();
        SaveIfChanged();
    }

    partial void GameOverCheck();

    // The pointer is followed event by event, ahead of the cards and buttons under it, so a
    // press, travel and release that all fall inside one slow frame is still one flick, and a
    // card's tap already knows whether the finger travelled.
    protected override void Start() => Engine.Loop.Ui.AddObserver(this);

    protected override void OnDestroy() => Engine.Loop.Ui.RemoveObserver(this);

    void IPointerObserver.OnPointerEvent(in InputEvent e)
    {
        if (!IsActiveAndEnabled) return;
        Flick(e);
    }

    /// <summary>
    /// A press anywhere starts a flick (on a card too, whose tap then waits for isFlicking), the
    /// release decides its direction.
    /// </summary>
    private void Flick(in InputEvent e)
    {
        switch (e.Type)
        {
            case InputEventType.PointerDown:
                touchStartPos = At(e.Position);
                currentPos = touchStartPos;
                isFlickHantei = true;
                break;
            case InputEventType.PointerMove:
                if (!isFlickHantei) return;
                currentPos = At(e.Position);
                break;
            case InputEventType.PointerUp:
                // A release without a tracked press (one that began before the screen opened) decides nothing.
                if (!isFlickHantei) return;
                currentPos = At(e.Position);
                break;
            default:
                return;
        }
        if (!isFlicking && isFlickHantei)
        {
            var dx = currentPos.X - touchStartPos.X;
            var dy = currentPos.Y - touchStartPos.Y;
            if (dx > FLICKSENSI || dx < -FLICKSENSI || dy > FLICKSENSI || dy < -FLICKSENSI) isFlicking = true;
        }
        if (e.Type == InputEventType.PointerUp)
        {
            isFlickHantei = false;
            touchEndPos = currentPos;
            GetDirection();
        }
    }

    /// <summary>Only the press and release points count, not the path between them.</summary>
    private void GetDirection()
    {
        var dx = touchEndPos.X - touchStartPos.X;
        var dy = touchEndPos.Y - touchStartPos.Y;
        var ax = MathF.Abs(dx);
        var ay = MathF.Abs(dy);
        if (ay < ax)
        {
            if (dx > SENSITIVITY) RIGHT();
            else if (dx < -SENSITIVITY) LEFT();
        }
        else if (ay > ax)
        {
            if (dy > SENSITIVITY) UP();
            else if (dy < -SENSITIVITY) DOWN();
        }
        // Equal travel, or too little: a touch, which acts on nothing.
    }

    /// <summary>
    /// Arrow keys, WASD and the d-pad go through the same guarded operations as a flick, stroke by
    /// stroke in the order they came.
    /// </summary>
    private void KeyDirections(InputState input)
    {
        var events = input.Events;
        for (var i = 0; i < events.Length; i++)
        {
            if (events[i].Type != InputEventType.KeyDown) continue;
            switch (events[i].Key)
            {
                case Key.Left or Key.A or Key.PadLeft: LEFT(); break;
                case Key.Right or Key.D or Key.PadRight: RIGHT(); break;
                case Key.Up or Key.W or Key.PadUp: UP(); break;
                case Key.Down or Key.S or Key.PadDown: DOWN(); break;
            }
        }
    }

    private static Vector3 At(Vector2 p) => new(p.X, p.Y, 0f);
}
