using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>Screen 3: banking the stars of a finished run.</summary>
public sealed class SettlementScreen : Screen
{
    public override void Build(Node root)
    {
        UiKit.Sky(root, Color.FromBytes(250, 190, 130), Color.FromBytes(250, 234, 200));
        UiKit.Text(root, "ScreenName", "Settlement", new Vector2(0, 0), new Vector2(640, 120), 80, UiKit.SeaDeep, FontFace.Display);
        BuildSound(root);
    }

    private static void BuildSound(Node root)
    {
        AudioManager.Create(root);
        BGM.play("BGM_Miseisan", 0.1f, 10);
    }
}
