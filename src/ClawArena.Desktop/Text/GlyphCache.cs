using System.Runtime.InteropServices;
using ClawArena.Desktop.Rendering;
using Raylib_cs;

namespace ClawArena.Desktop.Text;

/// <summary>A rasterised glyph: its place in the atlas (none for blank glyphs) and where it sits from the pen on the baseline, in raster pixels.</summary>
internal sealed class Glyph(AtlasRegion? region, float left, float top, float rasterEm)
{
    public AtlasRegion? Region { get; } = region;
    public float Left { get; } = left;
    /// <summary>Top of the bitmap relative to the baseline (negative is above it).</summary>
    public float Top { get; } = top;
    /// <summary>The em size in pixels the glyph was rasterised at.</summary>
    public float RasterEm { get; } = rasterEm;
}

/// <summary>
/// Rasterises glyphs on first use at the size they appear on screen (in steps, so a zoom tween reuses sizes)
/// and keeps them in the shared atlas, so text and pictures draw from one texture. Outlined text gets its own
/// widened coverage bitmaps.
/// </summary>
internal sealed unsafe class GlyphCache : IDisposable
{
    public const int MaxRasterHeight = 320;
    public const int MaxOutline = 8;

    private readonly Dictionary<long, Glyph> glyphs = new(512);
    private readonly FontFile font;
    private readonly Atlas atlas;
    private readonly byte* data;
    private readonly int dataLength;
    private byte[] dilated = new byte[64 * 64];
    private bool disposed;

    public GlyphCache(byte[] fontData, FontFile font, Atlas atlas)
    {
        this.font = font;
        this.atlas = atlas;
        dataLength = fontData.Length;
        data = (byte*)NativeMemory.Alloc((nuint)dataLength);
        fontData.CopyTo(new Span<byte>(data, dataLength));
    }

    public FontFile Font => font;
    public int Count => glyphs.Count;

    /// <summary>The raster pixel height (the font's ascent to descent) used for text whose em is <paramref name="screenEm"/> pixels on screen.</summary>
    public int RasterHeightFor(float screenEm)
    {
        float h = screenEm * (font.Ascender - font.Descender) / font.UnitsPerEm;
        return QuantiseHeight(h);
    }

    /// <summary>Exact up to 40 px, then in steps that grow with the size; never above <see cref="MaxRasterHeight"/>.</summary>
    public static int QuantiseHeight(float h)
    {
        int n = (int)MathF.Ceiling(h - 0.01f);
        if (n < 8) return 8;
        if (n <= 40) return n;
        int step = n <= 80 ? 2 : n <= 160 ? 4 : 8;
        n = (n + step - 1) / step * step;
        return Math.Min(n, MaxRasterHeight);
    }

    public float RasterEm(int rasterHeight) => rasterHeight * (float)font.UnitsPerEm / (font.Ascender - font.Descender);

    public Glyph Get(int codepoint, int rasterHeight, int outline)
    {
        outline = Math.Clamp(outline, 0, MaxOutline);
        long key = (uint)codepoint | (long)rasterHeight << 24 | (long)outline << 40;
        if (glyphs.TryGetValue(key, out var g)) return g;
        g = Rasterise(codepoint, rasterHeight, outline);
        glyphs[key] = g;
        return g;
    }

    private Glyph Rasterise(int codepoint, int rasterHeight, int outline)
    {
        float em = RasterEm(rasterHeight);
        int cp = codepoint;
        var info = Raylib.LoadFontData(data, dataLength, rasterHeight, &cp, 1, FontType.Default);
        if (info == null) return new Glyph(null, 0, 0, em);
        try
        {
            var image = info[0].Image;
            // The rasteriser measures the bitmap's top from the top of the line; the layout wants it from the baseline.
            float ascent = (int)(font.Ascender * ((float)rasterHeight / (font.Ascender - font.Descender)));
            float top = info[0].OffsetY - ascent, left = info[0].OffsetX;
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || codepoint == ' ')
                return new Glyph(null, left, top, em);

            var coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            if (IsBlank(coverage)) return new Glyph(null, left, top, em);
            if (outline == 0)
                return new Glyph(atlas.Add(coverage, image.Width, image.Height, PixelKind.Alpha8), left, top, em);

            int w = image.Width + outline * 2, h = image.Height + outline * 2;
            if (dilated.Length < w * h) dilated = new byte[w * h];
            Dilate(coverage, image.Width, image.Height, outline, dilated.AsSpan(0, w * h));
            return new Glyph(atlas.Add(dilated.AsSpan(0, w * h), w, h, PixelKind.Alpha8), left - outline, top - outline, em);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    private static bool IsBlank(ReadOnlySpan<byte> coverage)
    {
        foreach (var b in coverage)
            if (b != 0) return false;
        return true;
    }

    /// <summary>Widens coverage by <paramref name="radius"/> pixels with a soft round pen: the outline's shape.</summary>
    public static void Dilate(ReadOnlySpan<byte> src, int w, int h, int radius, Span<byte> dst)
    {
        int ow = w + radius * 2, oh = h + radius * 2;
        float reach = radius + 0.5f;
        for (int y = 0; y < oh; y++)
        for (int x = 0; x < ow; x++)
        {
            float best = 0f;
            for (int dy = -radius; dy <= radius && best < 255f; dy++)
            {
                int sy = y - radius + dy;
                if (sy < 0 || sy >= h) continue;
                for (int dx = -radius; dx <= radius; dx++)
                {
                    int sx = x - radius + dx;
                    if (sx < 0 || sx >= w) continue;
                    byte a = src[sy * w + sx];
                    if (a == 0) continue;
                    float weight = Math.Clamp(reach - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                    float v = a * weight;
                    if (v > best) best = v;
                }
            }
            dst[y * ow + x] = (byte)(best + 0.5f);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        NativeMemory.Free(data);
        glyphs.Clear();
    }
}
