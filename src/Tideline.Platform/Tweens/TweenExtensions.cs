using System.Numerics;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline.Platform.Tweens;

/// <summary>
/// Tweens of the scene tree on the running loop. A node's tweens are aimed at the node, a
/// component's at the component, so destroying either stops them.
/// </summary>
public static class TweenExtensions
{
    private static TweenEngine Tweens => Engine.Loop.Tweens;

    /// <summary>Local position.</summary>
    public static Tween<Vector2> TweenMove(this Node node, Vector2 to, float duration) =>
        Tweens.To(node, () => node.Position, v => node.Position = v, to, duration);

    public static Tween<float> TweenMoveX(this Node node, float x, float duration) =>
        Tweens.To(node, () => node.Position.X, v => node.Position.X = v, x, duration);

    public static Tween<float> TweenMoveY(this Node node, float y, float duration) =>
        Tweens.To(node, () => node.Position.Y, v => node.Position.Y = v, y, duration);

    /// <summary>Canvas position, whatever the parents do meanwhile.</summary>
    public static Tween<Vector2> TweenWorldMove(this Node node, Vector2 to, float duration) =>
        Tweens.To(node, () => node.WorldPosition, v => node.WorldPosition = v, to, duration);

    public static Tween<Vector2> TweenScale(this Node node, Vector2 to, float duration) =>
        Tweens.To(node, () => node.Scale, v => node.Scale = v, to, duration);

    public static Tween<Vector2> TweenScale(this Node node, float to, float duration) =>
        node.TweenScale(new Vector2(to, to), duration);

    /// <summary>Local rotation about z, in degrees (anticlockwise).</summary>
    public static Tween<float> TweenRotate(this Node node, float z, float duration) =>
        Tweens.To(node, () => node.Rotation, v => node.Rotation = v, z, duration);

    /// <summary>The y angle in degrees: 90 shows a card edge-on, 180 mirrored.</summary>
    public static Tween<float> TweenRotateY(this Node node, float angleY, float duration) =>
        Tweens.To(node, () => node.AngleY, v => node.AngleY = v, angleY, duration);

    /// <summary>
    /// Local position along a straight line to the end, plus numJumps hops that each rise jumpPower
    /// above the line (y up) at their middle and land back on it; the ease shapes the whole jump.
    /// </summary>
    public static Tween<Vector2> TweenJump(this Node node, Vector2 to, float jumpPower, int numJumps, float duration) =>
        Tweens.Jump(node, () => node.Position, v => node.Position = v, to, jumpPower, numJumps, duration);

    public static Tween<Color> TweenColor(this Graphic graphic, Color to, float duration) =>
        Tweens.To(graphic, () => graphic.Color, v => graphic.Color = v, to, duration);

    /// <summary>The colour's alpha only, so it can run beside a tint of the other channels.</summary>
    public static Tween<float> TweenFade(this Graphic graphic, float alpha, float duration) =>
        Tweens.To(graphic, () => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), alpha, duration);

    public static Tween<float> TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(group, () => group.Alpha, v => group.Alpha = v, alpha, duration);

    /// <summary>A volume fade through the source's own getter and setter.</summary>
    public static Tween<float> TweenVolume(object target, Func<float> get, Action<float> set, float to, float duration) =>
        Tweens.TweenVolume(target, get, set, to, duration);

    /// <summary>Stops the node's tweens where they stand (or at their ends, with complete).</summary>
    public static int KillTweens(this Node node, bool complete = false) => Tweens.Kill(node, complete);

    public static int KillTweens(this Behaviour component, bool complete = false) => Tweens.Kill(component, complete);
}
