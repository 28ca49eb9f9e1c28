namespace ClawArena.Sound;

/// <summary>
/// Places notes on a grid of steps and renders them into one buffer. A looping sequencer wraps every tail
/// round to the start, so the last sample flows into the first.
/// </summary>
public sealed class Sequencer
{
    private readonly int sampleRate;
    private readonly bool loop;

    public Sequencer(int sampleRate, int lengthSamples, int stepSamples, bool loop)
    {
        this.sampleRate = sampleRate;
        this.loop = loop;
        StepSamples = stepSamples;
        Buffer = new float[lengthSamples];
    }

    public float[] Buffer { get; }
    public int StepSamples { get; }
    public float StepSeconds => StepSamples / (float)sampleRate;

    /// <summary>One note starting at <paramref name="step"/>, held for <paramref name="steps"/> steps times <paramref name="hold"/>.</summary>
    public void Note(Voice voice, float step, float steps, float midi, float velocity = 1f, float hold = 0.85f)
    {
        int start = (int)MathF.Round(step * StepSamples);
        voice.Render(Buffer, sampleRate, start, steps * hold * StepSeconds, midi, velocity, loop);
    }

    /// <summary>Several notes struck together.</summary>
    public void Chord(Voice voice, float step, float steps, ReadOnlySpan<int> midis, float velocity = 1f, float hold = 0.85f)
    {
        foreach (var m in midis) Note(voice, step, steps, m, velocity, hold);
    }

    /// <summary>
    /// A phrase written as "E5:2 G5:1 r:1 C6:4": note names with lengths in units of <paramref name="unit"/> steps,
    /// "r" for a rest. Returns the step after the phrase.
    /// </summary>
    public float Line(Voice voice, float step, string phrase, float unit, float velocity = 1f, float hold = 0.85f)
    {
        foreach (var token in phrase.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string name = colon < 0 ? token : token[..colon];
            float length = colon < 0 ? 1f : float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            if (name != "r") Note(voice, step, length * unit, NoteNames.Midi(name), velocity, hold);
            step += length * unit;
        }
        return step;
    }
}

/// <summary>Scientific pitch names ("C4" is middle C, 60) to note numbers.</summary>
public static class NoteNames
{
    public static int Midi(string name)
    {
        int semis = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"not a note name: {name}"),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { semis++; i++; }
        else if (i < name.Length && name[i] == 'b') { semis--; i++; }
        int octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semis;
    }
}
