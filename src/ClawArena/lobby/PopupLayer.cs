using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Settings;

namespace ClawArena.Lobby;

/// <summary>
/// Builds a scene's popup layer: its own canvas above the scene's, a dim that covers the window and takes
/// every touch, the tip dialog and the question dialog. Enter (or the pad's south button) answers yes or OK,
/// Esc (or east) answers no; a tip's one button takes Enter and Esc (south and east) alike.
/// </summary>
public static class PopupLayer
{
    public const int SortingOrder = 100;
    private const float DimAlpha = 0.6f;
    // A dialog's box is a plain window: its message and buttons say what it is, and it opens by its own tween.
    private static readonly WindowFrame Box = new(new Vector2(620, 330)) { At = Vector2.Zero, Shrunk = false };

    public static PopManager Place()
    {
        var root = new Node("PopupLayer");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;

        UiKit.Dim(root, DimAlpha);

        var pop = root.AddComponent<PopManager>();

        // The tip: its box (first child) opens on the vertical axis only.
        var tip = UiKit.Node(root, "Tip", Vector2.Zero);
        var tipBox = UiKit.Window(tip, "Box", Box);
        tipBox.Node.LocalScale = new Vector3(1, 0, 1);
        pop.tipText = Message(tipBox.Node);
        pop.tipButton = UiKit.TextButton(tipBox.Node, "OK", new Vector2(0, -105), new Vector2(200, 64), GameArt.ButtonPrimary, Texts.Get("popup.ok")).Keyed("popup.ok");
        pop.tipButton.Shortcut = Key.Enter;
        // Esc (the pad's east) closes a tip too; the dim keeps that press from reaching anything behind it.
        pop.tipButton.AltShortcut = Key.Escape;
        pop.tipButton.PadShortcut = PadButton.South;
        pop.tipButton.AltPadShortcut = PadButton.East;
        tip.Hide();
        pop.tipTransform = tip;

        // The question opens as a whole.
        var select = UiKit.Node(root, "Select", Vector2.Zero);
        select.LocalScale = new Vector3(0, 0, 1);
        UiKit.Window(select, "Box", Box);
        pop.selectText = Message(select);
        pop.confirmButton = UiKit.TextButton(select, "Confirm", new Vector2(-120, -105), new Vector2(200, 64), GameArt.ButtonPrimary, Texts.Get("popup.ok")).Keyed("popup.ok");
        pop.confirmButton.Shortcut = Key.Enter;
        pop.confirmButton.PadShortcut = PadButton.South;
        pop.cancelButton = UiKit.TextButton(select, "Cancel", new Vector2(120, -105), new Vector2(200, 64), GameArt.ButtonSecondary, Texts.Get("popup.cancel")).Keyed("popup.cancel");
        pop.cancelButton.Shortcut = Key.Escape;
        pop.cancelButton.PadShortcut = PadButton.East;
        select.Hide();
        pop.selectTransform = select;
        return pop;
    }

    private static TextLabel Message(Node box)
    {
        var label = UiKit.Label(box, "Message", new Vector2(0, 40), new Vector2(540, 180), "", 30, Palette.Of(Palette.Ink));
        label.Wrap = true;
        return label;
    }
}
