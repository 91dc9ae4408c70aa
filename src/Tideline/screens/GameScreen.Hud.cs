using Tideline.Platform.Scene;

namespace Tideline;

public sealed partial class GameScreen
{
    /// <summary>The counters, clock, camp marker and the panel container over the board.</summary>
    partial void BuildHud(Node root)
    {
        var ui = HudLayout.Build(root);
        ui.CardBoardCanvas = root.GetComponentInChildren<Map>()?.CanvasGroup;
        var run = root.GetComponentInChildren<GameManager>();
        ui.setCampTexturePatch(run?.BaseCamp ?? 0);
        // The counters show what the player carries.
        ui.CarriedMaterials = static () => Player.Instance?.inventory;
    }
}
