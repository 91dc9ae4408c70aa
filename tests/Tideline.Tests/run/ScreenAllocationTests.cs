using Tideline.Platform.Headless;
using Tideline.Platform.Input;
using Tideline.Tests.Ads;
using Tideline.Tests.Camp;
using Tideline.Tests.Events;
using Tideline.Tests.Meta;

namespace Tideline.Tests.Run;

/// <summary>
/// Screens in steady play allocate nothing per frame: the title, the settlement, the camp, a run
/// with an event card open, and stars flying to the player and counted (a run between its actions
/// is held in <see cref="FrameCostTests"/>). Each is
/// warmed for a few seconds (its entrance, the first layouts and JIT) before frames are counted.
/// </summary>
public sealed class ScreenAllocationTests
{
    private static long Allocated(HeadlessHost host, int frames)
    {
        host.Renderer ??= new CountingRenderer();
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void The_title_allocates_nothing_per_frame_its_banner_lines_changing_included()
    {
        using var w = new TitleWorld();
        w.Host.Renderer = new CountingRenderer();
        w.Open();
        w.Host.RunFor(4);
        // Past two changes of the banner's line (every 8 s).
        Assert.Equal(0, Allocated(w.Host, 900));
    }

    [Fact]
    public void The_settlement_allocates_nothing_per_frame_while_it_waits()
    {
        using var w = new SettlementWorld(scripted: true);
        w.Host.Renderer = new CountingRenderer();
        w.Open(unsettled: 5, wallet: 3);
        w.Host.RunFor(8);
        Assert.Equal(0, Allocated(w.Host, 300));
    }

    [Fact]
    public void The_camp_allocates_nothing_per_frame_while_it_is_open()
    {
        using var w = new CampWorld();
        w.Host.Renderer = new CountingRenderer();
        w.OpenCamp();
        w.Host.RunFor(3);
        Assert.Equal(0, Allocated(w.Host, 300));
    }

    [Fact]
    public void An_open_event_card_allocates_nothing_per_frame_once_turned()
    {
        using var w = new EventWorld();
        w.W.Host.Renderer = new CountingRenderer();
        w.Open(50, 0, 0);
        w.WaitTurn();
        w.W.Host.RunFor(1);
        Assert.Single(w.Panels());
        Assert.Equal(0, Allocated(w.W.Host, 300));
    }

    [Fact]
    public void Stars_flying_and_counted_allocate_nothing_per_frame()
    {
        using var w = new LifecycleWorld();
        w.Host.Store.Save(3, Const.UPG_STAR);
        w.OpenGameAfterBoot();
        w.RunThroughOpening();
        w.Host.Renderer = new CountingRenderer();
        // A first award warms the stars' code; the second is counted from its first frame of flight
        // to the end of the counter's fade.
        UI_StarBoard.Instance!.getStars(1);
        w.Host.RunFor(4);
        UI_StarBoard.Instance!.getStars(10);
        w.Host.Step();
        // The recording device keeps every play for the tests that read them; here it only counts.
        w.Device.Recording = false;
        Assert.Equal(0, Allocated(w.Host, 300));
        Assert.Equal(14, UI_StarBoard.Instance!.CurrentStars); // 1, then 10 at level 3: 13
        Assert.True(w.Device.Unrecorded >= 13, "each arrival played its sound");
    }
}
