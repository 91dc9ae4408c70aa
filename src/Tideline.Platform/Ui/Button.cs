using System.Numerics;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Ui;

/// <summary>Clicks on release over the same button; tints its graphic while hovered, pressed or disabled.</summary>
public sealed class Button : Behaviour, IPointerHandler, IFocusable
{
    private readonly List<Action> _onClick = new();
    private bool _pressed;

    public bool Interactable = true;
    public Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>A cool tint while the mouse rests over the button, so the player sees what a click would hit.</summary>
    public Color HoverTint = new(0.86f, 0.93f, 1f, 1f);

    public bool Hovered { get; private set; }

    /// <summary>Scale the node down a little while pressed, as a tactile cue.</summary>
    public bool PressScale = true;

    /// <summary>The graphic that is tinted; the first graphic on the node by default.</summary>
    public Graphic? Target;

    public void AddListener(Action onClick) => _onClick.Add(onClick);

    public void RemoveAllListeners() => _onClick.Clear();

    public int ClickCount { get; private set; }

    /// <summary>Runs the click as if the player had pressed the button (when it is interactable).</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        ClickCount++;
        for (var i = 0; i < _onClick.Count; i++) _onClick[i]();
    }

    protected internal override void Awake() => Target ??= Node.GetComponent<Graphic>();

    protected internal override void Update()
    {
        Target ??= Node.GetComponent<Graphic>();
        if (Target != null)
            Target.StateTint = !Interactable ? DisabledTint : _pressed ? PressedTint : Hovered ? HoverTint : Color.White;
    }

    bool IFocusable.CanFocus => !IsDestroyed && Enabled && Interactable && Node.ActiveInHierarchy && !Node.IsDestroyed;

    void IFocusable.Press() => Click();

    bool IPointerHandler.Accepts => Interactable;

    bool IPointerHandler.ShowsHand => Interactable;

    void IPointerHandler.OnPointerHover(bool over) => Hovered = over;

    void IPointerHandler.OnPointerDown(Vector2 canvasPoint)
    {
        _pressed = true;
        if (PressScale) Node.Scale *= 0.96f;
    }

    void IPointerHandler.OnPointerUp(Vector2 canvasPoint, bool inside)
    {
        if (_pressed && PressScale) Node.Scale /= 0.96f;
        _pressed = false;
        if (inside) Click();
    }
}
