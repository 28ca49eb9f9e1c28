/*
 * Draws a cat in fixed 256 x 256 coordinates, from a hero id or from a CatLook. Paint works from
 * back to front: shadow, tail, the merged silhouette, markings and light clipped to it, then inner
 * ears, paws and face. Ear supplies the ear paths, Markings lays the coat pattern over the fur,
 * and Face finishes with the features, calling Eye for both sides. Nothing is remembered between
 * calls, and the order of drawing is the layering, so moving a step changes what covers what.
 */
using SkiaSharp;
using static ClawArena.Art.Brush;

namespace ClawArena.Art;

/// <summary>
/// A round, front-facing cat on a 256 x 256 canvas: big head, small body, paws in front, tail to one side.
/// Features are drawn large and outlined so the cat still reads at 64 pixels.
/// </summary>
internal static class CatPainter
{
    /// <summary>
    /// Width of the ink that stays visible around tail and silhouette. Shown at 64 pixels it
    /// shrinks to about 1.4, so much thinner values would be lost.
    /// </summary>
    private const float Outline = 5.5f;

    /// <summary>
    /// CatLook.For gives a look for any int, so zero and negative ids draw a cat too.
    /// </summary>
    public static void Paint(SKCanvas c, int heroId) => Paint(c, CatLook.For(heroId));

    public static void Paint(SKCanvas c, CatLook look)
    {
        var fur = C(look.Fur);
        var mark = C(look.Marking);
        var ink = C(Palette.Ink);

        // Ground shadow.
        using (var shadow = Blurred(C(Palette.Ink, 70), 6))
            c.DrawOval(new SKRect(58, 222, 198, 246), shadow);

        // Tail, behind the body.
        using var tailLine = new SKPathBuilder();
        // Both ends of the curve lie inside shapes painted later, the root in the body and the end
        // point in the head, so mainly the bow to the right stays visible.
        tailLine.MoveTo(176, 206);
        tailLine.CubicTo(226, 206, 236, 150, 214, 124);
        using var tail = tailLine.Thick(24);
        using (var tailFill = Fill(look.Pattern == FurPattern.Points ? mark : fur))
            Outlined(c, tail, tailFill, Outline);
        if (look.Pattern is FurPattern.Tabby or FurPattern.Tiger)
        {
            c.Save();
            // The clip lets the rings overshoot the tail's edges. Without the matching Restore,
            // the rest of the cat would be cut to the tail as well.
            c.ClipPath(tail, SKClipOperation.Intersect, true);
            using var ring = Stroke(mark, 7);
            c.DrawLine(200, 190, 222, 200, ring);
            c.DrawLine(210, 162, 234, 164, ring);
            c.DrawLine(204, 138, 226, 128, ring);
            c.Restore();
        }
        if (look.Pattern is FurPattern.Tuxedo or FurPattern.Bicolour)
        {
            c.Save();
            c.ClipPath(tail, SKClipOperation.Intersect, true);
            using var tip = Fill(mark);
            // Sits at the tail's end point with radius 16, more than the tail's half width of 12,
            // so the clipped cap spans the full tail.
            c.DrawCircle(214, 122, 16, tip);
            c.Restore();
        }

        // Head, body and ears as one outlined silhouette.
        using var head = Oval(128, 118, 94, 80);
        using var body = Oval(128, 190, 70, 46);
        // Paint owns these four paths. The inner pair is needed long after the silhouette is
        // built, so they are released further down.
        var (leftEar, leftInner) = Ear(look.Ears, false);
        var (rightEar, rightInner) = Ear(look.Ears, true);
        // Merging comes before outlining, as separate outlines would run ink across the
        // neighbouring parts. Head and body overlap from y 144 to 198 and so fuse into one
        // contour.
        using var silhouette = Union(head, body, leftEar, rightEar);
        using (var furFill = Fill(fur))
            Outlined(c, silhouette, furFill, Outline);

        c.Save();
        // Inside this clip, markings and light can use loose ovals and whole rectangles. The clip
        // follows the path itself, so the ink outside it keeps its colour.
        c.ClipPath(silhouette, SKClipOperation.Intersect, true);
        Markings(c, look, fur, mark);
        // Soft light from the top left, shade towards the bottom.
        using (var light = Radial(new SKPoint(96, 70), 190, [SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0)]))
            c.DrawRect(new SKRect(0, 0, 256, 256), light);
        // Starts at alpha 0 where the rectangle begins, so no edge shows at y 150; below 240 the
        // gradient holds at 55.
        using (var shade = Linear(new SKPoint(0, 150), new SKPoint(0, 240), [C(Palette.Ink, 0), C(Palette.Ink, 55)]))
            c.DrawRect(new SKRect(0, 150, 256, 256), shade);
        c.Restore();

        // The neck line separates head and body a little.
        using (var neck = Stroke(C(Palette.Ink, 60), 4))
        using (var arc = new SKPathBuilder())
        {
            // Hints at the border that Union removed. A quadratic curve goes halfway to its
            // control point, so it dips to y 195, just above the head's lowest point at 198.
            arc.MoveTo(84, 186);
            arc.QuadTo(128, 204, 172, 186);
            c.DrawPath(arc, neck);
        }

        // Inner ears.
        var innerColour = look.Pattern == FurPattern.Points ? Mix(mark, C(Palette.EarInner), 0.35f) : C(Palette.EarInner);
        // For Points the colour stays 65 percent marking, in keeping with the ears that Markings
        // has already coloured.
        using (var inner = Fill(innerColour))
        {
            c.DrawPath(leftInner, inner);
            c.DrawPath(rightInner, inner);
        }
        if (look.Ears == EarShape.Tufted)
        {
            // The strokes rise from the tip of the Tufted triangle in Ear, 54, 10 on the left, so
            // both places must change together. The right pair mirrors the left: 52 becomes 204.
            using var tuft = Stroke(Darker(look.Pattern == FurPattern.Points ? mark : fur, 0.55f), 3.5f);
            c.DrawLine(52, 18, 48, 5, tuft); c.DrawLine(58, 16, 58, 4, tuft);
            c.DrawLine(204, 18, 208, 5, tuft); c.DrawLine(198, 16, 198, 4, tuft);
        }
        // Variables from a tuple deconstruction cannot be declared with using, so they are
        // disposed by hand after their last use.
        leftEar.Dispose(); rightEar.Dispose(); leftInner.Dispose(); rightInner.Dispose();

        // Front paws.
        var pawColour = look.Pattern switch
        {
            FurPattern.Tuxedo or FurPattern.Bicolour => mark,
            FurPattern.Points => mark,
            _ => fur,
        };
        using (var paw = Fill(pawColour))
        {
            // The paws sit 28 to either side of the centre line at x 128 and reach y 239, slightly
            // below the body's 236, so they appear to stand in front.
            foreach (float x in new[] { 100f, 156f })
            {
                using var p = Oval(x, 226, 21, 13);
                Outlined(c, p, paw, 4f);
                using var toe = Stroke(C(Palette.Ink, 120), 2.5f);
                // Two short lines divide each paw into three toes.
                c.DrawLine(x - 6, 220, x - 6, 228, toe);
                c.DrawLine(x + 6, 220, x + 6, 228, toe);
            }
        }

        Face(c, look, fur, mark, ink);
    }

    /// <summary>
    /// Picks the left ear's two triangles, mirrors them for the right side and rounds them; the
    /// caller must dispose both paths. The outer triangle has to overlap the head oval, or Union
    /// would leave the ear as a loose piece.
    /// </summary>
    private static (SKPath outer, SKPath inner) Ear(EarShape shape, bool right)
    {
        // Left ear points; the right ear mirrors them.
        SKPoint[] outer, inner;
        float corner;
        switch (shape)
        {
            case EarShape.Round:
                outer = [new(44, 86), new(58, 26), new(112, 50)];
                inner = [new(60, 76), new(66, 42), new(98, 56)];
                corner = 20;
                break;
            case EarShape.Folded:
                outer = [new(46, 70), new(48, 36), new(110, 44)];
                inner = [new(60, 58), new(60, 44), new(94, 48)];
                corner = 14;
                break;
            case EarShape.Tufted:
                outer = [new(42, 86), new(54, 10), new(110, 48)];
                inner = [new(58, 74), new(62, 30), new(96, 54)];
                corner = 8;
                break;
            case EarShape.Big:
                outer = [new(34, 100), new(30, 8), new(112, 46)];
                inner = [new(50, 86), new(44, 28), new(98, 54)];
                corner = 12;
                break;
            // Pointy is handled here, as is any value without a case, so both arrays and the
            // corner are set on every route.
            default:
                outer = [new(44, 86), new(54, 18), new(112, 48)];
                inner = [new(60, 76), new(62, 36), new(98, 54)];
                corner = 10;
                break;
        }
        if (right)
        {
            outer = Mirror(outer);
            inner = Mirror(inner);
        }
        using var o = Polygon(outer);
        using var i = Polygon(inner);
        // Soft builds new paths, so the sharp polygons can be disposed on return. The inner
        // triangle is smaller and gets 0.7 of the corner size, to keep its shape.
        return (Soft(o, corner), Soft(i, corner * 0.7f));
    }

    /// <summary>
    /// Reflects about x 128, the centre line of the head: 44 becomes 212. The result is a new array
    /// and the input stays unchanged.
    /// </summary>
    private static SKPoint[] Mirror(SKPoint[] pts)
    {
        var m = new SKPoint[pts.Length];
        for (int k = 0; k < pts.Length; k++) m[k] = new SKPoint(256 - pts[k].X, pts[k].Y);
        return m;
    }

    /// <summary>
    /// Paints over the plain fur and relies on the clip set by Paint, since some patterns reach the
    /// canvas edges. Solid has no case and so keeps bare fur.
    /// </summary>
    private static void Markings(SKCanvas c, CatLook look, SKColor fur, SKColor mark)
    {
        switch (look.Pattern)
        {
            case FurPattern.Tabby:
            case FurPattern.Tiger:
            {
                bool bold = look.Pattern == FurPattern.Tiger;
                using var stripe = Stroke(mark, bold ? 9 : 7);
                // Forehead "M".
                c.DrawLine(128, 44, 128, 72, stripe);
                // Apart from the middle one, stripes come in pairs at x and 256 - x, here 108 with
                // 148, so move both or neither.
                c.DrawLine(108, 48, 112, 70, stripe);
                c.DrawLine(148, 48, 144, 70, stripe);
                // Cheeks.
                c.DrawLine(34, 112, 58, 116, stripe);
                c.DrawLine(36, 132, 58, 130, stripe);
                c.DrawLine(222, 112, 198, 116, stripe);
                c.DrawLine(220, 132, 198, 130, stripe);
                // Body sides.
                c.DrawLine(62, 180, 82, 186, stripe);
                c.DrawLine(194, 180, 174, 186, stripe);
                if (bold)
                {
                    c.DrawLine(64, 200, 84, 202, stripe);
                    c.DrawLine(192, 200, 172, 202, stripe);
                    c.DrawLine(88, 56, 94, 74, stripe);
                    c.DrawLine(168, 56, 162, 74, stripe);
                }
                break;
            }
            case FurPattern.Patches:
            case FurPattern.Calico:
            {
                using var a = Fill(mark);
                c.DrawOval(new SKRect(30, 30, 120, 118), a);
                c.DrawOval(new SKRect(150, 168, 214, 230), a);
                // Marking2 matters for Calico alone. Its ovals take the upper right and lower
                // left, the corners the first two leave free.
                if (look.Pattern == FurPattern.Calico)
                {
                    using var b = Fill(C(look.Marking2));
                    c.DrawOval(new SKRect(150, 36, 232, 104), b);
                    c.DrawOval(new SKRect(56, 176, 104, 214), b);
                }
                break;
            }
            case FurPattern.Tuxedo:
            {
                using var white = Fill(mark);
                // Bib, blaze and muzzle overlap in one colour, so they read as a single patch from
                // y 64 down to 240.
                c.DrawOval(new SKRect(84, 160, 172, 240), white);
                using var blaze = Polygon(new SKPoint(128, 64), new SKPoint(110, 150), new SKPoint(146, 150));
                using var softBlaze = Soft(blaze, 10);
                c.DrawPath(softBlaze, white);
                c.DrawOval(new SKRect(86, 134, 170, 182), white);
                break;
            }
            case FurPattern.Bicolour:
            {
                using var white = Fill(mark);
                using var lower = new SKPathBuilder();
                // The upper edge climbs from y 150 at the sides to about 109 in the middle,
                // between the eyes. Everything below is filled and the clip cuts it to the cat.
                lower.MoveTo(0, 256);
                lower.LineTo(0, 150);
                lower.QuadTo(64, 136, 96, 118);
                lower.QuadTo(128, 100, 160, 118);
                lower.QuadTo(192, 136, 256, 150);
                lower.LineTo(256, 256);
                lower.Close();
                c.DrawPath(lower, white);
                break;
            }
            case FurPattern.Points:
            {
                using var mask = Radial(new SKPoint(128, 150), 64, [mark.WithAlpha(230), mark.WithAlpha(0)]);
                c.DrawOval(new SKRect(60, 96, 196, 204), mask);
                // Solid down to y 10 and gone at 70, so it colours the ears and fades out over the
                // forehead.
                using var ears = Linear(new SKPoint(0, 10), new SKPoint(0, 70), [mark, mark.WithAlpha(0)]);
                c.DrawRect(new SKRect(0, 0, 256, 70), ears);
                break;
            }
            case FurPattern.Spots:
            {
                using var spot = Fill(mark);
                // Five mirrored pairs and one spot on the centre line.
                SKPoint[] at = [new(70, 70), new(186, 70), new(104, 52), new(152, 52), new(46, 120), new(210, 120),
                    new(76, 186), new(180, 186), new(128, 196), new(60, 96), new(196, 96)];
                foreach (var p in at) c.DrawCircle(p, 8.5f, spot);
                break;
            }
        }
    }

    private static void Face(SKCanvas c, CatLook look, SKColor fur, SKColor mark, SKColor ink)
    {
        // These two patterns have the marking colour under the muzzle, so the muzzle tone and the
        // line colour must follow it instead of the fur.
        bool muzzleWhite = look.Pattern is FurPattern.Tuxedo or FurPattern.Bicolour;
        // Muzzle, a touch lighter than the fur around it.
        var around = muzzleWhite ? mark : fur;
        using (var muzzle = Fill(Lighter(around, 0.35f)))
        {
            c.DrawOval(new SKRect(98, 140, 128, 170), muzzle);
            c.DrawOval(new SKRect(128, 140, 158, 170), muzzle);
        }

        // Blush.
        using (var blush = Fill(C(Palette.Blush, 150)))
        {
            c.DrawOval(new SKRect(52, 140, 84, 160), blush);
            c.DrawOval(new SKRect(172, 140, 204, 160), blush);
        }

        Eye(c, 90, 122, C(look.LeftEye), ink);
        Eye(c, 166, 122, C(look.RightEye), ink);

        // Ink would be hard to see on dark fur. Fur 0x3F4058 has a luma of about 0.26, below the
        // limit of 0.35, and gets Mist lines; as a Tuxedo it keeps ink, because its muzzle is
        // light.
        var line = look.DarkFur && !muzzleWhite ? C(Palette.Mist) : ink;
        // Nose.
        using (var nose = Polygon(new SKPoint(116, 142), new SKPoint(140, 142), new SKPoint(128, 155)))
        using (var softNose = Soft(nose, 5))
        using (var noseFill = Fill(C(Palette.Nose)))
            Outlined(c, softNose, noseFill, 2f, ink);
        // Mouth.
        using (var mouth = new SKPathBuilder())
        using (var mouthPen = Stroke(line, 3.5f))
        {
            mouth.MoveTo(128, 155);
            mouth.LineTo(128, 160);
            // This second MoveTo starts a new contour; the two curves meet at 128, 160, where the
            // stem from the nose ends.
            mouth.MoveTo(112, 158);
            mouth.QuadTo(119, 167, 128, 160);
            mouth.QuadTo(137, 167, 144, 158);
            c.DrawPath(mouth, mouthPen);
        }
        // Whiskers.
        using (var whisker = Stroke(line.WithAlpha(190), 2.5f))
        {
            // The whiskers run past the head's edge at x 34, which works because no clip is active
            // here.
            c.DrawLine(62, 150, 18, 142, whisker);
            c.DrawLine(62, 158, 20, 162, whisker);
            c.DrawLine(194, 150, 238, 142, whisker);
            c.DrawLine(194, 158, 236, 162, whisker);
        }
    }

    private static void Eye(SKCanvas c, float x, float y, SKColor iris, SKColor ink)
    {
        var r = new SKRect(x - 17, y - 20, x + 17, y + 20);
        using (var rim = Fill(ink))
            c.DrawOval(new SKRect(r.Left - 3, r.Top - 3, r.Right + 3, r.Bottom + 3), rim);
        // The gradient's centre lies 6 below the eye's, so the iris glows low and darkens towards
        // the top. The plain iris colour falls at 0.6 of 22, about 13 pixels out.
        using (var fill = Radial(new SKPoint(x, y + 6), 22, [Lighter(iris, 0.45f), iris, Darker(iris, 0.25f)], [0f, 0.6f, 1f]))
            c.DrawOval(r, fill);
        using (var pupil = Fill(ink))
            c.DrawOval(new SKRect(x - 8, y - 12, x + 8, y + 14), pupil);
        using var shine = Fill(SKColors.White);
        // Both eyes use the same offsets, not mirrored ones, so the main highlight agrees with the
        // light from the top left.
        c.DrawCircle(x - 6, y - 9, 6.5f, shine);
        c.DrawCircle(x + 6, y + 8, 3f, shine);
    }
}
