using Tideline.Platform.Audio;
using Tideline.Platform.Input;
using Tideline.Platform.Logging;
using Tideline.Platform.Rendering;
using Tideline.Platform.Routines;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;
using Tideline.Platform.Time;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline.Platform;

/// <summary>
/// The one frame function both hosts call: clock, input, per-frame handlers, due routines and
/// delayed calls, tweens, a pending screen switch and deferred destructions, then drawing.
/// </summary>
public sealed class GameLoop
{
    private readonly List<Node> _destroyNodes = new(32);
    private readonly List<Behaviour> _destroyComponents = new(32);
    private readonly InputQueue _queue = new();
    private int _reportedDrops;
    private bool _quitBroadcast;

    public GameLoop(IAudioDevice? audio = null)
    {
        Clock = new FrameClock();
        Input = new InputState();
        Scheduler = new Scheduler(Clock);
        Tweens = new TweenEngine(Clock);
        Screens = new ScreenHost();
        Ui = new UiSystem();
        Focus = new FocusSystem();
        Audio = audio ?? new NullAudioDevice();
    }

    public FrameClock Clock { get; }
    public InputState Input { get; }
    public Scheduler Scheduler { get; }
    public TweenEngine Tweens { get; }
    public ScreenHost Screens { get; }
    public UiSystem Ui { get; }

    /// <summary>Whether keys or the mouse steer the focus rings.</summary>
    public FocusSystem Focus { get; }

    /// <summary>The window: fullscreen, quitting (the headless host's stands in for tests).</summary>
    public IWindowControl Window { get; set; } = new HeadlessWindow();

    /// <summary>The colours the letterbox bars show, top and bottom; the screen's backdrop sets them.</summary>
    public Backdrop Backdrop { get; set; } = Backdrop.Default;

    /// <summary>Sees the frame's input before anything else (the host's own keys: F11, Alt+Enter).</summary>
    public Action<InputState>? InputHook { get; set; }
    public IAudioDevice Audio { get; set; }
    public IInputDevice? InputDevice { get; set; }
    public IRenderer? Renderer { get; set; }

    /// <summary>Called after the tree is drawn (the host's overlays, screenshots).</summary>
    public Action? AfterDraw { get; set; }

    /// <summary>Set by a host when the window closes or a signal arrives; handled on the next frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Every behaviour has heard about the quit; the host may now exit.</summary>
    public bool HasQuit => _quitBroadcast;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Advances one frame by dt seconds.</summary>
    public void Frame(double dt)
    {
        Clock.Advance(dt);

        _queue.Clear();
        InputDevice?.Poll(_queue);
        if (_queue.Dropped != _reportedDrops)
        {
            _reportedDrops = _queue.Dropped;
            Log.Warn($"input queue full: {_reportedDrops} events dropped so far");
        }
        Input.Apply(_queue);
        Focus.Observe(Input);
        InputHook?.Invoke(Input);
        Ui.ProcessPointer(Input, Screens.Roots);
        if (Ui.ActiveModal is { } modal)
        {
            try { modal.OnModalInput(Input); }
            catch (Exception e) { Log.Error($"{modal.GetType().Name} failed on its keys: {e}"); }
            Input.Withhold();
        }

        var roots = Screens.Roots;
        for (var i = 0; i < roots.Count; i++) UpdateTree(roots[i]);

        Scheduler.Update();
        Tweens.Update();
        Audio.Update();

        if (Screens.ApplyPending(this)) Ui.Reset();
        FlushDestroyed();

        if (QuitRequested && !_quitBroadcast) BroadcastQuit();

        if (Renderer != null)
        {
            for (var i = 0; i < roots.Count; i++) Ui.Draw(roots[i], Renderer);
            AfterDraw?.Invoke();
        }
    }

    /// <summary>Tells every behaviour that the application is quitting, once.</summary>
    public void BroadcastQuit()
    {
        if (_quitBroadcast) return;
        _quitBroadcast = true;
        QuitRequested = true;
        Log.Info("quit requested");
        var roots = Screens.Roots;
        for (var i = 0; i < roots.Count; i++) ForEachBehaviour(roots[i], static b =>
        {
            try { b.OnApplicationQuit(); }
            catch (Exception e) { Log.Error($"{b.GetType().Name} failed while quitting: {e}"); }
        });
    }

    public void BroadcastFocus(bool focused)
    {
        var roots = Screens.Roots;
        for (var i = 0; i < roots.Count; i++) ForEachBehaviour(roots[i], b => b.OnApplicationFocus(focused));
    }

    private static void ForEachBehaviour(Node node, Action<Behaviour> action)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
            if (!comps[i].IsDestroyed) action(comps[i]);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) ForEachBehaviour(children[i], action);
    }

    private void UpdateTree(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed || c.DestroyPending) continue;
            try
            {
                if (!c.Started)
                {
                    c.Started = true;
                    try
                    {
                        c.Start();
                    }
                    catch (Exception e)
                    {
                        Log.Error($"{c.GetType().Name} on {node.Name} could not start: {e}");
                        // A part of the screen that cannot start leaves it stranded (a boot screen
                        // that never routes, a run that never opens): the screen has failed.
                        if (IsUnder(node, Screens.Current)) Screens.ReportFailure(e);
                        continue;
                    }
                    if (c.IsDestroyed || !node.ActiveSelf) continue;
                }
                c.Update();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on {node.Name} failed: {e}");
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) UpdateTree(children[i]);
    }

    private static bool IsUnder(Node node, Node root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }

    internal void DestroyNode(Node node)
    {
        if (node.DestroyPending || node.IsDestroyed) return;
        if (node.IsSceneRoot) throw new InvalidOperationException("screen roots are replaced, not destroyed");
        node.DestroyPending = true;
        _destroyNodes.Add(node);
    }

    internal void DestroyComponent(Behaviour component)
    {
        if (component.DestroyPending || component.IsDestroyed) return;
        component.DestroyPending = true;
        _destroyComponents.Add(component);
    }

    private void FlushDestroyed()
    {
        for (var i = 0; i < _destroyComponents.Count; i++)
        {
            var c = _destroyComponents[i];
            if (c.IsDestroyed) continue;
            Teardown(c);
            c.Node.RemoveComponent(c);
        }
        _destroyComponents.Clear();
        for (var i = 0; i < _destroyNodes.Count; i++) DestroyImmediate(_destroyNodes[i]);
        _destroyNodes.Clear();
    }

    /// <summary>Destroys a subtree now: OnDestroy on every component, routines, calls and tweens stopped.</summary>
    internal void DestroyImmediate(Node node)
    {
        if (node.IsDestroyed) return;
        for (var i = node.Children.Count - 1; i >= 0; i--) DestroyImmediate(node.Children[i]);
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++) Teardown(comps[i]);
        Tweens.Kill(node);
        Scheduler.StopOwner(node);
        node.IsDestroyed = true;
        if (!node.IsSceneRoot) node.SetParent(null);
    }

    private void Teardown(Behaviour c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        Scheduler.StopOwner(c);
        Tweens.Kill(c);
        try { c.OnDestroy(); }
        catch (Exception e) { Log.Error($"{c.GetType().Name}.OnDestroy failed: {e}"); }
    }
}
