using Tideline.Platform.Scene;

namespace Tideline;

public sealed partial class GameScreen
{
    /// <summary>The camp placement dialog and the base camp screen, opened by the HUD when the player enters the camp.</summary>
    partial void BuildCamp(Node root)
    {
        var ui = root.GetComponentInChildren<UIManager>();
        if (ui == null) return;
        ui.pref_BaseCampMaker = CampDialogTemplate.Build;
        ui.pref_BaseCamp = BaseCampTemplate.Build;
    }
}
