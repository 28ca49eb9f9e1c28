/*
 * Paints a picture off screen with Skia and returns it as tightly packed RGBA bytes, row after
 * row. Paint runs the caller's drawing callback on a cleared surface, copies the pixels out and
 * passes that array to BleedEdges, which edits it in place. Both methods keep everything in
 * locals, so no call depends on an earlier one.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace ClawArena.Art;

/// <summary>Runs a painter on an anti-aliased canvas and hands back the picture's straight-alpha RGBA bytes.</summary>
internal static class ArtRender
{
    public static byte[] Paint(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"Cannot make a {width}x{height} canvas.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();

        var pixels = new byte[width * height * 4];
        // Skia writes through a raw address, so the array stays pinned until the finally block
        // frees it; otherwise the collector could move it during the copy.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!surface.ReadPixels(straight, handle.AddrOfPinnedObject(), width * 4, 0, 0))
                throw new InvalidOperationException("Could not read the painted pixels back.");
        }
        finally
        {
            handle.Free();
        }
        // Works on the straight-alpha copy, since premultiplied pixels can hold no colour where
        // alpha is 0.
        BleedEdges(pixels, width, height);
        return pixels;
    }

    /// <summary>
    /// Gives fully transparent pixels next to a shape the colour of their painted neighbours (alpha stays 0),
    /// so bilinear filtering in the atlas blends towards the shape's colour instead of a dark fringe.
    /// </summary>
    internal static void BleedEdges(byte[] px, int w, int h, int passes = 2)
    {
        var done = new bool[w * h];
        for (int i = 0; i < w * h; i++) done[i] = px[i * 4 + 3] != 0;
        var next = new List<int>(256);
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (done[i]) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int yy = y + dy;
                    if (yy < 0 || yy >= h) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx;
                        if (xx < 0 || xx >= w || (dx == 0 && dy == 0)) continue;
                        int j = yy * w + xx;
                        if (!done[j]) continue;
                        r += px[j * 4]; g += px[j * 4 + 1]; b += px[j * 4 + 2]; n++;
                    }
                }
                if (n == 0) continue;
                // A truncated average of the painted neighbours: red 200 and 101 give 301 / 2 =
                // 150.
                px[i * 4] = (byte)(r / n); px[i * 4 + 1] = (byte)(g / n); px[i * 4 + 2] = (byte)(b / n);
                // Marked as done only after the whole scan, so each pass grows the colour by one
                // pixel and the second ring averages the first.
                next.Add(i);
            }
            if (next.Count == 0) break;
            foreach (var i in next) done[i] = true;
        }
    }
}
