using System.Diagnostics;
using System.Globalization;
using Brawlkit.Engine;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Dev;
using ClawArena.Opponents;
using ClawArena.Scenes;

namespace ClawArena.Bench;

/// <summary>
/// The real battle scene, headless, reached the way the lobby reaches it (opponents, loading screen,
/// countdown), with the robots' behaviour and the autopilot playing the cat: 180 s of fighting in a level and
/// in the endless mode, timed as a multiple of real time and per step, phase by phase, with the bytes allocated
/// per step once a fight has settled and the cost of the robots' and the autopilot's decisions; timed once the
/// JIT has settled, with the first, unoptimised steps reported apart. A battle that
/// ends early (the cat dies or wins) is followed by the next until 180 s of fighting have been timed, so the
/// figures cover fighting steps only. Then a soak of 100 battles in a row in one world, reporting the managed
/// heap after every ten.
/// </summary>
internal static class BattleAiBench
{
    private const float FightSeconds = 180f;
    private const int SettleSteps = 600;
    private const int DecisionRounds = 300;

    public static void Run()
    {
        Console.WriteLine("battle-ai");
        // Headless, nobody sees the battle, so what only shows it rests; the last line is the same battle as drawn.
        Measure("level 12", endless: false, level: 12, seed: 11, unseen: true);
        Measure("endless", endless: true, level: 0, seed: 12, unseen: true);
        Measure("endless, as if drawn", endless: true, level: 0, seed: 12, unseen: false);
        Soak(100);
    }

    private sealed class Tally
    {
        public long TimedSteps, TimedTicks, ProfiledSteps, Steps, Bytes, BytesSteps, AllocatingSteps, MaxStepBytes;
        public long Battles, Deaths, Revives, Kills;
        public readonly long[] Phases = new long[Enum.GetValues<StepPhase>().Length];
        public readonly long[] PhaseBytes = new long[Enum.GetValues<StepPhase>().Length];
        public long PhaseBytesSteps;
    }

    /// <summary>A world with the game data loaded (from <paramref name="contentDir"/> when given) and the autopilot asked for, standing in an empty scene.</summary>
    internal static World BootWorld(int seed, string dataDir, string? contentDir = null, bool autopilot = true, bool unseen = false)
    {
        var o = new BootOptions { Seed = seed, DataDir = dataDir, ContentDir = contentDir, StartScene = EmptyScene.SceneName, LogToFile = false, Unseen = unseen };
        o.Extensions.Add(new DevModule(new DevOptions { Autopilot = autopilot }));
        var world = GameBoot.Boot(o);
        var data = JsonRead.My;
        data.ReadJsonDatas();
        for (int i = 0; i < 600 && !data.IsLoadSettled; i++) world.Step(EngineTime.FixedStep);
        if (!data.IsDataReady) throw new InvalidOperationException("the game data did not load");
        return world;
    }

    /// <summary>Takes the road into a battle: the opponents as the lobby picks them, the loading screen, the countdown.</summary>
    internal static void NextBattle(World world, bool endless, int level)
    {
        DirectBattle.PrepareOpponents(JsonRead.My, endless ? BattleMode.Endless : BattleMode.Level, level > 0 ? level : null);
        world.Scenes.LoadNow(BattlefieldLoadScene.SceneName);
        for (int i = 0; i < 1200; i++)
        {
            if (world.Scenes.ActiveSceneName == Bar.BattleScene && KnifeManager.My.isStart) return;
            world.Step(EngineTime.FixedStep);
        }
        throw new InvalidOperationException("the battle never started: is the battle scene registered?");
    }

    /// <summary>Whether the current battle is still being fought.</summary>
    internal static bool Fighting(World world) =>
        world.Scenes.ActiveSceneName == Bar.BattleScene && KnifeManager.My.isStart && !KnifeManager.My.player.isDie;

    private static void Measure(string label, bool endless, int level, int seed, bool unseen)
    {
        var dataDir = Directory.CreateTempSubdirectory("clawarena-bench-").FullName;
        try
        {
            var world = BootWorld(seed, dataDir, unseen: unseen);
            // The first stretch of fighting runs code the JIT has not optimised yet: timed on its own, then
            // fought on until the JIT has settled, so that the figures below are the game's steady state.
            NextBattle(world, endless, level);
            var first = new Tally();
            FightOne(world, first, SettleSteps);
            var warmup = JitWarmup.Run(() =>
            {
                if (!Fighting(world)) NextBattle(world, endless, level);
                FightOne(world, new Tally(), 120);
            }, TimeSpan.FromSeconds(1));
            // The warm-up's length depends on the machine; the timed battles must not, so they start from a fresh world.
            Directory.Delete(dataDir, true);
            Directory.CreateDirectory(dataDir);
            world = BootWorld(seed, dataDir, unseen: unseen);

            var tally = new Tally();
            long target = (long)Math.Round(FightSeconds / EngineTime.FixedStep);
            string decisions = "";
            while (tally.Steps < target)
            {
                NextBattle(world, endless, level);
                tally.Battles++;
                FightOne(world, tally, target);
                if (tally.Steps >= target) decisions = Census(world) + (Fighting(world) ? "\n" + MeasureDecisions(world) : "");
            }
            Report(label, tally, decisions);
            double firstUs = Stopwatch.GetElapsedTime(0, first.TimedTicks).TotalMicroseconds / Math.Max(1, first.TimedSteps);
            Console.WriteLine($"    before that: the first {first.Steps} fighting steps took {firstUs:F1} us each, code not yet optimised by the JIT; " +
                              $"then {warmup.TotalSeconds:F1} s of fighting until it settled");
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Steps one battle while it is fought, up to the steps still wanted. Even steps are timed whole; odd steps
    /// are timed phase by phase (the phase clock costs a little, so it stays out of the whole-step figure).
    /// </summary>
    private static void FightOne(World world, Tally tally, long target)
    {
        var director = KnifeManager.My;
        int robots = director.allUserKnifeManagers.Count - 1;
        var wasDead = new bool[robots + 1];
        int steps = 0;
        while (tally.Steps < target && Fighting(world))
        {
            bool profiled = (steps & 1) == 1;
            world.ProfilePhases = profiled;
            bool settled = steps >= SettleSteps;
            if (profiled)
            {
                Array.Clear(world.PhaseTicks);
                Array.Clear(world.PhaseBytes);
            }
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(EngineTime.FixedStep);
            long ticks = Stopwatch.GetTimestamp() - t0;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            // The step that ends the fight belongs to the settlement (the result panel, the save with its file
            // syncs, some milliseconds), not to fighting: it is left out of every figure but the step count.
            bool fought = Fighting(world);
            settled &= fought;
            if (profiled && settled)
            {
                for (int p = 0; p < tally.PhaseBytes.Length; p++) tally.PhaseBytes[p] += world.PhaseBytes[p];
                tally.PhaseBytesSteps++;
            }
            if (profiled && fought)
            {
                for (int p = 0; p < tally.Phases.Length; p++) tally.Phases[p] += world.PhaseTicks[p];
                tally.ProfiledSteps++;
            }
            else if (!profiled && fought)
            {
                tally.TimedSteps++;
                tally.TimedTicks += ticks;
            }
            if (settled)
            {
                tally.Bytes += bytes;
                tally.BytesSteps++;
                if (bytes > 0) tally.AllocatingSteps++;
                tally.MaxStepBytes = Math.Max(tally.MaxStepBytes, bytes);
            }
            tally.Steps++;
            steps++;
            for (int i = 1; i <= robots; i++)
            {
                bool dead = director.allUserKnifeManagers[i].isDie;
                if (dead && !wasDead[i]) tally.Deaths++;
                if (!dead && wasDead[i]) tally.Revives++;
                wasDead[i] = dead;
            }
        }
        world.ProfilePhases = false;
        tally.Kills += director.player.killNum;
    }

    /// <summary>
    /// The decisions themselves, timed in the live fight: a brain's half-second decision, a wanderer's
    /// half-second switch and the autopilot's tenth-of-a-second decision, and what they cost a step at their rates.
    /// </summary>
    private static string MeasureDecisions(World world)
    {
        var brains = new List<AIManager>();
        var eyes = new List<AISensor>();
        world.FindAll(brains);
        world.FindAll(eyes);
        eyes.RemoveAll(e => !e._Manager.AICommand || e._Manager.isDie);
        brains.RemoveAll(b => b.Manager.isDie);
        var pilot = world.FindFirst<Autopilot>();

        double brainNs = TimeEach(brains, b => b.MoveByEnemy());
        double eyesNs = TimeEach(eyes, e => e.SwitchMode());
        double pilotNs = pilot != null ? TimeEach([pilot], p => p.Think()) : 0;
        double pilotRate = pilot != null ? EngineTime.FixedStep / pilot.DecisionPeriod : 0;
        // Brains and switches decide twice a second, 30 steps apart.
        double perStepUs = (brains.Count * brainNs / 30 + eyes.Count * eyesNs / 30 + pilotNs * pilotRate) / 1000;
        return $"    decisions: {brains.Count} brains {brainNs:F0} ns each, {eyes.Count} wanderers' switches {eyesNs:F0} ns each, " +
               $"the autopilot {pilotNs:F0} ns: {perStepUs:F2} us per step at their rates";
    }

    /// <summary>What the step works on at the end of the timed fighting: areas, pairs, knives free and on rings.</summary>
    private static string Census(World world)
    {
        var director = KnifeManager.My;
        int free = director.mapAffiliation.knifeSigns.Count, owned = 0, alive = 0;
        foreach (var c in director.allUserKnifeManagers)
        {
            if (c.isDie) continue;
            alive++;
            owned += c.knifeSigns.Count;
        }
        return $"    at the end: {alive} fighters alive, {owned} knives on rings, {free} free; " +
               $"{world.Triggers.ActiveAreaCount} trigger areas, {world.Triggers.PairCount} pairs";
    }

    private static double TimeEach<T>(List<T> items, Action<T> act)
    {
        if (items.Count == 0) return 0;
        foreach (var item in items) act(item);
        long t0 = Stopwatch.GetTimestamp();
        for (int r = 0; r < DecisionRounds; r++)
            foreach (var item in items) act(item);
        return Stopwatch.GetElapsedTime(t0).TotalNanoseconds / (DecisionRounds * items.Count);
    }

    private static void Report(string label, Tally t, string decisions)
    {
        double us = Stopwatch.GetElapsedTime(0, t.TimedTicks).TotalMicroseconds / Math.Max(1, t.TimedSteps);
        double realTime = EngineTime.FixedStep * 1e6 / us;
        double bytes = t.BytesSteps > 0 ? t.Bytes / (double)t.BytesSteps : 0;
        Console.WriteLine($"  {label}: {t.Steps:N0} fighting steps in {t.Battles} battle(s): {us:F1} us per step, {realTime:N0}x real time");
        Console.WriteLine($"    settled fighting: {bytes:F1} B allocated per step; {t.AllocatingSteps:N0} of {t.BytesSteps:N0} steps allocated anything, " +
                          $"the most {t.MaxStepBytes:N0} B in one step");
        var parts = Enum.GetValues<StepPhase>()
            .Select(p => $"{p} {Stopwatch.GetElapsedTime(0, t.Phases[(int)p]).TotalMicroseconds / Math.Max(1, t.ProfiledSteps):F2}");
        Console.WriteLine("    us per step by phase: " + string.Join(", ", parts));
        var bytesByPhase = Enum.GetValues<StepPhase>()
            .Select(p => $"{p} {t.PhaseBytes[(int)p] / (double)Math.Max(1, t.PhaseBytesSteps):F1}");
        Console.WriteLine("    settled B per step by phase: " + string.Join(", ", bytesByPhase));
        if (decisions.Length > 0) Console.WriteLine(decisions);
        Console.WriteLine($"    robots died {t.Deaths} times and were revived {t.Revives} times; the cat killed {t.Kills}");
    }

    /// <summary>
    /// Battles one after another in one world, level and endless in turn, each fought to its end or to 180 s and
    /// then settled as the game settles it: no exception, and the managed heap must not grow.
    /// </summary>
    private static void Soak(int battles)
    {
        var dataDir = Directory.CreateTempSubdirectory("clawarena-soak-").FullName;
        try
        {
            var world = BootWorld(99, dataDir);
            int won = 0, lost = 0;
            long steps = (long)Math.Round(FightSeconds / EngineTime.FixedStep);
            var heaps = new List<string>();
            var sw = Stopwatch.StartNew();
            for (int b = 1; b <= battles; b++)
            {
                // Level battles follow the ladder, as the lobby's button does.
                NextBattle(world, endless: b % 2 == 0, level: 0);
                for (long i = 0; i < steps && Fighting(world); i++) world.Step(EngineTime.FixedStep);
                for (int i = 0; i < 240; i++) world.Step(EngineTime.FixedStep);
                if (JsonRead.My.isWin) won++;
                else lost++;
                if (b % 10 == 0)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    heaps.Add((GC.GetTotalMemory(true) / 1024.0 / 1024.0).ToString("F1", CultureInfo.InvariantCulture));
                }
            }
            Console.WriteLine($"  soak: {battles} battles in {sw.Elapsed.TotalSeconds:F0} s, {world.ErrorCount} errors logged, {won} won, {lost} lost, " +
                              $"level progress {JsonRead.My.playerAttribute.levelProgress}");
            Console.WriteLine($"    managed heap after every 10 battles (MB): {string.Join(", ", heaps)}");
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
