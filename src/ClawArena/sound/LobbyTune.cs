namespace ClawArena.Sound;

/// <summary>
/// The lobby's loop: eight bars in C major (C G Am F, C G F-G C) at about 132 beats a minute, with an
/// octave-bouncing bass, off-beat chord stabs, a pulse melody with echo and light drums. Written on a grid
/// of sixteenth notes of a whole number of samples so the loop length is exact.
/// </summary>
internal static class LobbyTune
{
    public const int StepSamples = 5000;
    public const int Bars = 8;
    public const int StepsPerBar = 16;
    public const int Samples = StepSamples * StepsPerBar * Bars;

    private static readonly Voice Melody = new()
    {
        Wave = Wave.Pulse, Duty = 0.3f, Gain = 0.2f,
        Envelope = new Envelope(0.006f, 0.15f, 0.6f, 0.05f),
        VibratoDepth = 0.15f, VibratoRate = 5.5f, VibratoDelay = 0.15f,
    };

    private static readonly Voice Bass = new()
    {
        Wave = Wave.Triangle, Gain = 0.34f, Envelope = new Envelope(0.004f, 0.12f, 0.7f, 0.03f),
    };

    private static readonly Voice Stab = new()
    {
        Wave = Wave.Pulse, Duty = 0.25f, Gain = 0.045f, Envelope = new Envelope(0.003f, 0.06f, 0.3f, 0.04f),
    };

    private static readonly Voice Arp = new()
    {
        Wave = Wave.Triangle, Gain = 0.06f, Envelope = new Envelope(0.002f, 0.05f, 0.2f, 0.03f),
    };

    private static readonly Voice Kick = new()
    {
        Wave = Wave.Sine, Gain = 0.42f, PitchDrop = 24f, PitchDropTime = 0.025f,
        Envelope = new Envelope(0.001f, 0.09f, 0f, 0.02f),
    };

    private static readonly Voice Snare = new()
    {
        Wave = Wave.Noise, Gain = 0.12f, Envelope = new Envelope(0.001f, 0.06f, 0f, 0.02f),
    };

    private static readonly Voice SnareBody = new()
    {
        Wave = Wave.Triangle, Gain = 0.1f, PitchDrop = 5f, PitchDropTime = 0.02f,
        Envelope = new Envelope(0.001f, 0.04f, 0f, 0.02f),
    };

    private static readonly Voice Hat = new()
    {
        Wave = Wave.Hiss, Gain = 0.09f, Envelope = new Envelope(0.0005f, 0.018f, 0f, 0.01f),
    };

    // One phrase per bar, lengths in eighth notes (eight to a bar).
    private static readonly string[] Tune =
    {
        "E5:1 G5:1 C6:2 G5:1 E5:1 G5:2",
        "D5:1 G5:1 B5:2 A5:1 G5:1 D5:2",
        "C5:1 E5:1 A5:2 G5:1 E5:1 C5:1 E5:1",
        "F5:2 A5:1 G5:1 F5:1 E5:1 D5:2",
        "E5:1 G5:1 C6:2 D6:1 C6:1 G5:2",
        "B5:1 A5:1 G5:2 D5:1 G5:1 B5:2",
        "A5:1 C6:1 A5:1 F5:1 G5:1 B5:1 D6:2",
        "C6:3 G5:1 E5:2 r:2",
    };

    // Each bar's harmony as two half-bar chords (root for the bass, then the stab voicing).
    private static readonly string[][] Harmony =
    {
        new[] { "C3 C4 E4 G4", "C3 C4 E4 G4" },
        new[] { "G2 B3 D4 G4", "G2 B3 D4 G4" },
        new[] { "A2 C4 E4 A4", "A2 C4 E4 A4" },
        new[] { "F2 C4 F4 A4", "F2 C4 F4 A4" },
        new[] { "C3 C4 E4 G4", "C3 C4 E4 G4" },
        new[] { "G2 B3 D4 G4", "G2 B3 D4 G4" },
        new[] { "F2 C4 F4 A4", "G2 B3 D4 G4" },
        new[] { "C3 C4 E4 G4", "G2 B3 D4 G4" },
    };

    public static float[] Render(int sampleRate)
    {
        var band = new Sequencer(sampleRate, Samples, StepSamples, loop: true);
        var lead = new Sequencer(sampleRate, Samples, StepSamples, loop: true);
        var drums = new Sequencer(sampleRate, Samples, StepSamples, loop: true);

        for (int bar = 0; bar < Bars; bar++)
        {
            int barStep = bar * StepsPerBar;
            lead.Line(Melody, barStep, Tune[bar], 2f);

            for (int half = 0; half < 2; half++)
            {
                var notes = Harmony[bar][half].Split(' ');
                int root = NoteNames.Midi(notes[0]);
                var stab = new int[notes.Length - 1];
                for (int i = 1; i < notes.Length; i++) stab[i - 1] = NoteNames.Midi(notes[i]);

                int halfStep = barStep + half * 8;
                for (int e = 0; e < 4; e++)
                {
                    // Root and octave in alternating eighths; the last bar walks back up to the top.
                    int bassNote = (e & 1) == 0 ? root : root + 12;
                    if (bar == Bars - 1 && half == 1) bassNote = e < 2 ? NoteNames.Midi("G2") + (e & 1) * 12 : NoteNames.Midi("B2") + (e & 1) * 12;
                    band.Note(Bass, halfStep + e * 2, 2, bassNote, (e & 1) == 0 ? 1f : 0.8f, hold: 0.8f);
                    band.Chord(Stab, halfStep + e * 2 + 1, 1, stab, hold: 0.7f);
                }

                // The second half of the tune gets a quiet sixteenth arpeggio for lift.
                if (bar >= 4)
                    for (int s = 0; s < 8; s++)
                        lead.Note(Arp, halfStep + s, 1, stab[s % stab.Length] + 12, s % 4 == 0 ? 1f : 0.7f, hold: 0.6f);
            }

            for (int s = 0; s < StepsPerBar; s++)
            {
                int step = barStep + s;
                if (s == 0 || s == 8 || s == 10) drums.Note(Kick, step, 1, 33, s == 10 ? 0.7f : 1f, hold: 1f);
                bool fill = bar == Bars - 1 && s >= 12;
                if (s == 4 || s == 12 || fill)
                {
                    float v = fill ? 0.55f + 0.15f * (s - 12) : 1f;
                    drums.Note(Snare, step, 1, 60, v, hold: 1f);
                    drums.Note(SnareBody, step, 1, NoteNames.Midi("G3"), v, hold: 1f);
                }
                if ((s & 1) == 0) drums.Note(Hat, step, 1, 100, (s & 3) == 2 ? 1f : 0.6f, hold: 1f);
            }
        }

        SoundMath.Echo(lead.Buffer, StepSamples * 3, 0.35f, 0.3f, loop: true);
        var mix = band.Buffer;
        SoundMath.Add(mix, lead.Buffer);
        // The drums keep their top end; the pitched parts are softened.
        SoundMath.LowPass(mix, 5500f, sampleRate, loop: true);
        SoundMath.Add(mix, drums.Buffer);
        SoundMath.Normalise(mix, 0.75f);
        return mix;
    }
}
