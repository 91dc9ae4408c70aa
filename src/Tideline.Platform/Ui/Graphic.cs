using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Ui;

/// <summary>A drawable component. Raycast targets take pointer hits and hide what lies beneath.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>A tint that buttons apply on top of <see cref="Color"/> (pressed, disabled).</summary>
    internal Color StateTint = Color.White;

    public bool RaycastTarget = true;

    /// <summary>Draw with the node's canvas transform; alpha is the product of the groups above.</summary>
    internal abstract void Draw(IRenderer renderer, in Matrix3x2 world, float alpha);

    internal Color Effective(float alpha)
    {
        var c = Color * StateTint;
        return c.WithAlpha(c.A * alpha);
    }
}
