using Tideline.Platform;
using Tideline.Platform.Scene;

namespace Tideline;

/// <summary>Tells the window which colours continue this screen's backdrop into the letterbox bars.</summary>
public sealed class BackdropColors : Behaviour
{
    public Backdrop Colors = Backdrop.Default;

    protected override void Awake()
    {
        if (Engine.HasLoop) Engine.Loop.Backdrop = Colors;
    }

    protected override void Start()
    {
        if (Engine.HasLoop) Engine.Loop.Backdrop = Colors;
    }
}
