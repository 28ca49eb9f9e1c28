/*
 * Tests the synthesis pieces beneath the sounds: note names, envelope, and the sequencer that
 * mixes voices into a buffer. The sequencer tests write notes at step positions, then use a peak
 * over a sample range to tell sound from exact silence. Short attacks and releases keep the note
 * edges well inside those ranges.
 */
using ClawArena.Sound;

namespace ClawArena.Tests.Sound;

public class SynthTests
{
    /// <summary>
    /// Twelve numbers per octave from C-1 at 0: C4 is 60, so Eb4 is 60 + 3.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("Eb4", 63)]
    [InlineData("C#5", 73)]
    [InlineData("B2", 47)]
    [InlineData("C-1", 0)]
    public void Note_names_map_to_note_numbers(string name, int midi)
        => Assert.Equal(midi, NoteNames.Midi(name));

    [Fact]
    public void An_envelope_rises_holds_at_its_sustain_and_releases_smoothly_to_silence()
    {
        const int rate = 1000;
        // At 1000 Hz a sample lasts 1 ms: 10 rising, 20 falling to 0.5, held until 200, then 50 of
        // release, which ends before sample 260.
        var e = new Envelope(0.01f, 0.02f, 0.5f, 0.05f).Start(rate, 0.2f);
        var levels = new float[260];
        for (int i = 0; i < levels.Length; i++) levels[i] = e.Next();

        Assert.Equal(0f, levels[0]);
        Assert.InRange(levels[9], 0.85f, 1f);
        Assert.InRange(levels[199], 0.5f, 0.501f);
        Assert.Equal(0f, levels[^1]);
        Assert.True(e.Finished);
        for (int i = 1; i < levels.Length; i++)
            Assert.True(MathF.Abs(levels[i] - levels[i - 1]) <= 0.11f, $"step of {levels[i] - levels[i - 1]} at {i}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_looping_sequencer_carries_a_late_note_round_to_the_start(bool loop)
    {
        var voice = new Voice { Wave = Wave.Sine, Envelope = new Envelope(0.001f, 0f, 1f, 0.001f) };
        // Ten steps of 441 samples: the note spans 3969 to 4851, so its last 441 samples pass the
        // end of the buffer.
        var seq = new Sequencer(44100, 4410, 441, loop);

        seq.Note(voice, 9, 2, 69, hold: 1f); // starts 1 step before the end, lasts 2

        float head = Peak(seq.Buffer, 0, 300);
        if (loop) Assert.True(head > 0.5f, $"wrapped tail peaks at {head}");
        else Assert.Equal(0f, head);
    }

    [Fact]
    public void A_phrase_advances_by_its_written_lengths_and_rests_stay_silent()
    {
        var voice = new Voice { Wave = Wave.Triangle, Envelope = new Envelope(0.001f, 0f, 1f, 0.001f) };
        var seq = new Sequencer(44100, 44100, 4410, loop: false);

        float end = seq.Line(voice, 0, "C4:2 r:3 E4:1", 1f, hold: 0.5f);

        Assert.Equal(6f, end);
        Assert.True(Peak(seq.Buffer, 0, 2000) > 0.5f);
        // The rest fills steps 2 to 5; C4, held for half its two steps, has already died away by
        // then.
        Assert.Equal(0f, Peak(seq.Buffer, 2 * 4410, 3 * 4410));
        Assert.True(Peak(seq.Buffer, 5 * 4410, 2000) > 0.5f);
    }

    private static float Peak(float[] s, int from, int count)
    {
        float max = 0f;
        for (int i = from; i < from + count; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        return max;
    }
}
