namespace Brawlkit.Engine.Services;

/// <summary>
/// Seedable random numbers. Whole-number draws exclude the upper bound (6 to 9 gives 6, 7 or 8);
/// real draws include both ends.
/// </summary>
public sealed class RandomSource
{
    private const long RealSteps = 1L << 24;
    private readonly Random random;

    public RandomSource(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>Numbers drawn so far; two runs that drew differently have gone apart.</summary>
    public long Draws { get; private set; }

    /// <summary>A whole number from <paramref name="min"/> up to but excluding <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        Draws++;
        return random.Next(min, maxExclusive);
    }

    /// <summary>A real number between the two bounds, both included.</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        Draws++;
        double u = random.NextInt64(0, RealSteps + 1) / (double)RealSteps;
        return (float)(min + (max - min) * u);
    }

    /// <summary>A real number from 0 to 1, both included.</summary>
    public float Value => Range(0f, 1f);
}
