/*
 * Draws the pictures that identify a skill, in three sizes: a round button on a 128 canvas, a
 * small square badge on a 48 one and a large ring on a 256 one. In each, the buff kind decides the
 * colour and the motif. Icon and Buff also take a rim colour from the skill id and share Symbol,
 * which scales shapes that SymbolPath and AccentPath describe in units of about -50 to 50 around
 * the origin. Effect draws its own motifs through Arc and Spike, whose centre is fixed at (128,
 * 128).
 */
using SkiaSharp;
using static ClawArena.Art.Brush;

namespace ClawArena.Art;

/// <summary>Skill button icons, buff badges and the aura shown around a caster, one look per buff kind.</summary>
internal static class SkillPainter
{
    /// <summary>
    /// Layers go shadow, disc, rim, symbol, gloss, so the gloss also falls across the symbol.
    /// </summary>
    public static void Icon(SKCanvas c, int skillId, BuffKind kind)
    {
        var colour = C(SkillLook.ColourOf(kind));
        using var disc = Circle(64, 64, 56);
        Shadow(c, disc, 4, 4);
        // The gradient starts up and to the left of the disc's centre at (64, 64), which makes it
        // look lit from that corner.
        using (var fill = Radial(new SKPoint(52, 44), 80, [Lighter(colour, 0.5f), colour, Darker(colour, 0.3f)], [0f, 0.5f, 1f]))
            Outlined(c, disc, fill, 5);
        // At radius 49 and width 6.5 the band covers 45.75 to 52.25, inside the disc's 56. Rim
        // colours wrap after nine, so ids 1 and 10 share one.
        using (var rim = Stroke(Rim(skillId), 6.5f))
            c.DrawCircle(64, 64, 49, rim);
        Symbol(c, kind, 64, 66, 78, 4.5f);
        Gloss(c, disc, 0.35f, 0.45f);
    }

    /// <summary>
    /// The smaller counterpart of Icon uses thinner strokes and leaves out the shadow and gloss.
    /// </summary>
    public static void Buff(SKCanvas c, int skillId, BuffKind kind)
    {
        var colour = C(SkillLook.ColourOf(kind));
        var r = new SKRect(3, 3, 45, 45);
        using var badge = Rounded(r, 11);
        using (var fill = Vertical(r, Lighter(colour, 0.35f), Darker(colour, 0.15f)))
            Outlined(c, badge, fill, 2.5f);
        using (var rim = Stroke(Rim(skillId), 3f))
            c.DrawRoundRect(new SKRect(6.5f, 6.5f, 41.5f, 41.5f), 8, 8, rim);
        Symbol(c, kind, 24, 24.5f, 32, 2.5f);
    }

    /// <summary>A translucent aura filling the 256 canvas, with the kind's motif around the rim.</summary>
    public static void Effect(SKCanvas c, int skillId, BuffKind kind)
    {
        var colour = C(SkillLook.ColourOf(kind));
        // The centre is transparent so the caster stays visible. The strongest stop, 0.88 of 124,
        // is at about radius 109, right where the ring of radius 108 is drawn, and the last stop
        // fades to nothing before the circle ends at 126.
        using (var aura = Radial(new SKPoint(128, 128), 124,
                   [colour.WithAlpha(0), colour.WithAlpha(40), Lighter(colour, 0.3f).WithAlpha(150), colour.WithAlpha(0)],
                   [0f, 0.6f, 0.88f, 1f]))
            c.DrawCircle(128, 128, 126, aura);
        using (var ring = Stroke(Lighter(colour, 0.55f), 4))
            c.DrawCircle(128, 128, 108, ring);

        // Each motif is spaced evenly around the centre and stays within the 256 canvas. A value
        // outside the named kinds would show just the aura and ring.
        switch (kind)
        {
            case BuffKind.Speed:
                // Six dashes of 28 degrees every 60 degrees leave gaps of 32.
                using (var swoosh = Stroke(SKColors.White, 7))
                    for (int i = 0; i < 6; i++) Arc(c, swoosh, 118, i * 60, 28);
                break;
            case BuffKind.AttackRadius:
                using (var spike = Fill(Lighter(colour, 0.5f)))
                    for (int i = 0; i < 12; i++) Spike(c, spike, i * 30, 102, 124, 8);
                break;
            case BuffKind.DefenceRadius:
                // Sixteen dots, 22.5 degrees apart, sit exactly on the ring of radius 108.
                using (var dot = Fill(SKColors.White))
                    for (int i = 0; i < 16; i++)
                    {
                        float a = i * MathF.PI / 8;
                        c.DrawCircle(128 + 108 * MathF.Cos(a), 128 + 108 * MathF.Sin(a), 6, dot);
                    }
                break;
            case BuffKind.AttackSpin:
                // Three long sweeps of 80 degrees with gaps of 40 run inside the ring, at radius
                // 96.
                using (var swirl = Stroke(Lighter(colour, 0.5f), 8))
                    for (int i = 0; i < 3; i++) Arc(c, swirl, 96, i * 120, 80);
                break;
            case BuffKind.DefenceSpin:
                // Two arcs of 120 degrees start at 20 and 200 degrees, leaving gaps of 60 between
                // them.
                using (var slow = Stroke(SKColors.White, 6))
                    for (int i = 0; i < 2; i++) Arc(c, slow, 116, i * 180 + 20, 120);
                break;
            case BuffKind.CollectRange:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4 + 0.3f;
                    using var sparkle = Star(128 + 100 * MathF.Cos(a), 128 + 100 * MathF.Sin(a), 4, 14, 4);
                    using var sp = Fill(SKColors.White);
                    c.DrawPath(sparkle, sp);
                }
                break;
            case BuffKind.Shield:
                using (var hex = Stroke(SKColors.White.WithAlpha(220), 4))
                    for (int i = 0; i < 6; i++)
                    {
                        float a = i * MathF.PI / 3;
                        // Three points with an inner radius of half the outer one give straight
                        // sides, so each cell is a triangle. The turn is the same for all six, so
                        // they do not rotate with their position.
                        using var cell = Star(128 + 96 * MathF.Cos(a), 128 + 96 * MathF.Sin(a), 3, 16, 8, MathF.PI / 6);
                        c.DrawPath(cell, hex);
                    }
                break;
            case BuffKind.Stun:
                for (int i = 0; i < 5; i++)
                {
                    // Subtracting a quarter turn puts the first star at the top; the others follow
                    // every 72 degrees.
                    float a = i * 2 * MathF.PI / 5 - MathF.PI / 2;
                    using var star = Star(128 + 96 * MathF.Cos(a), 128 + 96 * MathF.Sin(a), 5, 18, 8);
                    using var st = Fill(C(Palette.Sun));
                    Outlined(c, star, st, 2.5f);
                }
                break;
        }
    }

    // Each skill id has its own rim colour, so two skills of the same kind are still told apart.
    private static SKColor Rim(int skillId) => Lighter(C(Palette.RankRgb(skillId - 1)), 0.15f);

    /// <summary>
    /// Angles are in degrees, zero to the right and growing clockwise on screen. The pen belongs to
    /// the caller, which reuses it for several arcs.
    /// </summary>
    private static void Arc(SKCanvas c, SKPaint pen, float radius, float startDegrees, float sweep)
    {
        using var p = new SKPathBuilder();
        p.AddArc(new SKRect(128 - radius, 128 - radius, 128 + radius, 128 + radius), startDegrees, sweep);
        c.DrawPath(p, pen);
    }

    private static void Spike(SKCanvas c, SKPaint paint, float degrees, float r0, float r1, float half)
    {
        // The second angle is at right angles to the spike and spreads its base. At 0 degrees with
        // the values Effect passes, the base corners are (230, 136) and (230, 120) and the tip is
        // (252, 128).
        float a = degrees * MathF.PI / 180, n = a + MathF.PI / 2;
        var baseL = new SKPoint(128 + r0 * MathF.Cos(a) + half * MathF.Cos(n), 128 + r0 * MathF.Sin(a) + half * MathF.Sin(n));
        var baseR = new SKPoint(128 + r0 * MathF.Cos(a) - half * MathF.Cos(n), 128 + r0 * MathF.Sin(a) - half * MathF.Sin(n));
        var tip = new SKPoint(128 + r1 * MathF.Cos(a), 128 + r1 * MathF.Sin(a));
        using var p = Polygon(baseL, tip, baseR);
        c.DrawPath(p, paint);
    }

    /// <summary>The kind's white symbol with an ink outline, fitted in a square of <paramref name="size"/>.</summary>
    internal static void Symbol(SKCanvas c, BuffKind kind, float cx, float cy, float size, float outline)
    {
        // Both paths are created for this call and disposed here; the accent may be null, as only
        // some kinds have one.
        using var shape = SymbolPath(kind);
        var accents = AccentPath(kind);
        float s = size / 100f;
        c.Save();
        c.Translate(cx, cy);
        c.Scale(s, s);
        using var white = Fill(SKColors.White);
        // The canvas is scaled by s, so dividing by s keeps the outline at the width the caller
        // asked for. For Icon, s is 0.78 and 4.5 / 0.78 = 5.77, which scales back to 4.5. Accents
        // get 0.6 of that width.
        Outlined(c, shape, white, outline / s);
        if (accents != null)
        {
            using var accent = Fill(kind == BuffKind.CollectRange ? C(Palette.Coral) : C(Palette.Sun));
            Outlined(c, accents, accent, outline / s * 0.6f);
            accents.Dispose();
        }
        c.Restore();
    }

    /// <summary>
    /// Most kinds are drawn as centre lines, thickened by w and then merged with solid parts into
    /// one silhouette, so the ink outline runs around the whole symbol and not along inner joins.
    /// The caller owns the returned path.
    /// </summary>
    private static SKPath SymbolPath(BuffKind kind)
    {
        var line = new SKPathBuilder();
        float w = 15;
        switch (kind)
        {
            case BuffKind.Speed:
                // Two chevrons pointing right; this case keeps the default thickness of 15.
                line.MoveTo(-26, -28); line.LineTo(-2, 0); line.LineTo(-26, 28);
                line.MoveTo(4, -28); line.LineTo(28, 0); line.LineTo(4, 28);
                break;
            case BuffKind.AttackRadius:
                // Four diagonal shafts; their heads are added as solid triangles below.
                for (int i = 0; i < 4; i++)
                {
                    float a = MathF.PI / 4 + i * MathF.PI / 2;
                    line.MoveTo(14 * MathF.Cos(a), 14 * MathF.Sin(a));
                    line.LineTo(28 * MathF.Cos(a), 28 * MathF.Sin(a));
                }
                w = 10;
                break;
            case BuffKind.DefenceRadius:
                line.AddCircle(0, 0, 28);
                w = 8;
                break;
            case BuffKind.AttackSpin:
                // The arc ends at 150 + 270 = 420, which is 60 degrees. The arrow head added later
                // uses that 60, so the two must change together.
                line.AddArc(new SKRect(-30, -30, 30, 30), 150, 270);
                w = 14;
                break;
            case BuffKind.DefenceSpin:
                // These arcs end at 200 + 120 = 320 and 20 + 120 = 140 degrees, the angles given
                // to the two arrow heads below.
                line.AddArc(new SKRect(-30, -30, 30, 30), 200, 120);
                line.AddArc(new SKRect(-30, -30, 30, 30), 20, 120);
                w = 12;
                break;
            case BuffKind.CollectRange:
                line.MoveTo(-24, -30); line.LineTo(-24, 4);
                // The negative sweep takes the half circle through the bottom, from (-24, 4) to
                // (24, 4), giving a U open at the top. A positive sweep would pass over the top
                // instead.
                line.ArcTo(new SKRect(-24, -20, 24, 28), 180, -180, false);
                line.LineTo(24, -30);
                w = 18;
                break;
            case BuffKind.Shield:
            {
                line.Reset();
                line.MoveTo(0, -38);
                line.LineTo(32, -26);
                line.CubicTo(32, 8, 20, 28, 0, 40);
                line.CubicTo(-20, 28, -32, 8, -32, -26);
                line.Close();
                // The shield is already a closed solid, so it returns here and skips the
                // thickening and merging.
                var shield = line.Detach();
                line.Dispose();
                return shield;
            }
            case BuffKind.Stun:
                line.MoveTo(2, 0);
                for (int i = 1; i <= 40; i++)
                {
                    // The spiral makes 2.1 turns while its radius grows from 2 to 34. Forty short
                    // segments, about 19 degrees each, approximate the curve.
                    float t = i / 40f, a = t * 4.2f * MathF.PI, r = 2 + t * 32;
                    line.LineTo(r * MathF.Cos(a), r * MathF.Sin(a));
                }
                w = 9;
                break;
        }
        // Thickening must come before the merge, since a bare line has no area to combine.
        using var stroked = line.Thick(w);
        line.Dispose();
        using var outline = new SKPathBuilder();

        // Arrow heads and centres are solid shapes added to the stroked line.
        switch (kind)
        {
            case BuffKind.AttackRadius:
                outline.AddCircle(0, 0, 10);
                for (int i = 0; i < 4; i++)
                {
                    float a = MathF.PI / 4 + i * MathF.PI / 2;
                    float dx = MathF.Cos(a), dy = MathF.Sin(a);
                    // The head's base lies at 26 and its shaft runs to 28, so they overlap by 2
                    // and merge without a gap. The tip is at 46.
                    outline.AddPoly([new SKPoint(46 * dx, 46 * dy), new SKPoint(26 * dx - 13 * dy, 26 * dy + 13 * dx),
                        new SKPoint(26 * dx + 13 * dy, 26 * dy - 13 * dx)], true);
                }
                break;
            case BuffKind.DefenceRadius:
                // Blades standing on the ring, pointing out, round a small core.
                for (int i = 0; i < 4; i++)
                {
                    float a = i * MathF.PI / 2 - MathF.PI / 2;
                    float dx = MathF.Cos(a), dy = MathF.Sin(a);
                    // Each blade is a kite from 18 to 46, widest at 28. The thickened ring spans
                    // 24 to 32, so the blade crosses it and joins it, while the core of radius 9
                    // stays separate.
                    outline.AddPoly([new SKPoint(46 * dx, 46 * dy), new SKPoint(28 * dx - 9 * dy, 28 * dy + 9 * dx),
                        new SKPoint(18 * dx, 18 * dy), new SKPoint(28 * dx + 9 * dy, 28 * dy - 9 * dx)], true);
                }
                outline.AddCircle(0, 0, 9);
                break;
            case BuffKind.AttackSpin:
                AddHead(outline, 60, 30, 14);
                break;
            case BuffKind.DefenceSpin:
                AddHead(outline, 320, 30, 11);
                AddHead(outline, 140, 30, 11);
                break;
        }
        // Kinds that added no solids merge with an empty path here and keep just their thickened
        // line.
        using var solids = outline.Detach();
        return Union(stroked, solids);
    }

    /// <summary>
    /// Returns the parts painted in a second colour over the white symbol, in the same units, or
    /// null when the kind has none. The caller disposes the result.
    /// </summary>
    private static SKPath? AccentPath(BuffKind kind)
    {
        switch (kind)
        {
            case BuffKind.CollectRange:
            {
                using var tips = new SKPathBuilder();
                // The magnet's arms are centred on x = -24 and 24 and are 18 thick, so they span
                // 15 to 33 on each side. The tips use those same edges and must follow any change
                // of thickness.
                tips.AddRect(new SKRect(-33, -38, -15, -24));
                tips.AddRect(new SKRect(15, -38, 33, -24));
                return tips.Detach();
            }
            case BuffKind.Shield:
                return Star(0, 0, 5, 18, 8);
            case BuffKind.Stun:
                // The star sits up and to the right, beside the spiral's outer turn.
                return Star(30, -30, 5, 14, 6);
            default:
                return null;
        }
    }

    /// <summary>An arrow head at the end of an arc (angle in degrees, clockwise on screen).</summary>
    private static void AddHead(SKPathBuilder path, float degrees, float radius, float size)
    {
        float a = degrees * MathF.PI / 180;
        var at = new SKPoint(radius * MathF.Cos(a), radius * MathF.Sin(a));
        // This is the direction in which the angle grows, so the head fits arcs with a positive
        // sweep.
        var along = new SKPoint(-MathF.Sin(a), MathF.Cos(a));
        var outward = new SKPoint(MathF.Cos(a), MathF.Sin(a));
        // The tip reaches 1.3 sizes ahead of the arc's end, while the base spreads one size to
        // each side along the radius. At 60 degrees, radius 30 and size 14 the end is (15, 26),
        // the tip about (-0.8, 35.1), and the base runs from radius 16 to 44.
        var tip = new SKPoint(at.X + along.X * size * 1.3f, at.Y + along.Y * size * 1.3f);
        var l = new SKPoint(at.X + outward.X * size, at.Y + outward.Y * size);
        var r = new SKPoint(at.X - outward.X * size, at.Y - outward.Y * size);
        path.AddPoly([l, tip, r], true);
    }
}
