using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Arena;
using ClawArena.Art;
using ClawArena.Battle;
using ClawArena.Lobby;
using static ClawArena.Scenes.HudKit;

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
    public const float MinimapWall = 2f * 19f;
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
    public Button PauseButton = null!;
    public Node PauseOverlay = null!;
    public Button ResumeButton = null!, LobbyButton = null!;

    /// <param name="fighters">How many rank rows and markers to make; entry 0 is the player.</param>
    public static BattlefieldHud Build(int fighters, Picture playerCat, string playerName, Picture? skillIcon)
    {
        var hud = new BattlefieldHud();
        var root = new Node("Canvas");
        root.AddComponent<Canvas>();
        hud.Root = root;

        hud.BuildClock(root);
        hud.BuildMinimap(root, fighters);
        hud.BuildPlayerCard(root, playerCat, playerName);
        hud.BuildRanks(root, fighters);
        hud.BuildControls(root, skillIcon);
        hud.BuildCentre(root);
        hud.BuildResult(root);
        hud.BuildPause(root);
        return hud;
    }

    private void BuildClock(Node root)
    {
        var top = Child(root, "Clock", new Vector2(0, 318));
        Decor(top, "Plate", GameArt.PanelDark, new Vector2(0, -14), new Vector2(196, 92), Color.White.WithAlpha(0.85f));
        Clock = Label(top, "Time", MapTimeManager.Format(BattlefieldScene.BattleSeconds), new Vector2(0, 2), new Vector2(190, 50), 40,
            Palette.Of(Palette.White), outline: 3);
        Caption = Label(top, "currentLevel", "", new Vector2(0, -36), new Vector2(190, 26), 20, Palette.Of(Palette.Sun));
    }

    private void BuildMinimap(Node root, int fighters)
    {
        var map = Child(root, "Minimap", MinimapAt);
        Decor(map, "Frame", GameArt.MinimapFrame, Vector2.Zero, new Vector2(MinimapFrameSize, MinimapFrameSize));
        // Markers and border lines live in marker units: the director puts a fighter at twice its arena position.
        var inner = Child(map, "Markers", Vector2.Zero);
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
            markers[i] = Decor(inner, i == 0 ? "PlayerMarker" : "Marker" + i, GameArt.RankColour(i), Vector2.Zero, new Vector2(size, size));
        }
        MapMarkers.AddRange(markers);
    }

    private static Node MinimapLine(Node parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var line = Child(parent, name, at);
        Decor(line, "Line", GameArt.WhitePixel, Vector2.Zero, size, color);
        return line;
    }

    private void BuildPlayerCard(Node root, Picture cat, string name)
    {
        var card = Child(root, "PlayerCard", new Vector2(MinimapAt.X, MinimapAt.Y - MinimapFrameSize / 2 - 40));
        Decor(card, "Plate", GameArt.PanelDark, Vector2.Zero, new Vector2(MinimapFrameSize, 60), Color.White.WithAlpha(0.85f));
        Decor(card, "Ring", GameArt.ButtonRound, new Vector2(-62, 2), new Vector2(62, 62));
        PlayerBody = Decor(card, "playerBodyUI", cat, new Vector2(-62, 4), new Vector2(50, 50));
        Label(card, "Name", name, new Vector2(24, 0), new Vector2(110, 30), 20, Palette.Of(Palette.Sun), TextAlignment.Left);
    }

    private void BuildRanks(Node root, int fighters)
    {
        var panel = Child(root, "Ranking", Vector2.Zero);
        // Plates stay put; the rows (colour chip, name, knife count) slide between them as the ranking changes.
        for (int i = 0; i < fighters; i++)
        {
            var at = RankTopAt + new Vector2(RankRowWidth / 2 - 14, -RankStep * i);
            Decor(panel, "Slot" + i, GameArt.PanelDark, at, new Vector2(RankRowWidth, 31), Color.White.WithAlpha(0.8f));
        }
        for (int i = 0; i < fighters; i++)
        {
            var row = Child(panel, "RankBall" + i, RankTopAt + new Vector2(0, -RankStep * i));
            var chip = row.AddComponent<Image>();
            chip.Picture = GameArt.RankColour(i);
            chip.Size = new Vector2(22, 22);
            chip.RaycastTarget = false;
            var nameColor = i == 0 ? Palette.Of(Palette.Sun) : Palette.Of(Palette.White);
            RankNames.Add(Label(row, "Name", "", new Vector2(72, 0), new Vector2(124, 28), 17, nameColor, TextAlignment.Left, 1.5f));
            RankCounts.Add(Label(row, "Count", "0", new Vector2(158, 0), new Vector2(44, 28), 19, Palette.Of(Palette.White), TextAlignment.Right, 1.5f));
            RankChips.Add(chip);
        }

        PauseButton = Button(root, "Pause", GameArt.ButtonRound, new Vector2(602, 322), new Vector2(56, 56));
        Decor(PauseButton.Node, "Icon", GameArt.PauseIcon, new Vector2(0, 2), new Vector2(30, 30));
        PauseButton.Shortcut = Key.Escape;
        PauseButton.PadShortcut = PadButton.Start;
    }

    private void BuildControls(Node root, Picture? skillIcon)
    {
        var stick = Child(root, "Joystick", JoystickAt);
        var baseImage = stick.AddComponent<Image>();
        baseImage.Picture = GameArt.JoystickBase;
        baseImage.Size = new Vector2(JoystickBaseSize, JoystickBaseSize);
        Joystick = stick.AddComponent<Joystick>();
        Joystick.Size = baseImage.Size;
        Joystick.Radius = JoystickRange;
        var knob = Decor(stick, "Knob", GameArt.JoystickKnob, Vector2.Zero, new Vector2(JoystickKnobSize, JoystickKnobSize));
        Joystick.Knob = knob.Node;
        Joystick.Base = stick;

        // The button shows the skill's own round icon; the overlay after it takes the pointer while the skill cools
        // down, so neither a click nor Space can fire the skill again before it is ready.
        Skill = Button(root, "Skill", skillIcon ?? GameArt.ButtonRound, SkillAt, new Vector2(SkillSize, SkillSize));
        Skill.Shortcut = Key.Space;
        Skill.PadShortcut = PadButton.South;
        var cd = Child(root, "skillCd", SkillAt).AddComponent<Image>();
        cd.Picture = GameArt.SkillCooldown;
        cd.Size = new Vector2(SkillSize, SkillSize);
        cd.Type = ImageType.Filled;
        cd.FillMethod = FillMethod.Radial360;
        cd.Color = Color.White.WithAlpha(0.85f);
        SkillCd = cd;
        cd.Node.Hide();
        Label(root, "SkillKey", "SPACE", SkillAt + new Vector2(0, -SkillSize / 2 - 16), new Vector2(120, 22), 15,
            Palette.Of(Palette.White, 0.9f));
    }

    private void BuildCentre(Node root)
    {
        Countdown = Label(root, "countdown", "Get ready!", new Vector2(0, 176), new Vector2(420, 50), 38, Palette.Of(Palette.Sun), outline: 3).Node;
        Badge = Decor(root, "OnOver5Time", null, new Vector2(0, 40), new Vector2(160, 200));
        Badge.Node.Hide();

        Help = Child(root, "help", new Vector2(0, -168));
        Decor(Help, "Plate", GameArt.PanelDark, Vector2.Zero, new Vector2(620, 124), Color.White.WithAlpha(0.85f));
        Label(Help, "Attack", "Hold the stick (or WASD): your knives spread and spin - attack!", new Vector2(0, 38), new Vector2(600, 28), 19);
        Label(Help, "Defend", "Let go: the ring closes in and shields you.", new Vector2(0, 12), new Vector2(600, 28), 19);
        Label(Help, "Collect", "Walk over knives to collect them; a blade on a rival's cat wins the fight.", new Vector2(0, -14), new Vector2(600, 28), 17,
            Palette.Of(Palette.Mist));
        Label(Help, "Keys", "Space: skill    Esc: pause", new Vector2(0, -40), new Vector2(600, 26), 17, Palette.Of(Palette.Sun));

        var combo = Child(root, "comboImage", new Vector2(0, 206));
        var comboPicture = combo.AddComponent<Image>();
        comboPicture.Picture = GameArt.ComboBanner;
        comboPicture.Type = ImageType.Sliced;
        comboPicture.Size = new Vector2(290, 88);
        comboPicture.RaycastTarget = false;
        ComboImage = combo;
        ComboText = Label(combo, "comboText", "", new Vector2(0, 4), new Vector2(280, 70), 46, Palette.Of(Palette.White), outline: 3);
        combo.Hide();

        var kill = Child(root, "killImage", new Vector2(0, -296));
        var killPicture = kill.AddComponent<Image>();
        killPicture.Picture = GameArt.KillBanner;
        killPicture.Type = ImageType.Sliced;
        killPicture.Size = new Vector2(400, 46);
        killPicture.RaycastTarget = false;
        KillImage = kill;
        KillText = Label(kill, "KillText", "", Vector2.Zero, new Vector2(390, 40), 21);
        kill.Hide();
    }

    private void BuildResult(Node root)
    {
        var panel = Child(root, "Panel_settleAccount", Vector2.Zero);
        ResultPanel = panel;
        Blocker(panel, "Dim", new Vector2(1280, 720), new Color(0.05f, 0.06f, 0.14f, 0.62f));

        var card = Child(panel, "SettlePanel", new Vector2(0, -64));
        Decor(card, "Card", GameArt.Panel, Vector2.Zero, new Vector2(600, 390));

        // The claws sit on a ring round the cat; the whole group turns.
        var catAt = new Vector2(-150, -2);
        var pads = Child(card, "catPads", catAt);
        const int claws = 6;
        for (int i = 0; i < claws; i++)
        {
            float a = i * 360f / claws, rad = a * MathF.PI / 180f;
            var claw = Decor(pads, "Claw" + i, GameArt.Claw(1), new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * 112f, new Vector2(32, 64));
            claw.Node.LocalRotation = a;
        }
        var cat = Decor(card, "cat", GameArt.Cat(1), catAt, new Vector2(150, 150));

        var banner = Decor(card, "winImage", GameArt.ResultBanner, new Vector2(122, 62), new Vector2(300, 88));
        var words = Label(card, "winWords", "", new Vector2(122, 66), new Vector2(290, 60), 40, Palette.Of(Palette.White), outline: 3);
        Decor(card, "Fish", GameArt.FishIcon, new Vector2(72, -30), new Vector2(54, 54));
        var award = Label(card, "winAward", "", new Vector2(170, -30), new Vector2(100, 50), 40, Palette.Of(Palette.Ink), TextAlignment.Left, 0);
        Label(card, "ExpCaption", "EXP", new Vector2(72, -86), new Vector2(70, 30), 22, Palette.Of(Palette.InkSoft), outline: 0);
        CoinText = Label(card, "CoinText", "", new Vector2(170, -86), new Vector2(100, 34), 26, Palette.Of(Palette.InkSoft), TextAlignment.Left, 0);

        Affirm = Button(card, "affirmButton", GameArt.ButtonPrimary, new Vector2(0, -150), new Vector2(250, 70), "OK", 30);
        Affirm.Shortcut = Key.Enter;
        Affirm.PadShortcut = PadButton.South;

        // The headings start above the card and drop onto its top edge.
        WinImage = Decor(panel, "WinImage", GameArt.WinHeading, new Vector2(0, 470), new Vector2(480, 160));
        LoseImage = Decor(panel, "LoseImage", GameArt.LoseHeading, new Vector2(0, 470), new Vector2(480, 160));

        // On the always-active canvas root, so the singleton lookup finds it while the panel is still hidden.
        Settle = root.AddComponent<SettlePanel>();
        Settle.winWords = words;
        Settle.winAward = award;
        Settle.winImage = banner;
        Settle.catPads = pads;
        Settle.cat = cat.Node;
        panel.Hide();
    }

    private void BuildPause(Node root)
    {
        var overlay = Child(root, "Paused", Vector2.Zero);
        PauseOverlay = overlay;
        Blocker(overlay, "Dim", new Vector2(1280, 720), new Color(0.05f, 0.06f, 0.14f, 0.6f));
        Decor(overlay, "Card", GameArt.PanelDark, Vector2.Zero, new Vector2(400, 270));
        Label(overlay, "Title", "Paused", new Vector2(0, 78), new Vector2(360, 64), 52, Palette.Of(Palette.Sun), outline: 3);
        ResumeButton = Button(overlay, "Resume", GameArt.ButtonPrimary, new Vector2(0, -4), new Vector2(240, 64), "Resume", 28);
        ResumeButton.Shortcut = Key.Escape;
        ResumeButton.PadShortcut = PadButton.Start;
        LobbyButton = Button(overlay, "Lobby", GameArt.ButtonSecondary, new Vector2(0, -82), new Vector2(240, 56), "Leave battle", 22);
        overlay.Hide();
    }
}
