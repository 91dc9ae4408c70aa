using Tideline.Platform.Scene;

namespace Tideline.Platform;

/// <summary>The colours of the screen's backdrop at the canvas's top and bottom edges, for the letterbox bars.</summary>
public readonly record struct Backdrop(Color Top, Color Bottom)
{
    public static readonly Backdrop Default = new(Color.FromBytes(22, 48, 66), Color.FromBytes(22, 48, 66));
}
