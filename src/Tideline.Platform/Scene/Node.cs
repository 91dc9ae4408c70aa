using System.Numerics;

namespace Tideline.Platform.Scene;

/// <summary>
/// An element of the scene tree. Positions are local, in layout units, y up, relative to the parent's
/// pivot point (the parent's centre with the default pivot). Rotation is degrees anticlockwise about z;
/// AngleY turns the node about its vertical axis, drawn as a horizontal squash (cos), so 180 mirrors it.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Behaviour> _components = new();
    private bool _activeSelf = true;

    public Node(string name = "Node") => Name = name;

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Behaviour> Components => _components;

    public Vector2 Position;
    public Vector2 Size = new(100, 100);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 Scale = Vector2.One;
    public float Rotation;
    public float AngleY;

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending;

    /// <summary>Set by the screen host on the roots it owns.</summary>
    internal bool IsSceneRoot;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
                if (!n._activeSelf || n.IsDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool active) => _activeSelf = active;

    public float X { get => Position.X; set => Position.X = value; }
    public float Y { get => Position.Y; set => Position.Y = value; }

    /// <summary>Uniform scale shortcut.</summary>
    public float UniformScale { set => Scale = new Vector2(value, value); }

    public Node AddChild(string name)
    {
        var child = new Node(name);
        child.SetParent(this);
        return child;
    }

    public void SetParent(Node? parent, int index = -1)
    {
        if (parent == this) throw new InvalidOperationException("a node cannot be its own parent");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a node cannot move under its own child");
        Parent?._children.Remove(this);
        Parent = parent;
        if (parent == null) return;
        if (index < 0 || index > parent._children.Count) parent._children.Add(this);
        else parent._children.Insert(index, this);
    }

    /// <summary>Draw order among siblings: the last child is drawn on top.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(0, this);
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public T Attach<T>(T component) where T : Behaviour
    {
        if (component.Node != null) throw new InvalidOperationException("component already attached");
        component.Node = this;
        _components.Add(component);
        component.Awake();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in _children) child.GetComponentsInChildren(into, includeInactive);
    }

    internal void RemoveComponent(Behaviour c) => _components.Remove(c);

    /// <summary>A direct child by name, or a path "a/b/c".</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in node._children)
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Local transform: translate, rotate, then scale (with the y-angle squash).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var sx = Scale.X * MathF.Cos(AngleY * (MathF.PI / 180f));
            var m = Matrix3x2.CreateScale(sx, Scale.Y);
            if (Rotation != 0) m *= Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f));
            m *= Matrix3x2.CreateTranslation(Position);
            return m;
        }
    }

    /// <summary>Transform from this node's space to canvas space (origin at the canvas centre, y up).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>The node's own rectangle in its local space (pivot at the origin).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect => (-Pivot * Size, (Vector2.One - Pivot) * Size);

    /// <summary>The canvas position of this node's pivot.</summary>
    public Vector2 WorldPosition
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set
        {
            if (Parent == null) { Position = value; return; }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            Position = Vector2.Transform(value, inv);
        }
    }

    /// <summary>Whether a canvas point lies inside the node's rectangle, undoing every transform.</summary>
    public bool ContainsWorldPoint(Vector2 canvasPoint)
    {
        var m = WorldMatrix;
        if (MathF.Abs(m.GetDeterminant()) < 1e-5f || !Matrix3x2.Invert(m, out var inv)) return false; // edge-on: nothing to hit
        var p = Vector2.Transform(canvasPoint, inv);
        var (min, max) = LocalRect;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy() => Engine.Loop.DestroyNode(this);

    public override string ToString() => Name;
}
