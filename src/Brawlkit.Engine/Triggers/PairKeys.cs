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

    private const int DigitBits = 11;
    private const int Buckets = 1 << DigitBits;
    private const int MaxDigits = (64 + DigitBits - 1) / DigitBits;
    // Below this a comparison sort beats clearing the radix histograms.
    private const int RadixThreshold = 384;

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
    /// Sorts keys[0..count) ascending. A least-significant-digit radix sort, linear in the count; digits above
    /// the highest slot are skipped, and so is any digit all keys share. The sorted keys may end up in
    /// <paramref name="scratch"/>, in which case the two arrays are swapped.
    /// </summary>
    public static void Sort(ref ulong[] keys, int count, ref ulong[] scratch, int[] histograms, int highestSlot)
    {
        if (count < 2) return;
        if (count < RadixThreshold)
        {
            keys.AsSpan(0, count).Sort();
            return;
        }
        if (scratch.Length < count) scratch = new ulong[keys.Length];

        int bits = 32 + BitLength((uint)highestSlot);
        int digits = Math.Min(MaxDigits, (bits + DigitBits - 1) / DigitBits);
        Array.Clear(histograms, 0, digits * Buckets);

        var src = keys;
        for (int i = 0; i < count; i++)
        {
            ulong k = src[i];
            for (int d = 0; d < digits; d++)
                histograms[d * Buckets + (int)((k >> (d * DigitBits)) & (Buckets - 1))]++;
        }

        var dst = scratch;
        for (int d = 0; d < digits; d++)
        {
            int shift = d * DigitBits;
            int offset = d * Buckets;
            if (histograms[offset + (int)((src[0] >> shift) & (Buckets - 1))] == count) continue;

            int sum = 0;
            for (int b = 0; b < Buckets; b++)
            {
                int c = histograms[offset + b];
                histograms[offset + b] = sum;
                sum += c;
            }
            for (int i = 0; i < count; i++)
            {
                ulong k = src[i];
                int b = offset + (int)((k >> shift) & (Buckets - 1));
                dst[histograms[b]++] = k;
            }
            (src, dst) = (dst, src);
        }

        if (!ReferenceEquals(src, keys))
        {
            scratch = keys;
            keys = src;
        }
    }

    public static int HistogramSize => MaxDigits * Buckets;

    private static int BitLength(uint v) => 32 - System.Numerics.BitOperations.LeadingZeroCount(v);
}
