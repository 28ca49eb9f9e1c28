using System.Numerics;

namespace Brawlkit.Engine.Triggers;

/// <summary>
/// One pass a step over every active trigger area: the overlapping pairs are found, diffed against the
/// last step's pairs, and then all exits and after them all enters are told, in the order of the pairs'
/// slots, each once per pair and per side. An area that went inactive or was removed drops out of the
/// next pass, so its pairs end then, told only to the side still active; its slot is reused only after
/// that pass.
/// </summary>
public sealed class TriggerSystem
{
    private enum SlotState : byte { Free, Active, Retiring }

    /// <summary>What the pass reads of an area, kept by slot so that a pass touches only the node besides.</summary>
    private struct SlotData
    {
        public Node Node;
        public string? Tag;
        public Vector2 Offset;
        public float Radius;
        public int TagIndex;
        public int TagVersion;
        // The node's world version the circle was worked out for; the circle is worked out again when the node
        // moved or the area's radius or offset changed.
        public int WorldVersion;
        public bool Changed;
        // While anchored, the circle is worked out from an ancestor's world transform (the grandparent's, or the
        // parent's) through the kept local matrices below it: a blade on a spinning ring then costs two products,
        // and one whose ring stood still costs a compare, without its node or knife root being read. The nodes
        // below the anchor tell the slot when their local transform, parent or tag changes.
        public bool Anchored;
        // A node below the anchor told of a change: at the next pass, if the tree and the tag are as they were, only
        // the kept local matrices are read again and the slot stays anchored (a blade re-posed by its tweens).
        public bool Stirred;
        public Node? Mid, Anchor;
        public Matrix3x2 NodeLocal, MidLocal;
        public int AnchorVersion;
        // Until this pass the slot anchors to the node's parent: its parent moved of itself lately (a fighter
        // carrying its body and sensor), so relying on it would unanchor the slot again at once.
        public long ShallowUntil;
        // Passes in a row the slot stood still under a still anchor; after a few it rests (see TriggerGrid.Rest).
        public int Quiet;
    }

    private readonly World world;
    private readonly TriggerGrid grid = new();

    private TriggerArea?[] areas = new TriggerArea?[64];
    private SlotData[] slots = new SlotData[64];
    private ulong[] listens = new ulong[64];
    private SlotState[] states = new SlotState[64];
    // The pass after which a retiring slot may be reused.
    private long[] retiredAt = new long[64];
    private bool[] listedRetiring = new bool[64];
    private int slotCount;
    private int[] freeSlots = new int[16];
    private int freeCount;
    private readonly List<int> retiring = new(16);
    private int activeCount;

    // The slots the pass walks one by one, a bit each: every used slot but the members of rings. Walked in slot
    // order, so that the pass reads its arrays front to back however slots come and go.
    private ulong[] loose = new ulong[1];
    // Ring members told of a change since the last pass, to be read again before it.
    private int[] stirredMembers = new int[64];
    private int stirredCount;

    private ulong[] current = new ulong[256];
    private ulong[] previous = new ulong[256];
    private ulong[] scratch = new ulong[256];
    private int[] sortCounts = new int[64];
    private int currentCount, previousCount;
    private ulong[] exits = new ulong[64];
    private long[] enters = new long[64];
    private int exitCount, enterCount;
    private long passes;

    // What the cached delivery delegate tells; set just before each World.Invoke.
    private readonly Action deliver;
    private ITriggerHandler? deliverTo;
    private TriggerArea? deliverSelf, deliverOther;
    private bool deliverEnter;

    // What the nodes an anchored slot relies on tell of their changes; the token is the slot.
    private readonly AnchorWatcher anchors;
    private readonly Action<int> wokenByAnchor;
    private const int QuietPassesBeforeRest = 4;

    internal TriggerSystem(World world)
    {
        this.world = world;
        deliver = Deliver;
        anchors = new AnchorWatcher(this);
        grid.PlaceRing = PlaceRing;
        wokenByAnchor = AddLoose;
    }

    public TriggerTags Tags { get; } = new();

    /// <summary>Areas currently taking part (active and enabled).</summary>
    public int ActiveAreaCount => activeCount;

    /// <summary>Pairs found by the last pass.</summary>
    public int PairCount => currentCount;

    /// <summary>Exits and enters told by the last pass, per side.</summary>
    public int LastExitCount { get; private set; }
    public int LastEnterCount { get; private set; }

    /// <summary>Cell width, in the last pass, of the grid of the tag most areas carry; for tuning.</summary>
    public float CellSize => grid.CellSize;

    /// <summary>Areas of one tag from which the broad phase packs that tag afresh each pass; tests lower it to cover both layouts.</summary>
    internal int PackFrom
    {
        get => grid.PackFrom;
        set => grid.PackFrom = value;
    }

    /// <summary>
    /// Makes room for this many areas at once and this many overlapping pairs, so that a scene that knows its size
    /// never grows the pass's buffers while it runs.
    /// </summary>
    public void Reserve(int areaCount, int pairCount)
    {
        if (areaCount > areas.Length) GrowSlots(areaCount);
        if (freeSlots.Length < areaCount) Array.Resize(ref freeSlots, areaCount);
        if (retiring.Capacity < areaCount) retiring.Capacity = areaCount;
        if (sortCounts.Length < areaCount) sortCounts = new int[areaCount];
        grid.Reserve(areaCount);
        if (current.Length < pairCount)
        {
            Array.Resize(ref current, pairCount);
            Array.Resize(ref previous, pairCount);
            scratch = new ulong[pairCount];
        }
        // Every pair of one pass may end and every pair of the next begin.
        if (exits.Length < pairCount) exits = new ulong[pairCount];
        if (enters.Length < pairCount) enters = new long[pairCount];
    }

    private void GrowSlots(int size)
    {
        Array.Resize(ref areas, size);
        Array.Resize(ref slots, size);
        Array.Resize(ref listens, size);
        Array.Resize(ref states, size);
        Array.Resize(ref retiredAt, size);
        Array.Resize(ref listedRetiring, size);
        Array.Resize(ref loose, (size + 63) >> 6);
        Array.Resize(ref stirredMembers, size);
        grid.EnsureSlots(size);
    }

    private void AddLoose(int s) => loose[s >> 6] |= 1UL << s;

    private void RemoveLoose(int s) => loose[s >> 6] &= ~(1UL << s);

    /// <summary>A resting slot told of a change, or taken off its anchor, is walked again from this pass.</summary>
    private void WakeIfResting(int s)
    {
        if (!grid.IsResting(s)) return;
        grid.Wake(s);
        AddLoose(s);
    }

    internal void Activate(TriggerArea area)
    {
        int s = area.slot;
        if (s >= 0 && states[s] == SlotState.Retiring && areas[s] == area)
        {
            // Back before the pass saw it gone: its pairs simply go on.
            states[s] = SlotState.Active;
            slots[s].Changed = true;
            activeCount++;
            return;
        }
        if (s >= 0) return;

        if (freeCount > 0) s = freeSlots[--freeCount];
        else
        {
            if (slotCount == PairKeys.MaxSlot) throw new InvalidOperationException("Too many trigger areas.");
            if (slotCount == areas.Length) GrowSlots(areas.Length * 2);
            s = slotCount++;
        }
        areas[s] = area;
        states[s] = SlotState.Active;
        area.slot = s;
        slots[s] = new SlotData { Node = area.Node, TagVersion = -1, Changed = true };
        grid.Reset(s);
        AddLoose(s);
        Refresh(area);
        activeCount++;
    }

    /// <summary>Takes in a change of an area's radius, offset or listening.</summary>
    internal void Refresh(TriggerArea area)
    {
        int s = area.slot;
        if (s < 0 || areas[s] != area) return;
        Unanchor(s);
        ref var d = ref slots[s];
        d.Radius = area.Radius;
        d.Offset = area.Offset;
        d.Changed = true;
        listens[s] = area.ListenMask;
    }

    internal void Deactivate(TriggerArea area)
    {
        int s = area.slot;
        if (s < 0 || states[s] != SlotState.Active || areas[s] != area) return;
        Unanchor(s);
        states[s] = SlotState.Retiring;
        retiredAt[s] = passes;
        activeCount--;
        if (!listedRetiring[s])
        {
            listedRetiring[s] = true;
            retiring.Add(s);
        }
    }

    /// <summary>
    /// Told by a node the slot relies on that its local transform, parent or tag changed: the next pass looks at
    /// what changed. A node in the middle that moves of itself is relied on no more for a while.
    /// </summary>
    private void Stir(int s, Node by)
    {
        ref var d = ref slots[s];
        d.Quiet = 0;
        WakeIfResting(s);
        if (grid.RingOf(s) >= 0)
        {
            // A knife root turned on its ring (the ring laid out afresh) stays in it: both matrices are read again.
            if (!d.Stirred) stirredMembers[stirredCount++] = s;
            d.Stirred = true;
            return;
        }
        if (ReferenceEquals(by, d.Mid))
        {
            d.ShallowUntil = passes + ShallowPasses;
            Unanchor(s);
            return;
        }
        d.Stirred = true;
    }

    /// <summary>
    /// A stirred slot whose node still hangs where it did, with the tag it had, takes its node's new local matrix
    /// and stays anchored; anything else unanchors it, and the circle is worked out from the node itself.
    /// </summary>
    private bool Restir(int s, ref SlotData slot)
    {
        slot.Stirred = false;
        var node = slot.Node;
        if (ReferenceEquals(node.Parent, slot.Mid ?? slot.Anchor) && ReferenceEquals(node.Tag, slot.Tag))
        {
            slot.NodeLocal = node.LocalMatrix;
            return true;
        }
        Unanchor(s);
        return false;
    }

    private void Unanchor(int s)
    {
        ref var d = ref slots[s];
        d.Changed = true;
        d.Stirred = false;
        d.Quiet = 0;
        WakeIfResting(s);
        if (grid.RingOf(s) >= 0)
        {
            grid.Quit(s);
            AddLoose(s);
        }
        if (!d.Anchored) return;
        d.Anchored = false;
        d.Node.Unwatch(anchors);
        d.Mid?.Unwatch(anchors);
        d.Mid = d.Anchor = null;
    }

    private const int ShallowPasses = 30;

    /// <summary>
    /// Anchors the slot to its node's grandparent, or else to its parent, relying on the nodes below the anchor,
    /// none of which another slot relies on. Called with the node's world transform up to date and the circle
    /// worked out from it.
    /// </summary>
    private bool TryAnchor(int s, ref SlotData slot)
    {
        var node = slot.Node;
        var mid = node.Parent;
        if (mid == null || node.IsWatched) return false;
        var anchor = mid.Parent;
        if (anchor != null && !mid.IsWatched && passes >= slot.ShallowUntil)
        {
            mid.Watch(anchors, s);
            slot.Mid = mid;
            slot.MidLocal = mid.LocalMatrix;
        }
        else anchor = mid;
        node.Watch(anchors, s);
        slot.Anchored = true;
        slot.Stirred = false;
        slot.Anchor = anchor;
        slot.NodeLocal = node.LocalMatrix;
        slot.AnchorVersion = anchor.WorldVersion;
        return TryJoinRing(s, ref slot);
    }

    /// <summary>An anchored slot whose anchor holds an enabled ring joins it, if it shares the ring's tag and listening.</summary>
    private bool TryJoinRing(int s, ref SlotData slot)
    {
        var ring = FindRing(slot.Anchor!);
        if (ring == null || !grid.Fits(ring.ring, slot.TagIndex, listens[s])) return false;
        if (!MemberPlace(ref slot, out float x, out float y, out float rho, out float radius, out float magnitude)) return false;
        RemoveLoose(s);
        grid.Join(s, ring.ring, slot.TagIndex, listens[s]);
        grid.SetMember(s, x, y, rho, radius, magnitude);
        return true;
    }

    private static TriggerRing? FindRing(Node anchor)
    {
        var components = anchor.Components;
        for (int k = 0; k < components.Count; k++)
            if (components[k] is TriggerRing ring && ring.IsActiveAndEnabled && ring.ring >= 0) return ring;
        return null;
    }

    /// <summary>
    /// Where a ring member's circle lies under its anchor: its centre's distance from the anchor's origin, its
    /// radius, and the size of the numbers its world circle is worked out from (sums of magnitudes, never less than
    /// the norms they stand for). False when any is not finite (such an area stays out of rings).
    /// </summary>
    private static bool MemberPlace(ref SlotData slot, out float x, out float y, out float rho, out float radius, out float magnitude)
    {
        var n = slot.NodeLocal;
        var m = slot.Mid != null ? slot.MidLocal : Matrix3x2.Identity;
        var o = slot.Offset;
        float px = o.X * n.M11 + o.Y * n.M21 + n.M31, py = o.X * n.M12 + o.Y * n.M22 + n.M32;
        float cx = px * m.M11 + py * m.M21 + m.M31, cy = px * m.M12 + py * m.M22 + m.M32;
        // The rows of the node's linear part carried through the middle node's.
        float r11 = n.M11 * m.M11 + n.M12 * m.M21, r12 = n.M11 * m.M12 + n.M12 * m.M22;
        float r21 = n.M21 * m.M11 + n.M22 * m.M21, r22 = n.M21 * m.M12 + n.M22 * m.M22;
        float stretch = MathF.Sqrt(MathF.Max(r11 * r11 + r12 * r12, r21 * r21 + r22 * r22));
        float nSize = MathF.Abs(n.M11) + MathF.Abs(n.M12) + MathF.Abs(n.M21) + MathF.Abs(n.M22);
        float mSize = MathF.Abs(m.M11) + MathF.Abs(m.M12) + MathF.Abs(m.M21) + MathF.Abs(m.M22);
        float r = MathF.Max(0f, slot.Radius);
        x = cx;
        y = cy;
        rho = MathF.Sqrt(cx * cx + cy * cy);
        radius = r * stretch;
        magnitude = (MathF.Abs(o.X) + MathF.Abs(o.Y) + r) * nSize * mSize + (MathF.Abs(n.M31) + MathF.Abs(n.M32)) * mSize
            + MathF.Abs(m.M31) + MathF.Abs(m.M32);
        return float.IsFinite(x + y + rho + radius + magnitude);
    }

    /// <summary>Works out every member's world circle from the ring's anchor matrix, with the products a loose slot uses.</summary>
    private void PlaceRing(int r)
    {
        ref var ring = ref grid.RingAt(r);
        var anchor = ring.World;
        for (int s = ring.Head; s >= 0; s = grid.NextMember(s))
        {
            ref var slot = ref slots[s];
            var m = slot.Mid != null ? slot.NodeLocal * (slot.MidLocal * anchor) : slot.NodeLocal * anchor;
            Circle(ref slot, m, out float x, out float y, out float radius);
            grid.SetMemberCircle(s, x, y, radius);
        }
    }

    /// <summary>
    /// A ring mark came or went: the areas anchored to its node are taken loose, and anchor again (into the ring, if
    /// it is there) at the next pass.
    /// </summary>
    internal void RingChanged(TriggerRing ring, bool enabled)
    {
        if (enabled)
        {
            if (ring.ring < 0) ring.ring = grid.NewRing(ring);
        }
        else if (ring.ring >= 0)
        {
            int r = ring.ring;
            for (int s = grid.FirstMember(r); s >= 0; s = grid.FirstMember(r)) Unanchor(s);
            grid.FreeRing(r);
            ring.ring = -1;
            return;
        }
        // Areas anchored to the node before it was marked join at their next anchoring.
        var node = ring.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            LoosenBelow(child);
            for (int j = 0; j < child.ChildCount; j++) LoosenBelow(child.GetChild(j));
        }
    }

    private void LoosenBelow(Node node)
    {
        var components = node.Components;
        for (int k = 0; k < components.Count; k++)
        {
            if (components[k] is not TriggerArea area) continue;
            int s = area.slot;
            if (s >= 0 && areas[s] == area && slots[s].Anchored) Unanchor(s);
        }
    }

    /// <summary>
    /// After a scene load left no area active: numbers slots from 0 again, as a new world would. Pairs are told in
    /// slot order, so without this what a scene's areas are told first would hang on the scenes before it (and a
    /// replay watched after a battle would part from its recording). The gone areas have no one left to tell.
    /// </summary>
    internal void StartAfresh()
    {
        if (activeCount > 0) return;
        for (int s = 0; s < slotCount; s++)
        {
            grid.Quit(s);
            grid.Wake(s);
            if (states[s] != SlotState.Free) grid.Leave(s);
            var area = areas[s];
            if (area != null && area.slot == s) area.slot = -1;
            areas[s] = null;
            slots[s] = default;
            states[s] = SlotState.Free;
            listedRetiring[s] = false;
        }
        retiring.Clear();
        Array.Clear(loose);
        stirredCount = 0;
        freeCount = 0;
        slotCount = 0;
        previousCount = 0;
        currentCount = 0;
    }

    /// <summary>Frees the slots whose exits have now been told; those retired during this pass wait one more.</summary>
    private void ReleaseRetired()
    {
        int w = 0;
        for (int i = 0; i < retiring.Count; i++)
        {
            int s = retiring[i];
            if (states[s] == SlotState.Retiring && retiredAt[s] >= passes) { retiring[w++] = s; continue; }
            listedRetiring[s] = false;
            if (states[s] != SlotState.Retiring) continue;
            RemoveLoose(s);
            areas[s]!.slot = -1;
            areas[s] = null;
            slots[s] = default;
            states[s] = SlotState.Free;
            if (freeCount == freeSlots.Length) Array.Resize(ref freeSlots, freeCount * 2);
            freeSlots[freeCount++] = s;
        }
        retiring.RemoveRange(w, retiring.Count - w);
    }

    internal void Step()
    {
        if (activeCount == 0 && previousCount == 0 && retiring.Count == 0) return;
        passes++;

        Gather();
        currentCount = 0;
        grid.FindPairs(listens, ref current, ref currentCount);
        PairKeys.Sort(current, currentCount, ref scratch, ref sortCounts, slotCount);
        Diff();

        int exitsTold = 0, entersTold = 0;
        try
        {
            for (int i = 0; i < exitCount; i++)
            {
                ulong key = exits[i];
                var lo = areas[PairKeys.Lo(key)]!;
                var hi = areas[PairKeys.Hi(key)]!;
                if ((key & PairKeys.LoHears) != 0 && lo.IsActiveAndEnabled) { Tell(lo, hi, false); exitsTold++; }
                if ((key & PairKeys.HiHears) != 0 && hi.IsActiveAndEnabled) { Tell(hi, lo, false); exitsTold++; }
            }
            for (int i = 0; i < enterCount; i++)
            {
                int index = (int)(enters[i] >> 2);
                ulong flags = (ulong)enters[i] & PairKeys.Flags;
                ulong key = current[index];
                var lo = areas[PairKeys.Lo(key)]!;
                var hi = areas[PairKeys.Hi(key)]!;
                // An enter whose areas went inactive during the pass is dropped, so no exit follows it either.
                if ((flags & PairKeys.LoHears) != 0)
                {
                    if (lo.IsActiveAndEnabled && hi.IsActiveAndEnabled) { Tell(lo, hi, true); entersTold++; }
                    else current[index] &= ~PairKeys.LoHears;
                }
                if ((flags & PairKeys.HiHears) != 0)
                {
                    if (lo.IsActiveAndEnabled && hi.IsActiveAndEnabled) { Tell(hi, lo, true); entersTold++; }
                    else current[index] &= ~PairKeys.HiHears;
                }
            }
        }
        finally
        {
            LastExitCount = exitsTold;
            LastEnterCount = entersTold;
            (previous, current) = (current, previous);
            previousCount = currentCount;
            deliverTo = null;
            deliverSelf = deliverOther = null;
            ReleaseRetired();
        }
    }

    /// <summary>
    /// Brings every active area's world circle up to date in the broad phase (working it out only for nodes that
    /// moved), takes the areas gone inactive out of it, and counts this pass's listeners.
    /// </summary>
    private void Gather()
    {
        var tags = Tags;
        int tagVersion = tags.Version;
        grid.BeginPass(passes);
        RereadStirredMembers();
        grid.WakeMoved(wokenByAnchor);
        int words = (slotCount + 63) >> 6;
        for (int w = 0; w < words; w++)
        for (ulong bits = loose[w]; bits != 0; bits &= bits - 1)
        {
            int s = (w << 6) | BitOperations.TrailingZeroCount(bits);
            var state = states[s];
            if (state == SlotState.Retiring)
            {
                grid.Leave(s);
                continue;
            }
            ref var slot = ref slots[s];
            if (slot.ShallowUntil != 0 && passes >= slot.ShallowUntil) Deepen(s, ref slot);
            bool restirred = slot.Stirred && slot.Anchored && Restir(s, ref slot);
            if (slot.Anchored && !slot.Changed && slot.TagVersion == tagVersion)
            {
                var anchor = slot.Anchor!;
                int anchorVersion = anchor.WorldVersion;
                if (anchorVersion != slot.AnchorVersion || restirred)
                {
                    slot.AnchorVersion = anchorVersion;
                    slot.Quiet = 0;
                    // The same products, in the same order, as the nodes' own world transforms.
                    var m = slot.Mid != null ? slot.NodeLocal * (slot.MidLocal * anchor.WorldMatrix) : slot.NodeLocal * anchor.WorldMatrix;
                    PlaceCircle(s, ref slot, m);
                }
                else if (++slot.Quiet >= QuietPassesBeforeRest && slot.ShallowUntil == 0 && grid.Rest(s, anchor, anchorVersion, listens[s]))
                {
                    // Its group queries for it from now on, and counts it from the next pass.
                    RemoveLoose(s);
                    if (listens[s] != 0) grid.CountListener(s, listens[s]);
                    continue;
                }
                AddListener(s);
                continue;
            }
            var node = slot.Node;
            bool retag = !ReferenceEquals(node.Tag, slot.Tag) || slot.TagVersion != tagVersion;
            if (retag)
            {
                slot.Tag = node.Tag;
                slot.TagVersion = tagVersion;
                slot.TagIndex = tags.IndexOf(slot.Tag);
            }
            int version = node.WorldVersion;
            if (retag || slot.Changed || version != slot.WorldVersion)
            {
                slot.WorldVersion = version;
                slot.Changed = false;
                PlaceCircle(s, ref slot, node.WorldMatrix);
            }
            // A slot that joins a ring is found through the ring from now on.
            if (!slot.Anchored && TryAnchor(s, ref slot)) continue;
            AddListener(s);
        }
        BoundRings();
    }

    /// <summary>
    /// A slot anchored to its parent for a while, now that the while is over: if its grandparent holds a ring, it
    /// anchors afresh (into the ring) this pass, so a knife handed to a ring does not stay outside it.
    /// </summary>
    private void Deepen(int s, ref SlotData slot)
    {
        slot.ShallowUntil = 0;
        if (slot.Anchored && slot.Mid == null && slot.Anchor!.Parent is { } above && FindRing(above) != null) Unanchor(s);
    }

    /// <summary>
    /// Ring members told of a change: one still hanging where it did, with its tag, takes its new local matrices
    /// and stays in the ring; any other leaves it for the loose list, to be placed from its node this pass.
    /// </summary>
    private void RereadStirredMembers()
    {
        for (int i = 0; i < stirredCount; i++)
        {
            int s = stirredMembers[i];
            ref var slot = ref slots[s];
            if (!slot.Stirred || grid.RingOf(s) < 0) continue;
            slot.Stirred = false;
            var node = slot.Node;
            var mid = slot.Mid;
            bool inPlace = ReferenceEquals(node.Tag, slot.Tag)
                && (mid != null
                    ? ReferenceEquals(node.Parent, mid) && ReferenceEquals(mid.Parent, slot.Anchor)
                    : ReferenceEquals(node.Parent, slot.Anchor));
            if (inPlace)
            {
                slot.NodeLocal = node.LocalMatrix;
                if (mid != null) slot.MidLocal = mid.LocalMatrix;
                if (MemberPlace(ref slot, out float x, out float y, out float rho, out float radius, out float magnitude))
                {
                    grid.SetMember(s, x, y, rho, radius, magnitude);
                    continue;
                }
            }
            Unanchor(s);
        }
        stirredCount = 0;
    }

    /// <summary>Each ring's band for this pass from its anchor's world matrix, and its members counted among the listeners.</summary>
    private void BoundRings()
    {
        for (int r = 0; r < grid.RingSpan; r++)
        {
            ref var ring = ref grid.RingAt(r);
            if (ring.Count == 0) continue;
            var anchor = ring.Owner!.Node;
            int version = anchor.WorldVersion;
            if (version != ring.AnchorVersion || ring.StatsStale) grid.BoundRing(r, anchor.WorldMatrix, version);
            grid.AddRingListeners(r);
        }
    }

    private void PlaceCircle(int s, ref SlotData slot, in Matrix3x2 m)
    {
        Circle(ref slot, m, out float x, out float y, out float r);
        // A circle with no finite place meets nothing.
        if (float.IsFinite(x + y + r)) grid.Place(s, x, y, r, slot.TagIndex);
        else grid.Leave(s);
    }

    /// <summary>An area's world circle from its node's world matrix: the one computation every placement shares.</summary>
    private static void Circle(ref SlotData slot, in Matrix3x2 m, out float x, out float y, out float r)
    {
        var o = slot.Offset;
        x = o.X * m.M11 + o.Y * m.M21 + m.M31;
        y = o.X * m.M12 + o.Y * m.M22 + m.M32;
        r = TriggerArea.ScaledRadius(slot.Radius, m);
    }

    private void AddListener(int s)
    {
        ulong listen = listens[s];
        if (listen != 0 && grid.IsPresent(s)) grid.AddListener(s, listen);
    }

    /// <summary>Merges the sorted pair lists: sides that stopped hearing get exits, sides that started get enters.</summary>
    private void Diff()
    {
        exitCount = 0;
        enterCount = 0;
        int i = 0, j = 0;
        while (i < previousCount || j < currentCount)
        {
            ulong p = i < previousCount ? PairKeys.Pair(previous[i]) : ulong.MaxValue;
            ulong c = j < currentCount ? PairKeys.Pair(current[j]) : ulong.MaxValue;
            ulong pf = 0, cf = 0;
            if (p <= c) pf = previous[i++] & PairKeys.Flags;
            if (c <= p) cf = current[j++] & PairKeys.Flags;

            ulong gone = pf & ~cf, came = cf & ~pf;
            if (gone != 0)
            {
                if (exitCount == exits.Length) Array.Resize(ref exits, exitCount * 2);
                exits[exitCount++] = Math.Min(p, c) | gone;
            }
            if (came != 0)
            {
                if (enterCount == enters.Length) Array.Resize(ref enters, enterCount * 2);
                enters[enterCount++] = ((long)(j - 1) << 2) | (long)came;
            }
        }
    }

    /// <summary>Tells every active handler on the receiver's node, while the receiver itself stays active.</summary>
    private void Tell(TriggerArea self, TriggerArea other, bool enter)
    {
        var components = self.Node.Components;
        for (int k = 0; k < components.Count; k++)
        {
            if (!self.IsActiveAndEnabled) return;
            var c = components[k];
            if (c is not ITriggerHandler handler || !c.IsActiveAndEnabled) continue;
            deliverTo = handler;
            deliverSelf = self;
            deliverOther = other;
            deliverEnter = enter;
            world.Invoke(deliver, c);
        }
    }

    private void Deliver()
    {
        if (deliverEnter) deliverTo!.OnAreaEnter(deliverSelf!, deliverOther!);
        else deliverTo!.OnAreaExit(deliverSelf!, deliverOther!);
    }

    private sealed class AnchorWatcher(TriggerSystem system) : INodeWatcher
    {
        public void NodeChanged(Node node, int slot) => system.Stir(slot, node);
    }
}
