using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Triggers;
using Brawlkit.Engine.Tweens;

namespace ClawArena.Battle;

/// <summary>The kill rule on each blade: an owned blade that touches another combatant's body kills it.</summary>
public sealed class KnifeTrigger : Component, ITriggerHandler
{
    public KnifeSign sign = null!;
    public Node Effect = null!;

    /// <summary>The blade's "Knife" area.</summary>
    public TriggerArea? area;

    private readonly Action hideSpark;

    public KnifeTrigger() => hideSpark = HideSpark;

    public void OnAreaEnter(TriggerArea self, TriggerArea other)
    {
        var director = KnifeManager.My;
        var bodyNode = other.Node;
        if (!director.isStart || bodyNode.Tag != UserKnifeManager.UserBodyTag) return;

        var owner = sign.affiliation;
        var victimNode = bodyNode.Parent;
        if (owner == null || owner.isMapManager || owner == director.mapAffiliation
            || bodyNode == owner.Node || victimNode == owner.Node)
        {
            World.Log.Debug("返回11111111111111");
            return;
        }
        var victim = victimNode?.GetComponent<UserKnifeManager>();
        if (victim == null) return;

        owner.OnKill(victim.userName);
        director.PlayKillEffect(owner, victim);
        victim.OnDie();
        director.PlayComboEffect(owner);
    }

    public void OnAreaExit(TriggerArea self, TriggerArea other) { }

    /// <summary>The clash spark: grows to full size over a second from wherever it is, then hides.</summary>
    public void PlaySpark()
    {
        if (Effect == null) return;
        BattleSounds.Sparked(sign?.affiliation);
        // The spark is only a picture: a world nobody sees neither shows nor grows it.
        if (!World.IsSeen) return;
        Effect.Show();
        Effect.TweenLocalScale(Vector3.One, 1f).OnComplete(hideSpark);
    }

    private void HideSpark() => Effect.Hide();
}
