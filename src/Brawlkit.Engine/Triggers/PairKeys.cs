namespace Brawlkit.Engine.Triggers;

/// <summary>
/// A pair of area slots packed into one ulong: the lower slot in the top 32 bits, the higher slot above
/// two flag bits (which side hears the other). Sorted keys order pairs by slots, so two steps' pair lists
/// diff by a merge, with no hashing.
/// </summary>
internal static class PairKeys
{
    public const ulong LoHears = 1;
    public const ulong HiHears = 2;
    public const ulong Flags = 3;
    public const int MaxSlot = (1 << 30) - 1;

    // Below this a comparison sort is as quick as clearing the counts.
    private const int CountingThreshold = 64;

    public static ulong Make(int a, int b, bool aHearsB, bool bHearsA)
    {
        ulong flags;
        if (a < b)
        {
            flags = (aHearsB ? LoHears : 0) | (bHearsA ? HiHears : 0);
            return ((ulong)(uint)a << 32) | ((ulong)(uint)b << 2) | flags;
        }
        flags = (bHearsA ? LoHears : 0) | (aHearsB ? HiHears : 0);
        return ((ulong)(uint)b << 32) | ((ulong)(uint)a << 2) | flags;
    }

    public static int Lo(ulong key) => (int)(key >> 32);
    public static int Hi(ulong key) => (int)((key >> 2) & MaxSlot);

    /// <summary>The key without its flags: equal for the same two slots.</summary>
    public static ulong Pair(ulong key) => key & ~Flags;

    /// <summary>
    /// Sorts keys[0..count) ascending, both slots of every key being below <paramref name="slots"/>: two stable
    /// counting sorts, by the higher slot and then by the lower, linear in keys and slots. Uses
    /// <paramref name="scratch"/> and <paramref name="counts"/>, growing them when they are short.
    /// </summary>
    public static void Sort(ulong[] keys, int count, ref ulong[] scratch, ref int[] counts, int slots)
    {
        if (count < 2) return;
        if (count < CountingThreshold)
        {
            keys.AsSpan(0, count).Sort();
            return;
        }
        if (scratch.Length < count) scratch = new ulong[keys.Length];
        if (counts.Length < slots) counts = new int[Math.Max(slots, counts.Length * 2)];

        // By the higher slot first: the stable pass by the lower slot then keeps each run in higher-slot order.
        Pass(keys, scratch, count, counts, slots, 2);
        Pass(scratch, keys, count, counts, slots, 32);
    }

    /// <summary>One stable counting sort of src into dst by the slot at <paramref name="shift"/>.</summary>
    private static void Pass(ulong[] src, ulong[] dst, int count, int[] at, int slots, int shift)
    {
        Array.Clear(at, 0, slots);
        for (int i = 0; i < count; i++) at[(int)((src[i] >> shift) & MaxSlot)]++;
        Starts(at, slots);
        for (int i = 0; i < count; i++)
        {
            ulong k = src[i];
            dst[at[(int)((k >> shift) & MaxSlot)]++] = k;
        }
    }

    /// <summary>Turns counts into the index where each slot's run starts.</summary>
    private static void Starts(int[] at, int slots)
    {
        int sum = 0;
        for (int s = 0; s < slots; s++)
        {
            int c = at[s];
            at[s] = sum;
            sum += c;
        }
    }
}
