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

    // Counts on both sides of the switch to the counting sort; few slots (long runs per slot, sorted by slot) and
    // many (sorted by digits, in an odd number of passes and an even one).
    [Theory]
    [InlineData(50, 100)]
    [InlineData(3000, 100)]
    [InlineData(5000, 40_000)]
    [InlineData(20_000, 3_000_000)]
    public void Sorting_keys_gives_the_order_of_a_comparison_sort(int count, int slots)
    {
        var rng = new Random(count + slots);
        var seen = new HashSet<ulong>();
        var keys = new ulong[count];
        for (int i = 0; i < count; i++)
        {
            // The first tenth are runs of forty keys of one lower slot, like a sensor over its own ring.
            keys[i] = i < count / 10
                ? PairKeys.Make(i / 40, slots - 1 - i % 40, true, false)
                : PairKeys.Make(rng.Next(slots), rng.Next(slots), rng.Next(2) == 0, true);
            if (PairKeys.Lo(keys[i]) == PairKeys.Hi(keys[i]) || !seen.Add(PairKeys.Pair(keys[i]))) i--;
        }
        var expected = (ulong[])keys.Clone();
        Array.Sort(expected);

        var scratch = new ulong[4];
        var counts = new int[4];
        PairKeys.Sort(keys, count, ref scratch, ref counts, slots);
        Assert.Equal(expected, keys);
    }
}
