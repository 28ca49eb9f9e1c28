using System.Globalization;

namespace ClawArena.Battle;

/// <summary>Decimal texts of small whole numbers, made once each, so HUD counters that change every frame build no strings.</summary>
public static class NumberText
{
    private const int Cached = 1024;
    // Made up front: a counter reaching a new number mid-battle must not allocate.
    private static readonly string[] Texts = Make();

    private static string[] Make()
    {
        var texts = new string[Cached];
        for (int i = 0; i < Cached; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    public static string Of(int value)
        => value >= 0 && value < Cached ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);
}
