using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Encodings.Web;
using System.Text.Unicode;
using ClawArena.Data;

namespace ClawArena.Replay;

/// <summary>
/// One recorded battle: what it was made with (format, game version, content hash), what it read at its start
/// (seed, mode and level, the player's cat and claw, the roster), the player's commands step by step (only where
/// they change), a state hash every second, and how it ended.
/// </summary>
public sealed class ReplayRecord
{
    public int format;
    public string game = "";
    public string content = "";
    /// <summary>When it was recorded, UTC, "yyyy-MM-ddTHH:mm:ssZ".</summary>
    public string recorded = "";
    public int seed;
    /// <summary>"level" or "endless".</summary>
    public string mode = ReplayModes.Level;
    public int level;
    public int cat;
    public int claw;
    public List<RobotData> roster = new();
    /// <summary>Steps from the battle's first step to the one that settled it.</summary>
    public int steps;
    /// <summary>The player's commands, packed (see <see cref="InputTrack"/>).</summary>
    public string input = "";
    /// <summary>The state hash at every whole second of the battle (every 60 steps, from step 0).</summary>
    public List<string> seconds = new();
    /// <summary>The state hash when the battle was settled.</summary>
    public string final = "";
    public ReplaySettlement settlement = new();

    public bool IsEndless => mode == ReplayModes.Endless;
}

/// <summary>How a recorded battle ended: the outcome, the player's kills and the fish the settlement paid.</summary>
public sealed class ReplaySettlement
{
    public bool isWin;
    public int kills;
    public int fish;

    public bool SameAs(ReplaySettlement other) => isWin == other.isWin && kills == other.kills && fish == other.fish;

    public override string ToString() => $"{(isWin ? "won" : "lost")}, {kills} {(kills == 1 ? "kill" : "kills")}, {fish} fish";
}

public static class ReplayModes
{
    public const string Level = "level", Endless = "endless";
}

/// <summary>Reading and writing replay files, the same way as the game's other files.</summary>
public static class ReplayJson
{
    private static readonly ReplayJsonContext Context = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    });

    public static string Serialize(ReplayRecord record) => JsonSerializer.Serialize(record, Context.ReplayRecord);

    /// <summary>The record in <paramref name="text"/>; throws <see cref="JsonException"/> when there is none.</summary>
    public static ReplayRecord Deserialize(string text)
        => JsonSerializer.Deserialize(text, Context.ReplayRecord) ?? throw new JsonException("The file holds null instead of a replay.");

    /// <summary>A copy of the roster as it is now, so later changes to the table rows do not reach the recording.</summary>
    public static List<RobotData> Copy(List<RobotData> roster)
        => JsonSerializer.Deserialize(JsonSerializer.Serialize(roster, Context.ListRobotData), Context.ListRobotData) ?? new();
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ReplayRecord))]
[JsonSerializable(typeof(List<RobotData>))]
internal sealed partial class ReplayJsonContext : JsonSerializerContext;
