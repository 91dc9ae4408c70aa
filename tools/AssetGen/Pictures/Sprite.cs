/*
 * Defines what a painter hands over, a named picture with an optional stretch border, and the
 * colours the painters draw with. A null Border means that no nine-slice data is given.
 * PanelFrame, for example, sets 44 on each side of a 160 pixel picture, which leaves a 72 pixel
 * middle to stretch. The palette entries are shared, so changing one alters each picture that uses
 * it.
 */
namespace Tideline.AssetGen.Pictures;

/// <summary>Nine-slice border in pixels: the parts that keep their size when a sprite is stretched.</summary>
public readonly record struct NineSlice(int L, int T, int R, int B);

/// <summary>A named picture bound for the atlas.</summary>
public sealed record Sprite(string Name, RgbaImage Image, NineSlice? Border = null);

/// <summary>The parchment-and-sea colours shared by every generated picture.</summary>
public static class Palette
{
    public static readonly Rgba Parchment = Rgba.FromBytes(246, 234, 206);
    public static readonly Rgba ParchmentShade = Rgba.FromBytes(226, 204, 160);
    public static readonly Rgba ParchmentEdge = Rgba.FromBytes(150, 108, 66);
    public static readonly Rgba Cream = Rgba.FromBytes(255, 249, 234);
    public static readonly Rgba Sand = Rgba.FromBytes(234, 206, 150);
    public static readonly Rgba SandDark = Rgba.FromBytes(206, 172, 112);
    public static readonly Rgba SeaTeal = Rgba.FromBytes(44, 160, 156);
    public static readonly Rgba SeaTealLight = Rgba.FromBytes(96, 198, 190);
    public static readonly Rgba SeaBlue = Rgba.FromBytes(40, 112, 164);
    /// <summary>
    /// The crowd's bodies blend this towards NavyDeep by 35 to 65 percent, so a change to either
    /// shifts the whole strip.
    /// </summary>
    public static readonly Rgba SeaDeep = Rgba.FromBytes(24, 66, 110);
    public static readonly Rgba Navy = Rgba.FromBytes(30, 44, 80);
    public static readonly Rgba NavyDeep = Rgba.FromBytes(18, 27, 52);
    public static readonly Rgba Gold = Rgba.FromBytes(244, 188, 70);
    public static readonly Rgba GoldDark = Rgba.FromBytes(184, 122, 34);
    public static readonly Rgba Coral = Rgba.FromBytes(232, 106, 86);
    public static readonly Rgba Crimson = Rgba.FromBytes(176, 54, 52);
    public static readonly Rgba Leaf = Rgba.FromBytes(104, 156, 78);
    public static readonly Rgba LeafDark = Rgba.FromBytes(60, 108, 54);
    public static readonly Rgba Slate = Rgba.FromBytes(92, 102, 120);
    public static readonly Rgba Wood = Rgba.FromBytes(160, 108, 62);
    public static readonly Rgba WoodDark = Rgba.FromBytes(108, 70, 38);
    /// <summary>
    /// The constructor takes components from 0 to 1, unlike FromBytes, which takes 0 to 255.
    /// </summary>
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
}
