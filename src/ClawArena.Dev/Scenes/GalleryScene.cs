using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Lobby;

namespace ClawArena.Dev.Scenes;

/// <summary>
/// A development scene that shows every picture of the catalogue in a grid with its name, and a sample of the
/// game's Chinese words, so art and fonts can be checked in the window.
/// </summary>
public sealed class GalleryScene : ISceneBuilder
{
    public const string SceneName = "Gallery";
    public const string KillWords = "一杀！二杀！三杀！四杀！五杀！六杀！七杀！八杀！九杀！";
    public const string OtherWords = "击杀了  12秒  关卡 3  ！？";

    private const int Columns = 16;
    private const float CellWidth = 78, CellHeight = 78, PictureBox = 54, Left = -624, Top = 352;

    public string Name => SceneName;

    public void Build()
    {
        var camera = new Node("Camera").AddComponent<Camera>();
        camera.Background = Palette.Of(Palette.SlateDark);

        var root = new Node("Gallery");
        root.AddComponent<Canvas>();

        var pictures = GameArt.Catalogue();
        for (int i = 0; i < pictures.Count; i++)
        {
            int col = i % Columns, row = i / Columns;
            var centre = new Vector2(Left + CellWidth * (col + 0.5f), Top - CellHeight * (row + 0.5f));
            AddCell(root, pictures[i], centre);
        }

        int rows = (pictures.Count + Columns - 1) / Columns;
        float y = Top - rows * CellHeight - 24;
        AddLabel(root, "Kill words", KillWords, new Vector2(0, y), new Vector2(1248, 34), 26);
        AddLabel(root, "Other words", OtherWords, new Vector2(0, y - 36), new Vector2(1248, 30), 22);
    }

    private static void AddCell(Node root, Picture picture, Vector2 centre)
    {
        var cell = UiKit.Node(root, "Cell " + picture.Name, centre);
        UiKit.Decor(cell, "Back", Vector2.Zero, new Vector2(CellWidth - 4, CellHeight - 4), null, new Color(1, 1, 1, 0.14f));

        // Shown whole at its own proportions, never nine-sliced, so a panel reads as the picture it is.
        var image = UiKit.Node(cell, picture.Name, new Vector2(0, 8)).AddComponent<Image>();
        image.Picture = picture;
        float scale = MathF.Min(PictureBox / picture.Width, PictureBox / picture.Height);
        image.Size = new Vector2(picture.Width * scale, picture.Height * scale);
        image.RaycastTarget = false;

        UiKit.Label(cell, "Caption", new Vector2(0, -CellHeight / 2 + 9), new Vector2(CellWidth - 4, 14), picture.Name, 10,
            Palette.Of(Palette.White));
    }

    private static void AddLabel(Node root, string name, string text, Vector2 at, Vector2 size, float fontSize)
    {
        var label = UiKit.Label(root, name, at, size, text, fontSize, Palette.Of(Palette.Sun));
        label.OutlineWidth = 2;
        label.OutlineColor = Palette.Of(Palette.Ink, 0.8f);
    }
}
