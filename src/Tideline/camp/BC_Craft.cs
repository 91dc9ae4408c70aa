using System.Numerics;
using Tideline.Platform.Logging;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>The crafting list of the camp's upgrade tab: which rows exist follows the camp and facility levels.</summary>
public class BC_Craft : Singleton<BC_Craft>
{
    /// <summary>Distance between rows, top to bottom.</summary>
    public const float RowPitch = 70f;

    /// <summary>Builds one row under the given container; the copy carries a <see cref="CraftObject"/>.</summary>
    public Func<Node, Node> CraftObject = null!;

    /// <summary>Builds the closing item under the last row.</summary>
    public Func<Node, Node> CraftEnd = null!;

    public Node Parent = null!;

    /// <summary>Where the first row's centre sits in the container.</summary>
    public float TopY;

    /// <summary>The rows of the current list, top to bottom.</summary>
    public List<CraftObject> Rows { get; } = new();

    public void Refresh()
    {
        // All old rows go at once, so the list is never seen half-built.
        for (var i = Parent.Children.Count - 1; i >= 0; i--)
        {
            var child = Parent.Children[i];
            child.Destroy();
            child.SetParent(null);
        }
        Rows.Clear();

        var run = GameManager.Instance!;
        var camp = run.BaseCamp;
        var f = run.facility;
        Log.Info("RefreshForBasecamp = " + camp.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (camp is >= 2 and <= 5)
        {
            if (f.lv_Anvil > 0)
            {
                Add(CraftType.ATK);
                Add(CraftType.ATK_F);
                Add(CraftType.ATK_R);
            }
            if (camp >= f.lv_Pulifer) Add(CraftType.Pulifer);
            if (camp >= f.lv_Anvil) Add(CraftType.Anvil);
            if (camp >= f.lv_Bed) Add(CraftType.Bed);
        }
        if (camp is >= 1 and <= 4) Add(CraftType.BaseCamp);

        var end = CraftEnd(Parent);
        end.Position = new Vector2(end.Position.X, TopY - RowPitch * Rows.Count);
    }

    private void Add(CraftType type)
    {
        var node = CraftObject(Parent);
        node.Position = new Vector2(node.Position.X, TopY - RowPitch * Rows.Count);
        var row = node.GetComponent<CraftObject>()!;
        row.Init(type);
        Rows.Add(row);
    }
}
