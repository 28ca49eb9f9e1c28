using Brawlkit.Engine.Rendering;

namespace ClawArena.Tests.Art;

/// <summary>Reading painted pictures in tests: alpha counts, rows, and a coarse colour signature.</summary>
internal static class Pixels
{
    public static (int clear, int partial, int opaque, int maxAlpha) AlphaCounts(Picture p)
    {
        var px = p.GetPixels();
        int clear = 0, partial = 0, opaque = 0, max = 0;
        for (int i = 3; i < px.Length; i += 4)
        {
            int a = px[i];
            if (a == 0) clear++;
            else if (a == 255) opaque++;
            else partial++;
            if (a > max) max = a;
        }
        return (clear, partial, opaque, max);
    }

    public static byte Alpha(Picture p, int x, int y) => p.GetPixels()[(y * p.Width + x) * 4 + 3];

    public static (byte r, byte g, byte b, byte a) At(Picture p, int x, int y)
    {
        var px = p.GetPixels();
        int i = (y * p.Width + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>
    /// The picture shrunk to n x n blocks of alpha-weighted colour: roughly what a player sees of it when it is
    /// drawn small.
    /// </summary>
    public static float[] Signature(Picture p, int n = 16)
    {
        var px = p.GetPixels();
        var sig = new float[n * n * 4];
        var count = new int[n * n];
        for (int y = 0; y < p.Height; y++)
        for (int x = 0; x < p.Width; x++)
        {
            int cell = y * n / p.Height * n + x * n / p.Width;
            int i = (y * p.Width + x) * 4;
            float a = px[i + 3] / 255f;
            sig[cell * 4] += px[i] * a;
            sig[cell * 4 + 1] += px[i + 1] * a;
            sig[cell * 4 + 2] += px[i + 2] * a;
            sig[cell * 4 + 3] += px[i + 3];
            count[cell]++;
        }
        for (int c = 0; c < n * n; c++)
            for (int k = 0; k < 4; k++) sig[c * 4 + k] /= count[c];
        return sig;
    }

    /// <summary>Mean absolute difference of two signatures, in 0..255 units.</summary>
    public static float Distance(float[] a, float[] b)
    {
        float sum = 0;
        for (int i = 0; i < a.Length; i++) sum += MathF.Abs(a[i] - b[i]);
        return sum / a.Length;
    }

    /// <summary>Opaque span (alpha over half) of one row: first and last column, or (-1, -1) when empty.</summary>
    public static (int first, int last) Span(Picture p, int y)
    {
        int first = -1, last = -1;
        for (int x = 0; x < p.Width; x++)
        {
            if (Alpha(p, x, y) <= 128) continue;
            if (first < 0) first = x;
            last = x;
        }
        return (first, last);
    }
}
