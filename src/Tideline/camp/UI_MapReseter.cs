using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The rest gauge of the base camp: nine pips that light up as the player rests during one visit.
/// The last pip turns red once the rest is long enough to renew the surroundings on leaving.
/// </summary>
public class UI_MapReseter : Behaviour
{
    /// <summary>Rest that renews the surroundings; leaving with more than eight does it.</summary>
    public const int Full = 9;

    /// <summary>The pips, left to right; nine are expected.</summary>
    public Image[] poi = [];

    public void setLevel(int p)
    {
        if (p >= Full)
        {
            for (var i = 0; i < poi.Length; i++) poi[i].Color = Color.Green;
            if (poi.Length >= Full) poi[Full - 1].Color = Color.Red;
            return;
        }
        // Pips only ever gain colour during a visit; a shorter count leaves the others as they are.
        for (var i = 0; i < p && i < poi.Length; i++) poi[i].Color = Color.Green;
    }
}
