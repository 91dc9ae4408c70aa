using Tideline.Platform.Scene;
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>Screen 0: writes the start-up defaults and routes; shows nothing.</summary>
public sealed class BootScreen : Screen
{
    public override void Build(Node root)
    {
        root.AddChild("MasterManager").AddComponent<MasterManager>();
        root.AddChild("DataManager").AddComponent<DataManager>();
        // The advertising side starts here, so its region check can answer before the title opens.
        AdsManager.Ensure();
    }
}
