/*
 * Takes the samples of each clip in GameSounds.All and writes them to a WAV file named after the
 * clip, printing the sample count, the duration and the time it took to get the samples.
 */
using System.Text;
using ClawArena.Sound;

namespace ClawArena.Bench;

/// <summary>"sounds-wav DIR": writes every game sound as a 16-bit WAV file, to inspect with an audio tool.</summary>
internal static class SoundsWav
{
    public const string Command = "sounds-wav";

    public static int Run(string directory)
    {
        Directory.CreateDirectory(directory);
        foreach (var clip in GameSounds.All)
        {
            var path = Path.Combine(directory, clip.Name + ".wav");
            // Only GetSamples is timed; the file is written after the clock is read.
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var samples = clip.GetSamples();
            var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(started);
            Write(path, samples, clip.SampleRate, clip.Channels);
            Console.WriteLine($"{path}: {samples.Length} samples, {clip.Duration:0.000} s, made in {elapsed.TotalMilliseconds:0.0} ms");
        }
        return 0;
    }

    public static void Write(string path, float[] samples, int sampleRate, int channels)
    {
        using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // This size counts what follows its own field: 36 header bytes plus the data, so 100
        // samples give 236.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        // Full scale 1.0 becomes 32767, and louder samples are held at the 16-bit limits instead
        // of wrapping, so 1.5 also gives 32767.
        foreach (var s in samples)
            w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }
}
