using System.Numerics;
using Tideline.Platform.Input;

namespace Tideline.Tests.Run;

/// <summary>
/// However input falls against the opening deal, every slot ends up with exactly one card view and
/// that view draws the cell's own record; the player's slot has none.
/// </summary>
public sealed class OpeningDealTests : IDisposable
{
    private readonly LifecycleWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>From just before the first wave (5 s, frame 300) to just after the last (5.6 s).</summary>
    public static TheoryData<int, bool> Frames()
    {
        var data = new TheoryData<int, bool>();
        for (var frame = 296; frame <= 344; frame++)
        {
            data.Add(frame, false);
            data.Add(frame, true);
        }
        return data;
    }

    private static readonly Vector2 StartCell = new(360, 228);

    private static Vector2 Toward(Key key) => key switch
    {
        Key.Right => new Vector2(120, 0),
        Key.Left => new Vector2(-120, 0),
        _ => new Vector2(0, 120),
    };

    private void AssertOneViewPerSlotDrawingItsRecord(string when)
    {
        var map = _w.Map;
        var players = 0;
        foreach (var (x, y) in Map.Cells)
        {
            var d = map.getMapData(x, y);
            var views = map.getMapRecttransform(x, y).Children
                .Where(c => !c.IsDestroyed)
                .Select(c => c.GetComponent<Card>())
                .OfType<Card>()
                .ToList();
            if (d.IsPlayer)
            {
                players++;
                Assert.True(views.Count == 0, $"{when}: the player's cell ({x},{y}) shows {views.Count} card views");
                Assert.Equal(new Vector2(x, y), _w.Player.MapPosition);
                continue;
            }
            Assert.True(views.Count == 1, $"{when}: slot ({x},{y}) holds {views.Count} card views");
            Assert.False(views[0].IsLeaving, $"{when}: the view of ({x},{y}) is leaving");
            Assert.True(ReferenceEquals(d, views[0].data),
                $"{when}: slot ({x},{y}) draws a {views[0].data.Type} while its record is a {d.Type}");
            Assert.NotEqual(cardType.None, d.Type);
        }
        Assert.Equal(1, players);
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void An_action_at_any_frame_of_the_deal_leaves_one_view_per_slot(int frame, bool byKey)
    {
        _w.StartFromTitle(); // frame 0: the run opened as the screen was built
        // The first action walks onto sea or strikes a tree, by frame and input; then more follow.
        var first = new[] { Key.Up, Key.Left, Key.Right }[(frame + (byKey ? 1 : 0)) % 3];
        var keys = new[] { first, Key.Right, Key.Up, Key.Left, Key.Right, Key.Up };

        // The first action lands in the given frame: a key is seen in the frame it is tapped, a
        // flick in the frame of its release.
        if (byKey)
        {
            _w.Host.Step(frame - 1);
            _w.Host.Pointer.TapKey(keys[0]);
            _w.Host.Step();
        }
        else
        {
            _w.Host.Step(frame - 7);
            _w.Host.Pointer.Flick(StartCell, StartCell + Toward(keys[0]));
            _w.Host.Step(7);
        }

        _w.Host.RunFor(2.0); // the deal, the opening's lock and any animation are over
        AssertOneViewPerSlotDrawingItsRecord("after the deal");

        // Play on: strikes that break cards into chests, walks that leave new cards behind.
        for (var i = 1; i < keys.Length && _w.Player.CurrentHP > 0; i++)
        {
            _w.Host.Pointer.TapKey(keys[i]);
            _w.Host.RunFor(0.6);
            AssertOneViewPerSlotDrawingItsRecord($"after action {i} ({keys[i]})");
        }
    }
}
