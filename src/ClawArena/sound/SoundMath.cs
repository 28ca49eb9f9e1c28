namespace ClawArena.Sound;

/// <summary>Whole-buffer touches applied after the notes are in: echo, level and edge fades.</summary>
internal static class SoundMath
{
    public static int Samples(float seconds, int sampleRate) => (int)MathF.Round(seconds * sampleRate);

    /// <summary>
    /// Feedback echo added to the buffer. When looping, the delay line reads round the end of the buffer and
    /// a second pass lets the repeats settle, so the echoes of the last bar sound over the first.
    /// </summary>
    public static void Echo(float[] buffer, int delay, float feedback, float mix, bool loop)
    {
        int n = buffer.Length;
        var line = new float[n];
        int passes = loop ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                int from = i - delay;
                float back = from >= 0 ? line[from] : loop ? line[from + n] : 0f;
                line[i] = buffer[i] + feedback * back;
            }
        }
        var dry = (float[])buffer.Clone();
        for (int i = 0; i < n; i++)
        {
            int from = i - delay;
            float back = from >= 0 ? line[from] : loop ? line[from + n] : 0f;
            buffer[i] = dry[i] + mix * back;
        }
    }

    /// <summary>
    /// Two one-pole low-passes in a row, to take the fizz off bright pulse waves. A loop first runs over its
    /// own tail so the filter enters the start in the state it leaves the end.
    /// </summary>
    public static void LowPass(float[] buffer, float cutoffHz, int sampleRate, bool loop)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
        float y1 = 0f, y2 = 0f;
        if (loop)
        {
            for (int i = Math.Max(0, buffer.Length - sampleRate / 10); i < buffer.Length; i++)
            {
                y1 += a * (buffer[i] - y1);
                y2 += a * (y1 - y2);
            }
        }
        for (int i = 0; i < buffer.Length; i++)
        {
            y1 += a * (buffer[i] - y1);
            y2 += a * (y1 - y2);
            buffer[i] = y2;
        }
    }

    public static void Add(float[] into, float[] from, float gain = 1f)
    {
        for (int i = 0; i < into.Length; i++) into[i] += from[i] * gain;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalise(float[] buffer, float peak)
    {
        float max = Peak(buffer);
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    public static float Peak(float[] buffer)
    {
        float max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    /// <summary>A raised-cosine fade over the last <paramref name="samples"/>, so a one-shot ends on silence.</summary>
    public static void FadeOut(float[] buffer, int samples)
    {
        int n = buffer.Length;
        samples = Math.Min(samples, n);
        for (int i = 0; i < samples; i++)
        {
            float x = (i + 1) / (float)samples; // reaches exactly 1 on the last sample
            buffer[n - samples + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * x);
        }
    }
}
