using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Art;

namespace ClawArena.Scenes;

/// <summary>Small builders for canvas nodes: a node at a place, a decorative image, a label with an outline, a button.</summary>
internal static class HudKit
{
    public static Node Child(Node parent, string name, Vector2 at)
    {
        var n = new Node(name);
        n.SetParent(parent, false);
        n.LocalPosition = new Vector3(at, 0);
        return n;
    }

    /// <summary>An image that takes no pointer (decoration); sliced when its picture has a border.</summary>
    public static Image Decor(Node parent, string name, Picture? picture, Vector2 at, Vector2 size, Color? color = null)
    {
        var image = Child(parent, name, at).AddComponent<Image>();
        image.Picture = picture;
        image.Size = size;
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        if (picture != null && !picture.Border.IsEmpty) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A plain colour panel that blocks the pointer under it (dim layers).</summary>
    public static Image Blocker(Node parent, string name, Vector2 size, Color color)
    {
        var image = Child(parent, name, Vector2.Zero).AddComponent<Image>();
        image.Picture = GameArt.WhitePixel;
        image.Size = size;
        image.Color = color;
        return image;
    }

    public static TextLabel Label(Node parent, string name, string text, Vector2 at, Vector2 size, float fontSize,
        Color? color = null, TextAlignment alignment = TextAlignment.Center, float outline = 2f)
    {
        var label = Child(parent, name, at).AddComponent<TextLabel>();
        label.Text = text;
        label.Size = size;
        label.FontSize = fontSize;
        label.Color = color ?? Color.White;
        label.Alignment = alignment;
        label.OutlineWidth = outline;
        label.OutlineColor = Palette.Of(Palette.Ink, 0.85f);
        return label;
    }

    /// <summary>A button drawn with a picture (sliced when it has a border) and an optional caption.</summary>
    public static Button Button(Node parent, string name, Picture picture, Vector2 at, Vector2 size, string? caption = null, float fontSize = 28f)
    {
        var node = Child(parent, name, at);
        var image = node.AddComponent<Image>();
        image.Picture = picture;
        image.Size = size;
        if (!picture.Border.IsEmpty) image.Type = ImageType.Sliced;
        var button = node.AddComponent<Button>();
        button.Size = size;
        if (caption != null) Label(node, "Caption", caption, new Vector2(0, 3), size, fontSize);
        return button;
    }
}
