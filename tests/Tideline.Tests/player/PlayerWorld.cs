using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Tests.Board;

namespace Tideline.Tests.Players;

/// <summary>
/// A headless game screen with the run's managers, the board, the sound managers and the player
/// token with its vitals band, laid out as the game does. A new run's values are set before the
/// first frame, as the game does when the screen opens; that frame has run when the world is handed
/// out, unless asked otherwise.
/// </summary>
internal sealed class PlayerWorld : IDisposable
{
    private readonly SpriteAtlas _atlasBefore;

    public PlayerWorld(bool newRun = true, bool firstFrame = true, Action<HeadlessHost>? beforeBuild = null)
    {
        Log.EchoToConsole = false;
        Device = new RecordingAudioDevice()
            .AddClips("SE", "walk0", "walk1", "walk2", "walk3", "walk4", "walk5", "walk_water", "boo", "drink",
                "Death", "damage", "pickup", "wave0", "wave1", "wave2", "BoxEncount")
            .AddClips("Loops", "HB0", "HB1", "Sea");
        Host = new HeadlessHost(audio: Device);
        Panels.HelpPages.MarkAllSeen(Host.Settings);
        _atlasBefore = SpriteAtlas.Current;
        SpriteAtlas.Current = BoardWorld.Atlas;
        beforeBuild?.Invoke(Host);
        Manager = Root.AddChild("GameManager").AddComponent<GameManager>();
        Level = Root.AddChild("GameLevel").AddComponent<GameLevel>();
        Manager.Day = 1;
        Manager.Time = 30;
        Map = BoardLayout.Build(Root);
        Player = PlayerLayout.Build(Root, Map);
        Audio = AudioManager.Create(Root);
        Ambient = AmbientManager.Create(Root);
        if (newRun) Player.Initialize();
        if (!firstFrame) return;
        Host.Step();
        Device.Played.Clear();
    }

    public HeadlessHost Host { get; }
    public RecordingAudioDevice Device { get; }
    public GameManager Manager { get; }
    public GameLevel Level { get; }
    public Map Map { get; }
    public Tideline.Player Player { get; }
    public AudioManager Audio { get; }
    public AmbientManager Ambient { get; }
    public Node Root => Host.Loop.Screens.Current;

    public const double Dt = 1.0 / 60.0;

    /// <summary>Names of the effects played since the world was built (or since the last clear).</summary>
    public List<string> Played => Device.Played.Where(p => !p.Loop).Select(p => p.Clip).ToList();

    public bool Sounding(string clip) => Device.Voices.Values.Any(v => v.Clip.Name == clip && v.Playing && !v.Paused);

    /// <summary>Frames to reach a time from now: whole frames of 1/60 s.</summary>
    public static int Frames(double seconds) => (int)Math.Round(seconds * 60);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The player record on (1,0) and a record of the maker's choice everywhere else.</summary>
    public void FillBoard(Func<int, int, MapData> make)
    {
        foreach (var (x, y) in Map.Cells)
            Map.setMapData(x, y, (x, y) == (1, 0) ? new MapData { IsPlayer = true, Type = cardType.Player } : make(x, y));
    }

    public void Dispose()
    {
        GameRandom.Seed(20240601);
        SpriteAtlas.Current = _atlasBefore;
        Host.Dispose();
    }
}
