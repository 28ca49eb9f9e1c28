using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Triggers;
using ClawArena.Art;
using ClawArena.Opponents;

namespace ClawArena.Battle;

/// <summary>
/// Builders of the battle's node trees: the knife piece, the map owner and a combatant with its knife
/// holder, body, triggers, sensor, skill node and buff bar. The battle scene builds with them; the director makes
/// knives from the knife template all through a battle, which is why their values live here and not in the scene.
/// </summary>
public static class BattleKit
{
    /// <summary>
    /// A combatant node's scale: with the knife roots' 2.7 a ring distance d sits at 1.08 d / 100 units, so even a
    /// grown ring leaves room to manoeuvre in the arena and a robot is not in a fight the moment it sees a rival.
    /// </summary>
    public const float CombatantScale = 0.4f;

    // Radii in the local units of the node that carries the area (a combatant: times CombatantScale in the world).
    // The ring circle sits a little inside a fresh ring's blades, so rings bleed when their blades cross.
    public const float CollectRadius = 2.4f;
    public const float RingRadius = 5.5f;
    public const float BodyRadius = 1.0f;
    public const float SensorRadius = 15f;
    /// <summary>The blade's area: 0.18 in the knife root's space, on a blade node scaled by <see cref="BladeLookScale"/>.</summary>
    public const float BladeRadius = 0.18f / BladeLookScale;

    /// <summary>World size of a cat.</summary>
    public const float BodyWorldSize = 1.1f;
    /// <summary>The blade's scale: a claw picture shows at 0.24 x 0.48 units in the knife root's space.</summary>
    public const float BladeLookScale = 0.32f;
    public const float SparkStartScale = 0.4f;
    public const float ShieldWorldSize = 1.7f;
    /// <summary>World size of the mark under the player's own cat: outside its rank ring.</summary>
    public const float OwnMarkWorldSize = 2.1f;
    /// <summary>World size of the ring in the fighter's rank colour at every cat's feet, a little wider than the cat.</summary>
    public const float RankRingWorldSize = 1.45f;

    // Draw orders: the ring's reach, the player's mark and the rank ring on the floor, skill auras under the knives,
    // knives under the cat, marks and badges above it.
    public const int ReachOrder = 2, OwnMarkOrder = 3, RankRingOrder = 4, KnifeOrder = 10, SparkOrder = 12, BodyOrder = 20, ShieldOrder = 22, StunOrder = 24;

    /// <summary>The knife piece: root (<see cref="KnifeSign"/>) -> blade (picture, "Knife" area, <see cref="KnifeTrigger"/>) -> clash spark.</summary>
    public static NodeTemplate KnifeTemplate() => new("Knife", BuildKnife);

    private static Node BuildKnife()
    {
        var root = new Node("Knife")
        {
            LocalScale = new Vector3(UserKnifeManager.RingKnifeScale, UserKnifeManager.RingKnifeScale, 0f),
        };
        var sign = root.AddComponent<KnifeSign>();

        // The blade carries the picture itself: every node under a ring is touched again by each step of the spin.
        var blade = Child(root, "Blade", new Vector3(0f, UserKnifeManager.BladeRest, 0f), BladeLookScale);
        blade.Tag = UserKnifeManager.KnifeTag;
        var picture = blade.AddComponent<PictureRenderer>();
        picture.Picture = GameArt.Knife;
        picture.SortingOrder = KnifeOrder;
        var area = blade.AddComponent<TriggerArea>();
        area.Radius = BladeRadius;
        area.Listen(UserKnifeManager.UserBodyTag);
        // Switched on by the piece's first frame (see KnifeSign).
        area.Enabled = false;
        var trigger = blade.AddComponent<KnifeTrigger>();

        // The spark grows to scale 1; its picture undoes the blade's scale so the spark keeps its painted size.
        var spark = Child(blade, "Spark", Vector3.Zero, SparkStartScale);
        var sparkLook = Child(spark, "SparkLook", Vector3.Zero, 1f / BladeLookScale).AddComponent<PictureRenderer>();
        sparkLook.Picture = GameArt.ClashSpark;
        sparkLook.SortingOrder = SparkOrder;
        spark.Hide();

        sign.knifeSprite = picture;
        sign.trigger = trigger;
        trigger.sign = sign;
        trigger.Effect = spark;
        trigger.area = area;
        return root;
    }

    /// <summary>A free knife on the map at an exact arena point (knives placed with the scene, tests).</summary>
    public static KnifeSign CreateMapKnife(NodeTemplate template, Node mapKnifeStart, Vector3 position)
    {
        var root = template.Instantiate(mapKnifeStart);
        root.LocalScale = new Vector3(KnifeManager.MapKnifeScale, KnifeManager.MapKnifeScale, 0f);
        root.LocalPosition = position;
        return root.GetComponent<KnifeSign>()!;
    }

    /// <summary>The buff badge shown in a combatant's buff bar.</summary>
    public static NodeTemplate BuffBadgeTemplate() => new("Buff", BuildBadge);

    private static Node BuildBadge()
    {
        var node = new Node("Buff");
        node.AddComponent<PictureRenderer>().SortingOrder = SkillKit.BadgeOrder;
        return node;
    }

    /// <summary>The owner of the free knives; not a fighter.</summary>
    public static UserKnifeManager CreateMapOwner(Node parent)
    {
        var node = new Node("MapOwner");
        node.SetParent(parent, false);
        var owner = node.AddComponent<UserKnifeManager>();
        owner.isMapManager = true;
        owner.userName = "map";
        node.AddComponent<MapKnifeLook>().map = owner;
        return owner;
    }

    /// <summary>A combatant node with its whole layout, placed in the battle plane at a local position.</summary>
    public static UserKnifeManager CreateCombatant(string nodeName, Node plane, Vector3 position, bool isRobot)
        => CreateCombatant(nodeName, plane, position, isRobot, equipRobot: true);

    /// <summary>
    /// As above; <paramref name="equipRobot"/> false leaves a robot without its behaviour components, a
    /// fighter that only does what it is told (battles set up by hand: tests, benchmarks).
    /// </summary>
    public static UserKnifeManager CreateCombatant(string nodeName, Node plane, Vector3 position, bool isRobot, bool equipRobot)
    {
        var node = new Node(nodeName);
        node.SetParent(plane, false);
        node.LocalPosition = position;
        node.LocalScale = new Vector3(CombatantScale, CombatantScale, 1f);
        var fighter = node.AddComponent<UserKnifeManager>();
        fighter.AICommand = isRobot;
        var collect = node.AddComponent<TriggerArea>();
        collect.Radius = CollectRadius;
        collect.Listen(UserKnifeManager.KnifeTag);
        fighter.collectCircle = collect;

        // 0: the knife holder, whose ring circle meets other rings.
        var holder = Child(node, "KnifeHolder", Vector3.Zero);
        holder.Tag = UserKnifeManager.KnifeBodyTag;
        var ring = holder.AddComponent<TriggerArea>();
        ring.Radius = RingRadius;
        ring.Listen(UserKnifeManager.KnifeBodyTag);
        holder.AddComponent<KnifeCollider>()._manager = fighter;
        // The blades turn with the holder as one piece: the trigger pass meets them through one bound.
        holder.AddComponent<TriggerRing>();
        fighter.ringCircle = ring;

        // 1: the cat.
        var bodyNode = Child(node, "Body", Vector3.Zero);
        var body = bodyNode.AddComponent<PictureRenderer>();
        body.SortingOrder = BodyOrder;
        fighter.body = body;
        float catScale = BodyWorldSize / GameArt.Cat(1).WorldSize.X / CombatantScale;
        bodyNode.LocalScale = new Vector3(catScale, catScale, 1f);

        // 2: the body that enemy blades kill.
        var bodyTrigger = Child(node, UserKnifeManager.UserBodyTag, Vector3.Zero);
        bodyTrigger.Tag = UserKnifeManager.UserBodyTag;
        bodyTrigger.AddComponent<TriggerArea>().Radius = BodyRadius;

        // 3: the sensor robots see each other (and the player) by. Only robots look through theirs.
        var sensorNode = Child(node, UserKnifeManager.SensorTag, Vector3.Zero);
        sensorNode.Tag = UserKnifeManager.SensorTag;
        var sensorArea = sensorNode.AddComponent<TriggerArea>();
        sensorArea.Radius = SensorRadius;
        if (isRobot)
        {
            sensorArea.Listen(UserKnifeManager.KnifeTag, UserKnifeManager.SensorTag);
            if (equipRobot) RobotKit.Equip(fighter, sensorNode);
        }

        // 4 and 5: the skill node (its scale is what buff timers run on) and the buff bar above the head.
        var skillNode = Child(node, "Skill", Vector3.Zero, UserSkillManager.BuffTimerScale);
        var bar = Child(node, "Content", new Vector3(0f, 1.55f, 0f), 1.7f);
        SkillKit.Equip(fighter, skillNode, bar);

        // Presentation only: a bubble while a shield is up, a mark while stunned.
        var shield = Child(node, "Shield", Vector3.Zero, ShieldWorldSize / GameArt.Shield.WorldSize.X / CombatantScale);
        var bubble = shield.AddComponent<PictureRenderer>();
        bubble.Picture = GameArt.Shield;
        bubble.SortingOrder = ShieldOrder;
        bubble.Alpha = 0.85f;
        shield.Hide();
        fighter.shieldBubble = shield;

        var stun = Child(node, "Stun", new Vector3(0f, 2.45f, 0f), 1.6f);
        var mark = stun.AddComponent<PictureRenderer>();
        mark.Picture = GameArt.BuffIcon(SkillLook.KindCount, BuffKind.Stun);
        mark.SortingOrder = StunOrder;
        stun.Hide();
        fighter.stunMark = stun;

        // Presentation only: the ring's reach, the ring in the fighter's colour at its feet, and for the player a
        // mark that says which cat is yours.
        var reach = node.AddComponent<RingReach>();
        reach.fighter = fighter;
        var disc = Child(node, "Reach", Vector3.Zero).AddComponent<PictureRenderer>();
        disc.Picture = GameArt.ReachDisc;
        disc.SortingOrder = ReachOrder;
        disc.Node.Hide();
        reach.disc = disc;
        var rankRing = Child(node, "RankRing", new Vector3(0f, -0.12f, 0f), RankRingWorldSize / 2f / CombatantScale).AddComponent<PictureRenderer>();
        rankRing.Picture = GameArt.RankRing;
        rankRing.SortingOrder = RankRingOrder;
        reach.rankRing = rankRing;
        if (!isRobot)
        {
            var mine = Child(node, "OwnMark", Vector3.Zero, RingReach.MarkSize).AddComponent<PictureRenderer>();
            mine.Picture = GameArt.OwnMark;
            mine.SortingOrder = OwnMarkOrder;
            mine.Color = Palette.Of(Palette.Sun, 0.9f);
            reach.mark = mine;
        }

        return fighter;
    }

    private static Node Child(Node parent, string name, Vector3 position, float scale = 1f)
    {
        var node = new Node(name);
        node.SetParent(parent, false);
        node.LocalPosition = position;
        if (scale != 1f) node.LocalScale = new Vector3(scale, scale, 1f);
        return node;
    }
}
