using System.Numerics;
using Tideline.Platform.Scene;
using Tideline.Platform.Tweens;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>
/// The full-screen root every information panel starts from: an opacity group to fade it in and
/// out, and a dim over the board that takes every press, so nothing beneath hears the pointer.
/// </summary>
internal static class PanelRoot
{
    public static (Node Root, CanvasGroup Group) Build(Node parent, string name, Color dim)
    {
        var root = UiKit.Node(parent, name, Vector2.Zero, new Vector2(720, 1280));
        var group = root.AddComponent<CanvasGroup>();
        var image = root.AddComponent<Image>();
        image.Color = dim;
        image.RaycastTarget = true;
        return (root, group);
    }

    /// <summary>A press anywhere on the panel runs the action: the whole screen is the button, so it neither shrinks nor tints.</summary>
    public static void TapAnywhere(Node root, Action onTap)
    {
        var tap = root.AddComponent<Button>();
        tap.PressScale = false;
        tap.PressedTint = Color.White;
        tap.HoverTint = Color.White;
        tap.AddListener(onTap);
    }

    public static void FadeIn(CanvasGroup group, float seconds)
    {
        group.Alpha = 0f;
        group.TweenFade(1f, seconds);
    }
}
