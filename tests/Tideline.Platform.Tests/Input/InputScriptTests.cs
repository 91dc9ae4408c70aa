/*
 * Checks InputScript, which replays lines of a time, a command and its arguments as input events.
 * Each test owns the clock: the script reads the local variable now through a delegate, so a test
 * sets it and then calls Frame. Events whose time has come enter the queue, and InputState shows
 * what a game would see of them.
 */
using System.Numerics;
using Tideline.Platform.Input;

namespace Tideline.Platform.Tests.Input;

public sealed class InputScriptTests
{
    /// <summary>
    /// The order matters: clearing first keeps the last frame's events from being applied twice,
    /// and polling before Apply lets events that are due count in this very frame.
    /// </summary>
    private static void Frame(InputScript script, InputState state, InputQueue queue)
    {
        queue.Clear();
        script.Poll(queue);
        state.Apply(queue);
    }

    [Fact]
    public void A_tap_yields_one_press_and_one_release()
    {
        var now = 0.0;
        var script = InputScript.Parse("0.10 tap 100 200\n", () => now);
        var state = new InputState();
        var queue = new InputQueue();
        var downs = 0;
        var ups = 0;
        // The frames run to 29/60 s, about 0.48 s, well past the tap that falls due around frame
        // 6. Counting over all of them would expose a press or release that repeats.
        for (var f = 0; f < 30; f++)
        {
            now = f / 60.0;
            Frame(script, state, queue);
            if (state.PointerDown) downs++;
            if (state.PointerUp) ups++;
        }
        Assert.Equal(1, downs);
        Assert.Equal(1, ups);
        Assert.Equal(new Vector2(100, 200), state.PointerPosition);
        Assert.True(script.Finished);
    }

    [Fact]
    public void Events_due_in_one_slow_frame_all_arrive_in_order()
    {
        var now = 0.0;
        var script = InputScript.Parse("0.01 down 10 10\n0.02 move 30 10\n0.03 up 60 10\n0.04 down 5 5\n", () => now);
        var state = new InputState();
        var queue = new InputQueue();
        now = 0.1; // one frame of a tenth of a second covers all four
        Frame(script, state, queue);
        Assert.Equal(
            new[] { InputEventType.PointerDown, InputEventType.PointerMove, InputEventType.PointerUp, InputEventType.PointerDown },
            state.Events.ToArray().Select(e => e.Type));
        // The release keeps its own position although a later press at (5,5) arrives in the same
        // frame.
        Assert.Equal(new Vector2(60, 10), state.Events[2].Position);
        // The last of the four events is a press, so the pointer ends the frame held.
        Assert.True(state.PointerHeld);
    }

    [Theory]
    [InlineData("1 jump 3 4")]
    [InlineData("x tap 3 4")]
    [InlineData("1 key NoSuchKey")]
    [InlineData("1 down 3")]
    public void Bad_lines_are_reported_with_their_number(string line)
    {
        // The leading comment line is skipped but still counted, so the bad line is number 2.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("# ok\n" + line, () => 0));
        Assert.Contains("line 2", e.Message);
    }

    [Fact]
    public void Keys_are_held_for_one_frame()
    {
        var now = 0.0;
        var script = InputScript.Parse("0 key Right", () => now);
        var state = new InputState();
        var queue = new InputQueue();
        Frame(script, state, queue);
        Assert.True(state.WasPressed(Key.Right));
        Assert.True(state.IsHeld(Key.Right));
        // The script has no line for the release. The key command itself brings it one frame after
        // the press.
        now = 1 / 60.0;
        Frame(script, state, queue);
        Assert.False(state.IsHeld(Key.Right));
        Assert.True(state.WasReleased(Key.Right));
    }
}
