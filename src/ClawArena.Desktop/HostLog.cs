using Brawlkit.Engine;

namespace ClawArena.Desktop;

/// <summary>The host's own notes: into the game's log, and warnings also on the console.</summary>
internal static class HostLog
{
    private static readonly HashSet<string> Once = new(StringComparer.Ordinal);
    // Notes made before the game's world exists (opening the window and the sound device) wait for it.
    private static readonly List<string> Pending = new();

    public static void Note(string line)
    {
        if (World.HasCurrent) World.Current.Log.Write("host: ", line);
        else lock (Pending) Pending.Add(line);
    }

    public static void Warn(string line)
    {
        Console.Error.WriteLine("ClawArena: " + line);
        if (World.HasCurrent) World.Current.Log.Error("host: ", line);
    }

    /// <summary>Writes the notes kept from before the world was made into its log.</summary>
    public static void FlushPending(World world)
    {
        lock (Pending)
        {
            foreach (var line in Pending) world.Log.Write("host: ", line);
            Pending.Clear();
        }
    }

    /// <summary>A warning shown the first time only (per key), so a fault met every frame does not flood the log.</summary>
    public static void WarnOnce(string key, string line)
    {
        lock (Once)
            if (!Once.Add(key)) return;
        Warn(line);
    }
}
