/*
 * Assembles a complete card as a node tree and wires its parts into the Card component, leaving
 * the choice of what shows to later drawing. Build is the entry point: it makes the faces first,
 * then the light, then the badges, each lying over what came before. Private helpers make the
 * repeated shapes and name their children "Face" and "Shadow", and Build finds them again by those
 * names. BuildBadge and BuildChestRow are handed to the card as delegates, so hit-point badges and
 * chest rows are made on demand under a parent the caller gives.
 */
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// Builds the card view: a rounded face per family over a soft shadow, the picture large in the
/// middle, the hit-point badge bottom right, the attack badge top left, chest rows, and a light
/// overlay for glows and flashes. Every panel starts switched off; drawing switches on what the
/// card's kind needs.
/// </summary>
public static class CardTemplate
{
    public static readonly Vector2 Size = new(196, 236);

    /// <summary>The shadow is wider than the card and falls a little below it.</summary>
    private static readonly Vector2 ShadowSize = new(244, 284);
    /// <summary>
    /// Positions are centres with y upward. The shadow reaches 24 units past the card on the left
    /// and right, 18 above and 30 below (24 + 6).
    /// </summary>
    private static readonly Vector2 ShadowOffset = new(0, -6);

    /// <summary>
    /// Raised 8 units: a 156-unit picture spans y from -70 to 86 on a card reaching from -118 to
    /// 118, leaving more room below it than above.
    /// </summary>
    private static readonly Vector2 PictureAt = new(0, 8);
    private static readonly Vector2 PictureSize = new(156, 156);
    private static readonly Vector2 MarkerPictureSize = new(144, 144);

    /// <summary>
    /// Both badges overhang their corner by 4 units. This one spans x 30 to 102 and y -122 to -50,
    /// while the card ends at 98 and -118.
    /// </summary>
    private static readonly Vector2 BadgeAt = new(66, -86);
    private static readonly Vector2 BadgeSize = new(72, 72);
    private static readonly Vector2 AttackAt = new(-68, 88);
    private static readonly Vector2 AttackSize = new(68, 68);

    /// <summary>
    /// Scales whatever alpha the light's own colour has, so a light at full alpha shows at 0.55.
    /// </summary>
    private const float LightStrength = 0.55f;

    private static readonly Color BadgeText = Color.White;
    private static readonly Color AttackText = Color.FromBytes(74, 34, 10);

    public static Card Build(Node parent)
    {
        var root = UiKit.Node(parent, "Card", Vector2.Zero, Size);
        var card = root.AddComponent<Card>();

        card.NormalPanel = Panel(root, "NormalPanel", "card_sea");
        // The "!" only silences the compiler: if Panel named this child anything but "Face", Build
        // would fail here with a null reference.
        card.NormalFace = card.NormalPanel.Find("Face")!.GetComponent<Image>()!;
        card.ChestPanel = Panel(root, "ChestPanel", "card_chest");
        // A corner pip names the family; the rows take the rest of the face.
        UiKit.Image(card.ChestPanel, "Pip", "t_chest", new Vector2(68, 90), new Vector2(40, 40)).PreserveAspect = true;
        card.ChestParent = UiKit.Node(card.ChestPanel, "ChestParent", Vector2.Zero, new Vector2(170, 200));

        // FaceA, FaceB and the two pictures are passed as out arguments, so they must stay fields
        // of Card; a property can't be passed this way.
        card.FrameTypeA = Frame(root, "FrameTypeA", "card_forest", out card.FaceA, out card.ImageF_A);
        card.FrameTypeB = Frame(root, "FrameTypeB", "card_creature", out card.FaceB, out card.ImageF_B);
        card.Image_Box = Marker(root, "Image_Box", "card_box", "t_box");
        card.Image_Event = Marker(root, "Image_Event", "card_event", "t_event");

        // Whichever face is showing hides most of the panels' shadows; only their soft rims show.
        Image[] faces = [card.NormalFace, card.FaceA, card.FaceB, FaceOf(card.Image_Box), FaceOf(card.Image_Event)];
        // Frames and markers have no shadow of their own, so this panel's shadow lists their faces
        // as well as its own. The chest panel lists just its own face.
        ShadowOf(card.NormalPanel).CoveredBy = faces;
        ShadowOf(card.ChestPanel).CoveredBy = [FaceOf(card.ChestPanel)];

        // Starts at alpha 0, so the light can stay switched on without being seen.
        card.Light = UiKit.Image(root, "Light", "card_light", Vector2.Zero, Size, new Color(1, 1, 1, 0), sliced: true);
        // Softened so a glowing or flashing card still shows its picture.
        card.Light.Node.AddComponent<CanvasGroup>().Alpha = LightStrength;

        card.MONSTER_ATK = AttackBadge(root);
        card.HPParent = UiKit.Node(root, "HPParent", BadgeAt, BadgeSize);
        // Stored, not called: each later call builds a new row under the node it is given, and
        // pref_HPObject does the same for badges.
        card.ItemTemplate = BuildChestRow;
        card.pref_HPObject = BuildBadge;

        // Sprites are looked up by name once here, so drawing can swap pictures and faces by
        // reference.
        card.b_Forest = UiKit.Sprite("t_forest");
        card.b_Rocks = UiKit.Sprite("t_rock");
        card.b_Criff = UiKit.Sprite("t_cliff");
        card.b_Ani0 = UiKit.Sprite("ani0_squirrel");
        card.b_Ani1 = UiKit.Sprite("ani1_chicken");
        card.b_Ani2 = UiKit.Sprite("ani2_rooster");
        card.b_Ani3 = UiKit.Sprite("ani3_sheep");
        card.b_Ani4 = UiKit.Sprite("ani4_eagle");
        card.b_Ani5 = UiKit.Sprite("ani5_goat");
        card.b_Ani6 = UiKit.Sprite("ani6_goat2");
        card.b_Ani7 = UiKit.Sprite("ani7_jackal");
        card.b_Ani8 = UiKit.Sprite("ani8_goatking");
        card.b_Bea0 = UiKit.Sprite("bea_cow");
        card.b_Bea2 = UiKit.Sprite("bea_bear");
        card.b_Bea3 = UiKit.Sprite("bea_lion1");
        card.b_Bea4 = UiKit.Sprite("bea_tiger1");
        card.b_Bea5 = UiKit.Sprite("bea_lion2");
        card.b_Bea6 = UiKit.Sprite("bea_tiger2");
        card.b_FaceForest = UiKit.Sprite("card_forest");
        card.b_FaceRock = UiKit.Sprite("card_rock");
        card.b_FaceCliff = UiKit.Sprite("card_cliff");
        card.b_FaceAnimal = UiKit.Sprite("card_creature");
        card.b_FaceBeast = UiKit.Sprite("card_beast");

        Image FaceOf(Node n) => n.Find("Face")!.GetComponent<Image>()!;
        // All six faces, including the chest's, which the shadow list above leaves out.
        card.Faces = new[] { card.NormalFace, FaceOf(card.ChestPanel), card.FaceA, card.FaceB, FaceOf(card.Image_Box), FaceOf(card.Image_Event) };

        // The light and HPParent stay on: one is transparent and the other is still empty.
        foreach (var off in new[] { card.NormalPanel, card.ChestPanel, card.FrameTypeA, card.FrameTypeB, card.Image_Box, card.Image_Event, card.MONSTER_ATK })
            off.SetActive(false);
        return card;
    }

    /// <summary>One hit-point (or no-entry) badge: plate, icon and number.</summary>
    public static UI_HPObject BuildBadge(Node parent)
    {
        var node = UiKit.Node(parent, "HPObject", Vector2.Zero, BadgeSize);
        var badge = node.AddComponent<UI_HPObject>();
        badge.Plate = UiKit.Image(node, "Plate", "badge_hp", Vector2.Zero, BadgeSize);
        badge.NumText = UiKit.Text(node, "Num", "", new Vector2(0, -1), new Vector2(64, 48), 38, BadgeText, FontFace.Display);
        // The icon's place and size are read from the badge component, so it must be added before
        // this line. The icon has no sprite until one is set.
        badge.Icon = UiKit.Image(node, "Icon", null, badge.TagIconAt, badge.TagIconSize);
        badge.Icon.PreserveAspect = true;
        badge.HP = UiKit.Sprite("i_hp");
        badge.FOREST = UiKit.Sprite("i_forest");
        badge.ROCK = UiKit.Sprite("i_rock");
        badge.ATK = UiKit.Sprite("i_atk");
        badge.CANTWALK = UiKit.Sprite("i_cantwalk");
        badge.PlateHP = UiKit.Sprite("badge_hp");
        badge.PlateATK = UiKit.Sprite("badge_atk");
        badge.PlateCantWalk = UiKit.Sprite("badge_noentry");
        return badge;
    }

    /// <summary>One chest row: the resource's icon, then "×" and the amount.</summary>
    public static UI_ChestItemLine BuildChestRow(Node parent)
    {
        var node = UiKit.Node(parent, "ItemLine", Vector2.Zero, new Vector2(150, 32));
        var line = node.AddComponent<UI_ChestItemLine>();
        line.Icon = UiKit.Image(node, "Icon", null, new Vector2(-34, 0), new Vector2(34, 34));
        line.Icon.PreserveAspect = true;
        UiKit.Text(node, "Times", "×", new Vector2(-4, -1), new Vector2(24, 32), 24, UiKit.Ink, FontFace.Bold);
        // Spans x 6 to 78 and is aligned left, so the amount starts just after the "×" however
        // many digits it has.
        line.txt_amount = UiKit.Text(node, "Amount", "", new Vector2(42, 0), new Vector2(72, 32), 28, UiKit.Ink, FontFace.Display);
        line.txt_amount.HAlign = HAlign.Left;
        line.LoadSprites();
        return line;
    }

    /// <summary>
    /// Works only on nodes made by Panel; a frame or marker has no "Shadow" child and would cause a
    /// null reference.
    /// </summary>
    private static Image ShadowOf(Node panel) => panel.Find("Shadow")!.GetComponent<Image>()!;

    private static Image FaceOf(Node node) => node.Find("Face")!.GetComponent<Image>()!;

    /// <summary>A card face over its shadow; the face takes taps for the whole card.</summary>
    private static Node Panel(Node root, string name, string face)
    {
        // The shadow is made before the face so that it lies beneath it.
        var panel = UiKit.Node(root, name, Vector2.Zero, Size);
        UiKit.Image(panel, "Shadow", "card_shadow", ShadowOffset, ShadowSize, sliced: true);
        UiKit.Image(panel, "Face", face, Vector2.Zero, Size, sliced: true).RaycastTarget = true;
        return panel;
    }

    /// <summary>
    /// Hands back the face and picture so they can be changed per card; the picture has no sprite
    /// yet.
    /// </summary>
    private static Node Frame(Node root, string name, string face, out Image faceImage, out Image picture)
    {
        var frame = UiKit.Node(root, name, Vector2.Zero, Size);
        faceImage = UiKit.Image(frame, "Face", face, Vector2.Zero, Size, sliced: true);
        faceImage.RaycastTarget = true;
        picture = UiKit.Image(frame, "Picture", null, PictureAt, PictureSize);
        picture.PreserveAspect = true;
        return frame;
    }

    /// <summary>
    /// Unlike a frame, its picture is fixed at build time, so only the node is returned.
    /// </summary>
    private static Node Marker(Node root, string name, string face, string picture)
    {
        var marker = UiKit.Node(root, name, Vector2.Zero, Size);
        UiKit.Image(marker, "Face", face, Vector2.Zero, Size, sliced: true).RaycastTarget = true;
        UiKit.Image(marker, "Picture", picture, PictureAt, MarkerPictureSize).PreserveAspect = true;
        return marker;
    }

    /// <summary>
    /// The number is a child of the plate, so switching the returned node on or off takes both
    /// together.
    /// </summary>
    private static Node AttackBadge(Node root)
    {
        var plate = UiKit.Image(root, "MONSTER_ATK", "badge_atk", AttackAt, AttackSize);
        UiKit.Text(plate.Node, "Num", "", new Vector2(0, -1), new Vector2(56, 44), 34, AttackText, FontFace.Display);
        return plate.Node;
    }
}
