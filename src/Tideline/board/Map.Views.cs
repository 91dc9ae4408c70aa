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

    /// <summary>Makes a card view for every cell that lacks one, except the player's.</summary>
    public void Refresh()
    {
        foreach (var (x, y) in Cells)
        {
            if (getMapData(x, y).IsPlayer || ViewAt(x, y) != null) continue;
            MakeView(x, y);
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
            foreach (var (x, y) in wave) setMapData(x, y, Level.getGenerateMapDataFirst(x, y));
            foreach (var (x, y) in wave) MakeView(x, y);
            if (w < OpeningWaves.Length - 1) yield return Wait.Seconds(OpeningWaveSeconds);
        }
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
