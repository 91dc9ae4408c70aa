/*
 * Builds the event panel's node tree in code and hands its parts to UI_Event and UI_CardBackSystem
 * through their fields; playing the event is left to those components. Build makes the root and
 * its components first, because BuildCard, BuildFaces and BuildWindow all write into the same
 * UI_Event. Outcome rows start from Widget, and Line, Amount and Change add the text each kind
 * needs. The glow, the card's front, the faces, the window and its rows start hidden, so a new
 * panel shows just the dimmed backdrop and the card's back.
 */
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The event panel over a dimmed board: the turning card in the middle (it pops to 300 by 400), a
/// glow behind it for good luck, and the outcome window below. The popped card stays between the
/// material counters and the window, so the counters read on while the outcome lands. The whole
/// panel is one tap target, so nothing reaches the board while it is open.
/// </summary>
public static class EventTemplate
{
    /// <summary>
    /// Shared by the glow and the card, so that the glow stays centred behind it; offsets run from
    /// the parent's centre, with y upward.
    /// </summary>
    public static readonly Vector2 CardAt = new(0, 60);

    /// <summary>Before the pop; the reveal scales the card by 1.5.</summary>
    public static readonly Vector2 CardSize = new(200, 267);

    /// <summary>
    /// The window spans y -490 to -200. The popped card is about 400 tall around y 60, so it ends
    /// near -140 and leaves a gap of 60; check that gap when moving or resizing either one.
    /// </summary>
    public static readonly Vector2 WindowAt = new(0, -345);
    public static readonly Vector2 WindowSize = new(620, 290);

    /// <summary>The glow pulses to 1.08 times this, its faint rim just short of the counters.</summary>
    private static readonly Vector2 ShineSize = new(440, 420);

    private static readonly Color Dim = new(0.04f, 0.08f, 0.14f, 0.62f);
    private static readonly Color ShineTint = new(1f, 0.88f, 0.45f, 0.75f);
    /// <summary>
    /// Amount picks between these two by its sign argument: a row with a sign is a gain, one
    /// without is a loss.
    /// </summary>
    private static readonly Color Loss = Color.FromBytes(190, 50, 40);
    private static readonly Color Gain = Color.FromBytes(40, 130, 60);

    public static Node Build(Node parent)
    {
        var root = UiKit.Node(parent, "Event", Vector2.Zero, new Vector2(720, 1280));
        root.AddComponent<CanvasGroup>();
        var dim = root.AddComponent<Image>();
        dim.Color = Dim;
        // The backdrop must catch taps itself: it covers the full root, which is what keeps them
        // from the board underneath.
        dim.RaycastTarget = true;
        var ui = root.AddComponent<UI_Event>();
        var tap = root.AddComponent<Button>();
        // The button sits on the root, so a press scale would shrink the card and window along
        // with it.
        tap.PressScale = false;
        tap.PressedTint = Color.White;
        tap.AddListener(ui.Tap);

        // Made before the card so that it is drawn behind it.
        var shine = UiKit.Image(root, "Shine", "fx_glow", CardAt, ShineSize, ShineTint);
        // Loops without end: 0.8 seconds up to 1.08, then 0.8 seconds back.
        shine.Node.TweenScale(1.08f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        ui.Shine = shine.Node;
        ui.Shine.SetActive(false);

        BuildCard(root, ui);
        BuildFaces(root, ui);
        BuildWindow(root, ui);
        return root;
    }

    /// <summary>
    /// Both sides hang under MasterCard at the same size, so moving or scaling that one node
    /// carries the whole card.
    /// </summary>
    private static void BuildCard(Node root, UI_Event ui)
    {
        var back = root.AddComponent<UI_CardBackSystem>();
        ui.backSys = back;
        back.MasterCard = UiKit.Node(root, "MasterCard", CardAt, CardSize);

        back.omote = UiKit.Node(back.MasterCard, "omote", Vector2.Zero, CardSize);
        UiKit.Image(back.omote, "Frame", "card_event", Vector2.Zero, CardSize, sliced: true);
        // The paper is 176 by 239; shifted down by 4, it leaves a frame edge of 12 at each side,
        // 18 at the top and 10 at the bottom.
        UiKit.Image(back.omote, "Paper", "panel_parchment", new Vector2(0, -4), CardSize - new Vector2(24, 28), UiKit.Parchment, sliced: true);
        // Starts without a sprite, since the drawn face is only known at the reveal. It ends at y
        // -43 and the caption starts at -48, so neither can grow much without touching the other.
        back.OmoteImage = UiKit.Image(back.omote, "Picture", null, new Vector2(0, 32), new Vector2(160, 150));
        back.OmoteImage.PreserveAspect = true;
        ui.CardText = UiKit.Text(back.omote, "Caption", "", new Vector2(0, -84), new Vector2(156, 72), 20, UiKit.Ink, FontFace.Bold);
        ui.CardText.Wrap = true;
        ui.CardText.Balance = true;

        back.ura = UiKit.Node(back.MasterCard, "ura", Vector2.Zero, CardSize);
        UiKit.Image(back.ura, "Back", "card_back", Vector2.Zero, CardSize);
        // The card lies face down until the front is switched on.
        back.omote.SetActive(false);
    }

    /// <summary>The 21 faces, held out of sight; the reveal copies the drawn one onto the card.</summary>
    private static void BuildFaces(Node root, UI_Event ui)
    {
        var faces = UiKit.Node(root, "Faces", Vector2.Zero, Vector2.Zero);
        faces.SetActive(false);
        // The sprite name doubles as the node name, and the size matches the card's Picture.
        Image Face(string sprite) => UiKit.Image(faces, sprite, sprite, Vector2.Zero, new Vector2(160, 150));
        ui.b_Treasure1 = Face("ev_treasure1");
        ui.b_Treasure2 = Face("ev_treasure2");
        ui.b_Treasure3 = Face("ev_treasure3");
        ui.b_HappyRain = Face("ev_rain");
        ui.b_cat = Face("ev_cat");
        ui.b_eggs = Face("ev_eggs");
        ui.b_fruits = Face("ev_fruits");
        ui.b_wood = Face("ev_wood");
        ui.b_iron = Face("ev_iron");
        ui.b_fiber = Face("ev_fiber");
        ui.b_hide = Face("ev_hide");
        ui.b_hornet = Face("ev_hornet");
        ui.b_outo = Face("ev_foodloss");
        ui.b_geri = Face("ev_waterloss");
        ui.b_ATKup = Face("ev_atkup");
        ui.b_ATK_Fup = Face("ev_axeup");
        ui.b_ATK_Rup = Face("ev_pickup");
        ui.b_ATKdown = Face("ev_atkdown");
        ui.b_ATK_Fdown = Face("ev_axedown");
        ui.b_ATK_Rdown = Face("ev_pickdown");
        ui.b_bouzen = Face("ev_stunned");
    }

    private static void BuildWindow(Node root, UI_Event ui)
    {
        ui.window = UiKit.Image(root, "window", "panel_parchment", WindowAt, WindowSize, UiKit.Parchment, sliced: true).Node;
        var w = ui.window;
        // Rows are hidden separately inside the hidden window, so an outcome appears only when
        // both the window and its row are active.
        w.SetActive(false);
        UiKit.Text(w, "Hint", Strings.Get("UI_TapToClose"), new Vector2(0, -112), new Vector2(400, 34), 24, UiKit.Ink);

        ui.w_HpUp = Line(w, "w_HpUp", "i_hp", Strings.Format("Event_HpUp", UI_Event.CatHeal), Gain);
        ui.w_FoodUp = Line(w, "w_FoodUp", "r_meat", Strings.Format("Event_FoodUp", UI_Event.EggFood), Gain);
        ui.w_WaterUp = Line(w, "w_WaterUp", "r_water", Strings.Format("Event_WaterUp", UI_Event.RainWater), Gain);
        // The sentence takes two amounts, and the same constant fills both.
        ui.w_Fruit = Line(w, "w_Fruit", "r_meat", Strings.Format("Event_Fruit", UI_Event.FruitAmount, UI_Event.FruitAmount), Gain);
        (ui.w_WoodUp, ui.txt_Wood) = Amount(w, "w_WoodUp", "r_wood", "+", null);
        (ui.w_IronUp, ui.txt_Iron) = Amount(w, "w_IronUp", "r_iron", "+", null);
        (ui.w_HideUp, ui.txt_Hide) = Amount(w, "w_HideUp", "r_hide", "+", null);
        (ui.w_FiberUp, ui.txt_Fiber) = Amount(w, "w_FiberUp", "r_fiber", "+", null);
        // Kept for the layout's completeness; no event shows it.
        ui.w_Boxes = Line(w, "w_Boxes", "t_box", "", UiKit.Ink);
        (ui.w_Stars, ui.txt_Star) = Amount(w, "w_Stars", "m_star", "+", Strings.Get("Event_Stars"));
        (ui.w_Damage, ui.txt_Damage) = Amount(w, "w_Damage", "i_hp", "", Strings.Get("Event_HpLost"));
        (ui.w_DamageF, ui.txt_DamageF) = Amount(w, "w_DamageF", "r_meat", "", Strings.Get("Event_FoodLost"));
        (ui.w_DamageW, ui.txt_DamageW) = Amount(w, "w_DamageW", "r_water", "", Strings.Get("Event_WaterLost"));
        (ui.w_ATK, ui.txt_ATK_be, ui.txt_ATK_af) = Change(w, "w_ATK", "tool_sword");
        (ui.w_ATKF, ui.txt_ATK_Fbe, ui.txt_ATK_Faf) = Change(w, "w_ATKF", "tool_axe");
        (ui.w_ATKR, ui.txt_ATK_Rbe, ui.txt_ATK_Raf) = Change(w, "w_ATKR", "tool_pickaxe");
        ui.w_Bouzen = Line(w, "w_Bouzen", "m_moon", Strings.Get("Event_Bouzen"), UiKit.Ink);
    }

    /// <summary>
    /// Rows share one spot, so two active at once would overlap. The area reaches down to y -65 in
    /// the window, clear of the hint, whose top is at -95.
    /// </summary>
    private static Node Widget(Node window, string name, string icon)
    {
        var n = UiKit.Node(window, name, new Vector2(0, 20), new Vector2(580, 170));
        UiKit.Image(n, "Icon", icon, new Vector2(-200, 0), new Vector2(120, 120)).PreserveAspect = true;
        n.SetActive(false);
        return n;
    }

    /// <summary>An icon and a fixed sentence.</summary>
    private static Node Line(Node window, string name, string icon, string text, Color color)
    {
        var n = Widget(window, name, icon);
        // The box runs from x -130 to 270, starting 10 right of the icon; longer translations wrap
        // inside it.
        var l = UiKit.Text(n, "Text", text, new Vector2(70, 0), new Vector2(400, 120), 40, color, FontFace.Bold);
        l.Wrap = true;
        l.Balance = true;
        return n;
    }

    /// <summary>An icon, a large amount the panel fills in, and an optional label under it.</summary>
    private static (Node, Label) Amount(Node window, string name, string icon, string sign, string? label)
    {
        var n = Widget(window, name, icon);
        if (sign.Length > 0) UiKit.Text(n, "Sign", sign, new Vector2(-60, label == null ? 0 : 20), new Vector2(60, 90), 64, Gain, FontFace.Display);
        // With a label the number moves up by 20, so its box ends at y -30 and the label's starts
        // at -32; without one it stays level with the icon. The text is empty until the panel
        // fills in the returned label.
        var amount = UiKit.Text(n, "Amount", "", new Vector2(40, label == null ? 0 : 20), new Vector2(220, 100), 72, sign.Length > 0 ? Gain : Loss, FontFace.Display);
        if (label != null) UiKit.Text(n, "Label", label, new Vector2(40, -52), new Vector2(360, 40), 30, UiKit.Ink);
        return (n, amount);
    }

    /// <summary>A tool's attack value before and after.</summary>
    private static (Node, Label, Label) Change(Node window, string name, string icon)
    {
        var n = Widget(window, name, icon);
        // Before, arrow and after sit side by side from x -110 to 200, each in its own box, so a
        // wider number needs the others moved too.
        var before = UiKit.Text(n, "Before", "", new Vector2(-50, 0), new Vector2(120, 100), 72, UiKit.Ink, FontFace.Display);
        UiKit.Text(n, "Arrow", ">", new Vector2(40, 0), new Vector2(60, 100), 64, UiKit.Ink, FontFace.Display);
        var after = UiKit.Text(n, "After", "", new Vector2(140, 0), new Vector2(120, 100), 72, UiKit.Coral, FontFace.Display);
        return (n, before, after);
    }
}
