/*
 * Drives the task rules on small hand-made lists: progress, awards, sorting and the choice of a
 * chain's current task. Tasks boots a store and puts the list in memory only, so whatever
 * SavedTasks then reads was written by the call under test. Status 0 is an award waiting, 1 a task
 * in progress and 2 an award taken, and this number is also the sort order within a type. The last
 * test uses the shipped tasks and a second boot instead.
 */
using ClawArena.Data;

namespace ClawArena.Tests.Data;

public class TaskManagerTests : DataTest
{
    private static TaskInfo Task(int id, int type, int status = 1, int target = 10, int progress = 0)
        => new() { taskID = id, taskName = "task " + id, taskType = type, taskTarget = target, taskProgress = progress, taskAward = 10 * id, taskStatus = status };

    private JsonRead Tasks(params TaskInfo[] tasks)
    {
        BootWithPlayer();
        var data = JsonRead.My;
        data.playerTasks = tasks.ToList();
        return data;
    }

    private static int[] Ids(IEnumerable<TaskInfo> tasks) => tasks.Select(t => t.taskID).ToArray();

    /// <summary>
    /// 8 + 5 kills would make 13, but progress stops at the target of 10. Status 1 then turns to 0,
    /// while 2 stays, so an award cannot be taken twice.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    public void Kills_fill_the_kill_task_up_to_its_target_and_a_taken_award_stays_taken(int status, int expectedStatus)
    {
        var data = Tasks(Task(1, 0), Task(2, 0, status, target: 10, progress: 8), Task(3, 1));

        TaskManager.My.UpdateKillNum(5);

        var kills = TaskManager.My.GetTaskByID(2)!;
        Assert.Equal((10, expectedStatus), (kills.taskProgress, kills.taskStatus));
        // A waiting award goes ahead of the daily tasks still in progress; a taken one behind them.
        Assert.Equal(status == 1 ? [2, 1, 3] : [1, 2, 3], Ids(data.playerTasks));
        // The file must hold the new order too, so sorting has to come before saving.
        Assert.Equal(Ids(data.playerTasks), Ids(SavedTasks().taskInfos));
        Assert.Equal(expectedStatus, SavedTasks().taskInfos.Single(t => t.taskID == 2).taskStatus);
    }

    /// <summary>
    /// The target is 3: the first battle gives 2 and leaves the task in progress, the second
    /// reaches 3 and makes the award wait.
    /// </summary>
    [Fact]
    public void Every_ladder_battle_counts_once_for_task_1_won_or_lost()
    {
        Tasks(Task(1, 0, target: 3, progress: 1), Task(2, 0));
        TaskManager.My.UpdateLevelChallenge();
        Assert.Equal((2, 1), (TaskManager.My.GetTaskByID(1)!.taskProgress, TaskManager.My.GetTaskByID(1)!.taskStatus));
        TaskManager.My.UpdateLevelChallenge();
        Assert.Equal((3, 0), (TaskManager.My.GetTaskByID(1)!.taskProgress, TaskManager.My.GetTaskByID(1)!.taskStatus));
        Assert.Equal(0, TaskManager.My.GetTaskByID(2)!.taskProgress);
        Assert.Equal(3, SavedTasks().taskInfos.Single(t => t.taskID == 1).taskProgress);
    }

    /// <summary>
    /// Reading the file would throw if the call had skipped saving.
    /// </summary>
    [Fact]
    public void An_endless_battle_without_kills_changes_nothing_but_still_saves()
    {
        Tasks(Task(2, 0, progress: 4));
        TaskManager.My.UpdateKillNum(0);
        Assert.Equal(4, TaskManager.My.GetTaskByID(2)!.taskProgress);
        Assert.Equal(4, SavedTasks().taskInfos.Single().taskProgress);
    }

    [Fact]
    public void Taking_an_award_moves_the_task_behind_the_others_of_its_type()
    {
        var data = Tasks(Task(1, 0, status: 0), Task(2, 0), Task(3, 1), Task(4, 1));
        TaskManager.My.AcceptAward(3);
        Assert.Equal([1, 2, 4, 3], Ids(data.playerTasks));
        Assert.Equal(2, SavedTasks().taskInfos.Single(t => t.taskID == 3).taskStatus);
    }

    [Fact]
    public void Sorting_is_by_type_then_status_then_id()
    {
        var data = Tasks(Task(9, 2, 2), Task(4, 1, 1), Task(2, 0, 2), Task(7, 1, 0), Task(1, 0, 1), Task(3, 1, 1), Task(5, 0, 0));
        TaskManager.My.SortTasks();
        // Type 0 gives 5, 1, 2 by status; type 1 gives 7 first, then 3 and 4, whose equal status
        // leaves the id to decide; 9 is alone in type 2.
        Assert.Equal([5, 1, 2, 7, 3, 4, 9], Ids(data.playerTasks));
    }

    /// <summary>
    /// Task 5 is taken already, so 6 is shown. Once 6 and 7 are taken as well, 7 stays on show;
    /// null is only for a type without tasks.
    /// </summary>
    [Fact]
    public void A_chain_shows_its_first_task_not_yet_taken_and_its_last_once_all_are_taken()
    {
        Tasks(Task(5, 2, 2), Task(6, 2), Task(7, 2), Task(8, 3));
        var tasks = TaskManager.My;
        Assert.Equal(6, tasks.GetTaskWithoutFinishByType(2)!.taskID);
        tasks.AcceptAward(6);
        tasks.AcceptAward(7);
        Assert.Equal(7, tasks.GetTaskWithoutFinishByType(2)!.taskID);
        Assert.Null(tasks.GetTaskWithoutFinishByType(1));
    }

    [Fact]
    public void An_unknown_task_id_is_absent()
    {
        Tasks(Task(1, 0));
        Assert.Null(TaskManager.My.GetTaskByID(99));
    }

    [Fact]
    public void The_saved_task_file_reads_back_as_the_list_in_memory()
    {
        var data = BootAndLoad();
        TaskManager.My.UpdateLevelChallenge();
        var again = BootAndLoad();
        // Makes sure the second boot built a new store, as comparing a list with itself would
        // prove nothing.
        Assert.NotSame(data, again);
        Assert.Equal(GameJson.Serialize(new TaskInfos(data.playerTasks)), GameJson.Serialize(new TaskInfos(again.playerTasks)));
        // Rules out that both lists agree merely because the battle was never counted.
        Assert.Equal(1, again.playerTasks.Single(t => t.taskID == TaskManager.LadderBattlesTask).taskProgress);
    }
}
