using System.Numerics;

namespace Brawlkit.Engine.Triggers;

/// <summary>
/// The broad phase. Areas whose tag somebody listens to are sorted, by tag, into one uniform grid per tag,
/// each with cells about three of that tag's typical diameters wide and each area in the one cell of its
/// centre. A listener looks only into the grids of the tags it listens to, over the cells its circle can
/// reach, so the pairs nobody listens to (the blades of one ring touching each other) are never looked at,
/// and a few ring-sized circles do not widen the cells of the blades. The odd area far larger than the
/// rest of its tag is kept aside and tested by every listener of that tag.
/// When many listeners hear a tag that few areas carry (every blade listening for the bodies), those few
/// look for their listeners in the listeners' own grids instead: the same pairs for far fewer queries.
/// </summary>
internal sealed class TriggerGrid
{
    private const float CellPerDiameter = 3f;
    // A query reaching further than this many cells, or into a tag with this few areas, tests them one by one.
    private const int MaxQueryCells = 256;
    private const int DirectLimit = 16;
    private const int CellsPerArea = 4;
    private const int MinCells = 16;
    private const int Samples = 15;
    private const int Groups = TriggerTags.Capacity;

    // Small, so that a query reads few cache lines; what the target listens to is looked up only on a hit.
    private struct Target
    {
        public float X, Y, R;
        public int Slot;
    }

    private struct TagGrid
    {
        public float OriginX, OriginY, InverseCell, Cell, MaxRadius;
        public int Columns, Rows, FirstBucket;
        public int Count;
        public int BigStart, BigEnd;
    }

    private readonly TagGrid[] grids = new TagGrid[Groups];
    private readonly int[] groupStart = new int[Groups + 1];
    private readonly int[] listenerCount = new int[Groups];
    private readonly ulong[] listenerTags = new ulong[Groups];
    private int[] order = new int[256];
    private int[] bucketOf = new int[256];
    private int[] bucketStart = new int[256];
    private Target[] targets = new Target[256];
    private Target[] bigs = new Target[16];
    // The pass's listen masks by slot, and the pair buffer being filled.
    private ulong[] listenBySlot = [];
    private ulong[] found = [];
    private int foundCount;

    /// <summary>Cell width of the grid of the most numerous tag in the last pass.</summary>
    public float CellSize { get; private set; }

    /// <summary>Appends the key of every overlapping pair in which at least one side listens to the other.</summary>
    public void FindPairs(AreaData[] data, int n, ulong listened, ulong[] listens, ref ulong[] pairs, ref int pairCount)
    {
        CellSize = 0;
        if (n < 2 || listened == 0) return;
        listenBySlot = listens;
        found = pairs;
        foundCount = pairCount;
        if (order.Length < n)
        {
            int size = Math.Max(n, order.Length * 2);
            order = new int[size];
            bucketOf = new int[size];
            targets = new Target[size];
        }

        SortByTag(data, n, listened);
        PlaceTargets(data);
        ulong reversed = ChooseReversed(data, n, listened);

        for (int i = 0; i < n; i++)
        {
            ref var a = ref data[i];
            for (ulong m = a.Listen & listened & ~reversed; m != 0; m &= m - 1)
            {
                ref var grid = ref grids[BitOperations.TrailingZeroCount(m)];
                if (grid.Count == 0) continue;
                Query<FindHeard>(ref a, in grid);
                for (int k = grid.BigStart; k < grid.BigEnd; k++) FindHeard.Test(this, ref a, ref bigs[k], 0);
            }
        }

        for (ulong r = reversed; r != 0; r &= r - 1)
        {
            int tag = BitOperations.TrailingZeroCount(r);
            for (int k = groupStart[tag]; k < groupStart[tag + 1]; k++)
            {
                ref var a = ref data[order[k]];
                for (ulong m = listenerTags[tag]; m != 0; m &= m - 1)
                {
                    int theirs = BitOperations.TrailingZeroCount(m);
                    ref var grid = ref grids[theirs];
                    ulong theirBit = 1UL << theirs;
                    Query<FindListener>(ref a, in grid, theirBit);
                    for (int b = grid.BigStart; b < grid.BigEnd; b++) FindListener.Test(this, ref a, ref bigs[b], theirBit);
                }
            }
        }

        pairs = found;
        pairCount = foundCount;
    }

    /// <summary>Orders the areas somebody can hear by tag, and counts who listens to each tag.</summary>
    private void SortByTag(AreaData[] data, int n, ulong listened)
    {
        Array.Clear(groupStart);
        for (int i = 0; i < n; i++)
            if ((data[i].TagBit & listened) != 0) groupStart[data[i].TagIndex + 1]++;
        for (int g = 0; g < Groups; g++) groupStart[g + 1] += groupStart[g];
        for (int i = 0; i < n; i++)
            if ((data[i].TagBit & listened) != 0) order[groupStart[data[i].TagIndex]++] = i;
        for (int g = Groups; g > 0; g--) groupStart[g] = groupStart[g - 1];
        groupStart[0] = 0;
    }

    /// <summary>Lays out each tag's grid and counting-sorts its areas into their cells.</summary>
    private void PlaceTargets(AreaData[] data)
    {
        int buckets = 0, bigCount = 0, largest = 0;
        for (int g = 0; g < Groups; g++)
        {
            ref var grid = ref grids[g];
            grid.Count = 0;
            int from = groupStart[g], to = groupStart[g + 1];
            if (from == to) continue;
            Layout(ref grid, data, from, to);
            grid.FirstBucket = buckets;
            buckets += grid.Columns * grid.Rows;

            // Areas much larger than the tag's cells would widen every query; they are tested on their own.
            grid.BigStart = bigCount;
            float maxRadius = 0;
            for (int k = from; k < to; k++)
            {
                ref var a = ref data[order[k]];
                if (a.R > grid.Cell)
                {
                    if (bigCount == bigs.Length) Array.Resize(ref bigs, bigCount * 2);
                    bigs[bigCount++] = new Target { X = a.X, Y = a.Y, R = a.R, Slot = a.Slot };
                    bucketOf[k] = -1;
                    continue;
                }
                if (a.R > maxRadius) maxRadius = a.R;
                bucketOf[k] = grid.FirstBucket + CellOf(in grid, a.X, a.Y);
            }
            grid.BigEnd = bigCount;
            grid.MaxRadius = maxRadius;
            grid.Count = to - from;
            if (grid.Count > largest) { largest = grid.Count; CellSize = grid.Cell; }
        }

        // Counting sort by bucket, filled from the back so that each start ends up in place.
        if (bucketStart.Length < buckets + 1) bucketStart = new int[Math.Max(buckets + 1, bucketStart.Length * 2)];
        Array.Clear(bucketStart, 0, buckets + 1);
        int total = groupStart[Groups];
        for (int k = 0; k < total; k++)
            if (bucketOf[k] >= 0) bucketStart[bucketOf[k]]++;
        int sum = 0;
        for (int b = 0; b <= buckets; b++)
        {
            sum += bucketStart[b];
            bucketStart[b] = sum;
        }
        for (int k = 0; k < total; k++)
        {
            int b = bucketOf[k];
            if (b < 0) continue;
            ref var a = ref data[order[k]];
            targets[--bucketStart[b]] = new Target { X = a.X, Y = a.Y, R = a.R, Slot = a.Slot };
        }
    }

    /// <summary>
    /// The tags searched from the heard side: far fewer areas carry them than listen to them, and every
    /// listener's own tag has a grid to be found in.
    /// </summary>
    private ulong ChooseReversed(AreaData[] data, int n, ulong listened)
    {
        Array.Clear(listenerCount);
        Array.Clear(listenerTags);
        ulong impossible = 0;
        for (int i = 0; i < n; i++)
        {
            ref var a = ref data[i];
            ulong m = a.Listen & listened;
            if (m == 0) continue;
            if ((a.TagBit & listened) == 0) impossible |= m;
            for (; m != 0; m &= m - 1)
            {
                int t = BitOperations.TrailingZeroCount(m);
                listenerCount[t]++;
                listenerTags[t] |= a.TagBit;
            }
        }

        ulong reversed = 0;
        for (ulong m = listened & ~impossible; m != 0; m &= m - 1)
        {
            int t = BitOperations.TrailingZeroCount(m);
            int heard = grids[t].Count;
            if (heard > 0 && heard * BitOperations.PopCount(listenerTags[t]) * 4 < listenerCount[t]) reversed |= 1UL << t;
        }
        return reversed;
    }

    private void Layout(ref TagGrid grid, AreaData[] data, int from, int to)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = from; k < to; k++)
        {
            ref var a = ref data[order[k]];
            if (a.X < minX) minX = a.X;
            if (a.X > maxX) maxX = a.X;
            if (a.Y < minY) minY = a.Y;
            if (a.Y > maxY) maxY = a.Y;
        }
        double spanX = (double)maxX - minX, spanY = (double)maxY - minY;
        int count = to - from;

        double cell = TypicalRadius(data, from, to) * 2 * CellPerDiameter;
        if (!(cell > 0)) cell = Math.Max(Math.Max(spanX, spanY) / Math.Sqrt(count), 1.0);

        // A sparse tag gets bigger cells rather than a grid that outgrows its areas.
        double cap = Math.Max(MinCells, (double)CellsPerArea * count);
        double cols = Math.Floor(spanX / cell) + 1, rows = Math.Floor(spanY / cell) + 1;
        while (cols * rows > cap)
        {
            cell *= Math.Max(1.01, Math.Sqrt(cols * rows / cap));
            cols = Math.Floor(spanX / cell) + 1;
            rows = Math.Floor(spanY / cell) + 1;
        }

        grid.Columns = (int)cols;
        grid.Rows = (int)rows;
        grid.Cell = (float)cell;
        grid.InverseCell = (float)(1.0 / cell);
        grid.OriginX = minX;
        grid.OriginY = minY;
    }

    /// <summary>The median radius of an even sample of the tag's areas: a few large ones do not move it.</summary>
    private float TypicalRadius(AreaData[] data, int from, int to)
    {
        int count = Math.Min(to - from, Samples);
        Span<float> sample = stackalloc float[Samples];
        for (int k = 0; k < count; k++)
        {
            float r = data[order[from + (int)((long)k * (to - from) / count)]].R;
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

    private static int CellOf(in TagGrid grid, float x, float y)
        => Clamp(x, grid.OriginX, grid.InverseCell, grid.Columns - 1) + Clamp(y, grid.OriginY, grid.InverseCell, grid.Rows - 1) * grid.Columns;

    private static int Clamp(float v, float origin, float inverseCell, int max)
    {
        // Saturating conversion; anything outside the grid belongs to its border cells.
        int c = (int)((v - origin) * inverseCell);
        return c < 0 ? 0 : c > max ? max : c;
    }

    /// <summary>Tests <paramref name="a"/> against the grid's areas its circle can reach.</summary>
    private void Query<T>(ref AreaData a, in TagGrid grid, ulong gridBit = 0) where T : struct, IPairTest
    {
        if (grid.Count > DirectLimit)
        {
            float reach = a.R + grid.MaxRadius;
            int cx0 = Clamp(a.X - reach, grid.OriginX, grid.InverseCell, grid.Columns - 1);
            int cx1 = Clamp(a.X + reach, grid.OriginX, grid.InverseCell, grid.Columns - 1);
            int cy0 = Clamp(a.Y - reach, grid.OriginY, grid.InverseCell, grid.Rows - 1);
            int cy1 = Clamp(a.Y + reach, grid.OriginY, grid.InverseCell, grid.Rows - 1);
            if ((cx1 - cx0 + 1) * (cy1 - cy0 + 1) <= MaxQueryCells)
            {
                for (int cy = cy0; cy <= cy1; cy++)
                {
                    int row = grid.FirstBucket + cy * grid.Columns;
                    int end = bucketStart[row + cx1 + 1];
                    // A row's cells are adjacent buckets, so the run of the whole span is tested at once.
                    for (int j = bucketStart[row + cx0]; j < end; j++) T.Test(this, ref a, ref targets[j], gridBit);
                }
                return;
            }
        }

        // The tag's areas lie together in bucket order: one run from its first bucket to its last.
        int first = bucketStart[grid.FirstBucket], last = bucketStart[grid.FirstBucket + grid.Columns * grid.Rows];
        for (int j = first; j < last; j++) T.Test(this, ref a, ref targets[j], gridBit);
    }

    private interface IPairTest
    {
        static abstract void Test(TriggerGrid g, ref AreaData a, ref Target t, ulong gridBit);
    }

    /// <summary><c>a</c> listens to the grid's tag: a pair where <c>a</c> hears <c>t</c>.</summary>
    private struct FindHeard : IPairTest
    {
        public static void Test(TriggerGrid g, ref AreaData a, ref Target t, ulong gridBit)
        {
            float dx = a.X - t.X, dy = a.Y - t.Y, rr = a.R + t.R;
            if (dx * dx + dy * dy >= rr * rr || t.Slot == a.Slot) return;
            bool theyHear = (g.listenBySlot[t.Slot] & a.TagBit) != 0;
            // When both sides listen, the side with the lower slot reports the pair.
            if (theyHear && t.Slot < a.Slot) return;
            g.Emit(PairKeys.Make(a.Slot, t.Slot, true, theyHear));
        }
    }

    /// <summary><c>t</c> may listen to <c>a</c>'s tag: a pair where <c>t</c> hears <c>a</c>.</summary>
    private struct FindListener : IPairTest
    {
        public static void Test(TriggerGrid g, ref AreaData a, ref Target t, ulong gridBit)
        {
            float dx = a.X - t.X, dy = a.Y - t.Y, rr = a.R + t.R;
            if (dx * dx + dy * dy >= rr * rr || t.Slot == a.Slot) return;
            if ((g.listenBySlot[t.Slot] & a.TagBit) == 0) return;
            bool weHear = (a.Listen & gridBit) != 0;
            if (weHear && a.Slot < t.Slot) return;
            g.Emit(PairKeys.Make(t.Slot, a.Slot, true, weHear));
        }
    }

    private void Emit(ulong key)
    {
        if (foundCount == found.Length) Array.Resize(ref found, Math.Max(64, foundCount * 2));
        found[foundCount++] = key;
    }
}
