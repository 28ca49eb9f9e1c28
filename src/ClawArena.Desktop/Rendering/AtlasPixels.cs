namespace ClawArena.Desktop.Rendering;

/// <summary>How the source pixels of an atlas entry are laid out.</summary>
internal enum PixelKind
{
    /// <summary>RGBA, 8 bits each, straight alpha (pictures).</summary>
    StraightRgba,
    /// <summary>One coverage byte per pixel (glyphs): white ink of that alpha.</summary>
    Alpha8,
    /// <summary>RGBA already premultiplied (reduced copies of pictures).</summary>
    PremultipliedRgba,
}

/// <summary>Prepares an entry's pixels for the atlas: premultiplied RGBA with its edge texels repeated into the padding.</summary>
internal static class AtlasPixels
{
    /// <summary>
    /// Writes (w + 2 pad) x (h + 2 pad) premultiplied RGBA pixels to <paramref name="dst"/>. Repeating the edges
    /// means bilinear sampling at a picture's border reads its own colour, never a neighbour's.
    /// </summary>
    public static void BuildPadded(ReadOnlySpan<byte> src, int w, int h, PixelKind kind, int pad, Span<byte> dst)
    {
        int pw = w + 2 * pad, ph = h + 2 * pad;
        if (dst.Length < pw * ph * 4) throw new ArgumentException("Destination too small.", nameof(dst));
        int bpp = kind == PixelKind.Alpha8 ? 1 : 4;
        if (src.Length < w * h * bpp) throw new ArgumentException("Source too small.", nameof(src));

        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - pad, 0, h - 1);
            int row = y * pw * 4;
            for (int x = 0; x < pw; x++)
            {
                int sx = Math.Clamp(x - pad, 0, w - 1);
                int d = row + x * 4;
                if (kind == PixelKind.Alpha8)
                {
                    byte a = src[sy * w + sx];
                    dst[d] = a; dst[d + 1] = a; dst[d + 2] = a; dst[d + 3] = a;
                }
                else if (kind == PixelKind.PremultipliedRgba)
                {
                    src.Slice((sy * w + sx) * 4, 4).CopyTo(dst.Slice(d, 4));
                }
                else
                {
                    int s = (sy * w + sx) * 4;
                    int a = src[s + 3];
                    dst[d] = (byte)((src[s] * a + 127) / 255);
                    dst[d + 1] = (byte)((src[s + 1] * a + 127) / 255);
                    dst[d + 2] = (byte)((src[s + 2] * a + 127) / 255);
                    dst[d + 3] = (byte)a;
                }
            }
        }
    }

    /// <summary>Whether every pixel of an RGBA run has full alpha.</summary>
    public static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return rgba.Length >= 4;
    }
}
