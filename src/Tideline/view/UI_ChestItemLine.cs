using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>An icon-and-text line: a chest's content on a card, a drop chance in the viewer.</summary>
public partial class UI_ChestItemLine : Behaviour
{
    /// <summary>The resource shown on one line of a chest or drop view.</summary>
    public enum DropType
    {
        Wood = 0,
        Fiber = 1,
        Hide = 2,
        Iron = 3,
        Meat = 4,
        Water = 5,
    }

    public Label txt_amount = null!;
    public Image Icon = null!;

    public Sprite? _wood;
    public Sprite? _hide;
    public Sprite? _fiber;
    public Sprite? _iron;
    public Sprite? _water;
    public Sprite? _food;

    /// <summary>The six resource pictures from the atlas, the same on a card and in the viewer.</summary>
    public void LoadSprites()
    {
        _wood = UiKit.Sprite("r_wood");
        _hide = UiKit.Sprite("r_hide");
        _fiber = UiKit.Sprite("r_fiber");
        _iron = UiKit.Sprite("r_iron");
        _water = UiKit.Sprite("r_water");
        _food = UiKit.Sprite("r_meat");
    }

    public void Init(DropType type, string text)
    {
        switch (type)
        {
            case DropType.Wood: Icon.Sprite = _wood; break;
            case DropType.Fiber: Icon.Sprite = _fiber; break;
            case DropType.Hide: Icon.Sprite = _hide; break;
            case DropType.Iron: Icon.Sprite = _iron; break;
            case DropType.Meat: Icon.Sprite = _food; break;
            case DropType.Water: Icon.Sprite = _water; break;
        }
        txt_amount.Text = text;
    }
}
