using System.Globalization;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Replay;
using ClawArena.Settings;

namespace ClawArena.Lobby;

/// <summary>
/// The lobby's list of saved replays, newest first: the date, the mode and level, the outcome and the kills of
/// each; a row opens its replay. A file that cannot be read is left out (the store logs it).
/// </summary>
public sealed class ReplayList : Component
{
    public Node root = null!;
    public TextLabel note = null!;
    public List<Button> rows = new();
    public List<TextLabel> rowTexts = new();

    /// <summary>The replays the rows show, in row order.</summary>
    public List<ReplaySummary> Shown { get; } = new();

    public bool IsOpen => root != null && root.ActiveSelf;

    public void Open()
    {
        Shown.Clear();
        Shown.AddRange(ReplayStore.List(World).Take(rows.Count));
        for (int i = 0; i < rows.Count; i++)
        {
            bool used = i < Shown.Count;
            rows[i].Node.SetActive(used);
            if (used) rowTexts[i].Text = Describe(Shown[i], World.Clock.LocalZone);
        }
        note.Text = Shown.Count == 0 ? Texts.Get("replays.none") : "";
        root.Show();
    }

    public void Close() => root.Hide();

    /// <summary>Opens the replay of row <paramref name="index"/>; one that cannot be watched says why under the list.</summary>
    public void Watch(int index)
    {
        if (index < 0 || index >= Shown.Count) return;
        var problem = ReplayStart.Open(World, Shown[index].Path);
        if (problem != null)
        {
            World.Log.Write("replay: ", Shown[index].Path, " cannot be watched: ", problem.ToString());
            note.Text = Texts.Format("replays.cannotWatch", problem.Text);
        }
    }

    /// <summary>"2026-03-05 10:00   Level 3   Won   4 kills   2:15"</summary>
    public static string Describe(ReplaySummary r, TimeZoneInfo zone)
    {
        var when = DateTime.TryParse(r.Recorded, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)
            ? TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(t, DateTimeKind.Utc), zone).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)
            : r.Recorded;
        var mode = r.Mode == ReplayModes.Endless ? Texts.Get("lobby.endless") : Texts.Format("lobby.level", r.Level);
        var outcome = Texts.Get(r.Mode == ReplayModes.Endless ? "replays.ended" : r.Won ? "replays.won" : "replays.lost");
        int seconds = r.Steps / ReplaySession.StepsPerSecond;
        var kills = Texts.Format(r.Kills == 1 ? "result.kill" : "result.kills", r.Kills);
        return $"{when}   {mode}   {outcome}   {kills}   {seconds / 60}:{seconds % 60:D2}";
    }
}
