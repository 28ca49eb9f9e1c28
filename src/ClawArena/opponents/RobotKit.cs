using Brawlkit.Engine;
using ClawArena.Battle;

namespace ClawArena.Opponents;

/// <summary>Gives a robot combatant its behaviour components (legs, eyes, brain) as the battle scene wants them.</summary>
public static class RobotKit
{
    /// <param name="robot">The robot's combatant.</param>
    /// <param name="sensorNode">The robot's sensor child (tagged "AISensor").</param>
    public static void Equip(UserKnifeManager robot, Node sensorNode) { }
}
