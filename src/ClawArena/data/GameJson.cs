using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace ClawArena.Data;

/// <summary>
/// Reading and writing of the game's files: public fields, keys in field order, compact output, unknown keys
/// skipped, a missing key keeps the field's default. Numbers are always written and read the invariant way.
/// </summary>
public static class GameJson
{
    // Chinese words in the tables stay readable in a written file instead of becoming \u escapes.
    internal static readonly GameJsonContext Context = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    });

    public static string Serialize(PlayerAttribute value) => JsonSerializer.Serialize(value, Context.PlayerAttribute);
    public static string Serialize(TaskInfos value) => JsonSerializer.Serialize(value, Context.TaskInfos);

    public static string Serialize<T>(T value) where T : class => JsonSerializer.Serialize(value, Info<T>());

    /// <summary>The record in <paramref name="text"/>; throws <see cref="JsonException"/> when the text holds none.</summary>
    public static T Deserialize<T>(string text) where T : class
        => JsonSerializer.Deserialize(text, Info<T>()) ?? throw new JsonException("The file holds null instead of a record.");

    private static JsonTypeInfo<T> Info<T>()
        => (JsonTypeInfo<T>?)Context.GetTypeInfo(typeof(T)) ?? throw new NotSupportedException(typeof(T).Name + " is not a game record.");
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayerAttribute))]
[JsonSerializable(typeof(HeroInfos))]
[JsonSerializable(typeof(WeaponInfos))]
[JsonSerializable(typeof(SkillInfos))]
[JsonSerializable(typeof(RobotDatas))]
[JsonSerializable(typeof(LevelInfos))]
[JsonSerializable(typeof(TaskInfos))]
[JsonSerializable(typeof(PlayerProfile))]
[JsonSerializable(typeof(PlayerLevelTable))]
[JsonSerializable(typeof(SettleJournalRecord))]
[JsonSerializable(typeof(ClawArena.Settings.GameSettings))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
