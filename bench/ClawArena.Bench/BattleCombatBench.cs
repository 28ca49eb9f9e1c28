using System.Diagnostics;
using Brawlkit.Engine;
using ClawArena.Battle;
using ClawArena.Data;

namespace ClawArena.Bench;

/// <summary>
/// A full headless battle: the player and eight robots standing in their rings (robots attacking, the
/// player still and guarding), 250 knives on the map and six on every ring, run for 180 s of game time
/// after the countdown. Reports microseconds and bytes per step, over the whole fight and over its quietest
/// ten seconds, and where a step's time goes phase by phase. The empty world's step is measured alongside.
/// </summary>
internal static class BattleCombatBench
{
    private const int MapKnives = 250;
    private const int RingKnives = 6;
    private const int FightSeconds = 180;
    private const int Chunk = 600;
    private const int Rounds = 3;

    public static void Run()
    {
        Console.WriteLine("battle-combat");
        double emptyNs = EmptyStep();

        Result? best = null;
        for (int r = 0; r < Rounds; r++)
        {
            var result = Fight(profile: false);
            if (best == null || result.MedianChunkNs < best.MedianChunkNs) best = result;
        }
        var profiled = Fight(profile: true);

        var b = best!;
        Console.WriteLine($"  {b.Knives} knives ({b.Owned} on rings at the end), {b.Steps:N0} steps of a {FightSeconds} s fight");
        Console.WriteLine($"  per step: {b.MeanNs / 1000:F2} us mean, {b.MedianChunkNs / 1000:F2} us median of 10 s stretches, " +
                          $"{b.BestChunkNs / 1000:F2} us best stretch; {1e9 / 60 / b.MeanNs:F0}x real time");
        Console.WriteLine($"  the empty world's step: {emptyNs / 1000:F2} us; the battle costs {b.MeanNs / emptyNs:F0}x that");
        Console.WriteLine($"  allocated: {b.Bytes / (double)b.Steps:F1} B per step over the fight, " +
                          $"{b.QuietBytes / (double)Chunk:F1} B per step in the quietest 10 s stretch");

        double total = 0;
        foreach (var t in profiled.PhaseTicks) total += t;
        Console.Write("  phases:");
        for (int i = 0; i < profiled.PhaseTicks.Length; i++)
        {
            double us = profiled.PhaseTicks[i] * 1e6 / Stopwatch.Frequency / profiled.Steps;
            Console.Write($" {(StepPhase)i} {us:F2} us ({profiled.PhaseTicks[i] / total:P0})");
            Console.Write(i + 1 < profiled.PhaseTicks.Length ? "," : "\n");
        }
    }

    private sealed class Result
    {
        public int Steps, Knives, Owned;
        public double MeanNs, MedianChunkNs, BestChunkNs;
        public long Bytes, QuietBytes;
        public long[] PhaseTicks = [];
    }

    private static Result Fight(bool profile)
    {
        var world = World.Create(new WorldOptions { Seed = 11 });
        GameReset.ResetStatics();
        JsonRead.My.currentLevel = new LevelInfo { levelID = 1 };
        var rig = BattleRig.Build(new BattleRigOptions { Robots = 8, MapKnives = MapKnives, ClockSeconds = FightSeconds });
        rig.SetupAll(RingKnives);
        rig.RunToFight();
        var variant = Environment.GetEnvironmentVariable("BCB");
        foreach (var c in rig.Director.allUserKnifeManagers)
        {
            var sensor = c.Node.GetChild(3).GetComponent<Brawlkit.Engine.Triggers.TriggerArea>()!;
            if (variant == "nosensor") sensor.ListenMask = 0;
            if (variant == "nosensorarea") sensor.Enabled = false;
            if (variant == "smallsensor") sensor.Radius = 4f;
        }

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
