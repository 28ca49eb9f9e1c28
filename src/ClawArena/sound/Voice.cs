namespace ClawArena.Sound;

/// <summary>One instrument: a waveform, its envelope and the pitch movements it plays every note with.</summary>
public sealed class Voice
{
    public Wave Wave { get; init; }
    public Envelope Envelope { get; init; }
    public float Gain { get; init; } = 1f;
    /// <summary>Share of the cycle a pulse is high.</summary>
    public float Duty { get; init; } = 0.5f;
    /// <summary>Vibrato depth in semitones, its rate in Hz, and how long a note is held before it begins.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5.5f;
    public float VibratoDelay { get; init; } = 0.12f;
    /// <summary>Semitones above the note that each note starts at, falling back with the given time constant (drum thumps).</summary>
    public float PitchDrop { get; init; }
    public float PitchDropTime { get; init; } = 0.03f;
    /// <summary>Semitones the pitch sags by over the release (a sigh at the end of a phrase).</summary>
    public float ReleaseBend { get; init; }
    /// <summary>A fixed offset in semitones, used to thicken a part with a slightly detuned double.</summary>
    public float Detune { get; init; }

    private const int ControlInterval = 16;

    private bool Modulated => VibratoDepth != 0f || PitchDrop != 0f || ReleaseBend != 0f;

    /// <summary>
    /// Adds one note to <paramref name="buffer"/> from sample <paramref name="start"/>. With <paramref name="wrap"/>
    /// the tail runs on from the buffer's beginning, which is what makes a loop seamless.
    /// </summary>
    public void Render(float[] buffer, int sampleRate, int start, float gate, float midi, float velocity, bool wrap)
    {
        int length = (int)((gate + Envelope.Release) * sampleRate);
        float sr = sampleRate;
        float baseHz = Oscillator.MidiToHz(midi + Detune);
        float dt = baseHz / sr;
        float gain = Gain * velocity;
        var noise = new NoiseSource((uint)start * 2654435761u ^ (uint)(midi * 977f));
        float lastNoise = 0f;
        double phase = 0;
        var envelope = Envelope.Start(sampleRate, gate);
        bool modulated = Modulated;

        for (int i = 0; i < length && !envelope.Finished; i++)
        {
            int index = start + i;
            if (index >= buffer.Length)
            {
                if (!wrap) break;
                index %= buffer.Length;
            }
            // Pitch moves slowly next to the waveform, so it is worked out every few samples only.
            if (modulated && (i & (ControlInterval - 1)) == 0) dt = baseHz * PitchRatio(i / sr, gate) / sr;

            float v;
            switch (Wave)
            {
                case Wave.Sine: v = Oscillator.Sine(phase); break;
                case Wave.Triangle: v = Oscillator.Triangle(phase); break;
                case Wave.Pulse: v = Oscillator.Pulse(phase, Duty, dt); break;
                case Wave.Noise: v = noise.Next(); break;
                default:
                    float n = noise.Next();
                    v = 0.5f * (n - lastNoise);
                    lastNoise = n;
                    break;
            }
            phase += dt;
            if (phase >= 1.0) phase -= 1.0;
            buffer[index] += v * gain * envelope.Next();
        }
    }

    private float PitchRatio(float t, float gate)
    {
        float semis = 0f;
        if (VibratoDepth != 0f && t > VibratoDelay)
        {
            float since = t - VibratoDelay;
            semis += VibratoDepth * MathF.Min(1f, since / 0.15f) * MathF.Sin(2f * MathF.PI * VibratoRate * since);
        }
        if (PitchDrop != 0f) semis += PitchDrop * MathF.Exp(-t / PitchDropTime);
        if (ReleaseBend != 0f && t > gate && Envelope.Release > 0f)
            semis += ReleaseBend * MathF.Min(1f, (t - gate) / Envelope.Release);
        return MathF.Exp(semis * (MathF.Log(2f) / 12f));
    }
}
