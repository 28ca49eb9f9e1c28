using System.Text;

namespace ClawArena.Desktop.Text;

/// <summary>Advances and vertical metrics of a font, as multiples of the em.</summary>
internal interface IFontMetrics
{
    bool HasGlyph(int codepoint);
    float Advance(int codepoint);
    float LineHeight { get; }
    float Baseline { get; }
}

/// <summary>One laid-out line: a range of the text (UTF-16 indices) and its width without trailing spaces.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a label's text into lines: at new lines always, and when wrapping, at spaces or between Chinese
/// characters (never before closing punctuation), cutting a word only when it alone is wider than the box.
/// </summary>
internal static class TextLayout
{
    private const int TabSpaces = 4;

    /// <summary>The character drawn for <paramref name="codepoint"/>: itself, or a stand-in the font has.</summary>
    public static int Resolve(IFontMetrics font, int codepoint)
    {
        if (font.HasGlyph(codepoint)) return codepoint;
        if (font.HasGlyph(0xFFFD)) return 0xFFFD;
        return '?';
    }

    /// <summary>Advance of one character at <paramref name="fontSize"/> (tabs are four spaces, carriage returns nothing).</summary>
    public static float Advance(IFontMetrics font, int codepoint, float fontSize)
    {
        if (codepoint == '\r') return 0f;
        if (codepoint == '\t') return font.Advance(' ') * TabSpaces * fontSize;
        return font.Advance(Resolve(font, codepoint)) * fontSize;
    }

    public static void Layout(string text, float fontSize, bool wrap, float maxWidth, IFontMetrics font, List<TextLine> lines)
    {
        lines.Clear();
        if (!wrap || maxWidth <= 0) maxWidth = float.PositiveInfinity;

        int lineStart = 0, breakAt = -1, i = 0;
        float width = 0f;
        int previous = 0;
        while (i <= text.Length)
        {
            if (i == text.Length)
            {
                Emit(text, lineStart, i, fontSize, font, lines);
                break;
            }
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int units);
            int cp = rune.Value;
            if (cp == '\n')
            {
                Emit(text, lineStart, i, fontSize, font, lines);
                i += units;
                lineStart = i;
                breakAt = -1;
                width = 0f;
                previous = 0;
                continue;
            }

            if (i > lineStart && CanBreakBefore(previous, cp)) breakAt = i;

            float advance = Advance(font, cp, fontSize);
            if (width + advance > maxWidth && i > lineStart && !IsSpace(cp))
            {
                int cut = breakAt > lineStart ? breakAt : i;
                Emit(text, lineStart, cut, fontSize, font, lines);
                lineStart = SkipSpaces(text, cut);
                breakAt = -1;
                width = Measure(text, lineStart, i, fontSize, font);
                previous = 0;
                continue; // look at this character again, now on the new line
            }

            width += advance;
            previous = cp;
            i += units;
        }
    }

    /// <summary>Width of text[start..end) at <paramref name="fontSize"/>.</summary>
    public static float Measure(string text, int start, int end, float fontSize, IFontMetrics font)
    {
        float w = 0f;
        for (int i = start; i < end;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out int units);
            w += Advance(font, rune.Value, fontSize);
            i += units;
        }
        return w;
    }

    private static void Emit(string text, int start, int end, float fontSize, IFontMetrics font, List<TextLine> lines)
    {
        int trimmed = end;
        while (trimmed > start && IsSpace(text[trimmed - 1])) trimmed--;
        lines.Add(new TextLine(start, end - start, Measure(text, start, trimmed, fontSize, font)));
    }

    private static int SkipSpaces(string text, int i)
    {
        while (i < text.Length && text[i] != '\n' && IsSpace(text[i])) i++;
        return i;
    }

    private static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000 || cp == '\r';

    private static bool CanBreakBefore(int previous, int cp)
    {
        if (IsClosing(cp)) return false;
        if (IsSpace(previous) && !IsSpace(cp)) return true;
        if (IsOpening(previous)) return false;
        return IsWide(cp) || IsWide(previous);
    }

    // Characters laid out one per cell (Chinese, Japanese, full-width forms): a line may break around any of them.
    private static bool IsWide(int cp) => cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xF900 && cp <= 0xFAFF || cp >= 0xFF00 && cp <= 0xFFEF || cp >= 0x20000 && cp <= 0x3FFFF;

    private static bool IsClosing(int cp) => cp is '!' or '?' or ',' or '.' or ':' or ';' or ')' or ']' or '}' or '%'
        or 0xFF01 or 0xFF1F or 0xFF0C or 0xFF0E or 0xFF1A or 0xFF1B or 0xFF09 or 0x3001 or 0x3002 or 0x300D or 0x300F or 0x3011 or 0x2019 or 0x201D or 0x2026;

    private static bool IsOpening(int cp) => cp is '(' or '[' or '{' or 0xFF08 or 0x300C or 0x300E or 0x3010 or 0x2018 or 0x201C;
}
