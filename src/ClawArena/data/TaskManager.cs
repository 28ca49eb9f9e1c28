using Brawlkit.MonoSingleton;
using ClawArena.Battle;
using ClawArena.Framework;

namespace ClawArena.Data;

/// <summary>
/// Advances the two counted daily tasks, marks awards taken, keeps the task list in display order (type,
/// then status 0, 1, 2, then id) and writes "/task.json" after every change.
/// </summary>
public sealed class TaskManager : MonoSingleton<TaskManager>
{
    /// <summary>Daily task counting ladder battles played.</summary>
    public const int LadderBattlesTask = 1;
    /// <summary>Daily task counting the player's kills in endless battles.</summary>
    public const int EndlessKillsTask = 2;

    private static readonly Comparison<TaskInfo> DisplayOrder = (a, b) =>
    {
        int c = a.taskType.CompareTo(b.taskType);
        if (c != 0) return c;
        c = a.taskStatus.CompareTo(b.taskStatus);
        return c != 0 ? c : a.taskID.CompareTo(b.taskID);
    };

    /// <summary>A ladder battle was played, won or lost.</summary>
    public void UpdateLevelChallenge() => Advance(LadderBattlesTask, 1);

    /// <summary>An endless battle ended with the player's kills.</summary>
    public void UpdateKillNum(int killNum) => Advance(EndlessKillsTask, killNum);

    private void Advance(int taskID, int by)
    {
        foreach (var task in JsonRead.My.playerTasks)
        {
            if (task.taskID != taskID) continue;
            task.taskProgress += by;
            if (task.taskProgress >= task.taskTarget)
            {
                task.taskProgress = task.taskTarget;
                if (task.taskStatus != TaskState.AwardTaken) task.taskStatus = TaskState.AwardWaiting;
            }
        }
        SortTasks();
        // At the end of a battle the player's pay follows at once: the journal keeps the two writes one step.
        var text = TasksText();
        if (KnifeManager.HasInstance && !KnifeManager.My.isStart) SettleJournal.Begin(text);
        FileHandler.UpdateFile(JsonRead.TaskFile, text);
    }

    /// <summary>
    /// Marks the award taken; the caller pays the fish. With <paramref name="payFollows"/> the caller pays at
    /// once, and the journal keeps the task write and the pay one step.
    /// </summary>
    public void AcceptAward(int taskID, bool payFollows = false)
    {
        foreach (var task in JsonRead.My.playerTasks)
            if (task.taskID == taskID) task.taskStatus = TaskState.AwardTaken;
        SortTasks();
        var text = TasksText();
        if (payFollows) SettleJournal.Begin(text);
        FileHandler.UpdateFile(JsonRead.TaskFile, text);
    }

    public TaskInfo? GetTaskByID(int taskID)
    {
        foreach (var task in JsonRead.My.playerTasks)
            if (task.taskID == taskID) return task;
        return null;
    }

    /// <summary>
    /// The first task of the type whose award is not taken; when all are taken, the type's last task; null
    /// when the list has no task of that type.
    /// </summary>
    public TaskInfo? GetTaskWithoutFinishByType(int type)
    {
        TaskInfo? last = null;
        foreach (var task in JsonRead.My.playerTasks)
        {
            if (task.taskType != type) continue;
            if (task.taskStatus != TaskState.AwardTaken) return task;
            last = task;
        }
        return last;
    }

    public void SortTasks() => JsonRead.My.playerTasks.Sort(DisplayOrder);

    public void UpdateTasks() => FileHandler.UpdateFile(JsonRead.TaskFile, TasksText());

    private static string TasksText() => GameJson.Serialize(new TaskInfos(JsonRead.My.playerTasks));
}
