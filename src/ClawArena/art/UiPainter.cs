/*
 * Paints the interface pictures with Skia onto a canvas the caller supplies, in that canvas's own
 * coordinates. Every method keeps no state and works back to front, so the order of calls inside
 * it matters: a later layer covers an earlier one. The usual path is to build a body path, lay its
 * shadow, fill and outline it, then add trim and gloss, mostly through the static helpers of
 * Brush. Panel, Button and Arrow take the picture's size, while the others use fixed coordinates
 * and need a canvas that fits them. Paths and paints hold native Skia memory, so each is disposed
 * by a using.
 */
using ClawArena.Data;
using SkiaSharp;
using static ClawArena.Art.Brush;

namespace ClawArena.Art;

/// <summary>Panels, buttons and controls. Nine-slice pictures keep their corners and rims inside the border.</summary>
internal static class UiPainter
{
    public static void Panel(SKCanvas c, int w, int h, bool dark)
    {
        // The bottom margin is larger than the top one, leaving room below the body for its
        // shadow: at 200 x 100 the body spans x 4 to 196 and y 3 to 93.
        var r = new SKRect(4, 3, w - 4, h - 7);
        using var body = Rounded(r, 22);
        Shadow(c, body, 4, 2.5f, 90);
        if (dark)
        {
            using var fill = Vertical(r, C(Palette.NightLight, 240), C(Palette.Night, 240));
            Outlined(c, body, fill, 2.5f);
            // The rim sits 5 inside the body, so its corner radius is 22 - 5 = 17 and the two
            // curves stay concentric. Change the inset and the radius together.
            using var rim = Stroke(C(0x5A6AA8, 200), 2.5f);
            c.DrawRoundRect(new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5), 17, 17, rim);
        }
        else
        {
            using var fill = Vertical(r, C(Palette.Cream), C(Palette.CreamShade));
            Outlined(c, body, fill, 2.5f);
            Underside(c, body, C(0xE6CC9F), 5);
            using var rim = Stroke(SKColors.White, 2.5f);
            // The bottom inset is 9 here against 5 in the dark panel, which has no underside: the
            // rim ends 4 units higher to stay clear of that band.
            c.DrawRoundRect(new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 9), 17, 17, rim);
        }
    }

    public static void Button(SKCanvas c, int w, int h, bool primary)
    {
        // The flag picks only the two gradient colours. The shape is the same either way, so both
        // kinds of button can share one layout and one slicing border.
        var top = C(primary ? Palette.Sun : Palette.Sky);
        var bottom = C(primary ? Palette.Orange : Palette.SkyDeep);
        var r = new SKRect(3, 3, w - 3, h - 5);
        using var body = Rounded(r, 20);
        Shadow(c, body, 3, 2, 90);
        using (var fill = Vertical(r, top, bottom))
            Outlined(c, body, fill, 2.5f);
        // Derived from the gradient's lower colour, so the edge follows whichever palette was
        // picked.
        Underside(c, body, Darker(bottom, 0.25f), 7);
        Gloss(c, body, 0.5f, 0.42f);
    }

    public static void RoundButton(SKCanvas c)
    {
        using var disc = Circle(48, 46, 42);
        Shadow(c, disc, 3, 2.5f, 90);
        using (var fill = Vertical(disc.Bounds, C(Palette.White), C(Palette.Mist)))
            Outlined(c, disc, fill, 3);
        Underside(c, disc, C(0xB9C7E0), 6);
        // Centred one unit above the disc's centre at y 46, leaving more room under the ring. With
        // a width of 4 it covers radii 33 to 37, inside the disc's 42.
        using (var ring = Stroke(C(Palette.Sky), 4))
            c.DrawCircle(48, 45, 35, ring);
        Gloss(c, disc, 0.6f, 0.4f);
    }

    public static void Arrow(SKCanvas c, int w, int h, bool right)
    {
        // The size only places the centre; the triangle itself is always 60 x 88 before softening.
        // With w = 100 a right arrow has its base at x 24 and its tip at x 84, and the left one
        // mirrors this about cx.
        float cx = w / 2f, cy = h / 2f;
        using var sharp = right
            ? Polygon(new SKPoint(cx - 26, cy - 44), new SKPoint(cx + 34, cy), new SKPoint(cx - 26, cy + 44))
            : Polygon(new SKPoint(cx + 26, cy - 44), new SKPoint(cx - 34, cy), new SKPoint(cx + 26, cy + 44));
        using var arrow = Soft(sharp, 14);
        Shadow(c, arrow, 4, 3, 90);
        using (var fill = Vertical(arrow.Bounds, C(0xFFE57A), C(Palette.SunDeep)))
            Outlined(c, arrow, fill, 4);
        Gloss(c, arrow, 0.5f, 0.45f);
    }

    public static void JoystickBase(SKCanvas c)
    {
        using (var fill = Radial(new SKPoint(120, 120), 116, [C(Palette.Night, 60), C(Palette.Night, 120)]))
            c.DrawCircle(120, 120, 114, fill);
        using (var ring = Stroke(SKColors.White.WithAlpha(210), 6))
            c.DrawCircle(120, 120, 110, ring);
        using (var inner = Stroke(SKColors.White.WithAlpha(70), 3))
            c.DrawCircle(120, 120, 72, inner);
        using var chevron = Stroke(SKColors.White.WithAlpha(220), 7);
        for (int i = 0; i < 4; i++)
        {
            // Save and Restore drop each turn, so every angle counts from the upright canvas and
            // the caller's transform is left as it was. The chevron is drawn pointing up; at i = 1
            // its tip moves from (120, 18) to (222, 120).
            c.Save();
            c.RotateDegrees(i * 90, 120, 120);
            c.DrawLine(106, 30, 120, 18, chevron);
            c.DrawLine(134, 30, 120, 18, chevron);
            c.Restore();
        }
    }

    public static void JoystickKnob(SKCanvas c)
    {
        using var ball = Circle(55, 53, 48);
        Shadow(c, ball, 3, 3, 100);
        // The light centre lies up and left of the ball's centre. The farthest edge is about 18.6
        // + 48 = 66.6 away, so a radius of 66 brings the last colour in just at the lower right.
        // Each position pairs with one colour.
        using (var fill = Radial(new SKPoint(44, 38), 66, [SKColors.White, C(Palette.Mist), C(Palette.Slate)], [0f, 0.6f, 1f]))
            Outlined(c, ball, fill, 3);
        using (var ring = Stroke(C(Palette.Sky), 6))
            c.DrawCircle(55, 53, 26, ring);
        Gloss(c, ball, 0.7f, 0.4f);
    }

    /// <summary>Claw slot frames: 0 locked (grey, sunk in), 1 unlocked (light), 2 in use (gold with a tick).</summary>
    public static void PadSlot(SKCanvas c, int status)
    {
        var r = new SKRect(5, 5, 123, 121);
        using var body = Rounded(r, 20);
        Shadow(c, body, 3, 2.5f, 80);
        // The braces give each case its own scope, which lets them reuse names such as fill and
        // disposes their paints on leaving the case.
        switch (status)
        {
            case UnlockStatus.Locked:
            {
                using var fill = Vertical(r, C(0xB8C0D4), C(0x8E97AE));
                Outlined(c, body, fill, 3);
                using var inset = Stroke(C(Palette.Ink, 70), 4);
                c.DrawRoundRect(new SKRect(11, 11, 117, 115), 15, 15, inset);
                break;
            }
            case UnlockStatus.InUse:
            {
                // Painted before the body, which then covers its middle and leaves just a halo
                // around the edge.
                using var glow = Blurred(C(Palette.Sun, 220), 5);
                c.DrawRoundRect(new SKRect(2, 2, 126, 124), 22, 22, glow);
                using var fill = Vertical(r, C(0xFFF3B8), C(Palette.Gold));
                Outlined(c, body, fill, 3);
                using var rim = Stroke(C(Palette.GoldDeep), 4);
                c.DrawRoundRect(new SKRect(11, 11, 117, 115), 15, 15, rim);
                // The badge spans x 97 to 123 and y 5 to 31, so it touches the body's top and
                // right edges without passing them.
                using var tick = Circle(110, 18, 13);
                using (var tf = Fill(C(Palette.Leaf))) Outlined(c, tick, tf, 2.5f);
                using var mark = Stroke(SKColors.White, 4);
                using var line = new SKPathBuilder();
                line.MoveTo(104, 18); line.LineTo(109, 23); line.LineTo(117, 13);
                c.DrawPath(line, mark);
                break;
            }
            // Takes the unlocked slot and also any status value not handled above.
            default:
            {
                using var fill = Vertical(r, C(Palette.White), C(0xCFEAFF));
                Outlined(c, body, fill, 3);
                using var rim = Stroke(C(Palette.Sky), 4);
                c.DrawRoundRect(new SKRect(11, 11, 117, 115), 15, 15, rim);
                break;
            }
        }
        // Runs after the switch, so the gloss goes over every look.
        Gloss(c, body, 0.35f, 0.35f);
    }

    /// <summary>Task rows: warm with a sun stripe for daily tasks, cool with a sky stripe for the rest.</summary>
    public static void TaskRow(SKCanvas c, int index)
    {
        // Only index 0 is daily; all other values share the cool look.
        bool daily = index == 0;
        var r = new SKRect(4, 4, 124, 88);
        using var body = Rounded(r, 18);
        Shadow(c, body, 3, 2, 70);
        using (var fill = Vertical(r, daily ? C(0xFFF8E8) : C(0xF2F8FF), daily ? C(0xFFE9C2) : C(0xD6E8FF)))
            Outlined(c, body, fill, 2.5f);
        c.Save();
        // The stripe is a plain rectangle larger than the row's left edge, and this clip trims it
        // to the rounded corners, leaving x 4 to 16 visible. Restore must follow, or the clip
        // would stay on the caller's canvas.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        using (var stripe = Vertical(r, C(daily ? Palette.Sun : Palette.Sky), C(daily ? Palette.Orange : Palette.SkyDeep)))
            c.DrawRect(new SKRect(0, 0, 16, 96), stripe);
        c.Restore();
        using var rim = Stroke(SKColors.White.WithAlpha(220), 2);
        c.DrawRoundRect(new SKRect(20, 9, 119, 80), 12, 12, rim);
    }

    public static void ProgressFrame(SKCanvas c)
    {
        // The radius of 12 is half the height of 24, which makes the ends full half circles.
        var r = new SKRect(2, 2, 62, 26);
        using var track = Rounded(r, 12);
        using (var fill = Vertical(r, C(Palette.Night, 235), C(Palette.NightLight, 235)))
            Outlined(c, track, fill, 1.5f);
        using var lip = Stroke(C(Palette.Ink, 120), 3);
        // Runs only along the straight part of the track, between the round ends: 2 + 12 = 14 to
        // 62 - 12 = 50.
        c.DrawLine(14, 6.5f, 50, 6.5f, lip);
    }

    public static void ProgressFill(SKCanvas c)
    {
        // One unit inside the frame's track on each side, with the radius again half the height
        // (11 of 22) so that the ends match.
        var r = new SKRect(3, 3, 61, 25);
        using var bar = Rounded(r, 11);
        using (var fill = Vertical(r, C(0xA8F5B8), C(Palette.Leaf)))
            c.DrawPath(bar, fill);
        Underside(c, bar, C(Palette.LeafDeep), 4);
        Gloss(c, bar, 0.6f, 0.45f);
    }

    /// <summary>A sparkle with a solid heart: scaled up and darkened it closes the loading screen like a curtain.</summary>
    public static void LoadingFlourish(SKCanvas c)
    {
        // Both stops use the same colour and only the alpha falls, reaching zero at radius 64, so
        // the glow ends without a visible edge.
        using (var glow = Radial(new SKPoint(64, 64), 64, [C(Palette.Sun, 230), C(Palette.Sun, 0)]))
            c.DrawCircle(64, 64, 64, glow);
        using var rays = Star(64, 64, 8, 62, 30);
        using (var r = Fill(C(0xFFF3B0))) c.DrawPath(rays, r);
        using var disc = Circle(64, 64, 34);
        using (var d = Radial(new SKPoint(56, 54), 40, [SKColors.White, C(Palette.Sun), C(Palette.SunDeep)], [0f, 0.5f, 1f]))
            Outlined(c, disc, d, 3, C(Palette.GoldDeep));
        // A paw in the middle.
        using var paw = Fill(C(Palette.Orange));
        // The toes below mirror about x 64, the disc's centre: 50 pairs with 78 and 59 with 69.
        // Move them in pairs.
        c.DrawOval(new SKRect(52, 62, 76, 82), paw);
        c.DrawCircle(50, 56, 5.5f, paw);
        c.DrawCircle(59, 49, 5.5f, paw);
        c.DrawCircle(69, 49, 5.5f, paw);
        c.DrawCircle(78, 56, 5.5f, paw);
    }

    public static void PulseRing(SKCanvas c)
    {
        // Clear out to 0.7 x 126 = 88, brightest at 0.9 x 126 = 113 and clear again at the rim, so
        // the glow peaks under the solid ring, which covers radii 107 to 117.
        using (var glow = Radial(new SKPoint(128, 128), 126,
                   [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0)],
                   [0f, 0.7f, 0.9f, 1f]))
            c.DrawCircle(128, 128, 126, glow);
        using var ring = Stroke(SKColors.White, 10);
        c.DrawCircle(128, 128, 112, ring);
    }
}
