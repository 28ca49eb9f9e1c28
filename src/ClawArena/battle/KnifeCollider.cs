using Brawlkit.Engine;
using Brawlkit.Engine.Triggers;

namespace ClawArena.Battle;

/// <summary>The clash rule on each knife holder: while two rings overlap, an attacking ring bleeds a knife every <see cref="loseTime"/>.</summary>
public sealed class KnifeCollider : Component, ITriggerHandler
{
    public UserKnifeManager _manager = null!;
    public float loseTime = 0.2f;
    public KnifeCollider? otherConllider;

    public void StartLoseKnife() { }
    public void OnAreaEnter(TriggerArea self, TriggerArea other) { }
    public void OnAreaExit(TriggerArea self, TriggerArea other) { }
}
