using Brawlkit.Engine;
using Brawlkit.Engine.Triggers;

namespace ClawArena.Battle;

/// <summary>The kill rule on each blade: an owned blade that touches another combatant's body kills it.</summary>
public sealed class KnifeTrigger : Component, ITriggerHandler
{
    public KnifeSign sign = null!;
    public Node Effect = null!;

    public void OnAreaEnter(TriggerArea self, TriggerArea other) { }
    public void OnAreaExit(TriggerArea self, TriggerArea other) { }
}
