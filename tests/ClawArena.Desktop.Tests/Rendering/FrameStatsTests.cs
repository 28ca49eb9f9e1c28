/*
 * Checks the text figures of FrameStats. Add takes a frame's time, step time, quad count, texture
 * switches and redrawn share, and returns true when half a second has gathered and Lines has been
 * rewritten; until then Lines keeps its earlier text.
 */
using ClawArena.Desktop.Rendering;

namespace ClawArena.Desktop.Tests.Rendering;

public class FrameStatsTests
{
    [Fact]
    public void Figures_are_summed_up_over_half_a_second_of_frames()
    {
        var stats = new FrameStats();
        // 29 frames of 10 ms and one of 40 ms: 0.33 s, not yet half a second.
        for (int i = 0; i < 29; i++) Assert.False(stats.Add(0.010, 0.001, 500, 2, 0.25));
        Assert.False(stats.Add(0.040, 0.004, 500, 2, 0.25));
        Assert.Equal("fps     -", stats.Lines[0]);
        // 17 more frames of 10 ms bring it past 0.5 s: 47 frames in 0.50 s.
        bool summed = false;
        for (int i = 0; i < 17; i++) summed = stats.Add(0.010, 0.001, 620, 3, 0.25);
        // Only the last call's answer is kept, so this shows that the 17th frame closes the
        // period.
        Assert.True(summed);
        Assert.Equal("fps     94.0", stats.Lines[0]);
        // 500 ms over 47 frames is 10.64 ms, and 50 ms of steps over 47 is 1.064 ms.
        Assert.Equal("frame   10.64 ms (longest 40.00)", stats.Lines[1]);
        Assert.Equal("step    1.064 ms", stats.Lines[2]);
        // Quads and switches come from the latest frame: 620, not a mean with the earlier 500.
        Assert.Equal("quads   620, 3 texture switches, 25% redrawn", stats.Lines[3]);
    }

    [Fact]
    public void Each_half_second_starts_afresh()
    {
        var stats = new FrameStats();
        stats.Add(0.6, 0, 10, 1, 1);
        Assert.Equal("frame   600.00 ms (longest 600.00)", stats.Lines[1]);
        Assert.False(stats.Add(0.02, 0, 10, 1, 1));
        for (int i = 0; i < 24; i++) stats.Add(0.02, 0, 10, 1, 1);
        // One frame before the loop and 24 in it make 25 in 0.5 s; the 600 ms frame must be gone
        // from the longest too.
        Assert.Equal("fps     50.0", stats.Lines[0]);
        Assert.Equal("frame   20.00 ms (longest 20.00)", stats.Lines[1]);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-1.0)]
    public void A_nonsense_frame_time_counts_as_none(double bad)
    {
        var stats = new FrameStats();
        stats.Add(bad, 0, 1, 0, 0);
        stats.Add(0.5, 0, 1, 0, 0);
        // The bad frame is counted but adds no time: 2 frames in 0.5 s give 4 fps and a mean of
        // 250 ms.
        Assert.Equal("fps     4.0", stats.Lines[0]);
        Assert.Equal("frame   250.00 ms (longest 500.00)", stats.Lines[1]);
    }
}
