using System.Diagnostics;
using Brawlkit.Engine;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Scenes;

namespace ClawArena.Bench;

/// <summary>
/// A full headless battle: the player and eight robots standing in their rings (robots attacking, the player
/// still and guarding) for 180 s of game time after the countdown, with about 300 knives: early in a battle
/// (250 on the map, six on every ring) and late (30 on the map, 30 spinning on every ring). Reports
/// microseconds and bytes per step, over the whole fight and over its quietest ten seconds, and where a
/// step's time goes phase by phase. The empty world's step is measured alongside.
/// </summary>
internal static class BattleCombatBench
{
    private const int FightSeconds = 180;
    private const int Chunk = 600;
    private const int Rounds = 3;

    public static void Run()
    {
        Console.WriteLine("battle-combat");
        double emptyNs = EmptyStep();
        Console.WriteLine($"  the empty world's step: {emptyNs / 1000:F2} us");
        Report("early (250 on the map, 6 a ring)", mapKnives: 250, ringKnives: 6, emptyNs);
        Report("late (30 on the map, 30 a ring)", mapKnives: 30, ringKnives: 30, emptyNs);
    }

    private static void Report(string name, int mapKnives, int ringKnives, double emptyNs)
    {
        Result? best = null;
        for (int r = 0; r < Rounds; r++)
        {
            var result = Fight(mapKnives, ringKnives, profile: false);
            if (best == null || result.MeanNs < best.MeanNs) best = result;
        }
        var profiled = Fight(mapKnives, ringKnives, profile: true);

        var b = best!;
        Console.WriteLine($"  {name}: {b.Knives} knives, {b.Owned} on rings at the end, {b.Steps:N0} steps");
        Console.WriteLine($"    per step {b.MeanNs / 1000:F2} us mean, {b.MedianChunkNs / 1000:F2} us median 10 s stretch, " +
                          $"{b.BestChunkNs / 1000:F2} us best; {1e9 / 60 / b.MeanNs:F0}x real time; {b.MeanNs / emptyNs:F0}x the empty step");
        Console.WriteLine($"    allocated {b.Bytes / (double)b.Steps:F2} B per step over the fight, " +
                          $"{b.QuietBytes / (double)Chunk:F2} B per step in the quietest 10 s stretch");

        double total = 0;
        foreach (var t in profiled.PhaseTicks) total += t;
        var parts = new List<string>();
        for (int i = 0; i < profiled.PhaseTicks.Length; i++)
        {
            double us = profiled.PhaseTicks[i] * 1e6 / Stopwatch.Frequency / profiled.Steps;
            parts.Add($"{(StepPhase)i} {us:F2} ({profiled.PhaseTicks[i] / total:P0})");
        }
        Console.WriteLine("    phases, us: " + string.Join(", ", parts));
    }

    private sealed class Result
    {
        public int Steps, Knives, Owned;
        public double MeanNs, MedianChunkNs, BestChunkNs;
        public long Bytes, QuietBytes;
        public long[] PhaseTicks = [];
    }

    private static Result Fight(int mapKnives, int ringKnives, bool profile)
    {
        var world = World.Create(new WorldOptions { Seed = 11 });
        GameReset.ResetStatics();
        JsonRead.My.currentLevel = new LevelInfo { levelID = 1 };
        JsonRead.My.currentCat = JsonRead.My.currentPad = 1;
        // Spares made before the fight, as the game's battle makes them: the figures include what fighting allocates.
        var rig = BattlefieldScene.Open(BattlefieldOptions.ByHand(8) with { MapKnives = mapKnives, ClockSeconds = FightSeconds, Spares = true });
        rig.SetupAll(ringKnives);
        rig.RunToFight();

        world.ProfilePhases = profile;
        int steps = FightSeconds * 60;
        var chunks = new List<double>();
        long quiet = long.MaxValue, bytes = 0;
        long t0 = Stopwatch.GetTimestamp();
        for (int done = 0; done < steps; done += Chunk)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long c0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Chunk; i++) world.Step(EngineTime.FixedStep);
            chunks.Add(Stopwatch.GetElapsedTime(c0).TotalNanoseconds / Chunk);
            long used = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes += used;
            // The first stretch still settles pools and pick-ups.
            if (done > 0) quiet = Math.Min(quiet, used);
        }
        double mean = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / steps;
        chunks.Sort();

        int owned = 0;
        foreach (var c in rig.Director.allUserKnifeManagers) owned += c.knifeSigns.Count;
        return new Result
        {
            Steps = steps,
            Knives = owned + rig.Map.knifeSigns.Count,
            Owned = owned,
            MeanNs = mean,
            MedianChunkNs = chunks[chunks.Count / 2],
            BestChunkNs = chunks[0],
            Bytes = bytes,
            QuietBytes = quiet,
            PhaseTicks = (long[])world.PhaseTicks.Clone(),
        };
    }

    private static double EmptyStep()
    {
        var world = World.Create(new WorldOptions { Seed = 1 });
        for (int i = 0; i < 2000; i++) world.Step(EngineTime.FixedStep);
        long t0 = Stopwatch.GetTimestamp();
        const int n = 50_000;
        for (int i = 0; i < n; i++) world.Step(EngineTime.FixedStep);
        return Stopwatch.GetElapsedTime(t0).TotalNanoseconds / n;
    }
}
