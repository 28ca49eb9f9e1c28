namespace ClawArena.Data;

/// <summary>The status of a task (<c>taskStatus</c>), a plain number in "/task.json". Lists sort by it in this order.</summary>
public static class TaskState
{
    /// <summary>Done, with the award waiting to be taken.</summary>
    public const int AwardWaiting = 0;
    public const int InProgress = 1;
    public const int AwardTaken = 2;
}
