using System.Diagnostics;
using System.Globalization;
using Brawlkit.Engine;
using ClawArena.Dev;
using ClawArena.Replay;
using ClawArena.Scenes;

namespace ClawArena.Bench;

/// <summary>
/// Replays: battles fought to the clock by the autopilot (a level and an endless battle), recorded as the game
/// records every battle; the size of each file and of its parts, and how fast a check plays it back headless,
/// as a multiple of real time (the playback alone, and the whole check with its boot and data load).
/// </summary>
internal static class ReplayBench
{
    public static void Run()
    {
        Console.WriteLine("replay");
        // The first check also pays for the JIT; it is not reported.
        var warm = Record(BattleMode.Level, 1, 11, out _);
        ReplayCheck.Verify(warm.Record);
        foreach (var (label, mode, level, seed) in new[] { ("level 12", BattleMode.Level, 12, 2), ("level 25", BattleMode.Level, 25, 23), ("endless", BattleMode.Endless, 1, 26) })
        {
            var (record, path) = Record(mode, level, seed, out double fightSeconds);
            long bytes = new FileInfo(path).Length;
            double battle = record.steps / (double)ReplaySession.StepsPerSecond;

            var clock = Stopwatch.StartNew();
            var verdict = ReplayCheck.Verify(record);
            double whole = clock.Elapsed.TotalSeconds;
            if (!verdict.Ok) throw new InvalidOperationException(verdict.Message);

            var dataDir = Directory.CreateTempSubdirectory("clawarena-bench-").FullName;
            var world = GameBoot.Boot(new BootOptions { Seed = 0, DataDir = dataDir, StartScene = EmptyScene.SceneName, LogToFile = false });
            var data = Data.JsonRead.My;
            data.ReadJsonDatas();
            for (int i = 0; i < 600 && !data.IsLoadSettled; i++) world.Step(EngineTime.FixedStep);
            clock.Restart();
            var session = ReplayCheck.Play(world, record, out _)!;
            double playback = clock.Elapsed.TotalSeconds;
            Directory.Delete(dataDir, true);

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {label,-9} {battle,6:F1} s of battle ({record.settlement}): file {bytes,6} bytes (input {record.input.Length} chars, {record.seconds.Count} second hashes); " +
                $"playback {battle / playback,6:F0}x real time, whole check {battle / whole,5:F0}x, fought with the autopilot {battle / fightSeconds,5:F0}x; same: {session.IsSettled && StateHash.Text(session.FinalHash) == record.final}"));
        }
    }

    private static (ReplayRecord Record, string Path) Record(BattleMode mode, int level, int seed, out double seconds)
    {
        var dataDir = Directory.CreateTempSubdirectory("clawarena-bench-").FullName;
        var o = new BootOptions { Seed = seed, DataDir = dataDir, StartScene = BattlefieldScene.SceneName, LogToFile = false };
        o.Extensions.Add(new DevModule(new DevOptions { Mode = mode, Level = level, Autopilot = true }));
        var world = GameBoot.Boot(o);
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < 60 * 240 && BattleReplay.Current is not { SavedPath: not null }; i++) world.Step(EngineTime.FixedStep);
        seconds = clock.Elapsed.TotalSeconds;
        var path = BattleReplay.Current?.SavedPath ?? throw new InvalidOperationException("the battle was not recorded");
        var copy = Path.Combine(Path.GetTempPath(), "clawarena-bench-" + Path.GetFileName(path));
        File.Copy(path, copy, true);
        Directory.Delete(dataDir, true);
        return (ReplayStore.Read(copy, out _)!, copy);
    }
}
