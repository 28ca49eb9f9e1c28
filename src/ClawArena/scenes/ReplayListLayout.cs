/*
 * Builds the lobby button and the hidden window through which a saved replay is picked. Place puts
 * the button on the given lobby panel and the window on a separate canvas node that carries the
 * ReplayList, then wires the button, the close button and the rows to that component's methods.
 * Nothing is read from the saved replays here: row captions and the note start empty and are kept
 * on the returned list.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Lobby;
using ClawArena.Replay;
using ClawArena.Settings;

namespace ClawArena.Scenes;

/// <summary>
/// The lobby's "Replays" button (top right, under the round buttons) and the list it opens on a canvas of its
/// own: a dim, a light window with a title and a close button, and one row per saved replay.
/// </summary>
public static class ReplayListLayout
{
    public const int SortingOrder = 55;
    private static readonly Vector2 WindowSize = new(860, 640);
    private const float RowHeight = 25, FirstRowY = 214;

    /// <summary>
    /// Static fields are initialised from top to bottom, so WindowSize has to stay above this one
    /// or the frame would get a size of zero.
    /// </summary>
    private static readonly WindowFrame Frame = new(WindowSize)
    {
        TitleKey = "replays.title", TitleFont = 34, TitleDrop = 40,
        CloseName = "ReplaysClose", CloseInset = 38, DimAlpha = 0.6f, At = Vector2.Zero, Shrunk = false,
    };

    public static ReplayList Place(Node lobbyPanel)
    {
        var layer = new Node("ReplayLayer");
        layer.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var list = layer.AddComponent<ReplayList>();

        var corner = UiKit.Node(lobbyPanel, "ReplaysCorner", new Vector2(455, 236));
        var anchor = corner.AddComponent<ScreenAnchor>();
        anchor.Reference = new Vector2(455, 236);
        anchor.Edge = new Vector2(1, 1);
        var open = UiKit.TextButton(corner, "Replays", Vector2.Zero, new Vector2(160, 50), GameArt.ButtonSecondary, Texts.Get("replays.title")).Keyed("replays.title");
        open.Node.GetChild(0).GetComponent<TextLabel>()!.FontSize = 22;
        open.AddListener(list.Open);

        var (root, windowImage, closeButton) = UiKit.LobbyWindow(layer, "ReplayList", Frame);
        list.root = root;
        var window = windowImage.Node;
        float top = WindowSize.Y / 2;
        var ink = Palette.Of(Palette.Ink);
        closeButton.AddListener(list.Close);

        for (int i = 0; i < ReplayStore.Keep; i++)
        {
            // A for loop has one i for all its rounds, so the handler needs a copy; with i itself
            // each row would ask for number ReplayStore.Keep.
            int index = i;
            var row = UiKit.Image(window, "Row" + i, new Vector2(0, FirstRowY - i * RowHeight), new Vector2(760, RowHeight - 3), GameArt.WhitePixel,
                Palette.Of(i % 2 == 0 ? Palette.Sun : Palette.White, 0.18f));
            var button = row.Node.AddComponent<Button>();
            button.AddListener(() => list.Watch(index));
            var text = UiKit.Label(row.Node, "Text", new Vector2(10, 0), new Vector2(740, RowHeight), "", 17, ink, TextAlignment.Left);
            text.RaycastTarget = false;
            // Both lists grow together, so entry n of each belongs to the row whose press calls
            // Watch(n).
            list.rows.Add(button);
            list.rowTexts.Add(text);
        }
        list.note = UiKit.Label(window, "Note", new Vector2(0, -top + 34), new Vector2(780, 30), "", 18, Palette.Of(Palette.InkSoft));
        // Hides the window's root and not the layer, so the node with the ReplayList stays active.
        root.Hide();
        return list;
    }
}
