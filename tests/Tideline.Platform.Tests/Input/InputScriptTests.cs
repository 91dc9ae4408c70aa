using Tideline.Platform.Input;

namespace Tideline.Platform.Tests.Input;

public sealed class InputScriptTests
{
    [Fact]
    public void A_tap_yields_one_press_and_one_release_on_separate_frames()
    {
        var now = 0.0;
        var script = InputScript.Parse("0.10 tap 100 200\n", () => now);
        var state = new InputState();
        var raw = new RawInput();
        var downs = 0;
        var ups = 0;
        for (var f = 0; f < 30; f++)
        {
            now = f / 60.0;
            script.Poll(ref raw);
            state.Apply(raw);
            if (state.PointerDown) downs++;
            if (state.PointerUp) ups++;
        }
        Assert.Equal(1, downs);
        Assert.Equal(1, ups);
        Assert.Equal(new System.Numerics.Vector2(100, 200), state.PointerPosition);
        Assert.True(script.Finished);
    }

    [Theory]
    [InlineData("1 jump 3 4")]
    [InlineData("x tap 3 4")]
    [InlineData("1 key NoSuchKey")]
    [InlineData("1 down 3")]
    public void Bad_lines_are_reported_with_their_number(string line)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("# ok\n" + line, () => 0));
        Assert.Contains("line 2", e.Message);
    }

    [Fact]
    public void Keys_are_held_for_one_frame()
    {
        var now = 0.0;
        var script = InputScript.Parse("0 key Right", () => now);
        var state = new InputState();
        var raw = new RawInput();
        script.Poll(ref raw);
        state.Apply(raw);
        Assert.True(state.WasPressed(Key.Right));
        now = 1 / 60.0;
        script.Poll(ref raw);
        state.Apply(raw);
        Assert.False(state.IsHeld(Key.Right));
    }
}
