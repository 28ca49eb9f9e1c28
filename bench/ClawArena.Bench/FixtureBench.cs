using System.Diagnostics;
using Brawlkit.Engine;
using ClawArena.Data;
using ClawArena.Scenes;

namespace ClawArena.Bench;

/// <summary>
/// What a battle test pays before its first assertion: a fresh world, the battle scene built with fighters set
/// up by hand (one robot, as most battle tests; eight, as the fuller ones; with and without the spares the
/// game's battle makes before the fight) and the first step. Reported as the
/// median of many builds, beside the bare fresh world.
/// </summary>
internal static class FixtureBench
{
    private const int Builds = 300;

    public static void Run()
    {
        Console.WriteLine("fixture: a fresh world, the battle built and stepped once; median of " + Builds + " builds");
        double bare = Median(() => Fresh());
        Console.WriteLine($"  fresh world alone: {bare / 1000:F1} us");
        foreach (int robots in new[] { 1, 8 })
        foreach (bool spares in new[] { false, true })
        {
            double built = Median(() => Build(robots, spares));
            Console.WriteLine($"  {robots} robot(s), {(spares ? "spares made first" : "no spares")}: {built / 1000:F1} us, {built / bare:F1}x the fresh world");
        }
    }

    private static World Fresh()
    {
        var world = World.Create(new WorldOptions { Seed = 3 });
        GameReset.ResetStatics();
        var data = JsonRead.My;
        data.currentLevel = new LevelInfo { levelID = 1 };
        data.playerAttribute = new PlayerAttribute();
        data.currentCat = data.currentPad = 1;
        return world;
    }

    private static void Build(int robots, bool spares)
    {
        var world = Fresh();
        var field = BattlefieldScene.Open(BattlefieldOptions.ByHand(robots) with { Spares = spares });
        field.SetupAll(2);
        world.Step(EngineTime.FixedStep);
    }

    private static double Median(Action build)
    {
        for (int i = 0; i < 30; i++) build();
        var times = new double[Builds];
        for (int i = 0; i < Builds; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            build();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalNanoseconds;
        }
        Array.Sort(times);
        return times[Builds / 2];
    }
}
