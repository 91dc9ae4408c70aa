using System.Numerics;

namespace Tideline.Platform.Ui;

/// <summary>A component that takes pointer presses on its node (or a child graphic without a handler).</summary>
public interface IPointerHandler
{
    void OnPointerDown(Vector2 canvasPoint);

    /// <summary>The press ended; inside is true when it ended over the same handler.</summary>
    void OnPointerUp(Vector2 canvasPoint, bool inside);

    /// <summary>Called every frame while the press lasts.</summary>
    void OnPointerDrag(Vector2 canvasPoint) { }

    /// <summary>Whether the handler takes presses now (a disabled button lets them fall through to nothing).</summary>
    bool Accepts => true;
}
