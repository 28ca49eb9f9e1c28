/*
 * Checks the quads ImageGeometry appends to a caller's list for nine-slice pictures, bar fills and
 * radial fills, and the box PreserveAspect returns. Most tests compare the total area of the quads
 * with the area that should be painted, which exposes gaps, then look at single corners and
 * texture coordinates. Y points up here, P1 is a rectangle's lower left corner and P3 its upper
 * right. The radial tests take their expected area from Radial, which sums thin triangles using
 * Reach.
 */
using System.Numerics;
using ClawArena.Desktop.Rendering;

namespace ClawArena.Desktop.Tests.Rendering;

public class ImageGeometryTests
{
    /// <summary>
    /// The absolute value makes the result the same for either winding. Overlapping quads would be
    /// counted twice, so a sum equal to the rectangle's area speaks against overlaps as well as
    /// gaps.
    /// </summary>
    private static float Area(LocalQuad q)
    {
        // Shoelace over the four corners (triangles repeat a corner, adding nothing).
        Vector2[] p = [q.P0, q.P1, q.P2, q.P3];
        float a = 0;
        for (int i = 0; i < 4; i++) a += p[i].X * p[(i + 1) % 4].Y - p[(i + 1) % 4].X * p[i].Y;
        return MathF.Abs(a) * 0.5f;
    }

    private static float Area(List<LocalQuad> quads) => quads.Sum(Area);

    [Fact]
    public void Nine_slice_corners_keep_their_size_and_texture_while_the_middle_stretches()
    {
        var quads = new List<LocalQuad>();
        // A 96 px picture with 32 px borders, stretched to 400 x 100.
        ImageGeometry.Sliced(new(-200, -50), new(200, 50), 32, 32, 32, 32, 96, 96, quads);
        Assert.Equal(9, quads.Count);
        // Index 0 must be the bottom left piece and index 4 the middle one, so this test also
        // fixes the order in which pieces are appended.
        var bottomLeft = quads[0];
        Assert.Equal(new Vector2(-200, -50), bottomLeft.P1);
        Assert.Equal(new Vector2(-168, -18), bottomLeft.P3);
        Assert.Equal(Vector2.Zero, bottomLeft.T1);
        // The 32 px border is a third of the 96 px picture, however large the rectangle is.
        Assert.Equal(1f / 3, bottomLeft.T3.X, 4);
        var middle = quads[4];
        Assert.Equal(new Vector2(-168, -18), middle.P1);
        Assert.Equal(new Vector2(168, 18), middle.P3);
        Assert.Equal(40000f, Area(quads), 1);
    }

    [Fact]
    public void Nine_slice_borders_shrink_together_when_the_rectangle_is_smaller_than_them()
    {
        var quads = new List<LocalQuad>();
        ImageGeometry.Sliced(new(0, 0), new(32, 100), 32, 32, 10, 10, 96, 96, quads);
        // Left and right halve to 16 each; the empty middle column is left out.
        Assert.Equal(6, quads.Count);
        // Borders of 32 + 32 in a width of 32 are scaled by 0.5, while 10 + 10 fits the height of
        // 100; that leaves 2 columns by 3 rows.
        Assert.Equal(16f, quads[0].P3.X, 4);
        Assert.Equal(3200f, Area(quads), 1);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(1.5f)]
    public void Bar_fills_cover_their_share_and_crop_the_texture_alike(float amount)
    {
        // The fill clamps its amount, so 1.5 must give the same full bar as 1.
        float a = Math.Clamp(amount, 0, 1);
        var h = new List<LocalQuad>();
        ImageGeometry.FillHorizontal(new(0, 0), new(200, 20), amount, h);
        Assert.Equal(200 * 20 * a, Area(h), 2);
        // For 0.25 the bar is 50 wide, with area 1000, and its texture ends at 0.25; a texture
        // still ending at 1 would squeeze the picture.
        Assert.Equal(a, h[0].T3.X, 4);
        Assert.Equal(0f, h[0].P1.X);

        var v = new List<LocalQuad>();
        ImageGeometry.FillVertical(new(0, 0), new(20, 200), amount, v);
        Assert.Equal(200 * 20 * a, Area(v), 2);
        Assert.Equal(a, v[0].T3.Y, 4);
        Assert.Equal(0f, v[0].P1.Y);
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        var quads = new List<LocalQuad>();
        ImageGeometry.FillHorizontal(new(0, 0), new(10, 10), 0f, quads);
        // A negative share counts as empty, like zero, and does not run the other way.
        ImageGeometry.FillRadial360(new(0, 0), new(10, 10), -0.2f, true, quads);
        Assert.Empty(quads);
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.125f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.65f, false)]
    [InlineData(0.99f, true)]
    [InlineData(1f, false)]
    public void A_radial_fill_on_a_square_covers_its_share_of_the_area(float amount, bool clockwise)
    {
        var quads = new List<LocalQuad>();
        ImageGeometry.FillRadial360(new(-50, -50), new(50, 50), amount, clockwise, quads);
        // On a square, equal angles from the centre cut equal areas only per octant; check exactly at octant ends and roughly elsewhere.
        float expected = Radial(amount);
        // At 0.125 the sweep is the triangle from the centre to (0, 50) and (50, 50), with area
        // 1250. Direction does not change the area, so Radial needs no such argument.
        Assert.Equal(expected, Area(quads), 1);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    public void A_quarter_radial_fill_starts_at_the_top_and_runs_the_chosen_way(bool clockwise, int side)
    {
        var quads = new List<LocalQuad>();
        ImageGeometry.FillRadial360(new(-50, -50), new(50, 50), 0.25f, clockwise, quads);
        foreach (var q in quads)
        foreach (var p in new[] { q.P0, q.P1, q.P2, q.P3 })
        {
            // A quarter turn from the top stays in one upper quadrant; side flips X so one check
            // serves both directions, and the small tolerance absorbs rounding.
            Assert.True(p.Y >= -1e-3f, $"{p} is below the centre");
            Assert.True(p.X * side >= -1e-3f, $"{p} is on the wrong side");
        }
        // Texture coordinates follow the positions, so the picture is wiped, not squeezed.
        foreach (var q in quads)
        {
            // Adding 50 and dividing by 100 maps positions -50..50 to texture 0..1.
            Assert.True(Vector2.Distance(q.T1, (q.P1 + new Vector2(50)) / 100) < 1e-4f);
            Assert.True(Vector2.Distance(q.T2, (q.P2 + new Vector2(50)) / 100) < 1e-4f);
        }
    }

    // Area swept on a 100 x 100 square from the top, clockwise, by a share of a turn.
    private static float Radial(float amount)
    {
        float end = amount * MathF.Tau, area = 0;
        const int n = 20000;
        for (int i = 0; i < n; i++)
        {
            // Each slice is a triangle from the centre with sides r0 and r1. One that spans a
            // corner of the square cuts it off slightly, so many slices are used to keep that
            // error small.
            float a0 = end * i / n, a1 = end * (i + 1) / n;
            float r0 = Reach(a0), r1 = Reach(a1);
            area += 0.5f * r0 * r1 * MathF.Sin(a1 - a0);
        }
        return area;
    }

    /// <summary>
    /// Distance from the centre to the square's edge along the angle: 50 straight up, about 70.7 at
    /// a corner. The floor of 1e-6 prevents division by zero, and the minimum then picks the other
    /// side.
    /// </summary>
    private static float Reach(float angle) => MathF.Min(50 / MathF.Max(MathF.Abs(MathF.Sin(angle)), 1e-6f), 50 / MathF.Max(MathF.Abs(MathF.Cos(angle)), 1e-6f));

    [Theory]
    [InlineData(200, 100, 100, 100, -50, -50, 50, 50)] // wide box, square picture: narrowed
    [InlineData(100, 200, 200, 100, -50, -25, 50, 25)] // tall box, wide picture: flattened
    public void Preserving_aspect_fits_the_picture_inside_the_box_about_its_centre(float bw, float bh, float pw, float ph,
        float x0, float y0, float x1, float y1)
    {
        // A 2:1 picture in a 100 x 200 box is limited by the width, so it becomes 100 x 50 and Y
        // runs from -25 to 25.
        var (min, max) = ImageGeometry.PreserveAspect(new(-bw / 2, -bh / 2), new(bw / 2, bh / 2), pw, ph);
        Assert.Equal(new Vector2(x0, y0), min);
        Assert.Equal(new Vector2(x1, y1), max);
    }
}
