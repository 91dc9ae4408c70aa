using Tideline.Platform.Routines;

namespace Tideline.Platform.Scene;

/// <summary>
/// A component on a node. Awake runs when it is added, Start before its first Update, Update once per
/// frame while it is enabled and its node is active, OnDestroy when it or its node is destroyed.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;

    public Node Node { get; internal set; } = null!;
    internal bool Started;
    internal bool DestroyPending;

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Enabled, not destroyed, and on an active node.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Node.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Runs the routine up to its first wait now; it stops when this component goes.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Engine.Loop.Scheduler.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    public void StopAllRoutines() => Engine.Loop.Scheduler.StopOwner(this);

    /// <summary>Calls the action once after the delay (at the first frame whose time has reached it).</summary>
    public DelayHandle Invoke(double delay, Action action) => Engine.Loop.Scheduler.Invoke(this, delay, action);

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public T AddComponent<T>() where T : Behaviour, new() => Node.AddComponent<T>();

    /// <summary>Destroys this component at the end of the frame; its node stays.</summary>
    public void Destroy() => Engine.Loop.DestroyComponent(this);

    public override string ToString() => $"{GetType().Name} on {Node?.Name}";
}
