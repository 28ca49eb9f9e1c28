namespace Brawlkit.Engine.Triggers;

/// <summary>
/// The broad phase: a uniform grid rebuilt every pass, with cells about three typical diameters wide.
/// Areas are placed into every cell their bounding box covers (sorted by tag within a cell), and only
/// occupied cells are visited. A listener is tested only against the groups of tags it listens to, so the
/// pairs nobody listens to (the blades of one ring) are never looked at. Areas that would cover too many
/// cells are kept aside and tested against everything, which stays linear while they are few.
/// </summary>
internal sealed class TriggerGrid
{
    private const float CellPerDiameter = 3f;
    private const int MaxCellsPerArea = 256;
    private const int CellsPerArea = 4;
    private const int MinCells = 1024;
    private const int Samples = 63;
    private const int TagGroups = TriggerTags.Capacity + 1;

    private AreaData[] entries = new AreaData[256];
    private int[] cellCount = new int[MinCells];
    private int[] cellHead = new int[MinCells];
    private int[] occupied = new int[256];
    private int[] order = new int[256];
    private int[] bigs = new int[8];
    private readonly int[] tagStart = new int[TagGroups + 1];
    private readonly int[] groupStart = new int[TagGroups + 1];
    private readonly int[] groupTag = new int[TagGroups];

    private int columns;
    private float originX, originY, inverseCell;

    public float CellSize { get; private set; }
    public int Columns => columns;
    public int Rows { get; private set; }
    public int OccupiedCells { get; private set; }
    public int BigCount { get; private set; }

    /// <summary>Appends the key of every overlapping pair with interest on at least one side.</summary>
    public void FindPairs(AreaData[] data, int n, ref ulong[] pairs, ref int pairCount)
    {
        OccupiedCells = 0;
        BigCount = 0;
        if (n < 2) return;
        Layout(data, n);

        // Cell ranges; areas too large for cells go aside, the rest are counted by tag.
        Array.Clear(tagStart);
        int bigCount = 0;
        int maxCol = columns - 1, maxRow = Rows - 1;
        for (int i = 0; i < n; i++)
        {
            ref var a = ref data[i];
            a.Cx0 = Cell(a.X - a.R, originX, maxCol);
            a.Cx1 = Cell(a.X + a.R, originX, maxCol);
            a.Cy0 = Cell(a.Y - a.R, originY, maxRow);
            a.Cy1 = Cell(a.Y + a.R, originY, maxRow);
            if ((a.Cx1 - a.Cx0 + 1) * (a.Cy1 - a.Cy0 + 1) > MaxCellsPerArea)
            {
                if (bigCount == bigs.Length) Array.Resize(ref bigs, bigCount * 2);
                a.Big = bigCount;
                bigs[bigCount++] = i;
            }
            else
            {
                a.Big = -1;
                tagStart[a.TagIndex + 1]++;
            }
        }
        BigCount = bigCount;

        // Order the cell areas by tag, so that every cell's entries come out grouped by tag.
        for (int t = 0; t < TagGroups; t++) tagStart[t + 1] += tagStart[t];
        int placed = tagStart[TagGroups];
        if (order.Length < placed) order = new int[Math.Max(placed, order.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            if (data[i].Big >= 0) continue;
            order[tagStart[data[i].TagIndex]++] = i;
        }

        // Count entries per cell, remembering the cells in the order they were first met.
        int occ = 0, total = 0;
        for (int k = 0; k < placed; k++)
        {
            ref var a = ref data[order[k]];
            for (int cy = a.Cy0; cy <= a.Cy1; cy++)
            {
                int row = cy * columns;
                for (int cx = a.Cx0; cx <= a.Cx1; cx++)
                {
                    int c = row + cx;
                    if (cellCount[c]++ == 0)
                    {
                        if (occ == occupied.Length) Array.Resize(ref occupied, occ * 2);
                        occupied[occ++] = c;
                    }
                    total++;
                }
            }
        }
        OccupiedCells = occ;

        int start = 0;
        for (int k = 0; k < occ; k++)
        {
            int c = occupied[k];
            cellHead[c] = start;
            start += cellCount[c];
        }
        if (entries.Length < total) entries = new AreaData[Math.Max(total, entries.Length * 2)];
        for (int k = 0; k < placed; k++)
        {
            ref var a = ref data[order[k]];
            for (int cy = a.Cy0; cy <= a.Cy1; cy++)
            {
                int row = cy * columns;
                for (int cx = a.Cx0; cx <= a.Cx1; cx++)
                    entries[cellHead[row + cx]++] = a;
            }
        }

        for (int k = 0; k < occ; k++)
        {
            int c = occupied[k];
            int end = cellHead[c];
            int count = cellCount[c];
            cellCount[c] = 0;
            if (count > 1) VisitCell(end - count, end, c % columns, c / columns, ref pairs, ref pairCount);
        }

        for (int k = 0; k < bigCount; k++) TestBig(data, n, k, ref pairs, ref pairCount);
    }

    private void Layout(AreaData[] data, int n)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            float x = data[i].X, y = data[i].Y;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
        }
        double spanX = (double)maxX - minX, spanY = (double)maxY - minY;

        double cell = TypicalDiameter(data, n) * CellPerDiameter;
        if (!(cell > 0)) cell = Math.Max(Math.Max(spanX, spanY) / Math.Sqrt(n), 1.0);

        // A sparse scene gets bigger cells rather than a grid that outgrows the areas.
        int cap = Math.Max(MinCells, CellsPerArea * n);
        double cols = Math.Floor(spanX / cell) + 1, rows = Math.Floor(spanY / cell) + 1;
        while (cols * rows > cap)
        {
            cell *= Math.Max(1.01, Math.Sqrt(cols * rows / cap));
            cols = Math.Floor(spanX / cell) + 1;
            rows = Math.Floor(spanY / cell) + 1;
        }

        columns = (int)cols;
        Rows = (int)rows;
        CellSize = (float)cell;
        inverseCell = (float)(1.0 / cell);
        originX = minX;
        originY = minY;
        int cells = columns * Rows;
        if (cellCount.Length < cells)
        {
            int size = Math.Max(cells, cellCount.Length * 2);
            cellCount = new int[size];
            cellHead = new int[size];
        }
    }

    private int Cell(float v, float origin, int max)
    {
        // Saturating conversion; anything outside the grid lands in its border cells.
        int c = (int)((v - origin) * inverseCell);
        return c < 0 ? 0 : c > max ? max : c;
    }

    private static float TypicalDiameter(AreaData[] data, int n)
    {
        int count = Math.Min(n, Samples);
        Span<float> sample = stackalloc float[Samples];
        for (int k = 0; k < count; k++) sample[k] = data[(int)((long)k * n / count)].R;
        sample = sample[..count];
        sample.Sort();
        return 2f * sample[count / 2];
    }

    private void VisitCell(int start, int end, int cx, int cy, ref ulong[] pairs, ref int pairCount)
    {
        int groups = 0;
        int lastTag = -1;
        ulong tagsHere = 0, listenedHere = 0;
        for (int i = start; i < end; i++)
        {
            ref var e = ref entries[i];
            if (e.TagIndex != lastTag)
            {
                lastTag = e.TagIndex;
                groupStart[groups] = i;
                groupTag[groups] = lastTag;
                groups++;
            }
            tagsHere |= e.TagBit;
            listenedHere |= e.Listen;
        }
        if ((tagsHere & listenedHere) == 0) return;
        groupStart[groups] = end;

        for (int i = start; i < end; i++)
        {
            ref var a = ref entries[i];
            ulong wants = a.Listen & tagsHere;
            if (wants == 0) continue;
            for (int g = 0; g < groups; g++)
            {
                int tag = groupTag[g];
                if (tag == TriggerTags.None || ((wants >> tag) & 1) == 0) continue;
                int gEnd = groupStart[g + 1];
                for (int j = groupStart[g]; j < gEnd; j++)
                {
                    if (j == i) continue;
                    ref var b = ref entries[j];
                    bool bHears = (b.Listen & a.TagBit) != 0;
                    // Both listen: the lower slot reports it. Shared by several cells: the cell holding the
                    // corner of the two boxes' intersection reports it.
                    if (bHears && b.Slot < a.Slot) continue;
                    if (Math.Max(a.Cx0, b.Cx0) != cx || Math.Max(a.Cy0, b.Cy0) != cy) continue;
                    float dx = a.X - b.X, dy = a.Y - b.Y, rr = a.R + b.R;
                    if (dx * dx + dy * dy >= rr * rr) continue;
                    Emit(PairKeys.Make(a.Slot, b.Slot, true, bHears), ref pairs, ref pairCount);
                }
            }
        }
    }

    private void TestBig(AreaData[] data, int n, int k, ref ulong[] pairs, ref int pairCount)
    {
        ref var a = ref data[bigs[k]];
        for (int i = 0; i < n; i++)
        {
            ref var b = ref data[i];
            // Two large areas meet once, from the first of them.
            if (b.Big >= 0 && b.Big <= k) continue;
            bool aHears = (a.Listen & b.TagBit) != 0;
            bool bHears = (b.Listen & a.TagBit) != 0;
            if (!aHears && !bHears) continue;
            float dx = a.X - b.X, dy = a.Y - b.Y, rr = a.R + b.R;
            if (dx * dx + dy * dy >= rr * rr) continue;
            Emit(PairKeys.Make(a.Slot, b.Slot, aHears, bHears), ref pairs, ref pairCount);
        }
    }

    private static void Emit(ulong key, ref ulong[] pairs, ref int pairCount)
    {
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        pairs[pairCount++] = key;
    }
}
