/*
 * Checks the painted floor tile and the nine rank colours by measuring their pixels. The seam test
 * compares lines of pixels through ColumnDiff and RowDiff, which both rest on LineDiff. The rank
 * tests measure distances between Palette colours and then match each painted chip to its nearest
 * one.
 */
using Brawlkit.Engine.Rendering;
using ClawArena.Art;

namespace ClawArena.Tests.Art;

public class ArenaArtTests
{
    [Fact]
    public void The_floor_tile_repeats_without_a_seam()
    {
        var floor = GameArt.ArenaFloor;
        int w = floor.Width, h = floor.Height;
        // Across the seam (last column next to the first) the change must be no bigger than a typical step
        // between neighbouring columns inside the tile.
        float seamX = ColumnDiff(floor, w - 1, 0), seamY = RowDiff(floor, h - 1, 0);
        var inside = new List<float>();
        for (int x = 0; x < w - 1; x++) inside.Add(ColumnDiff(floor, x, x + 1));
        inside.Sort();
        // The value nine tenths of the way up the sorted list, so a few unusually sharp steps do
        // not raise the limit. The horizontal seam is held to this same limit, taken from columns.
        float typical = inside[(int)(inside.Count * 0.9f)];
        Assert.True(seamX <= typical, $"vertical seam {seamX:0.0} > {typical:0.0}");
        Assert.True(seamY <= typical, $"horizontal seam {seamY:0.0} > {typical:0.0}");
    }

    private static float ColumnDiff(Picture p, int x0, int x1) => LineDiff(p, x0, 0, x1, 0, 0, 1, p.Height);

    private static float RowDiff(Picture p, int y0, int y1) => LineDiff(p, 0, y0, 0, y1, 1, 0, p.Width);

    /// <summary>Mean colour difference between two parallel lines of pixels, walked in steps of (dx, dy).</summary>
    private static float LineDiff(Picture p, int ax, int ay, int bx, int by, int dx, int dy, int length)
    {
        float sum = 0;
        for (int k = 0; k < length; k++)
        {
            var a = Pixels.At(p, ax + k * dx, ay + k * dy);
            var b = Pixels.At(p, bx + k * dx, by + k * dy);
            // Adds the three channel differences, so a result can reach 765. Alpha is left out.
            sum += Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
        }
        return sum / length;
    }

    [Fact]
    public void The_nine_rank_colours_are_far_apart()
    {
        Assert.Equal(9, Palette.RankCount);
        for (int a = 0; a < 9; a++)
        for (int b = a + 1; b < 9; b++)
        {
            var ca = Palette.RankColor(a);
            var cb = Palette.RankColor(b);
            // Colour channels run from 0 to 1 here; times 255 the distance is in byte units, where
            // black and white are about 442 apart.
            float d = MathF.Sqrt(Sq(ca.R - cb.R) + Sq(ca.G - cb.G) + Sq(ca.B - cb.B)) * 255;
            Assert.True(d > 70, $"rank {a} and {b} are only {d:0} apart");
        }
    }

    [Fact]
    public void Each_rank_chip_shows_its_own_colour()
    {
        for (int i = 0; i < 9; i++)
        {
            var chip = GameArt.RankColour(i);
            var (r, g, b, _) = Pixels.At(chip, chip.Width / 2 + 6, chip.Height / 2 + 6);
            // Squared distances are enough to find the nearest colour, as a root would not change
            // their order.
            int nearest = Enumerable.Range(0, 9).MinBy(k =>
            {
                var c = Palette.RankColor(k);
                return Sq(c.R * 255 - r) + Sq(c.G * 255 - g) + Sq(c.B * 255 - b);
            });
            Assert.Equal(i, nearest);
        }
        // Ranks wrap round in both directions: 9 gives rank 0 and -1 gives rank 8.
        Assert.Equal(Palette.RankRgb(0), Palette.RankRgb(9));
        Assert.Equal(Palette.RankRgb(8), Palette.RankRgb(-1));
    }

    private static float Sq(float v) => v * v;
}
