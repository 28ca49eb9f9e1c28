using System.Globalization;
using System.Text.Json;
using Brawlkit.Engine;

namespace ClawArena.Settings;

/// <summary>
/// Every text the player reads, by key, in the language the settings choose. Each language is one table in
/// content/lang/ (key -> text, {0}-style places for numbers and names); a key a table lacks, or a text that does
/// not fit its arguments, falls back to the designed table with one log line, so a gap never shows as a blank.
/// </summary>
public static class Texts
{
    public const string Folder = "lang";

    private static readonly object Gate = new();
    private static string? tablesFolder;
    private static readonly Dictionary<string, Dictionary<string, string>?> Tables = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    static Texts() => GameReset.Register(Forget);

    /// <summary>The language in effect: the saved choice, or the designed texts before the settings are read.</summary>
    public static string Language =>
        World.HasCurrent && SettingsManager.HasInstance ? SettingsManager.My.Language : GameLanguages.AsDesigned;

    public static string Get(string key) => In(Language, key);

    /// <summary>The text of <paramref name="key"/> in one language, whatever the settings say.</summary>
    public static string In(string language, string key)
    {
        var text = Lookup(language, key);
        if (text != null) return text;
        if (language != GameLanguages.AsDesigned)
        {
            text = Lookup(GameLanguages.AsDesigned, key);
            if (text != null)
            {
                Report(language + "/" + key, "the ", language, " texts have no \"", key, "\"; showing the designed text");
                return text;
            }
        }
        // Not even the designed table has it: the key itself is at least something to read and to search for.
        Report("/" + key, "no table has the text \"", key, "\"");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with its places filled, numbers written the same in every culture.</summary>
    public static string Format(string key, params object?[] args) => FormatIn(Language, key, args);

    public static string FormatIn(string language, string key, params object?[] args)
    {
        var template = In(language, key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, template, args);
        }
        catch (FormatException)
        {
            Report(language + "/" + key + "/format", "the ", language, " text \"", key, "\" does not fit its values; showing the designed text");
        }
        var designed = In(GameLanguages.AsDesigned, key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, designed, args);
        }
        catch (FormatException)
        {
            return designed;
        }
    }

    /// <summary>The kinds of the game data's own texts a table may translate, by the record's id ("data.task.3").</summary>
    public const string TaskName = "task", ClawName = "claw", SkillName = "skill", SkillDesc = "skillDesc";

    public const string RecordPrefix = "data.";

    /// <summary>
    /// A text of the game data (a task's name, a claw's, a skill's name or sentence) in the language in effect: the
    /// table's translation of that record, or the record's own text, which is the designed one.
    /// </summary>
    public static string Record(string kind, int id, string own)
    {
        var language = Language;
        if (language == GameLanguages.AsDesigned) return own;
        return Lookup(language, RecordKey(kind, id)) ?? own;
    }

    public static string RecordKey(string kind, int id) => RecordPrefix + kind + "." + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The keys of a language's table as shipped, or null when it cannot be read (tests and tools).</summary>
    public static IReadOnlyCollection<string>? KeysOf(string language)
    {
        lock (Gate) return Table(language)?.Keys;
    }

    /// <summary>Parses a table: a JSON object of texts. Anything else in it is left out.</summary>
    public static Dictionary<string, string> Parse(string json)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("a table of texts is one object");
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } text) table[p.Name] = text;
        return table;
    }

    private static string? Lookup(string language, string key)
    {
        lock (Gate)
        {
            var table = Table(language);
            return table != null && table.TryGetValue(key, out var text) ? text : null;
        }
    }

    private static Dictionary<string, string>? Table(string language)
    {
        var folder = ShippedFolder();
        if (folder != tablesFolder)
        {
            Tables.Clear();
            tablesFolder = folder;
        }
        if (Tables.TryGetValue(language, out var table)) return table;
        table = Read(folder, language);
        Tables[language] = table;
        return table;
    }

    private static Dictionary<string, string>? Read(string folder, string language)
    {
        var choice = GameLanguages.Find(language);
        if (choice == null) return null;
        var path = Path.Combine(folder, Folder, choice.File);
        try
        {
            var text = World.HasCurrent ? World.Current.Storage.ReadAllText(path) : File.ReadAllText(path);
            return Parse(text);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Report(language + "/", "the ", language, " texts (", Path.Combine(Folder, choice.File), ") could not be read: ", e.Message);
            return null;
        }
    }

    // Text helpers are also called with no world, or after a world's folders are gone (tests, tools): then the
    // tables beside the executable stand in.
    private static string ShippedFolder()
    {
        if (World.HasCurrent && Directory.Exists(World.Current.Storage.ShippedFolder)) return World.Current.Storage.ShippedFolder;
        return GamePaths.ShippedFolder();
    }

    // One line per gap and run: a missing text asked for every frame must not flood the log.
    private static void Report(string what, params ReadOnlySpan<string> parts)
    {
        lock (Gate)
            if (!Reported.Add(what)) return;
        if (World.HasCurrent) World.Current.Log.Error(parts);
    }

    private static void Forget()
    {
        lock (Gate)
        {
            Tables.Clear();
            Reported.Clear();
            tablesFolder = null;
        }
    }
}
