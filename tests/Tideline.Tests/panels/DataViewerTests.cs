/*
 * Opens the drop-rate viewer either directly through the HUD's ViewData or by touching a card on
 * the board, then reads back what it built. A drop table gives one line per chance above zero,
 * while a single number gives one bar. OpenViewers finds the viewers under the HUD's parent node,
 * and Lines turns a viewer's children into icon, text and colour for comparison. Both look at the
 * live nodes, so a test must step the host before it checks the effect of a tap.
 */
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Tests.Run;

namespace Tideline.Tests.Panels;

/// <summary>The drop-rate viewer on the real game screen: its lines, colours, bar and closing.</summary>
public sealed class DataViewerTests : IDisposable
{
    /// <summary>
    /// Expected text colours by chance: C100 from 100 up, C50 from 11 to 99, C0 for 10 and below.
    /// </summary>
    private static readonly Color C100 = new(0.1f, 1f, 0f, 1f);
    private static readonly Color C50 = new(1f, 0.92f, 0.84f, 1f);
    private static readonly Color C0 = new(0.56f, 0.43f, 0.3f, 1f);

    private readonly TurnWorld _w = new();

    public DataViewerTests()
    {
        // Gives each test the same plain board; tests that need cards set them afterwards on cells
        // beside (1, 1).
        _w.Place(1, 1);
        _w.AllSea();
    }

    public void Dispose() => _w.Dispose();

    private UIManager Hud => UIManager.Instance!;

    /// <summary>
    /// Children without a DataViewer yield null, which OfType drops. Destroyed nodes are filtered
    /// out first, so an empty list means that no viewer is open.
    /// </summary>
    private List<DataViewer> OpenViewers() =>
        Hud.PARENT.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<DataViewer>()).OfType<DataViewer>().ToList();

    /// <summary>The viewer's lines, top to bottom: icon, text and text colour.</summary>
    private static List<(string? Icon, string Text, Color Colour)> Lines(DataViewer v) =>
        v.Parent.Children.OrderByDescending(c => c.Y)
            .Select(c => c.GetComponent<UI_ChestItemLine>()!)
            .Select(l => (l.Icon.Sprite?.Name, l.txt_amount.Text, l.txt_amount.Color)).ToList();

    [Fact]
    public void Lines_come_best_first_with_ties_in_table_order_and_coloured_by_chance()
    {
        // Fiber and water at 0 must give no line, and wood and iron tie at 50, so four lines
        // remain: meat, wood, iron, hide.
        Hud.ViewData(new DropTable { p_wood = 50, p_iron = 50, p_fiber = 0, p_hide = 10, p_meat = 100, p_water = 0 });

        var v = Assert.Single(OpenViewers());
        Assert.Equal(new[]
        {
            ("r_meat", "100%", C100),
            ("r_wood", "50%", C50),
            ("r_iron", "50%", C50),
            ("r_hide", "10%", C0),
        }, Lines(v).Select(l => (l.Icon ?? "", l.Text, l.Colour)));
        Assert.False(_w.Run.isEventing, "the viewer does not hold the board");
    }

    [Fact]
    public void Equal_chances_keep_the_order_wood_iron_fiber_hide_meat_water()
    {
        // With six equal chances the sort has nothing to decide, so this fails if it does not keep
        // ties in their incoming order.
        Hud.ViewData(new DropTable { p_wood = 30, p_iron = 30, p_fiber = 30, p_hide = 30, p_meat = 30, p_water = 30 });

        Assert.Equal(new[] { "r_wood", "r_iron", "r_fiber", "r_hide", "r_meat", "r_water" },
            Lines(Assert.Single(OpenViewers())).Select(l => l.Icon));
    }

    /// <summary>
    /// The cases sit on the band edges: 10 is the last of the low band, 11 and 99 bound the middle
    /// one, and 150 is capped to read 100%. Colours are passed by name because attribute arguments
    /// must be constants.
    /// </summary>
    [Theory]
    [InlineData(10, "10%", "c0")]
    [InlineData(11, "11%", "c50")]
    [InlineData(1, "1%", "c0")]
    [InlineData(99, "99%", "c50")]
    [InlineData(100, "100%", "c100")]
    [InlineData(150, "100%", "c100")]
    public void A_chance_reads_as_its_percent_in_its_band_colour(int chance, string text, string colour)
    {
        Hud.ViewData(new DropTable { p_fiber = chance });

        var line = Assert.Single(Lines(Assert.Single(OpenViewers())));
        Assert.Equal(("r_fiber", text), (line.Icon, line.Text));
        Assert.Equal(colour switch { "c0" => C0, "c50" => C50, _ => C100 }, line.Colour);
    }

    [Fact]
    public void With_every_chance_zero_or_below_the_viewer_opens_empty()
    {
        // Zero and a negative chance are both left out, yet the viewer still opens and plays its
        // sound.
        Hud.ViewData(new DropTable { p_wood = 0, p_iron = -5 });

        var v = Assert.Single(OpenViewers());
        Assert.Empty(v.Parent.Children);
        Assert.Contains(_w.Sounds, s => s.StartsWith("paper", StringComparison.Ordinal));
    }

    [Fact]
    public void An_event_card_shows_one_bar_filled_to_its_chance()
    {
        // The float overload takes a percentage, while the bar's fill runs from 0 to 1: 30 becomes
        // 0.3.
        Hud.ViewData(30f);

        var v = Assert.Single(OpenViewers());
        var bar = Assert.Single(v.Parent.Children).GetComponent<UI_PercentBoard>()!;
        Assert.Equal(0.3f, bar.slider.FillAmount, 5);
        Assert.Equal("30%", bar.txt_per!.Text);
    }

    [Fact]
    public void A_tap_anywhere_fades_the_viewer_and_removes_it_after_six_hundredths()
    {
        Hud.ViewData(new DropTable { p_wood = 40 });
        _w.Host.Step();
        // Drops the sounds made by opening, so that the list below holds only what the tap plays.
        _w.Sounds.Clear();
        _w.Device.Played.Clear();

        _w.Host.Pointer.QuickTap(new Vector2(60, 1200));
        _w.Host.Step();
        Assert.Equal(new[] { "paper2" }, _w.Sounds);
        // At 1/60 s a frame, two steps after the tap make about 0.033 s, short of the 0.06 s fade;
        // the next two bring it to about 0.067 s, past the end.
        _w.Host.Step(2);
        Assert.Single(OpenViewers());
        _w.Host.Step(2);
        Assert.Empty(OpenViewers());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tapping_or_right_clicking_a_card_opens_its_viewer(bool rightClick)
    {
        _w.Set(0, 1, new MapData { Type = cardType.Rock, HP = 3, drop = new DropTable { p_iron = 80, p_water = 5 } });
        // An event card carries its chance in HP, so 70 should fill the bar to 0.7.
        _w.Set(2, 1, new MapData { Type = cardType.Event, HP = 70 });
        _w.Set(1, 2, TurnWorld.Sea());

        void Touch(int x, int y)
        {
            if (rightClick) _w.Host.Pointer.RightClick(TurnWorld.CellCentre(x, y));
            else _w.Host.Pointer.QuickTap(TurnWorld.CellCentre(x, y));
            _w.Host.Step();
        }

        // Sea comes first, while no viewer is open, so the empty list shows that the touch opened
        // nothing.
        Touch(1, 2);
        Assert.Empty(OpenViewers());

        Touch(0, 1);
        Assert.Equal(new[] { ("r_iron", "80%"), ("r_water", "5%") }, Lines(Assert.Single(OpenViewers())).Select(l => (l.Icon ?? "", l.Text)));
        OpenViewers()[0].Tap();
        // Longer than the 0.06 s fade, so the first viewer is gone before the next touch and
        // Single can only find the new one.
        _w.Host.RunFor(0.1);

        // By day an event card's chance is its own number.
        Touch(2, 1);
        var bar = Assert.Single(Assert.Single(OpenViewers()).Parent.Children).GetComponent<UI_PercentBoard>()!;
        Assert.Equal(0.7f, bar.slider.FillAmount, 5);
    }

    [Fact]
    public void A_card_ignores_a_tap_while_the_move_animates()
    {
        _w.Set(0, 1, new MapData { Type = cardType.Forest, HP = 3, drop = new DropTable { p_wood = 100 } });
        _w.Flick(Velocity.UP);
        // Confirms that the move is still running; without this, the touches below might land on
        // an idle board and test something else.
        Assert.True(_w.Run.isInSequence);

        _w.Host.Pointer.QuickTap(TurnWorld.CellCentre(0, 1));
        _w.Host.Step();
        _w.Host.Pointer.RightClick(TurnWorld.CellCentre(0, 1));
        _w.Host.Step();

        Assert.Empty(OpenViewers());
    }
}
