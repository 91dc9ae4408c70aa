using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The sea panel's middle, drawn as a grid of pieces (the stretches between the slots, and each
/// slot) instead of one quad, so a slot whose card or player token lies on it opaque and at rest
/// is not filled twice. Each piece shows the same part of the panel's picture on the same spot.
/// </summary>
public sealed class SeaMiddle : Behaviour
{
    /// <summary>
    /// Half the rectangle every card and the token surely cover at rest: 8 units inside the token's
    /// outline (its soft, filtered edge stays out) and clear of its rounded corners.
    /// </summary>
    public static readonly Vector2 CoveredHalf = new(95 - 8, 115 - 40);

    private Image _sea = null!;
    private Map _map = null!;
    // Pieces by grid cell (column, row), the slots' cells at odd indices; null where the grid is empty.
    private Image?[,] _pieces = new Image?[0, 0];
    private int _covered = -1;

    /// <summary>Cuts the sea's middle into pieces around the board's nine slots.</summary>
    public static SeaMiddle Build(Image sea, Map map)
    {
        var middle = sea.Node.AddComponent<SeaMiddle>();
        middle._sea = sea;
        middle._map = map;
        middle.MakePieces();
        return middle;
    }

    /// <summary>Slots whose middle piece is left out this frame, as bits x * 3 + y.</summary>
    public int CoveredSlots => _covered < 0 ? 0 : _covered;

    private void MakePieces()
    {
        var s = _sea.Sprite!;
        var node = _sea.Node;
        var (min, max) = node.LocalRect;
        // The middle cell exactly as the sliced picture draws it.
        var b = s.Border;
        var k = MathF.Min(1f, MathF.Min((max.X - min.X) / MathF.Max(1, b.X + b.Z), (max.Y - min.Y) / MathF.Max(1, b.Y + b.W)));
        var lo = new Vector2(min.X + b.X * k, min.Y + b.Y * k);
        var hi = new Vector2(max.X - b.Z * k, max.Y - b.W * k);
        float u0 = b.X, u1 = s.Width - b.Z, vTop = b.W, vBottom = s.Height - b.Y;
        var xs = Breaks(lo.X, hi.X, n => BoardLayout.SlotPosition(n, 1).X - node.Position.X, CoveredHalf.X);
        var ys = Breaks(lo.Y, hi.Y, n => BoardLayout.SlotPosition(1, n).Y - node.Position.Y, CoveredHalf.Y);
        _pieces = new Image?[xs.Length - 1, ys.Length - 1];
        for (var i = 0; i + 1 < xs.Length; i++)
        for (var j = 0; j + 1 < ys.Length; j++)
        {
            float x0 = xs[i], x1 = xs[i + 1], y0 = ys[j], y1 = ys[j + 1];
            if (x1 - x0 <= 0.01f || y1 - y0 <= 0.01f) continue;
            float U(float x) => u0 + (x - lo.X) / (hi.X - lo.X) * (u1 - u0);
            float V(float y) => vTop + (hi.Y - y) / (hi.Y - lo.Y) * (vBottom - vTop); // texture rows run down
            var piece = UiKit.Image(node, $"Middle{i}_{j}", null, new Vector2((x0 + x1) / 2, (y0 + y1) / 2), new Vector2(x1 - x0, y1 - y0), _sea.Color);
            // Presses between the cards still land on the sea panel itself.
            piece.RaycastTarget = false;
            piece.Sprite = s.Sub(s.Name, U(x0), V(y1), U(x1) - U(x0), V(y0) - V(y1));
            _pieces[i, j] = piece;
        }
        _sea.FillCentre = false;
    }

    // The middle's edges and each slot's covered edges, in order, clipped to the middle.
    private static float[] Breaks(float from, float to, Func<int, float> slotCentre, float half)
    {
        var list = new List<float> { from };
        for (var n = 0; n < 3; n++)
        {
            list.Add(Math.Clamp(slotCentre(n) - half, from, to));
            list.Add(Math.Clamp(slotCentre(n) + half, from, to));
        }
        list.Add(to);
        return list.ToArray();
    }

    protected override void Update()
    {
        var covered = 0;
        var sea = _sea.Node.WorldMatrix;
        if (AtRest(sea))
            for (var x = 0; x < 3; x++)
            for (var y = 0; y < 3; y++)
                if (Covers(x, y, sea)) covered |= 1 << (x * 3 + y);
        if (covered == _covered) return;
        _covered = covered;
        for (var x = 0; x < 3; x++)
        for (var y = 0; y < 3; y++)
            _pieces[1 + 2 * x, 1 + 2 * y]?.Node.SetActive((covered & (1 << (x * 3 + y))) == 0);
    }

    // A card (or the token) on the slot, drawn opaque, unturned and unscaled, exactly on its place.
    private bool Covers(int x, int y, in Matrix3x2 sea)
    {
        var slot = BoardLayout.SlotPosition(x, y) - _sea.Node.Position;
        var card = _map.ViewAt(x, y);
        if (card != null && card.ShowsOpaqueFace && Placed(card.Node.WorldMatrix, sea, slot)) return true;
        var player = Player.Instance;
        return player != null && (int)player.MapPosition.X == x && (int)player.MapPosition.Y == y &&
               player.Frame != null && player.Frame.Enabled && player.Frame.Color.A >= 0.999f && Card.OpaqueUp(player.Frame.Node) &&
               Placed(player.Node.WorldMatrix, sea, slot);
    }

    private static bool AtRest(in Matrix3x2 m) =>
        MathF.Abs(m.M11 - 1f) < 1e-4f && MathF.Abs(m.M22 - 1f) < 1e-4f && MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f;

    private static bool Placed(in Matrix3x2 m, in Matrix3x2 sea, Vector2 slot) =>
        AtRest(m) && Vector2.DistanceSquared(m.Translation - sea.Translation, slot) < 0.01f;
}
