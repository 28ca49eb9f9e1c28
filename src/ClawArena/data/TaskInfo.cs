using System.Text.Json.Serialization;

namespace ClawArena.Data;

/// <summary>One task of "/task.json".</summary>
public sealed class TaskInfo
{
    public int taskID;
    public string taskName = "";
    /// <summary>0 daily, 1 levels cleared, 2 cats unlocked, 3 claws unlocked.</summary>
    public int taskType;
    public int taskTarget;
    /// <summary>Count reached so far; only daily tasks keep one.</summary>
    public int taskProgress;
    public int taskAward;
    /// <summary>0 done with the award waiting, 1 in progress, 2 award taken.</summary>
    public int taskStatus = TaskState.InProgress;
}

public sealed class TaskInfos
{
    public List<TaskInfo> taskInfos = new();

    [JsonConstructor]
    public TaskInfos() { }

    public TaskInfos(List<TaskInfo> taskInfos) => this.taskInfos = taskInfos;
}
