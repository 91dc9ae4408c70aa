using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;
using Tideline.Tests.Board;

namespace Tideline.Tests.View;

/// <summary>
/// A card's shadow leaves out what its showing face hides: the face's opaque cross, shrunk by as
/// far as the texture filtering reaches at the drawn size, and nothing else.
/// </summary>
public sealed class ShadowCoverTests : IDisposable
{
    private readonly BoardWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Records the canvas rectangles of the shadow's quads at a given window scale.</summary>
    private sealed class ShadowRecorder(float pixelsPerUnit) : IRenderer
    {
        private readonly Sprite _shadow = BoardWorld.Atlas.Get("card_shadow")!;
        public readonly List<(Vector2 Min, Vector2 Max)> Pieces = new();

        public float PixelsPerUnit => pixelsPerUnit;

        public void DrawQuad(int texture, in Quad corners, in Quad uv, Color tint)
        {
            var c = (uv.A + uv.C) / 2;
            if (c.X < _shadow.X || c.X > _shadow.X + _shadow.Width || c.Y < _shadow.Y || c.Y > _shadow.Y + _shadow.Height) return;
            Pieces.Add((Vector2.Min(corners.A, corners.C), Vector2.Max(corners.A, corners.C)));
        }

        public void DrawSolid(in Quad corners, Color color) { }

        public void DrawText(ReadOnlySpan<char> text, FontFace face, float size, Vector2 topLeft, float rotationDegrees, float scaleX, Color color) { }

        public float Area => Pieces.Sum(p => (p.Max.X - p.Min.X) * (p.Max.Y - p.Min.Y));
    }

    private Card Show(MapData d)
    {
        var card = CardTemplate.Build(_world.Map.pos1_1);
        card.Init(d);
        return card;
    }

    private static ShadowRecorder Draw(Card card, float pixelsPerUnit)
    {
        var r = new ShadowRecorder(pixelsPerUnit);
        new UiSystem().Draw(card.Node, r);
        return r;
    }

    /// <summary>The node's rectangle where the recorder sees it: drawn from the card, in its parent's space.</summary>
    private static (Vector2 Min, Vector2 Max) CanvasRect(Node n)
    {
        var (min, max) = n.LocalRect;
        var card = n;
        while (card.GetComponent<Card>() == null) card = card.Parent!;
        Matrix3x2.Invert(card.Parent!.WorldMatrix, out var fromParent);
        var m = n.WorldMatrix * fromParent;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static float Overlap((Vector2 Min, Vector2 Max) p, Vector2 min, Vector2 max) =>
        MathF.Max(0, MathF.Min(p.Max.X, max.X) - MathF.Max(p.Min.X, min.X)) *
        MathF.Max(0, MathF.Min(p.Max.Y, max.Y) - MathF.Max(p.Min.Y, min.Y));

    public static TheoryData<cardType, string> Kinds => new()
    {
        { cardType.Sea, "NormalPanel/Face" },
        { cardType.Forest, "FrameTypeA/Face" },
        { cardType.Enemy, "FrameTypeB/Face" },
        { cardType.Event, "Image_Event/Face" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_shadow_leaves_out_only_the_showing_faces_opaque_cross(cardType type, string facePath)
    {
        var card = Show(new MapData { Type = type, HP = 2, ATK = 1 });
        var shadow = CanvasRect(card.NormalPanel.Find("Shadow")!);
        var face = card.Node.Find(facePath)!;
        var (fmin, fmax) = CanvasRect(face);
        var cross = face.GetComponent<Image>()!.Sprite!.Opaque!.Value;

        // 1.5 pixels a unit, a window of 1080 x 1920: magnified, the filtering reaches 2 texels.
        var r = Draw(card, 1.5f);
        var edge = cross.Edge + 2;
        var corner = cross.Corner + 2;
        var bands = new[]
        {
            (fmin + new Vector2(edge, corner), fmax - new Vector2(edge, corner)),
            (fmin + new Vector2(corner, edge), fmax - new Vector2(corner, edge)),
        };
        foreach (var p in r.Pieces)
        foreach (var (min, max) in bands)
            Assert.True(Overlap(p, min, max) < 0.01f, $"a shadow piece {p} lies under the face's opaque cross");

        // The pieces and the cross together tile the shadow: nothing that shows is missing.
        float Area(Vector2 min, Vector2 max) => (max.X - min.X) * (max.Y - min.Y);
        var crossArea = Area(bands[0].Item1, bands[0].Item2) + Area(bands[1].Item1, bands[1].Item2)
            - Overlap(bands[0], bands[1].Item1, bands[1].Item2);
        Assert.Equal(Area(shadow.Min, shadow.Max), r.Area + crossArea, 1f);
        Assert.True(r.Area < 0.5f * Area(shadow.Min, shadow.Max));
    }

    [Fact]
    public void A_smaller_window_leaves_more_of_the_shadow_and_a_tiny_one_all_of_it()
    {
        var card = Show(new MapData { Type = cardType.Forest, HP = 2 });
        var (min, max) = CanvasRect(card.NormalPanel.Find("Shadow")!);
        var whole = (max.X - min.X) * (max.Y - min.Y);

        var large = Draw(card, 1.5f).Area;
        var small = Draw(card, 0.75f).Area;
        Assert.True(small > large, $"{small} against {large}");
        // So far minified that the filtering reaches past the face's border: drawn whole.
        Assert.Equal(whole, Draw(card, 0.1f).Area, 1f);
    }

    [Fact]
    public void A_fading_or_turning_face_lets_the_whole_shadow_show_while_a_turned_card_still_trims()
    {
        var card = Show(new MapData { Type = cardType.Forest, HP = 2 });
        var (min, max) = CanvasRect(card.NormalPanel.Find("Shadow")!);
        var whole = (max.X - min.X) * (max.Y - min.Y);

        var group = card.FrameTypeA.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        Assert.Equal(whole, Draw(card, 1.5f).Area, 1f);
        group.Alpha = 1f;
        card.FaceA.Color = new Color(1, 1, 1, 0.9f);
        Assert.Equal(whole, Draw(card, 1.5f).Area, 1f);
        card.FaceA.Color = Color.White;

        // The face turned against its shadow: its cross is no longer a rectangle of the shadow's.
        card.FrameTypeA.Rotation = 10;
        Assert.Equal(whole, Draw(card, 1.5f).Area, 1f);
        card.FrameTypeA.Rotation = 0;

        // The whole card turned or flipping: both turn together, so the shadow still trims.
        card.Node.Rotation = 10;
        Assert.True(Draw(card, 1.5f).Area < 0.6f * whole);
        card.Node.Rotation = 0;
        card.Node.AngleY = 60;
        Assert.True(Draw(card, 1.5f).Area < 0.6f * whole);
    }
}
