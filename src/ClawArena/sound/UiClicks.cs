/*
 * Renders two short button sounds, each by layering voices at sample 0 and passing the sum to
 * Finish. The sequencer's step is a single sample, so gates are given as sample counts, and a hold
 * of 1 keeps them from being shortened by the default 0.85. Finish fades the end and sets the
 * loudness, so voice gains only decide the mix.
 */
namespace ClawArena.Sound;

/// <summary>The button sounds: short enough to sit under rapid taps, with a noise tick for the crisp edge.</summary>
internal static class UiClicks
{
    public const float ClickSeconds = 0.05f;
    public const float SoftSeconds = 0.09f;

    private static readonly Voice Tick = new()
    {
        Wave = Wave.Hiss, Gain = 0.9f, Envelope = new Envelope(0.0002f, 0.0009f, 0f, 0.001f),
    };

    private static readonly Voice Ping = new()
    {
        Wave = Wave.Sine, Gain = 0.6f, Envelope = new Envelope(0.0004f, 0.004f, 0f, 0.002f),
    };

    private static readonly Voice Body = new()
    {
        Wave = Wave.Triangle, Gain = 0.45f, Envelope = new Envelope(0.0006f, 0.009f, 0f, 0.003f),
    };

    /// <summary>
    /// Starts seven semitones high, so E5 begins at B5; after 12 ms about 2.6 semitones of that
    /// remain.
    /// </summary>
    private static readonly Voice Pop = new()
    {
        Wave = Wave.Sine, Gain = 0.8f, PitchDrop = 7f, PitchDropTime = 0.012f,
        Envelope = new Envelope(0.002f, 0.022f, 0f, 0.01f),
    };

    public static float[] Click(int sampleRate)
    {
        var seq = new Sequencer(sampleRate, SoundMath.Samples(ClickSeconds, sampleRate), 1, loop: false);
        float gate = ClickSeconds * 0.8f * sampleRate; // steps are single samples here
        // Hiss ignores pitch, but 96 still feeds the noise seed, so changing it alters the tick's
        // samples.
        seq.Note(Tick, 0, gate, 96, hold: 1f);
        seq.Note(Ping, 0, gate, NoteNames.Midi("D7"), hold: 1f);
        seq.Note(Body, 0, gate, NoteNames.Midi("D6"), hold: 1f);
        return Finish(seq.Buffer, sampleRate, 0.7f);
    }

    /// <summary>A rounder, lower pop for secondary buttons (close, back, tabs).</summary>
    public static float[] ButtonSoft(int sampleRate)
    {
        var seq = new Sequencer(sampleRate, SoundMath.Samples(SoftSeconds, sampleRate), 1, loop: false);
        float gate = SoftSeconds * 0.8f * sampleRate;
        seq.Note(Pop, 0, gate, NoteNames.Midi("E5"), hold: 1f);
        seq.Note(Tick, 0, gate, 96, velocity: 0.25f, hold: 1f);
        return Finish(seq.Buffer, sampleRate, 0.5f);
    }

    private static float[] Finish(float[] buffer, int sampleRate, float peak)
    {
        // Fades the last 5 ms (220 samples at 44100 Hz) before normalising, so the peak is
        // measured on what is left.
        SoundMath.FadeOut(buffer, sampleRate / 200);
        SoundMath.Normalise(buffer, peak);
        return buffer;
    }
}
