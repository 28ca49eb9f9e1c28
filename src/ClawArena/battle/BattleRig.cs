using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Audio;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Arena;
using ClawArena.Art;
using ClawArena.Lobby;
using ClawArena.Opponents;

namespace ClawArena.Battle;

/// <summary>What a headless battle holds.</summary>
public sealed class BattleRigOptions
{
    public int Robots { get; set; } = 1;
    /// <summary>Knives laid under the map parent, scattered by the director when the battle starts.</summary>
    public int MapKnives { get; set; }
    /// <summary>Set every fighter up from the loaded tables through <see cref="InitDataManager"/>, as the battle scene does.</summary>
    public bool FromTables { get; set; }
    /// <summary>Give robots their behaviour components; off, they only do what they are told.</summary>
    public bool EquipRobots { get; set; }
    /// <summary>Seconds on the battle clock.</summary>
    public int ClockSeconds { get; set; } = 180;
}

/// <summary>
/// A battle without HUD art, wired like the battle scene: the director, the map owner and its knife parent,
/// the player and robots, the arena bounds, the clock, the skill pictures and bare HUD elements. Tests,
/// benchmarks and simulations use it, and it can place fighters and knives exactly.
/// </summary>
public sealed class BattleRig
{
    private BattleRig() { }

    public KnifeManager Director { get; private set; } = null!;
    public UserKnifeManager Map { get; private set; } = null!;
    public UserKnifeManager Player { get; private set; } = null!;
    public List<UserKnifeManager> Robots { get; } = new();
    /// <summary>The battle plane: fighters' and free knives' local coordinates are arena coordinates.</summary>
    public Node Plane { get; private set; } = null!;
    public PlayerMoveController Control { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;

    /// <summary>Builds the battle between two steps, the way a scene load builds a scene: everything wakes at the end.</summary>
    public static BattleRig Build(BattleRigOptions? options = null)
    {
        options ??= new BattleRigOptions();
        var rig = new BattleRig();
        using (World.Current.DeferAwake()) rig.Make(options);
        return rig;
    }

    private void Make(BattleRigOptions o)
    {
        var bounds = new Node("StaticCommon").AddComponent<StaticCommon>();
        bounds.mapUpBrod = 12f;
        bounds.mapDownBrod = -12f;
        bounds.mapLeftiBrod = -12f;
        bounds.mapRightBrod = 12f;
        bounds.playerLeftiBrod = -18.1f;
        bounds.playerRightBrod = 18.2f;
        bounds.playerDownBrod = -18.2f;
        bounds.playerUpBrod = 18.2f;

        var cameraNode = new Node("Main Camera") { LocalPosition = new Vector3(0f, 0f, -10f) };
        Camera = cameraNode.AddComponent<Camera>();
        Camera.OrthographicSize = PlayerMoveController.DefenceView;

        SpriteResMgr.Place();
        SkillKit.Place();

        var hud = new Node("HUD");
        hud.AddComponent<Canvas>();
        var clock = new Node("MapTimeManager").AddComponent<MapTimeManager>();
        clock.MaxTime = o.ClockSeconds;
        clock.Time = Ui<TextLabel>(hud, "Time");

        if (o.FromTables) new Node("InitDataManager").AddComponent<InitDataManager>();

        Plane = new Node("Battle");
        var knives = new Node("mapKnifeStart");
        knives.SetParent(Plane, false);
        Map = BattleKit.CreateMapOwner(Plane);

        var director = new Node("KnifeManager").AddComponent<KnifeManager>();
        Director = director;
        director.mapAffiliation = Map;
        director.mapKnifeStart = knives;
        director.KnifePrb = BattleKit.KnifeTemplate();
        director.OnDieEffect = new NodeTemplate("OnDieEffect", static () => new Node("OnDieEffect"));

        Player = BattleKit.CreateCombatant("Player", Plane, BattleKit.PlayerStart, isRobot: false);
        director.player = Player;
        director.allUserKnifeManagers.Add(Player);
        for (int i = 0; i < o.Robots; i++)
        {
            var robot = BattleKit.CreateCombatant("Robot" + (i + 1), Plane, BattleKit.RobotStart(i, o.Robots), isRobot: true, o.EquipRobots);
            Robots.Add(robot);
            director.allUserKnifeManagers.Add(robot);
        }

        WireHud(director, hud);

        // Laid as a scene lays them; the director sizes and scatters them when the battle starts.
        for (int i = 0; i < o.MapKnives; i++) director.KnifePrb.Instantiate(knives);

        var control = new Node("PlayerMoveController").AddComponent<PlayerMoveController>();
        control.player = Player.Node;
        Control = control;
    }

    private static void WireHud(KnifeManager d, Node hud)
    {
        d.countdown = UiNode(hud, "countdown");
        d.help = UiNode(hud, "help");
        for (int i = 0; i < d.allUserKnifeManagers.Count; i++)
        {
            d.userTips.Add(GameArt.RankColour(i));
            var row = Ui<Image>(hud, "rank" + i);
            row.Node.LocalPosition = new Vector3(500f, 300f - 34f * i, 0f);
            d.rankball.Add(row);
            d.rankName.Add(Ui<TextLabel>(row.Node, "name"));
            d.rankKnifeNum.Add(Ui<TextLabel>(row.Node, "count"));
            d.mapPos.Add(Ui<Image>(hud, "marker" + i));
            d.allUserKnifeManagers[i].RankBall = row.Node;
        }
        d.comboImage = UiNode(hud, "comboImage");
        d.comboImage.AddComponent<Image>().Color = Color.Clear;
        d.comboText = Ui<TextLabel>(d.comboImage, "comboText");
        d.killImage = UiNode(hud, "killImage");
        d.killImage.AddComponent<Image>().Color = Color.Clear;
        d.KillText = Ui<TextLabel>(d.killImage, "KillText");
        d.Panel_settleAccount = UiNode(hud, "Panel_settleAccount");
        d.WinImage = Ui<Image>(d.Panel_settleAccount, "WinImage");
        d.LoseImage = Ui<Image>(d.Panel_settleAccount, "LoseImage");
        d.playerBodyUI = Ui<Image>(d.Panel_settleAccount, "playerBodyUI");
        d.CoinText = Ui<TextLabel>(d.Panel_settleAccount, "CoinText");
        d.affirmButton = Ui<Button>(d.Panel_settleAccount, "affirmButton");
        d.audiojiesuan = new Node("audiojiesuan").AddComponent<AudioSource>();
        d.CountDown.Add(null);
        for (int n = 1; n <= 5; n++) d.CountDown.Add(GameArt.CountdownDigit(n));
        d.OnOver5Time = Ui<Image>(hud, "OnOver5Time");
        d.Skill = Ui<Button>(hud, "Skill");
        d.Skill.Node.AddComponent<Image>();
        d.skillCd = Ui<Image>(d.Skill.Node, "skillCd");
        d.currentLevel = Ui<TextLabel>(hud, "currentLevel");
    }

    private static Node UiNode(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        return node;
    }

    // Bare images are clear, so a host that draws the rig shows only what the battle itself colours in.
    private static T Ui<T>(Node parent, string name) where T : Component, new()
    {
        var element = UiNode(parent, name).AddComponent<T>();
        if (element is Image image) image.Color = Color.Clear;
        return element;
    }

    // ------------------------------------------------------------ setting fighters up and placing things

    /// <summary>
    /// Sets a fighter up with plain values, as the data set-up would: starting knives, ring sizes, spin rates,
    /// speeds and a skill that targets nobody. Call before the first step.
    /// </summary>
    public void Setup(UserKnifeManager fighter, int knives, float atk = 240f, float defence = 140f, float atkSpeed = 30f,
        float defenceSpeed = 2.5f, float heroSpeed = 10f, float aiSpeed = 3f)
    {
        bool robot = fighter.AICommand;
        int id = robot ? 2 : 1;
        fighter.InitUserInfo(fighter.Node.Name, heroSpeed, aiSpeed, atk, defence, atkSpeed, defenceSpeed, GameArt.Claw(id),
            GameArt.Cat(id), knives, robot ? 0 : 1);
        fighter.skillManager?.InitSkill(0, 0, 0, 10, 1, 0, 0, 0, 0, 0, 0, 0, 1, 0, 0, 1);
    }

    /// <summary>Sets every fighter up with <paramref name="knives"/> knives and the plain values of <see cref="Setup"/>.</summary>
    public void SetupAll(int knives)
    {
        for (int i = 0; i < Director.allUserKnifeManagers.Count; i++) Setup(Director.allUserKnifeManagers[i], knives);
    }

    /// <summary>A free knife whose blade lies exactly at <paramref name="bladeAt"/> (its root sits below it).</summary>
    public KnifeSign AddFreeKnife(Vector3 bladeAt)
    {
        var offset = new Vector3(0f, UserKnifeManager.BladeRest * KnifeManager.MapKnifeScale, 0f);
        var sign = BattleKit.CreateMapKnife(Director.KnifePrb, Director.mapKnifeStart, bladeAt - offset);
        sign.Node.LocalRotation = 0f;
        return sign;
    }

    /// <summary>Moves a fighter to an arena point at once.</summary>
    public static void Place(UserKnifeManager fighter, Vector3 at) => fighter.Node.LocalPosition = at;

    /// <summary>Steps until the countdown is over and the fight runs; false if it never began.</summary>
    public bool RunToFight(int maxSteps = 400)
    {
        var world = World.Current;
        for (int i = 0; i < maxSteps && !Director.isStart; i++) world.Step(EngineTime.FixedStep);
        return Director.isStart;
    }
}
