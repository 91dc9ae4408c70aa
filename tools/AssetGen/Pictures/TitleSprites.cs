using static Tideline.AssetGen.Pictures.Palette;

namespace Tideline.AssetGen.Pictures;

/// <summary>
/// Pictures of the title screen: the crowd of islanders that crosses the background, the framed
/// panel, the achievement ticks, the slider knob and the gold selection frame. Drawn from shapes
/// only, like the other UI pictures.
/// </summary>
public static class TitleSprites
{
    public const int CrowdW = 1024;
    public const int CrowdH = 168;
    private const int Ss = 4;
    private const float Ground = 150;

    public static IReadOnlyList<Sprite> BuildAll() => Painters.Select(p => p()).ToList();

    /// <summary>One painter per picture, for callers that paint them in parallel.</summary>
    public static IReadOnlyList<Func<Sprite>> Painters { get; } =
    [
        Crowd,
        PanelFrame,
        Tick,
        TickSlot,
        SliderKnob,
        SelectFrame,
    ];

    // ---- the crowd ----------------------------------------------------------------------------

    /// <summary>What one islander carries.</summary>
    private enum Load { None, Basket, Pole, Child, Paddle }

    /// <summary>
    /// A line of islanders walking along the beach with a few gulls above them, in dark sea blue
    /// so the title can fade the whole strip in and out over the sky.
    /// </summary>
    private static Sprite Crowd()
    {
        var c = new Canvas(CrowdW, CrowdH, Ss);
        var x = 34f;
        for (var i = 0; x < CrowdW - 34; i++)
        {
            var h = 78 + 30 * Noise.Pick(i, 71);
            var load = (Load)((int)(Noise.Pick(i, 72) * 5) % 5);
            var stride = Noise.Pick(i, 73) * 2 - 1;
            Islander(c, x, h, load, stride, i);
            x += 44 + 38 * Noise.Pick(i, 74) + (load is Load.Pole or Load.Paddle ? 18 : 0);
        }
        for (var k = 0; k < 7; k++)
        {
            var gx = 70 + k * 140 + 60 * Noise.Pick(k, 75);
            var gy = 16 + 26 * Noise.Pick(k, 76);
            Gull(c, gx, gy, 9 + 6 * Noise.Pick(k, 77));
        }
        return new Sprite("title_crowd", c.ToImage());
    }

    private static void Islander(Canvas c, float x, float h, Load load, float stride, int seed)
    {
        var body = Rgba.Lerp(SeaDeep, NavyDeep, 0.35f + 0.3f * Noise.Pick(seed, 78));
        var x0 = x - 40;
        var x1 = x + 40;
        void Fill(Sdf s) => c.Mask((px, py) => s(px, py) <= 0 ? 1f : 0f, (_, _) => body, 1f, x0, 0, x1, CrowdH);

        c.Mask((px, py) => 1f - Sm.Smooth(-3, 3, Shapes.Ellipse(x, Ground + 2, 20, 4)(px, py)), (_, _) => NavyDeep, 0.35f, x0, 0, x1, CrowdH);
        var hip = Ground - h * 0.45f;
        var shoulder = Ground - h * 0.78f;
        var step = 9 * stride;
        var legs = Shapes.Union(Shapes.Capsule(x, hip, x + step, Ground - 2, 3.6f), Shapes.Capsule(x, hip, x - step, Ground - 2, 3.6f));
        var torso = Shapes.Capsule(x, hip - 2, x, shoulder + 4, 7.5f);
        var skirt = Shapes.Polygon([(x - 9, hip - 6), (x + 9, hip - 6), (x + 12, hip + 10), (x - 12, hip + 10)]);
        var head = Shapes.Circle(x + 1, shoulder - 10, 7.5f);
        var armSwing = 8 * stride;
        Sdf arms = load switch
        {
            Load.Basket => Shapes.Union(Shapes.Capsule(x - 5, shoulder + 2, x - 8, shoulder - 18, 2.6f), Shapes.Capsule(x + 5, shoulder + 2, x + 8, shoulder - 18, 2.6f)),
            Load.Pole or Load.Paddle => Shapes.Union(Shapes.Capsule(x, shoulder + 2, x + 12, shoulder + 12, 2.6f), Shapes.Capsule(x, shoulder + 2, x - 10, hip - 2 + armSwing * 0.2f, 2.6f)),
            Load.Child => Shapes.Union(Shapes.Capsule(x, shoulder + 2, x + 15, hip - 4, 2.6f), Shapes.Capsule(x, shoulder + 2, x - armSwing - 4, hip, 2.6f)),
            _ => Shapes.Union(Shapes.Capsule(x, shoulder + 2, x + armSwing + 3, hip + 2, 2.6f), Shapes.Capsule(x, shoulder + 2, x - armSwing - 3, hip + 2, 2.6f)),
        };
        Fill(Shapes.Union(legs, torso, skirt, head, arms));

        switch (load)
        {
            case Load.Basket:
                var top = shoulder - 20;
                Fill(Shapes.Union(Shapes.RoundRect(x - 13, top - 14, 26, 14, 4), Shapes.Ellipse(x, top - 14, 14, 3.5f)));
                break;
            case Load.Pole:
                Fill(Shapes.Capsule(x - 6, shoulder - 20, x + 22, shoulder + 30, 1.8f));
                // Two fish hanging from the pole's tip.
                Fill(Shapes.Union(Shapes.Ellipse(x + 20, shoulder + 36, 3, 8), Shapes.Ellipse(x + 24, shoulder + 34, 2.6f, 7)));
                break;
            case Load.Paddle:
                Fill(Shapes.Union(Shapes.Capsule(x + 14, shoulder - 26, x + 14, Ground - 10, 1.8f), Shapes.Ellipse(x + 14, Ground - 12, 4.5f, 11)));
                break;
            case Load.Child:
                var cx = x + 18;
                var ch = h * 0.5f;
                Fill(Shapes.Union(
                    Shapes.Capsule(cx, Ground - ch * 0.42f, cx + 4, Ground - 2, 2.6f),
                    Shapes.Capsule(cx, Ground - ch * 0.42f, cx - 4, Ground - 2, 2.6f),
                    Shapes.Capsule(cx, Ground - ch * 0.45f, cx, Ground - ch * 0.78f, 5),
                    Shapes.Circle(cx, Ground - ch * 0.78f - 8, 5.5f)));
                break;
        }
    }

    /// <summary>A gull seen from below: two arched wings meeting at a small body.</summary>
    private static void Gull(Canvas c, float x, float y, float span)
    {
        var wing = Shapes.Union(
            Shapes.Capsule(x - span, y + 2, x - span * 0.45f, y - span * 0.35f, 1.7f),
            Shapes.Capsule(x - span * 0.45f, y - span * 0.35f, x, y + 3, 1.7f),
            Shapes.Capsule(x, y + 3, x + span * 0.45f, y - span * 0.35f, 1.7f),
            Shapes.Capsule(x + span * 0.45f, y - span * 0.35f, x + span, y + 2, 1.7f));
        c.Mask((px, py) => wing(px, py) <= 0 ? 1f : 0f, (_, _) => SeaDeep, 0.9f, x - span - 4, y - span, x + span + 4, y + 8);
    }

    // ---- panels and marks ---------------------------------------------------------------------

    /// <summary>Parchment inside a teal frame with a gold inner line: the title's panels.</summary>
    private static Sprite PanelFrame()
    {
        const int s = 160;
        var c = new Canvas(s, s, Ss);
        var outer = Shapes.RoundRect(2, 2, s - 4, s - 6, 26);
        c.FillSoft(Shapes.Translate(outer, 0, 3), 3, NavyDeep, 0.35f);
        c.Fill(outer, (_, y) => Rgba.Lerp(Rgba.FromBytes(62, 170, 168), Rgba.FromBytes(26, 106, 126), Sm.Clamp01(y / s)));
        var inner = Shapes.RoundRect(12, 12, s - 24, s - 26, 16);
        c.Fill(inner, (x, y) => Parchment.Shade((Noise.Fbm(x, y, 26, 81) - 0.5f) * 0.1f));
        // Warm shade just inside the frame, as if the sheet were set into it.
        c.Mask((x, y) =>
        {
            var d = inner(x, y);
            return d > 0 ? 0 : 0.4f * (1 - Sm.Smooth(0, 12, -d));
        }, (_, _) => ParchmentShade.Shade(-0.12f));
        c.Fill(Ring(inner, -5, -3.6f), Gold, 0.9f);
        c.Fill(Ring(outer, -1.5f, 0), SeaDeep);
        // A light lip along the top of the frame.
        c.Mask((x, y) => outer(x, y) <= 0 && inner(x, y) > 0 && y < 12 ? 0.3f : 0, (_, _) => White);
        return new Sprite("panel_frame", c.ToImage(), new NineSlice(44, 44, 44, 44));
    }

    /// <summary>A reached achievement: a green disc with a white check.</summary>
    private static Sprite Tick()
    {
        const int s = 72;
        var c = new Canvas(s, s, Ss);
        var disc = Shapes.Circle(36, 37, 31);
        c.FillSoft(Shapes.Translate(disc, 0, 2), 2.5f, NavyDeep, 0.35f);
        c.Fill(disc, (_, y) => Rgba.Lerp(Rgba.FromBytes(128, 204, 96), Leaf.Shade(-0.2f), Sm.Clamp01((y - 6) / 62)));
        c.Fill(Ring(disc, -2.5f, 0), LeafDark.Shade(-0.3f));
        c.Mask((x, y) => disc(x, y) <= -4 && y < 30 ? 0.25f * (1 - Sm.Smooth(8, 30, y)) : 0, (_, _) => White);
        var check = Shapes.Union(Shapes.Capsule(20, 38, 31, 49, 4.6f), Shapes.Capsule(31, 49, 52, 24, 4.6f));
        c.FillSoft(Shapes.Translate(check, 0, 1.5f), 1.5f, LeafDark.Shade(-0.4f), 0.5f);
        c.Fill(check, White);
        return new Sprite("ach_tick", c.ToImage());
    }

    /// <summary>The empty place of an achievement not reached yet.</summary>
    private static Sprite TickSlot()
    {
        const int s = 72;
        var c = new Canvas(s, s, Ss);
        var disc = Shapes.Circle(36, 37, 30);
        c.Fill(disc, ParchmentShade, 0.8f);
        c.Mask((x, y) =>
        {
            var d = disc(x, y);
            return d > 0 ? 0 : 0.45f * (1 - Sm.Smooth(0, 7, -d)) * Sm.Clamp01((48 - y) / 30);
        }, (_, _) => ParchmentEdge);
        c.Fill(Ring(disc, -2.2f, 0), ParchmentEdge, 0.8f);
        return new Sprite("ach_slot", c.ToImage());
    }

    /// <summary>The volume slider's round knob.</summary>
    private static Sprite SliderKnob()
    {
        const int s = 56;
        var c = new Canvas(s, s, Ss);
        var knob = Shapes.Circle(28, 28, 23);
        c.FillSoft(Shapes.Translate(knob, 0, 2.5f), 2.5f, NavyDeep, 0.4f);
        c.Fill(knob, (_, y) => Rgba.Lerp(Rgba.FromBytes(255, 226, 130), GoldDark, Sm.Clamp01((y - 5) / 46)));
        c.Fill(Ring(knob, -2, 0), GoldDark.Shade(-0.35f));
        c.Fill(Shapes.Ellipse(24, 18, 10, 6), White, 0.45f);
        return new Sprite("slider_knob", c.ToImage());
    }

    /// <summary>A gold rounded ring, empty inside: the selected row or face, and the key focus.</summary>
    private static Sprite SelectFrame()
    {
        const int s = 96;
        var c = new Canvas(s, s, Ss);
        var shape = Shapes.RoundRect(3, 3, s - 6, s - 6, 22);
        c.FillSoft(Ring(shape, -7, 2), 3, Gold, 0.35f);
        c.Fill(Ring(shape, -5.5f, 0), Gold);
        c.Fill(Ring(shape, -1.4f, 0), GoldDark);
        c.Fill(Ring(shape, -5.5f, -4.3f), Rgba.FromBytes(255, 240, 170));
        return new Sprite("frame_select", c.ToImage(), new NineSlice(32, 32, 32, 32));
    }

    private static Sdf Ring(Sdf s, float d0, float d1) => (x, y) =>
    {
        var d = s(x, y);
        return MathF.Max(d0 - d, d - d1);
    };
}
