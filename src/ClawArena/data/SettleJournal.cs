using Brawlkit.Engine;
using ClawArena.Framework;

namespace ClawArena.Data;

/// <summary>What the settlement journal holds: the saved files as they were, and as the settlement leaves them.</summary>
public sealed class SettleJournalRecord
{
    /// <summary>Set once every new text is known: a start then finishes the writes instead of undoing them.</summary>
    public bool committed;
    /// <summary>The task file before the settlement; null when it had no writable copy.</summary>
    public string? tasksBefore;
    /// <summary>The player file before the settlement; null when it had no writable copy.</summary>
    public string? playerBefore;
    public string? tasksAfter;
    public string? playerAfter;
    /// <summary>Set when a battle's profile rides in the step; a journal without it (an award, or one written before
    /// the profile joined) leaves the profile file alone.</summary>
    public bool profileKept;
    /// <summary>The profile file before the settlement; null when it had no writable copy.</summary>
    public string? profileBefore;
    public string? profileAfter;
}

/// <summary>
/// A battle's settlement, like taking a task's award, writes the task file and then the player file; a battle's
/// also writes the profile last. This journal makes them one step: it is written before the first of them with
/// the files as they were, rewritten with every new text before the player write, and removed once all are
/// saved. A start that finds it undoes a settlement that was cut short before the player write, or finishes one
/// cut short after it, so the files never disagree about a battle or an award.
/// </summary>
public static class SettleJournal
{
    public const string JournalFile = "/settlement.json";

    private static SettleJournalRecord? open;

    static SettleJournal() => GameReset.Register(() => open = null);

    /// <summary>A settlement has written (or is about to write) its tasks and not yet its player record.</summary>
    public static bool IsOpen => open != null;

    /// <summary>Called by the task step of a settlement or an award with the task text it is about to write.</summary>
    public static void Begin(string tasksAfter)
    {
        var record = open ?? new SettleJournalRecord
        {
            tasksBefore = CurrentText(JsonRead.TaskFile),
            playerBefore = CurrentText(JsonRead.PlayerFile),
        };
        record.tasksAfter = tasksAfter;
        // Without the journal on disk the task write is not safe to undo, so nothing is marked open.
        open = Save(record) ? record : null;
    }

    /// <summary>
    /// Called by a battle's settlement, before its pay, with the profile text it leaves; the journal saves it after
    /// the player record. False when no settlement is open to carry it, and the caller saves it itself.
    /// </summary>
    public static bool CarryProfile(string profileAfter)
    {
        // The committed journal on disk is final: a profile handed in after it would not be in it.
        if (open == null || open.committed) return false;
        open.profileKept = true;
        open.profileBefore = CurrentText(ProfileManager.ProfileFile);
        open.profileAfter = profileAfter;
        return true;
    }

    /// <summary>Called with the player text about to be written; afterwards <see cref="End"/> closes the settlement.</summary>
    public static void Commit(string playerAfter)
    {
        if (open == null) return;
        open.committed = true;
        open.playerAfter = playerAfter;
        Save(open);
    }

    /// <summary>Saves the profile the settlement carries, then removes the journal.</summary>
    public static void End()
    {
        var record = open;
        if (record == null) return;
        open = null;
        if (record.profileKept) FileHandler.UpdateFile(ProfileManager.ProfileFile, record.profileAfter ?? "");
        Remove();
    }

    /// <summary>
    /// At start-up, before any save is read: undoes or finishes a settlement that a crash cut short. A journal
    /// that the files no longer match (both were saved again since) is stale and only removed.
    /// </summary>
    public static void Recover()
    {
        var world = World.Current;
        var path = FileHandler.GetWritePathInRunTime(JournalFile);
        if (!world.Storage.Exists(path)) return;
        SettleJournalRecord record;
        try
        {
            record = GameJson.Deserialize<SettleJournalRecord>(world.Storage.ReadAllText(path));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = FileHandler.SetAsideWritableCopy(JournalFile);
            world.Log.Error(JournalFile, " could not be read (", e.Message, "); kept it as ", Path.GetFileName(aside ?? path));
            return;
        }

        try
        {
            var tasks = CurrentText(JsonRead.TaskFile);
            var player = CurrentText(JsonRead.PlayerFile);
            bool tasksKnown = tasks == record.tasksBefore || tasks == record.tasksAfter;
            bool playerKnown = player == record.playerBefore || (record.committed && player == record.playerAfter);
            bool profileKnown = !record.profileKept || KnownProfile(record);
            if (!tasksKnown || !playerKnown || !profileKnown)
            {
                world.Log.Write(JournalFile, ": the saves have changed since; left them as they are");
            }
            else if (record.committed)
            {
                Restore(JsonRead.TaskFile, record.tasksAfter);
                Restore(JsonRead.PlayerFile, record.playerAfter);
                if (record.profileKept) Restore(ProfileManager.ProfileFile, record.profileAfter);
                world.Log.Write(JournalFile, ": finished a settlement that was cut short");
            }
            else
            {
                Restore(JsonRead.TaskFile, record.tasksBefore);
                Restore(JsonRead.PlayerFile, record.playerBefore);
                if (record.profileKept) Restore(ProfileManager.ProfileFile, record.profileBefore);
                world.Log.Write(JournalFile, ": undid a settlement that was cut short");
            }
            world.Storage.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The journal stays, so the next start tries again.
            world.Log.Error(JournalFile, " could not be applied: ", e.Message);
        }
    }

    private static bool KnownProfile(SettleJournalRecord record)
    {
        var profile = CurrentText(ProfileManager.ProfileFile);
        return profile == record.profileBefore || (record.committed && profile == record.profileAfter);
    }

    private static void Restore(string fileName, string? text)
    {
        var storage = World.Current.Storage;
        var path = FileHandler.GetWritePathInRunTime(fileName);
        if (text == null) storage.Delete(path);
        else if (!storage.Exists(path) || storage.ReadAllText(path) != text) storage.ReplaceAllText(path, text);
    }

    private static string? CurrentText(string fileName)
    {
        var storage = World.Current.Storage;
        var path = FileHandler.GetWritePathInRunTime(fileName);
        return storage.Exists(path) ? storage.ReadAllText(path) : null;
    }

    private static bool Save(SettleJournalRecord record)
    {
        try
        {
            World.Current.Storage.ReplaceAllText(FileHandler.GetWritePathInRunTime(JournalFile), GameJson.Serialize(record));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Current.Log.Error(JournalFile, " could not be written: ", e.Message);
            return false;
        }
    }

    private static void Remove()
    {
        try
        {
            World.Current.Storage.Delete(FileHandler.GetWritePathInRunTime(JournalFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Current.Log.Error(JournalFile, " could not be removed: ", e.Message);
        }
    }
}
