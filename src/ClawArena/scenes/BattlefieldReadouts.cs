using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Battle;
using ClawArena.Lobby;

namespace ClawArena.Scenes;

/// <summary>
/// The battle's readouts of what is going on, over the HUD the scene lays out: the rank rows' passing and their
/// freeze at the settlement, the words at the place of a kill by or of the player, and the first battle's coach.
/// </summary>
internal static class BattlefieldReadouts
{
    /// <summary>The kill words draw with the name tags, under the HUD.</summary>
    public const int CaptionCanvasOrder = BattlefieldScene.NameTagCanvasOrder;
    /// <summary>The coach's line sits between the help panel and the banner for kills between robots.</summary>
    public static readonly Vector2 CoachAt = new(0, -252);
    public static readonly Vector2 CoachSize = new(640, 38);

    public static void Build(Camera camera, BattlefieldHud hud, List<UserKnifeManager> fighters)
    {
        hud.Root.AddComponent<RankRowsView>();
        BuildKillCaption(camera, hud, fighters.Count);
        BuildCoach(hud);
    }

    private static void BuildKillCaption(Camera camera, BattlefieldHud hud, int fighters)
    {
        var canvasNode = new Node("KillCaption");
        canvasNode.AddComponent<Canvas>().SortingOrder = CaptionCanvasOrder;
        var caption = canvasNode.AddComponent<KillCaption>();
        caption.camera = camera;
        caption.panel = hud.ResultPanel;
        caption.killedBy = Words(canvasNode, "KilledBy", new Vector2(560, 52), 40f);
        caption.victimName = Words(canvasNode, "VictimName", new Vector2(320, 36), 26f);
        for (int i = 0; i < fighters; i++) caption.colours.Add(Color.Lerp(Palette.RankColor(i), Color.White, 0.4f));
    }

    private static TextLabel Words(Node parent, string name, Vector2 size, float fontSize)
    {
        var label = UiKit.Label(parent, name, Vector2.Zero, size, "", fontSize, Color.White, TextAlignment.Center);
        label.OutlineWidth = 4f;
        label.OutlineColor = Palette.Of(Palette.Ink, 0.95f);
        label.Node.Hide();
        return label;
    }

    private static void BuildCoach(BattlefieldHud hud)
    {
        var plate = UiKit.Node(hud.Root, "Coach", CoachAt);
        UiKit.Decor(plate, "Plate", Vector2.Zero, CoachSize, GameArt.PanelDark, Color.White.WithAlpha(0.9f));
        var words = UiKit.Label(plate, "Hint", new Vector2(0, 1), CoachSize - new Vector2(20, 4), "", 20f, Palette.Of(Palette.Sun), TextAlignment.Center);
        words.OutlineWidth = 2f;
        words.OutlineColor = Palette.Of(Palette.Ink, 0.85f);
        plate.Hide();
        var coach = plate.Parent!.AddComponent<BattleCoach>();
        coach.plate = plate;
        coach.words = words;
        coach.joystick = hud.Joystick;
    }
}
