/*
 * Fills a node with a repeatable load of images and labels whose layout and look depend only on
 * the loop index, so equal counts build equal trees.
 */
using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline.Platform.Headless;

/// <summary>A screenful of pictures and texts that just sit there: the yardstick of a frame's cost.</summary>
public static class IdleScene
{
    public static void Build(Node root, int sprites = 200, int labels = 50)
    {
        var sprite = new Sprite("bench", 1, 0, 0, 64, 64, new Vector4(8, 8, 8, 8));
        for (var i = 0; i < sprites; i++)
        {
            var n = root.AddChild("sprite" + i);
            // Twenty to a row: i = 45 is column 5, row 2, at (-160, -480); steps of 34 under a
            // width of 60 make neighbours overlap.
            n.Position = new Vector2(-330 + i % 20 * 34, -600 + i / 20 * 60);
            n.Size = new Vector2(60, 60);
            n.Rotation = i % 7 * 5;
            var img = n.AddComponent<Image>();
            img.Sprite = sprite;
            // Periods 3 and 4 share no factor, so twelve sprites cover every pairing of sliced and
            // half-filled.
            img.Sliced = i % 3 == 0;
            img.FillAmount = i % 4 == 0 ? 0.5f : 1f;
        }
        for (var i = 0; i < labels; i++)
        {
            var n = root.AddChild("label" + i);
            n.Position = new Vector2(0, -600 + i * 24);
            n.Size = new Vector2(600, 40);
            var l = n.AddComponent<Label>();
            l.Text = i % 2 == 0 ? $"Day {i} <size=40>{i * 3}</size>" : "Wood 12  Fiber 4  Hide 0  Iron 7";
        }
    }
}
