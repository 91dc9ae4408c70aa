/*
 * Checks how InputQueue gathers events between frames and how InputState.Apply turns them into
 * held state and one-frame press and release edges. The caller clears the queue before the next
 * frame's events, since Apply would otherwise see the old ones again. The queue has a fixed
 * capacity, and merges moves that directly follow each other to save room.
 */
using System.Numerics;
using Tideline.Platform.Input;

namespace Tideline.Platform.Tests.Input;

public sealed class InputQueueTests
{
    [Fact]
    public void A_press_and_release_inside_one_frame_are_both_seen()
    {
        var queue = new InputQueue();
        queue.Add(InputEvent.Down(new Vector2(100, 100)));
        queue.Add(InputEvent.Up(new Vector2(100, 100)));
        queue.Add(InputEvent.Pressed(Key.Left));
        queue.Add(InputEvent.Released(Key.Left));
        var state = new InputState();
        state.Apply(queue);

        // Down and Up are edges that record what happened in the frame, while Held tells how it
        // ended. That is why both edges are true and Held is false.
        Assert.True(state.PointerDown);
        Assert.True(state.PointerUp);
        Assert.False(state.PointerHeld);
        Assert.True(state.WasPressed(Key.Left));
        Assert.True(state.WasReleased(Key.Left));
        Assert.False(state.IsHeld(Key.Left));

        // The next frame brings nothing new: the edges are gone, the state stays.
        queue.Clear();
        state.Apply(queue);
        Assert.False(state.PointerDown || state.PointerUp || state.WasPressed(Key.Left));
        Assert.Equal(new Vector2(100, 100), state.PointerPosition);
    }

    [Fact]
    public void Moves_in_a_row_collapse_into_the_latest_but_never_across_a_press()
    {
        var queue = new InputQueue();
        queue.Add(InputEvent.Move(new Vector2(1, 1)));
        queue.Add(InputEvent.Move(new Vector2(2, 2)));
        queue.Add(InputEvent.Down(new Vector2(3, 3)));
        queue.Add(InputEvent.Move(new Vector2(4, 4)));
        queue.Add(InputEvent.Move(new Vector2(5, 5)));
        queue.Add(InputEvent.Up(new Vector2(6, 6)));

        var e = queue.Events.ToArray();
        // Six events become four: (1,1) gives way to (2,2), and (4,4) to (5,5). Merging across the
        // press would lose the order of movement and press.
        Assert.Equal(4, e.Length);
        Assert.Equal(InputEvent.Move(new Vector2(2, 2)), e[0]);
        Assert.Equal(InputEvent.Down(new Vector2(3, 3)), e[1]);
        Assert.Equal(InputEvent.Move(new Vector2(5, 5)), e[2]);
        Assert.Equal(InputEvent.Up(new Vector2(6, 6)), e[3]);
    }

    [Fact]
    public void A_full_queue_drops_and_counts_instead_of_growing()
    {
        var queue = new InputQueue();
        // Key strokes do not merge even when identical, so the last five find no slot.
        for (var i = 0; i < InputQueue.Capacity + 5; i++) queue.Add(InputEvent.Pressed(Key.Space));
        Assert.Equal(InputQueue.Capacity, queue.Count);
        Assert.Equal(5, queue.Dropped);
        // Moves merge into the last move only; after a key stroke a move still needs a slot.
        queue.Add(InputEvent.Move(Vector2.One));
        Assert.Equal(6, queue.Dropped);
    }
}
