using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brawlkit.Engine.Triggers;

/// <summary>
/// The broad phase. Every present area whose tag has a bit lives in the spatial hash of its tag: cells
/// <see cref="CellPerDiameter"/> of that tag's typical diameters wide (a width within a factor of two of that is
/// kept, so a check rarely relinks), each area in the one cell of its centre. The hash is kept from
/// pass to pass, so an area that did not move costs nothing and one that moved within its cell only a compare.
/// A tag with many areas (<see cref="PackFrom"/>) is laid out afresh each pass it is looked into instead, by a
/// counting sort into one packed array, dense by rows of cells while the box its areas span is small: a query then
/// reads its cells in a few runs of memory, where chains through a large scene would miss the cache at every link.
/// A listener looks only into the hashes of the tags it listens to, over the cells its circle can reach, so the
/// pairs nobody listens to (the blades of one ring touching each other) are never looked at, and a few
/// ring-sized circles do not widen the cells of the blades. The odd area far larger than the rest of its tag is
/// kept aside and tested by every listener of that tag.
/// When many listeners hear a tag that few areas carry (every blade listening for the bodies), those few look
/// for their listeners in the listeners' own hashes instead: the same pairs for far fewer queries.
/// </summary>
internal sealed class TriggerGrid
{
    private const float CellPerDiameter = 6f;
    // A query reaching over more cells than this, or than its tag has areas, tests the tag's areas one by one.
    private const int MaxQueryCells = 256;
    private const int DirectLimit = 16;
    private const int Samples = 15;
    // Each tag's cell width is checked against its areas this often (in passes), and its largest radius retaken.
    private const int RelayoutEvery = 128;
    public const int Groups = TriggerTags.Capacity;

    /// <summary>A tag with this many areas is packed afresh each pass; one that falls under half of it is chained again.</summary>
    public int PackFrom = 512;

    /// <summary>An area's world circle, its cell and the next area in its bucket: all a query reads, kept by slot.</summary>
    private struct Circle
    {
        public float X, Y, R;
        public int CellX, CellY;
        // The next area in the bucket's chain, or for a big area its place in the list of big ones; in a packed
        // array, the area's slot.
        public int Next;
    }

    /// <summary>The rest of an area's place in the broad phase, kept apart so that queries read less.</summary>
    private struct Slot
    {
        public int Prev;
        // The hash it sits in (its tag's index), or -1; its index in that tag's member list.
        public int Group, Member;
        public bool Big;
        public bool Present;
        public ulong TagBit;
    }

    private sealed class Group
    {
        // Packed, bucket b's areas are Run[Starts[b]..Starts[b + 1]), laid out by Cells.
        public bool Packed;
        public CellLayout Cells;
        public int[] Starts = [];
        public Circle[] Run = [];
        public int[] BucketOf = [];
        public int CheckedCount;
        public int[] Heads = [];
        public int Mask;
        public float Cell, InverseCell, MaxRadius;
        public int[] Members = new int[8];
        public int Count;
        public int[] Bigs = new int[4];
        public int BigCount;
        public bool Stale = true;
        public long NextCheck;
        // Packed: a member came, went or was placed since the run was last laid out, so it must be laid out again.
        public bool Moved = true;
        // The rings whose members carry this tag, and how many members they hold between them. With more than
        // RingScanLimit rings, they are sorted each pass by the cell of their centre, cells as wide as the widest ring:
        // dense by rows of cells while the box their centres span is small (a query reads a run per row), else hashed.
        public int[] Rings = new int[4];
        public int RingCount, RingMembers;
        // Per ring in Rings order, this pass: centre and reach (band's edge plus its slack), three floats each, so a
        // query passes over the rings it cannot reach reading one short run.
        public float[] RingReach = new float[12];
        public float MaxReach;
        public bool RingsHashed;
        public float RingInverseCell;
        public CellLayout RingCells;
        public int[] RingStarts = [];
        public int[] RingRun = [];
        // The sorted rings' centres, reaches and cells in run order, so a probe rejects rings without reading them.
        public float[] RingRunReach = [];
        public int[] RingRunCells = [];
        public int[] RingsAside = new int[4];
        public int RingsAsideCount;
    }

    /// <summary>
    /// How a sorted run's buckets map to cells: dense, a bucket is one cell of the box the centres span, row by row,
    /// so the cells of one row of a query are one run; hashed (a centre far off the field would make that box
    /// sparse), cells share buckets and are told apart by the cell each entry keeps.
    /// </summary>
    private struct CellLayout
    {
        public bool Dense;
        public int MinX, MinY, MaxX, MaxY, Width, Mask;

        /// <summary>Lays out <paramref name="count"/> centres in the box given (at least one); the number of buckets.</summary>
        public int Choose(int minX, int minY, int maxX, int maxY, int count)
        {
            long width = (long)maxX - minX + 1, height = (long)maxY - minY + 1;
            Dense = width * height <= DenseCells(count);
            if (!Dense)
            {
                int size = TableSize(count);
                Mask = size - 1;
                return size;
            }
            MinX = minX;
            MinY = minY;
            MaxX = maxX;
            MaxY = maxY;
            Width = (int)width;
            return (int)(width * height);
        }

        public readonly int BucketOf(int cx, int cy) => Dense ? (cy - MinY) * Width + (cx - MinX) : Bucket(cx, cy, Mask);

        /// <summary>Narrows a query's cells to the box, beyond which dense cells are empty; the number of cells left.</summary>
        public readonly long Narrow(ref int cx0, ref int cx1, ref int cy0, ref int cy1)
        {
            if (Dense)
            {
                cx0 = Math.Max(cx0, MinX);
                cx1 = Math.Min(cx1, MaxX);
                cy0 = Math.Max(cy0, MinY);
                cy1 = Math.Min(cy1, MaxY);
            }
            return Math.Max(0, (long)cx1 - cx0 + 1) * Math.Max(0, (long)cy1 - cy0 + 1);
        }
    }

    /// <summary>
    /// A ring of areas found through one bound (see <see cref="TriggerRing"/>): its members are out of their tag's
    /// hash, and their circles are worked out (by the trigger system, from the anchor's world matrix) only when a
    /// query reaches into the band they lie in.
    /// </summary>
    internal struct Ring
    {
        public TriggerRing? Owner;
        public int Group, GroupAt;
        public ulong TagBit, Listen;
        public int Head, Count;
        // Grows when a member comes, goes or changes its place under the anchor.
        public int Version;
        public bool StatsStale;
        // Over the members, in the anchor's own units: distances of their centres from its origin, their radii, and
        // the size of the numbers their circles are worked out from (for the rounding allowance).
        public float MinRho, MaxRho, MinR, MaxR, MaxRhoPlusR, MaxMagnitude;
        // This pass: the anchor's world matrix and, in world units, the band round its origin the members lie in.
        public Matrix3x2 World;
        public int AnchorVersion;
        public bool Bounded;
        public float X, Y, Outer, Hole, Contain, Slack;
        // The least and greatest stretch of the anchor's world matrix and the inverse of its linear part; while the
        // two stretches are close (Local), a query reaching into the band is taken into the anchor's units and meets
        // each member there, its circle worked out only if the answer is too close to call.
        public float Least, Most, I11, I12, I21, I22;
        public bool Local;
        public int CellX, CellY;
        // The anchor version and ring version the members' circles were last worked out for.
        public bool Placed;
        public int PlacedVersion, PlacedAnchorVersion;
    }

    private Circle[] circles = new Circle[64];
    private Slot[] places = new Slot[64];

    // Rings by index, and by slot the ring a member is in (or -1), its neighbours in the ring's list, whether its
    // circle came out without a finite place, and its place under the anchor (see Ring's statistics).
    private Ring[] rings = new Ring[8];
    private int ringCount;
    private int[] freeRings = new int[8];
    private int freeRingCount;
    private int[] ringOf = Filled(64);
    private int[] ringNext = new int[64], ringPrev = new int[64];
    private bool[] absent = new bool[64];
    private float[] memberRho = new float[64], memberR = new float[64], memberMagnitude = new float[64];
    private float[] memberX = new float[64], memberY = new float[64];
    // Tags with a ring holding members.
    private ulong ringed;

    // Resting areas: still in their tag's hash, but not walked by the pass while their anchor stands still. Kept in
    // groups by anchor, tag and listening (a few; an area finding none stays awake), each a list through restNext.
    private struct RestGroup
    {
        public Node? Anchor;
        public int Group;
        public ulong TagBit, Listen;
        public int Version, Head, Count;
    }

    private const int MaxRests = 32;
    private readonly RestGroup[] rests = new RestGroup[MaxRests];
    private int restCount;
    private int[] restOf = Filled(64);
    private int[] restNext = new int[64], restPrev = new int[64];

    /// <summary>Works out every member's circle of a ring (set by the trigger system, which keeps their matrices).</summary>
    public Action<int>? PlaceRing;

    // A bound must clear a query by this much of the size of the numbers involved before it decides for the
    // members: far more than float rounding of the members' circles and of the test itself can move them.
    private const float SlackPerUnit = 1e-5f;
    private const int RingScanLimit = 16;

    private static int[] Filled(int n)
    {
        var a = new int[n];
        Array.Fill(a, -1);
        return a;
    }
    private readonly Group?[] groups = new Group?[Groups];
    // Tags that have a hash with at least one area.
    private ulong populated;

    // The pass's listeners in slot order, and what it needs to choose a direction per tag.
    private int[] queriers = new int[64];
    private int querierCount;
    private readonly int[] listenerCount = new int[Groups];
    private readonly ulong[] listenerTags = new ulong[Groups];
    private ulong listened, untaggedListeners;

    // The pass's listen masks by slot, and the pair buffer being filled.
    private ulong[] listenBySlot = [];
    private ulong[] found = [];
    private int foundCount;
    private long pass;

    /// <summary>Cell width of the hash of the most numerous tag.</summary>
    public float CellSize
    {
        get
        {
            float cell = 0;
            int most = 0;
            for (ulong m = populated; m != 0; m &= m - 1)
            {
                var g = groups[BitOperations.TrailingZeroCount(m)]!;
                if (g.Count > most) { most = g.Count; cell = g.Cell; }
            }
            return cell;
        }
    }

    /// <summary>Sizes every tag's lists and table for this many areas, the tags to come included.</summary>
    public void Reserve(int areas)
    {
        reserved = Math.Max(reserved, areas);
        EnsureSlots(areas);
        if (queriers.Length < areas) Array.Resize(ref queriers, areas);
        foreach (var g in groups)
            if (g != null) Size(g);
    }

    private int reserved;

    private void Size(Group g)
    {
        if (g.Members.Length < reserved) Array.Resize(ref g.Members, reserved);
        if (g.Bigs.Length < reserved) Array.Resize(ref g.Bigs, reserved);
        if (reserved >= PackFrom / 2) SizePacked(g, reserved);
        int table = 16;
        while (table < reserved * 2) table *= 2;
        if (g.Heads.Length < table)
        {
            g.Heads = new int[table];
            g.Stale = true;
        }
    }

    private static void SizePacked(Group g, int areas)
    {
        if (g.Run.Length < areas) g.Run = new Circle[areas];
        if (g.BucketOf.Length < areas) g.BucketOf = new int[areas];
        int cells = DenseCells(areas);
        if (g.Starts.Length < cells + 1) g.Starts = new int[cells + 1];
    }

    /// <summary>The most cells a dense layout of this many areas may have; a packed hash table is never larger.</summary>
    private static int DenseCells(int areas) => 16 * areas + 64;

    private static int TableSize(int areas)
    {
        int table = 16;
        while (table < areas * 2) table *= 2;
        return table;
    }

    public void EnsureSlots(int slots)
    {
        if (circles.Length >= slots) return;
        int size = Math.Max(slots, circles.Length * 2);
        Array.Resize(ref circles, size);
        Array.Resize(ref places, size);
        Array.Resize(ref queriers, size);
        int old = ringOf.Length;
        Array.Resize(ref ringOf, size);
        Array.Fill(ringOf, -1, old, size - old);
        Array.Resize(ref ringNext, size);
        Array.Resize(ref ringPrev, size);
        Array.Resize(ref absent, size);
        Array.Resize(ref memberRho, size);
        Array.Resize(ref memberR, size);
        Array.Resize(ref memberMagnitude, size);
        Array.Resize(ref memberX, size);
        Array.Resize(ref memberY, size);
        Array.Resize(ref restOf, size);
        Array.Fill(restOf, -1, old, size - old);
        Array.Resize(ref restNext, size);
        Array.Resize(ref restPrev, size);
    }

    /// <summary>Starts a pass: listeners and their tags are counted afresh as the areas are gone through.</summary>
    public void BeginPass(long passNumber)
    {
        pass = passNumber;
        querierCount = 0;
        listened = 0;
        untaggedListeners = 0;
        Array.Clear(listenerCount);
        Array.Clear(listenerTags);
    }

    /// <summary>A slot taken by a new area: nothing of the old one is kept.</summary>
    public void Reset(int slot)
    {
        circles[slot] = new Circle { Next = -1 };
        places[slot] = new Slot { Group = -1, Prev = -1 };
    }

    /// <summary>Takes the area out of the pass: removed, gone inactive, or with no finite place.</summary>
    public void Leave(int slot)
    {
        ref var p = ref places[slot];
        if (p.Group >= 0) Remove(slot);
        p.Present = false;
    }

    /// <summary>An area's circle and tag this pass, when either may have changed.</summary>
    public void Place(int slot, float x, float y, float r, int tagIndex)
    {
        ref var c = ref circles[slot];
        ref var p = ref places[slot];
        c.X = x;
        c.Y = y;
        c.R = r;
        p.Present = true;
        int group = tagIndex == TriggerTags.None ? -1 : tagIndex;
        p.TagBit = group < 0 ? 0 : 1UL << group;
        if (p.Group != group)
        {
            if (p.Group >= 0) Remove(slot);
            if (group >= 0) Add(slot, group);
            return;
        }
        if (group < 0) return;
        var g = groups[group]!;
        if (g.Packed) g.Moved = true;
        if (g.Stale || g.Packed) return;
        bool big = r > g.Cell;
        if (big != p.Big)
        {
            Unlink(slot, g);
            Link(slot, g);
            return;
        }
        if (big) return;
        if (r > g.MaxRadius) g.MaxRadius = r;
        int cx = CellIndex(x, g.InverseCell), cy = CellIndex(y, g.InverseCell);
        if (cx == c.CellX && cy == c.CellY) return;
        Unchain(slot, g);
        c.CellX = cx;
        c.CellY = cy;
        Chain(slot, g);
    }

    public bool IsPresent(int slot) => places[slot].Present;

    /// <summary>Counts a present area that listens, for this pass's queries.</summary>
    public void AddListener(int slot, ulong listen)
    {
        queriers[querierCount++] = slot;
        CountListener(slot, listen);
    }

    /// <summary>Counts a listener for choosing how tags are searched, without it querying (its group queries for it).</summary>
    public void CountListener(int slot, ulong listen) => CountListeners(listen, places[slot].TagBit, 1);

    /// <summary><paramref name="count"/> listeners of one tag (its bit, or 0 for a tag without one) hearing <paramref name="listen"/>.</summary>
    private void CountListeners(ulong listen, ulong tagBit, int count)
    {
        if (listen == 0 || count == 0) return;
        listened |= listen;
        if (tagBit == 0) untaggedListeners |= listen;
        for (ulong m = listen; m != 0; m &= m - 1)
        {
            int t = BitOperations.TrailingZeroCount(m);
            listenerCount[t] += count;
            listenerTags[t] |= tagBit;
        }
    }

    private Group EnsureGroup(int group)
    {
        var g = groups[group];
        if (g == null)
        {
            g = groups[group] = new Group();
            Size(g);
        }
        return g;
    }

    private void Add(int slot, int group)
    {
        var g = EnsureGroup(group);
        ref var p = ref places[slot];
        p.Group = group;
        if (g.Count == g.Members.Length) Array.Resize(ref g.Members, g.Count * 2);
        p.Member = g.Count;
        g.Members[g.Count++] = slot;
        g.Moved = true;
        populated |= 1UL << group;
        if (g.Packed) return;
        // A hash more than half full is laid out again, larger, before the pass looks into it.
        if (g.Count * 2 > g.Heads.Length) g.Stale = true;
        if (!g.Stale) Link(slot, g);
    }

    private void Remove(int slot)
    {
        ref var p = ref places[slot];
        var g = groups[p.Group]!;
        if (!g.Stale && !g.Packed) Unlink(slot, g);
        g.Moved = true;
        int last = g.Members[--g.Count];
        g.Members[p.Member] = last;
        places[last].Member = p.Member;
        if (g.Count == 0) populated &= ~(1UL << p.Group);
        p.Group = -1;
    }

    private void Link(int slot, Group g)
    {
        ref var c = ref circles[slot];
        ref var p = ref places[slot];
        p.Big = c.R > g.Cell;
        if (p.Big)
        {
            if (g.BigCount == g.Bigs.Length) Array.Resize(ref g.Bigs, g.BigCount * 2);
            c.Next = g.BigCount;
            g.Bigs[g.BigCount++] = slot;
            return;
        }
        if (c.R > g.MaxRadius) g.MaxRadius = c.R;
        c.CellX = CellIndex(c.X, g.InverseCell);
        c.CellY = CellIndex(c.Y, g.InverseCell);
        Chain(slot, g);
    }

    private void Unlink(int slot, Group g)
    {
        if (!places[slot].Big)
        {
            Unchain(slot, g);
            return;
        }
        ref var c = ref circles[slot];
        int last = g.Bigs[--g.BigCount];
        g.Bigs[c.Next] = last;
        circles[last].Next = c.Next;
    }

    private void Chain(int slot, Group g)
    {
        ref var c = ref circles[slot];
        ref int head = ref g.Heads[Bucket(c.CellX, c.CellY, g.Mask)];
        places[slot].Prev = -1;
        c.Next = head;
        if (head >= 0) places[head].Prev = slot;
        head = slot;
    }

    private void Unchain(int slot, Group g)
    {
        ref var c = ref circles[slot];
        int prev = places[slot].Prev;
        if (prev >= 0) circles[prev].Next = c.Next;
        else g.Heads[Bucket(c.CellX, c.CellY, g.Mask)] = c.Next;
        if (c.Next >= 0) places[c.Next].Prev = prev;
    }

    // ---------------------------------------------------------------- rings

    /// <summary>The ring an area is in, or -1.</summary>
    public int RingOf(int slot) => ringOf[slot];

    public ref Ring RingAt(int ring) => ref rings[ring];

    /// <summary>One past the highest ring index in use.</summary>
    public int RingSpan => ringCount;

    /// <summary>The first member of a ring's list (-1 when empty) and the one after a member.</summary>
    public int FirstMember(int ring) => rings[ring].Head;
    public int NextMember(int slot) => ringNext[slot];

    public int NewRing(TriggerRing owner)
    {
        int r;
        if (freeRingCount > 0) r = freeRings[--freeRingCount];
        else
        {
            if (ringCount == rings.Length) Array.Resize(ref rings, ringCount * 2);
            r = ringCount++;
        }
        rings[r] = new Ring { Owner = owner, Group = -1, Head = -1 };
        return r;
    }

    /// <summary>Frees a ring all of whose members have left.</summary>
    public void FreeRing(int r)
    {
        rings[r] = new Ring { Group = -1, Head = -1 };
        if (freeRingCount == freeRings.Length) Array.Resize(ref freeRings, freeRingCount * 2);
        freeRings[freeRingCount++] = r;
    }

    /// <summary>Whether an area of this tag and listening may join the ring: its members share both.</summary>
    public bool Fits(int r, int tagIndex, ulong listen)
    {
        ref var ring = ref rings[r];
        return tagIndex != TriggerTags.None && (ring.Count == 0 || (ring.Group == tagIndex && ring.Listen == listen));
    }

    /// <summary>Takes an area out of its tag's hash into a ring; its place under the anchor follows by <see cref="SetMember"/>.</summary>
    public void Join(int slot, int r, int tagIndex, ulong listen)
    {
        Leave(slot);
        ref var ring = ref rings[r];
        if (ring.Count == 0)
        {
            ring.Group = tagIndex;
            ring.TagBit = 1UL << tagIndex;
            ring.Listen = listen;
            var g = EnsureGroup(tagIndex);
            if (g.RingCount == g.Rings.Length) Array.Resize(ref g.Rings, g.RingCount * 2);
            ring.GroupAt = g.RingCount;
            g.Rings[g.RingCount++] = r;
        }
        groups[ring.Group]!.RingMembers++;
        ringed |= ring.TagBit;
        ringOf[slot] = r;
        Push(ringNext, ringPrev, ref ring.Head, slot);
        ring.Count++;
        ring.Version++;
        ring.StatsStale = true;
        absent[slot] = true;
    }

    // Rings and resting groups keep their members in lists threaded through per-slot arrays, so joining and
    // leaving allocate nothing.
    private static void Push(int[] next, int[] prev, ref int head, int slot)
    {
        prev[slot] = -1;
        next[slot] = head;
        if (head >= 0) prev[head] = slot;
        head = slot;
    }

    private static void Unlink(int[] next, int[] prev, ref int head, int slot)
    {
        int before = prev[slot], after = next[slot];
        if (before >= 0) next[before] = after;
        else head = after;
        if (after >= 0) prev[after] = before;
    }

    /// <summary>Takes an area out of its ring (a no-op for one in none); it is placed in its tag's hash again when next placed.</summary>
    public void Quit(int slot)
    {
        int r = ringOf[slot];
        if (r < 0) return;
        ref var ring = ref rings[r];
        Unlink(ringNext, ringPrev, ref ring.Head, slot);
        ringOf[slot] = -1;
        ring.Count--;
        ring.Version++;
        ring.StatsStale = true;
        int group = ring.Group;
        var g = groups[group]!;
        g.RingMembers--;
        if (ring.Count == 0)
        {
            int last = g.Rings[--g.RingCount];
            g.Rings[ring.GroupAt] = last;
            rings[last].GroupAt = ring.GroupAt;
            ring.Group = -1;
            ring.Placed = false;
        }
        if (g.RingMembers == 0) ringed &= ~(1UL << group);
    }

    /// <summary>
    /// A member's place under its anchor, in the anchor's units: its centre's distance from the anchor's origin, its
    /// radius, and the size of the numbers its circle is worked out from.
    /// </summary>
    public void SetMember(int slot, float x, float y, float rho, float radius, float magnitude)
    {
        memberX[slot] = x;
        memberY[slot] = y;
        memberRho[slot] = rho;
        memberR[slot] = radius;
        memberMagnitude[slot] = magnitude;
        ref var ring = ref rings[ringOf[slot]];
        ring.Version++;
        ring.StatsStale = true;
    }

    /// <summary>A member's world circle, worked out for this pass; one with no finite place meets nothing.</summary>
    public void SetMemberCircle(int slot, float x, float y, float r)
    {
        if (!float.IsFinite(x + y + r))
        {
            absent[slot] = true;
            return;
        }
        ref var c = ref circles[slot];
        c.X = x;
        c.Y = y;
        c.R = r;
        absent[slot] = false;
    }

    /// <summary>
    /// The ring's band this pass, from its anchor's world matrix: its members' centres lie between the anchor's
    /// least and greatest stretch times their distances in the anchor's units, and their radii likewise.
    /// </summary>
    public void BoundRing(int r, in Matrix3x2 world, int anchorVersion)
    {
        ref var ring = ref rings[r];
        ring.World = world;
        ring.AnchorVersion = anchorVersion;
        if (ring.StatsStale) RetakeStats(ref ring);
        double a = world.M11, b = world.M12, c = world.M21, d = world.M22;
        double sum = a * a + b * b + c * c + d * d, det = a * d - b * c;
        double spread = Math.Sqrt(Math.Max(0, sum * sum - 4 * det * det));
        double most = Math.Sqrt((sum + spread) / 2), least = Math.Sqrt(Math.Max(0, (sum - spread) / 2));
        double outer = most * ring.MaxRhoPlusR;
        double hole = least * ring.MinRho - most * ring.MaxR;
        double contain = most * ring.MaxRho - least * ring.MinR;
        double slack = SlackPerUnit * (Math.Abs((double)world.M31) + Math.Abs((double)world.M32) + Math.Sqrt(sum) * ring.MaxMagnitude);
        ring.X = world.M31;
        ring.Y = world.M32;
        ring.Outer = (float)outer;
        ring.Hole = (float)hole;
        ring.Contain = (float)contain;
        ring.Slack = (float)slack;
        // Far short of float's range, so a member's circle worked out from these numbers cannot overflow.
        ring.Bounded = slack < 1e25 && float.IsFinite(ring.X + ring.Y + ring.Outer + ring.Hole + ring.Contain + ring.Slack);
        ring.Least = (float)least;
        ring.Most = (float)most;
        ring.I11 = (float)(d / det);
        ring.I12 = (float)(-b / det);
        ring.I21 = (float)(-c / det);
        ring.I22 = (float)(a / det);
        // Only a matrix that stretches all ways nearly alike: there the inverse loses nothing worth the slack.
        ring.Local = ring.Bounded && least >= 0.5 * most && float.IsFinite(ring.I11 + ring.I12 + ring.I21 + ring.I22);
    }

    private void RetakeStats(ref Ring ring)
    {
        ring.StatsStale = false;
        float minRho = float.MaxValue, maxRho = 0, minR = float.MaxValue, maxR = 0, maxSum = 0, maxMagnitude = 0;
        for (int s = ring.Head; s >= 0; s = ringNext[s])
        {
            float rho = memberRho[s], radius = memberR[s];
            minRho = MathF.Min(minRho, rho);
            maxRho = MathF.Max(maxRho, rho);
            minR = MathF.Min(minR, radius);
            maxR = MathF.Max(maxR, radius);
            maxSum = MathF.Max(maxSum, rho + radius);
            maxMagnitude = MathF.Max(maxMagnitude, memberMagnitude[s]);
        }
        ring.MinRho = minRho;
        ring.MaxRho = maxRho;
        ring.MinR = minR;
        ring.MaxR = maxR;
        ring.MaxRhoPlusR = maxSum;
        ring.MaxMagnitude = maxMagnitude;
    }

    // ---------------------------------------------------------------- resting areas

    public bool IsResting(int slot) => restOf[slot] >= 0;

    /// <summary>
    /// Lets a present area that stands still under a still anchor rest: it keeps its place in its tag's hash and is
    /// not walked again until its anchor moves (<see cref="WakeMoved"/>) or it is woken. False when no group fits.
    /// </summary>
    public bool Rest(int slot, Node anchor, int anchorVersion, ulong listen)
    {
        ref var p = ref places[slot];
        if (!p.Present || p.Group < 0) return false;
        int free = -1, group = -1;
        for (int k = 0; k < restCount; k++)
        {
            ref var r = ref rests[k];
            if (r.Count == 0) { if (free < 0) free = k; continue; }
            if (ReferenceEquals(r.Anchor, anchor) && r.Group == p.Group && r.Listen == listen && r.Version == anchorVersion) { group = k; break; }
        }
        if (group < 0)
        {
            if (free < 0)
            {
                if (restCount == MaxRests) return false;
                free = restCount++;
            }
            group = free;
            rests[group] = new RestGroup { Anchor = anchor, Group = p.Group, TagBit = p.TagBit, Listen = listen, Version = anchorVersion, Head = -1 };
        }
        ref var rest = ref rests[group];
        restOf[slot] = group;
        Push(restNext, restPrev, ref rest.Head, slot);
        rest.Count++;
        return true;
    }

    /// <summary>Takes a resting area out of its group (a no-op for one awake); the pass walks it again.</summary>
    public void Wake(int slot)
    {
        int k = restOf[slot];
        if (k < 0) return;
        ref var rest = ref rests[k];
        Unlink(restNext, restPrev, ref rest.Head, slot);
        restOf[slot] = -1;
        if (--rest.Count == 0) rest.Anchor = null;
    }

    /// <summary>
    /// Wakes every resting area whose anchor moved (handing each to <paramref name="woken"/>), and counts the
    /// others among this pass's listeners.
    /// </summary>
    public void WakeMoved(Action<int> woken)
    {
        for (int k = 0; k < restCount; k++)
        {
            ref var rest = ref rests[k];
            if (rest.Count == 0) continue;
            if (rest.Anchor!.WorldVersion != rest.Version)
            {
                while (rest.Head >= 0)
                {
                    int s = rest.Head;
                    Wake(s);
                    woken(s);
                }
                continue;
            }
            CountListeners(rest.Listen, rest.TagBit, rest.Count);
        }
    }

    /// <summary>The resting areas whose listening is searched from their side: each queries.</summary>
    private void QueryFromRests(ulong reversed)
    {
        ulong present = populated | ringed;
        for (int k = 0; k < restCount; k++)
        {
            ref var rest = ref rests[k];
            if (rest.Count == 0) continue;
            ulong listen = rest.Listen & present & ~reversed;
            if (listen == 0) continue;
            for (int s = rest.Head; s >= 0; s = restNext[s])
                for (ulong m = listen; m != 0; m &= m - 1) Query<FindHeard>(s, groups[BitOperations.TrailingZeroCount(m)]!, 0);
        }
    }

    /// <summary>Counts a ring's members among this pass's listeners.</summary>
    public void AddRingListeners(int r)
    {
        ref var ring = ref rings[r];
        CountListeners(ring.Listen, ring.TagBit, ring.Count);
    }

    /// <summary>Works out the members' circles unless they are already worked out for this anchor matrix and these members.</summary>
    private void EnsurePlaced(int r)
    {
        ref var ring = ref rings[r];
        if (ring.Placed && ring.PlacedVersion == ring.Version && ring.PlacedAnchorVersion == ring.AnchorVersion) return;
        PlaceRing!(r);
        ring = ref rings[r];
        ring.Placed = true;
        ring.PlacedVersion = ring.Version;
        ring.PlacedAnchorVersion = ring.AnchorVersion;
    }

    /// <summary>
    /// Before the queries: each tag's widest ring reach this pass, and the rings sorted by the cell of their centre
    /// where there are many (those without a finite band aside, met by every query).
    /// </summary>
    private void PrepareRings(Group g)
    {
        float reach = 0;
        int aside = 0;
        if (g.RingReach.Length < 3 * g.Rings.Length) g.RingReach = new float[3 * g.Rings.Length];
        var bounds = g.RingReach;
        for (int k = 0; k < g.RingCount; k++)
        {
            ref var ring = ref rings[g.Rings[k]];
            bounds[3 * k] = ring.X;
            bounds[3 * k + 1] = ring.Y;
            // A ring without a finite band is never passed over.
            bounds[3 * k + 2] = ring.Bounded ? ring.Outer + ring.Slack : float.PositiveInfinity;
            if (ring.Bounded) reach = MathF.Max(reach, ring.Outer + ring.Slack);
        }
        g.MaxReach = reach;
        float cell = reach * 2;
        g.RingsHashed = g.RingCount > RingScanLimit && cell > 0 && float.IsFinite(1f / cell);
        if (!g.RingsHashed) return;
        float inverse = g.RingInverseCell = 1f / cell;
        if (g.RingRun.Length < g.Rings.Length)
        {
            g.RingRun = new int[g.Rings.Length];
            g.RingRunReach = new float[3 * g.Rings.Length];
            g.RingRunCells = new int[2 * g.Rings.Length];
            // Room for the largest dense layout of as many rings as the list holds, so it never grows mid-fight.
            g.RingStarts = new int[DenseCells(g.Rings.Length) + 1];
        }
        if (g.RingsAside.Length < g.Rings.Length) g.RingsAside = new int[g.Rings.Length];
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (int k = 0; k < g.RingCount; k++)
        {
            int r = g.Rings[k];
            ref var ring = ref rings[r];
            if (!ring.Bounded)
            {
                g.RingsAside[aside++] = r;
                continue;
            }
            int cx = ring.CellX = CellIndex(ring.X, inverse);
            int cy = ring.CellY = CellIndex(ring.Y, inverse);
            if (cx < minX) minX = cx;
            if (cx > maxX) maxX = cx;
            if (cy < minY) minY = cy;
            if (cy > maxY) maxY = cy;
        }
        g.RingsAsideCount = aside;
        // With every ring aside there is no box: one empty cell.
        int size = aside < g.RingCount ? g.RingCells.Choose(minX, minY, maxX, maxY, g.RingCount - aside) : g.RingCells.Choose(0, 0, 0, 0, 1);
        var starts = g.RingStarts;
        Array.Clear(starts, 0, size + 1);
        for (int k = 0; k < g.RingCount; k++)
        {
            ref var ring = ref rings[g.Rings[k]];
            if (ring.Bounded) starts[g.RingCells.BucketOf(ring.CellX, ring.CellY)]++;
        }
        int sum = 0;
        for (int b = 0; b < size; b++)
        {
            sum += starts[b];
            starts[b] = sum;
        }
        starts[size] = sum;
        for (int k = g.RingCount - 1; k >= 0; k--)
        {
            int r = g.Rings[k];
            ref var ring = ref rings[r];
            if (!ring.Bounded) continue;
            int at = --starts[g.RingCells.BucketOf(ring.CellX, ring.CellY)];
            g.RingRun[at] = r;
            g.RingRunReach[3 * at] = bounds[3 * k];
            g.RingRunReach[3 * at + 1] = bounds[3 * k + 1];
            g.RingRunReach[3 * at + 2] = bounds[3 * k + 2];
            g.RingRunCells[2 * at] = ring.CellX;
            g.RingRunCells[2 * at + 1] = ring.CellY;
        }
    }

    /// <summary>Tests area <paramref name="a"/> against the members of the tag's rings its circle can reach.</summary>
    private void QueryRings<T>(int a, Group g, ulong gridBit) where T : struct, IPairTest
    {
        ref var q = ref circles[a];
        ulong tagBit = places[a].TagBit;
        if (g.RingsHashed)
        {
            float reach = q.R + g.MaxReach + SlackPerUnit * (MathF.Abs(q.X) + MathF.Abs(q.Y) + q.R);
            float inverse = g.RingInverseCell;
            int cx0 = CellIndex(q.X - reach, inverse), cx1 = CellIndex(q.X + reach, inverse);
            int cy0 = CellIndex(q.Y - reach, inverse), cy1 = CellIndex(q.Y + reach, inverse);
            long cells = g.RingCells.Narrow(ref cx0, ref cx1, ref cy0, ref cy1);
            if (cells <= MaxQueryCells && cells <= g.RingCount)
            {
                var starts = g.RingStarts;
                var run = g.RingRun;
                var runReach = g.RingRunReach;
                float probe = q.R + SlackPerUnit * (MathF.Abs(q.X) + MathF.Abs(q.Y) + q.R);
                if (g.RingCells.Dense)
                {
                    int width = g.RingCells.Width, first = cx0 - g.RingCells.MinX, last = cx1 - g.RingCells.MinX + 1;
                    // An empty column range has no run to read (and its ends could lie outside the row).
                    if (cells == 0) cy1 = cy0 - 1;
                    for (int cy = cy0; cy <= cy1; cy++)
                    {
                        int row = (cy - g.RingCells.MinY) * width;
                        for (int i = starts[row + first], end = starts[row + last]; i < end; i++)
                            TestRingInReach<T>(a, ref q, tagBit, run[i], runReach, i, probe, gridBit);
                    }
                }
                else
                {
                    var runCells = g.RingRunCells;
                    int columns = (int)((long)cx1 - cx0 + 1), rows = (int)((long)cy1 - cy0 + 1);
                    for (int row = 0; row < rows; row++)
                    for (int column = 0; column < columns; column++)
                    {
                        int cx = cx0 + column, cy = cy0 + row;
                        int b = Bucket(cx, cy, g.RingCells.Mask);
                        for (int i = starts[b], end = starts[b + 1]; i < end; i++)
                            if (runCells[2 * i] == cx && runCells[2 * i + 1] == cy)
                                TestRingInReach<T>(a, ref q, tagBit, run[i], runReach, i, probe, gridBit);
                    }
                }
                for (int k = 0; k < g.RingsAsideCount; k++) TestRing<T>(a, tagBit, g.RingsAside[k], gridBit);
                return;
            }
        }
        var bounds = g.RingReach;
        float qx = q.X, qy = q.Y, qr = q.R + SlackPerUnit * (MathF.Abs(q.X) + MathF.Abs(q.Y) + q.R);
        for (int k = 0; k < g.RingCount; k++)
        {
            // Past the band's edge by more than the slack: compared squared, whose rounding is far inside the slack.
            float dx = qx - bounds[3 * k], dy = qy - bounds[3 * k + 1], reach = qr + bounds[3 * k + 2];
            if (dx * dx + dy * dy >= reach * reach) continue;
            TestRing<T>(a, tagBit, g.Rings[k], gridBit);
        }
    }

    /// <summary>A sorted ring, at <paramref name="i"/> in the run, against area <paramref name="a"/> unless the query clears its reach.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TestRingInReach<T>(int a, ref Circle q, ulong tagBit, int r, float[] runReach, int i, float probe, ulong gridBit)
        where T : struct, IPairTest
    {
        float dx = q.X - runReach[3 * i], dy = q.Y - runReach[3 * i + 1], reach = probe + runReach[3 * i + 2];
        if (dx * dx + dy * dy < reach * reach) TestRing<T>(a, tagBit, r, gridBit);
    }

    /// <summary>
    /// One ring against area <paramref name="a"/>: nothing when the query clears the band (past its edge, or inside
    /// its empty middle), every member when the query holds the whole band, else each member's worked-out circle.
    /// </summary>
    private void TestRing<T>(int a, ulong tagBit, int r, ulong gridBit) where T : struct, IPairTest
    {
        ref var ring = ref rings[r];
        if (!T.Wants(tagBit, ring.Listen)) return;
        var all = circles;
        ref var q = ref all[a];
        if (ring.Bounded)
        {
            float dx = q.X - ring.X, dy = q.Y - ring.Y;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float slack = ring.Slack + SlackPerUnit * (MathF.Abs(q.X) + MathF.Abs(q.Y) + q.R);
            if (d >= q.R + ring.Outer + slack) return;
            if (d + q.R + slack <= ring.Hole) return;
            if (d + ring.Contain + slack < q.R)
            {
                for (int s = ring.Head; s >= 0; s = ringNext[s]) T.Touch(this, a, tagBit, s, gridBit);
                return;
            }
        }
        if (ring.Local)
        {
            float wx = q.X - ring.X, wy = q.Y - ring.Y;
            float lx = wx * ring.I11 + wy * ring.I21, ly = wx * ring.I12 + wy * ring.I22;
            float slack = ring.Slack + SlackPerUnit * (MathF.Abs(q.X) + MathF.Abs(q.Y) + q.R);
            float least = ring.Least, most = ring.Most;
            bool placed = false;
            for (int s = ring.Head; s >= 0; s = ringNext[s])
            {
                float dx = lx - memberX[s], dy = ly - memberY[s];
                float apart = MathF.Sqrt(dx * dx + dy * dy), radius = memberR[s];
                if (least * apart >= q.R + most * radius + slack) continue;
                if (most * apart + slack < q.R + least * radius)
                {
                    T.Touch(this, a, tagBit, s, gridBit);
                    continue;
                }
                if (!placed)
                {
                    EnsurePlaced(r);
                    placed = true;
                }
                if (!absent[s]) T.Test(this, a, ref q, tagBit, s, ref all[s], gridBit);
            }
            return;
        }
        EnsurePlaced(r);
        for (int s = rings[r].Head; s >= 0; s = ringNext[s])
            if (!absent[s]) T.Test(this, a, ref q, tagBit, s, ref all[s], gridBit);
    }

    /// <summary>The members of the rings whose listening is searched from their side: worked out, then each queries.</summary>
    private void QueryFromRings(ulong reversed)
    {
        ulong present = populated | ringed;
        for (int r = 0; r < ringCount; r++)
        {
            if (rings[r].Count == 0) continue;
            ulong listen = rings[r].Listen & present & ~reversed;
            if (listen == 0) continue;
            EnsurePlaced(r);
            for (int s = rings[r].Head; s >= 0; s = ringNext[s])
            {
                if (absent[s]) continue;
                for (ulong m = listen; m != 0; m &= m - 1) Query<FindHeard>(s, groups[BitOperations.TrailingZeroCount(m)]!, 0);
            }
        }
    }

    /// <summary>
    /// Lays out again the hashes that outgrew their tables, now and then checks every cell width, and packs the
    /// large hashes that this pass looks into (<paramref name="needed"/>).
    /// </summary>
    private void Layout(ulong needed)
    {
        for (ulong m = populated; m != 0; m &= m - 1)
        {
            int t = BitOperations.TrailingZeroCount(m);
            var g = groups[t]!;
            bool pack = g.Count >= (g.Packed ? PackFrom / 2 : PackFrom);
            if (pack != g.Packed)
            {
                // Packed, the chains are let go; chained again, they are made from scratch.
                g.Packed = pack;
                g.Stale = true;
            }
            bool check = g.Stale || pass >= g.NextCheck || (g.Packed && g.Count > 2 * g.CheckedCount);
            if (check)
            {
                g.NextCheck = pass + RelayoutEvery;
                g.CheckedCount = g.Count;
                float diameter = TypicalRadius(g) * 2;
                float cell = diameter * CellPerDiameter;
                // Large areas spread thinly over the field (sensors) would share cells many to one at that width,
                // and every query would test them all: narrower then, down to one diameter.
                float crowd = CrowdedWidth(g);
                if (crowd < cell) cell = MathF.Max(diameter, crowd);
                if (!(cell > 0)) cell = 1f;
                // A fitting width is kept, so that a check costs no relinking.
                bool fits = !g.Stale && cell < g.Cell * 2 && cell * 2 > g.Cell;
                if (g.Packed)
                {
                    if (!fits)
                    {
                        g.Cell = cell;
                        g.InverseCell = 1f / cell;
                        g.Moved = true;
                    }
                    g.Stale = false;
                }
                else if (fits) RetakeMaxRadius(g);
                else Relink(g, cell);
            }
            // A packed tag whose areas all stood still (knives resting on the map) keeps last pass's run.
            if (g.Packed && g.Moved && (needed & (1UL << t)) != 0) Build(g);
        }
    }

    /// <summary>
    /// Sorts a packed tag's areas by bucket into its run (a counting sort: count, running sum, place), the areas
    /// larger than a cell aside.
    /// </summary>
    private void Build(Group g)
    {
        g.Moved = false;
        int n = g.Count;
        if (g.Run.Length < n) SizePacked(g, Math.Max(n, g.Run.Length * 2));
        if (g.Bigs.Length < n) Array.Resize(ref g.Bigs, n);
        var bucketOf = g.BucketOf;
        var members = g.Members;
        var all = circles;
        float cell = g.Cell, inverse = g.InverseCell, maxRadius = 0;
        int bigs = 0, minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (int k = 0; k < n; k++)
        {
            ref var c = ref all[members[k]];
            if (c.R > cell)
            {
                g.Bigs[bigs++] = members[k];
                bucketOf[k] = -1;
                continue;
            }
            bucketOf[k] = 0;
            if (c.R > maxRadius) maxRadius = c.R;
            int cx = CellIndex(c.X, inverse), cy = CellIndex(c.Y, inverse);
            c.CellX = cx;
            c.CellY = cy;
            if (cx < minX) minX = cx;
            if (cx > maxX) maxX = cx;
            if (cy < minY) minY = cy;
            if (cy > maxY) maxY = cy;
        }
        g.BigCount = bigs;
        g.MaxRadius = maxRadius;

        // With every area a big one there is no box: one empty cell.
        int size = n - bigs > 0 ? g.Cells.Choose(minX, minY, maxX, maxY, n) : g.Cells.Choose(0, 0, 0, 0, 1);
        if (g.Starts.Length < size + 1) g.Starts = new int[Math.Max(size + 1, g.Starts.Length * 2)];
        var starts = g.Starts;
        Array.Clear(starts, 0, size + 1);
        for (int k = 0; k < n; k++)
        {
            if (bucketOf[k] < 0) continue;
            ref var c = ref all[members[k]];
            int b = g.Cells.BucketOf(c.CellX, c.CellY);
            bucketOf[k] = b;
            starts[b]++;
        }
        // Running sums give each bucket's end; placing from the last member back turns them into its start.
        int sum = 0;
        for (int b = 0; b < size; b++)
        {
            sum += starts[b];
            starts[b] = sum;
        }
        starts[size] = sum;
        var run = g.Run;
        for (int k = n - 1; k >= 0; k--)
        {
            int b = bucketOf[k];
            if (b < 0) continue;
            int s = members[k];
            ref var to = ref run[--starts[b]];
            to = all[s];
            to.Next = s;
        }
    }

    private void Relink(Group g, float cell)
    {
        // Tables only grow, so a tag that swells and shrinks again reuses its table.
        int size = Math.Max(16, g.Heads.Length);
        while (size < g.Count * 2) size *= 2;
        if (g.Heads.Length != size) g.Heads = new int[size];
        Array.Fill(g.Heads, -1);
        g.Mask = size - 1;
        g.Cell = cell;
        g.InverseCell = 1f / cell;
        g.MaxRadius = 0;
        g.BigCount = 0;
        g.Stale = false;
        for (int k = 0; k < g.Count; k++) Link(g.Members[k], g);
    }

    private void RetakeMaxRadius(Group g)
    {
        float max = 0;
        for (int k = 0; k < g.Count; k++)
        {
            int slot = g.Members[k];
            if (!places[slot].Big && circles[slot].R > max) max = circles[slot].R;
        }
        g.MaxRadius = max;
    }

    private const int CrowdFrom = 64;
    private const float AreasPerCell = 2f;

    /// <summary>
    /// The cell width at which the tag's areas, spread evenly over the box their centres span, would be
    /// <see cref="AreasPerCell"/> to a cell; no limit for a tag of few areas, whose queries test them all anyway.
    /// </summary>
    private float CrowdedWidth(Group g)
    {
        if (g.Count < CrowdFrom) return float.PositiveInfinity;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < g.Count; k++)
        {
            ref var c = ref circles[g.Members[k]];
            minX = MathF.Min(minX, c.X);
            maxX = MathF.Max(maxX, c.X);
            minY = MathF.Min(minY, c.Y);
            maxY = MathF.Max(maxY, c.Y);
        }
        float width = MathF.Sqrt(AreasPerCell * (maxX - minX) * (maxY - minY) / g.Count);
        return width > 0 && float.IsFinite(width) ? width : float.PositiveInfinity;
    }

    /// <summary>The median radius of an even sample of the tag's areas: a few large ones do not move it.</summary>
    private float TypicalRadius(Group g)
    {
        int n = g.Count;
        int count = Math.Min(n, Samples);
        Span<float> sample = stackalloc float[Samples];
        for (int k = 0; k < count; k++)
        {
            float r = circles[g.Members[(int)((long)k * n / count)]].R;
            int j = k - 1;
            while (j >= 0 && sample[j] > r)
            {
                sample[j + 1] = sample[j];
                j--;
            }
            sample[j + 1] = r;
        }
        return sample[count / 2];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int CellIndex(float v, float inverseCell) => (int)MathF.Floor(v * inverseCell);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Bucket(int cx, int cy, int mask)
    {
        uint h = (uint)cx * 0x9E3779B1u ^ (uint)cy * 0x85EBCA77u;
        return (int)(h ^ (h >> 15)) & mask;
    }

    /// <summary>
    /// The tags searched from the heard side: far fewer areas carry them than listen to them, and every
    /// listener's own tag has a hash to be found in (a listener whose tag has no bit sits in none).
    /// </summary>
    private ulong ChooseReversed()
    {
        ulong reversed = 0;
        // A tag with rings is never searched from its own side: the reversed search walks hashed areas only.
        for (ulong m = listened & populated & ~ringed & ~untaggedListeners; m != 0; m &= m - 1)
        {
            int t = BitOperations.TrailingZeroCount(m);
            int heard = groups[t]!.Count;
            if (heard * BitOperations.PopCount(listenerTags[t]) * 4 < listenerCount[t]) reversed |= 1UL << t;
        }
        return reversed;
    }

    /// <summary>Appends the key of every overlapping pair of present areas in which at least one side listens to the other.</summary>
    public void FindPairs(ulong[] listens, ref ulong[] pairs, ref int pairCount)
    {
        ulong present = populated | ringed;
        if ((listened & present) == 0) return;
        ulong reversed = ChooseReversed();
        ulong needed = listened & populated & ~reversed;
        for (ulong r = reversed; r != 0; r &= r - 1) needed |= listenerTags[BitOperations.TrailingZeroCount(r)] & populated;
        Layout(needed);
        for (ulong m = ringed; m != 0; m &= m - 1) PrepareRings(groups[BitOperations.TrailingZeroCount(m)]!);
        listenBySlot = listens;
        found = pairs;
        foundCount = pairCount;

        for (int i = 0; i < querierCount; i++)
        {
            int a = queriers[i];
            for (ulong m = listens[a] & present & ~reversed; m != 0; m &= m - 1)
            {
                var g = groups[BitOperations.TrailingZeroCount(m)]!;
                Query<FindHeard>(a, g, 0);
            }
        }
        QueryFromRings(reversed);
        QueryFromRests(reversed);

        for (ulong r = reversed; r != 0; r &= r - 1)
        {
            var heard = groups[BitOperations.TrailingZeroCount(r)]!;
            ulong theirTags = listenerTags[BitOperations.TrailingZeroCount(r)];
            for (int k = 0; k < heard.Count; k++)
            {
                int a = heard.Members[k];
                for (ulong m = theirTags; m != 0; m &= m - 1)
                {
                    int theirs = BitOperations.TrailingZeroCount(m);
                    Query<FindListener>(a, groups[theirs]!, 1UL << theirs);
                }
            }
        }

        pairs = found;
        pairCount = foundCount;
    }

    /// <summary>Tests area <paramref name="a"/> against the areas of one tag that its circle can reach, in its hash and its rings.</summary>
    private void Query<T>(int a, Group g, ulong gridBit) where T : struct, IPairTest
    {
        QueryHash<T>(a, g, gridBit);
        if (g.RingCount > 0) QueryRings<T>(a, g, gridBit);
    }

    private void QueryHash<T>(int a, Group g, ulong gridBit) where T : struct, IPairTest
    {
        var all = circles;
        ref var q = ref all[a];
        ulong tagBit = places[a].TagBit;
        int normal = g.Count - g.BigCount;
        if (normal > DirectLimit)
        {
            float reach = q.R + g.MaxRadius;
            int cx0 = CellIndex(q.X - reach, g.InverseCell), cx1 = CellIndex(q.X + reach, g.InverseCell);
            int cy0 = CellIndex(q.Y - reach, g.InverseCell), cy1 = CellIndex(q.Y + reach, g.InverseCell);
            if (g.Packed)
            {
                if (QueryPacked<T>(a, ref q, tagBit, g, gridBit, cx0, cx1, cy0, cy1, normal)) return;
            }
            long cells = ((long)cx1 - cx0 + 1) * ((long)cy1 - cy0 + 1);
            if (!g.Packed && cells <= MaxQueryCells && cells <= normal)
            {
                var heads = g.Heads;
                int mask = g.Mask;
                // Counted, so that a range ending at the last int cell cannot loop for ever.
                int columns = (int)((long)cx1 - cx0 + 1), rows = (int)((long)cy1 - cy0 + 1);
                for (int row = 0; row < rows; row++)
                for (int column = 0; column < columns; column++)
                {
                    int cx = cx0 + column, cy = cy0 + row;
                    // Cells that share a bucket are told apart by the cell each area keeps.
                    for (int s = heads[Bucket(cx, cy, mask)]; s >= 0; s = all[s].Next)
                    {
                        ref var t = ref all[s];
                        if (t.CellX == cx && t.CellY == cy) T.Test(this, a, ref q, tagBit, s, ref t, gridBit);
                    }
                }
                for (int k = 0; k < g.BigCount; k++)
                {
                    int s = g.Bigs[k];
                    T.Test(this, a, ref q, tagBit, s, ref all[s], gridBit);
                }
                return;
            }
        }

        var members = g.Members;
        for (int k = 0; k < g.Count; k++)
        {
            int s = members[k];
            T.Test(this, a, ref q, tagBit, s, ref all[s], gridBit);
        }
    }

    /// <summary>A query over a packed hash's cells; false when it reaches over too many, to test the areas one by one.</summary>
    private bool QueryPacked<T>(int a, ref Circle q, ulong tagBit, Group g, ulong gridBit, int cx0, int cx1, int cy0, int cy1, int normal)
        where T : struct, IPairTest
    {
        long cells = g.Cells.Narrow(ref cx0, ref cx1, ref cy0, ref cy1);
        if (cells > MaxQueryCells || cells > normal) return false;
        var starts = g.Starts;
        var run = g.Run;
        if (g.Cells.Dense)
        {
            int width = g.Cells.Width, first = cx0 - g.Cells.MinX, last = cx1 - g.Cells.MinX + 1;
            // An empty column range has no run to read (and its ends could lie outside the row).
            if (cells == 0) cy1 = cy0 - 1;
            for (int cy = cy0; cy <= cy1; cy++)
            {
                int row = (cy - g.Cells.MinY) * width;
                for (int i = starts[row + first], end = starts[row + last]; i < end; i++)
                {
                    ref var t = ref run[i];
                    T.Test(this, a, ref q, tagBit, t.Next, ref t, gridBit);
                }
            }
        }
        else
        {
            int mask = g.Cells.Mask;
            int columns = (int)((long)cx1 - cx0 + 1), rows = (int)((long)cy1 - cy0 + 1);
            for (int row = 0; row < rows; row++)
            for (int column = 0; column < columns; column++)
            {
                int cx = cx0 + column, cy = cy0 + row;
                int b = Bucket(cx, cy, mask);
                for (int i = starts[b], end = starts[b + 1]; i < end; i++)
                {
                    ref var t = ref run[i];
                    if (t.CellX == cx && t.CellY == cy) T.Test(this, a, ref q, tagBit, t.Next, ref t, gridBit);
                }
            }
        }
        var all = circles;
        for (int k = 0; k < g.BigCount; k++)
        {
            int s = g.Bigs[k];
            T.Test(this, a, ref q, tagBit, s, ref all[s], gridBit);
        }
        return true;
    }

    private interface IPairTest
    {
        static abstract void Test(TriggerGrid g, int a, ref Circle q, ulong tagBit, int t, ref Circle c, ulong gridBit);

        /// <summary>Area <c>t</c> is known to overlap <c>a</c>: the rest of the test.</summary>
        static abstract void Touch(TriggerGrid g, int a, ulong tagBit, int t, ulong gridBit);

        /// <summary>Whether a ring whose members listen to <paramref name="listen"/> can give a pair at all.</summary>
        static abstract bool Wants(ulong tagBit, ulong listen);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Overlap(ref Circle q, ref Circle c)
    {
        float dx = q.X - c.X, dy = q.Y - c.Y, rr = q.R + c.R;
        return dx * dx + dy * dy < rr * rr;
    }

    /// <summary><c>a</c> listens to the grid's tag: a pair where <c>a</c> hears <c>t</c>.</summary>
    private struct FindHeard : IPairTest
    {
        public static void Test(TriggerGrid g, int a, ref Circle q, ulong tagBit, int t, ref Circle c, ulong gridBit)
        {
            if (Overlap(ref q, ref c)) Touch(g, a, tagBit, t, gridBit);
        }

        public static void Touch(TriggerGrid g, int a, ulong tagBit, int t, ulong gridBit)
        {
            if (t == a) return;
            bool theyHear = (g.listenBySlot[t] & tagBit) != 0;
            // When both sides listen, the side with the lower slot reports the pair.
            if (theyHear && t < a) return;
            g.Emit(PairKeys.Make(a, t, true, theyHear));
        }

        public static bool Wants(ulong tagBit, ulong listen) => true;
    }

    /// <summary><c>t</c> may listen to <c>a</c>'s tag: a pair where <c>t</c> hears <c>a</c>.</summary>
    private struct FindListener : IPairTest
    {
        public static void Test(TriggerGrid g, int a, ref Circle q, ulong tagBit, int t, ref Circle c, ulong gridBit)
        {
            if (Overlap(ref q, ref c)) Touch(g, a, tagBit, t, gridBit);
        }

        public static void Touch(TriggerGrid g, int a, ulong tagBit, int t, ulong gridBit)
        {
            if (t == a || (g.listenBySlot[t] & tagBit) == 0) return;
            bool weHear = (g.listenBySlot[a] & gridBit) != 0;
            if (weHear && a < t) return;
            g.Emit(PairKeys.Make(t, a, true, weHear));
        }

        public static bool Wants(ulong tagBit, ulong listen) => (listen & tagBit) != 0;
    }

    private void Emit(ulong key)
    {
        if (foundCount == found.Length) Array.Resize(ref found, Math.Max(64, foundCount * 2));
        found[foundCount++] = key;
    }
}
