/*
 * Describes a sound up front and puts off making its samples: the first GetSamples call runs the
 * supplied generator and later calls return the same array.
 */
namespace Brawlkit.Engine.Audio;

/// <summary>Sound as mono or stereo float samples, made on first use.</summary>
public sealed class AudioClip
{
    private readonly Func<float[]> generate;
    private float[]? samples;

    public AudioClip(string name, int sampleRate, int channels, float durationSeconds, Func<float[]> generate)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Duration = durationSeconds;
        this.generate = generate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>
    /// Given by the caller, not measured, so reading it does not generate the samples.
    /// </summary>
    public float Duration { get; }
    public object? HostHandle { get; set; }
    public bool HasSamples => samples != null;
    public float[] GetSamples() => samples ??= generate();
    public override string ToString() => Name;
}
