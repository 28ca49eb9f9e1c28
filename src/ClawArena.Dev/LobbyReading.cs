using System.Globalization;
using System.Text;
using ClawArena.Lobby;

namespace ClawArena.Dev;

/// <summary>What the lobby shows at one moment, read off its labels and lists the way a player would see them.</summary>
public sealed class LobbyReading
{
    public string Fish = "";
    public string Stamina = "";
    public string Levels = "";
    public int CatsUnlocked;
    public int Cats;
    /// <summary>Task id and the progress its row shows ("1/3"), in the panel's order; empty until the panel was read.</summary>
    public readonly List<(int Id, string Progress)> Tasks = new();

    /// <summary>The counters, the level bar and the cat list of the lobby on screen.</summary>
    public static LobbyReading Read(MainPanel panel)
    {
        var r = new LobbyReading
        {
            Fish = panel.fish.Text,
            Stamina = panel.stamina.Text,
            Levels = panel.levelProgress.Text,
        };
        var cats = panel.catsContent;
        for (int i = 0; i < cats.ChildCount; i++)
        {
            var sample = cats.GetChild(i).GetComponent<CatSample>();
            if (sample?.heroInfo == null) continue;
            r.Cats++;
            if (sample.lockBadge == null || !sample.lockBadge.ActiveSelf) r.CatsUnlocked++;
        }
        return r;
    }

    /// <summary>The rows of the open task panel.</summary>
    public void ReadTasks(MainPanel panel)
    {
        Tasks.Clear();
        var content = panel.taskContent;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var row = content.GetChild(i);
            if (row.IsDestroyPending) continue;
            var sample = row.GetComponent<TaskSample>();
            if (sample != null) Tasks.Add((sample.taskID, sample.progress.Text));
        }
    }

    /// <summary>Reads back a line written by <see cref="ToString"/>; null when it is not one.</summary>
    public static LobbyReading? Parse(string line)
    {
        var parts = line.Split(", ");
        if (parts.Length != 5) return null;
        var r = new LobbyReading();
        if (!Field(parts[0], "fish ", out r.Fish) || !Field(parts[1], "stamina ", out r.Stamina)
            || !Field(parts[2], "levels ", out r.Levels) || !Field(parts[3], "cats ", out var cats)
            || !parts[4].StartsWith("tasks", StringComparison.Ordinal))
            return null;
        var counts = cats.Split('/');
        if (counts.Length != 2 || !Whole(counts[0], out r.CatsUnlocked) || !Whole(counts[1], out r.Cats)) return null;
        foreach (var task in parts[4]["tasks".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = task.IndexOf(':');
            if (colon < 1 || !Whole(task[..colon], out int id)) return null;
            r.Tasks.Add((id, task[(colon + 1)..]));
        }
        return r;
    }

    private static bool Whole(string text, out int value) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static bool Field(string part, string name, out string value)
    {
        value = part.StartsWith(name, StringComparison.Ordinal) ? part[name.Length..] : "";
        return value.Length > 0;
    }

    /// <summary>The progress shown for a task, or null when its row was not there.</summary>
    public string? TaskProgress(int id)
    {
        foreach (var (taskId, progress) in Tasks)
            if (taskId == id) return progress;
        return null;
    }

    /// <summary>One line for the log: "fish 100, stamina 30, levels 0 / 60, cats 1/10, tasks 1:0/3 2:0/10".</summary>
    public override string ToString()
    {
        var s = new StringBuilder();
        s.Append("fish ").Append(Fish).Append(", stamina ").Append(Stamina).Append(", levels ").Append(Levels)
            .Append(", cats ").Append(CatsUnlocked).Append('/').Append(Cats).Append(", tasks");
        foreach (var (id, progress) in Tasks) s.Append(' ').Append(id).Append(':').Append(progress);
        return s.ToString();
    }
}
