using System.Numerics;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Tweens;

/// <summary>Cached interpolators, so running tweens make no delegates.</summary>
internal static class Lerps
{
    public static readonly Func<float, float, float, float> Float = static (a, b, k) => a + (b - a) * k;

    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, k) => a + (b - a) * k;

    public static readonly Func<Color, Color, float, Color> Color = static (a, b, k) => Scene.Color.Lerp(a, b, k);

    /// <summary>
    /// A straight line from a to b plus numJumps parabolic hops of the given height: each hop rises for
    /// half its time and falls for the other half, and the last lands exactly on b.
    /// </summary>
    public static Func<Vector2, Vector2, float, Vector2> Jump(float power, int numJumps) => (a, b, k) =>
    {
        var p = k * numJumps;
        p -= MathF.Floor(p);
        return a + (b - a) * k + new Vector2(0f, power * 4f * p * (1f - p));
    };
}
