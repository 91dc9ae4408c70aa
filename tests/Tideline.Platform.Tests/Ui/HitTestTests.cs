/*
 * Checks which image lies under a canvas point and whether a press there becomes a click. Canvas
 * points have their origin at the centre of the screen, and a box reaches half its size to each
 * side of its position. Some tests ask HitTest directly with the screen roots, while others play
 * pointer input and step frames so that the events pass through the whole loop. Sibling order,
 * transforms, canvas groups and hidden nodes each get a case.
 */
using System.Numerics;
using Tideline.Platform.Headless;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline.Platform.Tests.Ui;

public sealed class HitTestTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns the image, not the node, because HitTest answers with the image and the tests
    /// compare by reference.
    /// </summary>
    private Image Box(Node parent, string name, Vector2 pos, Vector2 size)
    {
        var n = parent.AddChild(name);
        n.Position = pos;
        n.Size = size;
        return n.AddComponent<Image>();
    }

    [Fact]
    public void The_later_sibling_is_in_front()
    {
        var root = _host.Loop.Screens.Current;
        var back = Box(root, "back", Vector2.Zero, new Vector2(200, 200));
        var front = Box(root, "front", new Vector2(50, 0), new Vector2(200, 200));
        // The back box covers x from -100 to 100 and the front one from -50 to 150. Point 0 lies
        // in both, so order decides; -80 lies only in the back box.
        Assert.Same(front, _host.Loop.Ui.HitTest(_host.Loop.Screens.Roots, new Vector2(0, 0)));
        Assert.Same(back, _host.Loop.Ui.HitTest(_host.Loop.Screens.Roots, new Vector2(-80, 0)));
    }

    [Theory]
    [InlineData(0, 90, true)]    // inside the rotated, stretched box
    [InlineData(90, 0, false)]   // where the unrotated box would have been
    [InlineData(0, 151, false)]  // just past its scaled long side
    [InlineData(0, 149, true)]
    public void Hits_undo_rotation_and_scale(float x, float y, bool hit)
    {
        var root = _host.Loop.Screens.Current;
        var parent = root.AddChild("parent");
        // The box is 200 by 40 inside a parent that stretches x by 1.5 and then turns it by 90
        // degrees. Its half length of 100 becomes 150 along the vertical, which is why 149 hits
        // and 151 misses, while sideways it reaches only 20.
        parent.Rotation = 90;
        parent.Scale = new Vector2(1.5f, 1);
        var img = Box(parent, "box", Vector2.Zero, new Vector2(200, 40));
        var got = _host.Loop.Ui.HitTest(_host.Loop.Screens.Roots, new Vector2(x, y));
        Assert.Equal(hit, ReferenceEquals(got, img));
    }

    [Fact]
    public void An_open_panel_blocks_the_button_beneath()
    {
        var root = _host.Loop.Screens.Current;
        var img = Box(root, "button", Vector2.Zero, new Vector2(200, 100));
        var button = img.Node.AddComponent<Button>();
        var clicks = 0;
        button.AddListener(() => clicks++);
        _host.Pointer.TapCanvas(Vector2.Zero);
        // A tap is spread over frames, so several steps are needed before the click is counted.
        _host.Step(4);
        Assert.Equal(1, clicks);

        Box(root, "panel", Vector2.Zero, new Vector2(720, 1280)); // a full-screen backdrop on top
        _host.Pointer.TapCanvas(Vector2.Zero);
        _host.Step(4);
        // The panel has an image but no button. It takes the hit and the press goes nowhere, so
        // the count stays at 1.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_hits_through()
    {
        var root = _host.Loop.Screens.Current;
        var below = Box(root, "below", Vector2.Zero, new Vector2(100, 100));
        var overlay = Box(root, "overlay", Vector2.Zero, new Vector2(100, 100));
        // As the later sibling the overlay would win the hit; with blocking off, the search goes
        // on to the box below.
        overlay.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Same(below, _host.Loop.Ui.HitTest(_host.Loop.Screens.Roots, Vector2.Zero));
    }

    [Fact]
    public void A_release_off_the_button_is_not_a_click_and_hidden_nodes_are_skipped()
    {
        var root = _host.Loop.Screens.Current;
        var img = Box(root, "button", Vector2.Zero, new Vector2(100, 100));
        var clicks = 0;
        img.Node.AddComponent<Button>().AddListener(() => clicks++);
        // These are window coordinates: (360, 640) is the canvas centre. The release lies 240 to
        // the right, far outside the button's half width of 50.
        _host.Pointer.Flick(new Vector2(360, 640), new Vector2(600, 640));
        _host.Step(10);
        Assert.Equal(0, clicks);

        img.Node.SetActive(false);
        Assert.Null(_host.Loop.Ui.HitTest(_host.Loop.Screens.Roots, Vector2.Zero));
    }

    [Fact]
    public void An_edge_on_card_cannot_be_hit()
    {
        var root = _host.Loop.Screens.Current;
        var img = Box(root, "card", Vector2.Zero, new Vector2(100, 100));
        // Seen edge-on the card has no width, so no point can lie on it. At 180 degrees the width
        // is back, only mirrored.
        img.Node.AngleY = 90;
        Assert.Null(_host.Loop.Ui.HitTest(_host.Loop.Screens.Roots, Vector2.Zero));
        img.Node.AngleY = 180; // mirrored, still hittable
        Assert.Same(img, _host.Loop.Ui.HitTest(_host.Loop.Screens.Roots, Vector2.Zero));
    }
}
