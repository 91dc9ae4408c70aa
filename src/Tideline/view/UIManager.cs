using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The run's head-up display apart from the vitals: the material counters, the day and clock, the
/// day banner, the camp marker, and the openers of every panel that comes up over the board. The
/// other partial files hold one concern each.
/// </summary>
public partial class UIManager : Singleton<UIManager>
{
    /// <summary>Colour of a lit counter highlight.</summary>
    public static readonly Color Highlight = new(1f, 0.5f, 0f, 1f);

    /// <summary>The same highlight faded out: how it rests.</summary>
    public static readonly Color HighlightFaded = new(1f, 0.5f, 0f, 0f);

    /// <summary>Outline of the camp's place once a camp stands there.</summary>
    public static readonly Color CampLineBuilt = new(1f, 0.42f, 0f, 0.35f);

    /// <summary>The carried materials; the player's inventory once the player is on the screen.</summary>
    public Func<Inventory?>? CarriedMaterials;

    /// <summary>Counted-up values shown by the material counters.</summary>
    public float p_wood, p_fiber, p_hide, p_iron;

    /// <summary>Opacity of the whole HUD; the run's opening and game over fade it.</summary>
    public CanvasGroup canvasGroup = null!;

    /// <summary>Opacity of the board; faded out while the base camp screen is open.</summary>
    public CanvasGroup? CardBoardCanvas;

    public Label txt_wood = null!, txt_fiber = null!, txt_hide = null!, txt_iron = null!;
    public Image l_wood = null!, l_fiber = null!, l_hide = null!, l_iron = null!;
    public Label txt_day = null!, txt_time = null!;

    /// <summary>Sun by day, moon by night, beside the clock.</summary>
    public Image? b_timeIcon;
    public Sprite? b_sun, b_moon;

    public Image mapPatch = null!;
    public Node campQ = null!;
    public Node campLight = null!;
    public Node campLine = null!;

    /// <summary>Every panel and the day banner are made under this full-screen container.</summary>
    public Node PARENT = null!;

    // Templates build their copy under the parent they are given and return its root. The ones
    // still null belong to panels that do not exist yet; their openers say so in the log.
    public Func<Node, Node>? pref_DataViewer;
    public Func<Node, Node>? pref_PlayerInfo;
    public Func<Node, Node>? pref_Event;
    public Func<Node, Node>? pref_exit;
    public Func<Node, Node>? pref_BaseCampMaker;
    public Func<Node, Node>? pref_BaseCamp;
    public Func<Node, Node> pref_NextDay = HudTemplates.NextDay;
    public Func<Node, Node> pref_sink = HudTemplates.Sink;

    /// <summary>Help pages: page n is entry n - 1.</summary>
    public List<Func<Node, Node>?> Help_ = new();

    /// <summary>The return button of the HUD; absent until the panel it leads to exists.</summary>
    public Node? ReturnButton;

    public void setReturnButtonActive(bool boo) => ReturnButton?.SetActive(boo);
}
