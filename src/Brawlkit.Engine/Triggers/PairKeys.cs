using System.Numerics;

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
    /// Sorts keys[0..count) ascending, both slots of every key being below <paramref name="slots"/>: stable counting
    /// sorts, lowest digit first, linear in keys. With many keys for their slots, two passes by slot (the higher,
    /// then the lower). With far more slots than keys (a few thousand pairs in a large scene), clearing and summing
    /// a count per slot would cost more than the keys: the two slots are then sorted side by side in digits of at
    /// most <see cref="MaxDigit"/> bits, whose counts stay in the first cache. Uses <paramref name="scratch"/> and
    /// <paramref name="counts"/>, growing them when they are short.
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
        int bits = 32 - BitOperations.LeadingZeroCount((uint)(slots - 1));
        // Two digits as wide as a slot would be the passes by slot again.
        if (bits <= MaxDigit || slots <= SlotsPerKeyForDigits * (long)count)
        {
            if (counts.Length < slots) counts = new int[Math.Max(slots, counts.Length * 2)];
            // By the higher slot first: the stable pass by the lower slot then keeps each run in higher-slot order.
            PassBySlot(keys, scratch, count, counts, slots, 2);
            PassBySlot(scratch, keys, count, counts, slots, 32);
            return;
        }
        int passes = (2 * bits + MaxDigit - 1) / MaxDigit;
        int digit = (2 * bits + passes - 1) / passes;
        if (counts.Length < 1 << digit) counts = new int[1 << digit];
        var src = keys;
        var dst = scratch;
        for (int pass = 0; pass < passes; pass++)
        {
            PassByDigit(src, dst, count, counts, digit, bits, pass * digit);
            (src, dst) = (dst, src);
        }
        if (!ReferenceEquals(src, keys)) Array.Copy(src, keys, count);
    }

    // Timed on 2,700 and 20,000 keys among 24,000 slots, 3,000 among 100 and 20,000 among 3,000,000.
    private const int SlotsPerKeyForDigits = 4;
    private const int MaxDigit = 11;

    /// <summary>One stable counting sort of src into dst by the slot at <paramref name="shift"/>.</summary>
    private static void PassBySlot(ulong[] src, ulong[] dst, int count, int[] at, int slots, int shift)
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

    /// <summary>The two slots side by side, the lower above the higher, each <paramref name="bits"/> wide.</summary>
    private static ulong Slots(ulong key, int bits) => ((key >> 32) << bits) | ((key >> 2) & ((1UL << bits) - 1));

    /// <summary>One stable counting sort of src into dst by the digit of the two slots at <paramref name="shift"/>.</summary>
    private static void PassByDigit(ulong[] src, ulong[] dst, int count, int[] at, int digit, int bits, int shift)
    {
        int size = 1 << digit, mask = size - 1;
        Array.Clear(at, 0, size);
        for (int i = 0; i < count; i++) at[(int)(Slots(src[i], bits) >> shift) & mask]++;
        Starts(at, size);
        for (int i = 0; i < count; i++)
        {
            ulong k = src[i];
            dst[at[(int)(Slots(k, bits) >> shift) & mask]++] = k;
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
