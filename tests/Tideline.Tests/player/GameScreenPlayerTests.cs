/*
 * Opens the real game screen on a bare HeadlessHost and checks its first frame, the entrance of
 * the token and the layout of the vitals band. The constructor's order matters: settings and
 * random seed are in place before the screen is loaded, and one step is needed before
 * Player.Instance and Map.Instance can be used. Those instances and GameRandom are static, so the
 * tests reach them without going through the host.
 */
using System.Numerics;
using Tideline.Platform.Headless;
using Tideline.Platform.Logging;
using Tideline.Platform.Random;
using Tideline.Platform.Scene;

namespace Tideline.Tests.Players;

/// <summary>The game screen as it opens: the token, the vitals band and the start of a new run.</summary>
public sealed class GameScreenPlayerTests : IDisposable
{
    private readonly HeadlessHost _host;

    public GameScreenPlayerTests()
    {
        Log.EchoToConsole = false;
        _host = new HeadlessHost();
        // Page one would otherwise open at the end of the entrance and take hold of the board.
        Panels.HelpPages.MarkAllSeen(_host.Settings);
        GameRandom.Seed(5);
        GameScreens.Register(_host.Loop.Screens);
        _host.Loop.Screens.Load(GameScreens.Game);
        _host.Step(); // built at the end of this frame
    }

    public void Dispose()
    {
        // The random source outlives this class, so it is put back on a fixed seed for whatever
        // runs next.
        GameRandom.Seed(20240601);
        _host.Dispose();
    }

    private static Tideline.Player P => Tideline.Player.Instance!;

    [Fact]
    public void TheTokenStandsAmongTheSlotsAndIsTheSizeOfACard()
    {
        var map = Map.Instance!;
        Assert.Same(map.pos1_0.Parent, P.Node.Parent);
        Assert.InRange(P.Node.Size.X, 180, 200);
        Assert.InRange(P.Node.Size.Y, 220, 240);
    }

    [Fact]
    public void ANewRunStartsWithTheTokenUnseenAndTheTurnsLocked()
    {
        Assert.Equal((10, 100, 100), (P.MaxHP, P.CurrentFood, P.CurrentWater));
        // The shown numbers start away from the real ones and count toward them frame by frame.
        Assert.Equal((20, 50, 50), (P.ShownHP, P.ShownFood, P.ShownWater));
        Assert.Equal(0f, P.Group.Alpha);
        Assert.Equal(new Vector2(0, -600), P.Node.Position);
        Assert.True(GameManager.Instance!.isInSequence);
    }

    [Fact]
    public void TheEntranceEndsOnTheBottomMiddleCellAndFreesTheTurn()
    {
        // The walk onto the board starts at 5.0 s and takes 0.25 s, so the turn is still locked at
        // 5.2 s and free at 5.3 s.
        _host.RunFor(5.2);
        Assert.True(GameManager.Instance!.isInSequence);

        _host.RunFor(0.1); // 5.3 s

        var map = Map.Instance!;
        Assert.False(GameManager.Instance!.isInSequence);
        Assert.Equal(map.pos1_0.Position, P.Node.Position);
        Assert.Equal(1f, P.Group.Alpha);
        Assert.True(map.getMapData(1, 0).IsPlayer);
        Assert.Equal((10, 100, 100), (P.ShownHP, P.ShownFood, P.ShownWater));
        Assert.NotNull(map.ViewAt(0, 0));
    }

    [Fact]
    public void TheVitalsBandStaysBetween380And540()
    {
        var band = _host.Loop.Screens.Current.Find("Vitals")!;
        var nodes = new List<Node>();
        Collect(band, nodes);

        // Without this count an empty band would pass, as the loop would have nothing to check.
        Assert.True(nodes.Count > 10);
        foreach (var n in nodes)
        {
            if (n == band) continue;
            var (min, max) = n.LocalRect;
            var m = n.WorldMatrix;
            // All four corners go through the world matrix, so a scaled or turned node is measured
            // where it really lands.
            foreach (var corner in new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
            {
                var at = Vector2.Transform(corner, m);
                Assert.True(at.Y is >= 380f and <= 540f && at.X is >= -360f and <= 360f, $"{n.Name} reaches {at}");
            }
        }
    }

    [Fact]
    public void NumbersOnTheBandAreAtLeast24UnitsHigh()
    {
        foreach (var label in new[] { P.txt_CHP, P.txt_CFOOD, P.txt_CWATER, P.txt_ATK, P.txt_F_ATK, P.txt_R_ATK })
            Assert.True(label.FontSize >= 24f, label.Node.Name);
    }

    /// <summary>
    /// Adds the node itself before its descendants, which is why the caller skips the band.
    /// </summary>
    private static void Collect(Node n, List<Node> into)
    {
        into.Add(n);
        foreach (var c in n.Children) Collect(c, into);
    }
}
