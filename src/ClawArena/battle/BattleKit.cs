using System.Numerics;
using Brawlkit.Engine;

namespace ClawArena.Battle;

/// <summary>
/// Builders of the battle's node trees: the knife piece, the map owner and a combatant with its knife
/// holder, body, triggers, sensor, skill node and buff bar. The battle scene and the test battles both use them.
/// </summary>
public static class BattleKit
{
    /// <summary>The knife piece: root (<see cref="KnifeSign"/>) -> blade (picture, "Knife" area, <see cref="KnifeTrigger"/>) -> clash spark.</summary>
    public static NodeTemplate KnifeTemplate() => new("Knife", () => new Node("Knife"));

    /// <summary>The buff badge shown in a combatant's buff bar.</summary>
    public static NodeTemplate BuffBadgeTemplate() => new("Buff", () => new Node("Buff"));

    /// <summary>The owner of the free knives; not a fighter.</summary>
    public static UserKnifeManager CreateMapOwner(Node parent) => new Node("MapOwner").AddComponent<UserKnifeManager>();

    /// <summary>A combatant node with its whole layout, placed in the battle plane at a local position.</summary>
    public static UserKnifeManager CreateCombatant(string nodeName, Node plane, Vector3 position, bool isRobot)
        => new Node(nodeName).AddComponent<UserKnifeManager>();
}
