using BenchmarkDotNet.Attributes;
using Tideline.Platform.Headless;

namespace Tideline.Benchmarks;

/// <summary>One frame of an idle screen (200 sprites, 50 labels): update plus draw submission.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Renderer = new CountingRenderer();
        IdleScene.Build(_host.Loop.Screens.Current);
        _host.Step(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void IdleFrame() => _host.Step();
}
