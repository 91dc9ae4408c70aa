using BenchmarkDotNet.Attributes;
using Tideline.Platform.Headless;
using Tideline.Platform.Random;
using Tideline.Platform.Rendering;

namespace Tideline.Benchmarks;

/// <summary>
/// One frame of the game screen with a run waiting for its next action (the board dealt, the
/// sky, the HUD): update plus draw submission, the CPU side of the real frame. Compare with
/// <see cref="FrameBenchmarks"/>, the reference scene of 200 sprites and 50 labels.
/// </summary>
[MemoryDiagnoser]
public class GameScreenBenchmarks
{
    private HeadlessHost _host = null!;

    internal HeadlessHost Host => _host;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Seed(7);
        SpriteAtlas.Current = SpriteAtlas.FromJson(File.ReadAllText(Path.Combine(AssetPaths.Root, "sprites", "atlas.json")), 1);
        _host = new HeadlessHost();
        _host.Renderer = new CountingRenderer();
        // A machine that has seen the help pages: the board, not a help page, is on screen.
        for (var n = 1; n <= UI_Help.PageCount; n++) _host.Settings.SetInt(UI_Help.SeenKey(n), 1);
        GameScreens.Register(_host.Loop.Screens);
        _host.Loop.Screens.Load(GameScreens.Game);
        _host.Step();
        _host.RunFor(12); // the entrance, the deal and the opening's last tweens
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void GameScreenFrame() => _host.Step();
}
