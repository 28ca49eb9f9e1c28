/*
 * Lays out the loading screen once as a tree of nodes and wires its images and labels to the
 * components that hold them afterwards. `Build` stops unless the game data is loaded, then makes
 * the canvas and background and calls the three builders for the player, the line-up and the bar.
 * The builders share only the canvas node; the player's also takes the manager and the data. Later
 * children cover earlier ones, so the background must come first and the closing flourish last.
 */
using System.Globalization;
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Data;
using ClawArena.Lobby;
using ClawArena.Opponents;
using ClawArena.Settings;

namespace ClawArena.Scenes;

/// <summary>
/// "Battlefield_Load": the player's cat and name with pulsing rings behind it, the opponents lined up against
/// it, the loading bar with its waiting dots and seconds, and the flourish that closes the screen.
/// </summary>
public sealed class BattlefieldLoadScene : ISceneBuilder
{
    public const string SceneName = "Battlefield_Load";
    public string Name => SceneName;

    private static readonly Vector2 Screen = new(1280, 720);
    /// <summary>
    /// Rings, cat and name are all placed from this point, so changing it moves them together; the
    /// name lands at (-370, -158).
    /// </summary>
    private static readonly Vector2 HeroPlace = new(-370, 20);
    private const float BarY = -250f;
    private const float BarWidth = 720f;

    /// <summary>The opponent cards' name label: every name of the robots' table fits it on one line.</summary>
    public static readonly Vector2 OpponentNameSize = new(176, 44);
    public const float OpponentNameFont = 20f;

    /// <summary>
    /// Text keys, not the words themselves: `BuildBar` picks one and looks it up through `Texts`.
    /// </summary>
    private static readonly string[] Tips =
    [
        "loading.tip1",
        "loading.tip2",
        "loading.tip3",
        "loading.tip4",
        "loading.tip5",
    ];

    public void Build()
    {
        var data = JsonRead.My;
        // Like the battle it leads to: with a table missing there is no battle to load.
        if (!data.IsLoadSettled || !data.IsDataReady)
        {
            // Nothing has been made yet at this point, so a refused load leaves no half-built
            // canvas behind.
            World.Current.Log.Error("the loading screen cannot open: the game data is not loaded");
            return;
        }

        var canvasNode = new Node("Canvas");
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.ReferenceResolution = Screen;
        SpriteResMgr.Place();

        // A manager made on demand by an earlier scene survives and would be found first: wire that one.
        var manager = World.Current.FindFirst<LodingManager>() ?? new Node(nameof(LodingManager)).AddComponent<LodingManager>();

        var bg = UiKit.Decor(canvasNode, "BG", Vector2.Zero, Screen, GameArt.LoadingBackground);
        manager.BG = bg;
        manager.bg_1 = GameArt.LoadingBackground;

        BuildPlayerPanel(canvasNode, manager, data);
        BuildLineup(canvasNode);
        BuildBar(canvasNode);
    }

    private static void BuildPlayerPanel(Node canvasNode, LodingManager manager, JsonRead data)
    {
        var panel = UiKit.Node(canvasNode, "player", Vector2.Zero);
        manager.player = panel;

        // Two rings half a period apart keep a pulse always going out from behind the cat.
        for (int i = 0; i < 2; i++)
        {
            var ring = UiKit.Decor(panel, "Ring" + i, HeroPlace, new Vector2(340, 340), GameArt.PulseRing);
            // Zero width and height keep the ring out of sight until its scale is changed.
            ring.Node.LocalScale = new Vector3(0f, 0f, 1f);
            var pulse = ring.Node.AddComponent<Effect>();
            pulse.yuanhuan = ring;
            pulse.secound = i * 1.5f;
        }

        var cat = UiKit.Decor(panel, "HeroImage", HeroPlace, new Vector2(250, 250), null);
        cat.PreserveAspect = true;
        manager.HeroImage = cat;

        var name = UiKit.Lettering(panel, "userName", HeroPlace + new Vector2(0, -178), new Vector2(420, 56), "", 40);
        name.OutlineWidth = 3f;
        name.OutlineColor = Palette.Of(Palette.Ink);
        manager.userName = name;

        // Hangs on the canvas rather than on the player panel, so moving or hiding the panel
        // leaves the caption in place.
        var mode = UiKit.Lettering(canvasNode, "userRang", new Vector2(0, 300), new Vector2(600, 60), ModeCaption(data), 44);
        mode.Color = Palette.Of(Palette.Sun);
        mode.OutlineWidth = 3f;
        mode.OutlineColor = Palette.Of(Palette.Ink);
        manager.userRang = mode;
    }

    private static void BuildLineup(Node canvasNode)
    {
        var vs = UiKit.Lettering(canvasNode, "VS", new Vector2(-105, 30), new Vector2(200, 120), "VS", 96);
        vs.Color = Palette.Of(Palette.Coral);
        vs.OutlineWidth = 5f;
        vs.OutlineColor = Color.White;

        var lineupNode = UiKit.Node(canvasNode, "Opponents", Vector2.Zero);
        var lineup = lineupNode.AddComponent<OpponentLineup>();
        // Eight cards are made whatever the number of opponents, with no cat and no name yet.
        for (int i = 0; i < 8; i++)
        {
            // Fills the left column downwards, then the right: card 5 is column 1, row 1, at (422,
            // 68). Steps of 272 and 82 against a card of 258 by 68 leave gaps of 14 both ways.
            int column = i / 4, row = i % 4;
            var place = new Vector2(150 + column * 272, 150 - row * 82);
            var card = UiKit.Decor(lineupNode, "Opponent" + i, place, new Vector2(258, 68), GameArt.PanelDark);
            var face = UiKit.Decor(card.Node, "Cat", new Vector2(-94, 0), new Vector2(60, 60), null);
            face.PreserveAspect = true;
            var label = UiKit.Lettering(card.Node, "Name", new Vector2(30, 0), OpponentNameSize, "", OpponentNameFont);
            label.Alignment = TextAlignment.Left;
            // The three lists grow together, so one index means the same card in each.
            lineup.cards.Add(card.Node);
            lineup.catImages.Add(face);
            lineup.nameLabels.Add(label);
        }
    }

    private static void BuildBar(Node canvasNode)
    {
        // Right-aligned, the word ends at x = 46, and the left-aligned dots start at 48, so a
        // changing number of dots never shifts the word.
        var loading = UiKit.Lettering(canvasNode, "Loading", new Vector2(-24, BarY + 44), new Vector2(140, 36), Texts.Get("loading.word"), 26);
        loading.Alignment = TextAlignment.Right;
        var dots = UiKit.Lettering(canvasNode, "Wait", new Vector2(98, BarY + 44), new Vector2(100, 36), ".", 26);
        dots.Alignment = TextAlignment.Left;
        dots.Node.AddComponent<WaitEffect>().wait = dots;

        var frame = UiKit.Decor(canvasNode, "BarFrame", new Vector2(0, BarY), new Vector2(BarWidth, 40), GameArt.ProgressFrame);
        // The bar's amount lives on a clear filled image; a sliced picture shows it with its round ends intact.
        var fill = UiKit.Decor(frame.Node, "BarFill", Vector2.Zero, new Vector2(BarWidth - 8, 32), null);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.Color = Color.Clear;
        // Pivoted on its left edge at x = -356, where the 712-wide fill begins, so a growing width
        // extends only to the right.
        var look = UiKit.Decor(frame.Node, "BarLook", new Vector2(-(BarWidth - 8) / 2, 0), new Vector2(0, 32), GameArt.ProgressFill);
        look.Pivot = new Vector2(0f, 0.5f);
        look.Alpha = 0f;
        var follow = look.Node.AddComponent<FillLook>();
        follow.source = fill;
        follow.look = look;
        follow.fullWidth = BarWidth - 8;
        follow.minWidth = 30f;

        // The box ends at x = -370, 10 short of the frame's left edge, and right alignment keeps
        // that gap as the figure gains digits.
        var seconds = UiKit.Lettering(canvasNode, "Second", new Vector2(-BarWidth / 2 - 60, BarY), new Vector2(100, 36), Texts.Format("loading.seconds", 0), 24);
        seconds.Alignment = TextAlignment.Right;
        seconds.Color = Palette.Of(Palette.Mist);
        seconds.Node.AddComponent<Second>().miao = seconds;

        // Drawn once per build; the bound is the array's length, so a key added to `Tips` joins
        // the draw.
        var tip = UiKit.Lettering(canvasNode, "Tip", new Vector2(0, BarY - 50), new Vector2(1000, 36), Texts.Get(Tips[World.Current.Random.Range(0, Tips.Length)]), 22);
        tip.Color = Palette.Of(Palette.Mist);

        // Last under the canvas so that, blown up, it covers everything.
        var flourish = UiKit.Decor(canvasNode, "helo", new Vector2(0, BarY), new Vector2(128, 128), GameArt.LoadingFlourish);
        flourish.Node.Hide();

        var bar = new Node("Bar").AddComponent<Bar>();
        // Takes the clear fill, not the visible picture; `FillLook` is what holds both.
        bar.bar = fill;
        bar.helo = flourish;
    }

    /// <summary>
    /// Endless mode wins even when a level is set; with neither, the caption is empty. The level
    /// number is formatted without regard to the device's culture.
    /// </summary>
    private static string ModeCaption(JsonRead data)
    {
        if (data.isInfinite) return Texts.Get("lobby.endless");
        return data.currentLevel != null ? Texts.Format("lobby.level", data.currentLevel.levelID.ToString(CultureInfo.InvariantCulture)) : "";
    }
}
