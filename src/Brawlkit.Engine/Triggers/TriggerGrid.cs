using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brawlkit.Engine.Triggers;

/// <summary>
/// The broad phase. Every present area whose tag has a bit lives in the spatial hash of its tag: cells
/// <see cref="CellPerDiameter"/> of that tag's typical diameters wide (a width within a factor of two of that is
/// kept, so a check rarely relinks), each area in the one cell of its centre. The hash is kept from
/// pass to pass, so an area that did not move costs nothing and one that moved within its cell only a compare.
/// A listener looks only into the hashes of the tags it listens to, over the cells its circle can reach, so the
/// pairs nobody listens to (the blades of one ring touching each other) are never looked at, and a few
/// ring-sized circles do not widen the cells of the blades. The odd area far larger than the rest of its tag is
/// kept aside and tested by every listener of that tag.
/// When many listeners hear a tag that few areas carry (every blade listening for the bodies), those few look
/// for their listeners in the listeners' own hashes instead: the same pairs for far fewer queries.
/// </summary>
/// <summary>
/// The broad phase. Every present area whose tag has a bit belongs to the spatial hash of its tag: cells
/// <see cref="CellPerDiameter"/> of that tag's typical diameters wide (a width within a factor of two of that is
/// kept), each area in the one cell of its centre. Each pass lays the hashes that will be looked into out afresh,
/// in one counting sort by bucket into a packed array, so a bucket's areas lie side by side in memory and a query
/// reads few cache lines however large the scene; laying out is linear in the areas and touches them in order.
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
    // Each tag's cell width is checked against its areas this often (in passes), and sooner once it has doubled.
    private const int RelayoutEvery = 128;
    public const int Groups = TriggerTags.Capacity;

    /// <summary>An area's world circle and its cell; in a hash's packed array, <see cref="Slot"/> names the area.</summary>
    private struct Circle
    {
        public float X, Y, R;
        public int CellX, CellY;
        public int Slot;
    }

    /// <summary>The rest of an area's place in the broad phase, kept apart so that queries read less.</summary>
    private struct AreaPlace
    {
        // The hash it sits in (its tag's index), or -1; its index in that tag's member list.
        public int Group, Member;
        public bool Present;
        public ulong TagBit;
    }

    private sealed class Group
    {
        // Bucket b's areas are Packed[Starts[b]..Starts[b + 1]). Dense, a bucket is one cell of the box the areas
        // span, row by row, so the cells of one row of a query are one run of the packed array.
        public int[] Starts = [];
        public bool Dense;
        public int MinX, MinY, MaxX, MaxY, Width;
        public Circle[] Packed = [];
        public int[] BucketOf = [];
        public int Mask;
        public float Cell, InverseCell, MaxRadius;
        public int[] Members = new int[8];
        public int Count;
        public int[] Bigs = new int[4];
        public int BigCount;
        public bool Stale = true;
        public long NextCheck;
        public int CheckedCount;
        // The pass the packed array was laid out for.
        public long Built = -1;
    }

    private Circle[] circles = new Circle[64];
    private AreaPlace[] places = new AreaPlace[64];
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
            if (g != null) Size(g, reserved);
    }

    private int reserved;

    private static void Size(Group g, int areas)
    {
        if (g.Members.Length < areas) Array.Resize(ref g.Members, areas);
        if (g.Bigs.Length < areas) Array.Resize(ref g.Bigs, areas);
        if (g.Packed.Length < areas) g.Packed = new Circle[areas];
        if (g.BucketOf.Length < areas) g.BucketOf = new int[areas];
        int table = DenseCells(areas);
        if (g.Starts.Length < table + 1) g.Starts = new int[table + 1];
    }

    /// <summary>The most cells a dense layout of this many areas may have; a hash table is never larger.</summary>
    private static int DenseCells(int areas) => 4 * areas + 64;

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
        circles[slot] = default;
        places[slot] = new AreaPlace { Group = -1 };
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
        if (p.Group == group) return;
        p.TagBit = group < 0 ? 0 : 1UL << group;
        if (p.Group >= 0) Remove(slot);
        if (group >= 0) Add(slot, group);
    }

    public bool IsPresent(int slot) => places[slot].Present;

    /// <summary>Counts a present area that listens, for this pass's queries.</summary>
    public void AddListener(int slot, ulong listen)
    {
        queriers[querierCount++] = slot;
        listened |= listen;
        ulong bit = places[slot].TagBit;
        if (bit == 0) untaggedListeners |= listen;
        for (ulong m = listen; m != 0; m &= m - 1)
        {
            int t = BitOperations.TrailingZeroCount(m);
            listenerCount[t]++;
            listenerTags[t] |= bit;
        }
    }

    private void Add(int slot, int group)
    {
        var g = groups[group];
        if (g == null)
        {
            g = groups[group] = new Group();
            Size(g, reserved);
        }
        ref var p = ref places[slot];
        p.Group = group;
        if (g.Count == g.Members.Length) Array.Resize(ref g.Members, g.Count * 2);
        p.Member = g.Count;
        g.Members[g.Count++] = slot;
        populated |= 1UL << group;
    }

    private void Remove(int slot)
    {
        ref var p = ref places[slot];
        var g = groups[p.Group]!;
        int last = g.Members[--g.Count];
        g.Members[p.Member] = last;
        places[last].Member = p.Member;
        if (g.Count == 0) populated &= ~(1UL << p.Group);
        p.Group = -1;
    }

    /// <summary>Lays out this pass the hashes that will be looked into, checking their cell widths now and then.</summary>
    private void Layout(ulong needed)
    {
        for (ulong m = needed; m != 0; m &= m - 1)
        {
            var g = groups[BitOperations.TrailingZeroCount(m)]!;
            if (g.Stale || pass >= g.NextCheck || g.Count > 2 * g.CheckedCount)
            {
                g.NextCheck = pass + RelayoutEvery;
                g.CheckedCount = g.Count;
                float cell = TypicalRadius(g) * 2 * CellPerDiameter;
                if (!(cell > 0)) cell = 1f;
                // A fitting width is kept, so that cells do not flap between two widths.
                if (g.Stale || !(cell < g.Cell * 2 && cell * 2 > g.Cell))
                {
                    g.Cell = cell;
                    g.InverseCell = 1f / cell;
                }
                g.Stale = false;
            }
            Build(g);
        }
    }

    /// <summary>
    /// Sorts the tag's areas by bucket into its packed array (a counting sort: count, running sum, place), the
    /// areas larger than a cell aside.
    /// </summary>
    private void Build(Group g)
    {
        int n = g.Count;
        if (g.Packed.Length < n) Size(g, Math.Max(n, g.Packed.Length * 2));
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
        g.Built = pass;

        // Dense while the box the areas span has few cells for them; else (an area far off the field) hashed.
        long width = (long)maxX - minX + 1, height = (long)maxY - minY + 1;
        g.Dense = n - bigs > 0 && width * height <= DenseCells(n);
        int size;
        if (g.Dense)
        {
            size = (int)(width * height);
            g.MinX = minX;
            g.MinY = minY;
            g.MaxX = maxX;
            g.MaxY = maxY;
            g.Width = (int)width;
        }
        else
        {
            size = TableSize(n);
            g.Mask = size - 1;
        }
        if (g.Starts.Length < size + 1) g.Starts = new int[Math.Max(size + 1, g.Starts.Length * 2)];
        var starts = g.Starts;
        Array.Clear(starts, 0, size + 1);
        for (int k = 0; k < n; k++)
        {
            if (bucketOf[k] < 0) continue;
            ref var c = ref all[members[k]];
            int b = g.Dense ? (c.CellY - minY) * (int)width + (c.CellX - minX) : Bucket(c.CellX, c.CellY, g.Mask);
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
        var packed = g.Packed;
        for (int k = n - 1; k >= 0; k--)
        {
            int b = bucketOf[k];
            if (b < 0) continue;
            int s = members[k];
            ref var to = ref packed[--starts[b]];
            to = all[s];
            to.Slot = s;
        }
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
        for (ulong m = listened & populated & ~untaggedListeners; m != 0; m &= m - 1)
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
        if ((listened & populated) == 0) return;
        ulong reversed = ChooseReversed();
        ulong needed = listened & populated & ~reversed;
        for (ulong r = reversed; r != 0; r &= r - 1) needed |= listenerTags[BitOperations.TrailingZeroCount(r)] & populated;
        Layout(needed);
        listenBySlot = listens;
        found = pairs;
        foundCount = pairCount;

        for (int i = 0; i < querierCount; i++)
        {
            int a = queriers[i];
            for (ulong m = listens[a] & populated & ~reversed; m != 0; m &= m - 1)
            {
                var g = groups[BitOperations.TrailingZeroCount(m)]!;
                Query<FindHeard>(a, g, 0);
            }
        }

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

    /// <summary>Tests area <paramref name="a"/> against the areas of one tag that its circle can reach.</summary>
    private void Query<T>(int a, Group g, ulong gridBit) where T : struct, IPairTest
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
            if (g.Dense)
            {
                // Cells beyond the box the areas span are empty.
                cx0 = Math.Max(cx0, g.MinX);
                cx1 = Math.Min(cx1, g.MaxX);
                cy0 = Math.Max(cy0, g.MinY);
                cy1 = Math.Min(cy1, g.MaxY);
            }
            long cells = Math.Max(0, (long)cx1 - cx0 + 1) * Math.Max(0, (long)cy1 - cy0 + 1);
            if (g.Dense && cells <= MaxQueryCells && cells <= normal)
            {
                var starts = g.Starts;
                var packed = g.Packed;
                int width = g.Width;
                // An empty column range has no run to read (and its ends could lie outside the row).
                if (cx1 < cx0) cy1 = cy0 - 1;
                int first = cx0 - g.MinX, last = cx1 - g.MinX + 1;
                for (int cy = cy0; cy <= cy1; cy++)
                {
                    int row = (cy - g.MinY) * width;
                    for (int i = starts[row + first], end = starts[row + last]; i < end; i++)
                    {
                        ref var t = ref packed[i];
                        T.Test(this, a, ref q, tagBit, t.Slot, ref t, gridBit);
                    }
                }
                for (int k = 0; k < g.BigCount; k++)
                {
                    int s = g.Bigs[k];
                    T.Test(this, a, ref q, tagBit, s, ref all[s], gridBit);
                }
                return;
            }
            if (!g.Dense && cells <= MaxQueryCells && cells <= normal)
            {
                var starts = g.Starts;
                var packed = g.Packed;
                int mask = g.Mask;
                // Counted, so that a range ending at the last int cell cannot loop for ever.
                int columns = (int)((long)cx1 - cx0 + 1), rows = (int)((long)cy1 - cy0 + 1);
                for (int row = 0; row < rows; row++)
                for (int column = 0; column < columns; column++)
                {
                    int cx = cx0 + column, cy = cy0 + row;
                    // Cells that share a bucket are told apart by the cell each area keeps.
                    int b = Bucket(cx, cy, mask);
                    for (int i = starts[b], end = starts[b + 1]; i < end; i++)
                    {
                        ref var t = ref packed[i];
                        if (t.CellX == cx && t.CellY == cy) T.Test(this, a, ref q, tagBit, t.Slot, ref t, gridBit);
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

    private interface IPairTest
    {
        static abstract void Test(TriggerGrid g, int a, ref Circle q, ulong tagBit, int t, ref Circle c, ulong gridBit);
    }

    /// <summary><c>a</c> listens to the grid's tag: a pair where <c>a</c> hears <c>t</c>.</summary>
    private struct FindHeard : IPairTest
    {
        public static void Test(TriggerGrid g, int a, ref Circle q, ulong tagBit, int t, ref Circle c, ulong gridBit)
        {
            float dx = q.X - c.X, dy = q.Y - c.Y, rr = q.R + c.R;
            if (dx * dx + dy * dy >= rr * rr || t == a) return;
            bool theyHear = (g.listenBySlot[t] & tagBit) != 0;
            // When both sides listen, the side with the lower slot reports the pair.
            if (theyHear && t < a) return;
            g.Emit(PairKeys.Make(a, t, true, theyHear));
        }
    }

    /// <summary><c>t</c> may listen to <c>a</c>'s tag: a pair where <c>t</c> hears <c>a</c>.</summary>
    private struct FindListener : IPairTest
    {
        public static void Test(TriggerGrid g, int a, ref Circle q, ulong tagBit, int t, ref Circle c, ulong gridBit)
        {
            float dx = q.X - c.X, dy = q.Y - c.Y, rr = q.R + c.R;
            if (dx * dx + dy * dy >= rr * rr || t == a) return;
            if ((g.listenBySlot[t] & tagBit) == 0) return;
            bool weHear = (g.listenBySlot[a] & gridBit) != 0;
            if (weHear && a < t) return;
            g.Emit(PairKeys.Make(t, a, true, weHear));
        }
    }

    private void Emit(ulong key)
    {
        if (foundCount == found.Length) Array.Resize(ref found, Math.Max(64, foundCount * 2));
        found[foundCount++] = key;
    }
}
