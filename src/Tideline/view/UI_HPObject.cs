using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>The small badge on a card: a number on a round plate, with an icon saying what it counts.</summary>
public partial class UI_HPObject : Behaviour
{
    /// <summary>The badge drawn under a card.</summary>
    public enum IconBackType
    {
        HP = 0,
        Forest = 1,
        Rock = 2,
        ATK = 3,
        CANTWALK = 4,
    }

    public Label NumText = null!;
    public Image Icon = null!;

    public Sprite? HP;
    public Sprite? FOREST;
    public Sprite? ROCK;
    public Sprite? ATK;
    public Sprite? CANTWALK;

    /// <summary>The plate behind the number, and its look per kind of badge.</summary>
    public Image Plate = null!;
    public Sprite? PlateHP;
    public Sprite? PlateATK;
    public Sprite? PlateCantWalk;

    /// <summary>Icon size and place: a tag on the plate's rim beside a number, the whole face without one.</summary>
    public Vector2 TagIconSize = new(34, 34);
    public Vector2 TagIconAt = new(-27, 27);
    public Vector2 SoleIconSize = new(50, 50);

    public void Init(IconBackType icon, string text)
    {
        NumText.Text = text;
        Sprite? picture;
        switch (icon)
        {
            case IconBackType.HP: picture = HP; break;
            case IconBackType.Forest: picture = FOREST; break;
            case IconBackType.Rock: picture = ROCK; break;
            case IconBackType.ATK: picture = ATK; break;
            case IconBackType.CANTWALK: picture = CANTWALK; break;
            default: return;
        }
        Icon.Sprite = picture;

        Plate.Sprite = icon switch
        {
            IconBackType.CANTWALK => PlateCantWalk,
            IconBackType.ATK => PlateATK,
            _ => PlateHP,
        };
        var sole = text.Length == 0;
        Icon.Node.Size = sole ? SoleIconSize : TagIconSize;
        Icon.Node.Position = sole ? Vector2.Zero : TagIconAt;
    }
}
