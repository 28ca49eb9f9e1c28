using Brawlkit.Engine.Rendering;
using SkiaSharp;

namespace ClawArena.Art;

/// <summary>
/// The game's colours as 0xRRGGBB. Every painter takes its colours from here so the pictures read as one set:
/// saturated fills, a deep indigo ink for outlines and shadows, cream and night for panels.
/// </summary>
public static class Palette
{
    // Ink and neutrals
    public const uint Ink = 0x2B2D5B;
    public const uint InkSoft = 0x4A4E86;
    public const uint Night = 0x232A4D;
    public const uint NightLight = 0x34406E;
    public const uint Cream = 0xFFF6E5;
    public const uint CreamShade = 0xF2DFC0;
    public const uint White = 0xFFFFFF;
    public const uint Mist = 0xDCE6F5;
    public const uint Slate = 0x8F9BB8;
    public const uint SlateDark = 0x5E6886;

    // Brights
    public const uint Sun = 0xFFD23F;
    public const uint SunDeep = 0xF5A524;
    public const uint Orange = 0xFF8C42;
    public const uint Coral = 0xFF5D6C;
    public const uint Cherry = 0xE23B4E;
    public const uint Pink = 0xFF8FC7;
    public const uint Grape = 0x9B6BFF;
    public const uint GrapeDeep = 0x6E45D8;
    public const uint Sky = 0x4FC3F7;
    public const uint SkyDeep = 0x2A86E0;
    public const uint Teal = 0x2EC4B6;
    public const uint Mint = 0x6FE3A8;
    public const uint Leaf = 0x3DBE6C;
    public const uint LeafDeep = 0x23924E;

    // Metals
    public const uint Steel = 0xDDE6F2;
    public const uint SteelMid = 0xA9B7CC;
    public const uint SteelDark = 0x6F7F99;
    public const uint Gold = 0xFFD447;
    public const uint GoldDeep = 0xD99A1E;
    public const uint Wood = 0xB9773F;
    public const uint WoodDark = 0x7D4A22;

    // Arena
    public const uint Floor = 0x9ADCC0;
    public const uint FloorLine = 0x86CFB0;
    public const uint FloorDot = 0xB4E8D1;
    public const uint Wall = 0xFFE3B0;
    public const uint WallShade = 0xE9B97A;

    // Cat details
    public const uint Nose = 0xFF8FA8;
    public const uint EarInner = 0xFFB5C8;
    public const uint Blush = 0xFF9BB5;

    private static readonly uint[] Ranks =
    [
        0xFF4D5E, // red
        0xFF9A2E, // orange
        0xFFE03D, // yellow
        0x4ED96B, // green
        0x2FD5E8, // cyan
        0x3E7BFA, // blue
        0xA45CF5, // purple
        0xFF70C0, // pink
        0xA26B3E, // chestnut
    ];

    /// <summary>How many rank colours there are (nine places).</summary>
    public static int RankCount => Ranks.Length;

    /// <summary>The colour of rank chip <paramref name="index"/>; indices wrap so any combatant gets one.</summary>
    public static uint RankRgb(int index) => Ranks[((index % Ranks.Length) + Ranks.Length) % Ranks.Length];

    public static Color RankColor(int index) => Of(RankRgb(index));

    /// <summary>An engine colour for text labels and tints.</summary>
    public static Color Of(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    internal static SKColor Sk(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);
}
