using Tideline.Platform.Scene;

namespace Tideline;

public sealed partial class GameScreen
{
    /// <summary>The backdrop behind the board.</summary>
    partial void BuildSky(Node root) => UiKit.Sky(root, Color.FromBytes(96, 176, 224), Color.FromBytes(230, 240, 236));
}
