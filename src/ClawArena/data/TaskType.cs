namespace ClawArena.Data;

/// <summary>The kind of a task (<c>taskType</c>), a plain number in "/task.json".</summary>
public static class TaskType
{
    /// <summary>Counted afresh every day.</summary>
    public const int Daily = 0;
    /// <summary>The chains, whose progress is read from the player record.</summary>
    public const int LevelsCleared = 1;
    public const int CatsUnlocked = 2;
    public const int ClawsUnlocked = 3;
}
