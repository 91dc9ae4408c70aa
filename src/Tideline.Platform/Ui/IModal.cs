using Tideline.Platform.Input;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Ui;

/// <summary>
/// An overlay that owns the input while it is shown: only its subtree takes the pointer, pointer
/// observers hear nothing, and it reads the keys before the frame's handlers, which then see none.
/// </summary>
public interface IModal
{
    /// <summary>The overlay's subtree; the modal counts only while it is alive and shown.</summary>
    Node Root { get; }

    /// <summary>This frame's keys, read before they are withheld from everything beneath.</summary>
    void OnModalInput(InputState input);
}
