/*
 * Answers layout questions from data read once out of a font's raw bytes. Parse is the way in:
 * ParseCore finds four tables through the table directory, reads the metrics and has ReadCmap
 * build the character map, then the private constructor stores the results. Nothing changes after
 * that, and the bytes are no longer needed. Ascender, Descender and LineGap stay in font units,
 * while LineHeight, Baseline and Advance are divided by UnitsPerEm.
 */
using System.Buffers.Binary;

namespace ClawArena.Desktop.Text;

/// <summary>
/// What the layout needs from an OpenType or TrueType file: which characters it has, their advances and the
/// vertical metrics. The rasteriser gets the same bytes; reading them here keeps the layout exact at every size.
/// </summary>
internal sealed class FontFile : IFontMetrics
{
    /// <summary>
    /// Codepoint to glyph index. Index 0, the missing glyph, is never stored, so having a key means
    /// having the character.
    /// </summary>
    private readonly Dictionary<int, int> glyphOf;
    private readonly ushort[] advances;

    private FontFile(int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, int> glyphOf, ushort[] advances)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.glyphOf = glyphOf;
        this.advances = advances;
    }

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Below the baseline, so usually negative.</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public IReadOnlyCollection<int> Codepoints => glyphOf.Keys;

    /// <summary>Height of a line as a multiple of the em.</summary>
    public float LineHeight => (Ascender - Descender + LineGap) / (float)UnitsPerEm;
    /// <summary>The baseline's distance below the top of a line, as a multiple of the em.</summary>
    public float Baseline => Ascender / (float)UnitsPerEm;

    public bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>Horizontal advance as a multiple of the em; 0 for a character the font lacks.</summary>
    public float Advance(int codepoint)
    {
        if (!glyphOf.TryGetValue(codepoint, out int g)) return 0f;
        if (advances.Length == 0) return 0f;
        // Glyphs past the end of the table share its last advance, as in fixed-width fonts: with 3
        // advances, glyph 10 uses entry 2.
        return advances[Math.Min(g, advances.Length - 1)] / (float)UnitsPerEm;
    }

    public static FontFile Parse(ReadOnlySpan<byte> data)
    {
        // The readers slice the span without checking lengths first; a slice past the end throws,
        // and that becomes the damaged-file error here.
        try
        {
            return ParseCore(data);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("The font file is cut short or damaged.", e);
        }
    }

    private static FontFile ParseCore(ReadOnlySpan<byte> d)
    {
        uint tag = U32(d, 0);
        if (tag == 0x74746366) throw new InvalidDataException("A font collection (.ttc) holds several fonts; extract one first.");
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565)
            throw new InvalidDataException("Not an OpenType or TrueType font.");

        int tables = U16(d, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Records are 16 bytes each after a 12-byte header, so record 2 starts at 44. The
            // offset at +8 counts from the start of the file.
            int rec = 12 + i * 16;
            uint t = U32(d, rec);
            int offset = checked((int)U32(d, rec + 8));
            switch (t)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("The font lacks a table it needs (head, hhea, hmtx or cmap).");

        int unitsPerEm = U16(d, head + 18);
        // Every em-relative size divides by this value, so zero is refused here.
        if (unitsPerEm <= 0) throw new InvalidDataException("The font's units per em are zero.");
        int ascender = S16(d, hhea + 4), descender = S16(d, hhea + 6), lineGap = S16(d, hhea + 8);
        int metrics = U16(d, hhea + 34);
        var advances = new ushort[metrics];
        // Each entry is 4 bytes and only its first two, the advance, are read.
        for (int i = 0; i < metrics; i++) advances[i] = (ushort)U16(d, hmtx + i * 4);

        return new FontFile(unitsPerEm, ascender, descender, lineGap, ReadCmap(d, cmap), advances);
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int sub = cmap + checked((int)U32(d, rec + 4));
            int format = U16(d, sub);
            // Prefer the full-Unicode table, then the basic-plane one.
            int rank = format == 12 && (platform == 3 && encoding == 10 || platform == 0) ? 3
                : format == 4 && (platform == 3 && encoding == 1 || platform == 0) ? 2 : 0;
            // The strict comparison keeps the first of equally ranked subtables and never picks
            // one of rank 0.
            if (rank > bestRank) { best = sub; bestRank = rank; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map.");

        var map = new Dictionary<int, int>();
        if (bestRank == 3)
        {
            uint groups = U32(d, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int rec = best + 16 + checked((int)g * 12);
                uint start = U32(d, rec), end = U32(d, rec + 4), glyph = U32(d, rec + 8);
                // The cap also ends the loop when a group's end is the largest uint, which c could
                // never exceed. With start 65 and glyph 36, character 67 maps to 38.
                for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                    if (glyph + (c - start) != 0) map[(int)c] = (int)(glyph + (c - start));
            }
            return map;
        }

        int segX2 = U16(d, best + 6);
        // The arrays lie back to back, each segX2 bytes long, with 2 spare bytes after the ends.
        // For segX2 = 8 there are 4 segments, and starts begins 10 bytes after ends.
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = S16(d, deltas + s * 2), rangeAt = ranges + s * 2, range = U16(d, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range value is a byte distance from its own position in the file, hence
                    // rangeAt in the sum.
                    glyph = U16(d, rangeAt + range + (c - start) * 2);
                    // Zero means no glyph, so delta must not turn it into a real index.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
