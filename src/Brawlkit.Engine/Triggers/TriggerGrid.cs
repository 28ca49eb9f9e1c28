using System.Numerics;

namespace Brawlkit.Engine.Triggers;

/// <summary>
/// The broad phase. Areas whose tag somebody listens to are sorted, by tag, into one uniform grid per tag,
/// each with cells about three of that tag's typical diameters wide and each area in the one cell of its
/// centre. A listener then looks only into the grids of the tags it listens to, over the cells its circle
/// can reach, so the pairs nobody listens to (the blades of one ring touching each other) are never looked
/// at, and a few ring-sized circles do not widen the cells of the blades. The odd area far larger than
/// the rest of its tag is kept aside and tested by every listener of that tag.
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
    private int[] order = new int[256];
    private int[] bucketOf = new int[256];
    private int[] bucketStart = new int[256];
    private Target[] targets = new Target[256];
    private Target[] bigs = new Target[16];
    private ulong[] listenBySlot = [];

    /// <summary>Cell width of the grid of the most numerous tag in the last pass.</summary>
    public float CellSize { get; private set; }

    /// <summary>Appends the key of every overlapping pair in which at least one side listens to the other.</summary>
    public void FindPairs(AreaData[] data, int n, ulong listened, ulong[] listens, ref ulong[] pairs, ref int pairCount)
    {
        listenBySlot = listens;
        CellSize = 0;
        if (n < 2 || listened == 0) return;
        if (order.Length < n)
        {
            int size = Math.Max(n, order.Length * 2);
            order = new int[size];
            bucketOf = new int[size];
            targets = new Target[size];
        }

        // Targets (areas somebody can hear) in tag order.
        Array.Clear(groupStart);
        for (int i = 0; i < n; i++)
            if ((data[i].TagBit & listened) != 0) groupStart[data[i].TagIndex + 1]++;
        for (int g = 0; g < Groups; g++) groupStart[g + 1] += groupStart[g];
        for (int i = 0; i < n; i++)
            if ((data[i].TagBit & listened) != 0) order[groupStart[data[i].TagIndex]++] = i;
        for (int g = Groups; g > 0; g--) groupStart[g] = groupStart[g - 1];
        groupStart[0] = 0;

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

        // Counting sort of the targets by bucket; filled from the back, so each start ends up in place.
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

        for (int i = 0; i < n; i++)
        {
            ref var a = ref data[i];
            for (ulong m = a.Listen & listened; m != 0; m &= m - 1)
            {
                ref var grid = ref grids[BitOperations.TrailingZeroCount(m)];
                if (grid.Count == 0) continue;
                Query(ref a, in grid, ref pairs, ref pairCount);
                for (int k = grid.BigStart; k < grid.BigEnd; k++) Test(ref a, ref bigs[k], ref pairs, ref pairCount);
            }
        }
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

    private void Query(ref AreaData a, in TagGrid grid, ref ulong[] pairs, ref int pairCount)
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
                    for (int j = bucketStart[row + cx0]; j < end; j++) Test(ref a, ref targets[j], ref pairs, ref pairCount);
                }
                return;
            }
        }

        // The tag's targets lie together in bucket order: one run from its first bucket to its last.
        int first = bucketStart[grid.FirstBucket], last = bucketStart[grid.FirstBucket + grid.Columns * grid.Rows];
        for (int j = first; j < last; j++) Test(ref a, ref targets[j], ref pairs, ref pairCount);
    }

    private void Test(ref AreaData a, ref Target t, ref ulong[] pairs, ref int pairCount)
    {
        float dx = a.X - t.X, dy = a.Y - t.Y, rr = a.R + t.R;
        if (dx * dx + dy * dy >= rr * rr || t.Slot == a.Slot) return;
        bool theyHear = (listenBySlot[t.Slot] & a.TagBit) != 0;
        // When both sides listen, the lower slot reports the pair.
        if (theyHear && t.Slot < a.Slot) return;
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        pairs[pairCount++] = PairKeys.Make(a.Slot, t.Slot, true, theyHear);
    }
}
