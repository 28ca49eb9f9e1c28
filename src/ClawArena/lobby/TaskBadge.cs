using Brawlkit.Engine;
using ClawArena.Data;

namespace ClawArena.Lobby;

/// <summary>
/// A dot on the task button while some award can be taken: a daily task done, or the row a chain shows (its
/// first task not yet taken) reached by the player's levels, cats or claws.
/// </summary>
public sealed class TaskBadge : Component
{
    public const string CheckTimer = "CheckTasks";
    public const float CheckSeconds = 0.25f;

    /// <summary>The dot; a child of the button, never the node carrying this component.</summary>
    public Node dot = null!;

    private Action? check;

    /// <summary>Whether the task panel would offer an award to take.</summary>
    public static bool AnyClaimable(IReadOnlyList<TaskInfo> tasks, PlayerAttribute record)
    {
        Span<bool> headSeen = stackalloc bool[4];
        foreach (var task in tasks)
        {
            if (task.taskType == TaskType.Daily)
            {
                if (task.taskStatus == TaskState.AwardWaiting) return true;
                continue;
            }
            if (task.taskType < TaskType.LevelsCleared || task.taskType > TaskType.ClawsUnlocked) continue;
            if (task.taskStatus == TaskState.AwardTaken || headSeen[task.taskType]) continue;
            headSeen[task.taskType] = true;
            if (Live(task.taskType, record) >= task.taskTarget) return true;
        }
        return false;
    }

    private static int Live(int type, PlayerAttribute record) => type switch
    {
        TaskType.LevelsCleared => record.levelProgress,
        TaskType.CatsUnlocked => IdList.Count(record.unlockHero),
        _ => IdList.Count(record.unlockWeapon),
    };

    protected override void Start()
    {
        Refresh();
        // Cheap enough to ask often; a claw bought or an award taken shows within a quarter second.
        StartTimer(CheckTimer, check ??= Refresh, CheckSeconds, CheckSeconds);
    }

    public void Refresh()
    {
        var data = JsonRead.My;
        bool on = data.playerAttribute != null && AnyClaimable(data.playerTasks, data.playerAttribute);
        if (dot.ActiveSelf != on) dot.SetActive(on);
    }
}
