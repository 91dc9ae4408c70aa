using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Input;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline.Tests.Desktop;

/// <summary>
/// Compares what the mouse can press with what the keys can reach: every button or card that a
/// click at its centre would press now, against what the focus visits when Tab is pressed round
/// the whole order.
/// </summary>
internal static class KeyReach
{
    /// <summary>What a click at its centre presses now. Tap-anywhere sheets (a whole-screen button) are left out: Esc and Enter close those.</summary>
    public static List<IFocusable> MouseReachable(GameLoop loop)
    {
        var all = new List<IFocusable>();
        foreach (var root in loop.Screens.Roots) root.GetComponentsInChildren(all);
        var reachable = new List<IFocusable>();
        foreach (var f in all)
        {
            if (!f.CanFocus) continue;
            if (f.Node.Size.X >= 700 && f.Node.Size.Y >= 1200) continue;
            if (ReferenceEquals(Front(loop, f.Node.WorldPosition), f)) reachable.Add(f);
        }
        return reachable;
    }

    private static IFocusable? Front(GameLoop loop, Vector2 at)
    {
        var hit = loop.Ui.HitTest(loop.Screens.Roots, at);
        for (var n = hit?.Node; n != null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { Enabled: true, Interactable: false }) return null;
            if (n.GetComponent<IPointerHandler>() is { } h) return h as IFocusable;
        }
        return null;
    }

    /// <summary>What the focus rests on while Tab is pressed round the order twice over.</summary>
    public static List<IFocusable> Visited(Func<FocusScope> scope, Action<Key> press, int rounds = 2)
    {
        var seen = new List<IFocusable>();
        var n = Math.Max(1, scope().Order.Count) * rounds + 1;
        for (var i = 0; i < n; i++)
        {
            press(Key.Tab);
            if (scope().Focused is { } f && !seen.Contains(f)) seen.Add(f);
        }
        return seen;
    }

    /// <summary>Everything the mouse reaches is visited by the keys.</summary>
    public static void AssertCovered(GameLoop loop, Func<FocusScope> scope, Action<Key> press)
    {
        var mouse = MouseReachable(loop);
        Assert.NotEmpty(mouse);
        var keys = Visited(scope, press);
        var missing = mouse.Where(b => !keys.Contains(b)).Select(b => b.Node.Name).ToList();
        Assert.True(missing.Count == 0, "the mouse reaches what the keys do not: " + string.Join(", ", missing));
    }
}
