using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;

namespace Tideline.Tests.Board;

/// <summary>
/// A headless game screen with the run's clock, the balance rules and the board as the game lays it
/// out, with the real sprite atlas so card pictures can be checked by name. Forced draws go through
/// <see cref="Script"/>; the random source and the atlas are put back afterwards.
/// </summary>
internal sealed class BoardWorld : IDisposable
{
    private static SpriteAtlas? _atlas;
    private readonly SpriteAtlas _atlasBefore;

    public BoardWorld()
    {
        Log.EchoToConsole = false;
        Host = new HeadlessHost();
        Panels.HelpPages.MarkAllSeen(Host.Settings);
        _atlasBefore = SpriteAtlas.Current;
        SpriteAtlas.Current = Atlas;
        Manager = Root.AddChild("GameManager").AddComponent<GameManager>();
        Level = Root.AddChild("GameLevel").AddComponent<GameLevel>();
        Manager.Day = 1;
        Manager.Time = 30;
        Map = BoardLayout.Build(Root);
    }

    public HeadlessHost Host { get; }
    public GameManager Manager { get; }
    public GameLevel Level { get; }
    public Map Map { get; }
    public Node Root => Host.Loop.Screens.Current;

    /// <summary>One frame of 1/60 s.</summary>
    public const double Dt = 1.0 / 60.0;

    public static SpriteAtlas Atlas =>
        _atlas ??= SpriteAtlas.FromJson(File.ReadAllText(Path.Combine(AssetPaths.Root, "sprites", "atlas.json")), 1);

    /// <summary>The next integer draws, in order; a draw outside its range fails the test.</summary>
    public static ScriptedRandomSource Script(params int[] draws)
    {
        var source = new ScriptedRandomSource().Int(draws);
        GameRandom.Source = source;
        return source;
    }

    /// <summary>Puts a record in every cell, the player's on (1,0).</summary>
    public void FillBoard(Func<int, int, MapData> make)
    {
        foreach (var (x, y) in Map.Cells)
            Map.setMapData(x, y, (x, y) == (1, 0) ? new MapData { IsPlayer = true, Type = cardType.Player } : make(x, y));
    }

    public int ViewCount()
    {
        var n = 0;
        foreach (var (x, y) in Map.Cells)
            if (Map.ViewAt(x, y) != null) n++;
        return n;
    }

    public void Dispose()
    {
        GameRandom.Seed(20240601);
        SpriteAtlas.Current = _atlasBefore;
        Host.Dispose();
    }
}

internal static class Kinds
{
    /// <summary>A short name for what a record is: the kind, with creatures split into animals and beasts.</summary>
    public static string Of(MapData d) => d.Type switch
    {
        cardType.Enemy => d.ID >= (int)EnemyType.Cow ? "Beast" : "Animal",
        cardType.Zeppeki => "Cliff",
        _ => d.Type.ToString(),
    };
}
