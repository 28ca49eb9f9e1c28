/*
 * Checks how FrameDiff.Changed compares two frames' quad lists and returns one rectangle that
 * holds every pixel that may differ. That rectangle is built from QuadRecord.Bounds, so the tests
 * also cover bounds under clipping and extreme corners, and the PixelRect overlap rule. Frames are
 * short arrays in drawing order, mostly a large background first and an untouched quad last, to
 * show that unchanged quads at either end add nothing.
 */
using System.Numerics;
using ClawArena.Desktop.Rendering;

namespace ClawArena.Desktop.Tests.Rendering;

public class FrameDiffTests
{
    // An upright square quad with its top left corner at (x, y).
    private static QuadRecord Square(float x, float y, float size = 10, uint texture = 1, byte alpha = 255)
    {
        // All corners share one texture point, so these quads differ only in what a test sets.
        var t = new Vector2(0.5f, 0.5f);
        return new QuadRecord
        {
            Texture = texture,
            P0 = new(x, y), P1 = new(x, y + size), P2 = new(x + size, y + size), P3 = new(x + size, y),
            T0 = t, T1 = t, T2 = t, T3 = t,
            Colour = new Rgba32(alpha, alpha, alpha, alpha),
        };
    }

    [Fact]
    public void The_same_frame_again_changes_nothing()
    {
        QuadRecord[] frame = [Square(0, 0, 100), Square(20, 20), Square(50, 50)];
        // The clone is a separate array, so the empty result has to come from equal contents and
        // not from the same reference.
        Assert.True(FrameDiff.Changed(frame, (QuadRecord[])frame.Clone()).IsEmpty);
    }

    [Fact]
    public void A_moved_quad_dirties_where_it_was_and_where_it_is()
    {
        QuadRecord[] before = [Square(0, 0, 100), Square(20, 20), Square(70, 70)];
        QuadRecord[] after = [Square(0, 0, 100), Square(30, 20), Square(70, 70)];
        // Old square 20..30, new 30..40, each a pixel wider for rounding; the background and the last square stay out.
        Assert.Equal(new PixelRect(19, 19, 41, 31), FrameDiff.Changed(before, after));
    }

    [Theory]
    [InlineData("colour")]
    [InlineData("texture")]
    [InlineData("opaque")]
    [InlineData("clip")]
    public void A_quad_that_only_draws_differently_in_place_dirties_its_own_box(string change)
    {
        // The box is 20..30 grown by a pixel each way, so 19..31, whichever field differs.
        QuadRecord[] before = [Square(0, 0, 100), Square(20, 20), Square(70, 70)];
        var changed = Square(20, 20);
        switch (change)
        {
            case "colour": changed.Colour = new Rgba32(1, 2, 3, 255); break;
            case "texture": changed.Texture = 2; break;
            case "opaque": changed.Opaque = 1; break;
            // The new clip cuts the quad at 25, yet the expected box still reaches 31, because the
            // old unclipped quad painted there and must be redrawn.
            case "clip": changed.Clipped = 1; changed.Clip = new PixelRect(0, 0, 25, 25); break;
        }
        QuadRecord[] after = [before[0], changed, before[2]];
        Assert.Equal(new PixelRect(19, 19, 31, 31), FrameDiff.Changed(before, after));
    }

    [Fact]
    public void A_quad_added_or_taken_away_dirties_its_box()
    {
        QuadRecord[] few = [Square(0, 0, 100), Square(70, 70)];
        QuadRecord[] more = [Square(0, 0, 100), Square(40, 10), Square(70, 70)];
        var box = new PixelRect(39, 9, 51, 21);
        // The lists differ in length, so the last quad sits at index 1 in one and 2 in the other;
        // it must still be matched from the end, or its box would be dirtied too.
        Assert.Equal(box, FrameDiff.Changed(few, more));
        Assert.Equal(box, FrameDiff.Changed(more, few));
    }

    [Fact]
    public void Quads_reordered_dirty_both_of_them()
    {
        // The same quads in another order draw differently where they overlap.
        QuadRecord[] before = [Square(0, 0, 100), Square(10, 10), Square(15, 15), Square(90, 90, 5)];
        QuadRecord[] after = [Square(0, 0, 100), Square(15, 15), Square(10, 10), Square(90, 90, 5)];
        // The boxes 9..21 and 14..26 join into 9..26; the quads before and after the swapped pair
        // stay out.
        Assert.Equal(new PixelRect(9, 9, 26, 26), FrameDiff.Changed(before, after));
    }

    [Fact]
    public void A_clipped_quad_dirties_only_its_clip()
    {
        var wide = Square(0, 0, 100);
        var clipped = wide;
        clipped.Clipped = 1;
        clipped.Clip = new PixelRect(10, 10, 20, 20);
        // The extra pixel for rounding does not reach past the clip, since nothing is drawn
        // outside it.
        Assert.Equal(new PixelRect(10, 10, 20, 20), clipped.Bounds);
        Assert.Equal(new PixelRect(10, 10, 20, 20), FrameDiff.Changed([Square(200, 200)], [Square(200, 200), clipped]));
    }

    [Fact]
    public void A_corner_far_off_screen_or_not_a_number_still_gives_a_box_covering_the_window()
    {
        var far = Square(0, 0);
        far.P2 = new Vector2(3e30f, 3e30f);
        var box = far.Bounds;
        // Converting 3e30 to an int must not wrap or turn negative, or the box would miss pixels
        // the quad covers.
        Assert.True(box.X1 > 4096 && box.Y1 > 4096 && box.X0 <= 0);

        var broken = Square(0, 0);
        broken.P1 = new Vector2(float.NaN, 0);
        var window = new PixelRect(0, 0, 1920, 1080);
        // One NaN coordinate, in X alone, must widen the box on both axes: too large a box only
        // costs redrawing, while too small a one leaves stale pixels.
        Assert.Equal(window, broken.Bounds.Intersect(window));
    }

    [Theory]
    [InlineData(0, 0, 10, 10, 5, 5, 15, 15, true)]
    [InlineData(0, 0, 10, 10, 10, 0, 20, 10, false)] // touching edges share no pixel
    [InlineData(0, 0, 10, 10, 3, 3, 3, 9, false)]    // an empty rectangle overlaps nothing
    public void Rectangles_overlap_only_where_they_share_pixels(int ax0, int ay0, int ax1, int ay1, int bx0, int by0, int bx1, int by1, bool overlap)
    {
        Assert.Equal(overlap, new PixelRect(ax0, ay0, ax1, ay1).Overlaps(new PixelRect(bx0, by0, bx1, by1)));
    }
}
