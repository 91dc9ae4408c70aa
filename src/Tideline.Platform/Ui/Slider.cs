/*
 * Keeps a number within a range and shows it through an optional fill image and handle. Pointer
 * presses and drags become a fraction of the node's width, then go through Value, the same path as
 * a set from code, so listeners hear both. Changing the range alone redraws nothing until the next
 * set.
 */
using System.Numerics;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Ui;

/// <summary>A horizontal slider over the node's width; the fill and handle follow the value.</summary>
public sealed class Slider : Behaviour, IPointerHandler
{
    private readonly List<Action<float>> _onChanged = new();
    private float _value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool Interactable = true;
    public Image? Fill;
    public Node? Handle;

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Sets the value without telling the listeners (when a screen restores a stored value).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    public void AddListener(Action<float> onChanged) => _onChanged.Add(onChanged);

    private void Set(float value, bool notify)
    {
        // Throws when MinValue is above MaxValue, so set the range in an order that keeps it valid
        // before setting a value.
        var v = Math.Clamp(value, MinValue, MaxValue);
        var changed = v != _value;
        _value = v;
        // Runs before the listeners, so they see the new value and the moved handle.
        Refresh();
        if (changed && notify)
            for (var i = 0; i < _onChanged.Count; i++) _onChanged[i](v);
    }

    private void Refresh()
    {
        // An empty range would divide by zero, so it shows as 0.
        var t = MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0;
        if (Fill != null) Fill.FillAmount = t;
        // Measured from the centre: width 200 and t 0.25 give -50.
        if (Handle != null) Handle.Position = new Vector2(-Node.Size.X / 2 + Node.Size.X * t, Handle.Position.Y);
    }

    protected internal override void Start() => Refresh();

    bool IPointerHandler.Accepts => Interactable;

    void IPointerHandler.OnPointerDown(Vector2 canvasPoint) => DragTo(canvasPoint);

    void IPointerHandler.OnPointerDrag(Vector2 canvasPoint) => DragTo(canvasPoint);

    void IPointerHandler.OnPointerUp(Vector2 canvasPoint, bool inside) { }

    private void DragTo(Vector2 canvasPoint)
    {
        // A node scaled to zero has no inverse, so the pointer is ignored.
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var inv)) return;
        var local = Vector2.Transform(canvasPoint, inv);
        var (min, max) = Node.LocalRect;
        var t = (local.X - min.X) / MathF.Max(1, max.X - min.X);
        Value = MinValue + Math.Clamp(t, 0, 1) * (MaxValue - MinValue);
    }
}
