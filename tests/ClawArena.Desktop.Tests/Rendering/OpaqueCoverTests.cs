using System.Numerics;
using ClawArena.Desktop.Rendering;

namespace ClawArena.Desktop.Tests.Rendering;

public class OpaqueCoverTests
{
    private static readonly PixelRect Window = new(0, 0, 200, 100);

    // An upright quad from (x0, y0) to (x1, y1), drawn unblended or blended.
    private static QuadRecord Box(float x0, float y0, float x1, float y1, bool opaque = true)
    {
        var t = new Vector2(0.5f, 0.5f);
        return new QuadRecord
        {
            Texture = 1,
            P0 = new(x0, y0), P1 = new(x0, y1), P2 = new(x1, y1), P3 = new(x1, y0),
            T0 = t, T1 = t, T2 = t, T3 = t,
            Colour = new Rgba32(255, 255, 255, 255),
            Opaque = opaque ? 1 : 0,
        };
    }

    private static OpaqueCover Found(params QuadRecord[] quads)
    {
        var cover = new OpaqueCover();
        cover.Find(quads, Window);
        return cover;
    }

    // Edges on whole pixels paint exactly the pixels between; an edge on a pixel centre may go either way in GL,
    // so that pixel is not counted as painted.
    [Theory]
    [InlineData(10f, 20f, 10, 20)]
    [InlineData(10.2f, 20.7f, 10, 21)]
    [InlineData(10.5f, 20.5f, 11, 20)]
    [InlineData(9.6f, 20.4f, 10, 20)]
    public void An_upright_quad_surely_paints_the_pixels_whose_centres_it_holds(float x0, float x1, int first, int end)
    {
        Assert.True(OpaqueCover.Painted(Box(x0, 0, x1, 10), out var r));
        Assert.Equal((first, end), (r.X0, r.X1));
    }

    [Fact]
    public void A_turned_quad_or_one_that_is_not_a_number_paints_nothing_sure()
    {
        var turned = Box(0, 0, 10, 10);
        turned.P0 = new(1, 0);
        Assert.False(OpaqueCover.Painted(turned, out _));
        Assert.False(OpaqueCover.Painted(Box(float.NaN, 0, 10, 10), out _));
    }

    [Fact]
    public void A_clipped_quad_paints_only_inside_its_clip()
    {
        var q = Box(0, 0, 100, 100);
        q.Clipped = 1;
        q.Clip = new PixelRect(10, 10, 30, 40);
        Assert.True(OpaqueCover.Painted(q, out var r));
        Assert.Equal(q.Clip, r);
    }

    [Theory]
    [InlineData("under a later quad", true)]
    [InlineData("under a later copy of itself", false)]
    [InlineData("under one 2 pixels larger each side", true)]
    [InlineData("over the quad", false)]
    [InlineData("under a blended quad", false)]
    [InlineData("reaching past it", false)]
    [InlineData("under two that abut", true)]
    [InlineData("under two with a pixel between", false)]
    [InlineData("beside the next of its run", false)]
    public void A_quad_is_hidden_only_when_later_unblended_quads_paint_all_it_touches(string layout, bool hidden)
    {
        var small = Box(20, 20, 40, 40);
        QuadRecord[] frame = layout switch
        {
            "under a later quad" => [small, Box(0, 0, 100, 100)],
            // A quad may touch a pixel past its edges when GL rounds, so only a larger one surely hides it.
            "under a later copy of itself" => [small, small],
            "under one 2 pixels larger each side" => [small, Box(18, 18, 42, 42)],
            "over the quad" => [Box(0, 0, 100, 100), small],
            "under a blended quad" => [small, Box(0, 0, 100, 100, opaque: false)],
            "reaching past it" => [small, Box(0, 0, 30, 100)],
            "under two that abut" => [small, Box(0, 0, 30, 100), Box(30, 0, 60, 100)],
            "under two with a pixel between" => [small, Box(0, 0, 30, 100), Box(31, 0, 60, 100)],
            // The two abut, so they are one run, and the run as a whole covers the first quad; the second alone does not.
            _ => [small, Box(40, 20, 60, 40)],
        };
        Assert.Equal(hidden, Found(frame).Hides(0, frame[0].Bounds.Intersect(Window)));
    }

    [Fact]
    public void A_quad_wholly_outside_the_window_is_hidden()
    {
        var cover = Found(Box(300, 0, 320, 20));
        Assert.True(cover.Hides(0, Box(300, 0, 320, 20).Bounds.Intersect(Window)));
    }

    [Fact]
    public void Abutting_quads_in_a_row_are_kept_as_one_run()
    {
        var row = new QuadRecord[20];
        for (int i = 0; i < row.Length; i++) row[i] = Box(i * 10, 0, i * 10 + 10, 10);
        Assert.Equal(1, Found(row).Count);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_window_is_covered_when_unblended_quads_paint_every_pixel_in_any_order(bool whole, bool covered)
    {
        // Tiles in columns, then a band over the middle drawn later; a missing tile leaves a hole.
        var quads = new List<QuadRecord>();
        for (int x = 0; x < 200; x += 40)
        for (int y = 0; y < 100; y += 25)
            if (whole || (x, y) != (160, 75)) quads.Add(Box(x, y, x + 40, y + 25));
        quads.Insert(0, Box(0, 40, 200, 60));
        Assert.Equal(covered, Found([.. quads]).Covers(Window));
    }

    [Fact]
    public void An_area_split_past_the_most_pieces_is_called_uncovered()
    {
        // One-pixel stripes, the even ones first: they do paint it all, but the even ones alone leave more
        // pieces than the test keeps, and it gives up rather than grow.
        var quads = new List<QuadRecord>();
        for (int x = 0; x < 200; x += 2) quads.Add(Box(x, 0, x + 1, 100));
        for (int x = 1; x < 200; x += 2) quads.Add(Box(x, 0, x + 1, 100));
        Assert.False(Found([.. quads]).Covers(Window));
    }
}
