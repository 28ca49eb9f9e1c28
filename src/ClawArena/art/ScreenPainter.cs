/*
 * Composes whole pictures on a Skia canvas the caller supplies, working back to front so that
 * later shapes cover earlier ones. Entry and Logo lay themselves out from the width and height
 * they are given, while Lobby, Loading, Splash and HouseAd use coordinates fixed to a 640 by 360
 * canvas. Entry hands its middle to LevelArt or EndlessArt, and HouseAd reuses Logo by moving the
 * origin first. No state is kept between calls: moves, rotations and clips sit between Save and
 * Restore pairs, which must stay balanced or they leak into whatever is drawn next.
 */
using SkiaSharp;
using static ClawArena.Art.Brush;

namespace ClawArena.Art;

/// <summary>Backgrounds, the two battle entry tiles, the logo and the house advert.</summary>
internal static class ScreenPainter
{
    /// <summary>
    /// The flag changes only the colours and the middle artwork; the frame is the same for both
    /// tiles and follows w and h.
    /// </summary>
    public static void Entry(SKCanvas c, int w, int h, bool endless)
    {
        var r = new SKRect(6, 4, w - 6, h - 10);
        using var tile = Rounded(r, 28);
        Shadow(c, tile, 6, 4, 100);
        var top = C(endless ? Palette.Grape : Palette.Sky);
        var bottom = C(endless ? Palette.GrapeDeep : Palette.SkyDeep);
        using (var fill = Vertical(r, Lighter(top, 0.15f), bottom))
            Outlined(c, tile, fill, 4);

        // The rays and artwork can reach past the tile, so they are clipped to its rounded
        // outline. The Restore below must come before the rim and gloss, which are drawn
        // unclipped.
        c.Save();
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        Rays(c, w / 2f, h * 0.46f, 16, 260, SKColors.White.WithAlpha(34), 0);
        // The outer stop is fully transparent and sits at the same radius as the circle, 110, so
        // the glow fades out without a visible edge.
        using (var glow = Radial(new SKPoint(w / 2f, h * 0.46f), 110, [SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0)]))
            c.DrawCircle(w / 2f, h * 0.46f, 110, glow);
        if (endless) EndlessArt(c, w, h); else LevelArt(c, w, h);
        Underside(c, tile, Darker(bottom, 0.25f), 9);
        c.Restore();
        // The rim is inset by 7, and its corner radius is the tile's 28 less that 7, which keeps
        // the two curves parallel. Change the inset and the 21 together.
        using (var rim = Stroke(SKColors.White.WithAlpha(200), 4))
            c.DrawRoundRect(new SKRect(r.Left + 7, r.Top + 7, r.Right - 7, r.Bottom - 7), 21, 21, rim);
        Gloss(c, tile, 0.3f, 0.35f);
    }

    private static void LevelArt(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h * 0.47f;
        // Crossed claws behind a gold badge.
        // The grips hide behind the badge; the blades fan out above it.
        foreach (var (deg, id) in new[] { (-40f, 1), (40f, 2) })
        {
            // The transforms apply to the claw in reverse order: scale, move, then rotate. Its own
            // point (48, 146) lands exactly on (cx, cy), the pivot, so both claws cross there
            // whatever the angle. The 0.72 in the translation must match the scale.
            c.Save();
            c.RotateDegrees(deg, cx, cy);
            c.Translate(cx - 48 * 0.72f, cy - 146 * 0.72f);
            c.Scale(0.72f, 0.72f);
            BladePainter.Claw(c, id);
            c.Restore();
        }
        using var badge = Star(cx, cy, 8, 54, 44);
        using var soft = Soft(badge, 6);
        using (var gold = Radial(new SKPoint(cx - 12, cy - 16), 66, [C(0xFFF6B0), C(Palette.Gold), C(Palette.GoldDeep)], [0f, 0.5f, 1f]))
            Outlined(c, soft, gold, 4);
        using (var flag = Polygon(new SKPoint(cx - 10, cy - 26), new SKPoint(cx + 24, cy - 16), new SKPoint(cx - 10, cy - 4)))
        using (var ff = Fill(C(Palette.Coral)))
            Outlined(c, flag, ff, 3);
        using (var pole = Stroke(C(Palette.Ink), 5))
            c.DrawLine(cx - 12, cy - 30, cx - 12, cy + 26, pole);
        // Three stars for the level ladder.
        using var starFill = Fill(C(Palette.Sun));
        for (int i = -1; i <= 1; i++)
        {
            // The middle star is larger and 8 higher than its neighbours. Centres are 38 apart and
            // the radii add up to 17 + 13 = 30, so the stars do not touch.
            using var s = Star(cx + i * 38, h - 40 - (i == 0 ? 8 : 0), 5, i == 0 ? 17 : 13, i == 0 ? 8 : 6);
            using var ss = Soft(s, 2);
            Outlined(c, ss, starFill, 3);
        }
    }

    private static void EndlessArt(SKCanvas c, int w, int h)
    {
        float cx = w / 2f, cy = h * 0.47f;
        // A ring of knives round an infinity sign.
        for (int i = 0; i < 10; i++)
        {
            c.Save();
            // Ten steps of 36 degrees close the circle. Before rotation the knife's own point (48,
            // 96) sits 84 above the centre, so 84 is the ring's radius and 0.36 must match the
            // scale below.
            c.RotateDegrees(i * 36, cx, cy);
            c.Translate(cx - 48 * 0.36f, cy - 84 - 96 * 0.36f);
            c.Scale(0.36f, 0.36f);
            BladePainter.Knife(c);
            c.Restore();
        }
        // Four curves start and end at the centre, right lobe first. The control points on both
        // sides of each crossing lie on one straight line, for example (22, 34) and (-22, -34)
        // from the centre, so the loop passes through without a kink.
        using var loop = new SKPathBuilder();
        loop.MoveTo(cx, cy);
        loop.CubicTo(cx + 22, cy - 34, cx + 66, cy - 34, cx + 66, cy);
        loop.CubicTo(cx + 66, cy + 34, cx + 22, cy + 34, cx, cy);
        loop.CubicTo(cx - 22, cy - 34, cx - 66, cy - 34, cx - 66, cy);
        loop.CubicTo(cx - 66, cy + 34, cx - 22, cy + 34, cx, cy);
        // The same path is stroked three times, widest first. Ink at 26 under gold at 16 leaves a
        // 5 wide ink border on each side.
        using var ink = Stroke(C(Palette.Ink), 26);
        c.DrawPath(loop, ink);
        using var gold = Stroke(C(Palette.Sun), 16);
        c.DrawPath(loop, gold);
        // Moved up by 3, the 5 wide highlight still lies within the gold's half width of 8.
        using var shine = Stroke(SKColors.White.WithAlpha(170), 5);
        c.Save();
        c.Translate(0, -3);
        c.DrawPath(loop, shine);
        c.Restore();
    }

    public static void Lobby(SKCanvas c)
    {
        var all = new SKRect(0, 0, 640, 360);
        using (var sky = Vertical(all, C(0x8FDcFF), C(0xD8F4FF))) c.DrawRect(all, sky);
        Rays(c, 470, 80, 14, 700, SKColors.White.WithAlpha(40), 0.1f);
        Cloud(c, 90, 70, 1.0f);
        Cloud(c, 300, 40, 0.7f);
        Cloud(c, 560, 110, 0.8f);
        // Rolling hills.
        Hill(c, 360, C(0xA6E6B8), 250, 30, 0.011f, 0.0f);
        // The nearer hill must come second: its crest line swings between 266 and 314, so it
        // overlaps the first one, which swings between 220 and 280.
        Hill(c, 360, C(0x7FD49A), 290, 24, 0.015f, 1.4f);
        // A round stage where the lobby shows the cat.
        using (var stage = Fill(C(0x6FC58A)))
            c.DrawOval(new SKRect(190, 296, 450, 346), stage);
        // The lighter oval is 10 narrower at each side and ends 10 higher than the one beneath,
        // whose visible edge reads as the stage's thickness.
        using (var stageTop = Fill(C(0x9BE3B0)))
            c.DrawOval(new SKRect(200, 292, 440, 336), stageTop);
        PawTrail(c, SKColors.White.WithAlpha(70));
    }

    public static void Loading(SKCanvas c)
    {
        var all = new SKRect(0, 0, 640, 360);
        using (var bg = Vertical(all, C(0x3A2F7A), C(Palette.Night))) c.DrawRect(all, bg);
        Rays(c, 320, 180, 20, 520, C(Palette.Grape, 40), 0);
        using (var spot = Radial(new SKPoint(320, 190), 220, [C(Palette.Grape, 150), C(Palette.Grape, 0)]))
            c.DrawCircle(320, 190, 220, spot);
        // Floor of the arena in perspective below the cat.
        using (var floor = Fill(C(0x2F3A6E))) c.DrawOval(new SKRect(150, 270, 490, 340), floor);
        using (var rim = Stroke(C(Palette.Sky, 120), 3)) c.DrawOval(new SKRect(150, 270, 490, 340), rim);
        Sparkles(c, 11, C(Palette.Sun, 200));
    }

    public static void Splash(SKCanvas c)
    {
        var all = new SKRect(0, 0, 640, 360);
        // The farthest corners are about 372 from the centre, inside the radius of 420, so the
        // gradient spans the whole canvas.
        using (var bg = Radial(new SKPoint(320, 170), 420, [C(0xFFE27A), C(Palette.Orange), C(Palette.Coral)], [0f, 0.55f, 1f]))
            c.DrawRect(all, bg);
        Rays(c, 320, 170, 18, 700, SKColors.White.WithAlpha(45), 0);
        Sparkles(c, 5, SKColors.White.WithAlpha(200));
        PawTrail(c, SKColors.White.WithAlpha(55));
    }

    /// <summary>The game's name in bold lettering over three claw slashes, in a <paramref name="w"/> x <paramref name="h"/> box.</summary>
    public static void Logo(SKCanvas c, int w, int h)
    {
        // Claw slashes behind the letters.
        using var slash = Stroke(C(Palette.Coral), h * 0.09f);
        // The extra 8 in width shows as 4 of ink on each side of the coral stroke, at any logo
        // height.
        using var slashInk = Stroke(C(Palette.Ink), h * 0.09f + 8);
        for (int i = 0; i < 3; i++)
        {
            float x = w * 0.64f + i * w * 0.08f;
            // The ink pen has to come first, or it would cover the coral.
            foreach (var pen in new[] { slashInk, slash })
            {
                using var p = new SKPathBuilder();
                p.MoveTo(x - w * 0.05f, h * 0.12f);
                p.QuadTo(x + w * 0.02f, h * 0.45f, x - w * 0.02f, h * 0.88f);
                c.DrawPath(p, pen);
            }
        }

        var box = new SKRect(w * 0.05f, h * 0.18f, w * 0.95f, h * 0.82f);
        var letters = Lettering.Fit("ClawArena", box);
        // Fit gives null when there is no typeface or the outline has no area; otherwise the path
        // belongs to this method, which disposes it. The slashes are already drawn in both cases.
        if (letters != null)
        {
            using (letters)
            {
                // The stroke is centred on the letter edges, so only its outer half can show once
                // Draw paints the letters over it. At h = 120 it is 12 wide, 6 of it outside.
                using var halo = Stroke(SKColors.White, h * 0.1f);
                c.DrawPath(letters, halo);
                Lettering.Draw(c, letters, C(0xFFF3A0), C(Palette.Orange), h * 0.035f);
            }
            return;
        }

        // No font: a big paw emblem stands in for the name.
        float cx = w * 0.3f, cy = h * 0.52f, s = h * 0.3f;
        using var paw = Fill(C(Palette.Orange));
        using var pad = Oval(cx, cy + s * 0.25f, s * 0.55f, s * 0.45f);
        Outlined(c, pad, paw, 5);
        for (int i = 0; i < 4; i++)
        {
            // With y pointing down, angles between 180 and 360 degrees lie above the centre. The
            // four toes fall at about 207, 249, 291 and 333 degrees, evenly spread around straight
            // up.
            float a = MathF.PI * (1.15f + i * 0.233f);
            using var toe = Circle(cx + s * 0.85f * MathF.Cos(a), cy + s * 0.85f * MathF.Sin(a), s * 0.2f);
            Outlined(c, toe, paw, 5);
        }
    }

    public static void HouseAd(SKCanvas c)
    {
        var all = new SKRect(0, 0, 640, 360);
        using (var bg = Vertical(all, C(Palette.Sky), C(Palette.Grape))) c.DrawRect(all, bg);
        Rays(c, 180, 200, 16, 700, SKColors.White.WithAlpha(40), 0);
        // The hero with its ring of claws.
        float cx = 180, cy = 200;
        for (int i = 0; i < 8; i++)
        {
            c.Save();
            c.RotateDegrees(i * 45, cx, cy);
            // The claw's own point (48, 96) is placed 138 above the centre, which makes 138 the
            // ring's radius; eight turns of 45 degrees fill it.
            c.Translate(cx - 48 * 0.5f, cy - 138 - 96 * 0.5f);
            c.Scale(0.5f, 0.5f);
            BladePainter.Claw(c, 3);
            c.Restore();
        }
        c.Save();
        // Coordinates 0 to 256 shrink to 200, so the cat's (128, 128) lands on (cx, cy - 4). It is
        // painted after the claws and covers them where they meet.
        c.Translate(cx - 100, cy - 104);
        c.Scale(200 / 256f, 200 / 256f);
        CatPainter.Paint(c, 1);
        c.Restore();

        c.Save();
        // Logo draws from the origin, so this move puts its box at 330 to 630 across and 60 to 180
        // down.
        c.Translate(330, 60);
        Logo(c, 300, 120);
        c.Restore();
        // A big play button.
        var r = new SKRect(380, 220, 580, 300);
        using var button = Rounded(r, 30);
        Shadow(c, button, 4, 3, 100);
        using (var fill = Vertical(r, C(Palette.Mint), C(Palette.Leaf)))
            Outlined(c, button, fill, 4);
        Underside(c, button, C(Palette.LeafDeep), 8);
        using var play = Polygon(new SKPoint(462, 236), new SKPoint(500, 258), new SKPoint(462, 280));
        using var soft = Soft(play, 4);
        using var white = Fill(SKColors.White);
        Outlined(c, soft, white, 3);
        Gloss(c, button, 0.45f, 0.42f);
    }

    // ------------------------------------------------------------ scenery

    private static void Rays(SKCanvas c, float cx, float cy, int count, float length, SKColor colour, float turn)
    {
        using var paint = Fill(colour);
        for (int i = 0; i < count; i++)
        {
            // Each wedge is as wide as the gap after it. With 16 rays the step is 22.5 degrees and
            // the wedge 11.25. The turn is in radians and shifts the whole fan.
            float a0 = turn + i * 2 * MathF.PI / count, a1 = a0 + MathF.PI / count;
            using var ray = Polygon(new SKPoint(cx, cy),
                new SKPoint(cx + length * MathF.Cos(a0), cy + length * MathF.Sin(a0)),
                new SKPoint(cx + length * MathF.Cos(a1), cy + length * MathF.Sin(a1)));
            c.DrawPath(ray, paint);
        }
    }

    private static void Cloud(SKCanvas c, float x, float y, float s)
    {
        // Merging the parts gives one silhouette, so the shadow and the white copy have no inner
        // seams. The point (x, y) is the centre of the left puff, not of the cloud, which runs
        // from x - 26s to x + 86s.
        using var puff = Union(Circle(x, y, 26 * s), Circle(x + 30 * s, y - 12 * s, 30 * s), Circle(x + 62 * s, y, 24 * s),
            Rounded(new SKRect(x - 20 * s, y, x + 84 * s, y + 24 * s), 12 * s));
        using var shadow = Fill(C(0xBFE6F8));
        c.Save();
        c.Translate(0, 5 * s);
        c.DrawPath(puff, shadow);
        c.Restore();
        using var white = Fill(SKColors.White);
        c.DrawPath(puff, white);
    }

    private static void Hill(SKCanvas c, float bottom, SKColor colour, float level, float height, float frequency, float phase)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(0, bottom);
        // The step of 16 divides 640 exactly, so the last crest point is on the right edge and the
        // closing side drops vertically. A positive sine raises the hill because it is subtracted
        // from y.
        for (int x = 0; x <= 640; x += 16)
            p.LineTo(x, level - height * MathF.Sin(x * frequency + phase));
        p.LineTo(640, bottom);
        p.Close();
        using var fill = Fill(colour);
        c.DrawPath(p, fill);
    }

    private static void PawTrail(SKCanvas c, SKColor colour)
    {
        using var paint = Fill(colour);
        for (int i = 0; i < 6; i++)
        {
            // The trail climbs to the right, with every second print pushed down 14 to give a left
            // and right gait: y runs 330, 314, 270, 254, 210, 194.
            PawPrint(c, 30 + i * 42, 330 - i * 30 + (i % 2) * 14, 35, 0.7f, paint);
        }
    }

    /// <summary>
    /// The seed must not be 0: the shifts and XORs below would then keep the state at 0 and stack
    /// all the stars on the top left corner. Any other seed gives a non-zero state, as the
    /// multiplier is odd.
    /// </summary>
    private static void Sparkles(SKCanvas c, int seed, SKColor colour)
    {
        // A fixed scatter so the background is the same on every run.
        uint s = (uint)seed * 2654435761u;
        using var paint = Fill(colour);
        for (int i = 0; i < 26; i++)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            float x = s % 640;
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            // Centres stay in the top 250 rows, which leaves the lower part of the 360 high canvas
            // clear apart from star tips.
            float y = s % 250;
            // The size reuses higher bits of the value that gave y instead of stepping the
            // generator again; it ranges from 3 to 8.
            float r = 3 + (s >> 8) % 6;
            using var star = Star(x, y, 4, r, r * 0.3f);
            c.DrawPath(star, paint);
        }
    }
}
