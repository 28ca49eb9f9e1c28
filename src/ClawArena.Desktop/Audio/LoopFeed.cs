namespace ClawArena.Desktop.Audio;

/// <summary>Fills a stream's buffer from a looping clip, running from its end straight into its start.</summary>
internal static class LoopFeed
{
    /// <summary>Copies <paramref name="frames"/> frames of interleaved samples from <paramref name="cursor"/> on, wrapping, and moves the cursor.</summary>
    public static void Fill(float[] samples, int channels, ref int cursor, Span<float> chunk, int frames)
    {
        int total = samples.Length / channels;
        if (total == 0)
        {
            chunk[..(frames * channels)].Clear();
            return;
        }
        cursor %= total;
        for (int f = 0; f < frames;)
        {
            int run = Math.Min(frames - f, total - cursor);
            samples.AsSpan(cursor * channels, run * channels).CopyTo(chunk.Slice(f * channels, run * channels));
            f += run;
            cursor = (cursor + run) % total;
        }
    }
}
