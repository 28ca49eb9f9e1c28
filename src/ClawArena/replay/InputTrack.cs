using System.IO.Compression;
using System.Numerics;
using ClawArena.Arena;

namespace ClawArena.Replay;

/// <summary>
/// The player's commands of a battle, packed: a step is written only where its commands differ from what the
/// stick's state predicts (a held stick moves again with its last value, a free one does nothing), as the step's
/// distance from the last written one and its whole list. The bytes are deflated and kept as base64.
/// </summary>
public static class InputTrack
{
    /// <summary>What a step is expected to hold, given the commands before it.</summary>
    private struct StickModel
    {
        private bool held;
        private Vector2 value;

        public readonly void Expect(List<PlayerCommand> into)
        {
            if (held) into.Add(PlayerCommand.Move(value));
        }

        public void Follow(IReadOnlyList<PlayerCommand> commands)
        {
            for (int i = 0; i < commands.Count; i++)
            {
                var c = commands[i];
                if (c.Kind == PlayerCommandKind.Touch) held = true;
                else if (c.Kind == PlayerCommandKind.Move) { held = true; value = c.Value; }
                else if (c.Kind == PlayerCommandKind.Up) held = false;
            }
        }
    }

    /// <summary>Packs the commands step by step as a battle hears them.</summary>
    public sealed class Writer : IPlayerCommandTap
    {
        // Room for a long battle's commands, so recording allocates nothing mid-fight.
        private readonly MemoryStream bytes = new(16 * 1024);
        private readonly List<PlayerCommand> expected = new(2);
        private StickModel model;
        private int lastWritten = -1;

        public int StepsHeard { get; private set; }
        /// <summary>Steps written out (those the model did not predict).</summary>
        public int StepsWritten { get; private set; }

        public void Heard(int step, IReadOnlyList<PlayerCommand> commands)
        {
            StepsHeard = step + 1;
            expected.Clear();
            model.Expect(expected);
            if (!Same(expected, commands))
            {
                WriteVarint(step - lastWritten);
                WriteVarint(commands.Count);
                for (int i = 0; i < commands.Count; i++)
                {
                    var c = commands[i];
                    bytes.WriteByte((byte)c.Kind);
                    if (c.Kind == PlayerCommandKind.Move)
                    {
                        bytes.WriteByte((byte)(sbyte)MathF.Round(c.Value.X * BattleInput.StickSteps));
                        bytes.WriteByte((byte)(sbyte)MathF.Round(c.Value.Y * BattleInput.StickSteps));
                    }
                }
                lastWritten = step;
                StepsWritten++;
            }
            model.Follow(commands);
        }

        public string Pack()
        {
            using var packed = new MemoryStream();
            using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
                deflate.Write(bytes.GetBuffer(), 0, (int)bytes.Length);
            return Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length);
        }

        private void WriteVarint(int v)
        {
            uint u = (uint)v;
            while (u >= 0x80)
            {
                bytes.WriteByte((byte)(u | 0x80));
                u >>= 7;
            }
            bytes.WriteByte((byte)u);
        }
    }

    /// <summary>Gives back the packed commands step by step.</summary>
    public sealed class Reader : IPlayerCommandSource
    {
        private readonly List<(int Step, PlayerCommand[] Commands)> written = new();
        private StickModel model;
        private int next;

        /// <summary>Reads a packed track; throws <see cref="FormatException"/> when it is not one.</summary>
        public Reader(string packed)
        {
            byte[] raw;
            try
            {
                using var input = new MemoryStream(Convert.FromBase64String(packed));
                using var deflate = new DeflateStream(input, CompressionMode.Decompress);
                using var output = new MemoryStream();
                deflate.CopyTo(output);
                raw = output.ToArray();
            }
            catch (InvalidDataException e)
            {
                throw new FormatException("the input track is not deflated data: " + e.Message, e);
            }
            int at = 0, step = -1;
            while (at < raw.Length)
            {
                int gap = ReadVarint(raw, ref at);
                if (gap < 1) throw new FormatException("the input track goes back in time");
                step += gap;
                int count = ReadVarint(raw, ref at);
                if (count > raw.Length - at) throw new FormatException("the input track ends inside a step");
                var commands = new PlayerCommand[count];
                for (int i = 0; i < count; i++)
                {
                    var kind = (PlayerCommandKind)Byte(raw, ref at);
                    if (kind is < PlayerCommandKind.Touch or > PlayerCommandKind.Resume) throw new FormatException($"unknown command {(int)kind} at step {step}");
                    if (kind == PlayerCommandKind.Move)
                    {
                        float x = (sbyte)Byte(raw, ref at) / BattleInput.StickSteps;
                        float y = (sbyte)Byte(raw, ref at) / BattleInput.StickSteps;
                        commands[i] = PlayerCommand.Move(new Vector2(x, y));
                    }
                    else commands[i] = new PlayerCommand(kind);
                }
                written.Add((step, commands));
            }
        }

        /// <summary>The steps written out, with their commands, in order.</summary>
        public IReadOnlyList<(int Step, PlayerCommand[] Commands)> Written => written;

        /// <summary>The last step with commands of its own, or -1.</summary>
        public int LastWrittenStep => written.Count == 0 ? -1 : written[^1].Step;

        public void Fill(int step, List<PlayerCommand> commands)
        {
            while (next < written.Count && written[next].Step < step) next++;
            if (next < written.Count && written[next].Step == step) commands.AddRange(written[next++].Commands);
            else model.Expect(commands);
            model.Follow(commands);
        }

        private static byte Byte(byte[] raw, ref int at)
        {
            if (at >= raw.Length) throw new FormatException("the input track ends inside a command");
            return raw[at++];
        }

        private static int ReadVarint(byte[] raw, ref int at)
        {
            int v = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = Byte(raw, ref at);
                v |= (b & 0x7f) << shift;
                if (b < 0x80) return v;
            }
            throw new FormatException("a number in the input track is too long");
        }
    }

    private static bool Same(List<PlayerCommand> a, IReadOnlyList<PlayerCommand> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }
}
