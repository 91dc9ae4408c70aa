using System.Globalization;
using Tideline.Platform;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;

namespace Tideline;

public partial class UIManager
{
    /// <summary>Settings-store key prefix of a help page once dismissed ("H_1" holds 1).</summary>
    public const string HelpKeyPrefix = "H_";

    /// <summary>What a card may give: its drop table.</summary>
    public void ViewData(DropTable drop) => Open(pref_DataViewer, "drop-rate viewer");

    /// <summary>An event card's chance of a good outcome, in percent.</summary>
    public void ViewData(float f) => Open(pref_DataViewer, "drop-rate viewer");

    /// <summary>Turns an event card over; one at a time, guarded by the event flag.</summary>
    public void RunEvent(float f)
    {
        var run = GameManager.Instance;
        if (run == null || run.isEventing) return;
        if (pref_Event == null)
        {
            // Raising the flag without a panel to clear it would lock the board for good.
            NotAvailable("event");
            return;
        }
        run.isEventing = true;
        var panel = pref_Event(PARENT);
        panel.GetComponent<UI_Event>()?.Init(f);
    }

    /// <summary>
    /// The run is over: every event panel goes at once, its outcome left undone (not even a tap
    /// in this frame can bring it about), and the board's event flag is let go with it.
    /// </summary>
    internal void CloseEventPanels()
    {
        var panels = PARENT.Children;
        for (var i = 0; i < panels.Count; i++)
        {
            var panel = panels[i].GetComponent<UI_Event>();
            if (panel == null || panel.IsDestroyed) continue;
            Engine.Loop.Scheduler.StopOwner(panel);
            panel.Node.Destroy();
        }
        if (GameManager.Instance is { } run) run.isEventing = false;
    }

    public void ViewPlayerInfo() => Open(pref_PlayerInfo, "player info");

    /// <summary>The exit panel, refused while an animation runs.</summary>
    public void RunExit()
    {
        if (GameManager.Instance is { isInSequence: true }) return;
        Open(pref_exit, "exit");
    }

    /// <summary>Shows help page num (1 and up) until the player has dismissed it once on this device.</summary>
    public void runHelp(int num)
    {
        if (Engine.Settings.GetInt(HelpKeyPrefix + num.ToString(CultureInfo.InvariantCulture)) == 1) return;
        var page = num >= 1 && num <= Help_.Count ? Help_[num - 1] : null;
        Open(page, "help page " + num.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The opening panel of a new run.</summary>
    public void runSink() => pref_sink(PARENT);

    /// <summary>Makes a copy of the template under the panel container; it removes itself when closed.</summary>
    private Node? Open(Func<Node, Node>? template, string what)
    {
        if (template == null)
        {
            NotAvailable(what);
            return null;
        }
        return template(PARENT);
    }

    private static void NotAvailable(string what) => Log.Info("panel " + what + " is not available yet");
}
