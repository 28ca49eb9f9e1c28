namespace ClawArena.Sound;

/// <summary>
/// Loudness over a note's life: a linear attack, an exponential fall towards the sustain level
/// (<see cref="Decay"/> is its time constant), and a smooth release once the key lets go.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Walks the envelope one sample at a time for a note held <paramref name="gate"/> seconds.</summary>
    public Cursor Start(int sampleRate, float gate) => new(this, sampleRate, gate);

    /// <summary>Sample-by-sample levels by running products, so a note costs no exponentials per sample.</summary>
    public struct Cursor
    {
        private readonly float sustain;
        private readonly float attackStep;
        private readonly float decayFactor;
        private readonly float releaseStep;
        private readonly int attackSamples;
        private readonly int gateSamples;
        private float attack;
        private float decay;
        private float released;
        private float releaseFrom;
        private int index;

        public Cursor(Envelope e, int sampleRate, float gate)
        {
            sustain = e.Sustain;
            attackSamples = (int)(e.Attack * sampleRate);
            attackStep = attackSamples > 0 ? 1f / attackSamples : 1f;
            decayFactor = e.Decay > 0f ? MathF.Exp(-1f / (e.Decay * sampleRate)) : 0f;
            releaseStep = e.Release > 0f ? 1f / (e.Release * sampleRate) : 1f;
            gateSamples = (int)(gate * sampleRate);
            attack = 0f;
            decay = 1f;
            released = 0f;
            releaseFrom = 0f;
            index = 0;
        }

        /// <summary>True once nothing audible is left: released, or decayed away with no sustain.</summary>
        public readonly bool Finished => released >= 1f || (sustain == 0f && index > attackSamples && decay < 1e-5f);

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public float Next()
        {
            int i = index++;
            if (i < gateSamples)
            {
                if (i < attackSamples)
                {
                    attack += attackStep;
                    return releaseFrom = attack - attackStep;
                }
                float held = sustain + (1f - sustain) * decay;
                decay *= decayFactor;
                return releaseFrom = held;
            }
            if (released >= 1f) return 0f;
            float fall = 1f - released;
            released += releaseStep;
            return releaseFrom * fall * fall * (3f - 2f * fall);
        }
    }
}
