/*
 * Checks the shorthand methods that tween nodes, images, labels, canvas groups and volume. They
 * take no engine argument and rely on the loop the host has installed, so the host must exist
 * before a tween is made. Each test starts one or more tweens, steps the host at 60 frames per
 * second and compares the property with a value worked out by hand. Values on the way get a
 * tolerance, while most end values must match exactly.
 */
using System.Numerics;
using Tideline.Platform.Headless;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline.Platform.Tests.Tweens;

[Collection(EngineCollection.Name)]
public sealed class TweenExtensionsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Node _node;

    public TweenExtensionsTests() => _node = _host.Loop.Screens.Current.AddChild("card");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A single distance covers both axes, and the message gives the two vectors, which a bare True
    /// check would not.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    [Fact]
    public void Move_reaches_the_local_position()
    {
        _node.Position = new Vector2(10, 20);
        _node.TweenMove(new Vector2(30, -20), 1f).SetEase(Ease.Linear);
        _host.Step(15);
        // After a quarter of the time: 10 + 20 * 0.25 = 15 and 20 - 40 * 0.25 = 10.
        Near(new Vector2(15, 10), _node.Position);
        _host.Step(45);
        Assert.Equal(new Vector2(30, -20), _node.Position);
    }

    [Fact]
    public void Move_along_one_axis_leaves_the_other_to_others()
    {
        // The two tweens run on the same node at once. If either wrote the whole position, it
        // would undo the other's axis.
        _node.TweenMoveX(40, 1f).SetEase(Ease.Linear);
        _node.TweenMoveY(-8, 0.5f).SetEase(Ease.Linear);
        _host.Step(30);
        Near(new Vector2(20, -8), _node.Position);
    }

    [Fact]
    public void World_move_is_in_canvas_space()
    {
        var parent = _host.Loop.Screens.Current.AddChild("parent");
        parent.Position = new Vector2(100, 0);
        parent.UniformScale = 2f;
        var child = parent.AddChild("child");
        // The child starts at world x 100, its parent's place, so halfway to 300 is 200. In local
        // terms that is (200 - 100) / 2 = 50.
        child.TweenWorldMove(new Vector2(300, 0), 1f).SetEase(Ease.Linear);
        _host.Step(30);
        Near(new Vector2(200, 0), child.WorldPosition);
        Near(new Vector2(50, 0), child.Position); // halved by the parent's scale
        _host.Step(30);
        Near(new Vector2(300, 0), child.WorldPosition);
    }

    [Fact]
    public void Scale_and_rotate()
    {
        _node.TweenScale(3f, 1f).SetEase(Ease.Linear);
        // No ease is set, so the default applies: 1 - 0.5^2 = 0.75 of 90 degrees.
        _node.TweenRotate(90f, 1f); // OutQuad: 67.5 degrees at half time
        _host.Step(30);
        Near(new Vector2(2, 2), _node.Scale);
        Assert.Equal(67.5f, _node.Rotation, 3);
    }

    [Fact]
    public void Y_angle_turns_a_card_edge_on_then_mirrored()
    {
        _node.TweenRotateY(180f, 1f).SetEase(Ease.Linear);
        _host.Step(30);
        Assert.Equal(90f, _node.AngleY, 3);
        // M11 follows the cosine of the Y angle: 0 at 90 degrees, where the card has no width, and
        // -1 at 180.
        Assert.True(MathF.Abs(_node.LocalMatrix.M11) < 1e-3f); // edge-on
        _host.Step(30);
        Assert.Equal(180f, _node.AngleY);
        Assert.Equal(-1f, _node.LocalMatrix.M11, 4); // mirrored
    }

    [Theory]
    [InlineData(1, 30, 50f, 50f)]   // a single hop peaks at half time
    [InlineData(1, 15, 25f, 37.5f)] // 4 p (1 - p) of the height: 4 * 0.25 * 0.75 * 50
    [InlineData(2, 15, 25f, 50f)]   // two hops: the first peaks at a quarter
    [InlineData(2, 30, 50f, 0f)]    // and lands at half time
    [InlineData(2, 6, 10f, 32f)]    // p = 0.2: 4 * 0.2 * 0.8 * 50
    public void Jump_hops_above_a_straight_line(int jumps, int frames, float x, float y)
    {
        // Height depends on progress within the current hop, and x on progress overall. With two
        // hops, 15 frames are 0.25 overall but 0.5 of the first hop, hence its peak.
        _node.TweenJump(new Vector2(100, 0), 50f, jumps, 1f).SetEase(Ease.Linear);
        _host.Step(frames);
        Near(new Vector2(x, y), _node.Position, 0.01f);
    }

    [Fact]
    public void Jump_lands_exactly_on_its_end_with_the_default_ease()
    {
        _node.Position = new Vector2(0, 10);
        var t = _node.TweenJump(new Vector2(100, 30), 50f, 3, 0.75f);
        // 0.75 s is 45 frames, so the tween must still be active after 44. The landing is compared
        // exactly, with no hop height or rounding left over.
        _host.Step(44);
        Assert.True(t.IsActive);
        _host.Step();
        Assert.True(t.IsComplete);
        Assert.Equal(new Vector2(100, 30), _node.Position);
    }

    [Fact]
    public void Jump_peak_sits_above_the_line_between_two_heights()
    {
        _node.Position = new Vector2(0, 10);
        _node.TweenJump(new Vector2(100, 30), 50f, 1, 1f).SetEase(Ease.Linear);
        _host.Step(30);
        // The hop adds 4 * 0.5 * 0.5 * 50 = 50 to the line's height at that point.
        Near(new Vector2(50, 70), _node.Position); // line at 20, plus the hop
    }

    [Fact]
    public void Colour_and_fade_can_run_together()
    {
        var image = _node.AddComponent<Image>();
        // Both tweens write alpha, so the order of these two calls decides the result; red's own
        // alpha of 1 would otherwise win.
        image.TweenColor(Color.Red, 1f).SetEase(Ease.Linear);
        image.TweenFade(0f, 1f).SetEase(Ease.Linear);
        _host.Step(30);
        Assert.Equal(1f, image.Color.R, 3);
        Assert.Equal(0.5f, image.Color.G, 3);
        Assert.Equal(0.5f, image.Color.B, 3);
        Assert.Equal(0.5f, image.Color.A, 3); // the fade is later, so it owns alpha
    }

    [Fact]
    public void Label_and_group_fade()
    {
        var label = _node.AddComponent<Label>();
        label.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var group = _node.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        label.TweenFade(0.5f, 0.5f).SetEase(Ease.Linear);
        group.TweenFade(1f, 0.5f);
        _host.Step(15);
        // Halfway from 1 to 0.5. The group also reads 0.75 but by another path: the default ease
        // from 0 to 1. Green is checked to show that a fade leaves the colour channels alone.
        Assert.Equal(0.75f, label.Color.A, 3);
        Assert.Equal(0.4f, label.Color.G, 5);
        Assert.Equal(0.75f, group.Alpha, 3); // OutQuad at half time
        _host.Step(15);
        Assert.Equal(0.5f, label.Color.A);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void Volume_is_a_float_tween()
    {
        var volume = 1f;
        // The object has no volume of its own. It is the target that Kill looks for, while the
        // value lives in the local variable behind the getter and setter.
        var source = new object();
        TweenExtensions.TweenVolume(source, () => volume, v => volume = v, 0f, 2f).SetEase(Ease.Linear);
        _host.RunFor(0.5);
        Assert.Equal(0.75f, volume, 3);
        // A quarter of the 2 s has played, so the tween is still there to be found by its target.
        Assert.Equal(1, _host.Loop.Tweens.Kill(source));
    }
}
