using System.Globalization;

namespace ClawArena.Data;

/// <summary>Ids kept in text as decimal numbers joined by "_" (unlock lists, a level's opponents).</summary>
public static class IdList
{
    public const char Separator = '_';

    /// <summary>Number of pieces; a repeated id counts again (1_3_1 is 3).</summary>
    public static int Count(string? list)
    {
        if (string.IsNullOrEmpty(list)) return 0;
        int n = 1;
        foreach (var c in list)
            if (c == Separator) n++;
        return n;
    }

    /// <summary>The list names the id; a piece that is not a number names nothing.</summary>
    public static bool Contains(string? list, int id)
    {
        if (string.IsNullOrEmpty(list)) return false;
        foreach (var piece in list.Split(Separator))
            if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n == id) return true;
        return false;
    }

    /// <summary>One piece as a decimal integer, read the same way under every locale.</summary>
    public static int ParseId(string piece) => int.Parse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    /// <summary>A whole number as it is written into a list or handed on as text.</summary>
    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
