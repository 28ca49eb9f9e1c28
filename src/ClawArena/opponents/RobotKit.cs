using Brawlkit.Engine;
using Brawlkit.Engine.Triggers;
using ClawArena.Battle;

namespace ClawArena.Opponents;

/// <summary>Gives a robot combatant its behaviour components (legs, eyes, brain) as the battle scene wants them.</summary>
public static class RobotKit
{
    /// <summary>
    /// Every this many robots one is a wanderer (legs and eyes); the others think with a brain. One in a full
    /// line-up: wanderers already roam during the countdown, and more of them made the opening a lottery.
    /// </summary>
    public const int WandererEvery = 8;

    private static readonly List<AIManager> Brains = new(8);
    private static readonly List<AIMove> Legs = new(8);

    /// <param name="robot">The robot's combatant.</param>
    /// <param name="sensorNode">The robot's sensor child (tagged "AISensor").</param>
    public static void Equip(UserKnifeManager robot, Node sensorNode)
    {
        // Brains seek knives, chase, flee and fire skills; a wanderer roams the whole arena so the fight spreads
        // out. Never both on one robot: their moves would overwrite each other and it would jump.
        if (EquippedSoFar() % WandererEvery == WandererEvery - 1) EquipWanderer(robot, sensorNode);
        else EquipBrain(robot, sensorNode);
    }

    /// <summary>Legs and eyes: wanders, heads for knives and others it sees, defends or flees from stronger rings.</summary>
    public static AIMove EquipWanderer(UserKnifeManager robot, Node sensorNode)
    {
        var legs = robot.Node.AddComponent<AIMove>();
        legs._Manager = robot;
        var eyes = sensorNode.AddComponent<AISensor>();
        eyes._Manager = robot;
        eyes.ai = legs;
        return legs;
    }

    /// <summary>The brain alone. Its sensor area stays so that the wanderers see it, but it listens to nothing.</summary>
    public static AIManager EquipBrain(UserKnifeManager robot, Node sensorNode)
    {
        var brain = robot.Node.AddComponent<AIManager>();
        brain.Manager = robot;
        sensorNode.GetComponent<TriggerArea>()?.StopListening(UserKnifeManager.KnifeTag, UserKnifeManager.SensorTag);
        return brain;
    }

    private static int EquippedSoFar()
    {
        var world = World.Current;
        Brains.Clear();
        Legs.Clear();
        world.FindAll(Brains);
        world.FindAll(Legs);
        int n = Brains.Count + Legs.Count;
        Brains.Clear();
        Legs.Clear();
        return n;
    }
}
