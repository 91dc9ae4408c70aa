/*
 * Proves that an idle screen allocates no managed memory on the calling thread during 600 frames
 * that follow a warm-up.
 */
using Tideline.Platform.Headless;

namespace Tideline.Platform.Tests.Frame;

public sealed class FrameAllocationTests
{
    [Fact]
    public void An_idle_screen_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var renderer = new CountingRenderer();
        host.Renderer = renderer;
        IdleScene.Build(host.Loop.Screens.Current);
        host.Step(30); // warm-up: first layouts, Start calls, JIT
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against a hollow pass: a scene that drew nothing would allocate nothing too.
        Assert.True(renderer.Quads > 0 && renderer.Texts > 0);
    }
}
