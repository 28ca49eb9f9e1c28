using Brawlkit.Engine.Triggers;

namespace Brawlkit.Engine.Tests.Triggers;

public class PairKeysTests
{
    [Theory]
    [InlineData(3, 9, true, false, 3, 9, PairKeys.LoHears)]
    [InlineData(9, 3, true, false, 3, 9, PairKeys.HiHears)]
    [InlineData(0, PairKeys.MaxSlot, true, true, 0, PairKeys.MaxSlot, PairKeys.Flags)]
    public void A_key_holds_the_lower_slot_first_and_says_which_side_hears(int a, int b, bool aHears, bool bHears, int lo, int hi, ulong flags)
    {
        ulong key = PairKeys.Make(a, b, aHears, bHears);
        Assert.Equal(lo, PairKeys.Lo(key));
        Assert.Equal(hi, PairKeys.Hi(key));
        Assert.Equal(flags, key & PairKeys.Flags);
        Assert.Equal(PairKeys.Pair(PairKeys.Make(b, a, false, true)), PairKeys.Pair(key));
    }

    // Counts on both sides of the switch to the radix sort; slot ranges that need one to three digits above 32 bits.
    [Theory]
    [InlineData(50, 100)]
    [InlineData(5000, 100)]
    [InlineData(5000, 40_000)]
    [InlineData(20_000, 300_000_000)]
    public void Sorting_keys_gives_the_order_of_a_comparison_sort(int count, int slots)
    {
        var rng = new Random(count + slots);
        var keys = new ulong[count];
        for (int i = 0; i < count; i++)
        {
            int a = rng.Next(slots), b = rng.Next(slots);
            keys[i] = PairKeys.Make(a, b == a ? a + 1 : b, rng.Next(2) == 0, true);
        }
        // A run of equal low digits must not confuse the digit skipping.
        for (int i = 0; i < count / 10; i++) keys[i] = PairKeys.Make(i, slots, true, false);
        var expected = (ulong[])keys.Clone();
        Array.Sort(expected);

        var scratch = new ulong[4];
        PairKeys.Sort(ref keys, count, ref scratch, new int[PairKeys.HistogramSize], slots);
        Assert.Equal(expected, keys);
    }
}
