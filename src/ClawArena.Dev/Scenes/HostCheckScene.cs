/*
 * Lays out one fixed screen in a single pass of Build: a camera and world pictures on the left,
 * then a canvas of hand-placed images and labels, then a node that plays music. The private
 * helpers each make one plain node, and Build then sets on the returned image or label whatever
 * sets that sample apart. Nothing is animated here. After Build, input shows only through
 * InputEcho, which is handed the corner label and a click source.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using Brawlkit.Engine.Audio;
using ClawArena.Art;
using ClawArena.Lobby;
using ClawArena.Sound;
using Color = Brawlkit.Engine.Rendering.Color;
using Image = Brawlkit.Engine.UI.Image;

namespace ClawArena.Dev.Scenes;

/// <summary>
/// A scene for checking the host: everything it can draw (pictures in the world, every image shape, buttons in
/// each state, a clipped scroll view, text in English and Chinese), a looping tune, and an echo of the input it
/// passes on. Used for screenshots and the window tests.
/// </summary>
public sealed class HostCheckScene : ISceneBuilder
{
    /// <summary>
    /// GameBoot registers the scene under this string, so it is also what a start scene option must
    /// say to open it.
    /// </summary>
    public const string SceneName = "HostCheck";
    public const string TextSampleNode = "TextSample";

    public string Name => SceneName;

    public void Build()
    {
        var cam = new Node("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.Background = Color.FromHex(0x2B3A4A);

        // Floor and cat share one position and every picture has z 0, so the sorting orders decide
        // the stacking: floor -10, cat 0, knives 1.
        Picture("Floor", GameArt.ArenaFloor, new Vector3(-4.5f, 0.5f, 0), 0, 1.4f, -10);
        Picture("Cat", GameArt.Cat(1), new Vector3(-4.5f, 0.5f, 0), 0, 1f, 0);
        for (int i = 0; i < 10; i++)
        {
            // Ten knives stand 36 degrees apart on a ring of radius 2.2 around the cat. Each turns
            // with its place, converted to degrees less a quarter turn: knife 0 gets -90 and knife
            // 5 gets 90, so all keep the same pose towards the centre.
            float a = i * MathF.Tau / 10;
            Picture("Knife" + i, GameArt.Knife, new Vector3(-4.5f + MathF.Cos(a) * 2.2f, 0.5f + MathF.Sin(a) * 2.2f, 0), a * 180 / MathF.PI - 90, 0.45f, 1);
        }

        var canvasNode = new Node("Canvas");
        canvasNode.AddComponent<Canvas>();

        // The texts, bar and buttons laid over the panel are its siblings under the canvas, not
        // its children, so moving the panel leaves them behind.
        var panel = ImageNode(canvasNode, "Panel", GameArt.PanelDark, new(260, 80), new(700, 520));
        panel.Type = ImageType.Sliced;

        var title = Label(canvasNode, "Title", "ClawArena", new(260, 300), new(600, 80), 56);
        title.OutlineWidth = 3;
        title.OutlineColor = new Color(0.1f, 0.05f, 0.2f, 1);
        title.Color = Color.FromHex(0xFFD54A);

        var sample = Label(canvasNode, TextSampleNode, "一杀！二杀！三杀！四杀！五杀！六杀！七杀！八杀！九杀！", new(260, 220), new(660, 48), 24);
        sample.Color = Color.White;
        Label(canvasNode, "Kill", "Tom击杀了Jerry  12秒  关卡 3  Lack of stamina！", new(260, 170), new(660, 40), 26);
        var para = Label(canvasNode, "Paragraph",
            "Do you want to spend 200 little yellow fish to unlock this cat's claw？ The ring spreads wide while you steer.",
            new(260, 100), new(620, 80), 22);
        para.Wrap = true;
        para.Alignment = TextAlignment.TopLeft;
        para.Color = Color.FromHex(0xD8E2EC);

        var bar = ImageNode(canvasNode, "BarFrame", GameArt.ProgressFrame, new(260, 30), new(560, 28));
        bar.Type = ImageType.Sliced;
        // Same centre as the frame but 4 smaller each way, which leaves a rim of 2 on every side.
        var fill = ImageNode(canvasNode, "BarFill", GameArt.ProgressFill, new(260, 30), new(556, 24));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.62f;

        for (int i = 0; i < 3; i++)
        {
            // Centres fall at 60, 260 and 460; with a width of 180 that leaves gaps of 20.
            var b = ImageNode(canvasNode, "Button" + i, GameArt.ButtonPrimary, new(60 + i * 200, -50), new(180, 64));
            b.Type = ImageType.Sliced;
            var button = b.Node.AddComponent<Button>();
            // Only the last button is disabled; the caption below tests the same index, so change
            // both together.
            button.Interactable = i != 2;
            Label(b.Node, "Label", i == 2 ? "Locked" : "Play", Vector2.Zero, new(180, 64), 28);
        }

        var icon = ImageNode(canvasNode, "Skill", GameArt.SkillIcon(1), new(520, -50), new(96, 96));
        // A child of the icon, so the zero position centres it there and it moves along with the
        // icon.
        var cooldown = ImageNode(icon.Node, "Cooldown", GameArt.Circle, Vector2.Zero, new(96, 96));
        cooldown.Color = new Color(0, 0, 0, 0.6f);
        cooldown.Type = ImageType.Filled;
        cooldown.FillMethod = FillMethod.Radial360;
        cooldown.FillAmount = 0.65f;

        var viewport = ImageNode(canvasNode, "Scroll", null, new(260, -170), new(600, 120));
        viewport.Color = new Color(0, 0, 0, 0.35f);
        var scroll = viewport.Node.AddComponent<ScrollView>();
        // Taken from the backdrop image, so the scroll area and the visible box keep one size.
        scroll.Size = viewport.Size;
        var content = new Node("Content");
        content.SetParent(viewport.Node, false);
        scroll.Content = content;
        // Twelve tiles at a pitch of 110 make 1320, more than twice the 600 of the viewport, so
        // there is something to clip and scroll.
        scroll.ContentWidth = 12 * 110;
        for (int i = 0; i < 12; i++)
        {
            // Tile 0 covers 5 to 105 and tile 11 covers 1215 to 1315, a margin of 5 at both ends
            // of the content. A new pitch or count must also go into the content width.
            var tile = ImageNode(content, "Tile" + i, GameArt.PadSlot(i % 3), new(55 + i * 110, 0), new(100, 100));
            tile.Type = ImageType.Sliced;
            Label(tile.Node, "N", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, new(100, 100), 30);
        }
        scroll.HorizontalNormalizedPosition = 0.3f;

        var turned = Label(canvasNode, "Turned", "关卡 12 Level up！", new(-400, -290), new(300, 40), 26);
        turned.Node.LocalRotation = 12;
        turned.OutlineWidth = 2;
        var zoomed = Label(canvasNode, "Zoomed", "三杀！", new(-120, -290), new(200, 60), 30);
        // Scales the node rather than the font size, so text of size 30 appears as large as 51.
        zoomed.Node.LocalScale = new Vector3(1.7f, 1.7f, 1);
        zoomed.Color = Color.FromHex(0xFF7043);
        zoomed.OutlineWidth = 2;
        zoomed.OutlineColor = Color.White;

        // This text lasts until the first key or pointer press, when InputEcho overwrites it.
        var corner = Label(canvasNode, "Corner", "Esc 暂停", new(-440, 330), new(360, 40), 24);
        corner.Alignment = TextAlignment.Left;
        var echo = canvasNode.AddComponent<InputEcho>();
        echo.Display = corner;
        // Kept apart from the music's source, so the click has its own clip and volume.
        echo.Click = canvasNode.AddComponent<AudioSource>();
        echo.Click.Clip = GameSounds.Click;

        // A looping tune: the streamed path of the sound backend.
        var music = new Node("Music").AddComponent<AudioSource>();
        music.Clip = GameSounds.LobbyTune;
        music.Loop = true;
        music.Volume = 0.4f;
        // Nothing here calls Play on this source; the tune relies on this flag to start.
        music.PlayOnAwake = true;
    }

    private static void Picture(string name, Picture picture, Vector3 position, float rotation, float scale, int order)
    {
        var n = new Node(name) { LocalPosition = position, LocalRotation = rotation, LocalScale = new Vector3(scale, scale, 1) };
        var r = n.AddComponent<PictureRenderer>();
        r.Picture = picture;
        r.SortingOrder = order;
    }

    // Plain images: each caller chooses its own shape, so nothing is sliced behind its back.
    private static Image ImageNode(Node parent, string name, Picture? picture, Vector2 position, Vector2 size)
    {
        // The size is the caller's and is not fitted to the picture's proportions; the picture may
        // be null, as for the scroll backdrop.
        var image = UiKit.Node(parent, name, position).AddComponent<Image>();
        image.Picture = picture;
        image.Size = size;
        return image;
    }

    private static TextLabel Label(Node parent, string name, string text, Vector2 position, Vector2 size, float fontSize)
        => UiKit.Label(parent, name, position, size, text, fontSize, Color.White);
}
