using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;
using Tideline.Platform.Scene;

namespace Tideline.Tests.Foundation;

/// <summary>
/// A headless loop with a game manager and the balance rules on its screen. Forced draws go through
/// <see cref="Script"/>; the random source is put back to a seeded one afterwards.
/// </summary>
internal sealed class FoundationWorld : IDisposable
{
    public FoundationWorld()
    {
        Log.EchoToConsole = false;
        Host = new HeadlessHost();
        Manager = Host.Loop.Screens.Current.AddChild("GameManager").AddComponent<GameManager>();
        Level = Host.Loop.Screens.Current.AddChild("GameLevel").AddComponent<GameLevel>();
        Manager.Day = 1;
        Manager.Time = 30;
    }

    public HeadlessHost Host { get; }
    public GameManager Manager { get; }
    public GameLevel Level { get; }
    public Node Root => Host.Loop.Screens.Current;

    /// <summary>The next integer draws, in order; a draw outside its range fails the test.</summary>
    public static ScriptedRandomSource Script(params int[] draws)
    {
        var source = new ScriptedRandomSource().Int(draws);
        GameRandom.Source = source;
        return source;
    }

    public void Dispose()
    {
        GameRandom.Seed(20240601);
        Host.Dispose();
    }
}

/// <summary>Answers every integer draw with one value and records the ranges it was asked for.</summary>
internal sealed class RecordingRandom(int answer) : IRandomSource
{
    public List<(int Lo, int Hi)> Calls { get; } = new();

    public int NextInt(int lo, int hi)
    {
        Calls.Add((lo, hi));
        if (answer < lo || answer >= hi) throw new InvalidOperationException($"answer {answer} outside [{lo},{hi})");
        return answer;
    }

    public float NextFloat(float lo, float hi) => throw new InvalidOperationException("no float draw expected");
}
