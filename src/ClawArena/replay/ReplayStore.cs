using System.Globalization;
using System.Text.Json;
using Brawlkit.Engine;

namespace ClawArena.Replay;

/// <summary>What the lobby's list shows of one saved replay.</summary>
public sealed record ReplaySummary(string Path, string Recorded, string Mode, int Level, bool Won, int Kills, int Steps);

/// <summary>
/// The saved replays: <c>replays/</c> in the writable folder, one file per battle, written whole through the
/// engine's storage, the newest <see cref="Keep"/> kept. A file that cannot be read is skipped with a log line.
/// </summary>
public static class ReplayStore
{
    public const string Folder = "replays";
    public const int Keep = 20;
    private const string Prefix = "replay-", Suffix = ".json";

    public static string FolderOf(World world) => Path.Combine(world.Storage.WritableFolder, Folder);

    /// <summary>Saves a recording and drops the oldest beyond <see cref="Keep"/>; the path, or null when it could not be written.</summary>
    public static string? Save(World world, ReplayRecord record)
    {
        var folder = FolderOf(world);
        // Named by the time it was recorded, so the names sort oldest first; a second battle in the same second gets a number.
        var stamp = DateTime.TryParse(record.recorded, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when)
            ? when.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture)
            : "00000000T000000";
        var path = Path.Combine(folder, Prefix + stamp + Suffix);
        for (int n = 2; world.Storage.Exists(path); n++) path = Path.Combine(folder, $"{Prefix}{stamp}-{n:D3}{Suffix}");
        try
        {
            world.Storage.ReplaceAllText(path, ReplayJson.Serialize(record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error("replay: could not be saved to ", path, ": ", e.Message);
            return null;
        }
        world.Log.Write("replay: saved ", path);
        Prune(world);
        return path;
    }

    /// <summary>The replay files, oldest first.</summary>
    public static List<string> Files(World world)
    {
        var folder = FolderOf(world);
        if (!Directory.Exists(folder)) return new();
        var files = Directory.GetFiles(folder, Prefix + "*" + Suffix).ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private static void Prune(World world)
    {
        var files = Files(world);
        for (int i = 0; i < files.Count - Keep; i++)
        {
            try { world.Storage.Delete(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Error("replay: could not remove ", files[i], ": ", e.Message);
            }
        }
    }

    /// <summary>Reads a replay file; null (with the reason) when it is missing or is no replay.</summary>
    public static ReplayRecord? Read(string path, out ReplayProblem? problem)
    {
        problem = null;
        try
        {
            var record = ReplayJson.Deserialize(File.ReadAllText(path));
            if (record.format <= 0) problem = ReplayProblem.Of(ReplayProblem.NoFormat);
            // A damaged input track is found now rather than halfway through watching.
            else _ = new InputTrack.Reader(record.input);
            return problem == null ? record : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or FormatException)
        {
            var key = e is JsonException or FormatException ? ReplayProblem.NotReplay : ReplayProblem.Unreadable;
            problem = new ReplayProblem(key, [], e.Message);
            return null;
        }
    }

    /// <summary>The saved replays for the lobby's list, newest first; a file that cannot be read is left out with a log line.</summary>
    public static List<ReplaySummary> List(World world)
    {
        var result = new List<ReplaySummary>();
        var files = Files(world);
        for (int i = files.Count - 1; i >= 0; i--)
        {
            var record = Read(files[i], out var problem);
            if (record == null)
            {
                world.Log.Write("replay: skipped ", files[i], ": ", problem?.ToString() ?? "");
                continue;
            }
            result.Add(new ReplaySummary(files[i], record.recorded, record.mode, record.level, record.settlement.isWin, record.settlement.kills, record.steps));
        }
        return result;
    }
}
