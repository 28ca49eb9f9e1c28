using System.Globalization;
using System.Text.Json.Nodes;

namespace ClawArena.Data;

/// <summary>
/// Looks over a loaded save before the game uses it. A value with one obvious safe reading is mended and the
/// change noted for the log; a save that cannot be read sensibly at all is reported unusable, and the loader
/// sets it aside like a file that does not parse.
/// </summary>
public static class SaveCheck
{
    /// <summary>The cat and the claw every player starts with.</summary>
    public const int StartingId = 1;

    // The last whole second the clock can still turn into a date, with a margin for any time zone.
    private static readonly long LatestStamp = (long)(DateTime.MaxValue.AddDays(-2) - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// The save's own keys over the shipped copy's, so a key missing from a save takes the shipped starting
    /// value rather than zero. Texts that are not both objects are returned as they are.
    /// </summary>
    public static string FillMissingKeys(string saved, string? shipped)
    {
        if (string.IsNullOrWhiteSpace(shipped)) return saved;
        JsonObject? save, ship;
        try
        {
            save = JsonNode.Parse(saved) as JsonObject;
            ship = JsonNode.Parse(shipped) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return saved;
        }
        if (save == null || ship == null) return saved;
        bool added = false;
        foreach (var (key, value) in ship)
        {
            if (save.ContainsKey(key)) continue;
            save[key] = value?.DeepClone();
            added = true;
        }
        return added ? save.ToJsonString() : saved;
    }

    /// <summary>Mends what the record alone shows to be wrong. Every field has a safe reading, so the record stays usable.</summary>
    public static void MendPlayer(PlayerAttribute p, List<string> notes)
    {
        if (p.coinCount < 0) { notes.Add(Note("coinCount", p.coinCount, 0)); p.coinCount = 0; }
        if (p.stanimaCount < 0) { notes.Add(Note("stanimaCount", p.stanimaCount, 0)); p.stanimaCount = 0; }
        if (p.levelProgress < 0) { notes.Add(Note("levelProgress", p.levelProgress, 0)); p.levelProgress = 0; }
        // Zero can never be stored as the one in use, and no id is negative.
        if (p.currentHero <= 0) { notes.Add(Note("currentHero", p.currentHero, StartingId)); p.currentHero = StartingId; }
        if (p.currentWeapon <= 0) { notes.Add(Note("currentWeapon", p.currentWeapon, StartingId)); p.currentWeapon = StartingId; }
        // A mark the clock cannot turn into a date reads as "never": the refill starts afresh from now.
        if (p.lastAddStaminaTime < 0 || p.lastAddStaminaTime > LatestStamp)
        {
            notes.Add("lastAddStaminaTime " + p.lastAddStaminaTime.ToString(CultureInfo.InvariantCulture) + " is no time the clock can show; set to 0");
            p.lastAddStaminaTime = 0;
        }
        p.unlockHero = CleanList("unlockHero", p.unlockHero, notes);
        p.unlockWeapon = CleanList("unlockWeapon", p.unlockWeapon, notes);
        p.winRate ??= "";
    }

    /// <summary>
    /// Puts the cat (or claw) in use back to the starting one, owned, when the table has no row for it.
    /// Returns whether anything changed.
    /// </summary>
    public static bool MendInUse(string field, string listField, ref int inUse, ref string unlocks, Func<int, bool> inTable,
        List<string> notes)
    {
        if (inTable(inUse)) return false;
        notes.Add(Note(field, inUse, StartingId) + " (not in the table)");
        inUse = StartingId;
        if (!Ids(unlocks).Contains(StartingId))
        {
            var owned = IdList.Format(StartingId) + IdList.Separator + unlocks;
            notes.Add(listField + " \"" + unlocks + "\" did not hold it; now \"" + owned + "\"");
            unlocks = owned;
        }
        return true;
    }

    /// <summary>Keeps the last level won within the ladder.</summary>
    public static bool MendLevelProgress(PlayerAttribute p, int levels, List<string> notes)
    {
        if (p.levelProgress <= levels) return false;
        notes.Add(Note("levelProgress", p.levelProgress, levels));
        p.levelProgress = levels;
        return true;
    }

    /// <summary>
    /// Drops empty rows and mends values out of range; false when no list is left to use (missing, or nothing
    /// but empty rows).
    /// </summary>
    public static bool MendTasks(TaskInfos t, List<string> notes)
    {
        if (t.taskInfos == null)
        {
            notes.Add("taskInfos holds no list");
            return false;
        }
        int empty = t.taskInfos.RemoveAll(task => task == null);
        if (empty > 0) notes.Add("dropped " + IdList.Format(empty) + " empty task rows");
        if (t.taskInfos.Count == 0)
        {
            notes.Add("taskInfos holds no task");
            return false;
        }
        foreach (var task in t.taskInfos)
        {
            var id = "task " + IdList.Format(task.taskID) + " ";
            if (task.taskStatus is < TaskState.AwardWaiting or > TaskState.AwardTaken) { notes.Add(id + Note("taskStatus", task.taskStatus, TaskState.InProgress)); task.taskStatus = TaskState.InProgress; }
            if (task.taskProgress < 0) { notes.Add(id + Note("taskProgress", task.taskProgress, 0)); task.taskProgress = 0; }
            task.taskName ??= "";
        }
        return true;
    }

    /// <summary>The list without pieces that are no id; never empty, so at least the starting one stays owned.</summary>
    private static string CleanList(string field, string? list, List<string> notes)
    {
        var ids = Ids(list);
        var clean = ids.Count == 0 ? IdList.Format(StartingId) : string.Join(IdList.Separator, ids.Select(IdList.Format));
        if (clean != list) notes.Add(field + " \"" + list + "\" held pieces that are no id; now \"" + clean + "\"");
        return clean;
    }

    private static List<int> Ids(string? list)
    {
        var ids = new List<int>();
        if (list == null) return ids;
        foreach (var piece in list.Split(IdList.Separator))
            if (int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id > 0) ids.Add(id);
        return ids;
    }

    private static string Note(string field, long was, long now)
        => field + " " + was.ToString(CultureInfo.InvariantCulture) + " is out of range; set to " + now.ToString(CultureInfo.InvariantCulture);
}
