/*
 * Packs rectangles into a ShelfPacker and checks the places it hands out. Fill asks for many sizes
 * and keeps only those that were granted, and AssertDisjointAndInside then compares the granted
 * places with the area's edges and with one another. The random sizes come from fixed seeds, so a
 * failure repeats on the next run.
 */
using ClawArena.Desktop.Rendering;

namespace ClawArena.Desktop.Tests.Rendering;

public class ShelfPackerTests
{
    private readonly record struct Placed(int X, int Y, int W, int H)
    {
        /// <summary>
        /// Right and bottom edges are exclusive: a rectangle at X 0 with width 10 and one at X 10
        /// only touch, because 10 &lt; 10 is false.
        /// </summary>
        public bool Overlaps(Placed o) => X < o.X + o.W && o.X < X + W && Y < o.Y + o.H && o.Y < Y + H;
    }

    private static List<Placed> Fill(ShelfPacker packer, Random rng, int attempts, Func<Random, (int, int)> size)
    {
        var placed = new List<Placed>();
        for (int i = 0; i < attempts; i++)
        {
            var (w, h) = size(rng);
            if (packer.TryPack(w, h, out int x, out int y)) placed.Add(new Placed(x, y, w, h));
        }
        return placed;
    }

    private static void AssertDisjointAndInside(List<Placed> placed, int width, int height)
    {
        for (int i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= width && a.Y + a.H <= height, $"{a} leaves the area");
            for (int j = i + 1; j < placed.Count; j++)
                Assert.False(a.Overlaps(placed[j]), $"{a} overlaps {placed[j]}");
        }
    }

    [Fact]
    public void Glyphs_and_pictures_mixed_never_overlap_and_stay_inside()
    {
        var packer = new ShelfPacker(512, 512);
        var placed = Fill(packer, new Random(3), 2000, r => r.Next(4) == 0 ? (r.Next(20, 130), r.Next(20, 130)) : (r.Next(6, 40), r.Next(14, 44)));
        Assert.True(placed.Count > 100);
        AssertDisjointAndInside(placed, 512, 512);
    }

    [Fact]
    public void A_full_area_refuses_and_growing_keeps_every_place_and_makes_room()
    {
        var packer = new ShelfPacker(256, 256);
        var before = Fill(packer, new Random(9), 500, r => (r.Next(10, 60), r.Next(10, 60)));
        // The 500 small rectangles have to leave no 200 x 200 gap, or the success after Grow would
        // prove nothing.
        Assert.False(packer.TryPack(200, 200, out _, out _));

        packer.Grow(512, 512);
        Assert.True(packer.TryPack(200, 200, out int x, out int y));
        // Places granted before growing are checked together with the new ones, so a packer that
        // reused old ground after Grow would fail here.
        var after = new List<Placed>(before) { new(x, y, 200, 200) };
        after.AddRange(Fill(packer, new Random(10), 500, r => (r.Next(10, 60), r.Next(10, 60))));
        AssertDisjointAndInside(after, 512, 512);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(257, 10)]
    [InlineData(10, 257)]
    public void Empty_or_oversized_rectangles_are_refused(int w, int h)
    {
        Assert.False(new ShelfPacker(256, 256).TryPack(w, h, out _, out _));
    }

    [Fact]
    public void Same_height_entries_share_a_shelf()
    {
        var packer = new ShelfPacker(256, 256);
        for (int i = 0; i < 8; i++) Assert.True(packer.TryPack(30, 20, out _, out _));
        // Eight entries of width 30 take 240 of the 256 pixels, so one shelf can hold them all.
        Assert.Equal(1, packer.ShelfCount);
    }
}
