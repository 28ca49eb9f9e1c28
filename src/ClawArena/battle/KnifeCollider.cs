using Brawlkit.Engine;
using Brawlkit.Engine.Triggers;

namespace ClawArena.Battle;

/// <summary>The clash rule on each knife holder: while two rings overlap, an attacking ring bleeds a knife every <see cref="loseTime"/>.</summary>
public sealed class KnifeCollider : Component, ITriggerHandler
{
    private const string LoseTimer = "StartLoseKnife";
    /// <summary>
    /// Clash slots made up front: enough for a ring in a crowd to meet every other ring of a nine-fighter battle at
    /// once, so that meeting them makes nothing new.
    /// </summary>
    private const int SparePairs = 8;

    public UserKnifeManager _manager = null!;
    public float loseTime = 0.2f;
    /// <summary>The holder of the ring met most recently.</summary>
    public KnifeCollider? otherConllider;

    // One slot per overlapping ring, each with a timer of its own, so that a ring leaving ends only its own clash.
    private readonly List<Pair> pairs = new(SparePairs);
    private readonly Stack<Pair> sparePairs = new(SparePairs);

    public KnifeCollider()
    {
        for (int i = 0; i < SparePairs; i++) sparePairs.Push(new Pair(this, i));
    }

    /// <summary>One clash step against the ring met most recently.</summary>
    public void StartLoseKnife() => StartLoseKnife(otherConllider);

    private void StartLoseKnife(KnifeCollider? otherRing)
    {
        var own = _manager;
        var other = otherRing?._manager;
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
        else if (otherRing != null && other != null && other.knifeSigns.Count > 0)
        {
            own.LostKnife(first);
        }
    }

    public void OnAreaEnter(TriggerArea self, TriggerArea other)
    {
        if (other.Node.Tag != UserKnifeManager.KnifeBodyTag) return;
        otherConllider = other.Node.GetComponent<KnifeCollider>();
        if (IndexOf(other) >= 0) return;
        // A new slot is made only when every slot is in use, so its number, and its timer's name, is a new one.
        var pair = sparePairs.Count > 0 ? sparePairs.Pop() : new Pair(this, pairs.Count);
        pair.area = other;
        pair.ring = otherConllider;
        pairs.Add(pair);
        StartTimer(pair.timerName, pair.step, 0f, loseTime);
    }

    public void OnAreaExit(TriggerArea self, TriggerArea other)
    {
        if (other.Node.Tag != UserKnifeManager.KnifeBodyTag) return;
        int i = IndexOf(other);
        if (i < 0) return;
        var pair = pairs[i];
        pairs.RemoveAt(i);
        End(pair);
    }

    private int IndexOf(TriggerArea area)
    {
        for (int i = 0; i < pairs.Count; i++)
            if (pairs[i].area == area) return i;
        return -1;
    }

    private void End(Pair pair)
    {
        CancelTimer(pair.timerName);
        pair.area = null;
        pair.ring = null;
        sparePairs.Push(pair);
    }

    // A ring that goes away with its dead owner hears no exit of its own; without this its timers would
    // still be bleeding knives against the old rivals after a revive.
    protected override void OnDisable()
    {
        for (int i = pairs.Count - 1; i >= 0; i--) End(pairs[i]);
        pairs.Clear();
    }

    private sealed class Pair
    {
        public readonly string timerName;
        public readonly Action step;
        public TriggerArea? area;
        public KnifeCollider? ring;

        public Pair(KnifeCollider owner, int slot)
        {
            timerName = LoseTimer + "#" + slot;
            step = () => owner.StartLoseKnife(ring);
        }
    }
}
