namespace ClawArena.Art;

public enum FurPattern { Solid, Tabby, Tiger, Patches, Calico, Tuxedo, Points, Spots, Bicolour }

public enum EarShape { Pointy, Round, Folded, Tufted, Big }

/// <summary>What makes one cat look like itself: fur, pattern, ears and eyes.</summary>
public readonly record struct CatLook(
    uint Fur, uint Marking, uint Marking2, FurPattern Pattern, EarShape Ears, uint LeftEye, uint RightEye)
{
    private const uint Green = 0x7BD04F, Blue = 0x59B8FF, Amber = 0xFFB52E, Copper = 0xE8812E,
        Violet = 0xB184FF, Aqua = 0x3FE0D0, Gold = 0xF2D24A;

    private static readonly CatLook[] Designed =
    [
        new(0xFFA64D, 0xE0752A, 0, FurPattern.Tabby, EarShape.Pointy, Green, Green),        // 1 ginger tabby
        new(0x9FB0D4, 0x8090BA, 0, FurPattern.Solid, EarShape.Round, Amber, Amber),         // 2 blue-grey
        new(0x3F4058, 0xFFFFFF, 0, FurPattern.Tuxedo, EarShape.Pointy, Gold, Gold),         // 3 tuxedo
        new(0xFBF8F3, 0xE9E2D8, 0, FurPattern.Solid, EarShape.Big, Blue, Amber),            // 4 snow, odd eyes
        new(0xFFFFFF, 0xFF9E45, 0x4A3F45, FurPattern.Calico, EarShape.Round, Green, Green), // 5 calico
        new(0xF5E6CC, 0x6B4A3A, 0, FurPattern.Points, EarShape.Pointy, Blue, Blue),         // 6 points
        new(0xC28A5A, 0x84552F, 0, FurPattern.Tiger, EarShape.Folded, Copper, Copper),      // 7 brown tiger, folded
        new(0xFFB8D6, 0xFFFFFF, 0, FurPattern.Bicolour, EarShape.Tufted, Aqua, Aqua),       // 8 pink
        new(0xF2C75C, 0xA8762A, 0, FurPattern.Spots, EarShape.Tufted, Green, Green),        // 9 golden spotted
        new(0xC2AEF0, 0xFFFFFF, 0, FurPattern.Tuxedo, EarShape.Round, Gold, Gold),          // 10 lavender
        new(0x9BE6CF, 0x4FB597, 0, FurPattern.Tabby, EarShape.Folded, Violet, Violet),      // 11 mint
        new(0x93CCFF, 0xFFFFFF, 0, FurPattern.Patches, EarShape.Big, Amber, Amber),         // 12 sky
    ];

    private static readonly (uint fur, uint mark)[] Furs =
    [
        (0xFFA64D, 0xE0752A), (0x9FB0D4, 0x7383AE), (0x3F4058, 0xFFFFFF), (0xFBF8F3, 0xD9CFC2),
        (0xC28A5A, 0x84552F), (0xFFB8D6, 0xE57FAE), (0xF2C75C, 0xA8762A), (0xC2AEF0, 0x8E74CF),
        (0x9BE6CF, 0x4FB597), (0x93CCFF, 0x5A9FE0), (0x8C8C9E, 0x5F5F73), (0xFF8A80, 0xD95A55),
    ];

    private static readonly uint[] Eyes = [Green, Blue, Amber, Copper, Violet, Aqua, Gold];

    /// <summary>How many generated looks there are before they repeat.</summary>
    private static readonly long LookCount = Furs.Length * 9L * 5 * Eyes.Length;

    /// <summary>
    /// The look of a hero id. Ids 1 to 12 are designed by hand. Any other id is read as digits of a mixed
    /// radix (fur, pattern, ears, eyes), each digit shifted by the ones before it, so that no two ids below
    /// several thousand share a look and neighbouring ids differ in more than the fur.
    /// </summary>
    public static CatLook For(int heroId)
    {
        if (heroId >= 1 && heroId <= Designed.Length) return Designed[heroId - 1];
        // Ids past the designed ones count up from 0; zero and negative ids count down from the last look.
        long count = LookCount - Taken.Value.Length;
        long n = heroId > Designed.Length ? heroId - Designed.Length - 1 : count - 1 + heroId;
        n = (n % count + count) % count;
        // Step over the combinations the designed cats already wear.
        foreach (var taken in Taken.Value)
            if (taken <= n) n++;
        return Generated(n);
    }

    /// <summary>Raw combination numbers that give one of the designed looks, in ascending order.</summary>
    private static readonly Lazy<long[]> Taken = new(() =>
    {
        var taken = new List<long>();
        for (long k = 0; k < LookCount; k++)
            if (Array.IndexOf(Designed, Generated(k)) >= 0) taken.Add(k);
        return taken.ToArray();
    });

    private static CatLook Generated(long n)
    {
        int d0 = (int)(n % Furs.Length), d1 = (int)(n / Furs.Length % 9), d2 = (int)(n / (Furs.Length * 9) % 5),
            d3 = (int)(n / (Furs.Length * 45) % Eyes.Length);
        var (fur, mark) = Furs[d0];
        var pattern = (FurPattern)((d1 + d0) % 9);
        var ears = (EarShape)((d2 + d1 + d0) % 5);
        uint eye = Eyes[(d3 + d2 + d0) % Eyes.Length];
        uint second = 0;
        switch (pattern)
        {
            case FurPattern.Tuxedo or FurPattern.Bicolour:
                mark = 0xFFFFFF;
                break;
            case FurPattern.Calico:
                // A white cat with patches of this fur and a dark second colour.
                (fur, mark, second) = (0xFFFFFF, fur, 0x4A3F45);
                break;
        }
        return new CatLook(fur, mark, second, pattern, ears, eye, eye);
    }

    /// <summary>True for dark fur, where face lines are drawn light.</summary>
    public bool DarkFur => Luma(Fur) < 0.35f;

    internal static float Luma(uint rgb) =>
        (0.299f * ((rgb >> 16) & 0xFF) + 0.587f * ((rgb >> 8) & 0xFF) + 0.114f * (rgb & 0xFF)) / 255f;
}
