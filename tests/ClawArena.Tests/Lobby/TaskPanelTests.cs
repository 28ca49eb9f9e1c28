/*
 * Checks the task list of the lobby panel: which records get a row, in what order, and how a row
 * shows progress and reacts to a tap. A test writes player and task records with SavePlayer and
 * SaveTasks before BootLobby, because the rows are built from what was loaded; OpenTasks then taps
 * the button and waits for the panel to open. Results are read from the TaskSample rows and, after
 * a tap, from the saved records.
 */
using Brawlkit.Engine.UI;
using ClawArena.Data;
using ClawArena.Lobby;

namespace ClawArena.Tests.Lobby;

public class TaskPanelTests : LobbyTest
{
    /// <summary>
    /// Rows removed by closing can remain as children until their destruction is carried out, so
    /// those are left out.
    /// </summary>
    private List<TaskSample> Rows() => Panel.taskContent.Children.Where(c => !c.IsDestroyPending).Select(c => c.GetComponent<TaskSample>()!).ToList();

    /// <summary>
    /// Single suits the chain types, which show one row; type 0 has two daily rows and would make
    /// it throw.
    /// </summary>
    private TaskSample Row(int type) => Rows().Single(r => r.taskInfo.taskType == type);

    private static string Label(TaskSample row) => row.accept.Node.GetChild(0).GetComponent<TextLabel>()!.Text;

    private void OpenTasks()
    {
        Tap(Find("Tasks"));
        Runner.RunFor(MainPanel.TaskOpenSeconds);
    }

    private static void TakeAll(List<TaskInfo> tasks, int fromId, int toId)
    {
        foreach (var t in tasks)
            if (t.taskID >= fromId && t.taskID <= toId) t.taskStatus = 2;
    }

    [Fact]
    public void Every_daily_task_and_one_row_per_chain_are_listed_from_the_top()
    {
        BootLobby();
        OpenTasks();

        var rows = Rows();
        // Tasks 1 and 2 are the daily ones; 3, 13 and 22 are the first tasks of their chains,
        // since no award has been taken yet.
        Assert.Equal([1, 2, 3, 13, 22], rows.Select(r => r.taskID));
        Assert.Same(SpriteResMgrPictures.TaskBg(0), rows[0].bg.Picture);
        Assert.Same(SpriteResMgrPictures.TaskBg(1), rows[2].bg.Picture);
        Assert.Equal("+30", rows[0].award.Text);
        Assert.Equal(0f, Panel.taskContent.LocalPosition.Y);
        Near(1f, Panel.taskPanel.GetChild(1).LocalScale.X);
    }

    [Fact]
    public void A_level_task_passed_long_ago_shows_its_target_and_can_be_taken()
    {
        SavePlayer(p => { p.levelProgress = 7; p.coinCount = 10; });
        SaveTasks(t => TakeAll(t, 3, 4));
        BootLobby();
        OpenTasks();

        var row = Row(1);
        Assert.Equal(5, row.taskID);
        // Progress is capped at the target: 7 levels against a target of 5 read 5/5. The next
        // task, with a target of 10, shows the true 7/10.
        Assert.Equal("5/5", row.progress.Text);
        Near(1f, row.slider.FillAmount);
        Assert.True(row.accept.Interactable);
        Assert.Equal(TaskSample.Receive, Label(row));

        Tap(row.accept);

        // Paid and saved at the press; the chain's next task takes the row.
        Assert.Equal(70, SavedPlayer().coinCount);
        // The saved coins are already 70, but the label rolls up to them over RollSeconds and has
        // to be waited for.
        Runner.RunFor(CountUp.RollSeconds);
        Assert.Equal("70", Panel.fish.Text);
        Assert.Equal(2, SavedTasks().taskInfos.Single(t => t.taskID == 5).taskStatus);
        Assert.Equal(6, row.taskID);
        Assert.Equal("7/10", row.progress.Text);
        Near(0.7f, row.slider.FillAmount);
        Assert.False(row.accept.Interactable);
        Assert.Equal(TaskSample.Receive, Label(row));
    }

    [Fact]
    public void A_taken_task_reads_received_when_the_panel_opens_again()
    {
        SavePlayer(p => p.levelProgress = 60);
        SaveTasks(t => TakeAll(t, 3, 12));
        BootLobby();
        OpenTasks();

        var row = Row(1);
        Assert.Equal(12, row.taskID);
        Assert.Equal("60/60", row.progress.Text);
        Assert.Equal(TaskSample.Received, Label(row));
        Assert.False(row.accept.Interactable);
    }

    [Fact]
    public void The_last_task_of_a_chain_stays_in_its_row_as_received()
    {
        SavePlayer(p => p.unlockWeapon = "1_2_3_4_5_6_7_8");
        SaveTasks(t => TakeAll(t, 22, 27));
        BootLobby();
        OpenTasks();
        var row = Row(3);
        Assert.Equal(28, row.taskID);
        // The claw row is the fifth, below the fold: scroll down to it.
        Pointer.Drag(Rows()[2].bg, new System.Numerics.Vector2(0, 300), 10);

        // Task 28 ends its chain: with no next task to move to, the row keeps its id and turns to
        // Received in place.
        Tap(row.accept);

        Assert.Equal(28, row.taskID);
        Assert.Equal(TaskSample.Received, Label(row));
        Assert.False(row.accept.Interactable);
        Assert.Equal("8/8", row.progress.Text);
    }

    [Theory]
    [InlineData(1, false, "Receive")]
    [InlineData(0, true, "Receive")]
    [InlineData(2, false, "Received")]
    public void A_daily_task_can_be_taken_only_while_its_award_waits(int status, bool interactable, string label)
    {
        SaveTasks(t =>
        {
            var daily = t.Single(x => x.taskID == 1);
            // Progress is at the target in all three cases, so the status alone decides: 0 means
            // the award waits, 1 that it cannot be taken yet, and 2 that it is already taken.
            daily.taskProgress = daily.taskTarget;
            daily.taskStatus = status;
        });
        BootLobby();
        OpenTasks();

        var daily = Rows().Single(r => r.taskID == 1);
        Assert.Equal(interactable, daily.accept.Interactable);
        Assert.Equal(label, Label(daily));
        Assert.Equal("3/3", daily.progress.Text);
        Near(1f, daily.slider.FillAmount);
    }

    [Fact]
    public void A_rows_bar_is_drawn_as_a_rounded_bar_as_long_as_its_progress_and_nothing_at_none()
    {
        SaveTasks(t => t.Single(x => x.taskID == 1).taskProgress = 1);
        BootLobby();
        OpenTasks();

        Image Look(int id) => Rows().Single(r => r.taskID == id).slider.Node.Parent!.FindChild("FillLook")!.GetComponent<Image>()!;
        var third = Look(1);
        var bar = third.Node.Parent!.GetComponent<Image>()!;
        // Sliced, so the round ends keep their shape; grown from the bar's left edge.
        Assert.Equal(ImageType.Sliced, third.Type);
        // The look grows from a round dot, as wide as the bar is high, up to the full width. A bar
        // of 310 by 10 at one third gives 10 + 300 / 3 = 110.
        Near(bar.Size.Y + (bar.Size.X - bar.Size.Y) / 3f, third.Size.X, 0.01f);
        Near(bar.CanvasBounds.Min.X, third.CanvasBounds.Min.X, 0.5f);
        // At zero progress that width would still leave a dot, so the look is hidden through its
        // alpha.
        Assert.Equal(0f, Look(2).Alpha);
        Assert.Equal(1f, third.Alpha);
    }

    [Fact]
    public void Closing_removes_the_rows_and_reopening_builds_them_from_the_records()
    {
        // A waiting award lifts its row above the other daily task; once it is taken and the list
        // is rebuilt, the rows are back in id order.
        SaveTasks(t => t.Single(x => x.taskID == 2).taskStatus = 0);
        BootLobby();
        OpenTasks();
        Assert.Equal([2, 1], Rows().Where(r => r.taskInfo.taskType == 0).Select(r => r.taskID));
        Tap(Rows().Single(r => r.taskID == 2).accept);

        Tap(Find("Window").FindChild("Close")!);
        Step();
        Assert.False(Panel.taskPanel.ActiveSelf);
        Assert.Empty(Rows());
        Near(0f, Panel.taskPanel.GetChild(1).LocalScale.X);

        OpenTasks();
        Assert.Equal([1, 2], Rows().Where(r => r.taskInfo.taskType == 0).Select(r => r.taskID));
        Assert.Equal(TaskSample.Received, Label(Rows().Single(r => r.taskID == 2)));
    }

    /// <summary>The two task row backgrounds as the scene's image lookup holds them.</summary>
    private static class SpriteResMgrPictures
    {
        public static Brawlkit.Engine.Rendering.Picture TaskBg(int i) => SpriteResMgr.My.taskBg[i];
    }
}
