/*
 * Draws the small icons as vector shapes on a canvas handed in by the caller. GameArt registers
 * these methods as paint callbacks and fixes the pixel size there, while the coordinates here are
 * absolute, so changing a size in GameArt means redrawing the icon to match. No state is kept
 * between calls; paths and paints are local and disposed on the way out. Draw order is what layers
 * an icon: shadow first, then the outlined fill, then details, with any gloss last.
 */
using SkiaSharp;
using static ClawArena.Art.Brush;

namespace ClawArena.Art;

/// <summary>
/// Small icons. Glyphs that sit on a round button (music, exit, pause) are white with an ink outline; the rest
/// carry their own colours.
/// </summary>
internal static class IconPainter
{
    public static void Fish(SKCanvas c)
    {
        // The contour starts at the nose (6, 32), runs over the back to the tail, notches in at x
        // 56 and returns along the belly. Shadow, fill gradient and gloss all take this one path,
        // so reshaping it here moves them together.
        using var outline = new SKPathBuilder();
        outline.MoveTo(6, 32);
        outline.CubicTo(14, 12, 40, 10, 48, 30);
        outline.LineTo(60, 18);
        outline.QuadTo(56, 32, 60, 46);
        outline.LineTo(48, 34);
        outline.CubicTo(40, 54, 14, 52, 6, 32);
        outline.Close();
        using var body = outline.Detach();
        Shadow(c, body, 2, 1.5f, 80);
        using (var fill = Vertical(body.Bounds, C(0xFFE27A), C(Palette.Orange)))
            Outlined(c, body, fill, 3);
        using var fin = Stroke(C(Palette.Ink, 150), 2.5f);
        c.DrawLine(30, 22, 30, 42, fin);
        using var eye = Fill(C(Palette.Ink));
        c.DrawCircle(16, 29, 3.5f, eye);
        using var shine = Fill(SKColors.White);
        c.DrawCircle(15, 28, 1.3f, shine);
        Gloss(c, body, 0.5f, 0.45f);
    }

    public static void Stamina(SKCanvas c)
    {
        using var bolt = Polygon(new SKPoint(38, 4), new SKPoint(12, 36), new SKPoint(30, 36), new SKPoint(24, 60),
            new SKPoint(52, 26), new SKPoint(34, 26));
        // Later steps use the softened path rather than the sharp polygon, so shadow, outline and
        // gloss share one edge.
        using var soft = Soft(bolt, 3);
        Shadow(c, soft, 2, 1.5f, 80);
        using (var fill = Vertical(soft.Bounds, C(0xFFF3A0), C(Palette.SunDeep)))
            Outlined(c, soft, fill, 3);
        Gloss(c, soft, 0.5f, 0.4f);
    }

    public static void Plus(SKCanvas c)
    {
        // On the 48 pixel canvas the disc spans 4 to 44 across and 3 to 43 down, which leaves room
        // for the outline. The cross below is centred on the same point, 9 units to each side.
        using var disc = Circle(24, 23, 20);
        using (var fill = Vertical(disc.Bounds, C(Palette.Mint), C(Palette.Leaf)))
            Outlined(c, disc, fill, 2.5f);
        Underside(c, disc, C(Palette.LeafDeep), 3);
        using var cross = Stroke(SKColors.White, 6);
        c.DrawLine(24, 14, 24, 32, cross);
        c.DrawLine(15, 23, 33, 23, cross);
    }

    public static void Minus(SKCanvas c)
    {
        using var disc = Circle(24, 23, 20);
        using (var fill = Vertical(disc.Bounds, C(0xFF9AA3), C(Palette.Cherry)))
            Outlined(c, disc, fill, 2.5f);
        Underside(c, disc, Darker(C(Palette.Cherry), 0.2f), 3);
        // The same bar as the horizontal stroke in Plus, on the same disc, so the two buttons line
        // up when shown as a pair.
        using var bar = Stroke(SKColors.White, 6);
        c.DrawLine(15, 23, 33, 23, bar);
    }

    /// <summary>A cog: white with an ink outline, like the other glyphs on round buttons.</summary>
    public static void Settings(SKCanvas c)
    {
        const float cx = 32, cy = 32, outer = 26, inner = 19, hole = 8;
        const int teeth = 8;
        using var cog = new SKPathBuilder();
        // Four points a tooth give 32 points, 11.25 degrees apart. Points 0 and 1 fall at -5.6 and
        // +5.6 degrees on radius 26, points 2 and 3 at 16.9 and 28.1 degrees on radius 19, and
        // point 4 starts the next tooth at 39.4. The half step centres the first tooth on the x
        // axis.
        for (int i = 0; i < teeth * 4; i++)
        {
            // Each tooth: two points on the rim, two on the root circle.
            float a = (i - 0.5f) * MathF.PI * 2 / (teeth * 4);
            float r = (i % 4) is 0 or 1 ? outer : inner;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) cog.MoveTo(p);
            else cog.LineTo(p);
        }
        cog.Close();
        cog.AddCircle(cx, cy, hole, SKPathDirection.CounterClockwise);
        using var shape = cog.Detach();
        using var soft = Soft(shape, 2);
        // Even-odd filling leaves the hole empty because it lies inside two contours, whichever
        // way they wind. It is set on the softened path because that is the one drawn.
        soft.FillType = SKPathFillType.EvenOdd;
        using var fill = Fill(SKColors.White);
        Outlined(c, soft, fill, 3);
    }

    public static void Tasks(SKCanvas c)
    {
        var board = new SKRect(16, 12, 80, 90);
        using var b = Rounded(board, 10);
        Shadow(c, b, 3, 2.5f, 80);
        using (var wood = Vertical(board, C(0xE0A060), C(Palette.Wood)))
            Outlined(c, b, wood, 3);
        var paper = new SKRect(23, 22, 73, 84);
        using (var p = Fill(C(Palette.Cream))) c.DrawRoundRect(paper, 5, 5, p);
        // The clip goes on after the board and paper: it straddles the board's top edge at y 12
        // and ends at y 22, where the paper begins.
        using var clip = Rounded(new SKRect(34, 6, 62, 22), 6);
        using (var cf = Vertical(clip.Bounds, C(Palette.Sky), C(Palette.SkyDeep))) Outlined(c, clip, cf, 2.5f);
        using var tick = Stroke(C(Palette.Leaf), 4.5f);
        using var line = Stroke(C(Palette.Slate), 4);
        for (int i = 0; i < 3; i++)
        {
            // Rows sit at y 36, 52 and 68; with ticks reaching 4 units up and down they stay
            // within the paper, which runs from 22 to 84.
            float y = 36 + i * 16;
            using var t = new SKPathBuilder();
            t.MoveTo(28, y); t.LineTo(32, y + 4); t.LineTo(39, y - 4);
            c.DrawPath(t, tick);
            c.DrawLine(45, y, 66, y, line);
        }
    }

    public static void ClawDepot(SKCanvas c)
    {
        // Two claws fanned out of an open chest.
        c.Save();
        // Transforms apply to the drawing in reverse order: the claw is shrunk, shifted, then
        // turned about (48, 60). GameArt gives a claw a 96 by 192 canvas, so 0.36 makes it about
        // 35 by 69. Save and Restore keep this transform from reaching the second claw and the
        // chest.
        c.RotateDegrees(-24, 48, 60);
        c.Translate(18, 0);
        c.Scale(0.36f, 0.36f);
        BladePainter.Claw(c, 1);
        c.Restore();
        c.Save();
        c.RotateDegrees(24, 48, 60);
        c.Translate(44, 0);
        c.Scale(0.36f, 0.36f);
        BladePainter.Claw(c, 3);
        c.Restore();

        // Painted after the claws so that it covers them from y 50 down and they seem to rise out
        // of it.
        var box = new SKRect(12, 50, 84, 90);
        using var chest = Rounded(box, 9);
        Shadow(c, chest, 3, 2.5f, 80);
        using (var wood = Vertical(box, C(0xE0A060), C(Palette.WoodDark)))
            Outlined(c, chest, wood, 3);
        using var band = Fill(C(Palette.Gold));
        c.DrawRect(new SKRect(12, 60, 84, 66), band);
        using var latch = Rounded(new SKRect(42, 56, 54, 72), 3);
        using (var lf = Fill(C(Palette.Gold))) Outlined(c, latch, lf, 2);
    }

    public static void Music(SKCanvas c, bool on)
    {
        using var note = new SKPathBuilder();
        note.AddOval(new SKRect(10, 40, 28, 54));
        note.AddOval(new SKRect(36, 34, 54, 48));
        note.AddRect(new SKRect(22, 14, 28, 47));
        note.AddRect(new SKRect(48, 8, 54, 41));
        using var beam = Polygon(new SKPoint(22, 12), new SKPoint(54, 4), new SKPoint(54, 14), new SKPoint(22, 22));
        note.AddPath(beam);
        using var parts = note.Detach();
        // Heads, stems and beam overlap, so they are merged first; otherwise the ink outline would
        // also trace the edges inside the note. If merging yields null, the unmerged path is
        // copied, which gives each using its own object to dispose.
        using var solid = parts.Simplify() ?? new SKPath(parts);
        using var fill = Fill(on ? SKColors.White : C(Palette.Mist));
        Outlined(c, solid, fill, 3);
        if (!on)
        {
            // The same line is drawn twice, 10 wide in ink and then 5 wide in coral, leaving an
            // ink edge of 2.5 on both sides.
            using var slashInk = Stroke(C(Palette.Ink), 10);
            c.DrawLine(10, 10, 54, 54, slashInk);
            using var slash = Stroke(C(Palette.Coral), 5);
            c.DrawLine(10, 10, 54, 54, slash);
        }
    }

    public static void Exit(SKCanvas c)
    {
        using var door = Rounded(new SKRect(8, 8, 36, 56), 5);
        using var doorFill = Fill(SKColors.White);
        Outlined(c, door, doorFill, 3);
        using var knob = Fill(C(Palette.Ink));
        c.DrawCircle(30, 33, 2.5f, knob);
        // Drawn last and starting at x 28, inside the door's right edge at 36, so the arrow
        // appears to leave through it.
        using var shaft = Polygon(new SKPoint(28, 27), new SKPoint(44, 27), new SKPoint(44, 18), new SKPoint(58, 32),
            new SKPoint(44, 46), new SKPoint(44, 37), new SKPoint(28, 37));
        using var soft = Soft(shaft, 2);
        using var arrow = Fill(C(Palette.Coral));
        Outlined(c, soft, arrow, 3);
    }

    public static void Close(SKCanvas c)
    {
        using var disc = Circle(32, 31, 27);
        Shadow(c, disc, 2, 2, 80);
        using (var fill = Vertical(disc.Bounds, C(0xFF8A95), C(Palette.Cherry)))
            Outlined(c, disc, fill, 3);
        Underside(c, disc, Darker(C(Palette.Cherry), 0.2f), 4);
        using var ink = Stroke(C(Palette.Ink, 90), 10);
        using var cross = Stroke(SKColors.White, 7);
        // Both ink strokes come before both white ones. Finishing one diagonal at a time would lay
        // the second one's ink across the first one's white at the crossing.
        foreach (var pen in new[] { ink, cross })
        {
            c.DrawLine(22, 21, 42, 41, pen);
            c.DrawLine(42, 21, 22, 41, pen);
        }
        Gloss(c, disc, 0.45f, 0.4f);
    }

    public static void Pause(SKCanvas c)
    {
        // Both bars share one path, so a single call outlines them. They don't touch, and so need
        // no merging as the note in Music does.
        using var barsLine = new SKPathBuilder();
        barsLine.AddRoundRect(new SKRect(14, 10, 27, 54), 5, 5);
        barsLine.AddRoundRect(new SKRect(37, 10, 50, 54), 5, 5);
        using var bars = barsLine.Detach();
        using var fill = Fill(SKColors.White);
        Outlined(c, bars, fill, 3);
    }

    public static void Lock(SKCanvas c)
    {
        using var shackle = Stroke(C(Palette.Ink), 9);
        using var arc = new SKPathBuilder();
        arc.MoveTo(15, 24); arc.LineTo(15, 16);
        // The arc begins at the left of its oval, (15, 14), and sweeps clockwise over the top to
        // (33, 14). Passing false joins it to the left leg instead of starting a new contour.
        arc.ArcTo(new SKRect(15, 5, 33, 23), 180, 180, false);
        arc.LineTo(33, 24);
        c.DrawPath(arc, shackle);
        using var steel = Stroke(C(Palette.Steel), 4.5f);
        c.DrawPath(arc, steel);
        // The body starts at y 21 and is painted after the shackle, hiding the leg ends at y 24.
        var r = new SKRect(8, 21, 40, 44);
        using var body = Rounded(r, 6);
        using (var fill = Vertical(r, C(0xFFE680), C(Palette.GoldDeep)))
            Outlined(c, body, fill, 2.5f);
        using var hole = Fill(C(Palette.Ink));
        c.DrawCircle(24, 30, 3.5f, hole);
        c.DrawRect(new SKRect(22.5f, 30, 25.5f, 38), hole);
    }

    /// <summary>A green disc with a white tick: something taken or done.</summary>
    public static void Tick(SKCanvas c)
    {
        using var disc = Circle(24, 23, 20);
        using (var fill = Vertical(disc.Bounds, C(Palette.Mint), C(Palette.Leaf)))
            Outlined(c, disc, fill, 2.5f);
        Underside(c, disc, C(Palette.LeafDeep), 3);
        using var mark = Stroke(SKColors.White, 6);
        using var line = new SKPathBuilder();
        line.MoveTo(14, 23); line.LineTo(21, 30); line.LineTo(34, 15);
        c.DrawPath(line, mark);
    }

    /// <summary>A red dot with a white "!": something waits to be taken.</summary>
    public static void Notice(SKCanvas c)
    {
        using var disc = Circle(16, 16, 13);
        using (var fill = Vertical(disc.Bounds, C(Palette.Coral), C(Palette.Cherry)))
            Outlined(c, disc, fill, 2.5f);
        using var bar = Stroke(SKColors.White, 4.5f);
        c.DrawLine(16, 9, 16, 17, bar);
        using var dot = Fill(SKColors.White);
        // The dot's top is at y 20.4, below the bar's end at 17, which keeps the two parts of the
        // mark separate.
        c.DrawCircle(16, 23, 2.6f, dot);
    }

    public static void Advert(SKCanvas c)
    {
        var r = new SKRect(3, 8, 45, 40);
        using var screen = Rounded(r, 8);
        Shadow(c, screen, 2, 1.5f, 80);
        using (var fill = Vertical(r, C(Palette.Grape), C(Palette.GrapeDeep)))
            Outlined(c, screen, fill, 2.5f);
        // The triangle's centre of mass is at x 23.7, close to the screen's middle at 24, although
        // its bounds are centred on 26. Centring the bounds instead would make it look pushed to
        // the left.
        using var play = Polygon(new SKPoint(19, 15), new SKPoint(33, 24), new SKPoint(19, 33));
        using var soft = Soft(play, 2.5f);
        using var white = Fill(SKColors.White);
        c.DrawPath(soft, white);
        Gloss(c, screen, 0.4f, 0.45f);
    }
}
