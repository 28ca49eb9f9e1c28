/*
 * Plays the scripted Tour from boot until it asks to quit, then compares three records of the
 * visit: the screenshots requested, the lobby readings in the log and the files saved on disk.
 * StartTour boots with the module and finds the Tour, RunToQuit drives the steps, and Seen parses
 * a logged reading. A start at the splash screen gives the full visit with a battle, while a start
 * in the lobby only reads the lobby. Saves must be written before StartTour, since the boot leads
 * to their being loaded.
 */
using Brawlkit.Engine;
using ClawArena.Data;
using ClawArena.Dev;
using ClawArena.Framework;

namespace ClawArena.Tests.Dev;

/// <summary>The scripted visit played headless, with the test taking the screenshots a window host would take.</summary>
public sealed class TourTests : DataTest
{
    /// <summary>
    /// Paths in the order they were requested; no image is written, so tests compare names and
    /// order only.
    /// </summary>
    private readonly List<string> taken = new();
    private string ShotDir => Path.Combine(TempDir, "shots");

    private Tour StartTour(string scene, bool autopilot = true)
    {
        Boot(scene, seed: 7, configure: o =>
        {
            o.Extensions.Add(new DevModule(new DevOptions { TourFolder = ShotDir, Autopilot = autopilot }));
        });
        return World.FindFirst<Tour>() ?? throw new InvalidOperationException("no tour was placed");
    }

    /// <summary>Steps until the game quits, taking every screenshot asked for after the step that asked.</summary>
    private void RunToQuit(float maxSeconds)
    {
        // Turns simulated seconds into a step limit, so a stuck tour fails the assertion below
        // instead of looping for ever.
        int steps = (int)(maxSeconds / EngineTime.FixedStep);
        for (int i = 0; i < steps && !World.QuitRequested; i++)
        {
            // Requests are drained after every step, including the one that asks to quit, so a
            // picture requested in the final step is still recorded.
            World.Step(EngineTime.FixedStep);
            while (World.TryTakeScreenshotRequest(out var path)) taken.Add(path);
        }
        Assert.True(World.QuitRequested, $"the tour was still going after {maxSeconds} s");
    }

    /// <summary>
    /// Takes the last log line starting with the tour's prefix plus the given one, cuts both off
    /// and parses the rest. The prefix must include its colon and space, or they would be left in
    /// the text to parse.
    /// </summary>
    private LobbyReading Seen(string prefix)
    {
        var line = Log.Lines.LastOrDefault(l => l.StartsWith(Tour.LogPrefix + prefix, StringComparison.Ordinal));
        Assert.True(line != null, "no log line " + prefix);
        return LobbyReading.Parse(line[(Tour.LogPrefix.Length + prefix.Length)..]) ?? throw new InvalidOperationException("unreadable: " + line);
    }

    /// <summary>
    /// Whole Unix seconds from the test's clock, the form in which the save's stamina time is
    /// written below.
    /// </summary>
    private long Now => (Clock.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;

    [Fact]
    public void A_visit_fights_level_one_and_comes_back_to_a_lobby_showing_the_settled_battle()
    {
        var tour = StartTour(GameBoot.SplashScene);
        RunToQuit(300f);

        Assert.Null(tour.Failure);
        Assert.True(tour.Ended);
        string[] screens = ["01-splash", "02-lobby", "03-tasks", "04-loading", "05-countdown", "06-battle", "07-result", "08-lobby-after", "09-tasks-after"];
        Assert.Equal(screens.Select(s => Path.Combine(ShotDir, s + ".png")), taken);

        var shipped = Shipped<PlayerAttribute>(JsonRead.PlayerFile);
        var level = Shipped<LevelInfos>(JsonRead.LevelFile).levelInfos.Single(l => l.levelID == 1);
        // The battle may be won or lost, so the outcome is read from the log and selects the
        // expected award and progress. Single also fails the test if the result is logged twice or
        // not at all.
        bool won = Log.Lines.Single(l => l.StartsWith(Tour.LogPrefix + "result: ", StringComparison.Ordinal)).Contains("result: won");
        var saved = SavedPlayer();
        Assert.Equal(shipped.battleCount + 1, saved.battleCount);
        // The award comes from level 1's own record: passAward for a win, failAward for a loss,
        // added to the shipped coins.
        Assert.Equal(shipped.coinCount + (won ? level.passAward : level.failAward), saved.coinCount);
        Assert.Equal(shipped.stanimaCount - 1, saved.stanimaCount);
        Assert.Equal(won ? 1 : 0, saved.levelProgress);
        Assert.Equal(1, SavedTasks().taskInfos.Single(t => t.taskID == TaskManager.LadderBattlesTask).taskProgress);

        var before = Seen("lobby before: ");
        var after = Seen("lobby after: ");
        // The first reading must match the shipped record and the second the saved one, which ties
        // what the screen shows to what was stored on each side of the battle.
        Assert.Equal((IdList.Format(shipped.coinCount), IdList.Format(shipped.stanimaCount)), (before.Fish, before.Stamina));
        Assert.Equal((IdList.Format(saved.coinCount), IdList.Format(saved.stanimaCount)), (after.Fish, after.Stamina));
        Assert.Equal(IdList.Format(saved.levelProgress) + " / 60", after.Levels);
        Assert.Equal("0/3", before.TaskProgress(TaskManager.LadderBattlesTask));
        Assert.Equal("1/3", after.TaskProgress(TaskManager.LadderBattlesTask));
        Assert.Equal(0, World.ErrorCount);
    }

    [Fact]
    public void A_visit_whose_battle_never_starts_fails_with_the_reason_and_a_picture_of_where_it_stood()
    {
        var record = Shipped<PlayerAttribute>(JsonRead.PlayerFile);
        record.stanimaCount = 0;
        // With no stamina left, setting the last refill to the present keeps elapsed time from
        // giving any back before the tour tries to fight.
        record.lastAddStaminaTime = Now;
        WriteSave(JsonRead.PlayerFile, GameJson.Serialize(record));

        var tour = StartTour(GameBoot.SplashScene);
        RunToQuit(60f);

        Assert.Contains("the loading screen", tour.Failure);
        // The host reads this to end the run with a failure exit.
        Assert.Contains("the loading screen", World.RunFailure);
        // The failure picture must be the last one taken; the screens reached before it are not
        // checked here.
        Assert.Equal(Path.Combine(ShotDir, "failed.png"), taken[^1]);
        Assert.Contains(Log.Lines, l => l.StartsWith(Tour.LogPrefix + "failed: ", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith(Tour.LogPrefix + "done", StringComparison.Ordinal));
        Assert.Equal(0, SavedPlayer().battleCount);
    }

    [Fact]
    public void Started_in_the_lobby_it_reads_what_the_lobby_shows_of_the_save_and_quits()
    {
        var record = Shipped<PlayerAttribute>(JsonRead.PlayerFile);
        (record.coinCount, record.stanimaCount, record.levelProgress, record.unlockHero) = (77, 12, 4, "1_2");
        record.lastAddStaminaTime = Now;
        WriteSave(JsonRead.PlayerFile, GameJson.Serialize(record));
        var tasks = Shipped<TaskInfos>(JsonRead.TaskFile);
        tasks.taskInfos.Single(t => t.taskID == TaskManager.LadderBattlesTask).taskProgress = 2;
        WriteSave(JsonRead.TaskFile, GameJson.Serialize(tasks));

        var tour = StartTour(FirstScreen.LobbyScene, autopilot: false);
        RunToQuit(30f);

        // The Tour works this out from the scene it starts in; the options passed here say nothing
        // about it.
        Assert.True(tour.LobbyOnly);
        Assert.Null(tour.Failure);
        Assert.Null(World.RunFailure);
        Assert.Equal([Path.Combine(ShotDir, "lobby.png"), Path.Combine(ShotDir, "tasks.png")], taken);
        var seen = Seen("lobby: ");
        Assert.Equal(("77", "12", "4 / 60", 2), (seen.Fish, seen.Stamina, seen.Levels, seen.CatsUnlocked));
        Assert.Equal("2/3", seen.TaskProgress(TaskManager.LadderBattlesTask));
        Assert.Equal("1/1", seen.TaskProgress(3));
        Assert.Equal(FirstScreen.LobbyScene, World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_visit_with_nowhere_to_put_its_pictures_ends_the_run_at_once_and_says_why()
    {
        // A file where the folder should be.
        File.WriteAllText(ShotDir, "");
        // The file now occupying the folder's path makes creating the folder fail. The Tour must
        // still be placed in the world, or StartTour would throw before the reason could be read.
        var tour = StartTour(GameBoot.SplashScene);
        RunToQuit(1f);

        Assert.Contains("cannot make the screenshot folder", tour.Failure);
        Assert.Contains("cannot make the screenshot folder", World.RunFailure);
        Assert.Empty(taken);
    }
}
