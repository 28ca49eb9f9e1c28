using Brawlkit.Engine.Services;

namespace ClawArena.Tests;

/// <summary>Stops the writes of a storage at a chosen change, as killing the process just before it would.</summary>
public static class StorageKill
{
    /// <summary>
    /// From now on every change on disk is counted; the one numbered <paramref name="stopAt"/> (from 1) and all
    /// after it fail. 0 lets every change through. The names of the files that did change are listed.
    /// </summary>
    public static List<string> At(Storage storage, int stopAt)
    {
        var done = new List<string>();
        int n = 0;
        bool dead = false;
        storage.BeforeChange = (change, path) =>
        {
            if (dead) throw new IOException("the game is no longer running");
            if (change == StorageChange.WriteTemporary) return;
            if (++n == stopAt)
            {
                dead = true;
                throw new IOException("the game was killed here");
            }
            done.Add(Path.GetFileName(path));
        };
        return done;
    }
}
