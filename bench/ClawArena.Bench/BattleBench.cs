using System.Diagnostics;
using Brawlkit.Engine;
using ClawArena.Battle;
using ClawArena.Data;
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
        var best = double.MaxValue;
        long bytes = 0;
        int steps = 0, fighters = 0, knives = 0, nodes = 0;
        string ending = "";
        for (int round = 0; round < 3; round++)
        {
            var r = OneBattle();
            if (r.usPerStep < best) (best, bytes, steps, fighters, knives, nodes, ending) = r;
        }
        Console.WriteLine($"  level {Level}: {fighters} fighters, {knives} knife pieces, {nodes} nodes at the end");
        Console.WriteLine($"  steady state ({SteadyFrom:F0} s to {SteadyTo:F0} s, {steps} steps): {best:F1} us a step " +
            $"({best / 1000:F4} ms), {1e6 / 60 / best:F0}x real time, {(double)bytes / steps:F1} bytes allocated a step");
        Console.WriteLine($"  {ending}");
    }

    private static (double usPerStep, long bytes, int steps, int fighters, int knives, int nodes, string ending) OneBattle()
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
            BattleBoot.PrepareRoster(data, new Dictionary<string, string> { ["mode"] = "level", ["level"] = Level.ToString() });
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
            int measured = (int)((SteadyTo - SteadyFrom) * 60);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            Step(measured);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            int knives = 0;
            foreach (var sign in AllKnives(world)) knives++;
            int nodes = CountNodes(world);
            Step((int)((BattlefieldScene.BattleSeconds + 4 - SteadyTo) * 60));
            string ending = director.Panel_settleAccount.ActiveSelf
                ? $"the clock ended the battle: {(data.isWin ? "won" : "lost")}; {world.ErrorCount} errors"
                : $"the battle did not end with its clock; {world.ErrorCount} errors";
            return (sw.Elapsed.TotalMilliseconds * 1000 / measured, bytes, measured, director.allUserKnifeManagers.Count, knives, nodes, ending);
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
            if (c is AIMove or AIManager or AISensor) c.Enabled = false;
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
