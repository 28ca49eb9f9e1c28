using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using ClawArena.Data;
using ClawArena.Settings;

namespace ClawArena.Lobby;

/// <summary>
/// One row of the task panel: name, progress bar and count, the fish award, and the button that takes it.
/// Chain tasks (levels, cats, claws) read their progress live from the player record.
/// </summary>
public sealed class TaskSample : Component
{
    public static string Receive => Texts.Get("tasks.receive");
    public static string Received => Texts.Get("tasks.received");

    public Image bg = null!;
    public TextLabel taskName = null!;
    public Image slider = null!;
    public TextLabel progress = null!;
    public TextLabel award = null!;
    public Button accept = null!;
    public int taskID;
    public TaskInfo taskInfo = null!;
    public float fill;
    /// <summary>A tick over a row whose award was taken.</summary>
    public Node? claimedMark;

    private TextLabel AcceptLabel => accept.Node.GetChild(0).GetComponent<TextLabel>()!;

    public void Setup(TaskInfo task)
    {
        taskInfo = task;
        taskID = task.taskID;
        bg.Picture = SpriteResMgr.My.taskBg[task.taskType == TaskType.Daily ? 0 : 1];
        taskName.Text = Texts.Record(Texts.TaskName, task.taskID, task.taskName);
        award.Text = "+" + IdList.Format(task.taskAward);
        ShowClaimed(task.taskStatus == TaskState.AwardTaken);

        if (task.taskStatus != TaskState.AwardWaiting)
        {
            accept.Interactable = false;
            AcceptLabel.Text = task.taskStatus == TaskState.AwardTaken ? Received : Receive;
        }
        else
        {
            accept.Interactable = true;
        }

        int shown;
        switch (task.taskType)
        {
            case TaskType.Daily:
                fill = task.taskTarget > 0 ? (float)task.taskProgress / task.taskTarget : 0f;
                shown = task.taskProgress;
                break;
            case TaskType.LevelsCleared or TaskType.CatsUnlocked or TaskType.ClawsUnlocked:
                int live = LiveProgress(task.taskType);
                if (live < task.taskTarget)
                {
                    fill = (float)live / task.taskTarget;
                    shown = live;
                }
                else
                {
                    // Done: the count never reads past the target.
                    fill = 1f;
                    if (task.taskStatus != TaskState.AwardTaken) accept.Interactable = true;
                    shown = task.taskTarget;
                }
                break;
            default:
                return;
        }
        progress.Text = IdList.Format(shown) + "/" + IdList.Format(task.taskTarget);
        slider.FillAmount = fill;
    }

    // A taken award reads as done at a glance: the tick, and the row faded back.
    private void ShowClaimed(bool claimed)
    {
        claimedMark?.SetActive(claimed);
        bg.Color = claimed ? new Color(0.78f, 0.8f, 0.86f, 1f) : Color.White;
    }

    private static int LiveProgress(int type)
    {
        var record = JsonRead.My.playerAttribute;
        return type switch
        {
            TaskType.LevelsCleared => record.levelProgress,
            TaskType.CatsUnlocked => IdList.Count(record.unlockHero),
            _ => IdList.Count(record.unlockWeapon),
        };
    }

    public void Accept()
    {
        AudioMgr.My.PlayButtonClip();
        accept.Interactable = false;
        taskInfo.taskStatus = TaskState.AwardTaken;
        AcceptLabel.Text = Received;
        ShowClaimed(true);
        MainPanel.My.AcceptAward(taskInfo);
        if (taskInfo.taskType == TaskType.Daily) return;
        // The chain's next task takes the row's place at once.
        var next = TaskManager.My.GetTaskByID(taskID + 1);
        if (next != null && next.taskType == taskInfo.taskType) Setup(next);
    }
}
