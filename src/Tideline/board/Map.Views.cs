using Tideline.Platform.Routines;

namespace Tideline;

public partial class Map
{
    /// <summary>The opening board comes in three waves this far apart.</summary>
    public const float OpeningWaveSeconds = 0.3f;

    private static readonly (int X, int Y)[][] OpeningWaves =
    {
        new[] { (0, 0), (1, 1), (2, 0) },
        new[] { (0, 1), (1, 2), (2, 1) },
        new[] { (0, 2), (2, 2) },
    };

    /// <summary>Gives the cell the player has just left a new card and shows it.</summary>
    public void GenerateAt(int x, int y)
    {
        setMapData(x, y, Level.getGenerateMapData(x, y));
        Refresh();
    }

    /// <summary>
    /// Makes a card view for every cell that lacks one, except the player's and a cell the opening
    /// has not dealt yet: it has no card to show, and its wave brings the view with the card.
    /// </summary>
    public void Refresh()
    {
        foreach (var (x, y) in Cells)
        {
            var d = getMapData(x, y);
            if (d.IsPlayer || d.Type == cardType.None || ViewAt(x, y) != null) continue;
            MakeView(x, y);
        }
    }

    /// <summary>Every cell holds a card or the player: the opening deal is over (or there was none).</summary>
    public bool IsDealt
    {
        get
        {
            foreach (var (x, y) in Cells)
                if (getMapData(x, y).Type == cardType.None) return false;
            return true;
        }
    }

    /// <summary>Redraws the cell's card view after the delay (the new hit points just after a blow).</summary>
    public void RefreshAt(int x, int y, float delay) => ViewAt(x, y)?.refresh(delay);

    public void DelayRefresh(float delay) => Invoke(delay, Refresh);

    /// <summary>Fills the eight cells around the start in three waves; the start cell (1,0) is the player's.</summary>
    public void FirstInit() => StartRoutine(Opening());

    private IEnumerator<Wait> Opening()
    {
        for (var w = 0; w < OpeningWaves.Length; w++)
        {
            var wave = OpeningWaves[w];
            // All records of a wave first, then their views: the draws do not depend on the views.
            // Only a cell still empty is dealt; one that got its card some other way keeps it.
            foreach (var (x, y) in wave)
                if (getMapData(x, y).Type == cardType.None) setMapData(x, y, Level.getGenerateMapDataFirst(x, y));
            foreach (var (x, y) in wave) ShowCard(x, y);
            if (w < OpeningWaves.Length - 1) yield return Wait.Seconds(OpeningWaveSeconds);
        }
    }

    /// <summary>
    /// Leaves the cell's slot with exactly one view, drawing the cell's record: a view of the same
    /// record stays, a view of any other record goes at once.
    /// </summary>
    private void ShowCard(int x, int y)
    {
        var d = getMapData(x, y);
        var view = ViewAt(x, y);
        if (view != null)
        {
            if (ReferenceEquals(view.data, d)) return;
            view.FastRemove();
        }
        if (!d.IsPlayer && d.Type != cardType.None) MakeView(x, y);
    }

    /// <summary>
    /// The card view shown in the cell's slot, or null. A view on its way out (Remove, FastRemove)
    /// no longer counts, so the card that replaces it is never skipped.
    /// </summary>
    public Card? ViewAt(int x, int y)
    {
        var children = getMapRecttransform(x, y).Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.IsDestroyed) continue;
            var card = c.GetComponent<Card>();
            if (card != null && !card.IsLeaving) return card;
        }
        return null;
    }

    private void MakeView(int x, int y)
    {
        var card = PREF_CARD(getMapRecttransform(x, y));
        card.Init(getMapData(x, y));
        card.Effect_BORN();
    }
}
