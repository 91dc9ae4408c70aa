/*
 * Pins the easing curves to values worked out by hand, then checks rules that hold across curves:
 * the end points, the midpoint of in-out curves and the clamping of progress. Easing.Evaluate is a
 * plain function of curve and progress, so no engine, clock or node is needed.
 */
using Tideline.Platform.Tweens;

namespace Tideline.Platform.Tests.Tweens;

public class EasingTests
{
    // Worked from the curves' formulas by hand (c1 = 1.70158 for back, bounce n = 7.5625, d = 2.75).
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]          // 1 - cos(pi/4)
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]         // sin(pi/4)
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]      // (1 - cos(pi/4)) / 2
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]          // 2^-5
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]     // 2^-5 / 2
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]          // 1 - sqrt(0.75)
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]         // sqrt(0.75)
    [InlineData(Ease.InOutCirc, 0.25f, 0.06699f)]      // (1 - sqrt(0.75)) / 2
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]       // 2.70158/8 - 1.70158/4
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]   // c2 = 2.5949095: 0.25 (3.5949095/2 - c2) / 2
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]     // -2^-5 sin(-5.75 * 2pi/3) = -2^-5 * 0.5
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]     // 2^-5 sin(4.25 * 2pi/3) + 1
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]         // 2^-1 sin(pi/6) + 1
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)] // -(2^-5 sin(230 deg)) / 2
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]        // 7.5625 * 0.04
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]      // second arch: 7.5625 (0.5 - 1.5/2.75)^2 + 0.75
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]  // (1 - OutBounce(0.5)) / 2
    public void Curve_at_a_chosen_instant(Ease ease, float t, float expected)
    {
        // Compared to four decimals, since the expected values are rounded. For InOutCubic at 0.75
        // the second half gives 1 - 0.5^3 / 2 = 0.9375. The back and elastic rows lie below 0 or
        // above 1, so results must not be clamped.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Every_curve_starts_at_zero_and_ends_at_one()
    {
        // Walking the enum means a newly added curve is checked without editing this test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // The tolerance is tight enough to catch a bare exponential: 2^-10 is about 0.001 at
            // progress 0, far above 0.00001, so the ends have to come out exact.
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0f)) < 1e-5f, $"{ease} at 0");
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 1f) - 1f) < 1e-5f, $"{ease} at 1");
        }
    }

    [Theory]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_pass_the_middle_at_one_half(Ease ease)
    {
        // The two halves of an in-out curve meet here, so a jump between the branches would show
        // up.
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void Progress_outside_the_range_is_held_at_the_ends()
    {
        // Unclamped, OutQuad would give 1 - 1.5^2 = -1.25 here, and InQuad below would give 1.5^2
        // = 2.25.
        Assert.Equal(0f, Easing.Evaluate(Ease.OutQuad, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(Ease.InQuad, 1.5f));
    }
}
