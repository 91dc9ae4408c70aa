/*
 * Paints the user-interface pictures in code and returns them as one sorted list. BuildAll holds a
 * table of painters; each makes its own canvas, lays shapes on it from back to front and wraps the
 * result in a named sprite, with nine-slice margins where the picture is meant to stretch. Shapes
 * are distance functions, negative inside and positive outside, so Ring can cut outlines and inner
 * lines from the same shape that was filled. Card fronts share CardFace and differ only by their
 * Family record, and badges share RoundBadge in the same way. Inside a painter the order of calls
 * matters, since later layers cover earlier ones.
 */
using static Tideline.AssetGen.Pictures.Palette;

namespace Tideline.AssetGen.Pictures;

/// <summary>
/// Card faces, badges, buttons, panels, gauges and particles, drawn from shapes. Nothing here
/// reads a file, so these pictures build anywhere and always come out the same.
/// </summary>
public static class UiSprites
{
    /// <summary>
    /// The pattern painters mix these sizes with literal coordinates, such as cracks reaching x =
    /// 176 and y = 214, so a new card size means going through those numbers too.
    /// </summary>
    public const int CardW = 200;
    public const int CardH = 240;
    public const float CardRadius = 22;
    /// <summary>
    /// The 36 pixel margin holds both sets of rounded corners: the outer arc ends 1 + 22 = 23
    /// pixels in, and the inner face's arc ends 12 + 13 = 25 pixels in.
    /// </summary>
    public static readonly NineSlice CardBorder = new(36, 36, 36, 36);

    /// <summary>
    /// Passed to each canvas in this class. Shape coordinates are written against the canvas width
    /// and height and do not depend on it.
    /// </summary>
    private const int Ss = 4;

    /// <summary>Every generated UI sprite, sorted by name.</summary>
    public static IReadOnlyList<Sprite> BuildAll()
    {
        // Each picture is painted on its own canvas from fixed inputs, so painting them at once
        // gives the same pixels as one after another.
        Func<Sprite>[] painters =
        [
            () => CardFace("card_creature", CreatureFamily),
            () => CardFace("card_beast", BeastFamily),
            () => CardFace("card_forest", ForestFamily),
            () => CardFace("card_rock", RockFamily),
            () => CardFace("card_cliff", CliffFamily),
            () => CardFace("card_sea", SeaFamily),
            () => CardFace("card_box", BoxFamily),
            () => CardFace("card_event", EventFamily),
            () => CardFace("card_chest", ChestFamily),
            () => CardFace("card_player", PlayerFamily),
            () => CardBack(),
            () => CardLight(),
            () => CardShadow(),
            () => BadgeHp(),
            () => BadgeAtk(),
            () => BadgeNoEntry(),
            () => Button("btn_normal", pressed: false, disabled: false),
            () => Button("btn_pressed", pressed: true, disabled: false),
            () => Button("btn_disabled", pressed: false, disabled: true),
            () => PanelParchment(),
            () => PanelDark(),
            () => PanelTitleBar(),
            () => BarBackground(),
            () => BarFill(),
            () => Glow(),
            () => Dot(),
            () => Slash(),
            () => WoodChip(),
            () => RockShard(),
            () => Dust(),
            () => Cloud(),
            () => Star(),
            () => Zzz(),
            () => FocusRing(),
            .. TitleSprites.Painters,
        ];
        // Each task writes only the slot of its own index, so no lock is needed. The painters,
        // including those spliced in from TitleSprites, must not share mutable state. An exception
        // in a painter comes out of Parallel.For wrapped in an AggregateException.
        var sprites = new Sprite[painters.Length];
        Parallel.For(0, painters.Length, i => sprites[i] = painters[i]());
        var list = sprites.ToList();
        // Ordinal comparison keeps the order independent of the machine's culture settings.
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    // ---- cards -------------------------------------------------------------------------------

    /// <summary>How one card family looks: frame colours, trim, the inner face and its pattern.</summary>
    private sealed record Family(Rgba FrameTop, Rgba FrameBottom, Rgba Trim, Rgba InnerTop, Rgba InnerBottom,
        int Seed, Action<Canvas, Sdf>? Pattern = null);

    /// <summary>
    /// Seeds run from 11 to 20 over the families. CardFace uses the seed for the frame and seed +
    /// 100 for the face, so 111 to 120 never meet a frame seed; keep new seeds clear of both
    /// ranges.
    /// </summary>
    private static Family CreatureFamily => new(Rgba.FromBytes(232, 170, 96), Rgba.FromBytes(190, 116, 58), Cream,
        Rgba.FromBytes(250, 238, 210), Rgba.FromBytes(236, 214, 170), 11, GrassFoot);

    private static Family BeastFamily => new(Rgba.FromBytes(200, 74, 62), Rgba.FromBytes(128, 34, 40), Gold,
        Rgba.FromBytes(250, 232, 206), Rgba.FromBytes(232, 196, 160), 12, ClawMarks);

    private static Family ForestFamily => new(Rgba.FromBytes(118, 170, 84), Rgba.FromBytes(58, 106, 52), Cream,
        Rgba.FromBytes(226, 240, 200), Rgba.FromBytes(188, 214, 156), 13, LeafDots);

    // Darker than the others on purpose: the rock picture itself is very pale.
    private static Family RockFamily => new(Rgba.FromBytes(104, 114, 134), Rgba.FromBytes(58, 66, 84), Rgba.FromBytes(200, 208, 220),
        Rgba.FromBytes(138, 150, 170), Rgba.FromBytes(92, 102, 122), 14, Cracks);

    private static Family CliffFamily => new(Rgba.FromBytes(150, 120, 96), Rgba.FromBytes(90, 70, 58), Rgba.FromBytes(232, 214, 186),
        Rgba.FromBytes(214, 192, 164), Rgba.FromBytes(170, 144, 118), 15, Strata);

    private static Family SeaFamily => new(Rgba.FromBytes(56, 168, 176), Rgba.FromBytes(26, 100, 140), Rgba.FromBytes(214, 244, 240),
        Rgba.FromBytes(124, 204, 214), Rgba.FromBytes(38, 124, 172), 16, Waves);

    private static Family BoxFamily => new(Rgba.FromBytes(176, 126, 76), Rgba.FromBytes(118, 78, 44), Rgba.FromBytes(240, 218, 176),
        Rgba.FromBytes(242, 222, 178), Rgba.FromBytes(222, 192, 136), 17, SandRipples);

    private static Family EventFamily => new(Rgba.FromBytes(58, 100, 152), Rgba.FromBytes(30, 52, 98), Gold,
        Rgba.FromBytes(248, 238, 212), Rgba.FromBytes(230, 212, 176), 18, Rays);

    /// <summary>
    /// Without a pattern argument Pattern stays null, and CardFace leaves the face with its plain
    /// grained gradient. The player family works the same way.
    /// </summary>
    private static Family ChestFamily => new(Rgba.FromBytes(238, 190, 78), Rgba.FromBytes(178, 118, 38), Cream,
        Rgba.FromBytes(255, 248, 230), Rgba.FromBytes(244, 228, 194), 19);

    private static Family PlayerFamily => new(Rgba.FromBytes(48, 72, 122), Rgba.FromBytes(24, 38, 72), SeaTealLight,
        Rgba.FromBytes(222, 242, 246), Rgba.FromBytes(176, 214, 226), 20);

    /// <summary>
    /// The radius shrinks by as much as the inset grows, which keeps the corners concentric: inset
    /// 1 gives radius 22, inset 3 gives radius 20.
    /// </summary>
    private static Sdf CardOuter(float inset = 1f) => Shapes.RoundRect(inset, inset, CardW - 2 * inset, CardH - 2 * inset, CardRadius - inset + 1);

    /// <summary>
    /// Spans x 12 to 188 and y 12 to 228. Patterns receive this shape and must clip to it, or they
    /// would paint over the trim and frame.
    /// </summary>
    private static Sdf CardInner() => Shapes.RoundRect(12, 12, CardW - 24, CardH - 24, 13);

    /// <summary>The region where the shape's distance lies between d0 and d1 (a band along its outline).</summary>
    private static Sdf Ring(Sdf s, float d0, float d1) => (x, y) =>
    {
        // The larger of the two differences is at most zero only between the limits. For the band
        // from -5 to -3.6, a point at -4 gives max(-1, -0.4) = -0.4 and is inside, while a point
        // at -2 gives 1.6 and is outside. Negative limits lie within the shape, positive ones
        // outside it.
        var d = s(x, y);
        return MathF.Max(d0 - d, d - d1);
    };

    /// <summary>
    /// Blends by height alone. From y0 = 12 to y1 = 228, y = 120 gives 108 / 216 = 0.5, the even
    /// mix. The two heights must differ, because their difference is the divisor.
    /// </summary>
    private static Paint Vertical(float y0, Rgba top, float y1, Rgba bottom) =>
        (_, y) => Rgba.Lerp(top, bottom, Sm.Clamp01((y - y0) / (y1 - y0)));

    private static Paint Grain(Paint p, float scale, float amount, int seed) => (x, y) =>
    {
        var c = p(x, y);
        // Subtracting 0.5 centres the noise, so the grain shifts colours both ways instead of
        // moving the whole surface. With amount 0.12, a noise value of 0.75 shades by 0.03 and
        // 0.25 by -0.03.
        return c.Shade((Noise.Fbm(x, y, scale, seed) - 0.5f) * amount);
    };

    private static Sprite CardFace(string name, Family f)
    {
        var c = new Canvas(CardW, CardH, Ss);
        var outer = CardOuter();
        var inner = CardInner();

        // The frame covers the whole card first, and the face is laid over its middle further
        // down. The dark edge and the pale line are bands inside the outline, so they do not
        // enlarge the card.
        c.Fill(outer, Grain(Vertical(0, f.FrameTop, CardH, f.FrameBottom), 18, 0.12f, f.Seed));
        c.Fill(Ring(outer, -2.2f, 0), f.FrameBottom.Shade(-0.45f), 0.9f);
        c.Fill(Ring(outer, -5f, -3.6f), White, 0.28f);
        // Trim just outside the inner face.
        c.Fill(Ring(inner, 0, 2.6f), f.Trim, 0.95f);

        c.Fill(inner, Grain(Vertical(12, f.InnerTop, CardH - 12, f.InnerBottom), 26, 0.06f, f.Seed + 100));
        // The pattern goes on after the face, which would otherwise hide it, and before the shadow
        // and sheen, so those two fall across the pattern as well.
        f.Pattern?.Invoke(c, inner);
        // Inner shadow, heavier along the top edge, as if the face were set into the frame.
        c.Mask((x, y) =>
        {
            // The unshifted distance decides whether the point is on the face; the one sampled 3
            // pixels higher sets the strength. Two pixels below the top edge the sample lies 1
            // pixel outside, so the shadow is at its strongest. Two pixels above the bottom edge
            // the sample is already 5 pixels deep, so the shadow is weaker.
            var d = inner(x, y);
            if (d > 0) return 0;
            var ds = inner(x, y - 3);
            return 0.30f * (1 - Sm.Smooth(0, 11, -ds));
        }, (_, _) => f.FrameBottom.Shade(-0.5f));
        // Faint sheen over the top of the face.
        c.Mask((x, y) => inner(x, y) <= 0 ? 0.16f * (1 - Sm.Smooth(12, CardH * 0.45f, y)) : 0, (_, _) => White);
        return new Sprite(name, c.ToImage(), CardBorder);
    }

    private static void GrassFoot(Canvas c, Sdf inner)
    {
        // A low hill of grass along the bottom: the small animals stand on it.
        var hill = Shapes.Ellipse(CardW / 2f, CardH + 60, 150, 104);
        // The ellipse is centred below the card at y = 300, so its top is at 300 - 104 = 196 in
        // the middle and falls to about 216 at the sides of the face. The visible strip ends at y
        // = 228, so it shows only the part of the gradient from about 0.27 to 0.8.
        c.Fill(Shapes.Intersect(inner, hill), Vertical(CardH - 60, Rgba.FromBytes(176, 206, 130), CardH, Rgba.FromBytes(132, 176, 96)), 0.85f);
    }

    private static void ClawMarks(Canvas c, Sdf inner)
    {
        for (var i = 0; i < 3; i++)
        {
            // Each mark moves 14 pixels right and 4 down. The last runs from (156, 38) to (182,
            // 82), which with its 2.2 radius still ends left of the face's edge at 188.
            var x = 128 + i * 14f;
            var mark = Shapes.Capsule(x, 30 + i * 4, x + 26, 74 + i * 4, 2.2f);
            c.Fill(Shapes.Intersect(inner, mark), Crimson, 0.16f);
        }
    }

    private static void LeafDots(Canvas c, Sdf inner)
    {
        for (var i = 0; i < 26; i++)
        {
            // The second argument differs for x, y and size, so the three values are picked
            // separately, and the leaf number makes them repeat on each build. A pick of 0.5 puts
            // x at 18 + 82 = 100 and makes r 5.5, for a leaf with half-width 8.8.
            var x = 18 + Noise.Pick(i, 301) * (CardW - 36);
            var y = 18 + Noise.Pick(i, 302) * (CardH - 36);
            var r = 3 + Noise.Pick(i, 303) * 5;
            var leaf = Shapes.Ellipse(x, y, r * 1.6f, r);
            c.Fill(Shapes.Intersect(inner, leaf), LeafDark, 0.10f);
        }
    }

    private static void Cracks(Canvas c, Sdf inner)
    {
        (float, float)[][] lines =
        [
            [(24, 40), (46, 58), (44, 84), (64, 100)],
            [(176, 150), (158, 168), (162, 190), (146, 214)],
            [(150, 30), (138, 44), (146, 60)],
            [(30, 180), (52, 192), (50, 214)],
        ];
        foreach (var line in lines)
        {
            // Joins neighbouring points, so four points give three segments and a line of one
            // point would draw nothing. The round ends of the capsules overlap at each bend and
            // leave no gap there.
            for (var i = 0; i + 1 < line.Length; i++)
            {
                var seg = Shapes.Capsule(line[i].Item1, line[i].Item2, line[i + 1].Item1, line[i + 1].Item2, 1.3f);
                c.Fill(Shapes.Intersect(inner, seg), NavyDeep, 0.22f);
            }
        }
    }

    private static void Strata(Canvas c, Sdf inner)
    {
        for (var k = 0; k < 7; k++)
        {
            var y0 = 40 + k * 28f;
            // A for loop has one shared k that lambdas capture by reference. The copy ties each
            // band to its own value, whenever the canvas evaluates it.
            var kk = k;
            // Measures the vertical gap to a sine curve rather than the true distance. The slope
            // never exceeds 5 / 37, about 0.14, so the line stays very close to 3.2 pixels thick.
            Sdf band = (x, y) => MathF.Abs(y - (y0 + 5 * MathF.Sin(x / 37f + kk * 1.7f))) - 1.6f;
            c.Fill(Shapes.Intersect(inner, band), WoodDark, 0.22f);
        }
    }

    private static void Waves(Canvas c, Sdf inner)
    {
        for (var k = 0; k < 8; k++)
        {
            var y0 = 34 + k * 26f;
            var phase = k * 2.1f;
            Sdf crest = (x, y) =>
            {
                var w = y0 + 4.5f * MathF.Sin(x * MathF.PI * 2 / 52 + phase);
                // Each crest is a short arc: visible where the sine rises.
                var on = MathF.Sin(x * MathF.PI * 2 / 52 + phase + 1.2f);
                // Where the gate is closed, the value 10 puts the point well outside, whatever its
                // height. A sine is above 0.1 for about 47 percent of its period, so each 52 pixel
                // wave shows an arc of about 24 pixels and then a gap.
                return on > 0.1f ? MathF.Abs(y - w) - 1.8f : 10;
            };
            // Lower crests are fainter: the opacity goes from 0.32 for the first to 0.215 for the
            // eighth.
            c.Fill(Shapes.Intersect(inner, crest), White, 0.32f - k * 0.015f);
        }
        for (var i = 0; i < 9; i++)
        {
            var x = 24 + Noise.Pick(i, 401) * (CardW - 48);
            var y = 24 + Noise.Pick(i, 402) * (CardH - 48);
            var spark = Shapes.Offset(Shapes.Polygon(Shapes.StarPoints(x, y, 5, 1.2f, 4)), 0.3f);
            c.Fill(Shapes.Intersect(inner, spark), White, 0.55f);
        }
    }

    private static void SandRipples(Canvas c, Sdf inner)
    {
        for (var k = 0; k < 9; k++)
        {
            var y0 = 30 + k * 23f;
            var kk = k;
            // One wave is 2π × 21, about 132 pixels long, and each ripple is shifted by one
            // radian, or 21 pixels, so neighbours do not run in step. As with the rock bands, kk
            // pins the loop value for the lambda.
            Sdf ripple = (x, y) => MathF.Abs(y - (y0 + 3 * MathF.Sin(x / 21f + kk))) - 1.1f;
            c.Fill(Shapes.Intersect(inner, ripple), SandDark, 0.35f);
        }
    }

    private static void Rays(Canvas c, Sdf inner)
    {
        const float cx = CardW / 2f, cy = CardH / 2f;
        c.Mask((x, y) =>
        {
            if (inner(x, y) > 0) return 0;
            var a = MathF.Atan2(y - cy, x - cx);
            // Twelve rays, one every 30 degrees. The cosine exceeds 0.55 for about 4.7 degrees
            // either side of each centre line, so a ray is about 9.4 degrees wide. The multiplier
            // must stay a whole number, or the pattern would break on the left, where Atan2 jumps
            // from π to -π.
            var ray = MathF.Cos(a * 12);
            var r = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            return ray > 0.55f ? 0.14f * Sm.Smooth(20, 60, r) : 0;
        }, (_, _) => GoldDark);
    }

    private static Sprite CardBack()
    {
        // Uses the same outer and inner shapes, trim width and margins as CardFace, so front and
        // back line up. Change the frame geometry in both.
        var c = new Canvas(CardW, CardH, Ss);
        var outer = CardOuter();
        var inner = CardInner();
        c.Fill(outer, Grain(Vertical(0, Rgba.FromBytes(40, 60, 104), CardH, NavyDeep), 18, 0.1f, 31));
        c.Fill(Ring(outer, -2.2f, 0), Rgba.FromBytes(10, 16, 32), 0.9f);
        c.Fill(Ring(outer, -5f, -3.6f), White, 0.2f);
        c.Fill(Ring(inner, 0, 2.6f), Gold, 0.95f);
        c.Fill(inner, Vertical(12, SeaBlue, CardH - 12, SeaDeep));
        // Diamond lattice, like a woven sail.
        c.Mask((x, y) =>
        {
            if (inner(x, y) > 0) return 0;
            // The two sets of lines lie where x + y or x - y is a multiple of 22. A step of 22 in
            // the sum is 22 / √2, about 15.6 pixels, across the line, and the 1.1 limit gives
            // lines about 1.6 pixels wide. At (100, 13) the difference 87 is 1 away from 88, so
            // the point is painted.
            var u = (x + y) / 22f;
            var v = (x - y) / 22f;
            var du = MathF.Abs(u - MathF.Round(u)) * 22;
            var dv = MathF.Abs(v - MathF.Round(v)) * 22;
            return MathF.Min(du, dv) < 1.1f ? 0.22f : 0;
        }, (_, _) => SeaTealLight);
        const float cx = CardW / 2f, cy = CardH / 2f;
        // Compass emblem.
        c.FillSoft(Shapes.Circle(cx, cy, 50), 10, NavyDeep, 0.45f);
        c.Fill(Shapes.Circle(cx, cy, 46), Vertical(cy - 46, Rgba.FromBytes(30, 90, 130), cy + 46, Rgba.FromBytes(20, 52, 90)));
        c.Stroke(Shapes.Circle(cx, cy, 46), 3.5f, Gold);
        c.Stroke(Shapes.Circle(cx, cy, 38), 1.4f, Gold, 0.7f);
        // The short star is turned by 45 degrees and painted first, so its points show between
        // those of the long star. The dark overlay that follows is a half-plane, at most zero
        // where x - cx is no greater than y - cy, so it covers the lower left half of the long
        // star.
        var longStar = Shapes.Polygon(Shapes.StarPoints(cx, cy, 40, 9, 4));
        var shortStar = Shapes.Polygon(Shapes.StarPoints(cx, cy, 26, 7, 4, MathF.PI / 4));
        c.Fill(shortStar, GoldDark);
        c.Fill(longStar, Vertical(cy - 40, Rgba.FromBytes(255, 226, 130), cy + 40, GoldDark));
        // Light and dark halves on each point give the star its relief.
        c.Fill(Shapes.Intersect(longStar, (x, y) => (x - cx) - (y - cy)), Rgba.FromBytes(120, 70, 20), 0.28f);
        c.Fill(Shapes.Circle(cx, cy, 5), Cream);
        // Small corner stars.
        foreach (var (sx, sy) in new[] { (36f, 38f), (CardW - 36f, 38f), (36f, CardH - 38f), (CardW - 36f, CardH - 38f) })
            c.Fill(Shapes.Offset(Shapes.Polygon(Shapes.StarPoints(sx, sy, 8, 2.5f, 4)), 0.4f), Gold, 0.9f);
        return new Sprite("card_back", c.ToImage(), CardBorder);
    }

    private static Sprite CardLight()
    {
        var c = new Canvas(CardW, CardH, Ss);
        // Soft at the rim so a flash glows rather than paints a hard box.
        c.FillSoft(CardOuter(3), 2.5f, White);
        return new Sprite("card_light", c.ToImage(), CardBorder);
    }

    private static Sprite CardShadow()
    {
        const int margin = 24;
        // The canvas is 24 pixels larger than the card on each side, so the card's corner belongs
        // at (24, 24) of this picture. The shape is 4 pixels smaller than the card on each side,
        // which leaves 28 pixels for the blur.
        var c = new Canvas(CardW + 2 * margin, CardH + 2 * margin, Ss);
        c.FillSoft(Shapes.RoundRect(margin + 4, margin + 4, CardW - 8, CardH - 8, CardRadius), 16, NavyDeep, 0.55f);
        // 60 is the 24 pixel margin plus the card's own 36 pixel border, so the shadow's slices
        // line up with the card's.
        return new Sprite("card_shadow", c.ToImage(), new NineSlice(60, 60, 60, 60));
    }

    // ---- badges ------------------------------------------------------------------------------

    private const int BadgeSize = 72;

    /// <summary>
    /// Builds the rim, inner line and gloss from the plate's own distance, so a plate of another
    /// outline needs no other change. Plates are centred at y = 35 on the 72 pixel canvas: a radius
    /// of 32 ends at 67, leaving 5 pixels below for the shadow and 3 above.
    /// </summary>
    private static Sprite RoundBadge(string name, Sdf plate, Rgba top, Rgba bottom, Rgba rim, float rimWidth)
    {
        var c = new Canvas(BadgeSize, BadgeSize, Ss);
        const float m = BadgeSize / 2f;
        c.FillSoft(Shapes.Translate(plate, 0, 2.5f), 2.5f, NavyDeep, 0.35f);
        c.Fill(plate, Vertical(m - 34, top, m + 34, bottom));
        // The cream line starts 1.8 pixels inside the rim whatever the rim's width: a rim of 3
        // puts it between 4.8 and 6.2 pixels deep, a rim of 4.5 between 6.3 and 7.7.
        c.Fill(Ring(plate, -rimWidth, 0), rim);
        c.Fill(Ring(plate, -rimWidth - 3.2f, -rimWidth - 1.8f), Cream, 0.55f);
        // Gloss on the upper half.
        var gloss = Shapes.Intersect(Shapes.Offset(plate, -rimWidth - 2), Shapes.Ellipse(m, m - 16, 26, 17));
        c.Mask((x, y) => gloss(x, y) <= 0 ? 0.32f * (1 - Sm.Smooth(m - 30, m - 2, y)) : 0, (_, _) => White);
        return new Sprite(name, c.ToImage());
    }

    private static Sprite BadgeHp() => RoundBadge("badge_hp", Shapes.Circle(36, 35, 32),
        Rgba.FromBytes(244, 124, 108), Rgba.FromBytes(190, 56, 60), Rgba.FromBytes(116, 28, 40), 3f);

    private static Sprite BadgeAtk()
    {
        // Scalloped rim, so the attack plate differs from the hit-point plate by outline too.
        var plate = Shapes.Offset(Shapes.Polygon(Shapes.StarPoints(36, 35, 31, 27.5f, 12)), 1.5f);
        return RoundBadge("badge_atk", plate, Rgba.FromBytes(252, 196, 92), Rgba.FromBytes(212, 118, 34), Rgba.FromBytes(120, 62, 20), 3f);
    }

    /// <summary>
    /// Has the same outline as the hit-point plate, so only the grey fill and the thicker red rim
    /// tell them apart.
    /// </summary>
    private static Sprite BadgeNoEntry() => RoundBadge("badge_noentry", Shapes.Circle(36, 35, 32),
        Rgba.FromBytes(96, 104, 122), Rgba.FromBytes(48, 54, 70), Rgba.FromBytes(206, 58, 58), 4.5f);

    // ---- buttons and panels ------------------------------------------------------------------

    private static Sprite Button(string name, bool pressed, bool disabled)
    {
        const int w = 220, h = 84;
        const float r = 26;
        var c = new Canvas(w, h, Ss);
        var top = disabled ? Rgba.FromBytes(186, 184, 176) : Rgba.FromBytes(84, 196, 186);
        var bottom = disabled ? Rgba.FromBytes(150, 148, 142) : Rgba.FromBytes(34, 146, 150);
        var lip = disabled ? Rgba.FromBytes(112, 110, 106) : Rgba.FromBytes(20, 96, 108);
        if (pressed)
        {
            top = top.Shade(-0.12f);
            bottom = bottom.Shade(-0.12f);
        }
        // Pressing lowers the body by 5 pixels while the lip stays put. The lip ends at y = 81 and
        // the body at 74 or, pressed, at 79, so the visible lip shrinks from 7 pixels to 2. The
        // gradient and gloss use the same drop and move with the body.
        var drop = pressed ? 5f : 0f;
        var body = Shapes.RoundRect(2, 2 + drop, w - 4, h - 12, r);
        var lipShape = Shapes.RoundRect(2, 8, w - 4, h - 11, r);
        c.FillSoft(Shapes.Translate(lipShape, 0, 2), 2.5f, NavyDeep, 0.35f);
        c.Fill(lipShape, lip);
        c.Fill(body, Vertical(2 + drop, top, h - 10 + drop, bottom));
        c.Fill(Ring(body, -2, 0), lip.Shade(-0.2f), 0.6f);
        var glossY = 4 + drop;
        var gloss = Shapes.RoundRect(10, glossY, w - 20, 26, 14);
        c.Mask((x, y) => gloss(x, y) <= 0 ? (disabled ? 0.15f : 0.3f) * (1 - Sm.Smooth(glossY, glossY + 26, y)) : 0, (_, _) => White);
        return new Sprite(name, c.ToImage(), new NineSlice(30, 28, 30, 34));
    }

    private static Sprite PanelParchment()
    {
        const int s = 160;
        var c = new Canvas(s, s, Ss);
        var shape = Shapes.RoundRect(1, 1, s - 2, s - 2, 24);
        c.Fill(shape, Grain((_, _) => Parchment, 30, 0.1f, 41));
        // Burnt, darker edges like old paper.
        c.Mask((x, y) =>
        {
            var d = shape(x, y);
            if (d > 0) return 0;
            // The noise varies the burn along the edge. A noise value of 0.5 makes the last factor
            // 1 and leaves 0.55 at the rim; a value of 1 would give 0.715, still below full
            // strength.
            return 0.55f * (1 - Sm.Smooth(0, 16, -d)) * (0.7f + 0.6f * Noise.Fbm(x, y, 14, 42));
        }, (_, _) => ParchmentShade.Shade(-0.1f));
        c.Fill(Ring(shape, -3, 0), ParchmentEdge);
        c.Fill(Ring(shape, -10, -8.8f), ParchmentEdge, 0.35f);
        return new Sprite("panel_parchment", c.ToImage(), new NineSlice(40, 40, 40, 40));
    }

    private static Sprite PanelDark()
    {
        const int s = 160;
        var c = new Canvas(s, s, Ss);
        var shape = Shapes.RoundRect(1, 1, s - 2, s - 2, 24);
        // The fill is slightly transparent, so what lies behind the panel shows through a little.
        // The edge darkening comes next, and the two teal lines go on top of it to stay bright.
        c.Fill(shape, (_, _) => Navy.WithAlpha(0.92f));
        c.Mask((x, y) => shape(x, y) <= 0 ? 0.35f * (1 - Sm.Smooth(0, 14, -shape(x, y))) : 0, (_, _) => NavyDeep);
        c.Fill(Ring(shape, -2.5f, 0), SeaTealLight, 0.9f);
        c.Fill(Ring(shape, -8.5f, -7.5f), SeaTealLight, 0.3f);
        return new Sprite("panel_dark", c.ToImage(), new NineSlice(40, 40, 40, 40));
    }

    private static Sprite PanelTitleBar()
    {
        const int w = 320, h = 80;
        var c = new Canvas(w, h, Ss);
        var shape = Shapes.RoundRect(2, 2, w - 4, h - 8, 24);
        c.FillSoft(Shapes.Translate(shape, 0, 3), 3, NavyDeep, 0.35f);
        c.Fill(shape, Vertical(2, Rgba.FromBytes(70, 182, 176), h - 6, Rgba.FromBytes(28, 116, 132)));
        c.Fill(Ring(shape, -2, 0), SeaDeep);
        c.Fill(Ring(shape, -6.5f, -5), Gold, 0.9f);
        // The limit of -7 starts the gloss just inside the gold line, which ends at -6.5, so the
        // white does not wash over the gold.
        c.Mask((x, y) => shape(x, y) <= -7 ? 0.25f * (1 - Sm.Smooth(4, h * 0.5f, y)) : 0, (_, _) => White);
        return new Sprite("panel_titlebar", c.ToImage(), new NineSlice(40, 30, 40, 30));
    }

    private static Sprite BarBackground()
    {
        const int w = 160, h = 40;
        var c = new Canvas(w, h, Ss);
        // The radius is half the 38 pixel height, which makes the ends full half circles. They end
        // 1 + 19 = 20 pixels in, the same as the slice margin, so a larger radius needs a larger
        // margin.
        var shape = Shapes.RoundRect(1, 1, w - 2, h - 2, 19);
        c.Fill(shape, (_, _) => NavyDeep.WithAlpha(0.85f));
        c.Mask((x, y) =>
        {
            // Sampling 3 pixels higher weights the shadow towards the top edge, as on the card
            // face, while the unshifted test keeps it inside the bar.
            var d = shape(x, y - 3);
            return shape(x, y) <= 0 ? 0.5f * (1 - Sm.Smooth(0, 8, -d)) : 0;
        }, (_, _) => Black);
        c.Fill(Ring(shape, -2, 0), Parchment, 0.85f);
        return new Sprite("bar_bg", c.ToImage(), new NineSlice(20, 18, 20, 18));
    }

    private static Sprite BarFill()
    {
        // Near-white, so the game tints it per gauge.
        const int w = 152, h = 32;
        var c = new Canvas(w, h, Ss);
        // The canvas is 8 pixels smaller than the background in both directions, so a centred fill
        // leaves 4 pixels of trough around it. Its ends are half circles too, and they end at the
        // 16 pixel margin.
        var shape = Shapes.RoundRect(1, 1, w - 2, h - 2, 15);
        c.Fill(shape, Vertical(1, White, h - 1, Rgba.FromBytes(200, 200, 200)));
        var gloss = Shapes.RoundRect(8, 4, w - 16, 9, 4.5f);
        c.Fill(gloss, White, 0.8f);
        c.Fill(Ring(shape, -1.5f, 0), Rgba.FromBytes(150, 150, 150), 0.5f);
        return new Sprite("bar_fill", c.ToImage(), new NineSlice(16, 14, 16, 14));
    }

    // ---- effects -----------------------------------------------------------------------------

    private static Sprite Glow()
    {
        const int s = 96;
        var c = new Canvas(s, s, Ss);
        c.Mask((x, y) =>
        {
            var r = MathF.Sqrt((x - 48) * (x - 48) + (y - 48) * (y - 48)) / 47f;
            if (r >= 1) return 0;
            // The exponential alone would still be about 0.011 at the rim and leave a faint disc
            // edge. The second factor brings it to exactly zero there. Halfway out the strength is
            // 0.325 × 0.75, about 0.24.
            return MathF.Exp(-r * r * 4.5f) * (1 - r * r);
        }, (_, _) => White);
        return new Sprite("fx_glow", c.ToImage());
    }

    private static Sprite Dot()
    {
        const int s = 24;
        var c = new Canvas(s, s, Ss);
        // The fade ends at radius 11 around a centre of 12, so the dot stays one pixel clear of
        // the canvas edge.
        c.Mask((x, y) => 1 - Sm.Smooth(5, 11, MathF.Sqrt((x - 12) * (x - 12) + (y - 12) * (y - 12))), (_, _) => White);
        return new Sprite("fx_dot", c.ToImage());
    }

    private static Sprite Slash()
    {
        const int w = 192, h = 72;
        var c = new Canvas(w, h, Ss);
        // A crescent between two circles, thickest in the middle and fading at the tips.
        var outerArc = Shapes.Circle(96, 170, 150);
        var innerArc = Shapes.Circle(96, 186, 152);
        var crescent = Shapes.Subtract(outerArc, innerArc);
        // The circles cross near y = 159, far below the 72 pixel canvas, so the band only thins
        // from 14 pixels at the middle to about 13 at the sides. The taper therefore comes from
        // this fade over the outer 40 pixels at each end; without it the slash would be cut off
        // square.
        Func<float, float> fade = x => Sm.Smooth(0, 40, x) * Sm.Smooth(w, w - 40, x);
        // The pale blue halo reaches past the crescent's edge and goes down first, so the white
        // core stays crisp on top.
        c.Mask((x, y) => (1 - Sm.Smooth(-1, 6, crescent(x, y))) * 0.35f * fade(x), (_, _) => Rgba.FromBytes(210, 236, 255));
        c.Mask((x, y) => crescent(x, y) <= 0 ? fade(x) : 0, (_, _) => White);
        return new Sprite("fx_slash", c.ToImage());
    }

    private static Sprite WoodChip()
    {
        const int w = 28, h = 20;
        var c = new Canvas(w, h, Ss);
        // Growing the polygon by 0.8 rounds its corners. The dark outline is cut from the grown
        // shape, so it follows the rounding.
        var chip = Shapes.Offset(Shapes.Polygon([(3, 8), (12, 2), (25, 5), (23, 14), (10, 18)]), 0.8f);
        c.Fill(chip, Vertical(2, Rgba.FromBytes(206, 150, 88), 18, Wood));
        c.Fill(Ring(chip, -1.4f, 0), WoodDark);
        c.Fill(Shapes.Capsule(8, 9, 20, 7.5f, 0.8f), WoodDark, 0.6f);
        c.Fill(Shapes.Capsule(9, 13, 19, 12, 0.7f), WoodDark, 0.4f);
        return new Sprite("fx_woodchip", c.ToImage());
    }

    private static Sprite RockShard()
    {
        const int s = 28;
        var c = new Canvas(s, s, Ss);
        var shard = Shapes.Offset(Shapes.Polygon([(4, 20), (11, 3), (24, 9), (22, 24), (9, 25)]), 0.6f);
        c.Fill(shard, Rgba.FromBytes(150, 156, 168));
        // The light and dark facets meet at (16, 14), and the parts neither covers keep the middle
        // grey. They use the polygon before its 0.6 growth; the outline painted last hides the
        // thin strip left along the edge.
        c.Fill(Shapes.Intersect(shard, Shapes.Polygon([(4, 20), (11, 3), (16, 14)])), Rgba.FromBytes(204, 210, 220));
        c.Fill(Shapes.Intersect(shard, Shapes.Polygon([(16, 14), (24, 9), (22, 24), (9, 25)])), Rgba.FromBytes(112, 118, 132));
        c.Fill(Ring(shard, -1.3f, 0), Rgba.FromBytes(70, 76, 90));
        return new Sprite("fx_rockshard", c.ToImage());
    }

    private static Sprite Dust()
    {
        const int w = 80, h = 64;
        var c = new Canvas(w, h, Ss);
        // The smooth union melts the circles into one outline, so the soft edge and gradient treat
        // the puff as a single shape, with no seams where circles overlap.
        var puff = Shapes.SmoothUnion(6,
            Shapes.Circle(24, 38, 16), Shapes.Circle(42, 28, 19), Shapes.Circle(58, 40, 14), Shapes.Circle(40, 46, 14));
        c.FillSoft(puff, 3, Vertical(8, Rgba.FromBytes(246, 238, 222), 58, Rgba.FromBytes(206, 190, 162)), 0.9f);
        return new Sprite("fx_dust", c.ToImage());
    }

    private static Sprite Cloud()
    {
        const int w = 256, h = 128;
        var c = new Canvas(w, h, Ss);
        // The rounded bar ends at y = 112, lower than the lowest circle at 110, and gives the
        // cloud its flat base.
        var cloud = Shapes.SmoothUnion(6,
            Shapes.Circle(52, 88, 22), Shapes.Circle(84, 68, 32), Shapes.Circle(126, 52, 40),
            Shapes.Circle(170, 62, 32), Shapes.Circle(202, 84, 24), Shapes.RoundRect(36, 82, 186, 30, 15));
        c.FillSoft(Shapes.Translate(cloud, 0, 4), 4, SeaDeep, 0.12f);
        c.Fill(cloud, Vertical(14, White, 112, Rgba.FromBytes(214, 230, 242)));
        // Light from above: a brighter rim along the top of each puff.
        c.Mask((x, y) =>
        {
            var d = cloud(x, y);
            if (d > 0) return 0;
            // Probes 6 pixels lower to tell the top edge from the underside: if that point is
            // already outside, this one sits just above the bottom edge and gets no highlight. The
            // height fade then removes the rim from the lower part of the cloud.
            var below = cloud(x, y + 6);
            return below > 0 ? 0 : 0.0f + 0.5f * Sm.Smooth(-10, 0, d) * (1 - Sm.Smooth(40, 100, y));
        }, (_, _) => White);
        return new Sprite("fx_cloud", c.ToImage());
    }

    private static Sprite Star()
    {
        const int s = 72;
        var c = new Canvas(s, s, Ss);
        const float cx = 36, cy = 38;
        var star = Shapes.Offset(Shapes.Polygon(Shapes.StarPoints(cx, cy, 30, 13.5f, 5)), 2.5f);
        c.FillSoft(Shapes.Translate(star, 0, 2), 2.5f, GoldDark.Shade(-0.5f), 0.35f);
        c.Fill(star, Vertical(cy - 32, Rgba.FromBytes(255, 234, 120), cy + 30, Rgba.FromBytes(242, 160, 36)));
        // Facets: the half of each point facing away from the light is darker.
        c.Mask((x, y) =>
        {
            // Keeps the shading at least 2.5 pixels inside the edge, clear of the outline ring
            // painted afterwards.
            if (star(x, y) > -2.5f) return 0;
            var a = MathF.Atan2(y - cy, x - cx) + MathF.PI / 2;
            // Splits the circle into ten sectors of 36 degrees, counted from straight up. Even
            // sectors ramp up to 0.18 and odd ones back down, so strength matches at each
            // boundary: zero at 0, 72 and 144 degrees, full at 36 and 108. Angles to the upper
            // left are negative, but Floor and the lowest bit still give the right parity: -2.5
            // falls in sector -3, which is odd, as is 7.5 on the other side of the Atan2 jump.
            var sector = a / (MathF.PI / 5);
            var frac = sector - MathF.Floor(sector);
            return ((int)MathF.Floor(sector) & 1) == 0 ? 0.18f * Sm.Smooth(0.4f, 0.6f, frac) + 0.0f : 0.18f * (1 - Sm.Smooth(0.4f, 0.6f, frac));
        }, (_, _) => GoldDark);
        c.Fill(Ring(star, -2.2f, 0), Rgba.FromBytes(176, 96, 20));
        c.Fill(Shapes.Ellipse(cx - 8, cy - 10, 5, 3.2f), White, 0.6f);
        return new Sprite("fx_star", c.ToImage());
    }

    // ---- camp --------------------------------------------------------------------------------

    /// <summary>Three letters Z rising to the upper right, largest first, for the sleeping overlay; tint to taste.</summary>
    private static Sprite Zzz()
    {
        const int s = 160;
        var c = new Canvas(s, s, Ss);
        (float X, float Y, float Size)[] letters = [(18, 86, 56), (80, 48, 40), (124, 18, 28)];
        foreach (var (x, y, size) in letters)
        {
            // Stroke radius follows letter size, from 7.28 for the largest to 3.64 for the
            // smallest, so all three look equally bold. The strokes are joined into one shape
            // before painting, so the shadow does not darken where they overlap.
            var t = size * 0.13f;
            var z = Shapes.Union(
                Shapes.Capsule(x, y, x + size, y, t),
                Shapes.Capsule(x + size, y, x, y + size, t),
                Shapes.Capsule(x, y + size, x + size, y + size, t));
            c.FillSoft(Shapes.Translate(z, 2, 3), 3f, Rgba.FromBytes(20, 30, 70), 0.35f);
            c.Fill(z, White);
        }
        return new Sprite("fx_zzz", c.ToImage());
    }

    /// <summary>A white rounded outline that the key cursor stretches around a button; tint it.</summary>
    private static Sprite FocusRing()
    {
        const int w = 96, h = 96;
        var c = new Canvas(w, h, Ss);
        var outer = Shapes.RoundRect(2, 2, w - 4, h - 4, 24);
        // The soft band reaches 1 pixel further out and 2 pixels further in than the solid line
        // painted over it. The corner arcs end 2 + 24 = 26 pixels in, within the 32 pixel margins,
        // so stretching does not distort them.
        c.FillSoft(Ring(outer, -7f, 0), 2.5f, White, 0.45f);
        c.Fill(Ring(outer, -5f, -1f), White);
        return new Sprite("focus_ring", c.ToImage(), new NineSlice(32, 32, 32, 32));
    }
}
