using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>The materials a crafting row needs: one entry per material, red where the player is short.</summary>
public class UI_ZairyoBar : Behaviour
{
    public Node o_Wood = null!, o_Fiber = null!, o_Hide = null!, o_Iron = null!;
    public Label t_wood = null!, t_fiber = null!, t_hide = null!, t_iron = null!;

    /// <summary>Shows the needed amounts against what the player carries; a material not needed is left out.</summary>
    public void Init(Inventory items)
    {
        var carried = Player.HasInstance ? Player.Instance!.inventory : new Inventory();
        Entry(o_Wood, t_wood, items.wood, carried.wood);
        Entry(o_Fiber, t_fiber, items.fiber, carried.fiber);
        Entry(o_Hide, t_hide, items.hide, carried.hide);
        Entry(o_Iron, t_iron, items.iron, carried.iron);
    }

    private static void Entry(Node entry, Label text, int needed, int carried)
    {
        text.Color = carried < needed ? Color.Red : Color.White;
        text.SetNumber(needed);
        entry.SetActive(needed != 0);
    }
}
