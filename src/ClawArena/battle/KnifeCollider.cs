using Brawlkit.Engine;
using Brawlkit.Engine.Triggers;

namespace ClawArena.Battle;

/// <summary>The clash rule on each knife holder: while two rings overlap, an attacking ring bleeds a knife every <see cref="loseTime"/>.</summary>
public sealed class KnifeCollider : Component, ITriggerHandler
{
    private const string LoseTimer = "StartLoseKnife";

    public UserKnifeManager _manager = null!;
    public float loseTime = 0.2f;
    public KnifeCollider? otherConllider;

    private readonly Action startLoseKnife;

    public KnifeCollider() => startLoseKnife = StartLoseKnife;

    public void StartLoseKnife()
    {
        var own = _manager;
        var other = otherConllider?._manager;
        if (own.knifeSigns.Count == 0 || own.isDie || (other != null && other.isDie)) return;

        var first = own.knifeSigns[0];
        var trigger = first.trigger ?? first.Node.GetComponentInChildren<KnifeTrigger>(true);
        if (!own.atk) return;
        trigger?.PlaySpark();

        if (own.wudi)
        {
            own.wudiBlood -= 1;
            if (own.wudiBlood <= 0)
            {
                World.Log.Write("取消盾");
                own.skillManager?.ResetDun(own);
            }
        }
        else if (otherConllider != null && other != null && other.knifeSigns.Count > 0)
        {
            own.LostKnife(first);
        }
    }

    public void OnAreaEnter(TriggerArea self, TriggerArea other)
    {
        if (other.Node.Tag != UserKnifeManager.KnifeBodyTag) return;
        otherConllider = other.Node.GetComponent<KnifeCollider>();
        StartTimer(LoseTimer, startLoseKnife, 0f, loseTime);
    }

    public void OnAreaExit(TriggerArea self, TriggerArea other)
    {
        if (other.Node.Tag != UserKnifeManager.KnifeBodyTag) return;
        CancelTimer(LoseTimer);
    }

    // A ring that goes away with its dead owner hears no exit of its own; without this its timers would
    // still be bleeding knives against the old rival after a revive.
    protected override void OnDisable() => CancelTimer(LoseTimer);
}
