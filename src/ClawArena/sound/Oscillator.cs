namespace ClawArena.Sound;

/// <summary>The waveforms the synthesiser plays; phase runs from 0 to 1 over one cycle.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Pulse,
    Noise,
    /// <summary>White noise through a first difference: the thin hiss of a hi-hat.</summary>
    Hiss,
}

internal static class Oscillator
{
    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    public static float Sine(double phase) => MathF.Sin(2f * MathF.PI * (float)phase);

    public static float Triangle(double phase)
    {
        float p = (float)phase;
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>
    /// A pulse with both edges smoothed over one sample (PolyBLEP), so high notes do not alias into hash,
    /// shifted to average zero so a narrow pulse does not thump.
    /// </summary>
    public static float Pulse(double phase, float duty, float dt)
    {
        float p = (float)phase;
        float v = p < duty ? 1f : -1f;
        v += Blep(p, dt);
        float q = p - duty;
        if (q < 0f) q += 1f;
        v -= Blep(q, dt);
        return v - (2f * duty - 1f);
    }

    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}

/// <summary>A small xorshift generator so every rendering of a clip is the same, sample for sample.</summary>
internal struct NoiseSource
{
    private uint state;

    public NoiseSource(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}
