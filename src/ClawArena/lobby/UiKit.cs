using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Settings;

namespace ClawArena.Lobby;

/// <summary>The few shapes every panel is made of: nodes, images, nine-sliced panels, labels and buttons.</summary>
public static class UiKit
{
    public static Node Node(Node parent, string name, Vector2 at)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        node.LocalPosition = new Vector3(at, 0);
        return node;
    }

    /// <summary>An image; without a picture it is a plain colour. Pictures with a border are drawn nine-sliced.</summary>
    public static Image Image(Node parent, string name, Vector2 at, Vector2 size, Picture? picture, Color? color = null)
    {
        var image = Node(parent, name, at).AddComponent<Image>();
        image.Size = size;
        image.Picture = picture;
        image.Color = color ?? Color.White;
        if (picture != null && !picture.Border.IsEmpty) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A picture that only decorates: it lets touches through.</summary>
    public static Image Decor(Node parent, string name, Vector2 at, Vector2 size, Picture? picture, Color? color = null)
    {
        var image = Image(parent, name, at, size, picture, color);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A panel that takes the touches that land on it, so nothing behind it is pressed.</summary>
    public static Image Panel(Node parent, string name, Vector2 at, Vector2 size, Picture picture) => Image(parent, name, at, size, picture);

    public static TextLabel Label(Node parent, string name, Vector2 at, Vector2 size, string text, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center)
    {
        var label = Node(parent, name, at).AddComponent<TextLabel>();
        label.Size = size;
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>White lettering with a dark outline, readable on any picture.</summary>
    public static TextLabel Lettering(Node parent, string name, Vector2 at, Vector2 size, string text, float fontSize,
        TextAlignment alignment = TextAlignment.Center)
    {
        var label = Label(parent, name, at, size, text, fontSize, Palette.Of(Palette.White), alignment);
        label.OutlineWidth = 2;
        label.OutlineColor = Palette.Of(Palette.Ink, 0.85f);
        return label;
    }

    /// <summary>A button drawn by its picture, with its caption as the first child.</summary>
    public static Button TextButton(Node parent, string name, Vector2 at, Vector2 size, Picture picture, string caption)
    {
        var image = Image(parent, name, at, size, picture);
        var button = image.Node.AddComponent<Button>();
        Lettering(image.Node, "Label", new Vector2(0, 2), size, caption, 28);
        return button;
    }

    /// <summary>A dim over the whole screen, whatever its shape, that takes every touch behind it.</summary>
    public static Image Dim(Node parent, float alpha)
    {
        var dim = Image(parent, "Dim", Vector2.Zero, ScreenAnchor.ReferenceSize, null, Palette.Of(Palette.Night, alpha));
        dim.Node.AddComponent<ScreenFit>();
        return dim;
    }

    /// <summary>A light window as <paramref name="frame"/> lays it out, with its title; no dim and no close button.</summary>
    public static Image Window(Node parent, string name, WindowFrame frame)
    {
        var window = Panel(parent, name, frame.At, frame.Size, GameArt.Panel);
        if (frame.Shrunk) window.Node.LocalScale = new Vector3(0, 0, 1);
        if (frame.TitleKey is { } key)
            Label(window.Node, "Title", new Vector2(0, frame.Size.Y / 2 - frame.TitleDrop), new Vector2(400, frame.TitleHeight), Texts.Get(key),
                frame.TitleFont, Palette.Of(Palette.Ink)).Keyed(key);
        return window;
    }

    /// <summary>
    /// A window over a dim, under a root of its own: its title and its close button (Esc, the pad's East) in the top
    /// right corner. The close button's listener is the caller's.
    /// </summary>
    public static (Node Root, Image Window, Button Close) LobbyWindow(Node parent, string name, WindowFrame frame)
    {
        var root = Node(parent, name, Vector2.Zero);
        Dim(root, frame.DimAlpha);
        var window = Window(root, "Window", frame);
        var corner = frame.Size / 2 - new Vector2(frame.CloseInset);
        var close = Image(window.Node, frame.CloseName ?? "Close", corner, new Vector2(56, 56), GameArt.CloseIcon).Node.AddComponent<Button>();
        close.Shortcut = Key.Escape;
        close.PadShortcut = PadButton.East;
        return (root, window, close);
    }

    /// <summary>A round button with an icon on it.</summary>
    public static Button IconButton(Node parent, string name, Vector2 at, float size, Picture icon, out Image iconImage)
    {
        var image = Image(parent, name, at, new Vector2(size, size), GameArt.ButtonRound);
        var button = image.Node.AddComponent<Button>();
        iconImage = Decor(image.Node, "Icon", new Vector2(0, 2), new Vector2(size * 0.6f, size * 0.6f), icon);
        return button;
    }
}
