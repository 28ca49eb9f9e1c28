using System.Globalization;
using ClawArena.Data;

namespace ClawArena.Desktop;

/// <summary>What is checked before the window opens: the data folder, the game's tables and a requested level.</summary>
internal static class StartChecks
{
    /// <summary>Where the writable folder comes from, for messages: the option, the variable or the default.</summary>
    public static string DataFolderSource(HostOptions options)
    {
        if (options.DataDir != null) return "--data-dir";
        return string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(GamePaths.DataEnvironmentVariable))
            ? "the per-user data folder" : GamePaths.DataEnvironmentVariable;
    }

    /// <summary>Makes the writable folder when it is missing; a message naming the path when it cannot be used.</summary>
    public static string? PrepareDataFolder(string folder, string source)
    {
        if (File.Exists(folder)) return $"the data folder {folder} (from {source}) is a file, not a folder";
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot make the data folder {folder} (from {source}): {e.Message}";
        }
    }

    /// <summary>The faults of the tables, one line each, or an empty list.</summary>
    public static IReadOnlyList<string> ContentFaults(ContentReport report)
    {
        var lines = new List<string>();
        if (report.Ok) return lines;
        lines.Add($"the game's data has {report.Faults.Count} fault{(report.Faults.Count == 1 ? "" : "s")}; nothing was started:");
        foreach (var f in report.Faults) lines.Add("  " + f);
        return lines;
    }

    /// <summary>A level asked for on the command line must be a rung of the ladder the tables hold.</summary>
    public static string? LevelProblem(int? level, int levelCount)
    {
        if (level is not int asked || (asked >= 1 && asked <= levelCount)) return null;
        return $"--level must be from 1 to {levelCount} (the levels of the ladder), not {asked}";
    }
}
