/*
 * Lays catalogue pictures out in a captioned grid, adds a band of cats and claws at small sizes,
 * and saves the sheet as a PNG. Write chooses the pictures, works out the grid and so the sheet's
 * height, and only then creates the surface, whose size cannot change later. Checker paints the
 * backdrop first, so it shows through transparent pixels. ToImage turns a catalogue picture into a
 * Skia image, and ArtMockup relies on it too.
 */
using System.Runtime.InteropServices;
using Brawlkit.Engine.Rendering;
using ClawArena.Art;
using SkiaSharp;

namespace ClawArena.Bench;

/// <summary>
/// Paints every catalogue picture onto one contact sheet (on a checkerboard, so transparency shows), with the
/// cats again at the size they have on screen in battle. Usage: ClawArena.Bench art-sheet out.png [name-prefix ...]
/// </summary>
internal static class ArtSheet
{
    private const int Width = 1800, Gap = 12, Caption = 18;

    /// <summary>With name prefixes, only the matching pictures are drawn, in bigger cells, for a close look.</summary>
    public static int Write(string path, params string[] only)
    {
        if (only is ["mock"]) return ArtMockup.Write(path);
        // Matching is case-sensitive, and a picture that fits several prefixes still appears once.
        var pictures = GameArt.Catalogue().Where(p => only.Length == 0 || only.Any(o => p.Name.StartsWith(o, StringComparison.Ordinal))).ToList();
        int Cell = only.Length == 0 ? 150 : 340;
        int columns = Width / (Cell + Gap);
        // Rounds up, so a part-filled row gets its space: 23 pictures in 11 columns give 33 / 11 =
        // 3 rows.
        int rows = (pictures.Count + columns - 1) / columns;
        int smallBand = 2 * 80 + 40;
        int height = rows * (Cell + Gap + Caption) + smallBand + Gap * 2;

        using var surface = SKSurface.Create(new SKImageInfo(Width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        Checker(c, new SKRect(0, 0, Width, height));
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans"), 13);
        using var text = new SKPaint { Color = new SKColor(30, 30, 50), IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);

        for (int i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            int col = i % columns, row = i / columns;
            float x = Gap + col * (Cell + Gap), y = Gap + row * (Cell + Gap + Caption);
            using var image = ToImage(p);
            // Fits the picture inside its cell with its proportions kept, and caps enlargement at
            // 1x, or 2x for a close look. A 512 x 256 picture in a 150 cell gets 0.293 and is
            // drawn 150 x 75.
            float scale = MathF.Min(only.Length == 0 ? 1f : 2f, MathF.Min((float)Cell / p.Width, (float)Cell / p.Height));
            float w = p.Width * scale, h = p.Height * scale;
            c.DrawImage(image, new SKRect(x + (Cell - w) / 2, y + (Cell - h) / 2, x + (Cell + w) / 2, y + (Cell + h) / 2), sampling);
            c.DrawText($"{p.Name} {p.Width}x{p.Height}", x, y + Cell + 14, SKTextAlign.Left, font, text);
        }

        // Cats and claws at battle size: a cat is about 64 pixels tall on a 1280 x 720 screen.
        float by = Gap + rows * (Cell + Gap + Caption) + 10;
        using var floor = ToImage(GameArt.ArenaFloor);
        using var floorShader = SKShader.CreateImage(floor, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, SKMatrix.CreateScale(0.5f, 0.5f));
        using var floorPaint = new SKPaint { Shader = floorShader };
        c.DrawRect(new SKRect(0, by, Width, by + smallBand), floorPaint);
        // This band is drawn whatever the prefixes. Steps of 140 put the twelfth cat at x 1560,
        // within the 1800 width.
        for (int i = 1; i <= 12; i++)
        {
            using var cat = ToImage(GameArt.Cat(i));
            float x = 20 + (i - 1) * 140;
            c.DrawImage(cat, new SKRect(x, by + 10, x + 64, by + 74), sampling);
            using var claw = ToImage(GameArt.Claw(i));
            c.DrawImage(claw, new SKRect(x + 72, by + 10, x + 88, by + 42), sampling);
            c.DrawImage(cat, new SKRect(x, by + 100, x + 40, by + 140), sampling);
        }

        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        using (var file = File.Create(path)) data.SaveTo(file);
        Console.WriteLine($"art-sheet: {pictures.Count} pictures -> {path}");
        return 0;
    }

    /// <summary>
    /// The caller must dispose the returned image. The pixels must be four bytes each in RGBA order
    /// with straight alpha, and must not outnumber the bitmap's, because Marshal.Copy does not
    /// check the size of its target.
    /// </summary>
    internal static SKImage ToImage(Picture p)
    {
        var pixels = p.GetPixels();
        var info = new SKImageInfo(p.Width, p.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var bitmap = new SKBitmap(info);
            Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
            return SKImage.FromBitmap(bitmap);
        }
        finally
        {
            handle.Free();
        }
    }

    private static void Checker(SKCanvas c, SKRect r)
    {
        using var light = new SKPaint { Color = new SKColor(236, 236, 240) };
        using var dark = new SKPaint { Color = new SKColor(208, 208, 216) };
        c.DrawRect(r, light);
        // Odd rows start 16 further right, and steps of 32 leave a light square between dark ones.
        // Squares are counted from 0, so r should start at the origin.
        for (int y = 0; y < r.Height; y += 16)
        for (int x = (y / 16) % 2 * 16; x < r.Width; x += 32)
            c.DrawRect(new SKRect(x, y, x + 16, y + 16), dark);
    }
}
