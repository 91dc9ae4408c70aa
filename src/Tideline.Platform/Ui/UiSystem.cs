using System.Numerics;
using Tideline.Platform.Input;
using Tideline.Platform.Logging;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Ui;

/// <summary>Draws the tree back to front and routes the pointer front to back.</summary>
public sealed class UiSystem
{
    private readonly List<IPointerObserver> _observers = new(4);
    private IPointerHandler? _pressed;
    private Node? _pressedNode;
    private IPointerHandler? _hovered;
    private Node? _hoveredNode;

    /// <summary>The node under the pointer at the last press, if a handler took it.</summary>
    public bool PressTaken => _pressed != null;

    /// <summary>An overlay that takes all input while it is shown (see <see cref="IModal"/>).</summary>
    public IModal? Modal { get; set; }

    /// <summary>The modal when it is alive and shown; a destroyed or hidden one lets go by itself.</summary>
    public IModal? ActiveModal => Modal is { } m && m.Root is { IsDestroyed: false } r && r.ActiveInHierarchy ? m : null;

    /// <summary>The pointer rests over something pressable: the window shows a hand.</summary>
    public bool HandWanted => _hovered != null && IsAlive(_hoveredNode) && _hovered.ShowsHand;

    public void Draw(Node root, IRenderer renderer)
    {
        if (!root.ActiveSelf || root.IsDestroyed) return;
        DrawNode(root, renderer, Matrix3x2.Identity, 1f);
    }

    private static void DrawNode(Node node, IRenderer renderer, Matrix3x2 parent, float alpha)
    {
        var world = node.LocalMatrix * parent;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed) alpha *= g.Alpha;
        if (alpha <= 0.001f) return;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed) gr.Draw(renderer, world, alpha);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.ActiveSelf && !c.IsDestroyed) DrawNode(c, renderer, world, alpha);
        }
    }

    /// <summary>The front-most raycast target under the canvas point, walking the roots last to first.</summary>
    public Graphic? HitTest(IReadOnlyList<Node> roots, Vector2 canvasPoint)
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var r = roots[i];
            if (!r.ActiveSelf || r.IsDestroyed) continue;
            var hit = HitNode(r, canvasPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    private static Graphic? HitNode(Node node, Vector2 point)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup { Enabled: true, BlocksRaycasts: false }) return null;
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            var hit = HitNode(c, point);
            if (hit != null) return hit;
        }
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic { RaycastTarget: true, Enabled: true } g && !g.IsDestroyed && g.Color.A > 0f && node.ContainsWorldPoint(point))
                return g;
        }
        return null;
    }

    /// <summary>What the pointer would hit now: inside the modal only while one is shown.</summary>
    private Graphic? Hit(IReadOnlyList<Node> roots, Vector2 point) =>
        ActiveModal is { } m ? HitNode(m.Root, point) : HitTest(roots, point);

    /// <summary>Observers are told of every pointer event first, in the order they were added.</summary>
    public void AddObserver(IPointerObserver o)
    {
        if (!_observers.Contains(o)) _observers.Add(o);
    }

    public void RemoveObserver(IPointerObserver o) => _observers.Remove(o);

    /// <summary>Routes this frame's pointer events, in order, to the observers and the front-most handler.</summary>
    public void ProcessPointer(InputState input, IReadOnlyList<Node> roots)
    {
        var events = input.Events;
        for (var i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (!e.IsPointer) continue;
            var observe = ActiveModal == null;
            for (var k = 0; observe && k < _observers.Count; k++)
            {
                try { _observers[k].OnPointerEvent(e); }
                catch (Exception ex) { Log.Error($"{_observers[k].GetType().Name} failed on {e.Type}: {ex}"); }
            }
            var point = InputState.ToScene(e.Position);
            switch (e.Type)
            {
                case InputEventType.PointerDown: Press(roots, point); break;
                case InputEventType.PointerMove: Drag(point); break;
                case InputEventType.PointerUp: Release(roots, point); break;
                case InputEventType.SecondaryClick:
                    if (Hit(roots, point) is { } hit && FindHandler(hit.Node) is { } h) h.Handler.OnSecondaryClick(point);
                    break;
            }
        }
        Hover(roots, input.PointerCanvas);
    }

    private void Press(IReadOnlyList<Node> roots, Vector2 point)
    {
        _pressed = null;
        _pressedNode = null;
        var hit = Hit(roots, point);
        if (hit != null && FindHandler(hit.Node) is { } h)
        {
            _pressed = h.Handler;
            _pressedNode = h.Node;
            _pressed.OnPointerDown(point);
        }
    }

    private void Drag(Vector2 point)
    {
        if (_pressed == null) return;
        if (IsAlive(_pressedNode)) _pressed.OnPointerDrag(point);
        else _pressed = null;
    }

    private void Release(IReadOnlyList<Node> roots, Vector2 point)
    {
        if (_pressed == null) return;
        var handler = _pressed;
        var node = _pressedNode;
        _pressed = null;
        _pressedNode = null;
        if (!IsAlive(node)) return;
        var hit = Hit(roots, point);
        var inside = hit != null && FindHandler(hit.Node) is { } h && ReferenceEquals(h.Handler, handler);
        handler.OnPointerUp(point, inside);
    }

    /// <summary>Tells a handler when the pointer comes over it and when it leaves (also when the tree moves under a still pointer).</summary>
    private void Hover(IReadOnlyList<Node> roots, Vector2 point)
    {
        var hit = Hit(roots, point);
        IPointerHandler? now = null;
        Node? nowNode = null;
        if (hit != null && FindHandler(hit.Node) is { } h)
        {
            now = h.Handler;
            nowNode = h.Node;
        }
        if (ReferenceEquals(now, _hovered)) return;
        var old = _hovered;
        _hovered = now;
        if (old != null && IsAliveOrHidden(_hoveredNode)) old.OnPointerHover(false);
        _hoveredNode = nowNode;
        now?.OnPointerHover(true);
    }

    /// <summary>Drops a press in progress (the screen changed under it).</summary>
    public void Reset()
    {
        _pressed = null;
        _pressedNode = null;
        _hovered = null;
        _hoveredNode = null;
    }

    private static bool IsAlive(Node? n) => n != null && !n.IsDestroyed && n.ActiveInHierarchy;

    private static bool IsAliveOrHidden(Node? n) => n != null && !n.IsDestroyed;

    private static (IPointerHandler Handler, Node Node)? FindHandler(Node start)
    {
        for (var n = start; n != null; n = n.Parent)
        {
            if (!GroupInteractable(n)) return null;
            var comps = n.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IPointerHandler h && comps[i].Enabled && !comps[i].IsDestroyed)
                    return h.Accepts ? (h, n) : null;
            }
        }
        return null;
    }

    private static bool GroupInteractable(Node n)
    {
        for (var p = n; p != null; p = p.Parent)
        {
            var comps = p.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }
}
