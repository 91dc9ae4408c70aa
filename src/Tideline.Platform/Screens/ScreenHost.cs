using Tideline.Platform.Logging;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Screens;

/// <summary>
/// Loads screens by number or name at the end of the frame, replacing the whole tree except the
/// nodes kept with <see cref="DontDestroyOnLoad"/>.
/// </summary>
public sealed class ScreenHost
{
    private readonly Dictionary<int, (string Name, Func<Screen> Factory)> _byIndex = new();
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly List<Node> _roots = new(2);
    private int? _pending;

    public ScreenHost()
    {
        Persistent = new Node("DontDestroyOnLoad") { IsSceneRoot = true };
        Current = new Node("(no screen)") { IsSceneRoot = true };
        _roots.Add(Current);
        _roots.Add(Persistent);
    }

    /// <summary>The root of the loaded screen.</summary>
    public Node Current { get; private set; }

    /// <summary>The root of nodes that survive screen changes; drawn above the screen.</summary>
    public Node Persistent { get; }

    public int CurrentIndex { get; private set; } = -1;
    public string CurrentName { get; private set; } = "";

    /// <summary>Screen root first, kept nodes last (front-most).</summary>
    public IReadOnlyList<Node> Roots => _roots;

    public int? PendingIndex => _pending;

    /// <summary>How many screens have been loaded since start (tests watch it).</summary>
    public int LoadCount { get; private set; }

    public event Action<int>? Loaded;

    /// <summary>
    /// Called when the screen just loaded could not be built (its build, or the start of one of its
    /// parts, threw): the game tells the player and loads a screen that works. Once per load.
    /// </summary>
    public Action<int, Exception>? Failed { get; set; }

    private bool _failureReported;

    public void Register(int index, string name, Func<Screen> factory)
    {
        _byIndex[index] = (name, factory);
        _byName[name] = index;
    }

    public void Load(int index)
    {
        if (!_byIndex.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"no screen {index}");
        _pending = index;
    }

    public void Load(string name)
    {
        if (!_byName.TryGetValue(name, out var index)) throw new ArgumentException($"no screen named {name}", nameof(name));
        _pending = index;
    }

    public void DontDestroyOnLoad(Node node) => node.SetParent(Persistent);

    /// <summary>The first active component of type T on the loaded screen or among the kept nodes.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>();
            if (found is Behaviour b && (!b.Enabled || b.IsDestroyed)) continue;
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Performs a requested switch; called by the loop at the end of the frame.</summary>
    internal bool ApplyPending(GameLoop loop)
    {
        if (_pending is not { } index) return false;
        _pending = null;
        var (name, factory) = _byIndex[index];
        loop.DestroyImmediate(Current);
        Current = new Node(name) { IsSceneRoot = true };
        _roots[0] = Current;
        CurrentIndex = index;
        CurrentName = name;
        LoadCount++;
        Log.Info($"screen {index} ({name}) loaded");
        _failureReported = false;
        try
        {
            factory().Build(Current);
        }
        catch (Exception e)
        {
            // A half-built screen would sit there blank: take it down and let the game route on.
            Log.Error($"screen {index} ({name}) could not be built: {e}");
            loop.DestroyImmediate(Current);
            Current = new Node(name) { IsSceneRoot = true };
            _roots[0] = Current;
            ReportFailure(e);
            return true;
        }
        Loaded?.Invoke(index);
        return true;
    }

    /// <summary>The loaded screen does not work; reported once per load.</summary>
    internal void ReportFailure(Exception e)
    {
        if (_failureReported) return;
        _failureReported = true;
        if (Failed == null) return;
        try
        {
            Failed(CurrentIndex, e);
        }
        catch (Exception again)
        {
            Log.Error($"routing away from the failed screen {CurrentIndex} failed too: {again}");
        }
    }
}
