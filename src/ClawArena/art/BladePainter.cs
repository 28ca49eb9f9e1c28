/*
 * Draws claws and a plain knife from fixed coordinates, layer over layer from back to front. A
 * claw id goes through Look, which turns it into a shape and a colour set, and Draw then paints
 * the shadow, blade, clipped details, gloss, guard, grip, pommel and gem. BladePath, GuardPath and
 * Details each switch on the shape and share one coordinate system, so a change to an outline
 * usually needs matching changes in the others. The knife has its own outline and colours and
 * shares only the blade shadow and the brush helpers with the claws. The tables are read-only, so
 * the same id gives the same drawing every time.
 */
using SkiaSharp;
using static ClawArena.Art.Brush;

namespace ClawArena.Art;

/// <summary>
/// Claws and the plain knife on a 96 x 192 canvas, blade pointing up with the grip at the bottom. The tip sits
/// at the top edge so a ring of them reads as blades pointing outwards.
/// </summary>
internal static class BladePainter
{
    /// <summary>
    /// ShapeOf returns these names as text, so renaming a member changes its result. A new member
    /// needs its own case in BladePath, which has no default and would leave the outline empty;
    /// GuardPath and Details fall back to a general look.
    /// </summary>
    private enum Shape { Talon, Dagger, Flame, Crystal, Leaf, Bolt, Sickle, Candy, Fang, Petal }

    /// <summary>
    /// RGB values that become colours through C. Light and Dark are the ends of the blade's
    /// gradient, and Dark also draws the ridge, veins and crack in Details; Guard paints the pommel
    /// as well.
    /// </summary>
    private readonly record struct Colours(uint Light, uint Dark, uint Guard, uint Grip, uint Gem);

    /// <summary>
    /// Designed points into this table by position and Look wraps around its length, so inserting,
    /// removing or reordering a set recolours existing claws.
    /// </summary>
    private static readonly Colours[] Sets =
    [
        new(0xEAF1FA, 0x93A4BF, Palette.Orange, 0x5A3B8C, Palette.Coral),   // steel and orange
        new(0xFFF1A8, 0xE0A526, 0x9B6BFF, 0x3B3F7A, Palette.Sky),          // gold
        new(0xFFE38A, 0xFF5A3C, 0x8C2F39, 0x4A2A2A, Palette.Sun),          // flame
        new(0xDFFBFF, 0x4FB8E8, 0xE8F4FF, 0x2F5D9A, 0x8FE8FF),             // frost
        new(0xC9F59A, 0x3DAF55, 0x8A5A2B, 0x5A3A1E, Palette.Pink),         // leaf
        new(0xFFF7B0, 0xF5B800, 0x3A4A8C, 0x232A4D, 0xFFFFFF),             // thunder
        new(0xE4CCFF, 0x7A4AD8, 0x2E2850, 0x1E1A38, 0x6FE3A8),             // shadow
        new(0xFFFFFF, 0xFF7FB8, 0x4FC3F7, 0xFF5D8F, Palette.Sun),          // candy
        new(0xFFF8EC, 0xD9C7A6, 0x7D4A22, 0x3C2A1C, Palette.Cherry),       // bone
        new(0xFFE4F0, 0xF27BAE, 0x3DBE6C, 0x6B3A5A, 0xFFFFFF),             // blossom
        new(0xFFB199, 0xC8283C, 0xF5B800, 0x3A1420, 0x6FE3A8),             // dragon
    ];

    /// <summary>
    /// The designed claws by id, shaped after their names in the claw table: Kitten, Thorn, Moon, Ember, Frost,
    /// Storm, Shadow, Dragon, then two spares. Each entry is a shape and an index into <see cref="Sets"/>.
    /// </summary>
    private static readonly (Shape Shape, int Colours)[] Designed =
    [
        (Shape.Talon, 0),   // Kitten: a plain steel talon
        (Shape.Fang, 4),    // Thorn: a green curved spike
        (Shape.Sickle, 1),  // Moon: a pale gold crescent
        (Shape.Flame, 2),   // Ember
        (Shape.Crystal, 3), // Frost
        (Shape.Bolt, 5),    // Storm
        (Shape.Dagger, 6),  // Shadow
        (Shape.Fang, 10),   // Dragon: a red fang
        (Shape.Candy, 7),
        (Shape.Petal, 9),
    ];

    /// <summary>The shape drawn for a claw id, by name ("Sickle"); what a look is meant to read as.</summary>
    internal static string ShapeOf(int weaponId) => Look(weaponId).Shape.ToString();

    /// <summary>
    /// Ids count from 1, so id 1 is the first designed entry. Ids past the table, zero and negative
    /// ids also get a look instead of failing.
    /// </summary>
    private static (Shape Shape, Colours Colours) Look(int weaponId)
    {
        int n = Designed.Length;
        // The second modulo lifts C#'s negative remainders back into range: id 0 gives -1, then 9,
        // the last entry, while id 11 gives 0, the first.
        int k = ((weaponId - 1) % n + n) % n;
        // Counts the trips through the table: ids 1 to 10 are round 0 and 11 to 20 round 1. Ids -9
        // to 0 are also round 1, so id 0 looks the same as id 20.
        int round = weaponId >= 1 ? (weaponId - 1) / n : 1 + (-weaponId) / n;
        // Each round moves the colours on by 3 sets: id 11 is the talon again in set 3. As 3 and
        // 11 share no factor, a shape goes through all 11 sets before a look repeats, so id 111
        // matches id 1.
        var (shape, colours) = Designed[k];
        // Past the designed set the shapes come round again in other colours.
        return (shape, Sets[(colours + 3 * round) % Sets.Length]);
    }

    /// <summary>
    /// Paints over whatever the canvas holds, without clearing it first.
    /// </summary>
    public static void Claw(SKCanvas c, int weaponId)
    {
        var (shape, colours) = Look(weaponId);
        Draw(c, shape, colours, weaponId);
    }

    /// <summary>
    /// The parts overlap so that no gap shows: the blade ends at y 142 under a guard that starts at
    /// 140, and the grip starts at 150, above the guard's lower edge at 152.
    /// </summary>
    public static void Knife(SKCanvas c)
    {
        using var outline = new SKPathBuilder();
        outline.MoveTo(38, 142);
        outline.LineTo(38, 34);
        outline.QuadTo(40, 14, 52, 6);
        outline.QuadTo(62, 40, 60, 96);
        outline.LineTo(58, 142);
        outline.Close();
        using var blade = outline.Detach();
        Shadowed(c, blade);
        // Both ends have the same y, so the shade changes only across the blade, from light on the
        // left to dark on the right.
        using (var steel = Linear(new SKPoint(36, 0), new SKPoint(62, 0), [C(0xF4F8FC), C(0xB7C3D6), C(0x8D9AB2)], [0f, 0.55f, 1f]))
            Outlined(c, blade, steel, 3.5f);
        using (var edge = Stroke(SKColors.White.WithAlpha(200), 2.5f))
            c.DrawLine(42, 136, 42, 36, edge);
        Gloss(c, blade, 0.35f);

        using var guard = Rounded(new SKRect(28, 140, 68, 152), 6);
        using (var g = Fill(C(Palette.SteelDark))) Outlined(c, guard, g, 3f);
        using var grip = Rounded(new SKRect(38, 150, 58, 186), 8);
        using (var wood = Linear(new SKPoint(38, 0), new SKPoint(58, 0), [C(0xD08C52), C(Palette.Wood), C(Palette.WoodDark)], [0f, 0.5f, 1f]))
            Outlined(c, grip, wood, 3f);
        using var rivet = Fill(C(Palette.Steel));
        c.DrawCircle(48, 160, 3, rivet);
        c.DrawCircle(48, 176, 3, rivet);
    }

    /// <summary>
    /// The order matters, because each part hides the joint of the one before it: the guard covers
    /// the blade's base, the grip overlaps the guard's lower edge and the pommel covers the grip's
    /// end.
    /// </summary>
    private static void Draw(SKCanvas c, Shape shape, Colours col, int weaponId)
    {
        using var blade = BladePath(shape);
        Shadowed(c, blade);
        var light = C(col.Light);
        var dark = C(col.Dark);
        // Skia's bounds take in curve control points, so they can reach past the visible edge: the
        // talon's are 22 to 68 across and 6 to 144 down. They stretch the gradient over each shape
        // and place the default shine in Details.
        var b = blade.Bounds;
        using (var fill = Linear(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom), [light, Mix(light, dark, 0.45f), dark], [0f, 0.45f, 1f]))
            Outlined(c, blade, fill, 4f);

        c.Save();
        // Details draws past the outline on purpose and relies on this clip to trim it. The
        // Restore below must come before the guard, or the guard would be cut to the blade too.
        c.ClipPath(blade, SKClipOperation.Intersect, true);
        Details(c, shape, col, b);
        c.Restore();
        Gloss(c, blade, 0.4f, 0.6f);

        // Guard, grip and pommel: the same build for every claw, in its own colours.
        var guardColour = C(col.Guard);
        using var guard = GuardPath(shape);
        using (var g = Vertical(guard.Bounds, Lighter(guardColour, 0.3f), Darker(guardColour, 0.2f)))
            Outlined(c, guard, g, 3.5f);
        using var grip = Rounded(new SKRect(39, 152, 57, 177), 7);
        using (var gp = Vertical(grip.Bounds, Lighter(C(col.Grip), 0.25f), C(col.Grip)))
            Outlined(c, grip, gp, 3f);
        using (var wrap = Stroke(Lighter(C(col.Grip), 0.45f), 2.5f))
        {
            c.DrawLine(41, 160, 55, 156, wrap);
            c.DrawLine(41, 168, 55, 164, wrap);
            c.DrawLine(41, 174, 55, 170, wrap);
        }
        using var pommel = Circle(48, 181, 6.5f);
        using (var pm = Fill(guardColour)) Outlined(c, pommel, pm, 3f);
        // Painted last, over the seam between blade and guard. On the leaf and petal guards, whose
        // top edge dips to y 150 in the middle, it also covers the blade's lower point at 146.
        using var gem = Circle(48, 146, 5.5f);
        using (var gm = Radial(new SKPoint(46, 144), 6, [SKColors.White, C(col.Gem)])) Outlined(c, gem, gm, 2f);
    }

    /// <summary>
    /// Moves the canvas rather than the path, so the caller can draw the same path in place
    /// afterwards; Restore keeps the offset from reaching later parts.
    /// </summary>
    private static void Shadowed(SKCanvas c, SKPath blade)
    {
        using var pen = Blurred(C(Palette.Ink, 60), 3);
        c.Save();
        c.Translate(3, 3);
        c.DrawPath(blade, pen);
        c.Restore();
    }

    /// <summary>
    /// Each contour starts at the base, at y 144 or 146, climbs the left side to a tip at y 4 to 6
    /// and comes down the right. Keep new shapes to these heights so that they meet the guard and
    /// reach the top edge. The caller disposes the path.
    /// </summary>
    private static SKPath BladePath(Shape shape)
    {
        using var p = new SKPathBuilder();
        switch (shape)
        {
            // These two share an outline and a guard; only the colours and the stripes or shine
            // from Details tell them apart.
            case Shape.Talon:
            case Shape.Candy:
                p.MoveTo(30, 144);
                p.CubicTo(22, 96, 30, 40, 62, 6);
                p.CubicTo(54, 52, 62, 104, 68, 144);
                break;
            case Shape.Dagger:
                p.MoveTo(35, 144);
                p.LineTo(36, 44);
                p.LineTo(48, 5);
                p.LineTo(60, 44);
                p.LineTo(61, 144);
                break;
            case Shape.Flame:
                p.MoveTo(32, 144);
                p.CubicTo(18, 120, 40, 108, 28, 86);
                p.CubicTo(18, 64, 40, 50, 34, 30);
                p.CubicTo(44, 36, 44, 18, 50, 5);
                p.CubicTo(62, 24, 74, 44, 64, 66);
                p.CubicTo(58, 80, 78, 98, 68, 118);
                p.CubicTo(64, 128, 66, 136, 64, 144);
                break;
            case Shape.Crystal:
                p.MoveTo(32, 144);
                p.LineTo(24, 78);
                p.LineTo(38, 34);
                p.LineTo(50, 4);
                p.LineTo(60, 38);
                p.LineTo(72, 82);
                p.LineTo(64, 144);
                break;
            case Shape.Leaf:
                p.MoveTo(48, 146);
                p.CubicTo(8, 118, 14, 44, 48, 5);
                p.CubicTo(82, 44, 88, 118, 48, 146);
                break;
            case Shape.Bolt:
                p.MoveTo(36, 144);
                p.LineTo(42, 98);
                p.LineTo(26, 100);
                p.LineTo(46, 44);
                p.LineTo(36, 46);
                p.LineTo(60, 4);
                p.LineTo(58, 42);
                p.LineTo(72, 40);
                p.LineTo(56, 92);
                p.LineTo(68, 90);
                p.LineTo(60, 144);
                break;
            case Shape.Sickle:
                p.MoveTo(28, 144);
                p.CubicTo(6, 96, 18, 32, 74, 6);
                p.CubicTo(44, 40, 40, 96, 64, 144);
                break;
            case Shape.Fang:
                p.MoveTo(26, 144);
                p.CubicTo(26, 90, 36, 50, 48, 5);
                p.CubicTo(60, 50, 70, 90, 70, 144);
                p.QuadTo(60, 132, 48, 140);
                p.QuadTo(36, 132, 26, 144);
                break;
            case Shape.Petal:
                // A blossom: a pointed tip over two round side petals.
                p.MoveTo(48, 146);
                p.CubicTo(30, 136, 26, 110, 30, 94);
                p.CubicTo(12, 88, 14, 60, 32, 58);
                p.CubicTo(34, 36, 42, 20, 48, 5);
                p.CubicTo(54, 20, 62, 36, 64, 58);
                p.CubicTo(82, 60, 84, 88, 66, 94);
                p.CubicTo(70, 110, 66, 136, 48, 146);
                break;
        }
        // Adds the straight base edge, which the outline stroke would otherwise lack. Leaf, fang
        // and petal already end where they began.
        p.Close();
        return p.Detach();
    }

    /// <summary>
    /// Every guard is centred on x 48, like the grip, pommel and gem, and reaches down to y 155 or
    /// 156, past the grip's top at 152. The caller disposes the path.
    /// </summary>
    private static SKPath GuardPath(Shape shape) => shape switch
    {
        Shape.Crystal or Shape.Bolt => Soft(Polygon(new SKPoint(20, 146), new SKPoint(48, 136), new SKPoint(76, 146), new SKPoint(48, 156)), 4),
        Shape.Leaf or Shape.Petal => Soft(Polygon(new SKPoint(22, 138), new SKPoint(48, 150), new SKPoint(74, 138), new SKPoint(66, 156), new SKPoint(30, 156)), 5),
        Shape.Sickle or Shape.Flame => Rounded(new SKRect(18, 140, 78, 156), 8),
        _ => Rounded(new SKRect(22, 140, 74, 155), 7),
    };

    /// <summary>
    /// Must run inside the clip that Draw sets. Most coordinates are tied by hand to the outlines
    /// in BladePath; only the default case adapts to the bounds.
    /// </summary>
    private static void Details(SKCanvas c, Shape shape, Colours col, SKRect b)
    {
        var edge = SKColors.White.WithAlpha(190);
        switch (shape)
        {
            case Shape.Dagger:
            {
                using var ridge = Stroke(C(col.Dark), 3);
                c.DrawLine(48, 20, 48, 140, ridge);
                break;
            }
            case Shape.Crystal:
            {
                using var facet = Stroke(SKColors.White.WithAlpha(150), 2.5f);
                c.DrawLine(50, 4, 46, 144, facet);
                // This line and the next three start at the outline's side corners and meet at 46,
                // 90, so they must move with the crystal's corners in BladePath.
                c.DrawLine(38, 34, 46, 90, facet);
                c.DrawLine(60, 38, 46, 90, facet);
                c.DrawLine(24, 78, 46, 90, facet);
                c.DrawLine(72, 82, 46, 90, facet);
                break;
            }
            case Shape.Leaf:
            {
                using var vein = Stroke(Darker(C(col.Dark), 0.2f), 2.5f);
                c.DrawLine(48, 14, 48, 140, vein);
                for (int i = 0; i < 4; i++)
                {
                    // Gives 40, 64, 88 and 112 for the outer ends; each pair joins the midrib 14
                    // lower, at 54 to 126, so the veins point up towards the tip.
                    float y = 40 + i * 24;
                    c.DrawLine(48, y + 14, 32, y, vein);
                    c.DrawLine(48, y + 14, 64, y, vein);
                }
                break;
            }
            case Shape.Candy:
            {
                using var stripe = Stroke(C(0xFF5D8F), 9);
                for (int i = 0; i < 6; i++)
                {
                    // Runs from 20 to 140. Each stripe climbs 26 pixels from left to right, and
                    // the step of 24 against a width of 9 leaves the blade's gradient showing
                    // between them.
                    float y = 20 + i * 24;
                    c.DrawLine(10, y + 18, 86, y - 8, stripe);
                }
                break;
            }
            case Shape.Flame:
            {
                using var core = Fill(C(0xFFF4B0, 200));
                using var inner = new SKPathBuilder();
                inner.MoveTo(44, 140);
                inner.CubicTo(36, 110, 50, 96, 42, 70);
                inner.CubicTo(52, 80, 58, 60, 52, 36);
                inner.CubicTo(64, 70, 56, 100, 58, 140);
                inner.Close();
                c.DrawPath(inner, core);
                break;
            }
            case Shape.Fang:
            {
                using var crack = Stroke(C(col.Dark), 2.5f);
                c.DrawLine(40, 120, 46, 100, crack);
                c.DrawLine(46, 100, 42, 84, crack);
                break;
            }
            case Shape.Bolt:
            {
                using var glow = Stroke(SKColors.White.WithAlpha(160), 3);
                c.DrawLine(58, 10, 44, 48, glow);
                c.DrawLine(44, 48, 62, 42, glow);
                c.DrawLine(62, 42, 46, 98, glow);
                break;
            }
            // Reached by the talon, sickle and petal.
            default:
            {
                // A bright cutting edge along the inner curve.
                using var shine = Stroke(edge, 3);
                using var line = new SKPathBuilder();
                // Placed from the bounds: for the talon the line starts at 30, 138, bends towards
                // 26, 75 and ends at 51, 20, just below the tip.
                line.MoveTo(b.Left + 8, b.Bottom - 6);
                line.QuadTo(b.Left + 4, b.MidY, b.MidX + 6, b.Top + 14);
                c.DrawPath(line, shine);
                break;
            }
        }
    }
}
