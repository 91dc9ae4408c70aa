using Tideline.Platform.Scene;

namespace Tideline.Platform.Screens;

/// <summary>A screen assembles its tree under the root it is given.</summary>
public abstract class Screen
{
    public abstract void Build(Node root);
}
