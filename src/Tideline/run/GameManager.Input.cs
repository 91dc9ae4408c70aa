using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Input;

namespace Tideline;

public partial class GameManager
{
    /// <summary>Travel in canvas pixels beyond which a release is a flick; exactly this much is still a touch.</summary>
    private const float SENSITIVITY = 30f;

    /// <summary>Travel beyond which a press counts as a drag, so the card under it ignores the tap.</summary>
    private const float FLICKSENSI = 10f;

    /// <summary>A press is being followed.</summary>
    private bool isFlickHantei;

    private Vector3 touchStartPos;
    private Vector3 touchEndPos;

    /// <summary>Where the pointer was in the latest frame it was held.</summary>
    private Vector3 currentPos;

    /// <summary>Input first, then the game-over check, so a fatal blow of this frame is seen at once.</summary>
    protected override void Update()
    {
        Flick();
        GameOverCheck();
    }

    partial void GameOverCheck();

    /// <summary>
    /// Follows the pointer: a press anywhere starts a flick (on a card too, whose tap then waits for
    /// isFlicking), the release decides its direction. The desktop's keys and d-pad act the same way.
    /// </summary>
    private void Flick()
    {
        var input = Engine.Loop.Input;
        if (input.PointerDown)
        {
            touchStartPos = At(input.PointerPosition);
            isFlickHantei = true;
        }
        if (input.PointerHeld || input.PointerDown) currentPos = At(input.PointerPosition);
        if (!isFlicking && isFlickHantei)
        {
            var dx = currentPos.X - touchStartPos.X;
            var dy = currentPos.Y - touchStartPos.Y;
            if (dx > FLICKSENSI || dx < -FLICKSENSI || dy > FLICKSENSI || dy < -FLICKSENSI) isFlicking = true;
        }
        // A release without a tracked press (one that began before the screen opened) decides nothing.
        if (input.PointerUp && isFlickHantei)
        {
            isFlickHantei = false;
            touchEndPos = At(input.PointerPosition);
            GetDirection();
        }
        KeyDirections(input);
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

    /// <summary>Arrow keys, WASD and the d-pad go through the same guarded operations as a flick.</summary>
    private void KeyDirections(InputState input)
    {
        if (input.WasPressed(Key.Left) || input.WasPressed(Key.A) || input.WasPressed(Key.PadLeft)) LEFT();
        if (input.WasPressed(Key.Right) || input.WasPressed(Key.D) || input.WasPressed(Key.PadRight)) RIGHT();
        if (input.WasPressed(Key.Up) || input.WasPressed(Key.W) || input.WasPressed(Key.PadUp)) UP();
        if (input.WasPressed(Key.Down) || input.WasPressed(Key.S) || input.WasPressed(Key.PadDown)) DOWN();
    }

    private static Vector3 At(Vector2 p) => new(p.X, p.Y, 0f);
}
