/*
 * Checks how QuadRuns gathers quads, added one by one in draw order, into runs that differ in
 * texture, blending or clip. Add returns the quad's index in the frame, and a run holds the index
 * of its first quad and a count, so the runs together cover the frame without gaps. The
 * constructor argument caps the quads in one run, and Clear empties the list for the next frame.
 */
using ClawArena.Desktop.Rendering;

namespace ClawArena.Desktop.Tests.Rendering;

public class QuadRunsTests
{
    private static readonly PixelRect A = new(0, 0, 10, 10), B = new(5, 5, 20, 20);

    [Fact]
    public void Quads_drawn_alike_share_one_run_and_keep_their_order()
    {
        var runs = new QuadRuns(100);
        for (int i = 0; i < 5; i++) Assert.Equal(i, runs.Add(1, false, false, PixelRect.Empty));
        Assert.Equal(1, runs.Count);
        Assert.Equal(new QuadRun(1, false, false, PixelRect.Empty, 0, 5), runs[0]);
        Assert.Equal(5, runs.Quads);
    }

    // Each row: the second quad differs from the first in one way, which must start a run of its own.
    [Theory]
    [InlineData("texture")]
    [InlineData("blending")]
    [InlineData("clip on")]
    [InlineData("clip moved")]
    public void A_change_of_texture_blending_or_clip_starts_a_new_run(string change)
    {
        var runs = new QuadRuns(100);
        runs.Add(1, false, true, A);
        switch (change)
        {
            case "texture": runs.Add(2, false, true, A); break;
            case "blending": runs.Add(1, true, true, A); break;
            // The quad added above is already clipped, so this case clears it and starts from an
            // unclipped one; without the Clear there would be three runs, not two.
            case "clip on": runs.Clear(); runs.Add(1, false, false, PixelRect.Empty); runs.Add(1, false, true, A); break;
            case "clip moved": runs.Add(1, false, true, B); break;
        }
        Assert.Equal(2, runs.Count);
        Assert.Equal(0, runs[0].First);
        Assert.Equal((1, 1), (runs[1].First, runs[1].Count));
    }

    [Fact]
    public void An_unclipped_quad_is_not_split_off_by_the_rectangle_it_carries()
    {
        var runs = new QuadRuns(100);
        runs.Add(1, false, false, A);
        runs.Add(1, false, false, B);
        Assert.Equal(1, runs.Count);
        // With the clip flag off the run stores Empty instead of A, so the differing A and B never
        // get to split it.
        Assert.Equal(PixelRect.Empty, runs[0].Scissor);
    }

    [Fact]
    public void A_run_past_the_most_one_draw_takes_goes_on_in_the_next_from_where_it_stopped()
    {
        var runs = new QuadRuns(4);
        for (int i = 0; i < 10; i++) runs.Add(1, false, false, PixelRect.Empty);
        Assert.Equal(3, runs.Count);
        // Ten quads with a cap of 4 give 4 + 4 + 2, and each First is the previous First plus its
        // Count.
        Assert.Equal([(0, 4), (4, 4), (8, 2)], Enumerable.Range(0, runs.Count).Select(i => (runs[i].First, runs[i].Count)));
    }

    [Fact]
    public void Clearing_starts_the_next_frame_from_the_first_quad()
    {
        var runs = new QuadRuns(100);
        runs.Add(1, false, false, PixelRect.Empty);
        runs.Add(2, false, false, PixelRect.Empty);
        runs.Clear();
        Assert.Equal(0, runs.Add(1, false, false, PixelRect.Empty));
        Assert.Equal(1, runs.Count);
    }
}
