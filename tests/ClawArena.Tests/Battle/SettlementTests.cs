/*
 * Ends battles by the clock, by deaths or by a direct OnTimeOver call, and checks what the
 * settlement shows, pays and saves. Each test opens a battle with the inherited Fight, puts it
 * into a state by hand (isDie, killNum, knife lists) and then calls the ending method itself, so
 * the outcome rests on that state and not on play. TimeOver, GetSurvival and OnTimeOver lead to
 * the same settlement, which stops the battle, opens the panel and pays. Changes made by hand must
 * come before the ending call, because that call reads them.
 */
using Brawlkit.Engine.Audio;
using ClawArena.Arena;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Lobby;
using ClawArena.Sound;

namespace ClawArena.Tests.Battle;

/// <summary>How a battle ends and its settlement, in the real battle scene with the shipped data.</summary>
public class SettlementTests : BattlefieldTest
{
    /// <summary>
    /// Must equal the fish a battle from Fight starts with, since the saved coin counts are checked
    /// as this plus the pay.
    /// </summary>
    private const int StartFish = 100;

    // Fake pieces are enough for counting; set and read within one step, before any ring is laid out again.
    private static void Knives(UserKnifeManager fighter, int n)
    {
        // Clearing first makes n the exact total, so n = 0 empties the ring.
        fighter.knifeSigns.Clear();
        for (int i = 0; i < n; i++) fighter.knifeSigns.Add(new KnifeSign());
    }

    /// <summary>
    /// Starts at 1 because index 0 is the player. It sets only the flag, so a test must call
    /// GetSurvival itself for the deaths to be counted; count may not exceed the number of robots.
    /// </summary>
    private void KillRobots(KnifeManager d, int count)
    {
        for (int i = 1; i <= count; i++) d.allUserKnifeManagers[i].isDie = true;
    }

    /// <summary>
    /// Single throws if the task is missing or listed twice, so a broken task list fails here
    /// rather than comparing a wrong entry.
    /// </summary>
    private int SavedProgress(int taskId) => SavedTasks().taskInfos.Single(t => t.taskID == taskId).taskProgress;
    private int Progress(int taskId) => Data.playerTasks.Single(t => t.taskID == taskId).taskProgress;

    /// <summary>
    /// The 6 to 6 row shows that a tie goes to the player, while 5 to 6 loses. Endless wins even at
    /// 0 to 9.
    /// </summary>
    [Theory]
    [InlineData(false, 6, 6, true)]
    [InlineData(false, 6, 5, true)]
    [InlineData(false, 5, 6, false)]
    [InlineData(true, 0, 9, true)]
    [InlineData(true, 4, 4, true)]
    public void Time_over_wins_a_level_when_the_player_leads_the_ranking_and_always_wins_endless(
        bool endless, int playerKnives, int robotKnives, bool won)
    {
        var d = Fight(endless: endless);
        // With everyone at zero, only the two rings filled next decide the ranking.
        foreach (var c in d.allUserKnifeManagers) Knives(c, 0);
        Knives(d.player, playerKnives);
        Knives(d.allUserKnifeManagers[3], robotKnives);
        // The lists were edited directly, so the ranking has to be told of the new counts before
        // time runs out.
        d.OnKnifeChange();
        MapTimeManager.My.TimeOver();

        Assert.False(d.isStart);
        Assert.Equal(won, Data.isWin);
        Assert.True(d.Panel_settleAccount.ActiveSelf);
        Assert.Equal(won, d.WinImage.Node.ActiveSelf);
        Assert.Equal(!won, d.LoseImage.Node.ActiveSelf);
        Assert.Same(won ? GameSounds.WinSting : GameSounds.LoseSting, d.audiojiesuan.Clip);
        Assert.True(d.audiojiesuan.IsPlaying);
        var level = Data.currentLevel;
        // Endless pays 1 here because the player has no kills; a level pays its pass or fail
        // award.
        int paid = endless ? 1 : won ? level.passAward : level.failAward;
        Assert.Equal(StartFish + paid, SavedPlayer().coinCount);
        Assert.Equal(1, SavedPlayer().battleCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_battle_is_settled_once_when_the_player_and_the_last_robot_die_in_the_same_moment(bool robotFirst)
    {
        var d = Fight();
        int ladderBefore = Progress(TaskManager.LadderBattlesTask);
        // Both sides are dead before either ending call, so only the order of the calls can decide
        // the result.
        KillRobots(d, 8);
        d.player.isDie = true;
        if (robotFirst)
        {
            // The first call settles. Here GetSurvival finds all 8 robots dead and wins, and the
            // OnTimeOver(false) after it must neither turn the win into a loss nor pay again.
            d.GetSurvival();
            d.OnTimeOver(false);
        }
        else
        {
            d.OnTimeOver(false);
            d.GetSurvival();
        }

        Assert.Equal(robotFirst, Data.isWin);
        var saved = SavedPlayer();
        Assert.Equal(1, saved.battleCount);
        Assert.Equal(StartFish + (robotFirst ? Data.currentLevel.passAward : Data.currentLevel.failAward), saved.coinCount);
        Assert.Equal(robotFirst ? 1 : 0, saved.levelProgress);
        // The ladder task counts the battle once, whether won or lost.
        Assert.Equal(ladderBefore + 1, SavedProgress(TaskManager.LadderBattlesTask));
    }

    [Fact]
    public void An_endless_battle_ended_by_the_players_death_is_still_a_win_paid_by_kills()
    {
        var d = Fight(endless: true);
        int killsBefore = Progress(TaskManager.EndlessKillsTask);
        d.player.killNum = 7;
        d.player.isDie = true;
        // Passes false, yet the endless rule turns the result into a win.
        d.OnTimeOver(false);

        Assert.True(Data.isWin);
        Assert.True(d.WinImage.Node.ActiveSelf);
        Assert.False(d.LoseImage.Node.ActiveSelf);
        // Seven kills pay 2 fish, where the endless rows without kills pay 1.
        Assert.Equal(StartFish + 2, SavedPlayer().coinCount);
        Assert.Equal(0, SavedPlayer().levelProgress);
        // Progress stops at the task's target, so the expected value is capped the same way.
        Assert.Equal(Math.Min(killsBefore + 7, TaskTarget(TaskManager.EndlessKillsTask)), SavedProgress(TaskManager.EndlessKillsTask));
        Assert.Equal("Keep going!", SettlePanel.My.winWords.Text);
        Assert.Equal("2", SettlePanel.My.winAward.Text);
    }

    private int TaskTarget(int taskId) => Data.playerTasks.Single(t => t.taskID == taskId).taskTarget;

    /// <summary>
    /// A missing file gives null, so a file created by the settlement shows up as a difference too.
    /// </summary>
    private string?[] SaveTexts() => [.. new[] { JsonRead.PlayerFile, JsonRead.TaskFile, ProfileManager.ProfileFile }
        .Select(f => File.Exists(SavePath(f)) ? File.ReadAllText(SavePath(f)) : null)];

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_battle_the_scene_marks_as_a_watched_replay_shows_its_result_but_pays_saves_and_counts_nothing(bool endless, bool won)
    {
        var d = Fight(endless: endless);
        d.IsWatchedReplay = true;
        var files = SaveTexts();
        int fish = Data.playerAttribute.coinCount, progress = Data.playerAttribute.levelProgress;
        // ToList copies the values now; a lazy query would run only at the comparison and see the
        // later state on both sides.
        var tasks = Data.playerTasks.Select(t => (t.taskProgress, t.taskStatus)).ToList();
        int battles = ProfileManager.My.Profile.levelBattles + ProfileManager.My.Profile.endlessBattles;
        d.player.killNum = 3;
        if (!won) d.player.isDie = true;

        d.OnTimeOver(won);
        // Two more steps give a save or payment made just after the call time to show.
        Step(2);

        Assert.True(d.Panel_settleAccount.ActiveSelf);
        Assert.True((won ? d.WinImage : d.LoseImage).Node.ActiveSelf);
        Assert.Equal(files, SaveTexts());
        Assert.Equal((fish, progress), (Data.playerAttribute.coinCount, Data.playerAttribute.levelProgress));
        Assert.Equal(tasks, Data.playerTasks.Select(t => (t.taskProgress, t.taskStatus)).ToList());
        Assert.Equal(battles, ProfileManager.My.Profile.levelBattles + ProfileManager.My.Profile.endlessBattles);
    }

    /// <summary>
    /// The rows with 3 and 1 robots show that the win depends on the robots in this battle, not on
    /// a fixed 8.
    /// </summary>
    [Theory]
    [InlineData(8, 7, false)]
    [InlineData(8, 8, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(1, 1, true)]
    public void A_level_is_won_when_every_robot_of_the_battle_is_dead(int robots, int dead, bool won)
    {
        var d = Fight(robots: robots);
        Assert.Equal(robots + 1, d.allUserKnifeManagers.Count);
        KillRobots(d, dead);
        d.GetSurvival();

        Assert.Equal(!won, d.isStart);
        Assert.Equal(won, d.Panel_settleAccount.ActiveSelf);
        if (won) Assert.True(Data.isWin);
    }

    [Fact]
    public void Robot_deaths_never_end_an_endless_battle()
    {
        var d = Fight(endless: true);
        KillRobots(d, 8);
        d.GetSurvival();
        Assert.True(d.isStart);
        Assert.False(d.Panel_settleAccount.ActiveSelf);
    }

    [Fact]
    public void The_heading_drops_to_its_place_and_then_the_coin_line_shows()
    {
        var d = Fight();
        d.OnTimeOver(true);
        Assert.Equal("", d.CoinText.Text);
        // The timeline from the settlement: at 0.25 s the heading is still moving, at 0.55 s it
        // rests and the coins show, and at 0.75 s the player's picture is fully transparent.
        Runner.RunFor(0.25f);
        Assert.NotEqual(KnifeManager.HeadingRestY, d.WinImage.Node.LocalPosition.Y);
        Runner.RunFor(0.3f);
        Assert.Equal(KnifeManager.HeadingRestY, d.WinImage.Node.LocalPosition.Y);
        Assert.Equal(d.coinNum.ToString(), d.CoinText.Text);
        // The last argument is a tolerance, so any alpha up to 0.6 passes while the picture is
        // still fading.
        Assert.Equal(0f, d.playerBodyUI.Color.A, 0.6f);
        Runner.RunFor(0.2f);
        Assert.Equal(0f, d.playerBodyUI.Color.A);
        Assert.Contains("胜利", Log.Lines);
    }

    [Fact]
    public void The_clock_stops_at_the_settlement()
    {
        var d = Fight();
        var clock = MapTimeManager.My;
        Runner.RunFor(2.05f);
        int at = clock.MaxTime;
        d.OnTimeOver(true);
        // Three more seconds would reveal a clock that still counts down.
        Runner.RunFor(3f);
        Assert.Equal(at, clock.MaxTime);
    }
}
