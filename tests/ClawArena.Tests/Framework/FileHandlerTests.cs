/*
 * Tests saving and reading through FileHandler, together with the named locks in UserLock that a
 * write must give back. Reads prefer the copy in the writable data folder and fall back to the
 * shipped content; writes go through a temporary file that then replaces the target. Failures are
 * provoked with real file system obstacles or a storage hook, after which the old save, the
 * player's tip, the log and the lock are checked. The tip callback and the lock table are static,
 * so they outlive a single test unless reset.
 */
using System.Diagnostics;
using ClawArena.Framework;

namespace ClawArena.Tests.Framework;

public class FileHandlerTests : DataTest, IDisposable
{
    private readonly List<string> tips = new();

    public FileHandlerTests() => FileHandler.ShowWriteFailTip = tips.Add;

    /// <summary>
    /// Reimplementing the interface makes a call through IDisposable land here first. The plain
    /// Dispose() call then reaches the inherited method, not this one, so the base clean-up still
    /// runs after the static callback is cleared.
    /// </summary>
    void IDisposable.Dispose()
    {
        FileHandler.ShowWriteFailTip = null;
        Dispose();
    }

    /// <summary>
    /// Starts the read and notes whether the text arrived before the call returned, then allows one
    /// step for a later delivery. The result is null if the callback has still not run by then.
    /// </summary>
    private string? ReadOnce(string file, out bool deliveredDuringCall)
    {
        string? text = null;
        NewRoutineHost().StartRoutine(FileHandler.ReadFile(file, t => text = t));
        deliveredDuringCall = text != null;
        Step();
        return text;
    }

    [Fact]
    public void A_name_with_or_without_the_leading_slash_gives_the_same_paths()
    {
        Boot();
        Assert.Equal(FileHandler.GetWritePathInRunTime("/task.json"), FileHandler.GetWritePathInRunTime("task.json"));
        Assert.Equal(DataDir + "/task.json", FileHandler.GetWritePathInRunTime("task.json"));
        Assert.Equal(ContentDir + "/task.json", FileHandler.GetReadAndWritePathInRunTime("task.json"));
    }

    [Fact]
    public void Without_a_writable_copy_the_shipped_text_arrives_on_a_later_step()
    {
        Boot();
        var text = ReadOnce("/task.json", out var during);
        Assert.False(during);
        Assert.Equal(File.ReadAllText(Path.Combine(ContentDir, "task.json")), text);
    }

    [Fact]
    public void After_a_write_the_written_text_is_delivered_during_the_starting_call()
    {
        Boot();
        FileHandler.UpdateFile("/task.json", "{\"taskInfos\":[]}");
        var text = ReadOnce("/task.json", out var during);
        Assert.True(during);
        Assert.Equal("{\"taskInfos\":[]}", text);
        // Compares the test's content folder with the build output's copy, to prove that the write
        // went to the data folder and left the shipped file alone.
        Assert.Equal(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "task.json")),
            File.ReadAllText(Path.Combine(ContentDir, "task.json")));
    }

    [Fact]
    public void A_file_found_nowhere_logs_its_address_and_hands_over_empty_text()
    {
        Boot();
        var text = ReadOnce("/missing.json", out var during);
        Assert.False(during);
        Assert.Equal("", text);
        Assert.Contains("file://" + ContentDir + "/missing.json", Log.Lines);
    }

    public static TheoryData<string> Obstacles()
    {
        var data = new TheoryData<string> { "replace refused", "target is a folder", "writable folder is a file" };
        // The immutable flag needs the chattr tool, enough rights and a file system that supports
        // it, so this case is listed only where a probe succeeds.
        if (CanMakeImmutable()) data.Add("target cannot be replaced");
        return data;
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_failed_write_keeps_the_old_save_tells_the_player_logs_and_frees_the_lock(string obstacle)
    {
        Boot();
        var target = SavePath("task.json");
        const string old = "{\"taskInfos\":[{\"taskID\":1}]}";
        // Only these two obstacles begin with a readable save at the target; the others put a
        // folder there or remove the data folder.
        bool oldFileExpected = obstacle is "replace refused" or "target cannot be replaced";
        Action clear = () => { };
        switch (obstacle)
        {
            case "replace refused":
                // The temporary file is written and flushed; the storage refuses to move it into place.
                File.WriteAllText(target, old);
                // Throwing only for Replace lets the earlier storage changes through, so the
                // failure comes at the last moment, when a temporary file already exists.
                World.Storage.BeforeChange = (change, _) =>
                {
                    if (change == Brawlkit.Engine.Services.StorageChange.Replace) throw new IOException("refused");
                };
                clear = () => World.Storage.BeforeChange = null;
                break;
            case "target is a folder":
                // The temporary file is written and flushed; only the final replace fails.
                Directory.CreateDirectory(target);
                // Content inside the folder keeps it from being removed as an empty directory, and
                // is why the clean-up deletes recursively.
                File.WriteAllText(Path.Combine(target, "keep"), "x");
                clear = () => Directory.Delete(target, true);
                break;
            case "writable folder is a file":
                Directory.Delete(DataDir, true);
                File.WriteAllText(DataDir, "not a folder");
                clear = () => File.Delete(DataDir);
                break;
            case "target cannot be replaced":
                File.WriteAllText(target, old);
                Chattr("+i", target);
                clear = () => Chattr("-i", target);
                break;
        }

        try
        {
            FileHandler.UpdateFile("/task.json", "{\"taskInfos\":[]}");

            Assert.Equal([" write fail :" + target], tips);
            // The three spaces and "at" come from a .NET stack trace, so the log must hold more
            // than the exception's message.
            Assert.Contains(Log.Lines, l => l.StartsWith("fail:System.", StringComparison.Ordinal) && l.Contains("   at "));
            Assert.Empty(UserLock.lockDic);
            if (oldFileExpected) Assert.Equal(old, File.ReadAllText(target));
            // When a plain file stands in place of the data folder, there is nothing to list for
            // leftovers.
            if (Directory.Exists(DataDir))
                Assert.DoesNotContain(Directory.GetFileSystemEntries(DataDir), e => e.EndsWith(".tmp", StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when an assertion fails: an immutable file left behind would block
            // deletion of the test's folder.
            clear();
        }

        // With the obstacle gone the same write must succeed, and the tip count staying at one
        // shows that no second failure was reported.
        FileHandler.UpdateFile("/task.json", "{\"taskInfos\":[]}");
        Assert.Single(tips);
        Assert.Equal("{\"taskInfos\":[]}", File.ReadAllText(target));
    }

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        Boot();
        // The long text goes first because overwriting it in place with "short" could leave some
        // of the 5000 characters behind.
        FileHandler.UpdateFile("task.json", new string('x', 5000));
        FileHandler.UpdateFile("task.json", "short");
        Assert.Equal("short", File.ReadAllText(SavePath("task.json")));
        Assert.Equal(["task.json"], Directory.GetFileSystemEntries(DataDir).Select(Path.GetFileName));
        Assert.Empty(tips);
    }

    [Fact]
    public void Locks_are_taken_and_freed_by_name_and_freeing_a_free_key_does_nothing()
    {
        Boot();
        var locks = UserLock.My;
        locks.GetLock("update");
        Assert.True(UserLock.lockDic.ContainsKey("update"));
        locks.ReleaseLock("update");
        Assert.Empty(UserLock.lockDic);
        locks.GetLock("update");
        Assert.Equal(1, UserLock.lockDic["update"]);
        locks.ReleaseLock("never taken");
        // Releasing an unknown name must leave "update" held, hence one remaining entry.
        Assert.Single(UserLock.lockDic);
    }

    [Fact]
    public void Taking_a_held_key_says_so_and_one_release_frees_it()
    {
        Boot();
        var locks = UserLock.My;
        locks.GetLock("update");
        // A second request for a held key logs and returns instead of blocking. Holds are not
        // counted, so the single release below frees the key although it was requested twice.
        locks.GetLock("update");
        Assert.Equal(["wait1 key"], Log.Lines);
        locks.ReleaseLock("update");
        Assert.Empty(UserLock.lockDic);
    }

    [Fact]
    public void A_new_world_starts_with_no_locks_held()
    {
        Boot();
        UserLock.My.GetLock("update");
        // The second boot must empty the static table, or a lock from one world would carry over
        // into the next.
        Boot();
        Assert.Empty(UserLock.lockDic);
    }

    private static bool CanMakeImmutable()
    {
        var dir = Directory.CreateTempSubdirectory("clawarena-chattr-").FullName;
        var probe = Path.Combine(dir, "probe");
        File.WriteAllText(probe, "");
        try
        {
            if (!TryChattr("+i", probe)) return false;
            // The flag has to come off again before the finally block can delete the folder.
            TryChattr("-i", probe);
            return true;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static void Chattr(string flag, string path) => Assert.True(TryChattr(flag, path), "chattr " + flag + " failed");

    /// <summary>
    /// Returns false both when chattr exits with an error and when it cannot be started, which .NET
    /// reports as a Win32Exception. Callers can therefore treat a missing tool like a refusal.
    /// </summary>
    private static bool TryChattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, RedirectStandardOutput = true });
            if (p == null) return false;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
