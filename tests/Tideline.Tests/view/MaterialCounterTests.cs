using Tideline.Platform.Ui;

namespace Tideline.Tests.View;

/// <summary>The material counters count up five frames per unit, lit and swollen, then fade back.</summary>
public sealed class MaterialCounterTests : IDisposable
{
    private readonly HudWorld _world = new();

    public void Dispose() => _world.Dispose();

    private UIManager Ui => _world.Ui;

    [Fact]
    public void Three_wood_count_up_over_fifteen_frames_then_the_highlight_fades_from_the_sixteenth()
    {
        _world.Carried.wood = 3;
        var shown = new List<string>();
        for (var frame = 1; frame <= 15; frame++)
        {
            _world.Step();
            shown.Add(Ui.txt_wood.Text);
            Assert.Equal(UIManager.Highlight, Ui.l_wood.Color);
            Assert.Equal(1.7f, Ui.txt_wood.Node.Scale.X);
        }
        // 0 for four frames, 1 from the 5th, 2 from the 10th, 3 from the 15th.
        Assert.Equal(new[] { "0", "0", "0", "0", "1", "1", "1", "1", "1", "2", "2", "2", "2", "2", "3" }, shown);

        _world.Step(); // frame 16: caught up, the fade and shrink begin
        Assert.Equal(3f, Ui.p_wood);
        _world.Step(); // frame 17: both are under way
        Assert.True(Ui.l_wood.Color.A is < 1f and > 0.9f, $"alpha {Ui.l_wood.Color.A}");
        Assert.True(Ui.txt_wood.Node.Scale.X is < 1.7f and > 1.6f, $"scale {Ui.txt_wood.Node.Scale.X}");

        // The shrink takes 1.5 s (90 frames) from frame 16, the fade 2 s (120 frames).
        _world.Step(105 - 17);
        Assert.True(Ui.txt_wood.Node.Scale.X > 1f);
        _world.Step();
        Assert.Equal(1f, Ui.txt_wood.Node.Scale.X);
        _world.Step(135 - 106);
        Assert.True(Ui.l_wood.Color.A > 0f);
        _world.Step();
        Assert.Equal(UIManager.HighlightFaded, Ui.l_wood.Color);
        Assert.Equal("3", Ui.txt_wood.Text);
    }

    [Fact]
    public void Spending_two_iron_of_five_drops_the_counter_at_once_without_a_highlight()
    {
        _world.Carried.iron = 5;
        _world.Host.RunFor(3); // counted up and faded out
        Assert.Equal("5", Ui.txt_iron.Text);
        Assert.Equal(0f, Ui.l_iron.Color.A);

        _world.Carried.iron = 3;
        _world.Step();

        Assert.Equal("3", Ui.txt_iron.Text);
        _world.Step(30);
        Assert.Equal("3", Ui.txt_iron.Text);
        Assert.Equal(0f, Ui.l_iron.Color.A);
        Assert.Equal(1f, Ui.txt_iron.Node.Scale.X);
    }

    [Fact]
    public void Each_material_has_its_own_counter_and_highlight()
    {
        _world.Carried.fiber = 1;
        _world.Step(5);

        Assert.Equal(("0", "1", "0", "0"), (Ui.txt_wood.Text, Ui.txt_fiber.Text, Ui.txt_hide.Text, Ui.txt_iron.Text));
        Assert.Equal(UIManager.Highlight, Ui.l_fiber.Color);
        foreach (var other in new[] { Ui.l_wood, Ui.l_hide, Ui.l_iron }) Assert.Equal(0f, other.Color.A);
        Assert.Equal(1f, Ui.txt_hide.Node.Scale.X);
    }

    [Fact]
    public void A_gain_during_the_fade_lights_the_counter_again_and_fades_it_anew()
    {
        _world.Carried.hide = 1;
        _world.Step(6 + 30); // caught up at frame 5, fading for half a second
        Assert.True(Ui.l_hide.Color.A < 1f);

        _world.Carried.hide = 2;
        _world.Step();
        Assert.Equal(UIManager.Highlight, Ui.l_hide.Color);
        _world.Step(5); // caught up again: a new two-second fade
        _world.Step(119);
        Assert.True(Ui.l_hide.Color.A > 0f);
        _world.Step();
        Assert.Equal(0f, Ui.l_hide.Color.A);
        Assert.Equal("2", Ui.txt_hide.Text);
    }

    [Fact]
    public void Without_a_material_source_every_counter_rests_at_zero()
    {
        Ui.CarriedMaterials = null;
        _world.Step(3);

        foreach (var text in new Label[] { Ui.txt_wood, Ui.txt_fiber, Ui.txt_hide, Ui.txt_iron }) Assert.Equal("0", text.Text);
    }
}
