using System.Numerics;
using Tideline.Platform.Ambience;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

public sealed partial class GameScreen
{
    /// <summary>The star counter sits at the right of the top bar, beside the clock plate.</summary>
    public static readonly Vector2 StarCounterAt = new(250, HudLayout.TopBarY);

    private static readonly Vector2 StarPlateSize = new(190, 76);

    /// <summary>The star board, the run's links to the screen's parts, and the opening of the run.</summary>
    partial void BuildRun(Node root)
    {
        var run = root.GetComponentInChildren<GameManager>() ?? throw new InvalidOperationException("the run needs its manager; build the board first");
        var map = root.GetComponentInChildren<Map>() ?? throw new InvalidOperationException("the run needs the board");
        var hud = root.GetComponentInChildren<UIManager>() ?? throw new InvalidOperationException("the run needs the HUD");

        run.Ambient = root.GetComponentInChildren<AmbientSoundscape>();
        run.spriteAtlas = SpriteAtlas.Current;
        run.CampObj = hud.mapPatch.Node.Parent;

        BuildStarBoard(root, hud.Node, map.Node);
        run.OpenRun();
    }

    /// <summary>
    /// The counter in the HUD's top bar, and the stars' container: over everything else on the
    /// screen (a day's stars come while its banner is up), laid over the board with the board's own
    /// placement, so it shares the player token's local space and a star flies to the token's own
    /// position.
    /// </summary>
    private static UI_StarBoard BuildStarBoard(Node root, Node hud, Node board)
    {
        var plate = UiKit.Image(hud, "StarBoard", "panel_parchment", StarCounterAt, StarPlateSize, new Color(1f, 1f, 1f, 0.92f), sliced: true).Node;
        var stars = plate.AddComponent<UI_StarBoard>();
        stars.canvasGroup = plate.AddComponent<CanvasGroup>();
        UiKit.Image(plate, "Icon", "m_star", new Vector2(-52, 0), new Vector2(56, 56)).PreserveAspect = true;
        stars.text = UiKit.Text(plate, "Count", "0", new Vector2(30, -1), new Vector2(100, 60), 40, UiKit.Ink, FontFace.Display);

        var flying = UiKit.Node(root, "Stars", board.Position, board.Size);
        flying.Scale = board.Scale;
        flying.Rotation = board.Rotation;
        stars.parent = flying;
        return stars;
    }
}
