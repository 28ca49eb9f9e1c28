using System.Diagnostics;
using Brawlkit.Engine;
using ClawArena.Battle;
using ClawArena.Data;
using ClawArena.Dev;
using ClawArena.Opponents;
using ClawArena.Scenes;

namespace ClawArena.Bench;

/// <summary>
/// The real "Battlefield" scene, headless, through a whole 180 s level battle with the robots standing (their
/// behaviour switched off) and the player still: microseconds per step and bytes allocated per step in the
/// steady state between the countdown and the last seconds, then how the battle ended.
/// </summary>
internal static class BattleBench
{
    private const int Level = 10;
    private const float SteadyFrom = 6f, SteadyTo = 178f;

    public static void Run()
    {
        Console.WriteLine("battle");
        // Whole battles until the JIT has settled, so the rounds time the code the game runs after its first seconds.
        JitWarmup.Run(() => OneBattle(), TimeSpan.FromSeconds(1));
        Result best = default;
        for (int round = 0; round < 3; round++)
        {
            var r = OneBattle();
            if (round == 0 || r.UsPerStep < best.UsPerStep) best = r;
        }
        Console.WriteLine($"  level {Level}: {best.Fighters} fighters, {best.Knives} knife pieces, {best.Nodes} nodes at the end");
        Console.WriteLine($"  steady state ({SteadyFrom:F0} s to {SteadyTo:F0} s, {best.Steps} steps): {best.UsPerStep:F1} us a step " +
            $"({best.UsPerStep / 1000:F4} ms), {1e6 / 60 / best.UsPerStep:F0}x real time");
        int quiet = best.Steps - best.BatchSteps;
        Console.WriteLine($"  allocated: {(double)best.QuietBytes / Math.Max(1, quiet):F2} bytes a step in the {quiet} steps without a knife batch, " +
            $"{best.BatchBytes / Math.Max(1, best.NewKnives)} bytes per new knife in the {best.BatchSteps} steps that dropped one " +
            $"({(double)(best.QuietBytes + best.BatchBytes) / best.Steps:F1} bytes a step over all)");
        Console.WriteLine($"  {best.Ending}");
    }

    private record struct Result(double UsPerStep, int Steps, long QuietBytes, long BatchBytes, int BatchSteps, int NewKnives,
        int Fighters, int Knives, int Nodes, string Ending);

    private static Result OneBattle()
    {
        var dir = Directory.CreateTempSubdirectory("clawarena-bench-").FullName;
        try
        {
            var options = new BootOptions
            {
                Seed = 11,
                DataDir = dir,
                StartScene = EmptyScene.SceneName,
                LogToFile = false,
            };
            var world = GameBoot.Boot(options);
            var data = JsonRead.My;
            data.ReadJsonDatas();
            while (!data.IsLoadSettled) world.Step(EngineTime.FixedStep);
            DirectBattle.PrepareRoster(data, BattleMode.Level, Level);
            world.Scenes.LoadNow(BattlefieldScene.SceneName);
            world.Step(EngineTime.FixedStep);
            StandStill(world);

            var director = KnifeManager.My;
            int Step(int count)
            {
                for (int i = 0; i < count; i++) world.Step(EngineTime.FixedStep);
                return count;
            }
            Step((int)(SteadyFrom * 60));
            // Once more: the fight's start wakes the robots' brains and starts their timers.
            StandStill(world);
            int measured = (int)((SteadyTo - SteadyFrom) * 60);
            // Knife batches make new pieces, which is the game's own need: their steps are counted apart.
            var field = director.mapKnifeStart;
            long quietBytes = 0, batchBytes = 0;
            int batchSteps = 0, newKnives = 0;
            var sw = new Stopwatch();
            for (int i = 0; i < measured; i++)
            {
                int before = field.ChildCount;
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                sw.Start();
                world.Step(EngineTime.FixedStep);
                sw.Stop();
                long used = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                int added = field.ChildCount - before;
                if (added > 0) { batchBytes += used; batchSteps++; newKnives += added; }
                else quietBytes += used;
            }

            int knives = 0;
            foreach (var sign in AllKnives(world)) knives++;
            int nodes = CountNodes(world);
            Step((int)((BattlefieldScene.BattleSeconds + 4 - SteadyTo) * 60));
            string ending = director.Panel_settleAccount.ActiveSelf
                ? $"the clock ended the battle: {(data.isWin ? "won" : "lost")}; {world.ErrorCount} errors"
                : $"the battle did not end with its clock; {world.ErrorCount} errors";
            return new Result(sw.Elapsed.TotalMilliseconds * 1000 / measured, measured, quietBytes, batchBytes, batchSteps, newKnives,
                director.allUserKnifeManagers.Count, knives, nodes, ending);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The robots keep their rings but never move or fire: only the battle's own machinery runs.</summary>
    private static void StandStill(World world)
    {
        var list = new List<Component>();
        world.FindAll(list);
        foreach (var c in list)
        {
            if (c is not (AIMove or AIManager or AISensor)) continue;
            // Timers fire whether or not their component is enabled.
            c.CancelAllTimers();
            c.Enabled = false;
        }
    }

    private static IEnumerable<KnifeSign> AllKnives(World world)
    {
        var list = new List<KnifeSign>();
        foreach (var root in world.Roots) root.GetComponentsInChildren(list, true);
        return list;
    }

    private static int CountNodes(World world)
    {
        int n = 0;
        void Walk(Node node)
        {
            n++;
            for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i));
        }
        foreach (var r in world.Roots) Walk(r);
        return n;
    }
}
