using System.Numerics;
using Tideline.Platform.Rendering;
using Tideline.Platform.Scene;
using Tideline.Platform.Ui;

namespace Tideline;

/// <summary>Small builders for the game's screens: the palette and the common widgets.</summary>
public static class UiKit
{
    public static readonly Color Parchment = Color.FromBytes(246, 234, 206);
    public static readonly Color ParchmentDark = Color.FromBytes(222, 200, 160);
    public static readonly Color Sea = Color.FromBytes(38, 132, 160);
    public static readonly Color SeaDeep = Color.FromBytes(22, 72, 102);
    public static readonly Color Sand = Color.FromBytes(236, 208, 150);
    public static readonly Color Ink = Color.FromBytes(34, 44, 68);
    public static readonly Color Coral = Color.FromBytes(232, 112, 84);

    public static Sprite? Sprite(string name) => SpriteAtlas.Current.Contains(name) ? SpriteAtlas.Current.Get(name) : null;

    public static Node Node(Node parent, string name, Vector2 position, Vector2 size)
    {
        var n = parent.AddChild(name);
        n.Position = position;
        n.Size = size;
        return n;
    }

    /// <summary>A picture by atlas name; a solid block of the colour when the atlas lacks it.</summary>
    public static Image Image(Node parent, string name, string? sprite, Vector2 position, Vector2 size, Color? color = null, bool sliced = false)
    {
        var n = Node(parent, name, position, size);
        var img = n.AddComponent<Image>();
        img.Sprite = sprite != null ? Sprite(sprite) : null;
        img.Color = color ?? Color.White;
        img.Sliced = sliced;
        img.RaycastTarget = false;
        return img;
    }

    public static Label Text(Node parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color? color = null, FontFace face = FontFace.Body)
    {
        var n = Node(parent, name, position, size);
        var l = n.AddComponent<Label>();
        l.FontSize = fontSize;
        l.Face = face;
        l.Color = color ?? Ink;
        l.Text = text;
        return l;
    }

    /// <summary>A rounded button with a caption; its click runs the action.</summary>
    public static Button Button(Node parent, string name, string caption, Vector2 position, Vector2 size, Action onClick, float fontSize = 40)
    {
        var n = Node(parent, name, position, size);
        var img = n.AddComponent<Image>();
        img.Sprite = Sprite("btn_normal");
        img.Sliced = img.Sprite?.HasBorder == true;
        img.Color = img.Sprite == null ? Coral : Color.White;
        img.RaycastTarget = true;
        var b = n.AddComponent<Button>();
        b.AddListener(onClick);
        var label = Text(n, "Caption", caption, Vector2.Zero, size - new Vector2(24, 12), fontSize, Color.White, FontFace.Bold);
        return b;
    }

    /// <summary>The colour of the key focus ring on every screen.</summary>
    public static readonly Color FocusGold = Color.FromBytes(250, 200, 80);

    /// <summary>The gold ring the key focus draws around its button, hidden until keys are used (not the selection frame).</summary>
    public static Node FocusRing(Node parent)
    {
        var ring = Image(parent, "FocusRing", "focus_ring", Vector2.Zero, new Vector2(100, 100), FocusGold, sliced: true).Node;
        ring.SetActive(false);
        return ring;
    }

    /// <summary>
    /// A key focus over a fixed set of buttons (in this order), its ring among the buttons' parent's
    /// children; it acts while accepting says so.
    /// </summary>
    public static FocusScope Focus(Node owner, Node ringParent, Func<bool> accepting, params IFocusable[] buttons)
    {
        var scope = owner.AddComponent<FocusScope>();
        scope.Ring = FocusRing(ringParent);
        scope.Accepting = accepting;
        scope.Collect = into =>
        {
            foreach (var b in buttons) into.Add(b);
        };
        return scope;
    }

    /// <summary>A vertical sky gradient behind everything, drawn as bands.</summary>
    public static Node Sky(Node parent, Color top, Color bottom, int bands = 32)
    {
        var sky = Node(parent, "Sky", Vector2.Zero, new Vector2(720, 1280));
        var h = 1280f / bands;
        for (var i = 0; i < bands; i++)
        {
            var t = i / (float)(bands - 1);
            var img = Image(sky, "Band" + i, null, new Vector2(0, 640 - h * (i + 0.5f)), new Vector2(720, h + 1), Color.Lerp(top, bottom, t));
            img.RaycastTarget = false;
        }
        sky.AddComponent<BackdropColors>().Colors = new Platform.Backdrop(top, bottom);
        return sky;
    }
}
