using System.Numerics;
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Tests.Board;

namespace Tideline.Tests.View;

/// <summary>
/// A game screen on the headless host whose new run has just come out of its opening, with the real sprite atlas and the game's own
/// sound effects known to the recording device. The materials the HUD counts come from
/// <see cref="Carried"/>. The random source and the atlas are put back afterwards.
/// </summary>
internal sealed class HudWorld : IDisposable
{
    private readonly SpriteAtlas _atlasBefore;
    private readonly List<string> _log = new();
    private readonly IDisposable _listening;

    public HudWorld()
    {
        Log.EchoToConsole = false;
        _listening = Log.Listen((_, line) => _log.Add(line));
        GameRandom.Seed(7);
        _atlasBefore = SpriteAtlas.Current;
        SpriteAtlas.Current = BoardWorld.Atlas;
        Device = new RecordingAudioDevice().AddFolderFrom(AssetPaths.Root, "SE");
        Host = new HeadlessHost(audio: Device);
        Panels.HelpPages.MarkAllSeen(Host.Settings);
        GameScreens.Register(Host.Loop.Screens);
        Host.Loop.Screens.Load(GameScreens.Game);
        Host.Step(); // the screen is built at the end of this frame
        // A new run opens: the HUD fades in and play starts 7 s later; the tests begin in play.
        Host.RunFor(GameManager.OpeningSeconds + GameManager.OpeningLockSeconds + 0.1);
        Ui = UIManager.Instance!;
        Effects = EffectManager.Instance!;
        Sky = BackgroundManager.Instance!;
        Run = GameManager.Instance!;
        Ui.CarriedMaterials = () => Carried;
        Device.Played.Clear();
    }

    public HeadlessHost Host { get; }
    public RecordingAudioDevice Device { get; }
    public UIManager Ui { get; }
    public EffectManager Effects { get; }
    public BackgroundManager Sky { get; }
    public GameManager Run { get; }
    public Inventory Carried { get; } = new();
    public Node Root => Host.Loop.Screens.Current;

    /// <summary>Log lines written since the world was made.</summary>
    public IReadOnlyList<string> LogLines => _log;

    /// <summary>Names of the sound clips played so far, in order.</summary>
    public List<string> Sounds => Device.Played.Select(p => p.Clip).ToList();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Whole frames of 1/60 s in a duration the code gives in seconds.</summary>
    public static int Frames(float seconds) => (int)Math.Round((double)(decimal)seconds * 60);

    /// <summary>The canvas rectangle a node covers (its own rectangle through every transform).</summary>
    public static (Vector2 Min, Vector2 Max) CanvasRect(Node node)
    {
        var (min, max) = node.LocalRect;
        var m = node.WorldMatrix;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    public void Dispose()
    {
        _listening.Dispose();
        GameRandom.Seed(20240601);
        SpriteAtlas.Current = _atlasBefore;
        Host.Dispose();
    }
}
