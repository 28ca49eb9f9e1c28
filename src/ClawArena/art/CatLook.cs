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

    /// <summary>
    /// The look of a hero id. Ids 1 to 12 are designed by hand; any other id mixes fur, pattern, ears and eyes
    /// from its number so that neighbouring ids never share all of them.
    /// </summary>
    public static CatLook For(int heroId)
    {
        if (heroId >= 1 && heroId <= Designed.Length) return Designed[heroId - 1];
        uint h = Hash((uint)heroId);
        var (fur, mark) = Furs[h % (uint)Furs.Length];
        var pattern = (FurPattern)((h >> 8) % 9);
        var ears = (EarShape)((h >> 12) % 5);
        uint eye = Eyes[(h >> 16) % (uint)Eyes.Length];
        uint second = pattern == FurPattern.Calico ? 0x4A3F45u : 0u;
        if (pattern is FurPattern.Tuxedo or FurPattern.Bicolour) mark = 0xFFFFFF;
        if (pattern == FurPattern.Calico) fur = 0xFFFFFF;
        return new CatLook(fur, mark, second, pattern, ears, eye, eye);
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7FEB352D; x ^= x >> 15; x *= 0x846CA68B; x ^= x >> 16;
        return x;
    }

    /// <summary>True for dark fur, where face lines are drawn light.</summary>
    public bool DarkFur => Luma(Fur) < 0.35f;

    internal static float Luma(uint rgb) =>
        (0.299f * ((rgb >> 16) & 0xFF) + 0.587f * ((rgb >> 8) & 0xFF) + 0.114f * (rgb & 0xFF)) / 255f;
}
