using static Tideline.AssetGen.Pictures.Palette;

namespace Tideline.AssetGen.Pictures;

/// <summary>
/// Pictures of the information panels: the HUD's pause and info marks, and the pointing hand and
/// touch ring that show a flick on the first help page. Drawn from shapes, so they always come
/// out the same.
/// </summary>
public static class PanelSprites
{
    private const int Ss = 4;

    private static readonly Rgba Skin = Rgba.FromBytes(255, 216, 174);
    private static readonly Rgba SkinShade = Rgba.FromBytes(236, 176, 130);
    private static readonly Rgba SkinEdge = Rgba.FromBytes(150, 92, 60);

    /// <summary>Every panel picture, sorted by name.</summary>
    public static IReadOnlyList<Sprite> BuildAll()
    {
        var list = new List<Sprite> { Hand(), Ring(), Info(), Pause() };
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    /// <summary>Two white bars with a soft shadow: the pause menu.</summary>
    private static Sprite Pause()
    {
        const int s = 64;
        var c = new Canvas(s, s, Ss);
        var bars = Shapes.Union(Shapes.RoundRect(14, 10, 13, 44, 5), Shapes.RoundRect(37, 10, 13, 44, 5));
        c.FillSoft(Shapes.Translate(bars, 0, 2.5f), 2.5f, NavyDeep, 0.45f);
        c.Fill(bars, White);
        return new Sprite("i_pause", c.ToImage());
    }

    /// <summary>A white "i" on a deep teal disc with a cream rim: more about this.</summary>
    private static Sprite Info()
    {
        const int s = 64;
        var c = new Canvas(s, s, Ss);
        var disc = Shapes.Circle(32, 32, 29);
        c.FillSoft(Shapes.Translate(disc, 0, 2), 2, NavyDeep, 0.4f);
        c.Fill(disc, Cream);
        c.Fill(Shapes.Circle(32, 32, 25.5f), (x, y) => Rgba.Lerp(SeaTealLight, SeaBlue, Sm.Clamp01((y - 6) / 52)));
        c.Fill(Shapes.Circle(32, 18.5f, 4.6f), White);
        c.Fill(Shapes.RoundRect(27.8f, 26, 8.4f, 24, 3.2f), White);
        return new Sprite("i_info", c.ToImage());
    }

    /// <summary>A hand with its index finger up; the fingertip is at (50, 12) of the 128 square.</summary>
    private static Sprite Hand()
    {
        const int s = 128;
        var c = new Canvas(s, s, Ss);
        var finger = Shapes.Capsule(50, 23, 50, 74, 11.5f);
        var palm = Shapes.RoundRect(38, 62, 64, 52, 18);
        var knuckles = Shapes.Union(Shapes.Circle(72, 66, 11), Shapes.Circle(88, 70, 10.5f), Shapes.Circle(99, 80, 9));
        var thumb = Shapes.Capsule(42, 92, 26, 72, 9.5f);
        var hand = Shapes.SmoothUnion(3f, finger, palm, knuckles, thumb);
        var cuff = Shapes.RoundRect(40, 108, 62, 18, 5);

        c.FillSoft(Shapes.Translate(Shapes.Union(hand, cuff), 3, 4), 4, NavyDeep, 0.35f);
        c.Fill(Shapes.Offset(hand, 2.6f), SkinEdge);
        c.Fill(hand, (x, y) => Rgba.Lerp(Skin, SkinShade, Sm.Clamp01((x - 30) / 80)));
        // Creases between the folded fingers and a nail on the raised one.
        c.Stroke(Shapes.Capsule(80, 62, 80, 74, 0.1f), 1.6f, SkinEdge, 0.55f);
        c.Stroke(Shapes.Capsule(94, 68, 94, 78, 0.1f), 1.6f, SkinEdge, 0.5f);
        c.Fill(Shapes.RoundRect(44.5f, 13, 11, 12, 4.5f), Cream, 0.85f);
        c.Fill(Shapes.Offset(cuff, 2), SeaDeep);
        c.Fill(cuff, (_, y) => Rgba.Lerp(SeaTealLight, SeaTeal, Sm.Clamp01((y - 108) / 18)));
        return new Sprite("help_hand", c.ToImage());
    }

    /// <summary>The touch marker: a bright ring over a faint disc, soft at its rim.</summary>
    private static Sprite Ring()
    {
        const int s = 128;
        var c = new Canvas(s, s, Ss);
        var disc = Shapes.Circle(64, 64, 46);
        c.FillSoft(disc, 10, Gold, 0.35f);
        c.Fill(disc, White, 0.22f);
        c.Stroke(Shapes.Circle(64, 64, 46), 7, White, 0.95f);
        c.Stroke(Shapes.Circle(64, 64, 46), 2, Gold, 0.8f);
        return new Sprite("help_ring", c.ToImage());
    }
}
