using Tideline.Platform.Headless;
using Tideline.Tests.Localization;

namespace Tideline.Tests.Run;

public sealed class FrameCostTests : IDisposable
{
    private readonly TurnWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void A_run_waiting_for_the_next_action_allocates_nothing_per_frame(string language)
    {
        using var texts = new GameLanguage(language);
        var renderer = new CountingRenderer();
        _world.Host.Renderer = renderer;
        _world.Host.RunFor(4); // music fade-in, cloud drift, layouts and JIT warm
        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(renderer.Quads > 0);
    }
}
