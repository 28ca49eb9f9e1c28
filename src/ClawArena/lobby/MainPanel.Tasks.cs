using System.Numerics;
using Brawlkit.Engine.Tweens;
using Brawlkit.Engine.UI;
using ClawArena.Data;

namespace ClawArena.Lobby;

// The task panel: every daily task, then one row per chain (levels, cats, claws) showing its first task not yet taken.
public sealed partial class MainPanel
{
    public const float TaskOpenSeconds = 0.3f;
    public const float TaskCloseSeconds = 0.01f;

    public void ShowTaskPanel()
    {
        taskPanel.Show();
        taskPanel.GetChild(1).TweenLocalScale(1f, TaskOpenSeconds);
        foreach (var task in JsonRead.My.playerTasks)
            if (task.taskType == TaskType.Daily) AddTaskRow(task);
        for (int type = TaskType.LevelsCleared; type <= TaskType.ClawsUnlocked; type++)
        {
            var task = TaskManager.My.GetTaskWithoutFinishByType(type);
            if (task != null) AddTaskRow(task);
        }
        // From the top of the list.
        var scroll = taskContent.Parent?.GetComponent<ScrollView>();
        if (scroll != null) scroll.VerticalNormalizedPosition = 0f;
        taskContent.LocalPosition = Vector3.Zero;
    }

    /// <summary>The task button: a click sound, then the panel.</summary>
    public void ClickTasks()
    {
        AudioMgr.My.PlayButtonClip();
        ShowTaskPanel();
    }

    private void AddTaskRow(TaskInfo task) => taskPre.Instantiate(taskContent).GetComponent<TaskSample>()!.Setup(task);

    public void CloseTaskPanel()
    {
        taskPanel.Hide();
        for (int i = 0; i < taskContent.ChildCount; i++) taskContent.GetChild(i).Destroy();
        // Shut to nothing, so the next opening grows from 0 again.
        taskPanel.GetChild(1).TweenLocalScale(0f, TaskCloseSeconds);
    }

    public void AcceptAward(TaskInfo taskInfo)
    {
        // One step: a crash between the task write and the fish is undone or finished at the next start.
        TaskManager.My.AcceptAward(taskInfo.taskID, payFollows: true);
        AssetsManager.My.FishOperator(taskInfo.taskAward);
    }
}
