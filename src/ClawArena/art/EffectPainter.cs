/*
 * Paints the battle overlays and the result pictures. Each method draws a complete picture from
 * back to front, usually glow or shadow, then the outlined shape, then highlights. Coordinates are
 * fixed, except in the headings, which lay themselves out from w and h. Digit and Heading ask
 * Lettering for the outlines of their text and switch to hand-made shapes when it returns null.
 * The methods keep no changing state and do not depend on being called in any order.
 */
using SkiaSharp;
using static ClawArena.Art.Brush;

namespace ClawArena.Art;

/// <summary>Battle effects and result pictures: countdown digits, bursts, sparks, the shield, headings and banners.</summary>
internal static class EffectPainter
{
    private static readonly uint[] DigitColours = [Palette.Coral, Palette.Orange, Palette.Sun, Palette.Leaf, Palette.Sky];

    public static void Digit(SKCanvas c, int n)
    {
        // The second remainder lifts negative results, which C# keeps negative: n = 1 picks Coral,
        // 5 picks Sky, 6 starts over, and 0 gives -1, then 4, so Sky again.
        var colour = C(DigitColours[((n - 1) % 5 + 5) % 5]);
        var box = new SKRect(22, 16, 138, 178);
        // Invariant culture keeps the text independent of the machine's settings. Whichever side
        // supplies the path, it is disposed below.
        var letters = Lettering.Fit(n.ToString(System.Globalization.CultureInfo.InvariantCulture), box) ?? DigitStrokes(n, box);
        using (letters)
        {
            // Reaches 15 pixels beyond the glyph edges and is drawn first, so the letters cover
            // its inner half.
            using var halo = Stroke(SKColors.White, 30);
            c.DrawPath(letters, halo);
            Lettering.Draw(c, letters, Lighter(colour, 0.45f), Darker(colour, 0.1f), 8);
        }
    }

    /// <summary>Digits as thick rounded strokes, for systems without a usable font.</summary>
    private static SKPath DigitStrokes(int n, SKRect box)
    {
        // The strokes are designed in a space 100 wide and 140 high and moved into box at the end,
        // so new digits must use that space too.
        using var line = new SKPathBuilder();
        // Reduces n to its last digit, never negative: 12 draws as 2. Digits without a case of
        // their own share the oval.
        switch (((n % 10) + 10) % 10)
        {
            case 1: line.MoveTo(35, 30); line.LineTo(55, 15); line.LineTo(55, 125); line.MoveTo(32, 125); line.LineTo(78, 125); break;
            case 2: line.MoveTo(25, 40); line.CubicTo(25, 5, 85, 5, 80, 45); line.LineTo(25, 125); line.LineTo(80, 125); break;
            case 3: line.MoveTo(25, 25); line.CubicTo(70, 0, 95, 50, 45, 65); line.CubicTo(100, 75, 75, 140, 22, 115); break;
            case 4: line.MoveTo(65, 125); line.LineTo(65, 15); line.LineTo(20, 90); line.LineTo(85, 90); break;
            case 5: line.MoveTo(80, 15); line.LineTo(30, 15); line.LineTo(27, 62); line.CubicTo(90, 40, 95, 130, 25, 118); break;
            default: line.AddOval(new SKRect(22, 15, 78, 125)); break;
        }
        // Thickening happens before scaling, so the pen width of 22 is in design units and grows
        // with the box.
        var result = line.Thick(22);
        // PostConcat applies the scale first and the move second. For the box used by Digit, x 55
        // becomes 55 * 1.16 + 22, about 85.8; the other order would scale the offset too.
        var m = SKMatrix.CreateScale(box.Width / 100f, box.Height / 140f).PostConcat(SKMatrix.CreateTranslation(box.Left, box.Top));
        result.Transform(m);
        return result;
    }

    public static void DeathBurst(SKCanvas c)
    {
        // Alpha reaches 0 exactly at the circle's radius, so the glow ends without a visible edge.
        using (var glow = Radial(new SKPoint(128, 128), 126, [C(Palette.Sun, 200), C(Palette.Orange, 90), C(Palette.Coral, 0)], [0f, 0.55f, 1f]))
            c.DrawCircle(128, 128, 126, glow);
        using var outer = Star(128, 128, 12, 110, 68, 0.13f);
        using (var o = Fill(C(Palette.Coral))) Outlined(c, outer, o, 4);
        // The stars shrink from 110 to 92 to 64, so each leaves a rim of the one below. Their
        // different turns keep the tips from lining up, and only the outermost has ink.
        using var middle = Star(128, 128, 12, 92, 58);
        using (var m = Fill(C(Palette.Orange))) c.DrawPath(middle, m);
        using var core = Star(128, 128, 8, 64, 40, 0.2f);
        using (var k = Fill(C(Palette.Sun))) c.DrawPath(core, k);
        using (var hot = Radial(new SKPoint(128, 128), 40, [SKColors.White, C(Palette.Sun, 0)]))
            c.DrawCircle(128, 128, 40, hot);
        // Puffs flying off.
        using var puff = Fill(SKColors.White);
        for (int i = 0; i < 8; i++)
        {
            // Spaces eight puffs 45 degrees apart, starting 0.4 radians off the axis, with radii
            // alternating between 11 and 7. The larger ones with their ink reach 114 from the
            // centre, inside the canvas half of 128.
            float a = i * MathF.PI / 4 + 0.4f;
            using var p = Circle(128 + 100 * MathF.Cos(a), 128 + 100 * MathF.Sin(a), i % 2 == 0 ? 11 : 7);
            Outlined(c, p, puff, 3);
        }
    }

    public static void ClashSpark(SKCanvas c)
    {
        using (var glow = Radial(new SKPoint(32, 32), 31, [C(Palette.Sun, 230), C(Palette.Orange, 0)]))
            c.DrawCircle(32, 32, 31, glow);
        using var star = Star(32, 32, 4, 30, 7);
        using (var s = Fill(SKColors.White)) Outlined(c, star, s, 1.5f, C(Palette.SunDeep));
        // An eighth of a turn puts these shorter tips into the gaps between the four long rays.
        using var small = Star(32, 32, 4, 16, 5, MathF.PI / 4);
        using (var t = Fill(C(0xFFF6C0))) c.DrawPath(small, t);
    }

    public static void Shield(SKCanvas c)
    {
        var sky = C(Palette.Sky);
        // Nearly clear in the middle and strongest at the rim, so whatever lies beneath the bubble
        // stays readable.
        using (var bubble = Radial(new SKPoint(128, 128), 120, [sky.WithAlpha(15), sky.WithAlpha(60), Lighter(sky, 0.4f).WithAlpha(170)], [0f, 0.75f, 1f]))
            c.DrawCircle(128, 128, 120, bubble);
        using (var rim = Stroke(Lighter(sky, 0.3f), 6))
            c.DrawCircle(128, 128, 119, rim);
        // Covers radii 122 to 124, directly outside the rim's 116 to 122, so the two rings touch
        // without overlapping.
        using (var ink = Stroke(C(Palette.SkyDeep), 2))
            c.DrawCircle(128, 128, 123, ink);
        using var shine = Stroke(SKColors.White.WithAlpha(230), 9);
        using var arc = new SKPathBuilder();
        // Angles are a start and a sweep in degrees, clockwise from +x: 200 to 250 is the upper
        // left, and the second arc's 20 to 60 the lower right.
        arc.AddArc(new SKRect(34, 34, 222, 222), 200, 50);
        c.DrawPath(arc, shine);
        using var dot = Fill(SKColors.White.WithAlpha(230));
        c.DrawCircle(66, 100, 6, dot);
        using var low = Stroke(SKColors.White.WithAlpha(110), 5);
        using var arc2 = new SKPathBuilder();
        arc2.AddArc(new SKRect(40, 40, 216, 216), 20, 40);
        c.DrawPath(arc2, low);
    }

    /// <summary>The win or lose heading: the word on a ribbon, stars for a win, a drooping ribbon for a loss.</summary>
    public static void Heading(SKCanvas c, int w, int h, bool win, string word) => Heading(c, w, h, win, word, win ? Palette.Coral : Palette.SlateDark);

    /// <summary>An endless run's heading: a level ribbon without stars, whatever the run's end.</summary>
    public static void RunHeading(SKCanvas c, int w, int h, string word) => Heading(c, w, h, false, word, Palette.GrapeDeep, droopy: false);

    /// <summary>
    /// Draws tails, band, gloss, stars and then the word, for all three kinds of heading. Here win
    /// also decides the stars and letter colours, while droopy matters only when win is false.
    /// </summary>
    private static void Heading(SKCanvas c, int w, int h, bool win, string word, uint ribbonColour, bool droopy = true)
    {
        var ribbon = C(ribbonColour);
        var tail = Darker(ribbon, 0.3f);
        // The droop is 10 only for a loss; a win or a level run gets 0.
        float top = h * 0.38f, bottom = h * 0.86f, droop = win || !droopy ? 0 : 10;

        // Ribbon tails, then the band.
        foreach (bool right in new[] { false, true })
        {
            // x0 is the free outer end and x1 the end under the band. Tails run from 8 to 70 while
            // the band starts at 44, so 26 pixels are hidden, which requires drawing the tails
            // first.
            float x0 = right ? w - 8 : 8, x1 = right ? w - 70 : 70;
            using var t = Polygon(new SKPoint(x0, top + 14 + droop), new SKPoint(x0 + (right ? -14 : 14), (top + bottom) / 2 + 10 + droop),
                new SKPoint(x0, bottom + 12 + droop), new SKPoint(x1, bottom + 12 + droop * 0.5f), new SKPoint(x1, top + 14));
            using var tf = Fill(tail);
            Outlined(c, t, tf, 3.5f);
        }
        using var bandLine = new SKPathBuilder();
        bandLine.MoveTo(44, top + droop * 0.3f);
        // Bend moves the control points, and the curve follows by half: 18 lifts the middle of a
        // win by 9 pixels. A negative value makes a loss sag, and 8 gives a run a slight arch.
        float bend = win ? 18 : droopy ? -6 : 8;
        bandLine.QuadTo(w / 2f, top - bend, w - 44, top + droop * 0.3f);
        bandLine.LineTo(w - 44, bottom + droop * 0.3f);
        bandLine.QuadTo(w / 2f, bottom - bend, 44, bottom + droop * 0.3f);
        bandLine.Close();
        using var band = bandLine.Detach();
        using (var bf = Vertical(band.Bounds, Lighter(ribbon, 0.25f), Darker(ribbon, 0.1f)))
            Outlined(c, band, bf, 4);
        Gloss(c, band, 0.3f, 0.45f);

        if (win)
        {
            using var star = Fill(C(Palette.Sun));
            // The stars follow the width through w / 2 but keep fixed heights, so h does not move
            // them.
            foreach (var (x, y, r) in new[] { (w / 2f, 22f, 20f), (w / 2f - 60, 34f, 13f), (w / 2f + 60, 34f, 13f) })
            {
                using var s = Star(x, y, 5, r, r * 0.45f);
                using var soft = Soft(s, 2);
                Outlined(c, soft, star, 3);
            }
        }

        var box = new SKRect(62, h * 0.3f, w - 62, h * 0.8f);
        var letters = Lettering.Fit(word, box);
        // Null means there are no letter outlines to draw, and the picture then shows a plain
        // symbol instead of the word.
        if (letters != null)
        {
            using (letters)
            {
                var topColour = win ? C(0xFFF6B0) : C(Palette.Mist);
                var bottomColour = win ? C(Palette.SunDeep) : C(Palette.Slate);
                Lettering.Draw(c, letters, topColour, bottomColour, 6);
            }
        }
        else
        {
            // Without a font: a crown for a win, a broken claw for a loss, in the middle of the band.
            using var mark = win
                ? Polygon(new SKPoint(w / 2f - 50, h * 0.72f), new SKPoint(w / 2f - 56, h * 0.36f), new SKPoint(w / 2f - 24, h * 0.54f),
                    new SKPoint(w / 2f, h * 0.3f), new SKPoint(w / 2f + 24, h * 0.54f), new SKPoint(w / 2f + 56, h * 0.36f), new SKPoint(w / 2f + 50, h * 0.72f))
                : Polygon(new SKPoint(w / 2f - 40, h * 0.36f), new SKPoint(w / 2f + 40, h * 0.36f), new SKPoint(w / 2f + 8, h * 0.52f),
                    new SKPoint(w / 2f + 30, h * 0.74f), new SKPoint(w / 2f - 30, h * 0.74f), new SKPoint(w / 2f - 8, h * 0.52f));
            using var mf = Fill(win ? C(Palette.Sun) : C(Palette.Mist));
            Outlined(c, mark, mf, 5);
        }
    }

    /// <summary>Light neutral plate; the result panel tints it gold or grey, so it carries no colour of its own.</summary>
    public static void ResultBanner(SKCanvas c)
    {
        var r = new SKRect(4, 4, 416, 112);
        using var plate = Rounded(r, 22);
        Shadow(c, plate, 4, 3, 70);
        using (var fill = Vertical(r, SKColors.White, C(0xD8D8D8)))
            Outlined(c, plate, fill, 3.5f, C(0x505050));
        // Must follow the fill, which would otherwise cover it. The band takes up y 102 to 112,
        // and the white rim drawn next ends above it, at about 97.
        Underside(c, plate, C(0xBDBDBD), 10);
        using var rim = Stroke(SKColors.White, 3);
        c.DrawRoundRect(new SKRect(12, 11, 408, 96), 15, 15, rim);
        Gloss(c, plate, 0.55f, 0.42f);
    }

    public static void ComboBanner(SKCanvas c)
    {
        using var band = Polygon(new SKPoint(28, 10), new SKPoint(316, 10), new SKPoint(292, 86), new SKPoint(4, 86));
        // The top edge lies 24 pixels to the right of the bottom one, which gives the slant.
        // Rounding comes first, so shadow, outline and gloss all follow the same shape.
        using var soft = Soft(band, 12);
        Shadow(c, soft, 4, 3, 80);
        using (var fill = Linear(new SKPoint(0, 10), new SKPoint(0, 86), [C(Palette.Sun), C(Palette.Orange), C(Palette.Coral)], [0f, 0.5f, 1f]))
            Outlined(c, soft, fill, 4);
        using var streak = Stroke(SKColors.White.WithAlpha(200), 4);
        c.DrawLine(36, 22, 290, 22, streak);
        Gloss(c, soft, 0.35f, 0.4f);
    }

    public static void KillBanner(SKCanvas c)
    {
        var r = new SKRect(0, 6, 256, 58);
        // Colour varies only along x: it fades in over the first 12 percent, about 31 pixels,
        // holds, and fades out likewise, so the sides show no edge.
        using (var fill = Linear(new SKPoint(0, 0), new SKPoint(256, 0),
                   [C(Palette.Night, 0), C(Palette.Night, 215), C(Palette.Night, 215), C(Palette.Night, 0)], [0f, 0.12f, 0.88f, 1f]))
            c.DrawRect(r, fill);
        // Uses the same stops as the plate, so the edge lines fade along with it; one paint serves
        // both, as y plays no part.
        using var line = Linear(new SKPoint(0, 0), new SKPoint(256, 0),
            [C(Palette.Coral, 0), C(Palette.Coral), C(Palette.Coral), C(Palette.Coral, 0)], [0f, 0.12f, 0.88f, 1f]);
        c.DrawRect(new SKRect(0, 6, 256, 10), line);
        c.DrawRect(new SKRect(0, 54, 256, 58), line);
    }

    public static void Cooldown(SKCanvas c)
    {
        using var disc = Fill(C(Palette.Ink, 170));
        c.DrawCircle(64, 64, 60, disc);
    }

    public static void PlainCircle(SKCanvas c)
    {
        using var disc = Fill(SKColors.White);
        // Radius 63 around 64 leaves a pixel within a 128 square for the smoothed edge.
        c.DrawCircle(64, 64, 63, disc);
    }

    public static void SoftGlow(SKCanvas c)
    {
        // Two equal white stops hold a solid core of about 5 pixels. After that alpha drops
        // quickly at first and then slowly, giving a long soft tail that ends at the circle's
        // edge.
        using var glow = Radial(new SKPoint(64, 64), 64,
            [SKColors.White, SKColors.White, SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0)],
            [0f, 0.08f, 0.3f, 0.65f, 1f]);
        c.DrawCircle(64, 64, 64, glow);
    }

    /// <summary>Faint inside so the floor and the knives read through it, a soft bright rim where the blades run.</summary>
    public static void ReachDisc(SKCanvas c)
    {
        // Alpha peaks at 0.95 of the radius, about 121 pixels out, and drops to 0 within the last
        // 6, which forms the bright rim.
        using var disc = Radial(new SKPoint(128, 128), 127,
            [SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(95), SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(255), SKColors.White.WithAlpha(0)],
            [0f, 0.6f, 0.86f, 0.95f, 1f]);
        c.DrawCircle(128, 128, 127, disc);
    }

    /// <summary>A ring with a soft halo, drawn under the player's cat.</summary>
    public static void OwnMark(SKCanvas c)
    {
        // Clear up to about 35 pixels and brightest near 50, so the glow gathers around the ring
        // at 48.
        using var halo = Radial(new SKPoint(64, 64), 63,
            [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0)],
            [0f, 0.55f, 0.8f, 1f]);
        c.DrawCircle(64, 64, 63, halo);
        using var ring = Stroke(SKColors.White, 7);
        c.DrawCircle(64, 64, 48, ring);
    }

    /// <summary>
    /// The ground ring in a fighter's colour: a white band between two ink edges, so that tinted it keeps its
    /// colour on the pale floor and on a rival's reach alike.
    /// </summary>
    public static void RankRing(SKCanvas c)
    {
        // The ink covers radii 35 to 61 and the white band 40 to 56, which leaves 5 pixels of ink
        // on either side. The wider stroke has to come first.
        using var ink = Stroke(C(Palette.Ink, 220), 26);
        c.DrawCircle(64, 64, 48, ink);
        using var band = Stroke(SKColors.White, 16);
        c.DrawCircle(64, 64, 48, band);
    }

    /// <summary>An arrowhead pointing right (+x), white with an ink edge, tinted by the rival it points to.</summary>
    public static void RivalArrow(SKCanvas c)
    {
        // The point at 26, 32 cuts a notch into the back, so the shape reads as an arrowhead and
        // not a plain triangle.
        using var head = Soft(Polygon(new SKPoint(60, 32), new SKPoint(6, 10), new SKPoint(26, 32), new SKPoint(6, 54)), 3);
        Shadow(c, head, 3, 3, 80);
        using var fill = Fill(SKColors.White);
        Outlined(c, head, fill, 5);
    }

    /// <summary>A gold arrowhead pointing down at the player's own cat.</summary>
    public static void OwnPointer(SKCanvas c)
    {
        using var head = Soft(Polygon(new SKPoint(6, 10), new SKPoint(58, 10), new SKPoint(32, 56)), 4);
        Shadow(c, head, 3, 3, 90);
        // Runs from pale gold along the top edge to the deepest tone at the tip, y 56.
        using var gold = Linear(new SKPoint(0, 8), new SKPoint(0, 56), [C(0xFFF0A0), C(Palette.Sun), C(Palette.SunDeep)], [0f, 0.45f, 1f]);
        Outlined(c, head, gold, 5);
    }
}
