using SkiaSharp;

namespace ClawArena.Art;

/// <summary>
/// Bold lettering baked into the logo, headings and countdown digits. The typeface is looked up once on the
/// system (rounded display faces first, then any bold sans); when none covers the letters the painters draw
/// shapes instead.
/// </summary>
internal static class Lettering
{
    private static readonly string[] Families =
    [
        "Fredoka One", "Fredoka", "Baloo 2", "Baloo", "Nunito Black", "Nunito", "Varela Round", "Comfortaa",
        "Arial Rounded MT Bold", "Noto Sans CJK SC", "Noto Sans SC", "Source Han Sans SC", "Noto Sans",
        "Open Sans", "DejaVu Sans", "Liberation Sans", "Arial", "Helvetica", "Segoe UI", "Roboto",
    ];

    private static readonly Lazy<SKTypeface?> Face = new(FindFace, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The bold face the lettering uses, or null when the system has none.</summary>
    public static SKTypeface? Typeface => Face.Value;

    private static SKTypeface? FindFace()
    {
        var style = new SKFontStyle(SKFontStyleWeight.Black, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright);
        var fonts = SKFontManager.Default;
        foreach (var family in Families)
        {
            var face = fonts.MatchFamily(family, style);
            if (face != null && Covers(face, "ClawArenaVICTORYDEFEAT0123456789")) return face;
            face?.Dispose();
        }
        return null;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, SKTypeface?> ByCharacter = new();

    private static SKTypeface? FaceFor(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < 0x80) continue;
            return ByCharacter.GetOrAdd(rune.Value, static ch =>
            {
                var style = new SKFontStyle(SKFontStyleWeight.Black, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright);
                return SKFontManager.Default.MatchCharacter(null, style, ["zh-Hans"], ch);
            });
        }
        return null;
    }

    private static bool Covers(SKTypeface face, string text)
    {
        using var font = new SKFont(face, 32);
        return font.ContainsGlyphs(text);
    }

    /// <summary>
    /// The outline of <paramref name="text"/> fitted into a box (centred, as large as fits), or null without a typeface.
    /// </summary>
    public static SKPath? Fit(string text, SKRect box)
    {
        var face = Typeface;
        if (face == null) return null;
        // A display face without Chinese letters hands a Chinese word to a face the system has for it.
        if (!Covers(face, text)) face = FaceFor(text) ?? face;
        using var font = new SKFont(face, 100) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.TightBounds;
        if (b.Width <= 0 || b.Height <= 0) { path.Dispose(); return null; }
        float scale = MathF.Min(box.Width / b.Width, box.Height / b.Height);
        var m = SKMatrix.CreateTranslation(-b.MidX, -b.MidY)
            .PostConcat(SKMatrix.CreateScale(scale, scale))
            .PostConcat(SKMatrix.CreateTranslation(box.MidX, box.MidY));
        path.Transform(m);
        return path;
    }

    /// <summary>
    /// Paints letters in the house style: a thick ink outline, a vertical gradient fill and a sheen on top.
    /// </summary>
    public static void Draw(SKCanvas c, SKPath letters, SKColor top, SKColor bottom, float outline, SKColor? ink = null)
    {
        var b = letters.Bounds;
        using (var shadow = Brush.Stroke(Brush.C(Palette.Ink, 110), outline * 2))
        {
            c.Save();
            c.Translate(0, outline * 0.8f);
            c.DrawPath(letters, shadow);
            c.Restore();
        }
        using var fill = Brush.Vertical(b, top, bottom);
        Brush.Outlined(c, letters, fill, outline, ink);
        c.Save();
        c.ClipPath(letters, SKClipOperation.Intersect, true);
        using var sheen = Brush.Fill(SKColors.White.WithAlpha(70));
        c.DrawRect(new SKRect(b.Left, b.Top, b.Right, b.Top + b.Height * 0.42f), sheen);
        c.Restore();
    }
}
