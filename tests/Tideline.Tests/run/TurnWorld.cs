using System.Numerics;
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Tests.Board;

namespace Tideline.Tests.Run;

/// <summary>
/// The game screen on the headless host, opened and left until its opening is over (the player on
/// (1,0), the board dealt, the turn free), with the game's own sound effects known to the recording
/// device. Tests then lay out the cells they need and play by flicks on canvas pixels (origin
/// bottom-left, y up). The random source and the atlas are put back afterwards.
/// </summary>
internal sealed class TurnWorld : IDisposable
{
    /// <summary>Long enough for the entrance walk and every scheduled end of the opening.</summary>
    private const double OpeningSeconds = 7.5;

    private readonly SpriteAtlas _atlasBefore;
    private readonly List<string> _log = new();
    private readonly IDisposable _listening;

    public TurnWorld()
    {
        Log.EchoToConsole = false;
        _listening = Log.Listen((_, line) => _log.Add(line));
        GameRandom.Seed(11);
        _atlasBefore = SpriteAtlas.Current;
        SpriteAtlas.Current = BoardWorld.Atlas;
        Device = new RecordingAudioDevice().AddFolderFrom(AssetPaths.Root, "SE").AddClips("Loops", "HB0", "HB1", "Sea");
        Host = new HeadlessHost(audio: Device);
        Panels.HelpPages.MarkAllSeen(Host.Settings);
        GameScreens.Register(Host.Loop.Screens);
        Host.Loop.Screens.Load(GameScreens.Game);
        Host.Step(); // the screen is built at the end of this frame
        Host.RunFor(OpeningSeconds);
        Run = GameManager.Instance!;
        Map = Map.Instance!;
        Player = Tideline.Player.Instance!;
        Effects = EffectManager.Instance!;
        Device.Played.Clear();
        _log.Clear();
    }

    public HeadlessHost Host { get; }
    public RecordingAudioDevice Device { get; }
    public GameManager Run { get; }
    public Map Map { get; }
    public Tideline.Player Player { get; }
    public EffectManager Effects { get; }
    public Node Root => Host.Loop.Screens.Current;

    public IReadOnlyList<string> LogLines => _log;

    /// <summary>Sound effects played since the world was handed out, in order.</summary>
    public List<string> Sounds => Device.Played.Where(p => !p.Loop).Select(p => p.Clip).ToList();

    /// <summary>Frames a flick of <see cref="FlickFrames"/> moves takes, press to release.</summary>
    public const int FlickFrames = 6;

    /// <summary>How far a test flick travels toward the neighbour.</summary>
    public const float FlickReach = 120f;

    /// <summary>Centre of cell (x, y) in canvas pixels, origin bottom-left.</summary>
    public static Vector2 CellCentre(int x, int y) => new(360 - 228 + 228 * x, 640 - 412 + 262 * y);

    public static Vector2 Toward(Velocity v) => v switch
    {
        Velocity.LEFT => new Vector2(-1, 0),
        Velocity.RIGTH => new Vector2(1, 0),
        Velocity.UP => new Vector2(0, 1),
        _ => new Vector2(0, -1),
    };

    public (int X, int Y) PlayerCell => ((int)Player.MapPosition.X, (int)Player.MapPosition.Y);

    /// <summary>
    /// Press at from, drag by the travel, release; returns once the release frame has run, so the
    /// action it causes happened in the frame just finished.
    /// </summary>
    public void Drag(Vector2 from, Vector2 travel)
    {
        Host.Pointer.Flick(from, from + travel, FlickFrames);
        Host.Step(FlickFrames + 2);
    }

    /// <summary>A flick from the player's cell toward a neighbour.</summary>
    public void Flick(Velocity v)
    {
        var (x, y) = PlayerCell;
        Drag(CellCentre(x, y), Toward(v) * FlickReach);
    }

    /// <summary>A key tap; the action happens in the frame it is seen.</summary>
    public void Tap(Platform.Input.Key key)
    {
        Host.Pointer.TapKey(key);
        Host.Step();
    }

    /// <summary>Gives a cell a record of the test's choice, with a fresh card view grown to full size.</summary>
    public MapData Set(int x, int y, MapData d)
    {
        Map.ViewAt(x, y)?.FastRemove();
        Map.setMapData(x, y, d);
        Map.Refresh();
        Host.RunFor(Card.BornSeconds + 0.05);
        return d;
    }

    /// <summary>Stands the player on a cell at once; the cell left behind becomes sea.</summary>
    public void Place(int x, int y)
    {
        var (px, py) = PlayerCell;
        Map.ViewAt(x, y)?.FastRemove();
        Player.MapPosition = new Vector2(x, y);
        Player.Node.Position = Map.getMapRecttransform(x, y).Position;
        Map.PlayerArrived(x, y);
        if ((px, py) != (x, y)) Set(px, py, Sea());
    }

    /// <summary>Every cell but the player's becomes sea, so any move is a plain walk.</summary>
    public void AllSea()
    {
        foreach (var (x, y) in Map.Cells)
            if (!Map.getMapData(x, y).IsPlayer) Set(x, y, Sea());
    }

    public static MapData Sea() => new() { Type = cardType.Sea };

    public static MapData Creature(int id, int hp, int atk) => new()
    {
        Type = cardType.Enemy,
        ID = id,
        HP = hp,
        ATK = atk,
        drop = new DropTable { meat = 12, p_meat = 100 },
    };

    /// <summary>The next integer draws, in order; later draws come from a seeded source.</summary>
    public static ScriptedRandomSource Script(params int[] draws)
    {
        var source = new ScriptedRandomSource().Int(draws);
        GameRandom.Source = source;
        return source;
    }

    /// <summary>The numbers shown by damage clouds on a cell.</summary>
    public List<string> DamageNumbers(int x, int y)
    {
        var labels = new List<Tideline.Platform.Ui.Label>();
        foreach (var child in Effects.Anchor(x, y).Children)
            if (child.Name == "DamageCloud" && !child.IsDestroyed) child.GetComponentsInChildren(labels);
        return labels.Select(l => l.Text).ToList();
    }

    public void Dispose()
    {
        _listening.Dispose();
        GameRandom.Seed(20240601);
        SpriteAtlas.Current = _atlasBefore;
        Host.Dispose();
    }
}
