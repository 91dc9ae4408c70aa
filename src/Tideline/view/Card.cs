using System.Globalization;
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The view of one board cell. Drawing only ever switches elements on: a card shows one kind for
/// its whole life, and later redraws only renew its hit-point badge.
/// </summary>
public partial class Card : Behaviour, IPointerHandler
{
    /// <summary>The board's own record of the cell, not a copy.</summary>
    public MapData data = new();

    public Node NormalPanel = null!;

    /// <summary>The sea face of the normal panel; the other faces have its outline and cover it whole.</summary>
    public Image NormalFace = null!;

    /// <summary>Every face the card can show (sea, chest, the two frames, box, event), all of one outline.</summary>
    public Image[] Faces = Array.Empty<Image>();

    /// <summary>
    /// Whether a face is drawn fully opaque now: the card then hides the sea behind its outline
    /// (its transform is the caller's to check).
    /// </summary>
    public bool ShowsOpaqueFace
    {
        get
        {
            if (IsLeaving || IsDestroyed) return false;
            for (var i = 0; i < Faces.Length; i++)
            {
                var f = Faces[i];
                if (f.Enabled && f.Color.A >= 0.999f && OpaqueUp(f.Node)) return true;
            }
            return false;
        }
    }

    /// <summary>Active up to the root and under no fading group.</summary>
    internal static bool OpaqueUp(Node? n)
    {
        for (; n != null; n = n.Parent)
        {
            if (!n.ActiveSelf || n.IsDestroyed) return false;
            var comps = n.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Enabled: true } g && g.Alpha < 0.999f) return false;
        }
        return true;
    }
    public Node ChestPanel = null!;
    public Node FrameTypeA = null!;
    public Node FrameTypeB = null!;
    public Image ImageF_A = null!;
    public Image ImageF_B = null!;
    public Node Image_Box = null!;
    public Node Image_Event = null!;
    public Image Light = null!;
    public Node MONSTER_ATK = null!;
    public Node ChestParent = null!;
    public Func<Node, UI_ChestItemLine> ItemTemplate = null!;
    public Node HPParent = null!;
    public Func<Node, UI_HPObject> pref_HPObject = null!;

    public Sprite? b_Forest;
    public Sprite? b_Rocks;
    public Sprite? b_Criff;
    public Sprite? b_Ani0;
    public Sprite? b_Ani1;
    public Sprite? b_Ani2;
    public Sprite? b_Ani3;
    public Sprite? b_Ani4;
    public Sprite? b_Ani5;
    public Sprite? b_Ani6;
    public Sprite? b_Ani7;
    public Sprite? b_Ani8;

    /// <summary>Size reference of the beast pictures only.</summary>
    public Sprite? b_Bea0;
    public Sprite? b_Bea2;
    public Sprite? b_Bea3;
    public Sprite? b_Bea4;
    public Sprite? b_Bea5;
    public Sprite? b_Bea6;

    /// <summary>The faces inside the two frames, chosen by family (forest, rock, cliff; animal, beast).</summary>
    public Image FaceA = null!;
    public Image FaceB = null!;
    public Sprite? b_FaceForest;
    public Sprite? b_FaceRock;
    public Sprite? b_FaceCliff;
    public Sprite? b_FaceAnimal;
    public Sprite? b_FaceBeast;

    /// <summary>Vertical distance between chest rows.</summary>
    public float ChestRowPitch = 32f;

    /// <summary>Remove or FastRemove was called: the cell counts as empty from now on.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>Takes the board's record and draws it at once.</summary>
    public void Init(MapData d)
    {
        data = d ?? throw new ArgumentNullException(nameof(d));
        refresh();
    }

    public void refresh()
    {
        ClearBadges();
        switch (data.Type)
        {
            case cardType.Enemy:
                NormalPanel.SetActive(true);
                FrameTypeB.SetActive(true);
                var beast = data.ID >= (int)EnemyType.Cow;
                FaceB.Sprite = beast ? b_FaceBeast : b_FaceAnimal;
                if (CreaturePicture(data.ID) is { } picture) ImageF_B.Sprite = picture;
                if (data.ATK > 0)
                {
                    MONSTER_ATK.SetActive(true);
                    MONSTER_ATK.GetComponentInChildren<Label>(includeInactive: true)?.SetText(Number(data.ATK));
                }
                AddBadge(UI_HPObject.IconBackType.HP, Number(data.HP));
                break;
            case cardType.Forest:
                ShowFrameA(b_FaceForest, b_Forest);
                AddBadge(UI_HPObject.IconBackType.Forest, Number(data.HP));
                break;
            case cardType.Rock:
                ShowFrameA(b_FaceRock, b_Rocks);
                AddBadge(UI_HPObject.IconBackType.Rock, Number(data.HP));
                break;
            case cardType.Zeppeki:
                ShowFrameA(b_FaceCliff, b_Criff);
                AddBadge(UI_HPObject.IconBackType.CANTWALK, "");
                break;
            case cardType.Sea:
                NormalPanel.SetActive(true);
                break;
            case cardType.Iseki:
                NormalPanel.SetActive(true);
                Image_Box.SetActive(true);
                // The box breathes an orange glow so the player notices the find.
                Light.Color = new Color(1f, 0.6f, 0f, 0f);
                Light.TweenFade(0.6f, 3f).SetLoops(-1, LoopType.Yoyo);
                break;
            case cardType.Event:
                NormalPanel.SetActive(true);
                Image_Event.SetActive(true);
                break;
            case cardType.Chest:
                ChestPanel.SetActive(true);
                refreshChest();
                break;
        }
        // A frame or a marker lies over the sea face edge to edge: the panel gives only its shadow then.
        NormalFace.Enabled = !(FrameTypeA.ActiveSelf || FrameTypeB.ActiveSelf || Image_Box.ActiveSelf || Image_Event.ActiveSelf);
    }

    /// <summary>Redraws once after the delay, so new hit points appear just after the blow lands.</summary>
    public void refresh(float delay) => Invoke(delay, refresh);

    /// <summary>A touch on the card. Ignored while a finger travels or an animation runs.</summary>
    public void Tap()
    {
        var run = GameManager.Instance;
        if (run == null || run.isFlicking || run.isInSequence) return;
        OpenDropViewer();
    }

    /// <summary>Shows what the card is likely to give; supplied by the drop-rate viewer.</summary>
    partial void OpenDropViewer();

    /// <summary>One row per positive amount: food, water, wood, iron, fiber, hide.</summary>
    private void refreshChest()
    {
        AddChestRow(data.Chest_Food, UI_ChestItemLine.DropType.Meat);
        AddChestRow(data.Chest_Water, UI_ChestItemLine.DropType.Water);
        AddChestRow(data.Chest_Wood, UI_ChestItemLine.DropType.Wood);
        AddChestRow(data.Chest_Iron, UI_ChestItemLine.DropType.Iron);
        AddChestRow(data.Chest_Fiber, UI_ChestItemLine.DropType.Fiber);
        AddChestRow(data.Chest_hide, UI_ChestItemLine.DropType.Hide);
        // The rows stack from the top of a block centred in the card.
        var rows = ChestParent.Children;
        var top = (rows.Count - 1) * ChestRowPitch / 2f;
        for (var i = 0; i < rows.Count; i++) rows[i].Y = top - i * ChestRowPitch;
    }

    private void AddChestRow(int amount, UI_ChestItemLine.DropType type)
    {
        if (amount <= 0) return;
        ItemTemplate(ChestParent).Init(type, Number(amount));
    }

    private void ShowFrameA(Sprite? face, Sprite? picture)
    {
        NormalPanel.SetActive(true);
        FrameTypeA.SetActive(true);
        FaceA.Sprite = face;
        ImageF_A.Sprite = picture;
    }

    private void AddBadge(UI_HPObject.IconBackType icon, string text) => pref_HPObject(HPParent).Init(icon, text);

    /// <summary>Empties the badge container at once: destroyed last to first, then detached.</summary>
    private void ClearBadges()
    {
        var children = HPParent.Children;
        for (var i = children.Count - 1; i >= 0; i--) children[i].Destroy();
        while (children.Count > 0) children[^1].SetParent(null);
    }

    /// <summary>
    /// The picture for a species, cut to its family's size from the lower-left corner; null for an
    /// unknown species, whose picture stays as it is.
    /// </summary>
    private Sprite? CreaturePicture(int id) => id switch
    {
        0 => Cut(b_Ani0, b_Ani0),
        1 => Cut(b_Ani1, b_Ani1),
        2 => Cut(b_Ani2, b_Ani1),
        3 => Cut(b_Ani3, b_Ani0),
        4 => Cut(b_Ani4, b_Ani0),
        5 => Cut(b_Ani5, b_Ani0),
        6 => Cut(b_Ani6, b_Ani0),
        7 => Cut(b_Ani7, b_Ani0),
        8 => Cut(b_Ani8, b_Ani0),
        10 => Cut(b_Bea2, b_Bea0),
        11 => Cut(b_Bea3, b_Bea0),
        12 => Cut(b_Bea2, b_Bea0),
        13 => Cut(b_Bea3, b_Bea0),
        14 => Cut(b_Bea4, b_Bea0),
        15 => Cut(b_Bea5, b_Bea0),
        16 => Cut(b_Bea6, b_Bea0),
        _ => null,
    };

    private static Sprite? Cut(Sprite? picture, Sprite? size)
    {
        if (picture == null || size == null) return picture;
        if (picture.Width == size.Width && picture.Height == size.Height) return picture;
        var w = MathF.Min(picture.Width, size.Width);
        var h = MathF.Min(picture.Height, size.Height);
        // Texture rows run downward, so the lower-left corner starts h above the picture's bottom.
        return picture.Sub(picture.Name, 0, picture.Height - h, w, h);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    void IPointerHandler.OnPointerDown(Vector2 canvasPoint) { }

    void IPointerHandler.OnPointerUp(Vector2 canvasPoint, bool inside)
    {
        if (inside) Tap();
    }

    /// <summary>A right click asks what the card holds, as a tap does.</summary>
    void IPointerHandler.OnSecondaryClick(Vector2 canvasPoint) => Tap();
}
