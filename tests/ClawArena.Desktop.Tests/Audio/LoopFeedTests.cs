/*
 * Checks how LoopFeed.Fill copies a looping clip into a refill buffer, starting at a cursor that
 * it moves on for the next call. The cursor wraps at the clip's end and counts frames, not single
 * samples.
 */
using ClawArena.Desktop.Audio;

namespace ClawArena.Desktop.Tests.Audio;

public class LoopFeedTests
{
    [Fact]
    public void A_loop_runs_from_its_end_into_its_start_across_refills()
    {
        float[] clip = [0, 1, 2, 3, 4];
        int cursor = 3;
        var chunk = new float[4];
        LoopFeed.Fill(clip, 1, ref cursor, chunk, 4);
        Assert.Equal([3f, 4f, 0f, 1f], chunk);
        Assert.Equal(2, cursor);
        // A refill longer than the clip goes round more than once.
        var longer = new float[12];
        LoopFeed.Fill(clip, 1, ref cursor, longer, 12);
        Assert.Equal([2f, 3f, 4f, 0f, 1f, 2f, 3f, 4f, 0f, 1f, 2f, 3f], longer);
        // 12 on from 2 is 14, which wraps to 4 in a clip of 5.
        Assert.Equal(4, cursor);
    }

    [Fact]
    public void Stereo_frames_stay_whole()
    {
        float[] clip = [10, 11, 20, 21, 30, 31];
        // Frame 2 starts at sample 4, value 30; taken as a sample index, 2 would start at value
        // 20.
        int cursor = 2;
        var chunk = new float[6];
        LoopFeed.Fill(clip, 2, ref cursor, chunk, 3);
        Assert.Equal([30f, 31f, 10f, 11f, 20f, 21f], chunk);
    }

    [Fact]
    public void An_empty_clip_feeds_silence()
    {
        int cursor = 0;
        // Filled with 5s so that a Fill that wrote nothing would show.
        var chunk = new float[] { 5, 5, 5 };
        LoopFeed.Fill([], 1, ref cursor, chunk, 3);
        Assert.Equal([0f, 0f, 0f], chunk);
    }
}
