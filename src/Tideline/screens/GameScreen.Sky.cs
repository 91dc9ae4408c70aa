using System.Numerics;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

public sealed partial class GameScreen
{
    /// <summary>Day sky at the top of the canvas and at the horizon, before any tint.</summary>
    private static readonly Color SkyTop = Color.FromBytes(146, 202, 242);
    private static readonly Color SkyHorizon = Color.FromBytes(246, 240, 222);

    /// <summary>The cloud's layer is scaled so that its drift from -2640 to +2640 starts and ends off both edges.</summary>
    private const float CloudLayerScale = 0.25f;

    /// <summary>The backdrop behind everything: a tinted sky with a haze above the board and one drifting cloud.</summary>
    partial void BuildSky(Node root)
    {
        var sky = UiKit.Node(root, "Sky", Vector2.Zero, new Vector2(720, 1280));
        var manager = sky.AddComponent<BackgroundManager>();
        // The backdrop carries the tint; the bands above it take it up.
        manager.background = UiKit.Image(sky, "Background", null, Vector2.Zero, sky.Size, Color.White);
        // The opaque bands cover it edge to edge: it only carries the tint, drawing it would fill
        // the whole canvas once more for nothing.
        manager.background.Enabled = false;
        var gradient = UiKit.Node(sky, "Gradient", Vector2.Zero, sky.Size).AddComponent<SkyGradient>();
        gradient.Tint = manager.background;
        gradient.Build(SkyTop, SkyHorizon);

        var haze = UiKit.Node(sky, "Haze", new Vector2(0, 250), new Vector2(1400, 560));
        haze.AddComponent<CanvasGroup>().Alpha = 0.55f;
        manager.patch = UiKit.Image(haze, "Patch", "fx_glow", Vector2.Zero, haze.Size, Color.White);
        // Its lower half lies behind the sea panel: cut away with the sky's bands.
        gradient.Haze = manager.patch;

        var layer = UiKit.Node(sky, "CloudLayer", new Vector2(0, 470), new Vector2(720, 1280));
        layer.UniformScale = CloudLayerScale;
        var cloud = UiKit.Image(layer, "Crowd", "fx_cloud", new Vector2(BackgroundManager.CloudReach, 0), new Vector2(1400, 700), new Color(1, 1, 1, 0));
        manager.Crowd = cloud.Node;
        manager.Crowd.SetActive(false);
    }
}
