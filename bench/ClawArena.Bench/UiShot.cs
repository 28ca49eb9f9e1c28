/*
 * Boots the game in a temporary data folder, plays the steps from the command line through a
 * scripted pointer, and paints the resulting UI draw list with Skia. Run parses the arguments and
 * drives the world; Draw then collects the list once and hands each item to DrawImage or DrawLabel
 * under that item's own matrix and clip. Both helpers work in a y-down space that Draw sets up, so
 * rectangles from the engine go through Flip first. Converted pictures are cached in Images for
 * the life of the process.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Brawlkit.Engine;
using Brawlkit.Engine.Ads;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using Brawlkit.Engine.UI.Testing;
using ClawArena.Dev;
using SkiaSharp;

namespace ClawArena.Bench;

/// <summary>
/// Draws a scene's user interface to a PNG without a window, for checking layouts by eye.
/// Usage: ClawArena.Bench ui-shot SCENE out.png [WxH] [wait:N | tap:NODE | drag:NODE:DX:DY | hide:NODE | ads:MODE ...]
/// The game runs with a fresh data folder, so no save is touched.
/// </summary>
internal static class UiShot
{
    public const string Command = "ui-shot";

    /// <summary>
    /// Returns 0 once the picture is written and 2 for too few arguments or an unknown step. World
    /// errors are only printed and do not change the result, while a missing node throws.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: ui-shot SCENE out.png [WxH] [wait:N] [tap:NODE] [drag:NODE:DX:DY] [ads:MODE]");
            return 2;
        }
        var view = new Vector2(1280, 720);
        var steps = new List<string>();
        string? ads = null;
        foreach (var a in args[2..])
        {
            // A size such as 1920x1080 has an x, no colon and exactly two parts. The colon test
            // keeps a step such as tap:box from being read as a size.
            if (a.Contains('x') && !a.Contains(':') && a.Split('x') is [var w, var h]) view = new Vector2(float.Parse(w), float.Parse(h));
            else if (a.StartsWith("ads:")) ads = a[4..];
            else steps.Add(a);
        }

        var data = Directory.CreateTempSubdirectory("clawarena-shot-").FullName;
        var options = new BootOptions { DataDir = data, StartScene = args[0], LogToFile = false, Seed = 7 };
        // The development module brings the gallery and the check scenes, and the advert behaviour asked for.
        options.Extensions.Add(new DevModule(new DevOptions { Ads = ads != null && HouseAdModes.TryParse(ads, out var mode) ? mode : null }));
        var world = GameBoot.Boot(options);
        world.Input.ViewSize = view;
        var pointer = new PointerScript(world);
        // Gives the scene time to start and settle before the first step; the waits after a tap or
        // drag likewise let the interface react.
        pointer.Wait(120);
        foreach (var s in steps)
        {
            var parts = s.Split(':');
            switch (parts[0])
            {
                case "wait": pointer.Wait(int.Parse(parts[1])); break;
                case "tap": pointer.Tap(Element(world, parts[1])); pointer.Wait(30); break;
                case "drag":
                    pointer.Drag(Element(world, parts[1]), new Vector2(float.Parse(parts[2]), float.Parse(parts[3])), 12);
                    pointer.Wait(30);
                    break;
                // Hiding works on a node of either kind, with or without a UIElement, unlike tap
                // and drag, which go through Element.
                case "hide": (world.FindNode(parts[1]) ?? throw new ArgumentException("no node " + parts[1])).Hide(); break;
                default: Console.Error.WriteLine("unknown step " + s); return 2;
            }
        }
        Draw(world, args[1], (int)view.X, (int)view.Y);
        Console.WriteLine($"{args[1]}: scene {world.Scenes.ActiveSceneName}, {world.ErrorCount} errors");
        // Cleaning up is best effort: an IOException here must not fail a shot that is already
        // written.
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// A missing node and a node without a UIElement end in the same exception.
    /// </summary>
    private static UIElement Element(World world, string name)
        => world.FindNode(name)?.GetComponent<UIElement>() ?? throw new ArgumentException("no element named " + name);

    /// <summary>
    /// Shared by all draws of a picture, so callers of ImageOf must not dispose what they get.
    /// </summary>
    private static readonly Dictionary<Picture, SKImage> Images = new();

    private static SKImage ImageOf(Picture p)
    {
        if (Images.TryGetValue(p, out var img)) return img;
        var pixels = p.GetPixels();
        var info = new SKImageInfo(p.Width, p.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var raster = SKImage.FromPixels(info, handle.AddrOfPinnedObject(), p.Width * 4);
            // FromPixels only borrows the pinned array, so the pixels are copied through a bitmap
            // before the pin is freed. Caching the raster itself would leave it pointing at memory
            // the collector may move.
            img = SKImage.FromBitmap(SKBitmap.FromImage(raster));
        }
        finally { handle.Free(); }
        Images[p] = img;
        return img;
    }

    private static void Draw(World world, string path, int width, int height)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        var bg = Camera.Main?.Background ?? Color.Black;
        c.Clear(Sk(bg));
        var items = new List<UiDrawItem>();
        world.Ui.CollectDrawList(items);
        var face = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold);
        var cjk = SKTypeface.FromFamilyName("Noto Sans CJK SC", SKFontStyle.Bold);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        // List order is paint order: later items cover earlier ones.
        foreach (var item in items)
        {
            var toView = world.Ui.CanvasToViewMatrix(item.Canvas);
            // System.Numerics multiplies row vectors from the left, so the item's transform
            // applies first and the canvas-to-view matrix second.
            var m = item.Transform * toView;
            c.Save();
            if (item.Clipped)
            {
                var a = Vector2.Transform(item.Clip.Min, toView);
                var b = Vector2.Transform(item.Clip.Max, toView);
                // The clip is set before the item's matrix because its corners are already in view
                // coordinates. Min and Max restore the corner order, which a flip of the y axis
                // reverses.
                c.ClipRect(new SKRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
            }
            // Skia uses column vectors, so the matrix goes in transposed, with the translation M31
            // and M32 in the third column.
            c.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
            // Local space is y up; pictures and text are drawn y down.
            c.Scale(1, -1);
            if (item.Image is { } image) DrawImage(c, image, item.Color, sampling);
            else if (item.Label is { } label) DrawLabel(c, label, item.Color, label.Text.Any(ch => ch > 0x2000) ? cjk : face);
            c.Restore();
        }
        using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    /// <summary>
    /// Negating y swaps top and bottom: min (-50, -10) and max (50, 30) become left -50, top -30,
    /// right 50, bottom 10.
    /// </summary>
    private static SKRect Flip(Vector2 min, Vector2 max) => new(min.X, -max.Y, max.X, -min.Y);

    private static void DrawImage(SKCanvas c, Image image, Color color, SKSamplingOptions sampling)
    {
        var (min, max) = image.DrawRect;
        var dst = Flip(min, max);
        using var paint = new SKPaint { IsAntialias = true };
        if (image.Picture == null)
        {
            paint.Color = Sk(color);
            c.DrawRect(dst, paint);
            return;
        }
        // The filter tints with full alpha and the paint carries the opacity. With alpha in both,
        // 0.5 would be applied twice and come out near 0.25.
        paint.ColorFilter = SKColorFilter.CreateBlendMode(Sk(color with { A = 1 }), SKBlendMode.Modulate);
        paint.Color = SKColors.White.WithAlpha((byte)(Math.Clamp(color.A, 0, 1) * 255));
        var pic = image.Picture;
        var img = ImageOf(pic);
        if (image.Type == ImageType.Filled)
        {
            float f = Math.Clamp(image.FillAmount, 0, 1);
            // Filling clips the picture instead of squeezing it. Vertical grows up from the
            // bottom, anything else from the left: 0.25 of a 200 wide image shows its left 50.
            var clip = image.FillMethod == FillMethod.Vertical
                ? new SKRect(dst.Left, dst.Bottom - dst.Height * f, dst.Right, dst.Bottom)
                : new SKRect(dst.Left, dst.Top, dst.Left + dst.Width * f, dst.Bottom);
            c.Save();
            c.ClipRect(clip);
            c.DrawImage(img, dst, sampling, paint);
            c.Restore();
            return;
        }
        if (image.Type == ImageType.Sliced && !pic.Border.IsEmpty)
        {
            var bd = pic.Border;
            // Borders keep their size until the target is too small for them: 20 + 20 in a width
            // of 30 gives 0.75, so each side takes 15 and the middle shrinks to nothing.
            float scale = MathF.Min(1f, MathF.Min(dst.Width / (bd.Left + bd.Right), dst.Height / (bd.Top + bd.Bottom)));
            // xs and ys cut the picture in its own pixels, dx and dy the target. Corners are
            // scaled evenly, while edges and centre stretch to fill the rest.
            float[] xs = [0, bd.Left, pic.Width - bd.Right, pic.Width];
            float[] ys = [0, bd.Top, pic.Height - bd.Bottom, pic.Height];
            float[] dx = [dst.Left, dst.Left + bd.Left * scale, dst.Right - bd.Right * scale, dst.Right];
            float[] dy = [dst.Top, dst.Top + bd.Top * scale, dst.Bottom - bd.Bottom * scale, dst.Bottom];
            for (int i = 0; i < 3; i++)
                for (int j = 0; j < 3; j++)
                    c.DrawImage(img, new SKRect(xs[i], ys[j], xs[i + 1], ys[j + 1]), new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]), sampling, paint);
            return;
        }
        c.DrawImage(img, dst, sampling, paint);
    }

    private static void DrawLabel(SKCanvas c, TextLabel label, Color color, SKTypeface face)
    {
        var (min, max) = label.LocalRect;
        var box = Flip(min, max);
        using var font = new SKFont(face, label.FontSize) { Edging = SKFontEdging.Antialias };
        // Without wrapping the width is unlimited, so only the text's own line breaks split it.
        var lines = Wrap(label.Text, font, label.Wrap ? box.Width : float.MaxValue);
        float lineHeight = label.FontSize * 1.2f;
        float total = lines.Count * lineHeight;
        float top = label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => box.Top,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => box.Bottom - total,
            _ => box.MidY - total / 2,
        };
        using var fill = new SKPaint { IsAntialias = true, Color = Sk(color) };
        // A stroke is centred on the glyph's edge and the fill, drawn afterwards, covers its inner
        // half, so the width is doubled to leave OutlineWidth visible outside.
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = label.OutlineWidth * 2, Color = Sk(label.OutlineColor), StrokeJoin = SKStrokeJoin.Round };
        for (int i = 0; i < lines.Count; i++)
        {
            float w = font.MeasureText(lines[i]);
            float x = label.Alignment switch
            {
                TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => box.Left,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => box.Right - w,
                _ => box.MidX - w / 2,
            };
            // Two centred lines at size 20 in a box with its middle at 0 are 48 high, so top is
            // -24 and the baselines fall at -5 and 19.
            float baseline = top + i * lineHeight + label.FontSize * 0.95f;
            if (label.OutlineWidth > 0) c.DrawText(lines[i], x, baseline, SKTextAlign.Left, font, stroke);
            c.DrawText(lines[i], x, baseline, SKTextAlign.Left, font, fill);
        }
    }

    /// <summary>
    /// Fills each line greedily, breaking at spaces. A word wider than the limit gets a line to
    /// itself and is not cut, and an empty paragraph still yields one empty line, so blank lines
    /// keep their height.
    /// </summary>
    private static List<string> Wrap(string text, SKFont font, float width)
    {
        var lines = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            var line = "";
            foreach (var word in para.Split(' '))
            {
                var next = line.Length == 0 ? word : line + " " + word;
                if (font.MeasureText(next) > width && line.Length > 0)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = next;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>
    /// Channels are clamped before the cast, which would not saturate by itself, and the fraction
    /// is dropped: 0.5 becomes 127 and 1.5 becomes 255.
    /// </summary>
    private static SKColor Sk(Color c) => new(
        (byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));
}
