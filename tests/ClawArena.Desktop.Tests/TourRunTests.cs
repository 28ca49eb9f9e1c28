using ClawArena.Data;
using ClawArena.Dev;
using SkiaSharp;

namespace ClawArena.Desktop.Tests;

/// <summary>
/// The whole game in its window, end to end: the scripted visit plays level 1 and comes back to the lobby, then
/// two more starts on the same save show that what the visit saved is what the game reads back.
/// </summary>
public sealed class TourRunTests : IDisposable
{
    private static readonly string[] Screens =
        ["01-splash", "02-lobby", "03-tasks", "04-loading", "05-countdown", "06-battle", "07-result", "08-lobby-after", "09-tasks-after"];

    // The fish and stamina counters, and the level bar, in a 1280 x 720 frame of the lobby.
    private static readonly SKRectI Counters = new(30, 16, 500, 78);
    private static readonly SKRectI LevelBar = new(478, 606, 802, 642);

    private readonly string temp = Directory.CreateTempSubdirectory("clawarena-tour-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    private string Data => Path.Combine(temp, "data");
    private string LogFile => Path.Combine(Data, "clawarena.log");
    private static string Content(string file) => Path.Combine(AppContext.BaseDirectory, "content", file.TrimStart('/'));
    private string Saved(string file) => Path.Combine(Data, file.TrimStart('/'));
    private static T Read<T>(string path) where T : class => GameJson.Deserialize<T>(File.ReadAllText(path));

    private static void Ran((int Code, string Out, string Err) run, string what)
    {
        Assert.True(run.Code == 0, $"{what}: exit code {run.Code}: {run.Err}");
        Assert.DoesNotContain("exception", run.Err, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(Tour.LogPrefix + "failed", run.Err);
    }

    private LobbyReading Seen(string prefix)
    {
        var line = File.ReadLines(LogFile).LastOrDefault(l => l.StartsWith(Tour.LogPrefix + prefix, StringComparison.Ordinal));
        Assert.True(line != null, $"the log has no line '{Tour.LogPrefix}{prefix}'");
        return LobbyReading.Parse(line[(Tour.LogPrefix.Length + prefix.Length)..]) ?? throw new InvalidOperationException("unreadable: " + line);
    }

    [DisplayFact]
    public void The_visit_plays_level_one_saves_its_result_and_later_starts_show_what_was_saved()
    {
        var shots = Path.Combine(temp, "shots");
        Ran(HostProcess.Run(["--tour", shots, "--autopilot", "--speed", "8", "--fps", "0", "--seed", "7", "--data-dir", Data, "--mute"],
            timeoutSeconds: 120), "the visit");
        Assert.Contains(File.ReadLines(LogFile), l => l.StartsWith(Tour.LogPrefix + "done", StringComparison.Ordinal));

        // Every screen was drawn, none is blank, and each differs from the one before.
        SKBitmap? previous = null;
        foreach (var screen in Screens)
        {
            var bitmap = SKBitmap.Decode(Path.Combine(shots, screen + ".png"));
            Assert.True(bitmap != null, screen + " was not saved");
            Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
            Assert.True(bitmap.Pixels.Distinct().Take(64).Count() >= 64, screen + " is blank or nearly so");
            if (previous != null) Assert.True(Differ(previous, bitmap, new SKRectI(0, 0, 1280, 720)), screen + " shows the same as the screen before");
            previous?.Dispose();
            previous = bitmap;
        }
        previous?.Dispose();

        // One battle settled: paid by the level's award for its outcome, one stamina spent, the daily count up by one.
        var shipped = Read<PlayerAttribute>(Content(JsonRead.PlayerFile));
        var level = Read<LevelInfos>(Content(JsonRead.LevelFile)).levelInfos.Single(l => l.levelID == 1);
        bool won = File.ReadLines(LogFile).Single(l => l.StartsWith(Tour.LogPrefix + "result: ", StringComparison.Ordinal)).Contains("won");
        var saved = Read<PlayerAttribute>(Saved(JsonRead.PlayerFile));
        Assert.Equal(shipped.battleCount + 1, saved.battleCount);
        Assert.Equal(shipped.coinCount + (won ? level.passAward : level.failAward), saved.coinCount);
        Assert.Equal(shipped.stanimaCount - 1, saved.stanimaCount);
        Assert.Equal(won ? 1 : 0, saved.levelProgress);
        var shippedTasks = Read<TaskInfos>(Content(JsonRead.TaskFile)).taskInfos;
        var savedTasks = Read<TaskInfos>(Saved(JsonRead.TaskFile)).taskInfos;
        Assert.Equal(1, savedTasks.Single(t => t.taskID == TaskManager.LadderBattlesTask).taskProgress);
        Assert.Equal(shippedTasks.Single(t => t.taskID == TaskManager.EndlessKillsTask).taskProgress,
            savedTasks.Single(t => t.taskID == TaskManager.EndlessKillsTask).taskProgress);

        // What the lobby showed before and after the battle.
        var before = Seen("lobby before: ");
        var after = Seen("lobby after: ");
        Assert.Equal((IdList.Format(shipped.coinCount), IdList.Format(shipped.stanimaCount)), (before.Fish, before.Stamina));
        Assert.Equal((IdList.Format(saved.coinCount), IdList.Format(saved.stanimaCount)), (after.Fish, after.Stamina));
        Assert.StartsWith(IdList.Format(saved.levelProgress) + " / ", after.Levels);
        Assert.Equal("1/3", after.TaskProgress(TaskManager.LadderBattlesTask));

        // A plain start on the same save: nothing is lost or reset, and the lobby draws the same counters and bar.
        var taskText = File.ReadAllText(Saved(JsonRead.TaskFile));
        var again = Path.Combine(temp, "again.png");
        Ran(HostProcess.Run(["--frames", "150", "--screenshot", again, "--data-dir", Data, "--mute", "--seed", "7"]), "the plain start");
        var reread = Read<PlayerAttribute>(Saved(JsonRead.PlayerFile));
        // Every start moves the stamina clock mark to now; nothing else of the record changes.
        Assert.True(reread.lastAddStaminaTime >= saved.lastAddStaminaTime);
        reread.lastAddStaminaTime = saved.lastAddStaminaTime;
        Assert.Equal(GameJson.Serialize(saved), GameJson.Serialize(reread));
        Assert.Equal(taskText, File.ReadAllText(Saved(JsonRead.TaskFile)));
        using (var lobbyAfter = SKBitmap.Decode(Path.Combine(shots, "08-lobby-after.png")))
        using (var lobbyBefore = SKBitmap.Decode(Path.Combine(shots, "02-lobby.png")))
        using (var lobbyAgain = SKBitmap.Decode(again))
        {
            Assert.False(Differ(lobbyAfter, lobbyAgain, Counters), "the counters differ from those the visit's lobby showed");
            Assert.False(Differ(lobbyAfter, lobbyAgain, LevelBar), "the level bar differs from the one the visit's lobby showed");
            // The comparison sees a change of fish: the first lobby's counters differ.
            Assert.True(Differ(lobbyBefore, lobbyAgain, Counters), "the counters did not change with the battle");
        }

        // A start straight into the lobby, reading what it shows: the same numbers, cats and task rows.
        Ran(HostProcess.Run(["--scene", "Main", "--tour", Path.Combine(temp, "look"), "--fps", "0", "--data-dir", Data, "--mute", "--seed", "7"]),
            "the lobby reading");
        Assert.Equal(after.ToString(), Seen("lobby: ").ToString());
    }

    /// <summary>Whether two frames differ anywhere inside a rectangle.</summary>
    private static bool Differ(SKBitmap a, SKBitmap b, SKRectI r)
    {
        for (int y = r.Top; y < r.Bottom; y++)
        for (int x = r.Left; x < r.Right; x++)
            if (a.GetPixel(x, y) != b.GetPixel(x, y)) return true;
        return false;
    }
}
