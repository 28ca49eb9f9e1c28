/*
 * Checks replays watched inside the running game: that watching changes nothing the player owns,
 * that speed, hold and progress work, and that the ways into a replay lead to the right battle.
 * Most tests fight a battle first and open its saved file through Watch, which goes through
 * ReplayStart.Open and then takes the step in which the scene changes. The others go in by the
 * result panel's button, the lobby's list or the start module. Those that begin in the lobby boot
 * a second time and find the replay through the files the fight left behind.
 */
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;
using Brawlkit.Engine.UI.Testing;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Dev;
using ClawArena.Lobby;
using ClawArena.Replay;
using ClawArena.Scenes;
using ClawArena.Settings;

namespace ClawArena.Tests.Replay;

/// <summary>Replays watched in the game: from the result panel, the lobby's list and the command line's start.</summary>
public class ReplayWatchTests : ReplayTest
{
    private ReplaySession Watch(string path)
    {
        // Open answers null when the replay can be opened; anything else fails here before a step
        // is taken.
        Assert.Null(ReplayStart.Open(World, path));
        Step(1);
        var session = BattleReplay.Current;
        Assert.True(session is { Watching: true }, "the replay did not open");
        return session!;
    }

    /// <summary>
    /// Looked up afresh on each use, as a viewer belongs to the replay scene being shown.
    /// </summary>
    private ReplayViewer Viewer => World.FindFirst<ReplayViewer>()!;

    [Fact]
    public void Watching_pays_saves_counts_and_spends_nothing()
    {
        var fought = Fight(BattleMode.Level, 1, 11);
        var path = fought.SavedPath!;
        // A few steps let the fight's own reward and saves finish, so they are not blamed on the
        // watching.
        Step(5);
        var player = File.ReadAllText(SavePath(JsonRead.PlayerFile));
        var tasks = File.ReadAllText(SavePath(JsonRead.TaskFile));
        var data = JsonRead.My;
        // The values in memory are compared as well as the files, since a change might not have
        // been saved yet.
        int fish = data.playerAttribute.coinCount, stamina = data.playerAttribute.stanimaCount, progress = data.playerAttribute.levelProgress;

        var watched = Watch(path);
        Assert.True(Runner.RunUntil(() => watched.IsSettled, BattleLimit));
        // A second past the end, to give the result time to pay or save if it were going to.
        Step(60);

        Assert.Equal(player, File.ReadAllText(SavePath(JsonRead.PlayerFile)));
        Assert.Equal(tasks, File.ReadAllText(SavePath(JsonRead.TaskFile)));
        Assert.Equal((fish, stamina, progress), (data.playerAttribute.coinCount, data.playerAttribute.stanimaCount, data.playerAttribute.levelProgress));
        // Still one file: the watched battle was not recorded as a new replay.
        Assert.Single(ReplayStore.Files(World));
        Assert.Equal(fought.Replay.final, StateHash.Text(watched.FinalHash));
    }

    [Fact]
    public void A_watched_replay_shows_no_coach_and_leaves_it_unseen()
    {
        var path = Fight(BattleMode.Level, 1, 11).SavedPath!;
        // Makes the coach due again; otherwise it might stay away simply because it had been seen
        // already.
        ClawArena.Settings.SettingsManager.My.ShowCoachAgain();
        Watch(path);
        Step(2);
        var coach = World.FindFirst<ClawArena.Battle.BattleCoach>()!;
        Assert.Null(coach.Showing);
        Assert.False(coach.plate.ActiveSelf);
        Assert.False(ClawArena.Settings.SettingsManager.My.CoachSeen);
    }

    [Fact]
    public void After_a_replay_the_lobby_finds_the_players_own_choices_again()
    {
        var path = Fight(BattleMode.Endless, 1, 27).SavedPath!;
        var data = JsonRead.My;
        // Set against what the endless replay needs, so the test can see the replay take these
        // values over and the lobby get them back.
        data.isInfinite = false;
        data.currentPad = 2;
        var roster = data.RobotData;

        var watched = Watch(path);
        Assert.True(data.isInfinite);
        Assert.Equal(watched.Replay.claw, data.currentPad);
        Step(1); // the battle's popup layer puts itself away in its first step
        Tap(Key.Escape);
        Step(2);

        Assert.Equal(BattleScenes.Lobby, World.Scenes.ActiveSceneName);
        Assert.False(data.isInfinite);
        Assert.Equal(2, data.currentPad);
        // Compared by reference: the very roster object from before has to be back, not one with
        // equal contents.
        Assert.Same(roster, data.RobotData);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void Each_speed_runs_that_many_steps_a_frame_and_plays_the_same_battle(int speed)
    {
        var fought = Fight(BattleMode.Level, 1, 11);
        var watched = Watch(fought.SavedPath!);
        Viewer.SetSpeed(speed);
        int before = watched.Steps;
        // One call for one frame. At speed 4 that single call has to move the battle on by 4
        // steps.
        World.Step(EngineTime.FixedStep);
        Assert.Equal(before + speed, watched.Steps);

        Assert.True(Runner.RunUntil(() => watched.IsSettled, BattleLimit));
        Assert.Equal(fought.Replay.final, StateHash.Text(watched.FinalHash));
        // The result is shown at its own pace.
        Step(1);
        // Once the battle has settled, the speed falls back to one step a call whatever was
        // chosen.
        Assert.Equal(1, World.StepsPerCall);
    }

    [Fact]
    public void Space_holds_the_replay_still_and_lets_it_go_again()
    {
        var watched = Watch(Fight(BattleMode.Level, 1, 11).SavedPath!);
        Step(30);
        Tap(Key.Space);
        // The tap is heard in this step, so the count and the clock are read only after it.
        Step(1);
        int held = watched.Steps;
        double time = World.Time.TimeAsDouble;
        Step(45);

        Assert.True(Viewer.IsHeld);
        Assert.Equal(held, watched.Steps);
        // The world's clock stands still together with the battle, so the two doubles can be
        // compared exactly.
        Assert.Equal(time, World.Time.TimeAsDouble);

        Tap(Key.Space);
        Step(10);
        Assert.False(Viewer.IsHeld);
        Assert.True(watched.Steps > held);
    }

    [Fact]
    public void The_bar_shows_how_far_the_replay_has_come()
    {
        var watched = Watch(Fight(BattleMode.Level, 10, 22).SavedPath!);
        // Rounded down to a whole step, and the bar is read a step later, so it stands near a half
        // and not exactly on it; hence the range below.
        int half = watched.Replay.steps / 2;
        Assert.True(Runner.RunUntil(() => watched.Steps >= half, BattleLimit));
        Step(1);
        Assert.InRange(Viewer.progress.FillAmount, 0.49f, 0.52f);
        // The clock reads the steps watched over the steps recorded, each as minutes and seconds.
        static string Clock(int steps) => $"{steps / 60 / 60}:{steps / 60 % 60:00}";
        // Whole divisions drop the part second: 859 steps make 14 seconds and read 0:14.
        Assert.Equal(Clock(watched.Steps) + " / " + Clock(watched.Replay.steps), Viewer.time.Text);
    }

    [Fact]
    public void The_result_panels_button_plays_the_battle_just_fought()
    {
        var fought = Fight(BattleMode.Level, 1, 11);
        // The result panel needs a little over a second before its button is there to be tapped.
        Step(70);
        var button = World.FindNode("WatchReplay")!.GetComponent<Button>()!;
        new PointerScript(World).Tap(button);
        Step(1);

        var watched = BattleReplay.Current;
        Assert.Equal(ReplayScene.SceneName, World.Scenes.ActiveSceneName);
        Assert.True(watched is { Watching: true });
        // The seed shows that this is the battle just fought.
        Assert.Equal(fought.Replay.seed, watched!.Replay.seed);
    }

    [Fact]
    public void The_lobby_lists_the_replays_and_a_row_opens_one()
    {
        var fought = Fight(BattleMode.Level, 1, 11);
        var foreign = ReplayJson.Deserialize(File.ReadAllText(fought.SavedPath!));
        // A copy of the real replay with a later date, so it heads the list, and with a content
        // hash that cannot match.
        foreign.recorded = "2030-01-01T00:00:00Z";
        foreign.content = "0000";
        ReplayStore.Save(World, foreign);

        Boot(FirstScreen.LobbyScene);
        Assert.True(Runner.RunUntil(() => MainPanel.HasInstance && MainPanel.My.HasStarted, 5f));
        var pointer = new PointerScript(World);
        pointer.Tap(World.FindNode("Replays")!.GetComponent<Button>()!);
        var list = World.FindFirst<ReplayList>()!;

        Assert.True(list.IsOpen);
        Assert.Equal(2, list.Shown.Count);
        // The date stays a pattern because the battle was recorded at the time of the test run.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d   Level 1   Won   \d+ kills?   \d:\d\d$", list.rowTexts[1].Text);
        // Two replays fill two rows, and the spare third row is hidden.
        Assert.False(list.rows[2].Node.ActiveSelf);

        // The newest was made with other content: it stays in the lobby and says why.
        pointer.Tap(list.rows[0]);
        Step(1);
        Assert.Equal(FirstScreen.LobbyScene, World.Scenes.ActiveSceneName);
        Assert.Contains("other game content", list.note.Text);

        pointer.Tap(list.rows[1]);
        Step(1);
        Assert.Equal(ReplayScene.SceneName, World.Scenes.ActiveSceneName);
        Assert.Equal(fought.Replay.seed, BattleReplay.Current!.Replay.seed);
    }

    [Theory]
    [InlineData(GameLanguages.SimplifiedChinese, "format", "无法观看这段回放：它的回放格式是第 {0} 版，本游戏用的是第 {1} 版。")]
    [InlineData(GameLanguages.SimplifiedChinese, "gone", "无法观看这段回放：它打不开。")]
    [InlineData(GameLanguages.English, "format", "This replay cannot be watched: it was recorded in replay format {0}; this game reads format {1}.")]
    [InlineData(GameLanguages.English, "gone", "This replay cannot be watched: the file could not be read.")]
    // The hashes stay in the log: the player's line fits under the list.
    [InlineData(GameLanguages.SimplifiedChinese, "content", "无法观看这段回放：它的游戏资料不是本游戏的。")]
    [InlineData(GameLanguages.English, "content", "This replay cannot be watched: it was recorded with other game content.")]
    public void The_list_says_why_a_replay_cannot_be_watched_in_the_players_language(string language, string fault, string expected)
    {
        var fought = Fight(BattleMode.Level, 1, 11);
        // Both faults are written into the file before the lobby boots; "gone" is made later,
        // after the list has read the file.
        if (fault == "format")
        {
            var record = ReplayJson.Deserialize(File.ReadAllText(fought.SavedPath!));
            record.format = BattleReplay.FormatVersion + 1;
            File.WriteAllText(fought.SavedPath!, ReplayJson.Serialize(record));
        }
        if (fault == "content")
        {
            var record = ReplayJson.Deserialize(File.ReadAllText(fought.SavedPath!));
            record.content = "0123456789abcdef0123456789abcdef";
            File.WriteAllText(fought.SavedPath!, ReplayJson.Serialize(record));
        }
        // Written before Boot, so the game starts up in this language.
        WriteSave(SettingsManager.SettingsFile, "{\"language\":\"" + language + "\"}");
        Boot(FirstScreen.LobbyScene);
        Assert.True(Runner.RunUntil(() => MainPanel.HasInstance && MainPanel.My.HasStarted, 5f));
        var pointer = new PointerScript(World);
        pointer.Tap(World.FindNode("Replays")!.GetComponent<Button>()!);
        var list = World.FindFirst<ReplayList>()!;
        // A replay of another format or content is still listed, unlike an unreadable file; the
        // reason is given only when its row is tapped.
        Assert.Single(list.Shown);
        // Gone between the list's opening and the tap.
        if (fault == "gone") File.Delete(fought.SavedPath!);

        pointer.Tap(list.rows[0]);
        Step(1);

        Assert.Equal(FirstScreen.LobbyScene, World.Scenes.ActiveSceneName);
        // The texts without placeholders pass through Format unchanged, so one line serves each
        // fault.
        Assert.Equal(string.Format(expected, BattleReplay.FormatVersion + 1, BattleReplay.FormatVersion), list.note.Text);
    }

    [Fact]
    public void A_replay_given_on_the_command_line_opens_once_the_data_is_read()
    {
        var path = Fight(BattleMode.Endless, 1, 27).SavedPath!;
        var module = new ReplayModule { WatchFile = path };
        // The game boots into the lobby, and the test never calls ReplayStart.Open: the module has
        // to open the file by itself.
        Boot(FirstScreen.LobbyScene, configure: o => o.Extensions.Add(module));

        // Waited for rather than expected at once, because the game data takes some steps to be
        // read.
        Assert.True(Runner.RunUntil(() => BattleReplay.Current != null, 5f), "the replay never opened");
        Assert.Equal(ReplayScene.SceneName, World.Scenes.ActiveSceneName);
        Assert.True(BattleReplay.Current!.Watching);
    }
}
