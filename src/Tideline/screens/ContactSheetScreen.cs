/*
 * Lays the atlas's sprites out in ten columns sorted by name, with rows sized to share the canvas
 * height, while Prepare registers and loads the screen and books a screenshot followed by a quit.
 */
using System.Numerics;
using Tideline.Platform;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>Every picture of the atlas on one canvas, each with its name: the assets' proof sheet.</summary>
public sealed class ContactSheetScreen : Screen
{
    public const int Index = 90;

    public static void Prepare(GameLoop loop, HostOptions options)
    {
        loop.Screens.Register(Index, "ContactSheet", () => new ContactSheetScreen());
        loop.Screens.Load(Index);
        options.Screenshots.Add((0.5, options.ContactSheet!));
        // A quit time already set is kept; the default falls after the screenshot at 0.5.
        options.QuitAfter ??= 1.0;
    }

    public override void Build(Node root)
    {
        UiKit.Sky(root, Color.FromBytes(232, 226, 210), Color.FromBytes(210, 220, 226));
        var names = SpriteAtlas.Current.Sprites.Keys.OrderBy(n => n, StringComparer.Ordinal).ToList();
        const int cols = 10;
        // Rounds up: 95 names give 104 / 10 = 10 rows. An empty atlas gives 0, which Max lifts to
        // 1 below.
        var rows = (names.Count + cols - 1) / cols;
        var cell = new Vector2(720f / cols, 1240f / Math.Max(rows, 1));
        for (var i = 0; i < names.Count; i++)
        {
            var (c, r) = (i % cols, i / cols);
            var centre = new Vector2(-360 + cell.X * (c + 0.5f), 620 - cell.Y * (r + 0.5f));
            // Leaves 14 units for the label: a 72 by 124 cell gives min(72, 110) - 4 = 68.
            var size = MathF.Min(cell.X, cell.Y - 14) - 4;
            var img = UiKit.Image(root, names[i], names[i], centre + new Vector2(0, 7), new Vector2(size, size));
            img.PreserveAspect = true;
            var label = UiKit.Text(root, names[i] + "_name", names[i], centre - new Vector2(0, cell.Y / 2 - 8), new Vector2(cell.X - 2, 14), 11, UiKit.Ink);
            label.ShrinkToFit = true;
        }
    }
}
