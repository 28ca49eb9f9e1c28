/*
 * Stops storage at a chosen write while a task's award is being taken, boots again on the same
 * save folder and checks that the coins and the task status agree. StorageKill is armed after the
 * lobby is open, so the recorded writes are those of the tap alone. On the next start the
 * settlement journal is used to finish or undo what was cut short.
 */
using ClawArena.Data;
using ClawArena.Lobby;

namespace ClawArena.Tests.Lobby;

/// <summary>Taking a task's award killed at each of its writes, then a fresh start on the same folder.</summary>
public class TaskAwardCrashTests : LobbyTest
{
    private const int LevelTask = 5;

    /// <summary>
    /// The second settlement.json write is the turning point: with the first three writes done, as
    /// in a stop at 4, the restart completes the payment; with fewer it leaves the task as it was
    /// before. A stop at 3 has task.json already written, yet ends as not taken.
    /// </summary>
    private static readonly string[] Writes =
        ["settlement.json", "task.json", "settlement.json", "playerattribute.json", "settlement.json"];

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(0, true)]
    public void An_award_killed_at_any_write_is_after_a_restart_either_taken_and_paid_or_neither(int stopAt, bool taken)
    {
        SavePlayer(p => { p.levelProgress = 7; p.coinCount = 10; });
        SaveTasks(t =>
        {
            foreach (var task in t)
                if (task.taskID is 3 or 4) task.taskStatus = TaskState.AwardTaken;
        });
        BootLobby();
        Tap(Find("Tasks"));
        Runner.RunFor(MainPanel.TaskOpenSeconds);
        var row = Panel.taskContent.Children.Select(c => c.GetComponent<TaskSample>()!).Single(r => r.taskID == LevelTask);
        int award = row.taskInfo.taskAward;
        Assert.True(award > 0);
        int statusBefore = SavedTasks().taskInfos.Single(t => t.taskID == LevelTask).taskStatus;
        Assert.NotEqual(TaskState.AwardTaken, statusBefore);
        var done = StorageKill.At(World.Storage, stopAt);

        Tap(row.accept);

        // The writes really stopped at the chosen point.
        Assert.Equal(stopAt == 0 ? Writes : Writes[..(stopAt - 1)], done);

        var data = BootAndLoad();

        Assert.Equal(10 + (taken ? award : 0), data.playerAttribute.coinCount);
        Assert.Equal(taken ? TaskState.AwardTaken : statusBefore, data.playerTasks.Single(t => t.taskID == LevelTask).taskStatus);
        Assert.False(File.Exists(SavePath(SettleJournal.JournalFile)));
        // A stop at the first write leaves no journal behind and a full run has finished with it,
        // so the restart has nothing to report.
        if (stopAt is 1 or 0) Assert.DoesNotContain(Log.Lines, l => l.StartsWith(SettleJournal.JournalFile + ": ", StringComparison.Ordinal));
        else Assert.Contains(SettleJournal.JournalFile + (taken ? ": finished a settlement that was cut short" : ": undid a settlement that was cut short"), Log.Lines);
    }
}
