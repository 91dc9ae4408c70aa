using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The player token on the board, drawn like the player's own card: a frame with the chosen face in
/// a round backdrop and a flash overlay between the two, plus the vitals band at the top of the
/// screen (hit points, food and water bars with their numbers, and the three attack values).
/// </summary>
public static class PlayerLayout
{
    public static readonly Vector2 TokenSize = new(190, 230);
    private static readonly Vector2 ShadowSize = new(236, 276);
    private static readonly Vector2 ShadowOffset = new(0, -6);
    private static readonly Vector2 FaceAt = new(0, 6);
    private static readonly Vector2 FaceSize = new(150, 150);
    private static readonly Vector2 BackdropSize = new(172, 172);

    /// <summary>The flash tints the frame strongly but leaves its rim readable.</summary>
    private const float FlashStrength = 0.8f;

    /// <summary>The vitals band: y from 380 to 540 on the canvas.</summary>
    public const float BandBottom = 380f;
    public const float BandTop = 540f;
    private static readonly Vector2 BandCentre = new(0, (BandBottom + BandTop) / 2);
    private static readonly Vector2 BandPanelSize = new(696, 150);
    private const float RowPitch = 45f;

    private const float IconX = -316f;
    private static readonly Vector2 IconSize = new(42, 42);
    private const float BarX = -126f;
    private static readonly Vector2 BarSize = new(316, 30);
    private static readonly Vector2 FillSize = new(304, 20);
    private const float NumberX = 84f;
    private static readonly Vector2 NumberSize = new(100, 52);
    private const float DividerX = 144f;
    private const float AttackIconX = 204f;
    private const float AttackNumberX = 264f;
    private static readonly Vector2 AttackNumberSize = new(84, 52);
    private const float NumberFontSize = 40f;

    private static readonly Color HpFill = Color.FromBytes(232, 84, 84);
    private static readonly Color FoodFill = Color.FromBytes(240, 164, 64);
    private static readonly Color WaterFill = Color.FromBytes(72, 168, 236);

    /// <summary>The token on the board's start cell and the vitals band; returns the player component.</summary>
    public static Player Build(Node root, Map map)
    {
        var player = BuildToken(map);
        BuildVitals(root, player);
        return player;
    }

    /// <summary>The token shares the slots' parent, so its local position is a cell's position.</summary>
    private static Player BuildToken(Map map)
    {
        var token = UiKit.Node(map.Node, "Player", map.getMapRecttransform(1, 0).Position, TokenSize);
        var group = token.AddComponent<CanvasGroup>();
        var player = token.AddComponent<Player>();
        player.Group = group;
        player.MapPosition = new Vector2(1, 0);

        // The frame hides most of the shadow; only its soft rim shows.
        var shadow = UiKit.Image(token, "Shadow", "card_shadow", ShadowOffset, ShadowSize, sliced: true);
        player.Frame = UiKit.Image(token, "Frame", "card_player", Vector2.Zero, TokenSize, sliced: true);
        shadow.CoveredBy = [player.Frame];
        player.Frame.RaycastTarget = true;
        player.FrameLight = UiKit.Image(token, "FrameLight", "card_light", Vector2.Zero, TokenSize, new Color(1, 1, 1, 0), sliced: true);
        player.FrameLight.Node.AddComponent<CanvasGroup>().Alpha = FlashStrength;
        var backdrop = UiKit.Image(token, "Backdrop", "fx_dot", FaceAt, BackdropSize, UiKit.Sea.WithAlpha(0.35f));
        backdrop.PreserveAspect = true;
        player.PlayerImage = UiKit.Image(token, "PlayerImage", "Face_0", FaceAt, FaceSize);
        player.PlayerImage.PreserveAspect = true;
        return player;
    }

    private static void BuildVitals(Node root, Player player)
    {
        var band = UiKit.Node(root, "Vitals", BandCentre, new Vector2(720, BandTop - BandBottom));
        UiKit.Image(band, "Panel", "panel_dark", Vector2.Zero, BandPanelSize, Color.White.WithAlpha(0.92f), sliced: true);

        (player.slider_CHP, player.txt_CHP) = Vital(band, "HP", "i_hp", RowPitch, HpFill);
        (player.slider_CFOOD, player.txt_CFOOD) = Vital(band, "Food", "r_meat", 0, FoodFill);
        (player.slider_CWATER, player.txt_CWATER) = Vital(band, "Water", "r_water", -RowPitch, WaterFill);

        UiKit.Image(band, "Divider", null, new Vector2(DividerX, 0), new Vector2(2, BandPanelSize.Y - 36), Color.White.WithAlpha(0.25f));
        player.txt_ATK = Attack(band, "ATK", "tool_sword", RowPitch);
        player.txt_F_ATK = Attack(band, "ATK_F", "tool_axe", 0);
        player.txt_R_ATK = Attack(band, "ATK_R", "tool_pickaxe", -RowPitch);
    }

    private static (Image Fill, Label Number) Vital(Node band, string name, string icon, float y, Color fillColor)
    {
        var row = UiKit.Node(band, name, new Vector2(0, y), new Vector2(720, RowPitch));
        UiKit.Image(row, "Icon", icon, new Vector2(IconX, 0), IconSize).PreserveAspect = true;
        UiKit.Image(row, "Bar", "bar_bg", new Vector2(BarX, 0), BarSize, sliced: true);
        // Not sliced: a partly filled bar is cut, and the cut must look the same at every amount.
        var fill = UiKit.Image(row, "Fill", "bar_fill", new Vector2(BarX, 0), FillSize, fillColor);
        var number = UiKit.Text(row, "Number", "", new Vector2(NumberX, 0), NumberSize, NumberFontSize, Color.White, FontFace.Display);
        return (fill, number);
    }

    private static Label Attack(Node band, string name, string icon, float y)
    {
        var row = UiKit.Node(band, name, new Vector2(0, y), new Vector2(720, RowPitch));
        UiKit.Image(row, "Icon", icon, new Vector2(AttackIconX, 0), IconSize).PreserveAspect = true;
        return UiKit.Text(row, "Number", "", new Vector2(AttackNumberX, 0), AttackNumberSize, NumberFontSize, Color.White, FontFace.Display);
    }
}
