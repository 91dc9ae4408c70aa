using System.Globalization;
using Tideline.Platform;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

public partial class UIManager
{
    /// <summary>Settings-store key prefix of a help page once dismissed ("H_1" holds 1).</summary>
    public const string HelpKeyPrefix = "H_";

    /// <summary>What a card may give: its drop table.</summary>
    public void ViewData(DropTable drop) => Open(pref_DataViewer, "drop-rate viewer")?.GetComponent<DataViewer>()?.Init(drop);

    /// <summary>An event card's chance of a good outcome, in percent.</summary>
    public void ViewData(float f) => Open(pref_DataViewer, "drop-rate viewer")?.GetComponent<DataViewer>()?.Init(f);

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
        runHelp(UI_Help.EventPage);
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

    /// <summary>The player page; once the run is over there is nothing left to read.</summary>
    public void ViewPlayerInfo()
    {
        if (GameManager.Instance is { IsRunOver: true }) return;
        Open(pref_PlayerInfo, "player info");
    }

    /// <summary>The exit panel, refused while an animation runs and once the run is over.</summary>
    /// <summary>The key focus over the board's own buttons (pause, player page).</summary>
    public Platform.Ui.FocusScope? BoardFocus;

    /// <summary>No panel is open and the run goes on: the board's buttons take keys.</summary>
    public bool BoardIsFree() => TopPanelBelow(null) == null && GameManager.Instance is { IsRunOver: false };

    public void RunExit()
    {
        if (GameManager.Instance is { isInSequence: true } or { IsRunOver: true }) return;
        Open(pref_exit, "exit");
    }

    /// <summary>Shows help page num (1 and up) until the player has dismissed it once on this device.</summary>
    public void runHelp(int num)
    {
        if (Engine.Settings.GetInt(HelpKeyPrefix + num.ToString(CultureInfo.InvariantCulture)) == 1) return;
        OpenHelp(num);
    }

    /// <summary>The base camp's first visit: its help page, shown until dismissed once, over the camp screen.</summary>
    public void runCampHelp() => runHelp(UI_Help.CampPage);

    /// <summary>Help page num whether or not it was seen (F1); refused while something holds the board.</summary>
    public void ReopenHelp(int num)
    {
        if (GameManager.Instance is { isEventing: true } or { IsRunOver: true }) return;
        OpenHelp(num);
    }

    private void OpenHelp(int num)
    {
        // A run that is over has nothing left to explain, and the page would outlive its reason.
        if (GameManager.Instance is { IsGameover: true }) return;
        // One copy of a page at a time.
        foreach (var child in PARENT.Children)
            if (!child.IsDestroyed && child.GetComponent<UI_Help>() is { IsClosing: false } open && open.HelpNumber == num) return;
        var page = num >= 1 && num <= Help_.Count ? Help_[num - 1] : null;
        Open(page, "help page " + num.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The open panel drawn just below the given one (or the topmost with none given), if any.</summary>
    public Node? TopPanelBelow(Node? above)
    {
        var children = PARENT.Children;
        var i = children.Count - 1;
        if (above != null)
        {
            while (i >= 0 && !ReferenceEquals(children[i], above)) i--;
            i--;
        }
        for (; i >= 0; i--)
        {
            var c = children[i];
            if (!c.IsDestroyed && c.ActiveSelf && !IsPassing(c)) return c;
        }
        return null;
    }

    /// <summary>Whether the panel is the one on top, which alone takes the keys.</summary>
    public bool IsTopPanel(Node panel) => ReferenceEquals(TopPanelBelow(null), panel);

    /// <summary>Overlays that let the pointer through (the day banner) are no panels.</summary>
    private static bool IsPassing(Node n) => n.GetComponent<CanvasGroup>() is { BlocksRaycasts: false } && n.GetComponent<Button>() == null;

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
