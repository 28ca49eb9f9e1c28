using System.Globalization;

namespace ClawArena.Battle;

/// <summary>Decimal texts of small whole numbers, made once each, so HUD counters that change every frame build no strings.</summary>
public static class NumberText
{
    private const int Cached = 1024;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(int value)
    {
        if (value >= 0 && value < Cached) return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }
}
