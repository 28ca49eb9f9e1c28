using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.Triggers;
using ClawArena.Arena;
using ClawArena.Battle;
using ClawArena.Opponents;

namespace ClawArena.Tests.Opponents;

/// <summary>
/// A bare arena for robot behaviour: the bounds, a director with its map owner, and combatants placed exactly,
/// each with a knife holder (first child) and a sensor child tagged "AISensor", and knife pieces with a blade
/// tagged "Knife". Combatants sit directly in the world, which is the battle plane.
/// </summary>
public abstract class RobotTest : GameTest
{
    protected const float SensorRadius = 6f;
    private int knives;

    protected KnifeManager Director { get; private set; } = null!;
    protected StaticCommon Bounds { get; private set; } = null!;
    protected UserKnifeManager MapOwner => Director.mapAffiliation;

    protected void BootArena(int seed = 1234, Action<BootOptions>? configure = null)
    {
        Boot(seed: seed, configure: configure);
        Bounds = new Node("StaticCommon").AddComponent<StaticCommon>();
        Bounds.playerLeftiBrod = -18f;
        Bounds.playerRightBrod = 18f;
        Bounds.playerDownBrod = -18f;
        Bounds.playerUpBrod = 18f;
        Director = new Node("KnifeManager").AddComponent<KnifeManager>();
        var map = new Node("MapOwner").AddComponent<UserKnifeManager>();
        map.isMapManager = true;
        Director.mapAffiliation = map;
        Director.mapKnifeStart = new Node("mapKnifeStart");
    }

    /// <summary>A combatant at a plane point holding <paramref name="knives"/> ring knives; robots first need a player in the list.</summary>
    protected UserKnifeManager AddCombatant(string name, Vector2 at, int knives = 0, bool robot = true, float speed = 4f)
    {
        var node = new Node(name) { LocalPosition = new Vector3(at, 0f) };
        var c = node.AddComponent<UserKnifeManager>();
        c.AICommand = robot;
        c.aiMoveSpeed = speed;
        c.userName = name;
        var holder = new Node("KnifeHolder");
        holder.SetParent(node, false);
        var sensor = new Node("Sensor_" + name) { Tag = AISensor.SensorTag };
        sensor.SetParent(node, false);
        sensor.AddComponent<TriggerArea>().Listen(AISensor.KnifeTag, AISensor.SensorTag).Radius = SensorRadius;
        for (int i = 0; i < knives; i++) AddKnife(c, Vector2.Zero);
        Director.allUserKnifeManagers.Add(c);
        return c;
    }

    protected static Node SensorOf(UserKnifeManager c) => c.Node.GetChild(1);

    /// <summary>A knife piece: on the map at a plane point when the owner is the map owner, else on the owner's ring.</summary>
    protected KnifeSign AddKnife(UserKnifeManager owner, Vector2 at)
    {
        var root = new Node("Knife" + ++knives);
        root.SetParent(owner == MapOwner ? Director.mapKnifeStart : owner.Node.GetChild(0), false);
        root.LocalPosition = new Vector3(at, 0f);
        var sign = root.AddComponent<KnifeSign>();
        var blade = new Node("Blade") { Tag = AISensor.KnifeTag };
        blade.SetParent(root, false);
        sign.knifeSprite = blade.AddComponent<PictureRenderer>();
        blade.AddComponent<TriggerArea>().Radius = 0.18f;
        sign.affiliation = owner;
        sign.isCanGet = owner == MapOwner;
        owner.knifeSigns.Add(sign);
        return sign;
    }

    protected static Vector2 At(UserKnifeManager c) => new(c.Node.LocalPosition.X, c.Node.LocalPosition.Y);

    protected static Vector2 At(Node n) => new(n.Position.X, n.Position.Y);
}
