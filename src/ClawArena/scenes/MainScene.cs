/*
 * Builds the lobby's node tree in code and hands the parts that change later to the components
 * that drive them. Build first checks that the data tables have settled and otherwise leaves only
 * a waiting screen; after that it makes the camera, sound and canvas and calls one builder per
 * area. The builders share one MainPanel and store labels, bars, buttons and templates in its
 * fields. The order of the calls is also the stacking order, with later areas covering earlier
 * ones. Claw slots and task rows are not placed here but described by factory methods wrapped in
 * node templates.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Audio;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Ads;
using ClawArena.Art;
using ClawArena.Data;
using ClawArena.Lobby;
using ClawArena.Opponents;
using ClawArena.Settings;
using ClawArena.Sound;

namespace ClawArena.Scenes;

/// <summary>
/// The lobby, laid out on the 1280 x 720 canvas (origin at the centre, y up): fish and stamina top left,
/// exit, tasks and music top right, the cat in the middle with its claws turning round it and arrows either
/// side, the level bar under it, the claw depot on the left, the two battle entries on the right, and the
/// bottom strip kept free for the banner. The corner groups stay in their corners on windows of other shapes.
/// </summary>
public sealed partial class MainScene : ISceneBuilder
{
    public string Name => FirstScreen.LobbyScene;

    /// <summary>
    /// The cat list, the claw ring, the arrows and the skill line all take their place from this
    /// point, so they move together when it changes. The level bar has a fixed height of its own
    /// and does not follow.
    /// </summary>
    private static readonly Vector2 CatCentre = new(0, -8);
    private static readonly Vector2 CatPage = new(300, 320);
    /// <summary>
    /// A claw is 80 long and centred on the ring, so the blades reach 172 + 40 = 212 from the
    /// centre. The arrows' inner edges are at 250 - 32 = 218, which leaves 6 units; a larger ring
    /// would run into them.
    /// </summary>
    private const float CatSize = 190, ClawRing = 172;
    private const int RingClaws = 6;
    private static readonly Vector2 DepotCell = new(104, 108);
    private const float DepotLeft = -522, DepotY = -48;
    /// <summary>
    /// Sized for two columns and four rows of cells with gaps of 10: 2 x 104 + 10 = 218 across and
    /// 4 x 108 + 30 = 462 down, leaving 8 units at each side and 7 above and below. A change to
    /// DepotCell has to be matched here.
    /// </summary>
    private static readonly Vector2 DepotSize = new(234, 476);
    private static readonly Vector2 TaskWindow = new(780, 580);
    private static readonly Vector2 TaskRow = new(690, 96);
    /// <summary>
    /// Four rows of 96 with three gaps of 10 need 414 and fit without scrolling; a fifth row brings
    /// it to 520, more than the list shows.
    /// </summary>
    private const float TaskListHeight = 450;

    private static Color Ink => Palette.Of(Palette.Ink);

    /// <summary>
    /// Some calls depend on earlier ones. BuildProfileCorner returns the component that
    /// BuildProfilePanel fills, SettingsLayout.Place yields the panel that the top bar's settings
    /// button opens, and BuildEntries returns the two images that LobbyKeys is given at the end.
    /// Moving a call also changes what it covers on the canvas.
    /// </summary>
    public void Build()
    {
        // Everything below is made from the loaded tables; a start straight into the lobby waits for them.
        if (!JsonRead.My.IsLoadSettled)
        {
            // Leaving early keeps the builders away from tables that are not ready, such as
            // playerHeros, whose count decides how many cat slots are made.
            BuildWaiting();
            return;
        }

        var camera = new Node("Main Camera").AddComponent<Camera>();
        camera.Background = Palette.Of(Palette.SkyDeep);
        SpriteResMgr.Place();

        var clickNode = new Node("AudioMgr");
        var clickSource = clickNode.AddComponent<AudioSource>();
        var click = clickNode.AddComponent<AudioMgr>();
        // The source and the clip are assigned here, before any button is built. The button
        // listeners look up AudioMgr.My only when they run, not while the lobby is being put
        // together.
        click.source = clickSource;
        click.button = GameSounds.Click;

        var canvasNode = new Node("Canvas");
        canvasNode.AddComponent<Canvas>();
        var background = UiKit.Decor(canvasNode, "Background", Vector2.Zero, ScreenAnchor.ReferenceSize, GameArt.LobbyBackground);
        background.Node.AddComponent<ScreenFit>().KeepAspect = true;

        // This one node is the parent of the lobby's areas and also carries the tune, MainPanel,
        // the profile component, LobbyNews and LobbyKeys.
        var panelNode = UiKit.Node(canvasNode, "MainPanel", Vector2.Zero);
        var music = panelNode.AddComponent<AudioSource>();
        music.Clip = GameSounds.LobbyTune;
        music.Loop = true;
        music.Volume = 0.6f;
        music.Bus = AudioBus.Music;
        // Music the player turned off stays off when the lobby opens.
        music.PlayOnAwake = SettingsManager.My.MusicOn;
        var panel = panelNode.AddComponent<MainPanel>();

        BuildLogo(panelNode);
        // The player level sits under the logo and below every panel, so the depot and the task panel cover it.
        var profile = BuildProfileCorner(panelNode);
        BuildCats(panelNode, panel);
        BuildLevelBar(panelNode, panel);
        BuildSkillLine(panelNode, panel);
        var (levelEntry, endlessEntry) = BuildEntries(panelNode, panel);
        var settings = SettingsLayout.Place();
        BuildTopBar(panelNode, panel, settings);
        // The replays button sits with the top bar, under the panels that open over the lobby (its list has a canvas of its own).
        ReplayListLayout.Place(panelNode);
        BuildDepot(panelNode, panel);
        BuildTaskPanel(panelNode, panel);
        BuildProfilePanel(panelNode, profile);

        panelNode.AddComponent<LobbyNews>();

        var keys = panelNode.AddComponent<LobbyKeys>();
        keys.levelEntry = levelEntry;
        keys.endlessEntry = endlessEntry;

        PopupLayer.Place();
        new Node("GoogleAdsManager").AddComponent<GoogleAdsManager>();
    }

    /// <summary>
    /// Shows the lobby's own backdrop with a loading line, so the picture behind stays the same
    /// once the full lobby is built. No MainPanel exists in this state; the only component with
    /// work to do is LobbyDataWait.
    /// </summary>
    private static void BuildWaiting()
    {
        var canvasNode = new Node("Canvas");
        canvasNode.AddComponent<Canvas>();
        var background = UiKit.Decor(canvasNode, "Background", Vector2.Zero, ScreenAnchor.ReferenceSize, GameArt.LobbyBackground);
        background.Node.AddComponent<ScreenFit>().KeepAspect = true;
        UiKit.Lettering(canvasNode, "Loading", Vector2.Zero, new Vector2(600, 60), Texts.Get("lobby.loading"), 36).Keyed("lobby.loading");
        new Node("LobbyDataWait").AddComponent<LobbyDataWait>();
    }

    /// <summary>
    /// Makes a group that keeps to one side of the window. The signs in edge name the side: (-1, 1)
    /// is the top left, (1, 0) the right edge at mid height. The same position goes to the node and
    /// to the anchor's Reference, and children are placed relative to the group, so they move with
    /// it as a block.
    /// </summary>
    private static Node Anchored(Node parent, string name, Vector2 at, Vector2 edge)
    {
        var node = UiKit.Node(parent, name, at);
        var anchor = node.AddComponent<ScreenAnchor>();
        anchor.Reference = at;
        anchor.Edge = edge;
        return node;
    }

    // ------------------------------------------------------------ corners

    private static void BuildLogo(Node parent)
    {
        var corner = Anchored(parent, "LogoCorner", new Vector2(-452, 218), new Vector2(-1, 1));
        UiKit.Decor(corner, "Logo", Vector2.Zero, new Vector2(280, 109), GameArt.Logo);
    }

    private static void BuildTopBar(Node parent, MainPanel panel, SettingsPanel settingsPanel)
    {
        var counters = Anchored(parent, "Counters", new Vector2(-375, 312), new Vector2(-1, 1));
        // Counter returns only the count label and passes the round button out separately, because
        // the two counters share a look but not an action: the fish button opens the tasks, the
        // stamina button asks for more stamina.
        panel.fish = Counter(counters, "Fish", new Vector2(-125, 0), GameArt.FishIcon, GameArt.PlusIcon, out var plus);
        plus.AddListener(panel.ClickTasks);
        panel.stamina = Counter(counters, "Stamina", new Vector2(125, 0), GameArt.StaminaIcon, GameArt.AdIcon, out var more);
        // The count label is a direct child of the pill made in Counter, so its parent is the pill
        // that the countdown hangs under. Wrapping the label in another node would attach the
        // countdown to that wrapper instead.
        StaminaCountdown(panel.stamina.Node.Parent!);
        more.AddListener(() =>
        {
            AudioMgr.My.PlayButtonClip();
            panel.GetStamina();
        });

        var buttons = Anchored(parent, "Buttons", new Vector2(500, 308), new Vector2(1, 1));
        // The four buttons stand 90 apart and are 76 wide, which leaves gaps of 14. The group's
        // centre is at x = 500, so the music button at +90 ends at 628, 12 units inside the
        // reference edge of 640.
        var exit = UiKit.IconButton(buttons, "Exit", new Vector2(-90, 0), 76, GameArt.ExitIcon, out _);
        exit.Shortcut = Key.Escape;
        exit.PadShortcut = PadButton.Select;
        exit.AddListener(() =>
        {
            AudioMgr.My.PlayButtonClip();
            panel.AppExit();
        });
        var tasks = UiKit.IconButton(buttons, "Tasks", Vector2.Zero, 76, GameArt.TaskIcon, out _);
        // A dot on the button's shoulder while an award waits.
        var dot = UiKit.Decor(tasks.Node, "Badge", new Vector2(27, 27), new Vector2(30, 30), GameArt.NoticeDot);
        dot.Node.Hide();
        // The dot starts hidden, and TaskBadge sits on the button rather than on the dot, so
        // hiding the dot does not hide the node that carries the component.
        tasks.Node.AddComponent<TaskBadge>().dot = dot.Node;
        tasks.Shortcut = Key.Tab;
        tasks.PadShortcut = PadButton.West;
        tasks.AddListener(panel.ClickTasks);
        var musicButton = UiKit.IconButton(buttons, "Music", new Vector2(90, 0), 76, GameArt.MusicIcon, out var musicIcon);
        musicButton.AddListener(panel.ToggleMusic);
        panel.musicIcon = musicIcon;
        var settings = UiKit.IconButton(buttons, "SettingsButton", new Vector2(-180, 0), 76, GameArt.SettingsIcon, out _);
        settings.AddListener(() =>
        {
            AudioMgr.My.PlayButtonClip();
            settingsPanel.Open();
        });
    }

    /// <summary>A dark pill with an icon, a count and a small round action on its right end.</summary>
    private static TextLabel Counter(Node parent, string name, Vector2 at, Picture icon, Picture action, out Button actionButton)
    {
        var box = UiKit.Panel(parent, name, at, new Vector2(220, 56), GameArt.PanelDark);
        UiKit.Decor(box.Node, "Icon", new Vector2(-84, 0), new Vector2(50, 50), icon);
        var count = UiKit.Lettering(box.Node, "Count", new Vector2(-4, 1), new Vector2(110, 44), "0", 30);
        // What a task, an advert or a battle just paid floats up out of the count.
        var gain = UiKit.Lettering(box.Node, "Gain", new Vector2(48, 8), new Vector2(100, 30), "", 24);
        gain.Color = Palette.Of(Palette.Sun);
        gain.Node.Hide();
        var roll = count.Node.AddComponent<CountUp>();
        roll.label = count;
        roll.gain = gain;
        // The counter's name serves as the key, so the two counters need different names to keep
        // their remembered values apart.
        roll.memoryKey = name;
        var button = UiKit.Image(box.Node, "Get" + name, new Vector2(84, 0), new Vector2(44, 44), action);
        actionButton = button.Node.AddComponent<Button>();
        return count;
    }

    /// <summary>A small tab under the stamina pill with the time to the next point, shown below the limit.</summary>
    private static void StaminaCountdown(Node pill)
    {
        var tab = UiKit.Decor(pill, "NextPoint", new Vector2(-4, -40), new Vector2(96, 26), GameArt.PanelDark, Palette.Of(Palette.White, 0.9f));
        var time = UiKit.Lettering(tab.Node, "Time", new Vector2(0, 1), new Vector2(92, 24), "", 17);
        // The clock is added to the pill and only refers to the tab, which starts hidden. The tab
        // is centred 40 below the pill's middle and is 26 high, so its top edge at -27 just tucks
        // under the pill's lower edge at -28.
        var clock = pill.AddComponent<StaminaClock>();
        clock.label = time;
        clock.shownWith = tab.Node;
        tab.Node.Hide();
    }

    // ------------------------------------------------------------ the cat

    private static void BuildCats(Node parent, MainPanel panel)
    {
        // The view and each slot have the same size, CatPage, so one cat fills the view and the
        // list moves by whole pages.
        var viewNode = UiKit.Node(parent, "CatScrollView", CatCentre);
        var view = viewNode.AddComponent<ScrollView>();
        view.Size = CatPage;
        view.Horizontal = true;

        var content = UiKit.Node(viewNode, "catsContent", Vector2.Zero);
        view.Content = content;
        var layout = content.AddComponent<HorizontalLayout>();
        layout.ChildSize = CatPage;
        layout.ScrollView = view;
        panel.catsContent = content;

        // One fixed slot per cat of the table.
        int cats = JsonRead.My.playerHeros.Count;
        for (int i = 0; i < cats; i++) CatSlot(content, i);
        // The slots must be laid out before the scroll position is set, since a normalized
        // position is a share of the content's width. Setting it to 0 starts the list at its first
        // cat.
        layout.Rebuild();
        view.HorizontalNormalizedPosition = 0;

        var slider = viewNode.AddComponent<CatSlider>();
        slider.listItem = content;
        panel.catScrollView = viewNode;

        var ring = UiKit.Node(parent, "pads", CatCentre);
        for (int i = 0; i < RingClaws; i++)
        {
            // Six claws are 60 degrees apart, starting at the top. For i = 1 the sine is 0.87 and
            // the cosine 0.5, which gives about (-149, 86), up and to the left; the negated sine
            // makes the ring run counter-clockwise, in step with a rotation of 60 degrees.
            float degrees = i * 360f / RingClaws;
            float rad = degrees * MathF.PI / 180f;
            // Each blade points away from the cat.
            var claw = UiKit.Decor(ring, "Claw" + i, new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * ClawRing, new Vector2(40, 80), null);
            claw.PreserveAspect = true;
            claw.Node.LocalRotation = degrees;
        }
        panel.pads = ring;

        // The arrows are kept on the panel as well as wired to it, so it can change them later.
        // Each also answers to an arrow key and a shoulder button on the pad.
        panel.left = Arrow(parent, "Left", -250, GameArt.ArrowLeft, Key.Left, PadButton.LeftShoulder, panel.ClickLeft);
        panel.right = Arrow(parent, "Right", 250, GameArt.ArrowRight, Key.Right, PadButton.RightShoulder, panel.ClickRight);
    }

    /// <summary>
    /// Builds one page of the cat list with no picture, name or lock text in it; the parts that
    /// vary are handed to CatSample. The page image is clear and takes no pointer, so it neither
    /// shows nor catches presses meant for the cat's own button.
    /// </summary>
    private static void CatSlot(Node content, int index)
    {
        var slot = UiKit.Node(content, "CatSlot" + index, Vector2.Zero);
        var page = slot.AddComponent<Image>();
        page.Color = Color.Clear;
        page.RaycastTarget = false;
        var sample = slot.AddComponent<CatSample>();

        UiKit.Decor(slot, "Shadow", new Vector2(0, -88), new Vector2(170, 34), GameArt.Circle, Palette.Of(Palette.Ink, 0.18f));
        var cat = UiKit.Image(slot, "Cat", new Vector2(0, 8), new Vector2(CatSize, CatSize), null);
        cat.PreserveAspect = true;
        // A locked cat shows as a dusky, solid figure rather than a see-through one.
        cat.Node.AddComponent<Button>().DisabledTint = new Color(0.42f, 0.45f, 0.6f, 1f);
        sample.cat = cat;
        sample.nameLabel = UiKit.Lettering(slot, "Name", new Vector2(0, -114), new Vector2(260, 34), "", 26);

        var badge = UiKit.Decor(slot, "Lock", new Vector2(0, -66), new Vector2(196, 38), GameArt.PanelDark, Palette.Of(Palette.White, 0.92f));
        UiKit.Decor(badge.Node, "LockIcon", new Vector2(-78, 1), new Vector2(30, 30), GameArt.LockIcon);
        sample.lockText = UiKit.Label(badge.Node, "How", new Vector2(14, 1), new Vector2(160, 34), "", 19, Palette.Of(Palette.Cream));
        // The badge node is the parent of the lock icon and the text, so showing or hiding this
        // one node covers the whole lock notice.
        sample.lockBadge = badge.Node;
    }

    /// <summary>The skill of the cat the list is on, in one line under its name.</summary>
    private static void BuildSkillLine(Node parent, MainPanel panel)
    {
        // Just below the reach of the turning claws, so no blade sweeps across the words.
        var label = UiKit.Lettering(parent, "SkillLine", new Vector2(0, CatCentre.Y - ClawRing - 40 - 14), new Vector2(600, 24), "", 18);
        // The label's centre works out at -8 - 172 - 40 - 14 = -234. The blades reach down to -220
        // and the label is 24 high, so its top at -222 clears them by 2 units, and its bottom at
        // -246 stays above the level bar, which starts at -250.
        label.Color = Palette.Of(Palette.Cream);
        var line = label.Node.AddComponent<SkillLine>();
        line.label = label;
        line.panel = panel;
    }

    private static Button Arrow(Node parent, string name, float x, Picture picture, Key key, PadButton pad, Action click)
    {
        var image = UiKit.Image(parent, name, new Vector2(x, CatCentre.Y), new Vector2(64, 86), picture);
        var button = image.Node.AddComponent<Button>();
        button.Shortcut = key;
        button.PadShortcut = pad;
        button.AddListener(click);
        return button;
    }

    private static void BuildLevelBar(Node parent, MainPanel panel)
    {
        const float width = 320;
        // The fill is painted to sit inside the frame: both share one rectangle, the fill cut short.
        var frame = UiKit.Decor(parent, "LevelBar", new Vector2(0, -264), new Vector2(width, 28), GameArt.ProgressFrame);
        var fill = UiKit.Decor(frame.Node, "Fill", new Vector2(-width / 2, 0), new Vector2(width, 28), GameArt.ProgressFill);
        // The fill is positioned at the frame's left edge, so its pivot has to be on the left too;
        // with a centred pivot it would hang half outside the frame. levelBarWidth records 320 as
        // the width of a full bar.
        fill.Pivot = new Vector2(0, 0.5f);
        panel.levelBar = fill;
        panel.levelBarWidth = width;
        UiKit.Lettering(frame.Node, "Caption", new Vector2(-58, 1), new Vector2(190, 28), Texts.Get("lobby.levels"), 19, TextAlignment.Left).Keyed("lobby.levels");
        panel.levelProgress = UiKit.Lettering(frame.Node, "levelProgress", new Vector2(58, 1), new Vector2(190, 28), "0 / 0", 19, TextAlignment.Right);
    }

    /// <summary>
    /// Stacks the two battle entries 224 apart; each is 205 high, so 19 units remain between them.
    /// The lower one ends at about -264, above the bottom strip.
    /// </summary>
    private static (Image level, Image endless) BuildEntries(Node parent, MainPanel panel)
    {
        var side = Anchored(parent, "Entries", new Vector2(452, -50), new Vector2(1, 0));
        // The 1 is only a starting number. This caption gets no text key, unlike the endless one,
        // because MainPanel holds the label as nextLevel and can write the level into it.
        var level = Entry(side, "LevelEntry", new Vector2(0, 112), GameArt.LevelEntry, Texts.Format("lobby.level", 1));
        level.Node.AddComponent<ClickNormalBattle>();
        // The search goes by node name and finds the label that Entry puts on the plate; the cost
        // label is called Count and does not match. Renaming the plate's Caption would make the
        // search return nothing and this line throw.
        panel.nextLevel = level.Node.FindDescendant("Caption")!.GetComponent<TextLabel>();
        var endless = Entry(side, "EndlessEntry", new Vector2(0, -112), GameArt.EndlessEntry, Texts.Get("lobby.endless")).Keyed("lobby.endless");
        endless.Node.AddComponent<ClickEndless>();
        return (level, endless);
    }

    private static Image Entry(Node parent, string name, Vector2 at, Picture picture, string caption)
    {
        var entry = UiKit.Image(parent, name, at, new Vector2(280, 205), picture);
        var plate = UiKit.Decor(entry.Node, "Plate", new Vector2(0, -76), new Vector2(176, 42), GameArt.PanelDark, Palette.Of(Palette.White, 0.92f));
        UiKit.Lettering(plate.Node, "Caption", new Vector2(0, 1), new Vector2(170, 40), caption, 26);
        // What one battle costs.
        var cost = UiKit.Decor(entry.Node, "Cost", new Vector2(96, 74), new Vector2(72, 34), GameArt.PanelDark, Palette.Of(Palette.White, 0.9f));
        UiKit.Decor(cost.Node, "Icon", new Vector2(-16, 0), new Vector2(26, 26), GameArt.StaminaIcon);
        UiKit.Lettering(cost.Node, "Count", new Vector2(14, 1), new Vector2(30, 30), "1", 20);
        return entry;
    }

    // ------------------------------------------------------------ the claw depot

    private static void BuildDepot(Node parent, MainPanel panel)
    {
        // The group's own position is zero, so the children inside it use plain canvas coordinates
        // while still keeping to the left edge.
        var side = Anchored(parent, "DepotSide", Vector2.Zero, new Vector2(-1, 0));
        var button = UiKit.IconButton(side, "weapon", new Vector2(-578, DepotY + 40), 84, GameArt.ClawDepotIcon, out _);
        button.PadShortcut = PadButton.Start;
        button.AddListener(panel.ClickDepot);
        UiKit.Lettering(side, "WeaponCaption", new Vector2(-578, DepotY - 16), new Vector2(110, 28), Texts.Get("lobby.claws"), 20).Keyed("lobby.claws");
        panel.weapon = button;

        // Its left edge stays put while it opens sideways.
        var depot = UiKit.Node(side, "padsDepot", new Vector2(DepotLeft, DepotY));
        var back = UiKit.Panel(depot, "Back", new Vector2(DepotSize.X / 2, 0), DepotSize, GameArt.Panel);
        var content = UiKit.Node(back.Node, "padsContent", Vector2.Zero);
        var grid = content.AddComponent<GridLayout>();
        grid.Columns = 2;
        grid.Cell = DepotCell;
        grid.Spacing = new Vector2(10, 10);
        // Starts folded to no width as well as hidden, so showing the node is not enough: its x
        // scale has to be raised before anything can be seen.
        depot.LocalScale = new Vector3(0, 1, 1);
        depot.Hide();
        panel.padsDepot = depot;
        panel.padsContent = content;
        // The factory method is passed, not a finished node, so each call of it yields a separate
        // slot with its own components.
        panel.padPre = new NodeTemplate("padPre", PadSlot);
    }

    /// <summary>
    /// Makes one depot cell with empty texts and no claw picture. The button calls the WeaponClick
    /// on the same node, so each slot reacts for itself, and the parts that differ between claws
    /// are stored in PadSample.
    /// </summary>
    private static Node PadSlot()
    {
        var root = new Node("PadSlot");
        var frame = root.AddComponent<Image>();
        frame.Size = DepotCell;
        var button = root.AddComponent<Button>();
        var sample = root.AddComponent<PadSample>();
        var click = root.AddComponent<WeaponClick>();
        button.AddListener(click.Click);
        sample.slot = frame;

        var claw = UiKit.Decor(root, "Pad", new Vector2(0, 14), new Vector2(26, 52), null);
        claw.PreserveAspect = true;
        sample.pad = claw;
        sample.nameText = UiKit.Label(root, "Name", new Vector2(0, -22), new Vector2(DepotCell.X - 6, 20), "", 14, Ink);

        // The knives the claw starts a battle with.
        var knives = UiKit.Decor(root, "Knives", new Vector2(-18, 38), new Vector2(62, 22), GameArt.PanelDark, Palette.Of(Palette.White, 0.92f));
        sample.knivesText = UiKit.Lettering(knives.Node, "Count", new Vector2(0, 1), new Vector2(60, 20), "", 13);

        var tag = UiKit.Decor(root, "Price", new Vector2(0, -42), new Vector2(82, 22), GameArt.PanelDark, Palette.Of(Palette.White, 0.92f));
        UiKit.Decor(tag.Node, "Fish", new Vector2(-26, 0), new Vector2(22, 22), GameArt.FishIcon);
        sample.priceText = UiKit.Lettering(tag.Node, "Count", new Vector2(10, 1), new Vector2(56, 22), "", 15);
        // The lock sits in the frame's top right corner, shown with the price.
        UiKit.Decor(tag.Node, "Lock", new Vector2(34, 78), new Vector2(26, 26), GameArt.LockIcon);
        // The lock is a child of the price tag, so this one node shows or hides both. Its offset
        // is counted from the tag: (34, 78) on a tag at (0, -42) lands at (34, 36) in the slot,
        // clear of the knives plate, which ends at x = 13.
        sample.priceTag = tag.Node;
        return root;
    }

    // ------------------------------------------------------------ the task panel

    private static void BuildTaskPanel(Node parent, MainPanel panel)
    {
        var (root, window, closeButton) = UiKit.LobbyWindow(parent, "taskPanel", new WindowFrame(TaskWindow) { TitleKey = "tasks.title" });
        closeButton.AddListener(() =>
        {
            AudioMgr.My.PlayButtonClip();
            panel.CloseTaskPanel();
        });

        // The list's top edge is its origin, so the content at (0, 0) shows the first row at the top.
        var listNode = UiKit.Node(window.Node, "TaskList", new Vector2(0, TaskWindow.Y / 2 - 80));
        var list = listNode.AddComponent<ScrollView>();
        list.Size = new Vector2(TaskRow.X + 20, TaskListHeight);
        // A pivot at the top centre makes the view extend downwards from its node.
        list.Pivot = new Vector2(0.5f, 1f);
        list.Horizontal = false;
        list.Vertical = true;
        var content = UiKit.Node(listNode, "taskContent", Vector2.Zero);
        list.Content = content;
        var layout = content.AddComponent<VerticalLayout>();
        layout.Spacing = 10;
        layout.Padding = new Padding(0, 0, 6, 6);
        layout.ScrollView = list;

        // Hidden only after the list is in place. The panel keeps the root, which holds the whole
        // window, and the content node separately, because rows are added to the latter.
        root.Hide();
        panel.taskPanel = root;
        panel.taskContent = content;
        panel.taskPre = new NodeTemplate("taskPre", TaskRowNode);
    }

    /// <summary>
    /// Makes one task row, 690 wide, with x measured from the centre: name and bar take the left
    /// part from -325 to 95, then come the fish, the award and the accept button, which ends at
    /// 333. TaskSample holds the parts that change with the task.
    /// </summary>
    private static Node TaskRowNode()
    {
        var root = new Node("TaskRow");
        var bg = root.AddComponent<Image>();
        bg.Size = TaskRow;
        bg.Type = ImageType.Sliced;
        var sample = root.AddComponent<TaskSample>();
        sample.bg = bg;
        float half = TaskRow.X / 2;

        sample.taskName = UiKit.Label(root, "Name", new Vector2(-half + 230, 18), new Vector2(420, 32), "", 21, Ink, TextAlignment.Left);
        var bar = UiKit.Decor(root, "Bar", new Vector2(-half + 230, -20), new Vector2(420, 28), GameArt.ProgressFrame);
        // The amount lives on a clear filled image; a sliced picture grown from the left shows it, so the bar
        // keeps its round ends at every length instead of being stretched to points.
        var slider = UiKit.Decor(bar.Node, "Fill", Vector2.Zero, bar.Size, null, Color.Clear);
        slider.Type = ImageType.Filled;
        slider.FillMethod = FillMethod.Horizontal;
        sample.slider = slider;
        // The visible fill starts with no width and no opacity, so nothing of it shows until both
        // are raised. FillLook is given the clear image as its source, the bar's 420 as full width
        // and its height, 28, as the least width, which leaves room for the two round ends.
        var look = UiKit.Decor(bar.Node, "FillLook", new Vector2(-bar.Size.X / 2, 0), new Vector2(0, bar.Size.Y), GameArt.ProgressFill);
        look.Pivot = new Vector2(0f, 0.5f);
        look.Alpha = 0f;
        var follow = look.Node.AddComponent<FillLook>();
        follow.source = slider;
        follow.look = look;
        follow.fullWidth = bar.Size.X;
        follow.minWidth = bar.Size.Y;
        sample.progress = UiKit.Lettering(bar.Node, "Progress", new Vector2(0, 1), new Vector2(200, 24), "", 17);

        UiKit.Decor(root, "Fish", new Vector2(half - 238, 0), new Vector2(36, 36), GameArt.FishIcon);
        sample.award = UiKit.Label(root, "Award", new Vector2(half - 184, 0), new Vector2(70, 36), "", 26, Ink, TextAlignment.Left);

        var accept = UiKit.TextButton(root, "Accept", new Vector2(half - 78, 0), new Vector2(132, 56), GameArt.ButtonPrimary, TaskSample.Receive);
        // Relies on the caption being the button's first child; another child placed ahead of it
        // would have no label to return and the line would throw.
        accept.Node.GetChild(0).GetComponent<TextLabel>()!.FontSize = 22;
        accept.AddListener(sample.Accept);
        sample.accept = accept;
        // The tick is centred on (203, 20), over the upper left corner of the accept button, and
        // starts hidden; TaskSample gets its node as claimedMark.
        var claimed = UiKit.Decor(root, "Claimed", new Vector2(half - 142, 20), new Vector2(34, 34), GameArt.TickIcon);
        claimed.Node.Hide();
        sample.claimedMark = claimed.Node;
        return root;
    }
}
