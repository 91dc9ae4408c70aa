/*
 * Guards the frame loop against managed allocations, which would add up to garbage collections
 * during play. Each test attaches a counting renderer, runs long enough for one-time costs to
 * pass, then compares the thread's allocated bytes before and after a stretch of frames.
 */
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
        // Zero bytes would mean little if nothing had been drawn, so the renderer must have
        // received quads.
        Assert.True(renderer.Quads > 0);
    }

    [Fact]
    public void A_run_in_play_allocates_nothing_in_the_frames_between_its_actions()
    {
        var renderer = new CountingRenderer();
        _world.Host.Renderer = renderer;
        _world.Host.RunFor(4);
        var moves = new[] { Velocity.UP, Velocity.RIGTH, Velocity.DOWN, Velocity.LEFT, Velocity.UP, Velocity.LEFT };
        var timeBefore = _world.Run.Time;
        long between = 0;
        for (var turn = 0; turn < 18; turn++)
        {
            // An event panel left open by the previous turn would block the flick, so Escape is
            // tapped first.
            if (_world.Run.isEventing) _world.Tap(Tideline.Platform.Input.Key.Escape);
            _world.Flick(moves[turn % moves.Length]);
            _world.Host.RunFor(2.5); // the move, its card animations and the clock's tint settle
            // Only these 90 settled frames count; what the move itself allocates is left out.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _world.Host.Step(90);
            between += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(_world.Run.Time > timeBefore + 8, "the flicks played turns");
        Assert.Equal(0, between);
    }
}
