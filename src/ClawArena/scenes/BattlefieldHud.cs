using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Arena;
using ClawArena.Art;
using ClawArena.Battle;
using ClawArena.Lobby;
using ClawArena.Settings;

namespace ClawArena.Scenes;

/// <summary>
/// The battle's canvas (1280 x 720 reference, origin at the centre, y up): clock and mode caption at the top,
/// minimap and the player's card top left, rank rows and the pause button top right, the joystick bottom left,
/// the skill button bottom right, countdown, help and the combo banner in the middle, the banner for kills between
/// robots at the bottom, then the result panel and the pause overlay over everything.
/// </summary>
internal sealed class BattlefieldHud
{
    // Layout, in reference pixels.
    public static readonly Vector2 MinimapAt = new(-528, 246);
    public const float MinimapFrameSize = 184;
    /// <summary>Minimap pixels per marker unit: the walls' +-19 units, doubled by the director, fit inside the frame.</summary>
    public const float MinimapMarkerScale = 2.05f;
    public const float MinimapWall = 2f * BattlefieldScene.Wall;
    public static readonly Vector2 RankTopAt = new(440, 266);
    public const float RankStep = 34f;
    public const float RankRowWidth = 204f;
    public static readonly Vector2 JoystickAt = new(-482, -202);
    public const float JoystickBaseSize = 220f, JoystickKnobSize = 100f, JoystickRange = 78f;
    public static readonly Vector2 SkillAt = new(494, -214);
    public const float SkillSize = 150f;

    public Node Root = null!;
    public TextLabel Clock = null!;
    public TextLabel Caption = null!;
    public readonly List<Image> MapMarkers = new();
    public Node UiTop = null!, UiBottom = null!, UiLeft = null!, UiRight = null!;
    public readonly List<Image> RankChips = new();
    public readonly List<TextLabel> RankNames = new();
    public readonly List<TextLabel> RankCounts = new();
    public Joystick Joystick = null!;
    public Button Skill = null!;
    public Image SkillCd = null!;
    public Node Countdown = null!;
    public Image Badge = null!;
    public Node Help = null!;
    public Node ComboImage = null!;
    public TextLabel ComboText = null!;
    public Node KillImage = null!;
    public TextLabel KillText = null!;
    public Image PlayerBody = null!;
    public Node ResultPanel = null!;
    public Image WinImage = null!, LoseImage = null!;
    public SettlePanel Settle = null!;
    public TextLabel CoinText = null!;
    public Button Affirm = null!;
    public Button Retry = null!, Next = null!;
    public Button WatchReplay = null!;
    public Button PauseButton = null!;
    public Node PauseOverlay = null!;
    /// <summary>Opens the settings panel over the pause menu.</summary>
    public Button SettingsButton = null!;
    public Button ResumeButton = null!, LobbyButton = null!;

    /// <param name="fighters">How many rank rows and markers to make; entry 0 is the player.</param>
    public static BattlefieldHud Build(int fighters, Picture? playerCat, string playerName)
    {
        var hud = new BattlefieldHud();
        var root = new Node("Canvas");
        root.AddComponent<Canvas>();
        hud.Root = root;

        hud.BuildClock(root);
        hud.BuildMinimap(root, fighters);
        hud.BuildPlayerCard(root, playerCat, playerName);
        hud.BuildRanks(root, fighters);
        hud.BuildControls(root);
        hud.BuildCentre(root);
        hud.BuildResult(root);
        hud.BuildPause(root);
        // Retry and Next level tell of a lack of stamina or ask about the last level here, as the lobby does.
        PopupLayer.Place();
        return hud;
    }

    private void BuildClock(Node root)
    {
        var top = UiKit.Node(root, "Clock", new Vector2(0, 318));
        UiKit.Decor(top, "Plate", new Vector2(0, -14), new Vector2(196, 92), GameArt.PanelDark, Color.White.WithAlpha(0.85f));
        Clock = Text(top, "Time", MapTimeManager.Format(BattlefieldScene.BattleSeconds), new Vector2(0, 2), new Vector2(190, 50), 40,
            Palette.Of(Palette.White), outline: 3);
        Caption = Text(top, "currentLevel", "", new Vector2(0, -36), new Vector2(190, 26), 20, Palette.Of(Palette.Sun));
    }

    private void BuildMinimap(Node root, int fighters)
    {
        var map = UiKit.Node(root, "Minimap", MinimapAt);
        UiKit.Decor(map, "Frame", Vector2.Zero, new Vector2(MinimapFrameSize, MinimapFrameSize), GameArt.MinimapFrame);
        // Markers and border lines live in marker units: the director puts a fighter at twice its arena position.
        var inner = UiKit.Node(map, "Markers", Vector2.Zero);
        inner.LocalScale = new Vector3(MinimapMarkerScale, MinimapMarkerScale, 1);
        var lineColor = Palette.Of(Palette.Wall, 0.9f);
        UiTop = MinimapLine(inner, "UIborder_Top", new Vector2(0, MinimapWall), new Vector2(2 * MinimapWall, 1.1f), lineColor);
        UiBottom = MinimapLine(inner, "UIborder_Bottom", new Vector2(0, -MinimapWall), new Vector2(2 * MinimapWall, 1.1f), lineColor);
        UiLeft = MinimapLine(inner, "UIborder_Left", new Vector2(-MinimapWall, 0), new Vector2(1.1f, 2 * MinimapWall), lineColor);
        UiRight = MinimapLine(inner, "UIborder_Right", new Vector2(MinimapWall, 0), new Vector2(1.1f, 2 * MinimapWall), lineColor);

        // The player's marker is made last so it draws over the robots' markers; the list keeps the fighters' order.
        var markers = new Image[fighters];
        for (int i = fighters - 1; i >= 0; i--)
        {
            float size = i == 0 ? 9f : 6.5f;
            markers[i] = UiKit.Decor(inner, i == 0 ? "PlayerMarker" : "Marker" + i, Vector2.Zero, new Vector2(size, size), GameArt.RankColour(i));
        }
        MapMarkers.AddRange(markers);
    }

    private static Node MinimapLine(Node parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var line = UiKit.Node(parent, name, at);
        UiKit.Decor(line, "Line", Vector2.Zero, size, GameArt.WhitePixel, color);
        return line;
    }

    private void BuildPlayerCard(Node root, Picture? cat, string name)
    {
        var card = UiKit.Node(root, "PlayerCard", new Vector2(MinimapAt.X, MinimapAt.Y - MinimapFrameSize / 2 - 40));
        UiKit.Decor(card, "Plate", Vector2.Zero, new Vector2(MinimapFrameSize, 60), GameArt.PanelDark, Color.White.WithAlpha(0.85f));
        UiKit.Decor(card, "Ring", new Vector2(-62, 2), new Vector2(62, 62), GameArt.ButtonRound);
        PlayerBody = UiKit.Decor(card, "playerBodyUI", new Vector2(-62, 4), new Vector2(50, 50), cat);
        Text(card, "Name", name, new Vector2(24, 0), new Vector2(110, 30), 20, Palette.Of(Palette.Sun), TextAlignment.Left);
    }

    private void BuildRanks(Node root, int fighters)
    {
        var panel = UiKit.Node(root, "Ranking", Vector2.Zero);
        // Plates stay put; the rows (colour chip, name, knife count) slide between them as the ranking changes.
        var plates = panel.AddComponent<RankPlates>();
        plates.slotStep = RankStep;
        for (int i = 0; i < fighters; i++)
        {
            var at = RankTopAt + new Vector2(RankRowWidth / 2 - 14, -RankStep * i);
            plates.plates.Add(UiKit.Decor(panel, "Slot" + i, at, new Vector2(RankRowWidth, 31), GameArt.PanelDark, Color.White.WithAlpha(0.8f)).Node);
        }
        for (int i = 0; i < fighters; i++)
        {
            var row = UiKit.Node(panel, "RankBall" + i, RankTopAt + new Vector2(0, -RankStep * i));
            var chip = row.AddComponent<Image>();
            chip.Picture = GameArt.RankColour(i);
            chip.Size = new Vector2(22, 22);
            chip.RaycastTarget = false;
            var nameColor = i == 0 ? Palette.Of(Palette.Sun) : Palette.Of(Palette.White);
            RankNames.Add(Text(row, "Name", "", new Vector2(72, 0), new Vector2(124, 28), 17, nameColor, TextAlignment.Left, 1.5f));
            RankCounts.Add(Text(row, "Count", "0", new Vector2(158, 0), new Vector2(44, 28), 19, Palette.Of(Palette.White), TextAlignment.Right, 1.5f));
            RankChips.Add(chip);
        }

        PauseButton = Press(root, "Pause", GameArt.ButtonRound, new Vector2(602, 322), new Vector2(56, 56));
        UiKit.Decor(PauseButton.Node, "Icon", new Vector2(0, 2), new Vector2(30, 30), GameArt.PauseIcon);
        PauseButton.Shortcut = Key.Escape;
        PauseButton.PadShortcut = PadButton.Start;
    }

    private void BuildControls(Node root)
    {
        var stick = UiKit.Node(root, "Joystick", JoystickAt);
        var baseImage = stick.AddComponent<Image>();
        baseImage.Picture = GameArt.JoystickBase;
        baseImage.Size = new Vector2(JoystickBaseSize, JoystickBaseSize);
        Joystick = stick.AddComponent<Joystick>();
        Joystick.Size = baseImage.Size;
        Joystick.Radius = JoystickRange;
        var knob = UiKit.Decor(stick, "Knob", Vector2.Zero, new Vector2(JoystickKnobSize, JoystickKnobSize), GameArt.JoystickKnob);
        Joystick.Knob = knob.Node;
        Joystick.Base = stick;

        // The director's start-up puts the player's round skill icon on the button. The overlay after it takes the
        // pointer while the skill cools down, so neither a click nor Space can fire the skill before it is ready.
        Skill = Press(root, "Skill", GameArt.ButtonRound, SkillAt, new Vector2(SkillSize, SkillSize));
        Skill.Shortcut = Key.Space;
        Skill.PadShortcut = PadButton.South;
        var cd = UiKit.Node(root, "skillCd", SkillAt).AddComponent<Image>();
        cd.Picture = GameArt.SkillCooldown;
        cd.Size = new Vector2(SkillSize, SkillSize);
        cd.Type = ImageType.Filled;
        cd.FillMethod = FillMethod.Radial360;
        cd.Color = Color.White.WithAlpha(0.85f);
        SkillCd = cd;
        cd.Node.Hide();
        Text(root, "SkillKey", Texts.Get("hud.skillKey"), SkillAt + new Vector2(0, -SkillSize / 2 - 16), new Vector2(120, 22), 15,
            Palette.Of(Palette.White, 0.9f)).Keyed("hud.skillKey");
    }

    private void BuildCentre(Node root)
    {
        Countdown = Text(root, "countdown", Texts.Get("hud.getReady"), new Vector2(0, 236), new Vector2(420, 50), 38, Palette.Of(Palette.Sun), outline: 3).Node;
        // Above the centre, where the camera keeps the player's cat, so the digits never hide it.
        Badge = UiKit.Decor(root, "OnOver5Time", new Vector2(0, 118), new Vector2(160, 200), null);
        Badge.Node.Hide();

        Help = UiKit.Node(root, "help", new Vector2(0, -168));
        UiKit.Decor(Help, "Plate", Vector2.Zero, new Vector2(620, 124), GameArt.PanelDark, Color.White.WithAlpha(0.85f));
        Text(Help, "Attack", Texts.Get("coach.attack"), new Vector2(0, 38), new Vector2(600, 28), 19).Keyed("coach.attack");
        Text(Help, "Defend", Texts.Get("coach.defend"), new Vector2(0, 12), new Vector2(600, 28), 19).Keyed("coach.defend");
        Text(Help, "Collect", Texts.Get("coach.collect"), new Vector2(0, -14), new Vector2(600, 28), 17,
            Palette.Of(Palette.Mist)).Keyed("coach.collect");
        Text(Help, "Keys", Texts.Get("coach.keys"), new Vector2(0, -40), new Vector2(600, 26), 17, Palette.Of(Palette.Sun)).Keyed("coach.keys");

        var combo = UiKit.Node(root, "comboImage", new Vector2(0, 206));
        var comboPicture = combo.AddComponent<Image>();
        comboPicture.Picture = GameArt.ComboBanner;
        comboPicture.Type = ImageType.Sliced;
        comboPicture.Size = new Vector2(290, 88);
        comboPicture.RaycastTarget = false;
        ComboImage = combo;
        ComboText = Text(combo, "comboText", "", new Vector2(0, 4), new Vector2(280, 70), 46, Palette.Of(Palette.White), outline: 3);
        FadeWith(comboPicture, ComboText);
        combo.Hide();

        var kill = UiKit.Node(root, "killImage", new Vector2(0, -296));
        var killPicture = kill.AddComponent<Image>();
        killPicture.Picture = GameArt.KillBanner;
        killPicture.Type = ImageType.Sliced;
        killPicture.Size = new Vector2(400, 46);
        killPicture.RaycastTarget = false;
        KillImage = kill;
        KillText = Text(kill, "KillText", "", Vector2.Zero, new Vector2(390, 40), 21);
        FadeWith(killPicture, KillText);
        kill.Hide();
    }

    private static void FadeWith(Image plate, TextLabel words)
    {
        var fade = plate.Node.AddComponent<BannerFade>();
        fade.plate = plate;
        fade.words = words;
    }

    private void BuildResult(Node root)
    {
        var panel = UiKit.Node(root, "Panel_settleAccount", Vector2.Zero);
        ResultPanel = panel;
        UiKit.Image(panel, "Dim", Vector2.Zero, new Vector2(1280, 720), GameArt.WhitePixel, new Color(0.05f, 0.06f, 0.14f, 0.62f));

        // The heading drops onto the card's top edge; everything under it stays below card height 100.
        var card = UiKit.Node(panel, "SettlePanel", new Vector2(0, -70));
        UiKit.Decor(card, "Card", Vector2.Zero, new Vector2(860, 440), GameArt.Panel);

        // The claws sit on a ring round the cat; the whole group turns.
        var catAt = new Vector2(-270, 0);
        var pads = UiKit.Node(card, "catPads", catAt);
        const int claws = 6;
        for (int i = 0; i < claws; i++)
        {
            float a = i * 360f / claws, rad = a * MathF.PI / 180f;
            var claw = UiKit.Decor(pads, "Claw" + i, new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * 105f, new Vector2(30, 60), GameArt.Claw(1));
            claw.Node.LocalRotation = a;
        }
        var cat = UiKit.Decor(card, "cat", catAt, new Vector2(140, 140), GameArt.Cat(1));

        var banner = UiKit.Decor(card, "winImage", new Vector2(150, 58), new Vector2(300, 80), GameArt.ResultBanner);
        var words = Text(card, "winWords", "", new Vector2(150, 62), new Vector2(290, 56), 38, Palette.Of(Palette.White), outline: 3);
        UiKit.Decor(card, "Fish", new Vector2(-70, 2), new Vector2(46, 46), GameArt.FishIcon);
        var award = Text(card, "winAward", "", new Vector2(0, 2), new Vector2(90, 44), 34, Palette.Of(Palette.Ink), TextAlignment.Left, 0);
        Text(card, "ExpCaption", Texts.Get("result.exp"), new Vector2(100, 2), new Vector2(60, 30), 20, Palette.Of(Palette.InkSoft), outline: 0).Keyed("result.exp");
        CoinText = Text(card, "CoinText", "", new Vector2(160, 2), new Vector2(50, 32), 24, Palette.Of(Palette.InkSoft), TextAlignment.Left, 0);
        var level = Text(card, "PlayerLevel", "", new Vector2(300, 2), new Vector2(200, 32), 22, Palette.Of(Palette.GrapeDeep), TextAlignment.Left, 0);

        // Two columns of figures; the left one's values end a gap short of the right one's captions.
        var killCount = Figure(card, "Kills", Texts.Get("result.killsCaption"), LeftFigures, -46, LeftValueWidth);
        var placeText = Figure(card, "Place", Texts.Get("result.placeCaption"), RightFigures, -46, RightValueWidth);
        var ring = Figure(card, "LargestRing", Texts.Get("result.ringCaption"), LeftFigures, -80, LeftValueWidth);
        var time = Figure(card, "TimeSurvived", Texts.Get("result.timeCaption"), RightFigures, -80, RightValueWidth);
        var bestRow = UiKit.Node(card, "BestRun", Vector2.Zero);
        var best = Figure(bestRow, "Best", Texts.Get("result.bestCaption"), LeftFigures, -114, FiguresRight - LeftFigures - FigureCaptionWidth);
        bestRow.Hide();

        Affirm = Press(card, "affirmButton", GameArt.ButtonPrimary, new Vector2(-230, -180), new Vector2(200, 62), Texts.Get("result.ok"), 28).Keyed("result.ok");
        Affirm.Shortcut = Key.Enter;
        Affirm.PadShortcut = PadButton.South;
        Retry = Press(card, "retryButton", GameArt.ButtonSecondary, new Vector2(0, -180), new Vector2(200, 62), Texts.Get("result.retry"), 28).Keyed("result.retry");
        Retry.PadShortcut = PadButton.West;
        Next = Press(card, "nextButton", GameArt.ButtonPrimary, new Vector2(230, -180), new Vector2(200, 62), Texts.Get("result.next"), 26).Keyed("result.next");
        Next.PadShortcut = PadButton.North;
        Next.Node.Hide();
        WatchReplay = Press(card, "WatchReplay", GameArt.ButtonSecondary, new Vector2(0, -250), new Vector2(180, 46), Texts.Get("result.watchReplay"), 18).Keyed("result.watchReplay");

        // The headings start above the card and drop onto its top edge.
        WinImage = UiKit.Decor(panel, "WinImage", new Vector2(0, 470), new Vector2(480, 160), GameArt.WinHeading);
        LoseImage = UiKit.Decor(panel, "LoseImage", new Vector2(0, 470), new Vector2(480, 160), GameArt.LoseHeading);
        // An endless run's kills, over its ribbon where a win has its stars.
        var runKills = Text(WinImage.Node, "RunKills", "", new Vector2(0, 52), new Vector2(320, 44), 32, Palette.Of(Palette.Sun), outline: 3);
        runKills.Node.Hide();

        // On the always-active canvas root, so the singleton lookup finds it while the panel is still hidden.
        Settle = root.AddComponent<SettlePanel>();
        Settle.winWords = words;
        Settle.winAward = award;
        Settle.winImage = banner;
        Settle.catPads = pads;
        Settle.cat = cat.Node;
        Settle.kills = killCount;
        Settle.place = placeText;
        Settle.largestRing = ring;
        Settle.timeSurvived = time;
        Settle.bestRow = bestRow;
        Settle.bestRun = best;
        Settle.playerLevel = level;
        Settle.heading = WinImage;
        Settle.headingKills = runKills;
        Settle.affirm = Affirm;
        Settle.retry = Retry;
        Settle.next = Next;
        Retry.AddListener(Settle.Retry);
        Next.AddListener(Settle.NextLevel);
        panel.Hide();
    }

    // The result's figure columns, in card units: where each column's captions start and how wide its values are.
    private const float LeftFigures = -100, RightFigures = 160, FigureCaptionWidth = 130;
    private const float LeftValueWidth = 80, RightValueWidth = 110;
    private const float FiguresRight = RightFigures + FigureCaptionWidth + RightValueWidth;

    /// <summary>One figure of the result: its caption on the left, then its value right-aligned in a column this wide.</summary>
    private static TextLabel Figure(Node parent, string name, string caption, float left, float y, float valueWidth)
    {
        Text(parent, name + "Caption", caption, new Vector2(left + FigureCaptionWidth / 2, y), new Vector2(FigureCaptionWidth, 30), 19,
            Palette.Of(Palette.InkSoft), TextAlignment.Left, 0);
        return Text(parent, name, "", new Vector2(left + FigureCaptionWidth + valueWidth / 2, y), new Vector2(valueWidth, 32), 22,
            Palette.Of(Palette.Ink), TextAlignment.Right, 0);
    }

    private void BuildPause(Node root)
    {
        var overlay = UiKit.Node(root, "Paused", Vector2.Zero);
        PauseOverlay = overlay;
        UiKit.Image(overlay, "Dim", Vector2.Zero, new Vector2(1280, 720), GameArt.WhitePixel, new Color(0.05f, 0.06f, 0.14f, 0.6f));
        UiKit.Decor(overlay, "Card", Vector2.Zero, new Vector2(400, 340), GameArt.PanelDark);
        Text(overlay, "Title", Texts.Get("pause.title"), new Vector2(0, 112), new Vector2(360, 64), 52, Palette.Of(Palette.Sun), outline: 3).Keyed("pause.title");
        ResumeButton = Press(overlay, "Resume", GameArt.ButtonPrimary, new Vector2(0, 30), new Vector2(240, 64), Texts.Get("pause.resume"), 28).Keyed("pause.resume");
        ResumeButton.Shortcut = Key.Escape;
        ResumeButton.PadShortcut = PadButton.Start;
        SettingsButton = Press(overlay, "PauseSettings", GameArt.ButtonSecondary, new Vector2(0, -46), new Vector2(240, 56), Texts.Get("pause.settings"), 22).Keyed("pause.settings");
        LobbyButton = Press(overlay, "Lobby", GameArt.ButtonSecondary, new Vector2(0, -116), new Vector2(240, 56), Texts.Get("pause.leave"), 22).Keyed("pause.leave");
        overlay.Hide();
    }

    /// <summary>A label with a dark outline (width 0 for none), readable over the arena.</summary>
    private static TextLabel Text(Node parent, string name, string text, Vector2 at, Vector2 size, float fontSize,
        Color? color = null, TextAlignment alignment = TextAlignment.Center, float outline = 2f)
    {
        var label = UiKit.Label(parent, name, at, size, text, fontSize, color ?? Color.White, alignment);
        label.OutlineWidth = outline;
        label.OutlineColor = Palette.Of(Palette.Ink, 0.85f);
        return label;
    }

    /// <summary>A button drawn by its picture, with an optional caption.</summary>
    private static Button Press(Node parent, string name, Picture picture, Vector2 at, Vector2 size, string? caption = null, float fontSize = 28f)
    {
        var image = UiKit.Image(parent, name, at, size, picture);
        var button = image.Node.AddComponent<Button>();
        button.Size = size;
        if (caption != null) Text(image.Node, "Caption", caption, new Vector2(0, 3), size, fontSize);
        return button;
    }
}
