/*
 * Follows pointer events from the input queue to observers, buttons and handlers, above all when
 * press, move and release arrive within one frame. The tests queue events on the host's pointer,
 * step the loop once or a few times, and then read counters, recorded names or button state.
 * Events have to be handled one by one in their order, since looking only at the state at the end
 * of a frame would lose a quick click. Pointer positions are window coordinates, while nodes are
 * placed from the centre of the canvas.
 */
using System.Numerics;
using Tideline.Platform.Headless;
using Tideline.Platform.Input;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline.Platform.Tests.Ui;

/// <summary>Buttons and observers fed with bursts of events that a single slow frame delivers.</summary>
public sealed class PointerRoutingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The middle of a 720 by 1280 window, which is canvas point (0, 0), where the tests place
    /// their buttons.
    /// </summary>
    private static readonly Vector2 Centre = new(360, 640);

    public void Dispose() => _host.Dispose();

    private Button MakeButton(Vector2 at, Vector2 size, Action onClick)
    {
        var n = _host.Loop.Screens.Current.AddChild("button");
        n.Position = at;
        n.Size = size;
        // The image gives the node an area that hit tests can find; the button supplies the
        // reaction.
        n.AddComponent<Image>();
        var b = n.AddComponent<Button>();
        b.AddListener(onClick);
        return b;
    }

    private sealed class Recorder : IPointerObserver
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Stores the name of the event type, so the expected lists below depend on the enum's
        /// member names.
        /// </summary>
        public void OnPointerEvent(in InputEvent e) => Seen.Add(e.Type.ToString());
    }

    [Fact]
    public void A_click_inside_one_frame_presses_the_button()
    {
        var clicks = 0;
        MakeButton(Vector2.Zero, new Vector2(200, 100), () => clicks++);
        // Press and release are both handled in the single step that follows.
        _host.Pointer.QuickTap(Centre);
        _host.Step();
        Assert.Equal(1, clicks);

        // Two quick clicks in one frame are two clicks.
        _host.Pointer.Burst(InputEvent.Down(Centre), InputEvent.Up(Centre), InputEvent.Down(Centre), InputEvent.Up(Centre));
        _host.Step();
        // One click from before plus two from the burst; merging the burst into a single press
        // would give 2.
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_press_that_leaves_the_button_within_the_frame_is_not_a_click()
    {
        var clicks = 0;
        MakeButton(Vector2.Zero, new Vector2(200, 100), () => clicks++);
        // The release is 300 below the centre while the button reaches only 50, so it ends outside
        // although the press began inside.
        _host.Pointer.QuickFlick(Centre, Centre + new Vector2(0, 300));
        _host.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Observers_see_each_event_before_the_button_does()
    {
        var log = new Recorder();
        // The click goes into the same list as the observer's events, so the list shows their
        // order. The flick of 20 stays within the button's half width of 100 and still counts as a
        // click.
        MakeButton(Vector2.Zero, new Vector2(200, 100), () => log.Seen.Add("click"));
        _host.Loop.Ui.AddObserver(log);
        _host.Pointer.QuickFlick(Centre, Centre + new Vector2(20, 0));
        _host.Step();
        Assert.Equal(new[] { "PointerDown", "PointerMove", "PointerUp", "click" }, log.Seen);

        _host.Loop.Ui.RemoveObserver(log);
        _host.Pointer.QuickTap(Centre);
        _host.Step();
        Assert.Equal(5, log.Seen.Count); // only the click
    }

    [Fact]
    public void A_button_shows_its_hover_tint_while_the_pointer_rests_on_it()
    {
        var button = MakeButton(Vector2.Zero, new Vector2(200, 100), () => { });
        var image = button.Node.GetComponent<Image>()!;
        // Brings the pointer to a corner first, away from the button, which covers x from 260 to
        // 460 and y from 590 to 690.
        _host.Pointer.Press(new Vector2(10, 10));
        _host.Pointer.Release(new Vector2(10, 10));
        _host.Step(3);
        Assert.False(button.Hovered);
        Assert.Equal(Color.White, image.StateTint);

        _host.Pointer.Burst(InputEvent.Move(Centre));
        _host.Step(2);
        Assert.True(button.Hovered);
        Assert.Equal(button.HoverTint, image.StateTint);

        // A panel opening over a still mouse takes the hover away.
        var cover = _host.Loop.Screens.Current.AddChild("cover");
        cover.Size = new Vector2(720, 1280);
        cover.AddComponent<Image>();
        // No pointer event is sent here, so hover has to be worked out again from the resting
        // position against the changed scene.
        _host.Step(2);
        Assert.False(button.Hovered);
    }

    /// <summary>
    /// Counts primary and secondary clicks apart, so a right click that was also treated as a press
    /// would show up in Clicks.
    /// </summary>
    private sealed class RightClickable : Behaviour, IPointerHandler
    {
        public int Clicks, Secondary;
        public void OnPointerDown(Vector2 canvasPoint) { }
        public void OnPointerUp(Vector2 canvasPoint, bool inside) { if (inside) Clicks++; }
        public void OnSecondaryClick(Vector2 canvasPoint) => Secondary++;
    }

    [Fact]
    public void A_right_click_reaches_only_the_handler_under_it_and_never_presses()
    {
        var n = _host.Loop.Screens.Current.AddChild("card");
        n.Size = new Vector2(200, 200);
        n.AddComponent<Image>();
        var card = n.AddComponent<RightClickable>();
        _host.Pointer.RightClick(Centre);
        // This one lands 300 to the right, beyond the card's half width of 100, so Secondary stays
        // at 1. A right click must not leave the pointer held either.
        _host.Pointer.RightClick(Centre + new Vector2(300, 0));
        _host.Step(3);
        Assert.Equal((0, 1), (card.Clicks, card.Secondary));
        Assert.False(_host.Loop.Input.PointerHeld);
    }
}
