namespace ClawArena.Sound;

/// <summary>
/// The battle's short sounds: a kill, a knife picked up, the spark of a clash and the countdown's beeps. Each is a
/// few voices struck at once on a one-sample grid, so their times are plain seconds.
/// </summary>
internal static class BattleBlips
{
    public const float KillSeconds = 0.42f;
    public const float PickUpSeconds = 0.045f;
    public const float ClashSeconds = 0.16f;
    public const float BeepSeconds = 0.22f;

    /// <summary>The pick-up's pitches, a step apart, so a run of pick-ups does not drone on one note.</summary>
    public static readonly string[] PickUpNotes = ["E7", "G7", "A7"];

    // Kill: a thump that drops fast, a falling zap over it and a short crack of noise at the front.
    private static readonly Voice Thump = new()
    {
        Wave = Wave.Sine, Gain = 0.9f, PitchDrop = 14f, PitchDropTime = 0.035f,
        Envelope = new Envelope(0.002f, 0.09f, 0f, 0.04f),
    };

    private static readonly Voice Zap = new()
    {
        Wave = Wave.Pulse, Duty = 0.3f, Gain = 0.35f, PitchDrop = 19f, PitchDropTime = 0.09f,
        Envelope = new Envelope(0.003f, 0.12f, 0f, 0.06f),
    };

    private static readonly Voice Crack = new()
    {
        Wave = Wave.Noise, Gain = 0.5f, Envelope = new Envelope(0.001f, 0.025f, 0f, 0.02f),
    };

    // Pick-up: a soft sine tick with a touch of air; it can fire many times a second under everything else.
    private static readonly Voice Tick = new()
    {
        Wave = Wave.Sine, Gain = 0.7f, Envelope = new Envelope(0.0015f, 0.008f, 0f, 0.006f),
    };

    private static readonly Voice Air = new()
    {
        Wave = Wave.Hiss, Gain = 0.2f, Envelope = new Envelope(0.0005f, 0.003f, 0f, 0.003f),
    };

    // Clash: two bright inharmonic partials ring like struck steel, over a hiss of the spark.
    private static readonly Voice Ring = new()
    {
        Wave = Wave.Pulse, Duty = 0.5f, Gain = 0.3f, Envelope = new Envelope(0.001f, 0.03f, 0f, 0.03f),
    };

    private static readonly Voice Spark = new()
    {
        Wave = Wave.Hiss, Gain = 0.6f, Envelope = new Envelope(0.0005f, 0.012f, 0f, 0.01f),
    };

    // Countdown: a clean square beep with a sine under it for body.
    private static readonly Voice Beep = new()
    {
        Wave = Wave.Pulse, Duty = 0.5f, Gain = 0.35f, Envelope = new Envelope(0.004f, 0.08f, 0.45f, 0.05f),
    };

    private static readonly Voice BeepBody = new()
    {
        Wave = Wave.Sine, Gain = 0.5f, Envelope = new Envelope(0.004f, 0.1f, 0.4f, 0.05f),
    };

    public static float[] Kill(int sampleRate)
    {
        var seq = OneShot(KillSeconds, sampleRate);
        seq.Note(Thump, 0, Steps(0.12f, sampleRate), NoteNames.Midi("A2"), hold: 1f);
        seq.Note(Zap, 0, Steps(0.2f, sampleRate), NoteNames.Midi("E5"), hold: 1f);
        seq.Note(Zap, Steps(0.01f, sampleRate), Steps(0.2f, sampleRate), NoteNames.Midi("B5"), 0.5f, hold: 1f);
        seq.Note(Crack, 0, Steps(0.03f, sampleRate), 60, hold: 1f);
        return Finish(seq.Buffer, sampleRate, 0.8f, lowPassHz: 6000f);
    }

    public static float[] PickUp(int sampleRate, string note)
    {
        var seq = OneShot(PickUpSeconds, sampleRate);
        seq.Note(Tick, 0, Steps(0.02f, sampleRate), NoteNames.Midi(note), hold: 1f);
        seq.Note(Air, 0, Steps(0.006f, sampleRate), 96, hold: 1f);
        // Soft on purpose: it plays under the fight many times a second.
        return Finish(seq.Buffer, sampleRate, 0.35f, lowPassHz: 9000f);
    }

    public static float[] Clash(int sampleRate)
    {
        var seq = OneShot(ClashSeconds, sampleRate);
        // 3.1 kHz and 4.45 kHz: no simple ratio between them, which is what makes it ring like metal.
        seq.Note(Ring, 0, Steps(0.06f, sampleRate), 102.4f, hold: 1f);
        seq.Note(Ring, 0, Steps(0.06f, sampleRate), 108.6f, 0.7f, hold: 1f);
        seq.Note(Spark, 0, Steps(0.02f, sampleRate), 96, hold: 1f);
        return Finish(seq.Buffer, sampleRate, 0.5f, lowPassHz: 11000f);
    }

    /// <summary>A countdown beep; the last one of a count (<paramref name="last"/>) sits an octave higher.</summary>
    public static float[] Countdown(int sampleRate, bool last)
    {
        var seq = OneShot(BeepSeconds, sampleRate);
        int note = NoteNames.Midi(last ? "A6" : "A5");
        seq.Note(Beep, 0, Steps(0.14f, sampleRate), note, hold: 1f);
        seq.Note(BeepBody, 0, Steps(0.14f, sampleRate), note - 12, hold: 1f);
        return Finish(seq.Buffer, sampleRate, 0.6f, lowPassHz: 7000f);
    }

    private static Sequencer OneShot(float seconds, int sampleRate)
        => new(sampleRate, SoundMath.Samples(seconds, sampleRate), 1, loop: false);

    private static float Steps(float seconds, int sampleRate) => seconds * sampleRate;

    private static float[] Finish(float[] buffer, int sampleRate, float peak, float lowPassHz)
    {
        SoundMath.LowPass(buffer, lowPassHz, sampleRate, loop: false);
        SoundMath.FadeOut(buffer, sampleRate / 200);
        SoundMath.Normalise(buffer, peak);
        return buffer;
    }
}
