using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Audio;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using ClawArena.Arena;
using ClawArena.Art;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Lobby;
using ClawArena.Opponents;
using ClawArena.Replay;
using ClawArena.Sound;
using ClawArena.Settings;

namespace ClawArena.Scenes;

/// <summary>
/// The battle: the arena (floor, walls, the dark beyond), the map knives, the player and one robot per roster
/// record, the director and its helpers, the camera, and the HUD. It needs the game data and a roster, which
/// the lobby and the loading screen prepare.
/// </summary>
public sealed class BattlefieldScene : ISceneBuilder
{
    public const string SceneName = BattleScenes.Battlefield;
    public const int BattleSeconds = 180;
    /// <summary>
    /// Knives lying on the map when the battle starts: enough that everyone can grow a ring in the first seconds
    /// (the player starts with as few as one), few enough that the batches still matter later.
    /// </summary>
    public const int MapKnives = 200;
    /// <summary>The clock time at which the arena shrinks once.</summary>
    public const int ShrinkAtSeconds = 60;

    // Arena units: walls on the lines +-19, their blocks out to +-20.
    public const float Wall = 19f;
    /// <summary>
    /// The camera band (and revive area): the guarding view (half height <see cref="DefenceZoom"/>, half width
    /// 16/9 of it) stops at the walls' outer edge, and the wider attack view shows at most a strip beyond them.
    /// </summary>
    public const float MapBandX = 7.5f, MapBandY = 13f;
    public const float PlayerLeft = -18.1f, PlayerRight = 18.2f, PlayerDown = -18.2f, PlayerUp = 18.2f;
    /// <summary>The player starts in the middle of the knife field.</summary>
    public static readonly Vector3 PlayerStart = Vector3.Zero;
    /// <summary>Robots start on the eight cells round the player of a grid this wide: as far from each other as the walls allow.</summary>
    public const float RobotSpread = 17.6f;
    public const float DefenceZoom = 7f;

    public const float FloorTileScale = 1.5f;
    public static string PlayerTag => Texts.Get("battle.you");
    /// <summary>The name tags' canvas draws under the HUD's.</summary>
    public const int NameTagCanvasOrder = -1;
    public const int FloorOrder = -100, WallOrder = 900, WallFlashOrder = 901, OutsideOrder = 910, BurstOrder = 800;

    public string Name => SceneName;

    public void Build()
    {
        var data = JsonRead.My;
        if (!data.IsLoadSettled || !data.IsDataReady)
        {
            World.Current.Log.Error("the battle cannot open: the game data is not loaded");
            return;
        }
        BuildBattle(data, BattlefieldOptions.Game);
    }

    // The grid cells in the order robots take them: the sides first, then the corners, so that the last two
    // robots of a line-up (a level's strongest) start in opposite corners.
    private static readonly (int X, int Y)[] GridCells = [(1, 0), (0, 1), (-1, 0), (0, -1), (1, 1), (-1, -1), (-1, 1), (1, -1)];

    /// <summary>
    /// Where robot <paramref name="index"/> of <paramref name="count"/> starts: a cell of the grid round the player,
    /// <see cref="RobotSpread"/> apart; a line-up larger than the grid goes on a ring of that radius instead.
    /// </summary>
    public static Vector3 RobotStart(int index, int count)
    {
        if (count > GridCells.Length)
        {
            // Evenly round a ring, half a step off the player's side, so nobody starts in a rival's ring.
            float step = MathF.Tau / count;
            float angle = -MathF.PI / 2 + step * (index + 0.5f);
            return new Vector3(MathF.Cos(angle) * RobotSpread, MathF.Sin(angle) * RobotSpread, 0f);
        }
        var (x, y) = GridCells[index];
        return new Vector3(x * RobotSpread, y * RobotSpread, 0f);
    }

    /// <summary>
    /// Builds a battle between two steps, the way a scene load builds a scene (everything wakes at the end), with
    /// data already loaded or, with <see cref="BattlefieldOptions.FromTables"/> off, none at all.
    /// </summary>
    public static Battlefield Open(BattlefieldOptions options)
    {
        using (World.Current.DeferAwake()) return BuildBattle(JsonRead.My, options);
    }

    private static Battlefield BuildBattle(JsonRead data, BattlefieldOptions options)
    {
        // Only a battle set up from the tables is a battle the player fought, and so one worth recording.
        var replay = options.FromTables ? BattleReplay.Begin(data) : null;
        var roster = options.FromTables ? data.RobotData : [];
        int robots = options.Robots ?? roster.Count;
        int fighters = 1 + robots;
        var field = new Battlefield();

        var cameraNode = new Node("Main Camera");
        cameraNode.LocalPosition = new Vector3(PlayerStart.X, PlayerStart.Y, CamreaFlow.Depth);
        var camera = cameraNode.AddComponent<Camera>();
        camera.OrthographicSize = DefenceZoom;
        camera.Background = Palette.Of(Palette.Night);
        var follow = cameraNode.AddComponent<CamreaFlow>();
        field.Camera = camera;

        options.Arena.Apply(new Node(nameof(StaticCommon)).AddComponent<StaticCommon>());

        var pictures = SpriteResMgr.Place();
        // A battle set up by hand may have no tables behind it; the result panel still shows the player's cat.
        if (!options.FromTables && pictures.cats.Count < Battlefield.PlainIds) pictures.FillFromArt(Battlefield.PlainIds, Battlefield.PlainIds);
        var walls = BuildArena(options.Arena.Wall);

        var plane = new Node("Battlefield");
        var mapKnifeStart = new Node("mapKnifeStart");
        mapKnifeStart.SetParent(plane, false);
        var mapOwner = BattleKit.CreateMapOwner(plane);
        var knife = BattleKit.KnifeTemplate();
        for (int i = 0; i < options.MapKnives; i++) knife.Instantiate(mapKnifeStart);
        field.Plane = plane;
        field.Map = mapOwner;

        var player = BattleKit.CreateCombatant("Player", plane, PlayerStart, false);
        var fightersList = new List<UserKnifeManager>(fighters) { player };
        for (int i = 0; i < robots; i++)
        {
            var robot = BattleKit.CreateCombatant("Robot" + (i + 1), plane, RobotStart(i, robots), true, options.EquipRobots);
            fightersList.Add(robot);
            field.Robots.Add(robot);
        }
        follow.target = player.Node;
        field.Player = player;

        // Set-up must start before the director, whose start-up reads what the set-up gives each fighter.
        var setUp = new Node(nameof(InitDataManager));
        if (options.FromTables) setUp.AddComponent<InitDataManager>();
        setUp.AddComponent<StartAIManager>();
        setUp.AddComponent<DataManager>();
        setUp.AddComponent<RobotLooks>().cats.AddRange(pictures.cats);

        SkillKit.Place();

        var hero = HeroManager.My.GetCurrentHeroInfo(data.currentCat);
        // Without the tables the HUD shows the cat that plain set-up gives the player; a cat the tables do not
        // know leaves the portrait empty rather than failing the whole scene.
        var cat = !options.FromTables ? GameArt.Cat(1) : hero != null ? pictures.GetCatSprite(data.currentCat) : null;
        var hud = BattlefieldHud.Build(fighters, cat, hero?.heroName ?? "");
        var tags = BuildNameTags(camera, fightersList, roster);
        BattlefieldMarks.Build(camera, tags.Node, hud, fightersList, tags.labels[0]);
        field.Hud = hud;

        var directorNode = new Node(nameof(KnifeManager));
        var director = directorNode.AddComponent<KnifeManager>();
        director.IsWatchedReplay = replay is { Watching: true };
        directorNode.AddComponent<BattleRecord>();
        var sting = directorNode.AddComponent<AudioSource>();
        Wire(director, hud, mapOwner, player, mapKnifeStart, fightersList, knife, sting);
        BuildSounds(camera, player);
        BattlefieldReadouts.Build(camera, hud, fightersList);
        field.Director = director;

        var clock = new Node(nameof(MapTimeManager)).AddComponent<MapTimeManager>();
        clock.MaxTime = options.ClockSeconds;
        clock.Time = hud.Clock;
        var cue = clock.Node.AddComponent<MapShrinkCue>();
        cue.atSeconds = ShrinkAtSeconds;

        var map = walls.AddComponent<MapManager>();
        map.border_Top = walls.FindChild("border_Top")!;
        map.border_Bottom = walls.FindChild("border_Bottom")!;
        map.border_Left = walls.FindChild("border_Left")!;
        map.border_Right = walls.FindChild("border_Right")!;
        map.UIborder_Top = hud.UiTop;
        map.UIborder_Bottom = hud.UiBottom;
        map.UIborder_Left = hud.UiLeft;
        map.UIborder_Right = hud.UiRight;

        var control = new Node(nameof(PlayerMoveController)).AddComponent<PlayerMoveController>();
        control.player = player.Node;
        field.Control = control;

        var pause = hud.Root.AddComponent<BattlePause>();
        pause.overlay = hud.PauseOverlay;
        if (replay != null)
        {
            pause.joystick = hud.Joystick;
            pause.controller = control;
            // A recorded battle hears the player through one seam, so playing it back feeds the same commands
            // at the same steps. A battle built by hand for one rule hears the controls directly, at once.
            var input = BattleInput.Place(pause, director);
            input.Bind(hud.Joystick);
            replay.Attach(input);
            hud.PauseButton.AddListener(input.Pause);
            hud.ResumeButton.AddListener(input.Resume);
        }
        else
        {
            pause.Bind(hud.Joystick, control);
            hud.PauseButton.AddListener(pause.Pause);
            hud.ResumeButton.AddListener(pause.Resume);
        }
        hud.LobbyButton.AddListener(() => BattleScenes.LoadLobby(World.Current));
        var settings = SettingsLayout.Place();
        hud.SettingsButton.AddListener(settings.Open);
        hud.Affirm.AddListener(hud.Settle.Confirm);
        if (replay != null) hud.WatchReplay.AddListener(replay.WatchAgain);
        else hud.WatchReplay.Node.Hide();

        SizeForBattle(data, options, roster, director, fightersList, hero?.talentSkill ?? 0);
        return field;
    }

    /// <summary>The most knife batches one battle can drop: one as the clock starts them, then one a period until it stops them.</summary>
    public const int MostBatches = (MapTimeManager.BatchesStart - MapTimeManager.BatchesStop) / (int)KnifeManager.BatchPeriod + 1;

    /// <summary>
    /// Makes, before the fight, every knife the battle will hand out and a copy of each effect it shows, and sizes
    /// the engine's buffers for the battle's busiest moment, so that fighting allocates nothing.
    /// </summary>
    private static void SizeForBattle(JsonRead data, BattlefieldOptions options, List<RobotData> roster, KnifeManager director,
        List<UserKnifeManager> fighters, int playerSkill)
    {
        bool fromTables = options.FromTables, spares = options.Spares;
        // Starting knives (made as each fighter is set up) and every batch come out of the knife template's spares;
        // a battle set up by hand says nothing of its knives and skills beforehand.
        int starting = fromTables ? data.currentPad : 0;
        var skills = new Dictionary<int, int>();
        var playerSkillInfo = fromTables ? SkillManager.My.GetSkillInfo(playerSkill) : null;
        if (playerSkillInfo != null) skills[playerSkillInfo.skillID] = 1;
        foreach (var r in roster)
        {
            starting += Math.Max(0, r.weaponCount);
            skills[r.skillID] = skills.GetValueOrDefault(r.skillID) + 1;
        }
        int batchKnives = MostBatches * KnifeManager.BatchSize;
        if (spares) director.KnifePrb.Prepare(starting + batchKnives);
        int knives = options.MapKnives + starting + batchKnives;

        // One aura per caster of each skill, a badge on each fighter from every caster at once (a release lasts less
        // than any skill's wait, so a caster marks a fighter once at a time), and a burst for every fighter dying at once.
        var effects = SkilManager.My.EffectSkillPrb;
        foreach (var (id, casters) in skills)
            if (spares && id >= 1 && id <= effects.Count) effects[id - 1].Prepare(casters);
        foreach (var f in fighters)
        {
            var skill = f.skillManager;
            if (skill == null) continue;
            if (spares) skill.buffPrb.Prepare(fighters.Count);
            skill.Node.ReserveChildren(2);
            skill.Content.ReserveChildren(fighters.Count);
        }
        if (spares) director.OnDieEffect.Prepare(fighters.Count);

        // A ring may gather every knife of the field.
        director.mapKnifeStart.ReserveChildren(knives);
        director.mapAffiliation.knifeSigns.Capacity = knives;
        foreach (var f in fighters)
        {
            f.KnifeHolder.ReserveChildren(knives);
            f.ReserveKnives(knives);
        }

        // The managers the fight reaches are looked up now: the first look-up of each sets up its accessor.
        _ = MapManager.My;
        _ = MapTimeManager.My;
        _ = StaticCommon.My;

        var world = World.Current;
        int areas = knives + fighters.Count * 4;
        world.Triggers.Reserve(areas, 2 * areas);
        // Two pose tweens for every blade at once, besides the spins, moves, banners and buff timers.
        world.Tweens.Reserve(2 * knives + 32 * fighters.Count);
        world.Timers.Reserve(16 * fighters.Count);
    }

    private static void Wire(KnifeManager director, BattlefieldHud hud, UserKnifeManager mapOwner, UserKnifeManager player,
        Node mapKnifeStart, List<UserKnifeManager> fighters, NodeTemplate knife, AudioSource sting)
    {
        director.mapAffiliation = mapOwner;
        director.player = player;
        director.mapKnifeStart = mapKnifeStart;
        director.countdown = hud.Countdown;
        director.help = hud.Help;
        director.allUserKnifeManagers = fighters;
        for (int i = 0; i < Palette.RankCount; i++) director.userTips.Add(GameArt.RankColour(i));
        for (int i = 0; i < fighters.Count; i++)
        {
            var reach = fighters[i].GetComponent<RingReach>();
            if (reach != null) reach.colour = Palette.RankColor(i);
            fighters[i].RankBall = hud.RankChips[i].Node;
            director.mapPos.Add(hud.MapMarkers[i]);
            director.rankball.Add(hud.RankChips[i]);
            director.rankKnifeNum.Add(hud.RankCounts[i]);
            director.rankName.Add(hud.RankNames[i]);
        }
        director.comboImage = hud.ComboImage;
        director.comboText = hud.ComboText;
        director.killImage = hud.KillImage;
        director.KillText = hud.KillText;
        director.WinImage = hud.WinImage;
        director.LoseImage = hud.LoseImage;
        director.playerBodyUI = hud.PlayerBody;
        director.Panel_settleAccount = hud.ResultPanel;
        director.affirmButton = hud.Affirm;
        director.CountDown.Add(null);
        for (int n = 1; n <= 5; n++) director.CountDown.Add(GameArt.CountdownDigit(n));
        director.OnOver5Time = hud.Badge;
        director.KnifePrb = knife;
        director.OnDieEffect = new NodeTemplate("DeathBurst", BuildDeathBurst, BurstOut);
        director.winClip = GameSounds.WinSting;
        director.loseClip = GameSounds.LoseSting;
        director.audiojiesuan = sting;
        director.CoinText = hud.CoinText;
        director.coinNum = 10;
        director.Skill = hud.Skill;
        director.skillCd = hud.SkillCd;
        director.currentLevel = hud.Caption;
    }

    /// <summary>One audio source per kind of battle sound, so a tick never cuts a kill short.</summary>
    private static void BuildSounds(Camera camera, UserKnifeManager player)
    {
        var node = new Node(nameof(BattleSounds));
        var sounds = node.AddComponent<BattleSounds>();
        sounds.camera = camera;
        sounds.player = player;
        sounds.kill = Source(node, GameSounds.Kill);
        sounds.pickUp = Source(node, GameSounds.PickUp(0));
        sounds.clash = Source(node, GameSounds.Clash);
        sounds.countdown = Source(node, GameSounds.Countdown);
    }

    private static AudioSource Source(Node node, AudioClip clip)
    {
        var source = node.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Names over the fighters' heads on a canvas under the HUD: the roster's names in the fighters' rank colours,
    /// and the player's own cat marked "You" in gold. Made after the camera, so the tags follow it in the same step.
    /// </summary>
    private static NameTags BuildNameTags(Camera camera, List<UserKnifeManager> fighters, List<RobotData> roster)
    {
        var canvasNode = new Node("NameTags");
        canvasNode.AddComponent<Canvas>().SortingOrder = NameTagCanvasOrder;
        var tags = canvasNode.AddComponent<NameTags>();
        tags.camera = camera;
        for (int i = 0; i < fighters.Count; i++)
        {
            bool mine = i == 0;
            string name = mine ? PlayerTag : i - 1 < roster.Count ? roster[i - 1].name ?? "" : "";
            var colour = mine ? Palette.Of(Palette.Sun) : Color.Lerp(Palette.RankColor(i), Color.White, 0.45f);
            var label = UiKit.Label(canvasNode, "Tag" + i, Vector2.Zero, new Vector2(220, 26), name, mine ? 19f : 16f, colour, TextAlignment.Center);
            label.OutlineWidth = 2f;
            label.OutlineColor = Palette.Of(Palette.Ink, 0.85f);
            label.Node.Hide();
            tags.fighters.Add(fighters[i]);
            tags.labels.Add(label);
        }
        return tags;
    }

    /// <summary>The floor, then the four walls, each with the strip the shrink flashes and the dark beyond it.</summary>
    private static Node BuildArena(float wall)
    {
        var arena = new Node("Arena");
        var floor = GameArt.ArenaFloor;
        float tile = floor.WorldSize.X * FloorTileScale;
        int perSide = (int)MathF.Ceiling(2 * (wall + 1) / tile);
        float first = -(perSide - 1) * tile / 2;
        for (int x = 0; x < perSide; x++)
        for (int y = 0; y < perSide; y++)
        {
            var t = Sprite(arena, "Floor", floor, new Vector3(first + x * tile, first + y * tile, 0), FloorOrder);
            t.Node.LocalScale = new Vector3(FloorTileScale, FloorTileScale, 1);
        }

        BuildWall(arena, "border_Top", wall, new Vector3(0, wall, 0), horizontal: true, outward: 1);
        BuildWall(arena, "border_Bottom", wall, new Vector3(0, -wall, 0), horizontal: true, outward: -1);
        BuildWall(arena, "border_Left", wall, new Vector3(-wall, 0, 0), horizontal: false, outward: -1);
        BuildWall(arena, "border_Right", wall, new Vector3(wall, 0, 0), horizontal: false, outward: 1);
        return arena;
    }

    private static void BuildWall(Node arena, string name, float line, Vector3 at, bool horizontal, int outward)
    {
        const float Strip = 0.26f, Outside = 60f, Reach = 80f;
        var wall = new Node(name);
        wall.SetParent(arena, false);
        wall.LocalPosition = at;
        Vector3 Along(float a, float across) => horizontal ? new Vector3(a, across, 0) : new Vector3(across, a, 0);
        Vector3 Size(float length, float thickness) => horizontal ? new Vector3(length, thickness, 1) : new Vector3(thickness, length, 1);

        // First child: the inner edge that flashes while the arena shrinks.
        int length = (int)(2 * (line + 1));
        var flash = Sprite(wall, "Flash", GameArt.WhitePixel, Along(0, 0), WallFlashOrder);
        flash.Node.LocalScale = Size(length, Strip);
        flash.Color = Palette.Of(Palette.WallShade);

        for (int i = 0; i < length; i++)
            Sprite(wall, "Block", GameArt.ArenaWall, Along(-length / 2f + 0.5f + i, 0.5f * outward), WallOrder);

        // The dark beyond the wall moves in with it, hiding whatever the shrink leaves outside.
        var beyond = Sprite(wall, "Outside", GameArt.WhitePixel, Along(0, outward * (1f + Outside / 2)), OutsideOrder);
        beyond.Node.LocalScale = Size(2 * Reach, Outside);
        beyond.Color = Palette.Of(Palette.Night);
    }

    private static PictureRenderer Sprite(Node parent, string name, Picture picture, Vector3 at, int order)
    {
        var n = new Node(name);
        n.SetParent(parent, false);
        n.LocalPosition = at;
        var r = n.AddComponent<PictureRenderer>();
        r.Picture = picture;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>The burst where a fighter died: it pops out past full size and fades over its second.</summary>
    private static Node BuildDeathBurst()
    {
        var n = new Node("DeathBurst");
        var r = n.AddComponent<PictureRenderer>();
        r.Picture = GameArt.DeathBurst;
        r.SortingOrder = BurstOrder;
        BurstOut(n);
        return n;
    }

    private static void BurstOut(Node n)
    {
        var r = n.GetComponent<PictureRenderer>()!;
        n.LocalScale = new Vector3(0.35f, 0.35f, 1);
        r.Alpha = 1f;
        n.TweenLocalScale(new Vector3(1.25f, 1.25f, 1), 0.35f).SetEase(Ease.OutBack);
        r.TweenAlpha(0f, 1f).SetEase(Ease.InQuad);
    }
}
