using System.Globalization;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// What a tapped card is likely to give: one line per resource, best chance first, or the good-luck
/// bar of an event card. A tap anywhere closes it. It does not hold the board.
/// </summary>
public class DataViewer : TapClosedPanel
{

    /// <summary>One resource and its chance, only for sorting.</summary>
    public sealed class Dropper
    {
        public string id = "";
        public int value;

        public Dropper() { }

        public Dropper(string id, int value)
        {
            this.id = id;
            this.value = value;
        }
    }

    /// <summary>Where the lines go, top to bottom in the order they are added.</summary>
    public Node Parent = null!;

    public Func<Node, UI_ChestItemLine> Pref = null!;
    public Func<Node, UI_PercentBoard> Pref_Per = null!;

    /// <summary>A certain drop.</summary>
    public Color c100 = new(0.1f, 1f, 0f, 1f);

    /// <summary>A likely drop.</summary>
    public Color c50 = new(1f, 0.92f, 0.84f, 1f);

    /// <summary>An unlikely drop.</summary>
    public Color c0 = new(0.56f, 0.43f, 0.3f, 1f);

    /// <summary>Vertical distance between lines.</summary>
    public float LinePitch = 64f;

    /// <summary>Called once the lines are in, to fit the panel around them.</summary>
    public Action<int>? Fit;


    /// <summary>The closing tap has come; the viewer is fading away.</summary>

    protected override void Awake() => PanelSound.Play("paper");

    /// <summary>An event card: one bar filled to the chance of a good outcome.</summary>
    public void Init(float per)
    {
        Pref_Per(Parent).Init(per);
        Layout();
    }

    /// <summary>A drop table: a line for every resource with a chance above 0, highest first.</summary>
    public void Init(DropTable drop)
    {
        var list = new List<Dropper>
        {
            new("wood", drop.p_wood),
            new("iron", drop.p_iron),
            new("fiber", drop.p_fiber),
            new("hide", drop.p_hide),
            new("meat", drop.p_meat),
            new("water", drop.p_water),
        };
        // Highest first; OrderBy is stable, so equal chances keep the order above (List.Sort would not).
        var sorted = list.OrderBy(d => d, Comparer<Dropper>.Create(static (a, b) => b.value.CompareTo(a.value)));
        foreach (var d in sorted)
        {
            if (d.value <= 0) continue;
            AddLine(TypeOf(d.id), d.value);
        }
        Layout();
    }

    private void AddLine(UI_ChestItemLine.DropType type, int per)
    {
        var line = Pref(Parent);
        string text;
        Color colour;
        if (per >= 100)
        {
            text = "100%";
            colour = c100;
        }
        else
        {
            text = per.ToString(CultureInfo.InvariantCulture) + "%";
            colour = per > 10 ? c50 : c0;
        }
        line.Init(type, text);
        line.txt_amount.Color = colour;
    }

    private static UI_ChestItemLine.DropType TypeOf(string id) => id switch
    {
        "wood" => UI_ChestItemLine.DropType.Wood,
        "iron" => UI_ChestItemLine.DropType.Iron,
        "fiber" => UI_ChestItemLine.DropType.Fiber,
        "hide" => UI_ChestItemLine.DropType.Hide,
        "meat" => UI_ChestItemLine.DropType.Meat,
        _ => UI_ChestItemLine.DropType.Water,
    };

    /// <summary>Stacks the lines from the top of the list and lets the panel fit around them.</summary>
    private void Layout()
    {
        var lines = Parent.Children;
        var top = (lines.Count - 1) * LinePitch / 2f;
        for (var i = 0; i < lines.Count; i++) lines[i].Y = top - i * LinePitch;
        Fit?.Invoke(lines.Count);
    }
}
