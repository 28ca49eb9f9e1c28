/*
 * Renders the win and lose jingles as one-shot sample buffers. Win and Lose each take a silent
 * sequencer from OneShot, add their notes to its buffer, then hand that buffer to Finish for echo,
 * filtering, fade and levelling. Notes sum into the buffer, so the voices' gains set the balance
 * between parts while the peak given to Finish sets the final level.
 */
namespace ClawArena.Sound;

/// <summary>The end-of-battle stings, written on a 10 ms grid.</summary>
internal static class Stings
{
    /// <summary>
    /// The last gates end at 1.13 s in Win (step 108 + 5) and 1.11 s in Lose (66 + 45), leaving
    /// room for releases and echoes. Later notes need a longer buffer, as Render stops at its end.
    /// </summary>
    public const float Seconds = 1.5f;

    // Win: a bright pulse lead over a triangle bass, with a detuned double to make it shine.
    private static readonly Voice WinLead = new()
    {
        Wave = Wave.Pulse, Duty = 0.25f, Gain = 0.45f,
        Envelope = new Envelope(0.004f, 0.25f, 0.5f, 0.14f),
        VibratoDepth = 0.18f, VibratoRate = 6f, VibratoDelay = 0.18f,
    };

    /// <summary>
    /// At 0.08 semitones sharp, C5 (523 Hz) lies about 2.4 Hz above the lead, and that slow beating
    /// gives the shimmer.
    /// </summary>
    private static readonly Voice WinDouble = new()
    {
        Wave = Wave.Pulse, Duty = 0.5f, Gain = 0.2f, Detune = 0.08f,
        Envelope = new Envelope(0.006f, 0.25f, 0.5f, 0.14f),
    };

    private static readonly Voice Bass = new()
    {
        Wave = Wave.Triangle, Gain = 0.55f, Envelope = new Envelope(0.006f, 0.4f, 0.6f, 0.12f),
    };

    private static readonly Voice Sparkle = new()
    {
        Wave = Wave.Sine, Gain = 0.22f, Envelope = new Envelope(0.002f, 0.09f, 0f, 0.05f),
    };

    // Lose: a softer square that slides down into a minor chord and sighs at the end.
    private static readonly Voice LoseLead = new()
    {
        Wave = Wave.Pulse, Duty = 0.5f, Gain = 0.3f,
        Envelope = new Envelope(0.012f, 0.3f, 0.6f, 0.1f),
        VibratoDepth = 0.25f, VibratoRate = 5f, VibratoDelay = 0.1f,
    };

    /// <summary>
    /// Bends down two semitones over the release; LoseUnder does the same, so melody and bass sag
    /// together.
    /// </summary>
    private static readonly Voice LoseSigh = new()
    {
        Wave = Wave.Pulse, Duty = 0.5f, Gain = 0.3f,
        Envelope = new Envelope(0.012f, 0.4f, 0.55f, 0.4f),
        VibratoDepth = 0.3f, VibratoRate = 4.5f, VibratoDelay = 0.12f, ReleaseBend = -2f,
    };

    private static readonly Voice LoseUnder = new()
    {
        Wave = Wave.Triangle, Gain = 0.45f,
        Envelope = new Envelope(0.015f, 0.5f, 0.5f, 0.4f), ReleaseBend = -2f,
    };

    private static readonly Voice LosePad = new()
    {
        Wave = Wave.Pulse, Duty = 0.25f, Gain = 0.08f,
        Envelope = new Envelope(0.05f, 0.4f, 0.6f, 0.35f),
    };

    public static float[] Win(int sampleRate)
    {
        var seq = OneShot(sampleRate);
        string[] rise = { "C5", "E5", "G5", "C6", "E6" };
        for (int i = 0; i < rise.Length; i++)
        {
            int m = NoteNames.Midi(rise[i]);
            // Starts are 75 ms apart but gates last 120 ms, so neighbouring notes overlap by 45
            // ms.
            seq.Note(WinLead, i * 7.5f, 12, m, 0.8f, hold: 1f);
            seq.Note(WinDouble, i * 7.5f, 12, m, 0.8f, hold: 1f);
        }
        seq.Note(Bass, 0, 20, NoteNames.Midi("C3"), hold: 1f);
        seq.Note(Bass, 22.5f, 15, NoteNames.Midi("G3"), 0.8f, hold: 1f);

        // The held major chord.
        int[] chord = { NoteNames.Midi("G5"), NoteNames.Midi("C6"), NoteNames.Midi("E6") };
        seq.Chord(WinLead, 40, 60, chord, 0.7f, hold: 1f);
        seq.Chord(WinDouble, 40, 60, chord, 0.7f, hold: 1f);
        seq.Note(Bass, 40, 70, NoteNames.Midi("C3"), hold: 1f);

        // Twinkles above the chord, fading as they go.
        string[] sparkle = { "C7", "G7", "E7", "C8", "G7", "E8", "C8", "G8" };
        for (int i = 0; i < sparkle.Length; i++)
            seq.Note(Sparkle, 45 + i * 9, 5, NoteNames.Midi(sparkle[i]), 1f - i * 0.09f, hold: 1f);

        return Finish(seq.Buffer, sampleRate, 0.11f, 0.3f, 0.35f, 7000f, 0.25f, 0.8f);
    }

    public static float[] Lose(int sampleRate)
    {
        var seq = OneShot(sampleRate);
        string[] fall = { "G4", "Eb4", "D4" };
        for (int i = 0; i < fall.Length; i++)
            seq.Note(LoseLead, i * 22, 20, NoteNames.Midi(fall[i]), hold: 1f);
        seq.Note(LoseUnder, 0, 60, NoteNames.Midi("G2"), 0.8f, hold: 1f);

        seq.Note(LoseSigh, 66, 45, NoteNames.Midi("C4"), hold: 1f);
        seq.Note(LoseUnder, 66, 45, NoteNames.Midi("C3"), hold: 1f);
        seq.Chord(LosePad, 66, 45, stackalloc[] { NoteNames.Midi("C4"), NoteNames.Midi("Eb4"), NoteNames.Midi("G4") }, hold: 1f);

        return Finish(seq.Buffer, sampleRate, 0.13f, 0.2f, 0.2f, 4000f, 0.3f, 0.75f);
    }

    /// <summary>
    /// Integer division gives whole-sample steps: 441 at 44100 Hz, so step 7.5 falls at 3307.5
    /// samples and Note rounds it to 3308.
    /// </summary>
    private static Sequencer OneShot(int sampleRate)
        => new(sampleRate, SoundMath.Samples(Seconds, sampleRate), sampleRate / 100, loop: false);

    /// <summary>
    /// Order matters: the filter also softens the echoes, the fade takes their tail to zero, and
    /// normalising last measures the peak that remains. With mix 0.35 and feedback 0.3, repeats
    /// come in at 0.35, then 0.105. The buffer is changed in place.
    /// </summary>
    private static float[] Finish(float[] buffer, int sampleRate, float echoSeconds, float feedback, float mix, float cutoffHz, float fadeSeconds, float peak)
    {
        SoundMath.Echo(buffer, (int)(echoSeconds * sampleRate), feedback, mix, loop: false);
        SoundMath.LowPass(buffer, cutoffHz, sampleRate, loop: false);
        SoundMath.FadeOut(buffer, (int)(fadeSeconds * sampleRate));
        SoundMath.Normalise(buffer, peak);
        return buffer;
    }
}
