/*
 * Records a real battle in this process, then hands the saved file to the host in a child process
 * with --verify-replay and checks the exit code and the printed text. Code 0 means the replay
 * played out as recorded, 1 that the state came out different, and 2 that the file belongs to
 * other content or another format. The changed replays start from a good recording with one field
 * altered.
 */
using Brawlkit.Engine;
using ClawArena.Dev;
using ClawArena.Replay;
using ClawArena.Scenes;

namespace ClawArena.Desktop.Tests;

/// <summary>The host's replay options, run as a player would run them.</summary>
public class ReplayRunTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("clawarena-replay-run-").FullName;

    /// <summary>An endless battle fought by the autopilot in this process, recorded as every battle is.</summary>
    private string Recorded()
    {
        var o = new BootOptions { Seed = 27, DataDir = dir, StartScene = BattlefieldScene.SceneName, LogToFile = false };
        o.Extensions.Add(new DevModule(new DevOptions { Mode = BattleMode.Endless, Autopilot = true }));
        var world = GameBoot.Boot(o);
        // The battle is over once a saved path appears; the limit of 12,000 steps stops a battle
        // that never ends from hanging the test.
        for (int i = 0; i < 60 * 200 && BattleReplay.Current is not { SavedPath: not null }; i++) world.Step(EngineTime.FixedStep);
        return BattleReplay.Current?.SavedPath ?? throw new InvalidOperationException("no replay was saved");
    }

    private static (int Code, string Text) Verify(string file)
    {
        // No display: checking a replay opens no window.
        var (code, stdout, err) = HostProcess.Run(["--verify-replay", file], psi => psi.Environment.Remove("DISPLAY"));
        return (code, stdout + err);
    }

    [Fact]
    public void A_recorded_battle_checks_out_with_exit_code_0()
    {
        var (code, text) = Verify(Recorded());
        Assert.True(code == 0, text);
        Assert.Contains(": ok: endless", text);
    }

    [Theory]
    [InlineData("content", 2, "other game content")]
    [InlineData("format", 2, "replay format 7")]
    [InlineData("input", 1, "the state first differs at second")]
    public void A_changed_replay_is_told_apart_by_its_exit_code(string change, int expected, string message)
    {
        var path = Recorded();
        var record = ReplayJson.Deserialize(File.ReadAllText(path));
        switch (change)
        {
            case "content": record.content = new string('0', 64); break;
            case "format": record.format = 7; break;
            // The record stays well formed and only the player's input is gone, so the replay does
            // run, drifts from the recorded states and ends with 1 instead of being refused with
            // 2.
            case "input": record.input = EmptyTrack(); break;
        }
        File.WriteAllText(path, ReplayJson.Serialize(record));

        var (code, text) = Verify(path);

        Assert.True(code == expected, text);
        Assert.Contains(message, text);
    }

    // A track in which the player never touches anything.
    private static string EmptyTrack() => new InputTrack.Writer().Pack();

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind instead of failing a test that has
        // already passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
