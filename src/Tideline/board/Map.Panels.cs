/*
 * Passes a stepped-on event card's chance to the UI.
 */
namespace Tideline;

public sealed partial class Map
{
    /// <summary>
    /// Without a UIManager, no event runs.
    /// </summary>
    partial void OpenEventPanel(float goodPercent) => UIManager.Instance?.RunEvent(goodPercent);
}
