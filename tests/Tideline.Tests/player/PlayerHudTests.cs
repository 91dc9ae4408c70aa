/*
 * Checks how the vitals band follows the player's real values. Tests set CurrentHP, CurrentFood or
 * CurrentWater and step the world; each frame the Shown value moves one unit toward its target,
 * and texts, bars and colours are taken from the Shown value. Frame counts are therefore exact,
 * and a test that needs a settled display steps at least 50 frames first, the distance from 50 to
 * 100.
 */
using Tideline.Platform.Headless;
using Tideline.Platform.Scene;

namespace Tideline.Tests.Players;

/// <summary>The vitals band: shown values easing one unit per frame, numbers, bars and colours.</summary>
public sealed class PlayerHudTests : IDisposable
{
    /// <summary>
    /// No frame has run yet, so the first Step is frame 1 of the count. The field is not readonly
    /// because one test swaps in another world.
    /// </summary>
    private PlayerWorld _world = new(firstFrame: false);

    public void Dispose() => _world.Dispose();

    private Tideline.Player P => _world.Player;

    [Fact]
    public void ANewRunCountsFoodAndWaterUpFromFiftyAndHitPointsDownFromTwenty()
    {
        Assert.Equal((20, 50, 50), (P.ShownHP, P.ShownFood, P.ShownWater));

        // Ten frames bring hit points from 20 to their real 10 and food from 50 to 60. The bars
        // divide by the maximum: 60 of 100 is 0.6, 10 of 10 is 1.
        _world.Step(10);
        Assert.Equal((10, 60, 60), (P.ShownHP, P.ShownFood, P.ShownWater));
        Assert.Equal(("10", "60", "60"), (P.txt_CHP.Text, P.txt_CFOOD.Text, P.txt_CWATER.Text));
        Assert.Equal(0.6f, P.slider_CFOOD.FillAmount, 5);
        Assert.Equal(1f, P.slider_CHP.FillAmount, 5);

        _world.Step(39); // 49 frames
        Assert.Equal((99, 99), (P.ShownFood, P.ShownWater));
        _world.Step(1); // 50 frames
        Assert.Equal((100, 100), (P.ShownFood, P.ShownWater));
        Assert.Equal("100", P.txt_CWATER.Text);
        Assert.Equal(1f, P.slider_CWATER.FillAmount);
        _world.Step(5);
        Assert.Equal((10, 100, 100), (P.ShownHP, P.ShownFood, P.ShownWater));
    }

    [Fact]
    public void WithVitalityFiveTheHitPointNumberDoesNotMoveAtAll()
    {
        _world.Dispose();
        // The upgrade has to be stored before the player is built. At level 5 the real value
        // matches the 20 the display starts from, so only food is seen counting.
        _world = new PlayerWorld(firstFrame: false, beforeBuild: h => h.Store.Save(5, Const.UPG_VITALITY));

        for (var frame = 1; frame <= 50; frame++)
        {
            _world.Step();
            Assert.Equal("20", P.txt_CHP.Text);
            Assert.Equal(50 + frame, P.ShownFood);
        }
    }

    [Fact]
    public void AChangeOfThirtyTakesThirtyFrames()
    {
        _world.Step(60);
        P.CurrentWater = 70;

        // From 100, 29 frames give 71 and the thirtieth gives 70. One more frame shows that the
        // count stops there and does not overshoot.
        _world.Step(29);
        Assert.Equal(71, P.ShownWater);
        Assert.Equal(0.71f, P.slider_CWATER.FillAmount, 5);
        _world.Step(1);
        Assert.Equal(70, P.ShownWater);
        _world.Step(1);
        Assert.Equal(70, P.ShownWater);
    }

    [Theory]
    [InlineData(100, "white")]
    [InlineData(33, "white")]
    [InlineData(32, "yellow")]
    [InlineData(1, "yellow")]
    [InlineData(0, "red")]
    public void FoodAndWaterNumbersAreYellowBelowAThirdAndRedWhenEmpty(int shown, string colour)
    {
        // The limit is a third rounded down: of 100, 33 is still white and 32 is yellow. Hit
        // points out of 10 follow suit, with 3 white and 2 yellow.
        P.CurrentFood = P.CurrentWater = shown;
        _world.Host.RunUntil(() => P.ShownFood == shown && P.ShownWater == shown, 3);

        Assert.Equal(Named(colour), P.txt_CFOOD.Color);
        Assert.Equal(Named(colour), P.txt_CWATER.Color);
    }

    [Theory]
    [InlineData(10, "white")]
    [InlineData(3, "white")]
    [InlineData(2, "yellow")]
    [InlineData(0, "red")]
    public void TheHitPointNumberFollowsTheSameRule(int shown, string colour)
    {
        P.CurrentHP = shown;
        _world.Host.RunUntil(() => P.ShownHP == shown, 1);
        _world.Step();

        Assert.Equal(Named(colour), P.txt_CHP.Color);
    }

    [Fact]
    public void TheColourFollowsTheShownValueNotTheCurrentOne()
    {
        _world.Step(60);
        P.CurrentFood = 33;
        _world.Host.RunUntil(() => P.ShownFood == 33, 2);
        Assert.Equal(Color.White, P.txt_CFOOD.Color);

        P.CurrentFood = 0;
        _world.Step();
        // The real value is already 0, yet the text is only yellow, because the display has just
        // gone from 33 to 32. Red has to wait until the shown number arrives at 0.
        Assert.Equal((32, Color.Yellow), (P.ShownFood, P.txt_CFOOD.Color));
        _world.Step(31);
        Assert.Equal((1, Color.Yellow), (P.ShownFood, P.txt_CFOOD.Color));
        _world.Step();
        Assert.Equal((0, Color.Red), (P.ShownFood, P.txt_CFOOD.Color));
    }

    [Fact]
    public void TheVitalsDisplayAllocatesNothingPerFrame()
    {
        _world.Host.Renderer = new CountingRenderer();
        _world.Step(120); // warm-up: the counts have settled, every label has laid out once
        P.CurrentFood = 0; // every number changes for a hundred frames, the attack texts turn yellow
        P.CurrentWater = 0;
        P.CurrentHP = 1;
        P.ATK = 12;
        // These two frames stay outside the measurement. Of the 300 measured, the first 98 still
        // change the food number and the rest are settled.
        _world.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the count really ran during the measurement, so the zero below is not that
        // of an idle display.
        Assert.Equal(0, P.ShownFood);
        Assert.Equal(0L, allocated);
    }

    /// <summary>
    /// Spells the channels out, so a changed colour constant would fail the tests; an unknown name
    /// throws.
    /// </summary>
    private static Color Named(string colour) => colour switch
    {
        "white" => new Color(1, 1, 1, 1),
        "yellow" => new Color(1, 0.92156863f, 0.015686275f, 1),
        "red" => new Color(1, 0, 0, 1),
        _ => throw new ArgumentException(colour),
    };
}
