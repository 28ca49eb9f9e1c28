using System.Diagnostics;
using Brawlkit.Engine;
using ClawArena.Lobby;

namespace ClawArena.Bench;

/// <summary>
/// The lobby's cost per step while the player looks at it (claws turning, banner up, an advert loaded) and
/// while the house advert counts down, as a share of an empty world's step in the same run, with the bytes
/// allocated per step (the aim is none).
/// </summary>
internal static class LobbyBench
{
    public static void Run()
    {
        const int steps = 100_000;
        World.Create(new WorldOptions { Seed = 1 });
        double empty = PerStep(steps, out _);

        var data = Directory.CreateTempSubdirectory("clawarena-bench-").FullName;
        try
        {
            var world = GameBoot.Boot(new BootOptions { DataDir = data, StartScene = "Main", LogToFile = false, Seed = 1 });
            for (int i = 0; i < 600 && !(MainPanel.HasInstance && MainPanel.My.HasStarted); i++) world.Step(EngineTime.FixedStep);
            double idle = PerStep(steps, out long idleBytes);
            // Each banner refresh makes a new strip; without them the steps between should allocate nothing.
            var ads = ClawArena.Ads.GoogleAdsManager.My;
            ads.CancelTimer(ClawArena.Ads.GoogleAdsManager.BannerTimer);
            double between = PerStep(steps, out long betweenBytes);

            // An advert on the screen: the lobby under it and the countdown above.
            var house = (Brawlkit.Engine.Ads.HouseAdService)world.Ads;
            house.WatchSeconds = float.MaxValue;
            ads.ShowRewardedAd();
            double advert = PerStep(steps, out long advertBytes);

            World.Create(new WorldOptions { Seed = 1 });
            empty = Math.Min(empty, PerStep(steps, out _));
            Console.WriteLine($"lobby: empty world step {empty:F0} ns (baseline)");
            Report("idle, banner refreshed every 15 s", idle, empty, idleBytes, steps);
            Report("idle between banner refreshes", between, empty, betweenBytes, steps);
            Report("house advert showing", advert, empty, advertBytes, steps);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static void Report(string what, double ns, double baseline, long bytes, int steps) =>
        Console.WriteLine($"lobby: {what}: {ns:F0} ns a step, {ns / baseline:F1}x the empty step, {bytes / (double)steps:F1} bytes allocated a step");

    /// <summary>The best of three rounds after a warm-up.</summary>
    private static double PerStep(int steps, out long bytes)
    {
        var world = World.Current;
        for (int i = 0; i < 10_000; i++) world.Step(EngineTime.FixedStep);
        double best = double.MaxValue;
        bytes = long.MaxValue;
        var sw = new Stopwatch();
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < steps; i++) world.Step(EngineTime.FixedStep);
            sw.Stop();
            bytes = Math.Min(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds * 1e6 / steps);
        }
        return best;
    }
}
