/*
 * Checks that a battle's commands, written step by step, packed to text and read back, come out
 * unchanged, and that unreadable text is refused. The playback test takes a script's name from
 * Scripts, looks its steps up in Script, feeds them to a Writer in step order and compares what a
 * Reader fills in for each step. The remaining tests pin the saving for a held stick, the rounding
 * of stick values and the FormatException for bad data.
 */
using System.Numerics;
using ClawArena.Arena;
using ClawArena.Replay;

namespace ClawArena.Tests.Replay;

public class InputTrackTests
{
    private static readonly PlayerCommand Touch = new(PlayerCommandKind.Touch), Up = new(PlayerCommandKind.Up),
        Skill = new(PlayerCommandKind.Skill), Pause = new(PlayerCommandKind.Pause), Resume = new(PlayerCommandKind.Resume);

    private static PlayerCommand Move(float x, float y) => PlayerCommand.Move(BattleInput.Quantize(new Vector2(x, y)));

    /// <summary>Named scripts of steps: what the battle heard at each step.</summary>
    public static TheoryData<string> Scripts() => new(Script.Keys);

    /// <summary>
    /// Must stay below Touch, Up and the other static commands: static fields are set in the order
    /// they are written, so lists built earlier would hold unset commands.
    /// </summary>
    private static readonly Dictionary<string, List<PlayerCommand>[]> Script = new()
    {
        ["nothing"] = [[], [], []],
        ["held still"] = [[Touch, Move(1, 0)], [Move(1, 0)], [Move(1, 0)], [Move(1, 0)], [Up], []],
        ["turning"] = [[Touch, Move(0.5f, 0.5f)], [Move(0.5f, -0.25f)], [Move(-1, 0)], [Up]],
        ["a tap in one step"] = [[], [Touch, Move(0, 1), Up], [], []],
        ["skill and pause while held"] = [[Touch, Move(0, -1)], [Move(0, -1), Skill], [Move(0, -1), Pause], [Move(0, -1)], [Resume], [Move(0, -1)]],
        ["a held stick that stops reporting"] = [[Touch, Move(0.2f, 0.9f)], [], [], [Move(0.2f, 0.9f)]],
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void What_is_packed_is_played_back_step_for_step(string name)
    {
        var steps = Script[name];
        var writer = new InputTrack.Writer();
        for (int i = 0; i < steps.Length; i++) writer.Heard(i, steps[i]);

        var reader = new InputTrack.Reader(writer.Pack());
        var got = new List<PlayerCommand>();
        // Three steps past the end are read too, to pin what the reader gives once the track has
        // run out.
        for (int i = 0; i < steps.Length + 3; i++)
        {
            got.Clear();
            reader.Fill(i, got);
            // Past the end a final Move goes on being repeated, and any other ending gives
            // nothing: "held still" ends on an empty step and stays empty, while the stick that
            // stops reporting ends on a Move, expected again at steps 4, 5 and 6.
            var want = i < steps.Length ? steps[i] : steps[^1].Count > 0 && steps[^1][^1].Kind == PlayerCommandKind.Move ? [steps[^1][^1]] : [];
            Assert.True(want.SequenceEqual(got), $"{name}, step {i}: {string.Join(",", got)}");
        }
    }

    [Fact]
    public void A_stick_held_still_costs_nothing_after_its_first_step()
    {
        var writer = new InputTrack.Writer();
        writer.Heard(0, [Touch, Move(0.3f, 0.4f)]);
        for (int i = 1; i < 1000; i++) writer.Heard(i, [Move(0.3f, 0.4f)]);
        writer.Heard(1000, [Up]);

        // Step 0 and step 1000 are written; the 999 equal moves between them add no step.
        Assert.Equal(2, writer.StepsWritten);
    }

    /// <summary>
    /// With 127 steps to a full push, 0.70710677 gives 89.8 and is kept as 90, and 0.004 gives
    /// 0.508 and is kept as 1. A value of 3 is held at 127, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.70710677f, 90)]
    [InlineData(-1f, -127)]
    [InlineData(3f, 127)]
    [InlineData(0.004f, 1)]
    [InlineData(float.NaN, 0)]
    public void Stick_values_are_kept_to_what_a_byte_holds(float value, int steps)
    {
        var q = BattleInput.Quantize(new Vector2(value, 0f));
        Assert.Equal(steps / BattleInput.StickSteps, q.X);
    }

    [Fact]
    public void A_track_that_is_not_packed_data_is_refused_as_a_format_error()
    {
        Assert.ThrowsAny<FormatException>(() => new InputTrack.Reader("not base64 at all!"));
    }

    [Theory]
    [InlineData(new byte[] { 1, 1, 9 })]          // an unknown command
    [InlineData(new byte[] { 1, 1, 2, 5 })]       // a move without its second axis
    [InlineData(new byte[] { 1, 3, 1 })]          // fewer commands than the step says
    [InlineData(new byte[] { 0, 1, 1 })]          // a step that does not move time on
    [InlineData(new byte[] { 1, 0xff, 0xff, 0xff, 0xff, 0xff, 1 })] // a count that never ends
    public void A_damaged_track_is_refused_as_a_format_error(byte[] raw)
    {
        using var packed = new MemoryStream();
        // The bytes are properly deflated and encoded, so the refusal has to come from reading the
        // commands. The inner using ends before ToArray because closing the deflate stream writes
        // out its last bytes.
        using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(raw);
        var text = Convert.ToBase64String(packed.ToArray());
        Assert.ThrowsAny<FormatException>(() => new InputTrack.Reader(text));
    }
}
